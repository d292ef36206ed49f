using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>
/// Draws a <see cref="DrawList"/> with raylib's GL layer: each camera pass through an orthographic projection of its
/// camera, then the interface. The renderers' kept triangles live on the card in <see cref="VertexPages"/> and are
/// drawn from there in runs (only what changed is sent again); what a frame makes anew (particles, the interface)
/// goes through one stream buffer a kind. The card does the camera's sums; nothing is handed over a vertex at a time.
/// </summary>
internal sealed class WindowRenderer : IDisposable
{
    sealed class GpuTexture
    {
        public Texture2D Texture;
        public int Version = -1;
        public long LastUsed;
    }

    /// <summary>A run of see-through or overlay triangles, drawn after the opaque ones in queue and depth order.</summary>
    struct Layered
    {
        public WorldPassKind Pass;
        public int Queue;
        public float Depth;
        public uint Array;
        public int First, Count;
        public Bitmap? Texture;
    }

    const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FlatFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    const string GreyFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord) * fragColor;
            float l = dot(t.rgb, vec3(0.30, 0.59, 0.11));
            finalColor = vec4(l, l, l, t.a);
        }
        """;

    readonly Dictionary<int, GpuTexture> textures = new();
    readonly VertexPages pages = new();
    readonly StreamBuffer passStream = new(), uiStream = new();
    readonly List<int> passStarts = new();
    readonly List<Layered> layered = new();
    Raylib_cs.Shader flat, grey;
    int flatMvp, greyMvp;
    bool shadersLoaded;
    long frame;

    // What is bound now, so a run of draws from one buffer with one texture binds nothing.
    uint boundArray, boundTexture;

    // The opaque run being gathered: consecutive stretches of one buffer go to the card as one draw.
    uint runArray;
    int runFirst, runEnd;

    /// <summary>Renderers whose kept triangles are on the card.</summary>
    internal int KeptOnCard => pages.SlotCount;

    /// <summary>Kept vertices sent to the card in the last frame.</summary>
    internal int KeptSentLastFrame => pages.SentLastFrame;

    /// <summary>Whether a still camera's frame is drawn from the picture of the still shapes (on by default).</summary>
    internal bool CachesStillLayer = true;

    /// <summary>Whether the world is drawn off screen and copied to the window (on by default, where the driver allows).</summary>
    internal bool DrawsOffScreen = true;

    /// <summary>Frames a renderer's triangles must stay unchanged to go into the picture of the still shapes.</summary>
    internal long StillFrames
    {
        get => pages.StillFrames;
        set => pages.StillFrames = value;
    }

    /// <summary>Whether the last frame was drawn from the picture of the still shapes.</summary>
    internal bool DrewFromStillPicture { get; private set; }

    /// <summary>How often the picture of the still shapes was drawn.</summary>
    internal int StillPicturesDrawn { get; private set; }

    /// <summary>Which of a pass's shapes a drawing takes.</summary>
    enum Part { Everything, Still, Moving }

    // The frame's world and the picture of the still world, off screen.
    readonly OffscreenPicture world = new(), still = new();
    bool stillPictureDrawn;
    System.Numerics.Matrix4x4 lastView;
    int lastWidth, lastHeight;

    public void Draw(DrawList list, int width, int height)
    {
        frame++;
        LoadShaders();
        // Everything the frame draws goes to the card before the first draw: each page sends its changes once, and no
        // picture changes under triangles already handed over (the driver would wait for them to be drawn first).
        foreach (var b in list.UiBatches)
            if (b.Texture != null) Upload(b.Texture);
        passStream.Clear();
        passStarts.Clear();
        foreach (var pass in list.Passes)
        {
            foreach (var cache in pass.Kept)
            {
                pages.Place(cache, frame);
                foreach (var b in cache.Batches)
                    if (b.Texture != null) Upload(b.Texture);
            }
            foreach (var b in pass.Batches)
                if (b.Texture != null) Upload(b.Texture);
            passStarts.Add(passStream.Count);
            var into = passStream.Append(pass.Vertices.Count);
            var from = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pass.Vertices);
            for (int i = 0; i < from.Length; i++) into[i] = CardVertex.Of(from[i]);
        }
        pages.Send();
        passStream.Send();
        // The frame is drawn off screen when the driver allows, then mixed down into the window: the world lies on the
        // same samples as the picture of the still world drawn from it.
        bool offscreen = DrawsOffScreen && world.BeginDrawing(width, height);
        if (!offscreen || !DrawFromStillPicture(list, width, height))
        {
            if (!offscreen) Forget();
            DrewFromStillPicture = false;
            DrawInFull(list, width, height);
        }
        DrawUi(list, width, height);
        if (offscreen)
        {
            Rlgl.DrawRenderBatchActive();
            if (!world.CopyTo(0, withDepth: false))
            {
                // Refused: this frame is drawn again, straight to the window.
                DrawInFull(list, width, height);
                DrawUi(list, width, height);
            }
        }
        if (frame % 600 == 0)
        {
            DropUnused();
            pages.DropIdle(frame);
        }
    }

    void DrawInFull(DrawList list, int width, int height)
    {
        ClearScreen(list, width, height);
        for (int i = 0; i < list.Passes.Count; i++) DrawPass(list.Passes[i], passStarts[i], width, height, Part.Everything);
    }

    static void ClearScreen(DrawList list, int width, int height)
    {
        // Clearing also resets the depth buffer: without it the world of a moved camera is tested against the
        // depths of the frame before and vanishes behind shapes that are no longer there.
        Raylib.ClearBackground(WindowHost.ToRaylib(list.ClearBottom));
        if (list.Passes.Count == 0 || !list.Passes[0].ClearColor)
            Raylib.DrawRectangleGradientV(0, 0, width, height, WindowHost.ToRaylib(list.ClearTop), WindowHost.ToRaylib(list.ClearBottom));
    }

    /// <summary>
    /// Draws the world (into the off-screen picture of the frame) from the picture of its still shapes when the camera
    /// has not moved: that picture is drawn again first if a still shape changed, came or went, then copied with its
    /// depths, and what moves is drawn on top. False when the frame must be drawn in full (the camera moved or
    /// zoomed, the window changed size, more than one camera, or the driver cannot keep the picture).
    /// </summary>
    bool DrawFromStillPicture(DrawList list, int width, int height)
    {
        // Switched off for a frame, the picture is kept: whether it still holds is known from what it shows.
        if (!CachesStillLayer) return false;
        if (list.Passes.Count != 1 || list.Passes[0].Viewport != new Rect(0, 0, 1, 1)) return Forget();
        var pass = list.Passes[0];
        var view = PassMatrix(pass, width, height);
        bool cameraStill = view == lastView && width == lastWidth && height == lastHeight;
        (lastView, lastWidth, lastHeight) = (view, width, height);
        if (!cameraStill) return Forget();
        if (!stillPictureDrawn || !SameStillShapes(list, pass))
        {
            RememberStillShapes(list, pass);
            if (!still.BeginDrawing(width, height))
            {
                world.BeginDrawing(width, height);
                return Forget();
            }
            ClearScreen(list, width, height);
            DrawPass(pass, passStarts[0], width, height, Part.Still);
            Rlgl.DrawRenderBatchActive();
            stillPictureDrawn = true;
            StillPicturesDrawn++;
        }
        else still.BeginDrawing(width, height);
        if (!still.CopyTo(world.Framebuffer, withDepth: true))
        {
            world.BeginDrawing(width, height);
            return Forget();
        }
        DrawPass(pass, passStarts[0], width, height, Part.Moving);
        DrewFromStillPicture = true;
        return true;
    }

    bool Forget()
    {
        stillPictureDrawn = false;
        DrewFromStillPicture = false;
        return false;
    }

    bool IsStill(DrawCache cache) => pages.IsStill(cache, frame);

    // The still shapes in the picture: each renderer's kept triangles and the versions of the pictures its opaque
    // triangles are drawn with, in drawing order, and the background. Renderers with only see-through triangles (the
    // gauges and labels over the shops) are drawn every frame and are not in it.
    readonly List<(DrawCache Cache, int Builds, long Textures)> stillShapes = new();
    (Color, Color, Color, bool) stillBackground;

    static bool InStillPicture(DrawCache cache, out long textures)
    {
        textures = 0;
        bool opaque = false;
        foreach (var b in cache.Batches)
        {
            if (b.Pass != WorldPassKind.Opaque) continue;
            opaque = true;
            if (b.Texture != null) textures = textures * 31 + b.Texture.Version + 1;
        }
        return opaque;
    }

    bool SameStillShapes(DrawList list, CameraPass pass)
    {
        if (stillBackground != (list.ClearTop, list.ClearBottom, pass.Background, pass.ClearColor)) return false;
        int n = 0;
        foreach (var cache in pass.Kept)
        {
            if (!IsStill(cache) || !InStillPicture(cache, out long textures)) continue;
            if (n >= stillShapes.Count) return false;
            var (c, builds, was) = stillShapes[n++];
            if (c != cache || builds != cache.Builds || textures != was) return false;
        }
        return n == stillShapes.Count;
    }

    void RememberStillShapes(DrawList list, CameraPass pass)
    {
        stillBackground = (list.ClearTop, list.ClearBottom, pass.Background, pass.ClearColor);
        stillShapes.Clear();
        foreach (var cache in pass.Kept)
            if (IsStill(cache) && InStillPicture(cache, out long textures)) stillShapes.Add((cache, cache.Builds, textures));
    }

    void LoadShaders()
    {
        if (shadersLoaded) return;
        flat = Raylib.LoadShaderFromMemory(VertexCode, FlatFragment);
        grey = Raylib.LoadShaderFromMemory(VertexCode, GreyFragment);
        flatMvp = Raylib.GetShaderLocation(flat, "mvp");
        greyMvp = Raylib.GetShaderLocation(grey, "mvp");
        shadersLoaded = true;
    }

    void Begin(Raylib_cs.Shader shader, int mvpLocation, System.Numerics.Matrix4x4 mvp)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(mvpLocation, mvp);
        Rlgl.ActiveTextureSlot(0);
        boundArray = 0;
        boundTexture = 0;
    }

    void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        boundArray = boundTexture = 0;
    }

    void DrawRange(uint array, int first, int count, uint texture)
    {
        if (count <= 0) return;
        if (array != boundArray)
        {
            Rlgl.EnableVertexArray(array);
            boundArray = array;
        }
        if (texture != boundTexture)
        {
            Rlgl.EnableTexture(texture);
            boundTexture = texture;
        }
        Rlgl.DrawVertexArray(first, count);
    }

    void Run(uint array, int first, int count)
    {
        if (array == runArray && first == runEnd)
        {
            runEnd += count;
            return;
        }
        FlushRun();
        runArray = array;
        runFirst = first;
        runEnd = first + count;
    }

    void FlushRun()
    {
        if (runEnd > runFirst) DrawRange(runArray, runFirst, runEnd - runFirst, Rlgl.GetTextureIdDefault());
        runArray = 0;
        runFirst = runEnd = 0;
    }

    uint TextureOf(Bitmap? b) => b != null ? Upload(b) : Rlgl.GetTextureIdDefault();

    void DrawPass(CameraPass pass, int streamStart, int width, int height, Part part)
    {
        var vp = pass.Viewport;
        int vx = (int)(vp.X * width), vy = (int)(vp.Y * height), vw = Math.Max(1, (int)(vp.Width * width)), vh = Math.Max(1, (int)(vp.Height * height));
        if (pass.ClearColor && part != Part.Moving)
        {
            // Screen rows run from the top; the viewport's y from the bottom.
            Raylib.DrawRectangle(vx, height - vy - vh, vw, vh, WindowHost.ToRaylib(pass.Background));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(vx, vy, vw, vh);
        Begin(flat, flatMvp, PassMatrix(pass, vw, vh));
        // Opaque shapes are closed (or drawn from both sides): what faces away is hidden and is not drawn.
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();

        layered.Clear();
        foreach (var cache in pass.Kept)
        {
            var slot = cache.OnCard!;
            uint array = pages.ArrayOf(slot.Page);
            var batches = cache.Batches;
            // The picture of the still shapes holds their opaque triangles; see-through ones are drawn every frame.
            bool opaqueHere = part == Part.Everything || (part == Part.Still) == IsStill(cache);
            if (!opaqueHere && part == Part.Still) continue;
            for (int i = 0; i < batches.Count; i++)
            {
                var b = batches[i];
                if (!opaqueHere && b.Pass == WorldPassKind.Opaque) continue;
                int count = b.Count;
                // The last batch takes the slot's unused tail of empty triangles along, so the next slot's run joins it.
                if (i == batches.Count - 1 && b.Start + b.Count == cache.Count) count = slot.Capacity - b.Start;
                if (b.Pass != WorldPassKind.Opaque)
                    layered.Add(new Layered { Pass = b.Pass, Queue = b.Queue, Depth = System.Numerics.Vector3.Dot(b.Centre - pass.Position, pass.Forward), Array = array, First = slot.First + b.Start, Count = b.Count, Texture = b.Texture });
                else if (b.Texture == null) Run(array, slot.First + b.Start, count);
                else
                {
                    FlushRun();
                    DrawRange(array, slot.First + b.Start, b.Count, TextureOf(b.Texture));
                }
            }
        }
        // What the frame makes anew (particles) moves, and is never in the picture of the still shapes.
        foreach (var b in pass.Batches)
        {
            if (part == Part.Still) break;
            if (b.Pass != WorldPassKind.Opaque)
                layered.Add(new Layered { Pass = b.Pass, Queue = b.Queue, Depth = b.Depth, Array = passStream.Array, First = streamStart + b.Start, Count = b.Count, Texture = b.Texture });
            else if (b.Texture == null) Run(passStream.Array, streamStart + b.Start, b.Count);
            else
            {
                FlushRun();
                DrawRange(passStream.Array, streamStart + b.Start, b.Count, TextureOf(b.Texture));
            }
        }
        FlushRun();
        Rlgl.DisableBackfaceCulling();
        if (part == Part.Still) layered.Clear();

        layered.Sort(static (a, b) =>
        {
            int k = a.Pass.CompareTo(b.Pass);
            if (k != 0) return k;
            k = a.Queue.CompareTo(b.Queue);
            return k != 0 ? k : b.Depth.CompareTo(a.Depth);
        });
        Rlgl.DisableDepthMask();
        bool overlay = false;
        foreach (var l in layered)
        {
            if (l.Pass == WorldPassKind.Overlay && !overlay)
            {
                Rlgl.DisableDepthTest();
                overlay = true;
            }
            DrawRange(l.Array, l.First, l.Count, TextureOf(l.Texture));
        }
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        End();
        Rlgl.Viewport(0, 0, width, height);
    }

    // The camera's view (its right, up and backward axes from its position) times its orthographic projection, in
    // raylib's matrix layout.
    static System.Numerics.Matrix4x4 PassMatrix(CameraPass pass, int vw, int vh)
    {
        var p = pass.Position;
        var r = pass.Right;
        var u = pass.Up;
        var f = pass.Forward;
        var view = new System.Numerics.Matrix4x4(
            r.X, r.Y, r.Z, -System.Numerics.Vector3.Dot(r, p),
            u.X, u.Y, u.Z, -System.Numerics.Vector3.Dot(u, p),
            -f.X, -f.Y, -f.Z, System.Numerics.Vector3.Dot(f, p),
            0, 0, 0, 1);
        double top = pass.OrthographicSize, right = top * vw / vh;
        var projection = Raymath.MatrixOrtho(-right, right, -top, top, pass.Near, pass.Far);
        return Raymath.MatrixMultiply(view, projection);
    }

    void DrawUi(DrawList list, int width, int height)
    {
        uiStream.Clear();
        var into = uiStream.Append(list.UiVertices.Count);
        var from = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list.UiVertices);
        for (int i = 0; i < from.Length; i++) into[i] = CardVertex.Of(from[i]);
        uiStream.Send();
        var screen = Raymath.MatrixOrtho(0, width, height, 0, 0, 1);
        Begin(flat, flatMvp, screen);
        Rect? clip = null;
        bool greyOn = false;
        // Interface triangles come in either winding (mirrored or turned elements), so nothing is culled.
        Rlgl.DisableBackfaceCulling();
        foreach (var b in list.UiBatches)
        {
            if (b.Count == 0) continue;
            if (b.Clip != clip)
            {
                clip = b.Clip;
                if (clip is { } c)
                {
                    // Scissor rows run from the bottom of the window.
                    Rlgl.EnableScissorTest();
                    Rlgl.Scissor((int)c.X, height - ((int)c.Y + Math.Max(0, (int)c.Height)), Math.Max(0, (int)c.Width), Math.Max(0, (int)c.Height));
                }
                else Rlgl.DisableScissorTest();
            }
            if (b.Grey != greyOn)
            {
                greyOn = b.Grey;
                if (greyOn) Begin(grey, greyMvp, screen);
                else Begin(flat, flatMvp, screen);
            }
            DrawRange(uiStream.Array, b.Start, b.Count - b.Count % 3, TextureOf(b.Texture));
        }
        if (clip != null) Rlgl.DisableScissorTest();
        End();
        Rlgl.EnableBackfaceCulling();
    }

    unsafe uint Upload(Bitmap bmp)
    {
        if (!textures.TryGetValue(bmp.Id, out var g))
        {
            g = new GpuTexture();
            textures[bmp.Id] = g;
        }
        g.LastUsed = frame;
        if (g.Version == bmp.Version) return g.Texture.Id;
        // Loading and updating bind textures of their own.
        boundTexture = 0;
        fixed (byte* p = bmp.Pixels)
        {
            if (g.Version < 0 || g.Texture.Width != bmp.Width || g.Texture.Height != bmp.Height)
            {
                if (g.Version >= 0) Raylib.UnloadTexture(g.Texture);
                var img = new Raylib_cs.Image { Data = p, Width = bmp.Width, Height = bmp.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                g.Texture = Raylib.LoadTextureFromImage(img);
                Raylib.SetTextureFilter(g.Texture, bmp.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            }
            else
            {
                Raylib.UpdateTexture(g.Texture, p);
            }
        }
        g.Version = bmp.Version;
        return g.Texture.Id;
    }

    void DropUnused()
    {
        foreach (var (id, g) in textures.ToArray())
        {
            if (frame - g.LastUsed < 600) continue;
            if (g.Version >= 0) Raylib.UnloadTexture(g.Texture);
            textures.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (var g in textures.Values)
            if (g.Version >= 0) Raylib.UnloadTexture(g.Texture);
        textures.Clear();
        pages.Dispose();
        still.Dispose();
        world.Dispose();
        passStream.Dispose();
        uiStream.Dispose();
        if (shadersLoaded)
        {
            Raylib.UnloadShader(flat);
            Raylib.UnloadShader(grey);
            shadersLoaded = false;
        }
    }
}
