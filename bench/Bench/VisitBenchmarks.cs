using System.Diagnostics;
using Engine;
using Game;
using Game.Tests.Core;

namespace Bench;

/// <summary>Whole cities with their customers: an hour of the late game simulated, and the customers' share of a step.</summary>
public static class VisitBenchmarks
{
    const int Customers = 300;

    /// <summary>The late-game profile in the first and the fourth city, one game hour each through the headless
    /// simulation (goal 1,000x real time, first bar 200x). The op is one game second.</summary>
    public static BenchResult FullCityHour()
    {
        Log.EchoToStdErr = false;
        var perSecond = new List<double>();
        long allocated = 0;
        double gameSeconds = 0;
        Simulate(0, 60); // warms the code up
        foreach (int city in new[] { 0, 3 })
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var r = Simulate(city, 3600);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            gameSeconds += r.GameSeconds;
            perSecond.Add(r.WallSeconds * 1e6 / r.GameSeconds);
            var visits = r.Sections.TryGetValue("visits", out var v) ? v : new SortedDictionary<string, long>();
            Console.WriteLine($"  {r.Scene}: 3600 game s in {r.WallSeconds:0.0} s wall, {r.SpeedUp:0}x real time (goal 1,000x, first bar 200x); "
                + $"{visits.GetValueOrDefault("arrived.foot")} walk-ins, {visits.GetValueOrDefault("storesVisited")} shop visits, "
                + $"{visits.GetValueOrDefault("home.happy")} went home happy, {visits.GetValueOrDefault("stuck")} stuck, "
                + $"{r.Errors.Count} errors, {r.Warnings.Count} warnings");
            foreach (var line in r.Warnings.First) Console.WriteLine("    warning: " + line);
        }
        return new BenchResult(perSecond.Average(), perSecond.Max(), allocated / gameSeconds, "game s");
    }

    static SimulationResult Simulate(int city, double seconds)
    {
        string data = Path.Combine(Path.GetTempPath(), "bench-hour-" + Guid.NewGuid().ToString("N"));
        var paths = AppPaths.Explicit(Path.Combine(AppContext.BaseDirectory, "content"), data);
        var rt = GameSetup.CreateRuntime(new HeadlessHost(), paths);
        var profile = LateGameProfile.Create();
        profile.NowCity = city;
        PlayerManager._PlayerData = profile;
        PlayerManager.SavePlayer();
        rt.Shutdown();
        try
        {
            return Simulation.Run(new SimulationOptions(seconds, city, null, Path.Combine(data, "report.json")), paths);
        }
        finally
        {
            Log.CloseFile();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The late-game fourth city with 300 customers out on their visits (placed among the shops as at scene start and
    /// topped up as they leave). The op is the customers' own work in one physics step: their step and late-frame
    /// callbacks, called here in place of the runtime (their trigger reports and the buildings' work stay in the
    /// frame). Also printed: the whole frame with them less the same frame of the city without them.
    /// </summary>
    public static BenchResult CustomersShare300()
    {
        var city = BenchCity.LateFourthCity("bench-visits", frameDelta: 1.0 / 50.0, drawFrames: false);
        var host = city.Host;
        var rt = city.Rt;
        void Frame() => host.Step(rt, 1);
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 2) Frame();
        var empty = Measure.Run(Frame, samples: 300, batch: 5, warmup: 0, unit: "step");

        var flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic;
        var stepMethod = typeof(Person).GetMethod("OnStep", flags)!;
        var lateMethod = typeof(Person).GetMethod("OnLateFrame", flags)!;
        var people = SceneObject.Find("World/People")!.Transform;
        var figures = new List<(Person P, Action Step, Action Late)>();
        int made = 0;
        void TopUp()
        {
            figures.RemoveAll(f => !f.P.Object.ActiveSelf);
            while (figures.Count < Customers)
            {
                var p = BenchCity.SendCustomer(people, ref made, steppedByRuntime: false); // stepped below instead
                figures.Add((p, stepMethod.CreateDelegate<Action>(p), lateMethod.CreateDelegate<Action>(p)));
            }
        }
        long ownTicks = 0, ownBytes = 0;
        void Customers_()
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            foreach (var f in figures) f.Step();
            foreach (var f in figures) f.Late();
            ownTicks += Stopwatch.GetTimestamp() - t0;
            ownBytes += GC.GetAllocatedBytesForCurrentThread() - a0;
        }
        TopUp();
        warm.Restart();
        while (warm.Elapsed.TotalSeconds < 3)
        {
            Customers_();
            Frame();
            TopUp();
        }
        const int samples = 300, batch = 5;
        var own = new double[samples];
        double whole = 0;
        long bytes = 0;
        for (int s = 0; s < samples; s++)
        {
            TopUp();
            ownTicks = 0;
            ownBytes = 0;
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < batch; i++)
            {
                Customers_();
                Frame();
            }
            whole += Stopwatch.GetElapsedTime(t0).TotalMicroseconds / batch;
            own[s] = ownTicks * 1e6 / Stopwatch.Frequency / batch;
            bytes += ownBytes;
        }
        whole /= samples;
        int inShops = figures.Count(f => !f.P.Shown);
        Console.WriteLine($"  city without customers {empty.MeanMicros:0.0} us/step; with {Customers} on their visits {whole:0.0} us/step "
            + $"(customers' whole share {whole - empty.MeanMicros:0.0} us, their trigger zones and the busier shops included; "
            + $"{inShops} inside shops at the end, {made - Customers} visits ended and were replaced)");
        var r = new BenchResult(own.Average(), own.OrderBy(x => x).ElementAt((int)(samples * 0.95)), bytes / (double)(samples * batch), "step");
        city.Dispose();
        return r;
    }
}
