/*
 * Checks the training of shop managers from the manager's page to the filled slot: what the page
 * shows, when a press is paid or refused, how three offers are drawn, and how a choice or the
 * countdown ends the result panel. A test puts a manager into the player record through City,
 * opens the page with OpenPage, presses the train button and then works on the panel behind
 * Result. One offer is already stored in the slot when that panel shows, and a later choice only
 * replaces it. Timing matters: the offers take no press for the first half second, so tests run
 * the city past it before choosing.
 */
using Engine;
using Game.Tests.Buildings;
using Game.Tests.Core;
using Xunit;
using SlotState = Game.Shops.ShopMgrDetailIten.SlotState;

namespace Game.Tests.Shops;

/// <summary>The manager's page, the train button and the training result on the first city's real scene.</summary>
public class ManagerTrainingTests
{
    static PlayerData P => PlayerManager._PlayerData;

    /// <summary>Shops 0 to 3 open, shops 1 and 3 with 2 stars; <paramref name="edit"/> adds the managers.</summary>
    static CityTestHost City(int gems, Action<PlayerData>? edit = null, List<(string Name, Dictionary<string, string> Args)>? events = null) =>
        ManagerPanelTests.City(gems, p =>
        {
            // The edit runs after this line, so a test can still overwrite what was set up for it.
            p._ShopManager.ShopLevelDic[3] = new ShopLevelInfo { Level = 2 };
            edit?.Invoke(p);
        }, events);

    /// <summary>A manager record: <paramref name="skills"/> fill the slots, then one empty slot with its count.</summary>
    static ShopManagerInfo Manager(int id, int[] skills, int served = 0, bool enough = false) => new()
    {
        ShopMgrID = id,
        ShopMgrSkillInfoList = [.. skills.Select(s => new ShopMgrSkillInfo { SkillID = s, IsEnoughtServer = true }),
            new ShopMgrSkillInfo { ServerAmount = served, IsEnoughtServer = enough || skills.Length < 2 }],
    };

    /// <summary>A manager as a hire makes it: its own skill, then a slot ready for the first training.</summary>
    static ShopManagerInfo Hired(int id) => Manager(id, [ShopManager_data.DefaultSkill[id]]);

    /// <summary>
    /// The manager has to be in the player record beforehand, because the page refuses a shop that
    /// has none.
    /// </summary>
    static ShopMgrDetailPanel OpenPage(CityTestHost city, int shop)
    {
        ShopManager_LevelUp_Canvas.OpenFor(shop);
        city.Step();
        return ShopMgrDetailPanel.instance!;
    }

    /// <summary>
    /// Gives one state per view and not per stored slot, so the result has five entries even when
    /// the record is shorter or longer.
    /// </summary>
    static SlotState[] States(ShopMgrDetailPanel page) => [.. page.shopMgrDetailItenArray.Select(v => v.State)];

    /// <summary>
    /// A missing image or material gives null, and null == -1 is false, so such an image counts as
    /// being in colour.
    /// </summary>
    static bool Grey(Image? image) => image?.Material?.GetInt(ShaderHelp.IsGray) == -1;

    static TrainingFinish_Canvas Result => TrainingFinish_Canvas.instace!;

    [Fact]
    public void ANewManagersPageShowsItsSkillOneSlotToTrainAndThreeLocked()
    {
        using var city = City(0, p => p._ShopManager.ShopManagerDic[1] = Hired(2));
        var page = OpenPage(city, 1);
        // The record holds two slots, a skill and one ready for training; the three views beyond
        // its end are locked.
        Assert.Equal([SlotState.HaveSkill, SlotState.WaitForTrain, SlotState.Locked, SlotState.Locked, SlotState.Locked], States(page));
        Assert.Equal(Translation.GetTranslationText(T.MichelinChef), page.NameText!.Text);
        Assert.Equal(Translation.GetTranslationText(T.TraineeManager), page.DescText!.Text);
        // The player has no gems here, yet the price and the button still show: the balance is
        // only tested on the press.
        Assert.Equal("20", page.CostText!.Text);
        Assert.True(page.TrainObj!.ActiveSelf);
        Assert.Same(DataManager.LoadManagerOutIcon(1), page.MgrBG_Icon!.Sprite);
        Assert.Equal(Translation.GetTranslationText(T.UnlockThePreviousOne), page.shopMgrDetailItenArray[4].LockedDescText!.Text);
        Assert.Contains("<color=#eb5e08>+30%</color>", page.shopMgrDetailItenArray[0].HaveDescText!.Text);
    }

