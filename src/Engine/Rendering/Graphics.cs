using System.Numerics;

namespace Engine;

/// <summary>
/// The world's renderers and cameras. Each frame every enabled camera (lowest depth first) gets a pass holding the
/// renderers on its layers that lie in its view; shapes are lit on the CPU by one fixed sun, so the host only draws.
/// A renderer's lit triangles are kept between frames and made again only when it changed; a pass holds the kept
/// triangles by reference, so still scenery costs nothing but its view test (the window keeps them on the card).
/// </summary>
public sealed class Graphics : RuntimeSystem
{
    readonly List<Camera> cameras = new();
    readonly List<Renderer> renderers = new();
    readonly WorldEmitter emitter = new();
    readonly List<ParticleSystem> particles = new();
    readonly List<Camera> order = new();
    readonly List<ParticleView> views = new();
    readonly Material particleMaterial = new(Shader.Find("Unlit")) { RenderQueue = 3000 };
    Bitmap? dot;
    long frame;

    /// <summary>Enabled cameras.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    // Renderers switched off leave a hole in their slot, closed up in order before the list is next read: switching
    // one off costs no search through thousands of others, and the drawing order stays the order of enabling.
    int holes;

    /// <summary>Enabled renderers, in the order they were enabled.</summary>
    public IReadOnlyList<Renderer> Renderers
    {
        get
        {
            CloseHoles();
            return renderers;
        }
    }

