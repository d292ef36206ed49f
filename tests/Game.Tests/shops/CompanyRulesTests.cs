/*
 * Checks the company level rules without a window or a running scene: each test puts a profile
 * into the static player manager and then questions CompanyManager or the company page's sorting.
 * CompanyManager reads that current profile on each call, so a test can change the saved level
 * halfway and ask again. Shops have two numberings here: condition keys start at 1, while
 * StorePriceLevel and _buildingDict start at 0, so key 4 is index 3. Profile has to run first in a
 * test that uses CompanyManager's level or shop lookups, because the profile and the owned shops
 * are shared static state.
 */
using Engine;
using Xunit;

namespace Game.Tests.Shops;

/// <summary>The company level rules on a profile alone: factors, the read level, conditions, the page's row order and picture paths.</summary>
public class CompanyRulesTests
{
    /// <summary>
    /// Builds a fresh profile and makes it the current one. The level is set before the edit runs,
    /// so an edit may still override it. The owned shops are cleared because the dictionary is
    /// static and would carry over from an earlier test.
    /// </summary>
    static PlayerData Profile(int level, Action<PlayerData>? edit = null)
    {
        var p = PlayerManager.CreateNewPlayer();
        p.CompanyLevel = level;
        edit?.Invoke(p);
        PlayerManager._PlayerData = p;
        CompanyManager._buildingDict.Clear();
        return p;
    }

    [Theory]
    [InlineData(1, 1.00f, 1.00f, 100)]
    [InlineData(2, 1.05f, 1.25f, 105)]
    [InlineData(3, 1.10f, 1.50f, 110)]
    [InlineData(4, 1.20f, 1.75f, 120)]
    [InlineData(5, 1.35f, 2.00f, 135)]
    [InlineData(6, 1.50f, 2.25f, 150)]
    [InlineData(7, 1.70f, 2.50f, 170)]
    // A damaged save: at or below 0 it is the first level, above 7 the last.
    [InlineData(0, 1.00f, 1.00f, 100)]
    [InlineData(-3, 1.00f, 1.00f, 100)]
    [InlineData(9, 1.70f, 2.50f, 170)]
    public void EachLevelRaisesIncomeAndMaterials(int saved, float income, float materials, int revenue)
    {
        Profile(saved);
        Assert.Equal(income, CompanyManager.GetCompanyRate(), 5);
        Assert.Equal(materials, CompanyManager.GetComPanyMatRate(), 5);
        Assert.Equal(revenue, CompanyManager.GetRevenue());
        // The material figure is the factor as a whole percentage, so 1.25 reads as 125.
        Assert.Equal((int)Math.Round(materials * 100), CompanyManager.GetMatRevenue());
        // The income rate of every cycle takes the company's excess over 1.
        Assert.Equal(income, ObtainGoldDataSave.GetTotalRate(0f, 0f), 5);
    }

    [Fact]
    public void ASavedLevelZeroIsTheFirstLevelInEveryLookup()
    {
        // Indexes 0 to 3 are the shops with condition keys 1 to 4, so the first level's conditions
        // are met exactly.
        Profile(0, p => { for (int i = 0; i < 4; i++) p.StorePriceLevel[i] = 50; });
        Assert.Equal(1, CompanyManager.Level);
        Assert.False(CompanyManager.IsMaxLevel());
        Assert.Equal([1, 2, 3, 4], CompanyManager.GetConditions().Keys);
        Assert.True(CompanyManager.CanDoUpgrade());
    }

    [Fact]
    public void ALevelAboveTheLastReadsAsTheLastAndIsLoggedOnce()
    {
        Profile(12);
        // The warning is given once per run context, so the flag is reset in case an earlier test
        // has already used it up.
        RunContext.Current.CompanyLevelWarned = false;
        var heard = new List<string>();
        // Other parts may log too, so only warnings or worse that mention the company count.
        void Heard(LogLevel l, string m) { if (l >= LogLevel.Warning && m.Contains("company", StringComparison.Ordinal)) heard.Add(m); }
        Log.Written += Heard;
        try
        {
            Assert.Equal(7, CompanyManager.Level);
            Assert.True(CompanyManager.IsMaxLevel());
            Assert.False(CompanyManager.CanDoUpgrade());
            Assert.Equal(7, CompanyManager.Level);
        }
        finally { Log.Written -= Heard; }
        Assert.Single(heard);
        // The limit applies to reading only; the saved 12 stays in the profile.
        Assert.Equal(12, PlayerManager._PlayerData.CompanyLevel);
    }

