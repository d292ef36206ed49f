using System.Globalization;
using System.Numerics;
using Xunit;

namespace Game.Tests.Buildings;

/// <summary>The shop formulas on the tuning's own figures (shop 1 of the first city unless named).</summary>
public class ShopPricingTests
{
    [Theory]
    [InlineData(1, 1, 200, 350)]
    [InlineData(5, 2, 424, 860)]
    [InlineData(10, 3, 681, 1590)]
    public void PriceAndNextPriceLevelCost(int level, int area, int price, int cost)
    {
        Assert.Equal(area, ShopPricing.PriceArea(GoodsList.GetGoodsLevelArea(1), level));
        Assert.Equal(price, ShopPricing.Price(1, level, area, 0f));
        Assert.Equal(cost, ShopPricing.PriceLevelCost(1, level, area, 1f, 100));
    }

    [Fact]
    public void CycleTimesFollowTheShopsCity()
    {
        // 2^1.15 + 3.4 in single precision, 5.619139 to seven digits.
        Assert.Equal("5.619139", ShopPricing.CycleTime(1, 1, 1, 0f).ToString("G7", CultureInfo.InvariantCulture));
        Assert.Equal(4.4f, ShopPricing.CycleTime(0, 1, 1, 0f));
        Assert.Equal(4.5f, ShopPricing.CycleTime(20, 10, 1, 0f));
        // Each price area after the first adds half a second; the manager's cut is a share of the whole.
        float first = ShopPricing.CycleTime(1, 1, 1, 0f);
        Assert.Equal(first + 1f, ShopPricing.CycleTime(1, 1, 3, 0f));
        Assert.Equal((first + 1f) * 0.9f, ShopPricing.CycleTime(1, 1, 3, 0.1f), 5);
        // Second shop of the second and third cities: 2^1.15 in double, then + 5 or + 4.5.
        Assert.Equal((float)Math.Pow(2, ShopPricing.CyclePower) + 5f, ShopPricing.CycleTime(21, 1, 1, 0f));
        Assert.Equal((float)Math.Pow(2, ShopPricing.CyclePower) + 4.5f, ShopPricing.CycleTime(41, 1, 1, 0f));
    }

    [Theory]
    [InlineData(1, 70)]
    [InlineData(2, 160)]
    [InlineData(3, 270)]
    [InlineData(10, 2000)]
    public void SpeedLevelCosts(int level, int cost) => Assert.Equal(cost, ShopPricing.SpeedLevelCost(1, level, 100));

    [Theory]
    [InlineData(1, 1, 35)]
    [InlineData(1, 3, 45)]
    [InlineData(20, 1, 30)]
    [InlineData(21, 1, 40)]
    [InlineData(73, 1, 155)]
    public void MaxSpeedLevels(int shop, int area, int max) => Assert.Equal(max, ShopPricing.MaxSpeedLevel(shop, area));

    [Theory]
    [InlineData(0, 1, 1, "500")]
    [InlineData(0, 2, 1, "1500000")]
    // Ten steps from level 1 stop at the highest level 3 and take its -1.
    [InlineData(0, 1, 10, "1500499")]
    [InlineData(0, 3, 1, "-1")]
    [InlineData(1, 1, 0, "0")]
    [InlineData(73, 1, 1, "2418996873611120000000")]
    public void CapacityCosts(int shop, int level, int count, string cost) =>
        Assert.Equal(BigInteger.Parse(cost), ShopPricing.CapacityCost(shop, level, count, 100));

    [Fact]
    public void ValuePerMinuteOfTheFirstPricedShop()
    {
        Assert.Equal((414, 101, 93, 102), ShopPricing.MinuteFactors(5.619139f, 1, 1, 1));
        Assert.Equal(528, ShopPricing.ValuePerMinute(ShopPricing.CycleMoney(200, 1f, 1f), 5.619139f, 1, 1, 1));
    }

    [Fact]
    public void CycleMoneyAndItsDoublePay()
    {
        var money = ShopPricing.CycleMoney(200, 3f, 1.25f);
        Assert.Equal(750, money);
        Assert.Equal(1125, ShopPricing.DoublePay(money));
    }

    [Theory]
    [InlineData(0f, 100)]
    [InlineData(0.1f, 90)]
    [InlineData(0.3f, 70)]
    [InlineData(1.5f, 100)]
    public void TheManagersCostFactor(float sum, int k) => Assert.Equal(k, ShopPricing.CostFactor(sum));

    [Fact]
    public void CostsTakeTheResearchAndManagerCuts()
    {
        // (350 + 20 x 4) x trunc(2 x 0.9 x 100) / 100 = 774, then x 90 / 100.
        Assert.Equal(696, ShopPricing.PriceLevelCost(1, 5, 2, 0.9f, 90));
        Assert.Equal(144, ShopPricing.SpeedLevelCost(1, 2, 90));
        Assert.Equal(450, ShopPricing.CapacityCost(1, 1, 1, 90));
    }

    [Theory]
    [InlineData(9999999f, null)]
    [InlineData(10368000f, "10368000")]
    [InlineData(2985984000f, "2985984000")]
    // Seven digits of the text, not the float's own value.
    [InlineData(12345678f, "12345680")]
    public void BigPriceFactorsAreTheirSevenDigitText(float r, string? whole) =>
        Assert.Equal(whole == null ? null : BigInteger.Parse(whole), ShopPricing.PriceFactor(r));

    [Fact]
    public void TheLastGoodOfTheSecondCitysFirstShopPricesByItsWholeFactor()
    {
        // Level 240: base 10 x trunc(1.027^239 x 1000) / 1000 + 6 x 239, times 2985984000.
        var s = 10 * new BigInteger(Math.Truncate(Math.Pow(1.027f, 239) * 1000)) / 1000 + 6 * 239;
        Assert.Equal(s * 2985984000, ShopPricing.Price(20, 240, 17, 0f));
    }

    [Fact]
    public void AShopWithoutBasePriceStillSellsForOne()
    {
        // Shop 0 at level 1: base 1 x 1000 / 1000 = 1, so the price is the good's factor.
        Assert.Equal(1, ShopPricing.Price(0, 1, 1, 0f));
    }
}
