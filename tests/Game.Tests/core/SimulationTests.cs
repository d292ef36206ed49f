using System.Text.Json;
using Engine;
using Xunit;

namespace Game.Tests.Core;

public class SimulationTests
{
    [Theory]
    [InlineData(new[] { "--simulate", "0", "--report", "r.json" }, "positive number of game seconds")]
    [InlineData(new[] { "--simulate", "ten", "--report", "r.json" }, "not 'ten'")]
    [InlineData(new[] { "--simulate", "60" }, "--report FILE.json is missing")]
    [InlineData(new[] { "--simulate", "60", "--report" }, "--report needs a value")]
    [InlineData(new[] { "--simulate", "60", "--city", "4", "--report", "r.json" }, "city from 0 to 3")]
    [InlineData(new[] { "--simulate", "60", "--city", "-1", "--report", "r.json" }, "city from 0 to 3")]
    [InlineData(new[] { "--simulate", "60", "--speed", "fast", "--report", "r.json" }, "MAX or a positive factor")]
    [InlineData(new[] { "--simulate", "60", "--speed", "0", "--report", "r.json" }, "MAX or a positive factor")]
    [InlineData(new[] { "--simulate", "60", "--frames", "3", "--report", "r.json" }, "unknown option --frames")]
    [InlineData(new[] { "--city", "1", "--report", "r.json" }, "--simulate SECONDS is missing")]
    [InlineData(new[] { "--simulate", "1e12", "--report", "r.json" }, "at most ten years of game time")]
    [InlineData(new[] { "--simulate", "60", "--speed", "1e-300", "--report", "r.json" }, "a factor from 0.001 to 1000000")]
    [InlineData(new[] { "--simulate", "60", "--speed", "1e9", "--report", "r.json" }, "a factor from 0.001 to 1000000")]
    [InlineData(new[] { "--simulate", "315000000", "--speed", "0.5", "--report", "r.json" }, "would take more than ten years")]
    [InlineData(new[] { "--simulate", "60", "--seed", "seven", "--report", "r.json" }, "--seed wants a whole number, not 'seven'")]
    [InlineData(new[] { "--simulate", "60", "--autoplay", "--play-tutorial", "--report", "r.json" }, "give --autoplay or --play-tutorial, not both")]
    [InlineData(new[] { "--simulate", "60", "--chart", "c.png", "--report", "r.json" }, "--chart draws the automatic player's timeline: it needs --autoplay")]
    [InlineData(new[] { "--simulate", "60", "--autoplay", "--report", "r.json", "--chart" }, "--chart needs a value")]
    public void ABadArgumentIsNamedAndEndsWithCodeTwo(string[] args, string message)
    {
        Assert.Null(SimulationOptions.Parse(args, out var error));
        Assert.Contains(message, error, StringComparison.Ordinal);
        var stderr = Console.Error;
        Console.SetError(TextWriter.Null);
        try
        {
            Assert.Equal(2, Simulation.RunFromCommandLine(args));
            // The program hands every command line with --simulate to the simulation.
            if (args.Contains("--simulate")) Assert.Equal(2, Program.Main(args));
        }
        finally { Console.SetError(stderr); }
    }

    [Theory]
    [InlineData(new[] { "--simulate", "600", "--report", "r.json" }, 600.0, null, null, false)]
    [InlineData(new[] { "--report", "out/r.json", "--speed", "max", "--city", "2", "--simulate", "1.5" }, 1.5, 2, null, false)]
    [InlineData(new[] { "--simulate", "60", "--speed", "20", "--report", "r.json" }, 60.0, null, 20.0, false)]
    [InlineData(new[] { "--simulate", "120", "--play-tutorial", "--report", "r.json" }, 120.0, null, null, true)]
    public void GoodArgumentsInAnyOrder(string[] args, double seconds, int? city, double? speed, bool playTutorial)
    {
        var o = SimulationOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal(new SimulationOptions(seconds, city, speed, o!.ReportPath, playTutorial), o);
        Assert.Equal(-7, SimulationOptions.Parse([.. args, "--seed", "-7"], out _)!.Seed);
    }

