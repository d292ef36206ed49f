using Engine;

namespace Game.Expansion;

/// <summary>A material pickup lying on the map.</summary>
public sealed class MaterialPick : Component
{
}
