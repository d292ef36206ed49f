using Engine;
using Game;
using Game.Tests;

namespace Bench;

/// <summary>The manager panel's hire page and the skill sums every paid cycle reads.</summary>
public static class ManagerBenchmarks
{
    /// <summary>The hire page of a 2-star shop of the first city opening, with its first frame, then closing.</summary>
    public static BenchResult HirePageOpen()
    {
        Log.EchoToStdErr = false;
        var host = new HeadlessHost();
        string data = Path.Combine(Path.GetTempPath(), "bench-managers-" + Guid.NewGuid().ToString("N"));
        var rt = GameSetup.CreateRuntime(host, AppPaths.Explicit(Path.Combine(AppContext.BaseDirectory, "content"), data), seed: 1);
        rt.DrawFrames = false;
        var p = PlayerManager.CreateNewPlayer();
        p.ForceGuideCompleted = true;
        p.LeavingTime = DateText.Format(host.LocalNow);
        for (int i = 0; i < 4; i++) p.StoreState[i] = 2;
        p._ShopManager.ShopLevelDic[1] = new ShopLevelInfo { Level = 2 };
        PlayerManager._PlayerData = p;
        PlayerManager.SavePlayer();
        rt.Start("Main");
        host.Step(rt, 60);
        var r = Measure.Run(() =>
        {
            ShopManager_LevelUp_Canvas.OpenFor(1);
            host.Step(rt);
            UIPanelManager.HideUI(UiId.ShopManager_LevelUp_Canvas);
            host.Step(rt);
        }, samples: 200, warmup: 20);
        rt.Shutdown();
        try { Directory.Delete(data, true); } catch (IOException) { }
        return r;
    }

    /// <summary>The seven skill sums of a shop whose manager has six slots.</summary>
    public static BenchResult SevenSums()
    {
        var p = LateGameProfile.Create();
        PlayerManager._PlayerData = p;
        const int shop = 0;
        p._ShopManager.ShopManagerDic[shop] = new ShopManagerInfo
        {
            ShopMgrID = 1,
            ShopMgrSkillInfoList = [new() { SkillID = 1 }, new() { SkillID = 2 }, new() { SkillID = 5 }, new() { SkillID = 7 }, new() { SkillID = 1 }, new() { SkillID = 0 }],
        };
        float sum = 0;
        var r = Measure.Run(() =>
        {
            sum += BuildingBase.GetMgrGoodPriceRate(shop) + BuildingBase.GetMgrServerSpeed(shop) + BuildingBase.GetMgrFireRate(shop)
                + BuildingBase.GetMgrOffLineRate(shop) + BuildingBase.GetMgrDoubleRate(shop) + BuildingBase.GetMgrReduceLevupMoneyRate(shop)
                + BuildingBase.GetMgrShopRate(shop);
        }, samples: 1000, batch: 1000, warmup: 20000, unit: "seven sums");
        GC.KeepAlive(sum);
        return r;
    }
}
