/*
 * Checks the shop panel's extras without a window, by calling the panel's handlers and reading its
 * objects, texts and the profile back. Most tests build a ShopFixture with an edited profile and
 * then open the panel for one shop; the gold aid tests that involve a video use an AdCity, which
 * plays a simulated advertisement. The fixture has to exist before the panel opens, since the
 * panel draws from the current profile as it shows. The cards, the chances left and the sprite
 * loader are shared state, so several tests check what is left behind as well as what is shown.
 */
using System.Numerics;
using Engine;
using Game.Tests.Buildings;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Shops;

/// <summary>The shop panel's goods list, bonus icons and list, tips, manager icon and gold aid, on the real cities.</summary>
public class GoodsPanelExtrasTests
{
    /// <summary>
    /// Read afresh on each use, because each fixture puts its own profile in place.
    /// </summary>
    static PlayerData P => PlayerManager._PlayerData;

    /// <summary>
    /// Shows the panel for a shop by its index from 0. The instance is read only after the show,
    /// when the panel is sure to exist.
    /// </summary>
    static Goods_Canvas Open(int shop)
    {
        UIPanelManager.ShowUI(UiId.Goods_Canvas, shop);
        return Goods_Canvas.instance!;
    }

    /// <summary>
    /// Replaces the shop's whole level record, so a test that needs more in it must add that
    /// afterwards.
    /// </summary>
    static void Stars(PlayerData p, int shop, int stars) => p._ShopManager.ShopLevelDic[shop] = new ShopLevelInfo { Level = stars };

    /// <summary>
    /// A grey picture carries -1 in its material. A picture without a material gives null, which is
    /// not -1, and so counts as coloured.
    /// </summary>
    static bool Grey(Image img) => img.Material?.GetInt(ShaderHelp.IsGray) == -1;

    /// <summary>
    /// Takes the cards in child order, which is also their order from left to right, and expects
    /// each child to be a card.
    /// </summary>
    static List<GoodsCard> Cards(Goods_Canvas g)
    {
        var content = g.img_content!.Transform;
        return Enumerable.Range(0, content.ChildCount).Select(i => content.GetChild(i).Object.GetComponent<GoodsCard>()!).ToList();
    }

    [Fact]
    public void TheGoodsListShowsEveryTierInARowWithTheReachedOnesInColourAndGivesEveryCardBack()
    {
        using var c = new ShopFixture(p => p.StorePriceLevel[0] = 12);
        var g = Open(0);
        var pool = MyPool.instance!.pool!;
        // The two rounds close the list through its two different handlers, and the second round
        // also opens it with cards that have already been in the pool.
        for (int round = 0; round < 2; round++)
        {
            g.OngoodsShow_Button_Click();
            g.OngoodsShow_Button_Click(); // a second press while open must not stack cards
            Assert.True(g.obj_goodsList!.ActiveSelf);
            var cards = Cards(g);
            Assert.Equal(17, cards.Count);
            Assert.Equal(17, pool.SpawnedCount("Prefeb/" + "goodsCard"));
            // 17 cards at a spacing of 170 are centred on 0, so the outer ones stand at 16 * 170 /
            // 2 = 1360 to either side.
            Assert.Equal(-1360f, cards[0].Transform.LocalPosition.X, 3);
            Assert.Equal(1360f, cards[16].Transform.LocalPosition.X, 3);
            Assert.Equal(170f, cards[1].Transform.LocalPosition.X - cards[0].Transform.LocalPosition.X, 3);
            Assert.Equal(["1", "5", "10"], cards.Take(3).Select(k => k.text_level!.Text));
            Assert.Equal("X" + GoodsList.Table(0).bonus[1].ToString(System.Globalization.CultureInfo.InvariantCulture), cards[1].text_bonus!.Text);
            // Level 12 reaches the tiers at indexes 0 to 2; indexes 3 to 16 are grey.
            Assert.Equal(Enumerable.Range(0, 17).Select(i => i > 2), cards.Select(k => Grey(k.img_goods!)));
            Assert.Equal(Translation.GetTranslationText(BuildingCards_data.name[0]), g.prodTipWndTitle!.Text);
            if (round == 0) g.OnGoodsList_Button_Click();
            else g.OnProdTipWndClose();
            Assert.False(g.obj_goodsList.ActiveSelf);
            c.City.Step(); // the pool takes its hidden cards home at the end of the frame
            Assert.Equal(0, g.img_content!.Transform.ChildCount);
            Assert.Equal(0, pool.SpawnedCount("Prefeb/goodsCard"));
            // Still 17 after the second round: the list takes its cards from the pool and makes no
            // new ones.
            Assert.Equal(17, pool.RestingCount("Prefeb/goodsCard"));
        }
        g.OngoodsShow_Button_Click();
        // Hiding the whole panel with the list open must give the cards back too.
        UIPanelManager.HideUI(UiId.Goods_Canvas);
        Assert.Equal(0, pool.SpawnedCount("Prefeb/goodsCard"));
    }