    [Fact]
    public void ATrainingPaysThroughTheGemServiceAndTheChosenOfferFillsTheSlot()
    {
        var events = new List<(string Name, Dictionary<string, string> Args)>();
        using var city = City(50, p => p._ShopManager.ShopManagerDic[1] = Hired(2), events);
        var page = OpenPage(city, 1);
        var info = P._ShopManager.ShopManagerDic[1];
        int notices = 0;
        // Listens only during the press and is removed right after it, so the count cannot pick up
        // changes made later.
        void Heard() => notices++;
        Notice.AddListener(GameNoticeType.NOTICE_PLAYER_RESOURCE_CHANGED, Heard);
        SimulationReport.Begin();
        page.TrainBtn!.Press();
        Notice.RemoveListener(GameNoticeType.NOTICE_PLAYER_RESOURCE_CHANGED, Heard);

        Assert.True(UIPanelManager.IsUIShowing(UiId.TrainingFinish_Canvas));
        // The first training costs 20, so 50 gems become 30, and the main screen's label must
        // follow at once.
        Assert.Equal(30, P.Gem);
        Assert.True(notices > 0);
        Assert.Equal("30", Main_Canvas.instance!.GemText!.Text);
        // Single throws when an event is missing or sent twice, so one press has to report exactly
        // one gem change and one upgrade.
        var gems = events.Single(e => e.Name == "tamsel_gems").Args;
        Assert.Equal(("13", "2", "20"), (gems["source"], gems["gems_change"], gems["amount"]));
        var up = events.Single(e => e.Name == "tamsel_managerupgrade").Args;
        Assert.Equal(("2", "2"), (up["managerid"], up["manager_level"]));
        // The trained slot already holds one of the offers; a new empty slot follows.
        var offers = Result.randomArray;
        // Two slots have become three: the manager's own skill, the trained slot and a new empty
        // one.
        Assert.Equal(3, info.ShopMgrSkillInfoList.Count);
        Assert.Contains(info.ShopMgrSkillInfoList[1].SkillID, offers);
        Assert.Equal((0, 0, false), (info.ShopMgrSkillInfoList[2].SkillID, info.ShopMgrSkillInfoList[2].ServerAmount, info.ShopMgrSkillInfoList[2].IsEnoughtServer));
        // The icon is already that of the second grade before any choice, since the trained slot
        // holds an offer from the start.
        Assert.Same(DataManager.LoadManagerOutIcon(2), Result.mgrHeadOutIcon!.Sprite);

        // Moves past the opening half second, during which the offer buttons are dead.
        city.RunFor(0.6);
        var item = Result.TrainFinishItemArray[2];
        item.SelectBtn!.Press();
        // The pick overwrites the provisional offer in slot 1; the manager's own skill before it
        // and the empty slot after it stay as they were.
        Assert.Equal([1, offers[2], 0], info.ShopMgrSkillInfoList.Select(s => s.SkillID));
        Assert.Equal("jn_3_end3", Result.ItemMove_Spine!.GetCurrent(1)!.Animation);
        // The end animation plays on track 1, so track 0 has to be empty or the frame's earlier
        // animation would go on beneath it.
        Assert.Null(Result.ItemMove_Spine.GetCurrent(0));
        Assert.Equal([false, false, true], Result.ItemParentObjArray.Select(o => o!.ActiveSelf));
        Assert.All(Result.TrainFinishItemArray, i => Assert.False(i.SelectBtn!.Interactable));
        // The page follows at once: the chosen skill, a slot counting toward 20, the next grade and price.
        Assert.Equal([SlotState.HaveSkill, SlotState.HaveSkill, SlotState.Counting, SlotState.Locked, SlotState.Locked], States(page));
        Assert.Equal(Translation.GetTranslationText(T.ServeCustomers_1779, "0/20"), page.shopMgrDetailItenArray[2].TrainingDescText!.Text);
        Assert.Same(DataManager.LoadManagerOutIcon(2), page.MgrBG_Icon!.Sprite);
        Assert.Equal("30", page.CostText!.Text);
        Assert.Equal(Translation.GetTranslationText(T.ExcellentManager), page.DescText!.Text);
        // A second choice changes nothing.
        Result.TrainFinishItemArray[0].OnSelectClick();
        Assert.Equal(offers[2], info.ShopMgrSkillInfoList[1].SkillID);

        // Long enough for the panel to close by itself after the choice.
        city.RunFor(1.3);
        Assert.False(UIPanelManager.IsUIShowing(UiId.TrainingFinish_Canvas));
        var report = SimulationReport.End();
        Assert.Equal(1, report["managers"]["trainings"]);
        Assert.Equal(20, report["managers"]["trainGems"]);
        Assert.Equal(1, report["managers"]["pickedByHand"]);
    }

