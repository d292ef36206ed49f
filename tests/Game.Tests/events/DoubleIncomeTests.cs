/*
 * Runs the double-income panel inside a live OfferCity: a test shapes the profile through edit,
 * opens the panel with Open, earns time with WatchOne, then checks the profile, the widgets and
 * the event counters. The panel, HUD and profile are reached through statics, so a city must exist
 * before a helper is called, and Open must come before WatchOne because the video button sits on
 * the panel. Some tests write a state into the profile by hand and call PageUpdate to show it, or
 * call SeeAdvertisBtn_Effect to grant without a video. The letter tests borrow Open and WatchOne.
 */
using System.Numerics;
using Engine;
using Game.Tests.Buildings;
using Game.Tests.Core;
using Xunit;
using static Game.Tests.Events.OfferCity;

namespace Game.Tests.Events;

/// <summary>The double-income panel: a video's grant, the counted videos, the gem gift and its cool-down, through the HUD's button and the panel's buttons.</summary>
public class DoubleIncomeTests
{
    /// <summary>
    /// Looked up at each use instead of being stored, so a test works on the panel of the city it
    /// has just built.
    /// </summary>
    static Advertise_Canvas Panel14 => Advertise_Canvas.instance!;

    static bool Shows => UIPanelManager.IsUIShowing(UiId.Advertise_Canvas);

    internal static void Open(OfferCity c)
    {
        c.Press(Hud.advertise_Button!);
        c.Step();
        Assert.True(Shows);
    }

    /// <summary>Taps the panel's video button and watches the video to its "Close".</summary>
    internal static void WatchOne(OfferCity c)
    {
        c.Press(Panel14.SeeAdvertis_Button!);
        c.Step();
        Assert.NotNull(c.Ads.View);
        c.WatchToTheEnd();
    }

    /// <summary>
    /// Counts markers by their own active flag, not by what is visible on screen, so a hidden panel
    /// does not change the number.
    /// </summary>
    static int Pips() => Panel14.obj_adTimes.Count(o => o.ActiveSelf);

    /// <summary>
    /// The grant is 5 minutes plus the bonus with its fraction dropped: 2.7 gives 5 + 2 = 7
    /// minutes, or 420 seconds.
    /// </summary>
    [Theory]
    [InlineData(0f, 5)]
    [InlineData(25f, 30)]
    [InlineData(2.7f, 7)]   // only the whole part of the bonus counts
    public void AVideoAddsFiveMinutesPlusTheWholeCampaignBonus(float bonus, int minutes)
    {
        using var c = new OfferCity(edit: p => p.EpicBonus[5] = bonus);
        // Read before the video, as the base that the doubled income is compared with further
        // down.
        var perEarn = P.Cities[0].PerEarn;
        Assert.True(Hud.Obj_X2_RedPoint!.ActiveSelf);
        Open(c);
        Assert.False(MoveCamera.instance!.GetIfCanTouch());
        WatchOne(c);

        // The grant is kept twice: x2TotalSecond is the full length and must be exact, while
        // x2Time is what is left and may already have lost a second or two to the countdown.
        Assert.Equal(minutes * 60, P.x2TotalSecond);
        Assert.InRange(P.x2Time.TotalSeconds, minutes * 60 - 2, minutes * 60);
        Assert.Equal(0, P.x2Time.Milliseconds);
        Assert.Equal(2f, P.Bonus);
        Assert.Equal(1, P.WatchTime);
        Assert.Equal(1, Pips());
        Assert.False(Hud.Obj_X2_RedPoint.ActiveSelf);
        Assert.InRange(P.Cities[0].PerEarn, 2 * perEarn, 2 * perEarn + 3); // each of the three shops rounds its own
        Assert.True(Shows);
        Assert.Equal((1L, (long)minutes * 60), (Count("events.x2.videos"), Count("events.x2.grantedSeconds")));
        var frame = Panel14.img_blueSl!.Transform;
        c.RunFor(0.3);
        Assert.Equal(1.1f, frame.LocalScale.X, 2); // the bar pulses at the grant
        c.RunFor(1.1);
        Assert.Equal(Tools.TimeHelp.CoverNumberToTimer(P.x2Time, true), Panel14.text_x2LeftTime!.Text);
        // The bar shows time left over the length of the grant, so x2TotalSecond has to be renewed
        // along with x2Time or the bar would show a wrong share.
        Assert.Equal((float)(P.x2Time.TotalSeconds / P.x2TotalSecond), Panel14.img_sl!.FillAmount, 3);

        c.RunFor(0.8);
        Assert.Equal(1f, frame.LocalScale.X, 2); // and is back after a second
        c.Press(Panel14.back_Button!);
        c.Step();
        Assert.False(Shows);
        Assert.True(MoveCamera.instance.GetIfCanTouch());
    }

