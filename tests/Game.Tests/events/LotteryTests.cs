/*
 * Checks the lottery wheel on two levels: the prize, draw and unlucky-count rules as plain static
 * calls with chosen numbers, and whole spins in a running city. A city test goes from LotteryCity,
 * which makes the lottery the next event, through OpenFromHud to SpinToThePrize, and then collects
 * in one of two ways. That order matters, since the HUD button needs a running event and a spin
 * needs the open panel and a finished video. The event's countdown, the panel and the profile are
 * shared statics, so each test builds its own city.
 */
using System.Numerics;
using Engine;
using Game.Tests.Buildings;
using Game.Tests.Core;
using Xunit;
using static Game.Tests.Events.TimedEventTests;

namespace Game.Tests.Events;

/// <summary>The lottery wheel: its prizes and draw, and a spin from the HUD button through the video to the collected prize.</summary>
public class LotteryTests
{
    static PlayerData P => PlayerManager._PlayerData;

    static TimedEventControler Events => TimedEventControler.instance!;

    static Lottery_Canvas Wheel => Lottery_Canvas.instance!;

    static bool Open => UIPanelManager.IsUIShowing(UiId.Lottery_Canvas);

    /// <summary>
    /// Slots 5 and 2 pay 4 and 2 times the income, so 12345 gives 49380 and 24690. An income of 0
    /// is first raised to 1000 by PerEarnBase, giving 4000 and 2000. Slots 1 and 4 pay a fixed 25
    /// and 10 whatever the income.
    /// </summary>
    [Theory]
    [InlineData(5, "0", "4000")]
    [InlineData(5, "12345", "49380")]
    [InlineData(2, "0", "2000")]
    [InlineData(2, "12345", "24690")]
    [InlineData(1, "12345", "25")]
    [InlineData(4, "0", "10")]
    public void MoneyPrizesAreHundredthsOfTheIncomePerMinuteAtLeast1000(int slot, string perEarn, string paid)
    {
        var amount = Lottery_Canvas.Amount(slot, Lottery_data.grid[0, slot], Lottery_Canvas.PerEarnBase(BigInteger.Parse(perEarn)), 0f);
        Assert.Equal(BigInteger.Parse(paid), amount);
    }

    [Theory]
    [InlineData(0, 3, 1)]
    [InlineData(10, 4, 2)]  // 1.5 x 3 = 4.5 and 1.5 x 1: halves to the even neighbour
    [InlineData(30, 8, 2)]  // 2.5 x 3 = 7.5, 2.5 x 1 = 2.5
    public void CementGrowsWithTheShopsOfTheFirstThreeCities(int shops, int slot3, int slot0)
    {
        // The first three cities hold 27 shops: 30 is read straight from the bonus table.
        float bonus = MaterialBounsUnlock_data.MaterialLotteryBonus[shops];
        if (shops is > 0 and <= 27) // the tutorial-done profile owns the first shop already
        {
            // Owns shops in building order, moving to the next city when one is full, until the
            // wanted number is reached. The bonus computed from that profile must equal the table
            // entry for the same number.
            using var city = City(p =>
            {
                int left = shops;
                for (int c = 0; c < 3 && left > 0; c++)
                    for (int b = CitiesManage_data.buildingStart[c]; b < CitiesManage_data.buildingEnd[c] && left > 0; b++, left--)
                        p.StoreState[b] = 2;
            });
            Assert.Equal(bonus, DataManager.GetUnlockBuildMaterialBonus(4));
        }
        // Cement is the slot's 3 or 1 times (1 + bonus). The income of 1000 passed here plays no
        // part in it.
        Assert.Equal((BigInteger)slot3, Lottery_Canvas.Amount(3, Lottery_data.grid[0, 3], 1000, bonus));
        Assert.Equal((BigInteger)slot0, Lottery_Canvas.Amount(0, Lottery_data.grid[0, 0], 1000, bonus));
    }

    [Fact]
    public void TheDrawOverTheShippedRowGivesSlots135ByThirdsAndTheUnluckyCountStaysAt0()
    {
        var stars = Lottery_data.gridStar.Row(0).ToArray();
        var weights = Lottery_data.gridRand.Row(0).ToArray();
        var totals = new List<int>();
        for (int x = 0; x < 90; x++)
        {
            // The last argument stands in for the random source: it receives the sum of the
            // weights taking part and returns the drawn number. Trying 0 to 89 covers each outcome
            // of the 90 once.
            int slot = Lottery_Canvas.Draw(stars, weights, false, total => { totals.Add(total); return x; });
            Assert.Equal(x < 30 ? 1 : x < 60 ? 3 : 5, slot);
            // A count of 0 stays 0 for each slot that can be drawn, so these slots are all of
            // class 2 or higher.
            Assert.Equal(0, Lottery_Canvas.Pity(0, stars[slot]));
        }
        Assert.All(totals, t => Assert.Equal(90, t));
    }

