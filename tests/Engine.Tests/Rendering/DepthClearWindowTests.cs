/*
 * Checks that the depth left by one frame does not hide what the next one draws. A red block
 * stands over green ground for one frame and is then switched off, and the centre of the next
 * frame must be green. With the old depth still there, the ground would fail the depth test and
 * leave the blue background.
 */
using System.Numerics;
using Engine.Tests.Hosting;
using Xunit;

namespace Engine.Tests.Rendering;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters because raylib has a
/// single window per process.
/// </summary>
[Collection("window")]
public class DepthClearWindowTests
{
    [SkippableFact]
    public void GroundShowsWhereANearerShapeStoodTheFrameBefore()
    {
        Skip.IfNot(WindowHostTests.HasDisplay, "no display: the window test needs X (CI runs it under Xvfb)");
        using var engine = new TestEngine();
        using var host = new WindowHost(new WindowOptions { Title = "depth", Width = 200, Height = 200 });
        host.Open();
        var rt = new Runtime(host, new RuntimeOptions { Paths = AppPaths.Explicit(Path.Combine(engine.Root, "content"), Path.Combine(engine.Root, "data")), PrefsFile = null });

        var cam = new SceneObject("Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 100, 0);
        cam.Transform.EulerAngles = new Vector3(90, 0, 0);
        var camera = cam.AddComponent<Camera>();
        camera.OrthographicSize = 50;
        camera.Background = new Color(0, 0, 1);
        var ground = new SceneObject("Ground").AddComponent<ShapeRenderer>();
        ground.Shape = ShapeKind.Plane;
        ground.Size = new Vector3(400, 1, 400);
        ground.Colour = new Color(0, 1, 0);
        var block = new SceneObject("Block").AddComponent<ShapeRenderer>();
        block.Shape = ShapeKind.Box;
        block.Size = new Vector3(40, 80, 40);
        // The block's top is at 80, only 20 units from the camera, while the ground is 100 away.
        block.Transform.Position = new Vector3(0, 40, 0);
        block.Colour = new Color(1, 0, 0);

        rt.Tick(1 / 45.0);
        block.Object.SetActive(false);
        Color centre = default;
        // This only asks for the picture; the callback fills centre during the tick that follows,
        // so it has to be set before that tick.
        host.ReadNextFrame((w, h, px) => centre = px(w / 2, h / 2));
        rt.Tick(1 / 45.0);
        rt.Shutdown();

        Assert.True(centre.G > 0.5f && centre.B < 0.5f, "the ground should show where the block stood, got " + centre);
    }
}