    [Theory]
    [InlineData(35, 7, true, false)]   // enough gems, 7 of 20 served: the notice with the counts
    [InlineData(29, 7, false, true)]   // too few gems: only the toast
    [InlineData(29, 20, false, true)]  // too few gems, the customers served: still only the toast
    public void ATrainPressThatCannotTrainTakesNoGems(int gems, int served, bool notice, bool toast)
    {
        // Two skills are filled, so the next training costs 30 gems and needs 20 customers. With
        // 35 gems and 7 served the customers are what is missing; with 29 gems the price fails
        // first, even when all 20 are served.
        using var city = City(gems, p => p._ShopManager.ShopManagerDic[1] = Manager(2, [1, 5], served));
        var page = OpenPage(city, 1);
        Assert.Equal("30", page.CostText!.Text);
        page.TrainBtn!.Press();
        city.Step();
        Assert.Equal(gems, P.Gem);
        // Two skills and the counting slot: a refused press must not append another.
        Assert.Equal(3, P._ShopManager.ShopManagerDic[1].ShopMgrSkillInfoList.Count);
        Assert.False(UIPanelManager.IsUIShowing(UiId.TrainingFinish_Canvas));
        Assert.Equal(notice, UIPanelManager.IsUIShowing(UiId.ShopMgrNotice_Canvas));
        if (notice) Assert.Equal(Translation.GetTranslationText(T.ServeCustomers_1779, "7/20"), ShopMgrNotice_Canvas.instance!.NoticeText!.Text);
        // The toast must be active in the hierarchy, so one that exists but is hidden does not
        // count as shown.
        bool toastShown = SceneObject.FindAll<AdNotLoaded>().Any(t => t.Object.Name.StartsWith("img_gemShort", StringComparison.Ordinal) && t.Object.ActiveInHierarchy);
        Assert.Equal(toast, toastShown);
    }

    [Fact]
    public void ASceneWithoutTheResultPanelKeepsTheGemsAndTheRecord()
    {
        using var city = City(50, p => p._ShopManager.ShopManagerDic[1] = Hired(2));
        var page = OpenPage(city, 1);
        // Without this entry the result panel cannot be shown. The press must then log one line
        // and leave both the 50 gems and the two slots as they were.
        UIPanelManager.dicAllUI.Remove(UiId.TrainingFinish_Canvas);
        var lines = LogLines.Of(() => page.TrainBtn!.Press());
        Assert.Single(lines);
        Assert.Equal(50, P.Gem);
        Assert.Equal(2, P._ShopManager.ShopManagerDic[1].ShopMgrSkillInfoList.Count);
    }

