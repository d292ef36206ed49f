/*
 * Runs the simulation for a little over five minutes without any player input and checks the
 * vehicle counters it reports. A short-lived runtime first writes a profile with the guide
 * completed, which is copied into a temporary data folder. The simulation then starts from that
 * folder and writes its report beside it.
 */
using Engine;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Traffic;

/// <summary>The simulation report carries the VIP car and cash-truck counters of a city left to itself.</summary>
public class SpecialVehicleReportTests
{
    [Fact]
    public void FiveSimulatedMinutesBringTheFirstVipCarAndFillTheCashTruckBay()
    {
        string root = Directory.CreateTempSubdirectory("vehicles-report").FullName;
        try
        {
            Log.EchoToStdErr = false;
            string data = Path.Combine(root, "data");
            // This runtime only produces the profile file and is disposed before the simulation
            // starts.
            using (var rt = new GameRuntime())
            {
                var p = PlayerManager.CreateNewPlayer();
                p.ForceGuideCompleted = true;
                Array.Fill(p.Guidence, true);
                PlayerManager._PlayerData = p;
                Directory.CreateDirectory(data);
                PlayerManager.SavePlayer();
                File.Copy(rt.DataFile(PlayerManager.PlayerConfigFileName), Path.Combine(data, PlayerManager.PlayerConfigFileName));
            }
            var paths = AppPaths.Explicit(Path.Combine(AppContext.BaseDirectory, "content"), data);
            var result = Simulation.Run(new SimulationOptions(310, 0, null, Path.Combine(root, "r.json")), paths, new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Local));

            Assert.Equal(1, result.Sections["vip"]["arrived"]);
            // A counter that was never raised has no key, so absence is checked here, not zero.
            Assert.False(result.Sections["vip"].ContainsKey("left"), "nobody closed an offer");
            Assert.Equal(3, result.Sections["cashTrucks"]["arrived"]);
            Assert.Equal(3, result.Sections["cashTrucks"]["peakWaiting"]);
            Assert.Contains("\"peakWaiting\"", File.ReadAllText(Path.Combine(root, "r.json")), StringComparison.Ordinal);
        }
        finally
        {
            // The profile is static and would otherwise carry over into later tests.
            PlayerManager._PlayerData = null!;
            Log.CloseFile();
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }
}
