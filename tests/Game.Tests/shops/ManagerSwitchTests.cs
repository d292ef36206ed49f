/*
 * Drives the manager switch panel in a simulated first city and checks which rows it lists, what a
 * switch does to the player record and what the panel draws afterwards. A test builds its city
 * with City, which places five managers, shows the panel through Open, then reads rows or presses
 * a row's switch button. The player record and the panel are reached through statics, so the city
 * has to exist before Managers or the panel is read, and it must live until the last assertion.
 */
using Engine;
using Game.Tests.Buildings;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Shops;

/// <summary>The manager switch panel on the first city's real scene.</summary>
public class ManagerSwitchTests
{
    static PlayerData P => PlayerManager._PlayerData;

    /// <summary>
    /// Looks the dictionary up anew at each use, so an assertion after a press sees the record as
    /// the switch left it.
    /// </summary>
    static Dictionary<int, ShopManagerInfo> Managers => P._ShopManager.ShopManagerDic;

    /// <summary>A manager record: <paramref name="skills"/> fill the slots, then one empty slot with its count.</summary>
    static ShopManagerInfo Manager(int id, int[] skills, int served = 0) => new()
    {
        ShopMgrID = id,
        ShopMgrSkillInfoList = [.. skills.Select(s => new ShopMgrSkillInfo { SkillID = s, IsEnoughtServer = true }),
            new ShopMgrSkillInfo { ServerAmount = served }],
    };

    /// <summary>
    /// Managers in shops 1 (price in its own shop), 3 (speed), 2 (one star), 5 and 21 (two stars, 21 of the second
    /// city); shops 1, 3, 5 and 21 have 2 stars.
    /// </summary>
    static CityTestHost City(int gems = 7) => ManagerPanelTests.City(gems, p =>
    {
        // Shop 2 gets no level here although it gets a manager below; the list test relies on that
        // to show that a manager alone does not make a row.
        foreach (var shop in new[] { 3, 5, 21 }) p._ShopManager.ShopLevelDic[shop] = new ShopLevelInfo { Level = 2 };
        // The counts 4, 9, 12 and 30 all differ, so a record can be recognised after a switch by
        // the count in its last slot.
        p._ShopManager.ShopManagerDic[1] = Manager(2, [1], 4);
        p._ShopManager.ShopManagerDic[2] = Manager(3, [1]);
        p._ShopManager.ShopManagerDic[3] = Manager(11, [2, 5, 6], 9);
        p._ShopManager.ShopManagerDic[5] = Manager(6, [1, 3], 12);
        p._ShopManager.ShopManagerDic[21] = Manager(9, [1, 7, 2, 4], 30);
    });

    /// <summary>
    /// Shows the panel with the shop index as its parameter and steps the city once before reading
    /// the static instance, so callers get a panel that has been through a frame.
    /// </summary>
    static ShopManager_Switch_Canvas Open(CityTestHost city, int shop)
    {
        UIPanelManager.ShowUI(UiId.ShopManager_Switch_Canvas, shop);
        city.Step();
        return ShopManager_Switch_Canvas.instance!;
    }

    /// <summary>
    /// Drops inactive rows and keeps list order, so a hidden leftover row would not show up here
    /// but only in the list's own count.
    /// </summary>
    static int[] Rows(ShopManager_Switch_Canvas panel) =>
        [.. panel.shopMgrSwitchList.Where(r => r.Object.ActiveSelf).Select(r => r.m_buildIndex)];

    /// <summary>
    /// Managers stand in shops 1, 2, 3, 5 and 21. Opened for 5, the list loses 5 itself and the
    /// one-star shop 2, which leaves 1, 3 and 21.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 1, 3, 21 })]
    [InlineData(1, new[] { 3, 5, 21 })]
    [InlineData(21, new[] { 1, 3, 5 })]
    public void TheListShowsEveryOtherManagedTwoStarShopByIndexAndNotTheOneStarShop(int shop, int[] rows)
    {
        using var city = City();
        var panel = Open(city, shop);
        Assert.True(UIPanelManager.IsUIShowing(UiId.ShopManager_Switch_Canvas));
        Assert.Equal(rows, Rows(panel));
        // Rows skips inactive entries, so equal counts prove that the list holds no hidden extra
        // row.
        Assert.Equal(rows.Length, panel.shopMgrSwitchList.Count);
        Assert.False(panel.templateRow!.ActiveSelf);
        Assert.DoesNotContain(panel.templateRow.GetComponent<ShopMgrSwitchItem>(), panel.shopMgrSwitchList);
    }