    /// <summary>Counts of the last frame: renderers drawn, culled and made again.</summary>
    public DrawStats Stats { get; private set; }

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in cameras)
                if (c.Object.Tag == "MainCamera") return c;
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>Extra things to draw in every camera pass (particles, skeletal stand-ins, world text).</summary>
    public event Action<WorldEmitter, Camera>? Emitting;

    internal void AddCamera(Camera c)
    {
        if (!cameras.Contains(c)) cameras.Add(c);
    }

    internal void RemoveCamera(Camera c) => cameras.Remove(c);

    internal void AddRenderer(Renderer r)
    {
        if (holes > 64 && holes > renderers.Count / 2) CloseHoles();
        r.graphicsSlot = renderers.Count;
        renderers.Add(r);
    }

    internal void AddParticles(ParticleSystem p)
    {
        if (!particles.Contains(p)) particles.Add(p);
    }

    internal void RemoveParticles(ParticleSystem p) => particles.Remove(p);

    /// <summary>A soft round spot, the picture every particle is drawn with.</summary>
    internal Bitmap Dot => dot ??= MakeDot(32);

    static Bitmap MakeDot(int n)
    {
        var b = new Bitmap(n, n);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
                float a = Math.Clamp(1.25f - MathF.Sqrt(dx * dx + dy * dy) * 1.25f, 0f, 1f);
                b.SetPixel(x, y, new Color(1, 1, 1, MathF.Min(1f, a * 1.6f)));
            }
        b.Touch();
        return b;
    }

    internal void RemoveRenderer(Renderer r)
    {
        int slot = r.graphicsSlot;
        r.graphicsSlot = -1;
        if (slot >= 0 && slot < renderers.Count && ReferenceEquals(renderers[slot], r))
        {
            renderers[slot] = null!;
            holes++;
        }
        else renderers.Remove(r);
    }

    void CloseHoles()
    {
        if (holes == 0) return;
        int w = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r == null) continue;
            r.graphicsSlot = w;
            renderers[w++] = r;
        }
        renderers.RemoveRange(w, renderers.Count - w);
        holes = 0;
    }

    void EmitParticles(Camera cam)
    {
        foreach (var ps in particles)
        {
            if ((cam.CullingMask & (1 << ps.Object.Layer)) == 0 || ps.GetComponentInParent<Canvas>() != null) continue;
            views.Clear();
            ps.CollectViews(views);
            foreach (var v in views)
                emitter.QuadAt(v.Position, cam.Transform.Right * v.Size, cam.Transform.Up * v.Size, Dot, new Rect(0, 0, 1, 1), v.Color, particleMaterial);
        }
    }

    /// <inheritdoc/>
    public override void Render(DrawList list)
    {
        var stats = new DrawStats();
        frame++;
        if (cameras.Count == 0)
        {
            Stats = stats;
            return;
        }
        CloseHoles();
        order.Clear();
        order.AddRange(cameras);
        if (order.Count > 1) order.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        bool first = true;
        for (int c = 0; c < order.Count; c++)
        {
            var cam = order[c];
            var pass = list.AddPass();
            var t = cam.Transform;
            pass.Position = t.Position;
            pass.Forward = t.Forward;
            pass.Up = t.Up;
            pass.Right = t.Right;
            pass.OrthographicSize = cam.OrthographicSize;
            pass.PixelsPerUnit = cam.PixelsPerUnit;
            pass.Near = cam.Near;
            pass.Far = cam.Far;
            pass.ClearColor = first || cam.ClearsBackground;
            pass.Background = cam.Background;
            pass.Viewport = cam.Viewport;
            first = false;
            var view = new ViewBox(pass, cam.OrthographicSize * cam.Aspect);
            emitter.Begin(pass);
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if ((cam.CullingMask & (1 << r.Object.Layer)) == 0) continue;
                if (r.Stale(pass))
                {
                    if (r.keptInFrame == frame)
                    {
                        // An earlier camera of this frame draws the kept triangles as they are: this one gets its own,
                        // and the cache is made again next frame.
                        emitter.EmitInto(r);
                        r.Cache.Valid = false;
                        stats.Rebuilt++;
                        stats.Drawn++;
                        continue;
                    }
                    emitter.Record(r);
                    stats.Rebuilt++;
                }
                if (r.Cache.Count == 0) continue;
                if (!view.Sees(r.Cache.Min, r.Cache.Max))
                {
                    stats.Culled++;
                    continue;
                }
                pass.Kept.Add(r.Cache);
                r.keptInFrame = frame;
                stats.Drawn++;
            }
            EmitParticles(cam);
            Emitting?.Invoke(emitter, cam);
        }
        Stats = stats;
    }

    /// <summary>The box an orthographic camera sees, in its own axes, with a little room at the edges.</summary>
    readonly struct ViewBox(CameraPass pass, float halfWidth)
    {
        readonly Vector3 position = pass.Position, right = pass.Right, up = pass.Up, forward = pass.Forward;
        readonly float halfW = halfWidth * 1.05f + 1f, halfH = pass.OrthographicSize * 1.05f + 1f, near = pass.Near, far = pass.Far;

        static float Reach(Vector3 extent, Vector3 axis) => MathF.Abs(extent.X * axis.X) + MathF.Abs(extent.Y * axis.Y) + MathF.Abs(extent.Z * axis.Z);

        /// <summary>Whether any part of a world box can show.</summary>
        public bool Sees(Vector3 min, Vector3 max)
        {
            var centre = (min + max) * 0.5f - position;
            var extent = (max - min) * 0.5f;
            if (MathF.Abs(Vector3.Dot(centre, right)) - Reach(extent, right) > halfW) return false;
            if (MathF.Abs(Vector3.Dot(centre, up)) - Reach(extent, up) > halfH) return false;
            float z = Vector3.Dot(centre, forward), rz = Reach(extent, forward);
            return z + rz >= near && z - rz <= far;
        }
    }
}

/// <summary>A renderer's lit triangles as made last, in runs sharing one texture and pass, with their world bounds.</summary>
internal sealed class DrawCache
{
    public WorldVertex[] Vertices = [];
    public int Count;
    public readonly List<CachedBatch> Batches = new();
    public Vector3 Min, Max;
    public bool Valid;

    /// <summary>Number of times the triangles were made.</summary>
    public int Builds;

    /// <summary>Where the window keeps its copy of the triangles on the card, if it has one.</summary>
    public VertexSlot? OnCard;

    public Span<WorldVertex> Append(int n)
    {
        if (Count + n > Vertices.Length) Array.Resize(ref Vertices, Math.Max(Count + n, Vertices.Length * 2));
        var span = Vertices.AsSpan(Count, n);
        Count += n;
        return span;
    }

    public void Reset()
    {
        Count = 0;
        Batches.Clear();
    }

    public void Seal()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < Count; i++)
        {
            min = Vector3.Min(min, Vertices[i].Position);
            max = Vector3.Max(max, Vertices[i].Position);
        }
        Min = min;
        Max = max;
        Valid = true;
        Builds++;
    }
}

