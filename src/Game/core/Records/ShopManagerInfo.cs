namespace Game.Core.Records;

/// <summary>The manager hired for one shop and its skill slots.</summary>
public sealed class ShopManagerInfo
{
    public bool IsFirstOpenWhenBuy;
    public int ShopMgrID;
    public List<ShopMgrSkillInfo> ShopMgrSkillInfoList;

#pragma warning disable CS8618 // the hire or the save reader fills the slot list
    /// <summary>A bare record.</summary>
    public ShopManagerInfo() { }
#pragma warning restore CS8618
}
