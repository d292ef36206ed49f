/*
 * Loads the gallery scene and feeds pointer presses and releases through Input, with a step after
 * each so that components see every phase. A still tap must log the box under it, while a drag
 * must move the camera and log nothing.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.Rendering;

public class GalleryTests
{
    [Fact]
    public void TappingABoxNamesItThroughARayCastAndDraggingPansInstead()
    {
        using var e = new TestEngine(["Gallery"]);
        e.WriteScene("Gallery", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Rendering", "Gallery", "gallery.json")));
        e.Rt.Start("Gallery");
        e.Step();
        // The list is static and outlives a single engine, so earlier taps are cleared first.
        GalleryTapLogger.Tapped.Clear();
        var cam = Camera.Main!;
        var shopB = SceneObject.Find("Shop B")!;
        var at = cam.WorldToScreenPoint(shopB.Transform.Position);
        var p = new Vector2(at.X, at.Y);
        e.Rt.Input.SetPointer(0, true, p);
        e.Step();
        e.Rt.Input.SetPointer(0, false, p);
        e.Step();
        Assert.Equal(["Shop B"], GalleryTapLogger.Tapped);

        var before = cam.Transform.Position;
        e.Rt.Input.SetPointer(0, true, p);
        e.Step();
        // Moving 120 pixels is beyond the 20 that GalleryTapLogger allows for a tap.
        e.Rt.Input.SetPointer(0, true, p + new Vector2(120, 0));
        e.Step();
        e.Rt.Input.SetPointer(0, false, p + new Vector2(120, 0));
        e.Step();
        Assert.Single(GalleryTapLogger.Tapped);
        Assert.NotEqual(before, cam.Transform.Position);
    }
}
