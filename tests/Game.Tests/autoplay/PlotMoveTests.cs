using System.Numerics;
using Engine;
using Game.Autoplay;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Autoplay;

/// <summary>The automatic player's plot move on the second city through its taps: a plot bargained on the wheel for a
/// video and bought at the price its panel then shows, its clearing waited out, and the cleared plot's shop bought.</summary>
public class PlotMoveTests
{
    [Fact]
    public void APlotIsBargainedBoughtClearedAndItsShopBought()
    {
        using var city = new CityHarness("autoplay-plot", drawFrames: false);
        city.SaveProfile(p =>
        {
            CityHarness.MarkTutorialDone(p);
            p.CityState[0] = 2;
            p.CityState[1] = 3;
            p.NowCity = 1;
            // The first shop of the city owned (its welcome is over); the next plot untouched.
            p.StoreState[20] = 2;
            p.Cities[1].Gold = 30_000;
        });
        var heard = city.HearWarnings();
        var player = new AutoPlayer();
        city.Host.InputFeed = player.Feed;
        SimulationReport.Begin();
        try
        {
            city.Start("City2", settle: 3);
            city.RunFor(240);
            var p = PlayerManager._PlayerData!;
            var plot = Assert.Single(player.PurchasesMade, b => b.Kind == "plot");
            Assert.Equal((1, 21), (plot.City, plot.Item));
            // Bargained first (a video per spin), so the price paid is below the table's.
            Assert.True(SimulationReport.Get("autoplay.plots.bargains") >= 1);
            Assert.True(SimulationReport.Get("discountWheel.spins") >= 1);
            Assert.True(plot.ShownPrice < building_data.PlotCost[21], plot.ToString());
            Assert.Equal(plot.ShownPrice, SimulationReport.Get("plots.moneySpent"));
            // Cleared, and its shop bought at the price its panel showed.
            Assert.Equal(2, p.StoreState[21]);
            Assert.Contains(player.PurchasesMade, b => b.Kind == "shop" && b.Item == 21);
            Assert.Equal(0, SimulationReport.Get("autoplay.refusedTaps"));
            Assert.Empty(heard);
        }
        finally { SimulationReport.End(); }
    }
}
