using System.Diagnostics;

namespace Bench;

/// <summary>Runs the benchmarks: all of them, or those named on the command line.</summary>
public static class Program
{
    static readonly Dictionary<string, (string Description, Func<BenchResult> Run)> All = new()
    {
        ["frame"] = ("one headless frame with 10,000 objects, each with a frame and a physics-step callback (target < 2 ms)", EngineBenchmarks.Frame10k),
        ["save"] = ("save a late-game profile to its file, flushed to disk (target < 5 ms, allocation a few times the file)", SaveBenchmarks.Save),
        ["load"] = ("load, upgrade and check a late-game profile from its file (target < 5 ms, allocation a few times the file)", SaveBenchmarks.Load),
    };

    public static int Main(string[] args)
    {
        if (args.Contains("--list"))
        {
            foreach (var (name, b) in All) Console.WriteLine(name.PadRight(16) + b.Description);
            return 0;
        }
        var names = args.Length == 0 ? All.Keys.ToList() : args.ToList();
        foreach (var n in names)
        {
            if (!All.TryGetValue(n, out var b))
            {
                Console.Error.WriteLine("unknown benchmark " + n + "; --list shows them");
                return 2;
            }
            var r = b.Run();
            Console.WriteLine($"{n,-16} {r}");
        }
        return 0;
    }
}

/// <summary>The outcome of one benchmark.</summary>
public sealed record BenchResult(double MeanMicros, double P95Micros, double BytesPerOp, string Unit = "op")
{
    public override string ToString() => $"mean {MeanMicros:0.###} us/{Unit}, p95 {P95Micros:0.###} us, {BytesPerOp:0.#} B allocated/{Unit}";
}

/// <summary>Timing helpers.</summary>
public static class Measure
{
    /// <summary>Runs <paramref name="op"/> for warm-up, then <paramref name="samples"/> timed batches of <paramref name="batch"/> calls.</summary>
    public static BenchResult Run(Action op, int samples, int batch = 1, int warmup = 50, string unit = "op")
    {
        for (int i = 0; i < warmup; i++) op();
        var times = new double[samples];
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int s = 0; s < samples; s++)
        {
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < batch; i++) op();
            times[s] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / batch;
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        Array.Sort(times);
        return new BenchResult(times.Average(), times[(int)(samples * 0.95)], alloc / (double)(samples * batch), unit);
    }
}
