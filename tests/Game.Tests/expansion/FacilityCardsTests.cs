/*
 * Tests the facility cards of the Manage panel and the registry of benches and wash rooms behind
 * them. ShopFixture starts a city from an edited profile, and the tests then click cards or call
 * the manager, and read the result from the save, the card's widgets, the registry's static
 * delegates and the report counters. A card depends on the number of owned shops and on the
 * balance, and one that can be bought joins the list that feeds the office marker. Fast service
 * runs on a timer in the manager shared by the benches and wash rooms.
 */
using System.Numerics;
using Engine;
using Game.Tests.Buildings;
using Xunit;

namespace Game.Tests.Expansion;

/// <summary>The facility cards and the registry of benches and wash rooms on the real city scenes: the layout, building
/// and raising, the free build by video, the buyable list and the office marker, fast service and the tables.</summary>
public class FacilityCardsTests
{
    /// <summary>
    /// Looked up in the scene on every use, so it belongs to the fixture that is running. The
    /// fixture must therefore exist first.
    /// </summary>
    static FacilityCardManager Cards => SceneObject.Find("GameSystems/FacilityCards")!.GetComponent<FacilityCardManager>()!;

    static PlayerData P => PlayerManager._PlayerData;

    static Promotion Office => SceneObject.Find("World/Office/Promotion")!.GetComponent<Promotion>()!;

    static string T(int id) => Translation.GetTranslationText(id);

    // The first city with its first n shops owned (the next one buyable) and a balance.
    static ShopFixture FirstCity(int shops, BigInteger gold, Action<PlayerData>? more = null) => new(p =>
    {
        for (int i = 0; i < shops; i++) p.StoreState[i] = 2;
        p.StoreState[shops] = 1;
        p.Cities[0].Gold = gold;
        // Runs last, so a test can override the shops and the balance set above.
        more?.Invoke(p);
    });

    // Another city entered, with its first shop owned.
    static ShopFixture OtherCity(int city, BigInteger gold, Action<PlayerData>? more = null) => new(p =>
    {
        p.CityState[city] = 3;
        p.NowCity = city;
        // The shop arrays span all the cities, so the first shop of city 1, 2 or 3 is at index 20,
        // 40 or 60.
        p.StoreState[CitiesManage_data.buildingStart[city]] = 2;
        p.Cities[city].Gold = gold;
        more?.Invoke(p);
    }, city switch { 1 => "City2", 2 => "City3", _ => "City4" });

    [Fact]
    public void TheFirstCityLaysOutEightCardsAroundTheMiddle()
    {
        using var f = FirstCity(2, 0);
        var c = Cards;
        Assert.Equal(8, c.facilityCards.Count);
        // Eight cards of 256 make 2048. The first centre lies at 1024 - 128 = 896 and the last at
        // -896.
        Assert.Equal(2048, c.content!.Rect.Height, 1);
        Assert.Equal(896, c.facilityCards[0].Transform.LocalPosition.Y, 1);
        Assert.Equal(-896, c.facilityCards[7].Transform.LocalPosition.Y, 1);
        Assert.Equal(-768, c.content.LocalPosition.Y, 1);
        Assert.Equal(14, c.atmoshoereTotal);
    }

    [Fact]
    public void WithTwoShopsTheBenchSellsAndTheWashRoomWaitsForFour()
    {
        using var f = FirstCity(2, 4000);
        UIPanelManager.ShowUI(UiId.Management_Canvas, FacilityCardManager.FacilityPageNumber);
        var bench = Cards.GetFacilityCard(0)!;
        var wash = Cards.GetFacilityCard(1)!;
        // The buy button depends on the shop condition, not on the balance: it shows although 4000
        // does not cover 5000. The click has to check the money.
        Assert.Equal("5000", bench.text_cost!.Text);
        Assert.Equal("+1" + T(67), bench.text_value!.Text);
        Assert.True(bench.obj_btn!.ActiveSelf);
        Assert.False(bench.obj_tastCondition!.ActiveSelf);
        // Text 13 is a pattern that takes the number of shops needed. The bench is already
        // satisfied with two.
        Assert.Equal(string.Format(T(13), 4), wash.text_condition!.Text);
        Assert.True(wash.obj_tastCondition!.ActiveSelf);
        Assert.Equal(FacilityCard.ConditionUnmet, wash.text_condition.Color);
        Assert.True(wash.obj_lock!.ActiveSelf);
        Assert.Equal("dark/6", Cards.GetFacilityCard(6)!.PictureName());
        // Short of the price: nothing is paid and nothing built.
        bench.ClickBtn_Buy();
        Assert.Equal(new BigInteger(4000), P.Cities[0].Gold);
        Assert.Equal(0, P.LevelFacility[0]);
    }

