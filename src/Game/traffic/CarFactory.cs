using Engine;

namespace Game.Traffic;

/// <summary>
/// The car spawner at the road entry: a customer car every <see cref="time_interval"/> seconds (set by the billboard
/// level), models 1 to 10 in turn (city 2 mixes in a fifth of model 11), a quarter of the cars of cities 1 and later
/// to the drive-in while it has a free seat.
/// </summary>
public sealed class CarFactory : Component
{
    /// <summary>The clock value that holds the timed cars back until the story is done.</summary>
    public const float NoCarsYet = 888888f;

    /// <summary>First road point every new car heads for.</summary>
    public Transform? firstGo;

    /// <summary>Parent of the spawned cars.</summary>
    public Transform? traffic;

    /// <summary>Seconds between timed cars.</summary>
    public float time_interval = 6f;

    /// <summary>The bus stop.</summary>
    public Transform? tr_busStation;

    /// <summary>While true no timed car is made.</summary>
    [NotInScene]
    public bool Pause;

    /// <summary>Clock time of the last timed car.</summary>
    [NotInScene]
    public double time_last;

    /// <summary>Timed cars made.</summary>
    [NotInScene]
    public int carsCount;

    /// <summary>Picks the next car model.</summary>
    [NotInScene]
    public int carNumber;

    /// <summary>The scene's spawner, or none.</summary>
    public static ref CarFactory? instance => ref TrafficScene.Current.CarFactory;

    static PlayerData? P => PlayerManager._PlayerData;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        InitCarCreatFunc();
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The start-up interval of a billboard level.</summary>
    public static float StartInterval(int advertiseLevel) => 60f / (12f + 0.4f * (advertiseLevel - 1));

    /// <summary>The city's billboard level as the cars use it: 1 to 310, a damaged value clamped with a log line.</summary>
    public static int AdvertiseLevelNow()
    {
        var p = P;
        if (p == null || p.NowCity < 0 || p.NowCity >= p.Cities.Length) return 1;
        int level = p.Cities[p.NowCity].AdvertiseLevel;
        int use = Math.Clamp(level, 1, ConstansSet_data.parkingAd);
        if (use != level) Log.Warn("the saved billboard level " + level + " is outside 1 to " + ConstansSet_data.parkingAd + "; the cars use " + use);
        return use;
    }

    /// <summary>Start-up: the interval of the billboard level; no timed car until the story is done.</summary>
    public void InitCarCreatFunc()
    {
        time_interval = StartInterval(AdvertiseLevelNow());
        if (!GuideFlags.Get(P, GuideFlag.Story)) time_last = NoCarsYet;
    }

    /// <summary>The story is done: timed cars start one interval from now.</summary>
    public void StoryIsCompleted() => time_last = Time.SinceStart;

