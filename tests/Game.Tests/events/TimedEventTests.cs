/*
 * Follows the cycle of timed events (magazine, star, visit, lottery, visit) on a city that steps
 * through game time without waiting. City prepares the profile and starts the report, and Until
 * steps to a condition and returns the seconds it took. P.TimedEventId is the saved counter, whose
 * remainder by 5 is the slot; Events.pendingSlot is the slot being waited for, or -1 once an event
 * runs. When an event ends the counter goes up by one, and again for a slot with nothing to offer.
 * Each expected pair of counter and slot follows from that.
 */
using Engine;
using Game.Tests.Buildings;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Events;

/// <summary>The timed events' cycle on the first city's real scene: what comes when, how long it stays, and the faults of a stray end.</summary>
public class TimedEventTests
{
    static PlayerData P => PlayerManager._PlayerData;

    static TimedEventControler Events => TimedEventControler.instance!;

    /// <summary>A first city with the tutorial done; the report records from the start.</summary>
    internal static AdCity City(Action<PlayerData>? edit = null, string? settings = """{ "rewardSeconds": 2 }""")
    {
        var city = new AdCity(settings, p =>
        {
            CityHarness.MarkTutorialDone(p);
            // Leaving at the very moment the host starts means no time away. The caller's edit
            // comes after this, so it can override either default.
            p.LeavingTime = DateText.Format(CityTestHost.Start);
            edit?.Invoke(p);
        });
        // Begins before the test takes its first step, so the start of the first event is counted.
        SimulationReport.Begin();
        return city;
    }

    /// <summary>Steps until <paramref name="done"/> holds; the game seconds it took.</summary>
    internal static double Until(AdCity city, Func<bool> done, double limit = 400)
    {
        double from = Time.SinceStart;
        while (!done())
        {
            city.Step();
            // Turns an event that never comes into a failure instead of an endless loop; the limit
            // counts from this call, not from the start of the game.
            Assert.True(Time.SinceStart - from < limit, "not within " + limit + " s");
        }
        return Time.SinceStart - from;
    }

    /// <summary>
    /// Each row gives the counter and slot expected after the start-up choice, and the game time at
    /// which the event begins. The largest-int row shows the wrap: 2147483646 leaves 1 when divided
    /// by 5, so the counter becomes 1 and the star still comes.
    /// </summary>
    [Theory]
    [InlineData("new profile", 0, 0, 20.2)]
    [InlineData("next city open", 1, 1, 20.2)]            // the magazine is skipped: the star comes
    [InlineData("visit slot, all staffed", 3, 3, 30.2)]   // nobody to offer: the lottery after 30 s
    [InlineData("slot 4 skipped, next city open", 5, 0, 30.2)] // that magazine ends at once; the star follows
    [InlineData("ranking under way", 10, 0, 1.2)]         // RankLeft 37 at id 13: the magazine resumes
    [InlineData("counter below 0", 0, 0, 20.2)]
    [InlineData("counter near the largest int", 1, 1, 20.2)] // its slot is kept
    public void AtStartUpTheCycleChoosesItsSlotAndWaitsItsGap(string profile, int id, int slot, double startsAt)
    {
        using var city = City(p =>
        {
            switch (profile)
            {
                case "next city open": p.CityState[1] = 2; break;
                case "visit slot, all staffed":
                    p.TimedEventId = 2;
                    // A manager in the shop leaves the visit nobody to offer, so the counter goes
                    // from 2 to 3, the lottery.
                    p._ShopManager.ShopManagerDic[0] = new ShopManagerInfo { ShopMgrID = 1, ShopMgrSkillInfoList = [] };
                    break;
                case "slot 4 skipped, next city open": p.TimedEventId = 4; p.CityState[1] = 2; break;
                case "ranking under way": p.RankLeft = 37; p.TimedEventId = 13; break;
                case "counter below 0": p.TimedEventId = -7; break;
                case "counter near the largest int": p.TimedEventId = int.MaxValue - 1; break;
            }
        });
        // Long enough for the choice to be made, yet before the earliest start in the table, at
        // 1.2 s.
        city.RunFor(0.5);
        Assert.Equal((id, slot), (P.TimedEventId, Events.pendingSlot));
        string started = "events.started." + TimedEventControler.KindName(TimedEventControler.SlotKinds[slot]);
        Until(city, () => SimulationReport.Get(started) == 1);
        Assert.Equal(startsAt, Time.SinceStart, 0.08);
        // With the next city open a started magazine is over at once, so the cycle already waits
        // for slot 1 with the counter one higher. Any other event is still running, and nothing is
        // pending.
        if (slot == 0 && P.CityState[1] > 1) Assert.Equal((id + 1, 1), (P.TimedEventId, Events.pendingSlot)); // that magazine ends at once
        else Assert.Equal((TimedEventControler.SlotKinds[slot], -1), (Events.runningEvent, Events.pendingSlot));
    }

