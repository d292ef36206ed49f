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
