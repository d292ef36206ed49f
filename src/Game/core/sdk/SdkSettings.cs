using System.Globalization;
using System.Text.Json;
using Engine;

namespace Game.Core.Sdk;

/// <summary>
/// The settings of the ads and analytics: defaults in <c>content/settings.json</c>, overridden field by field by an
/// optional <c>settings.json</c> in the data folder. A missing or malformed file leaves the values below it in force
/// with one warning (a missing override is no fault). The two mediation keys are account secrets: they are read from
/// the files only, and no text of this class (nor any log line) ever contains them.
/// </summary>
public sealed class SdkSettings
{
    /// <summary>The settings file's name, in the content folder and in the data folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>The longest a rewarded video may be set to run.</summary>
    public const float MaxRewardSeconds = 3600;


    /// <summary>When rewarded videos are ready.</summary>
    public AdReadiness Rewarded { get; private set; } = AdReadiness.Always;

    /// <summary>When interstitials are ready.</summary>
    public AdReadiness Interstitial { get; private set; } = AdReadiness.Always;

    /// <summary>Seconds a rewarded video runs before it may be closed with its reward.</summary>
    public float RewardSeconds { get; private set; } = 15;

    /// <summary>The mediation key of the Android account (a secret: never shown or logged).</summary>
    internal string MediationKeyAndroid { get; private set; } = "";

    /// <summary>The mediation key of the iOS account (a secret: never shown or logged).</summary>
    internal string MediationKeyIos { get; private set; } = "";

    /// <summary>The publisher's web host of the service, policy and ad-choice pages.</summary>
    public string PublisherHost { get; private set; } = "";

    /// <summary>The page where the player rates the game.</summary>
    public string RatingAddress { get; private set; } = "";

    /// <summary>Whether analytics events are written, a line each, to the local analytics log (off by default).</summary>
    public bool LocalAnalytics { get; private set; }

    /// <summary>The most bytes the local analytics log may hold.</summary>
    public long AnalyticsMaxBytes { get; private set; } = 1 << 20;

    /// <summary>The settings of the running game, read once per runtime.</summary>
    public static SdkSettings Current => RunContext.Current.Settings ??= Runtime.Current is { } rt ? Load(rt.Paths) : new SdkSettings();

    /// <summary>Forgets the loaded settings (the next use reads the files again).</summary>
    public static void Reload() => RunContext.Current.Settings = null;

    /// <summary>Reads the defaults of the content folder, then the data folder's override.</summary>
    public static SdkSettings Load(AppPaths paths)
    {
        var s = new SdkSettings();
        s.ReadFile(Path.Combine(paths.ContentRoot, FileName), required: true);
        s.ReadFile(paths.DataFile(FileName), required: false);
        return s;
    }

    /// <summary>Largest settings file that is read; a real one is a few hundred bytes.</summary>
    public const long MaxFileBytes = 64 * 1024;

    void ReadFile(string path, bool required)
    {
        // Only a regular file within the cap is read: a pipe, a device or a huge file planted at the name is refused
        // at once instead of blocking or filling the memory.
        if (!AtomicFile.TryRead(path, MaxFileBytes, out byte[] bytes, out string? error, out var failure))
        {
            if (failure != ReadFailure.Missing)
                Log.Warn("settings: " + path + " cannot be read (" + error + "); the values before it stay in force");
            else if (required) Log.Warn("settings: " + path + " is missing; built-in defaults are used");
            return;
        }
        var faults = new List<string>();
        try
        {
            var text = bytes.AsMemory();
            if (text.Span.StartsWith("\uFEFF"u8)) text = text[3..]; // a byte-order mark, as editors write it
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) faults.Add("not an object");
            else Apply(doc.RootElement, faults);
        }
        catch (JsonException e)
        {
            Log.Warn("settings: " + path + " cannot be read (" + e.GetType().Name + "); the values before it stay in force");
            return;
        }
        if (faults.Count > 0) Log.Warn("settings: " + path + ": " + string.Join("; ", faults) + "; those values stay as they were");
    }

    void Apply(JsonElement root, List<string> faults)
    {
        foreach (var p in root.EnumerateObject())
        {
            var v = p.Value;
            switch (p.Name)
            {
                case "rewarded": Rewarded = Readiness(p.Name, v, faults, Rewarded); break;
                case "interstitial": Interstitial = Readiness(p.Name, v, faults, Interstitial); break;
                case "rewardSeconds":
                    if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float sec) && sec >= 0 && sec <= MaxRewardSeconds) RewardSeconds = sec;
                    else faults.Add("rewardSeconds must be a number of seconds from 0 to " + MaxRewardSeconds);
                    break;
                case "mediationKeyAndroid": MediationKeyAndroid = Text(p.Name, v, faults, MediationKeyAndroid); break;
                case "mediationKeyIos": MediationKeyIos = Text(p.Name, v, faults, MediationKeyIos); break;
                case "publisherHost": PublisherHost = Text(p.Name, v, faults, PublisherHost); break;
                case "ratingAddress": RatingAddress = Text(p.Name, v, faults, RatingAddress); break;
                case "localAnalytics":
                    if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) LocalAnalytics = v.GetBoolean();
                    else faults.Add("localAnalytics must be true or false");
                    break;
                case "analyticsMaxBytes":
                    if (v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long max) && max >= 0) AnalyticsMaxBytes = max;
                    else faults.Add("analyticsMaxBytes must be a whole number of bytes");
                    break;
                default: faults.Add("unknown setting " + p.Name); break;
            }
        }
    }

    static AdReadiness Readiness(string name, JsonElement v, List<string> faults, AdReadiness before)
    {
        if (v.ValueKind != JsonValueKind.String)
        {
            faults.Add(name + " must be a text");
            return before;
        }
        var r = AdReadiness.Parse(v.GetString(), out bool known);
        if (!known) faults.Add(name + " has an unknown mode (taken as ready)");
        return r;
    }

    // The message names the setting, never its value: two of these texts are secrets.
    static string Text(string name, JsonElement v, List<string> faults, string before)
    {
        if (v.ValueKind == JsonValueKind.String) return v.GetString() ?? "";
        faults.Add(name + " must be a text");
        return before;
    }

    /// <summary>The settings for a log line or a debug view; the mediation keys show only whether they are set.</summary>
    public override string ToString() =>
        "rewarded " + Rewarded + ", interstitial " + Interstitial + ", rewardSeconds " + RewardSeconds.ToString(CultureInfo.InvariantCulture)
        + ", mediation keys " + (MediationKeyAndroid.Length > 0 ? "set" : "unset") + "/" + (MediationKeyIos.Length > 0 ? "set" : "unset")
        + ", publisherHost " + PublisherHost + ", localAnalytics " + (LocalAnalytics ? "on" : "off") + " (" + AnalyticsMaxBytes.ToString(CultureInfo.InvariantCulture) + " B)";
}
