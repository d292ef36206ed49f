/*
 * Drives the shop panel through its own button handlers on a city that each test builds for
 * itself. A test seeds a profile through City, opens the panel through the UI manager with Open,
 * presses buttons, then compares labels, levels and gold. The player data, the panel instance and
 * the UI manager are static, so the fixture has to stay alive until the last assertion, which is
 * why it is held in a using declaration. Expected costs are mostly worked out with the game's own
 * pricing and rounding, while levels and most label texts are written out.
 */
using System.Numerics;
using Engine;
using Game.Tests.Buildings;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Shops;

/// <summary>The shop panel on the real cities: opening, figures, the three purchases, affordability, stepping.</summary>
public class GoodsPanelTests
{
    /// <summary>
    /// Looked up on each access because the profile object can be replaced; a stored reference
    /// would go on pointing at the old one.
    /// </summary>
    static PlayerData P => PlayerManager._PlayerData;

    /// <summary>
    /// The edit changes the profile before the city starts, so start-up code already sees it. A
    /// state that should arise during play is set through P after this call.
    /// </summary>
    static ShopFixture City(Action<PlayerData>? edit = null) => new(edit);

    /// <summary>
    /// The parameter is an object because tests also pass a string and unusable shop numbers. A
    /// returned instance does not mean that the panel is showing: without an owned shop it has
    /// already gone back to the main screen.
    /// </summary>
    static Goods_Canvas Open(object? shop)
    {
        UIPanelManager.ShowUI(UiId.Goods_Canvas, shop);
        return Goods_Canvas.instance!;
    }

    static BigInteger Gold
    {
        get => P.Cities[P.NowCity].Gold;
        set => P.Cities[P.NowCity].Gold = value;
    }

    // The shown (read back) cost of the price level after each level from L on, at the shop's own goods tiers.
    static BigInteger ShownPriceCost(int shop, int level)
    {
        // The area is worked out again for each level, so a sum over several levels stays right
        // where it passes from one goods tier to the next.
        int area = ShopPricing.PriceArea(GoodsList.GetGoodsLevelArea(shop), level);
        return Digital.ShownPrice(ShopPricing.PriceLevelCost(shop, level, area, 1f, 100));
    }

    [Fact]
    public void APressPaysTheRoundedCostItsLabelShowsNotTheExactOne()
    {
        // The first level of the first shop whose next level's cost the label rounds.
        int level = 1;
        // The loop below raises the level until rounding changes the cost. Where the shown and
        // exact costs are equal, the test could not tell which of the two was paid.
        BigInteger Exact(int l) => ShopPricing.PriceLevelCost(0, l, ShopPricing.PriceArea(GoodsList.GetGoodsLevelArea(0), l), 1f, 100);
        while (Digital.ShownPrice(Exact(level)) == Exact(level)) level++;
        var exact = Exact(level);
        // Three stars keep the star cap away from the level that was found; with one star the
        // price button is already gone at level 60.
        using var c = City(p => { p.StorePriceLevel[0] = level; p._ShopManager.ShopLevelDic[0] = new ShopLevelInfo { Level = 3 }; });
        Gold = BigInteger.Parse("1000000000000");
        var panel = Open(0);
        Assert.Equal(Digital.ToShow(exact), panel.text_goodsCost!.Text);
        var before = Gold;
        panel.Onprice_Button_Click();
        Assert.Equal(level + 1, P.StorePriceLevel[0]);
        // The payment is compared with the label's text read back as a number, so label and charge
        // cannot drift apart.
        Assert.Equal(Digital.Parse(Digital.ToShow(exact)), before - Gold);
        // Rounding may only favour the player: the payment is at most the exact cost.
        Assert.True(before - Gold <= exact);
    }

    [Fact]
    public void TenTimesWithMoneyForThreeBuysThreeAtTheirShownCostsAndTheOtherStepsNothing()
    {
        // Money for exactly levels 20, 21 and 22. Ending at level 23 with zero gold shows that
        // each step took its own rounded cost and that the other seven steps took nothing.
        var three = ShownPriceCost(1, 20) + ShownPriceCost(1, 21) + ShownPriceCost(1, 22);
        using var city = City(p => { p.StorePriceLevel[1] = 20; p.StoreState[1] = 2; });
        Gold = three;
        var panel = Open(1);
        panel.OnAccMultiButton();
        Assert.Equal("X 10", panel.multiText!.Text);
        panel.Onprice_Button_Click();
        Assert.Equal(23, P.StorePriceLevel[1]);
        Assert.Equal(BigInteger.Zero, Gold);
        // Even at X 10 the panel holds the cost of one level, here the step from 23 to 24.
        Assert.Equal(ShownPriceCost(1, 23), panel.priceShownCost);
    }

