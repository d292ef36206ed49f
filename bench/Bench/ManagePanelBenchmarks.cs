using System.Diagnostics;
using Engine;
using Game;
using Game.Tests.Core;

namespace Bench;

/// <summary>The Manage panel's report page over the late fourth city (14 shops): opening it, a still frame, a card
/// climbing the ranking; and the first city's two stalls stepping with every place taken.</summary>
public static class ManagePanelBenchmarks
{
    static string data = "";

    static void End(Runtime rt)
    {
        rt.Shutdown();
        try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    static (HeadlessHost, Runtime) City(PlayerData p, string scene)
    {
        var city = new CityHarness("bench-manage", seed: 2);
        var host = city.Host;
        var rt = city.Rt;
        data = city.Root;
        p.x2Time = TimeSpan.Zero;
        PlayerManager._PlayerData = p;
        PlayerManager.SavePlayer();
        rt.Start(scene);
        host.Step(rt, 60);
        UIPanelManager.HideAllUI(false);
        UIPanelManager.ShowUI(UiId.Main_Canvas);
        host.Step(rt, 5);
        return (host, rt);
    }

    static (HeadlessHost, Runtime) LateFourthCity()
    {
        var p = PlayerManager.CreateNewPlayer();
        p.NowCity = 3;
        p.CityState[3] = 3;
        for (int i = 60; i < 74; i++)
        {
            p.StoreState[i] = 2;
            p.StorePriceLevel[i] = 10 + 3 * (i - 60);
        }
        return City(p, "City4");
    }

    static Reports Page => Management_Canvas.instance!.obj_report!.GetComponent<Reports>()!;

    /// <summary>The panel opening on the report page with its first frame, then closing with the next (target under 2 ms).</summary>
    public static BenchResult ReportOpen()
    {
        var (host, rt) = LateFourthCity();
        double show = 0, first = 0;
        var r = Measure.Run(() =>
        {
            long t0 = Stopwatch.GetTimestamp();
            UIPanelManager.ShowUI(UiId.Management_Canvas, Management_Canvas.ReportPage);
            long t1 = Stopwatch.GetTimestamp();
            host.Step(rt);
            show += Stopwatch.GetElapsedTime(t0, t1).TotalMicroseconds;
            first += Stopwatch.GetElapsedTime(t1).TotalMicroseconds;
            UIPanelManager.HideUI(UiId.Management_Canvas);
            host.Step(rt);
        }, samples: 200, warmup: 20);
        if (Page.rank.Count != 14) throw new InvalidOperationException("not 14 ranked shops");
        UIPanelManager.ShowUI(UiId.Management_Canvas, Management_Canvas.ReportPage);
        host.Step(rt);
        long s0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < 100; i++) Page.ShowPage();
        double refresh = Stopwatch.GetElapsedTime(s0).TotalMicroseconds / 100;
        double off = 0;
        for (int i = 0; i < 50; i++)
        {
            Management_Canvas.instance!.SelectPage(1);
            host.Step(rt);
            Management_Canvas.instance!.SelectPage(3);
            long s1 = Stopwatch.GetTimestamp();
            host.Step(rt);
            off += Stopwatch.GetElapsedTime(s1).TotalMicroseconds;
        }
        UIPanelManager.HideUI(UiId.Management_Canvas);
        // Opening the panel on any page of this city costs about the same first frame; the page's own share is its
        // refresh and the frame of turning to it in the open panel.
        Console.WriteLine("  the page's refresh " + refresh.ToString("0") + " us, turning to it in the open panel with its frame " + (off / 50).ToString("0") + " us");
        Console.WriteLine("  of which showing " + (show / 220).ToString("0") + " us, the first frame " + (first / 220).ToString("0") + " us");
        End(rt);
        return r;
    }

    /// <summary>An unchanged frame with the report page open (target under 0.5 ms, 0 B).</summary>
    public static BenchResult ReportStill()
    {
        var (host, rt) = LateFourthCity();
        UIPanelManager.ShowUI(UiId.Management_Canvas, Management_Canvas.ReportPage);
        host.Step(rt, 90);
        BenchCity.ShutTruckBay();
        var r = Measure.Run(() => host.Step(rt), samples: 1000, warmup: 500, unit: "frame");
        End(rt);
        return r;
    }

    /// <summary>The last card of 14 climbing to the top, then put back by a fresh ranking (target: 0 B).</summary>
    public static BenchResult RankClimb()
    {
        var (host, rt) = LateFourthCity();
        UIPanelManager.ShowUI(UiId.Management_Canvas, Management_Canvas.ReportPage);
        host.Step(rt, 5);
        var page = Page;
        double climbs = 0;
        var high = page.rank[0].storeGet + 1;
        var r = Measure.Run(() =>
        {
            var card = page.rank[^1];
            var was = card.storeGet;
            card.storeGet = high;
            long t0 = Stopwatch.GetTimestamp();
            page.RankUpdate(card);
            climbs += Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            card.storeGet = was;
            page.RankingCard();
        }, samples: 1000, warmup: 100);
        Console.WriteLine("  of which the climb over 13 cards " + (climbs / 1100).ToString("0.0") + " us");
        End(rt);
        return r;
    }

    /// <summary>One physics step of the first city's two stalls, every place taken by a customer standing there
    /// (target under 1 us, 0 B; completions held off).</summary>
    public static BenchResult StallStep()
    {
        var p = PlayerManager.CreateNewPlayer();
        Array.Fill(p.Guidence, false);
        p.StoreState[0] = p.StoreState[1] = 2;
        p.StoreCapacityLevel[0] = Goods_Canvas.GetMaxCapLevel(0);
        p.StoreCapacityLevel[1] = Goods_Canvas.GetMaxCapLevel(1);
        var (host, rt) = City(p, "Main");
        var stalls = new[] { (SpecialBuilding)Management_Canvas.getBuildingBase!(0)!, (SpecialBuilding)Management_Canvas.getBuildingBase!(1)! };
        var people = SceneObject.Find("World/People")!.Transform;
        foreach (var s in stalls)
        {
            for (int i = 0; i < s.cicleCap; i++)
            {
                var c = Person.Spawn(people, s.Transform.Position);
                s.CustomerAdd(c, false, null, []);
                c.path.Clear();
                c.ReachedUnderSkySpot();
            }
            if (!s.personStand) throw new InvalidOperationException("the stall does not run");
        }
        var r = Measure.Run(() =>
        {
            foreach (var s in stalls)
            {
                s.now = 0;
                s.EveryFlame();
            }
        }, samples: 2000, batch: 100, warmup: 1000, unit: "step");
        End(rt);
        return r;
    }
}
