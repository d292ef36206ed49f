namespace Game.Core;

/// <summary>Compile-time limits of doors and shops, and two fields pages use to remember where the player came from.</summary>
public static class AppConst
{
    public const int DoorMaxTimer = 180;
    public const int DoorSpeedUpTimer = 119;
    public const int MaxShopLevel = 3;
    public const int MaxShopMaterialNeed = 3;
    public const int ShopManagerNeedShopLevel = 2;
    public const int OnlinePackOpenLeve = 2;

    /// <summary>The building index of the shop page closed last; not saved.</summary>
    public static ref int RecordGood_ShopIndex => ref RunContext.Current.RecordGoodShopIndex;

    /// <summary>Which page opened the material notice or the online-time rewards; not saved.</summary>
    public static ref OnlineOpenState _OnlineOpenState => ref RunContext.Current.OnlineOpenState;
}