    [Fact]
    public void WithOnlyTheStarsHeldTheBonusListShowsThemFirstThenTheOthersGreyWithNothing()
    {
        using var c = new ShopFixture(p => Stars(p, 0, 1));
        var g = Open(0);
        var icons = g.BuffLayoutTrans!;
        // The icons stand in the order mall, epic, manager, stars, so only the fourth shows.
        Assert.Equal([false, false, false, true], Enumerable.Range(0, 4).Select(k => icons.GetChild(k).Object.ActiveSelf));
        g.OnBuffIconClick();
        Assert.True(g.BuffPanel!.ActiveSelf);
        // Held bonuses come first and the others follow in their own order, which moves row 3 to
        // the front.
        Assert.Equal([3, 0, 1, 2], g.BuffListOrder().ToArray());
        var rows = Enumerable.Range(0, 4).Select(j => g.BuffPanelLayoutTrans!.GetChild(j).Object.GetComponent<BuffPanelItem>()!).ToList();
        string rate = "<color=red>" + Goods_Canvas.Percent(BuildingBase.GetShopLevelShowRate(0)) + "%</color>";
        Assert.Equal("<color=#eb5e08>" + Translation.GetTranslationText(T.StarBonus, "<color=red>1</color>") + ":+</color>" + rate, rows[0].DescText!.Text);
        Assert.True(rows[0].YellowBG!.ActiveSelf);
        Assert.False(Grey(rows[0].Icon!));
        // These follow bonus rows 0 to 2. The star line has taken the first place in the list, so
        // list row j uses text j - 1.
        int[] texts = [T.MallBonusRevenue, T.EpicBonusUpgradeCost, T.ManagerBonusRevenue];
        for (int j = 1; j < 4; j++)
        {
            Assert.Equal("<color=#8e9298>" + Translation.GetTranslationText(texts[j - 1], "0%") + "</color>", rows[j].DescText!.Text);
            Assert.True(rows[j].GaryBG!.ActiveSelf);
            Assert.False(rows[j].YellowBG!.ActiveSelf);
            Assert.True(Grey(rows[j].Icon!));
        }
        g.OnCloseBuffPanelClick();
        Assert.False(g.BuffPanel.ActiveSelf);
    }

    /// <summary>
    /// The value is a fraction shown as a whole percentage, 0.05 as 5%. A bonus not held gets the
    /// grey line with 0% and no red part.
    /// </summary>
    [Theory]
    [InlineData(0, true, 0.05f, "<color=#eb5e08>Mall bonus +<color=red>5%</color> revenue</color>")] // company rate 1.05
    [InlineData(1, true, 0.1f, "<color=#eb5e08>Epic bonus upgrade cost -<color=red>10%</color></color>")]
    [InlineData(2, true, 0.3f, "<color=#eb5e08>Manager bonus +<color=red>30%</color> revenue</color>")]
    [InlineData(0, false, 0f, "<color=#8e9298>Mall bonus +0% revenue</color>")]
    public void ABonusLineShowsItsValueAsARedPercentage(int row, bool held, float value, string line)
    {
        Assert.Equal(line, BuffPanelItem.Line(row, held, 0, value));
    }

