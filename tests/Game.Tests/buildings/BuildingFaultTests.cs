/*
 * Tests buildings at three depths: bare objects whose names come from the tables, a standalone
 * scene object that changes between facility and shop, and whole shops in the running city of
 * ShopFixture. The city tests spoil a shop or its door first, then trigger the unlock, entry or
 * customer, and read the shop's state with the logged lines. The last one reads the per-shop
 * counters that the simulation report gathers.
 */
using Engine;
using Xunit;

namespace Game.Tests.Buildings;

/// <summary>Model names and paths, bad scene input, and the simulation's per-shop counters.</summary>
public class BuildingFaultTests
{
    /// <summary>
    /// The column counts from 1. Stage 7 has no name of its own and falls back to the first.
    /// </summary>
    [Theory]
    [InlineData(false, 2, 3)]
    [InlineData(false, 3, 3)]
    [InlineData(true, 4, 4)]
    [InlineData(true, 7, 1)]
    public void SmallImageNamesPickTheStage(bool current, int stage, int column)
    {
        var b = new Building { index = 21 };
        string[] names = [building_data.srName1[21], building_data.srName2[21], building_data.srName3[21], building_data.srName4[21]];
        Assert.Equal(names[column - 1], b.GetSmallImageName(current, stage));
    }

    [Fact]
    public void AFacilityTakesItsKindFromTheFacilityTableAndAShopKeepsItsOwn()
    {
        var o = SceneObject.CreateStandalone("Facility");
        var f = o.AddComponent<Building>();
        int bench = Enumerable.Range(0, FacilityCards_data.type.Length).First(i => FacilityCards_data.type[i] == 1);
        f.SetIndex(bench, false);
        Assert.Equal((1, false), (f.GetBuldingType(), f.GetIfBuildingBase()));
        f.value = 2.5f;
        f.cicleCap = 4;
        Assert.Equal(2.5f, f.GetValueNum()); // a bench's value, not its customers per cycle
        // Facility 3 is of kind 4 in the facility table, so the 1 expected here cannot have been
        // read from it.
        f.SetIndex(3, true);
        Assert.Equal((1, true, 3), (f.GetBuldingType(), f.GetIfBuildingBase(), f.GetBuildingIndex()));
    }

    [Fact]
    public void AFourthCityShopsThumbnailIsInTheFourthCitysFolder()
    {
        // City folders count from 0, so shop 65 of the fourth city is under City3 and shop 20
        // under City1.
        PlayerManager._PlayerData = PlayerManager.CreateNewPlayer();
        Assert.Equal("SmallImage/City3/" + building_data.srName1[65], BuildingBase.GetLoadingPath(65));
        Assert.Equal("SmallImage/City1/" + building_data.srName1[20], BuildingBase.GetLoadingPath(20));
    }

    /// <summary>
    /// Each entry pairs the words the log line must hold with one way to spoil the shop. Index 74
    /// is past the last shop row, 73; index 8 lies inside the tables and is refused too.
    /// </summary>
    public static TheoryData<string, Action<BuildingBase>> BadShops => new()
    {
        { "is not a shop's", b => b.SetIndex(74, true) },
        { "is not a shop's", b => b.SetIndex(8, true) },
        { "no leaving point", b => b.away = [] },
        { "no road node", b => b.notes = [] },
        { "toDoorIn is missing", b => b.toDoorIn = null },
    };

    [Theory]
    [MemberData(nameof(BadShops))]
    public void ABadShopStaysShutWithOneLineNamingIt(string fault, Action<BuildingBase> spoil)
    {
        using var f = new ShopFixture();
        var shop = SceneObject.Find("World")!.Transform.Find("Shops/Shop_3")!.Object.GetComponent<BuildingBase>()!;
        spoil(shop);
        // The unlock does the checking, so the spoiling must come before it. A refused shop stays
        // inactive and locked.
        var lines = LogLines.Of(shop.BuildingUnlock);
        Assert.False(shop.Object.ActiveSelf);
        Assert.False(shop.unLock);
        var line = Assert.Single(lines);
        Assert.Contains("Shop_3", line);
        Assert.Contains(fault, line);
    }

    [Fact]
    public void StrangersAndDoorwaysOfNoBuildingAreIgnored()
    {
        using var f = new ShopFixture();
        var shop = ShopFixture.Shop(0);
        // It carries the customer tag but is no Person, so it is logged by name and kept out of
        // the near list.
        var stranger = new SceneObject("Stranger") { Tag = BuildingBase.CustomerTag };
        var lines = LogLines.Of(() => shop.EnteredOther(stranger.Transform));
        Assert.Contains("Stranger", Assert.Single(lines));
        Assert.Empty(shop.near);

        var door = SceneObject.Find("World/Shops/Shop_0/doorIn")!.GetComponent<DoorIn>()!;
        // Cleared before the customer is sent, so the door has no building when the customer
        // arrives: the customer stays in the near list, is not taken in, and no error is recorded.
        door.belongs = null;
        var c = f.Send(shop);
        f.City.RunFor(3);
        Assert.Empty(shop.customer);
        Assert.Contains(c, shop.near);
        Assert.Empty(f.City.Rt.Errors);
    }

    [Fact]
    public void TheSimulationCountsEachShopsCyclesCustomersMoneyTapsAndAngryLeaves()
    {
        using var f = new ShopFixture();
        var shop = ShopFixture.Shop(0);
        SimulationReport.Begin();
        var sent = Enumerable.Range(0, 8).Select(_ => f.Send(shop)).ToList();
        f.City.RunFor(1);
        shop.ClickTicketAccelete();
        f.City.RunFor(12);
        // End returns the counts, and the money is read afterwards from MoneySections. Served
        // equals cycles because this shop serves one customer a cycle; each pays at least 1, and a
        // customer whose angryAt has reached 0 is counted as an angry leave.
        var b = SimulationReport.End()["buildings"];
        var money = SimulationReport.MoneySections["buildings"];
        Assert.True(b["cycles.0"] >= 2);
        Assert.Equal(b["cycles.0"], b["served.0"]);
        Assert.True(money["money.0"] >= b["served.0"]);
        Assert.Equal(1, b["taps.0"]);
        Assert.Equal(sent.Count(p => p.angryAt == 0), b["angryLeaves.0"]);
        Assert.True(b["angryLeaves.0"] >= 2);
    }
}
