using System.Numerics;
using Engine;
using Game;
using Game.Tests.Core;

namespace Bench;

/// <summary>The magazine ranking: a rank lookup, the affordability check, its two pages opening and a ranking frame.</summary>
public static class MagazineBenchmarks
{
    /// <summary>The first city at the magazine's slot, two magazines unlocked, money for the fee.</summary>
    static BenchCity City() => BenchCity.Start("magazine", host =>
    {
        var p = CityHarness.NewProfilePastTheTutorial();
        p.LeavingTime = DateText.Format(host.LocalNow);
        p.StoreState[1] = 2;
        p.TimedEventId = 5;
        p.Cities[0].Gold = 10_000_000;
        p.MagazineState = [1, 1, -1, -1, -1, -1, -1, -1, -1];
        return p;
    }, drawFrames: false);

    /// <summary>One rank of an income in ladder 8 near its bottom (the longest walk).</summary>
    public static BenchResult Rank()
    {
        var ladder = magazineRank_data.Ladder(8);
        var income = ladder[150] + 1;
        int sink = 0;
        var r = Measure.Run(() => sink += magazineRank_data.Rank(ladder, income), 2000, batch: 100);
        GC.KeepAlive(sink);
        return r;
    }

    /// <summary>The affordability check the money widget calls after each change.</summary>
    public static BenchResult Chain()
    {
        using var city = City();
        city.Step(45);
        var mag = Magazine_Canvas.instance ?? throw new InvalidOperationException("no magazine panel");
        return Measure.Run(() => mag.Chain(mag), 2000, batch: 10);
    }

    /// <summary>The decide page opening from the HUD's button, with its first frame, then closing.</summary>
    public static BenchResult DecideOpen()
    {
        using var city = City();
        city.Step(45);
        var mag = Magazine_Canvas.instance!;
        return Measure.Run(() =>
        {
            ObjSelfManagement.isClean = true;
            mag.isResting = false;
            mag.ShowMagazineDecide();
            city.Step();
            mag.obj_decide!.SetActive(false);
            ObjSelfManagement.isClean = true;
            Measure.Untimed(() => city.Step());
        }, 200, warmup: 20);
    }

    /// <summary>The result page opening (the rank, the reward and the chain's first step), with its first frame, then closing.</summary>
    public static BenchResult ResultOpen()
    {
        using var city = City();
        city.Step(45);
        var mag = Magazine_Canvas.instance!;
        return Measure.Run(() =>
        {
            ObjSelfManagement.isClean = true;
            mag.resultOutEventOnGoing = true;
            mag.RankingResult(Magazine_Canvas.Bonus(0), true);
            mag.Onpromot_Button_Click();
            city.Step();
            mag.obj_result!.SetActive(false);
            Measure.Untimed(() => city.Step());
        }, 200, warmup: 20);
    }

    /// <summary>Frames of the first city while a ranking counts down, those between two label changes.</summary>
    public static BenchResult RankingFrame()
    {
        using var city = City();
        BenchCity.ShutTruckBay();
        var p = PlayerManager._PlayerData;
        p.RankLeft = 180;
        city.Step(45 * 3);
        var mag = Magazine_Canvas.instance!;
        mag.DetectHistory();
        city.Step(45 * 2);
        return EventBenchmarks.FramesBetweenLabelChanges(city, () => mag.LeftText, () => p.RankLeft >= 1, "the ranking ended before the frames were timed");
    }
}