/// <summary>A run of cached triangles: where it starts in the cache, its texture, pass, queue and centre.</summary>
internal struct CachedBatch
{
    public Bitmap? Texture;
    public int Start, Count;
    public WorldPassKind Pass;
    public int Queue;
    public Vector3 Centre;
}

/// <summary>
/// The unit shapes as triangle lists with normals, and the same as their distinct corners with a list of corner
/// indices, three a triangle: a shape is lit corner by corner, then spread into its triangles.
/// </summary>
internal static class UnitMeshes
{
    internal sealed class Data
    {
        public readonly Vector3[] CornerPositions, CornerNormals;
        public readonly int[] Index;

        /// <summary>
        /// The shape from its triangles. Each is wound so that (b - a) x (c - a) points into the shape, away from its
        /// normal: the window culls what it sees from behind. A two-sided shape gets a back of the same triangles wound
        /// the other way round (and lit as the front), so it shows from either side.
        /// </summary>
        public Data(Vector3[] positions, Vector3[] normals, bool twoSided = false)
        {
            var p = new List<Vector3>();
            var n = new List<Vector3>();
            for (int i = 0; i + 2 < positions.Length; i += 3)
            {
                var cross = Vector3.Cross(positions[i + 1] - positions[i], positions[i + 2] - positions[i]);
                // Triangles of next to no area (at a sphere's poles) draw nothing and are left out.
                if (cross.LengthSquared() < 1e-10f) continue;
                bool turn = Vector3.Dot(cross, normals[i] + normals[i + 1] + normals[i + 2]) > 0;
                foreach (int k in turn ? [0, 2, 1] : (int[])[0, 1, 2])
                {
                    p.Add(positions[i + k]);
                    n.Add(normals[i + k]);
                }
            }
            if (twoSided)
            {
                for (int i = 0, count = p.Count; i < count; i += 3)
                    foreach (int k in (int[])[0, 2, 1])
                    {
                        p.Add(p[i + k]);
                        n.Add(n[i + k]);
                    }
            }
            var corners = new Dictionary<(Vector3, Vector3), int>();
            Index = new int[p.Count];
            for (int i = 0; i < p.Count; i++)
            {
                var key = (p[i], n[i]);
                if (!corners.TryGetValue(key, out int k))
                {
                    k = corners.Count;
                    corners.Add(key, k);
                }
                Index[i] = k;
            }
            CornerPositions = new Vector3[corners.Count];
            CornerNormals = new Vector3[corners.Count];
            foreach (var ((pos, normal), k) in corners)
            {
                CornerPositions[k] = pos;
                CornerNormals[k] = normal;
            }
        }
    }

    static readonly Data Box = MakeBox(), PlaneMesh = MakePlane(), CylinderMesh = MakeCylinder(20), SphereMesh = MakeSphere(16, 10), ConeMesh = MakeCone(20);

    // Spheres a few pixels across (the heads of the people) need far fewer triangles to look round.
    static readonly Data SphereMid = MakeSphere(10, 6), SphereSmall = MakeSphere(6, 4);

    /// <summary>Spheres at least this many pixels across are drawn in full; from half of it, in some detail.</summary>
    public const float FullSpherePixels = 16f;

    /// <summary>The most corners any shape has.</summary>
    public static readonly int MaxCorners = new[] { Box, PlaneMesh, CylinderMesh, SphereMesh, ConeMesh }.Max(d => d.CornerPositions.Length);

    public static Data Of(ShapeKind k, int detail = 0) => k switch
    {
        ShapeKind.Box => Box,
        ShapeKind.Plane => PlaneMesh,
        ShapeKind.Cylinder => CylinderMesh,
        ShapeKind.Sphere => detail switch { 0 => SphereMesh, 1 => SphereMid, _ => SphereSmall },
        _ => ConeMesh,
    };

    /// <summary>
    /// How finely a shape placed by a world matrix is drawn at a scale (pixels a world unit; 0 when unknown): 0 in
    /// full, 1 and 2 in less detail. Only spheres have less detailed forms.
    /// </summary>
    public static int DetailOf(ShapeKind k, in Matrix4x4 world, float pixelsPerUnit)
    {
        if (k != ShapeKind.Sphere || pixelsPerUnit <= 0) return 0;
        float across = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        float pixels = across * pixelsPerUnit;
        return pixels >= FullSpherePixels ? 0 : pixels >= FullSpherePixels / 2 ? 1 : 2;
    }

