/*
 * Plays the fountain in the real city scenes, from its locked countdown through unveiling and gem
 * cycles to collecting and the videos. Built enters a city whose fountain stands, TapBox taps one
 * of the fountain's boxes through the camera, and the tests then run game time and compare the
 * profile with what the scene shows. State lives in the static profile and
 * DcBuildingManager.instance, so a city must be entered before Fountain or C is read. Waits are a
 * little longer than the whole seconds the countdowns work in.
 */
using System.Numerics;
using Engine;
using Game.Tests.Core;
using Xunit;
using static Game.Tests.Expansion.PlotCity;

namespace Game.Tests.Expansion;

/// <summary>The fountain on the real city scenes, tapped where the player sees it.</summary>
public class FountainTests
{
    /// <summary>
    /// Makes a rewarded video ready at once with a one-second reward, so a test that plays one has
    /// to wait just over a second before closing it.
    /// </summary>
    const string Ads = "{ \"rewarded\": \"ready\", \"rewardSeconds\": 1 }";

    static DcBuildingManager Fountain => DcBuildingManager.instance!;

    /// <summary>
    /// Follows NowCity, so the same checks work for whichever city the test entered.
    /// </summary>
    static City C => P.Cities[P.NowCity];

    // A city entered with its fountain built.
    static PlotCity Built(int city, Action<PlayerData>? more = null, string? settings = null) => new(city switch { 0 => "Main", 1 => "City2", 2 => "City3", _ => "City4" }, p =>
    {
        // The first city is open in a new profile. A later one needs its state, the current city
        // and its first shop set, or the scene would not match the profile.
        if (city > 0)
        {
            p.CityState[city] = 3;
            p.NowCity = city;
            p.StoreState[CitiesManage_data.buildingStart[city]] = 2;
        }
        p.FacilityState[FountainIndex(city)] = 3;
        // Comes after the defaults, so a test can replace the fountain's state or timers before
        // the scene loads.
        more?.Invoke(p);
    }, settings: settings);

    /// <summary>
    /// The fountain's index among the facilities of all cities, not within its own. Any city past 2
    /// gets 40, in line with Built, which loads City4 for those.
    /// </summary>
    static int FountainIndex(int city) => city switch { 0 => 2, 1 => 8, 2 => 25, _ => 40 };

    static void TapBox(PlotCity c, SceneObject? box)
    {
        // Aims 30 units above the box's origin. The camera is turned there and stepped once before
        // Screen projects the point; projected earlier, the tap would use the old view.
        var at = box!.Transform.Position + new Vector3(0, 30, 0);
        LookAt(at);
        c.Step();
        c.TapScreen(Screen(at));
    }

    [Fact]
    public void ABuiltFountainOutsideTheFirstCityProducesAtOnceAndATapCollectsItsGemsASecondLater()
    {
        using var c = Built(2);
        SimulationReport.Begin();
        try
        {
            Assert.Equal(DcBuildingManager.Producing, C.DcBuildingState);
            Assert.True(C.DcBuildingOut <= TimeSpan.FromMinutes(1), "200 h cut to one minute");
            Assert.True(Fountain.Running);
            // A cycle lasts a minute, so 62 s is enough for the first gem and too short for a
            // second.
            c.RunUntil(() => C.GemSaveCount > 0, 62);
            Assert.Equal(1, C.GemSaveCount);
            Assert.True(Fountain.obj_pageOutGem!.ActiveInHierarchy);
            Assert.True(Fountain.text_gemOutCount!.Object.ActiveInHierarchy);
            int gems = P.Gem;
            TapBox(c, Fountain.btn_UnLock);
            // The tap alone must not change the balance. The gems arrive about a second later, and
            // the store is emptied by then.
            Assert.Equal(gems, P.Gem);
            c.RunFor(1.05);
            Assert.Equal(gems + 1, P.Gem);
            Assert.Equal(0, C.GemSaveCount);
            // The next cycle began when the gem was made, so a minute less the second or so spent
            // on tapping and waiting is left.
            Assert.InRange(C.DcBuildingOut.TotalSeconds, 58, 60);
            Assert.Equal(1, SimulationReport.Get("fountain.collected"));
            Assert.Empty(c.Errors);
        }
        finally { SimulationReport.End(); }
    }

