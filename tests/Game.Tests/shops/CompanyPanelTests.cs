/*
 * Tests the company feature on real city scenes, from the notice that announces it to the rise of
 * the office building. City writes an edited profile to disk and starts a scene from it; the tests
 * then show and hide panels through UIPanelManager, or buy shops, and read the profile and the
 * panels' fields. Shops are counted from 0 in the profile, while the rows of the company page use
 * building ids, which are one higher. The profile, the notices and the panel instances are static,
 * so a test works with one running city at a time. The last test runs a saved profile through
 * Simulation and reads its report.
 */
using System.Numerics;
using Engine;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Shops;

/// <summary>The company on the real first city: the unlock notice, the celebration, the page, its rows and the office.</summary>
public class CompanyPanelTests
{
    /// <summary>
    /// A property and not a stored reference, so it gives whichever profile is current after the
    /// city has started.
    /// </summary>
    static PlayerData P => PlayerManager._PlayerData;

    // The first city with its tutorial done and the given shops owned; the HUD is the first panel.
    static CityTestHost City(Action<PlayerData>? edit = null, string scene = "Main", params int[] owned)
    {
        var c = new CityTestHost();
        // The profile must be saved before StartCity for the scene to start from it. The edit runs
        // last, so a test can override the tutorial flags and owned shops set just before it; a
        // shop state of 2 means owned.
        c.SaveProfile(p =>
        {
            Array.Fill(p.Guidence, true);
            p.ForceGuideCompleted = true;
            // A new player owns the fourth city's first shop; these tests count only the shops they own.
            p.StoreState[60] = 0;
            foreach (int s in owned) p.StoreState[s] = 2;
            edit?.Invoke(p);
        });
        c.StartCity(scene);
        c.Step(3);
        return c;
    }

    /// <summary>
    /// A missing panel fails here with its id, not later as a null reference in the middle of a
    /// test.
    /// </summary>
    static T Panel<T>(UiId id) where T : UIBase => UIPanelManager.GetUInstance<T>(id) ?? throw new InvalidOperationException(id + " is not in the scene");

    static void Hud()
    {
        // Everything is hidden first so that the HUD is really shown anew, since its show is what
        // checks the company's conditions.
        UIPanelManager.HideAllUI(false);
        UIPanelManager.ShowUI(UiId.Main_Canvas);
    }

    static void MeetFirstLevel(PlayerData p)
    {
        // The first level asks for shops 0 to 3 at price level 50. This sets only the levels; the
        // caller must pass those shops as owned.
        for (int i = 0; i < 4; i++) p.StorePriceLevel[i] = 50;
    }

    /// <summary>
    /// The city starts with two shops. Without another, the third purchase is silent and the fourth
    /// is heard once; with shop 41 owned elsewhere the count is already three, so buying shop 2
    /// makes four and is heard, and shop 3 makes it two.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 1)]
    [InlineData(true, 1, 2)]
    public void TheFourthOwnedShopOfAnyCityAnnouncesTheCompanyAndEveryLaterOneAgain(bool ownedElsewhere, int afterThird, int afterFourth)
    {
        using var c = City(p => { if (ownedElsewhere) p.StoreState[41] = 2; }, "Main", 0, 1);
        Assert.False(CompanyManager.IsCompanyUnlocked());
        var hud = Main_Canvas.instance!;
        Assert.False(hud.company_Button!.Object.ActiveSelf);
        int heard = 0;
        // Listening starts after the city has registered its own shops, so only purchases made in
        // the test are counted.
        Notice.AddListener(GameNoticeType.NOTICE_COMPANY_UNLOCKED, () => heard++, hud);
        Buy(2);
        Assert.Equal(afterThird, heard);
        Buy(3);
        Assert.Equal(afterFourth, heard);
        Assert.True(hud.company_Button.Object.ActiveSelf);
        Buy(4);
        Assert.Equal(afterFourth + 1, heard);
        // The same shop handed over again in this scene is not a new registration.
        CompanyManager.AddUnlockBuilding(Management_Canvas.getBuildingBase!(4)!);
        Assert.Equal(afterFourth + 1, heard);
        // Shops 0 to 4 make five, and shop 41 of another city is counted as the sixth.
        Assert.Equal(ownedElsewhere ? 6 : 5, CompanyManager.CountedBuildings);
    }

