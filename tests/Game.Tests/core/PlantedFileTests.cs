/*
 * Replaces files in the game's data folder by links, pipes, a device and a huge file, then runs
 * the game's own code against them. One test lets a whole session write while its file names are
 * links and checks that the link targets keep their text. The others load the settings or paint a
 * picture on a separate task with a time limit, so that a blocking read fails the test instead of
 * hanging it. The tests use special files of Linux and are skipped elsewhere.
 */
using System.Diagnostics;
using Engine;
using Xunit;

namespace Game.Tests.Core;

/// <summary>
/// Files someone planted in the data folder: links at the names the game writes, pipes and huge files at the names
/// it reads. Nothing is written through a link, and nothing read blocks or fills the memory.
/// </summary>
[Collection("alone")]
public sealed class PlantedFileTests : IDisposable
{
    readonly CityTestHost t = new();
    /// <summary>
    /// The link targets lie outside the host's data folder. The random name gives each test
    /// instance its own directory.
    /// </summary>
    readonly string outside = Path.Combine(Path.GetTempPath(), "planted", Guid.NewGuid().ToString("N"));

    public PlantedFileTests() => Directory.CreateDirectory(outside);

    public void Dispose()
    {
        t.Dispose();
        // A directory that cannot be removed is left behind, so that tidying up does not fail a
        // test that passed.
        try { Directory.Delete(outside, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    string Data(string name) => Path.Combine(t.Root, "data", name);

    static void Mkfifo(string path)
    {
        // Starts the system's command to make the pipe. The exit code is checked so that a missing
        // pipe shows up here and not as a misleading result later.
        using var p = Process.Start("mkfifo", [path]);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>The names the game writes in its data folder (the lock file is the program's, and refuses a link itself).</summary>
    static readonly string[] Written =
    [
        "game.log", "game.log.1", "prefs.json", PlayerManager.PlayerConfigFileName, PlayerManager.BackupFileName,
        VEXOLAnalyticsManager.LogFileName, "outLog.txt", PlayerManager.PlayerConfigFileName + ".from-99.0.0",
    ];

    [SkippableFact]
    public void NoFileOfTheDataFolderIsWrittenThroughALink()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "links of Linux");
        // The running game is shut down before its files are replaced, and Restart below brings it
        // up on the prepared folder.
        t.Rt.Shutdown();
        foreach (string name in Written)
        {
            string target = Path.Combine(outside, name);
            // The target must exist with known text, since unchanged text is the proof later.
            // File.Delete accepts a missing file, so names the game has not written yet need no
            // check.
            File.WriteAllText(target, "keep me");
            File.Delete(Data(name));
            File.CreateSymbolicLink(Data(name), target);
        }
        string pictures = Path.Combine(outside, "pictures");
        Directory.CreateDirectory(pictures);
        if (Directory.Exists(Data("pictures"))) Directory.Delete(Data("pictures"), true);
        Directory.CreateSymbolicLink(Data("pictures"), pictures);
        // Local analytics is switched on so that a session also writes its analytics log;
        // otherwise that name could pass without a write being tried.
        File.WriteAllText(Data(SdkSettings.FileName), """{ "localAnalytics": true, "analyticsMaxBytes": 100000 }""");

        t.Restart();
        t.Rt.Prefs.SetInt(VexolGDPRUtils.AgreedKey, 1);
        t.Rt.Start("Loader");
        t.Step(110);
        Assert.Equal("Main", t.Rt.Scenes.Active!.Name);
        // From here each call drives another writer: the output log, the picture cache and the
        // analytics log.
        var outLog = new SceneObject("OutLog").AddComponent<OutLog>();
        outLog.HandleLog("a line");
        PictureBook.Paint(0, PictureMap.path[0]);
        TelvaeEven.SendGemEven(8, 2, 10);
        t.RunFor(125); // a save tick, a preferences write
        t.Rt.Shutdown();

        foreach (string name in Written)
            Assert.True(File.ReadAllText(Path.Combine(outside, name)) == "keep me", name + " was written through its link");
        // The folder behind the linked picture directory must stay empty, as a cached picture in
        // it would have gone through the link.
        Assert.Empty(Directory.GetFileSystemEntries(pictures));
        // Unchanged targets alone would also result from a game that wrote nothing, so the profile
        // must load from the data folder and be a regular file in place of the link.
        Assert.True(SerializHelp.TryDeserializeFile(Data(PlayerManager.PlayerConfigFileName), out PlayerData? saved, out string? error), error);
        Assert.Null(new FileInfo(Data(PlayerManager.PlayerConfigFileName)).LinkTarget);
        Assert.NotNull(saved);
    }

    [SkippableTheory]
    [InlineData("pipe")]
    [InlineData("device")]
    [InlineData("3 GB")]
    public void ASettingsFileThatIsNoFileOrHugeIsRefusedAtOnceAndTheDefaultsStay(string kind)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "special files of Linux");
        string file = Data(SdkSettings.FileName);
        switch (kind)
        {
            // Opening a pipe for reading waits for a writer that never comes, and the device
            // delivers zeros without end, so a plain read of either would not return.
            case "pipe": Mkfifo(file); break;
            case "device": File.CreateSymbolicLink(file, "/dev/zero"); break;
            default:
                // SetLength gives the file its 3,221,225,472 bytes without writing them. The L
                // keeps the shift from overflowing an int.
                using (var fs = new FileStream(file, FileMode.CreateNew)) fs.SetLength(3L << 30);
                break;
        }
        var lines = new List<string>();
        void Caught(LogLevel level, string line) => lines.Add(line);
        Log.Written += Caught;
        try
        {
            var sw = Stopwatch.StartNew();
            // Loading runs on a task so that Wait can give up after five seconds; the one-second
            // check after it then catches a load that ends but reads too much.
            var load = Task.Run(() => SdkSettings.Load(t.Rt.Paths));
            Assert.True(load.Wait(TimeSpan.FromSeconds(5)), kind + " blocked the start");
            Assert.True(sw.Elapsed < TimeSpan.FromSeconds(1), kind + " took " + sw.Elapsed);
            Assert.False(load.Result.LocalAnalytics);
        }
        finally
        {
            // The event is static, so the handler has to come off even when an assertion fails.
            Log.Written -= Caught;
        }
        Assert.Contains(lines, l => l.Contains(file + " cannot be read", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void APipeAtACachedPictureIsRefusedUnopenedAndTheCacheWrittenAgain()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "special files of Linux");
        int row = Enumerable.Range(0, PictureMap.path.Length).First(r => PictureMap.IsExact(r) && PictureMap.icon[r].Length > 0);
        // The first painting fills the cache, which gives the next line exactly one file to find
        // and replace. The row was picked with a non-empty icon name because that name begins the
        // file name.
        Assert.NotNull(PictureBook.Paint(row, PictureMap.path[row]));
        string cached = Assert.Single(Directory.GetFiles(Data("pictures"), PictureMap.icon[row] + "-*.rgba"));
        File.Delete(cached);
        Mkfifo(cached);

        var paint = Task.Run(() => PictureBook.Paint(row, PictureMap.path[row]));
        Assert.True(paint.Wait(TimeSpan.FromSeconds(5)), "the pipe blocked the picture");
        Assert.NotNull(paint.Result);
        // A pipe has no stored length, so a length above 12 shows that a regular file with content
        // has taken its place.
        Assert.True(new FileInfo(cached).Length > 12, "the cache was not written again");
    }
}
