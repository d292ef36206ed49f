using Engine;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Traffic;

/// <summary>The bubbles and alerts sections of the simulation report, from a simulated busy city.</summary>
public class MoodReportTests
{
    [Fact]
    public void ASimulatedBusyCityReportsItsBubblesAndAlerts()
    {
        string root = Directory.CreateTempSubdirectory("mood-report").FullName;
        try
        {
            Log.EchoToStdErr = false;
            var start = new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Local);
            // Two small shops, one bench and one wash room, cars arriving; back a moment ago, so the HUD opens.
            var profile = PlayerManager.CreateNewPlayer();
            profile.StoreState[0] = profile.StoreState[2] = 2;
            foreach (int id in new[] { 0, 1 })
            {
                profile.FacilityState[id] = 2;
                profile.LevelFacility[id] = 1;
            }
            // Past the tutorial: its panel holds every alert back while it shows.
            CityHarness.MarkTutorialDone(profile);
            profile.Cities[0].AdvertiseLevel = 300;
            profile.Cities[0].ParkingLevel = 35;
            profile.LeavingTime = DateText.Format(start);
            string data = Path.Combine(root, "data");
            using (var rt = new GameRuntime())
            {
                PlayerManager._PlayerData = profile;
                Directory.CreateDirectory(data);
                PlayerManager.SavePlayer();
                File.Copy(rt.DataFile(PlayerManager.PlayerConfigFileName), Path.Combine(data, PlayerManager.PlayerConfigFileName));
            }
            var paths = AppPaths.Explicit(Path.Combine(AppContext.BaseDirectory, "content"), data);
            var result = Simulation.Run(new SimulationOptions(300, 0, null, Path.Combine(root, "r.json"), Seed: 1), paths, start);
            var bubbles = result.Sections["bubbles"];
            var visits = result.Sections["visits"];
            // Every turned-away customer showed its bubble, and the overlay counted each kind it handed out.
            Assert.Equal(visits["angry.store"], bubbles["shown.1"]);
            Assert.Equal(visits["home.door"], bubbles["shown.6"]);
            Assert.True(bubbles["shown.2"] > 0 && bubbles["peak"] > 1);
            var alerts = result.Sections["alerts"];
            long raised = alerts.Where(kv => kv.Key.StartsWith("raised.", StringComparison.Ordinal)).Sum(kv => kv.Value);
            // One alert a minute at most, whatever the kind; the rest were held back. Seeded, so that the opening rush
            // of angry customers (about 180 in the first minute) comes alike in every run; past the tutorial, nothing
            // but the throttle holds an alert back: every angry departure raised one or was throttled.
            Assert.InRange(raised, 1, 5);
            Assert.True(alerts["throttled"] > 100);
            long angry = visits.Where(kv => kv.Key.StartsWith("angry.", StringComparison.Ordinal)).Sum(kv => kv.Value);
            Assert.Equal(angry, raised + alerts["throttled"]);
        }
        finally
        {
            PlayerManager._PlayerData = null!;
            Log.CloseFile();
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }
}
