using System.Diagnostics;
using Engine;
using Game;
using Game.Tests.Core;

namespace Bench;

/// <summary>The shop page of the fourth city (14 cards): opening it, a still frame with it open, making the cards at
/// scene start, and balance changes through the card list's money receiver.</summary>
public static class ShopCardBenchmarks
{
    static string data = "";

    static void End(Runtime rt)
    {
        rt.Shutdown();
        try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    static (HeadlessHost, Runtime) City(bool settle = true)
    {
        var city = new CityHarness("bench-shopcards", seed: 2);
        var host = city.Host;
        var rt = city.Rt;
        data = city.Root;
        var p = PlayerManager.CreateNewPlayer();
        p.NowCity = 3;
        p.CityState[3] = 3;
        for (int i = 60; i < 66; i++) p.StoreState[i] = 2;
        for (int i = 66; i < 70; i++) p.StoreState[i] = 1;
        p.Cities[3].Gold = System.Numerics.BigInteger.Pow(10, 12);
        p.x2Time = TimeSpan.Zero;
        PlayerManager._PlayerData = p;
        PlayerManager.SavePlayer();
        rt.Start("City4");
        if (!settle) return (host, rt);
        host.Step(rt, 60);
        UIPanelManager.HideAllUI(false);
        UIPanelManager.ShowUI(UiId.Main_Canvas);
        host.Step(rt, 5);
        return (host, rt);
    }

    static BuildingCardsManager Cards => SceneObject.Find("GameSystems/ShopCards")!.GetComponent<BuildingCardsManager>()!;

    /// <summary>The shop page opening with its first frame, then closing with the next (target under 2 ms).</summary>
    public static BenchResult Open()
    {
        var (host, rt) = City();
        double show = 0, first = 0, hide = 0;
        var r = Measure.Run(() =>
        {
            long t0 = Stopwatch.GetTimestamp();
            UIPanelManager.ShowUI(UiId.Management_Canvas, 1);
            long t1 = Stopwatch.GetTimestamp();
            host.Step(rt);
            long t2 = Stopwatch.GetTimestamp();
            UIPanelManager.HideUI(UiId.Management_Canvas);
            host.Step(rt);
            show += Stopwatch.GetElapsedTime(t0, t1).TotalMicroseconds;
            first += Stopwatch.GetElapsedTime(t1, t2).TotalMicroseconds;
            hide += Stopwatch.GetElapsedTime(t2).TotalMicroseconds;
        }, samples: 200, warmup: 20);
        Console.WriteLine("  of which showing " + (show / 220).ToString("0") + " us, the first frame " + (first / 220).ToString("0") + " us, closing with the next frame " + (hide / 220).ToString("0") + " us");
        End(rt);
        return r;
    }

    /// <summary>An unchanged frame with the shop page open (target under 0.5 ms, 0 B).</summary>
    public static BenchResult StillFrame()
    {
        var (host, rt) = City();
        UIPanelManager.ShowUI(UiId.Management_Canvas, 1);
        host.Step(rt, 90);
        BenchCity.ShutTruckBay();
        var r = Measure.Run(() => host.Step(rt), samples: 1000, warmup: 500, unit: "frame");
        End(rt);
        return r;
    }

    /// <summary>Making the 14 cards of the fourth city at scene start (target under 5 ms); shown besides: the same
    /// with six owned shops opened again, as a scene start opens them.</summary>
    public static BenchResult Create14()
    {
        var times = new List<double>();
        double withShops = 0;
        for (int sample = 0; sample < 12; sample++)
        {
            var (host, rt) = City(settle: false);
            host.Step(rt, 3);
            // Second lists over the same shops (already registered): the cards and their layout, then the same with
            // the owned shops opened.
            var states = PlayerManager._PlayerData.StoreState;
            var owned = (int[])states.Clone();
            Array.Clear(states);
            double us = Make();
            Array.Copy(owned, states, owned.Length);
            double all = Make();
            if (sample >= 2)
            {
                times.Add(us);
                withShops += all;
            }
            End(rt);
        }
        times.Sort();
        Console.WriteLine("  with the six owned shops opened again: " + (withShops / times.Count).ToString("0") + " us");
        return new BenchResult(times.Average(), times[^1], 0, "14 cards");
    }

    static double Make()
    {
        var list = new SceneObject("BenchCards").AddComponent<BuildingCardsManager>();
        list.buildings = Cards.buildings;
        list.content = Cards.content;
        long t0 = Stopwatch.GetTimestamp();
        list.CreatBuildingCards();
        double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        if (list.cards.Count != 14) throw new InvalidOperationException("not 14 cards");
        return us;
    }

    /// <summary>1,000 balance changes told to the card list (target under 50 us for the thousand).</summary>
    public static BenchResult Chain1000()
    {
        var (host, rt) = City();
        UIPanelManager.ShowUI(UiId.Management_Canvas, 1);
        host.Step(rt, 10);
        var cards = Cards;
        var r = Measure.Run(() =>
        {
            for (int i = 0; i < 1000; i++) cards.Chain(cards);
        }, samples: 200, warmup: 20, unit: "1,000 changes");
        End(rt);
        return r;
    }
}
