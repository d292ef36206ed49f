using System.Numerics;
using Engine;

namespace Bench;

/// <summary>Counts the trigger reports it hears, as a waypoint would.</summary>
public sealed class ZoneCounter : Component
{
    public int Entered, Stayed, Exited;

    protected override void OnTriggerEnter(Collider other) => Entered++;

    protected override void OnTriggerStay(Collider other) => Stayed++;

    protected override void OnTriggerExit(Collider other) => Exited++;
}

public static class PhysicsBenchmarks
{
    /// <summary>
    /// 300 static trigger zones (boxes 10 to 40 units wide) and 500 moving trigger figures (spheres of radius 2 to 5
    /// and capsules) walking at 30 units/s over a 1200 x 600 district; one operation is one physics step with its
    /// reports, after the figures moved.
    /// </summary>
    public static BenchResult Step500Movers300Zones()
    {
        var host = new HeadlessHost();
        string root = Path.Combine(Path.GetTempPath(), "bench-" + Guid.NewGuid().ToString("N"));
        Log.EchoToStdErr = false;
        var rt = new Runtime(host, new RuntimeOptions { Paths = AppPaths.Explicit(Path.Combine(root, "content"), Path.Combine(root, "data")), PrefsFile = null, RandomSeed = 1 });
        var world = Physics.Install(rt);
        var rng = new Random(3);
        float R(float a, float b) => a + (float)rng.NextDouble() * (b - a);
        var zonesRoot = new SceneObject("zones");
        for (int i = 0; i < 300; i++)
        {
            var z = new SceneObject("zone" + i, zonesRoot.Transform);
            z.Transform.Position = new Vector3(R(-600, 600), 0, R(-300, 300));
            z.Transform.LocalEulerAngles = new Vector3(0, R(0, 90), 0);
            var box = z.AddComponent<BoxCollider>();
            box.Size = new Vector3(R(10, 40), 20, R(10, 40));
            box.IsTrigger = true;
            z.AddComponent<ZoneCounter>();
        }
        var figures = new List<(Transform T, Vector3 V)>();
        var people = new SceneObject("people");
        for (int i = 0; i < 500; i++)
        {
            var f = new SceneObject("figure" + i, people.Transform);
            f.Transform.Position = new Vector3(R(-600, 600), 0, R(-300, 300));
            f.AddComponent<KinematicBody>();
            Collider c;
            if (i % 2 == 0)
            {
                var s = f.AddComponent<SphereCollider>();
                s.Radius = R(2, 5);
                c = s;
            }
            else
            {
                var cap = f.AddComponent<CapsuleCollider>();
                cap.Radius = 2;
                cap.Height = 8;
                c = cap;
            }
            c.IsTrigger = true;
            float angle = R(0, MathF.Tau);
            figures.Add((f.Transform, new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * 30f * Clock.StepLength));
        }
        host.Step(rt);
        int tick = 0;
        var result = Measure.Run(() =>
        {
            // Walk back and forth so the crowd stays spread over the district.
            float dir = (tick++ / 500 % 2 == 0) ? 1f : -1f;
            foreach (var (t, v) in figures) t.Position += v * dir;
            world.PhysicsStep();
        }, samples: 3000, warmup: 300, unit: "step");
        Console.WriteLine($"  {world.ColliderCount} colliders, {world.PairCount} touching pairs after the run");
        rt.Shutdown();
        return result;
    }
}
