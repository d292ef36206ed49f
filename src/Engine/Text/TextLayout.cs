namespace Engine;

/// <summary>
/// A label's text, shaped, broken into lines and placed, with a quad per visible glyph. Made and cached by
/// <see cref="TextLayoutEngine"/>: asking again with an equal <see cref="TextRequest"/> returns this same object.
/// </summary>
public sealed class TextLayout
{
    internal PlacedGlyph[] Placed = [];
    internal GlyphQuad[] QuadArray = [];
    internal TextLine[] LineArray = [];
    internal int[] LineGlyphStarts = [0];
    internal int QuadCount;

    internal TextLayout(TextRequest request, string plainText)
    {
        Request = request;
        PlainText = plainText;
    }

    /// <summary>What the layout was made for.</summary>
    public TextRequest Request { get; }

    /// <summary>The text without its markup.</summary>
    public string PlainText { get; }

    /// <summary>The glyphs to draw, line by line.</summary>
    public ReadOnlySpan<GlyphQuad> Quads => QuadArray.AsSpan(0, QuadCount);

    /// <summary>The lines, top to bottom (those left out by truncation are not here).</summary>
    public ReadOnlySpan<TextLine> Lines => LineArray;

    /// <summary>The font size used, in units: the request's size rounded to whole pixels, or the one best fit chose.</summary>
    public float FontSize { get; internal set; }

    /// <summary>The font size used, in whole screen pixels.</summary>
    public int PixelSize { get; internal set; }

    /// <summary>Width of the text on one line per line feed at the request's size, trailing spaces included.</summary>
    public float PreferredWidth { get; internal set; }

    /// <summary>Height of the text at the request's size, wrapped as the request says.</summary>
    public float PreferredHeight { get; internal set; }

    /// <summary>Width of the widest laid-out line.</summary>
    public float Width { get; internal set; }

    /// <summary>Height of the laid-out lines, from the first line's top to the last line's bottom.</summary>
    public float Height { get; internal set; }

    /// <summary>Whether the text fits the box at the size used (no line cut inside a word, none below the bottom).</summary>
    public bool Fits { get; internal set; }

    /// <summary>Glyphs no face of the chain has; they are drawn as the primary face's empty box.</summary>
    public int MissingGlyphCount { get; internal set; }

    /// <summary>The atlas the quads' pages belong to.</summary>
    public GlyphAtlas Atlas { get; internal set; } = null!;

    internal int AtlasGeneration;
}

/// <summary>A glyph placed in pixels, kept so the quads can be made again after the atlas was cleared.</summary>
internal struct PlacedGlyph
{
    public FontFace Face;
    public ushort Glyph;
    public ushort PixelSize;
    public int PenX;
    public int BaselineY;
    public Color Color;
}