    [Fact]
    public void ACompanyLevelResearchAndAManagerEachHoldTheirBonus()
    {
        using var c = new ShopFixture(p =>
        {
            p.CompanyLevel = 2;
            p.Epic[8] = 1;
            // The research bonus is a cost factor, so 0.9 is shown as the 0.1 it takes off.
            p.EpicBonus[8] = 0.9f;
            Stars(p, 0, 2);
            p._ShopManager.ShopManagerDic[0] = new ShopManagerInfo
            {
                ShopMgrID = 1,
                ShopMgrSkillInfoList = [new ShopMgrSkillInfo { SkillID = 7, IsEnoughtServer = true }, new ShopMgrSkillInfo { IsEnoughtServer = true }],
            };
        });
        var g = Open(0);
        Assert.Equal([true, true, true, true], Enumerable.Range(0, 4).Select(g.HoldsBuff));
        Assert.Equal(0.1f, g.BuffValue(1), 4);
        Assert.Equal(ShopManager_data.ShopManagerRate[1], g.BuffValue(2), 4);
        // The company's bonus is only the part of its rate above 1, which is 0.05 at level 2.
        Assert.Equal(CompanyManager.GetCompanyRate() - 1f, g.BuffValue(0), 4);
        Assert.All(Enumerable.Range(0, 4), k => Assert.True(g.BuffLayoutTrans!.GetChild(k).Object.ActiveSelf));
    }

    [Fact]
    public void AMissingBonusPictureLeavesTheIconEmptyAndIsAskedForOnce()
    {
        using var c = new ShopFixture(p => Stars(p, 0, 1));
        var g = Open(0);
        int asked = 0;
        // The loader is static and shared with other tests, so it is put back in the finally block
        // whatever happens.
        var before = ResourcesUnload.SpriteLoader;
        ResourcesUnload.SpriteLoader = path => { asked++; return null; };
        try
        {
            var img = g.BuffLayoutTrans!.GetChild(0).Object.GetComponent<Image>()!;
            g.ShowBuffIcon(img, "BuffIcon/Nothing");
            g.ShowBuffIcon(img, "BuffIcon/Nothing");
            Assert.Null(img.Sprite);
            Assert.False(img.Enabled);
            Assert.Equal(1, asked);
            // The failed path is kept as a key without a picture. The second call finds it there,
            // which is why the loader was asked only once.
            Assert.True(g.BuffIconDic.ContainsKey("BuffIcon/Nothing"));
        }
        finally { ResourcesUnload.SpriteLoader = before; }
    }

    [Fact]
    public void AtOneStarTheTipWindowOpensTheFirstStageAndLocksTheOthers()
    {
        using var c = new ShopFixture(p => Stars(p, 0, 1));
        var g = Open(0);
        g.OnShopListTip_Button_Click();
        Assert.True(g.obj_shopTipList!.ActiveSelf);
        Assert.Equal(Color.White, g.shopTipStageImages[0].Color);
        // A stage not reached yet is drawn as black at a fifth of full opacity, the reached one in
        // its plain colours.
        Assert.Equal(new Color(0, 0, 0, 0.2f), g.shopTipStageImages[1].Color);
        Assert.Equal(new Color(0, 0, 0, 0.2f), g.shopTipStageImages[2].Color);
        Assert.Equal([false, true, true], g.shopTipLockedImages.Select(l => l.Object.ActiveSelf));
        Assert.Equal([false, true, true], g.TipsMoneyIconArray.Select(Grey));
        Assert.Equal(["+100%", "+150%", "+300%"], g.TipsMoneyIncreaseArray.Select(l => l.Text));
        Assert.Equal(Translation.GetTranslationText(BuildingCards_data.name[0]), g.shopTipWndTitle!.Text);
        Assert.NotNull(g.shopTipStageImages[0].Sprite);
        g.OnShopTipWndClose();
        Assert.False(g.obj_shopTipList.ActiveSelf);
    }

