namespace Engine;

/// <summary>Draws a layout into a <see cref="Bitmap"/> on the CPU: for tests, previews and pictures made ahead of time.</summary>
public static class TextCompositor
{
    /// <summary>
    /// Blends the layout's glyphs over <paramref name="target"/> with the box's top-left corner at pixel
    /// (<paramref name="left"/>, <paramref name="top"/>). Quads are placed in pixels (units times the request's pixel scale);
    /// whatever falls outside the bitmap is cut off. Marks the target changed.
    /// </summary>
    public static void Draw(Bitmap target, TextLayout layout, int left, int top)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(layout);
        float ps = layout.Request.PixelScale is > 0 and < float.PositiveInfinity ? layout.Request.PixelScale : 1f;
        var dst = target.Pixels;
        foreach (var q in layout.Quads)
        {
            var page = layout.Atlas.Pages[q.Page];
            var src = page.Pixels;
            int dx0 = left + (int)MathF.Round(q.X * ps), dy0 = top + (int)MathF.Round(q.Y * ps);
            for (int y = 0; y < q.SourceHeight; y++)
            {
                int ty = dy0 + y;
                if ((uint)ty >= (uint)target.Height) continue;
                int s = ((q.SourceY + y) * page.Width + q.SourceX) * 4;
                for (int x = 0; x < q.SourceWidth; x++, s += 4)
                {
                    int tx = dx0 + x;
                    if ((uint)tx >= (uint)target.Width) continue;
                    float a = src[s + 3] / 255f * Math.Clamp(q.Color.A, 0f, 1f);
                    if (a <= 0) continue;
                    int d = (ty * target.Width + tx) * 4;
                    float da = dst[d + 3] / 255f;
                    float oa = a + da * (1 - a);
                    dst[d] = Blend(q.Color.R, dst[d], a, da, oa);
                    dst[d + 1] = Blend(q.Color.G, dst[d + 1], a, da, oa);
                    dst[d + 2] = Blend(q.Color.B, dst[d + 2], a, da, oa);
                    dst[d + 3] = (byte)(oa * 255f + 0.5f);
                }
            }
        }
        target.Touch();
    }

    static byte Blend(float src, byte dst, float a, float da, float oa)
    {
        float v = (Math.Clamp(src, 0f, 1f) * a + dst / 255f * da * (1 - a)) / oa;
        return (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
    }
}
