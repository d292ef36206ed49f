namespace Game.Expansion;

/// <summary>
/// What each entry of the research arrays (<see cref="PlayerData.Epic"/>, the card levels, and
/// <see cref="PlayerData.EpicBonus"/>, the values they give) stands for. Read the values through
/// <see cref="Research.Bonus"/> and the levels through <see cref="Research.Level"/>.
/// </summary>
public enum EpicIndex
{
    /// <summary>Income factor, 1 + level (1 or 2).</summary>
    RevenueDouble = 0,
    /// <summary>Customers' walking speed, 1 + 0.1 a level.</summary>
    WalkSpeed = 1,
    /// <summary>Extra gems of the double-income gift, 10 a level.</summary>
    AdRewardGems = 2,
    /// <summary>VIP, gold-car and gold-aid income, 1 + 0.2 a level.</summary>
    VipRevenue = 3,
    /// <summary>Offline earnings factor, 1 + 0.1 a level.</summary>
    OfflineEarnings = 4,
    /// <summary>Extra minutes of a double-income video, 5 a level.</summary>
    AdCampaignMinutes = 5,
    /// <summary>Use time of benches and wash rooms, 1 - 0.05 a level.</summary>
    FacilityUseTime = 6,
    /// <summary>Extra seconds of fast service, 30 a level.</summary>
    FastServiceSeconds = 7,
    /// <summary>Price-upgrade cost factor of shops, 1 - 0.04 a level.</summary>
    UpgradeCostCut = 8,
    /// <summary>Cash-truck income, 1 + 0.1 a level.</summary>
    CashTruckRevenue = 9,
    /// <summary>Extra gems of a task reward, 1 a level.</summary>
    TaskRewardGems = 10,
    /// <summary>Extra gems of the gem fountain, 1 a level (read from the card table by its level).</summary>
    FountainGems = 11,
    /// <summary>Minutes added to the offline-earnings cap, 30 a level (read from the card table by its level).</summary>
    OfflineMinutes = 12,
    /// <summary>Added to a material truck's load factor, 0.5 a level (read from the card table by its level).</summary>
    TruckMaterials = 13,
    /// <summary>The first of the per-shop research entries (14 to 40): saved levels with no card and no reader.</summary>
    ShopResearch = 14,
}