    static void Quad(List<Vector3> p, List<Vector3> n, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        p.AddRange([a, b, c, a, c, d]);
        for (int i = 0; i < 6; i++) n.Add(normal);
    }

    static Data MakeBox()
    {
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        const float h = 0.5f;
        Quad(p, n, new(-h, h, -h), new(h, h, -h), new(h, h, h), new(-h, h, h), Vector3.UnitY);
        Quad(p, n, new(-h, -h, -h), new(-h, -h, h), new(h, -h, h), new(h, -h, -h), -Vector3.UnitY);
        Quad(p, n, new(h, -h, -h), new(h, -h, h), new(h, h, h), new(h, h, -h), Vector3.UnitX);
        Quad(p, n, new(-h, -h, -h), new(-h, h, -h), new(-h, h, h), new(-h, -h, h), -Vector3.UnitX);
        Quad(p, n, new(-h, -h, h), new(-h, h, h), new(h, h, h), new(h, -h, h), Vector3.UnitZ);
        Quad(p, n, new(-h, -h, -h), new(h, -h, -h), new(h, h, -h), new(-h, h, -h), -Vector3.UnitZ);
        return new Data(p.ToArray(), n.ToArray());
    }

    static Data MakePlane()
    {
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        Quad(p, n, new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f), Vector3.UnitY);
        return new Data(p.ToArray(), n.ToArray(), twoSided: true);
    }

    static Vector3 Ring(int i, int count, float y, float r)
    {
        float a = i * MathF.Tau / count;
        return new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
    }

    static Data MakeCylinder(int seg)
    {
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        for (int i = 0; i < seg; i++)
        {
            var a0 = Ring(i, seg, -0.5f, 0.5f);
            var a1 = Ring(i + 1, seg, -0.5f, 0.5f);
            var b0 = a0 with { Y = 0.5f };
            var b1 = a1 with { Y = 0.5f };
            var n0 = Vector3.Normalize(a0 with { Y = 0 });
            var n1 = Vector3.Normalize(a1 with { Y = 0 });
            p.AddRange([a0, b0, b1, a0, b1, a1]);
            n.AddRange([n0, n0, n1, n0, n1, n1]);
            p.AddRange([new Vector3(0, 0.5f, 0), b1, b0]);
            n.AddRange([Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]);
            p.AddRange([new Vector3(0, -0.5f, 0), a0, a1]);
            n.AddRange([-Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY]);
        }
        return new Data(p.ToArray(), n.ToArray());
    }

    static Data MakeCone(int seg)
    {
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        var tip = new Vector3(0, 0.5f, 0);
        for (int i = 0; i < seg; i++)
        {
            var a0 = Ring(i, seg, -0.5f, 0.5f);
            var a1 = Ring(i + 1, seg, -0.5f, 0.5f);
            var mid = Vector3.Normalize((a0 + a1) with { Y = 0 } * 0.5f + new Vector3(0, 0.5f, 0));
            p.AddRange([a0, tip, a1]);
            n.AddRange([mid, mid, mid]);
            p.AddRange([new Vector3(0, -0.5f, 0), a0, a1]);
            n.AddRange([-Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY]);
        }
        return new Data(p.ToArray(), n.ToArray());
    }

    static Data MakeSphere(int seg, int rings)
    {
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        Vector3 At(int s, int r)
        {
            float th = r * MathF.PI / rings, ph = s * MathF.Tau / seg;
            return new Vector3(MathF.Sin(th) * MathF.Cos(ph), MathF.Cos(th), MathF.Sin(th) * MathF.Sin(ph)) * 0.5f;
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < seg; s++)
            {
                var a = At(s, r);
                var b = At(s + 1, r);
                var c = At(s + 1, r + 1);
                var d = At(s, r + 1);
                p.AddRange([a, b, c, a, c, d]);
                foreach (var v in new[] { a, b, c, a, c, d }) n.Add(Vector3.Normalize(v));
            }
        return new Data(p.ToArray(), n.ToArray());
    }
}
