/*
 * Turns the pointer callbacks of its object into calls of handlers registered at run time: Add
 * stores a type and handler pair in Entries, and each interface method passes its event to Fire
 * with the matching type.
 */
namespace Engine;

/// <summary>Pointer event handlers added at run time.</summary>
public sealed class EventTrigger : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The registered handlers.</summary>
    public List<(TriggerType Type, Action<PointerEventData> Handler)> Entries { get; } = new();

    /// <summary>Adds a handler for one event type.</summary>
    public void Add(TriggerType type, Action<PointerEventData> handler) => Entries.Add((type, handler));

    /// <summary>
    /// Matching handlers run in the order they were added, and one type may have several; with none
    /// registered the event does nothing here.
    /// </summary>
    void Fire(TriggerType t, PointerEventData e)
    {
        // The loop walks a copy, so a handler may change Entries; such a change counts from the
        // next event.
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
