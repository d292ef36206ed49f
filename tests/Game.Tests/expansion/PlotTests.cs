/*
 * Follows plots through untouched, reclaiming, cleared and built, as the profile and the scene
 * show them. Two profile arrays carry the state: the timer in WastlandUnlock, and StoreState,
 * where 1 means the shop can be bought and 2 that it is owned. Most tests write these before a
 * PlotCity starts or change them live, then let game time run so that the plot's countdown acts on
 * them once a second. The catch-up for time away is also tested on a bare profile without a scene.
 * Counters from SimulationReport are read only between its Begin and End.
 */
using System.Numerics;
using Engine;
using Game.Tests.Core;
using Game.Tests.Shell;
using Xunit;
using static Game.Tests.Expansion.PlotCity;

namespace Game.Tests.Expansion;

/// <summary>The plots of cities 1 to 3 on the real scenes: reclamation and clearing, the speed-up panel, the marks, the
/// count, the catch-up, taps, the welcome, and what bad data does.</summary>
public class PlotTests
{
    /// <summary>
    /// The timer value that marks a plot nobody has bought. It lies one minute above 24 hours, and
    /// a timer of exactly 24 hours already counts as under way.
    /// </summary>
    static readonly TimeSpan Untouched = new(24, 1, 0);

    /// <summary>
    /// A missing object reads as not active.
    /// </summary>
    static bool Active(SceneObject? o) => o != null && o.ActiveSelf;

    /// <summary>
    /// Finds the dust of a clearing by the start of its name, and only while it is switched on;
    /// null means that no dust shows.
    /// </summary>
    static SceneObject? FogOn(Wasteland plot) =>
        plot.Object.GetComponentsInChildren<Prefeb_prs>(true).Select(p => p.Object).FirstOrDefault(o => o.Name.StartsWith("buildFog2", StringComparison.Ordinal) && o.ActiveSelf);

    // What the purchase panel does once it has taken the price: the timer set, the plot told.
    static void Buy(int index, TimeSpan time)
    {
        // The timer has to be set first, because the plot reads it when it is told. No gold is
        // taken here.
        P.WastlandUnlock[index] = time;
        Plots.NewUnlockUpdatePlot(index);
    }