    [Fact]
    public void TheDrawOffersThreeDifferentSkillsNeverOneHeldThreeTimesAndEachAlike()
    {
        // A fixed seed repeats the same draws on each run, so the tolerance below cannot fail by
        // chance.
        var rng = new RandomSource(11);
        // DrawOffers fills this array in place, and it is reused for both managers, so each result
        // has to be checked before the next draw.
        var offers = new int[3];
        var fresh = Manager(4, [1]);
        // Skill 2 is held three times and must drop out, while skill 5, held once, stays
        // available.
        var full = Manager(4, [2, 2, 5, 2]);
        // Eight entries let skills 1 to 7 be used directly as the index.
        var seen = new int[8];
        const int draws = 6000;
        for (int n = 0; n < draws; n++)
        {
            TrainingFinish_Canvas.DrawOffers(fresh, offers, rng.Range);
            Assert.Equal(3, offers.Distinct().Count());
            Assert.All(offers, s => Assert.InRange(s, 1, 7));
            TrainingFinish_Canvas.DrawOffers(full, offers, rng.Range);
            Assert.Equal(3, offers.Distinct().Count());
            Assert.DoesNotContain(2, offers);
            // Only the draws for the full manager are counted. 6000 draws of three make 18000
            // picks over six skills, 3000 each, and the check below admits 2790 to 3210.
            foreach (var s in offers) seen[s]++;
        }
        // Six skills are left, three are offered: each one in half the draws.
        foreach (int s in new[] { 1, 3, 4, 5, 6, 7 }) Assert.InRange(seen[s], draws / 2 * 0.93, draws / 2 * 1.07);
    }

    [Fact]
    public void WithoutAClickTheCountdownRunsFrom59AndPicksAnOfferThenThePanelCloses()
    {
        using var city = City(50, p => p._ShopManager.ShopManagerDic[1] = Hired(2));
        OpenPage(city, 1).TrainBtn!.Press();
        // The first label is taken before any step, so the 59 shown at once is part of the
        // sequence.
        var labels = new List<string> { Result.LeftTimeText!.Text };
        Assert.Equal(59, Result.LeftTime);
        // The value -1 means not reached yet, so only the first frame of each event is recorded.
        double t = 0, chosenAt = -1, hiddenAt = -1;
        // The limit of 62 seconds ends the loop if the panel stays open; hiddenAt is then still -1
        // and the range check fails.
        while (t < 62 && hiddenAt < 0)
        {
            city.Step();
            t += city.Host.FrameDelta;
            // Adds a text only when it changes, so the list must come out as the 60 labels from 59
            // down to 0; a skipped or repeated second breaks the comparison.
            if (labels[^1] != Result.LeftTimeText.Text) labels.Add(Result.LeftTimeText.Text);
            if (chosenAt < 0 && Result.m_isSelect) chosenAt = t;
            if (!UIPanelManager.IsUIShowing(UiId.TrainingFinish_Canvas)) hiddenAt = t;
        }
        var expected = Enumerable.Range(0, 60).Reverse().Select(s => Translation.GetTranslationText(T.RandomSelectionIn,
            "<color=#ee3f3f><size=28> " + s + " </size></color>"));
        Assert.Equal(expected, labels);
        Assert.InRange(chosenAt, 59, 59.1);
        // The panel stays open a little over a second after the automatic choice, just as it does
        // after a press.
        Assert.InRange(hiddenAt - chosenAt, 1.15, 1.3);
        var slots = P._ShopManager.ShopManagerDic[1].ShopMgrSkillInfoList;
        // Only the chosen offer's object stays active, and the skill in the slot must be one of
        // the three drawn.
        Assert.Equal(1, Result.ItemParentObjArray.Count(o => o!.ActiveSelf));
        Assert.Contains(slots[1].SkillID, Result.randomArray);
        Assert.False(Result.IsCountingDown);
    }

    [Fact]
    public void TheOffersOpenHalfASecondAfterTheShowAndTheFrameLoopsFrom2267()
    {
        using var city = City(50, p => p._ShopManager.ShopManagerDic[1] = Hired(2));
        OpenPage(city, 1).TrainBtn!.Press();
        Assert.Equal("pd", Result.Item_PD!.GetCurrent(0)!.Animation);
        Assert.Equal("jn_1_start", Result.ItemMove_Spine!.GetCurrent(0)!.Animation);
        // The slot already holds an offer at the show, so this value is needed to prove that the
        // early presses leave it alone.
        int before = P._ShopManager.ShopManagerDic[1].ShopMgrSkillInfoList[1].SkillID;
        // Still inside the opening half second: the offers are hidden and a press on any of the
        // three must do nothing.
        city.RunFor(0.4);
        Assert.All(Result.ItemParentObjArray, o => Assert.False(o!.ActiveSelf));
        foreach (var item in Result.TrainFinishItemArray)
        {
            Assert.False(item.SelectBtn!.Interactable);
            item.SelectBtn.Press();
        }
        Assert.False(Result.m_isSelect);
        Assert.Equal(before, P._ShopManager.ShopManagerDic[1].ShopMgrSkillInfoList[1].SkillID);
        // Brings the time since the show to about 0.6 seconds, just past the opening.
        city.RunFor(0.2);
        Assert.All(Result.TrainFinishItemArray, i => Assert.True(i.SelectBtn!.Interactable));
        Assert.All(Result.ItemParentObjArray, o => Assert.True(o!.ActiveSelf));
        // About 2.4 seconds have now passed since the show, so the start animation must have given
        // way to the looping one.
        city.RunFor(1.8);
        var loop = Result.ItemMove_Spine.GetCurrent(0)!;
        Assert.Equal(("jn_2_again", true), (loop.Animation, loop.Loop));
    }

