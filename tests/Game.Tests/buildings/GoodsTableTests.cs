/*
 * Checks the goods data that turns a shop's price level into a good, a price factor, a picture and
 * texts. Levels are looked up in two steps, PriceArea and then GoodsRow, against the shop's
 * levelArea column. The table checks cover the shape of each city's data and the fallback for an
 * index without a table, where LogLines catches the error line.
 */
using Xunit;

namespace Game.Tests.Buildings;

/// <summary>The shops' goods tables and their lookup by building index.</summary>
public class GoodsTableTests
{
    /// <summary>
    /// The pairs sit on either side of a threshold. Shop 1 changes good at level 5 and reaches its
    /// last, 16, at 100; level 101 keeps row 16 but counts as past the last good. Shop 40 goes from
    /// good 7 at level 79 straight to 9 at 80.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 0, false)]
    [InlineData(1, 5, 1, false)]
    [InlineData(1, 100, 16, false)]
    [InlineData(1, 101, 16, true)]
    [InlineData(20, 14, 0, false)]
    [InlineData(20, 15, 1, false)]
    [InlineData(20, 240, 16, false)]
    [InlineData(40, 79, 7, false)]
    [InlineData(40, 80, 9, false)]
    public void TheGoodOfAPriceLevel(int shop, int level, int good, bool past)
    {
        int area = ShopPricing.PriceArea(GoodsList.GetGoodsLevelArea(shop), level);
        Assert.Equal(good, ShopPricing.GoodsRow(area, 17));
        Assert.Equal(past, ShopPricing.PastLastGood(shop, level));
    }

    /// <summary>
    /// Factors need not rise with the good: shop 2 has 30 at good 12 and 25 at good 13.
    /// </summary>
    [Theory]
    [InlineData(20, 0, 1f)]
    [InlineData(20, 1, 2f)]
    [InlineData(20, 16, 2985984000f)]
    [InlineData(2, 12, 30f)]
    [InlineData(2, 13, 25f)]
    [InlineData(0, 7, 12.442f)]
    public void PriceFactors(int shop, int good, float factor) => Assert.Equal(factor, GoodsList.GetGoodsRealB(shop)[good]);

    [Fact]
    public void EveryShopHasItsOwnTableOfSeventeenGoods()
    {
        for (int city = 0; city < 4; city++)
        {
            // buildingEnd is exclusive, and building indexes have gaps between cities, so the loop
            // goes city by city.
            for (int shop = CitiesManage_data.buildingStart[city]; shop < CitiesManage_data.buildingEnd[city]; shop++)
            {
                var t = GoodsList.Table(shop);
                Assert.True(GoodsList.HasTable(shop), "shop " + shop);
                Assert.Equal(Enumerable.Range(0, 17), t.index);
                Assert.Equal(1, t.levelArea[0]);
                // Each threshold is compared with the next. Equal neighbours are allowed, and a
                // good whose threshold equals the next one's is skipped, as good 8 is in shop 40.
                Assert.True(t.levelArea.Zip(t.levelArea.Skip(1)).All(p => p.First <= p.Second), "shop " + shop);
                Assert.All(new[] { t.bonus.Length, t.realB.Length, t.goodsCB.Length, t.spriteName.Length, t.name.Length, t.description.Length },
                    n => Assert.Equal(17, n));
            }
        }
    }

    [Fact]
    public void AnIndexWithoutTableReadsTheFirstShopsWithAnError()
    {
        System.Collections.Immutable.ImmutableArray<int> names = default;
        var lines = LogLines.Of(() => names = GoodsList.GetGoodsName(8));
        Assert.Equal([GoodsList.NoTableError], lines);
        // Comparing immutable arrays with == asks whether they share the same underlying array, so
        // this proves the first shop's own column came back and not an equal copy.
        Assert.True(names == Fruits_data.name);
        Assert.Single(LogLines.Of(() => GoodsList.GetGoodsLevelArea(-3)));
        Assert.Single(LogLines.Of(() => GoodsList.GetGoodsCB(74)));
    }

    [Fact]
    public void ShopsThatShareGoodsShareTheirPictures()
    {
        // ToArray makes the comparison go element by element, so equal contents are enough.
        Assert.Equal(GoodsList.GetGoodsSpriteName(24).ToArray(), GoodsList.GetGoodsSpriteName(63).ToArray());
        Assert.Equal(GoodsList.GetGoodsName(24).ToArray(), GoodsList.GetGoodsName(63).ToArray());
        Assert.Equal(GoodsList.GetGoodsDescription(41).ToArray(), GoodsList.GetGoodsDescription(66).ToArray());
        Assert.Equal(["1101", "1102", "1103", "1104", "1105", "1106"], GoodsList.GetGoodsSpriteName(26).Skip(6).Take(6));
    }

    [Fact]
    public void EveryCandyDescriptionIsItsOwnGoods()
    {
        // The candy shop's descriptions never reach the next city's letter signature.
        var descriptions = GoodsList.GetGoodsDescription(40);
        Assert.DoesNotContain(1196, descriptions);
        Assert.Equal(1189, descriptions[7]);
        // Goods 8 to 16 take 1187 to 1195, stopping one short of 1196. Good 7's 1189 is also the
        // id of good 10.
        Assert.Equal(Enumerable.Range(1187, 9), descriptions.Skip(8));
        Assert.Equal("Colorful spherical candies.", TextOf(descriptions[8]));
        Assert.Equal("Made with the best chocolate in the world.", TextOf(descriptions[16]));
    }

    /// <summary>
    /// Passing 1 yields the English text, which the expected strings rely on.
    /// </summary>
    static string TextOf(int id) => Translation.TextIn(id, 1);
}