    [Fact]
    public void TheStarComesAfterItsGapWithItsHeadAndCountdown()
    {
        using var city = City(p => p.TimedEventId = 1);
        Assert.Equal(20.2, Until(city, () => Events.IsRunning(TimedEventControler.SuperStarEvent)), 0.08);
        Assert.Equal("00:02:00", Events.text_superStarLeft!.Text);
        Assert.Equal("SuperStar/Head/1", Events.img_starHead!.Sprite!.Name);
        var star = Events.StarButton!;
        // The pop-up starts away from its resting place and slides in; 1.05 s is enough for the
        // slide to finish.
        Assert.NotEqual(star.OnPos, Events.tr_starPop!.AnchoredPosition);
        city.RunFor(1.05);
        Assert.Equal(star.OnPos, Events.tr_starPop.AnchoredPosition);
        city.RunFor(29);
        // 30.05 s have passed, so 89.95 s are left and the label shows 90. The bar fills with the
        // time gone: 30.05 / 120 is 0.250 to three decimals.
        Assert.Equal("00:01:30", Events.text_superStarLeft.Text);
        Assert.Equal(0.25f, Events.img_starSl!.FillAmount, 3);
        Assert.Equal(120 - 30.05, Until(city, () => !Events.IsRunning(TimedEventControler.SuperStarEvent)), 0.05);
        // The counter goes 1 to 2 when the star ends, and 2 to 3 past the visit; StarId moves on
        // from 0 to 1 for the next star.
        Assert.Equal((3, 1), (P.TimedEventId, P.StarId)); // and the visit after it is skipped: nobody to offer
        Assert.Equal(1, SimulationReport.Get("events.timedOut.superStar"));
        city.RunFor(1.05);
        Assert.Equal(star.OffPos, Events.tr_starPop.AnchoredPosition);
    }

    [Fact]
    public void ALotteryWhosePanelStaysOpenFortySecondsLastsAHundred()
    {
        using var city = City(p => p.TimedEventId = 3);
        Until(city, () => Events.IsRunning(TimedEventControler.LotteryEvent));
        Assert.Equal("00:01:00", Events.lotteryText0!.Text);
        city.RunFor(10.05);
        // The flag alone stops the countdown, so the panel need not be shown. At 10.05 s the
        // lottery has 49.95 s left, and after 40 s with the flag set it still reads 50.
        Events.IsLotteryPanelOpen = true;
        city.RunFor(40);
        Assert.Equal("00:00:50", Events.lotteryText0.Text);
        Events.IsLotteryPanelOpen = false;
        // The remaining 50 s run only now: 10 before, 40 held and 50 after make the hundred.
        Assert.Equal(50, Until(city, () => !Events.IsRunning(TimedEventControler.LotteryEvent)), 0.06);
        Assert.Equal(5, P.TimedEventId); // and the visit after it is skipped
        Assert.Equal(1, SimulationReport.Get("events.timedOut.lottery"));
    }

