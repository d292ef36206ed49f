/*
 * Runs a five-minute headless simulation on a save with its second shop open and reads the ad and
 * analytics counters from the JSON report. A short-lived GameRuntime first creates and saves the
 * player, and that file is copied into the data folder which the simulation is then given.
 */
using System.Text.Json;
using Engine;
using Xunit;

namespace Game.Tests.Core;

/// <summary>The ads' counters in the headless simulation's report.</summary>
public class AdSimulationTests
{
    [Fact]
    public void FiveMinutesWithASecondShopReportOnePermissionAndEveryAdCounter()
    {
        string root = Directory.CreateTempSubdirectory("ad-simulation").FullName;
        try
        {
            Log.EchoToStdErr = false;
            string data = Path.Combine(root, "data");
            using (var rt = new GameRuntime())
            {
                var p = PlayerManager.CreateNewPlayer();
                p.StoreState[1] = 2;
                PlayerManager._PlayerData = p;
                PlayerManager.SavePlayer();
                Directory.CreateDirectory(data);
                // Copied while the runtime is still alive, since it is the one that knows where
                // the save was written.
                File.Copy(rt.DataFile(PlayerManager.PlayerConfigFileName), Path.Combine(data, PlayerManager.PlayerConfigFileName));
            }
            var options = new SimulationOptions(300, 0, null, Path.Combine(root, "r.json"));
            Simulation.Run(options, AppPaths.Explicit(Path.Combine(AppContext.BaseDirectory, "content"), data), new DateTime(2025, 6, 1, 12, 0, 0, DateTimeKind.Local));
            using var doc = JsonDocument.Parse(File.ReadAllText(options.ReportPath));
            var sections = doc.RootElement.GetProperty("sections");
            var ads = sections.GetProperty("ads");
            // The comparison is ordered, so the names must also appear in the report in this
            // order.
            Assert.Equal(["interstitialsShown", "permissionsGranted", "rewardedCancelled", "rewardedCompleted"], ads.EnumerateObject().Select(c => c.Name));
            Assert.Equal(1, ads.GetProperty("permissionsGranted").GetInt64());
            Assert.Equal(0, ads.GetProperty("rewardedCompleted").GetInt64());
            Assert.True(sections.GetProperty("analytics").GetProperty("events").GetInt64() >= 0);
        }
        finally
        {
            // Closed first, because an open log file could block the delete; a folder that still
            // can't be removed does not fail the test.
            Log.CloseFile();
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }
}
