using Engine;

namespace Bench;

/// <summary>A component that does a little work in each callback, as a real one would.</summary>
public sealed class Busy : Component
{
    public float Acc;

    protected override void OnFrame() => Acc += Time.Delta;

    protected override void OnStep() => Acc -= Time.Delta * 0.5f;
}

/// <summary>A countdown that ticks once a second for as long as it lives.</summary>
public sealed class Countdown : Component
{
    public int Left = int.MaxValue;

    protected override void OnCreate() => StartRoutine(Run());

    System.Collections.IEnumerator Run()
    {
        while (true)
        {
            Left--;
            yield return WaitTick.Second;
        }
    }
}

public static class EngineBenchmarks
{
    static Runtime NewRuntime(HeadlessHost host)
    {
        string root = Path.Combine(Path.GetTempPath(), "bench-" + Guid.NewGuid().ToString("N"));
        Log.EchoToStdErr = false;
        return new Runtime(host, new RuntimeOptions { Paths = AppPaths.Explicit(Path.Combine(root, "content"), Path.Combine(root, "data")), PrefsFile = null, RandomSeed = 1 });
    }

    public static BenchResult Frame10k()
    {
        var host = new HeadlessHost();
        var rt = NewRuntime(host);
        var parent = new SceneObject("all");
        for (int i = 0; i < 10_000; i++)
        {
            var o = new SceneObject("o" + i, parent.Transform);
            o.AddComponent<Busy>();
        }
        var r = Measure.Run(() => host.Step(rt), samples: 2000, warmup: 200, unit: "frame");
        rt.Shutdown();
        return r;
    }

    public static BenchResult Countdown1k()
    {
        var host = new HeadlessHost { FrameDelta = 1.0 / 45.0 };
        var rt = NewRuntime(host);
        var parent = new SceneObject("all");
        for (int i = 0; i < 1000; i++) new SceneObject("c" + i, parent.Transform).AddComponent<Countdown>();
        // Frames of a second of game time: every countdown ticks in every frame.
        Time.Scale = 45;
        var r = Measure.Run(() => host.Step(rt), samples: 2000, warmup: 200, unit: "frame");
        Time.Scale = 1;
        rt.Shutdown();
        return r;
    }
}