    [Fact]
    public void TapsOnAnEmptyFountainShortenItsCycleAndOpenTheOutputView()
    {
        using var c = Built(1);
        var before = C.DcBuildingOut;
        for (int i = 0; i < 5; i++)
        {
            TapBox(c, Fountain.btn_UnLock);
            // An open view would cover the fountain and take the next tap, so it is closed inside
            // the loop. The sixth tap comes after the loop and leaves the view open for the
            // checks.
            if (UIPanelManager.IsUIShowing(UiId.DecorationBuilding_Canvas)) UIPanelManager.HideUI(UiId.DecorationBuilding_Canvas);
        }
        TapBox(c, Fountain.btn_UnLock);
        Assert.True(UIPanelManager.IsUIShowing(UiId.DecorationBuilding_Canvas));
        var panel = DecorationBuilding_Canvas_Instance();
        // A producing fountain shows the output button and hides the unlock one; the same view
        // serves both states.
        Assert.True(panel.btn_UnLock_Button!.Object.ActiveInHierarchy);
        Assert.False(panel.btn_lock_Button!.Object.ActiveInHierarchy);
        // Six taps and the seconds the taps took.
        Assert.True(C.DcBuildingOut <= before - TimeSpan.FromSeconds(6), C.DcBuildingOut + " after " + before);
    }

    static DecorationBuilding_Canvas DecorationBuilding_Canvas_Instance() => Fountain.decorationBuildingCanvas!;

    [Fact]
    public void AnUnlockVideoEndsTheFirstCitysCountdownAndATapUnveilsTheFountain()
    {
        using var c = Built(0, p =>
        {
            // Starts with eleven hours left, so only the video can bring the countdown to zero
            // within the test.
            p.Cities[0].DcBuildingState = DcBuildingManager.Locked;
            p.Cities[0].DcBuildingUnlock = TimeSpan.FromHours(11);
        }, Ads);
        Assert.True(Fountain.obj_pageLock!.ActiveInHierarchy);
        // A locked fountain is tapped on its own box, btn_LockDc; the box used for collecting
        // belongs to the producing state.
        TapBox(c, Fountain.btn_LockDc);
        Assert.True(UIPanelManager.IsUIShowing(UiId.DecorationBuilding_Canvas));
        var panel = DecorationBuilding_Canvas_Instance();
        c.Press(panel.btn_lock_Button!);
        // Read after the press, since the press is what opens the video.
        var view = VEXOLMediationManager.Instance.OpenView!;
        c.RunFor(1.1);
        c.Press(view.CloseButton!);
        Assert.True(C.DcBuildingUnlock <= TimeSpan.Zero);
        // The video only clears the countdown. The state turns to Ready on a later tick of the
        // fountain, hence the wait of up to a second.
        c.RunUntil(() => C.DcBuildingState == DcBuildingManager.Ready, 1.1);
        Assert.True(UIPanelManager.IsUIShowing(UiId.DecorationBuilding_Canvas), "the view holds");
        c.RunUntil(() => !UIPanelManager.IsUIShowing(UiId.DecorationBuilding_Canvas), 2.2);
        Assert.True(Fountain.btn_shock!.ActiveInHierarchy);
        TapBox(c, Fountain.btn_shock);
        Assert.Equal(DcBuildingManager.Producing, C.DcBuildingState);
        // After the unveiling the first gem is due within about three seconds, not after a full
        // minute.
        c.RunUntil(() => C.GemSaveCount > 0, 3.2);
        Assert.Empty(c.Errors);
    }

