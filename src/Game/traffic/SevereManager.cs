using System.Numerics;
using Engine;

namespace Game.Traffic;

/// <summary>
/// The cash-truck bay: every 30 s (the first after 30 s) a cash truck drives into the first free of its three slots,
/// 35 apart along z from <see cref="tr_severeZero"/>, and waits there for a tap. With all three taken nothing comes.
/// </summary>
public sealed class SevereManager : Component
{
    /// <summary>Seconds to the first truck, and between trucks.</summary>
    public const float Interval = 30f;

    /// <summary>The spawner that makes the trucks (the scene's own when unset).</summary>
    public CarFactory? carFactor;

    /// <summary>Slot 0.</summary>
    public Transform? tr_severeZero;

    /// <summary>Where a new truck is placed, on the road.</summary>
    public Transform? tr_SevereOri;

    /// <summary>Where a leaving truck ends, at the depot.</summary>
    public Transform? tr_SevereFinal;

    /// <summary>From one slot to the next.</summary>
    public static readonly Vector3 vec_dis = new(0f, 0f, 35f);

    /// <summary>The last leg before a slot.</summary>
    public static readonly Vector3 vec_in0 = new(0f, 0f, -12.5f);

    /// <summary>The leg before that.</summary>
    public static readonly Vector3 vec_in1 = new(-17.5f, 0f, -15f);

    /// <summary>The first leg out of a slot.</summary>
    public static readonly Vector3 vec_out0 = new(0f, 0f, 5f);

    /// <summary>The second leg out.</summary>
    public static readonly Vector3 vec_out1 = new(-17.5f, 0f, 15f);

    /// <summary>The slots; an empty one holds none.</summary>
    [NotInScene]
    public readonly SevereCar?[] seInt = new SevereCar?[3];

    readonly List<Vector3> way = new(3);
    bool anchorsWarned;

    /// <summary>Frees a tapped truck's slot and sends it out; bound to the scene's bay.</summary>
    public static ref Action<SevereCar>? severeLeave => ref TrafficScene.Current.SevereLeave;

    /// <inheritdoc/>
    protected override void OnCreate() => severeLeave = SevereLeave;

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (severeLeave == SevereLeave) severeLeave = null;
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        GoldCar.WarmPool(CarFactory.SevereKey, seInt.Length + 1);
        GoldCar.WarmPool(SevereCar.CoinKey, 2);
        if (ObjSelfManagement.instance is { } hub) hub.DelayInvokeRepeat(TimeCreatCar, Interval, Interval);
        else Log.Warn(Object.Path + ": the scene has no service hub; no cash trucks come");
    }

    /// <summary>The timed arrival: a truck for the first empty slot, if any (none while the bay is switched off).</summary>
    public void TimeCreatCar()
    {
        if (!Enabled || !AnchorsComplete()) return;
        int i = FirstEmpty();
        if (i < 0) return;
        var p = tr_severeZero!.Position + vec_dis * i;
        var truck = (carFactor ?? CarFactory.instance)?.CreatOneSevere();
        if (truck == null) return;
        seInt[i] = truck;
        truck.Transform.SetParent(Transform, worldPositionStays: true);
        truck.Transform.Position = tr_SevereOri!.Position;
        TruckBay.WayIn(way, p, vec_in0, vec_in1);
        truck.GoIn(way);
        SimulationReport.Count("cashTrucks.arrived");
        int waiting = Waiting();
        if (waiting > SimulationReport.Get("cashTrucks.peakWaiting")) SimulationReport.Set("cashTrucks.peakWaiting", waiting);
    }

    int FirstEmpty() => TruckBay.FirstEmpty(seInt);

    /// <summary>Trucks in the slots, driving in or waiting.</summary>
    public int Waiting() => TruckBay.Occupied(seInt);

    /// <summary>Frees the truck's slot and sends it out to the depot; a truck in no slot is sent out all the same.</summary>
    public void SevereLeave(SevereCar sc)
    {
        TruckBay.Free(seInt, sc);
        TruckBay.WayOut(way, sc.Transform.Position, vec_out0, vec_out1, tr_SevereFinal);
        sc.GoOut(way);
    }

    /// <summary>For the tutorial: slot 0 holds a truck (the other slots are not looked at).</summary>
    public bool GetIfSevereNotReceive() => seInt[0] != null;

    /// <summary>For the tutorial: the truck of the lowest occupied slot, or none.</summary>
    public SevereCar? GetSecereNotReceive()
    {
        foreach (var s in seInt)
            if (s != null) return s;
        return null;
    }

    bool AnchorsComplete()
    {
        if (tr_severeZero != null && tr_SevereOri != null && tr_SevereFinal != null) return true;
        if (!anchorsWarned) Log.Warn(Object.Path + ": the cash-truck bay is missing a slot or way anchor; no cash truck comes");
        anchorsWarned = true;
        return false;
    }
}
