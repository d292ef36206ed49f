namespace Engine;

/// <summary>
/// A handle to a running tween (or sequence). Tweens are pooled: once a tween has been killed or has completed and
/// ended, its handle goes stale, reports <see cref="IsActive"/> false and every call on it does nothing, even after
/// the pooled state has been handed to another tween. The default handle is stale from the start.
/// </summary>
/// <remarks>
/// Settings return the handle so they can be chained:
/// <c>transform.TweenLocalMoveY(40, 0.4f).SetLoops(10, LoopType.Yoyo).SetEase(Ease.Linear)</c>.
/// Timing settings (delay, loops) are fixed once a tween is placed in a <see cref="Sequence"/>; a tween in a sequence
/// plays on the sequence's clock and cannot be paused, restarted, completed or killed on its own (those calls do
/// nothing; control the sequence).
/// </remarks>
public readonly struct Tween : IEquatable<Tween>
{
    internal readonly TweenCore? core;
    internal readonly int version;

    internal Tween(TweenCore c)
    {
        core = c;
        version = c.version;
    }

    internal TweenCore? Live => core != null && core.version == version && core.active ? core : null;

    // The state a control call may act on: live and not inside a sequence.
    TweenCore? Own => Live is { parent: null } c ? c : null;

    /// <summary>Whether the tween still exists (not killed, not completed and ended).</summary>
    public bool IsActive => Live != null;

    /// <summary>Whether the tween is running: active, not paused and not complete (its delay counts as running).</summary>
    public bool IsPlaying
    {
        get
        {
            if (Live is not { } c) return false;
            var root = c.Root;
            return root.playing && !root.complete && !c.complete;
        }
    }

    /// <summary>Whether the tween has reached its end (only seen on tweens kept with <see cref="SetAutoKill"/>(false)).</summary>
    public bool IsComplete => Live?.complete ?? false;

    /// <summary>Whether the tween plays inside a sequence.</summary>
    public bool IsInSequence => Live?.parent != null;

    /// <summary>Length of one loop in seconds (for a sequence, its whole timeline).</summary>
    public float Duration => Live?.duration ?? 0f;

    /// <summary>Seconds played since the delay ended, over all loops.</summary>
    public float Elapsed => (float)(Live?.total ?? 0);

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops => Live is { } c ? (c.complete ? c.EffectiveLoops : c.loop) : 0;

    /// <summary>The tween's id, or null.</summary>
    public object? Id => Live?.id;

    /// <summary>What the tween acts on (the transform, widget or camera), or null.</summary>
    public object? Target => Live?.target;

    /// <summary>Sets the curve of the tween's progress (the default is <see cref="TweenRunner.DefaultEase"/>).</summary>
    public Tween SetEase(Ease ease)
    {
        if (Live is { } c) c.ease = ease;
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before the tween starts (once, before the first loop).</summary>
    public Tween SetDelay(float seconds)
    {
        if (Own is { } c && !c.moved)
        {
            c.delay = float.IsNaN(seconds) || seconds < 0 ? 0 : seconds;
            c.delayLeft = c.delay;
        }
        return this;
    }

    /// <summary>
    /// Plays the tween <paramref name="loops"/> times in all (-1: for ever; 0 counts as 1), each loop after the first
    /// played as <paramref name="type"/> says. Yoyo loops play back the same curve, so two make one round trip.
    /// </summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Own is { } c)
        {
            c.loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.loopType = type;
        }
        return this;
    }

    /// <summary>Runs the tween on real time, so it keeps moving while the game's time scale is 0.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        if (Live is { } c) c.unscaled = unscaled;
        return this;
    }

    /// <summary>Gives the tween an id to find it by (<see cref="Tweens.Kill"/> and the other lookups).</summary>
    public Tween SetId(object? id)
    {
        if (Live is { } c) c.id = id;
        return this;
    }

    /// <summary>
    /// Sets what the tween belongs to: lookups by target find it, and it stops quietly once the target (a component,
    /// scene object or transform) is destroyed. For value tweens made with <see cref="Tweens.To(Func{float}, Action{float}, float, float)"/>,
    /// delayed calls and sequences; the tweens made by the extension methods keep their object as target.
    /// </summary>
    public Tween SetTarget(object? target)
    {
        if (Live is { } c && c.kind is TweenKind.None or TweenKind.Sequence or TweenKind.Float or TweenKind.Vector2
                or TweenKind.Vector3 or TweenKind.ColorValue)
        {
            c.target = target;
            c.Watch(target);
        }
        return this;
    }

    /// <summary>
    /// With false, the tween stays after it completes (idle, at its end) until it is killed, so it can be restarted;
    /// by default a completed tween ends and its handle goes stale.
    /// </summary>
    public Tween SetAutoKill(bool autoKill)
    {
        if (Live is { } c) c.autoKill = autoKill;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the tween reaches its end (after all loops).</summary>
    public Tween OnComplete(Action? callback)
    {
        if (Live is { } c) c.onComplete = callback;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> every time the tween has set its values.</summary>
    public Tween OnUpdate(Action? callback)
    {
        if (Live is { } c) c.onUpdate = callback;
        return this;
    }

    /// <summary>Resumes a paused tween.</summary>
    public Tween Play()
    {
        if (Own is { } c) c.playing = true;
        return this;
    }

    /// <summary>Holds the tween where it is until <see cref="Play"/> or <see cref="Restart"/>.</summary>
    public Tween Pause()
    {
        if (Own is { } c) c.playing = false;
        return this;
    }

    /// <summary>Puts the values back to where the tween started and plays it again from there, its delay first unless told not to.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (Own is { } c) c.runner.Restart(c, includeDelay);
    }

    /// <summary>
    /// Jumps to the end (for endless loops: the end of the current loop), sets the end values and calls the completion
    /// callback; the tween then ends unless it is kept with <see cref="SetAutoKill"/>(false).
    /// </summary>
    public void Complete()
    {
        if (Own is { } c) c.runner.Complete(c, false);
    }

    /// <summary>
    /// Ends the tween. Without <paramref name="complete"/> the values stay where they are and no callback runs;
    /// with it, the tween first jumps to its end and calls its completion callback.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Own is not { } c) return;
        if (complete) c.runner.Complete(c, true);
        else c.runner.Kill(c);
    }

    /// <inheritdoc/>
    public bool Equals(Tween other) => ReferenceEquals(core, other.core) && version == other.version;

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);

    /// <inheritdoc/>
    public override int GetHashCode() => HashCode.Combine(core, version);

    /// <summary>Whether two handles name the same tween.</summary>
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    /// <summary>Whether two handles name different tweens.</summary>
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
