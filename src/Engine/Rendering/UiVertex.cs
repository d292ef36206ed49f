using System.Numerics;

namespace Engine;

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
