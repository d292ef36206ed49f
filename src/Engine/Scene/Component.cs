using System.Collections;

namespace Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Override the callbacks that are needed; the runtime calls
/// only the ones a type overrides. See <see cref="SceneObject"/> for the order of the life-cycle callbacks.
/// </summary>
/// <remarks>
/// Frame order: pending starts, then every physics step of the frame (<see cref="OnStep"/>, trigger callbacks,
/// routines waiting for the step), then input and interface events, <see cref="OnFrame"/>, routines and invocations
/// that are due, <see cref="OnLateFrame"/>, tweens, and finally drawing.
/// </remarks>
public abstract class Component
{
    internal SceneObject? owner;
    internal bool created;
    internal bool enabledState = true;
    internal bool isLive;     // OnEnable ran and OnDisable has not
    internal bool started;
    internal bool startQueued;
    internal bool destroyed;
    internal int[] slots = [-1, -1, -1, -1, -1];
    internal List<Routine>? routines;
    internal List<Action>? whenDestroyed;
    internal CallbackMask mask;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Object => owner ?? throw new InvalidOperationException(GetType().Name + " is not attached");

    /// <summary>The object's transform.</summary>
    public Transform Transform => Object.Transform;

    /// <summary>Whether the component is attached and not destroyed.</summary>
    public bool IsAlive => owner != null && !destroyed;

    /// <summary>The object's name.</summary>
    public string Name => owner?.Name ?? "";

