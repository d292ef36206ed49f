using Engine;
using Game.Autoplay;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Autoplay;

/// <summary>The automatic player's repair and facility moves through their taps: a burning shop repaired by video with
/// its reward confirmed, and a bench raised from its level-up panel.</summary>
public class RepairMoveTests
{
    [Fact]
    public void ABurningShopIsRepairedByVideoAndTheRewardConfirmed()
    {
        using var city = new CityHarness("autoplay-repair", drawFrames: false);
        for (int c = 0; c < PlayerManager.CitiesWithScene; c++) Prefs.SetInt(ObjSelfManagement.FirstCityKey(c), 1);
        city.SaveProfile(p =>
        {
            CityHarness.MarkTutorialDone(p);
            p.CityState[1] = 3;
            p.NowCity = 1;
            p.StoreState[20] = p.StoreState[21] = 2;
            p.RepairState[1] = 1;
            p.RepairNeedNow[1] = true;
            p.RepaidNeedId[1] = 21;
            p.RepairSeconds[1] = 0;
        });
        var player = new AutoPlayer();
        city.Host.InputFeed = player.Feed;
        SimulationReport.Begin();
        try
        {
            city.Start("City2", settle: 3);
            city.RunFor(60);
            var p = PlayerManager._PlayerData!;
            Assert.False(p.RepairNeedNow[1]);
            Assert.Equal(1, SimulationReport.Get("repairs.repaired.video"));
            Assert.False(ScreenReading.Showing(UiId.CommonRewardPanel));
            Assert.False(ScreenReading.Showing(UiId.Repair_Panel));
            Assert.True(player.Stats.VideosWatched >= 1);
        }
        finally { SimulationReport.End(); }
    }

    [Fact]
    public void ABuiltBenchIsRaisedFromItsPanelWhenTheBalancePays()
    {
        using var city = new CityHarness("autoplay-facility", drawFrames: false);
        city.SaveProfile(p =>
        {
            CityHarness.MarkTutorialDone(p);
            for (int i = 0; i < 4; i++) p.StoreState[i] = 2;
            p.LevelFacility[0] = 3;
            p.FacilityState[0] = 2;
            p.Cities[0].Gold = System.Numerics.BigInteger.Pow(10, 12);
        });
        var player = new AutoPlayer();
        city.Host.InputFeed = player.Feed;
        SimulationReport.Begin();
        try
        {
            city.Start("Main", settle: 3);
            city.RunFor(90);
            Assert.True(PlayerManager._PlayerData!.LevelFacility[0] > 3, "the bench rose");
            Assert.True(SimulationReport.Get("expansion.facilityPanelLevels") > 0);
        }
        finally { SimulationReport.End(); }
    }
}