    [Fact]
    public void APlotBoughtWithNoTableTimeCountsFiveSecondsDownClearsAtTheSixthStepAndShowsItsSign()
    {
        using var c = new PlotCity("City2");
        SimulationReport.Begin();
        try
        {
            var plot = Plot(20);
            Assert.Equal(0, building_data.ReclamationMinute[20]);
            Assert.Equal(PlotState.Untouched, plot.State);
            Assert.True(Active(plot.sp_land) && !Active(plot.sp_ground) && !Active(plot.obj_canvas) && !Active(plot.obj_sigh));

            Buy(20, TimeSpan.FromSeconds(5));
            var label = plot.text_landLeftTime!;
            // The first text is read right after buying and already shows four seconds, since the
            // countdown takes its first second at once.
            var shown = new List<string> { label.Text };
            Assert.Equal(PlotState.Reclaiming, plot.State);
            Assert.True(Active(plot.sp_ground) && !Active(plot.sp_land) && Active(plot.obj_canvas));
            var digger = plot.excavator!;
            // The excavator hangs under the plot's own display object, so hiding that object at
            // the end hides it too.
            Assert.Same(plot.sr_show!.Transform, digger.Transform.Parent);
            Assert.Equal(new Vector3(0, 0, 0.5f), digger.Transform.LocalPosition);
            Assert.Equal(Vector3.One, digger.Transform.LocalScale);

            double bought = Time.SinceStart;
            double cleared = c.RunUntil(() =>
            {
                // Adds a text only when it differs from the last one, so the list holds the
                // countdown's steps and not its frames.
                if (label.Text != shown[^1]) shown.Add(label.Text);
                return P.StoreState[20] == 1;
            }, 8);
            Assert.Equal(["00:00:04", "00:00:03", "00:00:02", "00:00:01", "00:00:00"], shown);
            // The timer goes from 5 to 4 at once, reaches 0 after four seconds and -1 after five.
            // Clearing comes with that sixth step, not when the label first shows zero.
            Assert.InRange(cleared, 4.9, 5.1);
            Assert.NotNull(FogOn(plot));
            Assert.Equal(1, SimulationReport.Get("plots.cleared"));
            // The excavator's look stays for the 2.5 s of dust, then the sale sign with the shop's price.
            c.RunFor(2.4);
            Assert.True(Active(plot.sr_show) && !Active(plot.obj_sigh));
            c.RunFor(0.2);
            Assert.Equal(PlotState.Cleared, plot.State);
            Assert.False(Active(plot.sr_show) || Active(plot.obj_canvas));
            Assert.True(Active(plot.obj_sigh));
            Assert.Equal(Digital.ToShow(BuildingCards_data.cost[20]), plot.tm_cost!.Text);
            Assert.False(plot.CountingDown);
            Assert.Empty(c.Errors);
        }
        finally { SimulationReport.End(); }
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(4, false)]
    public void AGemSpeedUpTakesFiveMinutesForFiveGemsAndClearsAPlotWithThreeMinutesLeftWithinASecond(int gems, bool pays)
    {
        using var c = new PlotCity("City2", p =>
        {
            p.Gem = gems;
            p.StoreState[20] = 2;
            p.WastlandUnlock[20] = TimeSpan.FromSeconds(-1);
            // Three minutes are less than the five a speed-up takes off, so one payment must
            // finish the plot.
            p.WastlandUnlock[22] = TimeSpan.FromMinutes(3);
        });
        SimulationReport.Begin();
        try
        {
            c.TapPlot(22);
            Assert.True(UIPanelManager.IsUIShowing(UiId.PlotTimeReverse_Canvas), "the tap opens the speed-up panel");
            var panel = Panel;
            Assert.Equal(22, panel.NowPlotId);
            Assert.Same(pays ? panel.sp_light : panel.sp_gray, panel.img_gemBtn!.Sprite);
            // One second is already gone because the countdown takes its first at the start.
            Assert.Equal("00:02:59", panel.text_unlockLeftTime!.Text);
            Assert.Equal(0f, panel.img_slider!.FillAmount); // more left than the plot's minute: the bar stays empty
            Assert.False(RayCastBuildings.instance!.GetIfMask(), "world taps are masked while the panel shows");

            c.Press(panel.gemReverse_Button!);
            if (!pays)
            {
                Assert.Equal(4, P.Gem);
                // A refused press leaves only the ordinary countdown at work, so the timer has
                // lost seconds and not minutes.
                Assert.InRange(P.WastlandUnlock[22].TotalSeconds, 170, 179);
                Assert.Same(panel.sp_gray, panel.img_gemBtn.Sprite);
                Assert.True(UIPanelManager.IsUIShowing(UiId.PlotTimeReverse_Canvas));
                Assert.Equal(0, SimulationReport.Get("plots.speedUps.gem"));
                return;
            }
            Assert.Equal(0, P.Gem);
            // Three minutes minus five leaves minus two; the margin of six seconds allows for the
            // countdown meanwhile.
            Assert.True(P.WastlandUnlock[22] < TimeSpan.FromMinutes(-1.9) && P.WastlandUnlock[22] > TimeSpan.FromMinutes(-2.1), "5 minutes off: minus 2 left");
            Assert.Same(panel.sp_gray, panel.img_gemBtn.Sprite);
            // The speed-up only moves the timer. The plot clears at its next one-second step,
            // hence a limit just above a second.
            double cleared = c.RunUntil(() => P.StoreState[22] == 1, 1.05);
            Assert.False(UIPanelManager.IsUIShowing(UiId.PlotTimeReverse_Canvas), "the panel closes over the cleared plot");
            // The timer is far below zero by now, but the label stops at zero.
            Assert.Equal("00:00:00", panel.text_unlockLeftTime.Text);
            Assert.True(RayCastBuildings.instance.GetIfMask(), "taps come back with the panel gone");
            Assert.Equal(1, SimulationReport.Get("plots.speedUps.gem"));
            Assert.Equal(1, SimulationReport.Get("plots.cleared"));
            Assert.Empty(c.Errors);
        }
        finally { SimulationReport.End(); }
    }

