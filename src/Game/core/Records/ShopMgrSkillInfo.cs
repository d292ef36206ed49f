namespace Game.Core.Records;

/// <summary>One skill slot of a shop manager and its training progress.</summary>
public sealed class ShopMgrSkillInfo
{
    public int SkillID;
    public int ServerAmount;
    public bool IsEnoughtServer;
}
