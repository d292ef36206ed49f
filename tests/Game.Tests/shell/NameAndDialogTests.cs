/*
 * Exercises the rename box, the reward pop-up, the settings and the rate-us dialog on the first
 * city. City builds the scene with a player named Ann, 50 gems unless told otherwise and the
 * chosen sound switches. Tests then fetch a panel through UIPanelManager, fire its buttons or call
 * its methods, and compare the panel with the player data. Some invoke a button's click event
 * directly, while the page test taps through the host. Where something takes time, RunFor or Step
 * moves the game on before the check.
 */
using System.Numerics;
using Engine;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Shell;

/// <summary>The name strip and its rename box, the reward pop-up, and the settings and rate-us dialogs on the first city.</summary>
public class NameAndDialogTests
{
    // Past the tutorial: its opening story would take the taps these dialogs are opened with.
    static RealCity City(int gems = 50, bool music = true, bool effects = true) => new("Main", p =>
    {
        CityHarness.MarkTutorialDone(p);
        p.Gem = gems;
        p.SoundState = music;
        p.EffectState = effects;
        p.PlayerName = "Ann";
    });

    /// <summary>
    /// Looks the player up on every use, so it still points at the current one after a test or a
    /// load has replaced the object.
    /// </summary>
    static PlayerData P => PlayerManager._PlayerData;

    static Above_Canvas Above => UIPanelManager.GetUInstance<Above_Canvas>(UiId.Above_Canvas)!;

    /// <summary>
    /// The price is ten gems: 25 typed letters are stored as 20 and leave 50 - 10 = 40. An empty
    /// input or the unchanged name closes the box just the same but costs nothing.
    /// </summary>
    [Theory]
    [InlineData("abcdefghijklmnopqrstuvwxy", "abcdefghijklmnopqrst", 40)]
    [InlineData("Ann", "Ann", 50)]
    [InlineData("", "Ann", 50)]
    [InlineData("Bob", "Bob", 40)]
    public void APaidRenameKeepsTwentyCharactersAndCostsTenGemsUnlessNothingChanges(string typed, string stored, int gemsLeft)
    {
        using var c = City();
        var a = Above;
        a.OpenPanelChangeName(true);
        Assert.True(a.GetIfWasStillReName());
        // isClean is false for as long as the box is open and true again once it closes.
        Assert.False(ObjSelfManagement.isClean);
        a.inputText!.Text = typed;
        a.confirm2_Button!.OnClick.Invoke();
        Assert.False(a.GetIfWasStillReName());
        Assert.True(ObjSelfManagement.isClean);
        Assert.Equal(stored, P.PlayerName);
        Assert.Equal(stored, a.text_doorName!.Text);
        Assert.Equal(gemsLeft, P.Gem);
        // The stored changeName count goes up only when gems were paid, so the two free rows
        // expect 0.
        Assert.Equal(gemsLeft < 50 ? 1 : 0, c.Rt.Prefs.GetInt("changeName"));
    }

    /// <summary>
    /// The two rows sit on either side of the price: 9 gems are one too few, 10 are exactly enough
    /// and leave 0.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void WithNineGemsThePaidConfirmIsGreyAndDoesNothingWithTenTheRenameLeavesNone(int gems, bool renamed)
    {
        using var c = City(gems);
        var a = Above;
        a.OpenPanelChangeName(true);
        var look = ((Image)a.confirm2_Button!.TargetGraphic!).Sprite;
        // The sprite is checked before anything is typed, so the button's look depends on the gems
        // held when the box opens.
        Assert.Same(c.Rt.Resources.LoadSprite(renamed ? a.sp_light : a.sp_gray), look);
        a.inputText!.Text = "Zed";
        a.confirm2_Button.OnClick.Invoke();
        Assert.Equal(renamed ? "Zed" : "Ann", P.PlayerName);
        Assert.Equal(renamed ? 0 : 9, P.Gem);
        // A refused confirm leaves the box open, with name and gems as they were.
        Assert.Equal(!renamed, a.GetIfWasStillReName());
        if (renamed) Assert.Equal("0", a.text_mainGem!.Text);
    }

    /// <summary>
    /// Letters are counted as a reader sees them, not as chars. In the first row 19 letters and an
    /// emoji make 20, though the emoji takes two chars, so a cut at 20 chars would split it. In the
    /// third row each e with its combining accent counts as one, and only the x falls away.
    /// </summary>
    [Theory]
    [InlineData("aaaaaaaaaaaaaaaaaaa\U0001F600b", "aaaaaaaaaaaaaaaaaaa\U0001F600")]
    [InlineData("\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600", "\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600")]
    [InlineData("e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301x", "e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301")]
    [InlineData("short", "short")]
    public void ALongNameIsCutAtTwentyLettersNeverInsideOne(string typed, string kept) =>
        Assert.Equal(kept, Above_Canvas.CutName(typed));

