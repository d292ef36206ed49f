using System.Numerics;

namespace Engine;

/// <summary>
/// A text on a canvas: any of the twelve languages, rich text tags (colour, size), wrapping, best fit and alignment.
/// The layout is shaped once per change of text or settings; an unchanged label costs a comparison per frame.
/// </summary>
public sealed class Label : Graphic
{
    TextLayout? layout;
    string text = "";

    sealed class Defaults
    {
        public FontChain? Font;
    }

    [ThreadStatic] static FontChain? fontWithoutRuntime;

    /// <summary>
    /// The chain every label of the running runtime uses when it has none of its own; the game sets it to the player's
    /// language. It lasts as long as the run.
    /// </summary>
    public static FontChain? DefaultFont
    {
        get => Runtime.Current is { } rt ? rt.Services.Get<Defaults>().Font : fontWithoutRuntime;
        set
        {
            if (Runtime.Current is { } rt) rt.Services.Get<Defaults>().Font = value;
            else fontWithoutRuntime = value;
        }
    }

    /// <summary>The text (rich text unless <see cref="RichText"/> is off).</summary>
    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>The font chain; null follows <see cref="DefaultFont"/>.</summary>
    [NotInScene]
    public FontChain? Font { get; set; }

    /// <summary>Font size in canvas units.</summary>
    public float FontSize = 28;

    /// <summary>Placement of the text in the rectangle.</summary>
    public BoxAlignment Alignment = BoxAlignment.MiddleCenter;

    /// <summary>Line height factor.</summary>
    public float LineSpacing = 1f;

    /// <summary>Break lines to fit the width.</summary>
    public bool Wrap = true;

    /// <summary>Shrink (or grow) between <see cref="MinSize"/> and <see cref="MaxSize"/> to the largest size that fits.</summary>
    public bool BestFit;

    /// <summary>Smallest size of best fit.</summary>
    public float MinSize = 10;

    /// <summary>Largest size of best fit.</summary>
    public float MaxSize = 40;

    /// <summary>Read colour and size tags; off for text the player typed.</summary>
    public bool RichText = true;

    /// <summary>Drop lines that do not fit the height (the first line always shows).</summary>
    public bool Truncate;

    /// <summary>Labels take no taps unless asked.</summary>
    public Label() => RaycastTarget = false;

    FontChain Chain => Font ?? DefaultFont ?? FontLibrary.Shared.DefaultChain;

    TextRequest Request(float scale)
    {
        var r = Transform is RectTransform rt ? rt.Rect : new Rect(0, 0, 0, 0);
        int a = (int)Alignment;
        return new TextRequest(text, Chain, FontSize)
        {
            // The label's own colour is the base of the untagged spans; tagged spans keep theirs.
            Color = Color.WithAlpha(1f),
            RichText = RichText,
            AlignX = (TextAlignX)(a % 3),
            AlignY = (TextAlignY)(a / 3),
            LineSpacing = LineSpacing,
            Wrap = Wrap,
            BoxWidth = r.Width,
            BoxHeight = r.Height,
            BestFit = BestFit,
            MinSize = MinSize,
            MaxSize = MaxSize,
            OverflowY = Truncate ? TextOverflowY.Truncate : TextOverflowY.Overflow,
            PixelScale = scale,
        };
    }

    float CanvasScale => GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;

    /// <summary>The layout for the current settings.</summary>
    public TextLayout Layout()
    {
        layout = TextLayoutEngine.Shared.Layout(Request(CanvasScale), layout);
        return layout;
    }

    /// <summary>Width the text needs on one line at <see cref="FontSize"/>.</summary>
    public float PreferredWidth => Layout().PreferredWidth;

    /// <summary>Height the text needs, wrapped at the rectangle's width.</summary>
    public float PreferredHeight => Layout().PreferredHeight;

    /// <summary>The size best fit chose (or the font size).</summary>
    public float UsedFontSize => Layout().FontSize;

    /// <inheritdoc/>
    public override Vector2 PreferredSize => new(PreferredWidth, PreferredHeight);

    internal override void Emit(UiEmitter e)
    {
        if (text.Length == 0 || Transform is not RectTransform rt) return;
        var r = rt.Rect;
        var l = Layout();
        // Tags choose their own colours; fades and widget tints still reach every glyph.
        var tint = e.Fade(Tint.WithAlpha(Tint.A * Color.A));
        if (tint.A <= 0) return;
        var pages = l.Atlas.Pages;
        foreach (ref readonly var q in l.Quads)
        {
            var page = pages[q.Page];
            var uv = new Rect(q.SourceX / (float)page.Width, q.SourceY / (float)page.Height, q.SourceWidth / (float)page.Width, q.SourceHeight / (float)page.Height);
            // Layout units run down from the top-left corner of the box.
            var ll = new Vector2(r.X + q.X, r.YMax - q.Y - q.Height);
            var ur = new Vector2(r.X + q.X + q.Width, r.YMax - q.Y);
            e.Quad(rt, ll, ur, uv, q.Color * tint, page, text: true);
        }
    }
}
