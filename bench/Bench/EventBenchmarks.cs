using Engine;
using Game;

namespace Bench;

/// <summary>The timed events: scheduling the next one, the super star's two panels, and a frame while a countdown runs.</summary>
public static class EventBenchmarks
{
    /// <summary>The first city with four shops open, a star met five times and two others, the cycle at the star's slot.</summary>
    static BenchCity City() => BenchCity.Start("events", host =>
    {
        var p = PlayerManager.CreateNewPlayer();
        p.ForceGuideCompleted = true;
        p.LeavingTime = DateText.Format(host.LocalNow);
        for (int i = 0; i < 4; i++) p.StoreState[i] = 2;
        p.TimedEventId = 1;
        p.SuperStarInfoList = [new() { SuperStarID = 3, ADWatchCount = 5 }, new() { SuperStarID = 9, ADWatchCount = 2 }, new() { SuperStarID = 14, ADWatchCount = 1, IsNew = true }];
        return p;
    }, drawFrames: false);

    /// <summary>One choice of the next event and its wait (the wait it replaces cancelled).</summary>
    public static BenchResult Schedule()
    {
        using var city = City();
        city.Step(5);
        var events = TimedEventControler.instance!;
        return Measure.Run(events.StartNewEventWait, samples: 1000, batch: 100, unit: "call");
    }

    /// <summary>The super star's invitation opening, with its first frame, then closing.</summary>
    public static BenchResult InvitationOpen()
    {
        using var city = City();
        city.Step(5);
        object star = 5;
        return city.OpenAndClose(() => UIPanelManager.ShowUI(UiId.SuperStar, star), UiId.SuperStar);
    }

    /// <summary>The collection board opening (20 cards filled), with its first frame, then closing.</summary>
    public static BenchResult BoardOpen()
    {
        using var city = City();
        city.Step(5);
        return city.OpenAndClose(() => UIPanelManager.ShowUI(UiId.StarBoard_Panel), UiId.StarBoard_Panel);
    }

    /// <summary>Frames of the first city while the super star counts down, those between two label changes.</summary>
    public static BenchResult CountdownFrame()
    {
        using var city = City();
        BenchCity.ShutTruckBay();
        city.Step(45 * 21);
        var events = TimedEventControler.instance!;
        if (!events.IsRunning(TimedEventControler.SuperStarEvent)) throw new InvalidOperationException("the super star should be visiting");
        var label = events.text_superStarLeft!;
        city.Step(300);
        var times = new List<double>();
        long bytes = 0;
        while (times.Count < 1000)
        {
            string before = label.Text;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            city.Step();
            double us = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            if (!ReferenceEquals(before, label.Text)) continue;
            times.Add(us);
            bytes += a1 - a0;
            if (!events.IsRunning(TimedEventControler.SuperStarEvent)) throw new InvalidOperationException("the star left before the frames were timed");
        }
        times.Sort();
        return new BenchResult(times.Average(), times[(int)(times.Count * 0.95)], bytes / (double)times.Count, "frame");
    }
}