    [Fact]
    public void BuildingTheBenchPaysTheShownPriceAndOpensIt()
    {
        using var f = FirstCity(2, 5007);
        SimulationReport.Begin();
        try
        {
            var bench = Cards.GetFacilityCard(0)!;
            // The card is on the buyable list because both conditions hold: two shops are owned
            // and 5007 covers the 5000.
            Assert.Contains(bench, Cards.unlockAddition);
            Assert.True(Cards.DetectionCanUnlock());
            // Detection leaves the index of the buyable facility here, 0 for the bench. The wash
            // room test expects 1 in the same way.
            Assert.Equal(0, ObjSelfManagement.facilityIn);

            bench.ClickBtn_Buy();

            Assert.Equal(new BigInteger(7), P.Cities[0].Gold);
            // State 2 means built with levels still to gain. Facilities with a single level go
            // straight to 3.
            Assert.Equal(2, P.FacilityState[0]);
            Assert.Equal(1, P.LevelFacility[0]);
            Assert.Equal(1, FacilityCardManager.getBenchCount!());
            Assert.Same(FacilityCardManager.getFacilityBuilding!(0), Cards.benches[0]);
            Assert.Equal(FacilityCard.LevelText(1, 100), bench.text_lvPercent!.Text);
            Assert.Equal(T(678) + "1 / " + T(678) + "100", bench.text_lvPercent.Text);
            Assert.Equal("1" + T(67), Management_Canvas.instance!.text_atmosphere!.Text);
            Assert.Equal("bench1", bench.PictureName());
            // Once built, the card must leave the list, or the office marker would go on pointing
            // at a facility already bought.
            Assert.DoesNotContain(bench, Cards.unlockAddition);
            Assert.False(Cards.DetectionCanUnlock());
            Assert.Equal(1, SimulationReport.Get("expansion.facilitiesBuilt"));
        }
        finally
        {
            SimulationReport.End();
        }
    }

    [Theory]
    [InlineData(0, 0, 1, 0)] // fountain in the first city: from none to 0
    [InlineData(1, 8, 0, 2)] // fountain in the second city: from none to 2
    [InlineData(0, 3, -1, -1)] // cash machine
    [InlineData(0, 5, -1, -1)] // decoration
    public void FountainsCashMachinesAndDecorationsAreAtTheirHighestOnceBuilt(int city, int index, int stateBefore, int stateAfter)
    {
        // Index 0 of the first city stands for its fountain (row 2).
        if (city == 0 && index == 0) index = 2;
        // In the first city stateBefore just picks the starting value: 0 or more starts without a
        // fountain at -1, and a negative one starts with a fountain at 0. The second city's row
        // always starts at -1.
        using var f = city == 0
            ? FirstCity(7, BigInteger.Pow(10, 15), p => p.Cities[0].DcBuildingState = stateBefore >= 0 ? -1 : 0)
            : OtherCity(city, BigInteger.Pow(10, 15), p => p.Cities[city].DcBuildingState = -1);
        var card = Cards.GetFacilityCard(index)!;
        card.ClickBtn_Buy();
        Assert.Equal(3, P.FacilityState[index]);
        Assert.Equal(FacilityCard.LevelText(1, 1), card.text_lvPercent!.Text);
        Assert.StartsWith("light/", card.PictureName());
        Assert.True(card.obj!.ActiveSelf);
        // A stateAfter of -1 marks the rows that build something other than a fountain, for which
        // the fountain state is not checked.
        if (stateAfter >= 0) Assert.Equal(stateAfter, P.Cities[city].DcBuildingState);
    }

