using System.Numerics;
using Engine;

namespace Game.Traffic;

/// <summary>
/// The drive-in restaurant beside the road (cities 1 to 3). Cars sent here queue in its slots, move up, are served at
/// the window for one service cycle, pay and drive on to the departure point; nobody gets out. Its cycle is twice the
/// cycle time of its own building <see cref="baseB"/>, sped up by that building's speed factor while the drive-in's
/// ticket machine is pressed, and it pays by that building's price and rates.
/// </summary>
public class CarRestaurant : Component
{
    /// <summary>The current scene's drive-in, set by <see cref="Ini"/>; none in a scene without one.</summary>
    public static ref CarRestaurant? instance => ref TrafficScene.Current.CarRestaurant;

    /// <summary>The store index the drive-in reports to the tasks under.</summary>
    public const int index = 23;


    /// <summary>The drive-in's building: cycle time, speed factor and pay.</summary>
    public BuildingBase? baseB;

    /// <summary>The queue: cars heading for or standing in a slot, in slot order.</summary>
    [NotInScene]
    public readonly List<Car> EatingCar = new(8);

    /// <summary>The queue slots, slot 0 at the head; their number is the queue's capacity.</summary>
    public Transform[] CarPos = [];

    /// <summary>Where a served car drives to.</summary>
    public Transform? tr_DePoint;

    /// <summary>The service ring, filled as the cycle runs.</summary>
    public WorldFill? img_cicle;

    /// <summary>The ring's object, shown while a car is served.</summary>
    public SceneObject? obj_cicle;

    /// <summary>A service cycle is running.</summary>
    [NotInScene]
    public bool haveCar;

    /// <summary>Seconds of the running cycle (scaled by the speed factor).</summary>
    [NotInScene]
    public float now = -5;

    /// <summary>The number the queue label shows.</summary>
    [NotInScene]
    public int CarCount;

    /// <summary>Ring colour during a press of the ticket machine or a fast service, and otherwise.</summary>
    public Color state_fastCicle = new(1f, 0.62f, 0.15f), state_normalCicle = new(0.36f, 0.85f, 0.42f);

    /// <summary>The queue label.</summary>
    public WorldText? ParkingCanvasText;

    /// <summary>Lane entry of cars coming from the car park, and the start of the drive-in lane.</summary>
    public Transform? tr_resPoint0, tr_resPoint1;

    /// <summary>Coin burst at the end of a cycle.</summary>
    public ParticleSystem? prs_scaler;

    /// <summary>Floating amount at the end of a cycle.</summary>
    public WorldText? text_cicleCount;

    /// <summary>The service window.</summary>
    public Transform? tr_working;

    /// <summary>The window's world position, taken at creation.</summary>
    [NotInScene]
    public Vector3 workingPos;

    /// <summary>Cars that reached their slot, in order of arrival.</summary>
    [NotInScene]
    public readonly List<Car> prepaired = new(8);

    /// <summary>The car at or driving to the window, or none.</summary>
    [NotInScene]
    public Car? nowEating;

    /// <summary>The timed fast service of all buildings is running.</summary>
    [NotInScene]
    public bool fastSpeedService;

    bool warnedNoBuilding;
    (int Price, int Speed) readLevels;
    int peakQueue;
    Action? amountRisen;

    static readonly Vector3 AmountTop = new(0, 10, 0);

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        workingPos = tr_working != null ? tr_working.Position : Transform.Position;
        obj_cicle?.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Scene start: this is the scene's drive-in; its building takes its price and cycle, and the label shows.</summary>
    public void Ini()
    {
        instance = this;
        if (HasBuilding()) ReadBuilding();
        WriteLabel();
    }

    // The building's price and cycle follow the saved levels of the shop whose tuning row it has: read at scene
    // start and again at a cycle's start when the player raised that shop meanwhile.
    void ReadBuilding()
    {
        var p = PlayerManager._PlayerData;
        int i = baseB!.index;
        readLevels = (Level(p?.StorePriceLevel, i), Level(p?.StoreSpeedLevel, i));
        baseB.CalPriceAndGetCost();
        baseB.CalSpeed();
    }

    static int Level(int[]? levels, int i) => levels != null && i >= 0 && i < levels.Length ? levels[i] : 0;

