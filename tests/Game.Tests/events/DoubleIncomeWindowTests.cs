/*
 * Draws the double-income panel and the pigeon letter in a real window and checks what shows,
 * saving screenshots on the way. Each test saves a prepared profile, starts the "Main" scene,
 * which loads it, then ticks the runtime until the wanted state is on screen. The tests skip where
 * there is no display, and shut the runtime down even when a check fails.
 */
using Engine;
using Game.Tests.Core;
using Xunit;
using static Game.Tests.WindowTest;

namespace Game.Tests.Events;

/// <summary>The double-income panel in a real window: the bar running with four markers, then five and the gift.</summary>
[Collection("window")]
public class DoubleIncomeWindowTests
{
    [SkippableFact]
    public void ThePanelDrawsItsRunningBarMarkersAndGift()
    {
        WindowTest.SkipWithoutDisplay();
        string data = WindowTest.DataFolder("double-income-window");
        using var host = WindowTest.Open(GameSetup.Title);
        var rt = WindowTest.Runtime(host, data, 5);
        try
        {
            var p = CityHarness.NewProfilePastTheTutorial();
            p.LeavingTime = DateText.Format(Time.Now);
            for (int i = 0; i < 3; i++) p.StoreState[i] = 2;
            // One video short of the gift, with 12 of 20 minutes left, so markers and bar both
            // show a partial state.
            p.WatchTime = 4;
            p.x2Time = TimeSpan.FromMinutes(12);
            p.x2TotalSecond = 20 * 60;
            p.Bonus = 2;
            // Saved before the start because the scene loads its own copy; later changes must go
            // through PlayerManager._PlayerData, not p.
            PlayerManager._PlayerData = p;
            PlayerManager.SavePlayer();
            rt.Start("Main");
            Tick(rt, 45 * 3);
            Click(host, rt, Main_Canvas.instance!.advertise_Button!.Object);
            Tick(rt, 45 * 2);
            var panel = Advertise_Canvas.instance!;
            Assert.True(UIPanelManager.IsUIShowing(UiId.Advertise_Canvas));
            Assert.Equal(4, panel.obj_adTimes.Count(o => o.ActiveSelf));
            // 12 / 20 is 0.6 at the start, and the countdown has lowered it a little by now.
            Assert.InRange(panel.img_sl!.FillAmount, 0.55f, 0.6f);
            Shot(host, rt, "double-income-running.png");
            AssertLabelsFit(panel);

            PlayerManager._PlayerData.WatchTime = 5; // the loaded profile
            panel.PageUpdate();
            Tick(rt, 10);
            Assert.True(panel.GetGem_Button!.Object.ActiveInHierarchy);
            Shot(host, rt, "double-income-gift.png");
            AssertLabelsFit(panel);
        }
        finally
        {
            rt.Shutdown();
        }
    }

    [SkippableFact]
    public void TheLetterDrawsOnTheHud()
    {
        WindowTest.SkipWithoutDisplay();
        string data = WindowTest.DataFolder("letter-window");
        using var host = WindowTest.Open(GameSetup.Title);
        var rt = WindowTest.Runtime(host, data, 5);
        try
        {
            var p = CityHarness.NewProfilePastTheTutorial();
            p.LeavingTime = DateText.Format(Time.Now);
            // The letter needs the second shop to be owned.
            for (int i = 0; i < 3; i++) p.StoreState[i] = 2;
            PlayerManager._PlayerData = p;
            PlayerManager.SavePlayer();
            rt.Start("Main");
            var letter = LetterAdvertise.instance!;
            // The longest frames the clock takes: the letter comes 90 s after the start.
            for (int i = 0; i < 330 && !letter.LetterActive(); i++) rt.Tick(Clock.MaxFrameDelta);
            Assert.True(letter.LetterActive());
            // Captured with the letter showing; the letter is then switched off and the two
            // pictures must differ by more than 200.
            var before = HalfFrame(host, rt);
            Tick(rt, 45 * 2);
            Shot(host, rt, "letter-on-hud.png");
            letter.obj_letterBtn!.SetActive(false);
            Tick(rt, 2);
            Assert.True(Changed(before, HalfFrame(host, rt)) > 200, "the letter should show on the HUD");
        }
        finally
        {
            rt.Shutdown();
        }
    }
}
