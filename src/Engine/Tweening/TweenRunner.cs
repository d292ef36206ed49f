using System.Numerics;

namespace Engine;

/// <summary>
/// The engine system that plays tweens: once a frame, after the late callbacks, every playing tween advances by the
/// frame's scaled time (or its unscaled time, for tweens set to ignore the time scale). Installed with
/// <see cref="Tweens.Install"/>; the game reaches it through <see cref="Tweens"/> and the tween extension methods.
/// </summary>
/// <remarks>
/// <para>Timing. A tween starts at the frame it was made in: it shows its start values in that frame's update and
/// moves by the full frame time from the next frame on, so it ends together with a routine that waits its duration
/// from the same frame. Start values are read from the target when the tween first plays (after its delay; inside a
/// sequence, when the sequence reaches it).</para>
/// <para>Pooling. Finished and killed tweens go back to a pool and are reused, so starting a tween allocates nothing
/// once the pool has grown to the game's needs (pass cached delegates as callbacks). A handle kept after its tween
/// ended is stale: it reports the tween as inactive and controls nothing, even when the pooled state now plays
/// another tween.</para>
/// <para>Destroyed targets. A tween whose target is a transform, scene object or component stops quietly once that
/// object is destroyed: no error, and none of its callbacks run from then on. A sequence stops the same way as soon as
/// one of its tweens finds its target gone, because its later callbacks usually touch the same objects.</para>
/// </remarks>
public sealed class TweenRunner : RuntimeSystem
{
    readonly List<TweenCore> active = new(64);
    readonly Stack<TweenCore> free = new();
    readonly Stack<List<SequenceEntry>> freeTimelines = new();
    bool updating;
    bool clearPending;