    [Fact]
    public void ASecondStartLeavesOneCountdownSoASecondStaysASecond()
    {
        using var c = Built(1);
        // Entering the city has already started one countdown, and these calls start it twice
        // more. If the earlier ones kept running, ten seconds would take up to thirty off the
        // timer; the range of 9 to 11 allows just one.
        DcBuildingManager.SetDecorationBuildingState();
        DcBuildingManager.SetDecorationBuildingState();
        var before = C.DcBuildingOut;
        c.RunFor(10);
        Assert.InRange((before - C.DcBuildingOut).TotalSeconds, 9, 11);
    }

    [Fact]
    public void WithNoGemBalanceBoundACollectionKeepsTheStore()
    {
        using var c = Built(1, p => { p.Cities[1].DcBuildingState = DcBuildingManager.Producing; p.Cities[1].GemSaveCount = 4; });
        var add = Gem.gemAdd;
        // The delegate is static, so it is kept and put back in the finally; otherwise later tests
        // would collect gems into nothing.
        Gem.gemAdd = null;
        try
        {
            TapBox(c, Fountain.btn_UnLock);
            // Outlasts the one-second delay between tap and payment, so the collection has really
            // been tried when the store is read.
            c.RunFor(1.1);
            Assert.Equal(4, C.GemSaveCount);
            Assert.Contains(c.Warnings, w => w.Contains("keeps its 4 gems"));
        }
        finally { Gem.gemAdd = add; }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheVideoCoolDownRunsOnWhileTheGameIsAway(bool coldStart)
    {
        // City 2 with its fountain unbuilt: no countdown of its own moves the cool-down.
        using var c = new PlotCity("City2", p =>
        {
            p.CityState[1] = 3;
            p.NowCity = 1;
            p.StoreState[CitiesManage_data.buildingStart[1]] = 2;
            p.DcNotAlowedTime = 305;
            // A cold start takes the time away from the saved leaving time, 200 s before the
            // harness clock. Both ways end at 305 - 200 = 105.
            if (coldStart) p.LeavingTime = DateText.Format(CityHarness.DefaultClock.AddSeconds(-200));
        });
        if (!coldStart)
        {
            Assert.Equal(305, P.DcNotAlowedTime);
            c.Host.SetFocus(false);
            // The step lets the game notice the lost focus while the clock still shows the leaving
            // time. Moving the clock first would leave no time away to count.
            c.Step();
            c.Host.AdvanceLocalClock(TimeSpan.FromSeconds(200));
            c.Host.SetFocus(true);
            c.Step();
        }
        Assert.Equal(105, P.DcNotAlowedTime);
    }

    [Fact]
    public void TheOutputVideoButtonCountsTheCoolDownDownAndOffersTheVideoInItsLastFiveSeconds()
    {
        using var c = Built(1);
        TapBox(c, Fountain.btn_UnLock);
        var panel = DecorationBuilding_Canvas_Instance();
        Assert.True(panel.btn_UnLock_Button!.Object.ActiveInHierarchy);
        // Set directly, while the view is open, to reach the end of the cool-down without playing
        // videos.
        P.DcNotAlowedTime = 2;
        c.RunUntil(() => P.DcNotAlowedTime == 1, 1.1);
        Assert.Equal("00:00:01", panel.text_btn!.Text);
        string getNow = Translation.GetTranslationText(802);
        // The count goes on below zero. From -1 to -5 the button must read as the offer and stay
        // pressable.
        for (int v = -1; v >= -5; v--)
        {
            int want = v;
            c.RunUntil(() => P.DcNotAlowedTime == want, 2.2);
            Assert.Equal(getNow, panel.text_btn.Text);
            Assert.True(panel.btn_UnLock_Button.Interactable);
        }
        // Three more seconds show that -5 is the floor: the count stops there and the offer stays.
        c.RunFor(3);
        Assert.Equal(-5, P.DcNotAlowedTime);
        Assert.Equal(getNow, panel.text_btn.Text);
    }
}
