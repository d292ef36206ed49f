/*
 * Puts the engine's file code through faults of the machine: atomic writes, capped reads and
 * appends, the log file, the data folder's lock and the check of its path. Each test works in a
 * folder of its own and records what is logged. Faults come from real special files and a tiny
 * mounted disk where the system has them, or from the WriteThrough and ReadThrough hooks, which
 * replace the stream AtomicFile uses. The hooks stay set until cleared, so Dispose resets them
 * after each test. FailingStream and TinyDisk at the end supply the full disks.
 */
using System.Diagnostics;
using Xunit;

namespace Engine.Tests.Core;

/// <summary>The data folder's files when the machine misbehaves: full disks, planted links, special files, bad folders.</summary>
public sealed class DataFaultTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so neither the folder nor the recorded lines
    /// are shared between cases.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "data-faults", Guid.NewGuid().ToString("N"));
    readonly List<string> log = [];

    public DataFaultTests()
    {
        Directory.CreateDirectory(dir);
        Log.EchoToStdErr = false;
        Log.Written += Record;
    }

    public void Dispose()
    {
        Log.Written -= Record;
        // Some tests end with a hook still set. Without this reset, later file work could meet the
        // same fault.
        AtomicFile.WriteThrough = null;
        AtomicFile.ReadThrough = null;
        Log.CloseFile();
        // Cleaning up is best effort: a folder that cannot be deleted must not turn a passed test
        // into a failed one.
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    void Record(LogLevel level, string line) => log.Add(level + " " + line);

    string F(string name) => Path.Combine(dir, name);

    /// <summary>
    /// Runs a system command to its end and fails the test, quoting the command and its error
    /// output, when the exit code is not 0.
    /// </summary>
    static void Run(string file, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, file + " " + string.Join(' ', args) + ": " + p.StandardError.ReadToEnd());
    }

    [SkippableFact]
    public void ALogOnAFullDiskDropsItsFileOnceAndNeverThrows()
    {
        Skip.IfNot(File.Exists("/dev/full"), "needs /dev/full");
        // Every write to /dev/full fails as a full disk does.
        Log.OpenWriter(new StreamWriter(new FileStream("/dev/full", FileMode.Open, FileAccess.Write)) { AutoFlush = true }, "/dev/full");
        // The notice about the lost file goes to standard error, so that is captured here.
        // AutoFlush above makes the very first line hit the full device instead of waiting in a
        // buffer.
        var stderr = new StringWriter();
        var old = Console.Error;
        Console.SetError(stderr);
        try
        {
            for (int i = 0; i < 5; i++) Log.Error("line " + i);
        }
        finally
        {
            Console.SetError(old);
        }
        Assert.Null(Log.FilePath);
        // All five lines still reach the listeners although the file was dropped at the first, and
        // the notice appears once, not five times.
        Assert.Equal(5, log.Count);
        Assert.Single(stderr.ToString().Split('\n'), l => l.Contains("can no longer be written", StringComparison.Ordinal));
    }

    [Fact]
    public void AWriteOnAFullDiskKeepsThePreviousFileAndLeavesNoTemporaryFile()
    {
        string target = F("save.dat");
        Assert.True(AtomicFile.Write(target, [1, 2, 3]));
        using (var disk = TinyDisk.TryMount(Path.Combine(dir, "tiny")))
        {
            // Without a mounted disk the test goes on in its own folder, and the hook below plays
            // the full disk.
            string folder = disk?.Folder ?? dir;
            string file = Path.Combine(folder, "save.dat");
            Assert.True(AtomicFile.Write(file, [1, 2, 3]));
            if (disk == null) AtomicFile.WriteThrough = s => new FailingStream(s, 1000);
            // On the mounted disk this is 131072 bytes into 65536. Without one, the null carries
            // through the multiplication and gives 4000 bytes, of which the failing stream takes
            // 1000.
            Assert.False(AtomicFile.TryWrite(file, new byte[disk?.Bytes * 2 ?? 4000], null, out string? error, out _));
            AtomicFile.WriteThrough = null;
            Assert.NotNull(error);
            Assert.Equal([1, 2, 3], File.ReadAllBytes(file));
            // The folder's listing shows that the half-written temporary file was removed.
            Assert.Equal(["save.dat"], Directory.GetFiles(folder).Select(Path.GetFileName));
        }
        // TryWrite hands its failure to the caller through the error text and logs nothing itself.
        Assert.Empty(log);
    }

    [Theory]
    [InlineData("save.dat.tmp")]
    [InlineData("save.dat.0123456789ab.tmp")]
    [InlineData("save.dat.bak")]
    public void ALinkPlantedAtATemporaryNameIsLeftAloneAndItsTargetUnchanged(string name)
    {
        string outside = F("outside.txt");
        File.WriteAllText(outside, "keep me");
        File.CreateSymbolicLink(F(name), outside);
        string target = F("save.dat");
        // When the link sits at the backup's name no backup is asked for, so the write has no
        // business there. Twenty rounds, with bytes 0 to 19, give temporary names many chances to
        // meet the link.
        for (int i = 0; i < 20; i++) Assert.True(AtomicFile.Write(target, [(byte)i], name.EndsWith(".bak", StringComparison.Ordinal) ? null : F("save.dat.bak")));
        // The clean-up must spare the link too, even where its name looks like a leftover.
        AtomicFile.RemoveLeftovers(target);

        Assert.Equal("keep me", File.ReadAllText(outside));
        Assert.Equal(outside, new FileInfo(F(name)).LinkTarget);
        Assert.Equal([19], File.ReadAllBytes(target));
    }

    [Fact]
    public void AFolderAtTheBackupNameDoesNotStopTheSave()
    {
        string target = F("save.dat");
        Assert.True(AtomicFile.Write(target, [1]));
        Directory.CreateDirectory(F("save.dat.bak"));
        // A failed backup is reported apart from the write: the call returns true, the new content
        // stands and only backupError is set.
        Assert.True(AtomicFile.TryWrite(target, [2], F("save.dat.bak"), out _, out string? backupError));
        Assert.NotNull(backupError);
        Assert.Equal([2], File.ReadAllBytes(target));
    }

    public static TheoryData<string> Unreadable => ["pipe", "device", "oversized", "empty", "folder", "broken link", "link to a device"];

    [SkippableTheory]
    [MemberData(nameof(Unreadable))]
    public void OnlyARegularFileWithinTheCapIsRead(string kind)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "special files of Linux");
        string file = F("thing");
        switch (kind)
        {
            case "pipe": Run("mkfifo", file); break;
            case "device": file = "/dev/zero"; break;
            // One byte over the cap of 2000; the plain file further down has exactly 2000 and must
            // be read.
            case "oversized": File.WriteAllBytes(file, new byte[2001]); break;
            case "empty": File.WriteAllBytes(file, []); break;
            case "folder": Directory.CreateDirectory(file); break;
            case "broken link": File.CreateSymbolicLink(file, F("nothing")); break;
            default: File.CreateSymbolicLink(file, "/dev/zero"); break;
        }
        var sw = Stopwatch.StartNew();
        // Opening a pipe with no writer can block for good and /dev/zero has no end, so the read
        // runs as a task and a hang fails the test instead of stopping the run. The tuple is
        // filled from left to right, so error is set by the call before it is stored.
        var read = Task.Run(() => (AtomicFile.TryRead(file, 2000, out _, out string? error), error));
        Assert.True(read.Wait(TimeSpan.FromSeconds(5)), kind + " blocked the read");
        Assert.False(read.Result.Item1);
        Assert.False(string.IsNullOrEmpty(read.Result.error));
        Assert.True(sw.Elapsed < TimeSpan.FromSeconds(1), kind + " took " + sw.Elapsed);

        File.WriteAllBytes(F("plain"), new byte[2000]);
        Assert.True(AtomicFile.TryRead(F("plain"), 2000, out byte[] bytes, out _));
        Assert.Equal(2000, bytes.Length);
    }

    [SkippableFact]
    public void AFileIsMissingIsNoFileOrIsRefusedByTheSystem()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "special files of Linux");
        File.WriteAllBytes(F("plain"), [1, 2, 3]);
        Run("mkfifo", F("pipe"));
        Directory.CreateDirectory(F("folder"));
        // Returns only the kind of failure, which lets a caller tell a missing file from one that
        // exists but could not be read.
        ReadFailure Failure(string name)
        {
            AtomicFile.TryRead(F(name), 100, out _, out _, out var failure);
            return failure;
        }

        Assert.Equal(ReadFailure.None, Failure("plain"));
        Assert.Equal(ReadFailure.Missing, Failure("nothing"));
        Assert.Equal(ReadFailure.NotAFile, Failure("pipe"));
        Assert.Equal(ReadFailure.NotAFile, Failure("folder"));
        // Two ways for the system to refuse: here the hook itself throws, and below it returns a
        // stream whose reads fail. Both must count as System, not as Missing.
        AtomicFile.ReadThrough = _ => throw new UnauthorizedAccessException("Access to the path is denied.");
        Assert.Equal(ReadFailure.System, Failure("plain"));
        AtomicFile.ReadThrough = fs => new BrokenReads(fs);
        Assert.Equal(ReadFailure.System, Failure("plain"));
    }

    [SkippableFact]
    public void AnAppendGoesOnlyToAPlainFileOfItsOwnAndStopsAtTheCap()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "special files of Linux");
        string outside = F("outside.txt");
        File.WriteAllText(outside, "keep me");
        File.CreateSymbolicLink(F("linked.log"), outside);
        Run("mkfifo", F("pipe.log"));
        Directory.CreateDirectory(F("folder.log"));
        foreach (string name in new[] { "linked.log", "pipe.log", "folder.log" })
        {
            // Opening a pipe for writing can wait for a reader, so the append runs as a task with
            // a time limit.
            var append = Task.Run(() => AtomicFile.TryAppend(F(name), "line\n"u8, out string? error));
            Assert.True(append.Wait(TimeSpan.FromSeconds(5)), name + " blocked");
            Assert.False(append.Result, name);
        }
        Assert.Equal("keep me", File.ReadAllText(outside));

        Assert.True(AtomicFile.TryAppend(F("own.log"), "one\n"u8, out _, maxBytes: 8));
        // Four bytes and four more fill the cap of 8 exactly, which is allowed. The six bytes of
        // "three\n" would make 14, so they are refused whole and no part of them is written.
        Assert.True(AtomicFile.TryAppend(F("own.log"), "two\n"u8, out _, maxBytes: 8));
        Assert.False(AtomicFile.TryAppend(F("own.log"), "three\n"u8, out string? full, maxBytes: 8));
        Assert.Contains("size cap", full, StringComparison.Ordinal);
        Assert.Equal("one\ntwo\n", File.ReadAllText(F("own.log")));
    }

    [Fact]
    public void AFolderThatWentMissingIsMadeAgainBeforeAWrite()
    {
        // Neither the folder "gone" nor an earlier save exists, so the write has to make the
        // folder and manage without a file to back up.
        string target = Path.Combine(dir, "gone", "save.dat");
        Assert.True(AtomicFile.TryWrite(target, [4, 2], Path.Combine(dir, "gone", "save.bak"), out string? error, out _), error);
        Assert.Equal([4, 2], File.ReadAllBytes(target));
    }

    [Fact]
    public void TheTargetStaysInPlaceAndTheBackupIsThePreviousFile()
    {
        string target = F("save.dat"), backup = F("save.dat.bak");
        Assert.True(AtomicFile.Write(target, [1], backup));
        for (byte b = 2; b < 40; b++)
        {
            // The hook runs in the middle of Write, after the backup could have been taken and
            // before the new file is in place. It reads b during the same round, so the shared
            // loop variable still has the right value.
            AtomicFile.WriteThrough = s =>
            {
                // While the new file is written, the previous one still stands at the target's name.
                Assert.Equal([(byte)(b - 1)], File.ReadAllBytes(target));
                return s;
            };
            Assert.True(AtomicFile.Write(target, [b], backup));
            Assert.Equal([(byte)(b - 1)], File.ReadAllBytes(backup));
            Assert.Equal([b], File.ReadAllBytes(target));
        }
        // After 39 writes only the target and one backup remain, with no temporary file among
        // them.
        Assert.Equal(["save.dat", "save.dat.bak"], Directory.GetFiles(dir).Select(Path.GetFileName).Order());
    }

    [SkippableFact]
    public void ALinkPlantedAtTheLogsNameIsMovedAsideNotWrittenThrough()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "links of Linux");
        string outside = F("outside.txt");
        File.WriteAllText(outside, "keep me");
        string folder = F("logs");
        Directory.CreateDirectory(folder);
        File.CreateSymbolicLink(Path.Combine(folder, "game.log"), outside);
        // Opening must replace the link by a file of the log's own. Writing through it would
        // change outside.txt.
        Log.OpenFile(folder);
        Log.Error("a line");
        Log.CloseFile();
        Assert.Equal("keep me", File.ReadAllText(outside));
        Assert.Contains("a line", File.ReadAllText(Path.Combine(folder, "game.log")), StringComparison.Ordinal);
        Assert.Null(new FileInfo(Path.Combine(folder, "game.log")).LinkTarget);
    }

    [SkippableFact]
    public void ALogFileThatFailedIsOpenedAgainOnceItCanBeWritten()
    {
        using var disk = TinyDisk.TryMount(Path.Combine(dir, "tiny"));
        Skip.If(disk == null, "needs a tiny file system to fill (root on Linux)");
        long before = Log.FirstRetryMs;
        // Shortens the wait before the log tries its file again to 50 ms, so the sleep of 120 ms
        // below is long enough. The old value is put back in the finally block.
        Log.FirstRetryMs = 50;
        var old = Console.Error;
        Console.SetError(new StringWriter());
        try
        {
            Log.OpenFile(disk!.Folder);
            string filler = Path.Combine(disk.Folder, "filler");
            using (var fs = new FileStream(filler, FileMode.CreateNew))
            {
                // Asks for twice the disk's size on purpose. The exception only says that the disk
                // is now full, which is what the test needs.
                try { fs.Write(new byte[disk.Bytes * 2]); }
                catch (IOException) { }
            }
            Log.Error(new string('x', 8000)); // the full disk takes it no more
            Assert.Null(Log.FilePath);
            File.Delete(filler);
            Thread.Sleep(120);
            // The file is tried again when a line is logged after the wait, so this call both
            // reopens it and is written to it.
            Log.Error("after the disk was freed");
            Assert.Equal(Path.Combine(disk.Folder, "game.log"), Log.FilePath);
            Log.CloseFile();
            string text = File.ReadAllText(Path.Combine(disk.Folder, "game.log"));
            Assert.Contains("the file is written again", text, StringComparison.Ordinal);
            Assert.Contains("after the disk was freed", text, StringComparison.Ordinal);
        }
        finally
        {
            Console.SetError(old);
            Log.FirstRetryMs = before;
        }
    }

    [Fact]
    public void OneCopyHoldsTheDataFolderUntilItLetsGo()
    {
        using (var first = DataFolderLock.TryAcquire(dir, out _, out _))
        {
            Assert.NotNull(first);
            // The second attempt fails while the first is still held, even within one process. The
            // held flag tells this case from a folder that cannot be locked for another reason.
            Assert.Null(DataFolderLock.TryAcquire(dir, out bool held, out string? error));
            Assert.True(held, error);
        }
        using var again = DataFolderLock.TryAcquire(dir, out _, out _);
        Assert.NotNull(again);
    }

    /// <summary>
    /// Pairs a kind of folder with a piece of the reason the player must be given.
    /// </summary>
    public static TheoryData<string, string> BadFolders => new()
    {
        { "a file", "is a file" },
        { "under a file", "lies under" },
        { "/proc/game", "system's folder /proc" },
        { "too long", "longer than 4096" },
    };

    [Theory]
    [MemberData(nameof(BadFolders))]
    public void AFolderTheGameCannotUseIsNamedWithTheReason(string kind, string reason)
    {
        File.WriteAllText(F("file"), "x");
        // Turns the kind into a path; "/proc/game" is a path already and passes through the last
        // arm. The long one has 520 names of 8 letters and 519 slashes, 4679 characters, so it
        // passes 4096 by its total while each name stays short.
        string folder = kind switch
        {
            "a file" => F("file"),
            "under a file" => Path.Combine(F("file"), "sub"),
            "too long" => Path.Combine(dir, string.Join('/', Enumerable.Repeat("abcdefgh", 520))),
            _ => kind,
        };
        string? problem = AppPaths.Problem(ref folder);
        Assert.NotNull(problem);
        Assert.Contains(reason, problem, StringComparison.Ordinal);

        string good = F("good/data");
        Assert.Null(AppPaths.Problem(ref good));
        Assert.True(Directory.Exists(good));
        // A usable folder is created with its parents, and the check leaves no trial file in it.
        Assert.Empty(Directory.GetFiles(good));
    }
}