    /// <summary>
    /// The store is capped at 120 minutes: 118 + 5 would be 123, so both the total and the time
    /// left stop at 7200 seconds.
    /// </summary>
    [Fact]
    public void TheStoreStopsAtTwoHoursAndAVideoThereStillCounts()
    {
        using var c = new OfferCity(edit: p => { p.x2Time = TimeSpan.FromMinutes(118); p.Bonus = 2; });
        Open(c);
        c.Press(Panel14.SeeAdvertis_Button!);
        c.Step();
        c.RunFor(2.05);
        P.x2Time = TimeSpan.FromMinutes(118); // the countdown ran while the video played
        c.Press(c.Ads.View!.CloseButton!);
        c.Step();
        Assert.Equal(7200, P.x2TotalSecond);
        Assert.InRange(P.x2Time.TotalSeconds, 7198, 7200);

        // Starts exactly at the cap, where a video can add nothing. The lower bound leaves room
        // for the seconds that run down around the video, and WatchTime still rises to 2.
        P.x2Time = Advertise_Canvas.MaxStore;
        WatchOne(c);
        Assert.InRange(P.x2Time.TotalSeconds, 7197, 7200);
        Assert.Equal(2, P.WatchTime);
        // Extended alone, without a panel: the cap stays the cap, and a bonus of 0.99 has no whole
        // minute to add to the 5.
        Assert.Equal(Advertise_Canvas.MaxStore, Advertise_Canvas.Extended(Advertise_Canvas.MaxStore, 0));
        Assert.Equal(TimeSpan.FromMinutes(5), Advertise_Canvas.Extended(TimeSpan.Zero, 0.99f));
    }

    [Fact]
    public void AVideoClosedEarlyOrNoneReadyChangesNothing()
    {
        using var c = new OfferCity();
        Open(c);
        c.Press(Panel14.SeeAdvertis_Button!);
        c.Step();
        c.Press(Panel14.SeeAdvertis_Button!); // a second tap while the video plays
        c.Skip();
        // The count, the time and the income factor all keep their starting values, since only a
        // video watched to its end grants anything.
        Assert.Equal((0, TimeSpan.Zero, 1f), (P.WatchTime, P.x2Time, P.Bonus));
        // No view is left after one skip, so the second tap did not line up another video.
        Assert.Null(c.Ads.View);
    }

