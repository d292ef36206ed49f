/*
 * Runs the whole game headless through Simulation.Run and judges it by what it leaves on disk: the
 * JSON report with its counters and the saved player profile. One test starts without a profile,
 * with or without the automatic player, and after the played run starts again on the same data to
 * see that finished steps stay finished. The other writes a prepared profile first, so that the
 * run begins at the later lessons. Both work in a temporary folder that is removed at the end.
 */
using System.Text.Json;
using Engine;
using Xunit;

namespace Game.Tests.Tutorial;

/// <summary>The headless simulation on a new profile, with the automatic player and without.</summary>
public class PlayedTutorialSimulationTests
{
    [Theory]
    [InlineData(true, 600)]
    [InlineData(false, 120)]
    public void ANewProfilePlayedThroughItsFirstSaleOrLeftInTheStory(bool play, double seconds)
    {
        string root = Directory.CreateTempSubdirectory("played-tutorial").FullName;
        Log.EchoToStdErr = false;
        try
        {
            // Content comes from the test's build output, while data goes under the temporary
            // root, where no profile exists yet; that is what makes this a new player.
            var paths = AppPaths.Explicit(Path.Combine(AppContext.BaseDirectory, "content"), Path.Combine(root, "data"));
            var options = new SimulationOptions(seconds, null, null, Path.Combine(root, "r.json"), PlayTutorial: play);
            // A fixed start time keeps anything that depends on the clock the same from one test
            // run to the next.
            var result = Simulation.Run(options, paths, new DateTime(2025, 6, 1, 12, 0, 0, DateTimeKind.Local));
            Assert.True(result.Errors.Count == 0, string.Join("\n", result.Errors.First));
            using var doc = JsonDocument.Parse(File.ReadAllText(options.ReportPath));
            var sections = doc.RootElement.GetProperty("sections");
            // A missing section or name counts as zero, so an expected 0 also holds when the
            // counter was never written, and an expected 1 fails with a plain number instead of an
            // exception.
            long Counter(string section, string name) =>
                sections.TryGetProperty(section, out var s) && s.TryGetProperty(name, out var v) ? v.GetInt64() : 0;
            Assert.Equal(1, Counter("tutorial", "showings"));
            Assert.Equal(1, Counter("tutorial", "started.0"));
            // Read back from the file, so the checks below cover what was really saved and not
            // only what the game held in memory.
            var saved = SerializHelp.DeserializeFileToObj<PlayerData>(Path.Combine(root, "data", PlayerManager.PlayerConfigFileName))!;
            long cars = Counter("cars", "spawned");
            if (play)
            {
                Assert.True(saved.Guidence[0] && saved.Guidence[1] && saved.Guidence[2] && saved.Guidence[3]);
                Assert.Equal(5, saved.StorePriceLevel[0]);
                Assert.Equal(33, Counter("tutorial", "autoTaps"));
                Assert.True(cars > 1, cars + " cars");
                Assert.InRange(Counter("vip", "arrived"), 1, 3);
                Assert.InRange(Counter("vip", "left"), 1, 3);
                // The whole chain has to be passable without a single rewarded ad being completed.
                Assert.Equal(0, Counter("ads", "rewardedCompleted"));
                Assert.InRange(Counter("tutorial", "frozenSeconds"), 2, 4);
                // The first VIP car, the speed-up hint, the billboard and the parking level: the forced chain is done.
                foreach (var f in new[] { GuideFlag.FirstVipCar, GuideFlag.SpeedUpHint, GuideFlag.BillboardAd, GuideFlag.ParkingLevel })
                    Assert.True(saved.Guidence[(int)f], f + " not saved");
                Assert.True(saved.ForceGuideCompleted);
                Assert.Equal((2, 2), (saved.Cities[0].AdvertiseLevel, saved.Cities[0].ParkingLevel));
                Assert.True(Counter("tutorial", "burstCars") >= 5);

                // The next start goes on from there: none of these steps again.
                var again = options with { Seconds = 300 };
                // Uses the same paths, so it loads the profile the first run saved, with the clock
                // set an hour later.
                var second = Simulation.Run(again, paths, new DateTime(2025, 6, 1, 13, 0, 0, DateTimeKind.Local));
                Assert.True(second.Errors.Count == 0, string.Join("\n", second.Errors));
                // The second run writes to the same report path, so the file must be read again
                // after it; the first document was parsed from text already in memory.
                using var doc2 = JsonDocument.Parse(File.ReadAllText(options.ReportPath));
                var sections2 = doc2.RootElement.GetProperty("sections");
                long Later(string name) =>
                    sections2.TryGetProperty("tutorial", out var t) && t.TryGetProperty(name, out var v) ? v.GetInt64() : 0;
                // Names the steps, the car burst and the top-ups belonging to lessons already
                // done; any count above zero means the restart repeated one of them.
                foreach (var name in new[] { "started.12", "started.4", "started.23", "burstCars", "topUps.billboard", "topUps.parking" })
                    Assert.True(Later(name) == 0, name + " in the second run: " + Later(name));
            }
            else
            {
                // The story did start, as started.0 shows, but with nobody tapping it gets no
                // further in 120 seconds: no flag is saved and no car comes.
                Assert.DoesNotContain(true, saved.Guidence);
                Assert.Equal(0, cars);
                Assert.Equal(0, Counter("tutorial", "autoTaps"));
            }
        }
        finally
        {
            // The log is closed before the deletion, because on Windows a file still open under
            // the root would block it. A failed deletion is swallowed so that it cannot hide the
            // test's own result.
            Log.CloseFile();
            try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    [Fact]
    public void ASavedProfilePastTheCarParkIsPlayedThroughTheCapacitySecondStoreAndCashTruckLessons()
    {
        string root = Directory.CreateTempSubdirectory("played-lessons").FullName;
        Log.EchoToStdErr = false;
        try
        {
            string data = Path.Combine(root, "data");
            // The folder has to exist before the run, since the profile is written into it first.
            Directory.CreateDirectory(data);
            var p = PlayerManager.CreateNewPlayer();
            // Marks the lessons up to the car park as done; the flags not listed stay false, which
            // leaves the later lessons for the run to play.
            foreach (var f in new[] { GuideFlag.Story, GuideFlag.FirstCustomer, GuideFlag.FirstSale, GuideFlag.FirstGoodsUpgrade,
                         GuideFlag.FirstVipCar, GuideFlag.SpeedUpHint, GuideFlag.BillboardAd, GuideFlag.ParkingLevel })
                p.Guidence[(int)f] = true;
            p.ForceGuideCompleted = true;
            p.Cities[0].Gold = 2100;
            // The file name and folder must be those the simulation loads from, otherwise it would
            // start a new player and play the story instead.
            Assert.True(SerializHelp.SerializeFile(p, Path.Combine(data, PlayerManager.PlayerConfigFileName)));
            var paths = AppPaths.Explicit(Path.Combine(AppContext.BaseDirectory, "content"), data);
            var options = new SimulationOptions(900, null, null, Path.Combine(root, "r.json"), PlayTutorial: true);
            var result = Simulation.Run(options, paths, new DateTime(2025, 6, 1, 12, 0, 0, DateTimeKind.Local));
            Assert.True(result.Errors.Count == 0, string.Join("\n", result.Errors));
            using var doc = JsonDocument.Parse(File.ReadAllText(options.ReportPath));
            var tutorial = doc.RootElement.GetProperty("sections").GetProperty("tutorial");
            long Counter(string name) => tutorial.TryGetProperty(name, out var v) ? v.GetInt64() : 0;
            // Exactly one is asked for: 0 means the lesson was not reached in the 900 seconds, 2
            // that it was played again.
            foreach (var name in new[] { "done.5", "done.7", "done.6", "trucksHeld" })
                Assert.True(Counter(name) == 1, name + ": " + Counter(name) + " in " + tutorial);
            // The money watcher hands its calls to the report when it is collected.
            Assert.True(Counter("capChain.calls") > 0, tutorial.ToString());
        }
        finally
        {
            Log.CloseFile();
            try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
