/*
 * Checks hiring a shop's manager from end to end: the hire page with its search and three
 * candidates, the payment in gems, the panel that presents the hired manager, the notice for shops
 * with too few stars, and the ways in from the shop panel. City starts the first city from a saved
 * profile, and most tests then open a panel and step the host's time by hand, because the
 * candidates appear only after a timed search. Panels and player data are static, so tests read
 * them through their instances while the city is alive.
 */
using Engine;
using Game.Tests.Buildings;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Shops;

/// <summary>The manager panel, the manager-hired panel and the notice on the first city's real scene.</summary>
public class ManagerPanelTests
{
    static PlayerData P => PlayerManager._PlayerData;

    /// <summary>Shop 1 has 2 stars and no manager, shop 2 one star; the player holds <paramref name="gems"/> gems.</summary>
    internal static CityTestHost City(int gems, Action<PlayerData>? edit = null, List<(string Name, Dictionary<string, string> Args)>? events = null)
    {
        var city = new CityTestHost();
        if (events != null)
        {
            // Consent is stored before the analytics start, and the listener is attached before
            // the city runs, so that events from the start onwards are heard.
            Prefs.SetInt(VexolGDPRUtils.AgreedKey, 1);
            VEXOLAnalyticsManager.Initialize();
            // The arguments are copied when the event arrives, so the list keeps what was sent
            // even if the dictionary changes later.
            VEXOLAnalyticsManager.Recorded += (n, a) => events.Add((n, new Dictionary<string, string>(a)));
        }
        city.SaveProfile(p =>
        {
            p.ForceGuideCompleted = true;
            // The leaving time equals the host's start time, so no time away has passed when the
            // city opens.
            p.LeavingTime = DateText.Format(CityTestHost.Start);
            for (int i = 0; i < 4; i++) p.StoreState[i] = 2;
            p._ShopManager.ShopLevelDic[1] = new ShopLevelInfo { Level = 2 };
            p._ShopManager.ShopLevelDic[2] = new ShopLevelInfo { Level = 1 };
            p.Gem = gems;
            // Applied last, so a test can override any of the values above.
            edit?.Invoke(p);
        });
        city.StartCity();
        city.RunFor(1.5);
        return city;
    }

    static ShopMgrHirePanel HirePage => ShopManager_LevelUp_Canvas.instance!._ShopMgrHirePanel!;

    static void OpenHirePage(CityTestHost city, int shop = 1)
    {
        ShopManager_LevelUp_Canvas.OpenFor(shop);
        // The search takes 1.5 seconds and the last card follows at about 2.1, so after 2.5
        // seconds the whole page is showing.
        city.RunFor(2.5);
    }

    [Fact]
    public void ATwoStarShopsHirePageShowsItsThreeCandidatesWithTheirSkillAndPrice()
    {
        using var city = City(100);
        OpenHirePage(city);
        Assert.True(UIPanelManager.IsUIShowing(UiId.ShopManager_LevelUp_Canvas));
        var panel = ShopManager_LevelUp_Canvas.instance!;
        Assert.True(panel.HirePanel!.ActiveSelf);
        Assert.False(panel.DetialPanel!.ActiveSelf);
        Assert.Equal([2, 21, 22], panel.defaultMgrArray);
        var cards = HirePage.shopMgrHireItemList;
        Assert.Equal([2, 21, 22], cards.Select(c => c.m_mgrID));
        // All three candidates cost the same, whatever their skill.
        Assert.All(cards, c => Assert.Equal("30", c.CostText!.Text));
        Assert.Equal(Translation.GetTranslationText(T.MichelinChef), cards[0].MgrNameText!.Text);
        // Manager 2 raises prices in three shops and shows them; 21 and 22 have other skills and no shop icons.
        Assert.True(cards[0].effectIconParentObj!.ActiveSelf);
        Assert.Equal("Epic/" + BuildingCards_data.show[20], cards[0].EffectIconArray[1]!.SpritePath);
        Assert.False(cards[1].effectIconParentObj!.ActiveSelf);
        Assert.Contains("-10%", cards[1].IncreaseText!.Text);
        Assert.Contains("<color=#16c833>-10%</color>", cards[1].IncreaseText!.Text);
        Assert.Contains("<color=#16c833>-20%</color>", cards[2].IncreaseText!.Text);
        Assert.All(HirePage.itemObj, o => Assert.True(o!.ActiveSelf));
    }

