using Engine;

namespace Game.Shell;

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
