using Engine;

namespace Game.Expansion;

/// <summary>A pickup spot on the map: which spot it is and the material it shows while it is out.</summary>
public sealed class MaterialPick : Component
{
    /// <summary>The spot's place in the pickup manager's list.</summary>
    public int Index;

    /// <summary>The material lying there.</summary>
    [NotInScene]
    public RewardType MaterialRewardTypeType;
}
