/*
 * Opens the game in a real window, presses the test build's ad button and checks the countdown
 * view by its state and by a drawn pixel, taking screenshots on the way. Without a display it is
 * skipped. Frames advance only through the explicit ticks of 1/45 s.
 */
using Engine;
using Xunit;
using static Game.Tests.WindowTest;

namespace Game.Tests.Core;

/// <summary>The test build's ad button in a real window: the simulated ad over the city, mid-countdown.</summary>
[Collection("window")]
public class AdWindowTests
{
    [SkippableFact]
    public void TheTestBuildsAdButtonOpensTheSimulatedAdOverTheCity()
    {
        WindowTest.SkipWithoutDisplay();
        string data = WindowTest.DataFolder("ad-window");
        using var host = WindowTest.Open(GameSetup.Title);
        var rt = WindowTest.Runtime(host, data, 5);
        // Set before the start, so that the city's interface comes up with the test button
        // showing.
        GameSetup.TestBuild = true;
        try
        {
            PlayerManager._PlayerData = CityHarness.NewProfilePastTheTutorial();
            PlayerManager.SavePlayer();
            rt.Start("Main");
            for (int i = 0; i < 10; i++) rt.Tick(1 / 45.0);
            var button = Main_Canvas.instance!.TestButtonAD!;
            Assert.True(button.ActiveInHierarchy);
            Shot(host, rt, "city-test-build.png");
            button.GetComponent<Button>()!.OnClick.Invoke();
            // 135 ticks of 1/45 s are 3 s, which leaves the countdown partly run.
            for (int i = 0; i < 135; i++) rt.Tick(1 / 45.0);
            var view = VEXOLMediationManager.Instance.OpenView!;
            Assert.InRange(view.SecondsLeft, 1, 14);
            Assert.Equal("Skip", view.ButtonText);
            Shot(host, rt, "city-ad-countdown.png");
            // The view hides the city: the middle of the screen shows the advert's card, not the district.
            Color centre = default;
            // This only registers the reader; the tick that follows draws the frame and fills the
            // colour, which would otherwise stay at its default and fail the check.
            host.ReadNextFrame((w, h, pixel) => centre = pixel(w / 2, h / 2));
            rt.Tick(1 / 45.0);
            Assert.True(centre.R > 0.9f && centre.G > 0.9f && centre.B > 0.8f, "card colour " + centre);
            view.Press();
            for (int i = 0; i < 3; i++) rt.Tick(1 / 45.0);
            Assert.Null(VEXOLMediationManager.Instance.OpenView);
            ObjSelfManagement.instance!.NoNet(AD_SceneID.bus_watch);
            for (int i = 0; i < 3; i++) rt.Tick(1 / 45.0);
            Shot(host, rt, "city-ad-not-ready.png");
        }
        finally
        {
            rt.Shutdown();
        }
    }
}
