using System.Numerics;
using Raylib_cs;

namespace Engine.Tests.Rendering;

/// <summary>
/// A draw list drawn the plain way: every vertex handed to raylib one at a time, moved into the camera's axes on the
/// CPU, nothing culled, every texture loaded for the one frame. The window's own drawing (kept triangles on the card,
/// the camera's sums on the card, faces seen from behind left out) must show the same picture.
/// </summary>
public static class ImmediateDrawing
{
    struct Run
    {
        public WorldVertex[] Vertices;
        public int Start, Count;
        public WorldPassKind Pass;
        public int Queue;
        public float Depth;
        public Bitmap? Texture;
    }

    /// <summary>Draws the list in the open window, between <c>BeginDrawing</c> and <c>EndDrawing</c>, and reads the picture back.</summary>
    public static Color[] DrawAndRead(DrawList list, out int width, out int height)
    {
        var textures = new Dictionary<Bitmap, Texture2D>();
        Raylib.BeginDrawing();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        // Off screen, as the window draws where the driver allows, then mixed down into the window.
        using var world = new OffscreenPicture();
        bool offscreen = world.BeginDrawing(w, h);
        Raylib.ClearBackground(ToRaylib(list.ClearBottom));
        if (list.Passes.Count == 0 || !list.Passes[0].ClearColor)
            Raylib.DrawRectangleGradientV(0, 0, w, h, ToRaylib(list.ClearTop), ToRaylib(list.ClearBottom));
        foreach (var pass in list.Passes) DrawPass(pass, w, h, textures);
        DrawUi(list, textures);
        Rlgl.DrawRenderBatchActive();
        if (offscreen) world.CopyTo(0, withDepth: false);
        var seen = ReadBack(out width, out height);
        Raylib.EndDrawing();
        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
        return seen;
    }

    // The picture drawn so far, read as the window host reads its frames: mixed down from the window's samples.
    static Color[] ReadBack(out int width, out int height)
    {
        Rlgl.DrawRenderBatchActive();
        var img = FrameReadback.Resolved();
        var seen = new Color[img.Width * img.Height];
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
            {
                var c = Raylib.GetImageColor(img, x, y);
                seen[y * img.Width + x] = Color.FromBytes(c.R, c.G, c.B, c.A);
            }
        (width, height) = (img.Width, img.Height);
        Raylib.UnloadImage(img);
        return seen;
    }

    static void DrawPass(CameraPass pass, int width, int height, Dictionary<Bitmap, Texture2D> textures)
    {
        var vp = pass.Viewport;
        int vx = (int)(vp.X * width), vy = (int)(vp.Y * height), vw = Math.Max(1, (int)(vp.Width * width)), vh = Math.Max(1, (int)(vp.Height * height));
        if (pass.ClearColor) Raylib.DrawRectangle(vx, height - vy - vh, vw, vh, ToRaylib(pass.Background));
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(vx, vy, vw, vh);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        double top = pass.OrthographicSize, right = top * vw / vh;
        Rlgl.Ortho(-right, right, -top, top, pass.Near, pass.Far);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableDepthTest();

        var runs = new List<Run>();
        foreach (var cache in pass.Kept)
            foreach (var b in cache.Batches)
                runs.Add(new Run { Vertices = cache.Vertices, Start = b.Start, Count = b.Count, Pass = b.Pass, Queue = b.Queue, Texture = b.Texture, Depth = Vector3.Dot(b.Centre - pass.Position, pass.Forward) });
        var made = pass.Vertices.ToArray();
        foreach (var b in pass.Batches)
            runs.Add(new Run { Vertices = made, Start = b.Start, Count = b.Count, Pass = b.Pass, Queue = b.Queue, Texture = b.Texture, Depth = b.Depth });
        foreach (var r in runs)
            if (r.Pass == WorldPassKind.Opaque) Submit(pass, r, textures);
        var layered = runs.Where(r => r.Pass != WorldPassKind.Opaque)
            .OrderBy(r => r.Pass).ThenBy(r => r.Queue).ThenByDescending(r => r.Depth).ToList();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        bool overlay = false;
        foreach (var r in layered)
        {
            if (r.Pass == WorldPassKind.Overlay && !overlay)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthTest();
                overlay = true;
            }
            Submit(pass, r, textures);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.Viewport(0, 0, width, height);
    }

    static void Submit(CameraPass pass, Run b, Dictionary<Bitmap, Texture2D> textures) =>
        Quads(TextureOf(b.Texture, textures), b.Start, b.Start + b.Count, i =>
        {
            var v = b.Vertices[i];
            var d = v.Position - pass.Position;
            return (v.Color, v.Uv, new Vector3(Vector3.Dot(d, pass.Right), Vector3.Dot(d, pass.Up), -Vector3.Dot(d, pass.Forward)));
        });