    [Theory]
    [InlineData(false, 0, 1)]    // everything takes part: 0 falls in slot 1
    [InlineData(true, 0, 2)]     // unlucky twice: only the lucky slots (class 3) take part
    [InlineData(true, 45, 4)]
    public void AfterTwoUnluckySpinsOnlyLuckySlotsTakePart(bool beat, int x, int slot)
    {
        // Slot 0 has weight 0 and is passed over, so 0 falls in slot 1. With only class 3 left,
        // slots 2 and 4 share 60: 0 to 29 gives slot 2, and 30 to 59, so also 45, gives slot 4.
        int[] stars = [1, 1, 3, 1, 3, 1], weights = [0, 30, 30, 30, 30, 30];
        Assert.Equal(slot, Lottery_Canvas.Draw(stars, weights, beat, _ => x));
    }

    [Fact]
    public void WithoutLuckySlotsAnUnluckyDrawGivesSlot0AndTheCountRisesOnlyBelowClass2()
    {
        // The highest class here is 2, so the lucky-only draw finds no slot, asks for a number out
        // of a total of 0 and falls back to slot 0.
        int[] stars = [1, 1, 2, 1, 2, 1], weights = [0, 30, 30, 30, 30, 30];
        int total = -1;
        Assert.Equal(0, Lottery_Canvas.Draw(stars, weights, true, t => { total = t; return 0; }));
        Assert.Equal(0, total);
        // Class 1 raises the count from 2 to 3, while classes 2 and 3 reset it to 0. A negative
        // count is taken as 0 before the rise, so -4 becomes 1.
        Assert.Equal((3, 0, 0, 1), (Lottery_Canvas.Pity(2, 1), Lottery_Canvas.Pity(2, 2), Lottery_Canvas.Pity(5, 3), Lottery_Canvas.Pity(-4, 1)));
    }

    /// <summary>A first city whose next event is the lottery, with three shops.</summary>
    static AdCity LotteryCity(Action<PlayerData>? edit = null, string? settings = """{ "rewardSeconds": 2 }""") => City(p =>
    {
        p.TimedEventId = 3;
        p.CityState[1] = 2; // the magazine waits for a player's answer; with the next city open it is skipped
        for (int i = 0; i < 3; i++) p.StoreState[i] = 2;
        // Runs last, so a test can override the settings above.
        edit?.Invoke(p);
    }, settings);

