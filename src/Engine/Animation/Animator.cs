using System.Numerics;

namespace Engine;

/// <summary>
/// A state machine of named, timed states driven by bool parameters. The states and transitions are set in the
/// scene or template; the game sets parameters (<see cref="SetBool"/>), jumps to states (<see cref="Play"/>),
/// asks for the current state and listens to <see cref="StateCompleted"/>. A disabled animator stands still; when it
/// is enabled again after being disabled it starts over from its default state with its parameters' defaults,
/// unless <see cref="KeepStateOnDisable"/> is set.
/// </summary>
public sealed class Animator : Component
{
    readonly Dictionary<string, bool> values = new(StringComparer.Ordinal);
    readonly HashSet<string> warned = new(StringComparer.Ordinal);
    AnimatorState? current;
    float stateTime;
    int passes;
    bool initialised;
    bool wasDisabled;

    /// <summary>The states (scene data).</summary>
    public List<AnimatorState> States = new();

    /// <summary>The declared bool parameters and their defaults (scene data).</summary>
    public List<AnimatorParameter> Parameters = new();

    /// <summary>The state entered at start; empty for the first of <see cref="States"/>.</summary>
    public string DefaultState = "";

    /// <summary>Speed of every state (1 is normal, 0 stands still).</summary>
    public float Speed = 1f;

    /// <summary>Runs on unscaled time, so a time scale of 0 does not stop it.</summary>
    public bool UnscaledTime;

    /// <summary>Keeps the state and parameters when the animator or its object is disabled and enabled again.</summary>
    public bool KeepStateOnDisable;

    /// <summary>Raised when the current state plays to its end: once for a state that does not loop, at every pass for one that does.</summary>
    public event Action<Animator, string>? StateCompleted;

    /// <summary>Raised when a state is entered (also at start and by <see cref="Play"/>).</summary>
    public event Action<Animator, string>? StateEntered;

    /// <summary>Raised when a state is left.</summary>
    public event Action<Animator, string>? StateExited;

    /// <summary>The current state's name; empty when the animator has no states.</summary>
    public string CurrentState
    {
        get
        {
            EnsureInitialised();
            return current?.Name ?? "";
        }
    }

    /// <summary>Seconds played in the current state (scaled by the speeds); a state that does not loop stops at its length.</summary>
    public float StateTime => stateTime;

    /// <summary>Passes of the current state played so far plus the fraction of the running one (a finished state that does not loop stays at 1).</summary>
    public float NormalizedTime => current == null ? 0f : current.Length <= 0f ? 1f : stateTime / current.Length;

    /// <summary>Whether the current state has played to its end at least once.</summary>
    public bool IsStateComplete => passes > 0;

    /// <summary>Whether <paramref name="state"/> is the current state.</summary>
    public bool IsInState(string state) => CurrentState == state;

    /// <summary>Whether a state of this name exists.</summary>
    public bool HasState(string state) => Find(state) != null;

    /// <summary>Sets a bool parameter; transitions look at it in the next frames.</summary>
    public void SetBool(string name, bool value)
    {
        EnsureInitialised();
        if (!IsKnownParameter(name) && warned.Add(name))
            Log.Warn("animator on '" + (owner?.Path ?? "?") + "': no parameter '" + name + "'; it is kept but nothing reads it");
        values[name] = value;
    }

    /// <summary>The value of a bool parameter (false when never set nor declared).</summary>
    public bool GetBool(string name)
    {
        EnsureInitialised();
        return values.TryGetValue(name, out bool v) && v;
    }

