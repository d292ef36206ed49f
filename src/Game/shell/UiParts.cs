using System.Numerics;
using Engine;

namespace Game;

/// <summary>How a label looks: size, colour, shrinking to fit, alignment, and whether it follows the player's language font.</summary>
public sealed record LabelStyle(float Size, Color Color, float MinSize = 0, BoxAlignment Alignment = BoxAlignment.MiddleCenter, bool Localised = false)
{
    /// <summary>Puts the look on a label; a minimum size switches best fit on between it and the size.</summary>
    public void ApplyTo(Label l)
    {
        l.FontSize = Size;
        l.Color = Color;
        l.Alignment = Alignment;
        if (MinSize > 0)
        {
            l.BestFit = true;
            l.MinSize = MinSize;
            l.MaxSize = Size;
        }
    }
}

/// <summary>How a panel looks: a rounded, nine-sliced picture of a colour (radius 0: a plain rectangle).</summary>
public sealed record PanelStyle(Color Color, int Radius);

/// <summary>How a button looks: its panel, its caption and the caption's insets inside the button.</summary>
public sealed record ButtonStyle(PanelStyle Panel, LabelStyle Caption, string CaptionRect = "stretch 7,5,7,5");

/// <summary>
/// The pieces the game's code-built panels are made of, with the game's presets. Rects are short texts
/// (<see cref="RectText"/>: <c>"center 0,230 540x70"</c>, <c>"top-left 24,-104 300x72"</c>, <c>"stretch"</c>).
/// </summary>
public static class UiParts
{
    static readonly Color Ink = new(0.16f, 0.2f, 0.3f);

    /// <summary>A dialog's title.</summary>
    public static readonly LabelStyle Title = new(44, Ink);

    /// <summary>A dialog's running text, shrinking to fit its box.</summary>
    public static readonly LabelStyle Body = new(28, new Color(0.3f, 0.33f, 0.4f), MinSize: 16);

    /// <summary>A page of text read top to bottom.</summary>
    public static readonly LabelStyle Page = new(26, new Color(0.25f, 0.28f, 0.35f), Alignment: BoxAlignment.UpperLeft);

    /// <summary>A white dialog panel.</summary>
    public static readonly PanelStyle Dialog = new(Color.White, 28);

    /// <summary>The dark veil behind a dialog.</summary>
    public static readonly PanelStyle Shade = new(new Color(0.05f, 0.08f, 0.12f, 0.72f), 0);

    /// <summary>The button that answers a dialog.</summary>
    public static readonly ButtonStyle Primary = new(new PanelStyle(new Color(0.22f, 0.69f, 0.36f), 30), new LabelStyle(38, Color.White), "stretch 10,8,10,8");

    /// <summary>A light button that opens something further.</summary>
    public static readonly ButtonStyle Secondary = new(new PanelStyle(new Color(0.9f, 0.93f, 0.97f), 22), new LabelStyle(26, new Color(0.2f, 0.42f, 0.8f), MinSize: 14));

    /// <summary>An interface object under a parent, placed by a rect text.</summary>
    public static RectTransform Rect(Transform parent, string name, string rect)
    {
        var rt = RectTransform.Create(name, parent);
        RectText.Apply(rt, rect);
        return rt;
    }

    /// <summary>A panel object of a style.</summary>
    public static Image Panel(Transform parent, string name, string rect, PanelStyle style) => Paint(Rect(parent, name, rect), style);

    /// <summary>Gives an object the picture of a panel style.</summary>
    public static Image Paint(RectTransform rt, PanelStyle style)
    {
        var img = rt.Object.AddComponent<Image>();
        if (style.Radius > 0)
        {
            img.Sprite = UiSprites.RoundedRect(Math.Min(style.Radius, 40));
            img.Type = ImageType.Sliced;
        }
        img.Color = style.Color;
        return img;
    }

    /// <summary>A label of a style.</summary>
    public static Label Label(Transform parent, string name, string rect, string text, LabelStyle style, FontChain? font = null)
    {
        var l = Rect(parent, name, rect).Object.AddComponent<Label>();
        l.Text = text;
        l.Font = font;
        style.ApplyTo(l);
        if (style.Localised) l.Object.AddComponent<AutoTextFont>();
        return l;
    }

    /// <summary>A button of a style with its caption.</summary>
    public static Button Button(Transform parent, string name, string rect, string caption, ButtonStyle style, Action onClick, FontChain? font = null)
    {
        var rt = Rect(parent, name, rect);
        var b = rt.Object.AddComponent<Button>();
        b.TargetGraphic = Paint(rt, style.Panel);
        b.OnClick.AddListener(onClick);
        Label(rt, "caption", style.CaptionRect, caption, style.Caption, font);
        return b;
    }

    /// <summary>An interface object centred on its parent's middle, at a position and size.</summary>
    public static RectTransform Box(Transform parent, string name, Vector2 pos, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A rounded, nine-sliced panel picture of a colour on the object.</summary>
    public static Image Rounded(RectTransform rt, Color c, int radius) => Paint(rt, new PanelStyle(c, radius));
}

/// <summary>
/// Fills in a button made from one of the button templates (UI/Parts): its icon (a picture path; it takes the place of
/// the picture and the glyph), or the colour of its picture and the glyph on it, and the text id of its caption (none
/// when negative: the caption hides).
/// </summary>
public sealed class ButtonFace : Component
{
    /// <summary>The colour of the button's picture, or null to keep the template's.</summary>
    public Color? Tint;

    /// <summary>The picture path of the button's icon, or empty for a coloured picture with a glyph.</summary>
    public string Icon = "";

    /// <summary>The short sign on the button.</summary>
    public string Glyph = "";

    /// <summary>The glyph's size, or 0 to keep the template's.</summary>
    public float GlyphSize;

    /// <summary>The caption's text id; negative for none.</summary>
    public int Caption = -1;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        var button = GetComponent<Button>();
        if (Tint is { } tint && button?.TargetGraphic is { } picture) picture.Color = tint;
        if (Icon.Length > 0 && (Transform.Find("icon")?.Object.GetComponent<Image>() ?? GetComponent<Image>()) is { } face)
        {
            face.Sprite = Resources.LoadSprite(Icon);
            face.Type = ImageType.Simple;
            face.Color = Color.White;
            if (Find("glyph", "icon/glyph") is { } g) g.Object.SetActive(false);
        }
        else if (Find("glyph", "icon/glyph") is { } glyph)
        {
            glyph.Text = Glyph;
            if (GlyphSize > 0) glyph.FontSize = glyph.MaxSize = GlyphSize;
        }
        var caption = Transform.Find("caption") ?? Transform.Find("text");
        if (caption == null) return;
        if (Caption < 0)
        {
            caption.Object.SetActive(false);
            return;
        }
        if (Find("caption/text", "caption", "text") is { } label) label.Text = Translation.GetTranslationText(Caption);
    }

    Label? Find(params string[] paths)
    {
        foreach (var p in paths)
            if (Transform.Find(p)?.Object.GetComponent<Label>() is { } l) return l;
        return null;
    }
}
