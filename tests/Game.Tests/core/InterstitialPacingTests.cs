/*
 * Drives a test city through AdCity and checks on which tick the pacing grants or withdraws
 * permission for an interstitial. TickWhen does the searching: it advances the city one tick at a
 * time and compares the permission after each, so the tests can name exact ticks. The tests share
 * no state, since each builds its own city. AppActiviteTime is the tick count they measure by,
 * while the record timers show which clocks an event restarted.
 */
using Xunit;

namespace Game.Tests.Core;

/// <summary>When interstitials may show: the pacing's three clocks on the real city, one tick a second.</summary>
public class InterstitialPacingTests
{
    /// <summary>
    /// The second shop is opened by editing the profile, which gives StoreState[1] the value 2;
    /// with secondShop false the entry keeps what the profile already held.
    /// </summary>
    static AdCity City(bool secondShop = true) =>
        new(edit: p => { if (secondShop) p.StoreState[1] = 2; }, frame: 0.1);

    // Runs until the permission changes to the wanted value, or the tick limit; returns the tick it happened on.
    static int TickWhen(AdCity c, bool permitted, int limit, bool touching = true)
    {
        // The permission is read only after a tick has run, so a value already in force at the
        // start is reported one tick later. The tick equal to the limit is still checked.
        while (c.Pacing.AppActiviteTime < limit)
        {
            c.RunToTick(c.Pacing.AppActiviteTime + 1, touching);
            if (c.Pacing.Get_IsCanPlayInter() == permitted) return c.Pacing.AppActiviteTime;
        }
        // Callers compare with -1 to assert that the change did not come within the limit.
        return -1;
    }

    [Fact]
    public void BeforeTheSecondShopIsOpenNoInterstitialIsEverPermitted()
    {
        using var c = City(secondShop: false);
        // 700 ticks is well past the 281 that suffice once the second shop is open, so the missing
        // shop is what holds the permission back.
        Assert.Equal(-1, TickWhen(c, true, 700));
        Assert.False(c.Pacing.IsStarCount);
        Assert.Equal(0, AdStats.PermissionsGranted);
        Assert.False(c.Ads.IsInterReadly(AD_InterSceneID.GetTaskReward));
    }

    [Fact]
    public void TouchingWithoutVideosTheFirstPermissionComesOnTick281AndAnInterstitialSpendsIt()
    {
        using var c = City();
        Assert.Equal(281, TickWhen(c, true, 400));
        Assert.Equal(1, AdStats.PermissionsGranted);
        Assert.True(c.Ads.IsInterReadly(AD_InterSceneID.CapacityNextLevel));
        c.Ads.PlayInterAD(AD_InterSceneID.CapacityNextLevel);
        Assert.NotNull(c.View);
        // Showing the interstitial uses the permission up and sets the interval clock to 0, so a
        // second one has to wait again.
        Assert.False(c.Pacing.Get_IsCanPlayInter());
        Assert.Equal(0, c.Pacing.recordInterInterval);
        Assert.Equal(1, AdStats.InterstitialsShown);
    }

    [Fact]
    public void ARewardedVideoAtSecond200RestartsTheForcedClock()
    {
        using var c = City();
        c.RunToTick(200);
        c.Ads.PlayRewardAD(AD_SceneID.bus_watch, () => { });
        c.View!.Press();
        c.Step(2);
        Assert.Equal(0, c.Pacing.recordFoceInterTimer);
        int tick = TickWhen(c, true, 800);
        // Only a lower bound is checked: the clock restarts somewhat after tick 200, once the
        // video view is pressed and two steps have run, so the permission cannot come before 481.
        Assert.True(tick >= 200 + 281, "permitted on tick " + tick);
    }

    [Fact]
    public void AHeldPermissionUntouchedFor121TicksIsWithdrawnAndTheClocksRestart()
    {
        using var c = City();
        Assert.Equal(281, TickWhen(c, true, 400));
        c.Tap(new System.Numerics.Vector2(360, 640));
        int touched = c.Pacing.AppActiviteTime;
        // With touching off, the run adds no touches after the tap, so the idle count starts from
        // the tick noted just before.
        int withdrawn = TickWhen(c, false, 600, touching: false);
        Assert.Equal(touched + 121, withdrawn);
        Assert.Equal(0, c.Pacing.recordFoceInterTimer);
        Assert.Equal(0, c.Pacing.recordInterInterval);
        Assert.Equal(0, c.Pacing.ResetTimer);
    }

    [Fact]
    public void AForcedPeriodEnding60SecondsAfterAnInterstitialPermitsOne61TicksLater()
    {
        using var c = City();
        Assert.Equal(281, TickWhen(c, true, 400));
        c.RunToTick(502);
        c.Ads.PlayInterAD(AD_InterSceneID.GetTaskReward);
        c.View!.Press();
        c.RunToTick(562);
        Assert.False(c.Pacing.Get_IsCanPlayInter());
        Assert.True(c.Pacing.IsOnlyIntervalNotEnought);
        // The first permission came on 281, so the next forced period ends on 562, only 60 ticks
        // after the interstitial on 502. The interval needs 61 more ticks from there, which gives
        // 623.
        Assert.Equal(562 + 61, TickWhen(c, true, 700));
    }

    [Fact]
    public void APlacementSwitchedOffOrNoPermissionShowsNothingAndLeavesThePacingAlone()
    {
        using var c = City();
        c.Pacing.ActionArray[5] = 0;
        c.Pacing.Set_IsCanPlayInter(true);
        // 77 is an arbitrary marker: a refused call that restarted the interval clock would
        // overwrite it.
        c.Pacing.recordInterInterval = 77;
        c.Ads.PlayInterAD(AD_InterSceneID.CapacityNextLevel);
        Assert.Null(c.View);
        Assert.True(c.Pacing.Get_IsCanPlayInter());
        Assert.Equal(77, c.Pacing.recordInterInterval);
        // The second half swaps the cause: this placement was not switched off, but the permission
        // is gone.
        c.Pacing.Set_IsCanPlayInter(false);
        c.Ads.PlayInterAD(AD_InterSceneID.GetTaskReward);
        Assert.Null(c.View);
        Assert.False(c.Muted);
    }

    [Fact]
    public void ThePacingObjectIsMadeOnceAndOutlivesACityChange()
    {
        using var c = City();
        var first = c.Pacing;
        c.RunToTick(5);
        c.T.Rt.Scenes.Load("City2");
        c.Step(3);
        Assert.Same(first, AD_Logic.Instance);
        Assert.True(first.IsAlive);
        Assert.Single(Engine.SceneObject.FindAll<AD_Logic>());
        c.RunToTick(7);
        // Five ticks ran before the scene change and two after it; a total of 7 shows that the
        // clock carried on and did not restart.
        Assert.Equal(7, first.recordFoceInterTimer);
    }
}