    // Quads whose last corner repeats the third: raylib keeps a draw call's texture only in quad mode.
    static void Quads(uint tex, int start, int end, Func<int, (Color Colour, Vector2 Uv, Vector3 At)> vertex)
    {
        Rlgl.SetTexture(tex);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = start; i + 2 < end; i += 3)
        {
            if (Rlgl.CheckRenderBatchLimit(4))
            {
                Rlgl.SetTexture(tex);
                Rlgl.Begin(DrawMode.Quads);
            }
            for (int k = 0; k < 4; k++)
            {
                var (colour, uv, at) = vertex(i + Math.Min(k, 2));
                var c = ToRaylib(colour);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.TexCoord2f(uv.X, uv.Y);
                Rlgl.Vertex3f(at.X, at.Y, at.Z);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    const string GreyFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            float l = dot(t.rgb, vec3(0.30, 0.59, 0.11));
            finalColor = vec4(l, l, l, t.a);
        }
        """;

    static void DrawUi(DrawList list, Dictionary<Bitmap, Texture2D> textures)
    {
        var grey = Raylib.LoadShaderFromMemory(null, GreyFragment);
        bool greyOn = false;
        Rect? clip = null;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (var b in list.UiBatches)
        {
            if (b.Count == 0) continue;
            if (b.Clip != clip)
            {
                Rlgl.DrawRenderBatchActive();
                if (clip != null) Raylib.EndScissorMode();
                clip = b.Clip;
                if (clip is { } c) Raylib.BeginScissorMode((int)c.X, (int)c.Y, Math.Max(0, (int)c.Width), Math.Max(0, (int)c.Height));
            }
            if (b.Grey != greyOn)
            {
                Rlgl.DrawRenderBatchActive();
                if (b.Grey) Raylib.BeginShaderMode(grey);
                else Raylib.EndShaderMode();
                greyOn = b.Grey;
            }
            Quads(TextureOf(b.Texture, textures), b.Start, b.Start + b.Count, i =>
            {
                var v = list.UiVertices[i];
                return (v.Color, v.Uv, new Vector3(v.Position, 0));
            });
        }
        Rlgl.DrawRenderBatchActive();
        if (greyOn) Raylib.EndShaderMode();
        if (clip != null) Raylib.EndScissorMode();
        Rlgl.EnableBackfaceCulling();
        Raylib.UnloadShader(grey);
    }

    static uint TextureOf(Bitmap? bmp, Dictionary<Bitmap, Texture2D> textures)
    {
        if (bmp == null) return Rlgl.GetTextureIdDefault();
        if (textures.TryGetValue(bmp, out var t)) return t.Id;
        var img = Raylib.GenImageColor(bmp.Width, bmp.Height, Raylib_cs.Color.Blank);
        t = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.UpdateTexture(t, bmp.Pixels);
        Raylib.SetTextureFilter(t, bmp.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        textures[bmp] = t;
        return t.Id;
    }

    static Raylib_cs.Color ToRaylib(Color c) => WindowHost.ToRaylib(c);

    /// <summary>The window's next frame as drawn, every pixel, row by row from the top (the frame is run here).</summary>
    public static Color[] NextFrame(WindowHost host, Runtime rt)
    {
        Color[] seen = [];
        host.ReadNextFrame((w, h, px) =>
        {
            seen = new Color[w * h];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++) seen[y * w + x] = px(x, y);
        });
        rt.Tick(1 / 45.0);
        return seen;
    }

    /// <summary>
    /// Draws the list again with the window's own drawing, but in full: every renderer's triangles, not the window's
    /// picture of the still world with what moves on top (and, if asked, straight to the window instead of off screen
    /// first). Reads the picture back as the window host reads its frames.
    /// </summary>
    public static Color[] DrawInFull(WindowHost host, DrawList list, out int width, out int height, bool straightToWindow = false)
    {
        var renderer = host.Renderer;
        bool caching = renderer.CachesStillLayer, offscreen = renderer.DrawsOffScreen;
        renderer.CachesStillLayer = false;
        renderer.DrawsOffScreen = !straightToWindow;
        try
        {
            Raylib.BeginDrawing();
            renderer.Draw(list, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var seen = ReadBack(out width, out height);
            Raylib.EndDrawing();
            return seen;
        }
        finally
        {
            renderer.CachesStillLayer = caching;
            renderer.DrawsOffScreen = offscreen;
        }
    }

    /// <summary>
    /// How many pixels of one picture have a colour outside the range of the other's 3 by 3 pixels around them (in
    /// any of red, green and blue, by more than a faint shade): an edge drawn from samples at other points stays
    /// within that range, a shape missing or drawn in another colour does not.
    /// </summary>
    public static int OutsideNeighbourhood(Color[] a, Color[] b, int width, int height, float shade = 0.05f)
    {
        int n = 0;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var c = a[y * width + x];
                float loR = 1, loG = 1, loB = 1, hiR = 0, hiG = 0, hiB = 0;
                for (int yy = Math.Max(0, y - 1); yy <= Math.Min(height - 1, y + 1); yy++)
                    for (int xx = Math.Max(0, x - 1); xx <= Math.Min(width - 1, x + 1); xx++)
                    {
                        var o = b[yy * width + xx];
                        loR = Math.Min(loR, o.R); hiR = Math.Max(hiR, o.R);
                        loG = Math.Min(loG, o.G); hiG = Math.Max(hiG, o.G);
                        loB = Math.Min(loB, o.B); hiB = Math.Max(hiB, o.B);
                    }
                if (c.R < loR - shade || c.R > hiR + shade || c.G < loG - shade || c.G > hiG + shade || c.B < loB - shade || c.B > hiB + shade) n++;
            }
        return n;
    }

    /// <summary>How many pixels of two pictures differ by more than a faint shade (summed over red, green and blue).</summary>
    public static int Differing(Color[] a, Color[] b, float shade = 0.1f)
    {
        int n = 0;
        for (int i = 0; i < a.Length; i++)
            if (Math.Abs(a[i].R - b[i].R) + Math.Abs(a[i].G - b[i].G) + Math.Abs(a[i].B - b[i].B) > shade) n++;
        return n;
    }
}
