namespace Engine;

/// <summary>
/// Keeps one running copy per data folder: the lock file "game.lock" is held open and locked for the life of the
/// process, so a second copy on the same folder is told and can leave before it reads or writes anything. The
/// system lets the lock go when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name in the data folder.</summary>
    public const string FileName = "game.lock";

    readonly FileStream stream;

    DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>The lock file's path.</summary>
    public string Path => stream.Name;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>. Returns null with <paramref name="heldElsewhere"/> true when another
    /// process holds it, or with a reason in <paramref name="error"/> when the lock file cannot be used.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out bool heldElsewhere, out string? error)
    {
        heldElsewhere = false;
        error = null;
        string path = System.IO.Path.Combine(folder, FileName);
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null || Directory.Exists(path))
            {
                error = path + " is not a plain file";
                return null;
            }
        }
#pragma warning disable CA1031 // the open below reports the same trouble
        catch (Exception) { }
#pragma warning restore CA1031
        FileStream fs;
        try
        {
            // An exclusive share mode takes an exclusive lock on the open file; a second copy's open fails.
            fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (File.Exists(path) && IsLockConflict(e))
        {
            heldElsewhere = true;
            error = e.Message;
            return null;
        }
#pragma warning disable CA1031 // every other failure is a lock file that cannot be used; the caller reports it
        catch (Exception e)
#pragma warning restore CA1031
        {
            error = e.Message;
            return null;
        }
        try
        {
            // Who holds it, for a person looking at the folder.
            fs.SetLength(0);
            var text = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
            fs.Write(text);
            fs.Flush();
        }
#pragma warning disable CA1031 // the lock is held by the open file; its text is only a note
        catch (Exception) { }
#pragma warning restore CA1031
        return new DataFolderLock(fs);
    }

    // The share-mode conflict comes as an IOException with the sharing-violation code (Windows) or the would-block
    // error number of the lock call (11 on Linux, 35 on macOS).
    static bool IsLockConflict(IOException e) => (e.HResult & 0xFFFF) is 32 or 33 || e.HResult is 11 or 35;

    /// <summary>Lets the lock go.</summary>
    public void Dispose() => stream.Dispose();
}
