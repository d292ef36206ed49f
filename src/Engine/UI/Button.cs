namespace Engine;

/// <summary>
/// A clickable widget. It tints its target graphic by state (normal, pressed, disabled) and calls its listeners on a
/// click. A button that is not interactable looks disabled and ignores taps; <see cref="Press"/> clicks from code.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerExitHandler, IPointerEnterHandler
{
    bool interactable = true;
    bool down;

    /// <summary>Called on every click.</summary>
    public UiEvent OnClick { get; } = new();

    /// <summary>The graphic tinted by state (the image on the same object when not set).</summary>
    public Graphic? TargetGraphic;

    /// <summary>Tint when idle.</summary>
    public Color NormalColor = Color.White;

    /// <summary>Tint while pressed.</summary>
    public Color PressedColor = new(0.78f, 0.78f, 0.78f);

    /// <summary>Tint when not interactable.</summary>
    public Color DisabledColor = new(0.6f, 0.6f, 0.6f, 0.7f);

    /// <summary>Whether the button reacts; a disabled button is drawn greyed.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            Refresh();
        }
    }

    /// <summary>The tint the button shows now.</summary>
    public Color CurrentTint => !IsInteractable() ? DisabledColor : down ? PressedColor : NormalColor;

    /// <summary>Whether a click would be taken now (interactable and no group above forbids it).</summary>
    public bool IsInteractable() => interactable && owner != null && UiSystem.IsInteractable(Object);

    /// <inheritdoc/>
    protected internal override void OnCreate()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        Refresh();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        down = false;
        Refresh();
    }

    /// <summary>Clicks the button from code: the listeners run when it is interactable.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    void Refresh()
    {
        if (TargetGraphic != null) TargetGraphic.Tint = CurrentTint;
    }

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        down = true;
        Refresh();
    }

    /// <inheritdoc/>
    public void OnPointerUp(PointerEventData e)
    {
        down = false;
        Refresh();
    }

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData e) => Press();

    /// <inheritdoc/>
    public void OnPointerExit(PointerEventData e)
    {
        if (!down) return;
        down = false;
        Refresh();
    }

    /// <inheritdoc/>
    public void OnPointerEnter(PointerEventData e)
    {
        if (e.PointerPress != owner || !IsInteractable()) return;
        down = true;
        Refresh();
    }
}
