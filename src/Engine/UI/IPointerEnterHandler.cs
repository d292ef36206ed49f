namespace Engine;

/// <summary>Receives the pointer coming over it.</summary>
public interface IPointerEnterHandler
{
    /// <summary>The pointer came over the object.</summary>
    void OnPointerEnter(PointerEventData e);
}
