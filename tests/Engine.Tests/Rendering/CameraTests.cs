/*
 * Checks camera projections, layer culling, frame drawing and renderer materials in a running
 * TestEngine. Each test opens the engine before creating scene objects, and most look through
 * DiagonalCamera, an orthographic camera tilted down at the world origin. The drawing tests step
 * the engine and read the vertices from the host's last draw list.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.Rendering;

public class CameraTests
{
    static Camera DiagonalCamera(float size = 250)
    {
        var o = new SceneObject("cam") { Tag = "MainCamera" };
        // Places the origin almost on the view axis: it lies about 380 units away horizontally,
        // and 380 times tan 30° is about 219, the height used here.
        o.Transform.Position = new Vector3(268.1f, 219.2f, -269f);
        o.Transform.LocalEulerAngles = new Vector3(30, -45, 0);
        var c = o.AddComponent<Camera>();
        c.OrthographicSize = size;
        return c;
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(100, 0, -50)]
    [InlineData(-300, 40, 250)]
    public void WorldScreenWorldRoundTrips(float x, float y, float z)
    {
        using var e = new TestEngine();
        var cam = DiagonalCamera();
        var p = new Vector3(x, y, z);
        var screen = cam.WorldToScreenPoint(p);
        // The inverse needs the depth that WorldToScreenPoint leaves in Z; X and Y alone would
        // only fix a line.
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(p, back) < 1e-2f, $"{p} -> {screen} -> {back}");
        var vp = cam.WorldToViewportPoint(p);
        Assert.True(Vector3.Distance(p, cam.ViewportToWorldPoint(vp)) < 1e-2f);
    }

    [Fact]
    public void TheGroundPointAtTheTourOffsetIsInTheMiddleOfTheScreen()
    {
        using var e = new TestEngine();
        var cam = DiagonalCamera();
        var screen = cam.WorldToScreenPoint(Vector3.Zero);
        // The difference of 0.9 shifts the origin sideways by about 0.64 units. With 640 pixels
        // for 250 units that is under 2 pixels, well within the 5 allowed around 360.
        Assert.InRange(screen.X, 355, 365); // the offset is not quite symmetric (268.1 against 269)
        Assert.InRange(screen.Y, 635, 645);
        Assert.Same(cam, Camera.Main);

        // Half the height of the screen is the orthographic size in world units along the camera's up axis.
        var top = cam.ViewportToWorldPoint(new Vector3(0.5f, 1f, screen.Z));
        // Both points use the same depth, so their distance runs purely along the camera's up
        // axis.
        var mid = cam.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, screen.Z));
        Assert.Equal(250f, Vector3.Distance(top, mid), 2);
    }

    [Fact]
    public void AScreenRayHitsTheGroundWhereThePointIsDrawn()
    {
        using var e = new TestEngine();
        var cam = DiagonalCamera();
        var target = new Vector3(-120, 0, 80);
        var screen = cam.WorldToScreenPoint(target);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Solves Origin.Y + k * Direction.Y = 0 for the ground plane; the camera looks downwards,
        // so the divisor is not zero.
        float k = -ray.Origin.Y / ray.Direction.Y;
        Assert.True(Vector3.Distance(target, ray.GetPoint(k)) < 0.05f);
    }

    [Fact]
    public void UndrawnFramesRunTheirLogicButPresentNothing()
    {
        using var e = new TestEngine();
        DiagonalCamera();
        new SceneObject("box").AddComponent<ShapeRenderer>();
        e.Rt.DrawFrames = false;
        e.Step(3);
        Assert.Null(e.Host.LastDrawList);
        Assert.Equal(3, e.Rt.Clock.FrameCount);
        e.Rt.DrawFrames = true;
        e.Step();
        // One box gives 12 triangles of 3 vertices, 36 in all.
        Assert.Equal(36, Assert.Single(e.Host.LastDrawList!.Passes).AllVertices().Count);
    }

    [Fact]
    public void RenderersOfLiveObjectsFillThePassesOfTheCamerasThatSeeTheirLayer()
    {
        using var e = new TestEngine();
        var cam = DiagonalCamera();
        var box = new SceneObject("box");
        box.AddComponent<ShapeRenderer>().Colour = new Color(1, 0, 0);
        var hidden = new SceneObject("hidden") { Layer = 3 };
        hidden.AddComponent<ShapeRenderer>();
        // Clears bit 3 and keeps all other layers; if the hidden box were drawn too, there would
        // be 72 vertices.
        cam.CullingMask = ~(1 << 3);
        e.Step();
        var drawn = Assert.Single(e.Host.LastDrawList!.Passes).AllVertices();
        Assert.Equal(36, drawn.Count); // one box, twelve triangles
        // The top face is lit more than the sides.
        float top = drawn[0].Color.R, side = drawn[12].Color.R;
        // Each face takes 6 vertices, so index 0 lies in the first face, the top, and index 12 in
        // the third, a side.
        Assert.True(top > side);

        box.SetActive(false);
        e.Step();
        // The camera's pass is still there, only without vertices.
        Assert.Empty(e.Host.LastDrawList!.Passes[0].AllVertices());
    }

    [Fact]
    public void OwnMaterialsAreCopiesThatCanReturnToTheSharedOne()
    {
        using var e = new TestEngine();
        var shared = new Material { Color = Color.Blue };
        var a = new SceneObject("a").AddComponent<ShapeRenderer>();
        var b = new SceneObject("b").AddComponent<ShapeRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        // Reading Material gives this renderer its own copy, and the next read returns that same
        // copy, so both changes land there and b keeps blue.
        a.Material.Color = Color.Red;
        a.Material.RenderQueue = 3001;
        Assert.Equal(Color.Blue, b.ActiveMaterial.Color);
        Assert.Equal(Color.Red, a.ActiveMaterial.Color);
        a.UseSharedMaterial();
        Assert.Same(shared, a.ActiveMaterial);
        // The 3001 went to the copy, so the shared material still has its default queue.
        Assert.Equal(2000, shared.RenderQueue);
    }
}
