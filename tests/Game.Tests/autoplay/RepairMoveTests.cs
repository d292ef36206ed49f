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

    // The repair's tap can meet a shop whose fire went out a moment before: the shop's own panel opens, no move has a
    // round on it, and every move waits for the HUD. It is closed, and play goes on (it stood for the rest of an hour).
    [Fact]
    public void AShopPanelLeftOpenWithNoRoundOnItIsClosedAndPlayGoesOn()
    {
        using var city = new CityHarness("autoplay-goods", drawFrames: false);
        city.SaveProfile(p =>
        {
            CityHarness.MarkTutorialDone(p);
            for (int i = 0; i < 4; i++) p.StoreState[i] = 2;
        });
        var player = new AutoPlayer();
        city.Host.InputFeed = player.Feed;
        SimulationReport.Begin();
        try
        {
            city.Start("Main", settle: 3);
            RayCastBuildings.shootGoods = 1;
            UIPanelManager.ShowUI(UiId.Goods_Canvas);
            city.Step();
            Assert.True(ScreenReading.Showing(UiId.Goods_Canvas));
            // Closed within the next decisions (a purchase round may open it again later, for its own use).
            double waited = 0;
            while (ScreenReading.Showing(UiId.Goods_Canvas) && waited < 5)
            {
                city.Step();
                waited += 1.0 / 45;
            }
            Assert.False(ScreenReading.Showing(UiId.Goods_Canvas));
            Assert.Equal(1, SimulationReport.Get("autoplay.panelsClosed"));
            int taps = player.Taps;
            city.RunFor(20);
            Assert.True(player.Taps > taps, "the player stood still after the panel closed");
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
            // Rich, but short of the next city's price (the map move would leave for it).
            p.Cities[0].Gold = System.Numerics.BigInteger.Pow(10, 9);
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

    // The grown second city over a game hour of automatic play, as `--simulate 3600 --city 1 --autoplay --seed 3`
    // runs it: any fire or leak that comes is repaired and its reward confirmed, the facility panel raises its lowest
    // bench, and nothing goes wrong on the way.
    [Fact]
    public void AnHourOfTheGrownSecondCityRepairsItsLeakAndRaisesAFacilityWithoutAnError()
    {
        string root = Directory.CreateTempSubdirectory("autoplay-late-city1").FullName;
        Log.EchoToStdErr = false;
        try
        {
            var p = LateGameProfile.Create();
            p.NowCity = 1;
            using (var rt = new GameRuntime())
            {
                PlayerManager._PlayerData = p;
                Directory.CreateDirectory(Path.Combine(root, "data"));
                PlayerManager.SavePlayer();
                File.Copy(rt.DataFile(PlayerManager.PlayerConfigFileName), Path.Combine(root, "data", PlayerManager.PlayerConfigFileName));
            }
            var paths = AppPaths.Explicit(CityHarness.GameContent, Path.Combine(root, "data"));
            var options = new SimulationOptions(3600, 1, null, Path.Combine(root, "r.json"), Seed: 3, Autoplay: true);
            var result = Simulation.Run(options, paths, new DateTime(2025, 6, 1, 12, 0, 0, DateTimeKind.Local));
            Assert.True(result.Errors.Count == 0, string.Join("\n", result.Errors.First));
            // Every health counter stays 0 (the start-up crowd's customer once left at shop 26's door for good is
            // admitted since the doorway's mend).
            Assert.All(result.Sections["health"], h => Assert.True(h.Value == 0, h.Key + " " + h.Value + "\n" + string.Join("\n", result.Warnings.First)));
            // Every rewarded video puts the next fire or leak off by five minutes at least, and the player now takes
            // the HUD's offers, the lottery and the star for videos, so an hour may see none: each one that comes is
            // repaired and rewarded (the last may still burn at the end).
            var repairs = result.Sections.GetValueOrDefault("repairs") ?? new SortedDictionary<string, long>();
            long events = repairs.GetValueOrDefault("leaks") + repairs.GetValueOrDefault("fires");
            long repaired = repairs.GetValueOrDefault("repaired.video") + repairs.GetValueOrDefault("repaired.gems");
            Assert.InRange(repaired, Math.Max(0, events - 1), events);
            Assert.InRange(Enumerable.Range(0, 5).Sum(i => repairs.GetValueOrDefault("rewards." + i)), repaired, repaired);
            Assert.True(result.Sections["expansion"].GetValueOrDefault("facilityPanelLevels") > 0, string.Join(", ", result.Sections["expansion"]));
        }
        finally
        {
            Log.CloseFile();
            try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
