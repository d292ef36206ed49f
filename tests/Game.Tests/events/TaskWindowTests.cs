/*
 * Checks the task panel as it is really drawn, in a window with a runtime over its own data
 * folder. The profile is saved before the Main scene starts, then ticks bring up the HUD, the
 * panel is shown, and labels, screenshots and one pixel are checked. The shared "window"
 * collection keeps these tests from running beside others of that collection.
 */
using Engine;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Events;

/// <summary>The task panel in a window: the first city's three starting tasks, the HUD's done icon and its banner.</summary>
[Collection("window")]
public class TaskWindowTests
{
    [SkippableFact]
    public void TheFirstCitysPanelShowsItsThreeStartingTasks()
    {
        WindowTest.SkipWithoutDisplay();
        string data = WindowTest.DataFolder("task-window");
        using var host = WindowTest.Open(GameSetup.Title);
        var rt = WindowTest.Runtime(host, data, 7);
        try
        {
            PlayerManager._PlayerData = CityHarness.NewProfilePastTheTutorial();
            PlayerManager.SavePlayer();
            rt.Start("Main");
            WindowTest.Tick(rt, 60);
            var hud = Main_Canvas.instance!;
            Assert.True(hud.obj_taskRedP!.ActiveInHierarchy, "the built first shop completes the first task");
            Assert.True(hud.taskComplete_Button!.Object.ActiveInHierarchy, "the start-up banner says a task is complete");
            WindowTest.Shot(host, rt, "tasks-hud.png");

            UIPanelManager.ShowUI(UiId.Task_Canvas);
            WindowTest.Tick(rt, 5);
            WindowTest.Shot(host, rt, "tasks-panel.png");
            var panel = UIPanelManager.GetUInstance<Task_Canvas>(UiId.Task_Canvas)!;
            WindowTest.AssertLabelsFit(panel);
            Assert.Equal(["1/1", "0/25", "0/10000"], panel.text_progress.Select(l => l.Text));
            var button = ((RectTransform)panel.task1_Button!.Transform).ScreenRect.Center;
            Color seen = default;
            // The callback runs when the next frame is drawn, so seen is set only by the Tick
            // below. The y axis is flipped with h - 1 - y, and the sample lies 20 rows from the
            // button's centre.
            host.ReadNextFrame((w, h, px) => seen = px((int)button.X, h - 1 - (int)button.Y + 20));
            rt.Tick(1 / 45.0);
            Assert.True(seen.B > 0.7f && seen.R < 0.5f, "the first claim button is blue: " + seen);
            Assert.Empty(rt.Errors);
        }
        finally
        {
            rt.Shutdown();
            // A folder that is still locked is left behind rather than failing the test.
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
