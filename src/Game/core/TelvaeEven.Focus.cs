namespace Game.Core;

public static partial class TelvaeEven
{
    /// <summary>The events of a focus loss: use data, epic cards, facility levels and, with material data, materials and shop levels.</summary>
    public static void SendFocusLossEvents()
    {
        if (PlayerManager._PlayerData == null) return;
        SendUseDataEven();
        SendEpicEven();
        SendFacilityLV_Even();
        if (PlayerManager._PlayerData.ShopMaterialData == null) return;
        SendPlayerMatAndLevel_Even();
        SendMapLevelAndShopLevel_Even(0, GetNewlyShopId());
    }
}