    // The report is checked before anything runs or any folder is touched.
    [Theory]
    [InlineData("r.txt", "must end in .json")]
    [InlineData("a folder/r.json", "is a folder")]
    [InlineData("/proc/no-such-folder/r.json", "cannot be made")]
    public void AReportThatCannotBeWrittenIsRefusedBeforeTheRun(string name, string message)
    {
        using var folder = new ScratchFolder();
        string report = name.StartsWith('/') ? name : Path.Combine(folder.Path, name.Replace("a folder/", "", StringComparison.Ordinal));
        if (name.StartsWith("a folder", StringComparison.Ordinal)) Directory.CreateDirectory(report);
        var stderr = Console.Error;
        var said = new StringWriter();
        Console.SetError(said);
        try
        {
            Assert.Equal(2, Simulation.RunFromCommandLine(["--simulate", "5", "--report", report]));
        }
        finally { Console.SetError(stderr); }
        Assert.Contains(message, said.ToString(), StringComparison.Ordinal);
        Assert.False(Directory.Exists(Path.Combine(folder.Path, "data")));
    }

    [Theory]
    [InlineData(30.0, 1350L, 0.0)]
    [InlineData(14400.0, 648000L, 0.0)] // an exact count: summing 1/45 s steps gave one frame too many here
    [InlineData(1.5, 67L, 1.0 / 90)]
    [InlineData(0.01, 0L, 0.01)]
    public void ARunIsWholeFramesAndAtMostOneShorterLastFrame(double seconds, long whole, double last)
    {
        var (w, l) = Simulation.FramePlan(seconds);
        Assert.Equal(whole, w);
        Assert.Equal(last, l, 9);
    }

    [Theory]
    [InlineData("35", 3600.0, "0.583333")] // a new profile's hour: no longer cut to 0
    [InlineData("-90", 60.0, "-90")]
    [InlineData("1", 7.0, "8.571429")]
    [InlineData("0", 60.0, "0")]
    [InlineData("10000000000000000000000000000000000000001", 60.0, "10000000000000000000000000000000000000001")]
    public void TheEarningsPerGameMinuteAreADecimalText(string gained, double seconds, string expected)
    {
        var before = new ProfileSnapshot(0, [new CityMoney(1000, 0)]);
        var after = new ProfileSnapshot(0, [new CityMoney(1000 + System.Numerics.BigInteger.Parse(gained, System.Globalization.CultureInfo.InvariantCulture), 0)]);
        var r = new SimulationResult
        {
            Scene = "Main", City = 0, GameSeconds = seconds, WallSeconds = 1, PhysicsSteps = 0, Frames = 0, Profile = "SaveFile",
            Before = before, After = after, Errors = new LogTally(), Warnings = new LogTally(), Sections = new Dictionary<string, SortedDictionary<string, long>>(),
        };
        Assert.Equal(expected, r.EarnedPerGameMinute);
    }

    // The play is dated so that it never runs ahead of the real time: a run slower than real time starts now.
    [Theory]
    [InlineData(null, -600.0)]
    [InlineData(4.0, -450.0)]
    [InlineData(1.0, 0.0)]
    [InlineData(0.01, 0.0)]
    public void ThePlayStartsSoThatItNeverRunsAheadOfTheRealTime(double? speed, double offset)
    {
        var now = new DateTime(2025, 6, 1, 12, 0, 0, DateTimeKind.Local);
        Assert.Equal(now.AddSeconds(offset), Simulation.PlayStart(new SimulationOptions(600, null, speed, "r.json"), now));
    }

    static readonly string[] TopFields =
    [
        "scene", "city", "profile", "interrupted", "speed", "gameSeconds", "wallSeconds", "startWallSeconds", "speedUp", "physicsSteps",
        "frames", "saves", "gemsBefore", "gemsAfter", "cities", "earnedPerGameMinute", "errors", "warnings", "sections",
    ];