    [Theory]
    [InlineData("ready")]
    [InlineData("never")]
    public void AVideoSpeedUpAlwaysFinishesAPlotAndWithoutAVideoTheToastSays(string rewarded)
    {
        // Half an hour is much more than a gem speed-up covers, and far less than the 500 minutes
        // a video takes off.
        using var c = new PlotCity("City2", p => p.WastlandUnlock[29] = TimeSpan.FromMinutes(30),
            settings: "{ \"rewarded\": \"" + rewarded + "\", \"rewardSeconds\": 1 }");
        SimulationReport.Begin();
        try
        {
            c.TapPlot(29);
            var panel = Panel;
            c.Press(panel.AdReverse_Button!);
            if (rewarded == "never")
            {
                Assert.Null(VEXOLMediationManager.Instance.OpenView);
                Assert.Contains(SceneObject.FindAll<AdNotLoaded>(), t => t.Object.ActiveInHierarchy);
                Assert.True(UIPanelManager.IsUIShowing(UiId.PlotTimeReverse_Canvas), "the panel stays open");
                // Without a video nothing is taken off beyond the countdown itself.
                Assert.InRange(P.WastlandUnlock[29].TotalMinutes, 29.9, 30);
                return;
            }
            var view = VEXOLMediationManager.Instance.OpenView!;
            c.RunFor(1.1);
            Assert.Equal("Close", view.ButtonText);
            c.Press(view.CloseButton!);
            // 30 minus 500 gives -470 minutes; the limit of -469 leaves room for the little time
            // that has passed.
            Assert.True(P.WastlandUnlock[29] < TimeSpan.FromMinutes(-469), "500 minutes off");
            c.RunUntil(() => P.StoreState[29] == 1, 1.05);
            Assert.False(UIPanelManager.IsUIShowing(UiId.PlotTimeReverse_Canvas));
            Assert.Equal(1, SimulationReport.Get("plots.speedUps.video"));
            Assert.Empty(c.Errors);
        }
        finally { SimulationReport.End(); }
    }

    [Fact]
    public void WithNoTableTimeTheBarIsEmptyWhileTimeIsLeftAndFullAfterASpeedUp()
    {
        using var c = new PlotCity("City3", p =>
        {
            p.Gem = 10;
            p.WastlandUnlock[40] = TimeSpan.FromSeconds(5);
        });
        Assert.Equal(0, building_data.ReclamationMinute[40]);
        c.TapPlot(40);
        var bar = Panel.img_slider!;
        c.RunFor(1.5);
        // With a table time of zero there is no total to measure progress against, so the bar
        // stays at 0 while seconds are left.
        Assert.Equal(0f, bar.FillAmount);
        c.Press(Panel.gemReverse_Button!);
        // While this flag is set the countdown's display leaves the bar alone; otherwise it would
        // overwrite the moving fill.
        Assert.True(Plot(40).TweenUi, "the bar moves, the display keeps off it");
        c.RunFor(0.2);
        Assert.Equal(1f, bar.FillAmount);
        // The flag must drop once the movement ends, so that the display can use the bar again.
        Assert.False(Plot(40).TweenUi);
        Assert.Empty(c.Errors);
    }

    [Theory]
    [InlineData(PlotState.Untouched, 0, true)]
    [InlineData(PlotState.Untouched, -1, false)]
    [InlineData(PlotState.Cleared, 0, true)]
    [InlineData(PlotState.Cleared, -1, false)]
    public void TheMarkShowsWhileTheBalancePaysTheTablePriceOfThePlotOrOfItsShop(PlotState state, int offset, bool shown)
    {
        const int plot = 24;
        // An untouched plot is compared with the price of the land, a cleared one with the price
        // of the shop that can stand on it.
        var price = state == PlotState.Untouched ? building_data.PlotCost[plot] : BuildingCards_data.cost[plot];
        using var c = new PlotCity("City2", p =>
        {
            if (state == PlotState.Cleared)
            {
                p.StoreState[plot] = 1;
                p.WastlandUnlock[plot] = TimeSpan.FromSeconds(-1);
            }
            // A bargain on the plot leaves the mark on the table price.
            p.DiscountState[plot].DiscountState = [1, 1, 1];
            // Starting without gold keeps the mark off, so that it can only come from the balance
            // set below.
            p.Cities[1].Gold = 0;
        });
        var mark = Plot(plot).obj_sighMark!;
        Assert.False(mark.ActiveSelf);
        // Offset 0 is exactly the price and enough; -1 is one coin short. The balance is written
        // directly, so the coin event is raised by hand to update the mark.
        P.Cities[1].Gold = price + offset;
        Coins.coinAdd!(0);
        Assert.Equal(shown, mark.ActiveSelf);
        Assert.Equal(state == PlotState.Cleared, Plot(plot).obj_sigh!.ActiveSelf);
    }

