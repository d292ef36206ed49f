namespace Game.Shops;

/// <summary>What the manager panel shows: which page, for which shop.</summary>
public sealed class ShopManager_LevelUp_Parm
{
    /// <summary>The page: the hire candidates or the hired manager.</summary>
    public ShopManager_ShowState shopManagerShowState;

    /// <summary>The shop (building index).</summary>
    public int ShopIndex;
}
