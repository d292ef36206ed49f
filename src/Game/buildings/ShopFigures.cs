using System.Numerics;

namespace Game;

/// <summary>
/// A shop's figures from the profile alone, as the shop would show them after it was set up: price, cycle time,
/// capacity, total income rate and value per minute. Panels, the offline earnings and the simulation report price a
/// shop with it without a scene.
/// </summary>
public readonly record struct ShopFigures(int Shop, int PriceLevel, int PriceArea, BigInteger Price, float CycleTime, int Capacity, float Rate,
    BigInteger ValuePerMinute)
{
    /// <summary>
    /// The figures of shop <paramref name="shop"/> at its saved levels, with its own city's parking and billboard
    /// levels. A price level past the last good prices the last good's level, as a shop raised level by level keeps it.
    /// </summary>
    public static ShopFigures Of(int shop)
    {
        var p = PlayerManager._PlayerData;
        var levelArea = GoodsList.GetGoodsLevelArea(shop);
        int priceLevel = Math.Min(BuildingBase.SavedLevel(p?.StorePriceLevel, shop, "price"), levelArea[^1]);
        int area = ShopPricing.PriceArea(levelArea, priceLevel);
        var price = ShopPricing.Price(shop, priceLevel, area, BuildingBase.GetMgrGoodPriceRate(shop));
        int speedLevel = BuildingBase.SavedLevel(p?.StoreSpeedLevel, shop, "speed");
        float cycle = ShopPricing.CycleTime(shop, speedLevel, area, BuildingBase.GetMgrServerSpeed(shop));
        int capacity = BuildingBase.CapacityLevel(BuildingBase.SavedLevel(p?.StoreCapacityLevel, shop, "capacity"), shop);
        float rate = BuildingBase.TotalRate(shop);
        int c = ShopPricing.CityOf(shop);
        var city = p?.Cities != null && c < p.Cities.Length ? p.Cities[c] : null;
        var value = ShopPricing.ValuePerMinute(ShopPricing.CycleMoney(price, 1f, rate), cycle, capacity, city?.ParkingLevel ?? 1, city?.AdvertiseLevel ?? 1);
        return new ShopFigures(shop, priceLevel, area, price, cycle, capacity, rate, value);
    }

    /// <summary>The figures of every open shop (saved state above 1) of every city, in building order.</summary>
    public static List<ShopFigures> OpenShops()
    {
        var list = new List<ShopFigures>();
        var states = PlayerManager._PlayerData?.StoreState;
        if (states == null) return list;
        for (int city = 0; city < 4; city++)
            for (int b = CitiesManage_data.buildingStart[city]; b < CitiesManage_data.buildingEnd[city] && b < states.Length; b++)
                if (states[b] > 1) list.Add(Of(b));
        return list;
    }
}
