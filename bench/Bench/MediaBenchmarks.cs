using Engine;

namespace Bench;

/// <summary>Costs of the generated sounds and the particle simulation.</summary>
public static class MediaBenchmarks
{
    /// <summary>Making one background-music loop from its name (done once, when it first plays).</summary>
    public static BenchResult MusicSynth()
    {
        int n = 0;
        return Measure.Run(() => SoundSynth.Generate("bench-music-" + n++, ClipStyle.Music), samples: 20, warmup: 2, unit: "clip");
    }

    /// <summary>One headless frame with 20 particle systems of 50 live particles each.</summary>
    public static BenchResult Particles1k()
    {
        var host = new HeadlessHost();
        string root = Path.Combine(Path.GetTempPath(), "bench-" + Guid.NewGuid().ToString("N"));
        Log.EchoToStdErr = false;
        var rt = new Runtime(host, new RuntimeOptions { Paths = AppPaths.Explicit(Path.Combine(root, "content"), Path.Combine(root, "data")), PrefsFile = null, RandomSeed = 1 });
        var views = new List<ParticleView>();
        var systems = new List<ParticleSystem>();
        for (int i = 0; i < 20; i++)
        {
            var p = new SceneObject("fx" + i).AddComponent<ParticleSystem>();
            p.EmissionRate = 50f;
            p.StartLifetime = 1f;
            p.Gravity = new System.Numerics.Vector3(0, -5, 0);
            systems.Add(p);
        }
        host.Step(rt, 90);
        var r = Measure.Run(() =>
        {
            host.Step(rt);
            views.Clear();
            foreach (var s in systems) s.CollectViews(views);
        }, samples: 2000, warmup: 200, unit: "frame");
        rt.Shutdown();
        return r;
    }
}
