using System.Diagnostics;
using Engine;
using Game;
using Game.Tests.Core;

namespace Bench;

/// <summary>The figures' procedural animation in the late-game fourth city.</summary>
public static class FigureMotionBenchmarks
{
    const int Customers = 300;

    /// <summary>
    /// The late-game fourth city with 300 customers on their visits, frames drawn. The op is one drawn frame's
    /// animation of every figure: the walk, breath and seat poses of their FigureMotion components, called in place
    /// of the runtime at the same point of the frame (the late callbacks, after the figures moved). Also printed: the
    /// whole frame with the animation less the same frame without it (the renderers of the parts it moved made again
    /// included).
    /// </summary>
    public static BenchResult Animate300()
    {
        using var city = BenchCity.LateFourthCity("bench-figures", frameDelta: 1.0 / 45.0, drawFrames: true);
        var host = city.Host;
        var rt = city.Rt;
        var late = typeof(FigureMotion).GetMethod("OnLateFrame", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        var people = SceneObject.Find("World/People")!.Transform;
        var figures = new List<(Person P, FigureMotion M, Action Late)>();
        int made = 0;
        void TopUp()
        {
            figures.RemoveAll(f => !f.P.Object.ActiveSelf);
            while (figures.Count < Customers)
            {
                var p = BenchCity.SendCustomer(people, ref made);
                var m = p.ShownModel!.GetComponent<FigureMotion>()!;
                figures.Add((p, m, late.CreateDelegate<Action>(m)));
            }
        }
        long ownTicks = 0, ownBytes = 0;
        var probe = new SceneObject("FigureProbe").AddComponent<LateProbe>();
        probe.Enabled = false;
        probe.Run = () =>
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            foreach (var f in figures) f.Late();
            ownTicks += Stopwatch.GetTimestamp() - t0;
            ownBytes += GC.GetAllocatedBytesForCurrentThread() - a0;
        };
        void Frame() => host.Step(rt, 1);
        void Animated(bool on)
        {
            foreach (var f in figures) f.M.Enabled = on;
        }
        TopUp();
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 3)
        {
            Frame();
            TopUp();
        }
        // The whole frame with the figures animated by the runtime, and without, in turns so the city's drift falls on both.
        double with = 0, without = 0;
        for (int round = 0; round < 8; round++)
        {
            Animated(true);
            with += Whole() / 8;
            Animated(false);
            without += Whole() / 8;
        }
        // The animation alone, called by the probe in each frame's late callbacks.
        probe.Enabled = true;
        const int samples = 300, batch = 5;
        var own = new double[samples];
        long bytes = 0;
        for (int s = 0; s < samples; s++)
        {
            TopUp();
            Animated(false);
            ownTicks = 0;
            ownBytes = 0;
            for (int i = 0; i < batch; i++) Frame();
            own[s] = ownTicks * 1e6 / Stopwatch.Frequency / batch;
            bytes += ownBytes;
        }
        int walking = figures.Count(f => f.M.Clip == FigureMotion.Walk), sitting = figures.Count(f => f.M.Clip == FigureMotion.Sit);
        Console.WriteLine($"  drawn frame with {Customers} customers: {with:0} us animated, {without:0} us still (the animation's whole share {with - without:0} us); "
            + $"at the end {walking} walking, {sitting} sitting, {figures.Count - walking - sitting} standing");
        return new BenchResult(own.Average(), own.OrderBy(x => x).ElementAt((int)(samples * 0.95)), bytes / (double)(samples * batch), "frame");

        double Whole()
        {
            var t = new List<double>();
            for (int s = 0; s < 40; s++)
            {
                TopUp();
                long t0 = Stopwatch.GetTimestamp();
                Frame();
                t.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
            }
            return t.Average();
        }
    }
}

/// <summary>Runs an action in the late callbacks of each frame.</summary>
sealed class LateProbe : Component
{
    public Action? Run;

    protected override void OnLateFrame() => Run?.Invoke();
}
