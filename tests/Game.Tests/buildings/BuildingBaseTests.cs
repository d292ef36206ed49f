/*
 * Checks a building's figures against a new profile that each test shares with the code through
 * the static PlayerManager._PlayerData. Tests set levels in that profile, call the Cal methods,
 * which leave price, cycle time and capacity in the building's fields, and then read the values
 * that rest on them. Bad saved data is judged twice: by the figure returned and by the log lines
 * that LogLines.Of collects during the call.
 */
using System.Numerics;
using Xunit;

namespace Game.Tests.Buildings;

/// <summary>A building priced from the profile: its figures, its bad saved levels and the manager and shop-level lookups.</summary>
public class BuildingBaseTests : IDisposable
{
    /// <summary>
    /// The same object as the static profile, so a level written through it is seen by the
    /// building's next calculation.
    /// </summary>
    readonly PlayerData p;

    public BuildingBaseTests()
    {
        p = PlayerManager.CreateNewPlayer();
        PlayerManager._PlayerData = p;
    }

    /// <summary>
    /// xUnit runs the constructor and this around each test case, so no profile is left behind for
    /// the next one.
    /// </summary>
    public void Dispose() => PlayerManager._PlayerData = null!;

    static BuildingBase Shop(int index) => new() { index = index };

    /// <summary>
    /// The value per minute is asked for last, once price, cycle time and capacity have been
    /// calculated.
    /// </summary>
    [Fact]
    public void AFreshShopsFiguresAndCosts()
    {
        var b = Shop(1);
        Assert.Equal(350, b.CalPriceAndGetCost());
        Assert.Equal(200, b.GetPrice());
        Assert.Equal(1, b.priceArea);
        Assert.Equal(70, b.CalSpeed());
        Assert.Equal(ShopPricing.CycleTime(1, 1, 1, 0f), b.cicleSpeed);
        Assert.Equal(500, b.CalCapacity());
        Assert.Equal(1, b.GetCapacity());
        Assert.Equal(35, b.GetMaxSpeedLevel());
        Assert.Equal(0, b.CalLevelCost());
        Assert.Equal(528, b.GetStoreValuePerMin());
    }

    [Fact]
    public void APriceLevelPastTheLastGoodKeepsThePriceAndCostsNothing()
    {
        // Level 100 has to be priced first: at 101 the call returns 0 and leaves the price field
        // as that earlier call set it. Price area 17 lies sixteen areas above the first and lifts
        // the speed cap from 35 to 115, an average of 5 an area.
        var b = Shop(1);
        p.StorePriceLevel[1] = 100;
        Assert.True(b.CalPriceAndGetCost() > 0);
        var price = b.price;
        p.StorePriceLevel[1] = 101;
        Assert.Equal(0, b.CalPriceAndGetCost());
        Assert.Equal(price, b.price);
        Assert.Equal(17, b.priceArea);
        Assert.Equal(35 + 80, b.GetMaxSpeedLevel());
    }

    [Fact]
    public void TheMultiplierPricesSeveralCapacityStepsButServesTheLevel()
    {
        var b = Shop(0);
        b.accelerateMulti = 10;
        // 500 + 1500000 - 1: the steps of levels 1 and 2, and the table's -1 at level 3, which
        // goes into the sum. Shop 0 ends at level 3, so the ten steps asked for stop there. The
        // serving capacity stays 1 because pricing steps does not raise the level, and a
        // multiplier of 0 prices no step.
        Assert.Equal(1500499, b.CalCapacity());
        Assert.Equal(1, b.GetCapacity());
        b.accelerateMulti = 0;
        Assert.Equal(0, b.CalCapacity());
        Assert.Equal(0, b.CalPriceAndGetCost());
    }

