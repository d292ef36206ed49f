using Engine;
using Game;

namespace Bench;

/// <summary>The manager switch panel with 30 managed shops, and the visiting manager's offer.</summary>
public static class ManagerSwitchBenchmarks
{
    /// <summary>The first city with 30 managed 2-star shops across the cities (shops 1 to 30) and shop 0 waiting for a visitor.</summary>
    static (HeadlessHost Host, Runtime Rt, string Data) City()
    {
        Log.EchoToStdErr = false;
        var host = new HeadlessHost();
        string data = Path.Combine(Path.GetTempPath(), "bench-switch-" + Guid.NewGuid().ToString("N"));
        var rt = GameSetup.CreateRuntime(host, AppPaths.Explicit(Path.Combine(AppContext.BaseDirectory, "content"), data), seed: 1);
        rt.DrawFrames = false;
        var p = PlayerManager.CreateNewPlayer();
        p.ForceGuideCompleted = true;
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
        PlayerManager._PlayerData = p;
        PlayerManager.SavePlayer();
        rt.Start("Main");
        host.Step(rt, 60);
        return (host, rt, data);
    }

    static void End(Runtime rt, string data)
    {
        rt.Shutdown();
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    /// <summary>The switch panel opening for shop 1 (29 rows, made at the first show), with its first frame, then closing.</summary>
    public static BenchResult SwitchOpen()
    {
        var (host, rt, data) = City();
        var r = Measure.Run(() =>
        {
            UIPanelManager.ShowUI(UiId.ShopManager_Switch_Canvas, 1);
            host.Step(rt);
            UIPanelManager.HideUI(UiId.ShopManager_Switch_Canvas);
            host.Step(rt);
        }, samples: 200, warmup: 20);
        End(rt, data);
        return r;
    }

    /// <summary>One switch with the panel's redraw (top and 29 rows), the two shops of the scene priced again.</summary>
    public static BenchResult SwitchRedraw()
    {
        var (host, rt, data) = City();
        UIPanelManager.ShowUI(UiId.ShopManager_Switch_Canvas, 1);
        host.Step(rt);
        var panel = ShopManager_Switch_Canvas.instance!;
        var r = Measure.Run(() => panel.SitchMgr(3), samples: 400, warmup: 40, unit: "switch");
        End(rt, data);
        return r;
    }

    /// <summary>The visiting manager's panel opening, with its first frame, then closing.</summary>
    public static BenchResult VisitOpen()
    {
        var (host, rt, data) = City();
        var offer = new ShopManagerShowParm { ManagerId = 2, BuildIndex = 0 };
        var r = Measure.Run(() =>
        {
            UIPanelManager.ShowUI(UiId.ShopManager_MainEnter_Canvas, offer);
            host.Step(rt);
            UIPanelManager.HideUI(UiId.ShopManager_MainEnter_Canvas);
            host.Step(rt);
        }, samples: 200, warmup: 20);
        End(rt, data);
        return r;
    }

    /// <summary>Frames of the first city with the visiting manager's panel open: its 0.3 s refreshes find the time unchanged.</summary>
    public static BenchResult VisitIdle()
    {
        var (host, rt, data) = City();
        host.Step(rt, 300);
        Console.WriteLine("  the same city without the panel: " + Measure.Run(() => host.Step(rt), samples: 600, warmup: 0, batch: 1, unit: "frame"));
        var events = TimedEventControler.instance!;
        events._randomManager = DataManager.GetRandomShopManagerID_BuildIndex();
        events.TimeEven_ShopManager();
        UIPanelManager.ShowUI(UiId.ShopManager_MainEnter_Canvas, events._randomManager);
        host.Step(rt, 300);
        var r = Measure.Run(() => host.Step(rt), samples: 600, warmup: 0, batch: 1, unit: "frame");
        var panel = ShopManager_Main_Canvas.instance!;
        Console.WriteLine("  one 0.3 s refresh, time unchanged: " + Measure.Run(panel.InvorLeftTime, samples: 1000, batch: 100, unit: "refresh"));
        Console.WriteLine("  one 1 s step of the paused visit: " + Measure.Run(events.ShopManagerStep, samples: 1000, batch: 100, unit: "step"));
        End(rt, data);
        return r;
    }
}
