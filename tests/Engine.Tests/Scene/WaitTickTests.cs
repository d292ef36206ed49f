using System.Collections;
using Xunit;

namespace Engine.Tests;

public sealed class TickCounter : Component
{
    public readonly List<double> Ticks = new();
    public int Plain;

    public IEnumerator Tick()
    {
        while (true)
        {
            yield return WaitTick.Second;
            Ticks.Add(Time.SinceStart);
        }
    }

    public IEnumerator PlainSeconds()
    {
        while (true)
        {
            yield return new WaitSeconds(1f);
            Plain++;
        }
    }
}

/// <summary>The rhythm-keeping wait of countdowns: exact over an hour of uneven frames, and from now after a break.</summary>
public class WaitTickTests
{
    [Fact]
    public void AnHourOfSecondsAtFramesOf16To40MsEndsWithinOneFrameOfEachSecond()
    {
        using var e = new TestEngine();
        var c = new SceneObject("C").AddComponent<TickCounter>();
        c.StartRoutine(c.Tick());
        c.StartRoutine(c.PlainSeconds());
        var jitter = new Random(7);
        while (Time.SinceStart < 3600) e.Host.StepOnce(e.Rt, 0.016 + jitter.NextDouble() * 0.024);

        Assert.Equal(3600, c.Ticks.Count);
        for (int i = 0; i < c.Ticks.Count; i++) Assert.InRange(c.Ticks[i] - (i + 1), 0, 0.040);
        // A plain one-second wait restarts from the frame that noticed its end: it runs about 2 % long.
        Assert.InRange(c.Plain, 3480, 3570);
    }

    [Fact]
    public void AfterAnotherWaitOrAFallBehindTheRhythmStartsFromNow()
    {
        using var e = new TestEngine();
        var c = new SceneObject("C").AddComponent<TickCounter>();
        var at = new List<double>();
        IEnumerator Mixed()
        {
            yield return WaitTick.Second;
            at.Add(Time.SinceStart);
            yield return new WaitSeconds(0.3f);
            yield return WaitTick.Second;
            at.Add(Time.SinceStart);
        }
        e.Host.FrameDelta = 0.025;
        c.StartRoutine(Mixed());
        e.RunFor(3);
        Assert.Equal(2, at.Count);
        Assert.InRange(at[0], 1, 1.025);
        Assert.InRange(at[1] - at[0], 1.3, 1.35);

        // Frames of 3 s of game time: each frame ends one tick, the next one a period after that frame.
        c.StartRoutine(c.Tick());
        Time.Scale = 10;
        e.Host.StepOnce(e.Rt, 0.3);
        e.Host.StepOnce(e.Rt, 0.3);
        Time.Scale = 1;
        Assert.Equal(2, c.Ticks.Count);
        e.RunFor(1.1);
        Assert.Equal(3, c.Ticks.Count);
        Assert.InRange(c.Ticks[2] - c.Ticks[1], 1, 1.03);
    }
}
