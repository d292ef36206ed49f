namespace Engine;

/// <summary>
/// One glyph to draw: a rectangle of an atlas page copied, tinted with <see cref="Color"/>, to a rectangle relative to
/// the box's top-left corner (x right, y down, in the request's units). Atlas glyphs are white with coverage in alpha.
/// The destination is the source scaled by 1 / <see cref="TextRequest.PixelScale"/>, so at the label's on-screen scale
/// the glyph is drawn pixel for pixel.
/// </summary>
/// <param name="Page">Index into <see cref="GlyphAtlas.Pages"/>.</param>
/// <param name="SourceX">Left of the glyph in the page, in pixels.</param>
/// <param name="SourceY">Top of the glyph in the page, in pixels.</param>
/// <param name="SourceWidth">Width in the page, in pixels.</param>
/// <param name="SourceHeight">Height in the page, in pixels.</param>
/// <param name="X">Left of the destination from the box's left edge, in units.</param>
/// <param name="Y">Top of the destination from the box's top edge (y down), in units.</param>
/// <param name="Width">Destination width in units.</param>
/// <param name="Height">Destination height in units.</param>
/// <param name="Color">Tint: the label's colour, or a colour tag's with the label's alpha.</param>
public readonly record struct GlyphQuad(int Page, int SourceX, int SourceY, int SourceWidth, int SourceHeight, float X, float Y, float Width, float Height, Color Color)
{
    /// <summary>The source rectangle in the page, in pixels from the page's top-left corner.</summary>
    public Rect Source => new(SourceX, SourceY, SourceWidth, SourceHeight);

    /// <summary>The destination rectangle, from the box's top-left corner, y down.</summary>
    public Rect Destination => new(X, Y, Width, Height);
}

/// <summary>One laid-out line, in the request's units from the box's top-left corner (y down).</summary>
/// <param name="Start">First char of the line in <see cref="TextLayout.PlainText"/>.</param>
/// <param name="Length">Chars in the line, trailing spaces included, the ending line feed not.</param>
/// <param name="X">Left end of the line after alignment.</param>
/// <param name="Top">Top of the line box.</param>
/// <param name="Baseline">The baseline.</param>
/// <param name="Height">Ascent plus descent of the line.</param>
/// <param name="Width">Width used for alignment (spaces that hang at a wrap are not counted).</param>
/// <param name="FirstQuad">Index of the line's first quad in <see cref="TextLayout.Quads"/>.</param>
/// <param name="QuadCount">Number of quads of the line.</param>
public readonly record struct TextLine(int Start, int Length, float X, float Top, float Baseline, float Height, float Width, int FirstQuad, int QuadCount);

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
