using System.Numerics;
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

    // Drawn on the same samples, the pictures are alike but where a moving shape and a still one meet at the very same
    // depth (drawn in another order from the picture): no more than 1 pixel in 10,000.
    static void AssertLooksDrawnInFull(WindowHost host, Runtime rt, Color[] window, string what)
    {
        var inFull = ImmediateDrawing.DrawInFull(host, rt.DrawList, out int width, out int height);
        int differing = ImmediateDrawing.Differing(window, inFull);
        Assert.True(differing <= width * height / 10000, what + ": " + differing + " of " + width * height + " pixels differ from drawing in full");
    }

    [SkippableFact]
    public void TheLateGameCityDrawnFromItsStillPictureLooksAsDrawnInFullAsShopsOpenChangeTheirLookAndBurn()
    {
        WindowTest.SkipWithoutDisplay();
        using var host = WindowTest.Open(GameSetup.Title);
        var rt = WindowTest.Runtime(host, WindowTest.DataFolder("city-still-picture"), 3);
        try
        {
            var p = LateGameProfile.Create();
            p.NowCity = 3;
            p.LeavingTime = DateText.Format(DateTime.Now);
            // Three shops in view: one still to open, one to change its look, one to catch fire.
            int[] shops = [CitiesManage_data.buildingStart[3], CitiesManage_data.buildingStart[3] + 1, CitiesManage_data.buildingStart[3] + 2];
            p.StoreState[shops[0]] = 1;
            PlayerManager._PlayerData = p;
            PlayerManager.SavePlayer();
            var renderer = host.Renderer;
            renderer.StillFrames = 10;
            rt.Start("City4");
            WindowTest.Tick(rt, 60);
            UIPanelManager.HideAllUI(false);
            UIPanelManager.ShowUI(UiId.Main_Canvas);
            var cam = Camera.Main!;
            var shopsRoot = SceneObject.Find("World/Shops")!.Transform;
            BuildingBase building(int i) => shopsRoot.Find("Shop_" + i)!.Object.GetComponent<BuildingBase>()!;
            // Looked at from above the three shops.
            var middle = (building(shops[0]).Transform.Position + building(shops[2]).Transform.Position) / 2;
            cam.Transform.Position = middle - cam.Transform.Forward * Vector3.Dot(middle - cam.Transform.Position, cam.Transform.Forward);
            WindowTest.Tick(rt, 60);

            var window = ImmediateDrawing.NextFrame(host, rt);
            Assert.True(renderer.DrewFromStillPicture, "a still camera's frame is drawn from the picture of the still world");
            Assert.True(rt.Graphics.Stats.Rebuilt > 0, "the traffic should move");
            AssertLooksDrawnInFull(host, rt, window, "the city");
            // Against the frame drawn straight to the window, as before: edge pixels are mixed from samples at other
            // points, but no pixel leaves the range of the colours around it there.
            var before = ImmediateDrawing.DrawInFull(host, rt.DrawList, out int width, out int height, straightToWindow: true);
            int outside = ImmediateDrawing.OutsideNeighbourhood(window, before, width, height);
            Assert.True(outside < width * height / 200, outside + " of " + width * height + " pixels are unlike any around them drawn straight to the window");

            var changes = new (string What, Action Change, bool StillShapesChange)[]
            {
                ("a shop opened", () => BuildingCardsManager.UnlockUpdate(building(shops[0])), true),
                ("a shop's look changed", () => building(shops[1]).ModleUpdate(BuildingBase.ModelName(shops[1], 1)), true),
                ("a shop on fire", () => building(shops[2]).SetBuildingDamaged(), false),
            };
            foreach (var (what, change, stillShapesChange) in changes)
            {
                int drawn = renderer.StillPicturesDrawn;
                var unchanged = window;
                change();
                window = ImmediateDrawing.NextFrame(host, rt);
                Assert.True(renderer.DrewFromStillPicture, what + ": drawn from the picture");
                AssertLooksDrawnInFull(host, rt, window, what);
                WindowTest.Tick(rt, 45);
                window = ImmediateDrawing.NextFrame(host, rt);
                Assert.True(renderer.DrewFromStillPicture, what + ", a second later: drawn from the picture");
                AssertLooksDrawnInFull(host, rt, window, what + ", a second later");
                Assert.True(ImmediateDrawing.Differing(unchanged, window) > 200, what + ": the picture should change");
                if (stillShapesChange) Assert.True(renderer.StillPicturesDrawn > drawn, what + ": the picture of the still world is drawn again");
            }
            host.CaptureNextFrame(Path.Combine(AppContext.BaseDirectory, "city-still-picture.png"));
            WindowTest.Tick(rt, 1);
            Assert.Empty(rt.Errors);
        }
        finally
        {
            rt.Shutdown();
        }
    }
}