    [Theory]
    [InlineData(1, false)] // shop 1 is one of manager 2's shops: its icon in colour, the others grey
    [InlineData(3, true)]  // shop 3 is not: every icon grey, the slot too
    public void AProductPriceSkillShowsTheManagersShopsOnlyItsOwnInColour(int shop, bool slotGrey)
    {
        using var city = City(50, p => p._ShopManager.ShopManagerDic[shop] = Hired(2));
        var page = OpenPage(city, shop);
        var view = page.shopMgrDetailItenArray[0];
        Assert.Equal(slotGrey, Grey(view.ItemBgImg));
        // Manager 2 sells dearer in shops 1, 20 and 43, one icon each. In shop 1 only the first is
        // in colour; in shop 3 all three are grey.
        Assert.Equal([shop != 1, true, true], view.effectIconImage.Select(Grey));
        Assert.Equal("Epic/" + BuildingCards_data.show[20], view.effectIconImage[1]!.Sprite!.Name);
        Assert.Equal(BoxAlignment.MiddleLeft, view.HaveDescText!.Alignment);
        // With icons beside it the text box keeps its recorded width; without them it grows by
        // three icon widths.
        Assert.Equal(view.recordDescTextSize!.Value.X, view.DescBox!.SizeDelta.X);

        page.TrainBtn!.Press();
        var offer = Result.TrainFinishItemArray[0];
        var info = P._ShopManager.ShopManagerDic[shop];
        // Sets the offer by hand, since the drawn skills are random and a price skill may not be
        // among them.
        offer.InitItem(info, (int)ShopMgrSkillType.ProductPrice, shop, 0);
        Assert.All(offer.SpecBuildIconObjArray, o => Assert.True(o!.ActiveSelf));
        Assert.Equal([shop != 1, true, true], offer.SpecBuildIconArray.Select(Grey));
        Assert.Contains("<color=#65ff7e>+30%</color>", offer.DescText!.Text);
        Assert.Equal(offer.recordDescTextSize!.Value.X, offer.DescTextRectTrans!.SizeDelta.X);

        // Uses the same view for a second skill, so icons, alignment and width left from the price
        // skill must all be undone.
        offer.InitItem(info, (int)ShopMgrSkillType.ServiceTime, shop, 0);
        Assert.All(offer.SpecBuildIconObjArray, o => Assert.False(o!.ActiveSelf));
        Assert.Equal(BoxAlignment.MiddleCenter, offer.DescText.Alignment);
        Assert.Equal(offer.recordDescTextSize!.Value.X + 3 * offer.shopImgIconSizeX, offer.DescTextRectTrans.SizeDelta.X);
    }

    [Fact]
    public void AnotherSkillShowsNoIconsCentredInAWiderBox()
    {
        using var city = City(0, p => p._ShopManager.ShopManagerDic[1] = Manager(11, [2, 7]));
        // Index 1 is skill 7, which is not the price skill and so has no shops to show.
        var view = OpenPage(city, 1).shopMgrDetailItenArray[1];
        Assert.Equal(SlotState.HaveSkill, view.State);
        Assert.All(view.effectIconObj, o => Assert.False(o!.ActiveSelf));
        Assert.Equal(BoxAlignment.MiddleCenter, view.HaveDescText!.Alignment);
        Assert.Equal(view.recordDescTextSize!.Value.X + 3 * view.shopImgIconSizeX, view.DescBox!.SizeDelta.X);
        Assert.False(Grey(view.ItemBgImg));
    }

