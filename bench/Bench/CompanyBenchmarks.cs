using Engine;
using Game;
using Game.Tests.Core;

namespace Bench;

/// <summary>The company: the income factor every cycle reads, the main screen's check, and the company page over a late-game first city.</summary>
public static class CompanyBenchmarks
{
    // The late-game profile in the first city, at a company level whose conditions are not met, with the HUD showing.
    static BenchCity LateCity()
    {
        var city = BenchCity.Start("company", host =>
        {
            var p = LateGameProfile.Create();
            p.NowCity = 0;
            p.CompanyLevel = 3;
            p.StorePriceLevel[24] = 99;
            p.LeavingTime = DateText.Format(host.LocalNow);
            p.x2Time = TimeSpan.Zero;
            return p;
        }, mainScreen: true);
        if (UIPanelManager.IsUIShowing(UiId.Company_LevelUp_Panel)) throw new InvalidOperationException("the bench city should not be due a rise");
        return city;
    }

    /// <summary>The company's income factor, as each cycle's price reads it: inside a frame of the city.</summary>
    public static BenchResult Rate()
    {
        using var city = LateCity();
        float sink = 0;
        BenchResult? r = null;
        ObjSelfManagement.instance!.DelayFunction(() => r = Measure.Run(() => sink += CompanyManager.GetCompanyRate(), samples: 1000, batch: 10000, warmup: 100000), 0f);
        city.Step(3);
        if (r == null || sink <= 0) throw new InvalidOperationException("the rate was not read in a frame");
        return r;
    }

    /// <summary>The check each show of the main screen makes (conditions not met: nothing opens).</summary>
    public static BenchResult HudCheck()
    {
        using var city = LateCity();
        return Measure.Run(CompanyManager.CheckLevelAndNotice, samples: 1000, batch: 100, warmup: 5000);
    }

    /// <summary>The company page opening with its first frame, then closing with the next.</summary>
    public static BenchResult Open()
    {
        using var city = LateCity();
        city.HoldTrafficStill();
        return city.OpenAndClose(() => UIPanelManager.ShowUI(UiId.Company_Canvas), UiId.Company_Canvas, warmup: 1000);
    }

    /// <summary>An unchanged frame of the city with the company page open.</summary>
    public static BenchResult StillFrame()
    {
        using var city = LateCity();
        city.HoldTrafficStill();
        UIPanelManager.ShowUI(UiId.Company_Canvas);
        return city.StillFrames();
    }
}
