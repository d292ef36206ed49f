/*
 * Builds one small scene and checks the window's drawing of it in two ways. The first test runs
 * frames through a WindowHost, has ImmediateDrawing draw the same draw list vertex by vertex and
 * counts the pixels that differ. The second drives a WindowRenderer directly and reads its
 * counters to see how many vertices each draw sent. Both open a window before drawing and are
 * skipped where there is no display.
 */
using System.Numerics;
using Engine.Tests.Hosting;
using Raylib_cs;
using Xunit;

namespace Engine.Tests.Rendering;

/// <summary>The window keeps the renderers' triangles on the card and culls faces seen from behind: the same picture as drawing every vertex.</summary>
[Collection("window")]
public class CardDrawingWindowTests
{
    sealed class Spinner : Component
    {
        /// <summary>
        /// Turns by a fixed 3 degrees a frame, whatever the time step, so the frames compared show
        /// the box at different angles.
        /// </summary>
        protected internal override void OnFrame() => Transform.LocalEulerAngles += new Vector3(0, 3, 0);
    }

    static ShapeRenderer Shape(string name, ShapeKind kind, Vector3 at, Vector3 size, Color colour, Vector3? scale = null, Vector3? turn = null)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        if (scale is { } s) o.Transform.LocalScale = s;
        if (turn is { } t) o.Transform.LocalEulerAngles = t;
        var r = o.AddComponent<ShapeRenderer>();
        r.Shape = kind;
        r.Size = size;
        r.Colour = colour;
        return r;
    }

    // A little district seen from above at an angle: a ground, every kind of shape, a mirrored box and a mirrored
    // cone, a plane turned over, a see-through box, a sign facing the camera, a spinning shape and an interface panel.
    static void District()
    {
        var cam = new SceneObject("Camera") { Tag = "MainCamera" };
        // The camera stands about 170 units from the origin along the ground. Looking 35 degrees
        // down it drops about 119 over that distance, so the middle of the view passes some 31
        // units above the origin.
        cam.Transform.Position = new Vector3(120, 150, -120);
        cam.Transform.EulerAngles = new Vector3(35, -45, 0);
        var camera = cam.AddComponent<Camera>();
        camera.OrthographicSize = 90;
        Shape("ground", ShapeKind.Plane, Vector3.Zero, new Vector3(300, 1, 300), new Color(0.5f, 0.7f, 0.4f));
        Shape("box", ShapeKind.Box, new Vector3(-40, 10, 0), new Vector3(20, 20, 30), new Color(0.8f, 0.3f, 0.2f));
        Shape("tree", ShapeKind.Sphere, new Vector3(0, 15, 30), new Vector3(25), new Color(0.2f, 0.6f, 0.2f));
        Shape("tower", ShapeKind.Cylinder, new Vector3(30, 20, -20), new Vector3(16, 40, 16), new Color(0.6f, 0.6f, 0.8f));
        Shape("roof", ShapeKind.Cone, new Vector3(30, 48, -20), new Vector3(20, 16, 20), new Color(0.7f, 0.2f, 0.2f));
        // A negative scale on one axis reverses the winding of the triangles, so culling that
        // ignored the sign would drop the near faces and keep the far ones.
        Shape("mirrored", ShapeKind.Box, new Vector3(-10, 8, -40), new Vector3(14, 16, 10), new Color(0.9f, 0.8f, 0.3f), scale: new Vector3(-1, 1, 1));
        Shape("mirrored cone", ShapeKind.Cone, new Vector3(-50, 10, 40), new Vector3(18, 20, 18), new Color(0.3f, 0.3f, 0.9f), scale: new Vector3(1, 1, -1.5f));
        // Drawing by hand culls nothing and shows this plane from behind, so the window must not
        // lose it.
        Shape("turned over", ShapeKind.Plane, new Vector3(50, 1, 30), new Vector3(30, 1, 20), new Color(0.9f, 0.9f, 0.9f), turn: new Vector3(180, 0, 0));
        Shape("glass", ShapeKind.Box, new Vector3(0, 30, -10), new Vector3(30, 10, 30), new Color(0.3f, 0.6f, 1f, 0.5f));
        Shape("spinner", ShapeKind.Box, new Vector3(60, 12, -50), new Vector3(10, 24, 30), new Color(0.5f, 0.2f, 0.6f)).Object.AddComponent<Spinner>();
        var sign = new SceneObject("sign");
        sign.Transform.Position = new Vector3(-40, 40, 0);
        var sprite = sign.AddComponent<SpriteRenderer>();
        var picture = new Bitmap(8, 8);
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++) picture.SetPixel(x, y, (x + y) % 2 == 0 ? new Color(1, 1, 0) : new Color(0, 0, 0));
        picture.Touch();
        sprite.Sprite = new Sprite("sign", picture);
        sprite.Size = new Vector2(24, 24);
        sprite.FaceCamera = true;
        var canvas = Engine.Tests.UI.UiTestKit.Canvas();
        Engine.Tests.UI.UiTestKit.Box(canvas.Transform, "panel", new Vector2(-100, 150), new Vector2(300, 160)).Object.AddComponent<Image>().Color = new Color(0.2f, 0.3f, 0.9f, 0.8f);
    }

    [SkippableFact]
    public void TheCardDrawsWhatEveryVertexDrawnByHandShows()
    {
        Skip.IfNot(WindowHostTests.HasDisplay, "no display: the window test needs X (CI runs it under Xvfb)");
        using var engine = new TestEngine();
        using var host = new WindowHost(new WindowOptions { Title = "card", Width = 300, Height = 400 });
        host.Open();
        var rt = new Runtime(host, new RuntimeOptions { Paths = AppPaths.Explicit(Path.Combine(engine.Root, "content"), Path.Combine(engine.Root, "data")), PrefsFile = null });
        // No runtime is passed to the objects made here, so the scene is built only once rt
        // exists, the runtime whose frames are compared.
        District();
        for (int frame = 0; frame < 3; frame++)
        {
            rt.Tick(1 / 45.0);
            // NextFrame ticks the runtime itself, so each round runs two frames. rt.DrawList then
            // holds the list of the frame just read, and another tick before the drawing by hand
            // would compare two different moments.
            var card = ImmediateDrawing.NextFrame(host, rt);
            var byHand = ImmediateDrawing.DrawAndRead(rt.DrawList, out int width, out int height);
            Assert.Equal(byHand.Length, card.Length);
            // At 300 by 400 there are 120000 pixels, so fewer than 600 may differ, which a missing
            // shape of any size would exceed.
            int differing = ImmediateDrawing.Differing(card, byHand);
            // Edges may fall on other pixels where the card does the camera's sums instead of the CPU.
            Assert.True(differing < width * height / 200, differing + " of " + width * height + " pixels differ");
        }
        rt.Shutdown();
    }

    [SkippableFact]
    public void StillTrianglesStayOnTheCardAndOnlyWhatChangedIsSentAgain()
    {
        Skip.IfNot(WindowHostTests.HasDisplay, "no display: the window test needs X (CI runs it under Xvfb)");
        using var engine = new TestEngine();
        using var host = new WindowHost(new WindowOptions { Title = "card", Width = 200, Height = 200 });
        host.Open();
        District();
        var spinner = SceneObject.Find("spinner")!;
        // With the spinner stopped nothing moves by itself, so any vertices sent after the first
        // draw come from the changes made below.
        spinner.GetComponent<Spinner>()!.Enabled = false;
        using var renderer = new WindowRenderer();
        void Draw()
        {
            engine.Step();
            Raylib.BeginDrawing();
            renderer.Draw(engine.Host.LastDrawList!, 200, 200);
            Raylib.EndDrawing();
        }

        Draw();
        // AllVertices holds the kept triangles as well as those made for this frame alone; taking
        // away the latter leaves what the first draw has to send.
        int all = engine.Host.LastDrawList!.Passes[0].AllVertices().Count - engine.Host.LastDrawList.Passes[0].Vertices.Count;
        Assert.Equal((engine.Rt.Graphics.Stats.Drawn, all), (renderer.KeptOnCard, renderer.KeptSentLastFrame));
        Draw();
        Assert.Equal(0, renderer.KeptSentLastFrame);
        spinner.Transform.Position += new Vector3(5, 0, 0);
        Draw();
        // Only the moved box is sent: 6 faces of 2 triangles with 3 vertices each make 36.
        Assert.Equal(36, renderer.KeptSentLastFrame);
        // Gone from the world, it is drawn no more and its place on the card goes to the next of its size.
        spinner.SetActive(false);
        Draw();
        Assert.Equal(0, renderer.KeptSentLastFrame);
        Assert.DoesNotContain(engine.Host.LastDrawList!.Passes[0].Kept, c => c == spinner.GetComponent<ShapeRenderer>()!.Cache);
    }
}