    // The whole mode on a new profile: the report has every field, the gauges of the game's parts land in their
    // sections, and the profile is saved in the data folder.
    [Fact]
    public void ANewProfileSimulatesTheFirstCityAndReportsEveryField()
    {
        using var folder = new ScratchFolder();
        Log.EchoToStdErr = false;
        void Gauge() => SimulationReport.Set("shell.testGauge", 42);
        SimulationReport.Collecting += Gauge;
        try
        {
            var options = new SimulationOptions(30, null, null, Path.Combine(folder.Path, "out", "r.json"));
            var result = Simulation.Run(options, folder.Paths, new DateTime(2025, 6, 1, 12, 0, 0, DateTimeKind.Local));
            Assert.Equal(30, result.GameSeconds, 6);
            Assert.Equal(1500, result.PhysicsSteps);
            Assert.Equal(1350, result.Frames);

            using var doc = JsonDocument.Parse(File.ReadAllText(options.ReportPath));
            var r = doc.RootElement;
            Assert.Equal(TopFields, r.EnumerateObject().Select(p => p.Name));
            Assert.Equal("Main", r.GetProperty("scene").GetString());
            Assert.Equal("NewProfile", r.GetProperty("profile").GetString());
            Assert.Equal("MAX", r.GetProperty("speed").GetString());
            Assert.True(r.GetProperty("wallSeconds").GetDouble() > 0);
            Assert.Equal(0, r.GetProperty("errors").GetProperty("count").GetInt32());
            Assert.Equal(JsonValueKind.Array, r.GetProperty("warnings").GetProperty("first").ValueKind);
            var cities = r.GetProperty("cities").EnumerateArray().ToList();
            Assert.Equal(result.After.Cities.Length, cities.Count);
            Assert.Equal(["city", "balanceBefore", "balanceAfter", "perMinuteIncomeBefore", "perMinuteIncomeAfter"], cities[0].EnumerateObject().Select(p => p.Name));
            Assert.Equal("500", cities[0].GetProperty("balanceBefore").GetString());
            var sections = r.GetProperty("sections");
            foreach (var s in SimulationReport.StandardSections) Assert.Equal(JsonValueKind.Object, sections.GetProperty(s).ValueKind);
            Assert.Equal(42, sections.GetProperty("shell").GetProperty("testGauge").GetInt64());
            Assert.False(r.GetProperty("interrupted").GetBoolean());
            // Money counters are decimal texts, like the balances.
            Assert.Equal("0", sections.GetProperty("expansion").GetProperty("moneySpentOnShops").GetString());
            var buildings = sections.GetProperty("buildings");
            Assert.Equal(1, buildings.GetProperty("shopsRegistered").GetInt64());
            foreach (var c in new[] { "facilityUsers", "facilityTurnAways", "fires", "leaks" }) Assert.Equal(0, buildings.GetProperty(c).GetInt64());
            Assert.True(r.GetProperty("saves").GetInt32() >= 1);
            Assert.True(File.Exists(Path.Combine(folder.Path, "data", PlayerManager.PlayerConfigFileName)));
            Assert.False(SimulationReport.Recording);
        }
        finally
        {
            SimulationReport.Collecting -= Gauge;
        }
    }