    [Fact]
    public void TheServiceTimeAndCapacityTipsShowTheirTextsAndAnotherIdKeepsThem()
    {
        using var c = new ShopFixture();
        var g = Open(0);
        g.OnSpeedTipClick(1);
        Assert.True(g.SpeedTipPanelGO!.ActiveSelf);
        // Title and description are compared together, so a title from one tip with the text of
        // the other fails.
        Assert.Equal((Translation.GetTranslationText(T.ServiceTime), Translation.GetTranslationText(T.ForEachNewProduct, 0.5f)), (g.SpeedTipTitleText!.Text, g.SpeedTipDescText!.Text));
        // The number keeps a decimal point and is followed directly by the closing tag.
        Assert.Contains("+0.5<", g.SpeedTipDescText.Text);
        g.OnSpeedTipClick(2);
        Assert.Equal((Translation.GetTranslationText(T.Capacity), Translation.GetTranslationText(T.ForEachUpgradeOne)), (g.SpeedTipTitleText.Text, g.SpeedTipDescText.Text));
        // An id with no tip of its own changes nothing, so the capacity text from the call before
        // stays.
        g.OnSpeedTipClick(7);
        Assert.Equal(Translation.GetTranslationText(T.Capacity), g.SpeedTipTitleText.Text);
        g.OnSpeedTipCloseClcik();
        Assert.False(g.SpeedTipPanelGO.ActiveSelf);
    }

    /// <summary>
    /// The red point needs an unlocked shop and enough gems for the next step: a hire where there
    /// is no manager, or the empty last slot of the one already there. With 200 gems the one-star
    /// shop stays locked, while the two-star shop in City2 shows the point.
    /// </summary>
    public static TheoryData<string, int, int, int, int, bool, bool> ManagerIcons => new()
    {
        // scene, shop, stars, gems, manager slots (0: none; the last slot empty and served), lock, red point
        { "Main", 0, 1, 200, 0, true, false },
        { "City2", 20, 2, 200, 0, false, true },
        { "City2", 20, 2, 0, 0, false, false },
        { "Main", 0, 2, 100000, 3, false, true },
        { "Main", 0, 2, 100000, 6, false, false }, // k = 5: slot 4 holds a skill
        { "Main", 0, 2, 0, 3, false, false },
        { "Main", 0, 1, 100000, 3, true, false }, // a manager below 2 stars: the placeholder and the lock
    };

    [Theory]
    [MemberData(nameof(ManagerIcons))]
    public void TheManagerIconShowsTheLockAndTheRedPointAsTheShopAllows(string scene, int shop, int stars, int gems, int slots, bool locked, bool red)
    {
        using var c = new ShopFixture(p =>
        {
            p.StoreState[shop] = 2;
            Stars(p, shop, stars);
            p.Gem = gems;
            if (slots == 0) return;
            // With 3 slots the skills are 1, 2 and 0, which leaves the last slot empty. With 6
            // slots each one gets a skill, 1 to 6, so there is nothing left to fill and no red
            // point.
            var list = Enumerable.Range(0, slots).Select(i => new ShopMgrSkillInfo { SkillID = i < slots - 1 || slots == 6 ? 1 + i % 7 : 0, IsEnoughtServer = true }).ToList();
            p._ShopManager.ShopManagerDic[shop] = new ShopManagerInfo { ShopMgrID = 3, ShopMgrSkillInfoList = list };
        }, scene);
        var g = Open(shop);
        Assert.Equal(shop, g.nowGoods);
        Assert.Equal(locked, g.ShopManagerLockGO!.ActiveSelf);
        Assert.Equal(red, g.ShopManagerRedPoint!.ActiveSelf);
        // A portrait needs both a manager and two stars; otherwise picture 0, the placeholder, is
        // expected.
        bool portrait = slots > 0 && stars >= 2;
        // The same object is expected, not just an equal one, so the loader has to hand out one
        // shared sprite per picture.
        Assert.Same(DataManager.LoadManagerIcon(portrait ? 3 : 0), g.ShopManagerIcon!.Sprite);
        Assert.Equal(portrait, g.ShopManagerOutIcon!.Object.ActiveSelf);
        if (portrait) Assert.Same(DataManager.LoadManagerOutIcon(slots - 1), g.ShopManagerOutIcon.Sprite);
        // Backs up the two City2 cases: the cheapest manager for shop 20 costs 45 gems, so 200 is
        // enough and 0 is not.
        if (scene == "City2") Assert.Equal(45, building_data.DefaultMgrID.Row(ShopPricing.Row(20)).ToArray().Min(m => ShopManagerRules.HirePrice(m, 1)));
    }

