using Engine;
using Game;
using Game.Tests.Core;

namespace Bench;

public static class SimulationBenchmarks
{
    /// <summary>The idle first city of a new profile simulated headless for ten game minutes, as fast as it goes.</summary>
    public static BenchResult IdleFirstCity() => Simulate(null, 0, " (target >= 500x)");

    /// <summary>The late-game profile's fourth city, every shop open, simulated headless for ten game minutes.</summary>
    public static BenchResult LateGameCity() => Simulate(LateGameProfile.Create(), 3, "");

    static BenchResult Simulate(PlayerData? profile, int city, string target)
    {
        Log.EchoToStdErr = false;
        const double seconds = 600;
        var runs = new List<SimulationResult>();
        long allocated = 0;
        for (int run = 0; run < 4; run++)
        {
            string data = Path.Combine(Path.GetTempPath(), "bench-simulate-" + Guid.NewGuid().ToString("N"));
            var paths = AppPaths.Explicit(Path.Combine(AppContext.BaseDirectory, "content"), data);
            if (profile != null) WriteSave(paths, profile);
            long before = GC.GetAllocatedBytesForCurrentThread();
            var result = Simulation.Run(new SimulationOptions(seconds, city, null, Path.Combine(data, "report.json")), paths);
            // The first run warms the code up.
            if (run > 0)
            {
                runs.Add(result);
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            Log.CloseFile();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
        var speedUps = runs.Select(r => r.SpeedUp).Order().ToList();
        var last = runs[^1];
        Console.WriteLine($"  {last.Scene}: {seconds:0} game s in {runs.Average(r => r.WallSeconds):0.000} s wall, " +
                          $"{speedUps[0]:0}x to {speedUps[^1]:0}x real time{target}, {last.Frames} frames, " +
                          $"{last.PhysicsSteps} physics steps, {last.Errors.Count} errors, {last.Warnings.Count} warnings");
        double perFrame = runs.Average(r => r.WallSeconds) * 1e6 / last.Frames;
        // The allocation includes the start: the profile, the scene and the report.
        return new BenchResult(perFrame, runs.Max(r => r.WallSeconds) * 1e6 / last.Frames, allocated / (double)runs.Sum(r => r.Frames), "frame");
    }

    static void WriteSave(AppPaths paths, PlayerData profile)
    {
        var rt = GameSetup.CreateRuntime(new HeadlessHost(), paths);
        PlayerManager._PlayerData = profile;
        PlayerManager.SavePlayer();
        rt.Shutdown();
    }
}
