namespace Game.Core.Records;

/// <summary>The shop level (stars) of one shop.</summary>
public sealed class ShopLevelInfo
{
    public int Level;
}
