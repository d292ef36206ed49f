using Engine;
using Engine.Tests.Rendering;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Shell;

/// <summary>A late-game fourth city in the window, its HUD up and its traffic going: the card's picture against every vertex drawn by hand.</summary>
[Collection("window")]
public class CityPictureWindowTests
{
    [SkippableFact]
    public void TheLateGameCityLooksAsWhenEveryVertexWasDrawnByHand()
    {
        WindowTest.SkipWithoutDisplay();
        using var host = WindowTest.Open(GameSetup.Title);
        var rt = WindowTest.Runtime(host, WindowTest.DataFolder("city-picture"), 3);
        try
        {
            var p = LateGameProfile.Create();
            p.NowCity = 3;
            p.LeavingTime = DateText.Format(DateTime.Now);
            PlayerManager._PlayerData = p;
            PlayerManager.SavePlayer();
            rt.Start("City4");
            WindowTest.Tick(rt, 60);
            UIPanelManager.HideAllUI(false);
            UIPanelManager.ShowUI(UiId.Main_Canvas);
            WindowTest.Tick(rt, 60);
            int frames = 0;
            foreach (int step in new[] { 0, 45, 90 })
            {
                WindowTest.Tick(rt, step);
                var card = ImmediateDrawing.NextFrame(host, rt);
                Assert.True(rt.Graphics.Stats.Rebuilt > 0, "the traffic should move");
                var byHand = ImmediateDrawing.DrawAndRead(rt.DrawList, out int width, out int height);
                int differing = ImmediateDrawing.Differing(card, byHand);
                // Edges may fall on other pixels where the card does the camera's sums instead of the CPU.
                Assert.True(differing < width * height / 200, differing + " of " + width * height + " pixels differ");
                frames++;
            }
            Assert.Equal(3, frames);
        }
        finally
        {
            rt.Shutdown();
        }
    }
}
