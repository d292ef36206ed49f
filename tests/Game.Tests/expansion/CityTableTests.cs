/*
 * Checks the fixed per-city tables: which city owns a shop index, where the facility and research
 * ranges lie, and what each city costs to unlock. It needs no scene, as the values are read
 * straight from the static tables and compared with the lookups that depend on them, so a changed
 * range shows up here before it reaches shop prices or capacity limits.
 */
using System.Numerics;
using Xunit;

namespace Game.Tests.Expansion;

/// <summary>The per-city table's ranges and the city of a building index.</summary>
public class CityTableTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 0)]
    [InlineData(8, -1)]
    [InlineData(19, -1)]
    [InlineData(20, 1)]
    [InlineData(29, 1)]
    [InlineData(30, -1)]
    [InlineData(40, 2)]
    [InlineData(48, 2)]
    [InlineData(49, -1)]
    [InlineData(60, 3)]
    [InlineData(73, 3)]
    [InlineData(74, -1)]
    [InlineData(-1, -1)]
    [InlineData(99, -1)]
    public void ABuildingIndexBelongsToTheCityWhoseShopRangeHoldsIt(int index, int city)
    {
        // Ranges include their start and exclude their end: 7 is the first city's last shop and 8
        // belongs to none. For index 29 the capacity cap below is 29 - 20 + 3 = 12.
        Assert.Equal(city, CitiesManage_data.CityOfBuilding(index));
        // The shop panel's capacity cap and the price formulas read the same city.
        if (city >= 0) Assert.Equal(index - CitiesManage_data.buildingStart[city] + 3, Goods_Canvas.GetMaxCapLevel(index));
        // Pricing has no answer for "no city": where the table gives -1 it falls back to city 0.
        Assert.Equal(Math.Max(0, city), ShopPricing.CityOf(index));
    }

    [Fact]
    public void TheRangesMatchTheirReaders()
    {
        var inSomeCity = Enumerable.Range(0, 4).Any(c => CitiesManage_data.facilityStart[c] <= 39 && 39 < CitiesManage_data.facilityEnd[c]);
        Assert.False(inSomeCity, "facility 39 belongs to no city");
        Assert.Equal(0, CitiesManage_data.epicStart[3]);
        Assert.Equal(0, CitiesManage_data.epicEnd[3]);
        // The two cities without a scene reuse the first city's shop indexes.
        Assert.Equal((0, 14), (CitiesManage_data.buildingStart[4], CitiesManage_data.buildingEnd[4]));
        Assert.Equal((1, 15), (CitiesManage_data.buildingStart[5], CitiesManage_data.buildingEnd[5]));
        Assert.Equal(6, CitiesManage_data.index.Length);
    }

    [Fact]
    public void TheCityPricesAreExact()
    {
        BigInteger[] expected =
        [
            BigInteger.Parse("20000000000"), BigInteger.Parse("10000000000"), BigInteger.Pow(10, 17), BigInteger.Pow(10, 19),
            18 * BigInteger.Pow(10, 23), BigInteger.Zero,
        ];
        // Compared as whole big integers in city order, so a price that lost digits through a
        // floating-point step would fail.
        Assert.Equal(expected, NewCity_data.costUnlock);
    }
}
