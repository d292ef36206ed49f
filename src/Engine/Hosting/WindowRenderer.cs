using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>Draws a <see cref="DrawList"/> with raylib: camera passes through an orthographic projection, then the interface.</summary>
internal sealed class WindowRenderer : IDisposable
{
    sealed class GpuTexture
    {
        public Texture2D Texture;
        public int Version = -1;
        public long LastUsed;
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

    readonly Dictionary<int, GpuTexture> textures = new();
    readonly List<WorldBatch> sorted = new();
    Raylib_cs.Shader grey;
    bool greyLoaded;
    long frame;

    public void Draw(DrawList list, int width, int height)
    {
        frame++;
        // Clearing also resets the depth buffer: without it the world of a moved camera is tested against the
        // depths of the frame before and vanishes behind shapes that are no longer there.
        Raylib.ClearBackground(WindowHost.ToRaylib(list.ClearBottom));
        if (list.Passes.Count == 0 || !list.Passes[0].ClearColor)
            Raylib.DrawRectangleGradientV(0, 0, width, height, WindowHost.ToRaylib(list.ClearTop), WindowHost.ToRaylib(list.ClearBottom));
        foreach (var pass in list.Passes) DrawPass(pass, width, height);
        DrawUi(list);
        if (frame % 600 == 0) DropUnused();
    }

    void DrawPass(CameraPass pass, int width, int height)
    {
        var vp = pass.Viewport;
        int vx = (int)(vp.X * width), vy = (int)(vp.Y * height), vw = Math.Max(1, (int)(vp.Width * width)), vh = Math.Max(1, (int)(vp.Height * height));
        if (pass.ClearColor)
        {
            // Screen rows run from the top; the viewport's y from the bottom.
            Raylib.DrawRectangle(vx, height - vy - vh, vw, vh, WindowHost.ToRaylib(pass.Background));
        }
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

        sorted.Clear();
        foreach (var b in pass.Batches)
        {
            if (b.Pass != WorldPassKind.Opaque) sorted.Add(b);
            else if (b.Count >= BulkVertices) DrawBulk(pass, b);
            else Submit(pass, b);
        }
        sorted.Sort(static (a, b) =>
        {
            int k = a.Pass.CompareTo(b.Pass);
            if (k != 0) return k;
            k = a.Queue.CompareTo(b.Queue);
            return k != 0 ? k : b.Depth.CompareTo(a.Depth);
        });
        bool overlay = false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var b in sorted)
        {
            if (b.Pass == WorldPassKind.Overlay && !overlay)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthTest();
                overlay = true;
            }
            Submit(pass, b);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // raylib keeps one matrix stack for both modes: pop in the reverse order of the pushes.
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.Viewport(0, 0, width, height);
    }

