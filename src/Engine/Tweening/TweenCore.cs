/*
 * Moves pooled tweens and sequences along their own clocks and writes the resulting values to
 * their targets. MoveTo clamps a time, Split turns it into a loop index and a time within that
 * loop, and Render either captures, eases and applies a value or, for a sequence, hands on to
 * SequenceTo, which calls MoveTo on the nested tweens. The outermost tween and its epoch travel
 * down through these calls, because a callback into the game may kill or restart it. A false
 * result means just that, and must be passed straight up without touching more state.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>What a tween changes.</summary>
internal enum TweenKind : byte
{
    None,
    Sequence,
    /// <summary>
    /// The kind decides what target is cast to in Capture and Apply, so the two must be set to
    /// match. Single-axis and other scalar kinds keep their number in the X component of the
    /// vectors, even for Y and Z axes.
    /// </summary>
    Position, PositionX, PositionY, PositionZ,
    LocalPosition, LocalPositionX, LocalPositionY, LocalPositionZ,
    AnchoredPosition, AnchoredPositionX,
    Scale, ScaleX, ScaleY, ScaleZ,
    Rotation, LocalRotation,
    Color, Fade, Fill, Size, OrthoSize, GroupAlpha,
    /// <summary>
    /// These kinds read and write through getter and setter, not through target, which serves only
    /// for lookups and for noticing destruction.
    /// </summary>
    Float, Vector2, Vector3, ColorValue,
}

/// <summary>One entry of a sequence's timeline: a nested tween or a callback at a time.</summary>
internal struct SequenceEntry
{
    /// <summary>
    /// Seconds on the sequence's timeline at which the entry begins; a nested tween's own delay is
    /// counted after it.
    /// </summary>
    public double Start;
    public TweenCore? Tween;
    public Action? Callback;
    /// <summary>
    /// Set once the timeline has passed the callback, even on a silent pass that doesn't call it;
    /// cleared when time goes back before Start or a new loop begins.
    /// </summary>
    public bool Fired;
}

/// <summary>
/// The pooled state of one tween or sequence. Handles (<see cref="Tween"/>) point at it together with the
/// <see cref="version"/> they were made for; killing bumps the version, so handles kept after a kill (and after the
/// state is reused for another tween) no longer reach it.
/// </summary>
internal sealed class TweenCore
{
    /// <summary>
    /// A single move that crosses more loops than this skips to the last crossing, which bounds the
    /// work after a long jump.
    /// </summary>
    const int MaxLoopsPerMove = 64;

    internal readonly TweenRunner runner;
    internal int version = 1;
    // Bumped by every outside change of course (kill, restart, complete, a new sequence entry); code that calls back
    // into the game checks it afterwards and stops when the tween was taken over.
    internal int epoch;
    internal bool active;
    internal bool pooled;
    internal bool advanced;

    internal TweenKind kind;
    internal object? target;
    internal object? id;
    internal SceneObject? watchObject;
    internal Component? watchComponent;
    /// <summary>
    /// Held as plain delegates; Capture and Apply cast them to the Func and Action types that kind
    /// calls for, so a mismatch throws.
    /// </summary>
    internal Delegate? getter;
    internal Delegate? setter;
    /// <summary>
    /// The value shown is startValue + change * eased progress. endValue is only needed to work out
    /// change when the start is captured.
    /// </summary>
    internal Vector4 startValue, endValue, change;
    internal RotateMode rotateMode;
    internal bool captured;

    internal float duration;
    internal float delay;
    internal float delayLeft;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease;
    internal bool unscaled;
    internal bool autoKill = true;
    internal bool playing = true;
    internal bool complete;
    internal long createdFrame;

    /// <summary>
    /// Seconds past the delay over all loops, while loop is the zero-based index of the loop being
    /// shown.
    /// </summary>
    internal double total;
    internal int loop;
    /// <summary>
    /// True once a value has been set. Until then Rewind has nothing to put back, and a sequence
    /// leaves the tween alone until its start is reached.
    /// </summary>
    internal bool moved;
    internal Action? onComplete;
    internal Action? onUpdate;
    internal TweenCore? parent;

    internal List<SequenceEntry>? entries;
    /// <summary>
    /// Where the timeline stands within the current loop; SequenceTo compares against it to choose
    /// its direction.
    /// </summary>
    internal double seqPos;
    internal double lastStart;

    internal TweenCore(TweenRunner runner) => this.runner = runner;

    internal TweenCore Root
    {
        get
        {
            var c = this;
            while (c.parent != null) c = c.parent;
            return c;
        }
    }

    // Zero-length tweens that loop for ever would never get anywhere; they play once.
    internal int EffectiveLoops => loops < 0 && duration <= 0 ? 1 : loops;

    internal bool IsEndless => EffectiveLoops < 0;

    /// <summary>
    /// For example, 0.5 seconds with 3 loops gives 1.5; an endless tween gives infinity, so
    /// clamping to it never cuts the time short.
    /// </summary>
    internal double FullDuration => IsEndless ? double.PositiveInfinity : (double)duration * EffectiveLoops;

    /// <summary>The time the tween takes inside a sequence: its delay and every loop.</summary>
    internal double Span => delay + FullDuration;

    internal bool TargetGone =>
        (watchObject != null && watchObject.IsDestroyed) || (watchComponent != null && !watchComponent.IsAlive);

    /// <summary>
    /// Both fields are cleared first, so at most one is set. Any other target, or null, leaves both
    /// empty and TargetGone stays false.
    /// </summary>
    internal void Watch(object? t)
    {
        watchObject = null;
        watchComponent = null;
        switch (t)
        {
            case Transform tr: watchObject = tr.Object; break;
            case Component c: watchComponent = c; break;
            case SceneObject o: watchObject = o; break;
        }
    }

    /// <summary>
    /// Readies the state for reuse and drops references to targets and delegates. The version is
    /// deliberately left out: starting it over could make a stale handle match again. The entry
    /// list is emptied but kept.
    /// </summary>
    internal void Reset()
    {
        kind = TweenKind.None;
        target = null;
        id = null;
        watchObject = null;
        watchComponent = null;
        getter = null;
        setter = null;
        startValue = endValue = change = default;
        rotateMode = RotateMode.Shortest;
        captured = false;
        duration = delay = delayLeft = 0;
        loops = 1;
        loopType = LoopType.Restart;
        ease = Ease.Linear;
        unscaled = false;
        autoKill = true;
        playing = true;
        complete = false;
        advanced = false;
        total = 0;
        loop = 0;
        moved = false;
        onComplete = null;
        onUpdate = null;
        parent = null;
        entries?.Clear();
        seqPos = 0;
        lastStart = 0;
    }

    /// <summary>
    /// Moves the tween to <paramref name="target"/> seconds past its delay (clamped to its length), sets the values
    /// and calls back. Callbacks placed in sequences and completion only fire when <paramref name="fire"/> is set and
    /// time runs forward. False when a callback killed or took over <paramref name="root"/>: the caller stops at once.
    /// </summary>
    internal bool MoveTo(double target, bool fire, TweenCore root, int rootEpoch, bool backward = false)
    {
        double d = duration;
        double full = FullDuration;
        if (target > full) target = full;
        if (target < 0 || double.IsNaN(target)) target = 0;
        // Must be read before total is overwritten. An equal time counts as forward, so a caller
        // going back to the same time has to pass backward.
        bool forward = !backward && target >= total;
        Split(target, out int newLoop, out double local);
        // Set before any rendering, so callbacks that read the elapsed time already see the
        // destination.
        total = target;

        if (forward)
        {
            // From loop 0 to loop 100, loop becomes 99: only the end of loop 99 is shown before
            // loop 100, and sequence callbacks in the skipped loops don't fire.
            if (newLoop - loop > MaxLoopsPerMove) loop = newLoop - 1;
            while (loop < newLoop)
            {
                // Each loop crossed is shown at its end first. With a 1 second loop, going from
                // 0.8 to 2.3 shows loop 0 at 1, loop 1 at 1, then loop 2 at 0.3.
                if (!Render(loop, d, true, fire, root, rootEpoch)) return false;
                loop++;
                if (!BeginLoopForward(root, rootEpoch)) return false;
            }
        }
        else
        {
            if (loop - newLoop > MaxLoopsPerMove) loop = newLoop + 1;
            while (loop > newLoop)
            {
                if (!Render(loop, 0, false, false, root, rootEpoch)) return false;
                loop--;
                if (!BeginLoopBackward(root, rootEpoch)) return false;
            }
        }
        if (!Render(loop, local, forward, fire && forward, root, rootEpoch)) return false;
        moved = true;

        bool atEnd = target >= full;
        // Arriving at the end backward also clears the flag, so a later forward move can complete
        // the tween again.
        if (!atEnd || !forward) complete = false;
        if (onUpdate != null && !runner.Call(onUpdate, root, rootEpoch)) return false;
        if (atEnd && forward && !complete)
        {
            // Set before the callback, which therefore sees a completed tween, and set on silent
            // moves too, so the callback won't follow later for the same completion.
            complete = true;
            if (fire && onComplete != null && !runner.Call(onComplete, root, rootEpoch)) return false;
        }
        return true;
    }

    /// <summary>Puts the tween back to its start values (if it has played) and the start of its first loop.</summary>
    internal bool Rewind(TweenCore root, int rootEpoch)
    {
        total = 0;
        loop = 0;
        complete = false;
        ResetCallbacks();
        // A tween that never played has written nothing; rendering it here would capture its start
        // values too early.
        if (!moved) return true;
        if (!Render(0, 0, false, false, root, rootEpoch)) return false;
        // Rendering a sequence at time 0 can mark callbacks placed at 0 as fired; without this
        // second reset they would be missed on the next play.
        ResetCallbacks();
        return onUpdate == null || runner.Call(onUpdate, root, rootEpoch);
    }

    void Split(double target, out int newLoop, out double local)
    {
        int n = EffectiveLoops;
        if (duration <= 0)
        {
            // With no length there is no time to divide, so the tween lands directly in its last
            // loop.
            newLoop = n - 1;
            local = 0;
            return;
        }
        // The very end belongs to the last loop, not to one after it: 2 seconds with 3 loops puts
        // 6 at loop 2, local 2, while the inner boundary 4 is loop 2, local 0.
        if (n > 0 && target >= (double)duration * n)
        {
            newLoop = n - 1;
            local = duration;
            return;
        }
        double q = Math.Floor(target / duration);
        // Capped because a double beyond the int range has no valid conversion.
        newLoop = q >= int.MaxValue ? int.MaxValue - 1 : (int)q;
        // The clamp removes rounding that could leave the time slightly outside the loop.
        local = Math.Clamp(target - q * duration, 0, duration);
    }

    // A tween of no length shows its end going forward and its start going back.
    bool Render(int loopIndex, double local, bool forward, bool fire, TweenCore root, int rootEpoch)
    {
        // Odd loops of a yoyo run backward: a quarter of the way through loop 1 shows progress
        // 0.75. A sequence fires no callbacks during such loops.
        bool back = loopType == LoopType.Yoyo && (loopIndex & 1) == 1;
        if (kind == TweenKind.Sequence)
            return SequenceTo(back ? duration - local : local, fire && !back, root, rootEpoch);
        // Sequences have already returned, so this concerns single tweens. A lost target kills the
        // whole root, not just the nested tween.
        if (TargetGone)
        {
            runner.Kill(root);
            return false;
        }
        // Nothing to write: such a tween only runs its clock and callbacks.
        if (kind == TweenKind.None) return true;
        float frac = duration > 0 ? (float)(local / duration) : forward ? 1f : 0f;
        if (back) frac = 1f - frac;
        // Done just before the first write, so the tween starts from the value found when it first
        // plays, not when it was made.
        if (!captured) Capture();
        Apply(Easing.Evaluate(ease, frac));
        return true;
    }

    bool BeginLoopForward(TweenCore root, int rootEpoch)
    {
        if (kind != TweenKind.Sequence) return true;
        // A restarting sequence is silently wound back so its nested tweens begin afresh; a yoyo
        // stays put, as its next loop sets out from this end. Plain tweens need neither, their
        // value following from loop and time alone.
        if (loopType == LoopType.Restart && !SequenceTo(0, false, root, rootEpoch)) return false;
        ResetCallbacks();
        return true;
    }

    bool BeginLoopBackward(TweenCore root, int rootEpoch)
    {
        if (kind != TweenKind.Sequence || loopType != LoopType.Restart) return true;
        // The earlier loop is entered from its end, so the timeline must stand there before it is
        // moved back.
        return SequenceTo(duration, false, root, rootEpoch);
    }

    internal void ResetCallbacks()
    {
        if (entries == null) return;
        // The entries are structs and the list's indexer returns copies; the span lets the flag be
        // changed in place.
        var span = CollectionsMarshal.AsSpan(entries);
        for (int i = 0; i < span.Length; i++) span[i].Fired = false;
    }

    /// <summary>
    /// Moves a sequence's timeline to <paramref name="t"/>. Going forward, the nested tweens whose time is crossed
    /// move in timeline order and the callbacks reached fire; the way is cut at each callback and at each end of a
    /// nested tween, so callbacks and completions fire in the order of their times even when one update crosses
    /// several. Going back, the tweens move in reverse order so that each value ends up as the earliest tween touching
    /// it leaves it.
    /// </summary>
    internal bool SequenceTo(double t, bool fire, TweenCore root, int rootEpoch)
    {
        var list = entries;
        if (list == null || list.Count == 0)
        {
            seqPos = t;
            return true;
        }
        if (t >= seqPos)
        {
            while (true)
            {
                // A silent move goes to t in one step. With a callback at 0.5 and a nested end at
                // 0.8, a firing move from 0 to 1 stops at 0.5, 0.8 and 1.
                double step = fire ? NextEvent(list, t) : t;
                if (!ForwardTo(list, step, fire, root, rootEpoch)) return false;
                seqPos = step;
                if (step >= t) return true;
            }
        }
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var e = list[i];
            if (e.Tween == null)
            {
                if (e.Fired && e.Start > t) CollectionsMarshal.AsSpan(list)[i].Fired = false;
                continue;
            }
            var child = e.Tween;
            if (!child.moved) continue;
            double raw = t - e.Start - child.delay;
            double full = child.FullDuration;
            double local = Math.Clamp(raw, 0, full);
            // Skips a child already in place, sparing its update callback. Completion is compared
            // too because a zero-length child has total 0 both before and after its moment; only
            // the flag shows that it must be undone.
            if (local == child.total && (raw >= 0 && local >= full) == child.complete) continue;
            if (!child.MoveTo(local, false, root, rootEpoch, backward: true)) return false;
        }
        seqPos = t;
        return true;
    }

    // The first callback time or nested tween end after the current position and before t (t when none).
    double NextEvent(List<SequenceEntry> list, double t)
    {
        double next = t;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            double at = e.Tween == null ? e.Start : e.Start + e.Tween.delay + e.Tween.FullDuration;
            // Strictly later than the current position, so each step advances and the loop in
            // SequenceTo ends.
            if (at > seqPos && at < next) next = at;
        }
        return next;
    }

    bool ForwardTo(List<SequenceEntry> list, double t, bool fire, TweenCore root, int rootEpoch)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e.Tween == null)
            {
                if (e.Fired || e.Start > t) continue;
                // Marked before the call, so a move made from inside the callback can't fire it
                // twice.
                CollectionsMarshal.AsSpan(list)[i].Fired = true;
                if (fire && e.Callback != null && !runner.Call(e.Callback, root, rootEpoch)) return false;
                continue;
            }
            var child = e.Tween;
            double raw = t - e.Start - child.delay;
            // An unstarted child is left untouched, so it captures its start values only after
            // earlier tweens have changed them.
            if (!child.moved && raw < 0) continue;
            double full = child.FullDuration;
            double local = Math.Clamp(raw, 0, full);
            // An unmoved child at local 0 already matches total, so without the moved test it
            // would miss its first capture and render.
            if (child.moved && local == child.total && (raw >= 0 && local >= full) == child.complete) continue;
            if (!child.MoveTo(local, fire, root, rootEpoch)) return false;
        }
        return true;
    }

    /// <summary>Reads the start values from the target (once, when the tween first plays).</summary>
    void Capture()
    {
        captured = true;
        Vector4 s = default;
        switch (kind)
        {
            case TweenKind.Position: s = V(Tr.Position); break;
            case TweenKind.PositionX: s.X = Tr.Position.X; break;
            case TweenKind.PositionY: s.X = Tr.Position.Y; break;
            case TweenKind.PositionZ: s.X = Tr.Position.Z; break;
            case TweenKind.LocalPosition: s = V(Tr.LocalPosition); break;
            case TweenKind.LocalPositionX: s.X = Tr.LocalPosition.X; break;
            case TweenKind.LocalPositionY: s.X = Tr.LocalPosition.Y; break;
            case TweenKind.LocalPositionZ: s.X = Tr.LocalPosition.Z; break;
            case TweenKind.AnchoredPosition: { var a = ((RectTransform)target!).AnchoredPosition; s.X = a.X; s.Y = a.Y; break; }
            case TweenKind.AnchoredPositionX: s.X = ((RectTransform)target!).AnchoredPosition.X; break;
            case TweenKind.Scale: s = V(Tr.LocalScale); break;
            case TweenKind.ScaleX: s.X = Tr.LocalScale.X; break;
            case TweenKind.ScaleY: s.X = Tr.LocalScale.Y; break;
            case TweenKind.ScaleZ: s.X = Tr.LocalScale.Z; break;
            case TweenKind.Rotation: s = V(Tr.EulerAngles); break;
            case TweenKind.LocalRotation: s = V(Tr.LocalEulerAngles); break;
            case TweenKind.Color: s = ((ITweenableColor)target!).Color.ToVector4(); break;
            case TweenKind.Fade: s.X = ((ITweenableColor)target!).Color.A; break;
            case TweenKind.Fill: s.X = ((ITweenableFill)target!).FillAmount; break;
            case TweenKind.Size:
            {
                var v = ((ITweenableSize)target!).SizeDelta;
                s = new Vector4(v.X, v.Y, 0, 0);
                break;
            }
            case TweenKind.OrthoSize: s.X = ((ITweenableOrthoSize)target!).OrthographicSize; break;
            case TweenKind.GroupAlpha: s.X = ((ITweenableAlpha)target!).Alpha; break;
            case TweenKind.Float: s.X = ((Func<float>)getter!)(); break;
            case TweenKind.Vector2:
            {
                var v = ((Func<Vector2>)getter!)();
                s = new Vector4(v.X, v.Y, 0, 0);
                break;
            }
            case TweenKind.Vector3: s = V(((Func<Vector3>)getter!)()); break;
            case TweenKind.ColorValue: s = ((Func<Color>)getter!)().ToVector4(); break;
        }
        startValue = s;
        // Rotations take their change axis by axis through Turn; the rest use the plain
        // difference.
        if (kind is TweenKind.Rotation or TweenKind.LocalRotation)
            change = new Vector4(Turn(s.X, endValue.X), Turn(s.Y, endValue.Y), Turn(s.Z, endValue.Z), 0);
        else
            change = endValue - s;
    }

    float Turn(float from, float to)
    {
        float d = to - from;
        if (rotateMode == RotateMode.Fast) return d;
        // The remainder keeps the sign of d, hence a correction on both sides. From 350 to 10, d
        // is -340 and becomes 20, the short way round; exactly 180 either way is kept.
        d %= 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }

    void Apply(float e)
    {
        var v = startValue + change * e;
        switch (kind)
        {
            case TweenKind.Position: Tr.Position = V3(v); break;
            // Single-axis kinds read the current vector again and replace one component, so tweens
            // on the other axes can run at the same time.
            case TweenKind.PositionX: { var t = Tr; var p = t.Position; p.X = v.X; t.Position = p; break; }
            case TweenKind.PositionY: { var t = Tr; var p = t.Position; p.Y = v.X; t.Position = p; break; }
            case TweenKind.PositionZ: { var t = Tr; var p = t.Position; p.Z = v.X; t.Position = p; break; }
            case TweenKind.LocalPosition: Tr.LocalPosition = V3(v); break;
            case TweenKind.LocalPositionX: { var t = Tr; var p = t.LocalPosition; p.X = v.X; t.LocalPosition = p; break; }
            case TweenKind.LocalPositionY: { var t = Tr; var p = t.LocalPosition; p.Y = v.X; t.LocalPosition = p; break; }
            case TweenKind.LocalPositionZ: { var t = Tr; var p = t.LocalPosition; p.Z = v.X; t.LocalPosition = p; break; }
            case TweenKind.AnchoredPosition: ((RectTransform)target!).AnchoredPosition = new Vector2(v.X, v.Y); break;
            case TweenKind.AnchoredPositionX: { var r = (RectTransform)target!; r.AnchoredPosition = r.AnchoredPosition with { X = v.X }; break; }
            case TweenKind.Scale: Tr.LocalScale = V3(v); break;
            case TweenKind.ScaleX: { var t = Tr; var s = t.LocalScale; s.X = v.X; t.LocalScale = s; break; }
            case TweenKind.ScaleY: { var t = Tr; var s = t.LocalScale; s.Y = v.X; t.LocalScale = s; break; }
            case TweenKind.ScaleZ: { var t = Tr; var s = t.LocalScale; s.Z = v.X; t.LocalScale = s; break; }
            case TweenKind.Rotation: Tr.EulerAngles = V3(v); break;
            case TweenKind.LocalRotation: Tr.LocalEulerAngles = V3(v); break;
            case TweenKind.Color: ((ITweenableColor)target!).Color = Clamp(v); break;
            case TweenKind.Fade:
            {
                var c = (ITweenableColor)target!;
                // Only alpha is replaced, leaving the red, green and blue that the target has now.
                c.Color = c.Color with { A = Math.Clamp(v.X, 0f, 1f) };
                break;
            }
            case TweenKind.Fill: ((ITweenableFill)target!).FillAmount = Math.Clamp(v.X, 0f, 1f); break;
            case TweenKind.Size: ((ITweenableSize)target!).SizeDelta = new Vector2(v.X, v.Y); break;
            case TweenKind.OrthoSize: ((ITweenableOrthoSize)target!).OrthographicSize = v.X; break;
            case TweenKind.GroupAlpha: ((ITweenableAlpha)target!).Alpha = Math.Clamp(v.X, 0f, 1f); break;
            case TweenKind.Float: ((Action<float>)setter!)(v.X); break;
            case TweenKind.Vector2: ((Action<Vector2>)setter!)(new Vector2(v.X, v.Y)); break;
            case TweenKind.Vector3: ((Action<Vector3>)setter!)(V3(v)); break;
            case TweenKind.ColorValue: ((Action<Color>)setter!)(new Color(v.X, v.Y, v.Z, v.W)); break;
        }
    }

    Transform Tr => (Transform)target!;

    static Vector4 V(Vector3 v) => new(v, 0);

    static Vector3 V3(Vector4 v) => new(v.X, v.Y, v.Z);

    static Color Clamp(Vector4 v) =>
        new(Math.Clamp(v.X, 0f, 1f), Math.Clamp(v.Y, 0f, 1f), Math.Clamp(v.Z, 0f, 1f), Math.Clamp(v.W, 0f, 1f));
}
