using Engine;
using Game.Autoplay;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Autoplay;

/// <summary>The automatic player's offer move on a first city with three open shops, where the HUD's video offers
/// (the bus from the third shop on, the fast service from the second) fire within a few minutes.</summary>
public class OfferMoveTests
{
    [Fact]
    public void TheHudsOffersAreTakenForVideosWatchedToTheirEndAndNoOfferPanelIsLeft()
    {
        using var city = new CityHarness("autoplay-offers", drawFrames: false, seed: 5);
        city.SaveProfile(p =>
        {
            CityHarness.MarkTutorialDone(p);
            for (int i = 0; i < 3; i++) p.StoreState[i] = 2;
            p.Cities[0].Gold = 2000;
        });
        var heard = city.HearWarnings();
        var player = new AutoPlayer();
        city.Host.InputFeed = player.Feed;
        SimulationReport.Begin();
        try
        {
            city.Start("Main", settle: 3);
            city.RunFor(300);
            long Get(string name) => SimulationReport.Get(name);
            // Every offer button the player tapped opened its panel, and every video it took paid the offer.
            long tapped = new[] { "bus", "accelerate", "facility", "building", "door" }.Sum(o => Get("autoplay.offers." + o));
            Assert.True(Get("autoplay.offers.bus") >= 1, "no bus offer taken");
            Assert.True(tapped >= 2, tapped + " offers tapped");
            // The offer panel's videos paid their offers (the door's panel counts none of its own).
            long rewarded = new[] { "bus", "accelerate", "facility", "building" }.Sum(o => Get("offers.rewarded." + o));
            Assert.True(Get("offers.rewarded.bus") >= 1, "the bus offer was not paid");
            Assert.InRange(rewarded, Get("autoplay.offers.videos") - Get("autoplay.offers.door"), Get("autoplay.offers.videos"));
            Assert.True(player.Stats.VideosWatched >= rewarded);
            Assert.False(ScreenReading.Showing(UiId.Bus_Canvas));
            Assert.False(ScreenReading.Showing(UiId.DoorFastAd_Panel));
            Assert.Equal(0, Get("autoplay.refusedTaps"));
            Assert.Empty(heard);
        }
        finally { SimulationReport.End(); }
    }
}
