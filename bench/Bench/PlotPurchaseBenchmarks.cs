using System.Numerics;
using Game;
using Game.Tests.Core;

namespace Bench;

/// <summary>The plot purchase panel and its bargaining wheel over the fourth city: opening, still frames and a spinning frame.</summary>
public static class PlotPurchaseBenchmarks
{
    const int Plot = 63;

    static BenchCity City() => BenchCity.Start("plot-purchase", _ =>
    {
        var p = PlayerManager.CreateNewPlayer();
        p.NowCity = 3;
        p.CityState[3] = 3;
        CityHarness.MarkTutorialDone(p);
        p.Cities[3].Gold = BigInteger.Pow(10, 12);
        p.x2Time = TimeSpan.Zero;
        return p;
    }, scene: "City4", seed: 4, mainScreen: true);

    /// <summary>The purchase panel opening over an untouched plot with its first frame, then closing (target under 2 ms).</summary>
    public static BenchResult PanelOpen()
    {
        using var city = City();
        return city.OpenAndClose(() => UIPanelManager.ShowUI(UiId.PlotUnlock_Canvas, Plot), UiId.PlotUnlock_Canvas);
    }

    /// <summary>The wheel opening with its first frame, then closing (target under 2 ms).</summary>
    public static BenchResult WheelOpen()
    {
        using var city = City();
        return city.OpenAndClose(() => UIPanelManager.ShowUI(UiId.DiscountLottery_Canvas), UiId.DiscountLottery_Canvas);
    }

    /// <summary>An unchanged frame with the purchase panel open, its lines said, the traffic held still (target under 0.5 ms, 0 B).</summary>
    public static BenchResult PanelStill()
    {
        using var city = City();
        UIPanelManager.ShowUI(UiId.PlotUnlock_Canvas, Plot);
        city.Step(60);
        city.HoldTrafficStill();
        return city.StillFrames();
    }

    /// <summary>A frame with the wheel open at rest, the traffic held still (target under 0.5 ms, 0 B).</summary>
    public static BenchResult WheelStill()
    {
        using var city = City();
        UIPanelManager.ShowUI(UiId.DiscountLottery_Canvas);
        city.HoldTrafficStill();
        return city.StillFrames();
    }

    /// <summary>A frame of the wheel turning, the ring lights stepping, the cars held back (target under 0.5 ms, 0 B);
    /// the 220 frames timed fall inside one 5 s turn.</summary>
    public static BenchResult Spinning()
    {
        using var city = City();
        BenchCity.HoldCars();
        BenchCity.ShutTruckBay();
        city.Step(90);
        var bare = Measure.Run(() => city.Step(), samples: 200, warmup: 20, unit: "frame");
        UIPanelManager.ShowUI(UiId.DiscountLottery_Canvas);
        var wheel = DiscountLottery_Canvas.instance!;
        wheel.OnComplete = _ => { };
        wheel.LuckyDraw(LandDiscountConfigs.GetLotteryRates(Plot));
        var r = Measure.Run(() => city.Step(), samples: 200, warmup: 20, unit: "frame");
        Console.WriteLine("  the same city's frame without the wheel: " + bare.MeanMicros.ToString("0.0") + " us, " + bare.BytesPerOp.ToString("0.0") + " B");
        if (!wheel.Spinning) throw new InvalidOperationException("the wheel stopped within the timed frames");
        return r;
    }
}
