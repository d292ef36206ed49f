/*
 * Builds a real city scene for each test through ShopFixture, with a callback that sets up the
 * player's profile, then acts on the shop cards and compares what they show with the profile's
 * arrays. The arrays are indexed by a shop number that runs across the cities: the first shops are
 * 0, 20, 40 and 60. A StoreState of 0 is locked, 1 can be bought and 2 is owned. The helpers read
 * static state and the current scene, so the fixture must exist before they are used.
 */
using System.Numerics;
using Engine;
using Game.Tests.Buildings;
using Xunit;

namespace Game.Tests.Expansion;

/// <summary>The shop cards on the real city scenes: buying, the buy test and its marker, the layout, the fast service,
/// the building-unlock panel and the city-map red point.</summary>
public class ShopCardsTests
{
    /// <summary>
    /// Searched for again at each use, so it follows the scene of the running test instead of
    /// holding on to one from an earlier fixture.
    /// </summary>
    static BuildingCardsManager Cards => SceneObject.Find("GameSystems/ShopCards")!.GetComponent<BuildingCardsManager>()!;

    static PlayerData P => PlayerManager._PlayerData;

    /// <summary>
    /// Takes the shop number that runs across the cities, not the card's place in its list: the
    /// second city's first card is shop 20.
    /// </summary>
    static BigInteger Price(int shop) => BuildingCards_data.cost[shop];

    static ShopFixture City(string scene, Action<PlayerData> edit) => new(edit, scene);

    [Fact]
    public void BuyingTheSecondShopPaysExactlyItsPriceAndOpensIt()
    {
        // The 7 coins above the price of 1500 must be left over, which shows that the price is
        // taken exactly and once.
        using var f = City("Main", p => p.Cities[0].Gold = 1500 + 7);
        SimulationReport.Begin();
        try
        {
            var card = Cards.GetBuildingCard(1)!;
            Assert.Equal("1500", card.text_cost!.Text);
            Assert.True(card.state_buying!.ActiveSelf);
            // Income and sound count are noted before the click, because the test asks only that
            // both rise, not for fixed values.
            var perMinute = ObtainGoldDataSave.instance!.perEarn;
            long sounds = MusicManager.Instance!.EffectsPlayed;

            card.BuyingClick();

            Assert.Equal(new BigInteger(7), P.Cities[0].Gold);
            Assert.Equal(2, P.StoreState[1]);
            // In the first city a purchase makes the following shop buyable, so shop 2 goes from
            // locked to 1. City2 does not do this, as the unlock panel test below shows.
            Assert.Equal(1, P.StoreState[2]);
            Assert.NotNull(Management_Canvas.getBuildingBase!(1));
            Assert.True(ObtainGoldDataSave.instance.perEarn > perMinute, "the new shop's income joins the city's");
            Assert.True(MusicManager.Instance.EffectsPlayed > sounds, "the purchase sounds");
            Assert.True(card.state_had!.ActiveSelf);
            // The Manage panel is closed: the coins burst at the button is put away at once.
            Assert.DoesNotContain(card.btn_buying!.Object.GetComponentsInChildren<Prefeb_prs>(true), fx => fx.Object.ActiveSelf);
            // The profile already has shop 2 as buyable, but its card was changed while the page
            // was hidden, so the look is checked only after the page has been shown.
            UIPanelManager.ShowUI(UiId.Management_Canvas, 1);
            Assert.True(Cards.GetBuildingCard(2)!.state_buying!.ActiveSelf, "the next card turns buyable once the list shows");
            Assert.Equal(1, SimulationReport.Get("expansion.shopsBought"));
            Assert.Equal(1500, SimulationReport.GetMoney("expansion.moneySpentOnShops"));
        }
        finally
        {
            SimulationReport.End();
        }
    }