    [Fact]
    public void TheFreeBoxKeepsTheOldNameOnAnEmptyInputAndTheNameShowsAsPlainText()
    {
        using var c = City();
        var a = Above;
        a.OpenPanelChangeName(false);
        Assert.True(a.confirm_Button!.Object.ActiveSelf);
        // The free box shows neither the back button nor the paid confirm, which leaves its own
        // confirm as the button to close it with.
        Assert.False(a.back_Button!.Object.ActiveSelf || a.confirm2_Button!.Object.ActiveSelf);
        a.inputText!.Text = "";
        a.confirm_Button.OnClick.Invoke();
        Assert.Equal("Ann", P.PlayerName);
        Assert.Equal(0, c.Rt.Prefs.GetInt("changeName"));
        Assert.False(a.GetIfWasStillReName());

        a.OpenPanelChangeName(false);
        a.inputText.Text = "<b>Al</b>";
        a.confirm_Button.OnClick.Invoke();
        Assert.Equal("<b>Al</b>", a.text_doorName!.Text);
        // With rich text off, the typed tags appear as characters instead of making the name bold.
        Assert.False(a.text_doorName.RichText);
        Assert.Equal(50, P.Gem);
    }

    [Fact]
    public void ATapOnTheNameOpensThePaidBoxOnlyOverTheHudAndNotAfterADrag()
    {
        using var c = City();
        var a = Above;
        // The flag is static and stands for a drag. It has to be cleared before the next step, or
        // the refusal with the HUD hidden would prove nothing about the HUD.
        RayCastBuildings.mouseMoved = true;
        a.BtnOpenReNamePanel();
        Assert.False(a.GetIfWasStillReName());
        RayCastBuildings.mouseMoved = false;
        UIPanelManager.HideUI(UiId.Main_Canvas);
        a.BtnOpenReNamePanel();
        Assert.False(a.GetIfWasStillReName());
        UIPanelManager.ShowUI(UiId.Main_Canvas);
        a.BtnOpenReNamePanel();
        Assert.True(a.GetIfWasStillReName() && a.back_Button!.Object.ActiveSelf);
        a.back_Button.OnClick.Invoke();
        Assert.False(a.GetIfWasStillReName());
    }

    [Fact]
    public void TheRewardPopUpRisesGrowsWaitsAndFades()
    {
        using var c = City();
        var a = Above;
        var pop = a.obj_popUp!;
        a.PopOutBusSuccess(0, "x2", "+5K");
        // Type 0 lights up popTypes[1] and leaves popTypes[0] dark, so the index is not the type
        // number.
        Assert.True(pop.ActiveSelf && a.popTypes[1].ActiveSelf && !a.popTypes[0].ActiveSelf);
        Assert.Equal(0.1f, pop.Transform.LocalScale.X, 3);
        Assert.Equal(("x2", "+5K"), (a.text_left!.Text, a.text_right!.Text));
        // The waits add up: at 0.52 seconds the pop-up has risen to 100, at 0.77 it is full size,
        // at 1.97 it is still opaque, and at 2.77 it has faded out and stopped at 175.
        c.RunFor(0.52);
        Assert.Equal(100, pop.Transform.LocalPosition.Y, 1);
        c.RunFor(0.25);
        Assert.Equal(1, pop.Transform.LocalScale.X, 3);
        c.RunFor(1.2);
        Assert.Equal(1, a.groupSelf!.Alpha, 3);
        c.RunFor(0.8);
        Assert.False(pop.ActiveSelf);
        Assert.Equal(0, a.groupSelf.Alpha, 3);
        Assert.Equal(175, pop.Transform.LocalPosition.Y, 1);
    }

    static Setting_Canvas OpenSettings()
    {
        UIPanelManager.ShowUI(UiId.Setting_Canvas);
        return UIPanelManager.GetUInstance<Setting_Canvas>(UiId.Setting_Canvas)!;
    }

    [Fact]
    public void MusicSwitchedOnAfterAStartWithoutItPlaysFromTheStartAndAgainResumes()
    {
        using var c = City(music: false);
        var bg = MusicManager.Instance!.BGAudioSource!;
        // With music off at start no clip is loaded at all, so the first switch-on has to choose
        // the tune as well as play it.
        Assert.Null(bg.Clip);
        var s = OpenSettings();
        Assert.False(MoveCameraTouch());
        s.ValueChange(0, true);
        Assert.True(P.SoundState);
        Assert.Equal("BG1", bg.PlayingClip?.Name);
        // No time has run since the switch, so the position must still be at the very beginning.
        Assert.InRange(bg.PlaybackTime, 0, 0.01f);
        c.RunFor(2);
        s.ValueChange(0, false);
        Assert.False(P.SoundState || bg.IsPlaying);
        float paused = bg.PlaybackTime;
        c.RunFor(1);
        s.ValueChange(0, true);
        Assert.True(bg.IsPlaying);
        // A second passed while the music was off, yet the position is the one noted before it:
        // switching on again resumes and does not restart.
        Assert.Equal(paused, bg.PlaybackTime, 2);
        // Switch 0 is music and 1 is effects; an index outside these leaves the music flag alone.
        s.ValueChange(7, true);
        Assert.True(P.SoundState);
    }

