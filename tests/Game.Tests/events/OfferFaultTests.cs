/*
 * The tests build a working OfferCity, put it into a state the offers do not expect, then open an
 * offer and read the captured log lines, the widgets and the report counters. A fault is planted
 * only after the constructor has run, so start-up works on whole data. The static using lends
 * Panel, P, Count and PanelShows, which read the live singletons and so need a city built first.
 */
using Engine;
using Game.Tests.Buildings;
using Xunit;
using static Game.Tests.Events.OfferCity;

namespace Game.Tests.Events;

/// <summary>What the offers do with a damaged profile, unbound services, a scene that lacks a reference, and a
/// second press while a video plays: a log line and a safe default, never a crash or a double reward.</summary>
public class OfferFaultTests
{
    [Fact]
    public void ResearchTooShortReadsAsANewProfileWithALogLine()
    {
        using var c = new OfferCity(shops: 2);
        // Three entries are too few for the research lookups of both offers below, so each falls
        // back to its own default and logs it.
        P.EpicBonus = new float[3];
        var shops = SceneObject.Find("GameSystems/ShopCards")!.GetComponent<BuildingCardsManager>()!;
        var lines = LogLines.Of(() => Panel.Advertise_Accelerate());
        Assert.Contains(lines, l => l.Contains("research", StringComparison.Ordinal));
        Assert.Equal(Translation.GetTranslationText(T.AllServicesAreCompleted, 1, "0").Replace('\u00A0', ' '), Panel.text_description!.Text);
        c.Press(Panel.See_Button!);
        c.WatchToTheEnd();
        // One base minute plus no research is 60 s, and a new service counts its first second at
        // once, which leaves 59.
        Assert.Equal(59, shops.serviceTimeLeft);
        Panel.OnThanks_Button_Click();

        lines = LogLines.Of(() => Main_Canvas.instance!.OpenVipCarAdvertisePanel(false));
        Assert.Contains(lines, l => l.Contains("research", StringComparison.Ordinal));
        // The missing VIP research must read as the factor 1, not as 0 like the extra service
        // seconds above, or the money would vanish.
        Assert.Equal(Digital.ToShow(Bus_Canvas.VipAmount(P.Cities[0].PerEarn, 2, 1f)), Panel.text_count!.Text);
    }

    [Fact]
    public void UnboundShopServicesCountNoShops()
    {
        using var c = new OfferCity(shops: 3);
        // Cleared before the run to 70.5 s, so the timed bus check, the accelerate trigger and the
        // panel all meet the null delegates within one log capture.
        Management_Canvas.getStoreUnlockCount = null;
        Management_Canvas.getUnlockBuildings = null;
        var lines = LogLines.Of(() =>
        {
            c.RunTo(70.5);
            AdvertiseManager.buildingX2!();
            Panel.Advertise_Bus();
        });
        // The check itself still counts; with no shops known, neither offer fires.
        Assert.Equal((1, 0, 0), (Count("offers.bus.checks"), Count("offers.bus.fired"), Count("offers.accelerate.fired")));
        Assert.StartsWith("<size=60><color=#FAFC74>0</color></size> ", Panel.text_desSl!.Text);
        Assert.Equal(0, Panel.busPassager);
        Assert.Contains(lines, l => l.Contains("not bound", StringComparison.Ordinal));
    }

    // the reference the scene lacks, the offer, what the log names
    [Theory]
    [InlineData("carFactory", "bus", "no car factory")]
    [InlineData("vipManager", "vip", "no VIP car manager")]
    [InlineData("facilityCardManager", "accelerate", "no facility cards")]
    [InlineData("buildingCardManager", "accelerate", "no shop cards")]
    public void AnOfferWhoseSceneLacksAReferenceSkipsThatPartOfTheReward(string reference, string offer, string logged)
    {
        using var c = new OfferCity(shops: 3);
        var panel = Panel;
        // GetField finds only public fields here, by name: a renamed or private field gives null
        // and the test stops with an exception.
        typeof(Bus_Canvas).GetField(reference)!.SetValue(panel, null);
        if (offer == "bus") panel.Advertise_Bus();
        else if (offer == "vip") panel.Advertise_Vip(false);
        else panel.Advertise_Accelerate();
        c.Press(panel.See_Button!);
        // Only the watching is captured, because the lacking reference is needed when the reward
        // is handed out, not when the offer opens.
        var lines = LogLines.Of(() => c.WatchToTheEnd());
        Assert.False(PanelShows);
        Assert.Contains(lines, l => l.Contains(logged, StringComparison.Ordinal));
        Assert.Equal(1, Count("offers.rewarded." + offer));
        // No trip in any row: the bus row has no factory to send one, and the other rows offer no
        // bus.
        Assert.Equal(0, Count("bus.trips"));
        Assert.Empty(c.Ads.T.Rt.TakeErrors());
    }

    [Fact]
    public void ASecondWatchPressWhileTheVideoPlaysIsIgnoredAndTheRewardComesOnce()
    {
        using var c = new OfferCity(shops: 3);
        Panel.Advertise_Bus();
        c.Press(Panel.See_Button!);
        var view = c.Ads.View;
        Assert.NotNull(view);
        // The video covers the panel, so no finger reaches the button; its handler is called as a second listener would.
        var lines = LogLines.Of(() => Panel.See_Button!.OnClick.Invoke());
        // One line shows the second press was noticed, and the same view shows it started no new
        // video.
        Assert.Single(lines);
        Assert.Same(view, c.Ads.View);
        c.WatchToTheEnd();
        Assert.Equal((1, 1), (Count("offers.rewarded.bus"), Count("bus.trips")));
    }

    [Fact]
    public void ThePanelOpenedWithoutAnOfferClosesAgain()
    {
        using var c = new OfferCity();
        // Showing the panel by its id skips the Advertise calls that fill in an offer, so it has
        // nothing to present.
        var lines = LogLines.Of(() => UIPanelManager.ShowUI(UiId.Bus_Canvas));
        Assert.Single(lines);
        Assert.False(PanelShows);
        // An open offer takes the touch away from the camera, so closing itself must give it back
        // or the city stays locked.
        Assert.True(MoveCamera.instance!.GetIfCanTouch());
    }
}
