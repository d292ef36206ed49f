using Engine;
using Game;
using Game.Tests.Core;

namespace Bench;

/// <summary>The manager switch panel with 30 managed shops, and the visiting manager's offer.</summary>
public static class ManagerSwitchBenchmarks
{
    /// <summary>The first city with 30 managed 2-star shops across the cities (shops 1 to 30) and shop 0 waiting for a visitor.</summary>
    static BenchCity City() => BenchCity.Start("switch", holdCars: true, profile: host =>
    {
        var p = CityHarness.NewProfilePastTheTutorial();
        p.LeavingTime = DateText.Format(host.LocalNow);
        for (int i = 0; i < 4; i++) p.StoreState[i] = 2;
        p._ShopManager.ShopLevelDic[0] = new ShopLevelInfo { Level = 2 };
        for (int shop = 1; shop <= 30; shop++)
        {
            p._ShopManager.ShopLevelDic[shop] = new ShopLevelInfo { Level = 2 };
            p._ShopManager.ShopManagerDic[shop] = new ShopManagerInfo
            {
                ShopMgrID = 1 + shop % 22,
                ShopMgrSkillInfoList = [new() { SkillID = 1 + shop % 7, IsEnoughtServer = true }, new() { SkillID = 1, IsEnoughtServer = true }, new()],
            };
        }
        return p;
    }, drawFrames: false);

    /// <summary>The switch panel opening for shop 1 (29 rows, made at the first show), with its first frame, then closing.</summary>
    public static BenchResult SwitchOpen()
    {
        using var city = City();
        return city.OpenAndClose(() => UIPanelManager.ShowUI(UiId.ShopManager_Switch_Canvas, 1), UiId.ShopManager_Switch_Canvas);
    }

    /// <summary>One switch with the panel's redraw (top and 29 rows), the two shops of the scene priced again.</summary>
    public static BenchResult SwitchRedraw()
    {
        using var city = City();
        UIPanelManager.ShowUI(UiId.ShopManager_Switch_Canvas, 1);
        city.Step();
        var panel = ShopManager_Switch_Canvas.instance!;
        return Measure.Run(() => panel.SitchMgr(3), samples: 400, warmup: 40, unit: "switch");
    }

    /// <summary>The visiting manager's panel opening, with its first frame, then closing.</summary>
    public static BenchResult VisitOpen()
    {
        using var city = City();
        var offer = new ShopManagerShowParm { ManagerId = 2, BuildIndex = 0 };
        return city.OpenAndClose(() => UIPanelManager.ShowUI(UiId.ShopManager_MainEnter_Canvas, offer), UiId.ShopManager_MainEnter_Canvas);
    }

    /// <summary>Frames of the first city with the visiting manager's panel open: its 0.3 s refreshes find the time unchanged.</summary>
    public static BenchResult VisitIdle()
    {
        using var city = City();
        city.Step(300);
        Console.WriteLine("  the same city without the panel: " + Measure.Run(() => city.Step(), samples: 600, warmup: 0, batch: 1, unit: "frame"));
        var events = TimedEventControler.instance!;
        events._randomManager = DataManager.GetRandomShopManagerID_BuildIndex();
        events.TimeEven_ShopManager();
        UIPanelManager.ShowUI(UiId.ShopManager_MainEnter_Canvas, events._randomManager);
        city.Step(300);
        var r = Measure.Run(() => city.Step(), samples: 600, warmup: 0, batch: 1, unit: "frame");
        var panel = ShopManager_Main_Canvas.instance!;
        Console.WriteLine("  one 0.3 s refresh, time unchanged: " + Measure.Run(panel.InvorLeftTime, samples: 1000, batch: 100, unit: "refresh"));
        var button = events.ManagerButton!;
        Console.WriteLine("  the paused visit's button shown again, seconds unchanged: " + Measure.Run(() => button.Show(events.shopManagerLeftTimer, 60f), samples: 1000, batch: 100, unit: "show"));
        return r;
    }
}