    [Theory]
    [InlineData(1, 1499)] // one short of the price
    [InlineData(3, 1000000000)] // locked: the shops of the first city are bought in order
    [InlineData(0, 1000000000)] // owned already: nothing is paid twice
    public void ABuyThatCannotHappenChangesNothing(int shop, long gold)
    {
        using var f = City("Main", p => p.Cities[0].Gold = gold);
        Cards.GetBuildingCard(shop)!.BuyingClick();
        Assert.Equal(new BigInteger(gold), P.Cities[0].Gold);
        // The expected values are the states from before the click: shop 0 owned, shop 1 buyable,
        // the later ones locked. A refused purchase must leave them, and the count of one open
        // shop, as they were.
        Assert.Equal(shop switch { 0 => 2, 1 => 1, _ => 0 }, P.StoreState[shop]);
        Assert.Equal(1, Management_Canvas.getStoreUnlockCount!());
    }

    [Fact]
    public void TheLastShopOfTheFirstCityMarksAnIndexNoShopHas()
    {
        // The first city's shops are 0 to 7, and this profile owns the first seven. With ten times
        // the last price, nine times that price is left after the purchase, so the "no" from the
        // buy test below comes from there being no card left and not from a lack of money.
        using var f = City("Main", p =>
        {
            for (int i = 0; i < 7; i++) p.StoreState[i] = 2;
            p.StoreState[7] = 1;
            p.Cities[0].Gold = Price(7) * 10;
        });
        Cards.GetBuildingCard(7)!.BuyingClick();
        Assert.Equal(1, P.StoreState[8]);
        Assert.Equal(8, Management_Canvas.getStoreUnlockCount!());
        Assert.False(Cards.DetectionCanUnlock());
        Assert.Equal(9, Cards.nextUnlockStore);
        Assert.Null(Cards.GetBuildingCard(8));
    }