    // The game's own program, as a process on a fresh data folder: the first run makes the profile, the second finds it.
    [Fact]
    public async Task TheProgramSimulatesAsAProcessAndSavesTheProfileItMade()
    {
        using var folder = new ScratchFolder();
        for (int run = 0; run < 2; run++)
        {
            var report = Path.Combine(folder.Path, "r" + run + ".json");
            var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "RetailDistrict.dll"), "--simulate", "5", "--city", "0", "--report", report })
                psi.ArgumentList.Add(a);
            psi.Environment[GameSetup.DataFolderVariable] = Path.Combine(folder.Path, "data");
            using var p = System.Diagnostics.Process.Start(psi)!;
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = await p.StandardError.ReadToEndAsync();
            await p.WaitForExitAsync();
            Assert.True(p.ExitCode == 0, "exit code " + p.ExitCode + ": " + errors);
            Assert.Contains("simulated 5 s of Main", await output, StringComparison.Ordinal);
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            Assert.Equal(run == 0 ? "NewProfile" : "SaveFile", doc.RootElement.GetProperty("profile").GetString());
            Assert.Equal(250, doc.RootElement.GetProperty("physicsSteps").GetInt64());
        }
    }

    [Fact]
    public void ALateGameProfileKeepsItsMoneyAndReportsItsChosenCity()
    {
        using var folder = new ScratchFolder();
        Log.EchoToStdErr = false;
        var late = LateGameProfile.Create();
        using (var rt = new GameRuntime())
        {
            PlayerManager._PlayerData = late;
            Directory.CreateDirectory(Path.Combine(folder.Path, "data"));
            PlayerManager.SavePlayer();
            File.Copy(rt.DataFile(PlayerManager.PlayerConfigFileName), Path.Combine(folder.Path, "data", PlayerManager.PlayerConfigFileName));
        }
        // The profile was last in the fourth city; the second, open too, is the one asked for, and the one run.
        // Seeded, so that it repeats: the warm-up is sized with a margin over every seed tried, not just this one.
        var options = new SimulationOptions(120, 1, null, Path.Combine(folder.Path, "r.json"), Seed: 11);
        var result = Simulation.Run(options, folder.Paths, new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Local));
        Assert.Equal("City2", result.Scene);
        Assert.Equal(1, result.City);
        Assert.Equal("SaveFile", result.Profile);
        Assert.Equal(0, result.Errors.Count);
        Assert.Equal(late.Gem, result.Before.Gems);
        for (int c = 0; c < 4; c++) Assert.True(result.After.Cities[c].Balance >= late.Cities[c].Gold);
        // The pool grew to the late city's needs in its first seconds: no instance had to be built in play.
        Assert.Equal(0, result.Sections["pool"]["built"]);
        // Its trained managers count the customers their shops serve toward their next training.
        Assert.True(result.Sections.TryGetValue("managers", out var managers) && managers.GetValueOrDefault("servedCounted") > 0);
    }

    // Every draw of a run comes from one source: two runs with one seed on copies of one profile end alike.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSameSeedOnTheSameProfileRepeatsTheRun(bool lateGame)
    {
        Log.EchoToStdErr = false;
        string first = SeededRun(lateGame, 3);
        Assert.Contains("\"balanceAfter\"", first, StringComparison.Ordinal);
        Assert.Equal(first, SeededRun(lateGame, 3));
    }

    // The loader builds the waiting city a few milliseconds a frame: a busy machine builds less a frame than a quiet
    // one. A seeded run ends alike however much each loader frame builds (one object a frame or the whole city at once).
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    [InlineData(true, 3)]
    public void ASeededRunDoesNotDependOnHowFastTheLoaderBuilds(bool lateGame, int city)
    {
        Log.EchoToStdErr = false;
        string slow = SeededRun(lateGame, city, TimeSpan.Zero);
        Assert.Equal(slow, SeededRun(lateGame, city, TimeSpan.FromHours(1)));
    }

    // The report's cities, gems and sections after 120 s of a run seeded with 7 (the late profile in the given city, or
    // a new profile).
    static string SeededRun(bool lateGame, int city, TimeSpan? loaderSlice = null)
    {
        using var folder = new ScratchFolder();
        if (lateGame)
        {
            using var rt = new GameRuntime();
            PlayerManager._PlayerData = LateGameProfile.Create();
            PlayerManager.SavePlayer();
            Directory.CreateDirectory(Path.Combine(folder.Path, "data"));
            File.Copy(rt.DataFile(PlayerManager.PlayerConfigFileName), Path.Combine(folder.Path, "data", PlayerManager.PlayerConfigFileName));
        }
        var options = new SimulationOptions(120, lateGame ? city : null, null, Path.Combine(folder.Path, "r.json"), Seed: 7) { LoaderBuildSlice = loaderSlice };
        Simulation.Run(options, folder.Paths, new DateTime(2025, 6, 1, 12, 0, 0, DateTimeKind.Local));
        using var doc = JsonDocument.Parse(File.ReadAllText(options.ReportPath));
        var r = doc.RootElement;
        return r.GetProperty("cities").GetRawText() + r.GetProperty("gemsAfter").GetRawText() + r.GetProperty("sections").GetRawText();
    }

    [Fact]
    public void ASpeedFactorPacesTheRunToRealTime()
    {
        using var folder = new ScratchFolder();
        Log.EchoToStdErr = false;
        var result = Simulation.Run(new SimulationOptions(1, null, 4, Path.Combine(folder.Path, "r.json")), folder.Paths);
        // A quarter of a second of wall time at four times real time; pacing only ever waits, so this is a lower bound.
        Assert.True(result.WallSeconds >= 0.24, "ran in " + result.WallSeconds + " s");
        Assert.Contains("\"speed\": 4", File.ReadAllText(Path.Combine(folder.Path, "r.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void CountersOutsideASimulationCostNothingAndNamesNeedASection()
    {
        SimulationReport.End(); // the report is per thread: one a test before on this thread left open ends here
        SimulationReport.Count("traffic.carsArrived");
        Assert.False(SimulationReport.Recording);
        SimulationReport.Begin();
        SimulationReport.Count("traffic.carsArrived");
        SimulationReport.Count("traffic.carsArrived", 2);
        Assert.Equal(3, SimulationReport.Get("traffic.carsArrived"));
        Assert.Throws<ArgumentException>(() => SimulationReport.Count("carsArrived"));
        var sections = SimulationReport.End();
        Assert.Equal(3, sections["traffic"]["carsArrived"]);
        Assert.Empty(sections["shops"]);
    }

    internal sealed class ScratchFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("simulation").FullName;
        public AppPaths Paths => AppPaths.Explicit(System.IO.Path.Combine(AppContext.BaseDirectory, "content"), System.IO.Path.Combine(Path, "data"));
        public void Dispose()
        {
            Log.CloseFile();
            try { Directory.Delete(Path, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
