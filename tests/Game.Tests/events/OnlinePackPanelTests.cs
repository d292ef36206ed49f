/*
 * Checks the online pack's panel inside a running city whose saved pack is written before the city
 * starts. City builds that profile from a number of online seconds, Open presses the HUD's button,
 * and the tests then press the card's buttons and step frames. Results are read back from the
 * saved player data and from the panel's own widgets. The stages fall due at 60, 600, 1200, 1800
 * and 3600 online seconds, and TakeList holds the indices of those already paid.
 */
using Engine;
using Game.Tests.Core;
using Game.Tests.Shell;
using Xunit;

namespace Game.Tests.Events;

/// <summary>The online pack's panel on the first city: opened from the HUD's button, its stage card taken with a tap,
/// the labels, amounts and bars of the stages, and the panel's answers to bad saved values.</summary>
public class OnlinePackPanelTests
{
    /// <summary>
    /// The pack is dated by the harness's default clock, so its saved day does not depend on the
    /// day the tests run.
    /// </summary>
    static readonly DateTime Today = CityHarness.DefaultClock;

    static RealCity City(int onlineSeconds, Action<PlayerData>? more = null) => new("Main", p =>
    {
        CityHarness.MarkTutorialDone(p);
        p.StoreState[1] = 2;
        p._OnlinePackTime = new OnlinePackTime { OnlineDateTime = Today, OnlineTime = onlineSeconds, TakeList = new() };
        // Runs last, so a test's edit can override the values above and can add to a TakeList that
        // already exists.
        more?.Invoke(p);
    });

    static PlayerData P => PlayerManager._PlayerData;

    static OnLinePack_Canvas Panel => OnLinePack_Canvas.instance!;

    static OnLineShowingItem Card => Panel.ShowingItem!;

    static void Open(RealCity c)
    {
        CityProbes.Press(c, Main_Canvas.instance!.OnlinePackBtn!);
        c.Step(2);
        Assert.True(UIPanelManager.IsUIShowing(UiId.OnLinePack_Canvas));
    }

    /// <summary>
    /// The label changes from minutes to an hour at the last stage, index 4; "mins" stays plural
    /// even for 1.
    /// </summary>
    [Theory]
    [InlineData(0, "1 mins")]
    [InlineData(1, "10 mins")]
    [InlineData(4, "1hour")]
    public void StageLabelsCountMinutesUpToAnHour(int stage, string label) =>
        Assert.Equal(label, OnLinePack_Canvas.StageLabel(stage));

    [Fact]
    public void AtSixtySecondsTheCardOffersTheFirstStageWhileTheComputedStageIsStill0()
    {
        using var c = City(59); // the HUD's clock ticks once at start: 60
        Open(c);
        Assert.Equal(60, P._OnlinePackTime.OnlineTime);
        Assert.Equal(0, DataManager.GetPlayerOnlineState());
        // The reward is offered at exactly 60 seconds although GetPlayerOnlineState still answers
        // 0, so that number cannot decide whether the card may be taken.
        Assert.Equal(0, Card.Stage);
        Assert.True(Card.TakeBtn!.Object.ActiveInHierarchy);
        Assert.False(Card.WaitBtn!.Object.ActiveInHierarchy);
        int wood = P.ShopMaterialData.WoodCount;
        CityProbes.Press(c, Card.TakeBtn);
        Assert.Equal([0], P._OnlinePackTime.TakeList);
        Assert.Equal(wood + 1, P.ShopMaterialData.WoodCount);
        // The card moves on to stage 1 and counts down to it.
        Assert.Equal(1, Card.Stage);
        Assert.True(Card.WaitBtn.Object.ActiveInHierarchy);
        Assert.Empty(c.Errors);
    }

    [Fact]
    public void AStageAlreadyTakenPaysNothingOnASecondPress()
    {
        // 700 seconds is past stages 0 (60) and 1 (600) but short of stage 2 (1200), so two takes
        // succeed and a third must not.
        using var c = City(700);
        Open(c);
        Assert.Equal(0, Card.Stage);
        var take = Card.TakeBtn!;
        CityProbes.Press(c, take);
        // Read after the first take, so the 10 wood checked below is stage 1's reward alone.
        int wood = P.ShopMaterialData.WoodCount;
        // The card now shows stage 1, reached too: take it, then press a stale card of stage 1 again.
        Assert.Equal(1, Card.Stage);
        CityProbes.Press(c, take);
        Assert.Equal(wood + 10, P.ShopMaterialData.WoodCount);
        // Setting the stage and calling the handler directly goes round the button. The refusal
        // has to come from TakeList, and the refused call also moves the card on to stage 2, as
        // checked below.
        Card.Stage = 1; // a card left showing a stage already taken
        Card.OnTakeClick();
        Assert.Equal(wood + 10, P.ShopMaterialData.WoodCount);
        Assert.Equal([0, 1], P._OnlinePackTime.TakeList);
        // Stage 2 is not reached (600 < 1200): the card waits, and a press on its take pays nothing.
        Assert.Equal(2, Card.Stage);
        Assert.False(take.Object.ActiveInHierarchy);
        Card.OnTakeClick();
        Assert.Equal([0, 1], P._OnlinePackTime.TakeList);
    }