    [Theory]
    [InlineData(1500, true)]
    [InlineData(1499, false)]
    public void TheFirstCityTestsTheCardAfterTheOwnedOnesAndShowsTheMarker(long gold, bool yes)
    {
        using var f = City("Main", p => p.Cities[0].Gold = gold);
        // One call both answers and switches the marker, so it has to come before the marker and
        // nextUnlockStore are read. The price itself is enough: 1500 says yes, 1499 says no.
        Assert.Equal(yes, Cards.DetectionCanUnlock());
        Assert.Equal(yes, Cards.obj_promotion!.ActiveSelf);
        if (yes) Assert.Equal(1, Cards.nextUnlockStore);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)] // every bought plot already carries a shop: no card is tested
    public void ALaterCityTestsItsClearedPlotsWhilePlotsRemainWithoutAShop(bool plotRegistry, bool yes)
    {
        using var f = City("City2", p =>
        {
            p.CityState[1] = 3;
            p.StoreState[20] = 2;
            // Shop 23 is made buyable without 21 and 22 being owned, since a later city's shops
            // follow its cleared plots and not a fixed order. The balance is exactly the price, so
            // a "no" cannot come from the money.
            p.StoreState[23] = 1;
            p.Cities[1].Gold = Price(23);
        });
        // The registry is the only difference between the two cases. The frame stepped afterwards
        // lets the new component take part before the cards are tested.
        if (plotRegistry) new SceneObject("Plots").AddComponent<PlotUnlockManager>();
        f.City.Step();
        Assert.Equal(yes, Cards.DetectionCanUnlock());
        Assert.Equal(yes, Cards.obj_promotion!.ActiveSelf);
    }

    [Fact]
    public void TheFirstCityLaysItsEightCardsOutInRowsOf256()
    {
        using var f = City("Main", _ => { });
        var content = Cards.content!;
        // Eight cards of 256 make 2048. Measured from the middle, the list's top is at 1024, so
        // the first card's centre is at 1024 - 128 = 896 and the last one's at 896 - 7 * 256 =
        // -896.
        Assert.Equal(2048, content.Rect.Height, 1);
        Assert.Equal(-768, content.LocalPosition.Y, 1);
        Assert.Equal(8, Cards.cards.Count);
        // The cards are centred on their places: the first card's top is the list's top, the last one's bottom its end.
        Assert.Equal(896, Cards.cards[0].Transform.LocalPosition.Y, 1);
        Assert.Equal(-896, Cards.cards[7].Transform.LocalPosition.Y, 1);
        Assert.All(Cards.cards, c => Assert.Equal(256, ((RectTransform)c.Transform).Rect.Height, 1));
    }

    /// <summary>
    /// The second value is the city's first shop number and the third its count of shops, so City2
    /// covers 20 to 29.
    /// </summary>
    [Theory]
    [InlineData("Main", 0, 8)]
    [InlineData("City2", 20, 10)]
    [InlineData("City3", 40, 9)]
    [InlineData("City4", 60, 14)]
    public void EveryCityHasACardPerShopWithItsTextsAndLooks(string scene, int first, int count)
    {
        using var f = City(scene, _ => { });
        Assert.Equal(count, Cards.cards.Count);
        for (int i = 0; i < count; i++)
        {
            var c = Cards.cards[i];
            Assert.Equal(first + i, c.index);
            Assert.Equal(Translation.GetTranslationText(BuildingCards_data.name[first + i]), c.text_name!.Text);
            Assert.Equal(Digital.ToShow(Price(first + i)), c.text_cost!.Text);
            // The expected look is worked out from the profile the fixture made, so the loop holds
            // whichever shops that profile has open. Exactly one of the three looks may be on for
            // a given state.
            int state = P.StoreState[first + i];
            Assert.Equal(state == 2, c.state_had!.ActiveSelf);
            Assert.Equal(state == 1, c.state_buying!.ActiveSelf);
            Assert.Equal(state == 0, c.state_lock!.ActiveSelf);
            // The extra text on a locked card belongs to the later cities only; in the first city
            // a locked card shows its lock without it.
            Assert.Equal(state == 0 && first >= 20, c.obj_lockText!.ActiveSelf);
        }
    }

    [Fact]
    public void AListShorterThanTheCityLeavesTheMissingCardsWaitingAndUnbuyable()
    {
        using var f = City("Main", p =>
        {
            p.StoreState[6] = 1;
            p.Cities[0].Gold = Price(6) * 10;
        });
        var o = new SceneObject("ShortList");
        var list = o.AddComponent<BuildingCardsManager>();
        // A second manager gets only the first six buildings, so cards 6 and 7 have none behind
        // them. Card 6 is buyable in the profile and must wait instead. Card 7 is locked, and its
        // lock shows although its building is missing too.
        list.buildings = Cards.buildings[..6];
        list.CreatBuildingCards();
        var waiting = list.cards[6];
        Assert.True(waiting.obj_waiting!.ActiveSelf);
        Assert.False(waiting.state_buying!.ActiveSelf);
        Assert.True(list.cards[7].state_lock!.ActiveSelf);
        // The balance is ten times the price, so only the missing building can be what stops this
        // purchase.
        waiting.BuyingClick();
        Assert.Equal(1, P.StoreState[6]);
        Assert.Equal(Price(6) * 10, P.Cities[0].Gold);
    }

    [Fact]
    public void TheButtonsRecolourAtMostOncePerSecondOfPlayWhileTheListShows()
    {
        using var f = City("Main", p => p.Cities[0].Gold = 0);
        var face = Cards.GetBuildingCard(1)!.image_buying!;
        var card = Cards.GetBuildingCard(1)!;
        Assert.Same(card.ground_gray, face.Sprite);
        UIPanelManager.ShowUI(UiId.Management_Canvas, 1);
        P.Cities[0].Gold = 5000;
        // The timer is set by hand to half a second, so the refresh that follows must leave the
        // button grey although 5000 coins pay the price of 1500.
        Cards.fTime = 0.5f;
        Cards.Chain(Cards);
        Assert.Same(card.ground_gray, face.Sprite);
        // 0.5 and 0.6 seconds make 1.1, which is past the one-second limit. Adding 0 coins then
        // sets off a refresh without changing the balance, and the timer starts again from 0.
        f.City.RunFor(0.6);
        Coins.coinAdd!(0);
        Assert.Same(card.ground_blue, face.Sprite);
        // Without this the two sprites could be the same one, and the checks above would prove
        // nothing about a change of colour.
        Assert.NotSame(card.ground_gray, card.ground_blue);
        Assert.Equal(0, Cards.fTime, 1);
    }

    [Fact]
    public void AFastServiceGrantShowsTheClockAtOnceAndEndsASecondEarly()
    {
        using var f = City("Main", p => p.StoreState[1] = 2);
        SimulationReport.Begin();
        try
        {
            Cards.BuildingServiceFast(180, true);
            // The grant counts its first second at once: 180 becomes 179, shown as 02:59. After
            // 178 more seconds 1 is left, and the next one ends the service, 179 seconds after the
            // grant.
            Assert.Equal("02:59", Cards.text_leftTime!.Text);
            Assert.True(Cards.obj_fastServiceTimeLeft!.ActiveSelf);
            Assert.True(Main_Canvas.instance!.obj_serviceFast!.Object.ActiveSelf);
            Assert.All(Cards.buildings, b => Assert.True(b.fastService, b.Name + " serves fast, owned or not"));
            Assert.All(Cards.buildings, b => Assert.Equal(1.5f, b.cicleSpeed));
            f.City.RunFor(178.5);
            Assert.True(Cards.buildings[0].fastService);
            Assert.Equal("00:01", Cards.text_leftTime.Text);
            f.City.RunFor(1);
            Assert.All(Cards.buildings, b => Assert.False(b.fastService));
            Assert.False(Cards.obj_fastServiceTimeLeft.ActiveSelf);
            // The report carries the 180 seconds granted, not the 179 that were played.
            Assert.Equal(180, SimulationReport.Get("expansion.shopFastServiceSeconds"));
        }
        finally
        {
            SimulationReport.End();
        }
    }

    /// <summary>
    /// A first grant loses its first second at once, so 4000 leaves 3999 and 180 + 20 leaves 199. A
    /// grant added to a running service does not: 3500 + 180 = 3680 is cut to 3600.
    /// </summary>
    [Theory]
    [InlineData(0, 4000, false, 3999)] // a first grant is not cut
    [InlineData(3500, 180, false, 3600)] // a grant while one runs adds up to an hour
    [InlineData(0, 180, true, 199)] // the research's 20 s join a grant that asks for them
    public void FastServiceGrantsAddUp(int running, int grant, bool research, int left)
    {
        using var f = City("Main", p => p.EpicBonus[7] = 20);
        if (running > 0)
        {
            // A short grant starts the service properly, then its time left is overwritten, so the
            // grant under test meets a service that is really running.
            Cards.BuildingServiceFast(60, false);
            Cards.serviceTimeLeft = running;
        }
        Cards.BuildingServiceFast(grant, research);
        Assert.Equal(left, Cards.serviceTimeLeft);
    }

    [Fact]
    public void AShopBoughtDuringFastServiceOpensServingFast()
    {
        using var f = City("Main", p => p.Cities[0].Gold = 1500);
        // The service starts before the shop is bought, so the shop was not there to receive the
        // grant and has to pick up the running service when it opens.
        Cards.BuildingServiceFast(180, false);
        Cards.GetBuildingCard(1)!.BuyingClick();
        var shop = Management_Canvas.getBuildingBase!(1)!;
        Assert.True(shop.fastService);
        Assert.NotNull(shop.prs_fastService);
    }

    [Fact]
    public void WhenFastServiceEndsTheIncomeTakenDuringItIsTakenAnew()
    {
        using var f = City("Main", p => p.StoreState[1] = 2);
        var earnings = ObtainGoldDataSave.instance!;
        var shop = Management_Canvas.getBuildingBase!(0)!;
        var normal = earnings.storesPer[0];
        Cards.BuildingServiceFast(30, false);
        // An upgrade during the service reports the shop's value at the fast cycle.
        earnings.ChangeStoreValue(0, shop.GetStoreValuePerMin(), false);
        // Makes sure the faster rate really reached the earnings; otherwise the return to the
        // normal value below would hold without anything having been done.
        Assert.True(earnings.storesPer[0] > normal);
        f.City.RunFor(30);
        Assert.False(shop.fastService);
        // The test does not report the shop's value again after the service, so the return to
        // exactly the old rate must come from the end of the service itself.
        Assert.Equal(normal, earnings.storesPer[0]);
    }

    [Fact]
    public void TheUnlockPanelBuysTheShopOfACleredPlotAndCloses()
    {
        using var f = City("City2", p =>
        {
            p.CityState[1] = 3;
            p.StoreState[20] = 2;
            p.StoreState[21] = 1;
            // One coin short of the price: the first click must be refused, and the single coin
            // added later brings the balance to exactly the price.
            p.Cities[1].Gold = Price(21) - 1;
        });
        UIPanelManager.ShowUI(UiId.BuildingUnlock_Canvas, 21);
        var panel = BuildingUnlock_Canvas.instance!;
        Assert.True(UIPanelManager.IsUIShowing(UiId.BuildingUnlock_Canvas));
        Assert.Equal(Translation.GetTranslationText(BuildingCards_data.name[21]), panel.text_name!.Text);
        Assert.Equal(Digital.ToShow(Price(21)), panel.text_cost!.Text);
        Assert.Same(panel.sp_gray, panel.img_btn!.Sprite);
        Assert.False(MoveCamera.instance!.GetIfCanTouch(), "the panel locks the camera");

        panel.BtnUnLockButton_Click();
        Assert.True(UIPanelManager.IsUIShowing(UiId.BuildingUnlock_Canvas), "without the money the panel stays");
        Assert.Equal(1, P.StoreState[21]);

        // Adding the coin also has to recolour the open panel's button, since the panel is not
        // shown again in between.
        Coins.coinAdd!(1);
        Assert.Same(panel.sp_light, panel.img_btn.Sprite);
        panel.BtnUnLockButton_Click();
        Assert.Equal(2, P.StoreState[21]);
        // Unlike in the first city, the purchase does not make the next shop buyable: shop 22
        // stays locked.
        Assert.Equal(0, P.StoreState[22]);
        Assert.False(UIPanelManager.IsUIShowing(UiId.BuildingUnlock_Canvas));
        Assert.NotNull(Management_Canvas.getBuildingBase!(21));
    }

    /// <summary>
    /// City2 holds shops 20 to 29, so the two cases lie below its range and just past its end.
    /// </summary>
    [Theory]
    [InlineData(5)] // a shop of the first city
    [InlineData(30)] // the city's end
    public void TheUnlockPanelStaysClosedForAnIndexThatIsNoShopOfTheCity(int index)
    {
        using var f = City("City2", p => p.CityState[1] = 3);
        UIPanelManager.ShowUI(UiId.BuildingUnlock_Canvas, index);
        Assert.False(UIPanelManager.IsUIShowing(UiId.BuildingUnlock_Canvas));
    }

    [Theory]
    [InlineData("Main", "10000000000", 1, true)]
    [InlineData("Main", "9999999999", 1, false)]
    [InlineData("City3", "10000000000", 1, true)] // another city is current: the first city's balance counts
    [InlineData("Main", "10000000000", 2, false)] // the second city is unlocked
    public void TheCityMapRedPointShowsWhileTheSecondCityIsAffordable(string scene, string gold, int secondCity, bool shown)
    {
        // The price of the second city is 10000000000, and having exactly that much is enough. One
        // coin less hides the point, and so does a second city that is already unlocked.
        using var f = City(scene, p =>
        {
            p.Cities[0].Gold = BigInteger.Parse(gold);
            p.CityState[1] = secondCity;
            if (scene == "City3") p.CityState[2] = 3;
        });
        UIPanelManager.ShowUI(UiId.Main_Canvas);
        f.City.RunFor(1.2);
        var point = Main_Canvas.instance!.GetComponent<InvokeJudge>()!.obj_cityRedPoint!;
        // Checks that the point is the one on the city button before its state is trusted as the
        // answer.
        Assert.Equal("city_Button", point.Transform.Parent!.Object.Name);
        Assert.Equal(shown, point.ActiveSelf);
    }
}