    void ReadBuildingWhenRaised()
    {
        var p = PlayerManager._PlayerData;
        int i = baseB!.index;
        if ((Level(p?.StorePriceLevel, i), Level(p?.StoreSpeedLevel, i)) != readLevels) ReadBuilding();
    }

    bool HasBuilding()
    {
        if (baseB != null) return true;
        if (!warnedNoBuilding)
        {
            warnedNoBuilding = true;
            Log.Error(Object.Path + ": the drive-in has no building (baseB); it offers no seat");
        }
        return false;
    }

    // ---------------------------------------------------------------- the queue

    /// <summary>Whether a slot is free (the car at the window takes none) and the drive-in stands in the scene.</summary>
    public bool RestaurantHaveSeat() => EatingCar.Count < CarPos.Length && Object.ActiveInHierarchy && HasBuilding();

    /// <summary>
    /// Takes a car into the queue: from the car park (<paramref name="add0"/>) by the lane entry, from the spawner
    /// straight into the lane. A car already queued or holding a parking place is left alone, and without a free slot
    /// the car is refused; both answer false and the caller keeps the car. <paramref name="timAdd"/> has no effect.
    /// </summary>
    public bool RestaurantComeACustomer(Car c, float timAdd, bool add0)
    {
        _ = timAdd;
        if (EatingCar.Contains(c) || c.canShopping) return false;
        if (!RestaurantHaveSeat())
        {
            SimulationReport.Count("driveIn.refused");
            return false;
        }
        EatingCar.Add(c);
        c.parkInState = parkCar.outside;
        c.DrivingRestaurant = true;
        c.canShopping = false;
        if (add0)
        {
            c.MoveNext(At(tr_resPoint0));
            c.AddNavPoint(At(tr_resPoint1));
        }
        else c.MoveNext(At(tr_resPoint1));
        c.AddNavPoint(CarPos[EatingCar.Count - 1].Position);
        CarCount++;
        WriteLabel();
        ResetCarParkingVec();
        if (EatingCar.Count > peakQueue)
        {
            peakQueue = EatingCar.Count;
            SimulationReport.Set("driveIn.peakQueue", peakQueue);
        }
        return true;
    }

    Vector3 At(Transform? t) => t != null ? t.Position : Transform.Position;

    /// <summary>Whether the car is in the queue.</summary>
    public bool IsInEatingLine(Car c) => EatingCar.Contains(c);

    /// <summary>A car reached its slot; with nobody at the window it drives on to it.</summary>
    public void ArrivingCar(Car c)
    {
        if (prepaired.Contains(c)) return;
        prepaired.Add(c);
        if (nowEating == null) SetNowEating(c);
    }

    /// <summary>Sends a car to the window; it leaves the queue.</summary>
    public void SetNowEating(Car c)
    {
        nowEating = c;
        EatingCar.Remove(c);
        c.AddNavPoint(workingPos);
        MarkForService(c);
    }

    // The car starts the service when it next stops at the end of its path.
    void MarkForService(Car c)
    {
        c.restaurant = this;
        c.parkInState = parkCar.outside;
        c.canEating = true;
        c.canShopping = false;
    }

    /// <summary>A car marked for service stopped: the cycle starts (again) from 0 and the ring shows.</summary>
    public void SetCustomerEating(Car c)
    {
        _ = c;
        if (baseB != null) ReadBuildingWhenRaised();
        haveCar = true;
        now = 0;
        obj_cicle?.SetActive(true);
    }

    /// <summary>Every queued car drives on to the slot of its place in the queue.</summary>
    public void ResetCarParkingVec()
    {
        for (int i = 0; i < EatingCar.Count && i < CarPos.Length; i++) EatingCar[i].AddNavPoint(CarPos[i].Position);
    }

    // ---------------------------------------------------------------- the cycle

    /// <inheritdoc/>
    protected override void OnStep() => EveryFlame();

    /// <summary>The physics step's share of the cycle; a cycle lasts twice its building's cycle time.</summary>
    public virtual void EveryFlame()
    {
        if (!haveCar || baseB == null) return;
        now += Time.StepLength * baseB.GetCicleSpeedBonus();
        float cycle = 2 * baseB.GetCicleSpeed();
        if (img_cicle != null) img_cicle.FillAmount = now / cycle;
        if (now >= cycle) OneCicleComplete();
    }

