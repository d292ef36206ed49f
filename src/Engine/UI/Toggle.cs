namespace Engine;

/// <summary>An on/off widget: a click flips it and shows or hides its check graphic.</summary>
public sealed class Toggle : Component, IPointerClickHandler
{
    bool isOn;

    /// <summary>Called with the new state whenever it changes.</summary>
    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while on.</summary>
    public Graphic? Checkmark;

    /// <summary>Whether the toggle reacts to taps.</summary>
    public bool Interactable = true;

    /// <summary>The state; setting it calls the listeners when it changes.</summary>
    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the state without calling the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    void Set(bool value, bool notify)
    {
        bool changed = isOn != value;
        isOn = value;
        if (Checkmark != null) Checkmark.Object.SetActive(value);
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    /// <inheritdoc/>
    protected internal override void OnCreate() => Set(isOn, notify: false);

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData e)
    {
        if (!Interactable || !UiSystem.IsInteractable(Object)) return;
        IsOn = !isOn;
    }
}
