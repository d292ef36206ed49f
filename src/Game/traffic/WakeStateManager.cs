using Engine;

namespace Game.Traffic;

/// <summary>Fills half the car park at scene start with parked cars whose customers are already among the shops.</summary>
public sealed class WakeStateManager : Component
{
    /// <summary>Seconds after start before the fill.</summary>
    public const float Delay = 0.05f;

    /// <summary>The car park to fill (the scene's own when unset).</summary>
    public ParkingLot? parkingLot;

    static PlayerData? P => PlayerManager._PlayerData;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (ObjSelfManagement.instance is { } hub) hub.DelayFunction(JudgeCar, Delay);
        else JudgeCar();
    }

    /// <summary>Once the first tutorial steps are done and a shop is open: ParkingLevel x 3 parked cars with their customers.</summary>
    public void JudgeCar()
    {
        if (!GuideFlags.FirstLessonsDone(P)) return;
        if ((Management_Canvas.getStoreUnlockCount?.Invoke() ?? 0) < 1) return;
        var lot = parkingLot ?? ParkingLot.instance;
        if (lot == null) return;
        int n = ParkingLot.ParkingLevelNow() * 3;
        for (int i = 0; i < n; i++) OnePair(lot);
    }

    static void OnePair(ParkingLot lot)
    {
        var random = RunContext.Random;
        string carKey = "car" + (random.Range(1, 10));
        var ct = MyPool.spawn?.Invoke(carKey, true);
        if (ct == null || ct.Object.GetComponent<Car>() is not { } car)
        {
            Log.Warn("scene start: the pool gave no car for " + carKey);
            return;
        }
        lot.WakeAdd(car);
        int number = random.Range(1, 11);
        if (number == 2) number = 1;
        string key = (random.Range(0, 100) > 49 ? "women" : "man") + number;
        var pt = MyPool.spawn?.Invoke(key, true);
        if (pt == null || pt.Object.GetComponent<Person>() is not { } p)
        {
            Log.Warn("scene start: the pool gave no customer for " + key);
            return;
        }
        if (ObjSelfManagement.instance?.people is { } people) pt.SetParent(people, worldPositionStays: true);
        car.WakeLinkPerson(p);
    }
}
