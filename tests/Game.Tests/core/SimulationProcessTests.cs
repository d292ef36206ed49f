/*
 * Starts the game as a separate process in simulation mode and judges it by exit code, error text
 * and the files it leaves. One test gives it a data folder or city it must refuse and compares the
 * folder before and after. The other sends a signal to a long run and checks that it saves,
 * reports and ends with code 0. Starting, waiting and finishing go through the helpers of
 * GameProcessTests, and all files lie under a root unique to the test case.
 */
using System.Text.Json;
using Engine;
using Xunit;

namespace Game.Tests.Core;

/// <summary>The simulation as a process: the same checks of its data folder, and the same end on a signal, as the window.</summary>
public sealed class SimulationProcessTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "simulation-process", Guid.NewGuid().ToString("N"));

    public SimulationProcessTests() => Directory.CreateDirectory(root);

    public void Dispose()
    {
        // Failing to remove the folder, say because a file is still in use, must not turn a passed
        // test into a failed one.
        try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Each refusal has its own exit code: 3 for a folder in use, 1 for an unusable path and 2 for
    /// a city that is not open.
    /// </summary>
    [Theory]
    [InlineData("a second copy", 3, "is already running with the data folder")]
    [InlineData("a file for a folder", 1, " is not usable: it is a file")]
    [InlineData("a city not open", 2, "city 2 is not open in this profile; the open cities are 0")]
    public void ARunThatMustNotTouchTheFolderEndsBeforeItDoes(string kind, int code, string message)
    {
        string data = Path.Combine(root, "data");
        string report = Path.Combine(root, "r.json");
        if (kind == "a file for a folder") File.WriteAllText(data, "x");
        else Directory.CreateDirectory(data);
        // The content need not be a readable profile: the run must stop before loading it, and the
        // bytes are compared afterwards.
        if (kind == "a second copy") File.WriteAllBytes(Path.Combine(data, PlayerManager.PlayerConfigFileName), [1, 2, 3]);
        var before = Directory.Exists(data) ? Directory.GetFiles(data).ToDictionary(f => f, File.ReadAllBytes) : [];
        // The test process itself plays the first copy and holds the lock until the method ends.
        // In the other cases this is null, and using skips it.
        using var running = kind == "a second copy" ? DataFolderLock.TryAcquire(data, out _, out _) : null;
        string[] args = kind == "a city not open"
            ? ["--simulate", "5", "--city", "2", "--report", report]
            : ["--simulate", "5", "--report", report];

        var (exit, err) = GameProcessTests.Finish(GameProcessTests.Start(data, null, args));

        // Uses True with a message and not Equal, so that a wrong code comes with the process's
        // error output.
        Assert.True(exit == code, "exit " + exit + ": " + err);
        Assert.Contains(message, err, StringComparison.Ordinal);
        Assert.False(File.Exists(report));
        if (!Directory.Exists(data)) return;
        // Only the lock file, which the run takes before anything else (and the system lets go with the process).
        var after = Directory.GetFiles(data).Where(f => Path.GetFileName(f) != DataFolderLock.FileName);
        Assert.Equal(before.Keys.Order(StringComparer.Ordinal), after.Order(StringComparer.Ordinal));
        foreach (var (f, bytes) in before) Assert.Equal(bytes, File.ReadAllBytes(f));
    }

    [SkippableTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void AnEndSignalEndsTheRunThroughTheGamesShutdownWhichSavesAndReports(string signal)
    {
        // A child process inherits ignored signals, so the run would never react and the test
        // would fail for a reason outside the game.
        Skip.If(GameProcessTests.IgnoredHere(signal), "SIG" + signal + " is ignored by this test run's process, and so by the program it starts");
        string data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        string save = Path.Combine(data, PlayerManager.PlayerConfigFileName);
        string report = Path.Combine(root, "r.json");
        // Paced to real time, the run would take ten hours.
        using var run = GameProcessTests.Start(data, null, "--simulate", "36000", "--speed", "1", "--report", report);
        // The save's existence shows that the run is under way. The pause after it sets the first
        // save's time clearly apart from the moment of the signal.
        GameProcessTests.WaitFor(() => File.Exists(save), run, "the first save");
        Thread.Sleep(1500);
        // Taken before the signal is sent, so that a save newer than this can be told from the
        // first one.
        var signalled = DateTime.UtcNow;
        Thread.Sleep(20); // file times are coarse on some file systems
        using (var kill = System.Diagnostics.Process.Start("kill", ["-" + signal, run.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();

        var (code, err) = GameProcessTests.Finish(run, 30);

        Assert.True(code == 0, "exit " + code + ": " + err);
        Assert.True(File.GetLastWriteTimeUtc(save) > signalled, "the save was not written after the signal");
        // Reading the save back shows that the shutdown finished writing it and did not leave half
        // a file.
        Assert.NotNull(SerializHelp.DeserializeFileToObj<PlayerData>(save));
        Assert.Contains("ending on SIG" + signal, File.ReadAllText(Path.Combine(data, "game.log")), StringComparison.Ordinal);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        Assert.True(doc.RootElement.GetProperty("interrupted").GetBoolean());
        double played = doc.RootElement.GetProperty("gameSeconds").GetDouble();
        // Far below the 36000 seconds asked for, so the run was cut short and the report gives the
        // time really played.
        Assert.InRange(played, 0, 600);
        // The frames the report counts are the frames played.
        Assert.Equal(Math.Round(played * Simulation.FramesPerSecond), doc.RootElement.GetProperty("frames").GetDouble(), 0);
    }
}
