/*
 * Launches the built game for twenty frames with a throwaway data folder, then checks its exit
 * code and the lines it printed. RunGame merges both output streams into one list, which the test
 * searches for library marks and for lines about sound. Without a DISPLAY variable the test is
 * skipped before a process starts.
 */
using System.Diagnostics;
using Xunit;

namespace Game.Tests.Core;

/// <summary>
/// Starts the built game as its own process, because the native libraries write straight to the process's standard
/// streams: what the player's console shows must come from the game alone.
/// </summary>
[Collection("window")]
public class QuietConsoleWindowTests
{
    // Marks of lines that the window and sound libraries print themselves.
    static readonly string[] LibraryMarks = ["ALSA lib", "AUDIO:", "snd_", "INFO:", "WARNING:", "ERROR:", "pulse", "jack"];

    [SkippableFact]
    public void StartUpPrintsNoSoundLibraryLinesAndAtMostOneLineAboutRunningSilent()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: the window test needs X (CI runs it under Xvfb)");
        string data = Path.Combine(Path.GetTempPath(), "quiet-console", Guid.NewGuid().ToString("N"));
        var (exit, lines) = RunGame(data, "--frames", "20");
        try
        {
            Assert.Equal(0, exit);
            Assert.All(lines, line => Assert.DoesNotContain(LibraryMarks, mark => line.Contains(mark, StringComparison.Ordinal)));
            var audio = lines.Where(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase) || l.Contains("sound", StringComparison.OrdinalIgnoreCase)).ToList();
            Assert.True(audio.Count <= 1, "more than one line about sound: " + string.Join(" | ", audio));
            Assert.All(audio, l => Assert.Matches("^audio: .*the game runs silent$", l));
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static (int Exit, List<string> Lines) RunGame(string data, params string[] args)
    {
        // If the test host is itself the dotnet executable, the game runs on that same file; under
        // any other host the bare name is looked up on the PATH.
        string dotnet = Environment.ProcessPath is string p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "RetailDistrict.dll"));
        foreach (string a in args) start.ArgumentList.Add(a);
        start.Environment["RETAIL_DISTRICT_DATA"] = data;
        var lines = new List<string>();
        using var game = new Process { StartInfo = start };
        // Output and error lines arrive on background threads, possibly at the same moment, so
        // each append takes the lock. A null Data marks the end of a stream and is not a line.
        game.OutputDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        game.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        game.Start();
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        if (!game.WaitForExit(120_000))
        {
            game.Kill(true);
            Assert.Fail("the game did not quit after its frames");
        }
        // The overload with a timeout can return before the asynchronous readers have handed over
        // their last lines. This one waits for both streams to end, so the list is complete and
        // needs no lock afterwards.
        game.WaitForExit();
        return (game.ExitCode, lines);
    }
}