    [Fact]
    public void CycleMoneyTakesTheCustomersTheirWorthAndTheRate()
    {
        var b = Shop(1);
        b.CalPriceAndGetCost();
        b.customer.AddRange([new Person(), new Person(), new Person()]);
        // Three customers at 200 each make 600. A person bonus of 0.5 adds 100, half of one
        // customer's price and not half of the total. With the list emptied, the last two calls
        // still reckon one price: 200, then 400 once the profile's Bonus is 2.
        Assert.Equal(600, b.GetOneCicleMoney());
        b.personBonus = 0.5f;
        Assert.Equal(700, b.GetOneCicleMoney());
        b.customer.Clear();
        b.personBonus = 0;
        Assert.Equal(200, b.GetCarRestaurantCircleMoney());
        p.Bonus = 2;
        Assert.Equal(400, b.GetOneCicleMoneyWithoutPersonBouns());
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0.5f)]
    [InlineData(3, 2f)]
    [InlineData(7, 2f)]
    [InlineData(-2, 0f)]
    public void ShopLevelsAndTheirIncomeBonus(int level, float rate)
    {
        // Good levels run from 0 to 3. A saved 7 is read as 3 and a saved -2 as 0, each with one
        // log line; shop 6 has no entry and reads as level 0 without failing.
        p._ShopManager.ShopLevelDic[5] = new ShopLevelInfo { Level = level };
        var lines = LogLines.Of(() => Assert.Equal(rate, BuildingBase.GetShopLevelShowRate(5)));
        Assert.Equal(level is < 0 or > 3 ? 1 : 0, lines.Count);
        Assert.Equal(level > 2, BuildingBase.IsShopMaxLevel(5));
        Assert.Equal(0, BuildingBase.GetShopLevel(6));
        Assert.Equal(1f + rate, BuildingBase.TotalRate(5));
    }

    [Fact]
    public void BadSavedLevelsAreReadAsTheNearestGoodOneAndLeftAsSaved()
    {
        p.StorePriceLevel[1] = 0;
        p.StoreSpeedLevel[1] = -4;
        p.StoreCapacityLevel[1] = 9;
        var b = Shop(1);
        // Price level 0 and speed level -4 are both read as 1, giving the fresh shop's 350 and 70,
        // while capacity level 9 is read as 4. Each bad level logs one line in call order, so
        // lines[1] is the speed's.
        var lines = LogLines.Of(() =>
        {
            Assert.Equal(350, b.CalPriceAndGetCost());
            Assert.Equal(70, b.CalSpeed());
            // Level 4 is the highest: its step is the table's -1.
            Assert.Equal(-1, b.CalCapacity());
        });
        Assert.Equal(3, lines.Count);
        Assert.All(lines, l => Assert.StartsWith("shop 1:", l));
        Assert.Contains("-4", lines[1]);
        Assert.Equal(4, b.capacity);
        Assert.Equal((0, -4, 9), (p.StorePriceLevel[1], p.StoreSpeedLevel[1], p.StoreCapacityLevel[1]));
    }

    [Fact]
    public void AnIndexOutsideTheTablesReadsTheFirstRow()
    {
        var lines = LogLines.Of(() => Assert.Equal(BuildingCards_data.priceOri[0], new BigInteger(1) * BuildingCards_data.priceOri[ShopPricing.Row(80)]));
        Assert.Equal(["shop 80: no such building index; row 0 is read"], lines);
    }

    [Fact]
    public void ManagerSumsAreZeroWithoutManagerOrSkillsAndKeepTheManagerIdInTheTable()
    {
        Assert.Equal(0f, BuildingBase.GetMgrShopRate(1));
        p._ShopManager.ShopManagerDic[1] = new ShopManagerInfo { ShopMgrID = 3, ShopMgrSkillInfoList = null! };
        Assert.Equal(0f, BuildingBase.GetMgrDoubleRate(1));
        // Manager 99 is read as 22 and, unlike a bad shop level, the corrected id is written back
        // into the profile's entry. The sum equals a single rate of manager 22, so only one of the
        // two skills counts towards it. With no level-up reduction the whole 100 percent is left
        // to pay.
        var info = new ShopManagerInfo { ShopMgrID = 99, ShopMgrSkillInfoList = [new ShopMgrSkillInfo { SkillID = 7 }, new ShopMgrSkillInfo { SkillID = 2 }] };
        p._ShopManager.ShopManagerDic[1] = info;
        float sum = -1;
        var lines = LogLines.Of(() => sum = BuildingBase.GetMgrShopRate(1));
        Assert.Equal(ShopManager_data.ShopManagerRate[22], sum);
        Assert.Equal(22, info.ShopMgrID);
        Assert.Single(lines);
        Assert.Equal(0f, BuildingBase.GetMgrReduceLevupMoneyRate(1));
        Assert.Equal(100, Shop(1).GetMgrReductMoneyToInt100());
    }

    [Fact]
    public void FiguresFromTheProfileMatchTheBuildings()
    {
        // State 2 is what puts the shop among OpenShops. The levels are moved off their starting
        // values so that the building's own calculation and ShopFigures, which is given only the
        // shop number, have to agree on more than the defaults.
        p.StoreState[2] = 2;
        p.StorePriceLevel[2] = 37;
        p.StoreSpeedLevel[2] = 12;
        p.StoreCapacityLevel[2] = 3;
        p.Cities[0].ParkingLevel = 4;
        p.Cities[0].AdvertiseLevel = 9;
        var b = Shop(2);
        b.CalPriceAndGetCost();
        b.CalSpeed();
        b.CalCapacity();
        var f = ShopFigures.Of(2);
        Assert.Equal((b.price, b.cicleSpeed, b.cicleCap), (f.Price, f.CycleTime, f.Capacity));
        Assert.Equal(b.GetStoreValuePerMin(), f.ValuePerMinute);
        Assert.Contains(ShopFigures.OpenShops(), s => s.Shop == 2);
    }
}