    /// <summary>
    /// The gift is 50 gems plus EpicBonus[2], rounded once at the end: 50 + 2.5 = 52.5 goes to the
    /// even 52.
    /// </summary>
    [Theory]
    [InlineData(0f, 50)]
    [InlineData(50f, 100)]
    [InlineData(2.5f, 52)]   // halves round to even
    public void TheFifthVideoOfANewProfileMakesTheGiftAtOnceAndItPaysOneSecondAfterTheTap(float bonus, int gems)
    {
        using var c = new OfferCity(edit: p => p.EpicBonus[2] = bonus);
        // A new profile's next-gift time already lies in the past, so no cool-down stands between
        // the fifth video and the gift.
        Assert.Equal(DateText.Format(new DateTime(2019, 7, 3, 18, 7, 30)), P.GemTime);
        Open(c);
        // One video short of the gift: neither the gift button nor the cool-down clock may show
        // yet.
        for (int i = 0; i < 4; i++) WatchOne(c);
        Assert.Equal(4, Pips());
        Assert.False(Panel14.GetGem_Button!.Object.ActiveSelf);
        Assert.False(Panel14.obj_coolTime!.ActiveSelf);
        WatchOne(c);
        Assert.Equal(5, Pips());
        Assert.True(Panel14.GetGem_Button.Object.ActiveInHierarchy);
        Assert.Equal(gems.ToString(System.Globalization.CultureInfo.InvariantCulture), Panel14.text_gemC!.Text);

        int before = P.Gem;
        c.Press(Panel14.GetGem_Button);
        var tapped = Time.SinceStart;
        // The tap settles the records at once: the video count returns to 0, one gift is noted and
        // the city's allowance falls from 5 to 4. Only the gems wait, which is why P.Gem is still
        // unchanged below.
        Assert.Equal((0, 1, 4), (P.WatchTime, P.GemReceive, P.MaxADGem[0]));
        Assert.True(DateText.TryParse(P.GemTime, out var next));
        Assert.InRange((next - Time.Now).TotalMinutes, 29.9, 30);
        Assert.Equal(0, Pips());
        Assert.False(Panel14.GetGem_Button.Object.ActiveSelf);
        Assert.Equal(before, P.Gem);
        // Stops 0.05 s before the second is up, and the 0.1 s after it crosses the moment of
        // payment, so paying too early and too late both fail.
        c.RunFor(1 - (Time.SinceStart - tapped) - 0.05);
        Assert.Equal(before, P.Gem);
        c.RunFor(0.1);
        Assert.Equal(before + gems, P.Gem);
        Assert.Equal(P.Gem.ToString(System.Globalization.CultureInfo.InvariantCulture), Panel14.text_gemCountShow!.Text);
        var gem = Assert.Single(c.Ads.Of("tamsel_gems"), e => e["source"] == "3");
        Assert.Equal(("1", gems.ToString(System.Globalization.CultureInfo.InvariantCulture)), (gem["gems_change"], gem["amount"]));
        Assert.Equal((1L, (long)gems), (Count("events.x2.gifts"), Count("events.x2.giftGems")));
    }

    [Fact]
    public void FiveVideosSoonAfterAGiftShowTheClockThatCountsTheRestThenTheGift()
    {
        using var c = new OfferCity(edit: p => p.WatchTime = 5);
        Open(c);
        // Taking this gift starts the 30-minute cool-down that the rest of the test measures.
        c.Press(Panel14.GetGem_Button!);
        c.RunFor(1.5);
        // Moves the clock without playing the ten minutes, leaving about 20 of the 30. The videos
        // use up some seconds more, so the label must read 19 minutes and something.
        c.Ads.T.Host.AdvanceLocalClock(TimeSpan.FromMinutes(10));
        for (int i = 0; i < 5; i++) WatchOne(c);
        Assert.True(Panel14.obj_coolTime!.ActiveInHierarchy);
        Assert.False(Panel14.GetGem_Button!.Object.ActiveSelf);
        var label = Panel14.obj_coolTime.GetComponentInChildren<GemGetLeftTime>()!.leftTime!;
        // Just over a second, to let the label and the buttons catch up with the moved clock.
        c.RunFor(1.05);
        Assert.Matches("^00:19:[0-5][0-9]$", label.Text);
        c.Ads.T.Host.AdvanceLocalClock(TimeSpan.FromMinutes(20));
        c.RunFor(1.05);
        Assert.True(Panel14.GetGem_Button.Object.ActiveInHierarchy);
        Assert.False(Panel14.obj_coolTime.ActiveSelf);
    }

    [Fact]
    public void WithTheCitysGiftsUsedUpVideosGrantButAreNotCountedAndAReadyGiftTakesTheAllowanceBelowZero()
    {
        // The first city's allowance is 0 while five videos are already counted, so a gift is
        // ready although no further one can be earned.
        using var c = new OfferCity(edit: p => { p.MaxADGem[0] = 0; p.MaxADGem[1] = -1; p.WatchTime = 5; });
        Assert.Equal(-1, P.MaxADGem[1]); // a saved allowance below 0 loads as it was
        Open(c);
        Assert.Equal(Translation.GetTranslationText(1846), Panel14.NoticeText!.Text);
        WatchOne(c);
        Assert.Equal(5, P.WatchTime);
        Assert.Equal(300, P.x2TotalSecond);
        Assert.Equal(1, Count("events.x2.uncounted"));
        c.Press(Panel14.GetGem_Button!);
        // The allowance limits the counting of videos, not the payment of a ready gift, so the tap
        // takes it from 0 to -1.
        Assert.Equal(-1, P.MaxADGem[0]);
        WatchOne(c);
        // The tap reset the count to 0 and the video after it was not counted, the allowance being
        // below 1.
        Assert.Equal(0, P.WatchTime);

        P.MaxADGem[0] = 3;
        c.Press(Panel14.back_Button!);
        c.Step();
        Open(c);
        Assert.Equal(Translation.GetTranslationText(56), Panel14.NoticeText.Text);
    }

