using System.Numerics;

namespace Engine;

/// <summary>
/// A one-line text box: a tap focuses it, typed characters go in at the caret up to <see cref="CharacterLimit"/>,
/// Backspace, Delete, arrows, Home and End edit, Enter ends the edit. What the player types is shown as plain text.
/// </summary>
public sealed class InputField : Component, IPointerClickHandler
{
    string text = "";
    int caret;
    float blink;

    /// <summary>The label that shows the text.</summary>
    public Label? TextComponent;

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder;

    /// <summary>Longest text; 0 for no limit.</summary>
    public int CharacterLimit;

    /// <summary>Whether the field can be edited.</summary>
    public bool Interactable = true;

    /// <summary>Called with the text after each change.</summary>
    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Called with the text when editing ends.</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>Whether the field has the keyboard.</summary>
    public bool IsFocused => Runtime.Current?.Ui.Focused == this;

    /// <summary>The caret's position in the text.</summary>
    public int CaretPosition => caret;

    /// <summary>The text; setting it cuts it to the limit.</summary>
    public string Text
    {
        get => text;
        set
        {
            text = Cut(value ?? "");
            caret = Math.Min(caret, text.Length);
            Show();
        }
    }

    string Cut(string s) => CharacterLimit > 0 && s.Length > CharacterLimit ? s[..CharacterLimit] : s;

    /// <inheritdoc/>
    protected internal override void OnCreate() => Show();

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        if (IsFocused) Deactivate();
    }

    /// <summary>Gives the field the keyboard.</summary>
    public void Activate()
    {
        if (!Interactable || Runtime.Current == null) return;
        Runtime.Current.Ui.Focused = this;
        caret = text.Length;
        blink = 0;
    }

    /// <summary>Takes the keyboard away and reports the end of the edit.</summary>
    public void Deactivate()
    {
        if (Runtime.Current?.Ui.Focused != this) return;
        Runtime.Current.Ui.Focused = null;
        Show();
        OnEndEdit.Invoke(text);
    }

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData e) => Activate();

    /// <inheritdoc/>
    protected internal override void OnFrame()
    {
        if (!IsFocused) return;
        var input = Runtime.Require().Input;
        bool changed = false;
        foreach (char c in input.Typed)
        {
            if (char.IsControl(c)) continue;
            if (CharacterLimit > 0 && text.Length >= CharacterLimit) break;
            text = text.Insert(caret, c.ToString());
            caret++;
            changed = true;
        }
        if (input.KeyPressed(Key.Backspace) && caret > 0)
        {
            int n = caret >= 2 && char.IsSurrogatePair(text[caret - 2], text[caret - 1]) ? 2 : 1;
            text = text.Remove(caret - n, n);
            caret -= n;
            changed = true;
        }
        if (input.KeyPressed(Key.Delete) && caret < text.Length)
        {
            text = text.Remove(caret, 1);
            changed = true;
        }
        if (input.KeyPressed(Key.Left)) caret = Math.Max(0, caret - 1);
        if (input.KeyPressed(Key.Right)) caret = Math.Min(text.Length, caret + 1);
        if (input.KeyPressed(Key.Home)) caret = 0;
        if (input.KeyPressed(Key.End)) caret = text.Length;
        blink += Time.UnscaledDelta;
        Show();
        if (changed) OnValueChanged.Invoke(text);
        if (input.KeyPressed(Key.Enter) || input.KeyPressed(Key.Escape)) Deactivate();
    }

    void Show()
    {
        if (TextComponent != null)
        {
            TextComponent.RichText = false;
            bool caretOn = IsFocused && (int)(blink * 2) % 2 == 0;
            TextComponent.Text = caretOn ? text.Insert(caret, "|") : text;
        }
        if (Placeholder != null) Placeholder.Object.SetActive(text.Length == 0 && !IsFocused);
    }
}

/// <summary>Text drawn in the world (signs, floating numbers), optionally turned to face the camera.</summary>
public sealed class WorldText : Renderer
{
    TextLayout? layout;

    /// <summary>The text (rich text tags allowed).</summary>
    public string Text = "";

    /// <summary>Size the glyphs are made at, in pixels.</summary>
    public float FontSize = 48;

    /// <summary>World units per pixel of the text.</summary>
    public float UnitsPerPixel = 0.5f;

    /// <summary>Turn to face the camera.</summary>
    public bool FaceCamera = true;

    /// <summary>The font chain; null follows the labels' default.</summary>
    [NotInScene]
    public FontChain? Font { get; set; }

    TextLayout? keyLayout;
    int keyGeneration;
    float keyUnits;

    internal override bool TurnsToCamera => FaceCamera;

    internal override bool Stale(CameraPass pass)
    {
        bool stale = base.Stale(pass);
        if (Text.Length > 0)
        {
            var chain = Font ?? Label.DefaultFont ?? FontLibrary.Shared.DefaultChain;
            layout = TextLayoutEngine.Shared.Layout(new TextRequest(Text, chain, FontSize) { Wrap = false, AlignX = TextAlignX.Center }, layout);
        }
        var shown = Text.Length > 0 ? layout : null;
        int generation = shown?.Atlas.Generation ?? 0;
        stale |= !ReferenceEquals(shown, keyLayout) || generation != keyGeneration || UnitsPerPixel != keyUnits;
        keyLayout = shown;
        keyGeneration = generation;
        keyUnits = UnitsPerPixel;
        return stale;
    }

    internal override void Emit(WorldEmitter e)
    {
        if (Text.Length == 0 || layout == null) return;
        var m = ActiveMaterial;
        var tint = m.Color * Tint;
        var t = Transform;
        var s = t.LossyScale.X * UnitsPerPixel;
        var right = (FaceCamera ? e.Pass.Right : t.Right) * s;
        var up = (FaceCamera ? e.Pass.Up : t.Up) * s;
        var origin = t.Position - right * (layout.Width / 2) + up * (layout.Height / 2);
        var pages = layout.Atlas.Pages;
        foreach (ref readonly var q in layout.Quads)
        {
            var page = pages[q.Page];
            var uv = new Rect(q.SourceX / (float)page.Width, q.SourceY / (float)page.Height, q.SourceWidth / (float)page.Width, q.SourceHeight / (float)page.Height);
            var centre = origin + right * (q.X + q.Width / 2) - up * (q.Y + q.Height / 2);
            e.QuadAt(centre, right * q.Width, up * q.Height, page, uv, q.Color * tint, m);
        }
    }
}
