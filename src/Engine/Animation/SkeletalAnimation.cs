using System.Numerics;

namespace Engine;

/// <summary>
/// A stand-in for a 2D skeletal animation: named animations on tracks, looped or once, with time scale, unscaled
/// time, freezing, slot attachments, a tint and completion. There is no skeleton art; the interface draws it as a
/// shape (with its <see cref="Label"/>, if any) moved by the animation as a small tween: it swells and settles over
/// each pass (<see cref="Pulse"/>) and an animation played once fades in at its start (<see cref="Fade"/>).
/// </summary>
public sealed class SkeletalAnimation : Component
{
    const int MaxTracks = 16;
    readonly List<TrackEntry?> tracks = new();
    readonly Dictionary<string, string> attachments = new(StringComparer.Ordinal);
    bool initialised;

    /// <summary>The animations and their durations (scene data); names not listed last <see cref="DefaultDuration"/>.</summary>
    public List<SkeletalClip> Animations = new();

    /// <summary>Seconds of one pass of an animation that <see cref="Animations"/> does not list.</summary>
    public float DefaultDuration = 1f;

    /// <summary>Animation set on track 0 when the skeleton is initialised; empty for none.</summary>
    public string StartingAnimation = "";

    /// <summary>Whether <see cref="StartingAnimation"/> loops.</summary>
    public bool StartingLoop = true;

    /// <summary>The slots' attachments at initialisation (scene data).</summary>
    public List<SlotAttachment> DefaultAttachments = new();

    /// <summary>Tint of the whole graphic (white shows it as it is; the alpha fades it).</summary>
    public Color Color = Color.White;

    /// <summary>Speed of every track (1 is normal).</summary>
    public float TimeScale = 1f;

    /// <summary>Runs on unscaled time, so a global time scale of 0 does not stop it.</summary>
    public bool UnscaledTime;

    /// <summary>While set, no track advances (the pose is held).</summary>
    public bool Freeze;

    /// <summary>Text drawn on the stand-in's shape; empty for none. The animations' names are never drawn.</summary>
    public string Label = "";

    /// <summary>Size of the stand-in's shape in local units.</summary>
    public Vector2 Size = new(100f, 100f);

    /// <summary>Raised when an animation that does not loop reaches its end, on any track.</summary>
    public event Action<SkeletalAnimation, TrackEntry>? Completed;

    /// <summary>The tracks; null where nothing plays.</summary>
    public IReadOnlyList<TrackEntry?> Tracks => tracks;

    /// <summary>Slot name to attachment name, as last set.</summary>
    public IReadOnlyDictionary<string, string> Attachments => attachments;

    /// <summary>The entry playing on a track, or null.</summary>
    public TrackEntry? GetCurrent(int track) => track >= 0 && track < tracks.Count ? tracks[track] : null;

    /// <summary>Whether the animation on a track has played to its end (false for an empty track or a looping animation).</summary>
    public bool IsComplete(int track = 0) => GetCurrent(track)?.IsComplete ?? false;

    /// <summary>The entry shown: the one on the highest track that plays, or null.</summary>
    public TrackEntry? DisplayEntry
    {
        get
        {
            for (int i = tracks.Count - 1; i >= 0; i--)
                if (tracks[i] != null) return tracks[i];
            return null;
        }
    }

    /// <summary>Name of the animation shown; empty when no track plays.</summary>
    public string DisplayAnimation => DisplayEntry?.Animation ?? "";

    /// <summary>Text to draw on the shape (empty for none).</summary>
    public string DisplayLabel => Label ?? "";

    /// <summary>Scale factor of the drawn shape: 1 at the start and end of a pass, up to 1.12 halfway through.</summary>
    public float Pulse => DisplayEntry is { } e ? 1f + 0.12f * MathF.Sin(MathF.PI * e.Progress) : 1f;

    /// <summary>Opacity factor of the drawn shape: an animation played once fades in over the first fifth of its pass; a looping one shows fully.</summary>
    public float Fade => DisplayEntry is { Loop: false } e ? Math.Clamp(e.Progress * 5f, 0f, 1f) : 1f;

    /// <summary>Seconds of one pass of an animation by name.</summary>
    public float DurationOf(string animation)
    {
        foreach (var a in Animations)
            if (a.Name == animation) return Math.Max(0f, a.Duration);
        return Math.Max(0f, DefaultDuration);
    }

    /// <summary>Starts <paramref name="animation"/> on a track from its beginning, replacing what played there.</summary>
    public TrackEntry SetAnimation(int track, string animation, bool loop)
    {
        if (track < 0 || track >= MaxTracks) throw new ArgumentOutOfRangeException(nameof(track), "tracks are 0 to " + (MaxTracks - 1));
        ArgumentNullException.ThrowIfNull(animation);
        while (tracks.Count <= track) tracks.Add(null);
        var entry = new TrackEntry(track, animation, loop, DurationOf(animation));
        tracks[track] = entry;
        return entry;
    }

    /// <summary>Empties every track.</summary>
    public void ClearTracks() => tracks.Clear();

    /// <summary>Empties one track.</summary>
    public void ClearTrack(int track)
    {
        if (track >= 0 && track < tracks.Count) tracks[track] = null;
    }

    /// <summary>Shows <paramref name="attachment"/> in <paramref name="slot"/> (null or empty shows nothing there).</summary>
    public void SetAttachment(string slot, string? attachment)
    {
        ArgumentNullException.ThrowIfNull(slot);
        if (string.IsNullOrEmpty(attachment)) attachments.Remove(slot);
        else attachments[slot] = attachment;
    }

    /// <summary>The attachment shown in a slot, or null.</summary>
    public string? GetAttachment(string slot) => attachments.TryGetValue(slot, out var a) ? a : null;

    /// <summary>
    /// Sets the skeleton up: with <paramref name="overwrite"/> it clears the tracks and attachments first; then it puts
    /// the default attachments into empty slots and starts <see cref="StartingAnimation"/> on an empty track 0.
    /// Without <paramref name="overwrite"/> a skeleton that is already set up is left alone. Creation sets it up
    /// without overwriting, so what the game set before keeps.
    /// </summary>
    public void Initialize(bool overwrite)
    {
        if (initialised && !overwrite) return;
        initialised = true;
        if (overwrite)
        {
            tracks.Clear();
            attachments.Clear();
        }
        foreach (var a in DefaultAttachments)
            if (!string.IsNullOrEmpty(a.Slot) && !attachments.ContainsKey(a.Slot)) SetAttachment(a.Slot, a.Attachment);
        if (!string.IsNullOrEmpty(StartingAnimation) && GetCurrent(0) == null) SetAnimation(0, StartingAnimation, StartingLoop);
    }

    /// <summary>Advances every track by <paramref name="seconds"/> times the time scales; the frame update calls it, tests may too.</summary>
    public void Advance(float seconds)
    {
        if (Freeze) return;
        float dt = seconds * TimeScale;
        if (!(dt > 0f)) return;
        for (int i = 0; i < tracks.Count; i++)
        {
            var e = tracks[i];
            if (e == null) continue;
            e.TrackTime += dt * e.TimeScale;
            if (e.IsComplete && !e.completionRaised)
            {
                e.completionRaised = true;
                e.RaiseComplete();
                Completed?.Invoke(this, e);
            }
        }
    }

    /// <inheritdoc/>
    protected internal override void OnCreate() => Initialize(false);

    /// <inheritdoc/>
    protected internal override void OnFrame() => Advance(UnscaledTime ? Time.UnscaledDelta : Time.Delta);
}
