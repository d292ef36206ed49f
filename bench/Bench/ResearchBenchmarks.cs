using Engine;
using Game;

namespace Bench;

/// <summary>The research panel over the late-game profile's first city: opening it, a still frame with it open, and a
/// change of the gems told to it while it is closed.</summary>
public static class ResearchBenchmarks
{
    static BenchCity City() => BenchCity.Start("research", _ =>
    {
        var p = Game.Tests.Core.LateGameProfile.Create();
        p.NowCity = 0;
        p.CityState = [3, 2, 2, 2, 0, 0];
        p.x2Time = TimeSpan.Zero;
        return p;
    }, seed: 2, mainScreen: true);

    /// <summary>The panel opening with its first frame, then closing with the next (target under 2 ms).</summary>
    public static BenchResult Open()
    {
        using var city = City();
        city.HoldTrafficStill();
        return city.OpenAndClose(() => UIPanelManager.ShowUI(UiId.Epic_Canvas), UiId.Epic_Canvas);
    }

    /// <summary>An unchanged frame with the panel open (target under 0.5 ms, 0 B).</summary>
    public static BenchResult StillFrame()
    {
        using var city = City();
        city.HoldTrafficStill();
        UIPanelManager.ShowUI(UiId.Epic_Canvas);
        return city.StillFrames();
    }

    /// <summary>The gems changing across the cheapest price, told to the closed panel (target under 2 us, 0 B): the
    /// red dot goes off and on again.</summary>
    public static BenchResult Chain()
    {
        using var city = City();
        var panel = Epic_Canvas.instance!;
        var gems = ObjSelfManagement.instance!.gemMono!;
        var p = PlayerManager._PlayerData;
        int cheapest = panel.miniGemCost;
        bool low = false;
        return Measure.Run(() =>
        {
            low = !low;
            p.Gem = low ? cheapest - 1 : cheapest;
            panel.Chain(gems);
        }, samples: 2000, batch: 100, warmup: 200, unit: "change");
    }
}
