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
    /// Writes <paramref name="bytes"/> to a new temporary file beside <paramref name="path"/>, flushes it to disk and
    /// renames it over the target. With <paramref name="backupPath"/>, the previous file is moved there first; when
    /// that fails (something in the way of the backup) the new file still replaces the target.
    /// Returns false when the new file could not be put in place; the previous file is then untouched and no
    /// temporary file is left. Nothing is logged here: the caller says what failed.
    /// </summary>
    public static bool Write(string path, ReadOnlySpan<byte> bytes, string? backupPath = null) => TryWrite(path, bytes, backupPath, out _, out _);

    /// <summary>
    /// As <see cref="Write"/>, saying why a write failed in <paramref name="error"/> and why the backup could not be
    /// kept in <paramref name="backupError"/> (the write itself may still have succeeded).
    /// </summary>
    public static bool TryWrite(string path, ReadOnlySpan<byte> bytes, string? backupPath, out string? error, out string? backupError)
    {
        error = null;
        backupError = null;
        string? tmp = null;
        try
        {
            var fs = CreateTemp(path, out tmp);
            using (fs)
            {
                var target = WriteThrough?.Invoke(fs) ?? fs;
                target.Write(bytes);
                target.Flush();
                fs.Flush(flushToDisk: true);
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
            tmp = path + "." + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6)) + TempSuffix;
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

    static string? MoveToBackup(string path, string backupPath)
    {
        try
        {
            if (File.Exists(path)) File.Move(path, backupPath, overwrite: true);
            return null;
        }
#pragma warning disable CA1031 // the backup is a second copy: losing it must not stop the save itself
        catch (Exception e)
#pragma warning restore CA1031
        {
            return e.Message;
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
    public static bool TryRead(string path, long maxBytes, out byte[] bytes, out string? error)
    {
        bytes = [];
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                error = Directory.Exists(path) ? "it is a folder" : "there is no such file";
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
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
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
            error = null;
            return true;
        }
#pragma warning disable CA1031 // the file is outside input: whatever reading it throws, out of memory included, means "unreadable"
        catch (Exception e)
#pragma warning restore CA1031
        {
            error = e.GetType().Name + ": " + e.Message;
            return false;
        }
    }
}
