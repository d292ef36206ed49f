using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Engine;

namespace Game.Core;

/// <summary>
/// The headless simulation: starts the game without a window on the profile of a data folder (consent taken as given),
/// lets the loader open the stored or the chosen city, runs it on a stepped clock for a span of game time, as fast as
/// it goes or at a multiple of real time, ends the scene as the game does (which saves), and writes a JSON report.
/// </summary>
public static class Simulation
{
    /// <summary>Frames the loader may take before the city must be open.</summary>
    const int LoaderFrameLimit = 2000;

    /// <summary>How many error and warning lines the report quotes.</summary>
    public const int QuotedLines = 5;

    /// <summary>The program's entry for <c>--simulate</c>: 0 when the report is written, 1 when the run failed, 2 for a bad argument.</summary>
    public static int RunFromCommandLine(IReadOnlyList<string> args)
    {
        var options = SimulationOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(SimulationOptions.Usage);
            return 2;
        }
        try
        {
            var report = Run(options, AppPaths.Resolve(GameSetup.DataFolderName, GameSetup.DataFolderVariable));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"simulated {report.GameSeconds:0.#} s of {report.Scene} in {report.WallSeconds:0.###} s ({report.SpeedUp:0}x real time), {report.Errors.Count} errors, {report.Warnings.Count} warnings; report in {options.ReportPath}"));
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SimulationException)
        {
            Console.Error.WriteLine("simulation failed: " + e.Message);
            return 1;
        }
    }

    /// <summary>Runs one simulation over the given folders and writes its report; <paramref name="localStart"/> dates
    /// the session's start (by default so that it ends at the real time the run ends).</summary>
    public static SimulationResult Run(SimulationOptions options, AppPaths paths, DateTime? localStart = null)
    {
        var errors = new LogTally();
        var warnings = new LogTally();
        void OnLog(LogLevel level, string line)
        {
            if (level == LogLevel.Error) errors.Add(line);
            else if (level == LogLevel.Warning) warnings.Add(line);
        }
        // The simulated session is dated so that it ends about when the run does: the saved leaving time is then the
        // real time, and the next real start finds no time away from the future.
        var start = localStart ?? DateTime.Now.AddSeconds(-options.Seconds + (options.Speed is double x ? options.Seconds / x : 0));
        var host = new HeadlessHost(start) { FailOnError = false, FrameDelta = 1.0 / 45.0 };
        if (options.PlayTutorial) host.InputFeed = new GuideAutoPlayer().Feed;
        var startWall = Stopwatch.StartNew();
        Log.Written += OnLog;
        Runtime? rt = null;
        try
        {
            rt = GameSetup.CreateRuntime(host, paths, options.Seed);
            rt.DrawFrames = false;
            rt.Prefs.SetInt(VexolGDPRUtils.AgreedKey, 1);
            if (options.City is int chosen) rt.Prefs.SetInt("nowCityId", chosen);
            SimulationReport.Begin();
            GameSetup.StartFirstScene(rt);
            for (int i = 0; i < LoaderFrameLimit && !IsCity(rt.Scenes.Active); i++) Frame(host, rt, host.FrameDelta);
            var scene = rt.Scenes.Active;
            if (!IsCity(scene)) throw new SimulationException("no city scene opened after " + LoaderFrameLimit + " loader frames");
            double startSeconds = startWall.Elapsed.TotalSeconds;

            // The run's profile and counters, read again once the runtime (and so the run) has ended.
            var run = RunContext.Current;
            var before = Snapshot(run.Profile);
            long frames0 = rt.Clock.FrameCount, steps0 = rt.Clock.StepCount;
            int saves0 = run.SaveCount;
            var wall = Stopwatch.StartNew();
            double simulated = 0;
            while (simulated < options.Seconds - 1e-9)
            {
                double delta = Math.Min(host.FrameDelta, options.Seconds - simulated);
                Frame(host, rt, delta);
                simulated += delta;
                if (options.Speed is double speed)
                {
                    double ahead = simulated / speed - wall.Elapsed.TotalSeconds;
                    if (ahead > 0.001) Thread.Sleep(TimeSpan.FromSeconds(ahead));
                }
            }
            double wallSeconds = wall.Elapsed.TotalSeconds;
            long frames = rt.Clock.FrameCount - frames0, steps = rt.Clock.StepCount - steps0;
            var sections = SimulationReport.End();
            int cityIndex = scene!.BuildIndex - 1;
            // Ending the scene saves, as closing the game does.
            rt.Shutdown();
            var after = Snapshot(run.Profile);
            var result = new SimulationResult
            {
                Scene = scene.Name,
                City = cityIndex,
                Speed = options.Speed,
                GameSeconds = simulated,
                WallSeconds = wallSeconds,
                StartWallSeconds = startSeconds,
                PhysicsSteps = steps,
                Frames = frames,
                Saves = run.SaveCount - saves0,
                Profile = run.LastSource.ToString(),
                Before = before,
                After = after,
                Errors = errors,
                Warnings = warnings,
                Sections = sections,
            };
            WriteReport(result, options.ReportPath);
            return result;
        }
        finally
        {
            Log.Written -= OnLog;
            if (SimulationReport.Recording) SimulationReport.End();
            rt?.Shutdown();
        }
    }

    static bool IsCity(Scene? scene) => scene != null && scene.BuildIndex is >= 1 and <= 4;

    // One frame; an error in a component is logged (and counted) and the run goes on, as in the game.
    static void Frame(HeadlessHost host, Runtime rt, double delta)
    {
        host.StepOnce(rt, delta);
        if (rt.Errors.Count > 0) rt.TakeErrors();
    }

    static ProfileSnapshot Snapshot(PlayerData? p)
    {
        if (p == null) return new ProfileSnapshot(0, []);
        return new ProfileSnapshot(p.Gem, p.Cities.Select(c => new CityMoney(c.Gold, c.PerEarn)).ToArray());
    }

    /// <summary>Writes the report as JSON; money as decimal text, since it outgrows JSON numbers.</summary>
    public static void WriteReport(SimulationResult r, string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("scene", r.Scene);
            w.WriteNumber("city", r.City);
            w.WriteString("profile", r.Profile);
            if (r.Speed is double s) w.WriteNumber("speed", s); else w.WriteString("speed", "MAX");
            w.WriteNumber("gameSeconds", Math.Round(r.GameSeconds, 6));
            w.WriteNumber("wallSeconds", Math.Round(r.WallSeconds, 6));
            w.WriteNumber("startWallSeconds", Math.Round(r.StartWallSeconds, 6));
            w.WriteNumber("speedUp", Math.Round(r.SpeedUp, 1));
            w.WriteNumber("physicsSteps", r.PhysicsSteps);
            w.WriteNumber("frames", r.Frames);
            w.WriteNumber("saves", r.Saves);
            w.WriteNumber("gemsBefore", r.Before.Gems);
            w.WriteNumber("gemsAfter", r.After.Gems);
            w.WriteStartArray("cities");
            for (int i = 0; i < Math.Max(r.Before.Cities.Length, r.After.Cities.Length); i++)
            {
                var b = i < r.Before.Cities.Length ? r.Before.Cities[i] : default;
                var a = i < r.After.Cities.Length ? r.After.Cities[i] : default;
                w.WriteStartObject();
                w.WriteNumber("city", i);
                w.WriteString("balanceBefore", b.Balance.ToString(CultureInfo.InvariantCulture));
                w.WriteString("balanceAfter", a.Balance.ToString(CultureInfo.InvariantCulture));
                w.WriteString("perMinuteIncomeBefore", b.PerMinute.ToString(CultureInfo.InvariantCulture));
                w.WriteString("perMinuteIncomeAfter", a.PerMinute.ToString(CultureInfo.InvariantCulture));
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteString("earnedPerGameMinute", r.EarnedPerGameMinute.ToString(CultureInfo.InvariantCulture));
            WriteTally(w, "errors", r.Errors);
            WriteTally(w, "warnings", r.Warnings);
            w.WriteStartObject("sections");
            foreach (var (name, counters) in r.Sections.OrderBy(s => s.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(name);
                foreach (var (counter, value) in counters) w.WriteNumber(counter, value);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
        File.WriteAllBytes(full, stream.ToArray());
    }

    static void WriteTally(Utf8JsonWriter w, string name, LogTally t)
    {
        w.WriteStartObject(name);
        w.WriteNumber("count", t.Count);
        w.WriteStartArray("first");
        foreach (var line in t.First) w.WriteStringValue(line);
        w.WriteEndArray();
        w.WriteEndObject();
    }
}
