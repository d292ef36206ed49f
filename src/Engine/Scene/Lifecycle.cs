namespace Engine;

/// <summary>
/// The runtime's bookkeeping of component life cycles: who is created, enabled and started, the lists of
/// components that receive each per-frame callback, and the objects waiting to be destroyed.
/// </summary>
internal sealed class Lifecycle
{
    readonly Runtime rt;
    readonly DispatchList frame = new(0), step = new(1), late = new(2), focus = new(3), pause = new(4);

    // Components resting from the late callbacks while frames are not drawn (see RestUntilDrawn).
    readonly HashSet<Component> restingUndrawn = new();
    List<Component> pendingStarts = new();
    List<Component> startBatch = new();
    readonly List<object> destroyQueue = new();
    static readonly Dictionary<Type, CallbackMask> Masks = new();

    public Lifecycle(Runtime runtime) => rt = runtime;

    public int FrameCount => frame.Count;

    /// <summary>The callbacks a component type overrides (worked out once per type).</summary>
    internal static CallbackMask MaskOf(Type t)
    {
        lock (Masks)
        {
            if (Masks.TryGetValue(t, out var m)) return m;
            m = CallbackMask.None;
            if (Overrides(t, nameof(Component.OnFrame))) m |= CallbackMask.Frame;
            if (Overrides(t, nameof(Component.OnStep))) m |= CallbackMask.Step;
            if (Overrides(t, nameof(Component.OnLateFrame))) m |= CallbackMask.Late;
            if (Overrides(t, nameof(Component.OnFocus))) m |= CallbackMask.Focus;
            if (Overrides(t, nameof(Component.OnPause))) m |= CallbackMask.Pause;
            if (Overrides(t, nameof(Component.OnTriggerEnter))) m |= CallbackMask.TriggerEnter;
            if (Overrides(t, nameof(Component.OnTriggerStay))) m |= CallbackMask.TriggerStay;
            if (Overrides(t, nameof(Component.OnTriggerExit))) m |= CallbackMask.TriggerExit;
            if (typeof(ILayoutController).IsAssignableFrom(t)) m |= CallbackMask.Layout;
            Masks[t] = m;
            return m;
        }
    }