    [Fact]
    public void BoughtPlotsCountReclaimingClearedAndBuiltOnesAndAnOwnedShopHidesItsPlotFromTheStart()
    {
        using var c = new PlotCity("City4", p =>
        {
            p.WastlandUnlock[61] = TimeSpan.FromMinutes(2);
            p.WastlandUnlock[62] = TimeSpan.Zero;
            p.StoreState[63] = 1;
            p.WastlandUnlock[63] = TimeSpan.FromSeconds(-1);
        });
        Assert.False(Plot(60).Object.ActiveSelf, "shop 60 is owned from the start");
        Assert.Equal(PlotState.Built, Plot(60).State);
        // 60 built, 61 reclaiming, 62 at zero (clearing now), 63 cleared; the ten others untouched.
        Assert.Equal(4, Plots.GetUnlockPlotCount());
        // The count goes by the timer's value, so writing the untouched value again adds nothing
        // to it.
        P.WastlandUnlock[64] = Untouched;
        Assert.Equal(4, Plots.GetUnlockPlotCount());
        Assert.Empty(c.Errors);
    }

    /// <summary>
    /// Time away is taken off the timer, but never less than 0 or more than 12 hours: 13 hours with
    /// 20 away leaves 1. When the timer passes zero, shop state 0 becomes 1 and state 2 is kept.
    /// </summary>
    public static TheoryData<double, double, int, double, int> CatchUps => new()
    {
        // timer (h), away (h), shop state, timer after (h), shop state after
        { 0.5, 2, 0, -1.5, 1 },
        { 0.5, 2, 2, -1.5, 2 },   // an owned shop stays owned
        { 24 + 1 / 60.0, 2, 0, 24 + 1 / 60.0, 0 }, // untouched
        { 24, 2, 0, 22, 0 },      // at exactly 24 h it counts as under way
        { 13, 20, 0, 1, 0 },      // 20 h away count 12
        { 3, -5, 0, 3, 0 },       // a clock set back counts nothing
        { -1 / 3600.0, 1, 1, -1 - 1 / 3600.0, 1 },
    };

    [Theory]
    [MemberData(nameof(CatchUps))]
    public void TheCatchUpMovesEveryBoughtPlotOnByAtMostTwelveHours(double timer, double away, int store, double after, int storeAfter)
    {
        var p = PlayerManager.CreateNewPlayer();
        p.WastlandUnlock[45] = TimeSpan.FromHours(timer);
        p.StoreState[45] = store;
        // The catch-up works on the live profile, so no city has to be started; the profile only
        // has to be in place before the call.
        PlayerManager._PlayerData = p;
        DcBuildingManager.OutLineReverseTime(TimeSpan.FromHours(away));
        // Compared in seconds to three decimals, because hours such as 1/60 have no exact binary
        // value.
        Assert.Equal(TimeSpan.FromHours(after).TotalSeconds, p.WastlandUnlock[45].TotalSeconds, 3);
        Assert.Equal(storeAfter, p.StoreState[45]);
        // The neighbouring plot was never bought and must not lose any time.
        Assert.Equal(Untouched, p.WastlandUnlock[46]);
        // A finished timer just grows more negative.
        Assert.Equal(TimeSpan.FromSeconds(-1) - TimeSpan.FromHours(Math.Clamp(away, 0, 12)), p.WastlandUnlock[60]);
    }