    [Fact]
    public void AfterTheTwentiethStarTheNextReadsTwentyUntilItsEventTurnsItIntoZero()
    {
        // StarId counts from 0 and the head pictures from 1, so 19 shows head 20.
        using var city = City(p => { p.StarId = 19; p.TimedEventId = 1; });
        Until(city, () => Events.IsRunning(TimedEventControler.SuperStarEvent));
        Assert.Equal("SuperStar/Head/20", Events.img_starHead!.Sprite!.Name);
        Until(city, () => !Events.IsRunning(TimedEventControler.SuperStarEvent));
        Assert.Equal(20, P.StarId);
        // Shorter than the wait for the next event, so nothing has touched StarId yet and it still
        // reads 20.
        city.RunFor(5);
        Assert.Equal(20, P.StarId);
        Events.TImedEvent_SuperStar(); // started by hand: the pending wait gives way
        Assert.Equal(-1, Events.pendingSlot);
        Assert.Equal(0, P.StarId);
        Assert.Equal("SuperStar/Head/1", Events.img_starHead.Sprite!.Name);
    }

    [Fact]
    public void ABadNextStarStartsAtTheFirst()
    {
        using var city = City(p => { p.StarId = -3; p.TimedEventId = 1; });
        var lines = LogLines.Of(() => Until(city, () => Events.IsRunning(TimedEventControler.SuperStarEvent)));
        // Exactly one log line may name the bad value; other lines are allowed.
        Assert.Single(lines, l => l.Contains("-3", StringComparison.Ordinal));
        Assert.Equal(0, P.StarId);
    }

    [Fact]
    public void AnEarlyEndAskedWhileItsKindDoesNotRunIsDroppedSoTheNextEventOfThatKindRunsItsTime()
    {
        using var city = City(p => p.TimedEventId = 1);
        // Nothing runs yet, so both requests must be dropped. A request kept until the star came
        // would end it early instead of after its 120 s.
        Events.MandatoryOver(TimedEventControler.SuperStarEvent); // a payment's late request
        Events.MandatoryOver(TimedEventControler.LotteryEvent);   // the discount wheel, shown while no lottery runs
        Until(city, () => Events.IsRunning(TimedEventControler.SuperStarEvent));
        Assert.Equal(120, Until(city, () => !Events.IsRunning(TimedEventControler.SuperStarEvent)), 0.05);
        Assert.Equal(0, SimulationReport.Get("events.endedEarly.superStar"));
        Assert.All(Events.mandatoryOver, Assert.False);
    }

    [Fact]
    public void AnEndForAnEventThatDoesNotRunIsIgnoredSoOnlyOneChainOfEventsGoesOn()
    {
        using var city = City(p => p.TimedEventId = 1);
        Until(city, () => Events.IsRunning(TimedEventControler.SuperStarEvent));
        // Two ends arrive for kinds that are not running while the star is. Each must log one line
        // and leave the counter at 1; if one moved the cycle on, a second event would be waiting
        // beside the star.
        var lines = LogLines.Of(() =>
        {
            Lottery_Canvas_End();
            Main_Canvas.instance!.magazineCanvas!.TimedEventOverToNext_Magazine();
        });
        Assert.Equal(2, lines.Count);
        Assert.Equal(2, SimulationReport.Get("events.ignoredEnds"));
        Assert.Equal(1, P.TimedEventId);
        Assert.Equal(-1, Events.pendingSlot);
        Assert.True(Events.IsRunning(TimedEventControler.SuperStarEvent));
        // The same kind of request for the running star is obeyed, and the cycle moves on once,
        // within the next second.
        Events.MandatoryOver(TimedEventControler.SuperStarEvent);
        city.RunFor(1.05);
        Assert.Equal((3, 3), (P.TimedEventId, Events.pendingSlot)); // nobody to visit: on to the lottery
        Assert.Equal(1, SimulationReport.Get("events.endedEarly.superStar"));
        // The star is already over, so ending it again is one more ignored end: one line, and the
        // counter stays at 3.
        Assert.Single(LogLines.Of(() => Events.TimedEventOver(TimedEventControler.SuperStarEvent)));
        Assert.Equal(3, P.TimedEventId);
    }

