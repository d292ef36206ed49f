using Engine;
using Xunit;
using static Game.Tests.Events.OfferCity;

namespace Game.Tests.Events;

/// <summary>The pigeon letter: when it comes and goes, its tap and video, its reward and fly-away, and the city's clean flag.</summary>
public class LetterTests
{
    static LetterAdvertise Letter => LetterAdvertise.instance!;

    static bool Shows => Letter.obj_letterBtn!.ActiveInHierarchy;

    // The second shop is owned: the gate opens at its first test, when the scene starts.
    static OfferCity Owned(string? settings = TwoSecondVideos, Action<PlayerData>? edit = null) => new(shops: 2, edit, settings);

    /// <summary>Runs until the letter shows (at most <paramref name="within"/> s); the game second it came.</summary>
    static double UntilShown(OfferCity c, double within = 200)
    {
        double end = Time.SinceStart + within;
        while (!Shows && Time.SinceStart < end) c.Step();
        Assert.True(Shows, "no letter by " + Time.SinceStart);
        return Time.SinceStart;
    }

    [Fact]
    public void ALetterComes90SecondsAfterTheStartStays15SecondsAndTheNextComes90SecondsLater()
    {
        using var c = Owned();
        double start = Time.SinceStart;
        Assert.False(Shows);
        Assert.True(ObjSelfManagement.isClean);
        double came = UntilShown(c);
        Assert.InRange(came - start, 89.9, 90.2);
        Assert.False(ObjSelfManagement.isClean);
        Assert.True(Letter.LetterActive());
        Assert.True(Letter.obj_letterBtn!.Transform.GetChild(0).Object.ActiveSelf);
        c.RunFor(14.8);
        Assert.True(Shows);
        Assert.False(ObjSelfManagement.isClean);
        c.RunFor(0.4);
        Assert.False(Shows);
        Assert.True(ObjSelfManagement.isClean);
        double again = UntilShown(c);
        Assert.InRange(again - came, 104.9, 105.3);
        Assert.Equal((2L, 1L), (Count("events.letter.shown"), Count("events.letter.untapped")));
    }

    [Fact]
    public void WithoutTheSecondShopNoLetterComesUntilItIsBought()
    {
        using var c = new OfferCity(shops: 1);
        c.RunFor(200);
        Assert.False(Shows);
        P.StoreState[1] = 2;
        double bought = Time.SinceStart;
        double came = UntilShown(c);
        Assert.InRange(came - bought, 90, 92.2);
    }

    [Fact]
    public void NoLetterComesWithin90SecondsOfAVideoWhileDoubleIncomeRunsOrBehindAPanel()
    {
        using var c = Owned();
        // A video of the double-income panel at 60 s: no letter for 90 s after it, nor while its time runs.
        c.RunTo(60);
        DoubleIncomeTests.Open(c);
        DoubleIncomeTests.WatchOne(c);
        double watched = Time.SinceStart;
        c.Press(Advertise_Canvas.instance!.back_Button!);
        c.Step();
        c.RunFor(100);
        Assert.False(Shows);
        P.x2Time = TimeSpan.Zero; // the double income is over
        // Behind a panel it waits too.
        UIPanelManager.ShowUI(UiId.Task_Canvas);
        c.RunFor(10);
        Assert.False(Shows);
        UIPanelManager.HideUI(UiId.Task_Canvas);
        double closed = Time.SinceStart;
        double came = UntilShown(c, 3);
        Assert.True(came - watched > 90);
        Assert.InRange(came - closed, 0, 2.1);
    }

    [Fact]
    public void AShownLetterLeavesWithinASecondOnceDoubleIncomeRisesAboveTenSeconds()
    {
        using var c = Owned();
        UntilShown(c);
        c.RunFor(3.3);
        P.x2Time = TimeSpan.FromSeconds(11);
        c.RunFor(1.0);
        Assert.False(Shows);
        Assert.True(ObjSelfManagement.isClean);
    }

    [Fact]
    public void ATappedLettersVideoGrantsDoubleIncomeCountsTowardsTheGiftAndFliesIntoTheButton()
    {
        using var c = Owned(settings: """{ "rewardSeconds": 3 }""");
        UntilShown(c);
        c.RunFor(1.2); // flown in
        c.Press(Hud.letter_Button!);
        double tapped = Time.SinceStart;
        Assert.NotNull(c.Ads.View);
        Assert.True(Letter.clickLetter);
        Assert.False(Letter.obj_letterBtn!.Transform.GetChild(0).Object.ActiveSelf);
        c.Press(Hud.letter_Button!); // under the video: nothing more
        c.RunFor(tapped + 1.9 - Time.SinceStart);
        Assert.True(Shows);
        c.RunFor(0.2);
        Assert.False(Shows);
        Assert.True(ObjSelfManagement.isClean);

        c.RunFor(1.0);
        c.Press(c.Ads.View!.CloseButton!);
        c.Step();
        double rewarded = Time.SinceStart;
        Assert.Equal((300, 1, 2f), (P.x2TotalSecond, P.WatchTime, P.Bonus));
        Assert.True(Shows);
        Assert.False(ObjSelfManagement.isClean);
        var dove = Letter.obj_letterBtn.GetComponent<Image>()!;
        c.RunFor(rewarded + 0.5 + 0.4 - Time.SinceStart);
        Assert.InRange(dove.Color.A, 0.2f, 0.8f);
        c.RunFor(rewarded + 2.1 - Time.SinceStart);
        Assert.False(Shows);
        Assert.True(ObjSelfManagement.isClean);
        Assert.Equal((1L, 1L, 1L), (Count("events.letter.tapped"), Count("events.letter.rewarded"), Count("events.x2.letterVideos")));
        Assert.Single(c.Ads.Of("tamsel_ads"), e => e["scene"] == "6" && e["action"] == "4");
        // The next letter counts its 90 s from the tap, and waits for the double income to end.
        Assert.True(Letter.lastTimeSeeAd >= rewarded);
    }

    // The network's videos from now on: "never" or "always".
    static void Videos(OfferCity c, string readiness)
    {
        File.WriteAllText(Path.Combine(c.Ads.T.Root, "data", SdkSettings.FileName), "{ \"rewardSeconds\": 2, \"rewarded\": \"" + readiness + "\" }");
        SdkSettings.Reload();
    }

    [Fact]
    public void ATapWithoutAVideoShowsTheNoticeHidesTheLetterAndTheNextComes90SecondsAfterTheTap()
    {
        using var c = Owned();
        UntilShown(c);
        c.RunFor(1.2);
        Videos(c, "never");
        c.Press(Hud.letter_Button!);
        double tapped = Time.SinceStart;
        Assert.Null(c.Ads.View);
        Assert.Equal("6", c.Ads.Of("tamsel_ads").Last()["action"]);
        Assert.Equal(1, Count("events.letter.noVideo"));
        c.RunFor(2.1);
        Assert.False(Shows);
        Videos(c, "always");
        double came = UntilShown(c);
        Assert.InRange(came - tapped, 90, 92.2);
        Assert.Equal(0, P.WatchTime);
    }
}