    // Everything goes in as quads whose last corner repeats the third: raylib keeps a draw call's texture only in
    // quad mode, and a quad (a, b, c, c) draws exactly the triangle (a, b, c).
    void Submit(CameraPass pass, in WorldBatch b)
    {
        uint tex = b.Texture != null ? Upload(b.Texture) : Rlgl.GetTextureIdDefault();
        Rlgl.SetTexture(tex);
        Rlgl.Begin(DrawMode.Quads);
        var verts = pass.Vertices;
        var pos = pass.Position;
        var r = pass.Right;
        var u = pass.Up;
        var f = pass.Forward;
        int end = b.Start + b.Count;
        for (int i = b.Start; i + 2 < end; i += 3)
        {
            if (Rlgl.CheckRenderBatchLimit(4))
            {
                Rlgl.SetTexture(tex);
                Rlgl.Begin(DrawMode.Quads);
            }
            for (int k = 0; k < 4; k++)
            {
                var v = verts[i + Math.Min(k, 2)];
                var d = v.Position - pos;
                var c = WindowHost.ToRaylib(v.Color);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                // The view looks down -z in the projection's terms.
                Rlgl.Vertex3f(Vector3.Dot(d, r), Vector3.Dot(d, u), -Vector3.Dot(d, f));
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // Big opaque batches go to the card in one upload instead of a call per vertex.
    const int BulkVertices = 600;
    Raylib_cs.Mesh bulk;
    int bulkCapacity;
    Raylib_cs.Material bulkMaterial;
    bool bulkMaterialLoaded;
    float[] bulkPositions = [], bulkUvs = [];
    byte[] bulkColours = [];

    unsafe void DrawBulk(CameraPass pass, in WorldBatch b)
    {
        int n = b.Count - b.Count % 3;
        if (n == 0) return;
        EnsureBulk(n);
        var verts = pass.Vertices;
        var pos = pass.Position;
        var r = pass.Right;
        var u = pass.Up;
        var f = pass.Forward;
        for (int i = 0; i < n; i++)
        {
            var v = verts[b.Start + i];
            var d = v.Position - pos;
            bulkPositions[i * 3] = Vector3.Dot(d, r);
            bulkPositions[i * 3 + 1] = Vector3.Dot(d, u);
            bulkPositions[i * 3 + 2] = -Vector3.Dot(d, f);
            bulkUvs[i * 2] = v.Uv.X;
            bulkUvs[i * 2 + 1] = v.Uv.Y;
            var c = WindowHost.ToRaylib(v.Color);
            bulkColours[i * 4] = c.R;
            bulkColours[i * 4 + 1] = c.G;
            bulkColours[i * 4 + 2] = c.B;
            bulkColours[i * 4 + 3] = c.A;
        }
        fixed (float* p = bulkPositions) Raylib.UpdateMeshBuffer(bulk, 0, p, n * 12, 0);
        fixed (float* t = bulkUvs) Raylib.UpdateMeshBuffer(bulk, 1, t, n * 8, 0);
        fixed (byte* c = bulkColours) Raylib.UpdateMeshBuffer(bulk, 3, c, n * 4, 0);
        var mesh = bulk;
        mesh.VertexCount = n;
        mesh.TriangleCount = n / 3;
        uint tex = b.Texture != null ? Upload(b.Texture) : Rlgl.GetTextureIdDefault();
        bulkMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = tex, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Rlgl.DrawRenderBatchActive();
        Raylib.DrawMesh(mesh, bulkMaterial, Matrix4x4.Identity);
    }

    unsafe void EnsureBulk(int vertices)
    {
        if (!bulkMaterialLoaded)
        {
            bulkMaterial = Raylib.LoadMaterialDefault();
            bulkMaterialLoaded = true;
        }
        if (vertices <= bulkCapacity) return;
        if (bulkCapacity > 0) Raylib.UnloadMesh(bulk);
        int cap = Math.Max(vertices * 3 / 2, 30000);
        bulk = new Raylib_cs.Mesh
        {
            VertexCount = cap,
            TriangleCount = cap / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(cap * 12)),
            TexCoords = (float*)Raylib.MemAlloc((uint)(cap * 8)),
            Colors = (byte*)Raylib.MemAlloc((uint)(cap * 4)),
        };
        Raylib.UploadMesh(ref bulk, true);
        bulkCapacity = cap;
        bulkPositions = new float[cap * 3];
        bulkUvs = new float[cap * 2];
        bulkColours = new byte[cap * 4];
    }

    void DrawUi(DrawList list)
    {
        Rect? clip = null;
        bool greyOn = false;
        // Interface triangles come in either winding (mirrored or turned elements), so nothing is culled.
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
                if (b.Grey) Raylib.BeginShaderMode(GreyShader());
                else Raylib.EndShaderMode();
                greyOn = b.Grey;
            }
            uint tex = b.Texture != null ? Upload(b.Texture) : Rlgl.GetTextureIdDefault();
            Rlgl.SetTexture(tex);
            Rlgl.Begin(DrawMode.Quads);
            int end = b.Start + b.Count;
            for (int i = b.Start; i + 2 < end; i += 3)
            {
                if (Rlgl.CheckRenderBatchLimit(4))
                {
                    Rlgl.SetTexture(tex);
                    Rlgl.Begin(DrawMode.Quads);
                }
                for (int k = 0; k < 4; k++)
                {
                    var v = list.UiVertices[i + Math.Min(k, 2)];
                    var c = WindowHost.ToRaylib(v.Color);
                    Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                    Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                    Rlgl.Vertex2f(v.Position.X, v.Position.Y);
                }
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Rlgl.DrawRenderBatchActive();
        if (greyOn) Raylib.EndShaderMode();
        if (clip != null) Raylib.EndScissorMode();
        Rlgl.EnableBackfaceCulling();
    }

    Raylib_cs.Shader GreyShader()
    {
        if (!greyLoaded)
        {
            grey = Raylib.LoadShaderFromMemory(null, GreyFragment);
            greyLoaded = true;
        }
        return grey;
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
        if (greyLoaded) Raylib.UnloadShader(grey);
        if (bulkCapacity > 0) Raylib.UnloadMesh(bulk);
        bulkCapacity = 0;
    }
}