    /// <summary>The car at the window pays and drives off, the next car goes to the window and the queue moves up.</summary>
    public void OneCicleComplete()
    {
        now = 0;
        haveCar = false;
        obj_cicle?.SetActive(false);
        var come = baseB?.GetCarRestaurantCircleMoney() ?? BigInteger.Zero;
        Coins.coinAdd?.Invoke(come);
        Task_Canvas.getTaskEarn?.Invoke(1, TaskKind.ShopCustomers, index);
        ObtainGoldDataSave.reportSave?.Invoke(come);
        Task_Canvas.getTaskEarn?.Invoke(come, TaskKind.ShopEarnings, index);
        CoinShow(come);
        SimulationReport.Count("driveIn.served");
        SimulationReport.Count("driveIn.earned", come);

        if (nowEating != null)
        {
            nowEating.AddNavPoint(At(tr_DePoint));
            prepaired.Remove(nowEating);
            nowEating = null;
        }
        for (int i = 0; i < EatingCar.Count; i++)
        {
            var car = EatingCar[i];
            if (car == null) continue;
            if (!car.Object.ActiveInHierarchy)
            {
                // A car that left the scene meanwhile is dropped, and the label counts it no more.
                EatingCar.RemoveAt(i--);
                prepaired.Remove(car);
                CarCount--;
                continue;
            }
            // The car sent to the window leaves the queue; the one that moves into its place waits for the next sweep.
            if (nowEating == null && prepaired.Contains(car)) SetNowEating(car);
        }
        if (nowEating == null && prepaired.Count > 0) SetNowEating(prepaired[0]);
        ResetCarParkingVec();
        if (EatingCar.Count > 0) MarkForService(EatingCar[0]);
        CarCount--;
        WriteLabel();
    }

    void CoinShow(BigInteger come)
    {
        prs_scaler?.Restart();
        if (text_cicleCount != null)
        {
            var t = text_cicleCount.Transform;
            text_cicleCount.Text = Digital.ToShow(come);
            text_cicleCount.Object.SetActive(true);
            t.LocalPosition = Vector3.Zero;
            t.TweenLocalMove(AmountTop, 2f).SetEase(Ease.InExpo).OnComplete(amountRisen ??= HideAmount);
        }
        MusicManager.PlayMusicEff("coinGet", 1f);
    }

    void HideAmount() => text_cicleCount?.Object.SetActive(false);

    /// <summary>The queue label: "people in line" followed by the count and the number of slots.</summary>
    public void WriteLabel()
    {
        if (ParkingCanvasText == null) return;
        ParkingCanvasText.Text = Translation.GetTranslationText(T.WaitingInLine) + CarCount + "/" + CarPos.Length;
    }

    // ---------------------------------------------------------------- ring and fast service

    /// <summary>The drive-in's ticket machine is pressed: the ring turns to its fast colour and grows.</summary>
    public void StartTween_CicleBig()
    {
        img_cicle?.SetColour(state_fastCicle);
        RingParent()?.TweenScale(1.5f, 0.075f);
    }

    /// <summary>The machine is released: the ring shrinks back and, unless fast service runs, turns normal.</summary>
    public void TweenBack_CicleSmall()
    {
        if (!fastSpeedService) img_cicle?.SetColour(state_normalCicle);
        RingParent()?.TweenScale(1f, 0.075f);
    }

    Transform? RingParent() => img_cicle?.Transform.Parent;

    /// <summary>Fast service of all buildings starts: the fast ring, and the drive-in's building (in no shop list)
    /// takes the fast cycle too.</summary>
    public void StartFastSpeedService()
    {
        fastSpeedService = true;
        img_cicle?.SetColour(state_fastCicle);
        baseB?.StartFastService(BuildingCardsManager.FastCycle);
    }

    /// <summary>Fast service ends: the normal ring and the building's own cycle again.</summary>
    public void StopFastSpeedService()
    {
        fastSpeedService = false;
        img_cicle?.SetColour(state_normalCicle);
        baseB?.StopFastService();
    }
}
