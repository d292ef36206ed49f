using Engine;
using Game;
using Game.Tests.Core;

namespace Bench;

/// <summary>The lottery wheel: its opening, and frames of the first city with the wheel still, turning, and its prize popped up.</summary>
public static class LotteryBenchmarks
{
    /// <summary>The first city with its first two shops open, the cycle at the lottery's slot.</summary>
    static BenchCity City() => BenchCity.Start("lottery", host =>
    {
        var p = CityHarness.NewProfilePastTheTutorial();
        p.LeavingTime = DateText.Format(host.LocalNow);
        p.StoreState[1] = 2;
        p.TimedEventId = 3;
        return p;
    }, drawFrames: false);

    /// <summary>The wheel opening with its first frame (labels and icons filled), then closing.</summary>
    public static BenchResult Open()
    {
        using var city = City();
        city.Step(5);
        var wheel = TimedEventControler.instance!.lotteryCanvas!;
        wheel.LotteryStart();
        return city.OpenAndClose(() => UIPanelManager.ShowUI(UiId.Lottery_Canvas), UiId.Lottery_Canvas);
    }

    /// <summary>Frames with the wheel still, then while it turns (printed), then with the prize popped up (returned).</summary>
    public static BenchResult Frames()
    {
        using var city = City();
        BenchCity.ShutTruckBay();
        city.Step(5);
        var wheel = TimedEventControler.instance!.lotteryCanvas!;
        wheel.LotteryStart();
        UIPanelManager.ShowUI(UiId.Lottery_Canvas);
        city.Step(90);
        Console.WriteLine("  the still wheel: " + Measure.Run(() => city.Step(), samples: 600, warmup: 100, batch: 1, unit: "frame"));
        wheel.OnWatchVideoSuccess();
        city.Step(10);
        Console.WriteLine("  the turning wheel: " + Measure.Run(() => city.Step(), samples: 150, warmup: 10, batch: 1, unit: "frame"));
        city.Step(45 * 4);
        if (wheel.obj_panel2?.ActiveSelf != true) throw new InvalidOperationException("the prize should have popped up");
        city.Step(60);
        var r = Measure.Run(() => city.Step(), samples: 600, warmup: 100, batch: 1, unit: "frame");
        // The pop-up hides the HUD; the city allocates on its own while the HUD is hidden, with or without the pop-up.
        UIPanelManager.ShowUI(UiId.Main_Canvas);
        Console.WriteLine("  the prize popped up, the HUD shown again: " + Measure.Run(() => city.Step(), samples: 600, warmup: 100, batch: 1, unit: "frame"));
        UIPanelManager.HideUI(UiId.Main_Canvas);
        UIPanelManager.HideUI(UiId.Lottery_Canvas);
        Console.WriteLine("  no panel, the HUD hidden: " + Measure.Run(() => city.Step(), samples: 600, warmup: 100, batch: 1, unit: "frame"));
        return r;
    }
}
