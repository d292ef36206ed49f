/*
 * Tests the super star from its timed event to the lasting record of stars met. StarCity prepares
 * a profile for which the star's event comes up, and OpenFromHud waits for that event and presses
 * the HUD's button. The claim tests then press the video button, let the video run and close it,
 * which pays the money, records the watch and puts the star on the city's stage. The board tests
 * skip the event and write SuperStarInfoList directly. City, Until and AdCity are shared with the
 * timed event tests.
 */
using System.Numerics;
using Engine;
using Game.Tests.Buildings;
using Game.Tests.Core;
using Game.Tests.Shell;
using Xunit;
using static Game.Tests.Events.TimedEventTests;

namespace Game.Tests.Events;

/// <summary>The super star: its reward, the claim through the HUD button and a video, the city's board and the collection board.</summary>
public class SuperStarTests
{
    static PlayerData P => PlayerManager._PlayerData;

    static TimedEventControler Events => TimedEventControler.instance!;

    static SuperStar_Canvas Invitation => SuperStar_Canvas.instance!;

    /// <summary>
    /// Money is passed as text because an attribute argument cannot be a BigInteger.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1, "1000", "4000")]      // first claim, 1 to 3 shops: 4 x the income
    [InlineData(1, 0, 3, "1000", "4000")]
    [InlineData(1, 0, 2, "100", "2000")]       // at least 2000
    [InlineData(1, 0, 1, "0", "2000")]         // a city without income
    [InlineData(1, 2, 5, "10000", "58200")]    // a = trunc(1.04 x 280) = 291: 5.82 x the income
    [InlineData(2, 0, 1, "10000", "41800")]    // b = trunc(2.1 x 100) = 209 in single precision
    [InlineData(20, 5, 9, "10000", "128700")]  // five watches, nine shops: a = trunc(1.1 x 300) = 330, b = 390
    public void TheRewardIsTheStarsFactorTimesTheIncomeAtLeast2000(int star, int claims, int shops, string perEarn, string money)
    {
        using var city = City();
        // Each call counts one more watch of the star, which adds 0.02 to its factor: two watches
        // give 1.04, five give 1.1.
        for (int i = 0; i < claims; i++) SuperStarMgr.AddSuperStartADCount(star, 0);
        var expected = BigInteger.Parse(money);
        // The rows agree with income x a x b / 10000, where a depends on the shops and the star's
        // factor, and b on the star. For the last row, 10000 x 330 x 390 / 10000 = 128700; for
        // star 1 with five shops, 291 x 200 gives 58200. The floor of 2000 applies to the result.
        Assert.Equal(expected, SuperStar_Canvas.Reward(star, SuperStarMgr.Factor(star), shops, BigInteger.Parse(perEarn)));
    }

    static void OpenFromHud(AdCity city)
    {
        // The HUD button is of use only while the event runs, so the city is stepped until the
        // event starts by itself.
        Until(city, () => Events.IsRunning(TimedEventControler.SuperStarEvent));
        Main_Canvas.instance!.superStar_Button!.Press();
        city.Step();
        Assert.True(UIPanelManager.IsUIShowing(UiId.SuperStar));
    }

    /// <summary>
    /// Three open shops keep the reward at four times the income, as in the table above. The edit
    /// runs last and may replace any of this. The default settings cut the video to 2 seconds,
    /// which is why the tests run 2.05 before closing it.
    /// </summary>
    static AdCity StarCity(Action<PlayerData>? edit = null, string? settings = """{ "rewardSeconds": 2 }""") => City(p =>
    {
        p.TimedEventId = 1;
        for (int i = 0; i < 3; i++) p.StoreState[i] = 2;
        edit?.Invoke(p);
    }, settings);