    [Fact]
    public void TheSearchRunsOneAndAHalfSecondsThenTheCardsFollowAFifthOfASecondApart()
    {
        using var city = City(100);
        ShopManager_LevelUp_Canvas.OpenFor(1);
        var page = HirePage;
        Assert.Equal("fdj", page.FDJ!.GetCurrent(0)!.Animation);
        var seen = new List<(double At, string What)>();
        bool area = false;
        var cards = new bool[3];
        double t = 0;
        // Runs a little past the last card, expected at 2.1 seconds, and notes the first frame in
        // which each object is active.
        while (t < 2.4)
        {
            city.Step();
            t += city.Host.FrameDelta;
            if (!area && page.ParentObj!.ActiveSelf)
            {
                area = true;
                seen.Add((t, "cards area"));
                // The search animation has to be gone in the very frame in which the cards area
                // appears.
                Assert.False(page.FDJ_Obj!.ActiveSelf);
            }
            for (int i = 0; i < 3; i++)
                if (!cards[i] && page.itemObj[i]!.ActiveSelf)
                {
                    cards[i] = true;
                    seen.Add((t, "card " + i));
                }
        }
        Assert.Equal(["cards area", "card 0", "card 1", "card 2"], seen.Select(s => s.What));
        double[] expected = [1.5, 1.7, 1.9, 2.1];
        // A stage may come up to a tenth of a second late, because time moves in whole frames, but
        // not early.
        for (int i = 0; i < 4; i++) Assert.InRange(seen[i].At, expected[i], expected[i] + 0.1);

        // A second show starts the search again.
        UIPanelManager.HideUI(UiId.ShopManager_LevelUp_Canvas);
        ShopManager_LevelUp_Canvas.OpenFor(1);
        // Hiding the panel must not leave the finished state behind: the animation is back and the
        // cards are hidden again.
        Assert.True(page.FDJ_Obj!.ActiveSelf);
        Assert.False(page.ParentObj!.ActiveSelf);
        Assert.All(page.itemObj, o => Assert.False(o!.ActiveSelf));
    }

    /// <summary>
    /// The same candidate costs 30 gems in the first city and 75 in the city with number 3. The
    /// player holds exactly the price, so a hire has to leave zero.
    /// </summary>
    [Theory]
    [InlineData(0, 30)]
    [InlineData(3, 75)]
    public void ExactlyThePriceHiresAndTheGemLabelFollows(int cityId, int gems)
    {
        using var city = City(gems, p => p.NowCity = 0);
        P.NowCity = cityId; // the price follows the current city; the scene stays the first city's
        OpenHirePage(city);
        var card = HirePage.shopMgrHireItemList[1];
        Assert.Equal(gems, card.costDiamond);
        int resourceNotices = 0;
        void Heard() => resourceNotices++;
        // Listens only around the press, so the count comes from the payment and not from opening
        // the page.
        Notice.AddListener(GameNoticeType.NOTICE_PLAYER_RESOURCE_CHANGED, Heard);
        card.HireBtn!.OnClick.Invoke();
        Notice.RemoveListener(GameNoticeType.NOTICE_PLAYER_RESOURCE_CHANGED, Heard);
        Assert.Equal(0, P.Gem);
        Assert.Equal("0", Main_Canvas.instance!.GemText!.Text);
        Assert.True(resourceNotices > 0);
        var info = P._ShopManager.ShopManagerDic[1];
        Assert.Equal(21, info.ShopMgrID);
        Assert.Equal([2, 0], info.ShopMgrSkillInfoList.Select(s => s.SkillID));
        Assert.False(UIPanelManager.IsUIShowing(UiId.ShopManager_LevelUp_Canvas));
        Assert.True(UIPanelManager.IsUIShowing(UiId.ShopManager_GoodsEnter_Canvas));
        var hired = ShopManager_Good_Canvas.instance!;
        Assert.Equal(Translation.GetTranslationText(T.GentleVampire), hired.TitleText!.Text);
        Assert.Contains("<color=#eb5e08>-10%</color>", hired.IncreaseText!.Text);
        Assert.All(hired.effectIconObj, o => Assert.False(o!.ActiveSelf));
        // Manager 21 has no shop icons, so the description box takes over their room: its recorded
        // width plus three icon widths.
        Assert.Equal(hired.recordDescTextSize!.Value.X + 3 * hired.shopImgIconSizeX, hired.DescBox!.SizeDelta.X);
    }