    // A shop bought during play, as the shop cards hand it over.
    static void Buy(int shop)
    {
        // Both steps are needed: the profile must say the shop is owned, and the card manager's
        // update is what leads to the registration and its notice.
        P.StoreState[shop] = 2;
        var cards = SceneObject.Find("GameSystems")!.Transform.Find("ShopCards")!.Object.GetComponent<BuildingCardsManager>()!;
        var b = cards.buildings[shop];
        BuildingCardsManager.UnlockUpdate(b);
    }

    [Fact]
    public void MeetingTheFirstLevelCelebratesAtTheHudAndConfirmPlaysTheRiseOnThePage()
    {
        using var c = City(MeetFirstLevel, "Main", 0, 1, 2, 3);
        // The HUD is the first panel: its show opened the celebration; the four shops registered at start showed its
        // company button.
        Assert.Contains(UiId.Company_LevelUp_Panel, c.Opened);
        Assert.True(Main_Canvas.instance!.company_Button!.Object.ActiveSelf);
        Assert.True(UIPanelManager.IsUIShowing(UiId.Company_LevelUp_Panel));
        // The level goes up when the celebration opens, not when the player confirms it.
        Assert.Equal(2, P.CompanyLevel);
        // The goods were revalued at the new rate: the city's income is the shops' values at 1.05.
        var shops = Management_Canvas.getUnlockBuildings!();
        Assert.Equal(shops.Aggregate(BigInteger.Zero, (s, b) => s + b.GetStoreValuePerMin()), P.Cities[0].PerEarn);
        var party = Panel<Company_LevelUp_Canvas>(UiId.Company_LevelUp_Panel);
        // The background is still off at 2.4 s and on at 2.6 s, so its delay lies between the two.
        c.RunFor(2.4);
        Assert.False(party.BG_Obj!.ActiveSelf);
        c.RunFor(0.2);
        Assert.True(party.BG_Obj!.ActiveSelf);
        Assert.Equal(Translation.GetTranslationText(1551), party.DescText!.Text);
        Assert.Equal("Revenue+5%", party.RenvenText!.Text);
        Assert.Equal("company_02", party.Icon!.Sprite!.Name);
        // Another show of the HUD meanwhile raises nothing more.
        UIPanelManager.ShowUI(UiId.Main_Canvas);
        Assert.Equal(2, P.CompanyLevel);

        party.OnConfirmClick();
        Assert.False(UIPanelManager.IsUIShowing(UiId.Company_LevelUp_Panel));
        var page = Company_Canvas.instance!;
        Assert.True(UIPanelManager.IsUIShowing(UiId.Company_Canvas) && page.IsLevelUp);
        var card = page._currentLevel!;
        // The page opens on the old level's name and only reaches the new one by the end of the
        // animation, although the profile is already at level 2.
        Assert.Equal(Translation.GetTranslationText(1549), card.companyNameText!.Text);
        var revenue = new List<string>();
        var material = new List<string>();
        // The labels are sampled after each frame and a text is kept only if it is visible and
        // differs from the last, so the lists hold the steps of the animation and not its frames.
        for (int i = 0; i < 150; i++)
        {
            c.Step();
            if (card.renvenText!.Object.ActiveSelf && (revenue.Count == 0 || revenue[^1] != card.renvenText.Text)) revenue.Add(card.renvenText.Text);
            if (card.totalMatRenvText!.Object.ActiveSelf && (material.Count == 0 || material[^1] != card.totalMatRenvText.Text)) material.Add(card.totalMatRenvText.Text);
        }
        Assert.Equal(Translation.GetTranslationText(1551), card.companyNameText.Text);
        Assert.Equal("Total Revenue: +0%", revenue[0]);
        Assert.Equal("Total Revenue: +5%", revenue[^1]);
        // Six texts from +0% to +5% fit a count that goes up one percent at a time, with both ends
        // included.
        Assert.Equal(6, revenue.Count);
        Assert.Equal(CompanyBaseinfo.MaterialLine(0), material[0]);
        Assert.Equal(CompanyBaseinfo.MaterialLine(25), material[^1]);
        Assert.True(material.Count > 10, "the material count steps through its values: " + string.Join(" | ", material));
        // The second star is lit, the others grey.
        var stars = card.startLayout!;
        Assert.Equal(7, stars.ChildCount);
        // The test is i < 2, so the stars at index 0 and 1 are both lit and the other five are
        // grey.
        for (int i = 0; i < 7; i++) Assert.Equal(i < 2, !stars.GetChild(i).GetChild(0).Object.GetComponent<Image>()!.Greyed);
    }

