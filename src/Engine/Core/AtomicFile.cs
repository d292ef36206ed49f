using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Engine;

/// <summary>
/// Writing a file so that a crash half way never leaves a damaged copy behind, and reading one back within a size
/// cap. Temporary files get a fresh name created exclusively, so an existing file or a planted link under that name
/// is never opened, let alone followed.
/// </summary>
public static class AtomicFile
{
    const string TempSuffix = ".tmp";

    static readonly AsyncLocal<Func<Stream, Stream>?> writeThrough = new();
    static readonly AsyncLocal<Func<FileStream, Stream>?> readThrough = new();

    /// <summary>
    /// Tests put a failing stream between the writer and the temporary file (a full disk), for the writes of their own
    /// flow of control.
    /// </summary>
    internal static Func<Stream, Stream>? WriteThrough
    {
        get => writeThrough.Value;
        set => writeThrough.Value = value;
    }

    /// <summary>
    /// Tests put a stream of their own between the reader and the opened file (an I/O error), or throw from here (a
    /// file the system will not open), for the reads of their own flow of control.
    /// </summary>
    internal static Func<FileStream, Stream>? ReadThrough
    {
        get => readThrough.Value;
        set => readThrough.Value = value;
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> to a new temporary file beside <paramref name="path"/>, flushes it to disk and
    /// renames it over the target. With <paramref name="backupPath"/>, the previous file is kept there first (a
    /// second name for the same file, or a copy where the file system has no such names), so the target is in place
    /// at every moment; when that fails (something in the way of the backup) the new file still replaces the target.
    /// A folder that went missing is made again. Returns false when the new file could not be put in place; the
    /// previous file is then untouched and no temporary file is left. Nothing is logged here: the caller says what
    /// failed.
    /// </summary>
    public static bool Write(string path, ReadOnlySpan<byte> bytes, string? backupPath = null) => TryWrite(path, bytes, backupPath, out _, out _);

    /// <summary>
    /// As <see cref="Write"/>, saying why a write failed in <paramref name="error"/> and why the backup could not be
    /// kept in <paramref name="backupError"/> (the write itself may still have succeeded).
    /// </summary>
    public static bool TryWrite(string path, ReadOnlySpan<byte> bytes, string? backupPath, out string? error, out string? backupError) =>
        TryWrite(path, bytes, backupPath, out error, out backupError, flushToDisk: true);

    /// <summary>
    /// As the other overload; with <paramref name="flushToDisk"/> false the new file is not waited for on the disk
    /// (a cache that can be made again), though it still replaces the target in one rename.
    /// </summary>
    public static bool TryWrite(string path, ReadOnlySpan<byte> bytes, string? backupPath, out string? error, out string? backupError, bool flushToDisk)
    {
        error = null;
        backupError = null;
        string? tmp = null;
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder)) Directory.CreateDirectory(folder);
            var fs = CreateTemp(path, out tmp);
            using (fs)
            {
                var target = WriteThrough?.Invoke(fs) ?? fs;
                target.Write(bytes);
                target.Flush();
                fs.Flush(flushToDisk);
            }
            if (backupPath != null) backupError = MoveToBackup(path, backupPath);
            File.Move(tmp, path, overwrite: true);
            return true;
        }
#pragma warning disable CA1031 // a full disk, a lost folder or no memory left: all mean "not written", and the caller is told
        catch (Exception e)