    /// <summary>The ease new tweens get (out-quad unless changed).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Number of live top-level tweens and sequences (tweens inside sequences are not counted).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var c in active)
                if (c.active && c.parent == null) n++;
            return n;
        }
    }

    /// <summary>Number of pooled tween states waiting for reuse.</summary>
    public int PooledCount => free.Count;

    /// <inheritdoc/>
    public override void AfterLate() => Update(Runtime.Clock.FrameDelta, Runtime.Clock.UnscaledDelta, Runtime.Clock.FrameCount);

    /// <inheritdoc/>
    public override void Shutdown()
    {
        KillAll(false);
        Compact();
        free.Clear();
        freeTimelines.Clear();
    }

    internal void Update(float scaledDelta, float unscaledDelta, long frame)
    {
        updating = true;
        try
        {
            int n = active.Count;
            for (int i = 0; i < n; i++)
            {
                var c = active[i];
                if (!c.active || c.parent != null) continue;
                if (c.TargetGone)
                {
                    Kill(c);
                    continue;
                }
                if (!c.playing || c.complete) continue;
                c.advanced = true;
                float dt = c.createdFrame == frame ? 0f : c.unscaled ? unscaledDelta : scaledDelta;
                Advance(c, dt);
            }
        }
        finally
        {
            updating = false;
        }
        Compact();
    }

    void Advance(TweenCore c, float dt)
    {
        if (c.delayLeft > 0)
        {
            c.delayLeft -= dt;
            if (c.delayLeft > 0) return;
            dt = -c.delayLeft;
            c.delayLeft = 0;
        }
        int epoch = c.epoch;
        try
        {
            if (!c.MoveTo(c.total + dt, true, c, epoch)) return;
        }
        catch (Exception e)
        {
            // A target that throws while being set would throw every frame; the tween ends.
            Runtime.ReportError(e, null, "tween of " + Describe(c));
            Kill(c);
            return;
        }
        if (c.complete && c.autoKill && c.active && c.epoch == epoch) Kill(c);
    }

    static string Describe(TweenCore c) => c.target switch
    {
        Transform t => t.Object.Path,
        Component comp => comp.ToString(),
        null => c.kind.ToString(),
        var o => o.GetType().Name,
    };

    /// <summary>Runs a callback; errors are reported and the frame goes on. False when the callback took over the root.</summary>
    internal bool Call(Action callback, TweenCore root, int rootEpoch)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            if (Runtime != null) Runtime.ReportError(e, null, "tween callback");
            else Log.Error("tween callback: " + e);
        }
        return root.epoch == rootEpoch;
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < active.Count; r++)
        {
            var c = active[r];
            if (c.pooled) continue;
            if (!c.active)
            {
                Recycle(c);
                continue;
            }
            if (c.parent != null) continue;
            active[w++] = c;
        }
        active.RemoveRange(w, active.Count - w);
        if (clearPending)
        {
            clearPending = false;
            free.Clear();
            freeTimelines.Clear();
            active.TrimExcess();
        }
    }

    void Recycle(TweenCore c)
    {
        if (c.pooled) return;
        if (c.entries != null)
        {
            foreach (var e in c.entries)
                if (e.Tween != null) Recycle(e.Tween);
            c.entries.Clear();
            freeTimelines.Push(c.entries);
            c.entries = null;
        }
        c.Reset();
        c.pooled = true;
        free.Push(c);
    }

    internal TweenCore Rent(TweenKind kind, object? target, float duration)
    {
        var c = free.Count > 0 ? free.Pop() : new TweenCore(this);
        c.pooled = false;
        c.active = true;
        c.kind = kind;
        c.target = target;
        c.Watch(target);
        c.duration = float.IsNaN(duration) || duration < 0 ? 0 : duration;
        c.ease = DefaultEase;
        c.createdFrame = Runtime?.Clock.FrameCount ?? 0;
        active.Add(c);
        return c;
    }

    internal TweenCore RentSequence()
    {
        var c = Rent(TweenKind.Sequence, null, 0);
        c.entries = freeTimelines.Count > 0 ? freeTimelines.Pop() : new List<SequenceEntry>(8);
        return c;
    }

    internal TweenCore RentValue(TweenKind kind, object? target, Vector4 end, float duration)
    {
        var c = Rent(kind, target, duration);
        c.endValue = end;
        return c;
    }

    /// <summary>Ends a tween (and the tweens in it) at once, without callbacks.</summary>
    internal void Kill(TweenCore c)
    {
        if (!c.active) return;
        c.active = false;
        c.version++;
        c.epoch++;
        if (c.entries != null)
            foreach (var e in c.entries)
                if (e.Tween != null) Kill(e.Tween);
        // Top-level tweens go back to the pool at the end of the next update; when killed outside one, that is this
        // frame's tween update.
    }

    /// <summary>Jumps a top-level tween to its end (the end of the current loop for endless loops) and completes it.</summary>
    internal void Complete(TweenCore c, bool thenKill)
    {
        if (!c.active || c.parent != null) return;
        if (!c.complete)
        {
            int epoch = ++c.epoch;
            c.delayLeft = 0;
            c.advanced = true;
            if (c.IsEndless) c.loops = c.loop + 1;
            bool finished;
            try
            {
                finished = c.MoveTo(c.FullDuration, true, c, epoch);
            }
            catch (Exception e)
            {
                Runtime?.ReportError(e, null, "tween of " + Describe(c));
                Kill(c);
                return;
            }
            // A completion callback that restarted the tween keeps it alive, unless the caller asked for the kill.
            if (!finished && !thenKill) return;
        }
        if (thenKill || c.autoKill) Kill(c);
    }

    /// <summary>Rewinds a top-level tween to its start values and plays it again.</summary>
    internal void Restart(TweenCore c, bool includeDelay)
    {
        if (!c.active || c.parent != null) return;
        int epoch = ++c.epoch;
        c.playing = true;
        c.delayLeft = includeDelay ? c.delay : 0;
        try
        {
            c.Rewind(c, epoch);
        }
        catch (Exception e)
        {
            Runtime?.ReportError(e, null, "tween of " + Describe(c));
            Kill(c);
        }
    }

    /// <summary>Kills every tween; with <paramref name="complete"/> each first jumps to its end and calls back.</summary>
    public int KillAll(bool complete)
    {
        int n = 0;
        int count = active.Count;
        for (int i = 0; i < count && i < active.Count; i++)
        {
            var c = active[i];
            if (!c.active || c.parent != null) continue;
            if (complete) Complete(c, true);
            else Kill(c);
            n++;
        }
        return n;
    }

    /// <summary>Kills every tween without callbacks and empties the pool.</summary>
    public void Clear()
    {
        KillAll(false);
        if (updating)
        {
            clearPending = true;
            return;
        }
        clearPending = true;
        Compact();
    }

    internal int ForEachMatch(object targetOrId, MatchAction action)
    {
        int n = 0;
        int count = active.Count;
        for (int i = 0; i < count && i < active.Count; i++)
        {
            var c = active[i];
            if (!c.active || c.parent != null || !Matches(c, targetOrId)) continue;
            switch (action)
            {
                case MatchAction.Kill: Kill(c); break;
                case MatchAction.CompleteAndKill: Complete(c, true); break;
                case MatchAction.Complete: Complete(c, false); break;
                case MatchAction.Pause: c.playing = false; break;
                case MatchAction.Play: c.playing = true; break;
                case MatchAction.Restart: Restart(c, true); break;
            }
            n++;
        }
        return n;
    }

    internal bool AnyMatch(object targetOrId, bool playingOnly)
    {
        foreach (var c in active)
        {
            if (!c.active || c.parent != null || !Matches(c, targetOrId)) continue;
            if (!playingOnly || (c.playing && !c.complete)) return true;
        }
        return false;
    }

    static bool Matches(TweenCore c, object targetOrId) =>
        ReferenceEquals(c.target, targetOrId) || (c.id != null && c.id.Equals(targetOrId));
}

internal enum MatchAction
{
    Kill,
    CompleteAndKill,
    Complete,
    Pause,
    Play,
    Restart,
}
