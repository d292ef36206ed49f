using Engine;
using Game;
using Game.Tests.Core;

namespace Bench;

/// <summary>The HUD's ad offers: the offer panel over the first city, an offer's trigger inside its cool-down, and
/// the bus check over the fourth city's 14 shops.</summary>
public static class OfferBenchmarks
{
    // A new player's first city past the tutorial with the timed cars held back, and the online-time clock (shop 1)
    // not yet running, so the frames measure the panel over a still city.
    // With shopsOpen 2 the accelerate offer can fire (it needs more than one open shop).
    static BenchCity FirstCity(int shopsOpen = 1) => BenchCity.Start("offers", host =>
    {
        var p = CityHarness.NewProfilePastTheTutorial();
        p.LeavingTime = DateText.Format(host.LocalNow);
        p.x2Time = TimeSpan.Zero;
        for (int i = 0; i < shopsOpen; i++) p.StoreState[i] = 2;
        return p;
    }, mainScreen: true, holdCars: true);

    static Bus_Canvas Panel => UIPanelManager.GetUInstance<Bus_Canvas>(UiId.Bus_Canvas)!;

    /// <summary>The bus offer opening with its first frame, then closing with the next (target under 2 ms).</summary>
    public static BenchResult Open()
    {
        using var city = FirstCity();
        return city.OpenAndClose(() => Panel.Advertise_Bus(), UiId.Bus_Canvas, warmup: 200);
    }

    /// <summary>An unchanged frame of the first city with the VIP offer open (target under 0.5 ms, 0 B).</summary>
    public static BenchResult StillFrame()
    {
        using var city = FirstCity();
        Panel.Advertise_Vip(false);
        return city.StillFrames();
    }

    /// <summary>The accelerate offer's trigger inside its cool-down, inside a frame (target under 0.1 us, 0 B).</summary>
    public static BenchResult TriggerCooling()
    {
        using var city = FirstCity(shopsOpen: 2);
        city.Step(45);
        AdvertiseManager.buildingX2!();
        var trigger = AdvertiseManager.buildingX2!;
        BenchResult? r = null;
        ObjSelfManagement.instance!.DelayFunction(() => r = Measure.Run(trigger, samples: 1000, batch: 10000, warmup: 100000), 0f);
        city.Step(3);
        if (r == null || AdvertiseManager.instance!.accelerateSleeping <= 0) throw new InvalidOperationException("the trigger was not timed in a frame");
        return r;
    }

    /// <summary>
    /// The bus check of the late-game fourth city's 14 shops, outside its cool-down, reading every queue (the last
    /// shop holds three, so no bus fires), inside a frame (target under 5 us, 0 B).
    /// </summary>
    public static BenchResult BusCheck14()
    {
        using var city = BenchCity.Start("offers-bus", host =>
        {
            var p = LateGameProfile.Create();
            p.LeavingTime = DateText.Format(host.LocalNow);
            return p;
        }, scene: "City4", drawFrames: false, mainScreen: true);
        var shops = Management_Canvas.getUnlockBuildings!();
        if (shops.Count != 14) throw new InvalidOperationException("the fourth city has " + shops.Count + " shops open");
        var manager = AdvertiseManager.instance!;
        BenchResult? r = null;
        ObjSelfManagement.instance!.DelayFunction(() =>
        {
            var kept = shops.Select(s => s.wait).ToList();
            var someone = kept.SelectMany(w => w).FirstOrDefault() ?? Person.Spawn(null, default);
            foreach (var s in shops) s.wait = [];
            shops[^1].wait = [someone, someone, someone];
            manager.CoolTime_Bus = 0;
            manager.sleepingToTime = -1;
            r = Measure.Run(manager.DetectIfNeedBus, samples: 1000, batch: 1000, warmup: 20000);
            for (int i = 0; i < shops.Count; i++) shops[i].wait = kept[i];
        }, 0f);
        city.Step(3);
        if (r == null || manager.sleepingToTime != -1) throw new InvalidOperationException("the check did not read every queue");
        return r;
    }
}
