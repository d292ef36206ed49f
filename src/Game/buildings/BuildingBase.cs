using System.Collections.Immutable;
using System.Numerics;
using Engine;

namespace Game.Buildings;

/// <summary>
/// A shop or facility of the city. This file: its price, cycle time and capacity from its saved levels, the costs of
/// its next levels, the money of a cycle and its value per minute, and the static shop-level and manager lookups that
/// panels read by building index (the arithmetic itself is in <see cref="ShopPricing"/>). The fields, set-up, models
/// and effects are in BuildingBase.Fields.cs, the customers, queue and service cycle in BuildingBase.Service.cs.
/// </summary>
public partial class BuildingBase : Component, Quenta.HubCollider, Quenta.Note
{

    /// <summary>Sets <see cref="priceArea"/> and <see cref="price"/> from the price level; the cost of the next price level.</summary>
    /// <remarks>Past the shop's last good the price stays as it was and the cost is 0.</remarks>
    public BigInteger CalPriceAndGetCost()
    {
        int level = SavedLevel(Player.StorePriceLevel, "price");
        if (accelerateMulti <= 0 || ShopPricing.PastLastGood(index, level)) return BigInteger.Zero;
        priceArea = ShopPricing.PriceArea(GoodsList.GetGoodsLevelArea(index), level, priceArea);
        price = ShopPricing.Price(index, level, priceArea, GetMgrGoodPriceRate(index));
        float cut = EpicCostCut();
        return ShopPricing.PriceLevelCost(index, level, priceArea, cut, GetMgrReductMoneyToInt100());
    }

    /// <summary>The price per customer.</summary>
    public BigInteger GetPrice() => price;

    /// <summary>Sets <see cref="speed"/> (and the cycle in force) from the speed level; the cost of the next speed level.</summary>
    public BigInteger CalSpeed()
    {
        int level = SavedLevel(Player.StoreSpeedLevel, "speed");
        speed = ShopPricing.CycleTime(index, level, priceArea, GetMgrServerSpeed(index));
        PasteCicleSpeed();
        return ShopPricing.SpeedLevelCost(index, level, GetMgrReductMoneyToInt100());
    }

    /// <summary>The seconds per cycle from the speed level, worked out first when not yet known.</summary>
    public float GetSpeed()
    {
        if (speed <= 0) CalSpeed();
        return speed;
    }

    /// <summary>Sets <see cref="capacity"/> (and the capacity in force); the cost of the next capacity levels the panel buys.</summary>
    public virtual BigInteger CalCapacity()
    {
        int level = CapacityLevel(SavedLevel(Player.StoreCapacityLevel, "capacity"), index);
        capacity = level;
        PasteCicleCapcity();
        return ShopPricing.CapacityCost(index, level, accelerateMulti, GetMgrReductMoneyToInt100());
    }

    /// <summary>Customers served per cycle now in force.</summary>
    public int GetCapacity() => cicleCap;

    /// <summary>The highest speed level of this shop in its present price area.</summary>
    public int GetMaxSpeedLevel() => ShopPricing.MaxSpeedLevel(index, priceArea);

    /// <summary>The highest speed level of shop <paramref name="buildIndex"/> before price areas.</summary>
    public static int GetMaxSpeedLevel(int buildIndex) => ShopPricing.MaxSpeedLevel(buildIndex);

    /// <summary>The cost of the next facility level; shops have none.</summary>
    public virtual BigInteger CalLevelCost() => BigInteger.Zero;

    /// <summary>The money of the cycle now ending, for the customers inside and their extra worth.</summary>
    public BigInteger GetOneCicleMoney()
    {
        AddShopMgrServerCount(customer.Count);
        return ShopPricing.CycleMoney(price, personBonus + customer.Count, TotalRate(index));
    }

    /// <summary>The money of a cycle for one customer without extra worth: the base of the value per minute.</summary>
    public BigInteger GetOneCicleMoneyWithoutPersonBouns() => ShopPricing.CycleMoney(price, 1f, TotalRate(index));

    /// <summary>The money of a drive-in cycle: as a normal cycle, for at least one customer.</summary>
    public BigInteger GetCarRestaurantCircleMoney() => ShopPricing.CycleMoney(price, Math.Max(1f, personBonus + customer.Count), TotalRate(index));

    /// <summary>The shop's money per minute with the cycle and capacity in force and the city's parking and billboard levels.</summary>
    public BigInteger GetStoreValuePerMin()
    {
        var city = CurrentCity();
        return ShopPricing.ValuePerMinute(GetOneCicleMoneyWithoutPersonBouns(), cicleSpeed, cicleCap, city?.ParkingLevel ?? 1, city?.AdvertiseLevel ?? 1);
    }

    /// <summary>The manager's upgrade-cost factor in hundredths (100: no cut).</summary>
    public int GetMgrReductMoneyToInt100() => ShopPricing.CostFactor(GetMgrReduceLevupMoneyRate(index));

    /// <summary>Counts the customers of a cycle toward the next training of the shop's manager (see <see cref="ShopManagerRules.CountServed"/>).</summary>
    protected virtual void AddShopMgrServerCount(int served) => ShopManagerRules.CountServed(ShopManagerRules.Manager(index), served);

