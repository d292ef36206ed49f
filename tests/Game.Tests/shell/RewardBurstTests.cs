/*
 * Checks the timing, path and scale of the icons that a reward burst sends to a HUD target. Three
 * tests go through Run, which steps a real city, samples the icons before each step and hands back
 * a Watch to assert on. The other two step the city themselves, to time the callback and the
 * burst's end, or to look at a single icon in flight. All of them use 0.01 s frames, which sets
 * how tight the time tolerances can be.
 */
using System.Numerics;
using Engine;
using Xunit;
using Game.Tests.Core;

namespace Game.Tests.Shell;

public class RewardBurstTests
{
    /// <summary>Runs a burst over the HUD in 0.01 s frames, noting when each icon appears, where it starts and how it is scaled.</summary>
    sealed class Watch
    {
        /// <summary>
        /// The five lists grow together, so index i means the same icon in each of them and in
        /// burst.Icons.
        /// </summary>
        public readonly List<double> Launched = new();
        public readonly List<float> FirstScale = new();
        public readonly List<float> LastScale = new();
        public readonly List<Vector3> LastPosition = new();
        public readonly List<Vector3> Aim = new();

        /// <summary>Every icon ended where its target stood when it was launched (the targets may wobble).</summary>
        public void AllLanded()
        {
            Assert.Equal(ParticDestorySelf.IconCount, Aim.Count);
            for (int i = 0; i < Aim.Count; i++) Assert.True(Vector3.Distance(LastPosition[i], Aim[i]) < 4f, LastPosition[i] + " vs " + Aim[i]);
        }
    }

    /// <summary>
    /// The target is what the burst is told and may be null, which leaves the choice to the burst;
    /// expected is where the test believes the icons should go.
    /// </summary>
    static Watch Run(RealCity c, RewardType kind, Transform? target, Transform expected)
    {
        c.RunFor(2); // the HUD's side groups have slid in
        var w = new Watch();
        var parent = Main_Canvas.instance!.Transform;
        double t0 = Time.SinceStart;
        var burst = ParticDestorySelf.Burst(kind, parent, null, target)!;
        var seen = 0;
        while (Time.SinceStart - t0 < 4.5)
        {
            // Icons join the list over several frames, so this picks up those added since the last
            // step and notes the target's position at that moment.
            for (; seen < burst.Icons.Count; seen++)
            {
                w.Launched.Add(Time.SinceStart - t0);
                w.Aim.Add(expected.Position);
                w.FirstScale.Add(burst.Icons[seen].Transform.LocalScale.X);
                w.LastScale.Add(0);
                w.LastPosition.Add(Vector3.Zero);
            }
            for (int i = 0; i < burst.Icons.Count; i++)
            {
                var icon = burst.Icons[i];
                // A destroyed icon keeps the values of its last living frame, which is what the
                // landing checks compare.
                if (icon.IsDestroyed) continue;
                w.LastScale[i] = icon.Transform.LocalScale.X;
                w.LastPosition[i] = icon.Transform.Position;
            }
            // The burst normally ends the loop; the 4.5 s limit only stops a burst that never goes
            // away.
            if (burst.Object.IsDestroyed) break;
            c.Step();
        }
        return w;
    }

    [Fact]
    public void AGemBurstFliesSixIconsToTheGemIconAtFullSizeWithoutAPulse()
    {
        using var c = new RealCity(profile: CityHarness.MarkTutorialDone, frame: 0.01);
        var w = Run(c, RewardType.Gem, null, Main_Canvas.instance!.GemIconTrans!);
        Assert.Equal(ParticDestorySelf.IconCount, w.Launched.Count);
        Assert.All(w.FirstScale, s => Assert.Equal(100f, s));
        Assert.All(w.LastScale, s => Assert.Equal(100f, s));
        w.AllLanded();
    }

