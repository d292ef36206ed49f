using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Engine;
using Game;
using Game.Tests.Core;

namespace Bench;

public static class SimulationBenchmarks
{
    const int Runs = 3;

    /// <summary>
    /// The first city of a new profile: the steady speed of ten game minutes in this process (warmed up first; goal
    /// 1,000x real time), then three runs of the game's program with <c>--simulate 300</c>, each a process of its own:
    /// the report's speed-up (goal 500x) and the whole process, start included (goal under 3 s). The op is one frame of
    /// the steady runs.
    /// </summary>
    public static BenchResult IdleFirstCity()
    {
        Log.EchoToStdErr = false;
        const double seconds = 600;
        var runs = new List<SimulationResult>();
        long allocated = 0;
        for (int run = 0; run < 4; run++)
        {
            string data = Folder("idle");
            var paths = AppPaths.Explicit(Path.Combine(AppContext.BaseDirectory, "content"), data);
            long before = GC.GetAllocatedBytesForCurrentThread();
            var result = Simulation.Run(new SimulationOptions(seconds, null, null, Path.Combine(data, "report.json")), paths);
            // The first run warms the code up.
            if (run > 0)
            {
                runs.Add(result);
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            Log.CloseFile();
            Remove(data);
        }
        var last = runs[^1];
        Console.WriteLine($"  steady {last.Scene}: {seconds:0} game s, {Range(runs.Select(r => r.SpeedUp))}x real time (goal 1,000x), "
                          + $"{last.Frames} frames, {last.Errors.Count} errors, {last.Warnings.Count} warnings");
        var processes = Enumerable.Range(0, Runs).Select(_ => RunProgram(null, null, 300)).ToList();
        Console.WriteLine($"  --simulate 300 as a process: {Range(processes.Select(p => p.SpeedUp))}x real time (goal 500x), "
                          + $"the whole process {Range(processes.Select(p => p.ProcessSeconds), "0.00")} s (goal under 3 s), "
                          + $"start {Range(processes.Select(p => p.StartSeconds), "0.00")} s; {processes[^1].Errors} errors");
        double perFrame = runs.Average(r => r.WallSeconds) * 1e6 / last.Frames;
        // The allocation includes the start: the profile, the scene and the report.
        return new BenchResult(perFrame, runs.Max(r => r.WallSeconds) * 1e6 / last.Frames, allocated / (double)runs.Sum(r => r.Frames), "frame");
    }

    /// <summary>
    /// The late-game profile in each of the four cities, one game hour each, three runs of the game's program with
    /// <c>--simulate 3600 --city N</c>, each a process of its own: the report's speed-up per city (first bar 200x, goal
    /// 1,000x). The op is one game second, over all runs.
    /// </summary>
    public static BenchResult LateGameCities()
    {
        Log.EchoToStdErr = false;
        var perSecond = new List<double>();
        for (int city = 0; city < 4; city++)
        {
            var runs = new List<ProgramRun>();
            for (int run = 0; run < Runs; run++)
            {
                var profile = LateGameProfile.Create();
                profile.NowCity = city;
                runs.Add(RunProgram(profile, city, 3600));
            }
            perSecond.AddRange(runs.Select(r => 1e6 / r.SpeedUp));
            var r0 = runs[^1];
            Console.WriteLine($"  {r0.Scene}: {Range(runs.Select(r => r.SpeedUp))}x real time (first bar 200x), "
                              + $"the whole process {Range(runs.Select(r => r.ProcessSeconds), "0.0")} s; {r0.Visits} shop visits, "
                              + $"{r0.Departed} cars departed, errors {Range(runs.Select(r => (double)r.Errors))}, health {Range(runs.Select(r => (double)r.Health))}{(r0.Health > 0 ? " (" + r0.HealthCounters + ")" : "")}");
        }
        perSecond.Sort();
        return new BenchResult(perSecond.Average(), perSecond[^1], 0, "game s");
    }

    static string Range(IEnumerable<double> values, string format = "0")
    {
        var list = values.Order().ToList();
        return list[0].ToString(format, CultureInfo.InvariantCulture) + " to " + list[^1].ToString(format, CultureInfo.InvariantCulture);
    }

    sealed record ProgramRun(string Scene, double SpeedUp, double StartSeconds, double ProcessSeconds, long Visits, long Departed, long Errors, long Health, string HealthCounters);

    // The game's own program on a data folder of its own (with the profile saved in it, when given).
    static ProgramRun RunProgram(PlayerData? profile, int? city, double seconds)
    {
        string data = Folder("program");
        if (profile != null) WriteSave(AppPaths.Explicit(Path.Combine(AppContext.BaseDirectory, "content"), data), profile);
        string report = Path.Combine(data, "report.json");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "RetailDistrict.dll"));
        psi.ArgumentList.Add("--simulate");
        psi.ArgumentList.Add(seconds.ToString(CultureInfo.InvariantCulture));
        if (city is int c)
        {
            psi.ArgumentList.Add("--city");
            psi.ArgumentList.Add(c.ToString(CultureInfo.InvariantCulture));
        }
        psi.ArgumentList.Add("--report");
        psi.ArgumentList.Add(report);
        psi.Environment[GameSetup.DataFolderVariable] = data;
        var sw = Stopwatch.StartNew();
        using (var p = Process.Start(psi)!)
        {
            var err = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0) throw new InvalidOperationException("the simulation ended with " + p.ExitCode + ": " + err.Result);
        }
        double processSeconds = sw.Elapsed.TotalSeconds;
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var r = doc.RootElement;
        long Counter(string section, string name) =>
            r.GetProperty("sections").TryGetProperty(section, out var s) && s.TryGetProperty(name, out var v) ? v.GetInt64() : 0;
        var health = r.GetProperty("sections").TryGetProperty("health", out var h) ? h.EnumerateObject().ToList() : [];
        var run = new ProgramRun(r.GetProperty("scene").GetString()!, r.GetProperty("speedUp").GetDouble(), r.GetProperty("startWallSeconds").GetDouble(),
            processSeconds, Counter("visits", "storesVisited"), Counter("cars", "departed"), r.GetProperty("errors").GetProperty("count").GetInt64(),
            health.Sum(c => c.Value.GetInt64()), string.Join(", ", health.Where(c => c.Value.GetInt64() != 0).Select(c => c.Name + " " + c.Value.GetInt64())));
        Remove(data);
        return run;
    }

    /// <summary>
    /// One game hour of a new profile played by the automatic player (<c>--simulate 3600 --autoplay --seed N</c>),
    /// after a short warm-up run: three runs, each its speed-up (goal at least 500x real time) and the player's own
    /// share of the run's wall time (goal under 5 %). The op is one game second.
    /// </summary>
    public static BenchResult AutoplayHour()
    {
        Log.EchoToStdErr = false;
        var perSecond = new List<double>();
        long allocated = 0;
        double gameSeconds = 0;
        for (int run = 0; run <= Runs; run++)
        {
            string data = Folder("autoplay");
            var paths = AppPaths.Explicit(Path.Combine(AppContext.BaseDirectory, "content"), data);
            double seconds = run == 0 ? 120 : 3600;
            long before = GC.GetAllocatedBytesForCurrentThread();
            var r = Simulation.Run(new SimulationOptions(seconds, null, null, Path.Combine(data, "report.json"), Seed: run, Autoplay: true), paths);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Log.CloseFile();
            Remove(data);
            if (run == 0) continue; // warms the code up
            allocated += bytes;
            gameSeconds += r.GameSeconds;
            perSecond.Add(r.WallSeconds * 1e6 / r.GameSeconds);
            var play = r.Sections.TryGetValue("autoplay", out var a) ? a : new SortedDictionary<string, long>();
            double share = r.Player!.OwnSeconds / r.WallSeconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  run {run}: {r.SpeedUp:0}x real time (goal 500x), the player's own work {share:P2} of the run (goal < 5 %); "
                + $"{play.GetValueOrDefault("taps")} taps, {play.GetValueOrDefault("purchases.price") + play.GetValueOrDefault("purchases.speed") + play.GetValueOrDefault("purchases.capacity") + play.GetValueOrDefault("purchases.shop")} purchases, "
                + $"{r.Errors.Count} errors, {r.Warnings.Count} warnings"));
            Console.WriteLine("    by move: " + string.Join(", ", r.Player.MoveSeconds.Select(m => m.Move + string.Create(CultureInfo.InvariantCulture, $" {m.Seconds * 1000:0} ms")))
                + string.Create(CultureInfo.InvariantCulture, $"; all {r.Player.OwnSeconds * 1000:0} ms of {r.WallSeconds * 1000:0} ms"));
        }
        LateGameAutoplayHour();
        return new BenchResult(perSecond.Average(), perSecond.Max(), allocated / gameSeconds, "game s");
    }

    // The grown city of the late-game profile, an hour of the automatic player: its figures and faults, for the note.
    static void LateGameAutoplayHour()
    {
        string data = Folder("autoplay-late");
        var paths = AppPaths.Explicit(Path.Combine(AppContext.BaseDirectory, "content"), data);
        WriteSave(paths, LateGameProfile.Create());
        var r = Simulation.Run(new SimulationOptions(3600, 0, null, Path.Combine(data, "report.json"), Seed: 1, Autoplay: true), paths);
        Log.CloseFile();
        Remove(data);
        var play = r.Sections.TryGetValue("autoplay", out var a) ? a : new SortedDictionary<string, long>();
        var health = r.Sections.TryGetValue("health", out var h) ? string.Join(", ", h.Select(kv => kv.Key + " " + kv.Value)) : "no health section";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  late-game first city: {r.SpeedUp:0}x real time, the player's own work {r.Player!.OwnSeconds / r.WallSeconds:P2}; {play.GetValueOrDefault("taps")} taps, "
            + $"purchases {string.Join(", ", play.Where(kv => kv.Key.StartsWith("purchases.", StringComparison.Ordinal)).Select(kv => kv.Key[10..] + " " + kv.Value))}; "
            + $"{r.Errors.Count} errors, {r.Warnings.Count} warnings; health: {health}"));
        foreach (var line in r.Errors.First.Concat(r.Warnings.First)) Console.WriteLine("    " + line);
    }

    static string Folder(string kind) => Path.Combine(Path.GetTempPath(), "bench-simulate-" + kind + "-" + Guid.NewGuid().ToString("N"));

    static void Remove(string data)
    {
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    static void WriteSave(AppPaths paths, PlayerData profile)
    {
        var rt = GameSetup.CreateRuntime(new HeadlessHost(), paths);
        PlayerManager._PlayerData = profile;
        PlayerManager.SavePlayer();
        rt.Shutdown();
        Log.CloseFile();
    }
}
