/*
 * Plays 600 seconds of the first city through Simulation.Run with nobody tapping, and reads from
 * its report how often the pigeon letter came. A profile is first saved by a short-lived runtime
 * and copied into the simulation's own data folder, which the run then loads.
 */
using Engine;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Events;

/// <summary>Ten minutes of the first city, nobody tapping: the pigeon letter comes and goes on its own.</summary>
public class LetterSimulationTests
{
    [Fact]
    public void UntappedTheLetterComesEvery105SecondsFrom90()
    {
        string root = Directory.CreateTempSubdirectory("letter-simulation").FullName;
        var start = new DateTime(2025, 6, 1, 12, 0, 0, DateTimeKind.Local);
        try
        {
            Log.EchoToStdErr = false;
            string data = Path.Combine(root, "data");
            using (var rt = new GameRuntime())
            {
                var p = CityHarness.NewProfilePastTheTutorial();
                // The second shop opens the letter's gate, and no double income may run, since
                // that would hold the letter back.
                p.StoreState[1] = 2;
                p.x2Time = TimeSpan.Zero;
                p.LeavingTime = DateText.Format(start.AddSeconds(-5)); // left just now: the HUD shows
                PlayerManager._PlayerData = p;
                Directory.CreateDirectory(data);
                PlayerManager.SavePlayer();
                File.Copy(rt.DataFile(PlayerManager.PlayerConfigFileName), Path.Combine(data, PlayerManager.PlayerConfigFileName));
            }
            var paths = AppPaths.Explicit(Path.Combine(AppContext.BaseDirectory, "content"), data);
            var result = Simulation.Run(new SimulationOptions(600, 0, null, Path.Combine(root, "r.json"), Seed: 1), paths, start);

            Assert.True(result.Errors.Count == 0, string.Join("; ", result.Errors.First));
            var events = result.Sections["events"];
            // A letter stays 15 s and the next comes 90 s later, so they show at 90, 195, 300, 405
            // and 510 s. The sixth would come at 615, after the end.
            Assert.Equal((5L, 5L), (events.GetValueOrDefault("letter.shown"), events.GetValueOrDefault("letter.untapped")));
            Assert.Equal(0L, events.GetValueOrDefault("letter.tapped"));
            Assert.All(result.Sections["health"], h => Assert.Equal(0L, h.Value));
        }
        finally
        {
            // The profile is static and would reach later tests; the log file is closed before its
            // folder is deleted.
            PlayerManager._PlayerData = null!;
            Log.CloseFile();
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }
}