    [Fact]
    public void AWoodBurstFliesToTheOnlineTimeIconShrinkingFromFiftyToAThirdOfIt()
    {
        using var c = new RealCity(profile: CityHarness.MarkTutorialDone, frame: 0.01);
        var w = Run(c, RewardType.Wood, null, Main_Canvas.instance!.OnlineTimeIcon!);
        Assert.All(w.FirstScale, s => Assert.Equal(50f, s));
        // The final scale is 0.37 of the starting one: 0.37 * 50 = 18.5.
        Assert.All(w.LastScale, s => Assert.Equal(0.37f * 50f, s, 0.01f));
        w.AllLanded();
    }

    [Fact]
    public void AnExplicitTargetWinsAndGemsThenPulseToo()
    {
        using var c = new RealCity(profile: CityHarness.MarkTutorialDone, frame: 0.01);
        var target = Main_Canvas.instance!.setting_Button!.Transform;
        var w = Run(c, RewardType.Gem, target, target);
        // With an explicit target even gems shrink, from 100 to 0.37 * 100 = 37, unlike the gem
        // burst without one, which stays at 100.
        Assert.All(w.LastScale, s => Assert.Equal(37f, s, 0.01f));
        w.AllLanded();
    }

    [Fact]
    public void IconsLeaveUpToAQuarterSecondApartAndTheActionRunsOnceHalfASecondAfterTheSixthAndTheBurstGoesLater()
    {
        using var c = new RealCity(profile: CityHarness.MarkTutorialDone, frame: 0.01);
        int runs = 0;
        double t0 = Time.SinceStart;
        double? ranAt = null;
        var burst = ParticDestorySelf.Burst(RewardType.Sand, Main_Canvas.instance!.Transform, () => { runs++; ranAt = Time.SinceStart - t0; })!;
        var launched = new List<double>();
        var icons = new List<SceneObject>();
        while (!burst.Object.IsDestroyed && Time.SinceStart - t0 < 5)
        {
            while (launched.Count < burst.Icons.Count)
            {
                launched.Add(Time.SinceStart - t0);
                // The icon objects are kept here so that their destruction can still be checked
                // once the burst is gone.
                icons.Add(burst.Icons[launched.Count - 1]);
            }
            c.Step();
        }
        double gone = Time.SinceStart - t0;
        Assert.Equal(6, launched.Count);
        // Gaps may be zero and reach 0.15 s; the extra 0.011 allows for one frame of sampling and
        // rounding.
        for (int i = 1; i < 6; i++) Assert.InRange(launched[i] - launched[i - 1], 0, 0.15 + 0.011);
        Assert.All(icons, i => Assert.True(i.IsDestroyed));
        Assert.Equal(1, runs);
        Assert.Equal(launched[5] + 0.5, ranAt!.Value, 0.015);
        // If the sixth icon leaves at 0.6 s, the action runs at 1.1 s and the burst is gone at 3.6
        // s, well inside the loop's 5 s.
        Assert.Equal(ranAt.Value + 2.5, gone, 0.015);
    }

    [Fact]
    public void AnIconStartsWithinAHundredOfTheBurstWaitsAThirdOfASecondAndIsHalfWayAtTheMiddleOfItsFlight()
    {
        using var c = new RealCity(profile: CityHarness.MarkTutorialDone, frame: 0.01);
        c.RunFor(2);
        var burst = ParticDestorySelf.Burst(RewardType.Gem, Main_Canvas.instance!.Transform)!;
        // The first icon exists as soon as Burst returns, before any frame has run.
        var icon = burst.Icons[0].Transform;
        var local = icon.LocalPosition;
        Assert.InRange(local.X, -100f, 100f);
        Assert.InRange(local.Y, -100f, 100f);
        var from = icon.Position;
        var to = Main_Canvas.instance.GemIconTrans!.Position;
        // Just short of 0.3 s the icon must still be resting at its start.
        c.RunFor(0.295);
        Assert.True(Vector3.Distance(from, icon.Position) < 0.01f);
        // This makes 0.545 s in all: 0.3 s of waiting and about half of a 0.5 s flight. One frame
        // is 2 % of such a flight, hence the 3 % tolerance.
        c.RunFor(0.25);
        // half way, give or take a frame of the flight
        Assert.True(Vector3.Distance((from + to) / 2, icon.Position) < 0.03f * Vector3.Distance(from, to), icon.Position + " vs " + (from + to) / 2);
    }
}
