/*
 * Tests what value a tween has at a given time: easing, loops, delays, unscaled time, rotation
 * modes and the property that each kind of tween writes. Tests start tweens on objects or a widget
 * in a TweenWorld, advance it and compare with hand-computed values. StartsBoth is a helper
 * component for the last test; it starts a tween and a routine wait from inside a frame, so their
 * lengths can be compared. Most tests use linear easing, where the value is simply the start plus
 * the elapsed share of the way.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.Tweening;

public class TweenTimingTests
{
    static void Near(float expected, float actual, float eps = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares by distance, so the error of the three axes together must stay under the limit.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    // The curves the game names, and a few that overshoot, seen through a moving object at chosen times.
    [Theory]
    [InlineData(Ease.Linear, 0.25, 2.5)]
    [InlineData(Ease.Linear, 0.75, 7.5)]
    [InlineData(Ease.OutCirc, 0.25, 6.614378)]
    [InlineData(Ease.OutCirc, 0.5, 8.660254)]
    [InlineData(Ease.OutCubic, 0.5, 8.75)]
    [InlineData(Ease.OutCubic, 0.75, 9.84375)]
    [InlineData(Ease.InOutSine, 0.25, 1.464466)]
    [InlineData(Ease.InOutSine, 0.5, 5)]
    [InlineData(Ease.InExpo, 0.5, 0.3125)]
    [InlineData(Ease.InBack, 0.5, -0.876975)]
    [InlineData(Ease.OutBounce, 0.5, 7.65625)]
    [InlineData(Ease.OutQuad, 1.0, 10)]
    [InlineData(Ease.OutBack, 2.0, 10)]
    public void ValueFollowsTheEaseOverTime(Ease ease, double seconds, float expectedX)
    {
        // The move goes from 0 to 10 in one second, so x is ten times the curve: OutCubic at 0.75
        // is 1 - 0.25³ = 0.984375, giving 9.84375. The row at 2 seconds checks that the target is
        // held after the end.
        using var w = new TweenWorld();
        var t = w.Thing();
        t.TweenLocalMoveX(10, 1).SetEase(ease);
        w.Advance(seconds);
        Near(expectedX, t.LocalPosition.X);
    }

    /// <summary>
    /// On the way back the curve is read at the time left: OutCubic at 1.5 gives OutCubic(0.5) =
    /// 0.875, not 1 - 0.875. After an even number of yoyo loops the value rests at 0, after an odd
    /// number at 1.
    /// </summary>
    [Theory]
    // Yoyo: there in the first loop, back in the second, the same curve played backwards.
    [InlineData(LoopType.Yoyo, 2, Ease.Linear, 0.5, 0.5, true)]
    [InlineData(LoopType.Yoyo, 2, Ease.Linear, 1.25, 0.75, true)]
    [InlineData(LoopType.Yoyo, 2, Ease.Linear, 1.75, 0.25, true)]
    [InlineData(LoopType.Yoyo, 2, Ease.Linear, 2.25, 0, false)]
    [InlineData(LoopType.Yoyo, 2, Ease.OutCubic, 1.5, 0.875, true)]
    [InlineData(LoopType.Yoyo, 3, Ease.Linear, 2.25, 0.25, true)]
    [InlineData(LoopType.Yoyo, 3, Ease.Linear, 3.25, 1, false)]
    // Restart: every loop from the start again.
    [InlineData(LoopType.Restart, 3, Ease.Linear, 1.25, 0.25, true)]
    [InlineData(LoopType.Restart, 3, Ease.Linear, 2.5, 0.5, true)]
    [InlineData(LoopType.Restart, 3, Ease.Linear, 3.25, 1, false)]
    [InlineData(LoopType.Restart, -1, Ease.Linear, 10.25, 0.25, true)]
    [InlineData(LoopType.Yoyo, -1, Ease.Linear, 11.25, 0.75, true)]
    public void LoopsRepeatTheTween(LoopType type, int loops, Ease ease, double seconds, float expectedX, bool stillActive)
    {
        using var w = new TweenWorld();
        var t = w.Thing();
        int completions = 0;
        var tw = t.TweenLocalMoveX(1, 1).SetEase(ease).SetLoops(loops, type).OnComplete(() => completions++);
        w.Advance(seconds);
        Near(expectedX, t.LocalPosition.X);
        Assert.Equal(stillActive, tw.IsActive);
        // Completion belongs to the whole run and is not reported between loops.
        Assert.Equal(stillActive ? 0 : 1, completions);
    }

    [Fact]
    public void ADelayedTweenWaitsAndReadsItsStartValueWhenItStarts()
    {
        using var w = new TweenWorld();
        var t = w.Thing();
        bool done = false;
        t.TweenLocalMoveX(1, 1).SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(() => done = true);
        w.Advance(0.25);
        Assert.Equal(0f, t.LocalPosition.X);
        // Moved by someone else during the delay: the tween starts from there.
        t.LocalPosition = new Vector3(0.5f, 0, 0);
        // One second in all, half of it delay: halfway from 0.5 to 1 is 0.75. A start value read
        // when the tween was made would give 0.5.
        w.Advance(0.75);
        Near(0.75f, t.LocalPosition.X);
        w.Advance(0.5);
        Assert.True(done);
        Near(1f, t.LocalPosition.X);
    }

    [Fact]
    public void UnscaledTweensKeepMovingWhileTheTimeScaleIsZero()
    {
        using var w = new TweenWorld();
        var scaled = w.Thing("scaled");
        var real = w.Thing("real");
        scaled.TweenLocalMoveY(1, 1).SetEase(Ease.Linear);
        real.TweenLocalMoveY(1, 1).SetEase(Ease.Linear).SetUnscaled();
        // Set after both tweens were made, so the scale must take effect on running tweens.
        Time.Scale = 0;
        w.Advance(0.5);
        Assert.Equal(0f, scaled.LocalPosition.Y);
        Near(0.5f, real.LocalPosition.Y);
        Time.Scale = 0.5f;
        // Half a second at half scale moves the scaled tween by 0.25, while the unscaled one
        // completes its full second.
        w.Advance(0.5);
        Near(0.25f, scaled.LocalPosition.Y);
        Near(1f, real.LocalPosition.Y);
    }

    /// <summary>
    /// Shortest from 10 to 350 is a turn of -20, so a quarter of it ends at 5. Fast from 350 to 10
    /// is -340, so half of it ends at 180.
    /// </summary>
    [Theory]
    // Shortest: never more than half a turn; whole turns away means no turn at all.
    [InlineData(RotateMode.Shortest, 350, 10, 0.5, 0)]
    [InlineData(RotateMode.Shortest, 10, 350, 0.25, 5)]
    [InlineData(RotateMode.Shortest, 0, 270, 0.5, 315)]
    [InlineData(RotateMode.Shortest, 0, -720, 0.5, 0)]
    // Fast: exactly the difference, whole turns included.
    [InlineData(RotateMode.Fast, 350, 10, 0.5, 180)]
    [InlineData(RotateMode.Fast, 0, 270, 0.5, 135)]
    [InlineData(RotateMode.Fast, 0, -720, 0.125, 270)]
    [InlineData(RotateMode.Fast, 0, -720, 0.25, 180)]
    [InlineData(RotateMode.Fast, 0, -720, 0.375, 90)]
    [InlineData(RotateMode.Fast, 0, -720, 1, 0)]
    public void RotationTurnsTheShortWayOrTheWholeWay(RotateMode mode, float fromZ, float toZ, double fraction, float expectedZ)
    {
        using var w = new TweenWorld();
        var t = w.Thing();
        t.LocalEulerAngles = new Vector3(0, 0, fromZ);
        t.TweenLocalRotate(new Vector3(0, 0, toZ), 4, mode).SetEase(Ease.Linear);
        w.Advance(4 * fraction);
        float z = t.LocalEulerAngles.Z;
        // Wraps the difference into -180 to 180, so angles on either side of zero count as close:
        // 359.99 against 0 gives 0.01, not 359.99.
        float diff = MathF.Abs(((z - expectedZ) % 360 + 540) % 360 - 180);
        Assert.True(diff < 0.05f, $"expected {expectedZ}, got {z}");
    }

    [Fact]
    public void FastRotationPassesEveryAngleOnTheWay()
    {
        using var w = new TweenWorld();
        var t = w.Thing();
        t.TweenLocalRotate(new Vector3(0, 0, -720), 2, RotateMode.Fast).SetEase(Ease.Linear);
        float turned = 0, last = 0;
        // Forty steps of 0.05 seconds cover the two seconds, 18 degrees at a time.
        for (int i = 0; i < 40; i++)
        {
            w.Advance(0.05);
            float z = t.LocalEulerAngles.Z;
            // The angle may be read back wrapped, so the step is taken as the short way round:
            // from 0 to 342 is -18. This holds only while a step stays under half a turn.
            float step = ((z - last) % 360 + 540) % 360 - 180;
            Assert.True(step <= 0, "turns clockwise only");
            turned += step;
            last = z;
        }
        // The wider tolerance allows for rounding summed over forty readings. A tween that took
        // the short way would not move at all.
        Near(-720f, turned, 0.1f);
    }

    [Fact]
    public void EachKindOfTweenSetsItsOwnProperty()
    {
        using var w = new TweenWorld();
        // With linear easing, half a second puts the one-second tweens below exactly halfway.
        w.Runner.DefaultEase = Ease.Linear;
        // The parent is off the origin so that world and local positions differ, which tells
        // TweenMove from TweenLocalMove.
        var parent = w.Thing("parent", new Vector3(100, 0, 0));
        var child = new SceneObject("child", parent).Transform;
        var moved = w.Thing("moved");
        var deep = w.Thing("deep", new Vector3(3, 0, 10));
        var scaled = w.Thing("scaled");
        var stretched = w.Thing("stretched");
        var turned = w.Thing("turned");
        var widget = w.Widget();
        widget.Color = new Color(1, 0, 0, 1);
        float f = 0;
        var v2 = Vector2.Zero;
        var v3 = Vector3.Zero;
        var col = Color.Black;

        child.TweenMove(new Vector3(110, 20, 0), 1);
        moved.TweenLocalMove(new Vector3(2, 4, 6), 1);
        deep.TweenMoveZ(-10, 1);
        scaled.TweenScale(3, 1);
        stretched.TweenScaleY(5, 1);
        turned.TweenRotate(new Vector3(0, 90, 0), 1);
        widget.TweenFade(0, 1);
        widget.TweenFill(1, 1);
        widget.TweenSize(new Vector2(20, 40), 1);
        widget.TweenOrthoSize(15, 1);
        widget.TweenAlpha(0, 1);
        Tweens.To(() => f, x => f = x, 8f, 1);
        Tweens.To(() => v2, x => v2 = x, new Vector2(2, 4), 1);
        Tweens.To(() => v3, x => v3 = x, new Vector3(2, 4, 6), 1);
        Tweens.To(() => col, x => col = x, Color.White, 1);
        w.Advance(0.5);

        // The child goes from world 100 to 110 in x and stands at 105, which is 5 relative to its
        // parent.
        Near(new Vector3(105, 10, 0), child.Position);
        Near(new Vector3(5, 10, 0), child.LocalPosition);
        Near(new Vector3(1, 2, 3), moved.LocalPosition);
        Near(new Vector3(3, 0, 0), deep.Position);
        Near(new Vector3(2, 2, 2), scaled.LocalScale);
        Near(new Vector3(1, 3, 1), stretched.LocalScale);
        Near(45f, turned.EulerAngles.Y);
        // The fade halves the alpha and leaves red, green and blue as they were.
        Assert.Equal(new Color(1, 0, 0, 0.5f), widget.Color);
        Near(0.5f, widget.FillAmount);
        Assert.Equal(new Vector2(10, 20), widget.SizeDelta);
        Near(10f, widget.OrthographicSize);
        Near(0.5f, widget.Alpha);
        Near(4f, f);
        Assert.Equal(new Vector2(1, 2), v2);
        Near(new Vector3(1, 2, 3), v3);
        Near(0.5f, col.G);
    }

    [Fact]
    public void SingleAxisTweensLeaveTheOtherAxesToOtherTweens()
    {
        using var w = new TweenWorld();
        var t = w.Thing();
        // Both moves write the same position in the same frames. If one wrote back its own start
        // value for the other axis, it would undo the other tween.
        t.TweenLocalMoveX(4, 1).SetEase(Ease.Linear);
        t.TweenLocalMoveY(-4, 2).SetEase(Ease.Linear);
        t.TweenScaleX(0, 1).SetEase(Ease.Linear);
        w.Advance(1);
        Near(new Vector3(4, -2, 0), t.LocalPosition);
        Near(new Vector3(0, 1, 1), t.LocalScale);
    }

    [Fact]
    public void FadeKeepsTheColourChannelsAndOvershootStaysInRange()
    {
        using var w = new TweenWorld();
        var widget = w.Widget();
        widget.Color = new Color(0.2f, 0.4f, 0.6f, 1);
        widget.FillAmount = 0.5f;
        // OutBack passes its target: unclamped, alpha would drop below 0 and the fill would rise
        // above 1.
        widget.TweenFade(0, 1).SetEase(Ease.OutBack);
        widget.TweenFill(1, 1).SetEase(Ease.OutBack);
        float minAlpha = 1, maxFill = 0;
        // Twenty steps of 0.05 cover the full second, and the extremes are tracked because the
        // overshoot happens before the end.
        for (int i = 0; i < 20; i++)
        {
            w.Advance(0.05);
            // A colour change made meanwhile survives the fade.
            widget.Color = widget.Color with { R = 0.9f };
            minAlpha = MathF.Min(minAlpha, widget.Color.A);
            maxFill = MathF.Max(maxFill, widget.FillAmount);
        }
        Assert.Equal(0f, minAlpha);
        Assert.Equal(1f, maxFill);
        // Red keeps the value set from outside, so the fade must change alpha on the current
        // colour and not restore a stored one.
        Assert.Equal(new Color(0.9f, 0.4f, 0.6f, 0), widget.Color);
    }

    /// <summary>Starts a tween and a wait of the same length in one frame.</summary>
    public sealed class StartsBoth : Component
    {
        public bool WaitOver;
        public bool TweenDone;

        protected internal override void OnFrame()
        {
            // Acts in one frame only, so the tween and the wait start once and at the same moment.
            if (Time.FrameCount != 2) return;
            Transform.TweenLocalMoveX(1, 1).SetEase(Ease.Linear).OnComplete(() => TweenDone = true);
            StartRoutine(Wait());
        }

        /// <summary>
        /// The flag is set when the routine resumes after the wait, to be compared with the tween's
        /// completion.
        /// </summary>
        System.Collections.IEnumerator Wait()
        {
            yield return new WaitSeconds(1);
            WaitOver = true;
        }
    }

    [Fact]
    public void ATweenStartsInTheFrameItIsMadeAndEndsWithAWaitOfItsLength()
    {
        using var w = new TweenWorld();
        var c = w.Thing().Object.AddComponent<StartsBoth>();
        w.Advance(0.5);
        // Made in the second frame: it shows its start there and has moved one frame later.
        Assert.Equal(0f, c.Transform.LocalPosition.X);
        w.Advance(0.25);
        Near(0.25f, c.Transform.LocalPosition.X);
        // The tween has now played 0.75 of its second, so neither flag may be set yet.
        w.Advance(0.5);
        Assert.False(c.TweenDone);
        Assert.False(c.WaitOver);
        // The final quarter ends both; a start offset of one frame between tween and wait would
        // leave one flag false here.
        w.Advance(0.25);
        Assert.True(c.TweenDone);
        Assert.True(c.WaitOver);
    }
}
