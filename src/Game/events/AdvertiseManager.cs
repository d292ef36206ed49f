using System.Collections;
using Engine;

namespace Game.Events;

/// <summary>
/// Decides when the HUD offers a rewarded video: the tour bus (tested 70 s after the scene starts, then every 30 s),
/// the accelerate offer (an angry customer left a shop or a facility) and the door speed-up (a crowded entrance door).
/// Each offer closes by itself 30 s after it fired and may not fire again before its cool-down, counted from its last
/// firing, has passed; a reward switches the cool-down to its long value. The HUD shows the buttons
/// (<c>Main_Canvas.IsTimeAdvertise_*</c>): an offer its one-offer rule keeps hidden still fires and cools down.
/// Nothing here is saved; every scene starts with no cool-downs.
/// </summary>
public sealed class AdvertiseManager : Component
{
    /// <summary>Seconds from the scene's start to the first bus check, and between checks.</summary>
    public const float FirstBusCheck = 70f, BusCheckEvery = 30f;

    /// <summary>Seconds an offer stays on the HUD.</summary>
    public const int OfferSeconds = 30;

    /// <summary>A shop with more customers than this waiting keeps the bus away.</summary>
    public const int BusQueueLimit = 2;

    /// <summary>The HUD that shows the offers.</summary>
    public Main_Canvas? mainCanvas;

    /// <summary>The registry of open shops (read through its services).</summary>
    public Management_Canvas? managementCanvas;

    /// <summary>The double-income panel, set up once when the manager is created.</summary>
    public Advertise_Canvas? advertiseCanvas;

    /// <summary>Game time of the last bus firing; its current cool-down and the two lengths.</summary>
    public double sleepingToTime;
    public float CoolTime_Bus, ShortCool_Bus = 60f, LongCool_Bus = 90f;

    /// <summary>Game time of the last accelerate firing; its current cool-down and the two lengths.</summary>
    public double accelerateSleeping;
    public float CoolTime_Accelerate, ShortCool_Accelerate = 75f, LongCool_Accelerate = 120f;

    /// <summary>Seconds before the accelerate button closes.</summary>
    public int time_c;

    /// <summary>Game time of the last door firing; its current cool-down and the two lengths.</summary>
    public double doorAdSleeping;
    public float CoolTime_Door, ShortCool_Door = 90f, LongCool_Door = 120f;

    /// <summary>Seconds before the door button closes.</summary>
    public int time_d;

    /// <summary>Countdowns of the HUD's bench and shop-service offers, which nothing offers: they stay 0.</summary>
    public int tim_f, tim_b;

    static readonly WaitSeconds BusShowing = new(OfferSeconds);

    bool shopsUnboundLogged;

    /// <summary>The scene's offers, or none.</summary>
    public static ref AdvertiseManager? instance => ref EventsScene.Current.AdvertiseManager;

    /// <summary>An angry customer left a facility: the accelerate offer.</summary>
    public static ref Action? benchX2 => ref EventsScene.Current.BenchX2;

    /// <summary>An angry customer left a shop: the accelerate offer.</summary>
    public static ref Action? buildingX2 => ref EventsScene.Current.BuildingX2;

    /// <summary>A customer reached an entrance door where more than two wait: the door offer.</summary>
    public static ref Action? doorFastAd => ref EventsScene.Current.DoorFastAd;

    /// <summary>Called after the VIP car's money was paid; bound to <see cref="BusSpecialAdvertise"/>, which does nothing.</summary>
    public static ref Action? BusSpecial => ref EventsScene.Current.BusSpecial;

    static double Now => Time.SinceStart;

