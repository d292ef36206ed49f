using Engine;
using Game;
using Game.Tests.Core;

namespace Bench;

/// <summary>The double-income panel over the first city, and the pigeon letter's test of whether it may come.</summary>
public static class DoubleIncomeBenchmarks
{
    // A new player's first city past the tutorial with no double income and the timed cars held back; with one shop
    // the online-time clock (shop 1) does not run, so the frames measure the panel over a still city; with two the
    // letter's gate is open.
    static BenchCity FirstCity(int shopsOpen = 1) => BenchCity.Start("double-income", host =>
    {
        var p = CityHarness.NewProfilePastTheTutorial();
        p.LeavingTime = DateText.Format(host.LocalNow);
        p.x2Time = TimeSpan.Zero;
        p.WatchTime = 3;
        for (int i = 0; i < shopsOpen; i++) p.StoreState[i] = 2;
        return p;
    }, mainScreen: true, holdCars: true);

    /// <summary>Panel 14 opening with its first frame, then closing with the next (target under 2 ms).</summary>
    public static BenchResult Open()
    {
        using var city = FirstCity();
        return city.OpenAndClose(() => UIPanelManager.ShowUI(UiId.Advertise_Canvas), UiId.Advertise_Canvas, warmup: 200);
    }

    /// <summary>An unchanged frame of the first city with panel 14 open, between two changes of its labels (target under 0.5 ms, 0 B).</summary>
    public static BenchResult StillFrame()
    {
        using var city = FirstCity();
        UIPanelManager.ShowUI(UiId.Advertise_Canvas);
        return city.StillFrames();
    }

    static bool sink;

    /// <summary>The pigeon letter's test of its five conditions, inside a frame (target under 1 us, 0 B).</summary>
    public static BenchResult LetterTest()
    {
        using var city = FirstCity(shopsOpen: 2);
        var letter = LetterAdvertise.instance!;
        BenchResult? r = null;
        ObjSelfManagement.instance!.DelayFunction(() => r = Measure.Run(() => sink = letter.MayCome(), samples: 1000, batch: 1000, warmup: 20000), 0f);
        city.Step(3);
        return r ?? throw new InvalidOperationException("the letter's test was not timed in a frame");
    }
}
