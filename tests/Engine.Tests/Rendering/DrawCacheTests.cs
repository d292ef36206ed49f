/*
 * Checks when a renderer's cached vertices are made again and which renderers reach the draw list.
 * Each test builds a scene under a camera, steps the engine, changes something and steps again. It
 * then reads the frame's counts from Stats and compares the caches with the vertices in the last
 * draw list. The counts belong to the latest step, so they are read before stepping further.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.Rendering;

public class DrawCacheTests
{
    /// <summary>A camera looking straight down at the origin, seeing 200 units up and down the screen.</summary>
    static Camera TopCamera()
    {
        var o = new SceneObject("cam") { Tag = "MainCamera" };
        o.Transform.Position = new Vector3(0, 500, 0);
        // Pitched straight down, the camera sees world x across the screen and world z up it.
        o.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var c = o.AddComponent<Camera>();
        c.OrthographicSize = 200;
        return c;
    }

    static ShapeRenderer Box(string name, Vector3 at, Color colour, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = at;
        var r = o.AddComponent<ShapeRenderer>();
        r.Size = new Vector3(10);
        r.Colour = colour;
        return r;
    }

    static List<WorldVertex> Drawn(TestEngine e) => e.Host.LastDrawList!.Passes[0].AllVertices();

    /// <summary>
    /// Looks for the cache's first vertex by value among the vertices drawn, so a stale copy left
    /// at an old place or in an old colour does not count. An empty cache is never shown.
    /// </summary>
    static bool Shows(TestEngine e, Renderer r) => r.Cache.Count > 0 && Drawn(e).Contains(r.Cache.Vertices[0]);

    /// <summary>
    /// Each name must have a case in the switch below; without one nothing would change and the
    /// expected single rebuild would not come.
    /// </summary>
    public static TheoryData<string> Changes => ["move", "move the parent", "recolour", "tint", "own material", "resize", "new shape", "grey look"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangedRendererIsMadeAgainAndTheOthersAreCopied(string change)
    {
        using var e = new TestEngine();
        TopCamera();
        var parent = new SceneObject("parent");
        var box = Box("box", new Vector3(-50, 0, 0), new Color(0.8f, 0.2f, 0.2f), parent.Transform);
        var still = new[] { Box("a", new Vector3(40, 0, 0), Color.Blue), Box("b", new Vector3(0, 0, 60), Color.Green) };
        // The first step fills the caches and the second must find nothing to do, so a later
        // rebuild can only come from the change.
        e.Step(2);
        Assert.Equal(0, e.Rt.Graphics.Stats.Rebuilt);
        // A range of an array is a copy, so these values stay as they were even if the cache is
        // refilled in place.
        var before = box.Cache.Vertices[..box.Cache.Count];
        int[] builds = still.Select(s => s.Cache.Builds).ToArray();

        switch (change)
        {
            case "move": box.Transform.Position += new Vector3(20, 0, 0); break;
            // The box's own local position stays the same here; only its place in the world
            // changes.
            case "move the parent": parent.Transform.Position += new Vector3(0, 0, 20); break;
            case "recolour": box.SharedMaterial.Color = Color.Yellow; break;
            case "tint": box.Tint = new Color(0.5f, 0.5f, 0.5f); break;
            case "own material": box.Material.Color = Color.White; break;
            case "resize": box.Mesh.Size = new Vector3(20); break;
            case "new shape": box.Shape = ShapeKind.Cylinder; break;
            case "grey look":
                box.SharedMaterial.Shader = Shader.Register("Test/Greyable", grey: new GreyLook("_Off", 1));
                // The new shader is taken in by this step, so the rebuild counted afterwards comes
                // from setting _Off alone.
                e.Step();
                box.SharedMaterial.SetInt("_Off", 1);
                break;
        }
        e.Step();

        Assert.Equal(1, e.Rt.Graphics.Stats.Rebuilt);
        Assert.Equal(builds, still.Select(s => s.Cache.Builds));
        Assert.NotEqual(before, box.Cache.Vertices[..box.Cache.Count]);
        Assert.True(Shows(e, box) && still.All(s => Shows(e, s)));
        if (change == "grey look")
        {
            // The box began as (0.8, 0.2, 0.2), so equal channels show that the grey look reached
            // the cached vertices.
            var c = box.Cache.Vertices[0].Color;
            Assert.True(c.R == c.G && c.G == c.B, c.ToString());
        }
        // A further step without changes must rebuild nothing, or the change was never marked as
        // dealt with.
        e.Step();
        Assert.Equal(0, e.Rt.Graphics.Stats.Rebuilt);
    }

    [Fact]
    public void ATweenedRendererIsDrawnWhereTheTweenPutsItEachFrame()
    {
        using var e = new TestEngine();
        TopCamera();
        var box = Box("box", Vector3.Zero, Color.Red);
        Box("still", new Vector3(50, 0, 0), Color.Blue);
        e.Step();
        // Linear easing moves the box forward at every step, which the strict comparison of Min.X
        // below relies on.
        box.Transform.TweenLocalMove(new Vector3(100, 0, 0), 1f).SetEase(Ease.Linear);
        float lastX = box.Cache.Min.X;
        for (int i = 0; i < 5; i++)
        {
            e.Step();
            Assert.Equal(1, e.Rt.Graphics.Stats.Rebuilt);
            Assert.True(box.Cache.Min.X > lastX);
            lastX = box.Cache.Min.X;
            Assert.True(Shows(e, box));
        }
    }

    [Fact]
    public void APictureTurnedToTheCameraIsMadeAgainWhenTheCameraTurnsButNotWhenItPans()
    {
        using var e = new TestEngine();
        var cam = TopCamera();
        var o = new SceneObject("sign");
        var sign = o.AddComponent<SpriteRenderer>();
        sign.Sprite = new Sprite("sign", new Bitmap(8, 8));
        sign.Size = new Vector2(20, 10);
        sign.FaceCamera = true;
        e.Step(2);
        Assert.Equal(0, e.Rt.Graphics.Stats.Rebuilt);

        cam.Transform.Position += new Vector3(15, 0, 10);
        e.Step();
        // Drawn is checked too, because a sign that had left the view would also give no rebuild.
        Assert.Equal((0, 1), (e.Rt.Graphics.Stats.Rebuilt, e.Rt.Graphics.Stats.Drawn));

        // The camera still looks straight down, but its right axis has turned by 30 degrees.
        cam.Transform.LocalEulerAngles = new Vector3(90, 30, 0);
        e.Step();
        Assert.Equal(1, e.Rt.Graphics.Stats.Rebuilt);
        var v = sign.Cache.Vertices;
        // The quad's top edge runs along the camera's right axis.
        Assert.True(Vector3.Distance(Vector3.Normalize(v[1].Position - v[0].Position), cam.Transform.Right) < 1e-3f);
    }

    [Fact]
    public void WhatLiesOutsideTheViewIsLeftOutUntilItComesIntoView()
    {
        using var e = new TestEngine();
        TopCamera();
        // The view spans 200 units up and down the screen and 200 * 720 / 1280 = 112.5 across.
        var inside = Box("inside", new Vector3(100, 0, 0), Color.Red);
        // The centre is outside the view, but the box reaches 5 units each way, from 198 to 208,
        // so its near side is still within 200.
        var edge = Box("edge", new Vector3(0, 0, 203), Color.Red);
        var away = Box("away", new Vector3(400, 0, 0), Color.Blue);
        e.Step();
        var stats = e.Rt.Graphics.Stats;
        Assert.Equal((2, 1), (stats.Drawn, stats.Culled));
        Assert.True(Shows(e, inside) && Shows(e, edge));
        Assert.False(Shows(e, away));
        // Both visible boxes have the same number of vertices, so twice that number leaves no room
        // for any from the third.
        Assert.Equal(2 * inside.Cache.Count, Drawn(e).Count);

        away.Transform.Position = new Vector3(-60, 0, 0);
        e.Step();
        Assert.True(Shows(e, away));
        Assert.Equal(3, e.Rt.Graphics.Stats.Drawn);
    }
}
