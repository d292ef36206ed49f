namespace Engine;

/// <summary>Receives the end of a drag.</summary>
public interface IEndDragHandler
{
    /// <summary>A drag ended.</summary>
    void OnEndDrag(PointerEventData e);
}