#pragma warning restore CA1031
        {
            if (tmp != null) TryDelete(tmp);
            error = e.Message;
            return false;
        }
    }

    // A new file under a random name beside the target; CreateNew fails on any existing name, links included.
    static FileStream CreateTemp(string path, out string tmp)
    {
        for (int attempt = 0; ; attempt++)
        {
            tmp = TempName(path);
            try
            {
                return new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (attempt < 8 && Path.Exists(tmp))
            {
                // The name was taken: draw another.
            }
        }
    }

    // The previous file gets the backup's name as well, under a temporary name renamed over the backup, so the
    // target never goes missing on the way. Where the file system has no second names, a copy does the same.
    static string? MoveToBackup(string path, string backupPath)
    {
        var info = new FileInfo(path);
        if (!info.Exists && info.LinkTarget == null) return null;
        string? second = null;
        try
        {
            second = TempName(path);
            if (!TryHardLink(path, second)) File.Copy(path, second, overwrite: false);
            File.Move(second, backupPath, overwrite: true);
            return null;
        }
#pragma warning disable CA1031 // the backup is a second copy: losing it must not stop the save itself
        catch (Exception e)
#pragma warning restore CA1031
        {
            if (second != null) TryDelete(second);
            return e.Message;
        }
    }

    static string TempName(string path) => path + "." + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6)) + TempSuffix;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int LinkCall([MarshalAs(UnmanagedType.LPUTF8Str)] string existing, [MarshalAs(UnmanagedType.LPUTF8Str)] string added);

    // The C library's link(): found by its file name, since "libc" alone can name a linker script on Linux.
    static readonly LinkCall? UnixLink = FindUnixLink();

    static LinkCall? FindUnixLink()
    {
        if (OperatingSystem.IsWindows()) return null;
        foreach (string name in new[] { "libc.so.6", "libc.so", "libc", "/usr/lib/libSystem.dylib" })
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "link", out var call))
                return Marshal.GetDelegateForFunctionPointer<LinkCall>(call);
        return null;
    }

    [DllImport("kernel32", EntryPoint = "CreateHardLinkW", CharSet = CharSet.Unicode)]
    static extern bool WindowsLink(string added, string existing, IntPtr security);

    // A second name for the file (a link to a link is a link to the same link: it is never followed). False where
    // the file system or the system refuses, and the caller copies instead.
    static bool TryHardLink(string existing, string added)
    {
        try
        {
            if (OperatingSystem.IsWindows()) return WindowsLink(added, existing, IntPtr.Zero);
            return UnixLink != null && UnixLink(existing, added) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    static void TryDelete(string file)
    {
        try { File.Delete(file); }
#pragma warning disable CA1031 // a temporary file that cannot be removed is cleared up at the next start
        catch (Exception) { }
#pragma warning restore CA1031
    }

    /// <summary>
    /// Removes temporary files that a write to <paramref name="path"/> left behind when the program was killed half
    /// way. Only plain files with the writer's own name pattern go; links and anything else stay as they are.
    /// </summary>
    public static void RemoveLeftovers(string path)
    {
        string? folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder)) return;
        try
        {
            foreach (var info in new DirectoryInfo(folder).EnumerateFiles(Path.GetFileName(path) + ".*" + TempSuffix))
            {
                string middle = info.Name[(Path.GetFileName(path).Length + 1)..^TempSuffix.Length];
                if (middle.Length != 12 || !middle.All(char.IsAsciiHexDigitLower)) continue;
                if (info.LinkTarget != null || (info.Attributes & FileAttributes.ReparsePoint) != 0) continue;
                TryDelete(info.FullName);
            }
        }
#pragma warning disable CA1031 // clearing up is a courtesy; a folder that cannot be listed is reported by the reads and writes
        catch (Exception) { }
#pragma warning restore CA1031
    }

    /// <summary>
    /// Reads a whole file of at most <paramref name="maxBytes"/> bytes. Only a regular file (or a link to one) with
    /// content is read: pipes, devices and sockets report no size and are refused before they are opened, so they can
    /// neither block nor stream without end; the read itself stops at the cap. Every failure, running out of memory
    /// included, is answered with false and a reason.
    /// </summary>
    public static bool TryRead(string path, long maxBytes, out byte[] bytes, out string? error) => TryRead(path, maxBytes, out bytes, out error, out _);

    /// <summary>
    /// As the other overload, saying in <paramref name="failure"/> whether the file is missing, is not a file that can
    /// hold data (<see cref="ReadFailure.NotAFile"/>), or could not be read at all (<see cref="ReadFailure.System"/>).
    /// </summary>
    public static bool TryRead(string path, long maxBytes, out byte[] bytes, out string? error, out ReadFailure failure)
    {
        bytes = [];
        failure = ReadFailure.NotAFile;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                bool folder = Directory.Exists(path);
                if (!folder && info.LinkTarget == null) failure = ReadFailure.Missing;
                error = folder ? "it is a folder" : info.LinkTarget != null ? "it is a link to something that is not a file" : "there is no such file";
                return false;
            }
            if (info.LinkTarget != null)
            {
                // A link's own size is that of the name it holds: what counts is what it leads to.
                if (info.ResolveLinkTarget(returnFinalTarget: true) is not FileInfo { Exists: true } target)
                {
                    error = "it is a link to something that is not a file";
                    return false;
                }
                info = target;
            }
            long length = info.Length;
            if (length <= 0)
            {
                error = "it is empty or not a regular file (a pipe, a device or a socket)";
                return false;
            }
            if (length > maxBytes)
            {
                error = "it is " + length + " bytes long, over the limit of " + maxBytes;
                return false;
            }
            Stream fs;
            try
            {
                var opened = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
                try { fs = ReadThrough?.Invoke(opened) ?? opened; }
                catch
                {
                    opened.Dispose();
                    throw;
                }
            }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
            {
                failure = ReadFailure.Missing;
                error = "it went away before it could be read";
                return false;
            }
            using (fs)
            {
                if (!fs.CanSeek)
                {
                    error = "it is not a regular file";
                    return false;
                }
                var buffer = new byte[length];
                int read = 0;
                while (read < buffer.Length)
                {
                    int n = fs.Read(buffer, read, buffer.Length - read);
                    if (n == 0) break;
                    read += n;
                }
                if (read < buffer.Length)
                {
                    error = "it became shorter while it was read";
                    return false;
                }
                if (fs.ReadByte() >= 0)
                {
                    error = "it grew while it was read";
                    return false;
                }
                bytes = buffer;
            }
            error = null;
            failure = ReadFailure.None;
            return true;
        }
