using Engine;
using Game;

namespace Bench;

public static class CityBenchmarks
{
    /// <summary>A headless frame of the first city with its HUD: the world's triangles and the interface, no drawing.</summary>
    public static BenchResult CityFrame()
    {
        var host = new HeadlessHost();
        Log.EchoToStdErr = false;
        string data = Path.Combine(Path.GetTempPath(), "bench-city-" + Guid.NewGuid().ToString("N"));
        var rt = GameSetup.CreateRuntime(host, AppPaths.Explicit(Path.Combine(AppContext.BaseDirectory, "content"), data), seed: 1);
        rt.Start("Main");
        host.Step(rt, 10);
        var r = Measure.Run(() => host.Step(rt), samples: 300, warmup: 60, unit: "frame");
        int verts = host.LastDrawList!.Passes.Sum(p => p.Vertices.Count);
        Console.WriteLine("  " + verts + " world vertices, " + host.LastDrawList.UiVertices.Count + " interface vertices per frame");
        rt.Shutdown();
        return r;
    }
}
