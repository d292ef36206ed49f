using Engine;
using Game;

namespace Bench;

/// <summary>The facility page of the second city (16 cards): opening it, a still frame with it open, the nearest of
/// six benches, and the buy test over the sixteen cards.</summary>
public static class FacilityCardBenchmarks
{
    static BenchCity City() => BenchCity.Start("facilitycards", _ =>
    {
        var p = PlayerManager.CreateNewPlayer();
        p.NowCity = 1;
        p.CityState[1] = 3;
        for (int i = 20; i < 28; i++) p.StoreState[i] = 2;
        p.FacilityState[10] = p.FacilityState[18] = 2;
        p.LevelFacility[10] = p.LevelFacility[18] = 3;
        p.Cities[1].Gold = 1000;
        p.x2Time = TimeSpan.Zero;
        return p;
    }, scene: "City2", seed: 2, mainScreen: true);

    static FacilityCardManager Cards => SceneObject.Find("GameSystems/FacilityCards")!.GetComponent<FacilityCardManager>()!;

    /// <summary>The facility page opening with its first frame, then closing with the next (target under 2 ms).</summary>
    public static BenchResult Open()
    {
        using var city = City();
        return city.OpenAndClose(() => UIPanelManager.ShowUI(UiId.Management_Canvas, FacilityCardManager.FacilityPageNumber), UiId.Management_Canvas);
    }

    /// <summary>An unchanged frame with the facility page open (target under 0.5 ms, 0 B).</summary>
    public static BenchResult StillFrame()
    {
        using var city = City();
        UIPanelManager.ShowUI(UiId.Management_Canvas, FacilityCardManager.FacilityPageNumber);
        return city.StillFrames();
    }

    /// <summary>The nearest of six benches to a point (target under 0.5 us, 0 B).</summary>
    public static BenchResult NearestOfSix()
    {
        using var city = City();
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
        return r;
    }

    /// <summary>The buy test over the sixteen cards, none affordable (target under 20 us).</summary>
    public static BenchResult Detect16()
    {
        using var city = City();
        var cards = Cards;
        foreach (var c in cards.facilityCards)
            if (!c.GetIfUnlock() && !cards.unlockAddition.Contains(c)) cards.unlockAddition.Add(c);
        bool any = false;
        var r = Measure.Run(() => any |= cards.DetectionCanUnlock(), samples: 1000, warmup: 100);
        if (any || cards.unlockAddition.Count < 14) throw new InvalidOperationException("the test should find nothing over 14 cards or more");
        return r;
    }
}
