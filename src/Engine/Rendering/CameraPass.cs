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
