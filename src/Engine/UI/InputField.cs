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
