using Engine;

namespace Game.Core.Sdk;

/// <summary>
/// The publisher's analytics. The desktop build has no analytics service and sends nothing anywhere: after the
/// player agreed to the terms, events are counted and, only when the settings switch the local analytics log on,
/// written a line each to <c>analytics.log</c> in the data folder, which stops growing at the settings' size cap.
/// Before agreement nothing is counted or recorded.
/// </summary>
public static class VEXOLAnalyticsManager
{
    /// <summary>The local analytics log's file name in the data folder.</summary>
    public const string LogFileName = "analytics.log";

    static ref bool debug => ref RunContext.Current.AnalyticsDebug;
    static ref bool capWarned => ref RunContext.Current.AnalyticsCapWarned;
    [ThreadStatic] static System.Text.StringBuilder? lineBuffer;
    static System.Text.StringBuilder line => lineBuffer ??= new();

    /// <summary>Whether the analytics were set up (only ever after the player agreed to the terms).</summary>
    public static bool Initialized { get => RunContext.Current.AnalyticsInitialized; private set => RunContext.Current.AnalyticsInitialized = value; }

    /// <summary>Events passed in during this run (kept in memory only).</summary>
    public static int TrackedCount { get => RunContext.Current.TrackedCount; private set => RunContext.Current.TrackedCount = value; }

    /// <summary>Events recorded since start (kept in memory only).</summary>
    public static int EventCount { get => RunContext.Current.AnalyticsEventCount; private set => RunContext.Current.AnalyticsEventCount = value; }

    /// <summary>The last event recorded, with its parameters (tests read it).</summary>
    public static (string Name, Dictionary<string, string> Parameters) Last { get => RunContext.Current.AnalyticsLast; private set => RunContext.Current.AnalyticsLast = value; }

    /// <summary>Hears every event recorded (tests listen; nothing else does).</summary>
    internal static event Action<string, IReadOnlyDictionary<string, string>>? Recorded
    {
        add => RunContext.Current.AnalyticsRecorded += value;
        remove => RunContext.Current.AnalyticsRecorded -= value;
    }

    /// <summary>Switches the analytics' debug output.</summary>
    public static void setDebug(bool on) => debug = on;

    /// <summary>Sets the analytics up.</summary>
    public static void Initialize()
    {
        Initialized = true;
        if (debug) Log.Info("analytics: set up");
    }

    /// <summary>Starts tracking; nothing happens before the analytics were set up.</summary>
    public static void track()
    {
        if (!Initialized) return;
        TrackedCount++;
        if (debug) Log.Info("analytics: tracking");
    }

    /// <summary>Records an event with its parameters; nothing happens before the analytics were set up.</summary>
    public static void trackEvent(string eventName, IReadOnlyDictionary<string, string> parameters)
    {
        if (!Initialized) return;
        EventCount++;
        AdStats.EventRecorded();
        var copy = Last.Parameters;
        copy.Clear();
        foreach (var (k, v) in parameters) copy[k] = v;
        Last = (eventName, copy);
        RunContext.Current.AnalyticsRecorded?.Invoke(eventName, copy);
        if (debug) Log.Info("analytics: " + eventName);
        var s = SdkSettings.Current;
        if (s.LocalAnalytics) WriteLine(eventName, parameters, s.AnalyticsMaxBytes);
    }

    static void WriteLine(string eventName, IReadOnlyDictionary<string, string> parameters, long cap)
    {
        var rt = Runtime.Current;
        if (rt == null) return;
        line.Clear();
        line.Append(Time.Now.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture)).Append(' ');
        AppendClean(eventName);
        foreach (var (k, v) in parameters)
        {
            line.Append(' ');
            AppendClean(k);
            line.Append('=');
            AppendClean(v);
        }
        line.Append('\n');
        string text = line.ToString();
        string path = rt.Paths.DataFile(LogFileName);
        // A plain file of the game's own only: a link or anything else planted at the name is refused.
        if (AtomicFile.TryAppend(path, System.Text.Encoding.UTF8.GetBytes(text), out string? error, cap)) return;
        if (capWarned) return;
        capWarned = true;
        Log.Warn("analytics: " + LogFileName + " is not written (" + error + "); further events are not written either");
    }

    // One event is one line: breaks and separators inside names or values become underscores.
    static void AppendClean(string s)
    {
        foreach (char c in s) line.Append(char.IsControl(c) || c == ' ' || c == '=' ? '_' : c);
    }
}