    [Fact]
    public void TheLastStagePaysItsGemsUnscaledAndItsMaterialsWithTheDaysBonus()
    {
        // 3700 seconds is past the last stage's 3600. With stages 0 to 3 taken, the card opens on
        // stage 4.
        using var c = City(3700, p =>
        {
            p._OnlinePackTime.TakeList.AddRange([0, 1, 2, 3]);
            p._OnlinePackTime.TodayMaterialBonus = 0.05f;
            p.Gem = 10;
        });
        Open(c);
        // Amounts go to the nearest whole number: 15.75 gives 16, while the sand's product just
        // under 31.5 gives 31.
        Assert.Equal(16, OnLinePack_Canvas.RewardAmount(2, 0)); // 1.05 x 15 = 15.75
        Assert.Equal(4, Card.Stage);
        int sand = P.ShopMaterialData.SandCount, cement = P.ShopMaterialData.CementCount;
        CityProbes.Press(c, Card.TakeBtn!);
        // 10 + 40: with the day's bonus the gems would have grown by 42.
        Assert.Equal(50, P.Gem);
        Assert.Equal(sand + 31, P.ShopMaterialData.SandCount); // 1.05f x 30 is just below 31.5 in single precision
        Assert.Equal(cement + 2, P.ShopMaterialData.CementCount); // 2.1
        Assert.Equal("50", Panel.GemText!.Text);
        c.RunFor(2.5);
        Assert.True(Panel.AllTakeObj!.ActiveSelf);
        Assert.False(Panel.NotAllTakeObj!.ActiveSelf);
        // The rising rewards are gone after their two seconds.
        Assert.Empty(Card.UIMatPos!.Object.GetComponentsInChildren<UIMatAnimation>());
    }

    /// <summary>
    /// The fill is the share of the way from the previous stage's time to this one's: for stage 2
    /// at 900 seconds, (900 - 600) / (1200 - 600) = 0.5. Stage 0 starts from zero.
    /// </summary>
    [Theory]
    [InlineData(30, 0, 0.5f)]
    [InlineData(900, 2, 0.5f)]
    [InlineData(2700, 4, 0.5f)]
    public void TheMovingBarFillsFromTheLastStageToTheNext(int seconds, int stage, float fill) =>
        Assert.Equal(fill, OnLinePack_Canvas.BarFill(stage, seconds), 3);

    [Fact]
    public void BadSavedValuesAndABadParameterReadAsNothingAndAreLogged()
    {
        var warnings = new List<string>();
        void Heard(LogLevel level, string line) { if (level == LogLevel.Warning) warnings.Add(line); }
        // Log.Written is static, so the handler is taken off again in the finally block; otherwise
        // it would go on hearing later tests.
        Log.Written += Heard;
        try
        {
            using var c = City(-40, p => p._OnlinePackTime.TodayMaterialBonus = float.NaN);
            // The panel's parameter should be a stage number; a string must be logged and read as
            // stage 0 rather than throw.
            UIPanelManager.ShowUI(UiId.OnLinePack_Canvas, "three");
            c.Step(2);
            Assert.Equal(0, Panel.PlayerCurOnlineState);
            Assert.Equal(1, OnLinePack_Canvas.RewardAmount(0, 0));
            Assert.Equal(0f, P._OnlinePackTime.TodayMaterialBonus);
            // Checked as a lower bound because the HUD's clock may already have added a second.
            Assert.True(P._OnlinePackTime.OnlineTime >= 0);
            Assert.Contains(warnings, w => w.Contains("no stage count", StringComparison.Ordinal));
            Assert.Contains(warnings, w => w.Contains("TodayMaterialBonus", StringComparison.Ordinal));
        }
        finally { Log.Written -= Heard; }
    }

    [Fact]
    public void BackReturnsToTheMainScreenWithTheCameraFree()
    {
        using var c = City(100);
        Open(c);
        Assert.False(UIPanelManager.IsUIShowing(UiId.Main_Canvas));
        CityProbes.Press(c, Panel.BackButton!);
        Assert.False(UIPanelManager.IsUIShowing(UiId.OnLinePack_Canvas));
        Assert.True(UIPanelManager.IsUIShowing(UiId.Main_Canvas));
        // This state is static and outlives the panel, so going back has to reset it.
        Assert.Equal(OnlineOpenState.None, AppConst._OnlineOpenState);
    }

    [Fact]
    public void TheStageListShowsFiveRowsWithTheTakenMarked()
    {
        using var c = City(100, p => p._OnlinePackTime.TakeList.Add(0));
        Open(c);
        CityProbes.Press(c, Card.DetailBtn!);
        Assert.True(Panel.DetailPanelGo!.ActiveSelf);
        Assert.Equal(5, Panel.ItemList.Count);
        // Rows stand in stage order, so the one index in TakeList marks the first row and the
        // hour's label is on the fifth.
        Assert.Equal([true, false, false, false, false], Panel.ItemList.Select(i => i.TakenMark!.ActiveSelf));
        Assert.Equal("1hour", Panel.ItemList[4].NeedTimeText!.Text);
        CityProbes.Press(c, Panel.CloseDetailPanelBtn!);
        Assert.False(Panel.DetailPanelGo.ActiveSelf);
    }
}
