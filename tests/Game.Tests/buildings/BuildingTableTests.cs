/*
 * Pins chosen cells of the static building, card, capacity and facility tables, and the lookups
 * that turn a level, a city or a number of open shops into a row. Expected values are literals
 * compared exactly, so a shifted row or column shows up as a wrong number. Where two sources give
 * the same fact, such as the highest capacity level, both are asked and must agree.
 */
using System.Numerics;
using Xunit;

namespace Game.Tests.Buildings;

/// <summary>The building, card, capacity and facility tables and the lookups beside them.</summary>
public class BuildingTableTests
{
    /// <summary>
    /// Prices are passed as strings because an attribute cannot hold a BigInteger, and several are
    /// beyond the range of long. A -1 means there is no price, as at level 0 of row 5 or level 3 of
    /// row 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "500")]
    [InlineData(0, 2, "1500000")]
    [InlineData(0, 3, "-1")]
    [InlineData(0, 16, "9999999")]
    [InlineData(73, 1, "2418996873611120000000")]
    [InlineData(73, 16, "59")]
    [InlineData(60, 3, "1750047")]
    [InlineData(60, 4, "-1")]
    [InlineData(72, 16, "58")]
    [InlineData(29, 11, "26051471602079300000000000000000000")]
    [InlineData(90, 16, "76")]
    [InlineData(5, 0, "-1")]
    [InlineData(5, 17, "4089")]
    public void CapacitySteps(int row, int level, string price) => Assert.Equal(BigInteger.Parse(price), Capacity_data.StepPrice(row, level));

    /// <summary>
    /// The goods panel's answer and the table's column must be changed together, or the panel would
    /// stop at a different level from the one the table gives.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(7, 10)]
    [InlineData(29, 12)]
    [InlineData(48, 11)]
    [InlineData(60, 3)]
    [InlineData(73, 16)]
    public void HighestCapacityLevels(int shop, int max)
    {
        Assert.Equal(max, Goods_Canvas.GetMaxCapLevel(shop));
        Assert.Equal(max, building_data.maxCapacity[shop]);
    }

    /// <summary>
    /// Facility 0 starts at 15 and loses 0.1 a level, so level 91 gives 15 - 9 = 6. Levels past a
    /// column's end give -1, and level 0 gives 0 for facility 12.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 15f)]
    [InlineData(0, 91, 6f)]
    [InlineData(4, 100, 3.5f)]
    [InlineData(47, 101, 3f)]
    [InlineData(43, 102, -1f)]
    [InlineData(18, 111, -1f)]
    [InlineData(27, 59, 9.2f)]
    [InlineData(27, 100, 1f)]
    [InlineData(27, 101, 0.8f)]
    [InlineData(1, 10, 10f)]
    [InlineData(46, 11, 20f)]
    [InlineData(42, 12, -1f)]
    [InlineData(12, 0, 0f)]
    public void FacilityValues(int facility, int level, float value) => Assert.Equal(value, FacilityValue_data.Value(facility, level));

    [Fact]
    public void FacilityValuesAreTheNearestFloatsOfTheirDecimals()
    {
        // Worked out in decimal and rounded to float once. Subtracting 0.1 as a float again and
        // again would gather rounding errors and miss the exact equality.
        for (int r = 1; r <= 91; r++)
            Assert.Equal((float)(15m - 0.1m * (r - 1)), FacilityValue_data.facility0[r]);
        Assert.Equal(112, FacilityValue_data.lv.Length);
        // Row 102 holds level 101, so a row's number cannot be taken for its level all the way
        // down the table.
        Assert.Equal(101, FacilityValue_data.lv[102]);
    }

    [Fact]
    public void AFacilityWithoutColumnReadsTheFirstBenchsWithAnError()
    {
        float v = 0;
        // Facility 3 has no column, so the value comes from facility 0 at the same level: 15 - 0.6
        // = 14.4. The message is compared letter for letter, with its spelling and spacing.
        var lines = LogLines.Of(() => v = FacilityValue_data.Value(3, 7));
        Assert.Equal(["the faiclity level is not enough : level 7   / index : 3"], lines);
        Assert.Equal(FacilityValue_data.facility0[7], v);
    }

