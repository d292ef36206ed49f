using Engine;
using Xunit;

namespace Game.Tests.Core;

/// <summary>The first city a while in (shop 0 at price level 5, parking level 2, the tutorial done) over game time:
/// the car park jammed and the stall wedged once; now cars park and leave and the shop serves all along, and the
/// health checks find nothing.</summary>
public class HealthSimulationTests
{
    static readonly string[] Slice = ["cars.departed", "buildings.served.0"];

    // Each ten-minute slice of an hour: cars leave the car park and the shop serves in every one of them.
    [Fact]
    public void AnHourOfTheFirstCityKeepsItsCarsAndItsShopGoing()
    {
        using var c = new CityTestHost();
        c.SaveProfile(FirstCityProfile.Create());
        SimulationReport.Begin();
        c.StartCity();
        c.Step(3);
        var health = HealthCheck.Install();
        var last = new long[Slice.Length];
        for (int slice = 1; slice <= 6; slice++)
        {
            c.RunFor(600);
            for (int k = 0; k < Slice.Length; k++)
            {
                long now = SimulationReport.Get(Slice[k]);
                Assert.True(now > last[k], Slice[k] + " did not rise in minutes " + (slice * 10 - 10) + " to " + slice * 10 + " (" + now + ")");
                last[k] = now;
            }
        }
        Assert.True(health.Found.All(n => n == 0), "health faults: " + string.Join(", ", HealthCheck.Counters.Where((_, i) => health.Found[i] > 0)));
        SimulationReport.End();
    }

    // The profile saved under tests/fixtures is the fixture's, byte for byte, and simulates through the program's own
    // run: the report's health section is all there and all 0, with no error.
    [Fact]
    public void TheSavedFixtureIsTheProfileAndSimulatesWithoutErrorsOrHealthFaults()
    {
        string saved = Path.Combine(FirstCityProfile.Folder, PlayerManager.PlayerConfigFileName);
        using (var rt = new GameRuntime())
        {
            PlayerManager._PlayerData = FirstCityProfile.Create();
            Directory.CreateDirectory(rt.DataFolder);
            PlayerManager.SavePlayer();
            Assert.True(File.ReadAllBytes(saved).SequenceEqual(File.ReadAllBytes(rt.DataFile(PlayerManager.PlayerConfigFileName))),
                "the saved fixture is not FirstCityProfile.Create(): save it again");
        }
        string root = Directory.CreateTempSubdirectory("fixture-sim").FullName;
        Log.EchoToStdErr = false;
        try
        {
            string data = Path.Combine(root, "data");
            Directory.CreateDirectory(data);
            File.Copy(saved, Path.Combine(data, PlayerManager.PlayerConfigFileName));
            var paths = AppPaths.Explicit(Path.Combine(AppContext.BaseDirectory, "content"), data);
            var r = Simulation.Run(new SimulationOptions(300, 0, null, Path.Combine(root, "r.json")), paths, new DateTime(2025, 6, 1, 12, 0, 0, DateTimeKind.Local));
            Assert.Equal(("Main", "SaveFile"), (r.Scene, r.Profile));
            Assert.True(r.Errors.Count == 0, string.Join("\n", r.Errors.First));
            Assert.Equal(HealthCheck.Counters.Select(n => n["health.".Length..]).Order(StringComparer.Ordinal), r.Sections["health"].Keys);
            Assert.All(r.Sections["health"].Values, v => Assert.Equal(0, v));
            Assert.True(r.Sections["cars"].GetValueOrDefault("departed") > 0);
        }
        finally
        {
            Log.CloseFile();
            try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
