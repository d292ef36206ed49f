namespace Game;

/// <summary>Checks, before a run starts, that the file it writes at its end can be written where it was asked for.</summary>
public static class OutputFile
{
    /// <summary>
    /// The path in full when a file can be written there, else null and the reason, which names the option: the
    /// name must end in <paramref name="extension"/> (<paramref name="why"/> says why), its folder must exist (or be
    /// made, with <paramref name="makeFolder"/>), and it must be no folder, device or pipe. A file that is there
    /// already is only opened, never changed, and no probe file is left behind.
    /// </summary>
    public static string? Check(string option, string path, string extension, string why, bool makeFolder, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(path)) return Fail(option + " needs a file name", out error);
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return Fail(option + ": \"" + path + "\" is not a file path (" + e.Message + ")", out error);
        }
        if (!string.Equals(Path.GetExtension(full), extension, StringComparison.OrdinalIgnoreCase))
            return Fail(option + ": \"" + path + "\" must end in " + extension + " (" + why + ")", out error);
        string? folder = Path.GetDirectoryName(full);
        if (folder == null) return Fail(option + ": \"" + path + "\" has no folder", out error);
        if (!Directory.Exists(folder))
        {
            if (!makeFolder) return Fail(option + ": the folder " + folder + " does not exist", out error);
            try { Directory.CreateDirectory(folder); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                return Fail(option + ": the folder " + folder + " cannot be made (" + e.Message + ")", out error);
            }
        }
        if (Directory.Exists(full)) return Fail(option + ": " + full + " is a folder", out error);
        bool existed = Path.Exists(full);
        // Devices, pipes and sockets report no length, and opening some of them waits for ever: an empty file is not
        // written over.
        if (existed && new FileInfo(full).Length == 0)
            return Fail(option + ": " + full + " is empty or not a plain file (a device or a pipe); remove it or choose another name", out error);
        try
        {
            if (existed)
            {
                using var _ = new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            }
            else
            {
                using var fs = new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
                fs.WriteByte(0);
                fs.Flush(flushToDisk: true);
            }
        }
#pragma warning disable CA1031 // whatever keeps the file from being written is the reason given
        catch (Exception e)
#pragma warning restore CA1031
        {
            return Fail(option + ": " + full + " cannot be written (" + e.Message + ")", out error);
        }
        return full;
    }

    static string? Fail(string message, out string? error)
    {
        error = message;
        return null;
    }
}
