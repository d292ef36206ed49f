/*
 * Checks the magazine ranking on two levels. The first theories call the fee, reward, ladder and
 * rank functions with plain numbers. The other tests start the city scene from a prepared profile,
 * wait until the magazine panel exists, and then drive it through taps and simulated time. They
 * read the outcome from the profile, the panel and the counters of SimulationReport. A test has to
 * pass through Ready before it touches Mag, whose instance is null until the panel is set up.
 */
using System.Numerics;
using Engine;
using Game.Tests.Core;
using Xunit;
using static Game.Tests.Events.TimedEventTests;

namespace Game.Tests.Events;

/// <summary>The magazine ranking: its tables, the fee and the reward, and the event played through taps on the real scene.</summary>
public class MagazineTests
{
    /// <summary>
    /// Read anew at each use, so a test sees the profile the scene holds now and not one from
    /// before the load.
    /// </summary>
    static PlayerData P => PlayerManager._PlayerData;

    static TimedEventControler Events => TimedEventControler.instance!;

    static Magazine_Canvas Mag => Magazine_Canvas.instance!;

    /// <summary>
    /// The fee is worked out from a fiftieth of the income. 5000000 gives 100000, times 20 is
    /// 2000000. An income of 5 divides to 0 and is raised to 100, and 20000000 would give 8000000
    /// but is cut to 3856000.
    /// </summary>
    [Theory]
    [InlineData(0, "5", "100")]
    [InlineData(0, "5000000", "2000000")]
    [InlineData(0, "20000000", "3856000")]   // the top of ladder 0
    [InlineData(4, "10000", "4000")]
    public void TheFeeIsAFiftiethOfTheIncomeTimesTwentyAtLeast100AtMostTheLaddersTop(int m, string perEarn, string fee) =>
        Assert.Equal(BigInteger.Parse(fee), Magazine_Canvas.Fee(BigInteger.Parse(perEarn) / 50, m));

    /// <summary>
    /// The factor k is cut to a whole number before it is applied in tenths: 2.8 x 14 = 39.2
    /// becomes 39, and 10000 x 39 / 10 = 39000.
    /// </summary>
    [Theory]
    [InlineData("5", 0, 1, "1000")]          // counted as 10; at least 1000
    [InlineData("10000", 4, 5, "39000")]     // k = trunc(2.8 x 14) = 39
    [InlineData("10000", 8, 9, "54000")]     // k = 3.0 x 18
    [InlineData("10000", 2, 4, "30000")]     // k = trunc(2.5 x 12) = 30
    public void TheRewardIsTheIncomeTimesTheShopsAndMagazinesFactorInTenths(string income, int m, int shops, string reward) =>
        Assert.Equal(BigInteger.Parse(reward), Magazine_Canvas.Reward(BigInteger.Parse(income), Magazine_Canvas.Bonus(m), shops));

    /// <summary>
    /// Entry 0 is a ladder's top and entry 150 its bottom. From ladder 2 on, the bottom equals the
    /// top of the ladder below. Ladder 0 ends at 0, and ladder 1 ends at 4856000, above ladder 0's
    /// top of 3856000.
    /// </summary>
    [Fact]
    public void EachLadderHas151EntriesNeverRisingEndingWhereTheLadderBelowBegins()
    {
        string[] tops = ["3856000", "1963312000", "689476448000", "17189476448000", "1517189476448000", "151517189476448000",
            "30151517189476400000", "4530151517189480000000", "604530151517189000000000"];
        string[] bottoms = ["0", "4856000", "1963312000", "689476448000", "17189476448000", "1517189476448000",
            "151517189476448000", "30151517189476400000", "4530151517189480000000"];
        for (int m = 0; m < 9; m++)
        {
            var l = magazineRank_data.Ladder(m);
            Assert.Equal(151, l.Length);
            Assert.Equal((BigInteger.Parse(tops[m]), BigInteger.Parse(bottoms[m])), (l[0], l[150]));
            // Equal neighbours are allowed, and some ladders have them, so a rank can jump by more
            // than one.
            for (int k = 1; k < l.Length; k++) Assert.True(l[k] <= l[k - 1], "ladder " + m + " rises at " + k);
        }
        Assert.Equal(BigInteger.Parse("596530151517190000000000"), magazineRank_data.magazine8[2]); // 14 digits
        // A magazine number outside 0 to 8, on either side, falls back to ladder 0.
        Assert.Equal(magazineRank_data.magazine0, magazineRank_data.Ladder(9));
        Assert.Equal(magazineRank_data.magazine0, magazineRank_data.Ladder(-1));
    }

