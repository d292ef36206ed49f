namespace Game.Core.Records;

/// <summary>Shop levels and hired shop managers, keyed by building index across all cities.</summary>
public sealed class ShopManager
{
    public Dictionary<int, ShopLevelInfo> ShopLevelDic;
    public Dictionary<int, ShopManagerInfo> ShopManagerDic;

#pragma warning disable CS8618 // filled by PlayerManager.InitShopMaterial or by the save reader
    /// <summary>A bare record; <see cref="PlayerManager.InitShopMaterial"/> gives it its two empty maps.</summary>
    public ShopManager() { }
#pragma warning restore CS8618
}