    static bool Overrides(Type t, string name)
    {
        var mi = t.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic);
        return mi != null && mi.GetBaseDefinition().DeclaringType == typeof(Component) && mi.DeclaringType != typeof(Component);
    }

    /// <summary>Brings the activity and liveness of a subtree up to date, running the callbacks that follow.</summary>
    public void Refresh(SceneObject o, bool parentActive, bool sceneLive)
    {
        bool active = parentActive && o.ActiveSelf;
        o.activeInHierarchy = active;
        bool shouldLive = active && sceneLive && !o.destroyed;
        if (shouldLive && !o.live)
        {
            o.live = true;
            var list = o.ComponentList;
            for (int i = 0; i < list.Count && o.live; i++) MakeLive(list[i]);
        }
        else if (!shouldLive && o.live)
        {
            o.live = false;
            var list = o.ComponentList;
            for (int i = 0; i < list.Count && !o.live; i++) MakeNotLive(list[i]);
        }
        var children = o.Transform.children;
        if (children.Count == 0) return;
        // A child's callbacks may re-parent it (a pooled object going home), so walk a copy (a rented one: pooled
        // objects are switched on and off all the time).
        int n = children.Count;
        var copy = System.Buffers.ArrayPool<Transform>.Shared.Rent(n);
        try
        {
            children.CopyTo(copy);
            for (int i = 0; i < n; i++)
                if (copy[i].parent == o.Transform) Refresh(copy[i].Object, o.activeInHierarchy, sceneLive);
        }
        finally
        {
            Array.Clear(copy, 0, n);
            System.Buffers.ArrayPool<Transform>.Shared.Return(copy);
        }
    }

    /// <summary>Takes a whole subtree out of the live state (before it is destroyed or unloaded).</summary>
    public void LeaveTree(SceneObject o)
    {
        if (o.live)
        {
            o.live = false;
            var list = o.ComponentList;
            for (int i = 0; i < list.Count; i++) MakeNotLive(list[i]);
        }
        var children = o.Transform.children;
        if (children.Count == 0) return;
        foreach (var child in children.ToArray())
            if (child.parent == o.Transform) LeaveTree(child.Object);
    }

    public void MakeLive(Component c)
    {
        if (c.destroyed || c.isLive || c.owner == null) return;
        if (!c.created)
        {
            c.created = true;
            try { c.OnCreate(); }
            catch (Exception e) { rt.ReportError(e, c, nameof(Component.OnCreate)); }
        }
        if (c.destroyed || c.owner == null || !c.owner.live || !c.enabledState || c.isLive) return;
        Enable(c);
    }

    void MakeNotLive(Component c)
    {
        if (c.isLive) Disable(c);
        rt.Routines.StopAll(c);
    }

    public void EnabledChanged(Component c)
    {
        if (c.enabledState && c.owner is { live: true } && !c.isLive)
        {
            if (!c.created) MakeLive(c);
            else Enable(c);
        }
        else if (!c.enabledState && c.isLive)
        {
            Disable(c);
        }
    }

    void Enable(Component c)
    {
        c.isLive = true;
        var m = c.mask;
        if ((m & CallbackMask.Frame) != 0) frame.Add(c);
        if ((m & CallbackMask.Step) != 0) step.Add(c);
        if ((m & CallbackMask.Late) != 0) late.Add(c);
        if ((m & CallbackMask.Focus) != 0) focus.Add(c);
        if ((m & CallbackMask.Pause) != 0) pause.Add(c);
        if ((m & CallbackMask.Layout) != 0) rt.Ui.AddLayout(c);
        try { c.OnEnable(); }
        catch (Exception e) { rt.ReportError(e, c, nameof(Component.OnEnable)); }
        if (c.isLive && !c.started && !c.startQueued)
        {
            c.startQueued = true;
            pendingStarts.Add(c);
        }
    }

    void Disable(Component c)
    {
        c.isLive = false;
        frame.Remove(c);
        step.Remove(c);
        late.Remove(c);
        if (restingUndrawn.Count > 0) restingUndrawn.Remove(c);
        focus.Remove(c);
        pause.Remove(c);
        if ((c.mask & CallbackMask.Layout) != 0) rt.Ui.RemoveLayout(c);
        try { c.OnDisable(); }
        catch (Exception e) { rt.ReportError(e, c, nameof(Component.OnDisable)); }
    }

    public void DestroyComponent(Component c, bool leaving)
    {
        if (c.destroyed) return;
        if (leaving || c.isLive) MakeNotLive(c);
        c.destroyed = true;
        c.owner?.ComponentGone(c);
        rt.Routines.StopAll(c);
        rt.Invokes.Cancel(c, null);
        if (c.created)
        {
            try { c.OnDestroyed(); }
            catch (Exception e) { rt.ReportError(e, c, nameof(Component.OnDestroyed)); }
        }
        if (c.whenDestroyed is { } callbacks)
        {
            c.whenDestroyed = null;
            foreach (var callback in callbacks)
            {
                try { callback(); }
                catch (Exception e) { rt.ReportError(e, c, nameof(Component.WhenDestroyed)); }
            }
        }
    }

    /// <summary>Runs the start callback of every component that became live since the last call, until none is left.</summary>
    public void RunPendingStarts()
    {
        while (pendingStarts.Count > 0)
        {
            (pendingStarts, startBatch) = (startBatch, pendingStarts);
            foreach (var c in startBatch)
            {
                c.startQueued = false;
                if (!c.isLive || c.started || c.destroyed) continue;
                c.started = true;
                try { c.OnStart(); }
                catch (Exception e) { rt.ReportError(e, c, nameof(Component.OnStart)); }
            }
            startBatch.Clear();
        }
    }

    /// <summary>A component with nothing to do for now leaves the frame callbacks (until <see cref="JoinFrame"/>).</summary>
    public void LeaveFrame(Component c) => frame.Remove(c);

    /// <summary>A component that left the frame callbacks takes part again (when it is live and has them).</summary>
    public void JoinFrame(Component c)
    {
        if (c.isLive && (c.mask & CallbackMask.Frame) != 0) frame.Add(c);
    }

    /// <summary>
    /// A component whose late work is only for drawing leaves the late callbacks while frames are not drawn; it takes
    /// part again when drawing starts (<see cref="WakeUndrawn"/>) or when it is next switched on.
    /// </summary>
    public void RestUntilDrawn(Component c)
    {
        if (rt.DrawFrames || !c.isLive) return;
        late.Remove(c);
        restingUndrawn.Add(c);
    }

    /// <summary>Drawing starts: the components resting from the late callbacks take part again.</summary>
    public void WakeUndrawn()
    {
        if (restingUndrawn.Count == 0) return;
        foreach (var c in restingUndrawn)
            if (c.isLive && (c.mask & CallbackMask.Late) != 0) late.Add(c);
        restingUndrawn.Clear();
    }

    public void DispatchFrame()
    {
        frame.BeginIteration(out var items, out int n);
        for (int i = 0; i < n; i++)
        {
            var c = items[i];
            if (c == null || !c.started || !c.isLive) continue;
            try { c.OnFrame(); }
            catch (Exception e) { rt.ReportError(e, c, nameof(Component.OnFrame)); }
        }
        frame.EndIteration();
    }

    /// <summary>
    /// A component whose step has nothing to do for a while keeps its place in the step callbacks but is passed over
    /// (without being looked at) until <see cref="WakeStep"/> or until it is next switched on.
    /// </summary>
    public void RestStep(Component c) => step.SetResting(c, true);

    /// <summary><see cref="RestStep(Component)"/> until the pass at step count <paramref name="wakeAt"/>, which wakes it first.</summary>
    public void RestStep(Component c, long wakeAt)
    {
        if (!InStepList(c)) return;
        step.SetResting(c, true);
        stepAlarms.Enqueue(c, wakeAt);
    }

    /// <summary>Whether a component is listed for the step callbacks.</summary>
    public bool InStepList(Component c) => step.Lists(c);

    /// <summary>Whether a component is listed for the step callbacks and rests from them now.</summary>
    public bool RestsFromStep(Component c) => step.IsResting(c);

    /// <summary>A component resting from the step callbacks takes part again, in its old place.</summary>
    public void WakeStep(Component c) => step.SetResting(c, false);

    // Resting components to wake at a step count. An alarm outlived by its rest (the component woke, or rests again)
    // wakes it anyway: harmless, its step then runs as it would have.
    readonly PriorityQueue<Component, long> stepAlarms = new();

    const int StepAhead = 4;

    public void DispatchStep()
    {
        long now = rt.Clock.StepCount;
        while (stepAlarms.TryPeek(out var woken, out long at) && at <= now)
        {
            stepAlarms.Dequeue();
            step.SetResting(woken, false);
        }
        step.BeginIteration(out var items, out int n);
        for (int i = 0; i < n; i++)
        {
            // Each step touches a component far from the last one in memory: fetch the one a few places on meanwhile.
            if (i + StepAhead < n && !step.Resting(i + StepAhead)) CacheHint.Fetch(items[i + StepAhead], 4);
            if (step.Resting(i)) continue;
            var c = items[i];
            if (c == null || !c.started || !c.isLive) continue;
            try { c.OnStep(); }
            catch (Exception e) { rt.ReportError(e, c, nameof(Component.OnStep)); }
        }
        step.EndIteration();
    }

    public void DispatchLate()
    {
        late.BeginIteration(out var items, out int n);
        for (int i = 0; i < n; i++)
        {
            var c = items[i];
            if (c == null || !c.started || !c.isLive) continue;
            try { c.OnLateFrame(); }
            catch (Exception e) { rt.ReportError(e, c, nameof(Component.OnLateFrame)); }
        }
        late.EndIteration();
    }

    public void DispatchFocus(bool hasFocus)
    {
        focus.BeginIteration(out var items, out int n);
        for (int i = 0; i < n; i++)
        {
            var c = items[i];
            if (c == null || !c.isLive) continue;
            try { c.OnFocus(hasFocus); }
            catch (Exception e) { rt.ReportError(e, c, nameof(Component.OnFocus)); }
        }
        focus.EndIteration();
    }

    public void DispatchPause(bool paused)
    {
        pause.BeginIteration(out var items, out int n);
        for (int i = 0; i < n; i++)
        {
            var c = items[i];
            if (c == null || !c.isLive) continue;
            try { c.OnPause(paused); }
            catch (Exception e) { rt.ReportError(e, c, nameof(Component.OnPause)); }
        }
        pause.EndIteration();
    }

    public void QueueDestroy(object target)
    {
        destroyQueue.Add(target);
    }

    /// <summary>Carries out the destroys asked for during the frame.</summary>
    public void FlushDestroys()
    {
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            switch (destroyQueue[i])
            {
                case SceneObject o: o.DestroyNow(); break;
                case Component c when !c.destroyed && c.owner != null:
                    var owner = c.owner;
                    DestroyComponent(c, leaving: false);
                    owner.RemoveComponentNow(c);
                    break;
            }
        }
        destroyQueue.Clear();
    }
}

