using System.Globalization;

namespace Game.Core.Sdk;

/// <summary>The readiness of one ad kind: a mode and, for <see cref="AdReadinessMode.After"/>, the seconds it takes to load.</summary>
public readonly record struct AdReadiness(AdReadinessMode Mode, float Seconds)
{
    /// <summary>Always ready.</summary>
    public static readonly AdReadiness Always = new(AdReadinessMode.Ready, 0);

    /// <summary>Reads "ready", "never" or "after:&lt;seconds&gt;"; anything else is ready (and <paramref name="known"/> false).</summary>
    public static AdReadiness Parse(string? text, out bool known)
    {
        known = true;
        string t = (text ?? "").Trim();
        if (t.Equals("ready", StringComparison.OrdinalIgnoreCase)) return Always;
        if (t.Equals("never", StringComparison.OrdinalIgnoreCase)) return new(AdReadinessMode.Never, 0);
        if (t.StartsWith("after:", StringComparison.OrdinalIgnoreCase)
            && float.TryParse(t.AsSpan(6), NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s >= 0 && float.IsFinite(s))
            return new(AdReadinessMode.After, s);
        known = false;
        return Always;
    }

    /// <inheritdoc/>
    public override string ToString() => Mode switch
    {
        AdReadinessMode.Never => "never",
        AdReadinessMode.After => "after:" + Seconds.ToString(CultureInfo.InvariantCulture),
        _ => "ready",
    };
}