    /// <summary>Enters <paramref name="state"/> at once, from <paramref name="normalizedTime"/> of its pass (0 is its start), even when it is the current state.</summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        EnsureInitialised();
        var s = Find(state);
        if (s == null)
        {
            if (warned.Add("state:" + state)) Log.Warn("animator on '" + (owner?.Path ?? "?") + "': no state '" + state + "'");
            return;
        }
        Enter(s, Math.Max(0f, normalizedTime) * s.Length);
    }

    /// <summary>Puts the animator back into its default state with its parameters' defaults.</summary>
    public void ResetToDefault()
    {
        values.Clear();
        foreach (var p in Parameters)
            if (!string.IsNullOrEmpty(p.Name)) values[p.Name] = p.Default;
        var start = string.IsNullOrEmpty(DefaultState) ? (States.Count > 0 ? States[0] : null) : Find(DefaultState);
        if (start == null && !string.IsNullOrEmpty(DefaultState))
        {
            Log.Warn("animator on '" + (owner?.Path ?? "?") + "': no default state '" + DefaultState + "'; the first state is used");
            start = States.Count > 0 ? States[0] : null;
        }
        initialised = true;
        current = null;
        if (start != null) Enter(start, 0f);
    }

    /// <summary>Advances the current state by <paramref name="seconds"/>; the frame update calls it, tests may too.</summary>
    public void Advance(float seconds)
    {
        EnsureInitialised();
        var s = current;
        if (s == null) return;
        float dt = seconds * Speed * s.Speed;
        if (dt > 0f && !float.IsNaN(dt))
        {
            stateTime += dt;
            if (s.Length <= 0f)
            {
                if (passes == 0) Complete(s, 1);
            }
            else if (!s.Loop)
            {
                if (stateTime >= s.Length)
                {
                    stateTime = s.Length;
                    if (passes == 0) Complete(s, 1);
                }
            }
            else
            {
                int done = (int)Math.Min(int.MaxValue, Math.Floor(stateTime / s.Length));
                if (done > passes) Complete(s, done);
            }
        }
        if (current != s) return; // a completion handler moved on
        ApplyPose(s);
        TryTransitions(s);
    }

    /// <inheritdoc/>
    protected internal override void OnCreate() => EnsureInitialised();

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        if (wasDisabled && !KeepStateOnDisable) ResetToDefault();
        wasDisabled = false;
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => wasDisabled = true;

    /// <inheritdoc/>
    protected internal override void OnFrame() => Advance(UnscaledTime ? Time.UnscaledDelta : Time.Delta);

    void EnsureInitialised()
    {
        if (!initialised) ResetToDefault();
    }

    AnimatorState? Find(string name)
    {
        foreach (var s in States)
            if (s.Name == name) return s;
        return null;
    }

    bool IsKnownParameter(string name)
    {
        foreach (var p in Parameters)
            if (p.Name == name) return true;
        foreach (var s in States)
            foreach (var t in s.Transitions)
                if (t.Bool == name) return true;
        return false;
    }

    void Complete(AnimatorState s, int done)
    {
        passes = done;
        StateCompleted?.Invoke(this, s.Name);
    }

    void TryTransitions(AnimatorState s)
    {
        foreach (var t in s.Transitions)
        {
            bool hasBool = !string.IsNullOrEmpty(t.Bool);
            if (hasBool && GetBool(t.Bool) != t.Value) continue;
            if ((t.AtEnd || !hasBool) && passes == 0) continue;
            var next = Find(t.To);
            if (next == null)
            {
                if (warned.Add("state:" + t.To)) Log.Warn("animator on '" + (owner?.Path ?? "?") + "': state '" + s.Name + "' leads to a missing state '" + t.To + "'");
                continue;
            }
            Enter(next, 0f);
            return; // one transition per frame, so two states that lead to each other cannot spin
        }
    }

    void Enter(AnimatorState s, float time)
    {
        var old = current;
        if (old != null) StateExited?.Invoke(this, old.Name);
        current = s;
        stateTime = s.Loop || s.Length <= 0f ? time : Math.Min(time, s.Length);
        passes = s.Length > 0f && stateTime >= s.Length ? (s.Loop ? (int)(stateTime / s.Length) : 1) : 0;
        ApplyPose(s);
        StateEntered?.Invoke(this, s.Name);
    }

    // A pose only changes how things look: while nothing is drawn (the headless simulation) it is left out.
    void ApplyPose(AnimatorState s)
    {
        if (!s.HasPose || owner == null || Runtime.Current is { DrawFrames: false }) return;
        float t = s.Length <= 0f ? 1f : s.Loop ? stateTime / s.Length - MathF.Floor(stateTime / s.Length) : Math.Clamp(stateTime / s.Length, 0f, 1f);
        if (s.PingPong) t = t < 0.5f ? t * 2f : 2f - t * 2f;
        var tr = Transform;
        if (Lerp(s.PositionFrom, s.PositionTo, t) is { } p) tr.LocalPosition = p;
        if (Lerp(s.ScaleFrom, s.ScaleTo, t) is { } sc) tr.LocalScale = sc;
        if (Lerp(s.RotationFrom, s.RotationTo, t) is { } r) tr.LocalRotation = Rotation3D.Euler(r);
    }

    static Vector3? Lerp(Vector3? from, Vector3? to, float t)
    {
        if (from == null && to == null) return null;
        var a = from ?? to!.Value;
        var b = to ?? a;
        return Vector3.Lerp(a, b, t);
    }
}
