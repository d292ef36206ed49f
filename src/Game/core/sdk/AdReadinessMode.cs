namespace Game.Core.Sdk;

/// <summary>When the stand-in ad network has an ad of a kind ready.</summary>
public enum AdReadinessMode
{
    /// <summary>Always ready.</summary>
    Ready,

    /// <summary>Never ready (the game behaves as with no network).</summary>
    Never,

    /// <summary>Ready a number of seconds after the ads were set up and after each ad of the kind was shown.</summary>
    After,
}