    /// <summary>A finger taps the middle of a widget (the real input path).</summary>
    static void TapOn(AdCity city, Component widget)
    {
        // The tap goes to the widget's present place on screen, so a widget that slides in must
        // have arrived first.
        var r = ((RectTransform)widget.Transform).ScreenRect;
        city.Tap(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    static void OpenFromHud(AdCity city)
    {
        Until(city, () => Events.IsRunning(TimedEventControler.LotteryEvent));
        city.RunFor(1.1); // the button slides in
        TapOn(city, Main_Canvas.instance!.lotteryPop_Button!);
        Assert.True(Open);
    }

    /// <summary>Spin, the video to its end and its Close; returns when the prize pops up.</summary>
    static void SpinToThePrize(AdCity city)
    {
        // The wait of 2.05 s fits the default two-second video of LotteryCity; with a longer one
        // the press would close it early and no spin would start.
        TapOn(city, Wheel.btn_LuckeDraw_Button!);
        city.RunFor(2.05);
        city.View!.Press();
        city.Step();
        Assert.True(Wheel.isLotteryUsing);
        Until(city, () => Wheel.obj_panel2!.ActiveSelf, 10);
    }

    [Fact]
    public void TheWheelShowsItsLabelsAndTheCitysMoneyIconsAndPausesTheCountdown()
    {
        using var city = LotteryCity(p => p.Cities[0].PerEarn = 12345);
        OpenFromHud(city);
        var perEarn = P.Cities[0].PerEarn;
        var b = Lottery_Canvas.PerEarnBase(perEarn);
        // Slots 0 and 3 show cement, 1 and 4 gems, and 2 and 5 money worked out from the city's
        // income, in the same multiples that are paid.
        Assert.Equal(["x1", "25", "x" + Digital.ToShow(2 * b), "x3", "10", "x" + Digital.ToShow(4 * b)], Wheel.rewardsText.Select(l => l.Text));
        Assert.Equal(("Lottery/MoneyLittle/0", "Lottery/Money3/0"), (Wheel.rewards[2].Sprite!.Name, Wheel.rewards[5].Sprite!.Name));
        Assert.Equal(Translation.GetTranslationText(1100), Wheel.text_leftTimes!.Text);
        Assert.True(Events.IsLotteryPanelOpen);
        Assert.False(MoveCamera.instance!.GetIfCanTouch());
        // The countdown label must not change during five seconds with the panel open, and must
        // move again once it is closed.
        string label = Events.lotteryText0!.Text;
        city.RunFor(5);
        Assert.Equal(label, Events.lotteryText0.Text);

        TapOn(city, Wheel.btn_Back_Button!);
        Assert.False(Open);
        Assert.False(Events.IsLotteryPanelOpen);
        Assert.True(MoveCamera.instance!.GetIfCanTouch());
        city.RunFor(3);
        Assert.NotEqual(label, Events.lotteryText0.Text);
        TapOn(city, Main_Canvas.instance!.lotteryPop_Button!);
        Assert.True(Open);
        // Opening the wheel twice neither adds a chance nor uses one up.
        Assert.Equal(1, Wheel.lotteryTimes);
        Assert.Equal(2, SimulationReport.Get("events.lottery.opened"));
    }

    [Fact]
    public void ASpinTurnsFourAndAHalfSecondsFlashesThenPopsThePrizeWhichIsPaidOnceAndEndsTheLottery()
    {
        using var city = LotteryCity();
        OpenFromHud(city);
        int id = P.TimedEventId;
        TapOn(city, Wheel.btn_LuckeDraw_Button!);
        city.RunFor(2.05);
        city.View!.Press();
        city.Step();
        double start = Time.SinceStart;
        Assert.True(Wheel.isLotteryUsing);
        Assert.False(Wheel.btn_LuckeDraw_Button!.Object.ActiveSelf);
        // The chance is spent when the wheel starts, not when the prize is collected.
        Assert.Equal(0, Wheel.lotteryTimes);
        TapOn(city, Wheel.btn_Back_Button!); // ignored while the wheel turns
        Assert.True(Open);

        Until(city, () => Wheel.obj_panel2!.ActiveSelf, 10);
        // The prize pops up after the turning time plus the flashing time, counted from the
        // closing of the video.
        Assert.Equal(Lottery_Canvas.SpinSeconds + Lottery_Canvas.LightSeconds, Time.SinceStart - start, 0.1);
        int slot = Wheel.save_result;
        Assert.Contains(slot, new[] { 1, 3, 5 });
        // Brings the angle into 0 to 360, since the pointer has made several turns or may read as
        // negative.
        float z = ((Rotation3D.ToEuler(Wheel.tr_RotteryPointer!.LocalRotation).Z % 360f) + 360f) % 360f;
        // Each slot is 60 degrees wide with its middle at 30 + 60 x slot, measured against the
        // sense of Z: slot 1 is at 270, slot 3 at 150 and slot 5 at 30.
        Assert.Equal(360f - (30f + 60f * slot), z, 0.5f);
        Assert.False(UIPanelManager.IsUIShowing(UiId.Main_Canvas));
        // The prize starts at about a tenth of its size and reaches 1.15 a second later.
        Assert.Equal(0.1f, Wheel.tr_popReward!.LocalScale.X, 0.2f);
        city.RunFor(1.05);
        Assert.Equal(1.15f, Wheel.tr_popReward.LocalScale.X, 0.01f);
        Assert.Equal(Digital.ToShow(Wheel.save_addCount), Wheel.text_reward!.Text);

        // Taken after the prize is known but before it is collected, so the differences below are
        // the payment alone.
        int gems = P.Gem, cement = P.ShopMaterialData.CementCount;
        var gold = P.Cities[0].Gold;
        var prize = Wheel.save_addCount;
        int notices = 0;
        void Count() => notices++;
        Notice.AddListener(GameNoticeType.NOTICE_PLAYER_RESOURCE_CHANGED, Count);
        var inter = city.Ads.RecordInterSceneID;
        TapOn(city, Wheel.btn_DoubleGet_Button!);
        // Both further collects come while the prize is still flying and must pay nothing.
        Wheel.BtnDoubleGetButton_Click(); // a second collect
        Wheel.BtnBack2Button_Click();
        Assert.Equal(inter, city.Ads.RecordInterSceneID); // collect asks for no interstitial
        Notice.RemoveListener(GameNoticeType.NOTICE_PLAYER_RESOURCE_CHANGED, Count);
        // The draw is not fixed here, so the check follows the kind of prize the slot gave.
        switch (Lottery_Canvas.KindOf(slot))
        {
            case RewardType.Gem:
                Assert.Equal(gems + (int)prize, P.Gem);
                Assert.Single(city.Of("tamsel_gems"), e => e["source"] == "6" && e["gems_change"] == "1" && e["amount"] == prize.ToString());
                break;
            case RewardType.Cem: Assert.Equal(cement + (int)prize, P.ShopMaterialData.CementCount); break;
            default: Assert.Equal(gold + prize, P.Cities[0].Gold); break;
        }
        // Collecting changes the profile without sending the resource notice.
        Assert.Equal(0, notices);
        Assert.True(UIPanelManager.IsUIShowing(UiId.Main_Canvas));

        // The panel closes once the prize has flown, and the event ends within about a second
        // after that instead of running out its minute.
        Until(city, () => !Open, 10);
        Until(city, () => !Events.IsRunning(TimedEventControler.LotteryEvent), 1.1);
        Assert.True(P.TimedEventId > id); // (the visit after it, with nobody to offer, is skipped at once)
        Assert.Single(city.Of("tamsel_ads"), e => e["scene"] == "12" && e["action"] == "2");
        Assert.Equal((1, 1, 0, 1), (SimulationReport.Get("events.lottery.chances"), SimulationReport.Get("events.lottery.spins"),
            SimulationReport.Get("events.lottery.lost"), SimulationReport.Get("events.endedEarly.lottery")));
        string won = Lottery_Canvas.KindOf(slot) switch { RewardType.Gem => "gems", RewardType.Cem => "cement", _ => "money" };
        Assert.Equal(1, SimulationReport.Get("events.lottery.won." + won));
        Assert.Equal((long)prize, SimulationReport.Get("events.lottery." + won));
    }

    [Fact]
    public void CloseAndCollectPaysOnceAndAsksForTheInterstitial()
    {
        using var city = LotteryCity();
        OpenFromHud(city);
        SpinToThePrize(city);
        city.Pacing.Set_IsCanPlayInter(true);
        city.RunFor(1.05);
        var before = (P.Gem, P.ShopMaterialData.CementCount, P.Cities[0].Gold);
        // Asked before the tap, because the closing itself may use up the interstitial. The scene
        // is checked only when one was ready.
        bool ready = city.Ads.IsInterReadly(AD_InterSceneID.CloseTurntable);
        TapOn(city, Wheel.btn_Back2_Button!);
        if (ready) Assert.Equal(AD_InterSceneID.CloseTurntable, city.Ads.RecordInterSceneID);
        Wheel.BtnBack2Button_Click();
        var after = (P.Gem, P.ShopMaterialData.CementCount, P.Cities[0].Gold);
        Assert.NotEqual(before, after);
        // The sum over the three kinds is 1, so the second close did not pay again, whichever
        // prize was drawn.
        Assert.Equal(1, SimulationReport.Get("events.lottery.won.gems") + SimulationReport.Get("events.lottery.won.cement") + SimulationReport.Get("events.lottery.won.money"));
    }

    [Fact]
    public void WithoutAVideoOrWithOneClosedEarlyTheChanceStays()
    {
        using (var city = LotteryCity(settings: """{ "rewarded": "never" }"""))
        {
            OpenFromHud(city);
            TapOn(city, Wheel.btn_LuckeDraw_Button!);
            Assert.True(Open);
            // The chance is not touched when no video can be shown, so the player may try again.
            Assert.Equal(1, Wheel.lotteryTimes);
            Assert.Equal(1, SimulationReport.Get("events.lottery.noVideo"));
        }
        using (var city = LotteryCity(settings: """{ "rewardSeconds": 5 }"""))
        {
            OpenFromHud(city);
            TapOn(city, Wheel.btn_LuckeDraw_Button!);
            // One second into a five-second video the button still reads "Skip"; pressing it then
            // gives no reward, so the wheel does not start.
            city.RunFor(1);
            Assert.Equal("Skip", city.View!.ButtonText);
            city.View.Press();
            city.Step(2);
            Assert.Equal((1, false), (Wheel.lotteryTimes, Wheel.isLotteryUsing));
            Assert.True(Open);
        }
    }

    [Fact]
    public void ALotteryLeftUnspunTimesOutAndItsChanceIsLost()
    {
        using var city = LotteryCity();
        Until(city, () => Events.IsRunning(TimedEventControler.LotteryEvent));
        // Until returns the seconds it waited, so this measures the event's full minute.
        Assert.Equal(60, Until(city, () => !Events.IsRunning(TimedEventControler.LotteryEvent)), 0.06);
        // A chance that was given but never spun is counted as lost and taken from the panel.
        Assert.Equal((1, 1, 0), (SimulationReport.Get("events.lottery.chances"), SimulationReport.Get("events.lottery.lost"), Events.lotteryCanvas!.lotteryTimes));
    }

    [Fact]
    public void AnEndDuringASpinClosesThePanelOnlyAfterThePrizesFlight()
    {
        using var city = LotteryCity();
        OpenFromHud(city);
        Events.lotteryLeftTimer = 1;
        TapOn(city, Wheel.btn_LuckeDraw_Button!);
        city.RunFor(2.05);
        city.View!.Press();
        city.Step();
        // An open panel holds the countdown. Clearing the flag lets the one second left run out
        // during the turn, and the two seconds that follow are more than enough for it.
        Events.IsLotteryPanelOpen = false; // the time runs out while the wheel turns
        city.RunFor(2);
        // The end is put off while a spin is under way: event and panel stay until the prize has
        // been collected and has flown.
        Assert.True(Events.IsRunning(TimedEventControler.LotteryEvent));
        Assert.True(Open);
        Until(city, () => Wheel.obj_panel2!.ActiveSelf, 10);
        Assert.True(Open);
        TapOn(city, Wheel.btn_DoubleGet_Button!);
        Until(city, () => !Open, 10);
        Assert.False(Events.IsRunning(TimedEventControler.LotteryEvent));
        // The delayed end was carried out, not dropped, and the chance counts as used.
        Assert.Equal(0, SimulationReport.Get("events.ignoredEnds"));
        Assert.Equal(0, SimulationReport.Get("events.lottery.lost"));
    }

    [Fact]
    public void OpeningTheWheelAfterItsSpinClosesItAndTheNextLotteryStillRunsItsMinute()
    {
        using var city = LotteryCity();
        OpenFromHud(city);
        SpinToThePrize(city);
        TapOn(city, Wheel.btn_DoubleGet_Button!);
        Until(city, () => !Events.IsRunning(TimedEventControler.LotteryEvent), 10);
        // With no chance left the panel closes itself within a step. The checks below make sure
        // this brief opening leaves no pause behind that would stretch the next lottery beyond its
        // 60 seconds.
        UIPanelManager.ShowUI(UiId.Lottery_Canvas); // opened with no chance left, as the button slides away
        city.Step();
        Assert.False(Open);
        Until(city, () => Events.IsRunning(TimedEventControler.LotteryEvent));
        Assert.Equal(60, Until(city, () => !Events.IsRunning(TimedEventControler.LotteryEvent)), 0.06);
        // Only the second lottery timed out; the first was ended by its collected prize.
        Assert.Equal(1, SimulationReport.Get("events.timedOut.lottery"));
    }

    [Fact]
    public void ABadUnluckyCountStartsAt0AndAMissingIconSetKeepsTheIcon()
    {
        using var city = LotteryCity(p => p.LotteryUnfortunatelyTimes = -7);
        OpenFromHud(city);
        // With an empty icon set the refresh logs one line naming it and leaves the old sprite in
        // place.
        Wheel.sp_money3 = [];
        var icon = Wheel.rewards[5].Sprite;
        var lines = LogLines.Of(() => Wheel.PanelInfoIni());
        Assert.Single(lines, l => l.Contains("sp_money3", StringComparison.Ordinal));
        Assert.Same(icon, Wheel.rewards[5].Sprite);
        SpinToThePrize(city);
        // The damaged -7 was replaced by 0, and the slots the shipped row can give do not raise
        // the count.
        Assert.Equal(0, P.LotteryUnfortunatelyTimes);
    }
}
