using Engine;

namespace Game.Core;

/// <summary>A log file writer kept across loads; its file lies in the data folder (nothing in the game feeds it).</summary>
public sealed class OutLog : Component
{
    public static ref OutLog? Instance => ref RunContext.Current.OutLog;
    public string path = "";

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        Instance = this;
        SceneObject.KeepAcrossLoads(Object);
        // Inside the data folder, never next to it.
        path = Runtime.Require().Paths.DataFile("outLog.txt");
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warn("outLog: " + e.Message); }
    }

    /// <summary>Appends one line (never through a link or to anything but a plain file).</summary>
    public void HandleLog(string text)
    {
        if (!AtomicFile.TryAppend(path, System.Text.Encoding.UTF8.GetBytes(text + "\n"), out string? error)) Log.Warn("outLog: " + error);
    }
}
