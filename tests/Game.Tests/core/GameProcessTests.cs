/*
 * Starts the built game as a child process and judges it from outside, by its exit code, its error
 * output and the files it leaves. Start prepares the environment and launches it, WaitFor polls
 * until it has reached a state, and Finish collects its output and exit code. The tests cover
 * refusals at startup, such as a bad or locked data folder or an unreachable display, and endings
 * by signal or lost display that must still save. Each test works in its own temporary folder.
 */
using System.Diagnostics;
using Engine;
using Xunit;

namespace Game.Tests.Core;

/// <summary>The game program as a player starts it: its own process over a data folder of the test's.</summary>
[Collection("window")]
public sealed class GameProcessTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no two cases share this folder.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "game-process", Guid.NewGuid().ToString("N"));

    public GameProcessTests() => Directory.CreateDirectory(root);

    public void Dispose()
    {
        try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>Starts the game on a data folder; a display only when one is given.</summary>
    internal static Process Start(string data, string? display, params string[] args)
    {
        // Redirecting the output and setting environment variables both require UseShellExecute to
        // be false.
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "RetailDistrict.dll"));
        foreach (string a in args) info.ArgumentList.Add(a);
        info.Environment[GameSetup.DataFolderVariable] = data;
        // The child inherits this process's environment, so without a display given the variable
        // has to be removed, not just left unset.
        if (display == null) info.Environment.Remove("DISPLAY");
        else info.Environment["DISPLAY"] = display;
        // Otherwise a Wayland session could give the game a window and bypass the display chosen
        // here.
        info.Environment.Remove("WAYLAND_DISPLAY");
        return Process.Start(info)!;
    }

    internal static (int Code, string Err) Finish(Process p, int seconds = 60)
    {
        // Both pipes are read from before the wait: a child that fills an unread pipe blocks on
        // its next write and would never exit.
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(seconds * 1000))
        {
            // Kills the child's own children as well, so nothing keeps running after the failed
            // test.
            p.Kill(true);
            Assert.Fail("the game did not end within " + seconds + " s");
        }
        return (p.ExitCode, err.Result);
    }

    /// <summary>A data folder whose player has agreed to the terms, so the game goes straight to a city.</summary>
    string AgreedFolder()
    {
        string data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{ \"" + VexolGDPRUtils.AgreedKey + "\": { \"i\": 1 } }");
        return data;
    }

    [Theory]
    [InlineData("a file", "it is a file")]
    [InlineData("under a file", "it lies under")]
    [InlineData("/proc/retail", "it lies in the system's folder /proc")]
    public void AnUnusableDataFolderIsNamedBeforeAnyWindowAndTheGameEndsWithAnError(string kind, string reason)
    {
        string file = Path.Combine(root, "file");
        File.WriteAllText(file, "x");
        // The three cases are a file in the folder's place, a path below a file, and a path in
        // /proc, which is passed as it is.
        string data = kind switch { "a file" => file, "under a file" => Path.Combine(file, "data"), _ => kind };

        var (code, err) = Finish(Start(data, null));

        Assert.NotEqual(0, code);
        Assert.Contains("data folder ", err, StringComparison.Ordinal);
        Assert.Contains(" is not usable: " + reason, err, StringComparison.Ordinal);
        Assert.Contains("set " + GameSetup.DataFolderVariable, err, StringComparison.Ordinal);
        // The game is started without a display, so the absence of any display message shows that
        // the folder is checked first.
        Assert.DoesNotContain("display", err, StringComparison.Ordinal);
    }

    [Fact]
    public void ASecondCopyOnTheSameDataFolderIsRefusedAndTouchesNothing()
    {
        string data = AgreedFolder();
        // These three bytes stand where the save belongs; a second copy that saved over them would
        // change the comparison below.
        File.WriteAllBytes(Path.Combine(data, PlayerManager.PlayerConfigFileName), [1, 2, 3]);
        // Taken before the lock, so the lock file is not in it and is added to the expected names
        // below. The contents are read now, as the game might change them.
        var before = Directory.GetFiles(data).ToDictionary(f => f, File.ReadAllBytes);
        // The test process itself plays the first copy by holding the lock until the method ends.
        using var running = DataFolderLock.TryAcquire(data, out _, out _);
        Assert.NotNull(running);

        var (code, err) = Finish(Start(data, Environment.GetEnvironmentVariable("DISPLAY")));

        Assert.NotEqual(0, code);
        Assert.Contains("already running with the data folder " + data, err, StringComparison.Ordinal);
        Assert.Equal(before.Keys.Append(running.Path).Order(StringComparer.Ordinal), Directory.GetFiles(data).Order(StringComparer.Ordinal));
        foreach (var (f, bytes) in before) Assert.Equal(bytes, File.ReadAllBytes(f));
    }

    [Fact]
    public void ALockFileThatCannotBeUsedIsNamedWithItsReasonAndEndsWithAnErrorNotAsAlreadyRunning()
    {
        string data = AgreedFolder();
        // A directory with the lock file's name makes the lock impossible to take although no
        // other copy holds it.
        Directory.CreateDirectory(Path.Combine(data, DataFolderLock.FileName));

        var (code, err) = Finish(Start(data, null));

        Assert.Equal(1, code);
        Assert.Contains("is not usable: its lock file cannot be taken (", err, StringComparison.Ordinal);
        Assert.Contains(DataFolderLock.FileName + " is not a plain file", err, StringComparison.Ordinal);
        Assert.DoesNotContain("already running", err, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void ADisplayThatCannotBeReachedIsNamedAndTheGameEndsWithAnErrorNotACrash()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display check asks the X library");
        int start = Random.Shared.Next(3000, 9000);
        // Takes the first number with neither a socket nor a lock file, so that no X server is
        // expected to answer there.
        string display = ":" + Enumerable.Range(start, 1000).First(i => !File.Exists("/tmp/.X11-unix/X" + i) && !File.Exists("/tmp/.X" + i + "-lock"));
        string data = AgreedFolder();

        var (code, err) = Finish(Start(data, display));

        Assert.True(code == 1, "exit " + code + ": " + err);
        Assert.Contains("the window could not be opened: the display \"" + display + "\" cannot be reached", err, StringComparison.Ordinal);
        // No save may appear, since the game has to give up before it creates a player.
        Assert.False(File.Exists(Path.Combine(data, PlayerManager.PlayerConfigFileName)));
    }

    [SkippableTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void AnEndSignalEndsTheGameThroughItsShutdownWhichSaves(string signal)
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        Skip.If(string.IsNullOrEmpty(display), "no display: the window test needs X (CI runs it under Xvfb)");
        // A shell starts background jobs with SIGINT ignored, and nohup ignores SIGHUP; the game inherits that and
        // rightly never hears the signal, so there is nothing to test.
        Skip.If(IgnoredHere(signal), "SIG" + signal + " is ignored by this test run's process, and so by the game it starts");
        string data = AgreedFolder();
        string save = Path.Combine(data, PlayerManager.PlayerConfigFileName);
        using var game = Start(data, display);
        WaitFor(() => File.Exists(save), game, "the first save");
        // Lets the game run on after its first save, so the write looked for later is clearly
        // apart from that one.
        Thread.Sleep(1500);
        var signalled = DateTime.UtcNow;
        Thread.Sleep(20); // file times are coarse on some file systems
        // Uses the kill command because Process.Kill sends SIGKILL on Unix, which a program cannot
        // handle and so could not save on.
        using (var kill = Process.Start("kill", ["-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();

        var (code, err) = Finish(game, 30);

        Assert.True(code == 0, "exit " + code + ": " + err);
        // The first save alone would satisfy a check for existence; only a newer write time shows
        // that the shutdown saved.
        Assert.True(File.GetLastWriteTimeUtc(save) > signalled, "the save was not written after the signal");
        Assert.Contains("ending on SIG" + signal, File.ReadAllText(Path.Combine(data, "game.log")), StringComparison.Ordinal);
        Assert.NotNull(SerializHelp.DeserializeFileToObj<PlayerData>(save));
        // A temporary file left beside the save would mean that the write was not carried through
        // to its end.
        Assert.False(File.Exists(save + ".tmp"));
    }

    /// <summary>Whether this process was started with the signal ignored (Linux: the SigIgn mask of /proc/self/status).</summary>
    internal static bool IgnoredHere(string signal)
    {
        int number = signal switch { "HUP" => 1, "INT" => 2, "TERM" => 15, _ => 0 };
        if (number == 0 || !File.Exists("/proc/self/status")) return false;
        string? line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        if (line == null) return false;
        // The mask is hexadecimal and signal n is bit n - 1. A mask of 3 has bits 0 and 1 set, so
        // HUP (1) and INT (2) are ignored and TERM (15) is not.
        ulong mask = Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16);
        return (mask & (1UL << (number - 1))) != 0;
    }

    [SkippableFact]
    public void ALostDisplayEndsTheGameThroughItsShutdownWhichSaves()
    {
        string? xvfb = Environment.GetEnvironmentVariable("PATH")?.Split(':').Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists);
        Skip.If(xvfb == null || !OperatingSystem.IsLinux(), "needs Xvfb to have a display of its own to lose");
        // Any display number nobody holds; a killed server leaves its lock and socket behind, so the test clears its own.
        int start = Random.Shared.Next(150, 1000);
        // Tries all 850 numbers from 150 to 999 once, starting at a random one and wrapping: from
        // 900, step 99 gives 999 and step 100 gives 150.
        int number = Enumerable.Range(0, 850).Select(i => 150 + (start - 150 + i) % 850)
            .First(n => !File.Exists("/tmp/.X11-unix/X" + n) && !File.Exists("/tmp/.X" + n + "-lock"));
        using var server = Process.Start(new ProcessStartInfo(xvfb!, [":" + number, "-screen", "0", "1280x1024x24", "-nolisten", "tcp"]) { RedirectStandardError = true, RedirectStandardOutput = true })!;
        try
        {
            // The socket file appears when the server is ready for clients; a game started earlier
            // would fail to open its window.
            var sw = Stopwatch.StartNew();
            while (!File.Exists("/tmp/.X11-unix/X" + number) && sw.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(50);
            string data = AgreedFolder();
            string save = Path.Combine(data, PlayerManager.PlayerConfigFileName);
            using var game = Start(data, ":" + number);
            WaitFor(() => File.Exists(save), game, "the first save");
            Thread.Sleep(1500);
            var lost = DateTime.UtcNow;
            Thread.Sleep(20);
            // The server dies at once without closing its clients properly, which is how the game
            // loses its display.
            server.Kill();

            var (code, err) = Finish(game, 30);

            // The exit code is only reported here, not required to be zero, since the point is
            // that the save was written.
            Assert.True(File.GetLastWriteTimeUtc(save) > lost, "the save was not written after the display went: exit " + code + ", " + err);
            Assert.Contains("display was lost", err, StringComparison.Ordinal);
            Assert.NotNull(SerializHelp.DeserializeFileToObj<PlayerData>(save));
        }
        finally
        {
            // A test that failed early still has the server running; it has to be gone before its
            // lock and socket are deleted.
            if (!server.HasExited) server.Kill();
            server.WaitForExit();
            try
            {
                File.Delete("/tmp/.X" + number + "-lock");
                File.Delete("/tmp/.X11-unix/X" + number);
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    internal static void WaitFor(Func<bool> condition, Process game, string what)
    {
        var sw = Stopwatch.StartNew();
        while (!condition())
        {
            // An early exit is reported at once with the game's error output, instead of waiting
            // out the 60 s. Reading to the end does not hang on a live game, as it has already
            // exited.
            if (game.HasExited) Assert.Fail("the game ended before " + what + ": " + game.StandardError.ReadToEnd());
            if (sw.Elapsed > TimeSpan.FromSeconds(60))
            {
                game.Kill(true);
                Assert.Fail("no " + what + " within 60 s");
            }
            Thread.Sleep(50);
        }
    }
}
