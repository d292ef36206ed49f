/*
 * Tests how sequences lay tweens, intervals and callbacks on one timeline and play it. A test
 * builds a sequence in a fresh TweenWorld, advances the world by chosen times, and compares
 * positions or a log of callback names with values worked out by hand. Build supplies one shared
 * timeline to the two ordering tests. Linear easing is set wherever a value is read in mid-flight,
 * so that value follows directly from the elapsed time.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.Tweening;

public class SequenceTests
{
    static void Near(float expected, float actual, float eps = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// The times behind the order are 0, 0.5, 0.6, 0.75, 1, 1, 1.5 and 1.5. On a tie, a tween's
    /// completion comes before the callback appended after it, and the sequence's own completion
    /// comes last.
    /// </summary>
    static readonly string[] TimeOrder =
        ["start", "b done", "at 0.6", "c done", "a done", "after a", "d done", "sequence done"];

    /// <summary>
    /// Tween a fills 0 to 1 and d follows from 1 to 1.5. Join starts b together with a, while
    /// Insert and InsertCallback use absolute times and leave the end alone here because they
    /// finish before it. Names are logged to the caller's list.
    /// </summary>
    static Sequence Build(TweenWorld w, List<string> log)
    {
        var s = Tweens.Sequence()
            .AppendCallback(() => log.Add("start"))
            .Append(w.Thing("a").TweenLocalMoveX(1, 1).OnComplete(() => log.Add("a done")))
            .Join(w.Thing("b").TweenLocalMoveX(1, 0.5f).OnComplete(() => log.Add("b done")))
            .AppendCallback(() => log.Add("after a"))
            .Insert(0.25f, w.Thing("c").TweenLocalMoveX(1, 0.5f).OnComplete(() => log.Add("c done")))
            .InsertCallback(0.6f, () => log.Add("at 0.6"))
            .Append(w.Thing("d").TweenLocalMoveX(1, 0.5f).OnComplete(() => log.Add("d done")))
            .OnComplete(() => log.Add("sequence done"));
        Assert.Equal(1.5f, s.Duration);
        return s;
    }

    /// <summary>
    /// Long frames cover several events at once: with steps of a third, "b done" (0.5) and "at 0.6"
    /// fall into the same frame and must still come out by time, not by the order they were added.
    /// </summary>
    [Theory]
    [InlineData(0.02)]
    [InlineData(0.25)]
    [InlineData(1.0 / 3.0)]
    public void CallbacksAndCompletionsFireInTheOrderOfTheirTimes(double frame)
    {
        using var w = new TweenWorld();
        var log = new List<string>();
        Build(w, log);
        w.Advance(2, frame);
        Assert.Equal(TimeOrder, log);
    }

    [Fact]
    public void CompletingASequenceRunsItsWholeTimelineInOrder()
    {
        using var w = new TweenWorld();
        var log = new List<string>();
        var s = Build(w, log);
        // Only "start" has fired by now, so the full log below also shows that Complete does not
        // fire it a second time.
        w.Advance(0.1);
        s.Complete();
        Assert.Equal(TimeOrder, log);
        Assert.False(s.IsActive);
        // Build does not hand out its objects, so the last one is looked up by name.
        Assert.Equal(1f, SceneObject.Find("d")!.Transform.LocalPosition.X);
    }

    [Fact]
    public void JoinedAndInsertedTweensRunWithTheOthers()
    {
        using var w = new TweenWorld();
        w.Runner.DefaultEase = Ease.Linear;
        var a = w.Thing("a");
        var b = w.Thing("b");
        var c = w.Thing("c");
        Tweens.Sequence()
            .Append(a.TweenLocalMoveX(1, 1))
            .Join(b.TweenLocalMoveY(2, 2))
            .Insert(0.5f, c.TweenScale(0, 1));
        // At 0.75 b has done 0.75 of its 2 seconds, 2 * 0.375 = 0.75, and c is a quarter into
        // shrinking from 1 to 0.
        w.Advance(0.75);
        Near(0.75f, a.LocalPosition.X);
        Near(0.75f, b.LocalPosition.Y);
        Near(0.75f, c.LocalScale.X);
        // At 1.5 a has been finished for half a second and must hold its end value while b still
        // moves.
        w.Advance(0.75);
        Near(1f, a.LocalPosition.X);
        Near(1.5f, b.LocalPosition.Y);
        Near(0f, c.LocalScale.X);
    }

    [Fact]
    public void AnAppendedTweenStartsFromWhereThePreviousOneLeftTheValue()
    {
        using var w = new TweenWorld();
        var t = w.Thing();
        // The first move takes 0 to 1, the interval lasts to 1.5 and the delay to 2, so the second
        // move runs from 2 to 3.
        Tweens.Sequence()
            .Append(t.TweenLocalMoveX(1, 1).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .Append(t.TweenLocalMoveX(3, 1).SetEase(Ease.Linear).SetDelay(0.5f));
        w.Advance(1.75);
        Near(1f, t.LocalPosition.X);
        // At 2.25 a quarter of the way from 1 to 3 is 1.5. Had the second tween read its start
        // when it was made, it would go from 0 and show 0.75.
        w.Advance(0.5);
        Near(1.5f, t.LocalPosition.X);
        w.Advance(1);
        Near(3f, t.LocalPosition.X);
    }

    [Fact]
    public void RestartLoopsRewindTheValuesAndFireTheCallbacksAgain()
    {
        using var w = new TweenWorld();
        var t = w.Thing();
        var log = new List<string>();
        Tweens.Sequence()
            .AppendCallback(() => log.Add("start"))
            .Append(t.TweenLocalMoveX(1, 0.5f).SetEase(Ease.Linear))
            .Append(t.TweenLocalMoveX(2, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add("end"))
            .SetLoops(2, LoopType.Restart)
            .OnComplete(() => log.Add("done"));
        // One loop lasts a second, so this is 0.25 into the second loop: x was rewound to 0 and is
        // halfway to 1. The first loop's "end" must be logged before the second "start".
        w.Advance(1.25);
        Near(0.5f, t.LocalPosition.X);
        Assert.Equal(["start", "end", "start"], log);
        w.Advance(1);
        Near(2f, t.LocalPosition.X);
        Assert.Equal(["start", "end", "start", "end", "done"], log);
    }

    [Fact]
    public void ASequenceOfCallbacksOnlyRunsThemOncePerLoopAtItsFirstUpdate()
    {
        using var w = new TweenWorld();
        var log = new List<string>();
        Tweens.Sequence()
            .AppendCallback(() => log.Add("a"))
            .AppendCallback(() => log.Add("b"))
            .SetLoops(3, LoopType.Restart)
            .OnComplete(() => log.Add("done"));
        // Building the sequence must not run its callbacks; they wait for the first update.
        Assert.Empty(log);
        // The timeline has no length, so one update goes through all three loops and then
        // completes.
        w.Advance(0.25);
        Assert.Equal(["a", "b", "a", "b", "a", "b", "done"], log);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void AYoyoSequencePlaysBackWithoutItsCallbacks()
    {
        using var w = new TweenWorld();
        var t = w.Thing();
        var log = new List<string>();
        Tweens.Sequence()
            .Append(t.TweenLocalMoveX(1, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add("middle"))
            .Append(t.TweenLocalMoveY(1, 0.5f).SetEase(Ease.Linear))
            .SetLoops(3, LoopType.Yoyo);
        // The second loop runs backwards from 1 to 2. At 1.25 it stands at 0.75 of the timeline: x
        // still 1, y back to 0.5.
        w.Advance(1.25);
        Assert.Equal(new Vector3(1, 0.5f, 0), t.LocalPosition);
        // At 1.75 the playback has crossed "middle" backwards without logging it. The third loop
        // goes forwards and logs it again at 2.5.
        w.Advance(0.5);
        Assert.Equal(new Vector3(0.5f, 0, 0), t.LocalPosition);
        Assert.Equal(["middle"], log);
        w.Advance(1.25);
        Assert.Equal(new Vector3(1, 1, 0), t.LocalPosition);
        Assert.Equal(["middle", "middle"], log);
    }

    [Fact]
    public void ATweenThatHasStartedPlaysOnItsOwnInsteadOfJoining()
    {
        using var w = new TweenWorld();
        var t = w.Thing();
        var early = t.TweenLocalMoveX(1, 1).SetEase(Ease.Linear);
        // This update starts the tween, and a started tween can no longer be taken into a
        // sequence.
        w.Advance(0.25);
        var s = Tweens.Sequence().AppendInterval(1).Append(early);
        Assert.False(early.IsInSequence);
        // Just the interval counts; the refused tween adds no length and keeps its own pace.
        Assert.Equal(1f, s.Duration);
        w.Advance(0.25);
        Near(0.5f, t.LocalPosition.X);
    }

    [Fact]
    public void TweensAppendedToAKeptSequenceAfterItsEndPlayInTurn()
    {
        using var w = new TweenWorld();
        float revenue = 10, material = 0;
        int completions = 0;
        // An empty sequence completes at its first update, and without auto-kill it stays active
        // and can be extended.
        var s = Tweens.Sequence().SetAutoKill(false).OnComplete(() => completions++);
        w.Advance(0.25);
        Assert.True(s.IsActive);
        Assert.Equal(1, completions);

        // Appending past the end sets the sequence going again without a call to Play or Restart.
        s.Append(Tweens.To(() => revenue, v => revenue = v, 20, 0.5f).SetEase(Ease.Linear));
        s.Append(Tweens.To(() => material, v => material = v, 4, 0.5f).SetEase(Ease.Linear));
        w.Advance(0.25);
        Near(15f, revenue);
        Assert.Equal(0f, material);
        // At 0.75 after the appends, revenue has finished and material is halfway through its own
        // half second. Both tweens starting together would leave material at 4 already.
        w.Advance(0.5);
        Near(20f, revenue);
        Near(2f, material);
        w.Advance(0.5);
        Near(4f, material);
        Assert.Equal(2, completions);
        Assert.True(s.IsActive);
    }

    [Fact]
    public void NestedSequencesPlayInsideTheirParent()
    {
        using var w = new TweenWorld();
        var t = w.Thing();
        var log = new List<string>();
        // The inner sequence occupies 0.5 to 1 of the parent. Both callbacks lie at 1, where the
        // inner one must fire first.
        var inner = Tweens.Sequence()
            .Append(t.TweenLocalMoveX(1, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add("inner"));
        Tweens.Sequence()
            .AppendInterval(0.5f)
            .Append(inner)
            .AppendCallback(() => log.Add("outer"));
        w.Advance(0.75);
        Near(0.5f, t.LocalPosition.X);
        w.Advance(0.5);
        Assert.Equal(["inner", "outer"], log);
        // Zero shows that the inner sequence does not live on as a separate tween after its parent
        // ends.
        Assert.Equal(0, Tweens.ActiveCount);
    }
}
