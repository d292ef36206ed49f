/*
 * Opens rewarded videos and interstitials through CorvaneSDK in a running city and checks the
 * reward, the sound and the recorded events. Playing an ad opens a view and mutes the game;
 * pressing the view's button closes it, but the result is only handled on the next frame, so the
 * tests step before they assert. The settings text given to AdCity decides how long a video lasts
 * and when one is available. Close listeners are held statically by VEXOLMediationManager, so a
 * facade has to let go of its own when its scene ends.
 */
using Engine;
using Xunit;

namespace Game.Tests.Core;

/// <summary>Rewarded videos and interstitials through the facade, over the stand-in network and its ad view.</summary>
public class AdFacadeTests
{
    const string TwoSecondVideos = """{ "rewardSeconds": 2 }""";

    [Fact]
    public void AVideoClosedEarlyPaysNothingTurnsTheSoundBackOnAndReportsTheCancel()
    {
        using var c = new AdCity(TwoSecondVideos);
        int paid = 0;
        c.Ads.PlayRewardAD(AD_SceneID.bus_watch, () => paid++);
        Assert.True(c.Muted);
        Assert.Equal("Skip", c.View!.ButtonText);
        // One second into a two-second video the press is still a skip, so it is reported as
        // action 5 and leaves no ad_view event.
        c.RunFor(1);
        c.View.Press();
        Assert.True(c.Muted); // the close is heard on the next frame
        c.Step();
        Assert.Equal(0, paid);
        Assert.False(c.Muted);
        var ads = Assert.Single(c.Of("tamsel_ads"));
        Assert.Equal(["scene", "action", "ad_type", "map", "level_shop"], ads.Keys.ToArray());
        Assert.Equal(("3", "5", "1"), (ads["scene"], ads["action"], ads["ad_type"]));
        Assert.Empty(c.Of("ad_view"));
        Assert.Equal(1, AdStats.RewardedCancelled);
    }

    [Fact]
    public void AVideoWatchedToTheEndPaysOnceEvenWhenItsCloseArrivesTwice()
    {
        using var c = new AdCity(TwoSecondVideos);
        int paid = 0;
        int totalBefore = Prefs.GetInt("totalAdCount");
        c.Ads.PlayRewardAD(AD_SceneID.profitX2, () => paid++);
        // Just over two frames past the 2 s length at 1/45 s a frame, enough for the button to
        // change from Skip to Close.
        c.RunFor(2.05);
        Assert.Equal("Close", c.View!.ButtonText);
        c.View.Press();
        c.Step();
        Assert.Equal(1, paid);
        Assert.False(c.Muted);
        Assert.Equal("4", c.Of("tamsel_ads").Single()["action"]);
        Assert.Equal("rv", c.Of("ad_view").Single()["ad_view"]);
        Assert.Equal(totalBefore + 1, Prefs.GetInt("totalAdCount"));
        Assert.Equal(1, AdStats.RewardedCompleted);

        // A second close for the same video finds the reward already used up, so neither the
        // payment nor the events may grow.
        c.Bridge.ViewClosed(AdKind.Rewarded, true);
        c.Step(2);
        Assert.Equal(1, paid);
        Assert.Single(c.Of("tamsel_ads"));
    }

    [Fact]
    public void TwoCompletedVideosInARowRunEachOwnRewardOnceInOrder()
    {
        // A length of zero makes a video complete as soon as it opens, so a press right away
        // counts as watched to the end.
        using var c = new AdCity("""{ "rewardSeconds": 0 }""");
        var paid = new List<string>();
        c.Ads.PlayRewardAD(AD_SceneID.bus_watch, () => paid.Add("bus"));
        c.View!.Press();
        c.Step();
        // The second video must replace the first one's callback; a callback left over would show
        // up as a second "bus" in the list.
        c.Ads.PlayRewardAD(AD_SceneID.goldcar_watch, () => paid.Add("car"));
        c.View!.Press();
        c.Step();
        Assert.Equal(["bus", "car"], paid);
        Assert.Equal(["3", "5"], c.Of("tamsel_ads").Select(e => e["scene"]));
    }

