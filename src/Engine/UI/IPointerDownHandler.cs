namespace Engine;

/// <summary>Receives a finger going down on the object or a child.</summary>
public interface IPointerDownHandler
{
    /// <summary>The finger went down.</summary>
    void OnPointerDown(PointerEventData e);
}
