/*
 * Starts a city scene in a real window from a prepared profile and checks plot objects, labels and
 * rendered frames. Both tests take the same path: skip without a display, save the profile in
 * their own data folder, start the scene, show only the main canvas, aim the camera, then tick
 * before asserting. The profile has to be in place before the scene starts. Player data, panels
 * and plot managers are reached through statics, so the shared collection matters: xUnit does not
 * run tests of one collection in parallel.
 */
using System.Numerics;
using Engine;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Expansion;

/// <summary>The plots of the second city in a window (untouched, under reclamation, cleared, the speed-up panel) and
/// the first city's next-shop marker.</summary>
[Collection("window")]
public class PlotsWindowTests
{
    [SkippableFact]
    public void TheSecondCitysPlotsShowTheirStatesAndTheSpeedUpPanelItsTime()
    {
        WindowTest.SkipWithoutDisplay();
        string data = WindowTest.DataFolder("plots-window");
        using var host = WindowTest.Open(GameSetup.Title);
        var rt = WindowTest.Runtime(host, data, 17);
        try
        {
            var p = PlayerManager.CreateNewPlayer();
            CityHarness.MarkTutorialDone(p);
            // Prepares the plot states asserted below: 28 has store state 1 and a reclamation time
            // already past, 25 still has 42 minutes to run, and 23 is left as a new player has it.
            p.StoreState[20] = 2;
            p.WastlandUnlock[20] = TimeSpan.FromSeconds(-1);
            p.WastlandUnlock[25] = TimeSpan.FromMinutes(42);
            p.StoreState[28] = 1;
            p.WastlandUnlock[28] = TimeSpan.FromSeconds(-1);
            p.Cities[1].Gold = 10000;
            p.Gem = 20;
            PlayerManager._PlayerData = p;
            PlayerManager.SavePlayer();
            ObjSelfManagement.SetNewCityWelcome(1);
            rt.Start("City2");
            WindowTest.Tick(rt, 5);
            UIPanelManager.HideAllUI(false);
            UIPanelManager.ShowUI(UiId.Main_Canvas);
            // The east side of the ring: plots 23, 25 and 28 one after another.
            WindowTest.Frame(new Vector3(20, 0, -525), 260);
            WindowTest.Tick(rt, 45);
            var plots = PlotUnlockManager.instance!;
            Assert.Equal(PlotState.Untouched, plots.GetCityPlot(23)!.State);
            Assert.Equal(PlotState.Reclaiming, plots.GetCityPlot(25)!.State);
            Assert.Equal(PlotState.Cleared, plots.GetCityPlot(28)!.State);
            WindowTest.Shot(host, rt, "plots-states.png");
            WindowTest.Frame(plots.GetCityPlot(28)!.Transform.Position, 110);
            WindowTest.Tick(rt, 2);
            WindowTest.Shot(host, rt, "plots-cleared-sign.png");
            // The expected text comes from the price table through the game's own formatter, so a
            // changed price does not break the test.
            Assert.Equal(Digital.ToShow(BuildingCards_data.cost[28]), plots.GetCityPlot(28)!.tm_cost!.Text);
            Assert.True(plots.GetCityPlot(28)!.tm_cost!.Object.ActiveInHierarchy);
            // Returns to the earlier view so that the frames before and after the click share one
            // camera position; otherwise the camera's move would itself count as change.
            WindowTest.Frame(new Vector3(20, 0, -525), 260);
            WindowTest.Tick(rt, 2);
            var before = WindowTest.HalfFrame(host, rt);

            plots.GetCityPlot(25)!.BeingClick();
            WindowTest.Tick(rt, 20);
            var panel = PlotTimeReverse_Canvas.instance!;
            // Less than a minute of the 42 has passed by now, so the clock reads 41 minutes; the
            // seconds are left open because they depend on timing.
            Assert.StartsWith("00:41:", panel.text_unlockLeftTime!.Text, StringComparison.Ordinal);
            var shown = WindowTest.HalfFrame(host, rt);
            Assert.True(WindowTest.Changed(before, shown) > 20000, "the panel covers the view");
            WindowTest.AssertLabelsFit(panel);
            WindowTest.Shot(host, rt, "plots-speedup-panel.png");
            Assert.Empty(rt.Errors);
        }
        finally
        {
            // The runtime stops before its data folder is deleted, and a failed delete is
            // swallowed so that cleanup cannot hide the test's own result.
            rt.Shutdown();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    [SkippableFact]
    public void TheFirstCitysMarkerStandsOnTheNextShopsSite()
    {
        WindowTest.SkipWithoutDisplay();
        string data = WindowTest.DataFolder("plot-marker-window");
        using var host = WindowTest.Open(GameSetup.Title);
        var rt = WindowTest.Runtime(host, data, 19);
        try
        {
            var p = PlayerManager.CreateNewPlayer();
            CityHarness.MarkTutorialDone(p);
            for (int i = 0; i < 3; i++) p.StoreState[i] = 2;
            p.StoreState[3] = 1;
            // Exactly the price of shop 3, the smallest balance that covers the next shop after
            // the three owned ones.
            p.Cities[0].Gold = BuildingCards_data.cost[3];
            PlayerManager._PlayerData = p;
            PlayerManager.SavePlayer();
            rt.Start("Main");
            WindowTest.Tick(rt, 5);
            UIPanelManager.HideAllUI(false);
            UIPanelManager.ShowUI(UiId.Main_Canvas);
            var marker = PlotUnlock.instance!;
            WindowTest.Frame(marker.obj_plot!.Transform.Position, 200);
            WindowTest.Tick(rt, 30);
            Assert.True(marker.obj_plot.ActiveInHierarchy && marker.obj_arrow!.ActiveInHierarchy);
            WindowTest.Shot(host, rt, "plot-marker.png");
            Assert.Empty(rt.Errors);
        }
        finally
        {
            rt.Shutdown();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
