namespace Engine;

/// <summary>
/// Lays out label texts: rich-text parsing, shaping with HarfBuzz (each character from the first face of the chain
/// that has it), line breaking, best fit, alignment and glyph quads in a <see cref="GlyphAtlas"/>.
/// <para>
/// Results are cached. Shaping depends only on the text, the rich flag and the chain, so a label that changes its size,
/// box or alignment (or that best fit tries at many sizes) is shaped once; a whole layout is cached by its
/// <see cref="TextRequest"/>, so asking again for an unchanged label returns the same <see cref="TextLayout"/>
/// without shaping or allocating. Call <see cref="Layout(in TextRequest, TextLayout?)"/> every frame rather than keeping a layout across frames:
/// it also re-places a layout whose glyphs were dropped by an atlas clear.
/// </para>
/// All calls belong on the main thread.
/// </summary>
public sealed class TextLayoutEngine : IDisposable
{
    const float Epsilon = 0.01f;

    [ThreadStatic] static TextLayoutEngine? shared;

    readonly TextShaper shaper = new();
    readonly bool ownsAtlas;
    readonly LruCache<ShapeKey, ShapedText> shapes;
    readonly LruCache<TextRequest, TextLayout> layouts;
    readonly List<LineInfo> lines = [];
    readonly List<LineInfo> measureLines = [];
    readonly List<PlacedGlyph> placed = [];
    readonly List<int> placedLineStarts = [];

    readonly record struct ShapeKey(string Text, bool Rich, FontChain Chain);

    struct LineInfo
    {
        public int Start;
        public int End;
        public float Width;
        public float FullWidth;
        public int MaxPixelSize;
        public bool Soft;
    }

    /// <summary>
    /// An engine over the given fonts; a new atlas (which the engine then owns and disposes) is made when none is given.
    /// <paramref name="cacheCapacity"/> bounds the shaped texts and the layouts kept, each.
    /// </summary>
    public TextLayoutEngine(FontLibrary fonts, GlyphAtlas? atlas = null, int cacheCapacity = 4096)
    {
        ArgumentNullException.ThrowIfNull(fonts);
        Fonts = fonts;
        ownsAtlas = atlas == null;
        Atlas = atlas ?? new GlyphAtlas();
        shapes = new LruCache<ShapeKey, ShapedText>(cacheCapacity);
        layouts = new LruCache<TextRequest, TextLayout>(cacheCapacity);
    }

    /// <summary>
    /// The engine over <see cref="FontLibrary.Shared"/> with one shared atlas, made on first use by each thread (its
    /// caches and atlas are not shared between threads; a runtime lays out and draws on the thread that runs it).
    /// </summary>
    public static TextLayoutEngine Shared => shared ??= new TextLayoutEngine(FontLibrary.Shared);

    /// <summary>The fonts and chains.</summary>
    public FontLibrary Fonts { get; }

    /// <summary>The atlas that the quads of every layout of this engine refer to.</summary>
    public GlyphAtlas Atlas { get; }

    /// <summary>How many texts have been shaped (a frame whose labels did not change adds nothing).</summary>
    public int ShapeCount => shaper.ShapeCount;

    /// <summary>How many layouts have been made (cache misses).</summary>
    public int LayoutCount { get; private set; }

    /// <summary>
    /// Housekeeping between frames: when the atlas holds more pages than its budget, it is cleared, and cached layouts
    /// put their glyphs back as they are next asked for. The interface system calls it before it lays out labels.
    /// </summary>
    public void BeginFrame()
    {
        if (Atlas.IsOverBudget) Atlas.Clear();
    }

