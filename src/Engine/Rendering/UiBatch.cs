namespace Engine;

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
