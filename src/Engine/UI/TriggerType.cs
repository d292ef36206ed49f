namespace Engine;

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