    [Fact]
    public void AGemHireReportsItsGemsAndCountsTheManagersBeforeIt()
    {
        var events = new List<(string Name, Dictionary<string, string> Args)>();
        // Shop 3 already has a manager, so the reported number of managers can be told apart from
        // zero.
        using var city = City(30, p => p._ShopManager.ShopManagerDic[3] = new ShopManagerInfo
        {
            ShopMgrID = 4,
            ShopMgrSkillInfoList = [new() { SkillID = 1, IsEnoughtServer = true }, new() { IsEnoughtServer = true }],
        }, events);
        OpenHirePage(city);
        HirePage.shopMgrHireItemList[2].HireBtn!.OnClick.Invoke();
        var gems = events.Single(e => e.Name == "tamsel_gems").Args;
        Assert.Equal(("12", "2", "30"), (gems["source"], gems["gems_change"], gems["amount"]));
        var hire = events.Single(e => e.Name == "tamsel_storemanager").Args;
        // The event reports 1, the count before this hire, although two managers are stored once
        // it is done.
        Assert.Equal(("1", "2", "22", "1"), (hire["manager_num"], hire["method"], hire["managerid"], hire["map"]));
        Assert.Equal(2, P._ShopManager.ShopManagerDic.Count);
    }

    [Fact]
    public void OneGemShortBuysNothingAndSaysSo()
    {
        // One gem below the price of 30, the closest case that must fail.
        using var city = City(29);
        OpenHirePage(city);
        var card = HirePage.shopMgrHireItemList[0];
        card.HireBtn!.OnClick.Invoke();
        city.Step();
        Assert.Equal(29, P.Gem);
        Assert.False(P._ShopManager.ShopManagerDic.ContainsKey(1));
        Assert.True(UIPanelManager.IsUIShowing(UiId.ShopManager_LevelUp_Canvas));
        Assert.False(UIPanelManager.IsUIShowing(UiId.ShopManager_GoodsEnter_Canvas));
        // Other notices of the same type can exist in the scene, so the toast is picked by its
        // name and by being active. Single also fails if two are showing.
        var toast = SceneObject.FindAll<AdNotLoaded>().Single(t => t.Object.Name.StartsWith("img_gemShort", StringComparison.Ordinal) && t.Object.ActiveInHierarchy);
        Assert.Equal(Translation.GetTranslationText(T.ThereAreNotEnough), toast.Object.GetComponentInChildren<Label>()!.Text);
    }

    [Fact]
    public void AOneStarShopGetsTheNoticeNotThePanel()
    {
        using var city = City(100);
        // Shop 2 has one star and a manager needs two, so OpenFor leads to the notice instead of
        // the panel.
        ShopManager_LevelUp_Canvas.OpenFor(2);
        city.Step();
        Assert.False(UIPanelManager.IsUIShowing(UiId.ShopManager_LevelUp_Canvas));
        Assert.True(UIPanelManager.IsUIShowing(UiId.ShopMgrNotice_Canvas));
        var notice = ShopMgrNotice_Canvas.instance!;
        Assert.Equal(Translation.GetTranslationText(T.StarsUnlock, 2), notice.NoticeText!.Text);
        Assert.Equal(MgrNoticeType.NoShopLevel, notice._mgrNoticeParm!._MgrNoticeType);
        notice.CloseBtn!.OnClick.Invoke();
        Assert.False(UIPanelManager.IsUIShowing(UiId.ShopMgrNotice_Canvas));
    }

    [Fact]
    public void AnUnfinishedTrainingSaysHowManyCustomersAreServed()
    {
        // The message is built from the parameter alone, so no city is started. The served and
        // needed counts are joined as 12/80.
        Assert.Equal(Translation.GetTranslationText(T.ServeCustomers_1779, "12/80"),
            ShopMgrNotice_Canvas.Message(new MgrNoticeParm { _MgrNoticeType = MgrNoticeType.NotFinishTraining, PlayerServeCount = 12, NeedServerCount = 80 }));
    }

