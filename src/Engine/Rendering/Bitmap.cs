namespace Engine;

/// <summary>
/// A picture held in memory as 8-bit RGBA pixels (row by row from the top, premultiplied alpha not used).
/// Hosts upload it to the graphics card on first use and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Bitmap
{
    static int nextId;

    /// <summary>A blank (transparent) bitmap.</summary>
    public Bitmap(int width, int height)
    {
        if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024) throw new ArgumentOutOfRangeException(nameof(width), "bitmap size " + width + " x " + height);
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>Unique id for host-side caches.</summary>
    public int Id { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>RGBA bytes, 4 per pixel.</summary>
    public byte[] Pixels { get; }

    /// <summary>Raised by <see cref="Touch"/>; hosts compare it with what they uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>Set when the pixels are smoothed when scaled (true) or kept sharp.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Marks the pixels changed.</summary>
    public void Touch() => Version++;

    /// <summary>Reads one pixel.</summary>
    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Writes one pixel (call <see cref="Touch"/> when done).</summary>
    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    static byte ToByte(float f) => (byte)(Math.Clamp(f, 0f, 1f) * 255f + 0.5f);
}
