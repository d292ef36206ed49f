using Engine;
using Xunit;

namespace Game.Tests;

/// <summary>The game-wide constants and the table lookups a new or upgraded profile reads.</summary>
public class GameConstantsTests
{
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
        int[] levels = GoodsList.GetGoodsLevelArea(shop);
        Assert.Equal(17, levels.Length);
        Assert.Equal(last, levels[^1]);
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
            Assert.Same(GoodsList.GetGoodsLevelArea(0), GoodsList.GetGoodsLevelArea(8));
        }
        finally
        {
            Log.Written -= Record;
        }
        Assert.Equal(["商品表格没有配置 暂时返回id=0的结果"], errors);
    }

    [Fact]
    public void TheCandyShopSkipsItsNinthGood()
    {
        int[] levels = GoodsList.GetGoodsLevelArea(40);
        Assert.Equal(80, levels[8]);
        Assert.Equal(80, levels[9]);
    }
}
