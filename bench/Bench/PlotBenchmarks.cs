using System.Numerics;
using Engine;
using Game;
using Game.Tests.Core;

namespace Bench;

/// <summary>The plots of the fourth city (14): a balance change told to them, their countdowns, and the speed-up panel.</summary>
public static class PlotBenchmarks
{
    const int First = 60, Count = 14;

    static PlayerData Reclaiming()
    {
        var p = PlayerManager.CreateNewPlayer();
        p.NowCity = 3;
        p.CityState[3] = 3;
        CityHarness.MarkTutorialDone(p);
        p.StoreState[First] = 0;
        for (int i = First; i < First + Count; i++) p.WastlandUnlock[i] = TimeSpan.FromHours(10);
        p.Cities[3].Gold = BigInteger.Pow(10, 9);
        p.Gem = 100;
        p.x2Time = TimeSpan.Zero;
        return p;
    }

    static BenchCity City() => BenchCity.Start("plots", _ => Reclaiming(), scene: "City4", seed: 4, mainScreen: true);

    /// <summary>A balance change told to the 14 plots through their list, half of them untouched and half cleared, so
    /// every plot compares the balance with a price (target under 5 us, 0 B).</summary>
    public static BenchResult Chain()
    {
        using var city = City();
        var p = PlayerManager._PlayerData;
        for (int i = First; i < First + Count; i++)
        {
            if (i % 2 == 0) p.WastlandUnlock[i] = new TimeSpan(24, 1, 0);
            else
            {
                p.StoreState[i] = 1;
                p.WastlandUnlock[i] = TimeSpan.FromSeconds(-1);
            }
        }
        city.Step(5);
        var plots = PlotUnlockManager.instance!;
        var coins = Coins.getCoinMono!();
        var r = Measure.Run(() => plots.Chain(coins), samples: 2000, batch: 10, warmup: 200, unit: "change");
        return r;
    }

    /// <summary>
    /// The 14 plots' countdowns, once a second each, on a runtime that runs nothing else: one frame of 1/45 s, a
    /// tick in one frame of 45 (target under 5 us a frame; shown besides: a frame of the same runtime without the
    /// plots, and what the frames between two ticks allocate, target 0 B).
    /// </summary>
    public static BenchResult Countdowns()
    {
        Log.EchoToStdErr = false;
        var host = new HeadlessHost { FrameDelta = 1.0 / 45.0 };
        string data = Path.Combine(Path.GetTempPath(), "bench-plot-countdowns-" + Guid.NewGuid().ToString("N"));
        var rt = GameSetup.CreateRuntime(host, AppPaths.Explicit(Path.Combine(AppContext.BaseDirectory, "content"), data), seed: 4);
        rt.DrawFrames = false;
        PlayerManager._PlayerData = Reclaiming();
        var bare = Measure.Run(() => host.Step(rt), samples: 2000, warmup: 200, unit: "frame");
        var root = new SceneObject("Plots");
        var plots = new List<Wasteland>();
        for (int k = 0; k < Count; k++) plots.Add(Tile(root, First + k));
        host.Step(rt, 2);
        foreach (var w in plots) w.PasteWastelandIndex(w.index);
        if (!plots.All(w => w.CountingDown)) throw new InvalidOperationException("a countdown did not start");
        var r = Measure.Run(() => host.Step(rt), samples: 4500, warmup: 450, unit: "frame");
        // The frames between two ticks.
        var timer = PlayerManager._PlayerData.WastlandUnlock;
        var at = timer[First];
        while (timer[First] == at) host.Step(rt);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(rt, 40);
        long between = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine("  a frame without the plots " + bare.MeanMicros.ToString("0.00") + " us; the 40 frames between two ticks allocated " + between + " B");
        rt.Shutdown();
        try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        return r;
    }

    // A plot with every part it shows, as the district generator makes it.
    static Wasteland Tile(SceneObject root, int index)
    {
        var o = new SceneObject("Plot_" + index, root.Transform);
        var show = new SceneObject("sr_show", o.Transform);
        var canvas = new SceneObject("obj_canvas", o.Transform);
        var w = o.AddComponent<Wasteland>();
        w.index = index;
        w.sr_show = show;
        w.sp_land = new SceneObject("sp_land", show.Transform);
        w.sp_ground = new SceneObject("sp_ground", show.Transform);
        w.obj_sigh = new SceneObject("obj_sigh", o.Transform);
        w.obj_sighMark = new SceneObject("obj_sighMark", o.Transform);
        w.obj_canvas = canvas;
        w.text_landLeftTime = new SceneObject("text_landLeftTime", canvas.Transform).AddComponent<WorldText>();
        w.tm_cost = new SceneObject("tm_cost", o.Transform).AddComponent<WorldText>();
        return w;
    }

    /// <summary>The speed-up panel opening over a plot of the fourth city with its first frame, then closing with the
    /// next (target under 2 ms).</summary>
    public static BenchResult PanelOpen()
    {
        using var city = City();
        return city.OpenAndClose(() => UIPanelManager.ShowUI(UiId.PlotTimeReverse_Canvas, First + 3), UiId.PlotTimeReverse_Canvas);
    }

    /// <summary>An unchanged frame of the fourth city with the speed-up panel open, its traffic held still (target
    /// under 0.5 ms, 0 B).</summary>
    public static BenchResult PanelStill()
    {
        using var city = City();
        UIPanelManager.ShowUI(UiId.PlotTimeReverse_Canvas, First + 3);
        city.HoldTrafficStill();
        return city.StillFrames();
    }
}