    /// <summary>
    /// An income equal to an entry is not beaten by it, so 8000 ranks 148 and 7999 ranks 149. In
    /// ladder 2 two entries stand at 589476448000, so one coin less drops the rank from 1 to 3.
    /// Below a ladder's bottom all 151 entries are greater, and at its top the count of 0 is raised
    /// to 1.
    /// </summary>
    [Theory]
    [InlineData(0, "3830000", 1)]
    [InlineData(0, "3856000", 1)]
    [InlineData(0, "8000", 148)]
    [InlineData(0, "7999", 149)]
    [InlineData(0, "10", 150)]
    [InlineData(1, "4855999", 151)]
    [InlineData(1, "4856000", 149)]
    [InlineData(2, "589476448000", 1)]
    [InlineData(2, "589476447999", 3)]
    public void TheRankCountsTheEntriesStrictlyGreaterAtLeastOne(int m, string income, int rank) =>
        Assert.Equal(rank, magazineRank_data.Rank(magazineRank_data.Ladder(m), BigInteger.Parse(income)));

    /// <summary>
    /// Taps the centre of the button on the screen instead of invoking its handler, so the input
    /// path is tested too. The visibility check comes first, to name a hidden button instead of
    /// letting the tap miss it silently.
    /// </summary>
    static void Tap(AdCity city, Button? b)
    {
        Assert.NotNull(b);
        Assert.True(b.Object.ActiveInHierarchy, b.Object.Name + " is not showing");
        city.Tap(((RectTransform)b.Transform).ScreenRect.Center);
    }

    /// <summary>
    /// The edit runs last, so a test can override the slot or the gold set here.
    /// </summary>
    static AdCity MagazineCity(Action<PlayerData>? edit = null) => Ready(City(p =>
    {
        p.TimedEventId = 5;
        p.Cities[0].Gold = 1_000_000;
        edit?.Invoke(p);
    }));

    /// <summary>The city once its magazine panel is set up (half a second after the start).</summary>
    static AdCity Ready(AdCity city)
    {
        Until(city, () => Magazine_Canvas.instance != null, 5);
        return city;
    }

    [Fact]
    public void AJoinedRankingRunsThreeMinutesAndTheVideoCollectionPaysTwiceAndEndsTheEvent()
    {
        using var city = MagazineCity();
        Until(city, () => Mag.guid_Button!.Object.ActiveSelf);
        Assert.True(Events.IsRunning(TimedEventControler.MagazineEvent));
        Assert.Equal(1, SimulationReport.Get("magazine.invited"));
        Tap(city, Mag.guid_Button);
        Assert.True(Mag.obj_decide!.ActiveSelf);
        Assert.Equal(Translation.GetTranslationText(640), Mag.text_away!.Text);
        Assert.Equal(Digital.ToShow(Mag.shownFee), Mag.text_joinCost!.Text);
        var gold = P.Cities[0].Gold;

        Tap(city, Mag.Join_Button);
        double joined = Time.SinceStart;
        Assert.False(Mag.obj_decide.ActiveSelf);
        Assert.Equal(gold - Mag.shownFee, P.Cities[0].Gold);
        Assert.Equal("02:59", Mag.LeftText);
        Assert.Equal((1, 0), (SimulationReport.Get("magazine.joined"), P.MagazineId));

        Until(city, () => Mag.resultOutEventOnGoing);
        // The allowance of 1.2 seconds covers the one-second beat of the countdown and the steps
        // of the wait.
        Assert.Equal(180, Time.SinceStart - joined, 1.2);
        Assert.Equal("00:00", Mag.LeftText);
        Assert.True(P.MagazineRank[0] >= 1);
        var harvest = Mag.harvest;
        city.RunFor(0.5);
        Tap(city, Mag.promot_Button);
        Assert.True(Mag.obj_result!.ActiveSelf);
        Until(city, () => Mag.X2_Button!.Object.ActiveInHierarchy, 10);
        // Read just before the tap, so the difference below is the collection alone.
        var before = P.Cities[0].Gold;
        Tap(city, Mag.X2_Button);
        city.RunFor(2.05);
        city.View!.Press(); // the simulated ad's Close: the video was watched
        city.Step(2);
        Assert.Equal(before + 2 * harvest, P.Cities[0].Gold);
        Assert.False(Mag.obj_result.ActiveSelf);
        // Ending the event moves the profile from slot 5 to slot 6.
        Assert.Equal(6, P.TimedEventId);
        Assert.False(Events.IsRunning(TimedEventControler.MagazineEvent));
        Assert.Equal((1, 0), (SimulationReport.Get("magazine.collected.x2"), SimulationReport.Get("magazine.collected.x1")));
        Mag.OnX1_Button_Click(); // a late second collection pays nothing
        Assert.Equal(before + 2 * harvest, P.Cities[0].Gold);
    }