    [Fact]
    public void AManagerIdOutsideTheTableShowsThePlaceholderWithOneLogLine()
    {
        using var c = new ShopFixture(p =>
        {
            Stars(p, 0, 2);
            p._ShopManager.ShopManagerDic[0] = new ShopManagerInfo { ShopMgrID = 2, ShopMgrSkillInfoList = [new ShopMgrSkillInfo { SkillID = 2 }, new ShopMgrSkillInfo()] };
        });
        var g = Open(0);
        // The panel opens with a valid id first, so that the bad one is met only inside the log
        // capture below.
        P._ShopManager.ShopManagerDic[0].ShopMgrID = 30;
        // Both calls meet the bad id, yet only one line may be written.
        var lines = LogLines.Of(() => { g.SetManagerIcon(); g.SetManagerIcon(); });
        Assert.Single(lines, l => l.Contains("30"));
        Assert.Same(DataManager.LoadManagerIcon(0), g.ShopManagerIcon!.Sprite);
    }

    [Fact]
    public void ANewManagerPlaysItsAnimationAndEndsAVisitThatOfferedThisShopOnly()
    {
        using var c = new ShopFixture(p => { Stars(p, 0, 2); p.StoreState[1] = 2; });
        var g = Open(0);
        var events = TimedEventControler.instance!;
        // The visiting manager is offered to shop 1 while the panel shows shop 0, so this update
        // must not end the visit.
        events._randomManager = new ShopManagerShowParm { ManagerId = 4, BuildIndex = 1 };
        g.UpdateIcon();
        Assert.False(events.mandatoryOver[TimedEventControler.ShopManagerEvent]);
        // During the animation the icon sits at sibling index 2; once it has ended, 0.3 seconds
        // later at most, it returns to index 0.
        Assert.Equal(2, g.ShopManagerIcon!.Transform.GetSiblingIndex());
        Assert.True(g.ShopManagerIconAnima!.Enabled);
        g.UpdateNeedsInfo(); // the hire's own refresh leaves the animation running
        Assert.Equal(2, g.ShopManagerIcon.Transform.GetSiblingIndex());
        c.City.RunFor(0.3);
        Assert.Equal(0, g.ShopManagerIcon.Transform.GetSiblingIndex());
        Assert.True(g.ShopManagerIconSG!.Object.ActiveSelf);
        events._randomManager = new ShopManagerShowParm { ManagerId = 4, BuildIndex = 0 };
        g.UpdateIcon(); // no visit runs: nothing to end, and no later visit ends for it
        Assert.False(events.mandatoryOver[TimedEventControler.ShopManagerEvent]);
        // Now a visit is running and the offer is for the shown shop, so the same update ends it.
        events.TimeEven_ShopManager();
        g.UpdateIcon();
        Assert.True(events.mandatoryOver[TimedEventControler.ShopManagerEvent]);
    }

    /// <summary>
    /// The sums for 12345 work out as 1234 times a factor: 25 for four shops, 20 for none, and 30
    /// for six, which research of 1.5 raises to 45 and so to 55530. An income of 0 or below gives
    /// the least sum of 1000. The big numbers are passed as text because an attribute cannot hold a
    /// BigInteger.
    /// </summary>
    [Theory]
    [InlineData("0", 1, 1f, "1000")]
    [InlineData("12345", 4, 1f, "30850")]
    [InlineData("12345", 0, 1f, "24680")] // no open shop: the first row's factor
    [InlineData("-500", 2, 1f, "1000")]
    [InlineData("12345", 6, 1.5f, "55530")]
    public void TheGoldAidSumFollowsIncomeOpenShopsAndResearchWithAtLeast1000(string perEarn, int shops, float research, string sum)
    {
        using var c = new ShopFixture(p => p.EpicBonus[3] = research);
        P.Cities[0].PerEarn = BigInteger.Parse(perEarn);
        // The number of open shops comes from a replaceable function, so no shop has to be opened
        // for it.
        Management_Canvas.getStoreUnlockCount = () => shops;
        Assert.Equal(BigInteger.Parse(sum), Goods_Canvas.CalGoldAidCount());
    }

    [Fact]
    public void TheOnlinePacksGoldAidKeepsItsOwnLeast()
    {
        using var c = new ShopFixture();
        // With no income only the least sum remains, 4000 here against 1000 on the shop panel.
        P.Cities[0].PerEarn = 0;
        Assert.Equal(new BigInteger(4000), MoneyHelpInit.CalGoldAidCount());
    }

