using Engine;
using Game;
using Game.Tests.Core;

namespace Bench;

/// <summary>The company: the income factor every cycle reads, the main screen's check, and the company page over a late-game first city.</summary>
public static class CompanyBenchmarks
{
    static string data = "";

    static void End(Runtime rt)
    {
        rt.Shutdown();
        try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    // The late-game profile in the first city, at a company level whose conditions are not met, with the HUD showing.
    static (HeadlessHost, Runtime) LateCity()
    {
        Log.EchoToStdErr = false;
        var host = new HeadlessHost();
        data = Path.Combine(Path.GetTempPath(), "bench-company-" + Guid.NewGuid().ToString("N"));
        var rt = GameSetup.CreateRuntime(host, AppPaths.Explicit(Path.Combine(AppContext.BaseDirectory, "content"), data), seed: 1);
        var p = LateGameProfile.Create();
        p.NowCity = 0;
        p.CompanyLevel = 3;
        p.StorePriceLevel[24] = 99;
        p.LeavingTime = DateText.Format(host.LocalNow);
        p.x2Time = TimeSpan.Zero;
        PlayerManager._PlayerData = p;
        PlayerManager.SavePlayer();
        rt.Start("Main");
        host.Step(rt, 60);
        UIPanelManager.HideAllUI(false);
        UIPanelManager.ShowUI(UiId.Main_Canvas);
        host.Step(rt, 5);
        if (UIPanelManager.IsUIShowing(UiId.Company_LevelUp_Panel)) throw new InvalidOperationException("the bench city should not be due a rise");
        return (host, rt);
    }

    /// <summary>The company's income factor, as each cycle's price reads it: inside a frame of the city.</summary>
    public static BenchResult Rate()
    {
        var (host, rt) = LateCity();
        float sink = 0;
        BenchResult? r = null;
        ObjSelfManagement.instance!.DelayFunction(() => r = Measure.Run(() => sink += CompanyManager.GetCompanyRate(), samples: 1000, batch: 10000, warmup: 100000), 0f);
        host.Step(rt, 3);
        if (r == null || sink <= 0) throw new InvalidOperationException("the rate was not read in a frame");
        End(rt);
        return r;
    }

    /// <summary>The check each show of the main screen makes (conditions not met: nothing opens).</summary>
    public static BenchResult HudCheck()
    {
        var (_, rt) = LateCity();
        var r = Measure.Run(CompanyManager.CheckLevelAndNotice, samples: 1000, batch: 100, warmup: 5000);
        End(rt);
        return r;
    }

    /// <summary>The company page opening with its first frame, then closing with the next.</summary>
    public static BenchResult Open()
    {
        var (host, rt) = LateCity();
        var r = Measure.Run(() =>
        {
            UIPanelManager.ShowUI(UiId.Company_Canvas);
            host.Step(rt);
            UIPanelManager.HideUI(UiId.Company_Canvas);
            host.Step(rt);
        }, samples: 200, warmup: 1000);
        End(rt);
        return r;
    }

    /// <summary>An unchanged frame of the city with the company page open.</summary>
    public static BenchResult StillFrame()
    {
        var (host, rt) = LateCity();
        UIPanelManager.ShowUI(UiId.Company_Canvas);
        host.Step(rt, 90);
        var r = Measure.Run(() => host.Step(rt), samples: 1000, warmup: 500, unit: "frame");
        End(rt);
        return r;
    }
}
