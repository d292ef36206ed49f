/*
 * Builds a bare figure of named limbs, moves its root by hand and reads how FigureMotion turns the
 * limbs. There is no walk command in these tests: the motion works out walking and standing from
 * how far the root moved between steps, and only sitting is asked for with Play. Each test
 * therefore moves the root first and steps the engine after. Two tests check that a figure which
 * is off camera or in an undrawn frame keeps an empty clip name and unturned legs.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.Animation;

/// <summary>A figure's limbs moved by its own motion: walking swings them, standing breathes, sitting bends, undrawn frames do nothing.</summary>
public class FigureMotionTests
{
    /// <summary>
    /// The arms hang from the torso and the legs from the root, so a sinking torso carries the arms
    /// but not the legs.
    /// </summary>
    static (FigureMotion Motion, Transform Root, Transform LegL, Transform LegR, Transform Torso) Figure()
    {
        var root = new SceneObject("Figure");
        var torso = new SceneObject("Torso", root.Transform);
        new SceneObject("ArmL", torso.Transform);
        new SceneObject("ArmR", torso.Transform);
        var legL = new SceneObject("LegL", root.Transform);
        var legR = new SceneObject("LegR", root.Transform);
        var motion = root.AddComponent<FigureMotion>();
        return (motion, root.Transform, legL.Transform, legR.Transform, torso.Transform);
    }

    /// <summary>
    /// For a turn about X alone the quaternion's X is the sine of half the angle, so -0.643 gives
    /// about -80 degrees. The clamp keeps a value rounded just past 1 from making Asin return NaN.
    /// </summary>
    static float Angle(Transform t) => 2 * MathF.Asin(Math.Clamp(t.LocalRotation.X, -1f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void WalkingSwingsTheLegsInOppositePairsAtTheStepsPaceAndStandingStopsThem()
    {
        using var e = new TestEngine();
        var (m, root, legL, legR, torso) = Figure();
        var angles = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            root.Position += new Vector3(0.6f, 0, 0); // 27 units a second at 45 frames
            e.Step();
            angles.Add(Angle(legL));
            Assert.Equal(-Angle(legL), Angle(legR), 1);
        }
        Assert.Equal(FigureMotion.Walk, m.Clip);
        Assert.True(angles.Max() > 20 && angles.Min() < -20, "the legs swing both ways: " + angles.Min() + " to " + angles.Max());
        // 24 units walked are 24 / 9 of a cycle: the legs passed the middle about five times.
        int crossings = 0, side = 0;
        // Counts changes of side. Angles next to zero are skipped without forgetting the last
        // side, so +, 0, - is one crossing and not none or two. At two crossings a cycle, 24 / 9
        // cycles give about 5.3.
        foreach (float a in angles)
        {
            int now = Math.Abs(a) < 1e-3f ? 0 : Math.Sign(a);
            if (now == 0) continue;
            if (side != 0 && now != side) crossings++;
            side = now;
        }
        Assert.InRange(crossings, 4, 6);

        // The root no longer moves, and within three steps the legs must be back at rest.
        e.Step(3);
        Assert.Equal(FigureMotion.Idle, m.Clip);
        Assert.Equal(0f, Angle(legL), 2);
    }

    [Fact]
    public void ASeatIsHeldUntilTheFigureWalksOn()
    {
        using var e = new TestEngine();
        var (m, root, legL, _, torso) = Figure();
        var rest = torso.LocalPosition;
        m.Play(FigureMotion.Sit);
        // Ten steps without movement would otherwise bring the idle clip, so the seat has to
        // outlast standing still.
        e.Step(10);
        Assert.Equal(FigureMotion.Sit, m.Clip);
        Assert.Equal(-80f, Angle(legL), 1);
        Assert.True(torso.LocalPosition.Y < rest.Y, "the body sinks onto the seat");
        root.Position += new Vector3(1, 0, 0);
        e.Step();
        Assert.Equal(FigureMotion.Walk, m.Clip);
    }

    [Fact]
    public void AFigureOutsideTheCamerasViewIsNotPosedUntilItStepsIn()
    {
        using var e = new TestEngine();
        var cam = new SceneObject("Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 100, 0);
        // The camera looks straight down from above the origin with a size of 50, so a figure at x
        // = 1000 is far outside its view.
        cam.Transform.EulerAngles = new Vector3(90, 0, 0);
        cam.AddComponent<Camera>().OrthographicSize = 50;
        var (m, root, legL, _, _) = Figure();
        root.Position = new Vector3(1000, 0, 0);
        for (int i = 0; i < 20; i++)
        {
            root.Position += new Vector3(0.6f, 0, 0);
            e.Step();
        }
        // The figure did move at walking pace, so only its place out of view can explain the empty
        // clip.
        Assert.Equal("", m.Clip);
        Assert.Equal(Quaternion.Identity, legL.LocalRotation);
        root.Position = Vector3.Zero;
        for (int i = 0; i < 5; i++)
        {
            root.Position += new Vector3(0.6f, 0, 0);
            e.Step();
        }
        Assert.Equal(FigureMotion.Walk, m.Clip);
    }

    [Fact]
    public void FramesThatAreNotDrawnMoveNothing()
    {
        using var e = new TestEngine();
        var (m, root, legL, _, _) = Figure();
        // Switched off before the first step, because a single drawn frame could already set a
        // clip.
        e.Rt.DrawFrames = false;
        for (int i = 0; i < 20; i++)
        {
            root.Position += new Vector3(0.6f, 0, 0);
            e.Step();
        }
        Assert.Equal("", m.Clip);
        Assert.Equal(Quaternion.Identity, legL.LocalRotation);
    }
}
