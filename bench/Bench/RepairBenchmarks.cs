using Engine;
using Game;

namespace Bench;

/// <summary>The facility level-up panel over the late-game first city, and the repair panel over the late-game second
/// city with a fire waiting: opening each, a still frame with each open, and one second of the repair countdown.</summary>
public static class RepairBenchmarks
{
    static BenchCity FirstCity() => BenchCity.Start("facility-pop", _ =>
    {
        var p = Game.Tests.Core.LateGameProfile.Create();
        p.NowCity = 0;
        p.CityState = [3, 2, 2, 2, 0, 0];
        p.x2Time = TimeSpan.Zero;
        return p;
    }, seed: 2, mainScreen: true);

    static BenchCity SecondCity(bool fire) => BenchCity.Start("repair", _ =>
    {
        var p = Game.Tests.Core.LateGameProfile.Create();
        p.NowCity = 1;
        p.CityState = [3, 3, 2, 2, 0, 0];
        p.x2Time = TimeSpan.Zero;
        p.StoreState[20] = p.StoreState[21] = 2;
        p.RepairState[1] = 1;
        p.RepairNeedNow[1] = fire;
        p.RepaidNeedId[1] = 21;
        p.RepairSeconds[1] = fire ? 0 : 1_000_000_000 / 1000;
        return p;
    }, scene: "City2", seed: 2, mainScreen: true);

    // The first built bench of the city.
    static int Bench()
    {
        var p = PlayerManager._PlayerData;
        for (int i = CitiesManage_data.facilityStart[0]; i < CitiesManage_data.facilityEnd[0]; i++)
            if (FacilityCards_data.type[i] == 1 && p.LevelFacility[i] > 0) return i;
        return 0;
    }

    /// <summary>The facility panel opening on a bench with its first frame, then closing (target under 2 ms).</summary>
    public static BenchResult FacilityOpen()
    {
        using var city = FirstCity();
        city.HoldTrafficStill();
        int bench = Bench();
        return city.OpenAndClose(() => UIPanelManager.ShowUI(UiId.FacilityPop_Canvas, bench), UiId.FacilityPop_Canvas);
    }

    /// <summary>An unchanged frame with the facility panel open (target under 0.5 ms, 0 B).</summary>
    public static BenchResult FacilityStill()
    {
        using var city = FirstCity();
        city.HoldTrafficStill();
        UIPanelManager.ShowUI(UiId.FacilityPop_Canvas, Bench());
        return city.StillFrames();
    }

    /// <summary>The repair panel opening on the fire with its first frame, then closing (target under 2 ms).</summary>
    public static BenchResult RepairOpen()
    {
        using var city = SecondCity(fire: true);
        city.HoldTrafficStill();
        return city.OpenAndClose(() => UIPanelManager.ShowUI(UiId.Repair_Panel), UiId.Repair_Panel);
    }

    /// <summary>An unchanged frame with the repair panel open (target under 0.5 ms, 0 B).</summary>
    public static BenchResult RepairStill()
    {
        using var city = SecondCity(fire: true);
        city.HoldTrafficStill();
        UIPanelManager.ShowUI(UiId.Repair_Panel);
        return city.StillFrames();
    }

    /// <summary>One second of the repair countdown (target under 5 us, 0 B).</summary>
    public static BenchResult Countdown()
    {
        using var city = SecondCity(fire: false);
        var manager = RepairManager.instance!;
        return Measure.Run(manager.CountdownStep, samples: 2000, batch: 100, warmup: 200, unit: "second");
    }
}
