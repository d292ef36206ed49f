using SkiaSharp;

namespace Engine;

/// <summary>
/// Pictures have no files: a picture named by a resource path is painted on demand. A painter registered for a
/// path prefix paints it; otherwise it becomes a rounded tile in a colour derived from the name, with a short label.
/// </summary>
public sealed class Pictures
{
    readonly List<(string Prefix, Func<string, Bitmap?> Paint)> painters = new();
    static SKTypeface? labelFace;

    /// <summary>Lets a painter draw every picture whose path starts with <paramref name="prefix"/> (longest prefix wins).</summary>
    public void RegisterPainter(string prefix, Func<string, Bitmap?> paint)
    {
        painters.RemoveAll(p => p.Prefix == prefix);
        painters.Add((prefix, paint));
        painters.Sort((a, b) => b.Prefix.Length.CompareTo(a.Prefix.Length));
    }

    /// <summary>The picture of a path.</summary>
    public Bitmap Paint(string path)
    {
        foreach (var (prefix, paint) in painters)
        {
            if (!path.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var b = paint(path);
            if (b != null) return b;
        }
        return Tile(path, 128, 128, ColourOf(path), LabelOf(path));
    }

    /// <summary>A stable, pleasant colour for a name.</summary>
    public static Color ColourOf(string name)
    {
        uint h = 2166136261;
        foreach (char ch in name) h = (h ^ ch) * 16777619;
        float hue = (h % 360) / 360f;
        return FromHsv(hue, 0.45f, 0.85f);
    }

    /// <summary>A colour from hue, saturation and value (each 0..1).</summary>
    public static Color FromHsv(float h, float s, float v)
    {
        h = (h % 1f + 1f) % 1f * 6f;
        int i = (int)h;
        float f = h - i, p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    /// <summary>Up to three letters from the last part of a path: its capitals, else its first letters.</summary>
    public static string LabelOf(string path)
    {
        string last = path[(path.LastIndexOf('/') + 1)..];
        var caps = new string(last.Where(char.IsUpper).Take(3).ToArray());
        if (caps.Length >= 2) return caps;
        var letters = new string(last.Where(char.IsLetterOrDigit).Take(3).ToArray());
        return letters.Length == 0 ? "?" : char.ToUpperInvariant(letters[0]) + letters[1..];
    }

    /// <summary>A rounded tile with a label, painted with Skia.</summary>
    public static Bitmap Tile(string name, int width, int height, Color fill, string label)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        using (var paint = new SKPaint { IsAntialias = true, Color = ToSk(fill) })
            canvas.DrawRoundRect(new SKRect(2, 2, width - 2, height - 2), width * 0.18f, height * 0.18f, paint);
        using (var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = ToSk(Color.Lerp(fill, Color.Black, 0.35f)) })
            canvas.DrawRoundRect(new SKRect(4, 4, width - 4, height - 4), width * 0.16f, height * 0.16f, edge);
        var face = LabelFace();
        if (face != null && label.Length > 0)
        {
            using var font = new SKFont(face, height * 0.36f) { Edging = SKFontEdging.Antialias };
            using var text = new SKPaint { IsAntialias = true, Color = SKColors.White };
            float w = font.MeasureText(label);
            float size = w > width * 0.85f ? font.Size * width * 0.85f / w : font.Size;
            font.Size = size;
            w = font.MeasureText(label);
            font.GetFontMetrics(out var m);
            canvas.DrawText(label, width / 2f, height / 2f - (m.Ascent + m.Descent) / 2, SKTextAlign.Center, font, text);
        }
        return FromSurface(surface, width, height);
    }

    /// <summary>Copies a Skia surface into a bitmap.</summary>
    public static Bitmap FromSurface(SKSurface surface, int width, int height)
    {
        var bmp = new Bitmap(width, height);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        unsafe
        {
            fixed (byte* dst = bmp.Pixels)
                surface.ReadPixels(info, (IntPtr)dst, width * 4, 0, 0);
        }
        bmp.Touch();
        return bmp;
    }

    static SKColor ToSk(Color c) => new((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255));

    static SKTypeface? LabelFace()
    {
        if (labelFace != null) return labelFace;
        string file = Path.Combine(AppContext.BaseDirectory, "fonts", "NotoSans-Regular.ttf");
        labelFace = File.Exists(file) ? SKTypeface.FromFile(file) : SKTypeface.Default;
        return labelFace;
    }
}
