namespace Game.Core.Sdk;

/// <summary>The two kinds of full-screen ad.</summary>
public enum AdKind
{
    Rewarded,
    Interstitial,
}