    /// <summary>
    /// Lays a short text out once on an engine of its own and drops it: the first layout of a process sets up the
    /// shaper and the rasteriser (their libraries, code and tables), tens of milliseconds. A program can call this
    /// on another thread while its window opens, as long as it waits for it before laying out text itself (the
    /// faces of <paramref name="fonts"/> are not for two threads at once).
    /// </summary>
    public static void WarmUp(FontLibrary fonts)
    {
        ArgumentNullException.ThrowIfNull(fonts);
        using var engine = new TextLayoutEngine(fonts, cacheCapacity: 4);
        _ = engine.Layout(new TextRequest("Loading 0123456789 %", fonts.DefaultChain, 32f));
    }

    /// <summary>Forgets every cached shaping and layout.</summary>
    public void ClearCache()
    {
        shapes.Clear();
        layouts.Clear();
    }

    /// <summary>
    /// The layout for the request. A label passes the layout it got last time as <paramref name="previous"/>: when
    /// the request has not changed, that same layout comes back at once, without even a cache lookup.
    /// </summary>
    public TextLayout Layout(in TextRequest request, TextLayout? previous)
    {
        if (previous != null && previous.Atlas == Atlas && previous.AtlasGeneration == Atlas.Generation && previous.Request.Equals(request))
            return previous;
        return Layout(request);
    }

    /// <summary>The layout for the request, from the cache when an equal request was laid out before.</summary>
    public TextLayout Layout(in TextRequest request)
    {
        if (layouts.TryGet(request, out var layout))
        {
            if (layout.AtlasGeneration != Atlas.Generation) Resolve(layout);
            return layout;
        }
        layout = Build(request);
        layouts.Add(request, layout);
        return layout;
    }

    /// <summary>The chain's text shaped (internal for tests that look at glyphs).</summary>
    internal ShapedText Shape(string text, bool rich, FontChain chain)
    {
        var key = new ShapeKey(text, rich, chain);
        if (shapes.TryGet(key, out var s)) return s;
        s = shaper.Shape(RichText.Parse(text, rich), chain);
        shapes.Add(key, s);
        return s;
    }

    TextLayout Build(in TextRequest req)
    {
        LayoutCount++;
        var chain = req.Chain ?? Fonts.DefaultChain;
        var shaped = Shape(req.Text ?? "", req.RichText, chain);
        var layout = new TextLayout(req, shaped.Text) { Atlas = Atlas, MissingGlyphCount = shaped.MissingGlyphs };
        var primary = chain.Primary;
        float ascender = primary?.Ascender ?? 0.9f, descender = primary?.Descender ?? 0.25f, gap = primary?.LineGap ?? 0f;

        float ps = float.IsFinite(req.PixelScale) && req.PixelScale > 0 ? req.PixelScale : 1f;
        float nominal = float.IsFinite(req.FontSize) && req.FontSize > 0 ? req.FontSize : 1f;
        float boxW = Sanitize(req.BoxWidth) * ps, boxH = Sanitize(req.BoxHeight) * ps;
        float wrapW = req.Wrap ? boxW : float.PositiveInfinity;
        float spacing = float.IsFinite(req.LineSpacing) ? req.LineSpacing : 1f;

        float units = nominal;
        int px = ToPixels(units, ps);
        bool fits;
        float height;
        if (req.BestFit)
        {
            // Candidate sizes are whole units, none beyond what the atlas rasterises.
            float limit = MathF.Max(1f, GlyphAtlas.MaxPixelSize / ps);
            float min = float.IsFinite(req.MinSize) && req.MinSize > 0 ? Math.Min(req.MinSize, limit) : 1f;
            float max = float.IsFinite(req.MaxSize) && req.MaxSize > 0 ? Math.Min(req.MaxSize, limit) : Math.Min(nominal, limit);
            int lo = Math.Max(1, (int)MathF.Ceiling(min));
            int hi = Math.Max(lo, (int)MathF.Floor(max));
            fits = false;
            height = 0;
            for (int u = hi; u >= lo; u--)
            {
                units = u;
                px = ToPixels(u, ps);
                fits = Fits(shaped, px, ps * u / nominal, wrapW, boxW, boxH, ascender, descender, gap, spacing, lines, out height);
                if (fits) break;
            }
        }
        else
        {
            fits = Fits(shaped, px, ps, wrapW, boxW, boxH, ascender, descender, gap, spacing, lines, out height);
        }
        layout.Fits = fits;
        layout.PixelSize = px;
        layout.FontSize = req.BestFit ? units : px / ps;

        // Preferred sizes are at the request's own size, whatever best fit chose.
        int nominalPx = ToPixels(nominal, ps);
        BreakLines(shaped, nominalPx, ps, float.PositiveInfinity, measureLines);
        float prefW = 0;
        foreach (var l in measureLines) prefW = Math.Max(prefW, l.FullWidth);
        layout.PreferredWidth = prefW / ps;
        if (req.Wrap && float.IsFinite(wrapW)) BreakLines(shaped, nominalPx, ps, wrapW, measureLines);
        layout.PreferredHeight = BlockHeight(measureLines, ascender, descender, gap, spacing) / ps;

        Place(layout, shaped, req, px, ps * units / nominal, ps, boxW, boxH, ascender, descender, gap, spacing, height);
        Resolve(layout);
        return layout;
    }

