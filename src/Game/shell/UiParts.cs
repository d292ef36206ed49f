using System.Numerics;
using Engine;

namespace Game.Shell;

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

    /// <summary>A button of a style with its caption, bound to <paramref name="onClick"/> (none: its owner binds it).</summary>
    public static Button Button(Transform parent, string name, string rect, string caption, ButtonStyle style, Action? onClick, FontChain? font = null)
    {
        var rt = Rect(parent, name, rect);
        var b = rt.Object.AddComponent<Button>();
        b.TargetGraphic = Paint(rt, style.Panel);
        if (onClick != null) b.OnClick.AddListener(onClick);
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
