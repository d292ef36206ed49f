using Engine;

namespace Game;

/// <summary>A material pickup lying on the map.</summary>
public sealed class MaterialPick : Component
{
}
