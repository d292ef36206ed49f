/*
 * Runs a real city with a chosen amount of online time and checks how the HUD turns that time into
 * stages, a countdown, a red point and deliveries. Two stage values run side by side: the one
 * DataManager computes from the seconds, and the HUD's own curentOnlineState, which the clock
 * moves on. They differ for one second at a limit, and several tests rest on that second. A test
 * either lets the city run, or cancels the repeating call and ticks by hand. The saved data and
 * the HUD are reached through statics, so a city must exist before P or Hud is read.
 */
using Engine;
using Xunit;
using Game.Tests.Core;

namespace Game.Tests.Shell;

/// <summary>The HUD's online-time pack (five stages a day) and its material-delivery clock.</summary>
public class OnlinePackClockTests
{
    static readonly DateTime Today = new(2025, 3, 10, 9, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// The extra edit runs last, so it can override the pack set up here, as the tests with an
    /// older date do. Store state 2 at index 1 gives a city with the pack, 0 one without it.
    /// </summary>
    static RealCity City(int onlineSeconds, bool packOpen = true, Action<PlayerData>? more = null) => new("Main", p =>
    {
        CityHarness.MarkTutorialDone(p);
        p.StoreState[1] = packOpen ? 2 : 0;
        p._OnlinePackTime = new OnlinePackTime { OnlineDateTime = Today, OnlineTime = onlineSeconds, TakeList = new() };
        more?.Invoke(p);
    });

    /// <summary>
    /// Read anew at each use, so it follows the city that the running test has built.
    /// </summary>
    static PlayerData P => PlayerManager._PlayerData;

    static Main_Canvas Hud => Main_Canvas.instance!;

    [Theory]
    [InlineData(59, 0)]
    [InlineData(60, 0)]
    [InlineData(61, 1)]
    [InlineData(600, 1)]
    [InlineData(601, 2)]
    [InlineData(1200, 2)]
    [InlineData(1800, 3)]
    [InlineData(3600, 4)]
    [InlineData(3601, 5)]
    public void TheStageOfAnOnlineTimeIsTheFirstWhoseMinutesAreNotExceeded(int seconds, int stage) =>
        Assert.Equal(stage, DataManager.OnlineStage(seconds));

    [Fact]
    public void AtSixtySecondsTheClockMovesOnWhileTheComputedStageWaitsForTheNextSecond()
    {
        using var c = City(0);
        Assert.True(Hud.OnlinePackBtn!.Object.ActiveSelf);
        Assert.True(Hud.OnlineTimeText!.Object.ActiveSelf);
        // The clock ticks at once when it starts, then every second.
        int ticked = P._OnlinePackTime.OnlineTime;
        // Starting the city may already have ticked the clock, so those seconds are subtracted.
        // The run ends half a second before the tick that brings 60, which keeps the check clear
        // of the tick itself.
        c.RunFor(60 - ticked - 0.5);
        Assert.Equal(0, Hud.curentOnlineState);
        c.RunFor(1);
        Assert.Equal(60, P._OnlinePackTime.OnlineTime);
        Assert.Equal(1, Hud.curentOnlineState);
        // At exactly 60 the limit is reached but not exceeded, so the computed stage is still 0
        // while the clock already says 1.
        Assert.Equal(0, DataManager.GetPlayerOnlineState());
        Assert.True(Hud.OnlineRedPointGO!.ActiveSelf);
        c.RunFor(1);
        Assert.Equal(1, DataManager.GetPlayerOnlineState());
        // At 61 seconds the next limit is 600, and 600 - 61 = 539 seconds, shown as 08:59.
        Assert.Equal("08:59", Hud.OnlineTimeText.Text);
    }

    [Fact]
    public void TheHudShownInTheSecondAStageIsReachedDoesNotReachItAgain()
    {
        using var c = City(0);
        var hud = Hud;
        // With the repeating call off, time moves only by the direct calls below: 599 to 600, then
        // 600 to 601.
        hud.CancelInvoke(nameof(Main_Canvas.InvorkPlayerOnlinePackTime));
        P._OnlinePackTime.OnlineTime = 599;
        hud.curentOnlineState = 1; // the first stage was reached at 60 s
        SimulationReport.Begin();
        try
        {
            hud.InvorkPlayerOnlinePackTime();
            Assert.Equal(2, hud.curentOnlineState);
            Assert.Equal(1, SimulationReport.Get("hud.onlineStages"));
            // Shown again at 600 s, when the stage computed from the time is still 1: the clock keeps stage 2.
            hud.ShowOnlinePack();
            // Showing the pack can start the repeating call again, so it is cancelled once more
            // before the next tick by hand.
            hud.CancelInvoke(nameof(Main_Canvas.InvorkPlayerOnlinePackTime));
            Assert.Equal(2, hud.curentOnlineState);
            hud.InvorkPlayerOnlinePackTime();
            // The computed stage becomes 2 only now, at 601; a count of 2 here would mean the same
            // stage had been reported twice.
            Assert.Equal(1, SimulationReport.Get("hud.onlineStages"));
            Assert.Equal(2, hud.curentOnlineState);
        }
        finally { SimulationReport.End(); }
    }

    [Fact]
    public void AfterTheLastStageTheCountdownHidesAndTheClockDoesNotStartAgain()
    {
        // Rewards 0 to 3 are taken, so only the last one, index 4, can light the red point at the
        // end.
        using var c = City(3590, more: p => p._OnlinePackTime.TakeList.AddRange([0, 1, 2, 3]));
        c.RunFor(15);
        Assert.Equal(3610, P._OnlinePackTime.OnlineTime);
        Assert.False(Hud.OnlineTimeText!.Object.ActiveSelf);
        UIPanelManager.HideUI(UiId.Main_Canvas);
        UIPanelManager.ShowUI(UiId.Main_Canvas);
        c.RunFor(5);
        // The same 3610 after hiding, showing and five more seconds is what proves that the clock
        // was not started again.
        Assert.Equal(3610, P._OnlinePackTime.OnlineTime);
        Assert.False(Hud.OnlineTimeText.Object.ActiveSelf);
        Assert.Equal(5, Hud.curentOnlineState);
        // The last reward was reached with the pack's panel closed: the red point shows at the next opening.
        Assert.True(Hud.OnlineRedPointGO!.ActiveSelf);
    }

    [Theory]
    [InlineData(3, new[] { 0, 2 }, true)]
    [InlineData(3, new[] { 0, 1, 2 }, false)]
    [InlineData(3, new[] { 2, 1, 0, 9, -1 }, false)]
    [InlineData(0, new int[0], false)]
    [InlineData(1, new[] { 7 }, true)]
    public void TheRedPointShowsWhileAReachedRewardIsNotTaken(int reached, int[] taken, bool shown)
    {
        using var c = City(0);
        P._OnlinePackTime.TakeList = [.. taken];
        // A reached stage of 3 means rewards 0, 1 and 2. With 0 and 2 taken, 1 is missing and the
        // point shows. Order and foreign entries such as 9 or -1 make no difference, and a single
        // taken 7 does not stand for reward 0, so comparing counts would not do.
        Hud.curentOnlineState = reached;
        Hud.UpdateOnlineRedPoint();
        Assert.Equal(shown, Hud.OnlineRedPointGO!.ActiveSelf);
    }

    [Fact]
    public void BeforeTheSecondShopOpensThereIsNoPackNoDayResetAndNoClock()
    {
        // The date is three days old, so a day check would clear the 100 seconds and a running
        // clock would raise them. An unchanged 100 rules out both.
        using var c = City(100, packOpen: false, more: p => p._OnlinePackTime.OnlineDateTime = Today.AddDays(-3));
        c.RunFor(12);
        Assert.False(Hud.OnlinePackBtn!.Object.ActiveSelf);
        Assert.Equal(100, P._OnlinePackTime.OnlineTime);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(-1, true)]
    [InlineData(-365, true)]
    public void ADayIsTheWholeDateSoTheSameDayOfAnotherYearStartsAfresh(int daysBack, bool fresh)
    {
        // The -365 row goes back a calendar year to get the same day and month, which a check of
        // those two alone would take for today.
        var then = daysBack == -365 ? Today.AddYears(-1) : Today.AddDays(daysBack);
        using var c = City(700, more: p => { p._OnlinePackTime.OnlineDateTime = then; p._OnlinePackTime.TakeList.Add(0); });
        Hud.CheckSameDate();
        Assert.Equal(fresh, P._OnlinePackTime.TakeList.Count == 0);
        // The clock may tick a few times after a reset, so a small value is accepted instead of
        // exactly 0; without a reset it would be 700 or more.
        Assert.Equal(fresh, P._OnlinePackTime.OnlineTime < 10);
    }

    [Fact]
    public void TheDeliveriesRefreshEvery121TicksAndABadItemIsSkipped()
    {
        using var c = City(0);
        var hud = Hud;
        hud.CancelInvoke(nameof(Main_Canvas.ChangePlayerDeliveTime));
        // Item 99 lies outside the six materials below, so it must be skipped with a warning while
        // 1 and 4 are still delivered.
        P._Deliver = new Deliver { DeliverLeftTime = 120, DeliverItemList = [1, 4, 99] };
        P.IsMaterialBuyed = [false, true, false, false, true, false];
        var heard = new List<string>();
        void Heard(LogLevel l, string m) { if (l >= LogLevel.Warning) heard.Add(m); }
        Log.Written += Heard;
        try
        {
            for (int i = 0; i < 120; i++) hud.ChangePlayerDeliveTime();
            Assert.Equal(0, P._Deliver.DeliverLeftTime);
            Assert.True(P.IsMaterialBuyed[1]);
            // The first 120 ticks only count down to 0. This one finds 0, delivers, empties the
            // list and sets the time back to 120, which makes a period of 121 ticks.
            hud.ChangePlayerDeliveTime();
            Assert.Equal(120, P._Deliver.DeliverLeftTime);
            Assert.DoesNotContain(true, P.IsMaterialBuyed);
            Assert.Empty(P._Deliver.DeliverItemList!);
        }
        finally
        {
            // The log event is static and would keep calling this test's handler after the test
            // ends.
            Log.Written -= Heard;
        }
        Assert.Contains(heard, m => m.Contains("99"));
    }

    [Fact]
    public void TheButtonOpensThePacksPanelOnTheStageCountAndHidesTheHud()
    {
        using var c = City(700);
        CityProbes.Press(c, Hud.OnlinePackBtn!);
        Assert.True(UIPanelManager.IsUIShowing(UiId.OnLinePack_Canvas));
        Assert.False(UIPanelManager.IsUIShowing(UiId.Main_Canvas));
        // The panel takes the stage computed from the seconds, not the HUD's curentOnlineState.
        Assert.Equal(DataManager.GetPlayerOnlineState(), OnLinePack_Canvas.instance!.PlayerCurOnlineState);
    }
}
