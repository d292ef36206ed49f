using System.Diagnostics;
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Core;

namespace Bench;

/// <summary>The customers' own work in the physics step and after the frame, on the largest district.</summary>
public static class CustomerBenchmarks
{
    const int Figures = 300;

    /// <summary>
    /// 300 pooled figures in the fourth city, each walking a loop of the district's walkway nodes set apart so that
    /// every leg is L-shaped. One op is one physics step of all of them plus their late-frame work (no drawing, no
    /// physics): the walking engine itself.
    /// </summary>
    public static BenchResult Walk300()
    {
        var city = new CityHarness("bench-walk", seed: 1, drawFrames: false);
        var host = city.Host;
        var rt = city.Rt;
        rt.Start("City4");
        host.Step(rt, 10);
        var walkways = SceneObject.Find("World/Walkways")!.Transform;
        var nodes = Enumerable.Range(0, walkways.ChildCount).Select(i => walkways.GetChild(i).Position).ToArray();
        // Corners of the promenade and far nodes: legs between them are off line on both axes and longer than 200.
        var loop = new[] { nodes.MinBy(n => n.X + n.Z), nodes.MaxBy(n => n.X + n.Z) };
        var people = SceneObject.Find("World/People")!.Transform;
        var figures = new List<Person>();
        for (int i = 0; i < Figures; i++)
        {
            var t = MyPool.spawn!((i % 2 == 0 ? "man" : "women") + (1 + i % 11), true)!;
            t.SetParent(people, worldPositionStays: false);
            var p = t.Object.GetComponent<Person>()!;
            p.MoneyIsTight(false); // the zones are not what is measured
            t.Position = loop[i % 2] + new Vector3(i % 17, 0, i % 13);
            figures.Add(p);
        }
        host.Step(rt, 60);
        var step = typeof(Person).GetMethod("OnStep", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        var late = typeof(Person).GetMethod("OnLateFrame", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        var steps = figures.Select(f => step.CreateDelegate<Action>(f)).ToArray();
        var lates = figures.Select(f => late.CreateDelegate<Action>(f)).ToArray();
        // Long routes back and forth between the two corners: nobody runs out of waypoints while it is measured.
        for (int i = 0; i < figures.Count; i++)
            for (int k = 1; k <= 400; k++) figures[i].guid.Add(loop[(i + k) % 2] + new Vector3(i % 17, 0, i % 13));
        void Op()
        {
            for (int i = 0; i < steps.Length; i++) steps[i]();
            for (int i = 0; i < lates.Length; i++) lates[i]();
        }
        // Two seconds of warm-up, so the step runs fully compiled rather than in its first, slower form.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 2) Op();
        var r = Measure.Run(Op, samples: 400, batch: 10, warmup: 0, unit: "step");
        var span = loop[1] - loop[0];
        bool lShaped = MathF.Abs(span.X) > 30 && MathF.Abs(span.Z) > 30 && span.Length() > 200;
        Console.WriteLine("  " + Figures + " figures, " + (400 - figures.Max(f => f.guid.Count)) + " or more legs walked each, "
            + (lShaped ? "every one L-shaped" : "NOT L-shaped") + " (corners " + loop[0] + " and " + loop[1] + ")");
        rt.Shutdown();
        return r;
    }
}
