using System.Numerics;

namespace Engine;

/// <summary>A vertex of the world: position, texture coordinate and colour (lighting already applied).</summary>
public struct WorldVertex
{
    /// <summary>Position in world space.</summary>
    public Vector3 Position;

    /// <summary>Texture coordinate (0..1, v down).</summary>
    public Vector2 Uv;

    /// <summary>Colour, lighting applied.</summary>
    public Color Color;
}

/// <summary>A vertex of the interface: position in pixels from the top-left corner, texture coordinate, colour.</summary>
public struct UiVertex
{
    /// <summary>Position in pixels, origin top-left, y down.</summary>
    public Vector2 Position;

    /// <summary>Texture coordinate (0..1, v down).</summary>
    public Vector2 Uv;

    /// <summary>Colour.</summary>
    public Color Color;
}

/// <summary>How a batch of world triangles is blended and depth-tested.</summary>
public enum WorldPassKind
{
    /// <summary>Depth-tested and depth-written.</summary>
    Opaque,

    /// <summary>Alpha-blended, depth-tested, not depth-written, drawn after the opaque ones, far to near.</summary>
    Transparent,

    /// <summary>Drawn last, over everything else (render queues above 3000).</summary>
    Overlay,
}

/// <summary>A run of world triangles sharing one texture and pass.</summary>
public struct WorldBatch
{
    /// <summary>The texture, or null for plain colour.</summary>
    public Bitmap? Texture;

    /// <summary>First vertex in <see cref="CameraPass.Vertices"/>.</summary>
    public int Start;

    /// <summary>Number of vertices (three per triangle).</summary>
    public int Count;

    /// <summary>The pass.</summary>
    public WorldPassKind Pass;

    /// <summary>Render queue (draw order inside the transparent and overlay passes).</summary>
    public int Queue;

    /// <summary>Distance from the camera (far first inside a queue).</summary>
    public float Depth;
}

/// <summary>One camera's view of the world for a frame.</summary>
public sealed class CameraPass
{
    /// <summary>Camera position.</summary>
    public Vector3 Position;

    /// <summary>Camera forward, up and right axes.</summary>
    public Vector3 Forward, Up, Right;

    /// <summary>Half the view height in world units.</summary>
    public float OrthographicSize;

    /// <summary>Near and far clip distances.</summary>
    public float Near, Far;

    /// <summary>True when this camera clears the colour (first camera of the frame), false to draw over.</summary>
    public bool ClearColor;

    /// <summary>The background when <see cref="ClearColor"/>.</summary>
    public Color Background;

    /// <summary>Viewport in normalised screen coordinates (x, y from the bottom-left, width, height).</summary>
    public Rect Viewport = new(0, 0, 1, 1);

    /// <summary>The triangles, in batch order.</summary>
    public readonly List<WorldVertex> Vertices = new();

    /// <summary>The batches.</summary>
    public readonly List<WorldBatch> Batches = new();

    internal void Reset()
    {
        Vertices.Clear();
        Batches.Clear();
    }
}

/// <summary>A run of interface triangles sharing one texture and clip rectangle.</summary>
public struct UiBatch
{
    /// <summary>The texture, or null for plain colour.</summary>
    public Bitmap? Texture;

    /// <summary>First vertex in <see cref="DrawList.UiVertices"/>.</summary>
    public int Start;

    /// <summary>Number of vertices (three per triangle).</summary>
    public int Count;

    /// <summary>Clip rectangle in pixels (top-left origin), or null.</summary>
    public Rect? Clip;

    /// <summary>True for a text atlas (alpha coverage) texture.</summary>
    public bool IsText;

    /// <summary>True to draw grey (the grey look).</summary>
    public bool Grey;
}

/// <summary>
/// Everything a frame draws, collected by the runtime's systems and handed to the host: the camera passes of the
/// world first, then the interface triangles. The headless host keeps the list for inspection.
/// </summary>
public sealed class DrawList
{
    readonly List<CameraPass> passPool = new();

    /// <summary>Colour at the top of the background when no camera clears.</summary>
    public Color ClearTop = new(0.53f, 0.70f, 0.86f);

    /// <summary>Colour at the bottom of the background.</summary>
    public Color ClearBottom = new(0.80f, 0.88f, 0.93f);

    /// <summary>The camera passes of this frame, in drawing order.</summary>
    public readonly List<CameraPass> Passes = new();

    /// <summary>The interface vertices.</summary>
    public readonly List<UiVertex> UiVertices = new();

    /// <summary>The interface batches, in drawing order.</summary>
    public readonly List<UiBatch> UiBatches = new();

    /// <summary>Empties the list for a new frame (keeping its storage).</summary>
    public void Clear()
    {
        foreach (var p in Passes) p.Reset();
        passPool.AddRange(Passes);
        Passes.Clear();
        UiVertices.Clear();
        UiBatches.Clear();
    }

    /// <summary>A new camera pass at the end of the list.</summary>
    public CameraPass AddPass()
    {
        CameraPass p;
        if (passPool.Count > 0)
        {
            p = passPool[^1];
            passPool.RemoveAt(passPool.Count - 1);
        }
        else
        {
            p = new CameraPass();
        }
        Passes.Add(p);
        return p;
    }

    /// <summary>Starts or continues an interface batch for the texture and clip, returning the vertex list to append to.</summary>
    public List<UiVertex> BeginUi(Bitmap? texture, Rect? clip, bool isText = false, bool grey = false)
    {
        if (UiBatches.Count > 0)
        {
            var last = UiBatches[^1];
            if (last.Texture == texture && last.Clip == clip && last.IsText == isText && last.Grey == grey)
                return UiVertices;
        }
        UiBatches.Add(new UiBatch { Texture = texture, Start = UiVertices.Count, Count = 0, Clip = clip, IsText = isText, Grey = grey });
        return UiVertices;
    }

    /// <summary>Closes the current interface batch after vertices were appended.</summary>
    public void EndUi()
    {
        if (UiBatches.Count == 0) return;
        var last = UiBatches[^1];
        last.Count = UiVertices.Count - last.Start;
        UiBatches[^1] = last;
    }

    /// <summary>A filled axis-aligned rectangle in pixels (top-left origin).</summary>
    public void UiRect(Rect r, Color c, Rect? clip = null) => UiQuad(null, r, new Rect(0, 0, 1, 1), c, clip);

    /// <summary>A textured axis-aligned quad in pixels (top-left origin) with a source rectangle in texture coordinates.</summary>
    public void UiQuad(Bitmap? texture, Rect dst, Rect uv, Color c, Rect? clip = null, bool isText = false, bool grey = false)
    {
        var v = BeginUi(texture, clip, isText, grey);
        var a = new UiVertex { Position = new Vector2(dst.X, dst.Y), Uv = new Vector2(uv.X, uv.Y), Color = c };
        var b = new UiVertex { Position = new Vector2(dst.XMax, dst.Y), Uv = new Vector2(uv.XMax, uv.Y), Color = c };
        var d = new UiVertex { Position = new Vector2(dst.XMax, dst.YMax), Uv = new Vector2(uv.XMax, uv.YMax), Color = c };
        var e = new UiVertex { Position = new Vector2(dst.X, dst.YMax), Uv = new Vector2(uv.X, uv.YMax), Color = c };
        v.Add(a); v.Add(b); v.Add(d);
        v.Add(a); v.Add(d); v.Add(e);
        EndUi();
    }
}
