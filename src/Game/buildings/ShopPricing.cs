using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Buildings;

/// <summary>
/// The shop formulas as pure functions of a shop's levels and the tables: price, price-level cost, cycle time,
/// speed-level cost, capacity cost, money of a cycle and value per minute. The building, the panels and the offline
/// earnings all price a shop here, so a shop can be priced without a scene.
/// </summary>
/// <remarks>
/// The arithmetic is the tuning's own and is kept exactly: every float operation rounds to single precision, powers
/// are taken in double precision (except the first city's cycle time), truncations cut toward zero, "nearest" rounds
/// halves to even, and money divides as integers at the place shown, after the multiplications before it.
/// </remarks>
public static class ShopPricing
{
    /// <summary>1.15 in single precision, as the double the cycle-time powers use.</summary>
    public const double CyclePower = 1.149999976158142;

    /// <summary>The row of <paramref name="shop"/> in the building tables; row 0, with a log line, for an index outside them.</summary>
    public static int Row(int shop)
    {
        if (shop >= 0 && shop < BuildingCards_data.priceOri.Length) return shop;
        Log.Warn("shop " + shop + ": no such building index; row 0 is read");
        return 0;
    }

    /// <summary>
    /// The price area for <paramref name="level"/>: starting at <paramref name="area"/>, one more for every
    /// <c>levelArea</c> entry the level has reached. It never goes down.
    /// </summary>
    public static int PriceArea(ImmutableArray<int> levelArea, int level, int area = 0)
    {
        while (area < levelArea.Length && level >= levelArea[area]) area++;
        return area;
    }

    /// <summary>The good a shop sells in price area <paramref name="area"/>: the row before it, kept inside the table.</summary>
    public static int GoodsRow(int area, int goods) => Math.Clamp(area - 1, 0, goods - 1);

    /// <summary>Whether <paramref name="level"/> is past the shop's last good (its price stays, its next level costs 0).</summary>
    public static bool PastLastGood(int shop, int level)
    {
        var areas = GoodsList.GetGoodsLevelArea(shop);
        return level > areas[^1];
    }

    /// <summary>
    /// The price per customer at price level <paramref name="level"/> in price area <paramref name="area"/>, with the
    /// manager's price bonus <paramref name="priceRate"/> (the skill-1 sum).
    /// </summary>
    public static BigInteger Price(int shop, int level, int area, float priceRate)
    {
        int row = Row(shop);
        var goods = GoodsList.Table(shop);
        float r = goods.realB[GoodsRow(area, goods.realB.Length)];
        var b = BuildingCards_data.priceOri[row] * Trunc(Math.Pow(BuildingCards_data.priceB0[row], level - 1) * 1000) / 1000;
        if (b < 1) b = 1;
        var s = b + BuildingCards_data.priceF[row] * (level - 1);
        float mf = priceRate + 1f;
        mf *= 100f;
        var m = Trunc(mf);
        if (PriceFactor(r) is BigInteger whole) return s * whole * m / 100;
        float r100 = r * 100f;
        return s * Nearest(r100) * m / 10000;
    }