    [Fact]
    public void TheSecondLevelsConditionsDoNotCelebrateTheFirstLevel()
    {
        // Shops 4 to 7 belong to the second level's conditions. The first four are owned but not
        // at level 50, so meeting the later conditions must not open the celebration.
        using var c = City(p => { for (int i = 4; i < 8; i++) p.StorePriceLevel[i] = 50; }, "Main", 0, 1, 2, 3);
        Hud();
        Assert.False(UIPanelManager.IsUIShowing(UiId.Company_LevelUp_Panel));
        Assert.Equal(1, P.CompanyLevel);
    }

    [Fact]
    public void AtTheLastLevelTheHudOpensNothingAndThePageListsItsFourCompleteRowsWithoutANextLevel()
    {
        using var c = City(p =>
        {
            // Level 7 is the last, and each price level is set high enough to complete any row, so
            // what is left to check is that there is nowhere further to go.
            p.CompanyLevel = 7;
            for (int i = 0; i < 100; i++) p.StorePriceLevel[i] = 100;
            for (int i = 45; i < 49; i++) p.StoreState[i] = 2;
        }, "Main", 0);
        Hud();
        Assert.False(UIPanelManager.IsUIShowing(UiId.Company_LevelUp_Panel));
        UIPanelManager.ShowUI(UiId.Company_Canvas);
        var page = Company_Canvas.instance!;
        Assert.False(page.NextLevelBtn!.Object.ActiveSelf);
        var rows = Rows(page);
        // The rows show ids 46 to 49 for the shops 45 to 48 owned above.
        Assert.Equal([46, 47, 48, 49], rows.Select(r => r._buildingId));
        Assert.All(rows, r => Assert.True(r._conditionCompleted!.ActiveSelf && !r._progressSlider!.Object.ActiveSelf && !r._openStore!.Interactable));
        // With the progress bar hidden, the goods text moves to the position meant for standing
        // alone.
        Assert.All(rows, r => Assert.Equal(CompanyLevelUpItem.InfoAlone, r._goodsInfo!.AnchoredPosition));
    }

