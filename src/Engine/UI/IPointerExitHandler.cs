namespace Engine;

/// <summary>Receives the pointer leaving it.</summary>
public interface IPointerExitHandler
{
    /// <summary>The pointer left the object.</summary>
    void OnPointerExit(PointerEventData e);
}
