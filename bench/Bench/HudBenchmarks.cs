using Engine;
using Game;
using Game.Tests.Core;

namespace Bench;

public static class HudBenchmarks
{
    static (HeadlessHost, Runtime) City()
    {
        var city = new CityHarness("bench-hud", seed: 1);
        var host = city.Host;
        var rt = city.Rt;
        var p = CityHarness.NewProfilePastTheTutorial();
        p.StoreState[1] = 2;
        PlayerManager._PlayerData = p;
        PlayerManager.SavePlayer();
        rt.Start("Main");
        BenchCity.HoldCars();
        host.Step(rt, 60);
        return (host, rt);
    }

    /// <summary>The settings dialog opening over the first city with its first frame, then closing, and the same for rate-us.</summary>
    public static BenchResult DialogsOpen()
    {
        var (host, rt) = City();
        var r = Measure.Run(() =>
        {
            UIPanelManager.ShowUI(UiId.Setting_Canvas);
            host.Step(rt);
            UIPanelManager.HideUI(UiId.Setting_Canvas);
            UIPanelManager.ShowUI(UiId.Remark_Canvas, Rating_Type.FirstChapter);
            host.Step(rt);
            UIPanelManager.HideUI(UiId.Remark_Canvas);
            host.Step(rt);
        }, samples: 200, warmup: 20, unit: "two openings");
        rt.Shutdown();
        return r;
    }

    /// <summary>
    /// A frame of the first city's HUD with the online, delivery and door clocks running and an offer ring filling,
    /// in the frames between the clocks' ticks (no label changes).
    /// </summary>
    public static BenchResult ClocksFrame()
    {
        var (host, rt) = City();
        var hud = Main_Canvas.instance!;
        hud.IsTimeAdvertise_Bus();
        host.Step(rt, 90);
        var countdown = hud.OnlineTimeText!;
        var times = new List<double>();
        long bytes = 0;
        for (int f = 0; f < 300; f++) host.Step(rt);
        // Frames in which a clock's tick rewrote the countdown are left out: they are the labels' cost, not the HUD's.
        while (times.Count < 1000)
        {
            string before = countdown.Text;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            host.Step(rt);
            double us = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            if (!ReferenceEquals(before, countdown.Text)) continue;
            times.Add(us);
            bytes += a1 - a0;
        }
        times.Sort();
        var r = new BenchResult(times.Average(), times[(int)(times.Count * 0.95)], bytes / (double)times.Count, "frame");
        rt.Shutdown();
        return r;
    }
}
