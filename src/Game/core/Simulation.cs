using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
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

    /// <summary>Frames per second of game time: the city's own frame rate.</summary>
    public const int FramesPerSecond = 45;

    /// <summary>
    /// The program's entry for <c>--simulate</c>, with the window's own checks: 0 when the report is written (also after a
    /// termination signal, which ends the run early), 1 when the run failed or the data folder cannot be used, 2 for a
    /// bad argument, a report that cannot be written or a city the profile has not opened, 3 when another copy of the
    /// game holds the data folder.
    /// </summary>
    public static int RunFromCommandLine(IReadOnlyList<string> args)
    {
        var options = SimulationOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(SimulationOptions.Usage);
            return 2;
        }
        string? report = OutputFile.Check("--report", options.ReportPath, ".json", "the report is written as JSON", makeFolder: true, out error);
        if (report == null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        options = options with { ReportPath = report };
        if (options.ChartPath != null)
        {
            string? chart = OutputFile.Check("--chart", options.ChartPath, ".png", "the chart is drawn as a PNG picture", makeFolder: true, out error);
            if (chart == null)
            {
                Console.Error.WriteLine(error);
                return 2;
            }
            options = options with { ChartPath = chart };
        }
        using var folderLock = GameSetup.TakeDataFolder(out var paths, out int refused);
        if (folderLock == null || paths == null) return refused;
        using var stop = new SimulationStop();
        using var signals = EndSignals(stop);
        try
        {
            var result = Run(options, paths, stop: stop);
            string ended = result.InterruptedBy is { } why ? " (ended early by " + why + ")" : "";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"simulated {result.GameSeconds:0.#} s of {result.Scene} in {result.WallSeconds:0.###} s ({result.SpeedUp:0}x real time){ended}, {result.Errors.Count} errors, {result.Warnings.Count} warnings; report in {options.ReportPath}"));
            return 0;
        }
        catch (SimulationException e)
        {
            Console.Error.WriteLine("simulation failed: " + e.Message);
            return e.ExitCode;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("simulation failed: " + e.Message);
            return 1;
        }
    }

    // SIGTERM, SIGINT and SIGHUP end the run as the window's close button ends the game: the city saves and the report
    // is written. A second signal ends the process at once.
    static IDisposable EndSignals(SimulationStop stop)
    {
        var registrations = new List<PosixSignalRegistration>();
        if (!OperatingSystem.IsWindows())
        {
            foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    if (stop.Reason != null) return; // the second signal: the system's default, the process ends now
                    context.Cancel = true;
                    stop.Request(context.Signal.ToString());
                }));
        }
        return new Registrations(registrations);
    }

    sealed class Registrations(List<PosixSignalRegistration> list) : IDisposable
    {
        public void Dispose()
        {
            foreach (var r in list) r.Dispose();
        }
    }

    /// <summary>
    /// When a run of <paramref name="options"/> starting <paramref name="now"/> begins its play, so that the play ends
    /// at about the real time the run ends and never runs ahead of the real time: a run faster than real time starts
    /// that much in the past, a slower one now.
    /// </summary>
    public static DateTime PlayStart(SimulationOptions options, DateTime now)
    {
        double wall = options.Speed is double x ? options.Seconds / Math.Max(x, 1) : 0;
        return now.AddSeconds(wall - options.Seconds);
    }

    /// <summary>
    /// The cities a run may open in a data folder: those the saved profile (or its backup) has opened; without a
    /// readable save, the first city, where a new profile starts.
    /// </summary>
    public static IReadOnlyList<int> OpenCities(AppPaths paths)
    {
        foreach (string file in new[] { paths.DataFile(PlayerManager.PlayerConfigFileName), paths.DataFile(PlayerManager.BackupFileName) })
        {
            if (!File.Exists(file) || !SerializHelp.TryDeserializeFile(file, out PlayerData? saved, out _) || saved == null) continue;
            var open = new SortedSet<int> { PlayerManager.PlayableCity(saved.NowCity) };
            for (int c = 0; c < PlayerManager.CitiesWithScene && c < (saved.CityState?.Length ?? 0); c++)
                if (saved.CityState![c] >= 2) open.Add(c);
            return open.ToList();
        }
        return [0];
    }

    /// <summary>Runs one simulation over the given folders and writes its report; <paramref name="localStart"/> dates
    /// the session's start (by default so that it ends at the real time the run ends), and <paramref name="stop"/> can
    /// end it early (it still saves and reports, marked as interrupted).</summary>
    /// <exception cref="SimulationException">The chosen city is not open in the profile (exit code 2), or no city opened.</exception>
    public static SimulationResult Run(SimulationOptions options, AppPaths paths, DateTime? localStart = null, SimulationStop? stop = null)
    {
        // Before anything in the folder is touched: a city the profile has not opened is not opened behind its back.
        if (options.City is int asked && OpenCities(paths) is var open && !open.Contains(asked))
            throw new SimulationException("city " + asked + " is not open in this profile; the open cities are " + string.Join(", ", open), exitCode: 2);
        var errors = new LogTally();
        var warnings = new LogTally();
        void OnLog(LogLevel level, string line)
        {
            if (level == LogLevel.Error) errors.Add(line);
            else if (level == LogLevel.Warning) warnings.Add(line);
        }
        var host = new HeadlessHost(localStart ?? PlayStart(options, DateTime.Now)) { FailOnError = false, FrameDelta = 1.0 / FramesPerSecond };
        if (options.PlayTutorial) host.InputFeed = new GuideAutoPlayer().Feed;
        var player = options.Autoplay ? new Game.Autoplay.AutoPlayer() : null;
        if (player != null) host.InputFeed = player.Feed;
        var startWall = Stopwatch.StartNew();
        Log.Written += OnLog;
        Runtime? rt = null;
        try
        {
            rt = GameSetup.CreateRuntime(host, paths, options.Seed);
            rt.DrawFrames = false;
            if (options.LoaderBuildSlice is { } slice) rt.Scenes.BuildSlice = slice;
            rt.Prefs.SetInt(VexolGDPRUtils.AgreedKey, 1);
            if (options.City is int chosen) rt.Services.Get<ChosenCity>().City = chosen;
            SimulationReport.Begin();
            HealthCheck.Install();
            player?.BeginReport();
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
            var (whole, rest) = FramePlan(options.Seconds);
            long planned = whole + (rest > 0 ? 1 : 0);
            long done = 0;
            var wall = Stopwatch.StartNew();
            string? interruptedBy = null;
            for (; done < planned; done++)
            {
                if (stop?.Reason is { } why)
                {
                    interruptedBy = why;
                    break;
                }
                Frame(host, rt, done < whole ? host.FrameDelta : rest);
                if (options.Speed is double speed)
                {
                    double ahead = GameTime(done + 1, whole, rest) / speed - wall.Elapsed.TotalSeconds;
                    if (ahead > 0.001) Pause(TimeSpan.FromSeconds(ahead), stop);
                }
            }
            if (interruptedBy == null && stop?.Reason is { } late) interruptedBy = late;
            double simulated = GameTime(done, whole, rest);
            double wallSeconds = wall.Elapsed.TotalSeconds;
            player?.Timeline.Close(player.Now, player.Tutorial);
            long frames = rt.Clock.FrameCount - frames0, steps = rt.Clock.StepCount - steps0;
            var sections = SimulationReport.End();
            var money = SimulationReport.MoneySections;
            int cityIndex = scene!.BuildIndex - 1;
            if (interruptedBy != null) Log.Warn("ending on " + interruptedBy + ": the simulation saves and writes its report");
            // The play ends now: the leaving time the city saves is the real time, whatever the pace was.
            if (localStart == null) host.AdvanceLocalClock(DateTime.Now - host.LocalNow);
            // Ending the scene saves, as closing the game does.
            rt.Shutdown();
            var after = Snapshot(run.Profile);
            var result = new SimulationResult
            {
                Scene = scene.Name,
                City = cityIndex,
                Speed = options.Speed,
                InterruptedBy = interruptedBy,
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
                Money = money,
                Timeline = player?.Timeline.Rows ?? [],
                TimelineMarks = player?.Timeline.Marks ?? [],
                Player = player,
            };
            WriteReport(result, options.ReportPath);
            if (options.ChartPath != null && player != null) Game.Autoplay.AutoChart.Write(player.Timeline.Rows, player.Timeline.Marks, options.ChartPath);
            return result;
        }
        finally
        {
            Log.Written -= OnLog;
            if (SimulationReport.Recording) SimulationReport.End();
            rt?.Shutdown();
        }
    }

    /// <summary>
    /// The frames of a run of <paramref name="seconds"/>: whole frames of the city's length and, when they do not come
    /// out even, one shorter last frame of <c>Last</c> seconds. Frames are counted, never summed up in floating point.
    /// </summary>
    public static (long Whole, double Last) FramePlan(double seconds)
    {
        long whole = (long)Math.Floor(seconds * FramesPerSecond + 1e-6);
        double rest = seconds - whole / (double)FramesPerSecond;
        return (whole, rest < 1e-9 ? 0 : rest);
    }

    static double GameTime(long frames, long whole, double rest) =>
        Math.Min(frames, whole) / (double)FramesPerSecond + (frames > whole ? rest : 0);

    // A paced run waits for real time to catch up; a stop wakes it at once.
    static void Pause(TimeSpan span, SimulationStop? stop)
    {
        if (stop == null) Thread.Sleep(span);
        else stop.Token.WaitHandle.WaitOne(span);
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

    /// <summary>Writes the report as JSON; money (balances, incomes, money counters) as decimal text, since it outgrows
    /// JSON numbers.</summary>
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
            w.WriteBoolean("interrupted", r.InterruptedBy != null);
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
            w.WriteString("earnedPerGameMinute", r.EarnedPerGameMinute);
            WriteTally(w, "errors", r.Errors);
            WriteTally(w, "warnings", r.Warnings);
            if (r.Player != null) WriteTimeline(w, r);
            w.WriteStartObject("sections");
            foreach (var (name, counters) in r.Sections.OrderBy(s => s.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(name);
                // Money counters go as decimal texts, like the balances: they outgrow JSON numbers.
                var money = r.Money.GetValueOrDefault(name);
                IEnumerable<string> names = money == null ? counters.Keys : counters.Keys.Union(money.Keys).Order(StringComparer.Ordinal);
                foreach (var counter in names)
                {
                    if (money != null && money.TryGetValue(counter, out var amount))
                        w.WriteString(counter, (amount + counters.GetValueOrDefault(counter)).ToString(CultureInfo.InvariantCulture));
                    else w.WriteNumber(counter, counters[counter]);
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
        File.WriteAllBytes(full, stream.ToArray());
    }

    // One row per game minute of the automatic player, money as decimal texts; then the marks.
    static void WriteTimeline(Utf8JsonWriter w, SimulationResult r)
    {
        w.WriteStartArray("timeline");
        foreach (var row in r.Timeline)
        {
            w.WriteStartObject();
            w.WriteNumber("second", row.Second);
            w.WriteNumber("city", row.City);
            w.WriteString("balance", row.Balance.ToString(CultureInfo.InvariantCulture));
            w.WriteString("incomePerMinute", row.IncomePerMinute.ToString(CultureInfo.InvariantCulture));
            w.WriteNumber("shopsOwned", row.ShopsOwned);
            w.WriteNumber("customers", row.Customers);
            w.WriteNumber("tutorialStep", row.TutorialStep);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("timelineMarks");
        foreach (var m in r.TimelineMarks)
        {
            w.WriteStartObject();
            w.WriteNumber("second", m.Second);
            w.WriteString("what", m.What);
            if (m.Flag >= 0) w.WriteNumber("flag", m.Flag);
            w.WriteEndObject();
        }
        w.WriteEndArray();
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
