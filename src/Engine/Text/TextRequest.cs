namespace Engine;

/// <summary>
/// Everything that decides how a label's text looks: the key of the layout cache, so two equal requests share one
/// <see cref="TextLayout"/>. Sizes are in the label's units; <see cref="PixelScale"/> says how many screen pixels one
/// unit covers, and glyphs are rasterised at the pixel size so they stay sharp.
/// </summary>
public readonly record struct TextRequest
{
    /// <summary>A request with the defaults: white, top-left, wrapping, no box limits.</summary>
    public TextRequest(string text, FontChain chain, float fontSize)
    {
        Text = text;
        Chain = chain;
        FontSize = fontSize;
    }

    /// <summary>The text, with markup when <see cref="RichText"/> is set.</summary>
    public string Text { get; init; }

    /// <summary>The faces to draw with.</summary>
    public FontChain Chain { get; init; }

    /// <summary>Font size (em height) in units; rounded to whole pixels. With best fit, the size that size tags are relative to.</summary>
    public float FontSize { get; init; }

    /// <summary>Colour of text outside colour tags. The alpha also fades tagged text.</summary>
    public Color Color { get; init; } = Color.White;

    /// <summary>Whether colour and size tags are read (<see cref="Engine.RichText"/>); off for text the player typed.</summary>
    public bool RichText { get; init; } = true;

    /// <summary>Horizontal alignment of each line in the box.</summary>
    public TextAlignX AlignX { get; init; }

    /// <summary>Vertical alignment of the block in the box.</summary>
    public TextAlignY AlignY { get; init; }

    /// <summary>Factor on the distance between baselines (1 = the font's own).</summary>
    public float LineSpacing { get; init; } = 1f;

    /// <summary>Whether lines break to fit <see cref="BoxWidth"/>; when off, only line feeds break lines.</summary>
    public bool Wrap { get; init; } = true;

    /// <summary>Box width in units (where lines wrap and are aligned); infinity for no limit.</summary>
    public float BoxWidth { get; init; } = float.PositiveInfinity;

    /// <summary>Box height in units (for vertical alignment, truncation and best fit); infinity for no limit.</summary>
    public float BoxHeight { get; init; } = float.PositiveInfinity;

    /// <summary>Shrink or grow the size between <see cref="MinSize"/> and <see cref="MaxSize"/> to the largest that fits the box.</summary>
    public bool BestFit { get; init; }

    /// <summary>Smallest size best fit may choose.</summary>
    public float MinSize { get; init; } = 10f;

    /// <summary>Largest size best fit may choose.</summary>
    public float MaxSize { get; init; } = 40f;

    /// <summary>What happens to lines below the box.</summary>
    public TextOverflowY OverflowY { get; init; }

    /// <summary>Screen pixels per unit (the canvas scale); 1 when the label is laid out in pixels.</summary>
    public float PixelScale { get; init; } = 1f;

    // Written out because labels ask for their layout every frame: the same string instance is the usual case,
    // and the small fields are compared before the text.

    /// <summary>Whether the text (by content) and every setting that matters are the same (the best-fit limits only count with best fit on).</summary>
    public bool Equals(TextRequest other) =>
        ReferenceEquals(Chain, other.Chain) && FontSize.Equals(other.FontSize) && BoxWidth.Equals(other.BoxWidth)
        && BoxHeight.Equals(other.BoxHeight) && Packed == other.Packed && Color.Equals(other.Color)
        && LineSpacing.Equals(other.LineSpacing) && PixelScale.Equals(other.PixelScale)
        && (!BestFit || (MinSize.Equals(other.MinSize) && MaxSize.Equals(other.MaxSize)))
        && string.Equals(Text, other.Text, StringComparison.Ordinal);

    /// <summary>A hash of the text and the settings that most often differ.</summary>
    public override int GetHashCode() =>
        HashCode.Combine(Text?.GetHashCode(StringComparison.Ordinal) ?? 0, Chain, FontSize, BoxWidth, BoxHeight, Packed);

    /// <summary>The flags and enums in one number.</summary>
    int Packed => (RichText ? 1 : 0) | (Wrap ? 2 : 0) | (BestFit ? 4 : 0) | ((int)AlignX << 3) | ((int)AlignY << 6) | ((int)OverflowY << 9);
}