    /// <summary>
    /// All four shops must reach 50. A surplus in one, such as 320, does not make up for another at
    /// 49 or 1.
    /// </summary>
    [Theory]
    [InlineData(50, 50, 50, 49, false)]
    [InlineData(50, 50, 50, 50, true)]
    [InlineData(320, 99, 50, 50, true)]
    [InlineData(1, 50, 50, 50, false)]
    public void TheFirstLevelRisesWhenItsFourShopsReachPriceLevelFifty(int a, int b, int c, int d, bool rises)
    {
        Profile(1, p => { p.StorePriceLevel[0] = a; p.StorePriceLevel[1] = b; p.StorePriceLevel[2] = c; p.StorePriceLevel[3] = d; });
        Assert.Equal(rises, CompanyManager.CanDoUpgrade());
        // Owning the shops plays no part.
        Assert.Empty(CompanyManager._buildingDict);
    }

    [Fact]
    public void TheSecondLevelTestsItsOwnShopsNotTheFirstLevels()
    {
        // Indexes 4 to 7 are condition keys 5 to 8, which belong to the second level; the first
        // level's own shops stay as a new profile has them.
        Profile(1, p => { for (int i = 4; i < 8; i++) p.StorePriceLevel[i] = 50; });
        Assert.False(CompanyManager.CanDoUpgrade());
        Assert.True(CompanyManager.CheckCanDoUpgrade(2));
        PlayerManager._PlayerData.CompanyLevel = 2;
        Assert.True(CompanyManager.CanDoUpgrade());
    }

    [Fact]
    public void AtTheLastLevelNothingRisesButItsOwnRowIsStillListed()
    {
        Profile(7, p => { for (int i = 0; i < 100; i++) p.StorePriceLevel[i] = 400; });
        Assert.False(CompanyManager.CanDoUpgrade());
        // Asking about an earlier level does not get round the limit: at the last level the answer
        // is no even with these shops at 400.
        Assert.False(CompanyManager.CheckCanDoUpgrade(3));
        Assert.Equal(new Dictionary<int, int> { [46] = 100, [47] = 100, [48] = 100, [49] = 100 }, CompanyManager.GetConditions());
    }

    /// <summary>
    /// Spaces are trimmed, a part that is no pair is skipped, and a repeated shop keeps its first
    /// value, so 5:1,5:2 gives 5 with 1.
    /// </summary>
    [Theory]
    [InlineData("1:50,2:50", new[] { 1, 50, 2, 50 })]
    [InlineData(" 21:100 , 22:100", new[] { 21, 100, 22, 100 })]
    [InlineData("3:40,x,4:60", new[] { 3, 40, 4, 60 })]
    [InlineData("5:1,5:2", new[] { 5, 1 })]
    public void ConditionTextsReadAsPairsInTheirOrder(string text, int[] flat)
    {
        var pairs = CompanyManager.Parse(text).SelectMany(kv => new[] { kv.Key, kv.Value }).ToArray();
        Assert.Equal(flat, pairs);
    }

    [Fact]
    public void RowsListUnmetOwnedShopsThenShopsNotOwnedInReverseThenMetOnes()
    {
        // A met, B unmet and not owned, C met, D unmet and owned; then two more not owned, E and F.
        Profile(1, p => { p.StorePriceLevel[0] = 60; p.StorePriceLevel[1] = 10; p.StorePriceLevel[2] = 50; p.StorePriceLevel[3] = 49; });
        CompanyManager._buildingDict[3] = 3;
        var sorted = new List<KeyValuePair<int, int>>();
        Company_Canvas.SortConditions(new Dictionary<int, int> { [1] = 50, [2] = 50, [3] = 50, [4] = 50 }, sorted);
        Assert.Equal([4, 2, 1, 3], sorted.Select(s => s.Key));
        // The same list is passed again, so the sort must empty it first. Key 4 is unmet and
        // owned; 5, 6 and 2 are unmet and not owned, so they come out as 2, 6, 5; key 1 is met and
        // goes last.
        Company_Canvas.SortConditions(new Dictionary<int, int> { [5] = 50, [1] = 50, [6] = 50, [4] = 50, [2] = 50 }, sorted);
        Assert.Equal([4, 2, 6, 5, 1], sorted.Select(s => s.Key));
    }

    /// <summary>
    /// A shop that no range holds, such as 19 or 200, gives -1. The -2 matches no expected value,
    /// so a profile without cities fails each case.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 0)]
    [InlineData(20, 1)]
    [InlineData(48, 2)]
    [InlineData(73, 3)]
    [InlineData(19, -1)]
    [InlineData(200, -1)]
    public void AShopsCityIsTheFirstWhoseRangeHoldsIt(int shop, int city) => Assert.Equal(city, Profile(1).Cities.Length > 0 ? CompanyManager.GetBuildingCity(shop) : -2);

    [Fact]
    public void AShopNotOwnedShowsItsFirstPictureOfItsOwnCity()
    {
        Profile(1);
        Assert.Equal("SmallImage/City1/" + building_data.srName1[20], CompanyManager.BuildingSpritePath(20));
        // Owning the shop switches the path from the table's first picture to the one the building
        // itself loads.
        CompanyManager._buildingDict[20] = 20;
        Assert.Equal(BuildingBase.GetLoadingPath(20), CompanyManager.BuildingSpritePath(20));
    }
}
