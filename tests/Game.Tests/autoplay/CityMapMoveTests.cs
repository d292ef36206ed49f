using System.Numerics;
using Engine;
using Game.Autoplay;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Autoplay;

/// <summary>The automatic player's city-map move through its taps: the next city unlocked with the first city's money
/// when the map's price is paid, the trip through the arrival letter, and buying going on in the new city.</summary>
public class CityMapMoveTests
{
    static readonly BigInteger Price = BigInteger.Pow(10, 10);

    [Fact]
    public void TheNextCityIsUnlockedOnTheMapTravelledToAndThePlayerBuysOnThere()
    {
        using var city = new CityHarness("autoplay-city-map", drawFrames: false);
        var profile = CityHarness.NewProfilePastTheTutorial();
        // A first city grown rich enough for the next (the price and a little more).
        profile.Cities[0].Gold = Price + 12_345;
        city.SaveProfile(profile);
        // The second city not yet welcomed: its greeting and its first plot and shop are the tutorial's.
        Prefs.SetInt(ObjSelfManagement.FirstCityKey(1), 0);
        var heard = city.HearWarnings();
        var player = new AutoPlayer();
        city.Host.InputFeed = player.Feed;
        SimulationReport.Begin();
        try
        {
            city.Start("Main", settle: 3);
            city.RunFor(240);
            var p = PlayerManager._PlayerData!;
            Assert.Equal("City2", Runtime.Require().Scenes.Active?.Name);
            Assert.Equal(1, p.NowCity);
            // Paid with the first city's money, exactly the price the map showed.
            var unlock = Assert.Single(player.PurchasesMade, b => b.Kind == "city");
            Assert.Equal((0, 1, Price), (unlock.City, unlock.Item, unlock.ShownPrice));
            // (What is left is the rest and what the first city's shop earned before the tap.)
            Assert.InRange(p.Cities[0].Gold, 12_345, 1_000_000);
            Assert.Equal(1, SimulationReport.Get("autoplay.citiesUnlocked"));
            Assert.Equal(1, SimulationReport.Get("autoplay.cityMap.letters"));
            Assert.InRange(SimulationReport.Get("autoplay.cityUnlockedAt.1"), 1, 30);
            Assert.Contains(player.Timeline.Marks, m => m.What == "city 1 unlocked");
            Assert.Equal(3, p.CityState[1]);
            // In the new city, its first shop (the tutorial's plot and shop), then purchases there with its own money.
            Assert.Equal(2, p.StoreState[20]);
            var there = player.PurchasesMade.Where(b => b.City == 1).ToList();
            Assert.True(there.Count >= 3, string.Join(", ", player.PurchasesMade));
            Assert.Equal(0, SimulationReport.Get("autoplay.refusedTaps"));
            Assert.Empty(heard);
        }
        finally { SimulationReport.End(); }
    }
}
