/*
 * Runs a whole simulation on a late-game profile and compares its "shops" figures, in memory and
 * in the JSON file, with those ShopFigures computes from the same profile. The profile is first
 * saved through a short-lived runtime and copied into a temporary data directory, which the
 * simulation then reads. Afterwards it is put back into the static PlayerManager, because
 * ShopFigures.Of works on whatever profile is current there.
 */
using Engine;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Buildings;

/// <summary>The "shops" section of the simulation report.</summary>
public class ShopReportTests
{
    [Fact]
    public void ASimulatedCityReportsEachOpenShopsFigures()
    {
        string root = Directory.CreateTempSubdirectory("shops-report").FullName;
        try
        {
            Log.EchoToStdErr = false;
            var late = LateGameProfile.Create();
            string data = Path.Combine(root, "data");
            using (var rt = new GameRuntime())
            {
                // SavePlayer writes the current profile, so the late one has to be assigned first.
                // The copy is made while this runtime still exists, since it supplies the path of
                // the saved file.
                PlayerManager._PlayerData = late;
                Directory.CreateDirectory(data);
                PlayerManager.SavePlayer();
                File.Copy(rt.DataFile(PlayerManager.PlayerConfigFileName), Path.Combine(data, PlayerManager.PlayerConfigFileName));
            }
            var paths = AppPaths.Explicit(Path.Combine(AppContext.BaseDirectory, "content"), data);
            var result = Simulation.Run(new SimulationOptions(2, 3, null, Path.Combine(root, "r.json")), paths, new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Local));

            var shops = result.Sections["shops"];
            Assert.Equal(14, shops["open"]);
            // The figures are the profile's own, as any panel prices them.
            PlayerManager._PlayerData = late;
            var first = ShopFigures.Of(60);
            var money = result.Money["shops"];
            Assert.Equal(first.Price, money["60.price"]);
            // Seconds become whole milliseconds, with ties going to the even number: 5.619139 s is
            // reported as 5619.
            Assert.Equal((long)Math.Round(first.CycleTime * 1000.0, MidpointRounding.ToEven), shops["60.cycleMs"]);
            Assert.Equal(3, shops["60.capacity"]);
            Assert.Equal(16, shops["73.capacity"]);
            Assert.Equal(first.PriceLevel, shops["60.priceLevel"]);
            Assert.Equal(late.StoreSpeedLevel[60], shops["60.speedLevel"]);
            Assert.Equal(16, shops["73.capacityLevel"]);
            Assert.Equal(BuildingBase.GetShopLevel(60), shops["60.stars"]);
            // Digits are the length of the decimal text, so a value of 528 counts 3.
            Assert.Equal(first.ValuePerMinute.ToString().Length, shops["60.valuePerMinuteDigits"]);
            // The last shop's money outgrows a 64-bit counter and is still reported exactly, as a decimal text.
            var last = ShopFigures.Of(73);
            // Makes sure the value really exceeds 64 bits, or the checks below would prove nothing
            // about large money.
            Assert.True(last.ValuePerMinute > long.MaxValue);
            Assert.Equal(last.ValuePerMinute, money["73.valuePerMinute"]);
            Assert.Contains("\"73.valuePerMinute\": \"" + last.ValuePerMinute + "\"", File.ReadAllText(Path.Combine(root, "r.json")), StringComparison.Ordinal);
            Assert.Equal(last.ValuePerMinute.ToString().Length, shops["73.valuePerMinuteDigits"]);
            // The dot ends the shop's number, so the search finds keys of shop 20 alone.
            Assert.DoesNotContain(shops.Keys, k => k.StartsWith("20.", StringComparison.Ordinal));
            Assert.Contains("\"60.price\"", File.ReadAllText(Path.Combine(root, "r.json")), StringComparison.Ordinal);
        }
        finally
        {
            PlayerManager._PlayerData = null!;
            Log.CloseFile();
            // A directory that cannot be removed must not turn a passed test into a failure or
            // hide the real one.
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }
}