    [Theory]
    [InlineData(5)] // after the fourth training
    [InlineData(7)] // a longer list than any training makes
    public void AFullyTrainedManagerHasNoTrainButtonAndShowsFiveSlots(int filled)
    {
        // Repeat puts skill 5 into each filled slot. The last slot is marked as having enough
        // customers, so the refusal can only come from the number of skills.
        using var city = City(100, p => p._ShopManager.ShopManagerDic[1] = Manager(2, [.. Enumerable.Repeat(5, filled)], enough: true));
        var page = OpenPage(city, 1);
        Assert.False(page.TrainObj!.ActiveSelf);
        // With seven skills the record is longer than the page, which must show the first five and
        // not run past its views.
        Assert.Equal(Enumerable.Repeat(SlotState.HaveSkill, 5), States(page));
        Assert.Equal(Translation.GetTranslationText(T.LegendaryManager), page.DescText!.Text);
        // The button is hidden, so the handler is called directly; 100 gems would cover a price,
        // yet none may be taken.
        page.OnTrainClick();
        Assert.Equal(100, P.Gem);
        // The result panel refuses such a manager too, and leaves it as it was.
        var lines = LogLines.Of(() => UIPanelManager.ShowUI(UiId.TrainingFinish_Canvas, 1));
        Assert.Single(lines);
        Assert.False(UIPanelManager.IsUIShowing(UiId.TrainingFinish_Canvas));
        // The filled slots and the one empty slot behind them: the refused show must not add
        // another.
        Assert.Equal(filled + 1, P._ShopManager.ShopManagerDic[1].ShopMgrSkillInfoList.Count);
    }

    [Fact]
    public void TheResultPanelAndThePageRefuseAShopWithoutManager()
    {
        using var city = City(100, p => p._ShopManager.ShopManagerDic[1] = Hired(2));
        var page = OpenPage(city, 1);
        // Two separate refusals, one log line each in this order, so lines[1] is the message of
        // the page.
        var lines = LogLines.Of(() =>
        {
            UIPanelManager.ShowUI(UiId.TrainingFinish_Canvas, 3);
            page.InitPanel(3);
        });
        Assert.Equal(2, lines.Count);
        Assert.Equal("the shop has no manager to show", lines[1]);
        Assert.False(UIPanelManager.IsUIShowing(UiId.TrainingFinish_Canvas));
        // Looking for a manager must not leave a new record behind in the dictionary.
        Assert.False(P._ShopManager.ShopManagerDic.ContainsKey(3));
        // The page still shows the manager it had.
        Assert.Equal(Translation.GetTranslationText(T.MichelinChef), page.NameText!.Text);
    }

    [Theory]
    [InlineData(false, 1, false, false)] // the fifth shop closed: no switch button
    [InlineData(true, 1, true, false)]   // open, one manager: shown, greyed and dead
    [InlineData(true, 2, true, true)]    // two managers: live in colour
    public void TheSwitchButtonShowsOnceTheFifthShopIsOpenAndLivesWithTwoManagers(bool fifthOpen, int managers, bool shown, bool live)
    {
        using var city = City(0, p =>
        {
            // StoreState counts from 0, so entry 4 is the fifth shop, and 2 is the value that
            // opens it.
            if (fifthOpen) p.StoreState[4] = 2;
            p._ShopManager.ShopManagerDic[1] = Hired(2);
            if (managers > 1) p._ShopManager.ShopManagerDic[3] = Hired(4);
        });
        var page = OpenPage(city, 1);
        Assert.Equal(shown, page.SwitchBtnObj!.ActiveSelf);
        // Each case is checked only as far as it goes: a hidden button has no state to test, and a
        // dead one is not pressed.
        if (!shown) return;
        Assert.Equal(live, page.SwitchBtn!.Interactable);
        Assert.Equal(!live, Grey(page.SwitchBtnImg));
        if (!live) return;
        // The press opens the switch panel on the page's shop, over the manager panel.
        page.SwitchBtn.Press();
        city.Step();
        Assert.True(UIPanelManager.IsUIShowing(UiId.ShopManager_Switch_Canvas));
        Assert.Equal(1, ShopManager_Switch_Canvas.instance!.m_CurrentBuildIndex);
        Assert.True(UIPanelManager.IsUIShowing(UiId.ShopManager_LevelUp_Canvas));
    }