    static float Sanitize(float v) => float.IsNaN(v) ? float.PositiveInfinity : Math.Max(0f, v);

    static int ToPixels(float units, float ps) => Math.Clamp((int)MathF.Round(units * ps), 1, GlyphAtlas.MaxPixelSize);

    static int CharPixels(ShapedText s, int c, int basePx, float tagScale)
    {
        if (s.CharRun.Length == 0) return basePx;
        var size = s.Content.RunArray[s.CharRun[c]].Size;
        return size is { } t ? Math.Clamp((int)MathF.Round(t * tagScale), 1, GlyphAtlas.MaxPixelSize) : basePx;
    }

    bool Fits(ShapedText s, int px, float tagScale, float wrapW, float boxW, float boxH, float asc, float desc, float gap, float spacing, List<LineInfo> into, out float height)
    {
        bool clean = BreakLines(s, px, tagScale, wrapW, into);
        height = BlockHeight(into, asc, desc, gap, spacing);
        float widest = 0;
        foreach (var l in into) widest = Math.Max(widest, l.Width);
        return clean && widest <= boxW + Epsilon && height <= boxH + Epsilon;
    }

    /// <summary>
    /// Greedy line breaking in pixels; false when a word had to be cut because it is wider than the box. Spaces hang at
    /// the end of a wrapped line; closing punctuation that would begin a line hangs past the box instead.
    /// </summary>
    static bool BreakLines(ShapedText s, int basePx, float tagScale, float maxWidth, List<LineInfo> into)
    {
        into.Clear();
        int n = s.Length;
        var flags = s.Flags;
        var adv = s.CharAdvance;
        bool clean = true;
        int start = 0, lastBreak = -1, maxPx = 0;
        float width = 0, trimmed = 0, trimmedAtBreak = 0, widthAtBreak = 0;
        int i = 0;
        while (i < n)
        {
            var f = flags[i];
            if ((f & CharFlags.LineFeed) != 0)
            {
                into.Add(new LineInfo { Start = start, End = i, Width = width, FullWidth = width, MaxPixelSize = maxPx > 0 ? maxPx : CharPixels(s, i, basePx, tagScale) });
                start = i + 1;
                width = trimmed = 0;
                lastBreak = -1;
                maxPx = 0;
                i++;
                continue;
            }
            if (i > start && (f & CharFlags.BreakBefore) != 0)
            {
                lastBreak = i;
                trimmedAtBreak = trimmed;
                widthAtBreak = width;
            }
            int px = CharPixels(s, i, basePx, tagScale);
            float w = adv[i] * px;
            bool space = (f & CharFlags.Space) != 0;
            if (!space && i > start && w > 0 && width + w > maxWidth + Epsilon)
            {
                if (lastBreak > start)
                {
                    into.Add(new LineInfo { Start = start, End = lastBreak, Width = trimmedAtBreak, FullWidth = widthAtBreak, MaxPixelSize = MaxPixels(s, start, lastBreak, basePx, tagScale), Soft = true });
                    start = lastBreak;
                    lastBreak = -1;
                    width = trimmed = 0;
                    maxPx = 0;
                    for (int k = start; k < i; k++)
                    {
                        int kp = CharPixels(s, k, basePx, tagScale);
                        width += adv[k] * kp;
                        if ((flags[k] & CharFlags.Space) == 0) trimmed = width;
                        maxPx = Math.Max(maxPx, kp);
                    }
                    continue;
                }
                if ((f & (CharFlags.ClusterStart | CharFlags.Closing)) == CharFlags.ClusterStart)
                {
                    clean = false;
                    into.Add(new LineInfo { Start = start, End = i, Width = trimmed, FullWidth = width, MaxPixelSize = maxPx, Soft = true });
                    start = i;
                    lastBreak = -1;
                    width = trimmed = 0;
                    maxPx = 0;
                    continue;
                }
            }
            if (i == start && w > maxWidth + Epsilon && !space) clean = false;
            width += w;
            if (!space) trimmed = width;
            if (px > maxPx) maxPx = px;
            i++;
        }
        if (n > 0 || into.Count > 0 || start < n)
            into.Add(new LineInfo { Start = start, End = n, Width = width, FullWidth = width, MaxPixelSize = maxPx > 0 ? maxPx : basePx });
        return clean;
    }