    [Theory]
    [InlineData(0, 0, 0, false)] // the first city never offers the video
    [InlineData(3, 40, 0, false)] // nor the fourth
    [InlineData(1, 8, 9999, true)] // second city, short of 10000
    [InlineData(1, 8, 10000, false)]
    [InlineData(2, 24, 0, true)] // third city
    public void TheVideoBuildReplacesTheBuyButtonInTheSecondAndThirdCityWhileShort(int city, int index, long gold, bool video)
    {
        using var f = city == 0 ? FirstCity(2, gold) : OtherCity(city, gold);
        var card = Cards.GetFacilityCard(index)!;
        // The two buttons exclude each other. The price is 10000 in the second city's row, so 9999
        // offers the video and 10000 the normal purchase.
        Assert.Equal(video, card.adFreeGetBtn!.Object.ActiveSelf);
        Assert.Equal(!video, card.obj_btn!.ActiveSelf);
        if (!video) return;
        // No video is ready on this machine: the toast, and nothing built.
        card.SeeAdFreeGet();
        Assert.Equal(0, P.LevelFacility[index]);
        // A balance that covers the price in both video rows. The panel has to refresh before the
        // video button gives way.
        P.Cities[city].Gold = BigInteger.Pow(10, 9);
        Cards.Chain(Cards);
        UIPanelManager.ShowUI(UiId.Management_Canvas, FacilityCardManager.FacilityPageNumber);
        Cards.Chain(Cards);
        Assert.False(card.adFreeGetBtn.Object.ActiveSelf);
    }

    [Fact]
    public void ABuiltCardShowsNoVideoWhateverTheBalance()
    {
        using var f = OtherCity(1, 0, p => { p.FacilityState[8] = 3; p.LevelFacility[8] = 1; });
        var card = Cards.GetFacilityCard(8)!;
        // Called directly with a balance of 0, where being short would otherwise bring up the
        // video. The built state has to rule it out.
        card.ChainAdFreeBtn();
        Assert.False(card.adFreeGetBtn!.Object.ActiveSelf);
        Assert.True(card.obj_max!.ActiveSelf);
    }

    [Fact]
    public void TheNearestBenchPrefersTheFirstRegisteredOfEqualDistances()
    {
        using var f = FirstCity(6, 0, p =>
        {
            p.FacilityState[0] = p.FacilityState[4] = 2;
            p.LevelFacility[0] = p.LevelFacility[4] = 1;
        });
        var a = Cards.benches[0];
        var b = Cards.benches[1];
        Assert.Equal(0, a.index);
        // B's door point is put as far from the probe as A's, on the other side.
        var pos = a.GetDetectionTarget() + new Vector3(40, 0, 0);
        // Moves the second bench so that its door point, not its origin, lands 40 beyond the
        // probe. The first bench's door is 40 on the other side, so the distances are equal and
        // registration order has to decide.
        b.Transform.Position += pos + new Vector3(40, 0, 0) - b.GetDetectionTarget();
        Assert.Equal(Vector3.Distance(pos, a.GetDetectionTarget()), Vector3.Distance(pos, b.GetDetectionTarget()));
        Assert.Same(a, FacilityCardManager.getBench!(pos, -1));
        // The second argument is the index of a bench to leave out, and -1 leaves out none.
        Assert.Same(b, FacilityCardManager.getBench!(pos, a.index));
        Assert.Same(a, FacilityCardManager.getBench!(pos, b.index));
        // With the single candidate left out nothing remains, and the answer is null. The same
        // holds below for wash rooms, as none is built.
        Assert.Null(FacilityCardManager.GetFacilityNearly(pos, a.index, [a]));
        Assert.Null(FacilityCardManager.getWash!(pos, -1));
    }

    [Fact]
    public void WithoutAWashRoomThereIsNothingToLeak()
    {
        using var f = FirstCity(2, 0);
        Assert.Equal(0, FacilityCardManager.getWashCount!());
        // With no wash room, -1 stands for no next room, and the largest capacity is 0 instead of
        // an error from an empty list.
        Assert.Equal(-1, Cards.GetWashNextDamageId(0));
        Assert.Equal(0, Cards.GetMaxWashRoomCapcity());
    }

    [Fact]
    public void RaisingTheFirstBenchToTwentyFiveQueuesItsSecondModel()
    {
        using var f = FirstCity(2, 10000, p => { p.FacilityState[0] = 2; p.LevelFacility[0] = 24; });
        var queued = new List<string>();
        // The static hook is replaced by one that records the model name, so the test sees what is
        // queued without waiting for a tour.
        Management_Canvas.facilityModleRisen = (_, name) => queued.Add(name);
        SimulationReport.Begin();
        try
        {
            Cards.GetFacilityCard(0)!.ClickRisen();
            Assert.Equal(25, P.LevelFacility[0]);
            // Models are numbered from 0, so "1" is the second one. Level 25 is where the change
            // falls, and the card's picture moves to bench2 with it.
            Assert.Equal(["1"], queued);
            Assert.Equal(1, SimulationReport.Get("expansion.facilityLevelsBought"));
            Assert.Equal("bench2", Cards.GetFacilityCard(0)!.PictureName());
        }
        finally
        {
            SimulationReport.End();
        }
    }