    [Fact]
    public void APlotThatFinishedWhileTheGameWasClosedShowsItsExcavatorAMomentThenClears()
    {
        using var c = new PlotCity("City2", p =>
        {
            p.WastlandUnlock[21] = TimeSpan.FromMinutes(30);
            // The profile says the player left two hours before the harness clock, so the start
            // has two hours to catch up.
            p.LeavingTime = DateText.Format(CityHarness.DefaultClock - TimeSpan.FromHours(2));
        });
        SimulationReport.Begin();
        try
        {
            var plot = Plot(21);
            // Settled for a few frames: bound with the excavator, the catch-up (at 0.5 s) not yet run.
            Assert.NotNull(plot.excavator);
            c.RunUntil(() => P.StoreState[21] == 1, 0.6);
            // 30 minutes minus two hours is -90, with one minute of margin.
            Assert.True(P.WastlandUnlock[21] < TimeSpan.FromMinutes(-89), "two hours away");
            // The catch-up changes only the profile. The plot notices at its next one-second step,
            // so the dust follows within 1.1 s and not in the same frame.
            Assert.Null(FogOn(plot));
            double fog = c.RunUntil(() => FogOn(plot) != null, 1.1);
            // Covers the 2.5 s of dust, after which the sign replaces the excavator.
            c.RunFor(2.6);
            Assert.Equal(PlotState.Cleared, plot.State);
            Assert.True(plot.obj_sigh!.ActiveSelf && !plot.sr_show!.ActiveSelf);
            Assert.Equal(1, SimulationReport.Get("plots.catchUps"));
            Assert.Empty(c.Errors);
        }
        finally { SimulationReport.End(); }
    }

    [Fact]
    public void AClearingOverAShopBoughtMeanwhileLeavesItOwnedAndHidesThePlot()
    {
        using var c = new PlotCity("City2", p => p.WastlandUnlock[23] = TimeSpan.FromSeconds(2));
        var plot = Plot(23);
        // The shop became buyable and was bought before the countdown saw the end (a catch-up in between).
        P.WastlandUnlock[23] = TimeSpan.FromSeconds(-30);
        P.StoreState[23] = 2;
        // Long enough for one countdown step, which finds the timer finished over a shop already
        // owned.
        c.RunFor(1.1);
        // Clearing normally sets the state to 1; here that would take the shop away from its
        // owner.
        Assert.Equal(2, P.StoreState[23]);
        c.RunFor(2.6);
        Assert.False(plot.Object.ActiveSelf);
    }

    [Fact]
    public void APlotSavedAtZeroBeforeItClearedClearsAtStart()
    {
        using var c = new PlotCity("City2", p => p.WastlandUnlock[25] = TimeSpan.Zero);
        // No time is run in the test: the few frames of the harness start must already have
        // cleared the plot.
        Assert.Equal(1, P.StoreState[25]);
        Assert.NotNull(FogOn(Plot(25)));
    }

    [Fact]
    public void ASecondStartOfTheCountdownLeavesOneSecondASecond()
    {
        using var c = new PlotCity("City2");
        // The countdown is started here and asked for again by the two calls below; only one may
        // run.
        Buy(26, TimeSpan.FromMinutes(5));
        Plots.NewUnlockUpdatePlot(26);
        Plot(26).WasUnlockBuildTime();
        c.RunFor(3.05);
        // One second goes at the start and one after each of three full seconds, four in 3.05 s. A
        // second countdown running beside it would take more.
        Assert.Equal(TimeSpan.FromMinutes(5) - TimeSpan.FromSeconds(4), P.WastlandUnlock[26]);
        // The repeated starts must not add another excavator either.
        Assert.Single(Plot(26).sr_show!.Transform.Children, t => t.Object.Name.StartsWith("Spine_exavator", StringComparison.Ordinal));
    }

    [Fact]
    public void ATapOpensThePanelOfThePlotsStateAndNothingOnceBuilt()
    {
        // One plot for each state a tap can meet: 21 is left untouched, 27 is cleared and 28 is
        // still being reclaimed.
        using var c = new PlotCity("City2", p =>
        {
            p.StoreState[27] = 1;
            p.WastlandUnlock[27] = TimeSpan.FromSeconds(-1);
            p.WastlandUnlock[28] = TimeSpan.FromMinutes(10);
        });
        c.TapPlot(21);
        Assert.True(UIPanelManager.IsUIShowing(UiId.PlotUnlock_Canvas));
        Assert.Equal(21, PlotUnlock_Canvas.instance!.NowPlotId);
        // An open panel masks taps on the world, so it has to be closed before the next plot can
        // be reached.
        c.MainScreenAfter();

        c.TapPlot(27);
        Assert.True(UIPanelManager.IsUIShowing(UiId.BuildingUnlock_Canvas));
        Assert.Equal(27, BuildingUnlock_Canvas.instance!.NowPlotId);
        Assert.Same(Plot(27), BuildingUnlock_Canvas.instance.nowWasteland);
        c.MainScreenAfter();

        c.TapPlot(28);
        Assert.Equal(28, Panel.NowPlotId);
        Assert.Empty(c.Errors);
    }

