using Engine;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Expansion;

/// <summary>The trucks and pickups over a simulated session of the first city, as <c>--simulate</c> reports them.</summary>
public class MaterialSimulationTests
{
    [Fact]
    public void FourHundredSecondsBringFourTrucksAReminderAndSixPickups()
    {
        var folder = Directory.CreateTempSubdirectory("material-simulation").FullName;
        try
        {
            Log.EchoToStdErr = false;
            var start = new DateTime(2025, 6, 1, 12, 0, 0, DateTimeKind.Local);
            using (var rt = new GameRuntime())
            {
                var p = PlayerManager.CreateNewPlayer();
                p.ForceGuideCompleted = true;
                Array.Fill(p.Guidence, true);
                p.StoreState[1] = 2;
                p.StoreState[2] = 2;
                p.LeavingTime = DateText.Format(start.AddSeconds(-5));
                PlayerManager._PlayerData = p;
                PlayerManager.SavePlayer();
                Directory.CreateDirectory(Path.Combine(folder, "data"));
                File.Copy(rt.DataFile(PlayerManager.PlayerConfigFileName), Path.Combine(folder, "data", PlayerManager.PlayerConfigFileName));
            }
            var paths = AppPaths.Explicit(Path.Combine(AppContext.BaseDirectory, "content"), Path.Combine(folder, "data"));
            var result = Simulation.Run(new SimulationOptions(400, null, null, Path.Combine(folder, "r.json")), paths, start);
            Assert.Equal(0, result.Errors.Count);
            var m = result.Sections["materials"];
            Assert.Equal(4, m["trucksArrived"]);
            Assert.Equal(0, m.GetValueOrDefault("trucksCollected"));
            // Pickups at 59, 119, ... 359 s: one on each of the six spots.
            Assert.Equal(6, m["pickupsShown"]);
            Assert.Equal(0, m.GetValueOrDefault("pickupsCollected"));
            // Trucks at 50, 100, 150 and 200 s; the first reminder as the fourth parks (about 203 s), hidden 10 s
            // later, and the second at the first 5 s check 180 s after that (about 395 s).
            Assert.Equal(2, m["reminders"]);
        }
        finally
        {
            Log.CloseFile();
            try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
