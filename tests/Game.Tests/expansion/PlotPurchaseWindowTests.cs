/*
 * Walks once through a bargain in a real window and takes three pictures: the purchase panel, the
 * turning wheel and the falling price. The profile is saved before the city starts, and from then
 * on frames are ticked by hand, so each picture depends on how many ticks came before it. The plot
 * and the spin are started by direct calls instead of taps and a video.
 */
using Engine;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Expansion;

/// <summary>The plot purchase panel, the bargaining wheel mid-spin and the banner over the falling price, in a window.</summary>
[Collection("window")]
public class PlotPurchaseWindowTests
{
    [SkippableFact]
    public void ThePurchasePanelTheWheelMidSpinAndTheBannerOverTheFallingPrice()
    {
        // Has to come first, since opening a window without a display would fail the test instead
        // of skipping it.
        WindowTest.SkipWithoutDisplay();
        string data = WindowTest.DataFolder("plot-purchase-window");
        using var host = WindowTest.Open(GameSetup.Title);
        var rt = WindowTest.Runtime(host, data, 23);
        try
        {
            var p = PlayerManager.CreateNewPlayer();
            CityHarness.MarkTutorialDone(p);
            p.Cities[1].Gold = 300000;
            PlayerManager._PlayerData = p;
            PlayerManager.SavePlayer();
            ObjSelfManagement.SetNewCityWelcome(1);
            rt.Start("City2");
            WindowTest.Tick(rt, 5);
            UIPanelManager.HideAllUI(false);
            UIPanelManager.ShowUI(UiId.Main_Canvas);
            WindowTest.Tick(rt, 2);
            // Taken with only the main screen showing, as the picture the opened panel is compared
            // with.
            var before = WindowTest.HalfFrame(host, rt);

            PlotUnlockManager.instance!.GetCityPlot(22)!.BeingClick();
            WindowTest.Tick(rt, 45);
            var panel = PlotUnlock_Canvas.instance!;
            Assert.True(panel._rightDialogItem!.ActiveInHierarchy, "both lines are said");
            Assert.True(WindowTest.Changed(before, WindowTest.HalfFrame(host, rt)) > 20000, "the panel covers the view");
            WindowTest.AssertLabelsFit(panel);
            WindowTest.Shot(host, rt, "plot-purchase-panel.png");

            panel.SeeTheAdvertise();
            var wheel = DiscountLottery_Canvas.instance!;
            WindowTest.Tick(rt, 100); // a little past half the turn
            Assert.True(wheel.Spinning);
            WindowTest.AssertLabelsFit(wheel);
            WindowTest.Shot(host, rt, "discount-wheel-spinning.png");

            WindowTest.Tick(rt, 45 * 5);
            Assert.True(UIPanelManager.IsUIShowing(UiId.PlotUnlock_Canvas));
            // The price falls for about 45 frames after the panel returns, so these few ticks must
            // end while the coroutine still runs.
            WindowTest.Tick(rt, 10);
            Assert.NotNull(panel._discountCoroutine);
            Assert.True(panel._discountAnimator!.Object.ActiveInHierarchy);
            WindowTest.Shot(host, rt, "plot-purchase-banner.png");
            Assert.Empty(rt.Errors);
        }
        finally
        {
            rt.Shutdown();
            // The folder is removed after the shutdown, and a file still in use must not turn a
            // passed test into a failure.
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
