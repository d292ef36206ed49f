/*
 * Plays thirty game seconds on a prepared first-city save and compares material counts, delivery
 * counters and open panels with what the starting gold should allow. The harness saves the
 * profile, the automatic player is plugged in as the host's input feed, and the report is begun
 * before the scene starts so that its counters cover the whole run.
 */
using System.Numerics;
using Game.Autoplay;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Autoplay;

/// <summary>The automatic player buys the material store's money lots its spare money pays, through the pack's panel.</summary>
public class MaterialStoreMoveTests
{
    /// <summary>
    /// A quarter of 7000 is 1750, short of the 2000 a lot takes, so nothing may be bought; a
    /// quarter of 10000000 is 2500000.
    /// </summary>
    [Theory]
    [InlineData(10000000, 3)]
    [InlineData(7000, 0)] // a lot of 2000 would take more than a quarter of the balance
    public void TheMoneyLotsSpareMoneyPaysAreBoughtAndDelivered(long gold, int bought)
    {
        using var city = new CityHarness("autoplay-material-store", drawFrames: false);
        city.SaveProfile(p =>
        {
            CityHarness.MarkTutorialDone(p);
            p.StoreState[1] = 2;
            p.Cities[0].Gold = gold;
            p._OnlinePackTime = new OnlinePackTime { OnlineDateTime = CityHarness.DefaultClock, OnlineTime = 30, TakeList = new() };
        });
        var player = new AutoPlayer();
        city.Host.InputFeed = player.Feed;
        SimulationReport.Begin();
        try
        {
            city.Start("Main", settle: 3);
            var p = PlayerManager._PlayerData!;
            // Read before the run, so the check below measures the rise and does not depend on the
            // profile's starting stock.
            int wood = p.ShopMaterialData.WoodCount, brick = p.ShopMaterialData.BrickCount, sand = p.ShopMaterialData.SandCount;
            city.RunFor(30);
            Assert.Equal(bought, SimulationReport.Get("deliveries.bought.money"));
            Assert.Equal(bought, SimulationReport.Get("deliveries.granted"));
            Assert.Equal(0, SimulationReport.Get("deliveries.bought.gems"));
            int each = bought == 0 ? 0 : DeliverStore.Amount(0);
            Assert.Equal((wood + each, brick + each, sand + each), (p.ShopMaterialData.WoodCount, p.ShopMaterialData.BrickCount, p.ShopMaterialData.SandCount));
            Assert.Equal(bought == 3, p.IsMaterialBuyed[0] && p.IsMaterialBuyed[1] && p.IsMaterialBuyed[2]);
            Assert.False(p._Deliver.IsDelivering);
            Assert.False(ScreenReading.Showing(UiId.OnLinePack_Canvas));
            Assert.True(p.Cities[0].Gold > BigInteger.Zero);
        }
        finally { SimulationReport.End(); }
    }
}