    [Fact]
    public void AfterAHireTheButtonOpensTheManagersPageAndClosingTheHiredPanelOpensNoShopPanel()
    {
        using var city = City(30);
        OpenHirePage(city);
        HirePage.shopMgrHireItemList[0].HireBtn!.OnClick.Invoke();
        // Forgets the panels opened so far, so that the check below sees only what closing the
        // hired panel opens.
        city.Opened.Clear();
        ShopManager_Good_Canvas.instance!.ConfirmBtn!.OnClick.Invoke();
        city.Step();
        Assert.False(UIPanelManager.IsUIShowing(UiId.ShopManager_GoodsEnter_Canvas));
        Assert.DoesNotContain(UiId.Goods_Canvas, city.Opened);

        ShopManager_LevelUp_Canvas.OpenFor(1);
        var panel = ShopManager_LevelUp_Canvas.instance!;
        Assert.True(panel.DetialPanel!.ActiveSelf);
        Assert.False(panel.HirePanel!.ActiveSelf);
        var page = panel._ShopMgrDetailPanel!;
        Assert.Equal(Translation.GetTranslationText(T.MichelinChef), page.NameText!.Text);
        Assert.Equal(Translation.GetTranslationText(T.TraineeManager), page.DescText!.Text);
        // A second hire for the same shop is refused before any gem is taken.
        P.Gem = 100;
        // The hire page is hidden by now, so its card's handler is called directly. The refusal
        // has to leave one log line, all 100 gems and manager 2 in place.
        var lines = LogLines.Of(() => HirePage.shopMgrHireItemList[1].OnHireBtnClick());
        Assert.Single(lines);
        Assert.Equal(100, P.Gem);
        Assert.Equal(2, P._ShopManager.ShopManagerDic[1].ShopMgrID);
    }

    [Fact]
    public void PanelsOpenedWithAnotherParameterCloseAgain()
    {
        using var city = City(100);
        // Four wrong openings, in order: a string for a shop number, a number for a parameter
        // object, the right type for a shop without a manager, and another panel's type. Each
        // leaves one log line.
        var lines = LogLines.Of(() =>
        {
            UIPanelManager.ShowUI(UiId.ShopManager_LevelUp_Canvas, "shop 1");
            UIPanelManager.ShowUI(UiId.ShopManager_GoodsEnter_Canvas, 1);
            UIPanelManager.ShowUI(UiId.ShopManager_GoodsEnter_Canvas, new ShopMgrGoodParm { shopIndex = 3 });
            UIPanelManager.ShowUI(UiId.ShopMgrNotice_Canvas, new ShopMgrGoodParm());
        });
        Assert.Equal("!!!", lines[0]);
        Assert.Equal(4, lines.Count);
        foreach (var id in new[] { UiId.ShopManager_LevelUp_Canvas, UiId.ShopManager_GoodsEnter_Canvas, UiId.ShopMgrNotice_Canvas })
            Assert.False(UIPanelManager.IsUIShowing(id));
    }

    [Fact]
    public void ATrainedManagerCountsTheCustomersItsShopServes()
    {
        using var f = new ShopFixture(p =>
        {
            p.StoreState[2] = 2;
            p.StoreCapacityLevel[2] = 2;
            // Two skills are finished and the third slot, still with skill 0, is the one in
            // training, so its counter is the one that should move.
            p._ShopManager.ShopManagerDic[2] = new ShopManagerInfo
            {
                ShopMgrID = 3,
                ShopMgrSkillInfoList = [new() { SkillID = 1, IsEnoughtServer = true }, new() { SkillID = 5, IsEnoughtServer = true }, new() { SkillID = 0 }],
            };
        });
        var shop = ShopFixture.Shop(2);
        // Two customers are sent a moment apart, within the shop's capacity of 2.
        for (int i = 0; i < 2; i++)
        {
            f.Send(shop);
            f.City.RunFor(0.4);
        }
        // Waits for one full service cycle and some spare time, so that both customers have been
        // served before the count is read.
        f.City.RunFor(shop.cicleSpeed + 3);
        var last = P._ShopManager.ShopManagerDic[2].ShopMgrSkillInfoList[2];
        Assert.Equal(2, last.ServerAmount);
        // Two customers do not complete the training, so the slot has to stay unfinished.
        Assert.False(last.IsEnoughtServer);
    }

