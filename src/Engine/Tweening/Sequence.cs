namespace Engine;

/// <summary>
/// A handle to a sequence: a timeline of tweens and callbacks that plays as one tween. Made by
/// <see cref="Tweens.Sequence"/>; converts to <see cref="Tween"/> for everything a tween handle does.
/// </summary>
/// <remarks>
/// <para>Building. <see cref="Append"/> places a tween at the end of the timeline, <see cref="Join"/> at the start of
/// the tween placed last (so both run together), <see cref="Insert"/> at a given time; callbacks and intervals work
/// the same way. A tween can join a sequence only before it has started playing (in the frame it was made) and only
/// once; a tween that cannot join logs a warning and plays on its own. Tweens may be added while the sequence plays
/// or after it completed (with <see cref="SetAutoKill"/>(false)): the timeline grows and the sequence plays on into
/// the new part.</para>
/// <para>Playing. At each update the tweens whose time was crossed move in timeline order and the callbacks reached
/// fire in that order (entries at the same time in the order they were added). A tween's start values are read when
/// the sequence first reaches it, so a tween that follows another on the same property starts from where the other
/// ended. Callbacks fire only while time runs forward: again in every restart loop and every forward yoyo loop, never
/// on the way back. A sequence's ease is not used; each tween keeps its own.</para>
/// <para>A sequence without a target of its own takes the target of the first tween placed in it.</para>
/// </remarks>
public readonly struct Sequence : IEquatable<Sequence>
{
    readonly Tween tween;

    internal Sequence(TweenCore c) => tween = new Tween(c);

    /// <summary>The sequence as a tween handle.</summary>
    public Tween AsTween => tween;

    /// <summary>The sequence as a tween handle.</summary>
    public static implicit operator Tween(Sequence s) => s.tween;

    // Building is allowed on a live sequence that is not itself inside another sequence.
    TweenCore? Own => tween.Live is { parent: null, kind: TweenKind.Sequence } c ? c : null;

    /// <summary>Whether the sequence still exists.</summary>
    public bool IsActive => tween.IsActive;

    /// <summary>Whether the sequence is running (not paused, not complete).</summary>
    public bool IsPlaying => tween.IsPlaying;

    /// <summary>Length of the timeline in seconds (one loop).</summary>
    public float Duration => tween.Duration;

    /// <summary>Places a tween at the end of the timeline.</summary>
    public Sequence Append(Tween t)
    {
        if (Own is { } s) Add(s, s.duration, t);
        return this;
    }

    /// <summary>Places a tween at the start of the tween placed last, so the two run together.</summary>
    public Sequence Join(Tween t)
    {
        if (Own is { } s) Add(s, s.lastStart, t);
        return this;
    }

    /// <summary>Places a tween at <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence Insert(float time, Tween t)
    {
        if (Own is { } s) Add(s, Math.Max(0, time), t);
        return this;
    }

    /// <summary>Places a callback at the end of the timeline.</summary>
    public Sequence AppendCallback(Action callback)
    {
        if (Own is { } s) AddCallback(s, s.duration, callback);
        return this;
    }

    /// <summary>Places a callback at <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        if (Own is { } s) AddCallback(s, Math.Max(0, time), callback);
        return this;
    }

    /// <summary>Adds an empty stretch of <paramref name="seconds"/> at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (Own is { } s && seconds > 0)
        {
            s.duration += seconds;
            Grew(s);
        }
        return this;
    }

    /// <summary>Adds an empty stretch of <paramref name="seconds"/> at the start, moving everything placed so far later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (Own is not { } s || seconds <= 0 || s.moved) return this;
        if (s.entries != null)
        {
            var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(s.entries);
            for (int i = 0; i < span.Length; i++) span[i].Start += seconds;
        }
        s.duration += seconds;
        s.lastStart += seconds;
        s.epoch++;
        return this;
    }

    static void Add(TweenCore s, double at, Tween t)
    {
        var c = t.Live;
        if (c == null) return;
        if (c == s || c.parent != null || c.advanced || c.moved)
        {
            Log.Warn("a tween that has started or already belongs to a sequence cannot be placed in another; it plays on its own");
            return;
        }
        if (c.IsEndless)
        {
            Log.Warn("a tween that loops for ever cannot be placed in a sequence; it plays one loop there");
            c.loops = 1;
        }
        c.parent = s;
        c.playing = true;
        c.delayLeft = 0;
        Place(s, new SequenceEntry { Start = at, Tween = c });
        s.lastStart = at;
        double end = at + c.Span;
        if (end > s.duration) s.duration = (float)end;
        if (s.target == null && c.target != null)
        {
            s.target = c.target;
            s.Watch(c.target);
        }
        Grew(s);
    }

    static void AddCallback(TweenCore s, double at, Action callback)
    {
        Place(s, new SequenceEntry { Start = at, Callback = callback });
        if (at > s.duration) s.duration = (float)at;
        Grew(s);
    }

    static void Place(TweenCore s, SequenceEntry e)
    {
        var list = s.entries ??= new List<SequenceEntry>(8);
        int i = list.Count;
        while (i > 0 && list[i - 1].Start > e.Start) i--;
        list.Insert(i, e);
        s.epoch++;
    }

    // A sequence that had completed plays on into what was added after it.
    static void Grew(TweenCore s)
    {
        if (s.complete && s.total < s.FullDuration) s.complete = false;
    }

    /// <summary>Waits <paramref name="seconds"/> before the sequence starts.</summary>
    public Sequence SetDelay(float seconds)
    {
        tween.SetDelay(seconds);
        return this;
    }

    /// <summary>Plays the whole timeline <paramref name="loops"/> times (-1: for ever).</summary>
    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        tween.SetLoops(loops, type);
        return this;
    }

    /// <summary>Runs the sequence on real time, whatever the time scale; the tweens in it follow the sequence's clock.</summary>
    public Sequence SetUnscaled(bool unscaled = true)
    {
        tween.SetUnscaled(unscaled);
        return this;
    }

    /// <summary>Gives the sequence an id to find it by.</summary>
    public Sequence SetId(object? id)
    {
        tween.SetId(id);
        return this;
    }

    /// <summary>Sets what the sequence belongs to (lookups, and a quiet stop when it is destroyed).</summary>
    public Sequence SetTarget(object? target)
    {
        tween.SetTarget(target);
        return this;
    }

    /// <summary>With false, the sequence stays after it completes, so it can be restarted or extended.</summary>
    public Sequence SetAutoKill(bool autoKill)
    {
        tween.SetAutoKill(autoKill);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the sequence reaches its end.</summary>
    public Sequence OnComplete(Action? callback)
    {
        tween.OnComplete(callback);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> after every update of the sequence.</summary>
    public Sequence OnUpdate(Action? callback)
    {
        tween.OnUpdate(callback);
        return this;
    }

    /// <summary>Resumes a paused sequence.</summary>
    public Sequence Play()
    {
        tween.Play();
        return this;
    }

    /// <summary>Holds the sequence where it is.</summary>
    public Sequence Pause()
    {
        tween.Pause();
        return this;
    }

    /// <summary>Rewinds the sequence and plays it again.</summary>
    public void Restart(bool includeDelay = true) => tween.Restart(includeDelay);

    /// <summary>Jumps to the end, firing the callbacks on the way, and completes.</summary>
    public void Complete() => tween.Complete();

    /// <summary>Ends the sequence (see <see cref="Tween.Kill"/>).</summary>
    public void Kill(bool complete = false) => tween.Kill(complete);

    /// <inheritdoc/>
    public bool Equals(Sequence other) => tween.Equals(other.tween);

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);

    /// <inheritdoc/>
    public override int GetHashCode() => tween.GetHashCode();

    /// <summary>Whether two handles name the same sequence.</summary>
    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);

    /// <summary>Whether two handles name different sequences.</summary>
    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}
