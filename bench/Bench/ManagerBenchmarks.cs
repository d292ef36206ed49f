using Engine;
using Game;
using Game.Tests.Core;

namespace Bench;

/// <summary>The manager panel's hire page and the skill sums every paid cycle reads.</summary>
public static class ManagerBenchmarks
{
    /// <summary>The hire page of a 2-star shop of the first city opening, with its first frame, then closing.</summary>
    public static BenchResult HirePageOpen()
    {
        using var city = BenchCity.Start("managers", host =>
        {
            var p = CityHarness.NewProfilePastTheTutorial();
            p.LeavingTime = DateText.Format(host.LocalNow);
            for (int i = 0; i < 4; i++) p.StoreState[i] = 2;
            p._ShopManager.ShopLevelDic[1] = new ShopLevelInfo { Level = 2 };
            return p;
        }, drawFrames: false);
        return city.OpenAndClose(() => ShopManager_LevelUp_Canvas.OpenFor(1), UiId.ShopManager_LevelUp_Canvas);
    }

    /// <summary>The first city with managers in shops 1 (new, ready for its first training) and 3 (a slot counting 7 of 20).</summary>
    static BenchCity TrainingCity() => BenchCity.Start("training", holdCars: true, profile: host =>
    {
        var p = CityHarness.NewProfilePastTheTutorial();
        p.LeavingTime = DateText.Format(host.LocalNow);
        for (int i = 0; i < 5; i++) p.StoreState[i] = 2;
        p._ShopManager.ShopLevelDic[1] = new ShopLevelInfo { Level = 2 };
        p._ShopManager.ShopLevelDic[3] = new ShopLevelInfo { Level = 2 };
        p._ShopManager.ShopManagerDic[1] = NewManager();
        p._ShopManager.ShopManagerDic[3] = new ShopManagerInfo
        {
            ShopMgrID = 11,
            ShopMgrSkillInfoList = [new() { SkillID = 2, IsEnoughtServer = true }, new() { SkillID = 1, IsEnoughtServer = true }, new() { ServerAmount = 7 }],
        };
        p.Gem = 1_000_000;
        return p;
    }, drawFrames: false);

    static ShopManagerInfo NewManager() => new()
    {
        ShopMgrID = 2,
        ShopMgrSkillInfoList = [new() { SkillID = 1, IsEnoughtServer = true }, new() { IsEnoughtServer = true }],
    };

    /// <summary>The manager's page of a shop with a counting slot opening, with its first frame, then closing.</summary>
    public static BenchResult DetailPageOpen()
    {
        using var city = TrainingCity();
        return city.OpenAndClose(() => ShopManager_LevelUp_Canvas.OpenFor(3), UiId.ShopManager_LevelUp_Canvas);
    }

    /// <summary>Frames of the first city with the manager's page open on a counting slot.</summary>
    public static BenchResult DetailPageIdle()
    {
        using var city = TrainingCity();
        var without = Measure.Run(() => city.Step(), samples: 1000, warmup: 500, unit: "frame");
        Console.WriteLine("  the same city without the page: " + without);
        ShopManager_LevelUp_Canvas.OpenFor(3);
        city.Step(500);
        var all = Measure.Run(() => city.Step(), samples: 900, warmup: 0, unit: "frame");
        Console.WriteLine("  900 frames with the page, its checks every 2 s among them: " + all);
        // The counting slot checks 0, 2, 4 ... s after the page opened, 90 frames apart: measure the 80 frames between
        // the checks at 32 and 34 s (the page opened 1400 frames, 31.1 s, ago).
        city.Step(50);
        var r = Measure.Run(() => city.Step(), samples: 80, warmup: 0, unit: "frame");
        var check = ShopMgrDetailPanel.instance!.shopMgrDetailItenArray[2].CheckPlayerServerCount();
        Console.WriteLine("  one check of an unchanged count, without the scheduler: " + Measure.Run(() => check.MoveNext(), samples: 1000, unit: "check"));
        return r;
    }

    /// <summary>The training result opening for a new manager, with its first frame, then closing (the record put back each time).</summary>
    public static BenchResult TrainingResultOpen()
    {
        using var city = TrainingCity();
        var managers = PlayerManager._PlayerData._ShopManager.ShopManagerDic;
        return city.OpenAndClose(() =>
        {
            managers[1] = NewManager();
            UIPanelManager.ShowUI(UiId.TrainingFinish_Canvas, 1);
        }, UiId.TrainingFinish_Canvas);
    }

    /// <summary>Frames of the first city with the training result open and its countdown running, between two label changes.</summary>
    public static BenchResult TrainingResultIdle()
    {
        using var city = TrainingCity();
        UIPanelManager.ShowUI(UiId.TrainingFinish_Canvas, 1);
        city.Step(140);
        return Measure.Run(() => city.Step(), samples: 30, warmup: 0, batch: 1, unit: "frame");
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
