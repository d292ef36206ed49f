namespace Game.Core.Records;

/// <summary>The player's four material counts.</summary>
public sealed class ShopMaterial
{
    public int SandCount;
    public int BrickCount;
    public int WoodCount;
    public int CementCount;
}
