/*
 * Runs the game's Main scene in a real window and judges it by object state, by hit tests and by
 * the colour of a captured pixel. Both tests take the same path: skip without a display, open a
 * window and a runtime on a data folder, store a prepared profile, start the scene, then alternate
 * input with Tick. Tick moves game time on, and Shot adds one more frame that it saves and
 * samples. An empty error list closes each test, and the finally block shuts the runtime down
 * before its data folder is deleted.
 */
using Engine;
using Xunit;
using Xunit.Abstractions;
using Game.Tests.Core;

namespace Game.Tests.Shell;

/// <summary>The HUD's extras in a real window: a banner in, an offer ring filling, the pack's countdown, the settings and the rename box.</summary>
[Collection("window")]
public class HudWindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void TheHudExtrasTheSettingsAndTheRenameBoxShowOverTheCity()
    {
        WindowTest.SkipWithoutDisplay();
        string data = WindowTest.DataFolder("hud-window");
        using var host = WindowTest.Open(GameSetup.Title);
        var rt = WindowTest.Runtime(host, data, 5);
        try
        {
            var p = CityHarness.NewProfilePastTheTutorial();
            p.StoreState[1] = 2;
            p.Guidence[6] = true;
            // The profile is put in memory and also saved before Start, so the scene finds the
            // same player whichever of the two it reads.
            PlayerManager._PlayerData = p;
            PlayerManager.SavePlayer();
            rt.Start("Main");
            Tick(rt, 10);
            var hud = Main_Canvas.instance!;
            hud.IsTimeAdvertise_Bus();
            hud.SetLayPromot(Main_Canvas.layPromot.obj_doorFast);
            hud.ShowDoorFastLeftTime(754);
            // At 45 frames to the second, 400 frames are about 8.9 seconds of game time, and the
            // 60 below add about 1.3 more before the checks.
            Tick(rt, 400);
            hud.TaskPopUpShow(false);
            Tick(rt, 60);
            Assert.True(hud.OnlineTimeText!.Object.ActiveInHierarchy);
            // The bounds leave out both ends: a ring that never started (0) fails, and so does one
            // that is already full (1).
            Assert.InRange(hud.img_busAd!.FillAmount, 0.2f, 0.99f);
            var banner = hud.taskOnGoing_Button!;
            // The banner has come to rest once its x equals that of task_vect, compared to one
            // decimal.
            Assert.Equal(hud.task_vect!.LocalPosition.X, banner.Transform.LocalPosition.X, 1);
            Shot(host, rt, "hud-extras.png");

            UIPanelManager.ShowUI(UiId.Setting_Canvas);
            Tick(rt, 20);
            // The dialogs cover the middle of the screen with their light cards.
            var settings = Shot(host, rt, "settings.png");
            // All three channels must pass, so a bright but tinted pixel such as (1, 0.9, 0.5)
            // fails on blue alone.
            Assert.True(settings.R > 0.85f && settings.G > 0.85f && settings.B > 0.85f, "settings colour " + settings);
            // The terms of service from the settings: a page of the game, as the terms dialog shows it.
            var dialog = UIPanelManager.GetUInstance<Setting_Canvas>(UiId.Setting_Canvas)!;
            WindowTest.Click(host, rt, dialog.ServerButton!.Object);
            Assert.NotNull(dialog.ShownPage);
            WindowTest.AssertLabelsFit(dialog.ShownPage!);
            Shot(host, rt, "settings-terms-page.png");
            WindowTest.Click(host, rt, dialog.ShownPage!.Transform.FindDeep("back")!.Object);

            UIPanelManager.HideUI(UiId.Setting_Canvas);
            var above = UIPanelManager.GetUInstance<Above_Canvas>(UiId.Above_Canvas)!;
            above.OpenPanelChangeName(true);
            Tick(rt, 5);
            var rename = Shot(host, rt, "rename-box.png");
            Assert.True(rename.R > 0.85f && rename.G > 0.85f && rename.B > 0.85f, "rename box colour " + rename);
            Assert.Empty(rt.Errors);
        }
        finally
        {
            rt.Shutdown();
            // A folder that is still locked is left behind, because an exception thrown here would
            // fail a passing test or hide the assertion that really failed.
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    // The bubble of the ⓘ beside the balance: clicked open over the buttons below it, with the income in it; a click
    // elsewhere, a click on it or the HUD closing take it away.
    [SkippableFact]
    public void TheIncomeBubbleShowsTheNumberOverTheButtonsAndCloses()
    {
        WindowTest.SkipWithoutDisplay();
        string data = WindowTest.DataFolder("hud-bubble-window");
        using var host = WindowTest.Open(GameSetup.Title);
        var rt = WindowTest.Runtime(host, data, 5);
        try
        {
            var p = CityHarness.NewProfilePastTheTutorial();
            p.StoreState[1] = 2;
            PlayerManager._PlayerData = p;
            PlayerManager.SavePlayer();
            rt.Start("Main");
            Tick(rt, 10);
            // Clears the panels and shows only the HUD, so that the clicks below don't land on
            // something that opened at start.
            UIPanelManager.HideAllUI(false);
            UIPanelManager.ShowUI(UiId.Main_Canvas);
            Tick(rt, 3);
            var hud = Main_Canvas.instance!;
            var bubble = hud.objDescript_Button!.Object;
            WindowTest.Click(host, rt, hud.earn_Button!.Object);
            Assert.True(bubble.ActiveInHierarchy);
            var text = bubble.Transform.Find("text")!.Object.GetComponent<Label>()!.Text;
            Assert.Contains(Translation.GetTranslationText(15), text);
            Assert.Contains(Digital.ToShow(p.Cities[0].PerEarn) + Translation.GetTranslationText(T.Min), text);
            var rect = ((RectTransform)bubble.Transform).ScreenRect;
            // Samples the two corners at the rectangle's smaller Y, 4 units inside the edge so
            // that the points belong to the bubble. The hit must be the bubble or a child of it.
            foreach (var corner in new[] { new System.Numerics.Vector2(rect.X + 4, rect.Y + 4), new System.Numerics.Vector2(rect.XMax - 4, rect.Y + 4) })
                Assert.True(rt.Ui.HitTest(corner)!.Transform.IsChildOf(bubble.Transform), "the bubble is under another button");
            WindowTest.AssertLabelsFit(bubble);
            Shot(host, rt, "hud-income-bubble.png");

            WindowTest.Click(host, rt, new System.Numerics.Vector2(host.ScreenWidth / 2f, host.ScreenHeight * 0.45f));
            Assert.False(bubble.ActiveSelf, "a click on the map closes it");
            // Each way of closing needs the bubble opened again first, otherwise the next check
            // would pass on a bubble that was already closed.
            WindowTest.Click(host, rt, hud.earn_Button.Object);
            WindowTest.Click(host, rt, bubble);
            Assert.False(bubble.ActiveSelf, "a click on it closes it");
            WindowTest.Click(host, rt, hud.earn_Button.Object);
            WindowTest.Click(host, rt, hud.report_Button!.Object);
            // One click has to do both: reach the report button and take the bubble away.
            Assert.True(UIPanelManager.IsUIShowing(UiId.Management_Canvas));
            Assert.False(bubble.ActiveSelf, "the button that opens a panel closes it");
            UIPanelManager.HideAllUI(false);
            UIPanelManager.ShowUI(UiId.Main_Canvas);
            WindowTest.Click(host, rt, hud.earn_Button.Object);
            UIPanelManager.HideUI(UiId.Main_Canvas);
            UIPanelManager.ShowUI(UiId.Main_Canvas);
            Tick(rt, 3);
            // The HUD is showing again here, and ActiveSelf reads the bubble's own flag, so a
            // bubble merely hidden along with its parent would still fail.
            Assert.False(bubble.ActiveSelf, "the HUD's closing closes it");
            Assert.Empty(rt.Errors);
        }
        finally
        {
            rt.Shutdown();
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Steps are a fixed 1/45 second whatever the real clock says, so a frame count stands for a
    /// known stretch of game time.
    /// </summary>
    static void Tick(Runtime rt, int frames)
    {
        for (int i = 0; i < frames; i++) rt.Tick(1 / 45.0);
    }

    // Saves the next frame and reads the colour at the middle of the screen.
    Color Shot(WindowHost host, Runtime rt, string name)
    {
        string path = Path.Combine(AppContext.BaseDirectory, name);
        host.CaptureNextFrame(path);
        Color c = default;
        // Capture and read are both only requests until the Tick below draws the frame that serves
        // them. If the callback never ran, the colour would stay at its default and the lightness
        // checks would fail.
        host.ReadNextFrame((w, h, pixel) => c = pixel(w / 2, h / 2));
        rt.Tick(1 / 45.0);
        Assert.True(File.Exists(path), name);
        output.WriteLine(path);
        return c;
    }
}
