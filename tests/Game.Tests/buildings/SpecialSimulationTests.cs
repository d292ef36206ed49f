/*
 * Runs a headless simulation from a late-game profile cut back to its first city, then reads the
 * report's sections and money to check that an unbuilt stall and a rebuilt shop both served
 * customers.
 */
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Buildings;

/// <summary>The stall, the rebuilt stall and the report page in the headless simulation's report.</summary>
public class SpecialSimulationTests
{
    [Fact]
    public void AFirstCityWithAStallAndARebuiltShopReportsTheirCyclesAndMoney()
    {
        var p = LateGameProfile.Create();
        p.NowCity = 0;
        p.CityState = [3, 2, 2, 2, 0, 0];
        p._ShopManager.ShopLevelDic[0].Level = 1; // still a stall
        using var run = new SimulationRun("special-simulation", p);
        var result = run.Run(60, 0);
        Assert.Equal(0, result.Errors.Count);
        var special = result.Sections["special"];
        // How many cycles fit in the run is left open, so these only have to be above zero; the
        // rebuild count below is exact.
        Assert.True(special["stallCycles"] > 0, "the stall served nobody");
        Assert.True(result.Money["special"]["money"] > 0);
        Assert.True(special["builtCycles"] > 0, "the rebuilt shop served nobody");
        Assert.Equal(1, special["rebuilds"]);
        Assert.True(special.ContainsKey("heldBack"));
        Assert.True(result.Sections["report"].ContainsKey("rankMoves"));
    }
}
