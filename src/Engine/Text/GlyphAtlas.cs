using SkiaSharp;

namespace Engine;

/// <summary>Where a rasterised glyph sits in the atlas, and its offset from the pen position on the baseline.</summary>
internal readonly record struct AtlasGlyph(int Page, short X, short Y, short Width, short Height, short Left, short Top)
{
    public bool IsEmpty => Width == 0;
}

/// <summary>
/// Glyph pictures for the window host to draw as textured quads: square RGBA pages (<see cref="Bitmap"/>), white with
/// the glyph's coverage in alpha so a quad's colour tints it. Glyphs are rasterised with Skia at whole pixel sizes on
/// first use and packed in rows; a full page is followed by a new one, and <see cref="Bitmap.Touch"/> marks each page
/// that changed. <see cref="Clear"/> starts over (see <see cref="TextLayoutEngine.BeginFrame"/>).
/// </summary>
public sealed class GlyphAtlas : IDisposable
{
    /// <summary>Empty pixels between glyphs, so smooth sampling never picks up a neighbour.</summary>
    const int Pad = 1;

    /// <summary>Largest pixel size glyphs are rasterised at.</summary>
    public const int MaxPixelSize = 512;

    readonly List<Page> pages = [];
    readonly List<Bitmap> bitmaps = [];
    readonly Dictionary<long, AtlasGlyph> glyphs = [];
    readonly Dictionary<long, SKFont> fonts = [];
    readonly SKPaint paint = new() { Color = SKColors.White, IsAntialias = true };
    readonly ushort[] oneGlyph = new ushort[1];
    readonly float[] oneWidth = new float[1];
    readonly SKRect[] oneBounds = new SKRect[1];
    bool warnedTooLarge;

    sealed class Page(Bitmap bitmap)
    {
        public readonly Bitmap Bitmap = bitmap;
        public readonly List<(int Y, int Height, int X)> Rows = [];
        public int NextY;
    }

    /// <summary>An atlas of <paramref name="pageSize"/>-pixel square pages; <paramref name="pageBudget"/> pages before a clear is due.</summary>
    public GlyphAtlas(int pageSize = 1024, int pageBudget = 8)
    {
        if (pageSize < 64 || pageSize > 8192) throw new ArgumentOutOfRangeException(nameof(pageSize));
        PageSize = pageSize;
        PageBudget = Math.Max(1, pageBudget);
    }

    /// <summary>Width and height of every page, in pixels.</summary>
    public int PageSize { get; }

    /// <summary>How many pages the atlas may fill before <see cref="IsOverBudget"/> asks for a clear.</summary>
    public int PageBudget { get; }

    /// <summary>The pages, indexed by <see cref="GlyphQuad.Page"/>.</summary>
    public IReadOnlyList<Bitmap> Pages => bitmaps;

    /// <summary>Glyph pictures held.</summary>
    public int GlyphCount => glyphs.Count;

    /// <summary>Raised by every <see cref="Clear"/>; layouts made before it are placed again on their next use.</summary>
    public int Generation { get; private set; }

    /// <summary>Whether more pages are in use than <see cref="PageBudget"/>.</summary>
    public bool IsOverBudget => pages.Count > PageBudget;

    /// <summary>
    /// Forgets every glyph and blanks the pages (those beyond the budget are dropped). Quads made before are stale
    /// afterwards, so call it only between frames.
    /// </summary>
    public void Clear()
    {
        glyphs.Clear();
        if (pages.Count > PageBudget)
        {
            pages.RemoveRange(PageBudget, pages.Count - PageBudget);
            bitmaps.RemoveRange(PageBudget, bitmaps.Count - PageBudget);
        }
        foreach (var p in pages)
        {
            p.Rows.Clear();
            p.NextY = 0;
            Blank(p.Bitmap);
            p.Bitmap.Touch();
        }
        Generation++;
    }

