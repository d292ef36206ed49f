namespace Engine;

/// <summary>A named animation of a <see cref="SkeletalAnimation"/> and how long one pass lasts.</summary>
public sealed class SkeletalClip
{
    /// <summary>The animation's name.</summary>
    public string Name = "";

    /// <summary>Seconds of one pass at time scale 1.</summary>
    public float Duration = 1f;
}
