/*
 * Starts the city from a save with 700 of online time, lets the automatic player tap for sixty
 * game seconds, then reads the taken stages from the profile, the report's counters and the
 * screen. The report must be begun before the scene starts to count the takings.
 */
using Game.Autoplay;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Autoplay;

/// <summary>The automatic player takes today's online rewards through the HUD's pack button and the panel's card.</summary>
public class OnlinePackMoveTests
{
    [Fact]
    public void TheReachedStagesAreTakenFromThePanelAndThePanelClosed()
    {
        using var city = new CityHarness("autoplay-online-pack", drawFrames: false);
        city.SaveProfile(p =>
        {
            CityHarness.MarkTutorialDone(p);
            p.StoreState[1] = 2;
            // The empty TakeList means nothing is taken yet; 700 reaches stages 0 and 1, which
            // must then stand in the list in that order, with no third.
            p._OnlinePackTime = new OnlinePackTime { OnlineDateTime = CityHarness.DefaultClock, OnlineTime = 700, TakeList = new() };
        });
        var player = new AutoPlayer();
        city.Host.InputFeed = player.Feed;
        SimulationReport.Begin();
        try
        {
            city.Start("Main", settle: 3);
            city.RunFor(60);
            var p = PlayerManager._PlayerData!;
            Assert.Equal([0, 1], p._OnlinePackTime.TakeList);
            Assert.Equal(1, SimulationReport.Get("onlinePack.taken.0"));
            Assert.Equal(1, SimulationReport.Get("onlinePack.taken.1"));
            Assert.False(ScreenReading.Showing(UiId.OnLinePack_Canvas));
            Assert.False(Main_Canvas.instance!.OnlineRedPointGO!.ActiveSelf);
        }
        finally { SimulationReport.End(); }
    }
}
