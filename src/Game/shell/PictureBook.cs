using System.Collections.Concurrent;
using Engine;
using SkiaSharp;
using Svg.Skia;

namespace Game.Shell;

/// <summary>
/// Draws the pictures of the picture map (<see cref="PictureMap"/>): icons of the committed icon set
/// (content/pictures/icons, SVG drawn with Svg.Skia) on their background shapes, and the pictures made in code
/// (rounded panels, circles, the logo, goods by their shop). An icon's SVG is read once per run; each picture is
/// made at its size in interface units times the interface scale, so icons stay sharp on a large window. Drawn icons
/// are kept as pixel files in the data folder's "pictures" folder, named by a hash of what they show, so a later start
/// reads them instead of drawing the SVG again; a file that does not read is drawn anew.
/// </summary>
public static class PictureBook
{
    /// <summary>The folder of the icon files.</summary>
    public static string IconFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "content", "pictures", "icons");

    static readonly ConcurrentDictionary<string, Lazy<SKPicture?>> icons = new(StringComparer.Ordinal);
    static readonly HashSet<string> reported = new(StringComparer.Ordinal);
    static Dictionary<string, int>? goodsShops;
    static Task? warming;

    /// <summary>
    /// Makes, on worker threads, every picture of the map's own paths that the picture cache lacks at the current
    /// scale, so the first interface frames find them ready; with a full cache it reads nothing.
    /// </summary>
    public static Task WarmUp()
    {
        lock (icons)
        {
            if (warming != null) return warming;
            // The goods' pictures (hundreds, each seen only in its shop's lists) are drawn when first shown.
            var rows = Enumerable.Range(0, PictureMap.path.Length)
                .Where(r => PictureMap.IsExact(r) && PictureMap.icon[r].Length > 0 && !PictureMap.path[r].StartsWith("goods/", StringComparison.Ordinal)).ToList();
            // The folder and scale of the runtime that starts it, even when another runtime runs by the time a picture is made.
            string? folder = CacheFolder;
            float scale = Scale();
            return warming = Task.Run(() =>
            {
                var missing = rows.Where(r => !IsCached(r, folder, scale)).ToList();
                if (missing.Count == 0) return;
                Parallel.ForEach(missing, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 4) },
                    r => GC.KeepAlive(Paint(r, PictureMap.path[r], folder, scale)));
            });
        }
    }

    /// <summary>The parsed SVG of an icon, or null (with an error line) when its file is missing or does not read.</summary>
    public static SKPicture? Icon(string id) => icons.GetOrAdd(id, i => new Lazy<SKPicture?>(() => Read(i))).Value;

    static SKPicture? Read(string id)
    {
        string file = Path.Combine(IconFolder, id + ".svg");
        try
        {
            var svg = new SKSvg();
            var picture = svg.FromSvg(SvgText(id) ?? throw new FileNotFoundException("no icon file", file));
            if (picture == null) Log.Error("the icon '" + id + "' does not read as SVG (" + file + ")");
            return picture;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Xml.XmlException or FormatException)
        {
            Log.Error("the icon '" + id + "' cannot be read: " + e.Message);
            return null;
        }
    }

    /// <summary>The scale pictures are made at: the interface's scale on the current screen, never below 1, in quarter steps.</summary>
    public static float Scale()
    {
        var host = Runtime.Current?.Host;
        if (host == null) return 1f;
        float s = Math.Min(host.ScreenWidth / 720f, host.ScreenHeight / 1280f);
        return Math.Clamp(MathF.Ceiling(s * 4f) / 4f, 1f, 4f);
    }

    /// <summary>The sprite of a map row for a path (the row's panel, or its picture).</summary>
    public static Sprite Sprite(int row, string path)
    {
        int size = Math.Max(1, PictureMap.size[row]);
        switch (PictureMap.painter[row])
        {
            case "rounded":
                return PictureMap.tint[row].Length == 0 ? UiSprites.RoundedRect(size) : UiSprites.RoundedRect(size, 0, PictureMap.Tint(row), Color.White);
            case "circle":
                return UiSprites.Circle();
            case "shadow":
                return new Sprite(path, SoftShadow(size));
        }
        return new Sprite(path, Paint(row, path) ?? Pictures.Tile(path, 128, 128, Pictures.ColourOf(path), Pictures.LabelOf(path)));
    }

    /// <summary>
    /// A round shadow that fades out towards its rim: white, its opacity falling smoothly from the middle to the edge,
    /// so a dark tint lays it soft on the ground.
    /// </summary>
    public static Bitmap SoftShadow(int px)
    {
        px = Math.Max(8, px);
        var b = new Bitmap(px, px);
        float c = (px - 1) / 2f;
        for (int y = 0; y < px; y++)
            for (int x = 0; x < px; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                float t = Math.Clamp(1f - d, 0f, 1f);
                float a = t * t * (3f - 2f * t); // smooth to nothing at the rim
                int o = (y * px + x) * 4;
                b.Pixels[o] = b.Pixels[o + 1] = b.Pixels[o + 2] = 255;
                b.Pixels[o + 3] = (byte)(a * 255f + 0.5f);
            }
        return b;
    }

    /// <summary>
    /// The picture of a path by the map, for the engine's painters: null when no row matches (the engine then paints
    /// its named tile; the path is logged once) or when the row's icon cannot be drawn.
    /// </summary>
    public static Bitmap? PaintPath(string path)
    {
        int row = PictureMap.Find(path);
        if (row >= 0) return Paint(row, path);
        bool first;
        lock (reported) first = reported.Add(path);
        if (first) Log.Warn("no picture is mapped for '" + path + "'; it shows as a named tile");
        return null;
    }

    /// <summary>The bitmap of a map row (null when its icon cannot be drawn).</summary>
    public static Bitmap? Paint(int row, string path) => Paint(row, path, CacheFolder, Scale());

    static Bitmap? Paint(int row, string path, string? folder, float scale)
    {
        int px = (int)MathF.Ceiling(Math.Max(1, PictureMap.size[row]) * scale);
        switch (PictureMap.painter[row])
        {
            case "logo":
                return Logo(row, px, folder);
            case "trade":
                return Trade(path, px, folder);
            case "ring":
            case "triangle":
                return Figure(PictureMap.painter[row], PictureMap.Tint(row), px);
        }
        return IconPicture(PictureMap.icon[row], PictureMap.shape[row], PictureMap.Tint(row), px, folder);
    }

    /// <summary>An icon on its background shape in a square of px pixels, from the picture cache or drawn (and cached).</summary>
    static Bitmap? IconPicture(string id, string shape, Color tint, int px, string? folder) =>
        Cached(CacheName(folder, id, shape + tint + px), px, px, () => Icon(id) is { } picture ? Draw(picture, shape, tint, px, px) : null);

    /// <summary>The file of a picture in the cache, or null when there is no cache folder or no icon file.</summary>
    static string? CacheName(string? folder, string id, string what)
    {
        var svg = SvgText(id);
        if (folder == null || svg == null) return null;
        ulong h = 14695981039346656037;
        foreach (string part in (ReadOnlySpan<string>)[CacheVersion, what, svg])
            foreach (char ch in part) h = (h ^ ch) * 1099511628211;
        return Path.Combine(folder, id + "-" + h.ToString("x16", System.Globalization.CultureInfo.InvariantCulture) + ".rgba");
    }

    // Counted up whenever the drawing of icons changes, so older cached pictures are no longer found.
    const string CacheVersion = "2";

    /// <summary>The folder of the cached pictures: "pictures" in the current runtime's data folder.</summary>
    static string? CacheFolder
    {
        get
        {
            if (Runtime.Current?.Paths.DataFolder is not { Length: > 0 } data) return null;
            string folder = Path.Combine(data, "pictures");
            // The cache is written only into a folder of the data folder's own: a link planted there leads elsewhere.
            if (new DirectoryInfo(folder).LinkTarget == null && new FileInfo(folder).LinkTarget == null) return folder;
            bool first;
            lock (reported) first = reported.Add("pictures folder " + folder);
            if (first) Log.Warn("the pictures folder " + folder + " is a link; the picture cache is not used");
            return null;
        }
    }

    /// <summary>Whether a map row's picture at the current scale is in the cache.</summary>
    static bool IsCached(int row, string? folder, float scale)
    {
        int px = (int)MathF.Ceiling(Math.Max(1, PictureMap.size[row]) * scale);
        string what = PictureMap.painter[row] == "logo" ? "logo" + PictureMap.Tint(row) + px : PictureMap.shape[row] + PictureMap.Tint(row) + px;
        return CacheName(folder, PictureMap.icon[row], what) is { } f && File.Exists(f);
    }

    /// <summary>A picture read from its cache file when that holds one of the size, else made and written there.</summary>
    static Bitmap? Cached(string? file, int width, int height, Func<Bitmap?> make)
    {
        if (file != null && File.Exists(file))
        {
            var read = ReadCached(file, width, height);
            if (read != null) return read;
            Log.Warn("the cached picture " + file + " does not read; it is drawn again");
        }
        var made = make();
        if (made == null || file == null) return made;
        var bytes = new byte[12 + made.Pixels.Length];
        CacheMagic.CopyTo(bytes);
        BitConverter.TryWriteBytes(bytes.AsSpan(4), made.Width);
        BitConverter.TryWriteBytes(bytes.AsSpan(8), made.Height);
        made.Pixels.CopyTo(bytes.AsSpan(12));
        // Through a fresh temporary name of its own, so nothing planted beside the cache is ever written through.
        if (!AtomicFile.TryWrite(file, bytes, null, out string? error, out _, flushToDisk: false))
            Log.Info("the picture cache cannot be written (" + error + "); its pictures are drawn again at the next start");
        return made;
    }

    static ReadOnlySpan<byte> CacheMagic => "RDP1"u8;

    /// <summary>A cached picture: a 12-byte head (magic, width, height) and the RGBA pixels; null when it is not one of the size.</summary>
    static Bitmap? ReadCached(string file, int width, int height)
    {
        // A regular file of exactly the picture's size, or nothing: a pipe or a device at the name is never opened.
        long size = 12 + (long)width * height * 4;
        if (!AtomicFile.TryRead(file, size, out byte[] bytes, out _) || bytes.Length != size) return null;
        var head = bytes.AsSpan(0, 12);
        if (!head[..4].SequenceEqual(CacheMagic) || BitConverter.ToInt32(head[4..]) != width || BitConverter.ToInt32(head[8..]) != height) return null;
        var bmp = new Bitmap(width, height);
        bytes.AsSpan(12).CopyTo(bmp.Pixels);
        bmp.Touch();
        return bmp;
    }

    static readonly ConcurrentDictionary<string, string?> svgTexts = new(StringComparer.Ordinal);

    /// <summary>The text of an icon's SVG file, or null when it has none.</summary>
    static string? SvgText(string id) => svgTexts.GetOrAdd(id, i =>
    {
        string file = Path.Combine(IconFolder, i + ".svg");
        try { return File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("the icon '" + i + "' has no readable file " + file);
            return null;
        }
    });

    /// <summary>An icon on its background shape, in a square of px pixels.</summary>
    static Bitmap Draw(SKPicture icon, string shape, Color tint, int width, int height)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var surface = SKSurface.Create(info);
        var c = surface.Canvas;
        c.Clear(SKColors.Transparent);
        float w = width, h = height, inner = 1f;
        switch (shape)
        {
            case "circle":
            {
                float r = Math.Min(w, h) / 2f - 1f, ring = Math.Max(2f, r * 0.1f);
                using var fill = new SKPaint { IsAntialias = true, Color = Sk(tint) };
                c.DrawCircle(w / 2f, h / 2f, r, fill);
                using var face = new SKPaint { IsAntialias = true, Color = SKColors.White };
                c.DrawCircle(w / 2f, h / 2f, r - ring, face);
                inner = 0.66f;
                break;
            }
            case "square":
            {
                float r = Math.Min(w, h) * 0.22f;
                using var fill = new SKPaint { IsAntialias = true, Color = Sk(tint) };
                c.DrawRoundRect(new SKRect(1, 1, w - 1, h - 1), r, r, fill);
                using var light = new SKPaint { IsAntialias = true, Color = Sk(Color.Lerp(tint, Color.White, 0.82f)) };
                float e = Math.Max(2f, Math.Min(w, h) * 0.06f);
                c.DrawRoundRect(new SKRect(e, e, w - e, h - e), r - e / 2, r - e / 2, light);
                inner = 0.72f;
                break;
            }
        }
        var bounds = icon.CullRect;
        float side = Math.Min(w, h) * inner, k = side / Math.Max(bounds.Width, bounds.Height);
        c.Save();
        c.Translate((w - bounds.Width * k) / 2f, (h - bounds.Height * k) / 2f);
        c.Scale(k);
        c.Translate(-bounds.Left, -bounds.Top);
        c.DrawPicture(icon);
        c.Restore();
        return Pictures.FromSurface(surface, width, height);
    }

    /// <summary>A plain figure of the tint in a square of px pixels: a ring (a twentieth of the side thick) or a triangle pointing down.</summary>
    static Bitmap Figure(string figure, Color tint, int px)
    {
        var info = new SKImageInfo(px, px, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var surface = SKSurface.Create(info);
        var c = surface.Canvas;
        c.Clear(SKColors.Transparent);
        using var paint = new SKPaint { IsAntialias = true, Color = Sk(tint) };
        if (figure == "ring")
        {
            float thick = Math.Max(2f, px * 0.05f);
            paint.Style = SKPaintStyle.Stroke;
            paint.StrokeWidth = thick;
            c.DrawCircle(px / 2f, px / 2f, px / 2f - thick / 2f - 1f, paint);
        }
        else
        {
            using var b = new SKPathBuilder();
            b.MoveTo(px * 0.08f, px * 0.2f);
            b.LineTo(px * 0.92f, px * 0.2f);
            b.LineTo(px * 0.5f, px * 0.86f);
            b.Close();
            using var tri = b.Detach();
            c.DrawPath(tri, paint);
        }
        return Pictures.FromSurface(surface, px, px);
    }

    /// <summary>The game's logo: its icon beside its name on a tinted, rounded panel twice as wide as high.</summary>
    static Bitmap? Logo(int row, int height, string? folder) =>
        Cached(CacheName(folder, PictureMap.icon[row], "logo" + PictureMap.Tint(row) + height), height * 2, height, () => DrawLogo(row, height));

    static Bitmap DrawLogo(int row, int height)
    {
        var icon = Icon(PictureMap.icon[row]);
        int width = height * 2;
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var surface = SKSurface.Create(info);
        var c = surface.Canvas;
        c.Clear(SKColors.Transparent);
        using (var fill = new SKPaint { IsAntialias = true, Color = Sk(PictureMap.Tint(row)) })
            c.DrawRoundRect(new SKRect(2, 2, width - 2, height - 2), height * 0.2f, height * 0.2f, fill);
        if (icon != null)
        {
            float side = height * 0.62f, k = side / Math.Max(icon.CullRect.Width, icon.CullRect.Height);
            c.Save();
            c.Translate(height * 0.14f, (height - side) / 2f);
            c.Scale(k);
            c.DrawPicture(icon);
            c.Restore();
        }
        var face = LabelFace();
        using var font = new SKFont(face, height * 0.2f) { Edging = SKFontEdging.Antialias };
        using var text = new SKPaint { IsAntialias = true, Color = SKColors.White };
        using var shade = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 60) };
        font.GetFontMetrics(out var m);
        float x = height * 0.86f, y1 = height * 0.5f - (m.Ascent + m.Descent) / 2 - height * 0.11f, y2 = y1 + height * 0.24f;
        foreach (var (line, y) in new[] { ("Retail", y1), ("District", y2) })
        {
            c.DrawText(line, x + 3, y + 3, SKTextAlign.Left, font, shade);
            c.DrawText(line, x, y, SKTextAlign.Left, font, text);
        }
        return Pictures.FromSurface(surface, width, height);
    }

    internal static SKTypeface LabelFace()
    {
        string file = Path.Combine(AppContext.BaseDirectory, "fonts", "NotoSans-Regular.ttf");
        return (File.Exists(file) ? SKTypeface.FromFile(file) : null) ?? SKTypeface.Default;
    }

    /// <summary>A good's picture: the card picture of the first shop whose goods table names it, at the good's size.</summary>
    static Bitmap? Trade(string path, int px, string? folder)
    {
        string name = path[(path.LastIndexOf('/') + 1)..];
        int shop = ShopOfGood(name);
        int card = shop >= 0 ? PictureMap.Find("Epic/" + BuildingCards_data.show[shop]) : -1;
        if (card < 0 || PictureMap.icon[card].Length == 0)
        {
            Log.Warn("no shop sells the good '" + name + "'; its picture is a named tile");
            return null;
        }
        return IconPicture(PictureMap.icon[card], PictureMap.shape[card], PictureMap.Tint(card), px, folder);
    }

    /// <summary>The first shop (building index) whose goods table names a good's picture, or -1.</summary>
    public static int ShopOfGood(string spriteName)
    {
        var map = goodsShops;
        if (map == null)
        {
            map = new Dictionary<string, int>(StringComparer.Ordinal);
            for (int shop = 0; shop < BuildingCards_data.show.Length; shop++)
            {
                if (!GoodsList.HasTable(shop)) continue;
                foreach (var n in GoodsList.GetGoodsSpriteName(shop)) map.TryAdd(n, shop);
            }
            goodsShops = map;
        }
        return map.TryGetValue(spriteName, out int s) ? s : -1;
    }

    static SKColor Sk(Color c) => new((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255));
}
