using Engine;

namespace Game;

/// <summary>The publisher's analytics. The desktop build has no analytics service: events are counted, never sent.</summary>
public static class VEXOLAnalyticsManager
{
    static ref bool debug => ref RunContext.Current.AnalyticsDebug;

    /// <summary>Whether the analytics were set up (only ever after the player agreed to the terms).</summary>
    public static bool Initialized { get => RunContext.Current.AnalyticsInitialized; private set => RunContext.Current.AnalyticsInitialized = value; }

    /// <summary>Events passed in during this run (kept in memory only).</summary>
    public static int TrackedCount { get => RunContext.Current.TrackedCount; private set => RunContext.Current.TrackedCount = value; }

    /// <summary>Switches the analytics' debug output.</summary>
    public static void setDebug(bool on) => debug = on;

    /// <summary>Sets the analytics up.</summary>
    public static void Initialize()
    {
        Initialized = true;
        if (debug) Log.Info("analytics: set up");
    }

    /// <summary>Records an event; nothing happens before the analytics were set up.</summary>
    public static void track(string eventName = "app_open", IReadOnlyDictionary<string, string>? parameters = null)
    {
        _ = parameters;
        if (!Initialized) return;
        TrackedCount++;
        if (debug) Log.Info("analytics: " + eventName);
    }
}

/// <summary>The publisher's utilities host.</summary>
public static class VexolUtils
{
    /// <summary>Sets the utilities up.</summary>
    public static void Initialize() { }
}

/// <summary>The publisher's device services. The device id is read only after the player agreed.</summary>
public sealed class VexolNativeUtil
{
    static VexolNativeUtil? instance;

    /// <summary>The shared instance.</summary>
    public static VexolNativeUtil Instance => instance ??= new VexolNativeUtil();

    /// <summary>Sets the device services up.</summary>
    public void Init() { }

    /// <summary>The device id: none on the desktop.</summary>
    public string GetDeviceId() => "";
}
