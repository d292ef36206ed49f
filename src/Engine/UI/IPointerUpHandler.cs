namespace Engine;

/// <summary>Receives the finger that pressed it going up.</summary>
public interface IPointerUpHandler
{
    /// <summary>The finger went up.</summary>
    void OnPointerUp(PointerEventData e);
}
