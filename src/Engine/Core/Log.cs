using System.Text;

namespace Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine's logger. Lines go to standard error and to a log file in the data folder while
/// <see cref="Enabled"/> is true; the game may switch it off as a whole. Writing a line never throws: when the file
/// cannot take more (a full disk, a lost folder), the file is dropped, standard error says so once, and the log goes
/// on there.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static TextWriter? file;
    static string? filePath;

    /// <summary>When false, nothing is written anywhere.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Lines below this level are dropped.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Also echo to standard error (on by default; tests may switch it off to keep output short).</summary>
    public static bool EchoToStdErr { get; set; } = true;

    /// <summary>The log file being written, or null when the log goes to standard error only.</summary>
    public static string? FilePath
    {
        get { lock (Gate) return filePath; }
    }

    /// <summary>Receives every line that is written, for tests that assert on the log.</summary>
    public static event Action<LogLevel, string>? Written;

    /// <summary>Directs the log file into the given folder ("game.log"; the previous run's file is kept as "game.log.1").</summary>
    public static void OpenFile(string folder)
    {
        lock (Gate)
        {
            string path = Path.Combine(folder, "game.log");
            if (path == filePath && file != null) return;
            CloseFile();
            try
            {
                Directory.CreateDirectory(folder);
                if (File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
                file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
                filePath = path;
            }
#pragma warning disable CA1031 // the log must never take the game down
            catch (Exception e)
#pragma warning restore CA1031
            {
                file = null;
                filePath = null;
                ToStdErr("log: cannot open " + path + ": " + e.Message);
            }
        }
    }

    /// <summary>Opens the log on a writer of the caller's (tests that make the file fail).</summary>
    internal static void OpenWriter(TextWriter writer, string name)
    {
        lock (Gate)
        {
            CloseFile();
            file = writer;
            filePath = name;
        }
    }

    /// <summary>Closes the log file, if one is open.</summary>
    public static void CloseFile()
    {
        lock (Gate)
        {
            var f = file;
            file = null;
            filePath = null;
            try { f?.Dispose(); }
#pragma warning disable CA1031 // closing a file on a full disk can fail to flush; nothing more can be done about it
            catch (Exception) { }
#pragma warning restore CA1031
        }
    }

    /// <summary>Writes an information line.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a warning line.</summary>
    public static void Warn(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an error line.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes a line of the given level.</summary>
    public static void Write(LogLevel level, string message)
    {
        if (!Enabled || level < MinimumLevel) return;
        string prefix = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" };
        lock (Gate)
        {
            if (EchoToStdErr) ToStdErr(prefix + message);
            if (file != null)
            {
                try
                {
                    string line = DateTime.Now.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture) + " " + prefix + message;
                    file.WriteLine(line);
                }
#pragma warning disable CA1031 // whatever the file throws, the line goes to standard error and the game goes on
                catch (Exception e)
#pragma warning restore CA1031
                {
                    string lost = filePath ?? "the log file";
                    CloseFile();
                    ToStdErr("log: " + lost + " can no longer be written (" + e.Message + "); the log goes on here only");
                    if (!EchoToStdErr) ToStdErr(prefix + message);
                }
            }
        }
        Written?.Invoke(level, message);
    }

    static void ToStdErr(string line)
    {
        try { Console.Error.WriteLine(line); }
#pragma warning disable CA1031 // a closed or full standard error leaves nowhere to report to
        catch (Exception) { }
#pragma warning restore CA1031
    }
}
