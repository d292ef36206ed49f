using Engine;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Buildings;

/// <summary>The stall, the rebuilt stall and the report page in the headless simulation's report.</summary>
public class SpecialSimulationTests
{
    [Fact]
    public void AFirstCityWithAStallAndARebuiltShopReportsTheirCyclesAndMoney()
    {
        string folder = Directory.CreateTempSubdirectory("special-simulation").FullName;
        try
        {
            Log.EchoToStdErr = false;
            var p = LateGameProfile.Create();
            p.NowCity = 0;
            p.CityState = [3, 2, 2, 2, 0, 0];
            p._ShopManager.ShopLevelDic[0].Level = 1; // still a stall
            using (var rt = new GameRuntime())
            {
                PlayerManager._PlayerData = p;
                Directory.CreateDirectory(Path.Combine(folder, "data"));
                PlayerManager.SavePlayer();
                File.Copy(rt.DataFile(PlayerManager.PlayerConfigFileName), Path.Combine(folder, "data", PlayerManager.PlayerConfigFileName));
            }
            var paths = AppPaths.Explicit(Path.Combine(AppContext.BaseDirectory, "content"), Path.Combine(folder, "data"));
            var result = Simulation.Run(new SimulationOptions(60, 0, null, Path.Combine(folder, "r.json")), paths, new DateTime(2025, 6, 1, 12, 0, 0, DateTimeKind.Local));
            Assert.Equal(0, result.Errors.Count);
            var special = result.Sections["special"];
            Assert.True(special["stallCycles"] > 0, "the stall served nobody");
            Assert.True(result.Money["special"]["money"] > 0);
            Assert.True(special["builtCycles"] > 0, "the rebuilt shop served nobody");
            Assert.Equal(1, special["rebuilds"]);
            Assert.True(special.ContainsKey("heldBack"));
            Assert.True(result.Sections["report"].ContainsKey("rankMoves"));
        }
        finally
        {
            Log.CloseFile();
            try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
