/*
 * Writes a late-game profile to a temporary data folder, runs the simulation on it for 140 s with
 * a fixed seed, and checks the offer counters both in the result and in the written report. No
 * test code triggers an offer here.
 */
using Engine;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Events;

/// <summary>A grown first city left just now, run by the simulation: the offers fire on their own and the report
/// counts them.</summary>
public class OfferSimulationTests
{
    [Fact]
    public void ALateGameFirstCityChecksTheBusAndOffersTheBusAndTheDoorOnItsOwn()
    {
        string root = Directory.CreateTempSubdirectory("offers-simulation").FullName;
        var start = new DateTime(2025, 6, 1, 12, 0, 0, DateTimeKind.Local);
        try
        {
            Log.EchoToStdErr = false;
            string data = Path.Combine(root, "data");
            // This runtime serves only to save the profile; it is disposed before the simulation
            // starts on the copied file.
            using (var rt = new GameRuntime())
            {
                var p = LateGameProfile.Create();
                p.NowCity = 0;
                p.CityState = [3, 2, 2, 2, 0, 0];
                p.LeavingTime = DateText.Format(start.AddSeconds(-5)); // left just now: the HUD shows
                PlayerManager._PlayerData = p;
                Directory.CreateDirectory(data);
                PlayerManager.SavePlayer();
                File.Copy(rt.DataFile(PlayerManager.PlayerConfigFileName), Path.Combine(data, PlayerManager.PlayerConfigFileName));
            }
            var paths = AppPaths.Explicit(Path.Combine(AppContext.BaseDirectory, "content"), data);
            // 140 s reaches past the bus checks at 70, 100 and 130 s but ends before a fourth at
            // 160.
            var result = Simulation.Run(new SimulationOptions(140, 0, null, Path.Combine(root, "r.json"), Seed: 1), paths, start);

            Assert.Equal(0, result.Errors.Count);
            // Keys inside the section drop the "offers." that the counters carry elsewhere.
            var offers = result.Sections["offers"];
            Assert.Equal(3, offers["bus.checks"]); // at 70, 100 and 130 s
            Assert.True(offers.GetValueOrDefault("bus.fired") >= 1, "a bus is offered (the long queues of a grown city hold some back)");
            Assert.True(offers.GetValueOrDefault("door.fired") >= 1, "the door lines of ten make a door offer");
            Assert.Contains("\"bus.checks\"", File.ReadAllText(Path.Combine(root, "r.json")), StringComparison.Ordinal);
        }
        finally
        {
            // The profile is static, so it is cleared even after a failure, or the next test would
            // start with it.
            PlayerManager._PlayerData = null!;
            Log.CloseFile();
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }
}
