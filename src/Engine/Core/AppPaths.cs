using System.Security.Cryptography;

namespace Engine;

/// <summary>Where the game keeps its files: read-only content beside the program, and a per-user data folder.</summary>
public sealed class AppPaths
{
    /// <summary>Folder of the shipped content (scenes, templates, tables).</summary>
    public string ContentRoot { get; }

    /// <summary>The persistent data folder (save file, preferences, log).</summary>
    public string DataFolder { get; }

    AppPaths(string contentRoot, string dataFolder)
    {
        ContentRoot = contentRoot;
        DataFolder = dataFolder;
    }

    /// <summary>
    /// Works out the folders: content from <paramref name="contentRoot"/> (default: "content" beside the program);
    /// data from the environment variable <paramref name="dataEnvVar"/> when set, else
    /// LocalApplicationData/<paramref name="appFolder"/> (XDG_DATA_HOME or ~/.local/share on Linux). The data folder
    /// is created if need be and a file is written to it and removed, so a folder the game cannot use is found here,
    /// before anything else runs.
    /// </summary>
    /// <exception cref="DataFolderException">The data folder cannot be created or written.</exception>
    public static AppPaths Resolve(string appFolder, string dataEnvVar, string? contentRoot = null)
    {
        string content = contentRoot ?? Path.Combine(AppContext.BaseDirectory, "content");
        string? overridden = Environment.GetEnvironmentVariable(dataEnvVar);
        string data;
        if (!string.IsNullOrWhiteSpace(overridden))
        {
            data = overridden;
        }
        else
        {
            string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            if (string.IsNullOrEmpty(local))
                local = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            data = Path.Combine(local, appFolder);
        }
        string? problem = Problem(ref data);
        if (problem != null)
            throw new DataFolderException("data folder " + data + " is not usable: " + problem + "; set " + dataEnvVar + " to a folder the game can write");
        return new AppPaths(content, data);
    }

    /// <summary>What keeps <paramref name="folder"/> from holding the game's files, or null when it can; the folder is made full.</summary>
    internal static string? Problem(ref string folder)
    {
        // Path names of the system stop at 4096 bytes; longer ones fail in ways that say less.
        const int MaxPath = 4096;
        try
        {
            folder = Path.GetFullPath(folder);
            if (System.Text.Encoding.UTF8.GetByteCount(folder) >= MaxPath) return "its path is longer than " + MaxPath + " bytes";
            if (File.Exists(folder)) return "it is a file, not a folder";
            for (var up = Path.GetDirectoryName(folder); up != null; up = Path.GetDirectoryName(up))
                if (File.Exists(up)) return "it lies under " + up + ", which is a file";
            foreach (string system in new[] { "/proc", "/sys", "/dev" })
                if (folder == system || folder.StartsWith(system + "/", StringComparison.Ordinal)) return "it lies in the system's folder " + system;
            Directory.CreateDirectory(folder);
            string probe = Path.Combine(folder, ".probe-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6)));
            using (var fs = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
                fs.WriteByte(0);
                fs.Flush(flushToDisk: true);
            }
            return null;
        }
#pragma warning disable CA1031 // any failure to create or write the folder is the answer asked for
        catch (Exception e)
#pragma warning restore CA1031
        {
            return e.Message.TrimEnd('.');
        }
    }

    /// <summary>Paths for a given pair of folders (tests).</summary>
    public static AppPaths Explicit(string contentRoot, string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        return new AppPaths(contentRoot, dataFolder);
    }

    /// <summary>
    /// A file name inside the data folder. Only a plain file name is accepted, so no caller can
    /// reach outside the folder through "..", a rooted path or a separator.
    /// </summary>
    public string DataFile(string fileName)
    {
        if (string.IsNullOrEmpty(fileName) || fileName != Path.GetFileName(fileName) || fileName is "." or ".."
            || fileName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            throw new ArgumentException("not a plain file name: " + fileName, nameof(fileName));
        return Path.Combine(DataFolder, fileName);
    }
}