    static Goods_Canvas OpenShopPanel(CityTestHost city, int shop)
    {
        UIPanelManager.ShowUI(UiId.Goods_Canvas, shop);
        // One step lets the panel take effect before its buttons are pressed.
        city.Step();
        return Goods_Canvas.instance!;
    }

    [Theory]
    [InlineData(2, UiId.ShopMgrNotice_Canvas)]
    [InlineData(1, UiId.ShopManager_LevelUp_Canvas)]
    public void TheShopPanelsManagerButtonOpensThePanelFromTwoStarsAndTheNoticeBelow(int shop, UiId opened)
    {
        using var city = City(100);
        var goods = OpenShopPanel(city, shop);
        city.Opened.Clear();
        goods.ShopManagerBtn!.OnClick.Invoke();
        city.Step();
        // Compares the whole list of openings, so a second panel opened by the same press would
        // fail the test too.
        Assert.Equal([opened], city.Opened);
        // The shop panel stays open underneath in both cases.
        Assert.True(UIPanelManager.IsUIShowing(UiId.Goods_Canvas));
        if (opened == UiId.ShopMgrNotice_Canvas)
            Assert.Equal(Translation.GetTranslationText(T.StarsUnlock, 2), ShopMgrNotice_Canvas.instance!.NoticeText!.Text);
        else
            Assert.Equal(ShopManager_ShowState.Hire, ShopManager_LevelUp_Canvas.instance!._managerLevelUpParm!.shopManagerShowState);
    }

    [Fact]
    public void AHireFromTheShopPanelShowsTheGemsLeftAndRepricesTheShop()
    {
        using var city = City(30, p => p.StorePriceLevel[1] = 20);
        var goods = OpenShopPanel(city, 1);
        var shop = goods.Shop!;
        // Taken before the hire, so the rise can be put down to the manager's skill; the price
        // level stays at 20.
        var price = shop.GetPrice();
        goods.ShopManagerBtn!.OnClick.Invoke();
        city.RunFor(2.5);
        // Manager 2 raises prices in shop 1, one of its three shops.
        HirePage.shopMgrHireItemList[0].HireBtn!.OnClick.Invoke();
        Assert.Equal("0", goods.gem_Widget!.GetComponent<Label>()!.Text);
        Assert.True(shop.GetPrice() > price);
        // The separately kept shop figures have to follow the new price, not just the shop itself.
        Assert.Equal(shop.GetPrice(), ShopFigures.Of(1).Price);
        ShopManager_Good_Canvas.instance!.CloseBtn!.OnClick.Invoke();
        Assert.True(UIPanelManager.IsUIShowing(UiId.Goods_Canvas));
        // The same button now leads to the manager's own page, because the shop has a manager.
        goods.ShopManagerBtn.OnClick.Invoke();
        Assert.Equal(ShopManager_ShowState.Detial, ShopManager_LevelUp_Canvas.instance!._managerLevelUpParm!.shopManagerShowState);
    }

    [Fact]
    public void AVisitorsHireOpensTheShopPanelOfItsShopWhenThePresentationCloses()
    {
        using var city = City(0);
        // Puts manager 7 into shop 3 directly, without the hire page, so a player with no gems can
        // have one.
        DataManager.AddShopMgr(3, 7);
        // With isMainEnter set, closing the presentation goes on to the shop panel of shop 3;
        // after a hire from the hire page it opens none.
        UIPanelManager.ShowUI(UiId.ShopManager_GoodsEnter_Canvas, new ShopMgrGoodParm { shopIndex = 3, isMainEnter = true });
        city.Step();
        Assert.Equal(Translation.GetTranslationText(T.Nerd), ShopManager_Good_Canvas.instance!.TitleText!.Text);
        ShopManager_Good_Canvas.instance.ConfirmBtn!.OnClick.Invoke();
        city.Step();
        Assert.False(UIPanelManager.IsUIShowing(UiId.ShopManager_GoodsEnter_Canvas));
        Assert.True(UIPanelManager.IsUIShowing(UiId.Goods_Canvas));
        Assert.Equal(3, Goods_Canvas.instance!.nowGoods);
    }
}
