using System.Numerics;

namespace Game.Buildings;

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

    /// <summary>The figures of every open shop (saved state above 1) of <paramref name="city"/>, or of every city for -1, in building order.</summary>
    public static List<ShopFigures> OpenShops(int city = -1)
    {
        var list = new List<ShopFigures>();
        var states = PlayerManager._PlayerData?.StoreState;
        if (states == null) return list;
        for (int c = 0; c < 4; c++)
        {
            if (city >= 0 && c != city) continue;
            for (int b = CitiesManage_data.buildingStart[c]; b < CitiesManage_data.buildingEnd[c] && b < states.Length; b++)
                if (states[b] > 1) list.Add(Of(b));
        }
        return list;
    }

    /// <summary>
    /// The "shops" section of the simulation report for <paramref name="city"/>: per open shop "shops.&lt;index&gt;."
    /// followed by <c>price</c>, <c>cycleMs</c> (the cycle time in milliseconds, rounded), <c>capacity</c> and
    /// <c>valuePerMinute</c>, the levels <c>priceLevel</c>, <c>speedLevel</c>, <c>capacityLevel</c> and <c>stars</c>, and
    /// <c>open</c>, the number of open shops. The money figures (<c>price</c>, <c>valuePerMinute</c>, marked as
    /// money) are exact, and <c>priceDigits</c> and <c>valuePerMinuteDigits</c> say how many decimal digits they have.
    /// </summary>
    public static IEnumerable<(string Name, BigInteger Value, bool IsMoney)> ReportCounters(int city)
    {
        var shops = OpenShops(city);
        yield return ("shops.open", shops.Count, false);
        foreach (var f in shops)
        {
            string at = "shops." + f.Shop + ".";
            yield return (at + "price", f.Price, true);
            yield return (at + "priceDigits", Digits(f.Price), false);
            yield return (at + "cycleMs", (long)Math.Round(f.CycleTime * 1000.0, MidpointRounding.ToEven), false);
            yield return (at + "capacity", f.Capacity, false);
            yield return (at + "valuePerMinute", f.ValuePerMinute, true);
            yield return (at + "valuePerMinuteDigits", Digits(f.ValuePerMinute), false);
            yield return (at + "priceLevel", f.PriceLevel, false);
            yield return (at + "speedLevel", BuildingBase.SavedLevel(PlayerManager._PlayerData?.StoreSpeedLevel, f.Shop, "speed"), false);
            yield return (at + "capacityLevel", f.Capacity, false);
            yield return (at + "stars", BuildingBase.GetShopLevel(f.Shop), false);
        }
    }

    static long Digits(BigInteger money) => BigInteger.Abs(money).ToString(System.Globalization.CultureInfo.InvariantCulture).Length;
}
