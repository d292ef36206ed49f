using Engine;
using Game;
using Game.Tests.Core;

namespace Bench;

/// <summary>The timed events: scheduling the next one, the super star's two panels, and a frame while a countdown runs.</summary>
public static class EventBenchmarks
{
    /// <summary>The first city with its first two shops open, a star met five times and two others, the cycle at the star's slot.</summary>
    static BenchCity City() => BenchCity.Start("events", host =>
    {
        var p = CityHarness.NewProfilePastTheTutorial();
        p.LeavingTime = DateText.Format(host.LocalNow);
        p.StoreState[1] = 2;
        p.TimedEventId = 1;
        p.SuperStarInfoList = [new() { SuperStarID = 3, ADWatchCount = 5 }, new() { SuperStarID = 9, ADWatchCount = 2 }, new() { SuperStarID = 14, ADWatchCount = 1, IsNew = true }];
        return p;
    }, drawFrames: false);

    /// <summary>
    /// One choice of the next event and its wait (the wait it replaces cancelled), a frame between two choices so the
    /// cancelled wait leaves the engine's list as in play; the frames are not timed.
    /// </summary>
    public static BenchResult Schedule()
    {
        using var city = City();
        city.Step(5);
        var events = TimedEventControler.instance!;
        for (int i = 0; i < 2000; i++) { events.StartNewEventWait(); city.Step(); } // warm-up
        var times = new List<double>();
        long bytes = 0;
        while (times.Count < 2000)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            events.StartNewEventWait();
            double us = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - a0;
            times.Add(us);
            city.Step();
        }
        times.Sort();
        return new BenchResult(times.Average(), times[(int)(times.Count * 0.95)], bytes / (double)times.Count, "call");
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

    /// <summary>
    /// Frames of the first city while the super star counts down, those between two label changes (a changed label
    /// and the frame after it are its cost). The city's own background work (a pickup at 59 s) stays in: the same
    /// frames without a countdown allocate as much.
    /// </summary>
    public static BenchResult CountdownFrame()
    {
        using var city = City();
        BenchCity.ShutTruckBay();
        city.Step(45 * 21);
        var events = TimedEventControler.instance!;
        if (!events.IsRunning(TimedEventControler.SuperStarEvent)) throw new InvalidOperationException("the super star should be visiting");
        var label = events.text_superStarLeft!;
        // Past the first material truck (made at 50 s) and before the pickups' minute: the city's own work stays out.
        city.Step(45 * 31);
        return FramesBetweenLabelChanges(city, () => label.Text, () => events.IsRunning(TimedEventControler.SuperStarEvent), "the star left before the frames were timed");
    }

    /// <summary>
    /// 1,000 frames timed between two changes of a countdown's label (a changed label is laid out in the frame after
    /// its change: both frames are the label's cost); <paramref name="running"/> must hold throughout.
    /// </summary>
    public static BenchResult FramesBetweenLabelChanges(BenchCity city, Func<string> label, Func<bool> running, string ended)
    {
        var times = new List<double>();
        long bytes = 0;
        string last = label();
        while (times.Count < 1000)
        {
            string before = label();
            bool changedBefore = !ReferenceEquals(last, before);
            last = before;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            city.Step();
            double us = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            if (!ReferenceEquals(before, label()) || changedBefore) continue;
            times.Add(us);
            bytes += a1 - a0;
            if (!running()) throw new InvalidOperationException(ended);
        }
        times.Sort();
        return new BenchResult(times.Average(), times[(int)(times.Count * 0.95)], bytes / (double)times.Count, "frame");
    }
}