    [Fact]
    public void AFacilityGrantEndsASecondEarlyOnEveryBenchAndWashRoom()
    {
        using var f = FirstCity(2, 0);
        SimulationReport.Begin();
        try
        {
            // The first two facility objects are a bench and a wash room. Neither is built in this
            // save, yet both must get the flag.
            var rooms = Cards.facility.Take(2).Select(o => o.GetComponent<FacilityBuilding>()!).ToList();
            Cards.FacilityServiceFast(180, false);
            Assert.Equal(179, Cards.serviceTimeLeft);
            Assert.All(rooms, r => Assert.True(r.fastService, r.Name + " serves fast, built or not"));
            // 178.5 s is still within the 179, and one more second passes the end, so the two
            // checks enclose the moment when the service stops.
            f.City.RunFor(178.5);
            Assert.True(rooms[0].fastService);
            f.City.RunFor(1);
            Assert.All(rooms, r => Assert.False(r.fastService));
            Assert.Equal(179, SimulationReport.Get("expansion.facilityFastServiceSeconds"));
        }
        finally
        {
            SimulationReport.End();
        }
    }

    [Theory]
    [InlineData(0, 180, false, 179)]
    [InlineData(3500, 180, false, 3600)]
    [InlineData(100, 60, true, 180)] // the research adds its 20 s
    public void FacilityGrantsAddUpToAnHour(int running, int grant, bool research, int left)
    {
        // The bonus is present in all the rows but counts where research is true: 100 + 60 + 20 =
        // 180. The second row would reach 3680 and is held at 3600. The one-second loss shows when
        // nothing was running: 180 gives 179.
        using var f = FirstCity(2, 0, p => p.EpicBonus[7] = 20);
        if (running > 0)
        {
            // A real grant starts the timer first, and the remaining time is then overwritten to
            // reach the wanted starting point without waiting.
            Cards.FacilityServiceFast(60, false);
            Cards.serviceTimeLeft = running;
        }
        Cards.FacilityServiceFast(grant, research);
        Assert.Equal(left, Cards.serviceTimeLeft);
    }

    [Theory]
    [InlineData(1, 1500, 1)] // the next shop is affordable
    [InlineData(2, 5000, 2)] // the bench is, the third shop is not
    [InlineData(2, 100, 0)]
    public void TheOfficeMarkerPointsAtAShopFirstThenAFacility(int shops, long gold, int state)
    {
        using var f = FirstCity(shops, gold);
        var office = Office;
        f.City.RunFor(0.1);
        // State 0 hides the marker, 1 points at a shop and 2 at a facility.
        Assert.Equal(state, office.nowState);
        Assert.Equal(state > 0, office.Transform.Children[0].Object.ActiveSelf);
        // The marker holds while the balance drops, until the HUD shows after the first seconds.
        P.Cities[0].Gold = 0;
        f.City.RunFor(3);
        Assert.Equal(state, office.nowState);
        f.City.RunFor(3);
        // The marker is not worked out again just because the money is gone. Returning to the main
        // HUD, about six seconds in, makes it look again and switch off.
        office.ReturnMainCanvas();
        Assert.Equal(0, office.nowState);
        Assert.False(office.Transform.Children[0].Object.ActiveSelf);
    }

    [Fact]
    public void TheReportMarkerKeepsQuietForAMinuteAfterTheManagePanelCloses()
    {
        using var f = FirstCity(1, 0);
        var office = Office;
        office.ReportIsClickUpdateTim();
        // nextTim is a point on the game clock, not a duration, so the upper bound is the present
        // time plus a minute with a little slack.
        Assert.True(office.nextTim >= 59.9f);
        Assert.True(office.nextTim <= (float)Time.SinceStart + 60.01f);
    }

