namespace Engine;

/// <summary>One animation playing on a track of a <see cref="SkeletalAnimation"/>.</summary>
public sealed class TrackEntry
{
    internal bool completionRaised;

    internal TrackEntry(int track, string animation, bool loop, float duration)
    {
        Track = track;
        Animation = animation;
        Loop = loop;
        Duration = duration;
    }

    /// <summary>The track it plays on.</summary>
    public int Track { get; }

    /// <summary>The animation's name.</summary>
    public string Animation { get; }

    /// <summary>Whether it starts over at its end.</summary>
    public bool Loop { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Duration { get; }

    /// <summary>Seconds played since it was set (after the time scales).</summary>
    public float TrackTime { get; internal set; }

    /// <summary>Speed of this entry, multiplied with the skeleton's time scale.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>True once an animation that does not loop has played to its end; never for a looping one.</summary>
    public bool IsComplete => !Loop && TrackTime >= Duration;

    /// <summary>Where the running pass stands, 0 to 1 (a finished entry stays at 1).</summary>
    public float Progress
    {
        get
        {
            if (Duration <= 0f) return 1f;
            if (!Loop) return Math.Clamp(TrackTime / Duration, 0f, 1f);
            float p = TrackTime / Duration;
            return p - MathF.Floor(p);
        }
    }

    /// <summary>Raised once when an animation that does not loop reaches its end.</summary>
    public event Action<TrackEntry>? Complete;

    internal void RaiseComplete() => Complete?.Invoke(this);
}
