using System.Numerics;

namespace Engine;

/// <summary>One camera's view of the world for a frame.</summary>
public sealed class CameraPass
{
    /// <summary>Camera position.</summary>
    public Vector3 Position;

    /// <summary>Camera forward, up and right axes.</summary>
    public Vector3 Forward, Up, Right;

    /// <summary>Half the view height in world units.</summary>
    public float OrthographicSize;

    /// <summary>Screen pixels a world unit spans in this view (0 when unknown).</summary>
    public float PixelsPerUnit;

    /// <summary>Near and far clip distances.</summary>
    public float Near, Far;

    /// <summary>True when this camera clears the colour (first camera of the frame), false to draw over.</summary>
    public bool ClearColor;

    /// <summary>The background when <see cref="ClearColor"/>.</summary>
    public Color Background;

    /// <summary>Viewport in normalised screen coordinates (x, y from the bottom-left, width, height).</summary>
    public Rect Viewport = new(0, 0, 1, 1);

    /// <summary>The triangles made for this pass alone (particles and what else is emitted per frame), in batch order.</summary>
    public readonly List<WorldVertex> Vertices = new();

    /// <summary>The batches of <see cref="Vertices"/>.</summary>
    public readonly List<WorldBatch> Batches = new();

    /// <summary>The kept triangles of the renderers this pass draws, in drawing order (drawn before <see cref="Vertices"/>).</summary>
    internal readonly List<DrawCache> Kept = new();

    /// <summary>Number of renderers whose kept triangles the pass draws.</summary>
    public int KeptCount => Kept.Count;

    /// <summary>Every vertex the pass draws, the renderers' kept ones first, as one new list (for inspection).</summary>
    public List<WorldVertex> AllVertices()
    {
        var all = new List<WorldVertex>();
        foreach (var c in Kept) all.AddRange(c.Vertices.AsSpan(0, c.Count));
        all.AddRange(Vertices);
        return all;
    }

    internal void Reset()
    {
        Vertices.Clear();
        Batches.Clear();
        Kept.Clear();
    }
}