    [Fact]
    public void AClaimPaysOnceAfterTheVideoCountsTheWatchShowsTheStarOnTheBoardAndEndsTheEvent()
    {
        using var city = StarCity();
        OpenFromHud(city);
        var perEarn = P.Cities[0].PerEarn;
        // The same rule as Reward for star 1 without earlier watches, worked out here
        // independently from the city's income.
        var reward = BigInteger.Max(4 * perEarn, 2000);
        Assert.Equal((1, reward), (Invitation.SurperStarID, Invitation.Money));
        Assert.Equal(Digital.ToShow(reward), Invitation.RewardMoneyText!.Text);
        Assert.Equal(Translation.GetTranslationText(1583), Invitation.NameText!.Text);
        Assert.Equal(Translation.GetTranslationText(1066), Invitation.DescText!.Text);
        Assert.Equal("SuperStar/Full/1", Invitation.SuperStarImage!.Sprite!.Name);
        Assert.False(MoveCamera.instance!.GetIfCanTouch());
        var before = P.Cities[0].Gold;

        Invitation.VideoButton!.Press();
        city.Step();
        Invitation.VideoButton.Press(); // a second press while the video plays: no second video
        city.RunFor(2.05);
        // The reward comes through closing the finished video; the steps after it let the
        // completion reach the panel.
        city.View!.Press();
        city.Step(2);

        Assert.Equal(before + reward, P.Cities[0].Gold);
        var record = Assert.Single(P.SuperStarInfoList);
        Assert.Equal((1, 1, true), (record.SuperStarID, record.ADWatchCount, record.IsNew));
        Assert.False(UIPanelManager.IsUIShowing(UiId.SuperStar));
        Assert.True(MoveCamera.instance!.GetIfCanTouch());
        var stage = SuperStar_Scene.Instance!;
        Assert.True(stage.Showing);
        Assert.Equal(("SuperStar/Inte/1", 1), (stage.SuperStarSpriteRenderer!.Sprite!.Name, stage.ShownStar));
        // Calls the payout directly, as a repeated completion would; the gold must not move a
        // second time.
        Invitation.GetStarMoney(); // a late second completion pays nothing
        Assert.Equal(before + reward, P.Cities[0].Gold);
        // The event does not have to end on the claim's own frame; it is given about a second.
        // StarId advances when it ends.
        city.RunFor(1.05);
        Assert.False(Events.IsRunning(TimedEventControler.SuperStarEvent));
        Assert.Equal(1, P.StarId);
        // A claimed star counts as ended early and not as timed out, so the two counters tell the
        // outcomes apart.
        Assert.Equal((1, 1, 1, 0), (SimulationReport.Get("superStar.shown"), SimulationReport.Get("superStar.claimed"),
            SimulationReport.Get("events.endedEarly.superStar"), SimulationReport.Get("events.timedOut.superStar")));
        Assert.Equal((long)reward, SimulationReport.Get("superStar.money"));
        Assert.Single(city.Of("tamsel_ads"), e => e["scene"] == "13" && e["action"] == "2");

        // With the 1.05 seconds above, this is about 60 seconds after the claim and the star still
        // stands; 1.5 seconds later it is gone and its sprite released.
        city.RunFor(59);
        Assert.True(stage.Showing);
        city.RunFor(1.5);
        Assert.False(stage.Showing);
        Assert.Null(stage.SuperStarSpriteRenderer.Sprite);
    }

    [Fact]
    public void ClosedWithoutAVideoTheEventGoesOnAndTheReopenedInvitationCanStillBeClaimedOnce()
    {
        using var city = StarCity();
        OpenFromHud(city);
        Invitation.CloseButton!.Press();
        city.Step();
        Assert.False(UIPanelManager.IsUIShowing(UiId.SuperStar));
        Assert.Empty(P.SuperStarInfoList);
        // Closing the panel must leave both the event and the right to claim alone, so the event
        // is checked again after three seconds.
        city.RunFor(3);
        Assert.True(Events.IsRunning(TimedEventControler.SuperStarEvent));
        Main_Canvas.instance!.superStar_Button!.Press();
        city.Step();
        // Opening the invitation again makes it claimable; the single watch recorded below shows
        // that this does not pay twice.
        Assert.True(Invitation.canGetMoney);
        Invitation.VideoButton!.Press();
        city.RunFor(2.05);
        city.View!.Press();
        city.Step(2);
        Assert.Equal(1, Assert.Single(P.SuperStarInfoList).ADWatchCount);
    }

