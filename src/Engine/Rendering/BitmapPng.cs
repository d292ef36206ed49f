using SkiaSharp;

namespace Engine;

/// <summary>PNG files of <see cref="Bitmap"/>s, for screenshots and for looking at what a test drew.</summary>
public static class BitmapPng
{
    /// <summary>Writes the bitmap as a PNG file (the folder is made if needed).</summary>
    public static void Save(Bitmap bitmap, string path)
    {
        ArgumentNullException.ThrowIfNull(bitmap);
        var info = new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var sk = new SKBitmap(info);
        bitmap.Pixels.AsSpan().CopyTo(sk.GetPixelSpan());
        using var image = SKImage.FromBitmap(sk);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    /// <summary>Reads a PNG (or any picture Skia decodes) into a bitmap; null when the file cannot be decoded.</summary>
    public static Bitmap? Load(string path)
    {
        using var decoded = SKBitmap.Decode(path);
        if (decoded == null) return null;
        var info = new SKImageInfo(decoded.Width, decoded.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var rgba = new SKBitmap(info);
        if (!decoded.CopyTo(rgba, SKColorType.Rgba8888)) return null;
        var bmp = new Bitmap(decoded.Width, decoded.Height);
        rgba.GetPixelSpan().CopyTo(bmp.Pixels);
        return bmp;
    }
}