    [Fact]
    public void TheOfferAndTheCapLinesReadTheResearch()
    {
        using var c = new OfferCity(edit: p => p.EpicBonus[5] = 0);
        Open(c);
        Assert.Equal("Launch an advertisement to double your revenue for <color=#F85A69>(5+0)</color> minutes. It works offline too!", Panel14.text_seeAdBenefit!.Text);
        Assert.Equal(Translation.GetTranslationText(70) + " <color=#1EDF19>2.0" + Translation.GetTranslationText(699) + "</color>", Panel14.text_maxOutTimeShow!.Text);
        Assert.Equal(Translation.GetTranslationText(3), Panel14.SeeAdvertis_Button!.Transform.Find("text")!.Object.GetComponent<Label>()!.Text);
        P.EpicBonus[5] = 2.5f;
        Panel14.PageUpdate();
        // The label prints the bonus as stored, 2.5, although a grant adds only its whole part.
        Assert.Contains("(5+2.5)", Panel14.text_seeAdBenefit.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void DamagedGiftRecordsReadSafelyWithALogLine()
    {
        using var c = new OfferCity(edit: p => { p.x2Time = TimeSpan.FromMinutes(-3); p.WatchTime = 5; });
        // Two entries where four are expected, set after the city is built so that opening the
        // panel meets them. The list is replaced by four full allowances of 5.
        P.MaxADGem = [1, 2];
        var lines = LogLines.Of(() => Open(c));
        Assert.Equal([5, 5, 5, 5], P.MaxADGem);
        Assert.Contains(lines, l => l.Contains("MaxADGem", StringComparison.Ordinal));

        // An unreadable time counts as no cool-down: the gift is offered and one line is logged.
        P.GemTime = "not a date";
        lines = LogLines.Of(Panel14.PageUpdate);
        Assert.Single(lines);
        Assert.True(Panel14.GetGem_Button!.Object.ActiveSelf);

        // Five hours ahead is more than a cool-down can last, so the time is pulled back to 30
        // minutes from now.
        P.GemTime = DateText.Format(Time.Now.AddHours(5));
        lines = LogLines.Of(Panel14.PageUpdate);
        Assert.Single(lines);
        Assert.True(DateText.TryParse(P.GemTime, out var at));
        Assert.InRange((at - Time.Now).TotalMinutes, 29.9, 30.01);

        // Negative time left counts as zero: adding 5 minutes to -3 would give 120 seconds, not
        // the 300 expected here.
        P.x2Time = TimeSpan.FromMinutes(-3);
        Panel14.SeeAdvertisBtn_Effect();
        Assert.Equal(300, P.x2TotalSecond);
    }

    [Fact]
    public void WithoutAGemServiceTheGiftGoesIntoTheProfile()
    {
        using var c = new OfferCity(edit: p => p.WatchTime = 5);
        Open(c);
        int before = P.Gem;
        // With no gem service to call, the delayed payment adds the same 50 gems to the profile
        // itself and logs one line.
        Gem.gemAdd = null;
        var lines = LogLines.Of(() => { c.Press(Panel14.GetGem_Button!); c.RunFor(1.1); });
        Assert.Equal(before + 50, P.Gem);
        Assert.Single(lines);
        c.Press(Panel14.GetGem_Button!); // gone: a second tap finds nothing
        c.RunFor(1.1);
        Assert.Equal(before + 50, P.Gem);
    }

    [Fact]
    public void AGrantThatFailsPartWayKeepsItsStepsAndLogsOnce()
    {
        using var c = new OfferCity();
        Open(c);
        // A panel whose markers are gone: the refresh fails after the time was granted.
        Panel14.obj_adTimes = null!;
        var lines = LogLines.Of(() => { Panel14.SeeAdvertisBtn_Effect(); Panel14.SeeAdvertisBtn_Effect(); });
        // Two failing refreshes give one log line, yet both grants keep their count and time.
        Assert.Single(lines);
        Assert.Equal((2, 2f), (P.WatchTime, P.Bonus));
        Assert.InRange(P.x2TotalSecond, 599, 600); // the countdown took its first second in between
    }
}
