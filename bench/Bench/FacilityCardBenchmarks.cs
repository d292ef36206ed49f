using System.Diagnostics;
using Engine;
using Game;

namespace Bench;

/// <summary>The facility page of the second city (16 cards): opening it, a still frame with it open, the nearest of
/// six benches, and the buy test over the sixteen cards.</summary>
public static class FacilityCardBenchmarks
{
    static string data = "";

    static void End(Runtime rt)
    {
        rt.Shutdown();
        try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    static (HeadlessHost, Runtime) City()
    {
        Log.EchoToStdErr = false;
        var host = new HeadlessHost();
        data = Path.Combine(Path.GetTempPath(), "bench-facilitycards-" + Guid.NewGuid().ToString("N"));
        var rt = GameSetup.CreateRuntime(host, AppPaths.Explicit(Path.Combine(AppContext.BaseDirectory, "content"), data), seed: 2);
        var p = PlayerManager.CreateNewPlayer();
        p.NowCity = 1;
        p.CityState[1] = 3;
        for (int i = 20; i < 28; i++) p.StoreState[i] = 2;
        p.FacilityState[10] = p.FacilityState[18] = 2;
        p.LevelFacility[10] = p.LevelFacility[18] = 3;
        p.Cities[1].Gold = 1000;
        p.x2Time = TimeSpan.Zero;
        PlayerManager._PlayerData = p;
        PlayerManager.SavePlayer();
        rt.Start("City2");
        host.Step(rt, 60);
        UIPanelManager.HideAllUI(false);
        UIPanelManager.ShowUI(UiId.Main_Canvas);
        host.Step(rt, 5);
        return (host, rt);
    }

    static FacilityCardManager Cards => SceneObject.Find("GameSystems/FacilityCards")!.GetComponent<FacilityCardManager>()!;

    /// <summary>The facility page opening with its first frame, then closing with the next (target under 2 ms).</summary>
    public static BenchResult Open()
    {
        var (host, rt) = City();
        var r = Measure.Run(() =>
        {
            UIPanelManager.ShowUI(UiId.Management_Canvas, FacilityCardManager.FacilityPageNumber);
            host.Step(rt);
            UIPanelManager.HideUI(UiId.Management_Canvas);
            host.Step(rt);
        }, samples: 200, warmup: 20);
        End(rt);
        return r;
    }

    /// <summary>An unchanged frame with the facility page open (target under 0.5 ms, 0 B).</summary>
    public static BenchResult StillFrame()
    {
        var (host, rt) = City();
        UIPanelManager.ShowUI(UiId.Management_Canvas, FacilityCardManager.FacilityPageNumber);
        host.Step(rt, 90);
        var r = Measure.Run(() => host.Step(rt), samples: 1000, warmup: 500, unit: "frame");
        End(rt);
        return r;
    }

    /// <summary>The nearest of six benches to a point (target under 0.5 us, 0 B).</summary>
    public static BenchResult NearestOfSix()
    {
        var (host, rt) = City();
        var cards = Cards;
        var two = cards.benches.ToList();
        while (cards.benches.Count < 6) cards.benches.Add(two[cards.benches.Count % two.Count]);
        var pos = new System.Numerics.Vector3(10, 0, 20);
        FacilityBuilding? found = null;
        var r = Measure.Run(() =>
        {
            for (int i = 0; i < 1000; i++) found = FacilityCardManager.getBench!(pos, -1);
        }, samples: 200, warmup: 20, unit: "1,000 calls");
        if (found == null) throw new InvalidOperationException("no bench");
        End(rt);
        return r;
    }

    /// <summary>The buy test over the sixteen cards, none affordable (target under 20 us).</summary>
    public static BenchResult Detect16()
    {
        var (host, rt) = City();
        var cards = Cards;
        foreach (var c in cards.facilityCards)
            if (!c.GetIfUnlock() && !cards.unlockAddition.Contains(c)) cards.unlockAddition.Add(c);
        bool any = false;
        var r = Measure.Run(() => any |= cards.DetectionCanUnlock(), samples: 1000, warmup: 100);
        if (any || cards.unlockAddition.Count < 14) throw new InvalidOperationException("the test should find nothing over 14 cards or more");
        End(rt);
        return r;
    }
}