    [Fact]
    public void WithoutAVideoTheToastShowsAndThePanelStays()
    {
        // These settings provide no video, so the press ends in a toast and a logged ad action,
        // with no star recorded.
        using var city = StarCity(settings: """{ "rewarded": "never" }""");
        OpenFromHud(city);
        Invitation.VideoButton!.Press();
        city.Step(2);
        Assert.True(UIPanelManager.IsUIShowing(UiId.SuperStar));
        Assert.Empty(P.SuperStarInfoList);
        Assert.Equal("6", city.Of("tamsel_ads").Last()["action"]);
    }

    [Fact]
    public void AnInvitationLeftOpenClosesWhenTheStarLeaves()
    {
        using var city = StarCity();
        OpenFromHud(city);
        // No one claims, so the event runs out. That closes the open panel and advances StarId
        // just as a claim does, but counts as timed out.
        Until(city, () => !Events.IsRunning(TimedEventControler.SuperStarEvent));
        Assert.False(UIPanelManager.IsUIShowing(UiId.SuperStar));
        Assert.Equal(1, P.StarId);
        Assert.Equal(1, SimulationReport.Get("events.timedOut.superStar"));
    }

    /// <summary>
    /// The cases are one below the range, one above it, a value of the wrong type and null.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(21)]
    [InlineData("star 1")]
    [InlineData(null)]
    public void AnInvitationWithoutAStarOneToTwentyClosesAtOnce(object? parm)
    {
        using var city = StarCity();
        city.RunFor(1);
        // The log is heard only around the opening, after a second of running, so lines from the
        // city's start do not disturb the count of one.
        var lines = LogLines.Of(() => { UIPanelManager.ShowUI(UiId.SuperStar, parm); city.Step(); });
        Assert.False(UIPanelManager.IsUIShowing(UiId.SuperStar));
        Assert.Single(lines);
        Assert.False(Invitation.canGetMoney);
    }

    static StarBoard_Panel OpenBoard(AdCity city)
    {
        UIPanelManager.ShowUI(UiId.StarBoard_Panel);
        city.Step();
        return StarBoard_Panel.instance!;
    }

    static SuperStarInfo Met(int id, int count, bool isNew = false) => new() { SuperStarID = id, ADWatchCount = count, IsNew = isNew };

    [Fact]
    public void TheBoardListsTheStarsMetInClaimOrderThenTheMissingOnesSkippingDamagedRecords()
    {
        // Stars 0 and 25 are outside 1 to 20 and the second 7 is a repeat, so three cards remain.
        // The first record of a star wins: 7 keeps its 2 watches, not 4.
        using var city = StarCity(p => p.SuperStarInfoList = [Met(7, 2), Met(0, 3), Met(3, 9), Met(7, 4), Met(25, 1), Met(12, 0, true)]);
        List<string> lines = [];
        StarBoard_Panel board = null!;
        lines = LogLines.Of(() => board = OpenBoard(city));
        Assert.Single(lines);
        Assert.Equal(20, board.Cards.Count);
        // A card for a star not yet met carries its number negated, so the 17 missing ones read
        // -1, -2, -4 and so on after the three met.
        int[] missing = [.. Enumerable.Range(1, 20).Where(i => i is not (7 or 3 or 12)).Select(i => -i)];
        Assert.Equal([7, 3, 12, .. missing], board.Cards.Select(c => c.Star));
        var seven = board.Cards[0];
        Assert.Equal(Translation.GetTranslationText(1589), seven.Name!.Text);
        // One pip is lit per watch and each watch is worth 2%, so two watches light two pips and
        // show +4%.
        Assert.Equal([true, true, false, false, false], seven.PipImages.Select(p => p.Color == Color.White));
        Assert.EndsWith("<color=#5DF87F> +4%</color>", seven.Bonus!.Text, StringComparison.Ordinal);
        Assert.Same(Resources.LoadSprite("SuperStarBG"), seven.Background!.Sprite);
        Assert.Same(Resources.LoadSprite("SuperStarBG_G"), board.Cards[1].Background!.Sprite); // 9 watches read as 5
        Assert.EndsWith("+10%</color>", board.Cards[1].Bonus!.Text, StringComparison.Ordinal);
        Assert.EndsWith("+2%</color>", board.Cards[2].Bonus!.Text, StringComparison.Ordinal); // 0 read as 1
        // Index 3 is the first card after the three met: star 1, shown as a silhouette without
        // name, pips or bonus.
        var first = board.Cards[3];
        Assert.Equal("???", first.Name!.Text);
        Assert.True(first.Mark!.ActiveSelf);
        Assert.False(first.Pips!.ActiveSelf);
        Assert.False(first.Bonus!.Object.ActiveSelf);
        Assert.Equal(ShaderHelp.SilhouetteColor, first.Picture!.Color);
        Assert.Equal(board.iconLocalPos_notHave, ((RectTransform)first.Picture.Transform).AnchoredPosition);
        Assert.Equal(board.iconLocalPos_Have, ((RectTransform)seven.Picture!.Transform).AnchoredPosition);
        Assert.Equal(1, SimulationReport.Get("starBoard.opened"));
    }

