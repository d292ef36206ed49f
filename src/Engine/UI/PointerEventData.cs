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