    [Fact]
    public void TheMultiplierGoesOneTenTwentyAndBackPerShop()
    {
        using var c = City(p => p.StoreState[1] = 2);
        var panel = Open(0);
        var texts = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            panel.OnAccMultiButton();
            texts.Add(panel.multiText!.Text);
        }
        Assert.Equal(new[] { "X 10", "X 20", "X 1" }, texts);
        // A fourth press puts shop 0 back at X 10 before the step. Shop 1 then shows X 1 while
        // shop 0 keeps 10, because the multiplier belongs to the shop and not to the panel.
        panel.OnAccMultiButton();
        panel.Onnext_Button_Click();
        Assert.Equal(1, panel.nowGoods);
        Assert.Equal("X 1", panel.multiText!.Text);
        Assert.Equal(10, ShopFixture.Shop(0).accelerateMulti);
    }

    [Fact]
    public void AtTheStarsCapTheStarCapButtonShowsAndItsNoticeNamesTheNextStarsCap()
    {
        // Level 60 is the cap for one star, and the notice must name 80, the cap that the next
        // star brings.
        using var c = City(p =>
        {
            p.StorePriceLevel[0] = 60;
            p._ShopManager.ShopLevelDic[0] = new ShopLevelInfo { Level = 1 };
        });
        Gold = BigInteger.Parse("1000000000000");
        var panel = Open(0);
        Assert.True(panel.PriceNeedLevelGO!.ActiveSelf);
        Assert.False(panel.img_priceBtn!.Object.ActiveSelf);
        var before = Gold;
        // The handler is called although its button is hidden, so the refusal has to come from the
        // handler itself and not from the missing button.
        panel.Onprice_Button_Click();
        Assert.Equal(60, P.StorePriceLevel[0]);
        Assert.Equal(before, Gold);
        panel.ShowPriceLevelNotice();
        Assert.True(panel.PriceLevelPanel!.ActiveSelf);
        Assert.Equal(Translation.GetTranslationText(T.IncreaseStoreStarLevel, 80), panel.PriceLevelDescText!.Text);
        Assert.Contains("80", panel.PriceLevelDescText.Text);
    }

    [Theory]
    [InlineData(100)]
    [InlineData(150)] // a saved level past the last good: its next level would cost nothing
    public void AtTheLastGoodTheFullMarkerShowsAndAPressBuysNothing(int level)
    {
        using var c = City(p =>
        {
            p.StorePriceLevel[0] = level;
            p._ShopManager.ShopLevelDic[0] = new ShopLevelInfo { Level = 3 };
        });
        Gold = 1000;
        var panel = Open(0);
        Assert.True(panel.obj_goodsFull!.ActiveSelf);
        Assert.False(panel.img_priceBtn!.Object.ActiveSelf);
        Assert.Equal("Lv.--", panel.text_goodsArea!.Text);
        Assert.Equal(" --", panel.text_goodsBonnus!.Text);
        Assert.Equal(1f, panel.sliderLv!.FillAmount);
        // At X 10 the press would try several steps, so each of them has to stop at the last good.
        panel.OnAccMultiButton();
        panel.Onprice_Button_Click();
        // A next level that costs nothing would leave the gold unchanged even if it were bought,
        // so the level has to be checked as well.
        Assert.Equal(level, P.StorePriceLevel[0]);
        Assert.Equal(1000, Gold);
    }

    [Fact]
    public void APastTheCapSpeedOrCapacityLevelBuysNothing()
    {
        using var c = City(p =>
        {
            p.StoreSpeedLevel[0] = 400;
            p.StoreCapacityLevel[0] = 9;
        });
        Gold = BigInteger.Parse("1000000000000");
        var panel = Open(0);
        var before = Gold;
        panel.Speed_Button_Click();
        panel.Oncapacity_Button_Click();
        Assert.Equal(before, Gold);
        // The speed level is compared with the shop's own maximum and not with the seeded 400: a
        // level past the cap has to end at the cap. The capacity level stays at the saved 9.
        Assert.Equal(ShopFixture.Shop(0).GetMaxSpeedLevel(), P.StoreSpeedLevel[0]);
        Assert.Equal(9, P.StoreCapacityLevel[0]);
        Assert.True(panel.obj_speedFull!.ActiveSelf);
        Assert.True(panel.obj_capacityFull!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, true, true)]
    [InlineData(1, true, true)]
    [InlineData(-1, false, false)]
    public void AButtonIsBlueExactlyWhenThePressBuys(int spare, bool blue, bool buys)
    {
        using var c = City();
        var panel = Open(0);
        // Set after opening because the cost is read from the panel. A spare of 0 is exactly the
        // shown cost and must be enough; -1 is one coin short.
        Gold = panel.priceShownCost + spare;
        // The new balance has to be announced before the sprite is compared, since the button is
        // coloured when the money display changes.
        Coins.getCoinMono!().ShowNowCoin();
        Assert.Equal(blue, ReferenceEquals(panel.img_priceBtn!.Sprite, panel.blueSprite));
        panel.Onprice_Button_Click();
        Assert.Equal(buys ? 2 : 1, P.StorePriceLevel[0]);
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(3, false)]
    public void TheCapacityHintShowsWhenMoreCapacityIsAffordableAndMoreThanThreeWait(int waiting, bool shown)
    {
        using var c = City();
        var panel = Open(0);
        var shop = ShopFixture.Shop(0);
        // Customers are put straight into the queue instead of walking in. Four and three lie on
        // either side of the limit, with capacity affordable in both cases.
        for (int i = 0; i < waiting; i++) shop.wait.Add(Person.Spawn(SceneObject.Find("World/People")?.Transform, Vector3.Zero));
        Gold = BigInteger.Parse("1000000000000");
        Coins.coinAdd!(1);
        Assert.Equal(shown, panel.obj_btnEffect!.Transform.Parent!.Object.ActiveSelf);
        // Takes the hand-made customers out of the queue again before the city is disposed.
        shop.wait.Clear();
    }

    [Fact]
    public void AnInterstitialReadyDuringATwentyTimesCapacityPressPlaysOnceAndBuyingGoesOn()
    {
        using var c = new AdCity(edit: p => { p.StoreState[1] = 2; p.StoreState[7] = 2; });
        P.Cities[0].Gold = BigInteger.Parse("1000000000000");
        var panel = Open(7);
        panel.OnAccMultiButton();
        panel.OnAccMultiButton();
        // Each step of the press buys one level: the label shows the single next level's cost at X 20 too.
        Assert.Equal(Digital.ToShow(Capacity_data.StepPrice(7, 1)), panel.text_capacityCost!.Text);
        // Made ready only after the panel is open and the multiplier is at X 20, so that none of
        // those earlier calls can use the interstitial up.
        c.Pacing.Set_IsCanPlayInter(true);
        Assert.True(c.Ads.IsInterReadly(AD_InterSceneID.CapacityNextLevel));
        int shown = AdStats.InterstitialsShown;
        // One press runs up to twenty steps. The count may rise by only one, and reaching the
        // maximum capacity shows that the interstitial did not cut the buying short.
        panel.Oncapacity_Button_Click();
        Assert.Equal(shown + 1, AdStats.InterstitialsShown);
        Assert.Equal(Goods_Canvas.GetMaxCapLevel(7), P.StoreCapacityLevel[7]);
    }

    [Fact]
    public void AStepWhileACompanyRiseIsDueGoesToTheMainScreenAndKeepsTheShop()
    {
        using var c = City(p =>
        {
            for (int i = 0; i < 4; i++) p.StoreState[i] = 2;
        });
        // The first level's shops reach their price level during play (a save meeting them celebrates at start).
        for (int i = 0; i < 4; i++) P.StorePriceLevel[i] = 50;
        var panel = Open(1);
        panel.Onnext_Button_Click();
        Assert.False(UIPanelManager.IsUIShowing(UiId.Goods_Canvas));
        Assert.True(UIPanelManager.IsUIShowing(UiId.Main_Canvas));
        // The step itself is dropped: the panel still holds shop 1, not shop 2, although shop 2 is
        // owned.
        Assert.Equal(1, panel.nowGoods);
    }

    [Fact]
    public void StepsGoToTheNearestOwnedShopAndTheEndsHideTheirButtons()
    {
        // Shops 0, 3 and 6 are owned, so a step from 0 has to skip 1 and 2, and 6 has nothing
        // after it.
        using var c = City(p => { p.StoreState[3] = 2; p.StoreState[6] = 2; });
        var panel = Open(0);
        Assert.False(panel.last_Button!.Object.ActiveSelf);
        Assert.True(panel.next_Button!.Object.ActiveSelf);
        panel.Onnext_Button_Click();
        Assert.Equal(3, panel.nowGoods);
        Assert.Equal(3, RayCastBuildings.shootGoods);
        panel.Onnext_Button_Click();
        Assert.Equal(6, panel.nowGoods);
        Assert.False(panel.next_Button.Object.ActiveSelf);
        // Pressing past the end through the handler must leave the panel on shop 6, even though
        // the button is hidden.
        panel.Onnext_Button_Click();
        Assert.Equal(6, panel.nowGoods);
        panel.Onlast_Button_Click();
        Assert.Equal(3, panel.nowGoods);
    }

    [Fact]
    public void TheLabelsShowLevelsCapacityPriceAndTheBadgeOnlyAboveOne()
    {
        using var c = City(p =>
        {
            p.StoreState[1] = 2;
            p.StorePriceLevel[1] = 12;
            p.StoreCapacityLevel[1] = 3;
        });
        var panel = Open(1);
        Assert.Equal("Lv.12/Lv.15", panel.text_currentLv!.Text);
        Assert.Equal("3.00", panel.text_capacityNum!.Text);
        Assert.Equal(Goods_Canvas.PriceText(ShopFixture.Shop(1).GetPrice()), panel.text_goodsPrice!.Text);
        Assert.False(panel.obj_bonus!.ActiveSelf);
        // The bonus is written directly to the profile, so the badge needs the explicit update
        // that follows.
        P.Bonus = 1.25f;
        panel.UpdateNowBonus();
        Assert.True(panel.obj_bonus.ActiveSelf);
        Assert.Equal("X1.25", panel.text_bonus!.Text);
        // The end of double earnings refreshes the open panel's badge.
        ObjSelfManagement.instance!.X2TimeOver();
        Assert.False(panel.obj_bonus.ActiveSelf);
    }

    /// <summary>
    /// The boundary is 100 itself: it still has two decimals, while 101 is shown whole. Large
    /// amounts use a suffix with three decimals, so 1523456 becomes 1.523M.
    /// </summary>
    [Theory]
    [InlineData(12, "12.00")]
    [InlineData(100, "100.00")]
    [InlineData(101, "101")]
    [InlineData(1523456, "1.523M")]
    public void APriceShowsTwoDecimalsUpToAHundred(long price, string text) => Assert.Equal(text, Goods_Canvas.PriceText(price));

    [Theory]
    [InlineData("x")]
    [InlineData(99)]
    [InlineData(5)]
    public void ABadParameterIsLoggedAndTheFirstOwnedShopShows(object parameter)
    {
        // Shop 0 is made not owned, so the first owned shop is 2 and the fallback cannot be
        // mistaken for a plain default of 0. The parameters are a wrong type, a number far out of
        // range and a shop that is not owned.
        using var c = City(p => { p.StoreState[0] = 1; p.StoreState[2] = 2; });
        var lines = LogLines.Of(() => Open(parameter));
        Assert.Single(lines, l => l.Contains("shop panel"));
        Assert.Equal(2, Goods_Canvas.instance!.nowGoods);
        Assert.True(UIPanelManager.IsUIShowing(UiId.Goods_Canvas));
    }

    [Fact]
    public void WithoutAnOwnedShopThePanelReturnsToTheMainScreen()
    {
        using var c = City(p => p.StoreState[0] = 1);
        // Hidden first, so that its showing at the end must be the panel's doing.
        UIPanelManager.HideUI(UiId.Main_Canvas);
        Open(0);
        Assert.False(UIPanelManager.IsUIShowing(UiId.Goods_Canvas));
        Assert.True(UIPanelManager.IsUIShowing(UiId.Main_Canvas));
    }

    [Fact]
    public void BeforeAShopWasShownAMoneyChangeTouchesNothing()
    {
        using var c = City();
        var panel = Goods_Canvas.instance!;
        var sprite = panel.img_priceBtn!.Sprite;
        // No shop has been opened, so nowGoods is -1 and there is no cost to judge; the sprite
        // must stay the same object.
        panel.Chain(panel);
        Assert.Same(sprite, panel.img_priceBtn.Sprite);
        Assert.Equal(-1, panel.nowGoods);
    }

    [Fact]
    public void OpeningLocksTheCameraAndClosingReportsTheBoughtLevelAndUnlocks()
    {
        using var c = City();
        Gold = BigInteger.Parse("1000000");
        var panel = Open(0);
        Assert.False(UIPanelManager.IsUIShowing(UiId.Main_Canvas));
        Assert.False(RayCastBuildings.instance!.GetIfMask());
        var perEarn = P.Cities[0].PerEarn;
        panel.OnAccMultiButton();
        panel.Onprice_Button_Click();
        // The flag is set by a purchase made while the panel is open. Closing the panel clears it,
        // as the last assertion checks.
        Assert.True(panel.storeValueUpdate);
        Assert.True(P.Cities[0].PerEarn > perEarn);
        panel.Onback_Button_Click();
        Assert.True(UIPanelManager.IsUIShowing(UiId.Main_Canvas));
        Assert.True(RayCastBuildings.instance.GetIfMask());
        Assert.False(panel.storeValueUpdate);
    }
}