    static int MaxPixels(ShapedText s, int from, int to, int basePx, float tagScale)
    {
        int m = 0;
        for (int k = from; k < to; k++) m = Math.Max(m, CharPixels(s, k, basePx, tagScale));
        return m > 0 ? m : basePx;
    }

    static float BlockHeight(List<LineInfo> ls, float asc, float desc, float gap, float spacing)
    {
        if (ls.Count == 0) return 0;
        float baseline = asc * ls[0].MaxPixelSize;
        for (int k = 1; k < ls.Count; k++) baseline += spacing * ((desc + gap) * ls[k - 1].MaxPixelSize + asc * ls[k].MaxPixelSize);
        return baseline + desc * ls[^1].MaxPixelSize;
    }

    void Place(TextLayout layout, ShapedText s, in TextRequest req, int basePx, float tagScale, float ps, float boxW, float boxH,
        float asc, float desc, float gap, float spacing, float fullHeight)
    {
        // Vertical positions of every line, then those that truncation keeps.
        int count = lines.Count;
        Span<float> baselines = count <= 256 ? stackalloc float[count] : new float[count];
        float b = 0;
        for (int k = 0; k < count; k++)
        {
            b = k == 0 ? asc * lines[0].MaxPixelSize : b + spacing * ((desc + gap) * lines[k - 1].MaxPixelSize + asc * lines[k].MaxPixelSize);
            baselines[k] = b;
        }
        int kept = count;
        float height = fullHeight;
        if (req.OverflowY == TextOverflowY.Truncate && float.IsFinite(boxH))
        {
            while (kept > 1 && baselines[kept - 1] + desc * lines[kept - 1].MaxPixelSize > boxH + Epsilon) kept--;
            height = kept > 0 ? baselines[kept - 1] + desc * lines[kept - 1].MaxPixelSize : 0;
        }

        float widest = 0;
        for (int k = 0; k < kept; k++) widest = Math.Max(widest, lines[k].Width);
        float areaW = float.IsFinite(boxW) ? boxW : widest;
        float areaH = float.IsFinite(boxH) ? boxH : height;
        float offsetY = req.AlignY switch
        {
            TextAlignY.Middle => (areaH - height) / 2,
            TextAlignY.Bottom => areaH - height,
            _ => 0,
        };

        placed.Clear();
        placedLineStarts.Clear();
        var lineArray = new TextLine[kept];
        var glyphs = s.Glyphs;
        var runs = s.Content.RunArray;
        for (int k = 0; k < kept; k++)
        {
            var l = lines[k];
            float x = req.AlignX switch
            {
                TextAlignX.Center => (areaW - l.Width) / 2,
                TextAlignX.Right => areaW - l.Width,
                _ => 0,
            };
            int penStart = (int)MathF.Round(x);
            int baseline = (int)MathF.Round(offsetY + baselines[k]);
            int lineAsc = (int)MathF.Round(asc * l.MaxPixelSize);
            int lineH = (int)MathF.Round((asc + desc) * l.MaxPixelSize);
            lineArray[k] = new TextLine(l.Start, l.End - l.Start, penStart / ps, (baseline - lineAsc) / ps, baseline / ps, lineH / ps, l.Width / ps, 0, 0);
            placedLineStarts.Add(placed.Count);

            float pen = penStart;
            for (int g = s.FirstGlyph[l.Start]; g < s.FirstGlyph[l.End]; g++)
            {
                ref readonly var gl = ref glyphs[g];
                int cpx = CharPixels(s, gl.Cluster, basePx, tagScale);
                var color = req.Color;
                if (runs.Length > 0 && runs[s.CharRun[gl.Cluster]].Color is { } tag) color = tag with { A = tag.A * req.Color.A };
                placed.Add(new PlacedGlyph
                {
                    Face = gl.Face,
                    Glyph = gl.Glyph,
                    PixelSize = (ushort)cpx,
                    PenX = (int)MathF.Round(pen + gl.OffsetX * cpx),
                    BaselineY = (int)MathF.Round(baseline - gl.OffsetY * cpx),
                    Color = color,
                });
                pen += gl.Advance * cpx;
            }
        }
        placedLineStarts.Add(placed.Count);
        layout.Placed = [.. placed];
        layout.LineArray = lineArray;
        layout.LineGlyphStarts = [.. placedLineStarts];
        layout.Width = widest / ps;
        layout.Height = height / ps;
        if (kept < count) layout.Fits = false;
    }

