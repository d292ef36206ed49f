/*
 * Tests the control side of tweens: killing, completing, pausing, restarting, finding by target or
 * id, and clearing the pool. It also covers what happens to old handles, destroyed targets and
 * callbacks that throw. The usual path is to start tweens in a TweenWorld, advance partway, act
 * through a Tween handle or the static Tweens calls, then advance again to see what still moves or
 * fires. Handles outlive the pooled tweens they point to, so many checks concern IsActive after
 * the end.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.Tweening;

public class TweenControlTests
{
    static void Near(float expected, float actual, float eps = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void KillingWithoutCompletionLeavesTheValueAndCallsNothing()
    {
        using var w = new TweenWorld();
        var t = w.Thing();
        int calls = 0;
        var tw = t.TweenLocalMoveX(1, 1).SetEase(Ease.Linear).OnComplete(() => calls++);
        var s = Tweens.Sequence().AppendInterval(0.5f).AppendCallback(() => calls++).OnComplete(() => calls++);
        w.Advance(0.25);
        tw.Kill();
        s.Kill();
        // Runs past both natural ends, so a tween that was merely stopped late would show up in
        // the value or the count.
        w.Advance(1);
        Near(0.25f, t.LocalPosition.X);
        Assert.Equal(0, calls);
        Assert.False(tw.IsActive);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void KillingWithCompletionJumpsToTheEndAndCalls()
    {
        using var w = new TweenWorld();
        var t = w.Thing();
        var log = new List<string>();
        // Three yoyo loops end on a forward pass, so completing lands on 1; an even count would
        // land on 0.
        var tw = t.TweenLocalMoveX(1, 1).SetLoops(3, LoopType.Yoyo).OnComplete(() => log.Add("tween"));
        var s = Tweens.Sequence()
            .Append(w.Thing("other").TweenLocalMoveY(5, 1))
            .AppendCallback(() => log.Add("callback"))
            .OnComplete(() => log.Add("sequence"));
        w.Advance(0.25);
        tw.Kill(complete: true);
        // Completing a sequence by killing it also fires the callbacks it had not reached yet,
        // here the one at 1 second, before its own completion.
        s.Kill(complete: true);
        Assert.Equal(1f, t.LocalPosition.X);
        Assert.Equal(5f, SceneObject.Find("other")!.Transform.LocalPosition.Y);
        Assert.Equal(["tween", "callback", "sequence"], log);
        Assert.False(tw.IsActive);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void KillingWithCompletionEndsATweenThatRestartsItselfOnCompletion()
    {
        using var w = new TweenWorld();
        var t = w.Thing();
        int completions = 0;
        // Declared first because the callback captures the variable; by the time it runs, the
        // variable holds the real handle.
        Tween tw = default;
        tw = t.TweenLocalMoveX(1, 1).OnComplete(() => { completions++; tw.Restart(); });
        w.Advance(0.5);
        // The restart made inside the completion callback must not outlive the kill, and
        // completion is reported once.
        tw.Kill(complete: true);
        Assert.False(tw.IsActive);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void ATweenRestartedOnCompletionSwaysForEver()
    {
        using var w = new TweenWorld();
        var t = w.Thing();
        Tween sway = default;
        sway = t.TweenLocalMoveX(1, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnComplete(() => sway.Restart());
        // A there-and-back cycle lasts one second, so 10.25 is a quarter into the eleventh, at 0.5
        // on the way out. Time lost at a restart would add up over ten cycles and show here.
        w.Advance(10.25);
        Assert.True(sway.IsActive);
        Assert.True(sway.IsPlaying);
        Near(0.5f, t.LocalPosition.X);
        // At 10.75 the value is 0.5 again, this time on the way back.
        w.Advance(0.5);
        Near(0.5f, t.LocalPosition.X);
        w.Advance(0.25);
        Near(0f, t.LocalPosition.X);
    }

    [Fact]
    public void EndlessLoopsCompleteAtTheEndOfTheCurrentLoop()
    {
        using var w = new TweenWorld();
        var t = w.Thing();
        bool done = false;
        // A loop count of -1 never ends by itself, so Complete has no final loop to jump to.
        var tw = t.TweenLocalMoveX(1, 1).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => done = true);
        w.Advance(1.5);
        // At 1.5 the second loop is running backwards, so its end, and the value left behind, is 0
        // rather than 1.
        tw.Complete();
        Assert.True(done);
        Assert.False(tw.IsActive);
        Assert.Equal(0f, t.LocalPosition.X);
    }

    [Fact]
    public void PauseHoldsATweenAndPlayResumesIt()
    {
        using var w = new TweenWorld();
        var t = w.Thing();
        var tw = t.TweenLocalMoveX(1, 1).SetEase(Ease.Linear);
        w.Advance(0.25);
        tw.Pause();
        Assert.False(tw.IsPlaying);
        Assert.True(tw.IsActive);
        // The paused second does not count: 0.25 before it and 0.5 after it give 0.75.
        w.Advance(1);
        Near(0.25f, t.LocalPosition.X);
        tw.Play();
        Assert.True(tw.IsPlaying);
        w.Advance(0.5);
        Near(0.75f, t.LocalPosition.X);
    }

    [Fact]
    public void AKeptTweenStaysAtItsEndAndCanBeRestarted()
    {
        using var w = new TweenWorld();
        var widget = w.Widget();
        widget.Color = Color.White;
        int completions = 0;
        // Without auto-kill the finished tween stays active and complete but is no longer playing,
        // which is the state Restart needs to find.
        var blink = widget.TweenColor(new Color(0.75f, 0, 0, 1), 0.5f).SetEase(Ease.Linear).SetAutoKill(false)
            .OnComplete(() => completions++);
        w.Advance(1);
        Assert.True(blink.IsActive);
        Assert.True(blink.IsComplete);
        Assert.False(blink.IsPlaying);
        Assert.Equal(1, completions);
        widget.Color = Color.White;
        blink.Restart();
        Assert.Equal(Color.White, widget.Color);
        w.Advance(0.25);
        // Halfway, red has gone from 1 to 0.75 and stands at 0.875, while green has gone from 1 to
        // 0 and stands at 0.5.
        Near(0.875f, widget.Color.R);
        Near(0.5f, widget.Color.G);
        w.Advance(0.25);
        Assert.Equal(2, completions);
    }

    [Fact]
    public void RestartPutsTheStartValuesBackAndWaitsTheDelayAgain()
    {
        using var w = new TweenWorld();
        var t = w.Thing();
        var tw = t.TweenLocalMoveX(1, 1).SetEase(Ease.Linear).SetDelay(0.5f);
        w.Advance(1);
        Near(0.5f, t.LocalPosition.X);
        tw.Restart();
        // The start value returns at the call itself, not at the next update.
        Assert.Equal(0f, t.LocalPosition.X);
        w.Advance(0.5);
        Assert.Equal(0f, t.LocalPosition.X);
        w.Advance(0.25);
        Near(0.25f, t.LocalPosition.X);
        // Without the delay the tween moves at once; had it waited again, x would still be 0 after
        // this quarter second.
        tw.Restart(includeDelay: false);
        w.Advance(0.25);
        Near(0.25f, t.LocalPosition.X);
    }

    [Fact]
    public void TweensAreFoundByTargetOrId()
    {
        using var w = new TweenWorld();
        var ring = w.Thing("ring");
        var other = w.Thing("other");
        int done = 0;
        ring.TweenScale(1.5f, 1).OnComplete(() => done++);
        ring.TweenLocalMoveX(1, 1);
        // The id is another object's transform, so a lookup by ring must match ids as well as
        // targets.
        other.TweenScale(2, 1).SetId(ring);
        Tweens.To(() => 0f, _ => { }, 1, 1).SetId("count");
        var seq = Tweens.Sequence().Append(other.TweenLocalMoveY(1, 1));
        w.Advance(0.25);

        Assert.True(Tweens.IsTweening(ring));
        Assert.True(Tweens.IsTweening("count"));
        // The static calls return how many tweens they reached. A paused tween drops out of the
        // default lookup and is found only with playingOnly set to false.
        Assert.Equal(1, Tweens.Pause("count"));
        Assert.False(Tweens.IsTweening("count"));
        Assert.True(Tweens.IsTweening("count", playingOnly: false));
        // The sequence took its tween's target.
        Assert.True(Tweens.IsTweening(other));

        // The three are ring's scale and move, matched by target, and other's scale, matched by
        // id. All jump to their ends, but only the first has a completion callback.
        Assert.Equal(3, Tweens.Kill(ring, complete: true));
        Assert.Equal(1, done);
        Assert.Equal(new Vector3(1.5f), ring.LocalScale);
        Assert.Equal(new Vector3(2f), other.LocalScale);
        Assert.False(Tweens.IsTweening(ring, playingOnly: false));
        // The scale on other is already gone, so the one left is the sequence that took over its
        // tween's target.
        Assert.Equal(1, other.KillTweens());
        Assert.False(seq.IsActive);
        Assert.Equal(1, Tweens.ActiveCount);
        // The paused "count" tween is what remains, so KillAll reaches paused tweens too.
        Assert.Equal(1, Tweens.KillAll());
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void ClearingKillsEverythingQuietlyAndEmptiesThePool()
    {
        using var w = new TweenWorld();
        int calls = 0;
        for (int i = 0; i < 5; i++) w.Thing("t" + i).TweenLocalMoveX(1, 0.25f);
        w.Advance(0.5);
        // Finished tweens go to the pool, which gives Clear something to empty.
        Assert.Equal(5, w.Runner.PooledCount);
        var t = w.Thing();
        t.TweenLocalMoveX(1, 1).OnComplete(() => calls++).OnUpdate(() => calls++);
        Tweens.Sequence().AppendInterval(1).OnComplete(() => calls++);
        w.Advance(0.25);
        // OnUpdate has been counting until here; from now on any call would come from Clear or
        // from a tween that survived it.
        calls = 0;
        Tweens.Clear();
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(0, w.Runner.PooledCount);
        w.Advance(1);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void AHandleKeptAfterItsTweenEndedDoesNotReachTheTweenThatReusedIt()
    {
        using var w = new TweenWorld();
        var a = w.Thing("a");
        var b = w.Thing("b");
        var old = a.TweenLocalMoveX(1, 0.25f);
        w.Advance(0.5);
        Assert.False(old.IsActive);
        var fresh = b.TweenLocalMoveX(1, 1).SetEase(Ease.Linear);
        // Confirms the setup: the pool handed the same core to the new tween, so only the handle
        // can tell the two apart.
        Assert.Same(old.core, fresh.core);

        // Calls through the old handle do nothing and do not throw; otherwise they would pause,
        // loop or end b's tween.
        old.Pause();
        old.SetLoops(5);
        old.OnComplete(() => throw new InvalidOperationException("stale"));
        old.Kill(complete: true);
        old.Restart();
        Assert.False(old.IsActive);
        // Appending an ended tween adds no length to the sequence.
        Assert.False(Sequence().Append(old).AsTween.Duration > 0);
        Assert.True(fresh.IsPlaying);
        w.Advance(0.5);
        Near(0.5f, b.LocalPosition.X);
        Assert.NotEqual(old, fresh);
        // An empty handle accepts chained calls and returns itself unchanged.
        Assert.Equal(default, default(Tween).SetEase(Ease.InBack));

        static Sequence Sequence() => Tweens.Sequence();
    }

    [Fact]
    public void ATweenWhoseTargetIsDestroyedStopsQuietly()
    {
        using var w = new TweenWorld();
        var t = w.Thing();
        var widget = w.Widget();
        var inSequence = w.Thing("in sequence");
        var log = new List<string>();
        var move = t.TweenLocalMoveX(1, 1).OnUpdate(() => log.Add("move update")).OnComplete(() => log.Add("move done"));
        var fade = widget.TweenFade(0, 1).OnComplete(() => log.Add("fade done"));
        var s = Tweens.Sequence()
            .Append(w.Thing("survivor").TweenLocalMoveX(1, 0.5f))
            .Append(inSequence.TweenLocalMoveX(1, 0.5f))
            .AppendCallback(() => log.Add("sequence callback"))
            .OnComplete(() => log.Add("sequence done"));
        // A paused tween does not move, yet it must still end when the target given by SetTarget
        // is gone.
        var paused = Tweens.To(() => 0f, _ => { }, 1, 1).SetTarget(widget).Pause();
        w.Advance(0.25);
        // Drops the updates logged while the target was alive, so what follows was logged after
        // the destroy calls.
        log.Clear();

        SceneObject.Destroy(t.Object);
        Component.Destroy(widget);
        w.Advance(0.25);
        // The sequence is now at 0.5, where this object's tween is due. Losing one target ends the
        // whole sequence without its callbacks.
        SceneObject.Destroy(inSequence.Object);
        w.Advance(2);
        Assert.Empty(log.Where(l => l != "move update").ToList());
        // At most one further update is accepted after the object is destroyed.
        Assert.True(log.Count <= 1);
        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.False(s.IsActive);
        Assert.False(paused.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void ACallbackThatThrowsIsReportedAndTheTweenGoesOn()
    {
        using var w = new TweenWorld();
        // Lets the host record the error instead of failing the test; TakeErrors collects it
        // below.
        w.Engine.Host.FailOnError = false;
        var t = w.Thing();
        bool done = false;
        t.TweenLocalMoveX(1, 0.5f).OnUpdate(() => throw new InvalidOperationException("bad update"))
            .OnComplete(() => done = true);
        w.Advance(1);
        // A throwing OnUpdate neither stops the movement nor prevents the completion.
        Assert.True(done);
        Assert.Equal(1f, t.LocalPosition.X);
        var errors = w.Engine.Rt.TakeErrors();
        Assert.NotEmpty(errors);
        Assert.All(errors, e => Assert.Contains("tween", e.Where));
    }

    [Fact]
    public void ASetterThatThrowsEndsItsTween()
    {
        using var w = new TweenWorld();
        w.Engine.Host.FailOnError = false;
        int calls = 0;
        // Unlike a callback, a throwing setter ends the tween at the first call, so it is called
        // once and one error is recorded.
        var tw = Tweens.To(() => 0f, v => { calls++; throw new InvalidOperationException("broken label"); }, 1, 1);
        w.Advance(1);
        Assert.Equal(1, calls);
        Assert.False(tw.IsActive);
        Assert.Single(w.Engine.Rt.TakeErrors());
    }
}
