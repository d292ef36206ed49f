/*
 * Proves that starting and playing tweens allocates no managed memory once the pool is warm.
 * Workload starts a broad mix of tweens from objects and delegates it made beforehand. The test
 * runs it three times to fill the pool, then starts it once more and reads the thread's allocation
 * counter before the start, after it and after the run.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.Tweening;

public class TweenAllocationTests
{
    sealed class Workload
    {
        readonly Transform[] things;
        readonly FakeWidget widget;
        /// <summary>
        /// Delegates are kept in fields because a capturing lambda written inside Start would
        /// allocate on each call and spoil the measurement.
        /// </summary>
        readonly Action onDone;
        readonly Action onStep;
        readonly Func<float> getCount;
        readonly Action<float> setCount;
        public int Done;
        public float Count;

        public Workload(TweenWorld w)
        {
            things = new Transform[8];
            for (int i = 0; i < things.Length; i++) things[i] = w.Thing("t" + i);
            widget = w.Widget();
            onDone = () => Done++;
            onStep = () => { };
            getCount = () => Count;
            setCount = v => Count = v;
        }

        /// <summary>
        /// The longest tween is the rotation, two loops of 0.4 seconds, so a round is over after
        /// 0.8 seconds.
        /// </summary>
        public void Start()
        {
            foreach (var t in things)
            {
                t.TweenLocalMove(new Vector3(1, 2, 3), 0.3f).SetEase(Ease.OutCubic).OnComplete(onDone);
                t.TweenLocalRotate(new Vector3(0, 0, -360), 0.4f, RotateMode.Fast).SetLoops(2, LoopType.Restart);
                t.TweenScaleX(2, 0.2f).SetLoops(2, LoopType.Yoyo).SetDelay(0.1f).OnUpdate(onStep);
            }
            widget.TweenFade(0, 0.3f).SetUnscaled();
            widget.TweenFill(1, 0.3f).SetEase(Ease.Linear).OnComplete(onDone);
            Tweens.To(getCount, setCount, 100, 0.5f).OnUpdate(onStep);
            Tweens.Sequence()
                .Append(things[0].TweenLocalMoveY(5, 0.2f))
                .Join(things[1].TweenLocalMoveY(5, 0.2f))
                .AppendCallback(onDone)
                .Insert(0.1f, widget.TweenColor(Color.Red, 0.2f))
                .InsertCallback(0.05f, onStep)
                .AppendInterval(0.1f)
                .SetLoops(2, LoopType.Yoyo)
                .OnComplete(onDone);
        }
    }

    [Fact]
    public void StartingAndPlayingTweensAllocatesNothingOnceThePoolHasGrown()
    {
        using var w = new TweenWorld();
        var work = new Workload(w);
        // Each round plays 1.5 seconds, longer than the workload, so its tweens are back in the
        // pool before the next begins.
        for (int round = 0; round < 3; round++)
        {
            work.Start();
            w.Advance(1.5, 1.0 / 45);
        }
        Assert.Equal(0, Tweens.ActiveCount);

        long before = GC.GetAllocatedBytesForCurrentThread();
        work.Start();
        long afterStart = GC.GetAllocatedBytesForCurrentThread();
        int frames = 0;
        // The frame limit stops a tween that never ends from hanging the test; reaching it fails
        // the range check below.
        while (Tweens.ActiveCount > 0 && frames < 200)
        {
            // The runner alone: the frame loop around it is not part of this measure.
            w.Runner.Update(1f / 45, 1f / 45, long.MaxValue);
            frames++;
        }
        long afterRun = GC.GetAllocatedBytesForCurrentThread();

        // Two differences rather than one tell whether the start or the playing allocated.
        Assert.Equal(0, afterStart - before);
        Assert.Equal(0, afterRun - afterStart);
        // About 36 frames are expected, 0.8 seconds at 45 per second. The lower bound guards
        // against a zero that comes from nothing having played.
        Assert.InRange(frames, 20, 199);
    }
}