    [Fact]
    public void AResumedRankingShowsItsSecondsLeftAtOnceAndASecondResumeStartsNoSecondRoutine()
    {
        using var city = Ready(City(p => { p.RankLeft = 37; p.TimedEventId = 13; p.MagazineId = 2; }));
        Until(city, () => Events.IsRunning(TimedEventControler.MagazineEvent));
        double resumed = Time.SinceStart;
        city.Step();
        Assert.Equal("00:36", Mag.LeftText);
        Assert.Equal("Magazine/23", Mag.img_magazine!.Sprite!.Name);
        Mag.DetectHistory(); // a stray second resume
        city.RunFor(10);
        // One routine takes 36 down to about 26 in ten seconds; a second one running beside it
        // would leave about 16.
        Assert.InRange(P.RankLeft, 25, 27); // one second a second
        Until(city, () => Mag.resultOutEventOnGoing);
        Assert.Equal(37, Time.SinceStart - resumed, 1.2);
        Assert.Equal(1, SimulationReport.Get("magazine.results"));
    }

    /// <summary>
    /// A smaller number is the better rank, so 7 to 5 rises and 5 to 7 falls. A last rank of -1
    /// means none yet: it shows as dashes and makes no sound, unless the new rank earns a medal, as
    /// 2 does.
    /// </summary>
    [Theory]
    [InlineData(7, 5, "rankRisen", "7")]
    [InlineData(5, 7, "rankFall", "5")]
    [InlineData(-1, 9, "", "--")]
    [InlineData(-1, 2, "rankMedal", "--")]
    public void TheRankIconAndSoundFollowTheLastRank(int last, int rank, string sound, string lastText)
    {
        using var city = Ready(City(p => p.MagazineRank[0] = last));
        Mag.SetRankForTest(rank);
        Assert.Equal((sound, lastText, rank), (Mag.RankSound, Mag.text_lastRanking!.Text, P.MagazineRank[0]));
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(8, false)]
    public void FirstPlaceUnlocksTheNextLockedMagazineWhenTheResultPagePlays(int m, bool notice)
    {
        using var city = City(p =>
        {
            p.MagazineId = m;
            p.MagazineRank[m] = 1;
            for (int i = 0; i <= m; i++) p.MagazineState[i] = 1;
        });
        Ready(city);
        // Showing the result page starts its chain, so no ranking has to be played first; the rank
        // of 1 is already in the profile.
        Mag.obj_result!.SetActive(true);
        city.RunFor(1);
        Assert.Equal(notice, Mag.obj_unlock!.ActiveSelf);
        // Magazine 8 is the last, so there is no next state to read.
        if (m < 8) Assert.Equal(1, P.MagazineState[m + 1]);
        Assert.Equal(notice ? 1 : 0, SimulationReport.Get("magazine.unlocked"));
        if (notice)
        {
            Assert.False(Mag.X1_Button!.Object.ActiveSelf); // the chain waits for the notice
            Tap(city, Mag.unlockClose_Button);
            city.Step(3);
        }
        Assert.True(Mag.X1_Button!.Object.ActiveSelf);
    }

    [Fact]
    public void OnANewProfileTheInvitationComesTwoMinutesAfterTheSlotStarts()
    {
        using var city = Ready(City());
        Until(city, () => Events.IsRunning(TimedEventControler.MagazineEvent));
        double started = Time.SinceStart;
        Until(city, () => Mag.guid_Button!.Object.ActiveSelf);
        // The lower bound is the rule, two minutes of waiting; the two seconds above it are slack
        // for the polling.
        Assert.InRange(Time.SinceStart - started, 120, 122);
    }

    [Fact]
    public void DeclinedOutsideTheChanceWindowTheEventEndsOnceAndAStrayCloseEndsNothing()
    {
        // The fee is at least 100, so without gold the ranking cannot be joined.
        using var city = MagazineCity(p => p.Cities[0].Gold = 0);
        Until(city, () => Mag.guid_Button!.Object.ActiveSelf);
        Tap(city, Mag.guid_Button);
        city.RunFor(91); // the chance window runs out with the page open: the event goes on
        Assert.True(Events.IsRunning(TimedEventControler.MagazineEvent));
        Tap(city, Mag.Join_Button); // not affordable: refused
        // No seconds on the ranking's clock: the refused tap started nothing.
        Assert.Equal(0, P.RankLeft);
        Tap(city, Mag.Away_Button);
        Assert.Equal(6, P.TimedEventId);
        Assert.Equal(1, SimulationReport.Get("magazine.declined"));
        city.RunFor(1);
        Mag.ShowMagazineDecide(); // the HUD's button, the magazine no longer running
        Mag.OnAway_Button_Click();
        // Still slot 6: the stray close is counted as ignored and does not end the event that
        // follows.
        Assert.Equal(6, P.TimedEventId);
        Assert.Equal(1, SimulationReport.Get("events.ignoredEnds"));
    }
}
