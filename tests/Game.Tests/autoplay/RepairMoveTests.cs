using Engine;
using Game.Autoplay;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Autoplay;

/// <summary>The automatic player repairs a burning shop through its taps: the shop, the video, the reward.</summary>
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
}
