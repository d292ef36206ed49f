using System.Numerics;
using Engine;
using Game;
using Game.Tests.Core;

namespace Bench;

public static class EarningsBenchmarks
{
    /// <summary>A paid cycle reported to the running minute, with a mid-game cycle's money.</summary>
    public static BenchResult ReportSave()
    {
        var city = BenchCity.Run("earn", edit: CityHarness.MarkTutorialDone, settle: 5, drawFrames: false);
        var rt = city.Rt;
        var earnings = ObtainGoldDataSave.instance!;
        earnings.Earn_minute = 0;
        BigInteger amount = 123456;
        var r = Measure.Run(() => ObtainGoldDataSave.reportSave!(amount), samples: 1000, batch: 1000, warmup: 20000);
        rt.Shutdown();
        return r;
    }

    /// <summary>The total income rate of a shop's cycle.</summary>
    public static BenchResult TotalRate()
    {
        PlayerManager._PlayerData = LateGameProfile.Create();
        float sum = 0;
        var r = Measure.Run(() => sum += ObtainGoldDataSave.GetTotalRate(0.2f, 0.5f), samples: 1000, batch: 1000, warmup: 20000);
        GC.KeepAlive(sum);
        return r;
    }

    /// <summary>The offline reckoning of a late-game profile away for ninety minutes: minutes, pay, lower cities, cash machines.</summary>
    public static BenchResult LateGameOffline()
    {
        var p = LateGameProfile.Create();
        PlayerManager._PlayerData = p;
        var r = Measure.Run(() =>
        {
            p.x2Time = TimeSpan.FromMinutes(17.5);
            for (int f = 0; f < p.cashNowMinute.Length; f++) p.cashNowMinute[f] = 0;
            OutLine_Canvas.Settle(p, 5400, 0);
        }, samples: 500, batch: 10, warmup: 200);
        return r;
    }

    static (HeadlessHost, Runtime) LateCity()
    {
        var city = new CityHarness("bench-offline", seed: 1);
        var host = city.Host;
        var rt = city.Rt;
        var p = LateGameProfile.Create();
        p.NowCity = 0;
        p.LeavingTime = DateText.Format(host.LocalNow.AddMinutes(-90));
        PlayerManager._PlayerData = p;
        PlayerManager.SavePlayer();
        rt.Start("Main");
        host.Step(rt, 60);
        UIPanelManager.HideUI(UiId.OutLine_Canvas);
        host.Step(rt, 5);
        BenchCity.HoldTrafficStill(rt);
        return (host, rt);
    }

    /// <summary>The offline panel opening over the first city of a late-game profile, with its first frame.</summary>
    public static BenchResult PanelOpen()
    {
        var (host, rt) = LateCity();
        var r = Measure.Run(() =>
        {
            UIPanelManager.ShowUI(UiId.OutLine_Canvas);
            host.Step(rt);
            UIPanelManager.HideUI(UiId.OutLine_Canvas);
            host.Step(rt);
        }, samples: 200, warmup: 20);
        rt.Shutdown();
        return r;
    }

    /// <summary>An unchanged frame of the first city with the offline panel open.</summary>
    public static BenchResult PanelStillFrame()
    {
        var (host, rt) = LateCity();
        UIPanelManager.ShowUI(UiId.OutLine_Canvas);
        host.Step(rt, 90);
        var r = Measure.Run(() => host.Step(rt), samples: 1000, warmup: 500, unit: "frame");
        rt.Shutdown();
        return r;
    }
}