/// <summary>A stream that takes a number of bytes and then fails as a full disk does.</summary>
sealed class FailingStream(Stream inner, long room) : Stream
{
    /// <summary>
    /// Bytes passed on to inner so far; also reported as Length and Position.
    /// </summary>
    long written;

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => written;
    public override long Position { get => written; set => throw new NotSupportedException(); }
    public override void Flush() => inner.Flush();
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    /// <summary>
    /// Passes on what still fits and then throws, so part of the data lands as on a real disk. With
    /// room for 1000, a write of 4000 bytes passes 1000 and fails, and the next one passes none.
    /// With room 0 the first byte already fails.
    /// </summary>
    public override void Write(ReadOnlySpan<byte> buffer)
    {
        int fits = (int)Math.Max(0, Math.Min(buffer.Length, room - written));
        inner.Write(buffer[..fits]);
        written += fits;
        if (fits < buffer.Length) throw new IOException("No space left on device");
    }
}

/// <summary>A real file system of a few kilobytes, where the machine lets a test mount one (root on Linux).</summary>
sealed class TinyDisk : IDisposable
{
    public string Folder { get; }
    /// <summary>
    /// Must agree with the size=64k given to mount, as tests write twice this number to overfill
    /// the disk.
    /// </summary>
    public int Bytes => 64 * 1024;

    TinyDisk(string folder) => Folder = folder;

    /// <summary>
    /// Returns null wherever mounting is not possible: not Linux, not root, no mount command, or a
    /// mount that fails. Callers then skip the test or imitate the disk.
    /// </summary>
    public static TinyDisk? TryMount(string folder)
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return null;
        Directory.CreateDirectory(folder);
        try
        {
            using var p = Process.Start(new ProcessStartInfo("mount", ["-t", "tmpfs", "-o", "size=64k", "tmpfs", folder]) { RedirectStandardError = true })!;
            p.WaitForExit();
            return p.ExitCode == 0 ? new TinyDisk(folder) : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    public void Dispose()
    {
        // The -l option detaches the folder even while a file in it is open. This has to happen
        // before the test's folder is deleted.
        using var p = Process.Start(new ProcessStartInfo("umount", ["-l", Folder]) { RedirectStandardError = true })!;
        p.WaitForExit();
    }
}
