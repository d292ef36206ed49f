using Engine;
using Game;

namespace Bench;

/// <summary>The online pack's panel over the late-game first city: opening it, a still frame with it open, and a second
/// of its material store.</summary>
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

    /// <summary>
    /// One second of the material store with the panel open: the HUD's store tick (a refresh of the six cards every
    /// 121st) and the cards' check of what the balance pays (target under 5 us).
    /// </summary>
    public static BenchResult StoreTick()
    {
        using var city = FirstCity();
        city.HoldTrafficStill();
        UIPanelManager.ShowUI(UiId.OnLinePack_Canvas, 2);
        city.Step(3);
        var hud = Game.Shell.Main_Canvas.instance!;
        var cards = OnLinePack_Canvas.instance!._SelectDeliver!.SelectDeliverItemList;
        void Second()
        {
            hud.ChangePlayerDeliveTime();
            foreach (var card in cards) card.Recheck();
        }
        return Measure.Run(Second, samples: 2000, batch: 100, warmup: 200, unit: "second");
    }
}
