using System.Numerics;
using Engine;
using Game;
using Game.Tests.Core;

namespace Bench;

/// <summary>The city map and the money exchange of a grown fourth city: opening them, a still frame with each open, and
/// the rank line.</summary>
public static class CityMapBenchmarks
{
    // A player past the tutorial in the fourth city, the three before it unlocked, the timed cars held back.
    static BenchCity City() => BenchCity.Start("citymap", _ =>
    {
        var p = CityHarness.NewProfilePastTheTutorial();
        p.NowCity = 3;
        for (int c = 0; c < 3; c++) p.CityState[c] = 2;
        p.CityState[3] = 3;
        p.CityState[4] = 1;
        for (int i = 0; i < 8; i++) p.StoreState[i] = 2;
        for (int i = 60; i < 66; i++) p.StoreState[i] = 2;
        p.Cities[2].Gold = BigInteger.Pow(10, 20);
        p.Cities[0].PerEarn = BigInteger.Pow(10, 12);
        p.x2Time = TimeSpan.Zero;
        return p;
    }, scene: "City4", seed: 2, mainScreen: true, holdCars: true);

    static CityMoneyChange_Canvas Exchange => UIPanelManager.GetUInstance<CityMoneyChange_Canvas>(UiId.CityMoneyChange_Canvas)!;

    /// <summary>The city map opening on the third city with its first frame, then closing (target under 2 ms).</summary>
    public static BenchResult MapOpen()
    {
        using var city = City();
        return city.OpenAndClose(() => UIPanelManager.ShowUI(UiId.NewCity_Canvas, 2), UiId.NewCity_Canvas);
    }

    /// <summary>The exchange opening with its first frame, then closing (target under 2 ms).</summary>
    public static BenchResult ExchangeOpen()
    {
        using var city = City();
        return city.OpenAndClose(() => Exchange.OpenExchangeMoneyPanel(UiId.Main_Canvas), UiId.CityMoneyChange_Canvas);
    }

    /// <summary>An unchanged frame with the city map open (target under 0.5 ms, 0 B).</summary>
    public static BenchResult MapStill()
    {
        using var city = City();
        UIPanelManager.ShowUI(UiId.NewCity_Canvas, 2);
        return city.StillFrames();
    }

    /// <summary>An unchanged frame with the exchange open and an amount chosen (target under 0.5 ms, 0 B).</summary>
    public static BenchResult ExchangeStill()
    {
        using var city = City();
        Exchange.OpenExchangeMoneyPanel(UiId.Main_Canvas);
        Exchange.OnAdd_Button_Click();
        return city.StillFrames();
    }

    /// <summary>The rank of the first city, one step passed, eight shops owned (target under 5 us).</summary>
    public static BenchResult Rank()
    {
        using var city = City();
        float sink = 0;
        var r = Measure.Run(() => sink += NewCity_Canvas.RankPercent(0), samples: 2000, batch: 100, warmup: 100);
        return sink < 0 ? r : r;
    }
}
