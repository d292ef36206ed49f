using System.Numerics;

namespace Engine;

/// <summary>What an interface pointer event knows: the finger, where it is, where it went down, what it pressed and dragged.</summary>
public sealed class PointerEventData
{
    /// <summary>The finger (0 for the mouse).</summary>
    public int FingerId { get; internal set; }

    /// <summary>Position in screen pixels from the bottom-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last event.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the finger went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that received the press (the down or click handler), or null.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object being dragged, or null.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The object the pointer is over, or null.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The graphic hit when the finger went down.</summary>
    public SceneObject? RawPress { get; internal set; }

    /// <summary>True while a drag runs.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>Wheel movement, for scroll events.</summary>
    public float ScrollDelta { get; internal set; }

    internal bool EligibleForClick;
}

/// <summary>Receives a finger going down on the object or a child.</summary>
public interface IPointerDownHandler { /// <summary>The finger went down.</summary>
    void OnPointerDown(PointerEventData e); }

/// <summary>Receives the finger that pressed it going up.</summary>
public interface IPointerUpHandler { /// <summary>The finger went up.</summary>
    void OnPointerUp(PointerEventData e); }

/// <summary>Receives a press and release on the same object.</summary>
public interface IPointerClickHandler { /// <summary>The object was clicked.</summary>
    void OnPointerClick(PointerEventData e); }

/// <summary>Receives the pointer coming over it.</summary>
public interface IPointerEnterHandler { /// <summary>The pointer came over the object.</summary>
    void OnPointerEnter(PointerEventData e); }

/// <summary>Receives the pointer leaving it.</summary>
public interface IPointerExitHandler { /// <summary>The pointer left the object.</summary>
    void OnPointerExit(PointerEventData e); }

/// <summary>Receives the start of a drag.</summary>
public interface IBeginDragHandler { /// <summary>A drag began.</summary>
    void OnBeginDrag(PointerEventData e); }

/// <summary>Receives drag movement.</summary>
public interface IDragHandler { /// <summary>The finger moved during a drag.</summary>
    void OnDrag(PointerEventData e); }

/// <summary>Receives the end of a drag.</summary>
public interface IEndDragHandler { /// <summary>A drag ended.</summary>
    void OnEndDrag(PointerEventData e); }

/// <summary>Receives wheel movement over it.</summary>
public interface IScrollHandler { /// <summary>The wheel moved over the object.</summary>
    void OnScroll(PointerEventData e); }

/// <summary>Something the layout pass sizes and places (layout groups, size fitters).</summary>
public interface ILayoutController
{
    /// <summary>Arranges its object or its children; called top-down once a frame.</summary>
    void Layout();
}

/// <summary>A list of listeners without arguments that can be added to and removed from.</summary>
public sealed class UiEvent
{
    readonly List<Action> listeners = new();

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action a) => listeners.Add(a);

    /// <summary>Removes a listener (the first one equal to it).</summary>
    public void RemoveListener(Action a) => listeners.Remove(a);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Number of listeners.</summary>
    public int Count => listeners.Count;

    /// <summary>Calls every listener, in the order they were added (a copy, so listeners may change the list).</summary>
    public void Invoke()
    {
        foreach (var a in listeners.ToArray()) a();
    }
}

/// <summary>A list of listeners with one argument.</summary>
public sealed class UiEvent<T>
{
    readonly List<Action<T>> listeners = new();

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action<T> a) => listeners.Add(a);

    /// <summary>Removes a listener.</summary>
    public void RemoveListener(Action<T> a) => listeners.Remove(a);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Number of listeners.</summary>
    public int Count => listeners.Count;

    /// <summary>Calls every listener with the value.</summary>
    public void Invoke(T value)
    {
        foreach (var a in listeners.ToArray()) a(value);
    }
}

/// <summary>The pointer events an <see cref="EventTrigger"/> can answer.</summary>
public enum TriggerType
{
    /// <summary>Finger down.</summary>
    PointerDown,

    /// <summary>Finger up.</summary>
    PointerUp,

    /// <summary>Pointer came over.</summary>
    PointerEnter,

    /// <summary>Pointer left.</summary>
    PointerExit,

    /// <summary>Press and release.</summary>
    PointerClick,

    /// <summary>Drag start.</summary>
    BeginDrag,

    /// <summary>Drag movement.</summary>
    Drag,

    /// <summary>Drag end.</summary>
    EndDrag,
}

/// <summary>Pointer event handlers added at run time.</summary>
public sealed class EventTrigger : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The registered handlers.</summary>
    public List<(TriggerType Type, Action<PointerEventData> Handler)> Entries { get; } = new();

    /// <summary>Adds a handler for one event type.</summary>
    public void Add(TriggerType type, Action<PointerEventData> handler) => Entries.Add((type, handler));

    void Fire(TriggerType t, PointerEventData e)
    {
        foreach (var (type, h) in Entries.ToArray())
            if (type == t) h(e);
    }

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData e) => Fire(TriggerType.PointerDown, e);

    /// <inheritdoc/>
    public void OnPointerUp(PointerEventData e) => Fire(TriggerType.PointerUp, e);

    /// <inheritdoc/>
    public void OnPointerEnter(PointerEventData e) => Fire(TriggerType.PointerEnter, e);

    /// <inheritdoc/>
    public void OnPointerExit(PointerEventData e) => Fire(TriggerType.PointerExit, e);

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData e) => Fire(TriggerType.PointerClick, e);

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData e) => Fire(TriggerType.BeginDrag, e);

    /// <inheritdoc/>
    public void OnDrag(PointerEventData e) => Fire(TriggerType.Drag, e);

    /// <inheritdoc/>
    public void OnEndDrag(PointerEventData e) => Fire(TriggerType.EndDrag, e);
}