    /// <summary>The lottery's end as its panel calls it.</summary>
    static void Lottery_Canvas_End() => Events.lotteryCanvas!.TimedEventOverToNext_Lottery();

    [Fact]
    public void TheStarButtonOpensTheInvitationOnlyWhileItsStarVisits()
    {
        using var city = City(p => p.TimedEventId = 1);
        var button = Main_Canvas.instance!.superStar_Button!;
        // Pressed before any star has come; the step gives the press time to act, so a closed
        // panel shows that it was refused.
        button.Press();
        city.Step();
        Assert.False(UIPanelManager.IsUIShowing(UiId.SuperStar));
        Until(city, () => Events.IsRunning(TimedEventControler.SuperStarEvent));
        Events.MandatoryOver(TimedEventControler.SuperStarEvent);
        city.RunFor(1.05);
        Assert.False(Events.IsRunning(TimedEventControler.SuperStarEvent));
        button.Press(); // as it slides off: the next star would open, and pay outside the event
        city.Step();
        Assert.False(UIPanelManager.IsUIShowing(UiId.SuperStar));
    }

    [Fact]
    public void OverAGameHalfHourWithAVisitingManagerEveryEventComesThreeTimesAndTheTimedOnesTimeOut()
    {
        using var t = new CityHarness("timed-events-sim");
        var p = CityHarness.NewProfilePastTheTutorial();
        p.CityState[1] = 2; // the magazine waits for a player's answer; with the next city open it is skipped
        // These shop entries give the visits a manager to offer, so here the visit slots run
        // instead of being skipped as in the tests above.
        for (int i = 0; i < 4; i++) p.StoreState[i] = 2;
        p._ShopManager.ShopLevelDic[1] = new ShopLevelInfo { Level = 2 };
        t.SaveProfile(p);
        var options = new SimulationOptions(1800, 0, null, Path.Combine(t.Root, "r.json"));
        // Runs 1800 game seconds without a window and writes its report to a file; everything
        // below is read from that file, not from live state.
        Simulation.Run(options, AppPaths.Explicit(CityHarness.GameContent, t.DataFolder), new DateTime(2025, 6, 1, 12, 0, 0, DateTimeKind.Local));
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(options.ReportPath));
        var events = doc.RootElement.GetProperty("sections").GetProperty("events");
        // A counter that was never raised is absent from the report and reads as 0.
        long Get(string name) => events.TryGetProperty(name, out var v) ? v.GetInt64() : 0;
        Assert.True(Get("skipped.magazine") >= 3, "the magazine skipped " + Get("skipped.magazine") + " times");
        foreach (var kind in new[] { "superStar", "visit", "lottery" })
            Assert.True(Get("started." + kind) >= 3, kind + " started " + Get("started." + kind) + " times");
        foreach (var kind in new[] { "superStar", "visit", "lottery" })
        {
            Assert.True(Get("timedOut." + kind) >= 3, kind + " timed out " + Get("timedOut." + kind) + " times");
            // Nobody asks for an early end here, so each event must run out its own time.
            Assert.Equal(0, Get("endedEarly." + kind));
        }
        Assert.Equal(0, Get("ignoredEnds"));
        // Skipped slots move the counter too, so 12 means that two full rounds of five slots are
        // behind it.
        Assert.True(Get("timedEventId") >= 12);
        // Nobody spins the wheel here: every lottery's chance is lost when its time is up (the last one may still be
        // running when the half hour ends).
        Assert.True(Get("lottery.chances") >= 1);
        Assert.InRange(Get("lottery.lost"), Get("lottery.chances") - 1, Get("lottery.chances"));
        Assert.Equal(0, Get("lottery.spins"));
        Assert.Equal(0, doc.RootElement.GetProperty("errors").GetProperty("count").GetInt64());
    }
}