    [Fact]
    public void RowsAreMadeOnceAndKeptForTheNextShow()
    {
        using var city = City();
        var panel = Open(city, 5);
        // ToArray copies the references; comparing the live list with itself after the second show
        // would pass even if its rows had been replaced.
        var made = panel.shopMgrSwitchList.ToArray();
        UIPanelManager.HideUI(UiId.ShopManager_Switch_Canvas);
        Open(city, 1);
        Assert.Equal(made, panel.shopMgrSwitchList);
        // One child more than the rows leaves room for the template row; rows made a second time
        // would raise the count.
        Assert.Equal(made.Length + 1, panel.SwitchItemLayoutTrans!.ChildCount);
    }

    [Fact]
    public void EmptySlotsShowQuestionMarksAtTheTopAndInTheRows()
    {
        using var city = City();
        var panel = Open(city, 5);
        var top = panel.shopMgrSwitchCurBuildItemArray.Select(r => r.DescText!.Text).ToArray();
        Assert.Equal(5, top.Length);
        // Manager 6 holds skills 1 and 3, so entries 0 and 1 are filled and 2 to 4 show question
        // marks.
        Assert.Equal(["? ? ?", "? ? ?", "? ? ?"], top[2..]);
        Assert.Contains("<color=#65ff7e>", top[0]);
        var row21 = panel.shopMgrSwitchList.Single(r => r.m_buildIndex == 21).shopMgrSwichSmllItemArray.Select(r => r.DescText!.Text).ToArray();
        // Manager 9 holds four skills, so only the fifth line is empty. Its filled lines use the
        // rows' colour, which differs from the one at the top.
        Assert.Equal(["? ? ?"], row21[4..]);
        Assert.All(row21[..4], t => Assert.Contains("<color=#16c833>", t));
        var row3 = panel.shopMgrSwitchList.Single(r => r.m_buildIndex == 3).shopMgrSwichSmllItemArray;
        Assert.Equal(["? ? ?", "? ? ?"], row3[3..].Select(r => r.DescText!.Text));
        Assert.All(row3[3].SpecBuildIconObjArray, o => Assert.False(o!.ActiveSelf));
    }

    [Fact]
    public void ASwitchExchangesWholeRecordsForFreeAndASecondOneRestoresThem()
    {
        using var city = City(gems: 7);
        var panel = Open(city, 5);
        // Both references are taken before the press, so Same can tell an exchange of the records
        // themselves from a copy of their fields.
        var five = Managers[5];
        var other = Managers[21];
        SimulationReport.Begin();
        panel.shopMgrSwitchList.Single(r => r.m_buildIndex == 21).SwitchBtn!.Press();

        Assert.Same(other, Managers[5]);
        Assert.Same(five, Managers[21]);
        // The count of served customers travels with the manager: 30 goes from shop 21 to shop 5,
        // and 12 goes the other way.
        Assert.Equal(30, Managers[5].ShopMgrSkillInfoList[^1].ServerAmount);
        Assert.Equal(12, Managers[21].ShopMgrSkillInfoList[^1].ServerAmount);
        Assert.Equal(7, P.Gem);
        Assert.True(panel.isSwitch);
        Assert.Equal(21, panel.SwitchMgrBuildIndex);
        Assert.Equal(1, SimulationReport.Get("managers.switches"));
        // Slot 1 is skill 7 for manager 9 and skill 3 for manager 6, so these two lines fail
        // unless both the top and the row are redrawn.
        Assert.Equal(ShopManagerRules.SkillLine(9, 7, "#65ff7e"), panel.shopMgrSwitchCurBuildItemArray[1].DescText!.Text);
        Assert.Equal(ShopManagerRules.SkillLine(6, 3, "#16c833"), panel.shopMgrSwitchList.Single(r => r.m_buildIndex == 21).shopMgrSwichSmllItemArray[1].DescText!.Text);

        // A row stands for a shop and not for a manager, so it is still found by index 21 and the
        // same button swaps the two back.
        panel.shopMgrSwitchList.Single(r => r.m_buildIndex == 21).SwitchBtn!.Press();
        Assert.Same(five, Managers[5]);
        Assert.Same(other, Managers[21]);
        Assert.Equal(4, Managers[1].ShopMgrSkillInfoList[^1].ServerAmount);
    }

