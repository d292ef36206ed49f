/*
 * Saves a profile through a short-lived runtime, copies the file into a temporary data folder and
 * runs a whole simulation on it, expecting a single fire. The first runtime must be disposed
 * before the simulation starts, since both work with the same static player data.
 */
using Engine;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Expansion;

/// <summary>The repair events over a simulated session of the second city, as <c>--simulate 330 --city 1</c> reports them.</summary>
public class RepairSimulationTests
{
    [Fact]
    public void ASecondCityOwningItsSecondShopCatchesFireAbout300SecondsIn()
    {
        var folder = Directory.CreateTempSubdirectory("repair-simulation").FullName;
        try
        {
            Log.EchoToStdErr = false;
            var start = new DateTime(2025, 6, 1, 12, 0, 0, DateTimeKind.Local);
            using (var rt = new GameRuntime())
            {
                var p = PlayerManager.CreateNewPlayer();
                CityHarness.MarkTutorialDone(p);
                p.CityState[1] = 3;
                p.NowCity = 1;
                p.StoreState[20] = p.StoreState[21] = 2;
                // Only five seconds away before the start, so hardly any offline time is involved.
                p.LeavingTime = DateText.Format(start.AddSeconds(-5));
                PlayerManager._PlayerData = p;
                PlayerManager.SavePlayer();
                Directory.CreateDirectory(Path.Combine(folder, "data"));
                File.Copy(rt.DataFile(PlayerManager.PlayerConfigFileName), Path.Combine(folder, "data", PlayerManager.PlayerConfigFileName));
            }
            var paths = AppPaths.Explicit(Path.Combine(AppContext.BaseDirectory, "content"), Path.Combine(folder, "data"));
            // 330 seconds leave room for the 300-second countdown and the short wait before it
            // begins, but not for a second countdown.
            var result = Simulation.Run(new SimulationOptions(330, 1, null, Path.Combine(folder, "r.json")), paths, start);
            Assert.Equal(0, result.Errors.Count);
            // The same fire has to appear in both sections of the report.
            Assert.Equal(1, result.Sections["repairs"]["fires"]);
            Assert.Equal(1, result.Sections["buildings"]["fires"]);
        }
        finally
        {
            // The log is closed before the folder is deleted, as an open file can block the
            // delete.
            Log.CloseFile();
            try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
