using System.Numerics;

namespace Engine;

/// <summary>
/// Touches, wheel and typed keys of the current frame. Hosts (or tests) report the raw state of each finger, or its
/// presses and releases as they happened (<see cref="PressPointer"/>, <see cref="ReleasePointer"/>); the phases are
/// worked out once at the start of each frame. A press and a release that fall between two frames each get a frame
/// of their own, so no click is lost however short it was.
/// </summary>
public sealed class InputState
{
    readonly Dictionary<int, (bool Down, Vector2 Position)> raw = new();
    readonly Dictionary<int, (Vector2 Position, Vector2 Start)> held = new();
    readonly List<Touch> touches = new();
    readonly List<char> typedPending = new();
    readonly List<int> ids = new();
    readonly HashSet<Key> keysPending = new();
    readonly List<char> typed = new();
    readonly HashSet<Key> keys = new();
    readonly List<(int Finger, bool Down, Vector2 Position)> edges = new();
    readonly List<int> edgeTaken = new();
    float wheelPending;

    /// <summary>Touches of this frame, in finger order.</summary>
    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>Number of touches this frame.</summary>
    public int TouchCount => touches.Count;

    /// <summary>The i-th touch of this frame.</summary>
    public Touch GetTouch(int index) => touches[index];

    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    public float Wheel { get; private set; }

    /// <summary>Where the mouse (finger 0) is, pressed or not.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Characters typed this frame.</summary>
    public IReadOnlyList<char> Typed => typed;

    /// <summary>Whether a key was pressed this frame.</summary>
    public bool KeyPressed(Key k) => keys.Contains(k);

    /// <summary>Answers whether a finger is over an interface element; set by the interface toolkit.</summary>
    public Func<int, bool>? PointerOverUi { get; set; }

    /// <summary>Whether the finger (or the mouse, finger 0) is over an interface element.</summary>
    public bool IsPointerOverUi(int fingerId = 0) => PointerOverUi?.Invoke(fingerId) ?? false;

    /// <summary>Reports a finger's state (pixels from the bottom-left); it counts from the next frame start.</summary>
    public void SetPointer(int fingerId, bool down, Vector2 position)
    {
        raw[fingerId] = (down, position);
        if (fingerId == 0) PointerPosition = position;
    }

    /// <summary>Reports that a finger went down at a point. Kept in order with its release: each shows in a frame of its own.</summary>
    public void PressPointer(int fingerId, Vector2 position) => QueueEdge(fingerId, true, position);

    /// <summary>Reports that a finger went up at a point, after its press.</summary>
    public void ReleasePointer(int fingerId, Vector2 position) => QueueEdge(fingerId, false, position);

    /// <summary>Reports where a finger is without changing whether it is down (the mouse moving between presses).</summary>
    public void MovePointer(int fingerId, Vector2 position)
    {
        bool down = raw.TryGetValue(fingerId, out var r) && r.Down;
        raw[fingerId] = (down, position);
        if (fingerId == 0) PointerPosition = position;
    }

    /// <summary>Presses and releases reported but not yet shown in a frame.</summary>
    public int PendingPointerEdges => edges.Count;

    void QueueEdge(int fingerId, bool down, Vector2 position)
    {
        // Only a change counts: a second press without a release between is the same press.
        bool last = raw.TryGetValue(fingerId, out var r) && r.Down;
        for (int i = edges.Count - 1; i >= 0; i--)
            if (edges[i].Finger == fingerId) { last = edges[i].Down; break; }
        if (last == down) return;
        edges.Add((fingerId, down, position));
        if (fingerId == 0) PointerPosition = position;
    }

    /// <summary>Reports wheel movement.</summary>
    public void AddWheel(float amount) => wheelPending += amount;

    /// <summary>Reports a typed character.</summary>
    public void AddTyped(char c) => typedPending.Add(c);

    /// <summary>Reports a key press.</summary>
    public void AddKey(Key k) => keysPending.Add(k);

    /// <summary>Lifts every finger (focus lost).</summary>
    public void CancelAll()
    {
        edges.Clear();
        foreach (var id in raw.Keys.ToList()) raw[id] = (false, raw[id].Position);
    }

    // Each finger takes its oldest waiting press or release this frame; the rest wait for the frames after.
    void TakeEdges()
    {
        if (edges.Count == 0) return;
        edgeTaken.Clear();
        int kept = 0;
        for (int i = 0; i < edges.Count; i++)
        {
            var e = edges[i];
            if (edgeTaken.Contains(e.Finger)) { edges[kept++] = e; continue; }
            edgeTaken.Add(e.Finger);
            raw[e.Finger] = (e.Down, e.Position);
        }
        edges.RemoveRange(kept, edges.Count - kept);
    }

    /// <summary>Works out this frame's touches from the reported state.</summary>
    internal void BeginFrame()
    {
        TakeEdges();
        touches.Clear();
        ids.Clear();
        foreach (var id in raw.Keys) ids.Add(id);
        ids.Sort();
        foreach (var id in ids)
        {
            var state = raw[id];
            bool was = held.TryGetValue(id, out var h);
            if (state.Down && !was)
            {
                held[id] = (state.Position, state.Position);
                touches.Add(new Touch(id, state.Position, Vector2.Zero, TouchPhase.Began, state.Position));
            }
            else if (state.Down)
            {
                var delta = state.Position - h.Position;
                held[id] = (state.Position, h.Start);
                touches.Add(new Touch(id, state.Position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, h.Start));
            }
            else if (was)
            {
                held.Remove(id);
                touches.Add(new Touch(id, state.Position, state.Position - h.Position, TouchPhase.Ended, h.Start));
            }
        }
        foreach (var id in ids)
            if (id != 0 && !raw[id].Down && !held.ContainsKey(id)) raw.Remove(id);
        Wheel = wheelPending;
        wheelPending = 0;
        typed.Clear();
        typed.AddRange(typedPending);
        typedPending.Clear();
        keys.Clear();
        keys.UnionWith(keysPending);
        keysPending.Clear();
    }
}