    [Fact]
    public void AWashRoomThatANewShopMakesBuyableJoinsTheListBehindABuiltBench()
    {
        // Enough for the fourth shop, with 400000 left over so that the wash room is affordable
        // once that shop is paid for.
        using var f = FirstCity(3, BuildingCards_data.cost[3] + 400000, p => { p.FacilityState[0] = 2; p.LevelFacility[0] = 1; });
        var wash = Cards.GetFacilityCard(1)!;
        Assert.DoesNotContain(wash, Cards.unlockAddition);
        // Buying shop 3 brings the count to four, the wash room's condition, so its card must join
        // the list without the panel being opened.
        SceneObject.Find("GameSystems/ShopCards")!.GetComponent<BuildingCardsManager>()!.GetBuildingCard(3)!.BuyingClick();
        Assert.Equal(4, Management_Canvas.getStoreUnlockCount!());
        Assert.Contains(wash, Cards.unlockAddition);
        Assert.DoesNotContain(Cards.GetFacilityCard(0)!, Cards.toDetectAddition);
        Assert.True(Cards.DetectionCanUnlock());
        Assert.Equal(1, ObjSelfManagement.facilityIn);
    }

    [Theory]
    [InlineData(0, 1)] // built but at level 0 reads 1
    [InlineData(250, 100)] // past the highest reads the highest
    public void ABuiltBenchWithADamagedLevelShowsASaneOne(int saved, int shown)
    {
        // The saved level is forced into 1 to 100 for a built bench. The bench must also still be
        // registered despite the bad value.
        using var f = FirstCity(2, 0, p => { p.FacilityState[0] = 2; p.LevelFacility[0] = saved; });
        var card = Cards.GetFacilityCard(0)!;
        Assert.Equal(FacilityCard.LevelText(shown, 100), card.text_lvPercent!.Text);
        Assert.StartsWith("bench", card.PictureName());
        Assert.Equal(1, FacilityCardManager.getBenchCount!());
    }

    [Theory]
    [InlineData(8)]
    [InlineData(50)]
    [InlineData(-1)]
    public void AnotherCitysFacilityHasNoCardAndNoBuilding(int index)
    {
        using var f = FirstCity(2, 0);
        // 8 is the second city's first facility, 50 is one past the last table row and -1 is below
        // it. A lookup gives null for them and does not throw.
        Assert.Null(Cards.GetFacilityCard(index));
        Assert.Null(FacilityCardManager.getFacilityBuilding!(index));
    }

    [Fact]
    public void TheThirdCityHasFifteenCardsAndNoneForTheRowBetweenCities()
    {
        using var f = OtherCity(2, 0);
        Assert.Equal(15, Cards.facilityCards.Count);
        // The fifteen cards cover rows 24 to 38. Row 39 lies inside no city's range, so it must
        // not become a sixteenth card.
        Assert.Null(Cards.GetFacilityCard(39));
        // Its first two facilities need no shop at all.
        Assert.Contains(Cards.GetFacilityCard(24)!, Cards.unlockAddition);
        // Their condition is 0 shops and the balance here is 0 too, so being on this list depends
        // on the condition and not on the money.
        Assert.Contains(Cards.GetFacilityCard(25)!, Cards.unlockAddition);
    }

    [Fact]
    public void TheFacilityTablesHoldTheirCardColumns()
    {
        Assert.Equal(0, FacilityCards_data.condition[24]);
        Assert.Equal(0, FacilityCards_data.condition[25]);
        Assert.Equal([5, 30, 60, 80], FacilityCards_data.LevUpMaterialCost.Row(0).ToArray());
        Assert.Equal([1, 2, 3, 4], FacilityCards_data.LevUpMaterialType.Row(2).ToArray());
        // Larger than a long can hold, so the table has to keep its prices as big integers.
        Assert.Equal(BigInteger.Parse("25700000000000000000"), FacilityCards_data.costUnlock[23]);
        Assert.Equal(622, FacilityCards_data.fcoefficient[49]);
        // Rows without a decoration picture hold the text "-1", a string and not a number.
        Assert.Equal("-1", FacilityCards_data.decorationSp[0]);
        Assert.Equal("yang", FacilityCards_data.decorationSp[7]);
        Assert.Equal(100, FacilityTypes_data.maxSpeed[1]);
        Assert.Equal(10, FacilityTypes_data.maxCapacity[2]);
        Assert.Equal(-1, FacilityTypes_data.maxLevel[5]);
        Assert.Equal("bench5", FacilityTypes_data.icon5[1]);
        Assert.Equal("gray_wash", FacilityTypes_data.lockName[0]);
        // A negative condition in any of the 50 rows would be met by a player without shops, so
        // the whole column is checked.
        for (int i = 0; i < 50; i++) Assert.True(FacilityCards_data.condition[i] >= 0, "row " + i);
    }
}
