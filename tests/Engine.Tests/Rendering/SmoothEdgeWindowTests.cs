/*
 * Opens a real window, draws one white tile on a black ground from straight above and counts
 * pixels by brightness to see that the slanted edges are smoothed. The test is skipped without a
 * display or without multisampling.
 */
using System.Numerics;
using Engine.Tests.Hosting;
using Xunit;

namespace Engine.Tests.Rendering;

/// <summary>The window draws with four samples a pixel: a slanted edge shows blended pixels, in the window and in a frame read back.</summary>
[Collection("window")]
public class SmoothEdgeWindowTests
{
    [SkippableFact]
    public void ASlantedEdgeIsBlendedIntoTheGround()
    {
        Skip.IfNot(WindowHostTests.HasDisplay, "no display: the window test needs X (CI runs it under Xvfb)");
        using var engine = new TestEngine();
        using var host = new WindowHost(new WindowOptions { Title = "edges", Width = 200, Height = 200 });
        host.Open();
        Skip.IfNot(host.Multisampled, "the display offers no multisampled window");
        var rt = new Runtime(host, new RuntimeOptions { Paths = AppPaths.Explicit(Path.Combine(engine.Root, "content"), Path.Combine(engine.Root, "data")), PrefsFile = null });
        try
        {
            var cam = new SceneObject("Camera") { Tag = "MainCamera" };
            cam.Transform.Position = new Vector3(0, 100, 0);
            cam.Transform.EulerAngles = new Vector3(90, 0, 0);
            var camera = cam.AddComponent<Camera>();
            camera.OrthographicSize = 50;
            camera.Background = new Color(0, 0, 0);
            var tile = new SceneObject("Tile").AddComponent<ShapeRenderer>();
            tile.Shape = ShapeKind.Box;
            tile.Size = new Vector3(50, 1, 50);
            // The turn makes the edges cross pixels at a slant; edges lined up with the pixel grid
            // could show no blended pixel at all.
            tile.Transform.EulerAngles = new Vector3(0, 27, 0);
            tile.Colour = new Color(1, 1, 1);
            tile.Material.Shader = Shader.Find("Unlit")!;
            rt.Tick(1 / 45.0);
            int blended = 0, pure = 0;
            // The request comes before the second tick, which has to deliver the frame, as the
            // counts are checked right after it.
            host.ReadNextFrame((w, h, px) =>
            {
                for (int y = 0; y < h; y++)
                    for (int x = 0; x < w; x++)
                    {
                        float v = px(x, y).R;
                        // Ground is 0 and tile is 1, so one to three covered samples of four
                        // average to 0.25, 0.5 or 0.75, well inside these bounds.
                        if (v > 0.08f && v < 0.92f) blended++;
                        else if (v >= 0.92f) pure++;
                    }
            });
            rt.Tick(1 / 45.0);
            Assert.True(pure > 1000, "the tile shows");
            // Its four edges run about 280 pixels; with smoothing most of their pixels lie between tile and ground.
            Assert.True(blended > 150, "only " + blended + " blended pixels along the edges");
        }
        finally
        {
            // Runs even when an assertion fails, and before the host and the engine are disposed.
            rt.Shutdown();
        }
    }
}