    [Fact]
    public void AFinishedVideoPaysTheShownSumOnceAChanceIsLeftAndNothingWithoutOne()
    {
        using var c = new AdCity("""{ "rewardSeconds": 1 }""");
        UIPanelManager.ShowUI(UiId.Goods_Canvas, 0);
        var g = Goods_Canvas.instance!;
        Prefs.SetInt(ObjSelfManagement.GoldAidKey, 7);
        g.OpenPopWindow();
        Assert.Equal("Only7/10Times today", g.text_todayLeftChance!.Text);
        Assert.True(g.obj_popWindow!.ActiveSelf);
        // Opening the window reports this event by itself, before any video is asked for.
        Assert.Contains(c.Of("tamsel_ads"), e => e["scene"] == "9" && e["action"] == "2");
        // One chance is left while the window stays open. GoldAid is then called directly, as the
        // end of a video would.
        Prefs.SetInt(ObjSelfManagement.GoldAidKey, 1);
        var gold = P.Cities[0].Gold;
        g.GoldAid();
        // The payment is the label's text read back as a number, so the player gets exactly the
        // sum shown, including any rounding from the short form.
        Assert.Equal(gold + Digital.Parse(Digital.ChangeToNoDecimal(g.text_GoldAidCount!.Text)), P.Cities[0].Gold);
        Assert.Equal(0, Prefs.GetInt(ObjSelfManagement.GoldAidKey));
        Assert.False(g.obj_popWindow.ActiveSelf);
        // Spending the last chance also takes the button off the panel.
        Assert.False(g.GoldAid_Button!.Object.ActiveSelf);
        gold = P.Cities[0].Gold;
        g.GoldAid(); // a second reward after the last chance went
        Assert.Equal(gold, P.Cities[0].Gold);
        Assert.Equal(0, Prefs.GetInt(ObjSelfManagement.GoldAidKey));
    }

    [Fact]
    public void TheGoldAidButtonPlaysTheVideoAndItsEndPays()
    {
        using var c = new AdCity("""{ "rewardSeconds": 1 }""");
        // The chances are set before the panel shows, because the button is checked as soon as it
        // has opened.
        Prefs.SetInt(ObjSelfManagement.GoldAidKey, 3);
        UIPanelManager.ShowUI(UiId.Goods_Canvas, 0);
        var g = Goods_Canvas.instance!;
        Assert.True(g.GoldAid_Button!.Object.ActiveSelf);
        g.GoldAid_Button.Press();
        var gold = P.Cities[0].Gold;
        g.PopGivenX2_Button!.Press();
        // The reward is due after 1 second, so 1.1 seconds passes it. Pressing the ad view then
        // closes it, and the next step delivers the payment.
        c.RunFor(1.1);
        c.View!.Press();
        c.Step();
        Assert.True(P.Cities[0].Gold > gold);
        // One video costs one chance, from 3 to 2.
        Assert.Equal(2, Prefs.GetInt(ObjSelfManagement.GoldAidKey));
    }

    [Fact]
    public void WithNoVideoReadyTheGoldAidShowsTheNoAdToastForItsPlacement()
    {
        using var c = new AdCity("""{ "rewarded": "never" }""");
        UIPanelManager.ShowUI(UiId.Goods_Canvas, 0);
        var g = Goods_Canvas.instance!;
        Prefs.SetInt(ObjSelfManagement.GoldAidKey, 3);
        g.OpenPopWindow();
        var gold = P.Cities[0].Gold;
        g.OnPopGivenX2_Button_Click();
        // The toast is taken from the shared pool, so one spawned copy means it was shown once.
        Assert.Equal(1, MyPool.instance!.pool!.SpawnedCount(ObjSelfManagement.NoNetTemplate));
        Assert.Contains(c.Of("tamsel_ads"), e => e["scene"] == "9" && e["action"] == "6");
        // A video that never played pays nothing and uses up no chance.
        Assert.Equal(gold, P.Cities[0].Gold);
        Assert.Equal(3, Prefs.GetInt(ObjSelfManagement.GoldAidKey));
    }
}
