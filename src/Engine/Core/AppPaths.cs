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
    /// LocalApplicationData/<paramref name="appFolder"/> (XDG_DATA_HOME or ~/.local/share on Linux).
    /// </summary>
    public static AppPaths Resolve(string appFolder, string dataEnvVar, string? contentRoot = null)
    {
        string content = contentRoot ?? Path.Combine(AppContext.BaseDirectory, "content");
        string? overridden = Environment.GetEnvironmentVariable(dataEnvVar);
        string data;
        if (!string.IsNullOrWhiteSpace(overridden))
        {
            data = Path.GetFullPath(overridden);
        }
        else
        {
            string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            if (string.IsNullOrEmpty(local))
                local = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            data = Path.Combine(local, appFolder);
        }
        Directory.CreateDirectory(data);
        return new AppPaths(content, data);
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
