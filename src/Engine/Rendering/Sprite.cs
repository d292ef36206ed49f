namespace Engine;

/// <summary>A picture: a rectangle of a bitmap, with a pivot and a scale to world units.</summary>
public sealed class Sprite
{
    /// <summary>A sprite over a whole bitmap.</summary>
    public Sprite(string name, Bitmap texture) : this(name, texture, new Rect(0, 0, texture.Width, texture.Height)) { }

    /// <summary>A sprite over part of a bitmap (pixels, top-left origin).</summary>
    public Sprite(string name, Bitmap texture, Rect pixels)
    {
        Name = name;
        Texture = texture;
        PixelRect = pixels;
    }

    /// <summary>The sprite's name (its resource path).</summary>
    public string Name { get; }

    /// <summary>The bitmap.</summary>
    public Bitmap Texture { get; }

    /// <summary>The rectangle in the bitmap, in pixels from the top-left.</summary>
    public Rect PixelRect { get; }

    /// <summary>Nine-slice border in pixels: left, bottom, right, top (sliced images keep these edges unscaled).</summary>
    public System.Numerics.Vector4 Border { get; init; }

    /// <summary>Pixels per world unit (for sprites in the world).</summary>
    public float PixelsPerUnit { get; init; } = 100f;

    /// <summary>Texture coordinates of the rectangle (0..1, v down).</summary>
    public Rect Uv => new(PixelRect.X / Texture.Width, PixelRect.Y / Texture.Height, PixelRect.Width / Texture.Width, PixelRect.Height / Texture.Height);

    /// <summary>Native size in pixels.</summary>
    public System.Numerics.Vector2 Size => PixelRect.Size;

    /// <inheritdoc/>
    public override string ToString() => Name;
}
