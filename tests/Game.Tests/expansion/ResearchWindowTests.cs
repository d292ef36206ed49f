/*
 * Plays one continuous session in a real window: the save is written before the Main scene starts,
 * the HUD's red dot is checked first, then the research panel, and last the panel scrolled towards
 * its end. Checks on sprites and active flags alternate with screenshots and one pixel read, so
 * the ticks between the steps matter: a check or shot made too early would see the state before
 * the change.
 */
using Engine;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Expansion;

/// <summary>The research panel in a window: cards at level 0, halfway and at the top, grey and yellow buttons, and
/// the HUD's red dot.</summary>
[Collection("window")]
public class ResearchWindowTests
{
    [SkippableFact]
    public void ThePanelShowsEachCardsLevelAndWhetherTheGemsPayIt()
    {
        WindowTest.SkipWithoutDisplay();
        string data = WindowTest.DataFolder("research-window");
        using var host = WindowTest.Open(GameSetup.Title);
        var rt = WindowTest.Runtime(host, data, 7);
        try
        {
            var p = PlayerManager.CreateNewPlayer();
            CityHarness.MarkTutorialDone(p);
            // With 60 gems these levels give the three looks: card 2 stands at the top level 5 and
            // hides its button, card 3 can be paid and is yellow, card 1 cannot and is grey.
            p.Gem = 60;
            p.Epic[0] = 1;
            p.EpicBonus[0] = 2;
            p.Epic[1] = 2;
            p.Epic[2] = 5;
            p.Epic[3] = 1;
            PlayerManager._PlayerData = p;
            PlayerManager.SavePlayer();
            rt.Start("Main");
            WindowTest.Tick(rt, 90);
            UIPanelManager.HideAllUI(false);
            UIPanelManager.ShowUI(UiId.Main_Canvas);
            WindowTest.Tick(rt, 5);
            var panel = Epic_Canvas.instance!;
            Assert.True(panel.obj_EpicRedPoint!.ActiveInHierarchy, "60 gems pay the cheapest card");
            WindowTest.Shot(host, rt, "research-hud.png");
            var dot = ((RectTransform)panel.obj_EpicRedPoint.Transform).ScreenRect.Center;
            Color seen = default;
            // The read is only queued here and the tick below draws the frame that fills it. The
            // row is flipped between the two vertical directions: in a frame 1280 high, a dot at Y
            // 1200 is read from row 79.
            host.ReadNextFrame((w, h, px) => seen = px((int)dot.X, h - 1 - (int)dot.Y));
            rt.Tick(1 / 45.0);
            Assert.True(seen.R > 0.8f && seen.G < 0.4f, "the red dot shows on the research button: " + seen);

            UIPanelManager.ShowUI(UiId.Epic_Canvas);
            WindowTest.Tick(rt, 5);
            WindowTest.Shot(host, rt, "research-panel.png");
            WindowTest.AssertLabelsFit(panel);
            var maxed = Epic_Canvas.getEpicCard!(2)!;
            Assert.False(maxed.btn_risen!.Object.ActiveInHierarchy);
            Assert.Equal(Epic_Canvas.getEpicCard!(3)!.state_yellow, Epic_Canvas.getEpicCard!(3)!.img_btn!.Sprite);
            Assert.Equal(Epic_Canvas.getEpicCard!(1)!.state_gray, Epic_Canvas.getEpicCard!(1)!.img_btn!.Sprite);
            panel.tr_content!.LocalPosition = new System.Numerics.Vector3(0, Epic_Canvas.OpenY + 5 * Epic_Canvas.RowHeight, 0);
            WindowTest.Tick(rt, 3);
            WindowTest.Shot(host, rt, "research-panel-end.png");
            WindowTest.AssertLabelsFit(panel);
            Assert.Empty(rt.Errors);
        }
        finally
        {
            // The runtime works in the data folder, so it is shut down before the folder goes. A
            // folder that cannot be deleted is left behind rather than hiding the test's own
            // result.
            rt.Shutdown();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
