using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Expansion;

/// <summary>The fountain in the headless simulation of the second city, its fountain the only thing built past the
/// start: it fills a gem a minute, and a save left ten minutes before is caught up at start.</summary>
public class FountainSimulationTests
{
    [Theory]
    [InlineData(0, 0, 5, 5)]
    [InlineData(10, 10, 6, 15)] // the cycle the catch-up left running out ends at the first step
    public void ASecondCityFountainFillsAGemAMinuteAndCatchesUpTheTimeAway(int minutesAway, int caughtUp, int cycles, int store)
    {
        var p = PlayerManager.CreateNewPlayer();
        CityHarness.MarkTutorialDone(p);
        p.CityState[1] = 3;
        p.NowCity = 1;
        p.StoreState[CitiesManage_data.buildingStart[1]] = 2;
        p.FacilityState[8] = 3;
        p.Cities[1].DcBuildingState = DcBuildingManager.Producing;
        p.Cities[1].DcBuildingOut = TimeSpan.FromMinutes(1);
        p.LeavingTime = minutesAway > 0 ? DateText.Format(SimulationRun.Start.AddMinutes(-minutesAway)) : "";
        using var run = new SimulationRun("fountain-simulation", p);
        var result = run.Run(330, 1);
        Assert.Equal(0, result.Errors.Count);
        Assert.All(result.Sections["health"], h => Assert.True(h.Value == 0, h.Key + " " + h.Value));
        var f = result.Sections["fountain"];
        Assert.Equal(cycles, f["cycles"]);
        Assert.Equal(caughtUp, f.GetValueOrDefault("catchUpGems"));
        Assert.Equal(store, run.Saved().Cities[1].GemSaveCount);
    }
}
