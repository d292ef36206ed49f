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