    /// <summary>The parking panel's interval.</summary>
    public void PasteNewLevelData(float interval) => time_interval = interval;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (Pause) return;
        double now = Time.SinceStart;
        if (now - time_last < time_interval) return;
        time_last = now;
        carsCount++;
        CreatOneCar();
    }

    /// <summary>One car at once, as a timed one (for the tutorial).</summary>
    public Car? CreatFirstCar() => CreatOneCar();

    /// <summary>One customer car heading for <see cref="firstGo"/>; cars sent to the drive-in on the way do not count.</summary>
    public Car? CreatOneCar()
    {
        var random = RunContext.Random;
        for (int guard = 0; guard < 64; guard++)
        {
            string key;
            if ((P?.NowCity ?? 0) == 2 && random.Value < 0.2f) key = "car11";
            else key = "car" + (carNumber++ % 10 + 1);
            var t = MyPool.spawn?.Invoke(key, true);
            if (t == null || t.Object.GetComponent<Car>() is not { } car)
            {
                Log.Warn(Object.Path + ": the pool gave no car for " + key + "; no car this time");
                return null;
            }
            t.Position = Transform.Position;
            if (traffic != null) t.SetParent(traffic, worldPositionStays: true);
            if (firstGo != null && (firstGo.Position - t.Position).LengthSquared() > 1e-6f) t.LookAt(firstGo.Position);
            SimulationReport.Count("cars.spawned");
            if (random.Value < 0.25f && (P?.NowCity ?? 0) >= 1 && CarRestaurant.instance is { } r && r.RestaurantHaveSeat())
            {
                r.RestaurantComeACustomer(car, 0f, false);
                SimulationReport.Count("cars.toDriveIn.spawner");
                continue;
            }
            car.MoveNext(firstGo != null ? firstGo.Position : Transform.Position);
            return car;
        }
        return null;
    }

    /// <summary>Pool key of the bus.</summary>
    public const string BusKey = "car/Bus";

    /// <summary>Pool key of the cash truck.</summary>
    public const string SevereKey = "car/Severe";

    /// <summary>The material-truck templates, by kind 1 to 4; they are made for each trip, not pooled.</summary>
    public static readonly string[] MaterialCarTemplates =
        ["MaterialCar/huoche_mucai", "MaterialCar/huoche_zhuantou", "MaterialCar/huoche_shazi", "MaterialCar/huoche_gangcai"];

    /// <summary>The bus of customers: it drives from here to the stop with <paramref name="busPassager"/> passengers.</summary>
    public Bus? CreatOneBus(int busPassager)
    {
        if (tr_busStation == null)
        {
            Log.Warn(Object.Path + ": the car spawner has no bus stop; no bus");
            return null;
        }
        var t = MyPool.spawn?.Invoke(BusKey, true);
        if (t == null || t.Object.GetComponent<Bus>() is not { } bus)
        {
            if (t != null) Log.Warn(Object.Path + ": the pooled " + BusKey + " has no bus");
            return null;
        }
        t.Position = Transform.Position;
        if (traffic != null) t.SetParent(traffic, worldPositionStays: true);
        if ((tr_busStation.Position - t.Position).LengthSquared() > 1e-6f) t.LookAt(tr_busStation.Position);
        bus.StartTrip(tr_busStation, busPassager);
        AdvertiseManager.BusSpecialAdvertise();
        ObjSelfManagement.PlayerPrefAdd(BusTimeCounter);
        UIPanelManager.GetUInstance<Above_Canvas>(UiId.Above_Canvas)?.PopOutBusSuccess(0);
        SimulationReport.Count("bus.trips");
        return bus;
    }

    /// <summary>The preference counter of buses ("bustime").</summary>
    public const int BusTimeCounter = 8;

    /// <summary>A cash truck from the pool, set up; the bay places and drives it.</summary>
    public SevereCar? CreatOneSevere()
    {
        var t = MyPool.spawn?.Invoke(SevereKey, true);
        if (t == null) return null;
        var truck = t.Object.GetComponent<SevereCar>();
        if (truck == null) Log.Warn(Object.Path + ": the pooled " + SevereKey + " has no cash truck");
        return truck;
    }

    /// <summary>A material truck of a kind drawn by the table's weights, made from its template; the caller places and drives it.</summary>
    public MaterialCar? CreatOneMaterialCar()
    {
        int index = MaterialKind(Tools.TimeHelp.GetRandIndexByWeidth(MaterialCar_data.Weight));
        var o = Resources.Instantiate(MaterialCarTemplates[index]);
        o.Name = "material_car";
        var car = o.GetComponent<MaterialCar>();
        if (car == null)
        {
            if (materialTemplatesWarned.Add(index)) Log.Warn(MaterialCarTemplates[index] + " has no material truck; no truck of that kind comes");
            SceneObject.Destroy(o);
            return null;
        }
        car.MaterialGO?.SetActive(true);
        car.PopGo?.SetActive(false);
        car.RepairRewardType = index + 1;
        return car;
    }

    readonly HashSet<int> materialTemplatesWarned = new();

    /// <summary>The kind index of a weighted draw: a failed draw (-1) or one past the kinds takes the first, with a log line.</summary>
    public static int MaterialKind(int drawn)
    {
        if (drawn >= 0 && drawn < MaterialCarTemplates.Length) return drawn;
        Log.Warn("the material-truck draw gave " + drawn + "; the truck brings the first kind");
        return 0;
    }
}
