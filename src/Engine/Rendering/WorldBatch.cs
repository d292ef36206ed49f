namespace Engine;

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
