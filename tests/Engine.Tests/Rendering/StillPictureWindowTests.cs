using System.Numerics;
using Engine.Tests.Hosting;
using Xunit;

namespace Engine.Tests.Rendering;

/// <summary>
/// With the camera still, the window draws the world's still shapes once into a picture kept with its depths and each
/// frame copies it and draws what moves on top: the same picture as drawing everything, a moving shape behind a
/// still building hidden, and the picture drawn again when a still shape changes.
/// </summary>
[Collection("window")]
public class StillPictureWindowTests
{
    static readonly Color Magenta = new(1, 0, 1);

    sealed class Scene
    {
        public required Runtime Rt;
        public required WindowHost Host;
        public required SceneObject Camera, Building, Mover;
    }

    static ShapeRenderer Shape(string name, ShapeKind kind, Vector3 at, Vector3 size, Color colour)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var r = o.AddComponent<ShapeRenderer>();
        r.Shape = kind;
        r.Size = size;
        r.Colour = colour;
        return r;
    }

    // A ground, a tall building and a tree, and a small magenta box that moves every frame.
    static Scene Open(TestEngine engine, WindowHost host)
    {
        host.Open();
        var rt = new Runtime(host, new RuntimeOptions { Paths = AppPaths.Explicit(Path.Combine(engine.Root, "content"), Path.Combine(engine.Root, "data")), PrefsFile = null });
        host.Renderer.StillFrames = 2;
        var cam = new SceneObject("Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(120, 150, -120);
        cam.Transform.EulerAngles = new Vector3(35, -45, 0);
        cam.AddComponent<Camera>().OrthographicSize = 60;
        Shape("ground", ShapeKind.Plane, Vector3.Zero, new Vector3(300, 1, 300), new Color(0.5f, 0.7f, 0.4f));
        var building = Shape("building", ShapeKind.Box, new Vector3(0, 30, 0), new Vector3(30, 60, 30), new Color(0.8f, 0.3f, 0.2f));
        Shape("tree", ShapeKind.Sphere, new Vector3(-40, 12, 30), new Vector3(20), new Color(0.2f, 0.6f, 0.2f));
        var mover = Shape("mover", ShapeKind.Box, new Vector3(40, 5, 40), new Vector3(8, 8, 8), Magenta);
        return new Scene { Rt = rt, Host = host, Camera = cam, Building = building.Object, Mover = mover.Object };
    }

    static int MagentaPixels(Color[] picture) => picture.Count(c => c.R > 0.8f && c.G < 0.2f && c.B > 0.8f);

    // Both are drawn off screen on the same samples: the very same picture.
    static void AssertLooksDrawnInFull(Color[] window, Color[] inFull, string what)
    {
        int differing = ImmediateDrawing.Differing(window, inFull);
        Assert.True(differing == 0, what + ": " + differing + " of " + window.Length + " pixels differ from drawing in full");
    }

    // One frame with the mover nudged (so it is never still), read back as the window drew it (and whether from
    // the picture) and as drawing it in full draws it.
    static (Color[] Window, Color[] InFull, bool FromPicture) Frame(Scene s, Vector3 moverAt)
    {
        s.Mover.Transform.Position = moverAt + new Vector3(0, 0.001f * (s.Rt.Clock.FrameCount % 2), 0);
        var window = ImmediateDrawing.NextFrame(s.Host, s.Rt);
        bool fromPicture = s.Host.Renderer.DrewFromStillPicture;
        var inFull = ImmediateDrawing.DrawInFull(s.Host, s.Rt.DrawList, out _, out _);
        return (window, inFull, fromPicture);
    }

    // Frames with the mover nudged, not read back.
    static void Settle(Scene s, Vector3 moverAt, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            s.Mover.Transform.Position = moverAt + new Vector3(0, 0.001f * (s.Rt.Clock.FrameCount % 2), 0);
            s.Rt.Tick(1 / 45.0);
        }
    }

    [SkippableFact]
    public void AMoverBehindAStillBuildingStaysHiddenAndThePictureIsAsDrawnInFull()
    {
        Skip.IfNot(WindowHostTests.HasDisplay, "no display: the window test needs X (CI runs it under Xvfb)");
        using var engine = new TestEngine();
        using var host = new WindowHost(new WindowOptions { Title = "still", Width = 240, Height = 320 });
        var s = Open(engine, host);
        var renderer = host.Renderer;
        // Seen from the camera, beside the building, straight behind its middle, and in front of it.
        var forward = s.Camera.Transform.Forward;
        var open = s.Building.Transform.Position + s.Camera.Transform.Right * 35;
        Settle(s, open, 10);
        var behind = s.Building.Transform.Position + forward * 40;
        var before = s.Building.Transform.Position - forward * 40;
        int drawn = renderer.StillPicturesDrawn;
        foreach (var (at, shows) in new[] { (open, true), (behind, false), (before, true), (behind, false) })
        {
            var (window, inFull, fromPicture) = Frame(s, at);
            Assert.True(fromPicture, "a still camera's frame is drawn from the picture");
            Assert.Equal(shows, MagentaPixels(window) > 20);
            AssertLooksDrawnInFull(window, inFull, at.ToString());
        }
        Assert.Equal(drawn, renderer.StillPicturesDrawn);
        s.Rt.Shutdown();
    }

    [SkippableFact]
    public void AStillShapeThatChangesAndACameraThatMovesAreDrawnRight()
    {
        Skip.IfNot(WindowHostTests.HasDisplay, "no display: the window test needs X (CI runs it under Xvfb)");
        using var engine = new TestEngine();
        using var host = new WindowHost(new WindowOptions { Title = "still", Width = 240, Height = 320 });
        var s = Open(engine, host);
        var renderer = host.Renderer;
        var at = new Vector3(40, 5, 40);
        Settle(s, at, 10);
        var building = s.Building.GetComponent<ShapeRenderer>()!;
        var tree = SceneObject.Find("tree")!;
        // What changed, and whether its frame is drawn from a picture drawn again at once (a still shape changed or
        // went), from the picture as it was (what came back is drawn as moving until it has stayed) or in full (the
        // camera moved).
        var changes = new (string What, Action Change, string Frame)[]
        {
            ("the building's colour", () => building.Colour = new Color(0.2f, 0.3f, 0.9f), "again"),
            ("the building's height", () => building.Size = new Vector3(30, 90, 30), "again"),
            ("the tree taken away", () => tree.SetActive(false), "again"),
            ("the tree back", () => tree.SetActive(true), "as it was"),
            ("the camera moved", () => s.Camera.Transform.Position += new Vector3(3, 0, 0), "in full"),
            ("the camera zoomed", () => s.Camera.GetComponent<Camera>()!.OrthographicSize = 50, "in full"),
        };
        foreach (var (what, change, expected) in changes)
        {
            int drawn = renderer.StillPicturesDrawn;
            change();
            var (window, inFull, fromPicture) = Frame(s, at);
            string how = !fromPicture ? "in full" : renderer.StillPicturesDrawn > drawn ? "again" : "as it was";
            Assert.True(how == expected, what + ": drawn " + how);
            AssertLooksDrawnInFull(window, inFull, what);
            // Once settled (a shape that changed after being still must stay longer each time, here up to 32 frames), the frame comes from
            // a picture drawn anew that holds it.
            Settle(s, at, 40);
            (window, inFull, fromPicture) = Frame(s, at);
            Assert.True(fromPicture, what + ": settled, drawn from the picture");
            Assert.True(renderer.StillPicturesDrawn > drawn, what + ": the picture is drawn again");
            AssertLooksDrawnInFull(window, inFull, what + ", settled");
        }
        s.Rt.Shutdown();
    }
}