/// <summary>
/// A list of components for one callback. Removal during a pass leaves a hole that is closed afterwards;
/// components added during a pass wait for the next one.
/// </summary>
internal sealed class DispatchList
{
    readonly int slot;
    Component?[] items = new Component?[64];
    // Beside each item: whether it rests (is passed over without touching it; see Lifecycle.RestStep).
    bool[] resting = new bool[64];
    int count;
    int holes;
    int iterating;

    public DispatchList(int slot) => this.slot = slot;

    public int Count => count - holes;

    public void Add(Component c)
    {
        if (c.slots[slot] >= 0) return;
        if (count == items.Length && holes > 0 && iterating == 0) Compact();
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
            Array.Resize(ref resting, items.Length);
        }
        c.slots[slot] = count;
        resting[count] = false;
        items[count++] = c;
    }

    public void Remove(Component c)
    {
        int i = c.slots[slot];
        if (i < 0) return;
        items[i] = null;
        resting[i] = false;
        c.slots[slot] = -1;
        holes++;
        // Holes are closed after the next pass over the list, or here once there are many: closing them walks the
        // whole list, and pooled objects switch on and off many times a frame.
        if (iterating == 0 && holes > HoleLimit) Compact();
    }

    const int HoleLimit = 64;

    public bool Resting(int i) => resting[i];

    public bool Lists(Component c) => c.slots[slot] >= 0;

    public bool IsResting(Component c)
    {
        int i = c.slots[slot];
        return i >= 0 && resting[i];
    }

    /// <summary>Marks a listed component as resting or not (nothing for one that is not listed).</summary>
    public void SetResting(Component c, bool rest)
    {
        int i = c.slots[slot];
        if (i >= 0) resting[i] = rest;
    }

    public void BeginIteration(out Component?[] array, out int n)
    {
        iterating++;
        array = items;
        n = count;
    }

    public void EndIteration()
    {
        iterating--;
        if (iterating == 0 && holes > 0) Compact();
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var c = items[r];
            if (c == null || !c.isLive) continue;
            c.slots[slot] = w;
            resting[w] = resting[r];
            items[w++] = c;
        }
        Array.Clear(items, w, count - w);
        Array.Clear(resting, w, count - w);
        count = w;
        holes = 0;
    }
}