    /// <summary>
    /// Without a camera the answer is true, so a check for false can only pass when a camera exists
    /// and refuses touches.
    /// </summary>
    static bool MoveCameraTouch() => MoveCamera.instance?.GetIfCanTouch() ?? true;

    [Fact]
    public void EffectsSwitchedOffAreMutedAtOnceAndBothFlagsSurviveARestart()
    {
        using (var c = City())
        {
            var s = OpenSettings();
            s.ValueChange(1, false);
            Assert.True(MusicManager.Instance!.EffectAudioSource!.Mute);
            Assert.False(P.EffectState);
            s.ValueChange(0, false);
            s.back_Button!.OnClick.Invoke();
            Assert.True(UIPanelManager.IsUIShowing(UiId.Main_Canvas));
            Assert.True(MoveCameraTouch());
            // The next save keeps both switches; the next start reads them back.
            Assert.True(PlayerManager.SavePlayer());
            // A fresh player has both switches on, so the two false values after the load can only
            // have come from the save.
            PlayerManager._PlayerData = PlayerManager.CreateNewPlayer();
            Assert.True(P.SoundState && P.EffectState);
            PlayerManager.LoadPlayerConfig();
            Assert.False(P.SoundState || P.EffectState);
        }
    }

    // Each of the three buttons, tapped, shows its page over the city in the player's language, the policy naming the
    // data folder; its back button, tapped, returns to the settings, and no web page is asked for.
    [Fact]
    public void TheThreePageButtonsShowTheirPagesInTheGame()
    {
        using var c = City();
        c.Rt.App.CanOpenUrls = false;
        var s = OpenSettings();
        c.Step(3);
        foreach (var (button, key) in new[] { (s.ServerButton!, "terms_page"), (s.PrivateButton!, "policy_page"), (s.AD_ChoseButton!, "adchoices_page") })
        {
            Taps.Click(c.Host, c.Rt, button.Object);
            var page = s.ShownPage!;
            Assert.False(page.IsDestroyed);
            var text = page.Transform.FindDeep("text")!.Object.GetComponent<Label>()!;
            string expected = ConsentTexts.Get(key, Translation.Languages);
            // The policy text alone gets its placeholder filled in, with this run's data folder.
            if (key == "policy_page") expected = expected.Replace("{0}", c.Rt.Paths.DataFolder, StringComparison.Ordinal);
            Assert.Equal(expected, text.Text);
            Taps.Click(c.Host, c.Rt, page.Transform.FindDeep("back")!.Object);
            c.Step();
            // The page object must really be gone, not just hidden, while the settings panel
            // beneath it stays open.
            Assert.True(page.IsDestroyed);
            Assert.True(UIPanelManager.IsUIShowing(UiId.Setting_Canvas));
        }
        Assert.Empty(c.Rt.App.OpenedUrls);
        Assert.Equal(Translation.GetTranslationText(1199), s.PrivateButton!.Transform.GetChild(0).Object.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void TwoYesesRateTheGameForGoodWhileANoAsksAgainNextTime()
    {
        using var c = City();
        // Requests for a web page are still recorded with this off, which lets the test count them
        // below.
        c.Rt.App.CanOpenUrls = false;
        var r = UIPanelManager.GetUInstance<Remark_Canvas>(UiId.Remark_Canvas)!;
        RemakManager.ShowRemarkView(Rating_Type.SecondChapter);
        Assert.True(UIPanelManager.IsUIShowing(UiId.Remark_Canvas));
        Assert.Equal(Translation.GetTranslationText(1132), r.DescText!.Text);
        r.NoButton!.OnClick.Invoke();
        Assert.False(UIPanelManager.IsUIShowing(UiId.Remark_Canvas));
        Assert.False(P.PlayerMarked);

        // Asking again with the same rating type shows that a No was not remembered.
        RemakManager.ShowRemarkView(Rating_Type.SecondChapter);
        Assert.True(UIPanelManager.IsUIShowing(UiId.Remark_Canvas));
        r.YesButton!.OnClick.Invoke();
        Assert.Equal(Translation.GetTranslationText(1131), r.DescText.Text);
        // The first Yes only swaps the question from text 1132 to 1131; the page is requested on
        // the second.
        Assert.Empty(c.Rt.App.OpenedUrls);
        r.YesButton.OnClick.Invoke();
        Assert.True(P.PlayerMarked);
        Assert.Single(c.Rt.App.OpenedUrls);
        Assert.False(UIPanelManager.IsUIShowing(UiId.Remark_Canvas));
        // A different rating type is used here, so it is the player's mark that keeps the dialog
        // away and not a type already asked.
        RemakManager.ShowRemarkView(Rating_Type.ThirdChapter);
        Assert.False(UIPanelManager.IsUIShowing(UiId.Remark_Canvas));
    }
}