    Main_Canvas? Hud => mainCanvas ?? Main_Canvas.instance;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        benchX2 = Advertise_NewAccelerate;
        buildingX2 = Advertise_NewAccelerate;
        doorFastAd = DoorFastAd;
        BusSpecial = BusSpecialAdvertise;
        advertiseCanvas?.OnInit();
        instance = this;
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (ObjSelfManagement.instance is { } hub) hub.DelayInvokeRepeat(DetectIfNeedBus, FirstBusCheck, BusCheckEvery);
        else Log.Warn(Object.Path + ": the scene has no service hub; the bus is never offered");
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance != this) return;
        instance = null;
        benchX2 = buildingX2 = doorFastAd = BusSpecial = null;
    }

    // ---------------------------------------------------------------- the bus

    /// <summary>
    /// The bus check: outside its cool-down, with at least two open shops of which none has more than two customers
    /// waiting, the bus offer fires (shown only with more than two shops) and its short cool-down starts.
    /// </summary>
    public void DetectIfNeedBus()
    {
        SimulationReport.Count("offers.bus.checks");
        double now = Now;
        if (!Cooled(now, sleepingToTime, CoolTime_Bus)) return;
        var shops = Management_Canvas.getUnlockBuildings?.Invoke();
        if (shops == null) ShopsUnbound();
        if (shops == null || shops.Count < 2) return;
        for (int i = 0; i < shops.Count; i++)
            if (shops[i] is { } s && s.GetWaitLinePersonCount() > BusQueueLimit) return;
        Advertise_Bus(shops.Count);
        sleepingToTime = now;
        CoolTime_Bus = ShortCool_Bus;
        SimulationReport.Count("offers.bus.fired");
    }

    void Advertise_Bus(int shops)
    {
        if (shops <= 2) return;
        var hud = Hud;
        bool was = OnScreen(hud?.bus_Button);
        hud?.IsTimeAdvertise_Bus();
        if (!was && OnScreen(hud?.bus_Button)) SimulationReport.Count("offers.bus.shown");
        StartRoutine(CloseBusLater());
    }

    IEnumerator CloseBusLater()
    {
        yield return BusShowing;
        Hud?.IsTimeCloseAd_Bus();
    }

    /// <summary>The bus was rewarded: its next offer waits the long cool-down.</summary>
    public void SetBusCool_Long() => CoolTime_Bus = LongCool_Bus;

    // ---------------------------------------------------------------- accelerate and door

    /// <summary>
    /// An angry customer left: with more than one open shop and the HUD shown, outside its cool-down, the accelerate
    /// offer fires, its short cool-down starts and, unless one runs, its 30 s closing countdown starts.
    /// </summary>
    public void Advertise_NewAccelerate()
    {
        if (OpenShops() <= 1 || !UIPanelManager.IsUIShowing(UiId.Main_Canvas)) return;
        if (!Fire(ref accelerateSleeping, ref CoolTime_Accelerate, ShortCool_Accelerate, false)) return;
        if (time_c >= 1) return;
        time_c = OfferSeconds;
        StartRoutine(CloseAfterCountdown(false));
    }

    /// <summary>The accelerate offer was rewarded: its next offer waits the long cool-down.</summary>
    public void SetAccelerateCool_Long() => CoolTime_Accelerate = LongCool_Accelerate;

    /// <summary>A crowded door: outside its cool-down the door offer fires whatever else shows, its short cool-down
    /// starts and, unless one runs, its 30 s closing countdown starts.</summary>
    public void DoorFastAd()
    {
        if (!Fire(ref doorAdSleeping, ref CoolTime_Door, ShortCool_Door, true)) return;
        if (time_d >= 1) return;
        time_d = OfferSeconds;
        StartRoutine(CloseAfterCountdown(true));
    }

    /// <summary>The door speed-up was granted: the next door offer waits the long cool-down.</summary>
    public void SetDoorCool_Long() => CoolTime_Door = LongCool_Door;

    // A triggered offer outside its cool-down fires: its time and short cool-down are taken, the HUD is asked to show
    // its button (which its one-offer rule may keep hidden) and the firing and any new showing are counted.
    bool Fire(ref double last, ref float coolDown, float shortCool, bool door)
    {
        double now = Now;
        if (!Cooled(now, last, coolDown)) return false;
        last = now;
        coolDown = shortCool;
        var hud = Hud;
        var button = door ? hud?.doorFast_Button : hud?.accelerate_Button;
        bool was = OnScreen(button);
        if (door) hud?.IsTimeAdvertise_DoorFast();
        else hud?.IsTimeAdvertise_NewAccelerate();
        SimulationReport.Count(door ? "offers.door.fired" : "offers.accelerate.fired");
        if (!was && OnScreen(button)) SimulationReport.Count(door ? "offers.door.shown" : "offers.accelerate.shown");
        return true;
    }

    // The closing countdown of the door (time_d) or accelerate (time_c) offer: a second at a time until it is 0 (a
    // tap on the button sets it to 0), then the button closes.
    IEnumerator CloseAfterCountdown(bool door)
    {
        while ((door ? time_d : time_c) > 0)
        {
            if (door) time_d--;
            else time_c--;
            yield return WaitTick.Second;
        }
        if (door) Hud?.IsTimeCloseAd_Door();
        else Hud?.IsTimeCloseAd_NewAccelerate();
    }

    // ---------------------------------------------------------------- taps on the HUD's buttons

    /// <summary>The bus button was tapped: its closing wait runs on and finds the button hidden.</summary>
    public void AdvertiseClick_Bus() { }

    /// <summary>The accelerate button was tapped: its closing countdown ends at its next second.</summary>
    public void AdvertiseClick_Accelerate() => time_c = 0;

    /// <summary>The bench offer was tapped.</summary>
    public void AdvertiseClick_Facility() => tim_f = 0;

    /// <summary>The shop-service offer was tapped.</summary>
    public void AdvertiseClick_Building() => tim_b = 0;

    /// <summary>The door button was tapped: its closing countdown ends at its next second.</summary>
    public void AdvertiseClick_Door() => time_d = 0;

    /// <summary>A bus of customers set off, or the VIP car paid: nothing more comes of it.</summary>
    public static void BusSpecialAdvertise() { }

    // Past the cool-down since the last firing. The game clock moves in frames, so a check that lands on the very
    // moment the cool-down ends (the bus check 60 s after the last bus) counts it as over whatever the rounding.
    static bool Cooled(double now, double last, float coolDown) => now > last + coolDown - CoolSlack;

    const double CoolSlack = 0.001;

    // Switched on, whether or not the HUD shows just now.
    static bool OnScreen(Button? b) => b != null && b.Object.ActiveSelf;

    int OpenShops()
    {
        if (Management_Canvas.getStoreUnlockCount is { } count) return count();
        ShopsUnbound();
        return 0;
    }

    void ShopsUnbound()
    {
        if (shopsUnboundLogged) return;
        shopsUnboundLogged = true;
        Log.Warn(Object.Path + ": the registry of open shops is not bound; the offers count no shops");
    }
}