    /// <summary>
    /// The factor stays 2 up to three open shops, steps to 2.5, 2.8 and 3 at four, five and six,
    /// and then holds; 200 shows that large counts stay in range. The three rewards share these
    /// steps.
    /// </summary>
    [Theory]
    [InlineData(0, 2f)]
    [InlineData(1, 2f)]
    [InlineData(3, 2f)]
    [InlineData(4, 2.5f)]
    [InlineData(5, 2.8f)]
    [InlineData(6, 3f)]
    [InlineData(200, 3f)]
    public void RewardFactorsByOpenShops(int openShops, float factor)
    {
        Assert.Equal(factor, BuildingCards_data.GoldAidRate(openShops));
        Assert.Equal(factor, BuildingCards_data.GoldCarRate(openShops));
        Assert.Equal(factor, BuildingCards_data.MagazineRate(openShops));
    }

    [Theory]
    [InlineData(0, 8, 8, 1)]
    [InlineData(0, 2, 2, 2)]
    [InlineData(3, 14, 73, 3)]
    [InlineData(1, 0, 20, 1)]
    public void CashMachinesReadTheRowOfTheirOpenShops(int city, int openShops, int row, int minutes)
    {
        // In the first city the row is the number of open shops itself; the second city with none
        // open starts at row 20, its first shop's row.
        Assert.Equal(row, building_data.CashRow(city, openShops));
        Assert.Equal(minutes, building_data.cashMaxMinute[row]);
    }

    [Fact]
    public void ShopLevelMaterialsAndBonuses()
    {
        // Shop 21, level 1 to 2: wood 25, brick 45, sand 25; the amount under kind 0 in the fourth slot is not a material.
        Assert.Equal([1, 2, 3, 0], building_data.MaterialType.Row(21).Skip(4).Take(4));
        // Slots come in groups of four, one group for each level, so skipping 4 reaches the step
        // from level 1 and skipping 8 the step from level 2. Kinds and amounts pair up by
        // position, and kind 0 marks an unused slot.
        Assert.Equal([25, 45, 25, 1], building_data.MateriaAmount.Row(21).Skip(4).Take(4));
        Assert.Equal([0, 2, 3, 4], building_data.MaterialType.Row(0).Skip(8));
        Assert.Equal([0, 25, 15, 1], building_data.MateriaAmount.Row(0).Skip(8));
        Assert.Equal(7f, building_data.ShopLevelUpRate[42, 3]);
        Assert.Equal([0f, 1f, 1.5f, 3f], building_data.ShopLevelUpRate.Row(0).ToArray());
        Assert.Equal("vegetable_stall_4_d", building_data.srName4[0]);
        Assert.Equal("gift4", building_data.srName4[41]);
        Assert.Equal(6, building_data.waitCount[19]);
        Assert.Equal(45, building_data.id[45]);
        Assert.Equal(BigInteger.Parse("160000000000000000000"), building_data.PlotCost[73]);
    }

    [Fact]
    public void CardConstants()
    {
        // Prices exist for the 74 shop indices 0 to 73, while show runs on to index 90, with an
        // empty text at 74.
        Assert.Equal(74, BuildingCards_data.priceOri.Length);
        Assert.Equal(91, BuildingCards_data.show.Length);
        Assert.Equal("", BuildingCards_data.show[74]);
        Assert.Equal("unlockstar", BuildingCards_data.benefitsI[73]);
        Assert.All(BuildingCards_data.benefitsI1, id => Assert.Equal(-1, id));
        Assert.Equal(BigInteger.Parse("945000000000000000"), BuildingCards_data.cost[73]);
        Assert.Equal(BigInteger.Parse("1257478425000000"), BuildingCards_data.priceOri[73]);
        Assert.Equal(55200000000L, BuildingCards_data.timeCF[73]);
        Assert.Equal(1f, BuildingCards_data.priceC1[6]);
    }

    [Fact]
    public void FacilityKindsAndCosts()
    {
        // This is the full list of kind 4 among the first fifty facilities, so adding or moving
        // one means changing it here.
        Assert.Equal([3, 11, 19, 32, 34, 38, 49], Enumerable.Range(0, 50).Where(i => FacilityCards_data.type[i] == 4));
        Assert.Equal(BigInteger.Parse("3600000000"), FacilityCards_data.facilityOri[20]);
        Assert.Equal(7.1f, FacilityCards_data.facilityB0[1]);
        Assert.Equal(0, FacilityCards_data.cashMaxMinute[0]);
        Assert.Equal(25, FacilityTypes_data.model2[1]);
        Assert.Equal("toilet_b_3_d", FacilityTypes_data.modleName3[2]);
        Assert.Equal(22, FacilityTypes_data.speed[0]);
        Assert.Equal(3, FacilityTypes_data.capcity[1]);
    }
}
