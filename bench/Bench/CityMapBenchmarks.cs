using System.Numerics;
using Engine;
using Game;
using Game.Tests.Core;

namespace Bench;

/// <summary>The city map and the money exchange of a grown fourth city: opening them, a still frame with each open, and
/// the rank line.</summary>
public static class CityMapBenchmarks
{
    static string data = "";

    static void End(Runtime rt)
    {
        rt.Shutdown();
        try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    static (HeadlessHost, Runtime) City()
    {
        var city = new CityHarness("bench-citymap", seed: 2);
        var host = city.Host;
        var rt = city.Rt;
        data = city.Root;
        var p = PlayerManager.CreateNewPlayer();
        p.NowCity = 3;
        for (int c = 0; c < 3; c++) p.CityState[c] = 2;
        p.CityState[3] = 3;
        p.CityState[4] = 1;
        for (int i = 0; i < 8; i++) p.StoreState[i] = 2;
        for (int i = 60; i < 66; i++) p.StoreState[i] = 2;
        p.Cities[2].Gold = BigInteger.Pow(10, 20);
        p.Cities[0].PerEarn = BigInteger.Pow(10, 12);
        p.x2Time = TimeSpan.Zero;
        PlayerManager._PlayerData = p;
        PlayerManager.SavePlayer();
        rt.Start("City4");
        host.Step(rt, 60);
        UIPanelManager.HideAllUI(false);
        UIPanelManager.ShowUI(UiId.Main_Canvas);
        host.Step(rt, 5);
        return (host, rt);
    }

    static BenchResult Open(UiId id, Action show)
    {
        var (host, rt) = City();
        var r = Measure.Run(() =>
        {
            show();
            host.Step(rt);
            UIPanelManager.HideUI(id);
            host.Step(rt);
        }, samples: 200, warmup: 20);
        End(rt);
        return r;
    }

    /// <summary>The city map opening on the next city with its first frame, then closing (target under 2 ms).</summary>
    public static BenchResult MapOpen() => Open(UiId.NewCity_Canvas, () => UIPanelManager.ShowUI(UiId.NewCity_Canvas, 2));

    /// <summary>The exchange opening from the Manage panel with its first frame, then closing (target under 2 ms).</summary>
    public static BenchResult ExchangeOpen() => Open(UiId.CityMoneyChange_Canvas,
        () => MapPanels.Exchange.OpenExchangeMoneyPanel(UiId.Main_Canvas));

    static BenchResult Still(Action show)
    {
        var (host, rt) = City();
        show();
        host.Step(rt, 90);
        BenchCity.ShutTruckBay();
        var r = Measure.Run(() => host.Step(rt), samples: 1000, warmup: 500, unit: "frame");
        End(rt);
        return r;
    }

    /// <summary>An unchanged frame with the city map open (target under 0.5 ms, 0 B).</summary>
    public static BenchResult MapStill() => Still(() => UIPanelManager.ShowUI(UiId.NewCity_Canvas, 2));

    /// <summary>An unchanged frame with the exchange open and an amount chosen (target under 0.5 ms, 0 B).</summary>
    public static BenchResult ExchangeStill() => Still(() =>
    {
        MapPanels.Exchange.OpenExchangeMoneyPanel(UiId.Main_Canvas);
        MapPanels.Exchange.OnAdd_Button_Click();
    });

    /// <summary>The rank of the first city, one step passed, eight shops owned (target under 5 us).</summary>
    public static BenchResult Rank()
    {
        var (_, rt) = City();
        float sink = 0;
        var r = Measure.Run(() => sink += NewCity_Canvas.RankPercent(0), samples: 2000, batch: 100, warmup: 100);
        End(rt);
        return sink < 0 ? r : r;
    }
}

static class MapPanels
{
    public static CityMoneyChange_Canvas Exchange => UIPanelManager.GetUInstance<CityMoneyChange_Canvas>(UiId.CityMoneyChange_Canvas)!;
}
