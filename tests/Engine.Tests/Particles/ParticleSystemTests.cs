/*
 * Runs particle systems in a TestEngine and checks their counts, state flags and positions as game
 * time passes. Most tests build their system with Burst, then set what they need, call Play and
 * step the engine: particles appear in a step, not in Play itself. The times passed to RunFor are
 * chosen to fall clearly before or after a lifetime or a cycle ends, so changing a duration or
 * lifetime means working them out again.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.Particles;

public class ParticleSystemTests
{
    /// <summary>
    /// Sets the emission rate to 0, which leaves the burst as the only source of particles, so
    /// tests can expect exact counts. Duration is 0.2, shorter than the default lifetime, so
    /// emission ends well before the particles do.
    /// </summary>
    static ParticleSystem Burst(SceneObject o, int count = 12, float lifetime = 1f)
    {
        var p = o.AddComponent<ParticleSystem>();
        p.PlayOnEnable = false;
        p.Looping = false;
        p.Duration = 0.2f;
        p.EmissionRate = 0f;
        p.BurstCount = count;
        p.StartLifetime = lifetime;
        return p;
    }

    [Fact]
    public void ABurstLivesForItsLifetimeThenTheSystemFinishesAndSwitchesItsObjectOff()
    {
        using var e = new TestEngine();
        var o = new SceneObject("Coins");
        var p = Burst(o);
        p.StopAction = ParticleStopAction.Disable;
        int finished = 0;
        p.Finished += _ => finished++;
        p.Play();
        Assert.True(p.IsPlaying);
        e.Step();
        Assert.Equal(12, p.ParticleCount);

        e.RunFor(0.5);
        Assert.Equal(12, p.ParticleCount);
        Assert.False(p.IsEmitting);
        var views = new List<ParticleView>();
        p.CollectViews(views);
        Assert.Equal(12, views.Count);
        Assert.All(views, v => Assert.InRange(v.Color.A, 0.3f, 0.7f)); // halfway through life, half faded

        // Brings the time to just over 0.95, still short of the lifetime of 1, so the object must
        // be on. The next 0.1 crosses it, and the end, the event and the switching off must all
        // have happened.
        e.RunFor(0.45);
        Assert.True(o.ActiveSelf);
        e.RunFor(0.1);
        Assert.Equal(0, p.ParticleCount);
        Assert.False(p.IsRunning);
        Assert.Equal(1, finished);
        Assert.False(o.ActiveSelf);
    }

    // Where nothing is drawn, particles are born and die as ever (counts, the end, the stop action) but nobody works
    // out where they fly or how they look.
    [Fact]
    public void UndrawnParticlesLiveAndDieAsDrawnOnesDo()
    {
        (List<int> Counts, int FinishedAt, Vector3 Last) Run(bool drawn)
        {
            using var e = new TestEngine();
            e.Rt.DrawFrames = drawn;
            var o = new SceneObject("Sparks");
            var p = Burst(o, count: 6, lifetime: 0.3f);
            p.EmissionRate = 20f;
            p.Duration = 0.5f;
            p.StopAction = ParticleStopAction.Disable;
            // The Finished handler captures the frame variable itself, so it stores the loop's
            // value at the moment of the event. The -1 stays if the event never comes.
            int finishedAt = -1, frame = 0;
            p.Finished += _ => finishedAt = frame;
            p.Play();
            var counts = new List<int>();
            var last = Vector3.Zero;
            for (; frame < 60; frame++)
            {
                e.Step();
                counts.Add(p.ParticleCount);
                if (p.ParticleCount > 0) last = p.Particles[0].Position;
            }
            Assert.False(o.ActiveSelf);
            return (counts, finishedAt, last);
        }
        var drawn = Run(drawn: true);
        var undrawn = Run(drawn: false);
        Assert.Equal(drawn.Counts, undrawn.Counts);
        Assert.Equal(drawn.FinishedAt, undrawn.FinishedAt);
        Assert.True(drawn.FinishedAt > 0);
        // Shows that the drawn run did move its particle; without this, the zero expected of the
        // undrawn run would prove nothing.
        Assert.NotEqual(Vector3.Zero, drawn.Last);
        Assert.Equal(Vector3.Zero, undrawn.Last);
    }

    // A system with nothing to do (stopped, no particles, its end told) leaves the frame callbacks; playing or
    // emitting brings it back.
    [Fact]
    public void AnIdleSystemLeavesTheFrameUntilItPlaysOrEmitsAgain()
    {
        using var e = new TestEngine();
        var p = Burst(new SceneObject("Dust"), count: 3, lifetime: 0.1f);
        // Read while the new system is still among the frame callbacks, so once it has gone idle
        // the count must be exactly one lower.
        int busy = e.Rt.Lifecycle.FrameCount;
        e.RunFor(0.6); // it played once when it was made, and has ended
        int idle = e.Rt.Lifecycle.FrameCount;
        Assert.Equal(busy - 1, idle);
        p.Play();
        Assert.Equal(idle + 1, e.Rt.Lifecycle.FrameCount);
        e.Step();
        Assert.Equal(3, p.ParticleCount);
        e.RunFor(0.4);
        Assert.Equal(0, p.ParticleCount);
        Assert.Equal(idle, e.Rt.Lifecycle.FrameCount);
        p.Emit(2);
        e.Step();
        Assert.Equal(2, p.ParticleCount);
        e.RunFor(0.3);
        Assert.Equal(0, p.ParticleCount);
        Assert.Equal(idle, e.Rt.Lifecycle.FrameCount);
    }

    [Fact]
    public void ALoopingSystemBurstsEveryCycleAndAStopLetsItsParticlesDieOut()
    {
        using var e = new TestEngine();
        var p = Burst(new SceneObject("Fire"), count: 5, lifetime: 0.3f);
        p.Looping = true;
        p.Duration = 0.5f;
        p.Play();
        e.Step();
        Assert.Equal(5, p.ParticleCount);
        // At about 0.4 the first five, with a lifetime of 0.3, are dead and the next cycle at 0.5
        // has not begun. Another 0.2 lands near 0.6, inside the life of the second burst.
        e.RunFor(0.4);
        Assert.Equal(0, p.ParticleCount);
        e.RunFor(0.2);
        Assert.Equal(5, p.ParticleCount); // the second cycle's burst

        p.Stop();
        Assert.False(p.IsPlaying);
        // A stopped system no longer plays but keeps running while particles live. The further
        // second below spans two cycles, so a burst that ignored the stop would show.
        Assert.True(p.IsRunning);
        e.RunFor(0.4);
        Assert.Equal(0, p.ParticleCount);
        e.RunFor(1);
        Assert.Equal(0, p.ParticleCount);
    }

    [Fact]
    public void ASteadyRateIsCappedByTheMaximumAndClearOrRestartEmptyIt()
    {
        using var e = new TestEngine();
        var p = new SceneObject("Smoke").AddComponent<ParticleSystem>();
        p.EmissionRate = 30f;
        p.StartLifetime = 0.5f;
        e.RunFor(2);
        // At 30 a second and a life of 0.5, about 15 are alive at once; the range allows for two
        // either way.
        Assert.InRange(p.ParticleCount, 13, 17);

        p.MaxParticles = 4;
        // One second is two lifetimes, so the particles born before the lower maximum are gone and
        // only the cap decides the count.
        e.RunFor(1);
        Assert.InRange(p.ParticleCount, 1, 4);

        p.Clear();
        Assert.Equal(0, p.ParticleCount);
        p.MaxParticles = 100;
        e.RunFor(0.7);
        p.Restart();
        Assert.Equal(0, p.ParticleCount);
        Assert.Equal(0f, p.Time);
        Assert.True(p.IsPlaying);
    }

    [Fact]
    public void LocalParticlesFollowTheEmitterAndWorldParticlesStayBehind()
    {
        using var e = new TestEngine();
        var local = Burst(new SceneObject("Local"), count: 3);
        var world = Burst(new SceneObject("World"), count: 3);
        world.SimulationSpace = ParticleSpace.World;
        foreach (var p in new[] { local, world })
        {
            // With no speed of their own, particles can only change X through the emitter's move.
            p.StartSpeed = 0f;
            p.Play();
        }
        // The particles must be born at the origin before the emitters move, or both systems would
        // show them at 10.
        e.Step();
        local.Transform.Position = new Vector3(10, 0, 0);
        world.Transform.Position = new Vector3(10, 0, 0);
        e.Step();
        var views = new List<ParticleView>();
        local.CollectViews(views);
        Assert.All(views, v => Assert.Equal(10f, v.Position.X, 3));
        views.Clear();
        world.CollectViews(views);
        Assert.All(views, v => Assert.Equal(0f, v.Position.X, 3));
    }

    [Fact]
    public void GravityPullsParticlesAndUnscaledTimeIgnoresAFrozenGame()
    {
        using var e = new TestEngine();
        var p = Burst(new SceneObject("Drops"), count: 1, lifetime: 5f);
        p.StartSpeed = 0f;
        p.Gravity = new Vector3(0, -10, 0);
        p.Play();
        e.Step();
        e.RunFor(0.5);
        float y = p.Particles[0].Position.Y;
        // With g = 10 and t = 0.5 that is 1.25; the range leaves room for the extra step and for
        // adding up in steps.
        Assert.InRange(y, -1.45f, -1.1f); // about g t^2 / 2

        Time.Scale = 0f;
        e.RunFor(0.5);
        Assert.Equal(y, p.Particles[0].Position.Y);
        p.UnscaledTime = true;
        e.RunFor(0.5);
        // The drop already falls at about 5 a second, so another 0.5 takes it some 3.75 lower; 0.5
        // is a loose bound.
        Assert.True(p.Particles[0].Position.Y < y - 0.5f);
    }

    [Fact]
    public void PlayingAParentPlaysTheSystemsBelowItAndDeactivatingClearsThem()
    {
        using var e = new TestEngine();
        var root = new SceneObject("Effect");
        var parent = Burst(root, count: 2);
        var child = Burst(new SceneObject("Sparks", root.Transform), count: 3);
        parent.Play();
        e.Step();
        Assert.Equal(2, parent.ParticleCount);
        Assert.Equal(3, child.ParticleCount);

        root.SetActive(false);
        // The count must be 0 at once, with no step in between.
        Assert.Equal(0, child.ParticleCount);
        root.SetActive(true);
        e.Step();
        Assert.Equal(0, child.ParticleCount); // it does not play on enable
        Assert.False(child.IsPlaying);
    }
}
