using System.Numerics;
using Engine;
using Game;
using Game.Tests.Core;

namespace Bench;

/// <summary>Walks its object back and forth along a street, as a customer would.</summary>
public sealed class Pacer : Component
{
    public Vector3 Start, Step;
    int frame;

    protected override void OnFrame()
    {
        int k = frame++ % 240;
        Transform.Position = Start + Step * (k < 120 ? k : 240 - k);
    }
}

public static class CityBenchmarks
{
    static (HeadlessHost, Runtime) StartCity()
    {
        var city = BenchCity.Run("city", edit: CityHarness.MarkTutorialDone);
        BenchCity.ShutTruckBay();
        BenchCity.HoldCars();
        return (city.Host, city.Rt);
    }

    static BenchResult Frame(HeadlessHost host, Runtime rt)
    {
        // A long warm-up, so the frame's code runs fully compiled rather than in its first, slower form.
        var r = Measure.Run(() => host.Step(rt), samples: 1000, warmup: 1000, unit: "frame");
        var stats = rt.Graphics.Stats;
        int verts = host.LastDrawList!.Passes.Sum(p => p.Vertices.Count);
        Console.WriteLine("  " + verts + " world vertices, " + host.LastDrawList.UiVertices.Count + " interface vertices per frame; "
            + stats.Drawn + " renderers drawn, " + stats.Culled + " out of view, " + stats.Rebuilt + " made again");
        rt.Shutdown();
        return r;
    }

    /// <summary>A headless frame of the first city with its HUD: the world's triangles and the interface, no drawing.</summary>
    public static BenchResult CityFrame()
    {
        var (host, rt) = StartCity();
        return Frame(host, rt);
    }

    /// <summary>The same frame with 300 boxes walking about the part of the district in view, standing in for customers.</summary>
    public static BenchResult CityFrame300Movers()
    {
        var (host, rt) = StartCity();
        var cam = Camera.Main!;
        var rng = new Random(5);
        var crowd = new SceneObject("crowd");
        for (int i = 0; i < 300; i++)
        {
            // A point of the ground (y = 0) under a random point of the view.
            var ray = cam.ScreenPointToRay(new Vector2((float)rng.NextDouble() * host.ScreenWidth, (float)rng.NextDouble() * host.ScreenHeight));
            float t = MathF.Abs(ray.Direction.Y) > 1e-4f ? -ray.Origin.Y / ray.Direction.Y : 0;
            var o = new SceneObject("customer" + i, crowd.Transform);
            var shape = o.AddComponent<ShapeRenderer>();
            shape.Size = new Vector3(3, 6, 3);
            shape.Colour = new Color((float)rng.NextDouble(), 0.5f, 0.8f);
            var p = o.AddComponent<Pacer>();
            float angle = (float)rng.NextDouble() * MathF.Tau;
            p.Start = ray.Origin + ray.Direction * t + new Vector3(0, 3, 0);
            p.Step = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * 0.3f;
        }
        host.Step(rt, 10);
        return Frame(host, rt);
    }
}

public static class LateCityBenchmarks
{
    /// <summary>A headless frame of the late-game fourth city with its HUD and its traffic, drawing on: the CPU side of the frame.</summary>
    public static BenchResult Frame()
    {
        using var city = BenchCity.Start("late-frame", host =>
        {
            var p = Game.Tests.Core.LateGameProfile.Create();
            p.NowCity = 3;
            p.LeavingTime = DateText.Format(host.LocalNow);
            return p;
        }, scene: "City4", mainScreen: true);
        city.Step(300);
        var r = Measure.Run(() => city.Step(), samples: 600, warmup: 300, unit: "frame");
        var stats = city.Rt.Graphics.Stats;
        var list = city.Host.LastDrawList!;
        Console.WriteLine("  " + list.Passes.Sum(p => p.Vertices.Count) + " world vertices, " + list.UiVertices.Count + " interface vertices; "
            + stats.Drawn + " renderers drawn, " + stats.Culled + " out of view, " + stats.Rebuilt + " made again");
        return r;
    }
}
