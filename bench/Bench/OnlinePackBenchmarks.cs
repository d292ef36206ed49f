using Engine;
using Game;

namespace Bench;

/// <summary>The online pack's panel over the late-game first city: opening it, and a still frame with it open.</summary>
public static class OnlinePackBenchmarks
{
    static BenchCity FirstCity() => BenchCity.Start("online-pack", _ =>
    {
        var p = Game.Tests.Core.LateGameProfile.Create();
        p.NowCity = 0;
        p.CityState = [3, 2, 2, 2, 0, 0];
        p.x2Time = TimeSpan.Zero;
        p._OnlinePackTime.OnlineDateTime = Game.Tools.TimeHelp.GetNowTime();
        p._OnlinePackTime.OnlineTime = 1300;
        p._OnlinePackTime.TakeList.Clear();
        p._OnlinePackTime.TakeList.AddRange([0, 1]);
        return p;
    }, seed: 2, mainScreen: true);

    /// <summary>The panel opening on stage 2 with its first frame, then closing (target under 2 ms).</summary>
    public static BenchResult Open()
    {
        using var city = FirstCity();
        city.HoldTrafficStill();
        return city.OpenAndClose(() => UIPanelManager.ShowUI(UiId.OnLinePack_Canvas, 2), UiId.OnLinePack_Canvas);
    }

    /// <summary>An unchanged frame with the panel open (target under 0.5 ms, 0 B).</summary>
    public static BenchResult Still()
    {
        using var city = FirstCity();
        city.HoldTrafficStill();
        UIPanelManager.ShowUI(UiId.OnLinePack_Canvas, 2);
        return city.StillFrames();
    }
}
