/*
 * Pins values from the game's static tables and price formulas, so that a changed constant or a
 * shifted row shows up as a failed test. No runtime or scene is started; the tests call the
 * lookups directly. Shop numbers are grouped by city with gaps between the groups: 0 to 7, 20 to
 * 29, 40 to 48 and 60 to 73.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Core;

/// <summary>The game-wide constants and the table lookups a new or upgraded profile reads.</summary>
public class GameConstantsTests
{
    /// <summary>
    /// Prices are compared as text because an attribute cannot hold a BigInteger, and the last one,
    /// about 5.7E20, is beyond the range of a long.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "100")]
    [InlineData(0, 2, "200")]
    [InlineData(0, 5, "500")]
    [InlineData(0, 10, "1200")]
    [InlineData(2, 10, "1200")]
    [InlineData(3, 310, "569678575882566789300")]
    public void TheBillboardPriceFollowsItsCurve(int city, int level, string price)
    {
        // 1.15f is a little below 1.15, so the power truncates to 3 at level 10 rather than 4.
        Assert.Equal(price, ConstansSet_data.BillboardPrice(city, level).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The place counts from zero within the city's group: shop 29 is place 9 of the group starting
    /// at 20, so its cap is 9 + 3 = 12.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(7, 10)]
    [InlineData(20, 3)]
    [InlineData(29, 12)]
    [InlineData(48, 11)]
    [InlineData(73, 16)]
    public void TheCapacityCapIsTheShopsPlaceInItsCityPlusThree(int shop, int cap)
    {
        Assert.Equal(cap, Goods_Canvas.GetMaxCapLevel(shop));
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(24, 240)]
    [InlineData(46, 160)]
    [InlineData(73, 80)]
    public void EachShopsLastGoodStartsAtItsTablesLastPriceLevel(int shop, int last)
    {
        var levels = GoodsList.GetGoodsLevelArea(shop);
        Assert.Equal(17, levels.Length);
        Assert.Equal(last, levels[^1]);
    }

    [Fact]
    public void EveryShopsGoodsStartAtLevelOneAndNeverGoDown()
    {
        // The ranges give 8 + 10 + 9 + 14 = 41 shops and leave out the gaps, where a lookup would
        // fall back to the first shop's row.
        foreach (int shop in Enumerable.Range(0, 8).Concat(Enumerable.Range(20, 10)).Concat(Enumerable.Range(40, 9)).Concat(Enumerable.Range(60, 14)))
        {
            var levels = GoodsList.GetGoodsLevelArea(shop);
            Assert.Equal(1, levels[0]);
            for (int k = 1; k < levels.Length; k++) Assert.True(levels[k] >= levels[k - 1], "shop " + shop + ", good " + k);
        }
    }

    [Fact]
    public void AShopWithoutGoodsTableFallsBackToTheFirstWithAnError()
    {
        var errors = new List<string>();
        void Record(LogLevel level, string line)
        {
            if (level == LogLevel.Error) errors.Add(line);
        }
        Log.Written += Record;
        try
        {
            // The same row, not a copy: the comparison of two immutable arrays is by reference.
            Assert.True(GoodsList.GetGoodsLevelArea(0) == GoodsList.GetGoodsLevelArea(8));
        }
        finally
        {
            // The log event is static, so a recorder left on it would go on hearing later tests.
            Log.Written -= Record;
        }
        // Exactly one error is expected: shop 8 logs it, while shop 0 has its own table and logs
        // none.
        Assert.Equal([GoodsList.NoTableError], errors);
    }

    [Fact]
    public void TheCandyShopSkipsItsNinthGood()
    {
        var levels = GoodsList.GetGoodsLevelArea(40);
        // Equal levels at indexes 8 and 9 mean both goods are reached together at level 80.
        Assert.Equal(80, levels[8]);
        Assert.Equal(80, levels[9]);
    }

    [Fact]
    public void TheRoundMoneyConstantsAreExactPowersOfTen()
    {
        // Written 1E15 and so on in the constants table; a float on the way would lose digits.
        Assert.Equal(
            [BigInteger.Pow(10, 15), BigInteger.Pow(10, 11), BigInteger.Pow(10, 16), BigInteger.Pow(10, 12), BigInteger.Pow(10, 17)],
            [ConstansSet_data.city0MaxPer, ConstansSet_data.city0MaxPerB, ConstansSet_data.city1MaxPer, ConstansSet_data.city1MaxPerB, ConstansSet_data.city2MaxPer]);
    }

    [Theory]
    [InlineData(0, 0, 40)]
    [InlineData(1, 3, 240)]
    [InlineData(3, 3, 80)]
    [InlineData(5, 1, 160)]
    public void ThePriceLevelCapsReadByCityAndShopLevel(int city, int shopLevel, int cap)
    {
        // The table's shape is checked first: six cities by four shop levels, city as the first
        // index.
        Assert.Equal((6, 4), (CitiesManage_data.ShopLelUp.GetLength(0), CitiesManage_data.ShopLelUp.GetLength(1)));
        Assert.Equal(cap, CitiesManage_data.ShopLelUp[city, shopLevel]);
    }
}
