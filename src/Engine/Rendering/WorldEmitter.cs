/*
 * Builds the triangles of one camera pass on the CPU, baking sunlight into the vertex colours.
 * Begin must set the pass first, since sphere detail and camera-facing axes are read from it even
 * while recording. Record and EmitInto both run the renderer's Emit, which calls back into Shape
 * or Quad; the recording field decides whether the output lands in the renderer's cache or in the
 * pass. Each primitive then goes through Open, Grow and Close in that order: a batch is started or
 * continued, vertices are appended, and the batch is recounted.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Turns shapes and quads into lit world triangles of one camera pass, or into a renderer's cache while it records.
/// </summary>
public sealed class WorldEmitter
{
    static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.5f, 1f, -0.2f));
    /// <summary>
    /// The two sum to 1, so shading scales a colour by 0.45 to 1 and never brightens it.
    /// </summary>
    const float Ambient = 0.45f, Diffuse = 0.55f;
    CameraPass pass = null!;
    DrawCache? recording;

    /// <summary>The pass being filled.</summary>
    public CameraPass Pass => pass;

    internal void Begin(CameraPass p) => pass = p;

    /// <summary>Makes a renderer's triangles again, into its cache.</summary>
    internal void Record(Renderer r)
    {
        var cache = r.Cache;
        cache.Reset();
        recording = cache;
        try { r.Emit(this); }
        finally
        {
            // Cleared even when Emit throws; otherwise later primitives would keep landing in this
            // cache.
            recording = null;
            cache.Seal();
        }
    }

    /// <summary>Emits a renderer's triangles straight into the pass, leaving its cache as it was.</summary>
    internal void EmitInto(Renderer r) => r.Emit(this);

    /// <summary>
    /// The queue is tested before alpha: 3001 is Overlay at any alpha, 2500 to 3000 is Transparent,
    /// and below that only alpha under 1 makes it Transparent.
    /// </summary>
    static WorldPassKind PassOf(Material m, Color c) =>
        m.RenderQueue > 3000 ? WorldPassKind.Overlay : (m.RenderQueue >= 2500 || c.A < 1f) ? WorldPassKind.Transparent : WorldPassKind.Opaque;

    /// <summary>
    /// The span points into the list's own storage, so fill all n vertices before anything else is
    /// appended.
    /// </summary>
    Span<WorldVertex> Grow(int n)
    {
        if (recording != null) return recording.Append(n);
        var v = pass.Vertices;
        int start = v.Count;
        CollectionsMarshal.SetCount(v, start + n);
        return CollectionsMarshal.AsSpan(v).Slice(start, n);
    }

    void Open(Bitmap? texture, Material m, Color c, Vector3 centre)
    {
        var kind = PassOf(m, c);
        if (recording == null)
        {
            OpenPass(texture, kind, m.RenderQueue, centre);
            return;
        }
        var b = recording.Batches;
        if (kind == WorldPassKind.Opaque && b.Count > 0)
        {
            var last = b[^1];
            if (last.Pass == WorldPassKind.Opaque && last.Texture == texture) return;
        }
        // Stores the centre rather than a depth, because depth changes with the camera while the
        // cached triangles are reused.
        b.Add(new CachedBatch { Texture = texture, Start = recording.Count, Pass = kind, Queue = m.RenderQueue, Centre = centre });
    }

    void OpenPass(Bitmap? texture, WorldPassKind kind, int queue, Vector3 centre)
    {
        var b = pass.Batches;
        if (kind == WorldPassKind.Opaque && b.Count > 0)
        {
            var last = b[^1];
            // Opaque neighbours with one texture share a batch, which keeps the first one's queue
            // and depth; others stay separate so they can be ordered by depth.
            if (last.Pass == WorldPassKind.Opaque && last.Texture == texture) return;
        }
        b.Add(new WorldBatch
        {
            Texture = texture,
            Start = pass.Vertices.Count,
            Pass = kind,
            Queue = queue,
            Depth = Vector3.Dot(centre - pass.Position, pass.Forward),
        });
    }

    void Close()
    {
        if (recording == null)
        {
            ClosePass();
            return;
        }
        var b = recording.Batches;
        var last = b[^1];
        // Counting from Start to the end suits new and continued batches alike: 36 vertices
        // followed by 36 more give 72.
        last.Count = recording.Count - last.Start;
        b[^1] = last;
    }

    void ClosePass()
    {
        var b = pass.Batches;
        var last = b[^1];
        last.Count = pass.Vertices.Count - last.Start;
        // WorldBatch is a struct, so the changed copy has to be written back.
        b[^1] = last;
    }

    /// <summary>
    /// Scratch space reused by each Shape call: a corner is transformed and lit once, then copied
    /// wherever the index names it.
    /// </summary>
    readonly WorldVertex[] corners = new WorldVertex[UnitMeshes.MaxCorners];

    /// <summary>A shape placed by a world matrix (its unit shape scaled, turned and moved).</summary>
    public void Shape(ShapeKind kind, in Matrix4x4 world, Color color, Material material, bool lit = true)
    {
        // ShapeRenderer.Stale computes detail from the same inputs; keep both alike, or a zoomed
        // sphere keeps its old detail.
        var mesh = UnitMeshes.Of(kind, UnitMeshes.DetailOf(kind, world, pass.PixelsPerUnit));
        Open(null, material, color, world.Translation);
        Matrix4x4.Invert(world, out var inv);
        // The inverse transpose keeps normals perpendicular under uneven scale: scaling x by 2
        // turns (1, 1, 0) into (0.5, 1, 0).
        var normalM = Matrix4x4.Transpose(inv);
        if (material.IsGrey) color = Grey(color);
        var positions = mesh.CornerPositions;
        var normals = mesh.CornerNormals;
        for (int i = 0; i < positions.Length; i++)
        {
            var p = Vector3.Transform(positions[i], world);
            float shade = 1f;
            if (lit)
            {
                var n = Vector3.Normalize(Vector3.TransformNormal(normals[i], normalM));
                // An upward face gets about 0.45 + 0.55 * 0.88 = 0.93; faces turned from the sun
                // stop at 0.45.
                shade = Ambient + Diffuse * MathF.Max(0f, Vector3.Dot(n, Sun));
            }
            corners[i] = new WorldVertex { Position = p, Color = new Color(color.R * shade, color.G * shade, color.B * shade, color.A) };
        }
        var index = mesh.Index;
        var v = Grow(index.Length);
        // Mirroring one axis makes the determinant negative; mirroring two leaves it positive and
        // the winding intact.
        if (world.GetDeterminant() >= 0)
        {
            for (int i = 0; i < index.Length; i++) v[i] = corners[index[i]];
        }
        else
        {
            // A mirrored shape would show the window its back: each triangle is wound the other way round.
            for (int i = 0; i + 2 < index.Length; i += 3)
            {
                v[i] = corners[index[i]];
                v[i + 1] = corners[index[i + 2]];
                v[i + 2] = corners[index[i + 1]];
            }
        }
        Close();
    }

    /// <summary>A textured quad of a size in world units, in the transform's x-y plane or facing the camera.</summary>
    public void Quad(Transform t, Vector2 size, bool faceCamera, Bitmap? texture, Rect uv, Color color, Material material)
    {
        var centre = t.Position;
        Vector3 right, up;
        if (faceCamera)
        {
            var s = t.LossyScale;
            // Takes only scale from the object and ignores its rotation.
            right = pass.Right * (size.X * s.X);
            up = pass.Up * (size.Y * s.Y);
        }
        else
        {
            right = t.TransformDirection(Vector3.UnitX) * (size.X * t.LossyScale.X);
            up = t.TransformDirection(Vector3.UnitY) * (size.Y * t.LossyScale.Y);
        }
        QuadAt(centre, right, up, texture, uv, color, material);
    }

    /// <summary>A textured quad centred at a point, spanned by its full width (right) and height (up) vectors.</summary>
    public void QuadAt(Vector3 centre, Vector3 right, Vector3 up, Bitmap? texture, Rect uv, Color color, Material material)
    {
        if (material.IsGrey) color = Grey(color);
        // The 0.999 only steers PassOf away from Opaque, giving each quad its own batch; the
        // vertices keep their real alpha.
        Open(texture, material, color.A < 1f ? color : color.WithAlpha(0.999f), centre);
        var hr = right * 0.5f;
        var hu = up * 0.5f;
        var a = new WorldVertex { Position = centre - hr + hu, Uv = new Vector2(uv.X, uv.Y), Color = color };
        var b = new WorldVertex { Position = centre + hr + hu, Uv = new Vector2(uv.XMax, uv.Y), Color = color };
        var c = new WorldVertex { Position = centre + hr - hu, Uv = new Vector2(uv.XMax, uv.YMax), Color = color };
        var d = new WorldVertex { Position = centre - hr - hu, Uv = new Vector2(uv.X, uv.YMax), Color = color };
        var v = Grow(6);
        // Both triangles share the diagonal a to c and wind the same way.
        v[0] = a; v[1] = b; v[2] = c;
        v[3] = a; v[4] = c; v[5] = d;
        Close();
    }

    static Color Grey(Color c)
    {
        // The weights sum to 1, so white stays white, while pure red becomes 0.3.
        float l = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        return new Color(l, l, l, c.A);
    }
}
