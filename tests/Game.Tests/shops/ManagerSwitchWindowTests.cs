/*
 * Draws the switch panel, the visiting manager's button and the visit panel in a real window and
 * saves a picture of each. The player record is built and saved before the Main scene starts, and
 * the runtime is ticked between an action and its checks so that the panels can settle. The test
 * is skipped where there is no display.
 */
using Engine;
using Xunit;
using static Game.Tests.WindowTest;

namespace Game.Tests.Shops;

/// <summary>The switch panel and the visiting manager in a real window.</summary>
[Collection("window")]
public class ManagerSwitchWindowTests
{
    static ShopManagerInfo Manager(int id, params int[] skills) => new()
    {
        ShopMgrID = id,
        ShopMgrSkillInfoList = [.. skills.Select(s => new ShopMgrSkillInfo { SkillID = s, IsEnoughtServer = true }), new ShopMgrSkillInfo()],
    };

    [SkippableFact]
    public void TheSwitchListTheVisitingManagerAndItsCountdownDraw()
    {
        WindowTest.SkipWithoutDisplay();
        string data = WindowTest.DataFolder("manager-switch-window");
        using var host = WindowTest.Open(GameSetup.Title);
        var rt = WindowTest.Runtime(host, data, 5);
        try
        {
            var p = PlayerManager.CreateNewPlayer();
            p.ForceGuideCompleted = true;
            p.LeavingTime = DateText.Format(Time.Now);
            for (int i = 0; i < 5; i++) p.StoreState[i] = 2;
            // Shop 2 has two stars but no manager, so the switch list leaves it out and the random
            // visit below is expected to pick it.
            foreach (var shop in new[] { 1, 2, 3, 21 }) p._ShopManager.ShopLevelDic[shop] = new ShopLevelInfo { Level = 2 };
            p._ShopManager.ShopManagerDic[1] = Manager(2, 1);
            p._ShopManager.ShopManagerDic[3] = Manager(11, 2, 5, 6);
            p._ShopManager.ShopManagerDic[21] = Manager(9, 1, 7);
            PlayerManager._PlayerData = p;
            PlayerManager.SavePlayer();
            rt.Start("Main");
            Tick(rt, 60);

            UIPanelManager.ShowUI(UiId.ShopManager_Switch_Canvas, 1);
            Tick(rt, 10);
            var panel = ShopManager_Switch_Canvas.instance!;
            Assert.Equal([3, 21], panel.shopMgrSwitchList.Select(r => r.m_buildIndex));
            Shot(host, rt, "manager-switch.png");
            AssertLabelsFit(panel);
            UIPanelManager.HideUI(UiId.ShopManager_Switch_Canvas);

            var events = TimedEventControler.instance!;
            events._randomManager = DataManager.GetRandomShopManagerID_BuildIndex();
            Assert.Equal(2, events._randomManager!.BuildIndex);
            events.TimeEven_ShopManager();
            // At 45 ticks to a second this is 23 seconds and five ticks, which leaves 37 of a
            // minute. The ten ticks after the button press stay within the same second, so the
            // visit panel must agree.
            Tick(rt, 45 * 23 + 5);
            Assert.Equal("00:37", events.shopManagerTimeText!.Text);
            Shot(host, rt, "manager-visit-button.png");
            Main_Canvas.instance!.shopManager_Button!.OnClick.Invoke();
            Tick(rt, 10);
            var visit = ShopManager_Main_Canvas.instance!;
            Assert.Equal("00:37", visit.LeftTimeText!.Text);
            Shot(host, rt, "manager-visit.png");
            AssertLabelsFit(visit);
        }
        finally
        {
            // Runs even when an assertion fails, and before the window's host is disposed.
            rt.Shutdown();
        }
    }
}