    [Theory]
    [InlineData("City2", false, true)]
    [InlineData("City2", true, false)]
    [InlineData("City3", false, true)]
    [InlineData("City4", false, false)] // the fourth city has no welcome
    public void TheWelcomeOfCitiesOneAndTwoRepeatsUntilTheFirstPlotGuideHasRun(string scene, bool welcomed, bool shown)
    {
        using var c = new PlotCity(scene, welcomed: welcomed);
        var ribbon = Plots.skAnim_ribbon!;
        Assert.Equal(shown, ribbon.Object.ActiveSelf);
        // The ribbon and the guide's step belong together: both start with the welcome, or neither
        // does.
        Assert.Equal(shown, Guidence_Canvas.instance!.StartedSteps.Contains("CityTwoGuidence"));
        if (!shown) return;
        Assert.Equal("animation", ribbon.DisplayAnimation);
        c.RunFor(4);
        Assert.False(ribbon.Object.ActiveSelf, "the ribbon goes after a few seconds");
    }

    [Fact]
    public void AskedForWhatIsNoPlotOfTheCityEachPartSaysSoOnceAndDoesNothingHarmful()
    {
        using var c = new PlotCity("City2");
        Assert.Null(Plots.GetCityPlot(5));
        Assert.Null(Plots.GetCityPlot(30));
        Assert.Null(Plots.GetCityPlot(5));
        // Three questions give two warnings, because asking for 5 again is not reported a second
        // time.
        Assert.Equal(2, c.Warnings.Count(l => l.Contains("has no plot in this city", StringComparison.Ordinal)));

        // A number without a plot and an argument of the wrong type must both leave the panel
        // closed and world taps working.
        UIPanelManager.ShowUI(UiId.PlotTimeReverse_Canvas, 5);
        Assert.False(UIPanelManager.IsUIShowing(UiId.PlotTimeReverse_Canvas));
        UIPanelManager.ShowUI(UiId.PlotTimeReverse_Canvas, "plot");
        Assert.False(UIPanelManager.IsUIShowing(UiId.PlotTimeReverse_Canvas));
        Assert.True(RayCastBuildings.instance!.GetIfMask(), "taps stay on");

        // A plot that lacks its parts stays as it is.
        var bare = new SceneObject("Plot_bare").AddComponent<Wasteland>();
        // This plot has a valid number but none of its display objects. Starting its countdown and
        // tapping it must do nothing beyond one shared warning.
        bare.index = 21;
        bare.WasUnlockBuildTime();
        bare.BeingClick();
        Assert.False(bare.CountingDown);
        Assert.Single(c.Warnings, l => l.Contains("Plot_bare", StringComparison.Ordinal));

        // A profile whose arrays end early has untouched plots there.
        P.WastlandUnlock = P.WastlandUnlock[..22];
        // The shortened timer array ends at index 21, so plot 25 has no entry and must read as
        // untouched instead of failing.
        var plot = Plot(25);
        P.StoreState[25] = 0;
        plot.StateUpdate();
        Assert.Equal(PlotState.Untouched, plot.State);
        Assert.False(plot.GetIfPlotUnlock());
        Assert.True(plot.sp_land!.ActiveSelf);
        // A second update of the same plot must not log the warning again.
        plot.StateUpdate();
        Assert.Single(c.Warnings, l => l.Contains("no plot 25", StringComparison.Ordinal));
        // The catch-up and the running countdowns also have to cope with the short array without
        // an error.
        DcBuildingManager.OutLineReverseTime(TimeSpan.FromHours(1));
        c.RunFor(1.5);
        Assert.Empty(c.Errors);
    }
}
