using System.Text;

namespace Engine;

/// <summary>
/// The engine's logger. Lines go to standard error and to a log file in the data folder while
/// <see cref="Enabled"/> is true; the game may switch it off as a whole. Writing a line never throws: when the file
/// cannot take more (a full disk, a lost folder), the file is dropped, standard error says so, and the log goes on
/// there; the file is opened again for appending a little later (5 s, then twice as long each time up to 5 minutes).
/// </summary>
public static class Log
{
    // Where a flow of control writes its lines. Each flow that opened a file writes to its own (parallel test runs
    // each keep the log of their data folder); a flow that opened none writes to the file opened last.
    sealed class Sink
    {
        public TextWriter? File;
        public string? Path;

        // A file that failed: tried again from this moment (Environment.TickCount64), waiting longer each time.
        public string? Lost;
        public bool Reopenable;
        public long RetryAt;
        public long RetryWait;
        public string? LostSince;
    }

    // Waits before a failed log file is opened again, in milliseconds: soon at first, later further apart.
    const long LastRetryMs = 300_000;

    /// <summary>The first wait before a log file that failed is opened again (tests shorten it).</summary>
    internal static long FirstRetryMs { get; set; } = 5_000;

    static readonly object Gate = new();
    static readonly AsyncLocal<Sink?> FlowSink = new();
    static readonly AsyncLocal<LogLevel?> FlowLevel = new();
    static readonly AsyncLocal<Action<LogLevel, string>?> FlowWritten = new();
    static Sink lastOpened = new();

    static Sink Current => FlowSink.Value ?? lastOpened;

    /// <summary>When false, nothing is written anywhere.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Lines below this level are dropped (for the flow of control that set it: each run sets its own).</summary>
    public static LogLevel MinimumLevel
    {
        get => FlowLevel.Value ?? LogLevel.Info;
        set
        {
            if (FlowLevel.Value != value) FlowLevel.Value = value;
        }
    }

    /// <summary>Also echo to standard error (on by default; tests may switch it off to keep output short).</summary>
    public static bool EchoToStdErr { get; set; } = true;

    /// <summary>The log file being written, or null when the log goes to standard error only.</summary>
    public static string? FilePath
    {
        get { lock (Gate) return Current.Path; }
    }

    /// <summary>Receives every line that is written in the flow of control that subscribed (tests that assert on the log).</summary>
    public static event Action<LogLevel, string>? Written
    {
        add => FlowWritten.Value += value;
        remove => FlowWritten.Value -= value;
    }

    /// <summary>Directs the log file into the given folder ("game.log"; the previous run's file is kept as "game.log.1").</summary>
    public static void OpenFile(string folder)
    {
        lock (Gate)
        {
            string path = System.IO.Path.Combine(folder, "game.log");
            var sink = Own();
            if (path == sink.Path && sink.File != null) return;
            Close(sink);
            try
            {
                Directory.CreateDirectory(folder);
                // Whatever stands at the name (a link included) is moved aside, and the file is made new: a planted
                // link is never written through.
                if (File.Exists(path) || new FileInfo(path).LinkTarget != null) File.Move(path, path + ".1", overwrite: true);
                sink.File = new StreamWriter(new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
                sink.Path = path;
                sink.Reopenable = true;
            }
#pragma warning disable CA1031 // the log must never take the game down
            catch (Exception e)
#pragma warning restore CA1031
            {
                sink.File = null;
                sink.Path = null;
                ToStdErr("log: cannot open " + path + ": " + e.Message);
            }
        }
    }

    // This flow's own sink, made (and made the one of the flows that have none) on first use.
    static Sink Own()
    {
        if (FlowSink.Value is not { } sink)
        {
            FlowSink.Value = sink = new Sink();
        }
        lastOpened = sink;
        return sink;
    }

    /// <summary>Opens the log on a writer of the caller's (tests that make the file fail).</summary>
    internal static void OpenWriter(TextWriter writer, string name)
    {
        lock (Gate)
        {
            var sink = Own();
            Close(sink);
            sink.File = writer;
            sink.Path = name;
            sink.Reopenable = false;
        }
    }

    /// <summary>Closes the log file, if one is open.</summary>
    public static void CloseFile()
    {
        lock (Gate) Close(Current);
    }

    static void Close(Sink sink)
    {
        var f = sink.File;
        sink.File = null;
        sink.Path = null;
        sink.Lost = null;
        try { f?.Dispose(); }
#pragma warning disable CA1031 // closing a file on a full disk can fail to flush; nothing more can be done about it
        catch (Exception) { }
#pragma warning restore CA1031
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
            var sink = Current;
            if (sink.File == null && sink.Lost != null && Environment.TickCount64 >= sink.RetryAt) Reopen(sink);
            if (sink.File != null)
            {
                string stamp = DateTime.Now.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
                try
                {
                    sink.File.WriteLine(stamp + " " + prefix + message);
                }
#pragma warning disable CA1031 // whatever the file throws, the line goes to standard error and the game goes on
                catch (Exception e)
#pragma warning restore CA1031
                {
                    string? lost = sink.Path;
                    bool reopenable = sink.Reopenable;
                    Close(sink);
                    sink.Lost = reopenable ? lost : null;
                    sink.LostSince = stamp;
                    sink.RetryWait = FirstRetryMs;
                    sink.RetryAt = Environment.TickCount64 + FirstRetryMs;
                    ToStdErr("log: " + (lost ?? "the log file") + " can no longer be written (" + e.Message + "); the log goes on here and the file is tried again later");
                    if (!EchoToStdErr) ToStdErr(prefix + message);
                }
            }
        }
        FlowWritten.Value?.Invoke(level, message);
    }

    // The file that failed, opened again for appending (never through a link); a further failure waits twice as long.
    static void Reopen(Sink sink)
    {
        string path = sink.Lost!;
        try
        {
            if (new FileInfo(path).LinkTarget != null) throw new IOException("a link stands at its name");
            var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
            if (!fs.CanSeek)
            {
                fs.Dispose();
                throw new IOException("it is not a regular file");
            }
            var writer = new StreamWriter(fs, new UTF8Encoding(false)) { AutoFlush = true };
            try
            {
                fs.Seek(0, SeekOrigin.End);
                writer.WriteLine(DateTime.Now.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture) + " [warn] log: the file is written again; lines from " + sink.LostSince + " on went to standard error only");
            }
            catch
            {
                try { writer.Dispose(); }
#pragma warning disable CA1031 // the flush on closing fails the same way; the file is let go all the same
                catch (Exception) { }
#pragma warning restore CA1031
                throw;
            }
            sink.File = writer;
            sink.Path = path;
            sink.Lost = null;
        }
#pragma warning disable CA1031 // still not writable: standard error goes on, and the file is tried again later
        catch (Exception)
#pragma warning restore CA1031
        {
            sink.RetryWait = Math.Min(LastRetryMs, sink.RetryWait * 2);
            sink.RetryAt = Environment.TickCount64 + sink.RetryWait;
        }
    }

    static void ToStdErr(string line)
    {
        try { Console.Error.WriteLine(line); }
#pragma warning disable CA1031 // a closed or full standard error leaves nowhere to report to
        catch (Exception) { }
#pragma warning restore CA1031
    }
}
