namespace Engine;

/// <summary>Receives drag movement.</summary>
public interface IDragHandler
{
    /// <summary>The finger moved during a drag.</summary>
    void OnDrag(PointerEventData e);
}
