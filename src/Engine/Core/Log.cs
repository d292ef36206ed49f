using System.Text;

namespace Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine's logger. Lines go to standard error and to a log file in the data folder while
/// <see cref="Enabled"/> is true; the game may switch it off as a whole.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static StreamWriter? file;
    static string? filePath;

    /// <summary>When false, nothing is written anywhere.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Lines below this level are dropped.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Also echo to standard error (on by default; tests may switch it off to keep output short).</summary>
    public static bool EchoToStdErr { get; set; } = true;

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
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                filePath = null;
                Console.Error.WriteLine("log: cannot open " + path + ": " + e.Message);
            }
        }
    }

    /// <summary>Closes the log file, if one is open.</summary>
    public static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
            filePath = null;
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
            if (EchoToStdErr) Console.Error.WriteLine(prefix + message);
            file?.WriteLine(DateTime.Now.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture) + " " + prefix + message);
        }
        Written?.Invoke(level, message);
    }
}
