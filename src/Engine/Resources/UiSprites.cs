using System.Numerics;
using SkiaSharp;

namespace Engine;

/// <summary>Generated pictures for clean interface panels: rounded rectangles and circles, nine-sliced so they scale crisply.</summary>
public static class UiSprites
{
    static readonly Dictionary<(int Radius, int Edge, uint Fill, uint Line), Sprite> Rounded = new();
    static readonly Dictionary<uint, Sprite> Circles = new();

    /// <summary>A white rounded rectangle (tinted by the image's colour) with corners of the given radius in pixels.</summary>
    public static Sprite RoundedRect(int radius = 16) => RoundedRect(radius, 0, Color.White, Color.White);

    /// <summary>A rounded rectangle with a fill, and an edge line of the given width in pixels (0 for none).</summary>
    public static Sprite RoundedRect(int radius, int edge, Color fill, Color line)
    {
        var key = (radius, edge, Pack(fill), Pack(line));
        lock (Rounded)
        {
            if (Rounded.TryGetValue(key, out var s)) return s;
            int size = radius * 2 + 8;
            var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var surface = SKSurface.Create(info);
            var c = surface.Canvas;
            c.Clear(SKColors.Transparent);
            var rect = new SKRect(1, 1, size - 1, size - 1);
            using (var p = new SKPaint { IsAntialias = true, Color = Sk(fill) }) c.DrawRoundRect(rect, radius, radius, p);
            if (edge > 0)
            {
                var inner = new SKRect(1 + edge / 2f, 1 + edge / 2f, size - 1 - edge / 2f, size - 1 - edge / 2f);
                using var p = new SKPaint { IsAntialias = true, Color = Sk(line), Style = SKPaintStyle.Stroke, StrokeWidth = edge };
                c.DrawRoundRect(inner, radius - edge / 2f, radius - edge / 2f, p);
            }
            var bmp = Pictures.FromSurface(surface, size, size);
            float b = radius + 2;
            s = new Sprite("ui/rounded-" + radius, bmp) { Border = new Vector4(b, b, b, b) };
            Rounded[key] = s;
            return s;
        }
    }

    /// <summary>A filled circle of the given colour (white by default, to be tinted).</summary>
    public static Sprite Circle(Color? fill = null)
    {
        var f = fill ?? Color.White;
        lock (Circles)
        {
            if (Circles.TryGetValue(Pack(f), out var s)) return s;
            const int size = 64;
            var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var surface = SKSurface.Create(info);
            surface.Canvas.Clear(SKColors.Transparent);
            using (var p = new SKPaint { IsAntialias = true, Color = Sk(f) }) surface.Canvas.DrawCircle(size / 2f, size / 2f, size / 2f - 1, p);
            s = new Sprite("ui/circle", Pictures.FromSurface(surface, size, size));
            Circles[Pack(f)] = s;
            return s;
        }
    }

    static uint Pack(Color c) => ((uint)(c.R * 255) << 24) | ((uint)(c.G * 255) << 16) | ((uint)(c.B * 255) << 8) | (uint)(c.A * 255);

    static SKColor Sk(Color c) => new((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255));
}