    [Fact]
    public void TheManagerThatLeftMarksTheSelectedShopOnlyWhenItWorksThere()
    {
        using var city = City();
        // Each manager starts away from the shops it favours, so a single switch between 1 and 5
        // brings both to a matching shop.
        Managers[1] = Manager(6, [1]); // sells dearer in shops 5, 28 and 46
        Managers[5] = Manager(2, [1]); // sells dearer in shops 1, 20 and 43
        var panel = Open(city, 1);
        bool[] Marks() => [panel.shopMgrSwitchCurBuildItemArray[0].marked, .. panel.shopMgrSwitchList.Select(r => r.shopMgrSwichSmllItemArray[0].marked)];
        Assert.Equal([false, false, false, false], Marks());

        panel.shopMgrSwitchList.Single(r => r.m_buildIndex == 5).SwitchBtn!.Press();
        // top: manager 2 in shop 1; rows 3, 5, 21: only 5 was switched and manager 6 works there
        Assert.Equal([true, false, true, false], Marks());
        // Index 1 in the rows 3, 5, 21 is shop 5. That shop comes first among manager 6's three,
        // hence entry 0 is the one active animation.
        var five = panel.shopMgrSwitchList[1].shopMgrSwichSmllItemArray[0];
        Assert.True(five.SpecBuildSpineObjArray[0]!.ActiveSelf);
        Assert.Equal("dz", five.SpecBuildSpineArray[0]!.GetCurrent(0)!.Animation);
        Assert.All(five.SpecBuildSpineObjArray[1..], o => Assert.False(o!.ActiveSelf));
    }

    [Fact]
    public void BothShopsOfTheSceneArePricedAgainAndReportedAfterASwitch()
    {
        using var city = City();
        var one = Management_Canvas.getBuildingBase!(1)!;
        var three = Management_Canvas.getBuildingBase!(3)!;
        // Both shops are figured explicitly first, so the values kept for comparison already
        // include their present managers.
        one.CalPriceAndGetCost();
        three.CalSpeed();
        var priceBefore = one.GetPrice();
        float cycleBefore = three.GetSpeed();
        var panel = Open(city, 1);
        panel.shopMgrSwitchList.Single(r => r.m_buildIndex == 3).SwitchBtn!.Press();

        // Shop 1 loses manager 2, who raises its price. Shop 3 loses manager 11 with the
        // service-time skill, and GetSpeed grows because it returns the length of a cycle.
        Assert.True(one.GetPrice() < priceBefore);
        Assert.True(three.GetSpeed() > cycleBefore);
        var earnings = ObtainGoldDataSave.instance!;
        Assert.Equal(one.GetStoreValuePerMin(), earnings.storesPer[1]);
        Assert.Equal(three.GetStoreValuePerMin(), earnings.storesPer[3]);
        // The total must equal the sum over all shops, so replacing two entries without refreshing
        // perEarn would fail here.
        Assert.Equal(earnings.storesPer.Values.Aggregate(System.Numerics.BigInteger.Zero, (a, b) => a + b), earnings.perEarn);
    }

    [Fact]
    public void ClosingAfterASwitchRedrawsTheShopPanelAndTheManagersPage()
    {
        using var city = City();
        UIPanelManager.ShowUI(UiId.Goods_Canvas, 1);
        city.Step();
        ShopManager_LevelUp_Canvas.OpenFor(1);
        city.Step();
        ShopMgrDetailPanel.instance!.OnSwitchClick();
        city.Step();
        var panel = ShopManager_Switch_Canvas.instance!;
        Assert.True(UIPanelManager.IsUIShowing(UiId.ShopManager_Switch_Canvas));
        panel.shopMgrSwitchList.Single(r => r.m_buildIndex == 3).SwitchBtn!.Press();
        panel.BackBtn!.Press();
        city.Step();
        Assert.False(UIPanelManager.IsUIShowing(UiId.ShopManager_Switch_Canvas));
        // The page must point at the record that now sits in shop 1, manager 11 from shop 3, and
        // not keep the one it was opened with.
        Assert.Same(Managers[1], ShopMgrDetailPanel.instance.m_ShopManagerInfo);
        Assert.Equal(11, ShopMgrDetailPanel.instance.m_ShopManagerInfo!.ShopMgrID);
    }

    [Theory]
    [InlineData(4)]
    [InlineData("shop 1")]
    [InlineData(null)]
    public void OpenedForAShopWithoutManagerItLogsOnceAndCloses(object? parm)
    {
        using var city = City();
        // The step runs inside the captured action, so lines logged during that frame count toward
        // the single one expected.
        var lines = LogLines.Of(() => { UIPanelManager.ShowUI(UiId.ShopManager_Switch_Canvas, parm); city.Step(); });
        Assert.False(UIPanelManager.IsUIShowing(UiId.ShopManager_Switch_Canvas));
        Assert.Single(lines, l => l.Contains("manager switch panel"));
    }
}
