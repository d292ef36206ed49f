namespace Engine;

/// <summary>Clips everything below to this object's rectangle (scroll views).</summary>
public sealed class RectMask : Component
{
}
