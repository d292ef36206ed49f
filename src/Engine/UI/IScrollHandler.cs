namespace Engine;

/// <summary>Receives wheel movement over it.</summary>
public interface IScrollHandler
{
    /// <summary>The wheel moved over the object.</summary>
    void OnScroll(PointerEventData e);
}
