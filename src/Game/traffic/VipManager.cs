using System.Numerics;
using Engine;

namespace Game.Traffic;

/// <summary>
/// Sends the VIP gold car in along <see cref="tr_in"/> to its golden spot, where it glows and waits for a tap, and
/// out along <see cref="tr_out"/> once the offer closes. Once the tutorial has shown the first VIP car, one comes
/// 300 s after the scene starts and then at each 120 s check while none is present. A new one may come while the
/// last one still drives out.
/// </summary>
public sealed class VipManager : Component
{
    /// <summary>Pool key of the gold car.</summary>
    public const string CarKey = "car/gold_car";

    /// <summary>Seconds to the first timed check, and between checks.</summary>
    public const float FirstCheck = 300f, CheckEvery = 120f;

    /// <summary>The way in, ending at the VIP spot.</summary>
    public Transform[] tr_in = [];

    /// <summary>The way out.</summary>
    public Transform[] tr_out = [];

    /// <summary>The glow at the VIP spot.</summary>
    public ParticleSystem? prs_goldCar;

    /// <summary>The tutorial panel (the tutorial reaches the manager, not the other way).</summary>
    public Guidence_Canvas? guidence_Canvas;

    /// <summary>World positions of the way in, taken at each arrival.</summary>
    [NotInScene]
    public readonly List<Vector3> way_in = new(4);

    /// <summary>World positions of the way out, taken at each departure.</summary>
    [NotInScene]
    public readonly List<Vector3> way_out = new(4);

    /// <summary>A VIP car is on its way in or waiting.</summary>
    [NotInScene]
    public bool haveVipCar;

    /// <summary>The last VIP car sent in.</summary>
    [NotInScene]
    public GoldCar? vipNow;

    bool waysWarned;

    /// <summary>The VIP car has stopped at its spot (also set when it leaves).</summary>
    public bool VipCarReady { get; private set; }

    /// <summary>Glow on or off at the scene's VIP spot; the gold cars call it when they stop and leave.</summary>
    public static ref Action<bool>? setParticle => ref TrafficScene.Current.VipSetParticle;

    /// <inheritdoc/>
    protected override void OnCreate() => setParticle = SetParticle;

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (setParticle == SetParticle) setParticle = null;
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        GoldCar.WarmPool(CarKey, 2);
        if (ObjSelfManagement.instance is { } hub) hub.DelayInvokeRepeat(TimeVipCanCome, FirstCheck, CheckEvery);
        else Log.Warn(Object.Path + ": the scene has no service hub; no timed VIP cars come");
    }

    /// <summary>The timed check: a VIP car comes when none is present and the tutorial has shown the first (never while the manager is switched off).</summary>
    public void TimeVipCanCome()
    {
        if (haveVipCar || !Enabled) return;
        if (!GuideFlags.Get(GuideFlag.FirstVipCar)) return;
        ArrivingOneVip();
    }

    /// <summary>Sends a VIP car in, unless one is present.</summary>
    public void ArrivingOneVip()
    {
        if (haveVipCar || !WaysComplete()) return;
        VipCarReady = false;
        Positions(tr_in, way_in);
        var t = MyPool.spawn?.Invoke(CarKey, true);
        if (t == null || t.Object.GetComponent<GoldCar>() is not { } car)
        {
            if (t != null) Log.Warn(Object.Path + ": the pooled " + CarKey + " has no gold car; no VIP car");
            return;
        }
        vipNow = car;
        var parent = ObjSelfManagement.instance?.traffic;
        if (parent != null) t.SetParent(parent, worldPositionStays: true);
        t.Position = way_in[0];
        car.GoIn(way_in);
        haveVipCar = true;
        SimulationReport.Count("vip.arrived");
    }

    /// <summary>The offer closed: the present VIP car drives out (nothing when none is present).</summary>
    public void VipLeave()
    {
        if (!haveVipCar || vipNow == null) return;
        haveVipCar = false;
        Positions(tr_out, way_out);
        vipNow.GoOut(way_out);
        SimulationReport.Count("vip.left");
    }

    /// <summary>Glow on or off; either way the car counts as ready (stopped, or gone).</summary>
    public void SetParticle(bool b)
    {
        if (prs_goldCar != null)
        {
            if (b) prs_goldCar.Play(withChildren: false);
            else prs_goldCar.Stop(withChildren: false);
        }
        VipCarReady = true;
    }

    /// <summary>The last VIP car sent in, for the tutorial's camera.</summary>
    public GoldCar? GetGoldCarNow() => vipNow;

    bool WaysComplete()
    {
        if (Complete(tr_in) && Complete(tr_out)) return true;
        if (!waysWarned) Log.Warn(Object.Path + ": the VIP car's way in or out is missing an anchor; no VIP car comes");
        waysWarned = true;
        return false;
    }

    static bool Complete(Transform[] way)
    {
        if (way.Length == 0) return false;
        foreach (var t in way)
            if (t == null) return false;
        return true;
    }

    static void Positions(Transform[] anchors, List<Vector3> into)
    {
        into.Clear();
        foreach (var t in anchors) into.Add(t.Position);
    }
}