    /// <summary>
    /// A price factor of ten million or more as the whole number its seven-digit text stands for; null for smaller
    /// factors (the price takes them scaled by 100 and rounded).
    /// </summary>
    public static BigInteger? PriceFactor(float r)
    {
        string text = r.ToString("G7", CultureInfo.InvariantCulture);
        int e = text.IndexOf('E');
        if (e < 0) return null;
        string mantissa = text[..e];
        int exponent = int.Parse(text[(e + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        int dot = mantissa.IndexOf('.');
        string digits = dot < 0 ? mantissa : mantissa.Remove(dot, 1);
        int shift = exponent - (dot < 0 ? 0 : mantissa.Length - dot - 1);
        var value = BigInteger.Parse(digits, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        return shift >= 0 ? value * BigInteger.Pow(10, shift) : value / BigInteger.Pow(10, -shift);
    }

    /// <summary>
    /// The cost of the price level after <paramref name="level"/>, in price area <paramref name="area"/>, with the
    /// upgrade-cost research factor <paramref name="costCut"/> (1 without research) and the manager's cost factor
    /// <paramref name="k"/> (100 without manager).
    /// </summary>
    public static BigInteger PriceLevelCost(int shop, int level, int area, float costCut, int k)
    {
        int row = Row(shop);
        var goods = GoodsList.Table(shop);
        float g = goods.goodsCB[GoodsRow(area, goods.goodsCB.Length)] * costCut;
        g *= 100f;
        var c = BuildingCards_data.priceC0[row] * Trunc(Math.Pow(BuildingCards_data.priceC1[row], level - 1))
              + BuildingCards_data.priceCF[row] * (level - 1);
        return c * Trunc(g) / 100 * k / 100;
    }

    /// <summary>
    /// The seconds of one service cycle at speed level <paramref name="level"/> in price area <paramref name="area"/>,
    /// less the manager's share <paramref name="serverCut"/> (the skill-2 sum).
    /// </summary>
    public static float CycleTime(int shop, int level, int area, float serverCut)
    {
        float a;
        float steps = (level - 1) * -0.1f;
        if (shop == 20)
        {
            a = 5.5f - 0.1f * level;
        }
        else
        {
            int n = shop + 1;
            int city = CityOf(shop);
            if (city >= 2) a = (float)Math.Pow(n - CitiesManage_data.buildingStart[city], CyclePower) + steps + 4.5f;
            else if (city == 1) a = (float)Math.Pow(n - CitiesManage_data.buildingStart[1], CyclePower) + steps + 5.0f;
            else a = MathF.Pow(n, 1.15f) + steps + 3.4f;
        }
        a += (area - 1) * 0.5f;
        float cut = a * serverCut;
        return a - cut;
    }

    /// <summary>The cost of the speed level after <paramref name="level"/>, with the manager's cost factor <paramref name="k"/>.</summary>
    public static BigInteger SpeedLevelCost(int shop, int level, int k)
    {
        int row = Row(shop);
        var c = BuildingCards_data.timeOri[row] * Trunc(Math.Pow(level - 1, BuildingCards_data.timeC0[row]))
              + new BigInteger(BuildingCards_data.timeCF[row]) * level;
        return c * k / 100;
    }

    /// <summary>The highest speed level of a shop before its price areas add to it.</summary>
    public static int MaxSpeedLevel(int shop)
    {
        if (shop == 20) return 30;
        int c = 0;
        for (int city = 3; city >= 1; city--)
        {
            if (CitiesManage_data.buildingStart[city] <= shop)
            {
                c = city;
                break;
            }
        }
        return (shop + 1 - CitiesManage_data.buildingStart[c]) * 10 + (c == 1 ? 20 : 15);
    }

    /// <summary>The highest speed level of a shop in price area <paramref name="area"/>: five more for every area after the first.</summary>
    public static int MaxSpeedLevel(int shop, int area) => MaxSpeedLevel(shop) + 5 * area - 5;

    /// <summary>
    /// The cost of <paramref name="count"/> capacity steps from level <paramref name="level"/>, bounded by the shop's
    /// highest capacity level, with the manager's cost factor <paramref name="k"/>; 0 for no step.
    /// </summary>
    public static BigInteger CapacityCost(int shop, int level, int count, int k)
    {
        int row = Row(shop);
        int max = Goods_Canvas.GetMaxCapLevel(row);
        var sum = BigInteger.Zero;
        if (count > 0)
            for (int n = level; n <= max && n < level + count; n++) sum += Capacity_data.StepPrice(row, n);
        return sum * k / 100;
    }

    /// <summary>The manager's upgrade-cost factor in hundredths from the skill-6 sum; 100 (no cut) when the sum is above 1.</summary>
    public static int CostFactor(float reduceSum)
    {
        float t = 1f - reduceSum;
        t *= 100f;
        int k = (int)t;
        return k < 0 ? 100 : k;
    }

    /// <summary>
    /// The money of a cycle: <paramref name="price"/> times trunc(<paramref name="customers"/> x <paramref name="rate"/> x 100) / 100,
    /// the customers counted with their extra worth.
    /// </summary>
    public static BigInteger CycleMoney(BigInteger price, float customers, float rate)
    {
        float t = customers * rate;
        t *= 100f;
        return price * Trunc(t) / 100;
    }

    /// <summary>A cycle's money when the manager's double chance fires.</summary>
    public static BigInteger DoublePay(BigInteger money) => money * 150 / 100;

    /// <summary>
    /// The money per minute of a shop whose cycle without extras pays <paramref name="cycleMoney"/>, with its cycle time,
    /// its customers per cycle and its city's parking and billboard levels.
    /// </summary>
    public static BigInteger ValuePerMinute(BigInteger cycleMoney, float cycle, int capacity, int parking, int advertise)
    {
        var (f1, f2, f3, f4) = MinuteFactors(cycle, capacity, parking, advertise);
        return cycleMoney * f1 * f2 * f3 * f4 / 150000000;
    }

    /// <summary>The four factors of the value per minute, each in hundredths: cycle time, billboard, capacity and parking.</summary>
    public static (int Cycle, int Billboard, int Capacity, int Parking) MinuteFactors(float cycle, int capacity, int parking, int advertise)
    {
        float c = cycle * 0.8f;
        c += 10f;
        c = 60f / c;
        float v = advertise * 0.06f;
        v += 100f;
        v = advertise / v;
        v += 1f;
        float q = capacity * 0.2f;
        q += 1f;
        q = capacity / q;
        q += 0.1f;
        float p = parking * 0.06f;
        p += 50f;
        p = parking / p;
        p += 1f;
        return (Nearest(c * 100f), Nearest(v * 100f), Nearest(q * 100f), Nearest(p * 100f));
    }

    /// <summary>The city whose shops include <paramref name="shop"/>; 0 when none does.</summary>
    public static int CityOf(int shop) => Math.Max(0, CitiesManage_data.CityOfBuilding(shop));

    static BigInteger Trunc(double x) => new(Math.Truncate(x));

    static int Nearest(float x) => (int)MathF.Round(x, MidpointRounding.ToEven);
}
