/*
 * Times the tween runner apart from the rest of a frame: both benchmarks build a headless runtime,
 * install the tweens in it and have the measured lambda call the runner's AfterLate directly. One
 * holds a steady load of running tweens, the other creates and kills one per op. Each shuts its
 * runtime down only once the measuring is over.
 */
using System.Numerics;
using Engine;

namespace Bench;

public static class TweenBenchmarks
{
    static Runtime NewRuntime(HeadlessHost host)
    {
        // A new GUID per runtime keeps its content and data paths apart from those of other runs.
        string root = Path.Combine(Path.GetTempPath(), "bench-" + Guid.NewGuid().ToString("N"));
        Log.EchoToStdErr = false;
        return new Runtime(host, new RuntimeOptions { Paths = AppPaths.Explicit(Path.Combine(root, "content"), Path.Combine(root, "data")), PrefsFile = null, RandomSeed = 1 });
    }

    /// <summary>One tween update with 1,000 endless tweens moving, scaling and turning objects.</summary>
    public static BenchResult Update1k()
    {
        var host = new HeadlessHost();
        var rt = NewRuntime(host);
        var runner = Tweens.Install(rt);
        var parent = new SceneObject("all");
        for (int i = 0; i < 1000; i++)
        {
            var t = new SceneObject("o" + i, parent.Transform).Transform;
            // The index picks the kind and spreads the durations: i = 9 moves over 3 seconds (1 +
            // 9 % 7), i = 10 scales over 0.5 (0.5 + 10 % 5).
            switch (i % 3)
            {
                case 0: t.TweenLocalMove(new Vector3(i, 10, 0), 1 + i % 7).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.TweenScale(2, 0.5f + i % 5).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo); break;
                default: t.TweenLocalRotate(new Vector3(0, 0, -360), 2, RotateMode.Fast).SetEase(Ease.Linear).SetLoops(-1); break;
            }
        }
        host.Step(rt);
        var r = Measure.Run(() => runner.AfterLate(), samples: 2000, warmup: 100, unit: "update");
        rt.Shutdown();
        return r;
    }

    /// <summary>
    /// Starting a tween with an ease, a delay and a cached callback, then killing it and the tween update that recycles
    /// it, once the pool is warm.
    /// </summary>
    public static BenchResult StartAndKill()
    {
        var host = new HeadlessHost();
        var rt = NewRuntime(host);
        var runner = Tweens.Install(rt);
        var t = new SceneObject("o").Transform;
        // Created outside the timed lambda, so that no op includes making the delegate.
        Action done = () => { };
        var r = Measure.Run(() =>
        {
            var tw = t.TweenLocalMoveX(5, 1).SetEase(Ease.OutCubic).SetDelay(0.1f).OnComplete(done);
            tw.Kill();
            runner.AfterLate();
        }, samples: 2000, warmup: 200, unit: "tween");
        rt.Shutdown();
        return r;
    }
}