    /// <summary>The shop level (0 to 3) of shop <paramref name="i"/>: 0 without a record; a saved level outside 0 to 3 is clamped (logged once a scene for each shop and value).</summary>
    public static int GetShopLevel(int i)
    {
        var levels = PlayerManager._PlayerData?._ShopManager?.ShopLevelDic;
        if (levels == null || !levels.TryGetValue(i, out var info) || info == null) return 0;
        if (info.Level is >= 0 and <= 3) return info.Level;
        int kept = Math.Clamp(info.Level, 0, 3);
        if (BuildingsScene.Current.ShopLevelsWarned.Add(((long)i << 32) | (uint)info.Level)) Log.Warn("shop " + i + ": shop level " + info.Level + " is outside 0 to 3; " + kept + " is read");
        return kept;
    }

    /// <summary>Whether shop <paramref name="i"/> has its highest shop level.</summary>
    public static bool IsShopMaxLevel(int i)
    {
        var levels = PlayerManager._PlayerData?._ShopManager?.ShopLevelDic;
        return levels != null && levels.TryGetValue(i, out var info) && info != null && info.Level > 2;
    }

    /// <summary>The income bonus of shop <paramref name="i"/> at its shop level.</summary>
    public static float GetShopLevelShowRate(int i) => building_data.ShopLevelUpRate[ShopPricing.Row(i), GetShopLevel(i)];

    /// <summary>The manager's price bonus in shop <paramref name="i"/> (counted only in the manager's speciality shops).</summary>
    public static float GetMgrGoodPriceRate(int i) => SkillSum(i, 1, ShopManager_data.ShopMgrSpecRate);

    /// <summary>The share the manager cuts from the cycle time of shop <paramref name="i"/>.</summary>
    public static float GetMgrServerSpeed(int i) => SkillSum(i, 2, ShopManager_data.ReduceServer);

    /// <summary>The manager's fire protection in shop <paramref name="i"/>.</summary>
    public static float GetMgrFireRate(int i) => SkillSum(i, 3, ShopManager_data.FireRate);

    /// <summary>The manager's share of extra offline earnings in shop <paramref name="i"/>.</summary>
    public static float GetMgrOffLineRate(int i) => SkillSum(i, 4, ShopManager_data.OfflineRate);

    /// <summary>The manager's chance of a double-paid cycle in shop <paramref name="i"/>.</summary>
    public static float GetMgrDoubleRate(int i) => SkillSum(i, 5, ShopManager_data.DoubleRate);

    /// <summary>The manager's upgrade-cost cut in shop <paramref name="i"/>.</summary>
    public static float GetMgrReduceLevupMoneyRate(int i) => SkillSum(i, 6, ShopManager_data.ReduceMoneyRate);

    /// <summary>The manager's addition to the income rate of shop <paramref name="i"/>.</summary>
    public static float GetMgrShopRate(int i) => SkillSum(i, 7, ShopManager_data.ShopManagerRate);

    /// <summary>The total income rate of a cycle of shop <paramref name="i"/>, with its manager and shop level.</summary>
    public static float TotalRate(int i) => ObtainGoldDataSave.GetTotalRate(GetMgrShopRate(i), GetShopLevelShowRate(i));

    /// <summary>The sum over the manager's slots of skill <paramref name="skill"/> of the manager's value in <paramref name="column"/>.</summary>
    static float SkillSum(int i, int skill, ImmutableArray<float> column)
    {
        var managers = PlayerManager._PlayerData?._ShopManager?.ShopManagerDic;
        if (managers == null || !managers.TryGetValue(i, out var info) || info?.ShopMgrSkillInfoList == null || column.Length < 2) return 0;
        float sum = 0;
        foreach (var slot in info.ShopMgrSkillInfoList)
        {
            if (slot == null || slot.SkillID != skill) continue;
            int id = Math.Clamp(info.ShopMgrID, 1, column.Length - 1);
            if (id != info.ShopMgrID)
            {
                Log.Warn("shop " + i + ": manager id " + info.ShopMgrID + " is outside the manager table; it becomes " + id);
                info.ShopMgrID = id;
            }
            if (skill == 1 && !IsSpeciality(id, i)) continue;
            sum += column[id];
        }
        return sum;
    }

    static bool IsSpeciality(int manager, int shop)
    {
        var shops = ShopManager_data.EffectShopIndex;
        if (manager >= shops.Height) return false;
        for (int k = 0; k < shops.Width; k++)
            if (shops[manager, k] == shop) return true;
        return false;
    }

    static PlayerData Player => PlayerManager._PlayerData;

    int SavedLevel(int[]? levels, string what) => SavedLevel(levels, index, what);

    /// <summary>
    /// The saved level of shop <paramref name="shop"/> in <paramref name="levels"/>; a level below 1 (or a missing one)
    /// reads as 1, with a log line naming the shop and the value.
    /// </summary>
    public static int SavedLevel(int[]? levels, int shop, string what)
    {
        int level = levels != null && shop >= 0 && shop < levels.Length ? levels[shop] : 0;
        if (level >= 1) return level;
        Log.Warn("shop " + shop + ": " + what + " level " + level + " is below 1; 1 is read");
        return 1;
    }

    /// <summary>A saved capacity level kept at the shop's highest, with a log line when it is above it.</summary>
    public static int CapacityLevel(int level, int shop)
    {
        int max = Goods_Canvas.GetMaxCapLevel(shop);
        if (level <= max) return level;
        Log.Warn("shop " + shop + ": capacity level " + level + " is above the shop's highest, " + max + "; " + max + " is read");
        return max;
    }

    internal static float EpicCostCut()
    {
        return Research.Bonus(EpicIndex.UpgradeCostCut);
    }

    internal static City? CurrentCity()
    {
        var p = PlayerManager._PlayerData;
        return p?.Cities != null && p.NowCity >= 0 && p.NowCity < p.Cities.Length ? p.Cities[p.NowCity] : null;
    }
}
