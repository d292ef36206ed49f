/*
 * Drives the Manage panel in a simulated city and checks what it shows, queues and plays. City
 * builds a fixture whose player owns the given shops, and Panel and Page then read the live panel
 * and its report page, so a fixture must be running before either is used. The tour tests fill the
 * panel's queues, hide it and let the clock run, counting tours between SimulationReport.Begin and
 * End. The report tests open page 3 and compare the order and texts of its cards. The two colour
 * tests need no city.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Buildings;

/// <summary>The Manage panel's pages and the tour it plays on closing, and its report page, on the first city.</summary>
public class ManagePanelTests
{
    static ShopFixture City(params int[] owned) => new(p =>
    {
        // State 2 marks a shop as owned. Price levels climb by ten with the position in the
        // argument list, so City(0, 1, 2) gives levels 1, 11 and 21, and the ranking tests can
        // expect the last shop on top.
        Array.Clear(p.StoreState);
        foreach (var i in owned) p.StoreState[i] = 2;
        for (int i = 0; i < owned.Length; i++) p.StorePriceLevel[owned[i]] = 1 + 10 * i;
    });

    static Management_Canvas Panel => Management_Canvas.instance!;

    static Reports Page => Panel.obj_report!.GetComponent<Reports>()!;

    /// <summary>
    /// The list also holds shops the player doesn't own yet, which is how a test gets hold of one
    /// to open. Single throws when the index is missing or listed twice.
    /// </summary>
    static BuildingBase Listed(int index) =>
        SceneObject.Find("GameSystems/ShopCards")!.GetComponent<BuildingCardsManager>()!.buildings.Single(b => b.index == index);

    /// <summary>
    /// Stands in for a decoration: the tour gets its target from the position given here, and the
    /// counter tells a single unlock animation from a repeated one.
    /// </summary>
    sealed class Decoration(Vector3 at) : Quenta.NewDecoration
    {
        public int shown;

        public Vector3 GetVect() => at;

        public void UnlockAnim() => shown++;
    }

    [Theory]
    [InlineData(1, 1, 7, 10)]
    [InlineData(2, 2, 1061, 1062)]
    [InlineData(7, 1, 7, 10)] // any other page is the shop page
    public void ThePanelOpensOnItsPageWithThatPagesTabAndHeaderAndLocksTheMap(int asked, int shown, int title, int description)
    {
        using var f = City(2);
        UIPanelManager.ShowUI(UiId.Management_Canvas, asked);
        var pages = new[] { Panel.obj_building!, Panel.obj_facility!, Panel.obj_report! };
        var tabs = new[] { Panel.img_building!, Panel.img_facility!, Panel.img_report! };
        // Page numbers start at 1 and the arrays at 0: for page 2 only i = 1 may be active and
        // yellow, so the loop also catches a previous page left open.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(i == shown - 1, pages[i].ActiveSelf);
            Assert.Equal(i == shown - 1 ? Panel.sp_stateYellow : Panel.sp_stateGray, tabs[i].Color);
        }
        Assert.Equal(Translation.GetTranslationText(title), Panel.text_title!.Text);
        Assert.Equal(Translation.GetTranslationText(description), Panel.text_descript!.Text);
        Assert.Equal(shown == 2, Panel.obj_atmosphere!.ActiveInHierarchy);
        Assert.False(RayCastBuildings.instance!.GetIfMask());
        UIPanelManager.HideUI(UiId.Management_Canvas);
        // Hiding the panel must give the map back; otherwise buildings would stay untappable after
        // the visit.
        Assert.True(RayCastBuildings.instance.GetIfMask());
    }

    [Fact]
    public void TheReportPageKeepsTheHeaderOfThePageBefore()
    {
        using var f = City(2);
        UIPanelManager.ShowUI(UiId.Management_Canvas, 2);
        Panel.SelectPage(3);
        Assert.True(Panel.obj_report!.ActiveSelf);
        Assert.Equal(Translation.GetTranslationText(1061), Panel.text_title!.Text);
        UIPanelManager.HideUI(UiId.Management_Canvas);
        // Opening the shop page changes the header from 1061 to 7 first, so the next check proves
        // that the report page keeps whatever came before it and not one fixed title.
        Assert.True(Management_Canvas.OpenOn(1));
        Assert.True(Management_Canvas.OpenOn(3));
        Assert.Equal(Translation.GetTranslationText(7), Panel.text_title.Text);
        Assert.Equal(3, Panel.page);
    }

    [Fact]
    public void TwoShopsAndAFacilityRiseInOneVisitPlayOneUnlockTourOfTwoStopsThenTheRise()
    {
        using var f = City(0, 1);
        SimulationReport.Begin();
        // The panel is opened before anything is queued because opening empties the queue of
        // camera stops.
        UIPanelManager.ShowUI(UiId.Management_Canvas, 1);
        var bench = SceneObject.Find("GameSystems/FacilityCards")!.GetComponent<FacilityCardManager>()!.facility[0].GetComponent<BuildingBase>()!;
        BuildingCardsManager.UnlockUpdate(Listed(2));
        BuildingCardsManager.UnlockUpdate(Listed(3));
        Management_Canvas.facilityModleRisen!(bench, FacilityTypes_data.modleName2[1]);
        // The facility goes into modleRisen and adds no camera stop, so two shops and one facility
        // make two stops.
        Assert.Equal(2, Panel.CamTweenPos.Count);
        UIPanelManager.HideUI(UiId.Management_Canvas);
        // Hiding hands the queues over to the tour at once: both are empty before the clock has
        // moved.
        Assert.Empty(Panel.CamTweenPos);
        Assert.Empty(Panel.modleRisen);
        long rise = -1, unlock = -1;
        // Samples the counters every half second for at most 15 seconds and keeps the step at
        // which each tour was first seen. Both start at -1, so a tour that never begins can be
        // told from one seen in step 0.
        for (int i = 0; i < 30 && rise < 0; i++)
        {
            f.City.RunFor(0.5);
            if (unlock < 0 && SimulationReport.Get("camera.tours.unlock") == 1) unlock = i;
            if (SimulationReport.Get("camera.tours.modelRise") == 1) rise = i;
        }
        var camera = SimulationReport.End()["camera"];
        Assert.Equal(1, camera["tours.unlock"]);
        Assert.Equal(1, camera["tours.modelRise"]);
        // A tour that never ran may have no entry at all, which the plain indexer would answer
        // with an exception.
        Assert.Equal(0, camera.GetValueOrDefault("tours.decoration"));
        // Two stops take at least twice a second plus their flights before the rise starts.
        Assert.True(rise - unlock >= 4, "the rise began " + (rise - unlock) * 0.5 + " s after the unlock tour");
    }

    [Fact]
    public void OnlyADecorationPlaysOnlyTheDecorationTourAndAnOpeningKeepsItQueued()
    {
        using var f = City(0);
        var deco = new Decoration(new Vector3(-300, 0, -700));
        // Queued before the panel opens, unlike the shops in the test above: decorations survive
        // the opening, camera stops don't.
        Management_Canvas.addNewUnlockDecoration!(deco);
        SimulationReport.Begin();
        UIPanelManager.ShowUI(UiId.Management_Canvas, 2);
        Assert.Single(Panel.unlockDc);
        UIPanelManager.HideUI(UiId.Management_Canvas);
        // Four seconds leave time for the flight and the animation, after which the decoration
        // must have been shown exactly once.
        f.City.RunFor(4);
        var camera = SimulationReport.End()["camera"];
        Assert.Equal(0, camera.GetValueOrDefault("tours.unlock"));
        Assert.Equal(0, camera.GetValueOrDefault("tours.modelRise"));
        Assert.Equal(1, camera["tours.decoration"]);
        Assert.Equal(1, deco.shown);
        Assert.Empty(Panel.unlockDc);
    }

    [Fact]
    public void TheBackAndParkingButtonsCloseThePanelForTheHudAndTheParkingPanel()
    {
        using var f = City(0);
        UIPanelManager.ShowUI(UiId.Management_Canvas, 1);
        Panel.pice_Button!.OnClick.Invoke();
        Assert.False(UIPanelManager.IsUIShowing(UiId.Management_Canvas));
        Assert.True(UIPanelManager.IsUIShowing(UiId.Parking_Canvas));
        // The Parking panel is put away so that the second half tests the back button from the
        // Manage panel alone.
        UIPanelManager.HideUI(UiId.Parking_Canvas);
        UIPanelManager.ShowUI(UiId.Management_Canvas, 3);
        Panel.back_Button!.OnClick.Invoke();
        Assert.False(UIPanelManager.IsUIShowing(UiId.Management_Canvas));
        Assert.True(UIPanelManager.IsUIShowing(UiId.Main_Canvas));
    }

    // ---------------------------------------------------------------- the report page

    [Theory]
    [InlineData(7, 10, "70%", "blue")]
    [InlineData(9, 10, "90%", "yellow")]
    [InlineData(91, 100, "91%", "red")]
    [InlineData(12, 10, "120%", "red")]
    [InlineData(3, 0, "0%", "blue")] // no bench at all
    public void AUsageShowsItsPercentAndColour(int used, int places, string label, string colour)
    {
        // A bare Reports is enough, as the colours compared are its own fields. The cases sit on
        // the edges: 90% is still yellow and 91% is red, 12 of 10 shows 120% without a cap, and
        // zero places give 0% where a plain division would fail.
        var page = new Reports();
        var (text, shown) = page.UsageShown(used, places);
        Assert.Equal(label, text);
        Assert.Equal(colour switch { "blue" => page.state_blue, "yellow" => page.state_yellow, _ => page.state_red }, shown);
    }

    /// <summary>
    /// The cases pin both edges: yellow begins at 6 waiting customers and red at 10.
    /// </summary>
    [Theory]
    [InlineData(5, "blue")]
    [InlineData(6, "yellow")]
    [InlineData(9, "yellow")]
    [InlineData(10, "red")]
    public void AQueueShowsItsColour(int waiting, string colour)
    {
        var card = new ReportCard();
        Assert.Equal(colour switch { "blue" => card.waitState_blue, "yellow" => card.waitState_yellow, _ => card.waitState_red }, card.QueueColour(waiting));
    }

    [Fact]
    public void TheReportRanksByValueWithMedalsAndShowsPricesTheirWay()
    {
        using var f = City(0, 1, 2);
        // The two prices lie on either side of a change in format: 100 is written with two
        // decimals, 101 with none.
        ShopFixture.Shop(0).price = 100;
        ShopFixture.Shop(2).price = 101;
        Management_Canvas.OpenOn(3);
        var rank = Page.rank;
        Assert.Equal([2, 1, 0], rank.Select(c => c.index));
        Assert.All(rank, c => Assert.True(c.img_medal!.Object.ActiveSelf));
        Assert.Equal("100.00", rank[2].text_price!.Text);
        Assert.Equal("101", rank[0].text_price!.Text);
        // Shop 2 was given third, so its price level is 1 + 10 * 2 = 21.
        Assert.Equal(Translation.GetTranslationText(24) + "21", rank[0].text_level!.Text);
        Assert.Equal(Digital.ToShow(rank[0].storeGet) + Translation.GetTranslationText(67), rank[0].text_totalGet!.Text);
        Assert.Empty(f.City.Rt.Errors);
    }

    [Fact]
    public void DamagedShopsRankLastWithoutMedalShowTheFireAndClimbBackWhenRepaired()
    {
        using var f = City(0, 1, 2);
        var top = ShopFixture.Shop(2);
        var second = ShopFixture.Shop(1);
        // Both shops are damaged before the page opens, so the cards are first ranked with the
        // damage already counted.
        top.SetBuildingDamaged();
        second.SetBuildingDamaged();
        Management_Canvas.OpenOn(3);
        var rank = Page.rank;
        Assert.Equal([0, 1, 2], rank.Select(c => c.index)); // both damaged shops stay on the page, last
        var card = top.buildingReportCard!;
        Assert.False(card.img_medal!.Object.ActiveSelf);
        Assert.True(card.obj_fireDamage!.ActiveSelf);
        Assert.Equal("0" + Translation.GetTranslationText(67), card.text_totalGet!.Text);
        SimulationReport.Begin();
        // Clearing the flag alone moves nothing; reportUpdate works out the card's value again and
        // then ranks it.
        top.BuildingDamaged = false;
        card.reportUpdate();
        Assert.Equal([2, 0, 1], rank.Select(c => c.index));
        Assert.Equal(0, card.rank);
        // From [0, 1, 2], shop 2 passes shop 1 and then shop 0, giving [0, 2, 1] and [2, 0, 1]:
        // two moves. Shop 1 is still damaged and stays last.
        Assert.Equal(2, SimulationReport.End()["report"]["rankMoves"]);
    }

    [Fact]
    public void EqualValuesAreNeverExchanged()
    {
        using var f = City(0, 1);
        Management_Canvas.OpenOn(3);
        var rank = Page.rank;
        var (a, b) = (rank[0], rank[1]);
        // Values are written straight into the cards so that the tie is exact. A card climbs only
        // when its value is strictly greater: equal leaves [a, b], one more gives [b, a].
        b.storeGet = a.storeGet;
        Page.RankUpdate(b);
        Assert.Equal([a, b], rank);
        b.storeGet = a.storeGet + 1;
        Page.RankUpdate(b);
        Assert.Equal([b, a], rank);
        Assert.Equal(0, Reports.ComparePersonByAge(a, a));
        // The comparison accepts null and puts it before any card instead of throwing.
        Assert.True(Reports.ComparePersonByAge(null, a) < 0);
    }

    [Fact]
    public void ATapOnACardClosesThePanelAndOpensTheShopPanelOnItsShop()
    {
        using var f = City(0, 1);
        Management_Canvas.OpenOn(3);
        // The card of shop 1 is tapped rather than that of shop 0, so a leftover index of 0 can't
        // pass for the right answer.
        var card = ShopFixture.Shop(1).buildingReportCard!;
        card.btn_open!.OnClick.Invoke();
        Assert.False(UIPanelManager.IsUIShowing(UiId.Management_Canvas));
        Assert.Equal(1, RayCastBuildings.shootGoods);
        Assert.True(UIPanelManager.IsUIShowing(UiId.Goods_Canvas));
    }

    [Fact]
    public void AListedShopMissingFromTheSceneGetsNoCard()
    {
        using var f = City(0);
        var list = new SceneObject("Listed").AddComponent<BuildingCardsManager>();
        // The null entry plays the shop that is missing from the scene. Building the cards must
        // log it and carry on to shop 0, which is why one card is still expected.
        list.buildings = [null!, ShopFixture.Shop(0)];
        var page = new SceneObject("Page").AddComponent<Reports>();
        page.buildingCardsManager = list;
        var lines = LogLines.Of(page.CreatReportsCards);
        Assert.Single(page.cards);
        Assert.Contains(lines, l => l.Contains("no building"));
    }

    [Fact]
    public void ASingleShopUsesTheSingleRowLayoutAndTheDistrictCountsItsPlaces()
    {
        using var f = City(0);
        Management_Canvas.OpenOn(3);
        var card = Page.rank.Single();
        Assert.Equal(ReportCard.RowY(0, 1, true), card.Transform.LocalPosition.Y);
        // The district's places are the shop's base waiting count plus its capacity level, plus
        // the bench and wash room places. The label is checked from the slash on only, so the
        // number of visitors before it is left open.
        int places = building_data.waitCount[0] + PlayerManager._PlayerData.StoreCapacityLevel[0] + Page.max_benchCaps + Page.max_washCaps;
        Assert.Equal(places, Page.ReceptionCountWhileOpen);
        Assert.EndsWith("/" + places, Page.text_districtUasage!.Text);
        Assert.Equal("0%", Page.text_benchUasage!.Text);
    }
}