    /// <summary>Whether the component takes part in the frame; switching it fires <see cref="OnEnable"/> / <see cref="OnDisable"/>.</summary>
    public bool Enabled
    {
        get => enabledState;
        set
        {
            if (enabledState == value) return;
            enabledState = value;
            if (owner != null && owner.live && !destroyed) Runtime.Current?.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled and on a live object.</summary>
    public bool IsActiveAndEnabled => isLive;

    /// <summary>Called once, when the object first becomes live (even when the component is disabled).</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Called each time the component becomes enabled on a live object.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Called each time the component stops being enabled on a live object.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Called once, before the component's first frame (after every creation of the scene).</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Called every frame while enabled.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Called every physics step (0.02 s of scaled time) while enabled.</summary>
    protected internal virtual void OnStep() { }

    /// <summary>Called every frame after <see cref="OnFrame"/>, routines and invocations.</summary>
    protected internal virtual void OnLateFrame() { }

    /// <summary>Called when the application gains (true) or loses (false) focus.</summary>
    protected internal virtual void OnFocus(bool hasFocus) { }

    /// <summary>Called when the application is paused (true) or resumed (false).</summary>
    protected internal virtual void OnPause(bool paused) { }

    /// <summary>Called when the component or its object is destroyed, if it had been created.</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>Called in the physics step when a collider of this object and <paramref name="other"/> begin to touch and one of them is a trigger.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Called in every later physics step while the two still touch.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }

    /// <summary>Called in the physics step after the two stopped touching, or after one of them was disabled, deactivated or destroyed.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>
    /// For a component whose late work only serves drawing: while frames are not drawn (a headless simulation) it
    /// leaves the late callbacks, and takes part again once drawing starts or it is next switched on.
    /// </summary>
    protected void RestFromLateUntilDrawn() => Runtime.Current?.Lifecycle.RestUntilDrawn(this);

    /// <summary>
    /// For a component whose step has nothing to do for a while (a car standing in the underground car park): it
    /// keeps its place in the step callbacks but is passed over until <see cref="WakeStep"/> or until it is next
    /// switched on. Call it only while the step would do nothing, and wake it before anything gives it work.
    /// </summary>
    protected void RestStep() => Runtime.Current?.Lifecycle.RestStep(this);

    /// <summary>
    /// <see cref="RestStep"/> with an alarm: woken (if still resting) before the step whose <see cref="Time.StepCount"/>
    /// is <paramref name="step"/> runs, in its old place. A wake is always safe: the step then runs as it would have.
    /// </summary>
    protected void RestStepUntil(long step) => Runtime.Current?.Lifecycle.RestStep(this, step);

    /// <summary>Whether the runtime calls its step now (it is live and overrides it), so that it can rest from it.</summary>
    protected bool InStepList => Runtime.Current?.Lifecycle.InStepList(this) ?? false;

    /// <summary>Ends a <see cref="RestStep"/>: the step runs again from the next pass, in its old place.</summary>
    protected void WakeStep() => Runtime.Current?.Lifecycle.WakeStep(this);

    /// <summary>Called when the component is attached to its object (before any life-cycle callback).</summary>
    internal virtual void OnAttached() { }

    /// <summary>
    /// Runs <paramref name="callback"/> once this component is destroyed, after its own destroy callback (at once when
    /// it is destroyed already). What a component subscribed to elsewhere is undone this way.
    /// </summary>
    public void WhenDestroyed(Action callback)
    {
        if (destroyed)
        {
            callback();
            return;
        }
        (whenDestroyed ??= new List<Action>()).Add(callback);
    }

    /// <summary>Starts a routine owned by this component; its first step runs at once.</summary>
    public Routine StartRoutine(IEnumerator body) => Runtime.Require().Routines.Start(this, body);

    /// <summary>Stops one routine of this component.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this) Runtime.Current?.Routines.Stop(routine);
    }

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines() => Runtime.Current?.Routines.StopAll(this);

    /// <summary>Calls the operation <paramref name="method"/> of this component once after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string method, float delay) => Runtime.Require().Invokes.Add(this, method, delay, -1f);

    /// <summary>Calls <paramref name="method"/> after <paramref name="firstDelay"/> and then every <paramref name="period"/> scaled seconds.</summary>
    public void InvokeRepeating(string method, float firstDelay, float period) => Runtime.Require().Invokes.Add(this, method, firstDelay, period);

    /// <summary>Cancels the pending invocations of one operation.</summary>
    public void CancelInvoke(string method) => Runtime.Current?.Invokes.Cancel(this, method);

    /// <summary>Cancels all pending invocations of this component.</summary>
    public void CancelInvoke() => Runtime.Current?.Invokes.Cancel(this, null);

    /// <summary>Whether an invocation of <paramref name="method"/> is pending.</summary>
    public bool IsInvoking(string method) => Runtime.Current?.Invokes.IsPending(this, method) ?? false;

    /// <summary>Whether any invocation of this component is pending.</summary>
    public bool IsInvoking() => Runtime.Current?.Invokes.IsPending(this, null) ?? false;

    /// <summary>A sibling component of type <typeparamref name="T"/>.</summary>
    public T? GetComponent<T>() where T : class => owner?.GetComponent<T>();

    /// <summary>A component of type <typeparamref name="T"/> here or below.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => owner?.GetComponentInChildren<T>(includeInactive);

    /// <summary>All components of type <typeparamref name="T"/> here and below.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => owner?.GetComponentsInChildren<T>(includeInactive) ?? new List<T>();

    /// <summary>A component of type <typeparamref name="T"/> here or above.</summary>
    public T? GetComponentInParent<T>() where T : class => owner?.GetComponentInParent<T>();

    /// <summary>Removes a component at the end of the frame.</summary>
    public static void Destroy(Component? c)
    {
        if (c == null || c.destroyed || c.owner == null) return;
        var rt = Runtime.Current;
        if (rt == null)
        {
            c.destroyed = true;
            c.owner.ComponentGone(c);
            c.owner.RemoveComponentNow(c);
            return;
        }
        rt.Lifecycle.QueueDestroy(c);
    }

    /// <inheritdoc/>
    public override string ToString() => (owner?.Name ?? "?") + " (" + GetType().Name + ")";
}

[Flags]
internal enum CallbackMask
{
    None = 0,
    Frame = 1,
    Step = 2,
    Late = 4,
    Focus = 8,
    Pause = 16,
    TriggerEnter = 32,
    TriggerStay = 64,
    TriggerExit = 128,
    Trigger = TriggerEnter | TriggerStay | TriggerExit,
    Layout = 256,
}