    internal AtlasGlyph Get(FontFace face, ushort glyph, int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 1, MaxPixelSize);
        long key = ((long)face.Id << 32) | ((long)pixelSize << 16) | glyph;
        if (glyphs.TryGetValue(key, out var g)) return g;
        g = Rasterise(face, glyph, pixelSize);
        glyphs[key] = g;
        return g;
    }

    SKFont FontFor(FontFace face, int pixelSize)
    {
        long key = ((long)face.Id << 16) | (uint)pixelSize;
        if (!fonts.TryGetValue(key, out var font))
        {
            font = new SKFont(face.Typeface, pixelSize)
            {
                Edging = SKFontEdging.Antialias,
                Hinting = SKFontHinting.Slight,
                Subpixel = false,
                BaselineSnap = true,
            };
            fonts[key] = font;
        }
        return font;
    }

    AtlasGlyph Rasterise(FontFace face, ushort glyph, int pixelSize)
    {
        var font = FontFor(face, pixelSize);
        oneGlyph[0] = glyph;
        font.GetGlyphWidths(oneGlyph, oneWidth, oneBounds, null);
        var b = oneBounds[0];
        if (b.Width <= 0 || b.Height <= 0) return default;
        int x0 = (int)MathF.Floor(b.Left) - Pad, y0 = (int)MathF.Floor(b.Top) - Pad;
        int w = (int)MathF.Ceiling(b.Right) + Pad - x0, h = (int)MathF.Ceiling(b.Bottom) + Pad - y0;
        if (w + Pad > PageSize || h + Pad > PageSize)
        {
            if (!warnedTooLarge) Log.Warn("text: a glyph of " + w + " x " + h + " px does not fit an atlas page; it is not drawn");
            warnedTooLarge = true;
            return default;
        }

        var (page, px, py) = Allocate(w, h);
        using (var scratch = new SKBitmap(new SKImageInfo(w, h, SKColorType.Alpha8, SKAlphaType.Premul)))
        {
            using (var canvas = new SKCanvas(scratch))
            {
                canvas.Clear(SKColors.Transparent);
                using var builder = new SKTextBlobBuilder();
                builder.AddRun(oneGlyph, font, new SKPoint(0, 0));
                using var blob = builder.Build();
                if (blob != null) canvas.DrawText(blob, -x0, -y0, paint);
            }
            var src = scratch.GetPixelSpan();
            int rowBytes = scratch.RowBytes;
            var bmp = pages[page].Bitmap;
            var dst = bmp.Pixels;
            for (int y = 0; y < h; y++)
            {
                int d = ((py + y) * bmp.Width + px) * 4;
                int s = y * rowBytes;
                for (int x = 0; x < w; x++, d += 4) dst[d + 3] = src[s + x];
            }
            bmp.Touch();
        }
        return new AtlasGlyph(page, (short)px, (short)py, (short)w, (short)h, (short)x0, (short)y0);
    }

    (int Page, int X, int Y) Allocate(int w, int h)
    {
        for (int p = 0; p < pages.Count; p++)
        {
            var page = pages[p];
            for (int r = 0; r < page.Rows.Count; r++)
            {
                var row = page.Rows[r];
                if (row.Height >= h && row.Height <= h + h / 4 + 2 && row.X + w <= PageSize)
                {
                    page.Rows[r] = (row.Y, row.Height, row.X + w + Pad);
                    return (p, row.X, row.Y);
                }
            }
            if (page.NextY + h <= PageSize && p == pages.Count - 1)
            {
                int rowHeight = Math.Min(h + h / 8, PageSize - page.NextY);
                page.Rows.Add((page.NextY, rowHeight, w + Pad));
                int y = page.NextY;
                page.NextY += rowHeight + Pad;
                return (p, 0, y);
            }
        }
        var bmp = new Bitmap(PageSize, PageSize);
        Blank(bmp);
        bmp.Touch();
        var np = new Page(bmp);
        pages.Add(np);
        bitmaps.Add(bmp);
        int rh = Math.Min(h + h / 8, PageSize);
        np.Rows.Add((0, rh, w + Pad));
        np.NextY = rh + Pad;
        return (pages.Count - 1, 0, 0);
    }

    /// <summary>White everywhere with no coverage, so smooth sampling at a glyph's edge blends towards white, not black.</summary>
    static void Blank(Bitmap bmp)
    {
        var px = bmp.Pixels;
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = 255;
            px[i + 1] = 255;
            px[i + 2] = 255;
            px[i + 3] = 0;
        }
    }

    /// <summary>Releases the Skia objects.</summary>
    public void Dispose()
    {
        foreach (var f in fonts.Values) f.Dispose();
        fonts.Clear();
        paint.Dispose();
    }
}