    /// <summary>Makes the quads of a layout from its placed glyphs, rasterising those the atlas lacks.</summary>
    void Resolve(TextLayout layout)
    {
        float inv = 1f / (float.IsFinite(layout.Request.PixelScale) && layout.Request.PixelScale > 0 ? layout.Request.PixelScale : 1f);
        var placedGlyphs = layout.Placed;
        var quads = layout.QuadArray.Length >= placedGlyphs.Length ? layout.QuadArray : new GlyphQuad[placedGlyphs.Length];
        int q = 0;
        var lineArray = layout.LineArray;
        var starts = layout.LineGlyphStarts;
        for (int k = 0; k < lineArray.Length; k++)
        {
            int first = q;
            for (int p = starts[k]; p < starts[k + 1]; p++)
            {
                ref readonly var pg = ref placedGlyphs[p];
                var ag = Atlas.Get(pg.Face, pg.Glyph, pg.PixelSize);
                if (ag.IsEmpty) continue;
                quads[q++] = new GlyphQuad(ag.Page, ag.X, ag.Y, ag.Width, ag.Height,
                    (pg.PenX + ag.Left) * inv, (pg.BaselineY + ag.Top) * inv, ag.Width * inv, ag.Height * inv, pg.Color);
            }
            lineArray[k] = lineArray[k] with { FirstQuad = first, QuadCount = q - first };
        }
        layout.QuadArray = quads;
        layout.QuadCount = q;
        layout.AtlasGeneration = Atlas.Generation;
    }

    /// <summary>Releases the shaper, and the atlas when the engine made it.</summary>
    public void Dispose()
    {
        shaper.Dispose();
        if (ownsAtlas) Atlas.Dispose();
    }
}