    static List<CompanyLevelUpItem> Rows(Company_Canvas page)
    {
        var list = new List<CompanyLevelUpItem>();
        var t = page._conditionsContainer!;
        // Inactive children are skipped, and the order of the children is kept because tests
        // compare the rows by position.
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).Object.ActiveSelf) list.Add(t.GetChild(i).Object.GetComponent<CompanyLevelUpItem>()!);
        return list;
    }

    [Fact]
    public void ThePageAtTheSecondLevelShowsProgressTotalsAndTheNextPhase()
    {
        // Of the second level's four shops, 4 is owned and short of 50, 5 is complete, and 6 and 7
        // are not owned, which gives one example of each kind of row.
        using var c = City(p => { p.CompanyLevel = 2; p.StorePriceLevel[4] = 37; p.StorePriceLevel[5] = 50; }, "Main", 0, 1, 4, 5);
        UIPanelManager.ShowUI(UiId.Company_Canvas);
        var page = Company_Canvas.instance!;
        Assert.Equal("Total Revenue: +5%", page._currentLevel!.renvenText!.Text);
        // Shop 4 at 37 (owned, unmet) first, then the shops not owned (7, 6 in reverse), then shop 5 (met).
        var rows = Rows(page);
        Assert.Equal([5, 8, 7, 6], rows.Select(r => r._buildingId));
        Assert.Equal("Lv.37/Lv.50", rows[0]._progress!.Text);
        // The bar's value is the share of the required level: 37 of 50 is 0.74.
        Assert.Equal(37 / 50f, rows[0]._progressSlider!.Value, 4);
        Assert.True(rows[0]._inProgress!.ActiveSelf && !rows[0]._buildingLocked!.ActiveSelf && rows[0]._openStore!.Interactable);
        Assert.Equal(CompanyLevelUpItem.InfoWithBar, rows[0]._goodsInfo!.AnchoredPosition);
        // A row whose shop is not owned stays clickable, as it leads to the management panel; only
        // the completed row has its button disabled.
        Assert.True(rows[1]._buildingLocked!.ActiveSelf && !rows[1]._inProgress!.ActiveSelf && rows[1]._openStore!.Interactable);
        Assert.True(rows[3]._conditionCompleted!.ActiveSelf && !rows[3]._openStore!.Interactable);

        Assert.True(page.NextLevelBtn!.Object.ActiveSelf);
        c.Step(2);
        Taps.Click(c.Host, c.Rt, page.NextLevelBtn.Object);
        var next = page.NextLevelInstance!;
        Assert.True(page.NextLevelBG!.ActiveSelf);
        Assert.Equal("Revenue+5%", next.CurText!.Text);
        Assert.Equal("<color=#00ffba>Revenue+10%</color>", next.NexText!.Text);
        Assert.Equal(Translation.GetTranslationText(1760, "+25%"), next.MatCurText!.Text);
        Assert.Equal("<color=#00ffba>+50%</color>", next.MatNextText!.Text);
        Assert.Equal("company_03", next.NextImage!.Sprite!.Name);
        Taps.Click(c.Host, c.Rt, next.CloseBtn!.Object);
        Assert.False(page.NextLevelBG.ActiveSelf);

        // Money while the page shows is on its resource line at once.
        Assert.True(Coins.coinAdd!(123456789));
        // No frame is stepped between adding the coins and reading the text, so the line has to be
        // updated by the change itself and not by a per-frame refresh.
        Assert.Equal(Digital.ToShow(P.Cities[0].Gold), page._playerResource!._cash!.Text);
    }

    [Fact]
    public void ARowOpensAnOwnedShopOrTheManagePanelButNothingOfAnotherCity()
    {
        using var c = City(p => { p.StorePriceLevel[1] = 10; }, "Main", 0, 1);
        UIPanelManager.ShowUI(UiId.Company_Canvas);
        var page = Company_Canvas.instance!;
        var row = Rows(page)[0];
        // Id 21 is shop 20, which belongs to the second city. The click must neither close the
        // page nor open another panel.
        row.SetData(21, 100);
        row.OnOpenStore();
        Assert.True(UIPanelManager.IsUIShowing(UiId.Company_Canvas));
        Assert.False(UIPanelManager.IsUIShowing(UiId.Management_Canvas) || UIPanelManager.IsUIShowing(UiId.Goods_Canvas));

        // Id 4 is shop 3 of this city, not owned here, so the management panel opens while the
        // page stays shown behind it.
        row.SetData(4, 50);
        row.OnOpenStore();
        Assert.True(UIPanelManager.IsUIShowing(UiId.Management_Canvas));
        Assert.True(UIPanelManager.IsUIShowing(UiId.Company_Canvas));
        UIPanelManager.HideUI(UiId.Management_Canvas);

        // Id 2 is the owned shop 1: the page gives way to the goods panel, whose nowGoods holds
        // the index counted from 0.
        row.SetData(2, 50);
        row.OnOpenStore();
        Assert.False(UIPanelManager.IsUIShowing(UiId.Company_Canvas));
        Assert.True(UIPanelManager.IsUIShowing(UiId.Goods_Canvas));
        Assert.Equal(1, Goods_Canvas.instance!.nowGoods);
    }

    /// <summary>
    /// The columns are the scene, the office and company levels before leaving, the model expected
    /// afterwards, with null for no change, and the office level afterwards. Level and model can
    /// differ: in the first row the office goes from 2 to 4 but the model shown is office_3, and an
    /// office already at 3 there stays put although the company is at 4.
    /// </summary>
    [Theory]
    [InlineData("Main", 2, 4, "office_3", 4)]
    [InlineData("Main", 3, 4, null, 3)]
    [InlineData("Main", 4, 4, null, 4)]
    [InlineData("City2", 2, 5, "office_5", 5)]
    public void LeavingThePageRaisesTheOfficeUpToTheCitysLastModel(string scene, int office, int company, string? shown, int after)
    {
        int city = scene == "Main" ? 0 : 1;
        using var c = City(p => { p.NowCity = city; p.CityState[city] = 3; }, scene, city == 0 ? 0 : 20);
        var model = SceneObject.Find("World/Office/Model")!.Transform;
        // The model is noted before the levels are changed, since the rows with null compare
        // against what the scene started with.
        string before = ShownModel(model);
        P.OfficeLevel = office;
        P.CompanyLevel = company;
        UIPanelManager.ShowUI(UiId.Company_Canvas);
        Company_Canvas.instance!.OnBack();
        Assert.True(UIPanelManager.IsUIShowing(UiId.Main_Canvas));
        // The profile's office level is already raised right after leaving, while the model is
        // given up to 20 s of play to change.
        Assert.Equal(after, P.OfficeLevel);
        c.RunFor(20);
        Assert.Equal(shown ?? before, ShownModel(model));
    }

    static string ShownModel(Transform model)
    {
        for (int i = 0; i < model.ChildCount; i++)
        {
            var o = model.GetChild(i).Object;
            // The first active child with the prefix wins; other children of the model are
            // ignored, and an empty string means that none is showing.
            if (o.Name.StartsWith("office_", StringComparison.Ordinal) && o.ActiveSelf) return o.Name;
        }
        return "";
    }

    [Fact]
    public void ClosingTheShopPanelRaisesTheOfficeOnceThePageExists()
    {
        using var c = City(null, "Main", 0, 1);
        var model = SceneObject.Find("World/Office/Model")!.Transform;
        // The company is now one level ahead of the office, so a rise is due from here on and only
        // the occasion for it is missing.
        P.CompanyLevel = 2;
        UIPanelManager.ShowUI(UiId.Goods_Canvas, 0);
        UIPanelManager.HideUI(UiId.Goods_Canvas);
        // Before the page was ever set up nothing rises.
        Assert.Equal(1, P.OfficeLevel);
        UIPanelManager.ShowUI(UiId.Company_Canvas);
        // Hiding the page directly, without its back button, does not raise the office. It only
        // leaves the page set up, and that is what the next closing of the goods panel depends on.
        UIPanelManager.HideUI(UiId.Company_Canvas);
        Assert.Equal(1, P.OfficeLevel);
        UIPanelManager.ShowUI(UiId.Goods_Canvas, 0);
        UIPanelManager.HideUI(UiId.Goods_Canvas);
        Assert.Equal(2, P.OfficeLevel);
        c.RunFor(10);
        Assert.Equal("office_2", ShownModel(model));
    }

    [Fact]
    public void ASimulationOfASaveMeetingTheFirstLevelReportsOneLevelUp()
    {
        string root = Directory.CreateTempSubdirectory("company-report").FullName;
        try
        {
            Log.EchoToStdErr = false;
            var p = PlayerManager.CreateNewPlayer();
            Array.Fill(p.Guidence, true);
            p.ForceGuideCompleted = true;
            for (int i = 0; i < 4; i++)
            {
                p.StoreState[i] = 2;
                p.StorePriceLevel[i] = 50;
            }
            string data = Path.Combine(root, "data");
            // This runtime exists only to write the profile in the game's own save format. The
            // file is copied into the simulation's data folder before the runtime is disposed.
            using (var rt = new GameRuntime())
            {
                PlayerManager._PlayerData = p;
                Directory.CreateDirectory(data);
                PlayerManager.SavePlayer();
                File.Copy(rt.DataFile(PlayerManager.PlayerConfigFileName), Path.Combine(data, PlayerManager.PlayerConfigFileName));
            }
            var paths = AppPaths.Explicit(Path.Combine(AppContext.BaseDirectory, "content"), data);
            // The start time is fixed, so the run does not depend on the machine's clock.
            var result = Simulation.Run(new SimulationOptions(10, 0, null, Path.Combine(root, "r.json")), paths, new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Local));
            var company = result.Sections["company"];
            Assert.Equal(1, company["levelUps"]);
            Assert.Equal(2, company["level"]);
            // Five shops are owned (loading gives every profile the fourth city's first shop): each of the city's
            // four registrations announces the company.
            Assert.Equal(4, company["unlockBroadcasts"]);
            // The company rises but the office does not: a level-up by itself does not move the
            // building.
            Assert.Equal(0, company["officeRises"]);
        }
        finally
        {
            // The static profile is cleared so that it does not leak into later tests. A failed
            // delete of the temporary folder is swallowed on purpose, as leftovers should not fail
            // the test.
            PlayerManager._PlayerData = null!;
            Log.CloseFile();
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }
}