    [Fact]
    public void ACountingSlotFollowsTheServedCustomersWithinTwoSeconds()
    {
        using var city = City(0, p => p._ShopManager.ShopManagerDic[1] = Manager(2, [1, 5], served: 7));
        var page = OpenPage(city, 1);
        var view = page.shopMgrDetailItenArray[2];
        Assert.Equal(SlotState.Counting, view.State);
        Assert.Equal(Translation.GetTranslationText(T.ServeCustomers_1779, "7/20"), view.TrainingDescText!.Text);
        // The bar is the share of customers served: 7 of 20 is 0.35, and 12 of 20 further down is
        // 0.6.
        Assert.Equal(0.35f, view.TrainProgramImg!.FillAmount, 3);
        Assert.True(view.IsChecking);

        var info = P._ShopManager.ShopManagerDic[1];
        // Adds to the record without telling the page, so the label can only change through the
        // view's own repeated check.
        ShopManagerRules.CountServed(info, 5);
        city.RunFor(2.1);
        Assert.Equal(Translation.GetTranslationText(T.ServeCustomers_1779, "12/20"), view.TrainingDescText.Text);
        Assert.Equal(0.6f, view.TrainProgramImg.FillAmount, 3);

        // 12 and 9 make 21, past the 20 needed, so the slot turns ready and the view stops
        // checking.
        ShopManagerRules.CountServed(info, 9);
        city.RunFor(2.1);
        Assert.Equal(SlotState.WaitForTrain, view.State);
        Assert.False(view.IsChecking);
        Assert.Equal(Translation.GetTranslationText(T.NewSkillsAfterTraining), view.WaitForTrainDescText!.Text);
    }

    [Fact]
    public void AChoiceWhileTheShopPanelShowsRefiguresTheShop()
    {
        // With a single skill the helper marks the next slot as ready, so the training needs only
        // its 20 gems.
        using var city = City(50, p => p._ShopManager.ShopManagerDic[1] = Manager(11, [2]));
        UIPanelManager.ShowUI(UiId.Goods_Canvas, 1);
        city.Step();
        // Figured with one service-time slot, as the value the choice has to beat.
        float cycle = ShopFigures.Of(1).CycleTime;
        OpenPage(city, 1).TrainBtn!.Press();
        city.RunFor(0.6);
        // A second service-time slot: the shop panel figures the shorter cycle at once.
        var item = Result.TrainFinishItemArray[0];
        // Replaces the randomly drawn skill before the press, so that the outcome of the choice is
        // known.
        item.m_skillID = (int)ShopMgrSkillType.ServiceTime;
        item.SelectBtn!.Press();
        Assert.True(ShopFigures.Of(1).CycleTime < cycle, "the cycle should shorten from " + cycle);
        // The two service-time slots together give 0.2.
        Assert.Equal(0.2f, BuildingBase.GetMgrServerSpeed(1), 3);
    }

    [Fact]
    public void AGameClosedBeforeTheChoiceKeepsTheOfferDrawnAtTheShow()
    {
        using var city = City(50, p => p._ShopManager.ShopManagerDic[1] = Hired(2));
        OpenPage(city, 1).TrainBtn!.Press();
        // No offer is chosen in this test; this is the one stored in the slot when the panel was
        // shown.
        int kept = P._ShopManager.ShopManagerDic[1].ShopMgrSkillInfoList[1].SkillID;
        Assert.NotEqual(0, kept);
        // Restarts with the countdown still running, so the slot can only be right afterwards if
        // the offer was saved with the payment.
        city.Restart();
        city.StartCity();
        city.RunFor(0.5);
        var slots = P._ShopManager.ShopManagerDic[1].ShopMgrSkillInfoList;
        Assert.Equal([1, kept, 0], slots.Select(s => s.SkillID));
        Assert.False(slots[2].IsEnoughtServer);
        // The price stays paid across the restart: 50 less 20.
        Assert.Equal(30, P.Gem);
    }
}
