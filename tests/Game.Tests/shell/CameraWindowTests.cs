/*
 * Starts the Main scene in a real window, pans the camera to a corner of its bounds, then sets off
 * a camera move to a shop and checks which panels show meanwhile. Each picture is requested from
 * the host first and taken during the tick that follows, so a request without a later tick leaves
 * no file. Without a display the test is skipped.
 */
using System.Numerics;
using Engine;
using Xunit;
using Xunit.Abstractions;

namespace Game.Tests.Shell;

/// <summary>The first city seen from a panned camera and in the middle of an angry-customer tour; both pictures are
/// saved for a look.</summary>
[Collection("window")]
public class CameraWindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void APannedViewAndATourToAShopWithItsMaskAndIndicatorShow()
    {
        WindowTest.SkipWithoutDisplay();
        string data = WindowTest.DataFolder("game-tests");
        using var host = WindowTest.Open("camera");
        var rt = WindowTest.Runtime(host, data, 2);
        try
        {
            rt.Start("Main");
            // 90 ticks of 1/45 s give the scene two seconds of game time before its panels are
            // reset to the main one alone.
            for (int i = 0; i < 90; i++) rt.Tick(1 / 45.0);
            UIPanelManager.HideAllUI(true);
            UIPanelManager.ShowUI(UiId.Main_Canvas);
            var cam = MoveCamera.instance!;
            var shop = SceneObject.Find("World")!.Transform.Find("Shops/Shop_0")!.Object;
            shop.SetActive(true);

            // Where a long drag to the upper left ends: at the bounds' lowest x and highest z.
            cam.Transform.Position = new Vector3(-450, cam.Transform.Position.Y, -579);
            for (int i = 0; i < 10; i++) rt.Tick(1 / 45.0);
            string panned = Path.Combine(AppContext.BaseDirectory, "camera_panned.png");
            host.CaptureNextFrame(panned);
            rt.Tick(1 / 45.0);
            output.WriteLine(panned);

            cam.CameraTweenMove_WithStoreRefers(shop.Transform.Position, false);
            // 30 ticks are about 0.67 s, so the checks below catch the tour while the mask still
            // replaces the main panel.
            for (int i = 0; i < 30; i++) rt.Tick(1 / 45.0);
            Assert.True(UIPanelManager.IsUIShowing(UiId.Mask_Canvas));
            Assert.False(UIPanelManager.IsUIShowing(UiId.Main_Canvas));
            Assert.True(cam.obj_indicator is { ActiveSelf: true });
            string tour = Path.Combine(AppContext.BaseDirectory, "camera_tour.png");
            host.CaptureNextFrame(tour);
            rt.Tick(1 / 45.0);
            output.WriteLine(tour);
            Assert.Empty(rt.Errors);
            Assert.True(File.Exists(panned) && File.Exists(tour));
        }
        finally
        {
            rt.Shutdown();
            // A file that is still locked must not turn a finished test into a failure.
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