    [Fact]
    public void AnInterstitialAfterATaskRewardReportsScene50Action3Type2AndTheInterMilestone()
    {
        using var c = new AdCity();
        // Sets the pacing's permission directly, so the test need not run the city until one is
        // granted.
        c.Pacing.Set_IsCanPlayInter(true);
        c.Ads.PlayInterAD(AD_InterSceneID.GetTaskReward);
        Assert.True(c.Muted);
        // An interstitial can be closed from the start, unlike a video, whose button first says
        // Skip.
        Assert.Equal("Close", c.View!.ButtonText);
        c.View.Press();
        c.Step();
        Assert.False(c.Muted);
        var ads = c.Of("tamsel_ads").Single();
        Assert.Equal(("50", "3", "2"), (ads["scene"], ads["action"], ads["ad_type"]));
        Assert.Equal("inter", c.Of("ad_view").Single()["ad_view"]);
    }

    [Fact]
    public void A30Point9SecondViewAdds30SecondsOfOnlineTime()
    {
        // The coarse 0.05 s frame reaches 30 s in fewer steps and still lands the close within the
        // 0.1 s window checked below.
        using var c = new AdCity("""{ "rewardSeconds": 30 }""", frame: 0.05);
        var pack = PlayerManager._PlayerData._OnlinePackTime;
        int before = pack.OnlineTime;
        double start = Time.RealSinceStart;
        c.Ads.PlayRewardAD(AD_SceneID.offline_collect, () => { });
        while (Time.RealSinceStart - start < 30.84) c.Step();
        c.View!.Press();
        c.Step();
        // Proves that the close came late enough for rounding to give 31, so the 30 added below
        // shows that the fraction is cut off.
        Assert.InRange(Time.RealSinceStart - start, 30.85, 30.95);
        Assert.Equal(before + 30, pack.OnlineTime);
    }

    [Fact]
    public void NoVideoReadyReportsNotReadyAndAShowTheWrapperRefusesUnmutesAtOnceAndOwesNothing()
    {
        // This city is disposed before the next one is made, because the ad managers and the
        // player data are reached through statics.
        using (var never = new AdCity("""{ "rewarded": "never" }"""))
        {
            int paid = 0;
            Assert.False(never.Ads.IsRewardReadly());
            never.Ads.PlayRewardAD(AD_SceneID.turntable_watch, () => paid++);
            Assert.Null(never.View);
            Assert.False(never.Muted);
            Assert.Equal(("12", "6"), (never.Of("tamsel_ads").Single()["scene"], never.Of("tamsel_ads").Single()["action"]));
        }
        using var c = new AdCity();
        int owed = 0;
        // Here a video is ready but the show itself fails. The mute has to be undone and the
        // stored reward cleared, or a later close could pay for a video that was never seen.
        c.Bridge.LoseNextAd = true;
        c.Ads.PlayRewardAD(AD_SceneID.bus_watch, () => owed++);
        Assert.Null(c.View);
        Assert.False(c.Muted);
        Assert.Null(c.Ads.RewardAD_Action);
        Assert.Equal(1, c.Bridge.FailedShows);
    }

    [Fact]
    public void AVideoAvailableBeforeItsAvailabilityWasReportedIsNotReady()
    {
        using var c = new AdCity("""{ "rewarded": "after:1" }""");
        _ = c.Ads;
        Assert.False(c.Ads.IsRewardReadly());
        c.RunFor(1.05);
        Assert.True(c.Ads.IsRewardReadly());
        // The network still holds a video, but the flag that reported it is cleared; readiness
        // needs both.
        VEXOLMediationManager.isAvailable = false;
        Assert.True(c.Bridge.NetworkReady(AdKind.Rewarded));
        Assert.False(c.Ads.IsRewardReadly());
    }