    [Fact]
    public void ASixthClaimKeepsFiveWatchesAFactorOf110AndTheGoldCard()
    {
        using var city = StarCity(p => p.SuperStarInfoList = [Met(1, 5), Met(2, 1, true)]);
        SuperStarMgr.AddSuperStartADCount(1, 0);
        // The watch count stops at 5, and the new mark moves from star 2 to the star just claimed,
        // so one record at a time is new.
        Assert.Equal((5, true, false), (P.SuperStarInfoList[0].ADWatchCount, P.SuperStarInfoList[0].IsNew, P.SuperStarInfoList[1].IsNew));
        Assert.Equal(1.1f, SuperStarMgr.Factor(1));
        var card = OpenBoard(city).Cards[0];
        Assert.Same(Resources.LoadSprite("SuperStarBG_G"), card.Background!.Sprite);
        Assert.EndsWith("<color=#5DF87F> +10%</color>", card.Bonus!.Text, StringComparison.Ordinal);
        Assert.All(card.PipImages, p => Assert.Equal(Color.White, p.Color));
    }

    [Fact]
    public void TheNoticeFadesInAndOutAndClosingTheBoardBringsTheHudBack()
    {
        using var city = StarCity();
        city.RunFor(1);
        var board = OpenBoard(city);
        Assert.False(MoveCamera.instance!.GetIfCanTouch());
        board.ShowNoticeButton!.Press();
        city.Step();
        Assert.True(board.NoticGO!.ActiveSelf);
        // 0.6 seconds is long enough for the fade to finish, so the background must have reached
        // its full colour exactly.
        city.RunFor(0.6);
        Assert.Equal(board.NoticeBGColor, board.NoticeBG!.Color);
        Assert.Equal(Translation.GetTranslationText(1582), board.NoticeText!.Text);
        board.HideNoticeButton!.Press();
        city.RunFor(0.6);
        // The notice object is switched off once faded out, not merely left transparent.
        Assert.False(board.NoticGO.ActiveSelf);
        board.CloseButton!.Press();
        city.Step();
        Assert.False(UIPanelManager.IsUIShowing(UiId.StarBoard_Panel));
        Assert.True(UIPanelManager.IsUIShowing(UiId.Main_Canvas));
        Assert.True(MoveCamera.instance!.GetIfCanTouch());
    }

    [Fact]
    public void ATapOnTheStarStageOpensTheBoard()
    {
        using var c = new RealCity(profile: CityHarness.MarkTutorialDone);
        c.RunFor(1);
        // Makes the tap count as one on the world; if the pointer were taken to be over the UI,
        // the stage would not receive it.
        c.Rt.Input.PointerOverUi = _ => false;
        var stage = SuperStar_Scene.Instance!;
        Assert.Equal("SuperStar", stage.Object.Tag);
        // The stage must be on screen before its position can be tapped; the half-second move ends
        // within the second run next.
        MoveCamera.instance!.MoveToOnly(stage.Transform.Position, 0.5f);
        c.RunFor(1);
        // The tap aims 20 units above the stage's own position rather than at its base.
        CityProbes.Tap(c, stage.Transform.Position + new Vector3(0, 20, 0));
        Assert.True(UIPanelManager.IsUIShowing(UiId.StarBoard_Panel));
    }
}