#pragma warning disable CA1031 // whatever else reading throws (permission, an I/O error, no handles or memory left) means the system would not read it
        catch (Exception e)
#pragma warning restore CA1031
        {
            failure = ReadFailure.System;
            error = e.GetType().Name + ": " + e.Message;
            return false;
        }
    }

    /// <summary>
    /// Appends <paramref name="bytes"/> to the file at <paramref name="path"/> (made when missing), but only to a plain
    /// file of its own: a link, a folder, a pipe or a device at the name is refused, so nothing is ever written
    /// through a name someone planted. With <paramref name="maxBytes"/>, a file that would grow past it is left as
    /// it is. Returns false with the reason; nothing is logged here.
    /// </summary>
    public static bool TryAppend(string path, ReadOnlySpan<byte> bytes, out string? error, long maxBytes = long.MaxValue)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null)
            {
                error = "it is a link, and nothing is written through a link";
                return false;
            }
            if (Directory.Exists(path))
            {
                error = "it is a folder";
                return false;
            }
            if (!info.Exists)
            {
                // A name that shows nothing may still be a pipe or a socket; only a fresh file is made here.
                if (Path.Exists(path))
                {
                    error = "it is not a regular file";
                    return false;
                }
                using var created = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
                if (bytes.Length > maxBytes)
                {
                    error = "its size cap of " + maxBytes + " bytes is reached";
                    return false;
                }
                created.Write(bytes);
                error = null;
                return true;
            }
            // Opened for reading too: a pipe then opens at once instead of waiting for a reader, and is refused below.
            using var fs = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.Read);
            if (!fs.CanSeek)
            {
                error = "it is not a regular file";
                return false;
            }
            if (fs.Length + bytes.Length > maxBytes)
            {
                error = "its size cap of " + maxBytes + " bytes is reached";
                return false;
            }
            fs.Seek(0, SeekOrigin.End);
            fs.Write(bytes);
            error = null;
            return true;
        }
#pragma warning disable CA1031 // a full disk or a lost folder: "not written", and the caller is told
        catch (Exception e)
#pragma warning restore CA1031
        {
            error = e.Message;
            return false;
        }
    }
}