    [Fact]
    public void TheFacadeOfAnEndedSceneHearsNoCallbackAndTheNewOneDoes()
    {
        using var c = new AdCity("""{ "rewardSeconds": 0 }""");
        int paid = 0;
        // Kept in a variable because Instance gives a different object once the next scene has
        // loaded.
        var old = c.Ads;
        old.PlayRewardAD(AD_SceneID.bus_watch, () => paid++);
        Assert.Equal(1, VEXOLMediationManager.RewardClosedListeners);
        c.T.Rt.Scenes.Load("City2");
        c.Step(3);
        Assert.False(old.IsAlive);
        Assert.Equal(0, VEXOLMediationManager.RewardClosedListeners);
        Assert.Null(c.View); // the ad ended with its scene
        var fresh = CorvaneSDK.Instance;
        Assert.NotSame(old, fresh);
        Assert.Equal("Corvane_AD", fresh.Name);
        Assert.Equal(1, VEXOLMediationManager.RewardClosedListeners);
        // The new facade hears this close but holds no reward, and the old one no longer listens,
        // so nothing is paid.
        c.Bridge.ViewClosed(AdKind.Rewarded, true);
        c.Step(2);
        Assert.Equal(0, paid);
    }

    [Fact]
    public void TheAdViewDrawsOverTheWholeInterfaceAndTakesEveryTap()
    {
        using var c = new AdCity(edit: CityHarness.MarkTutorialDone);
        var report = Main_Canvas.instance!.report_Button!;
        int taps = 0;
        report.OnClick.AddListener(() => taps++);
        var at = new System.Numerics.Vector2(report.Transform.Position.X, report.Transform.Position.Y);
        // Shows that the point really hits the report button; without this, the unchanged count
        // further down could just mean a missed tap.
        c.Tap(at);
        Assert.Equal(1, taps);
        c.Pacing.Set_IsCanPlayInter(true);
        c.Ads.PlayInterAD(AD_InterSceneID.CloseTurntable);
        var canvas = c.View!.GetComponent<Canvas>()!;
        var root = SceneObject.Find("UIRoot")!.GetComponent<Canvas>()!;
        Assert.True(canvas.SortOrder > root.SortOrder);
        Assert.Null(c.View.GetComponent<UIBase>());
        c.Tap(at);
        Assert.Equal(1, taps);
        Assert.NotNull(c.View);
    }

    [Fact]
    public void ABannerThatLoadsAnywayIsHiddenAtOnce()
    {
        using var c = new AdCity();
        // Fetches the facade first, so that it exists when the banner event is raised.
        _ = c.Ads;
        VEXOLMediationManager.RaiseBannerLoaded();
        Assert.False(c.Bridge.BannerShown);
    }

    [Fact]
    public void TheTestBuildsHudShowsTheAdTestButtonAndATapOpensTheSimulatedAd()
    {
        using var c = new AdCity(edit: CityHarness.MarkTutorialDone, testBuild: true);
        var button = Main_Canvas.instance!.TestButtonAD!;
        Assert.True(button.ActiveInHierarchy);
        c.Tap(new System.Numerics.Vector2(button.Transform.Position.X, button.Transform.Position.Y));
        Assert.NotNull(c.View);
        Assert.Equal(AdKind.Rewarded, c.View!.Kind);
        Assert.Equal(1, c.Bridge.RewardedContext.Scene);
    }

    [Fact]
    public void OutsideTheTestBuildTheAdTestButtonsStayHidden()
    {
        // AdCity writes TestBuild on each start, false unless asked, so a value set by an earlier
        // test does not carry over.
        using var c = new AdCity();
        Assert.False(Main_Canvas.instance!.TestButtonAD!.ActiveSelf);
        Assert.False(Main_Canvas.instance.TestButtonInterr!.ActiveSelf);
    }
}
