namespace Engine;

/// <summary>A value between a minimum and a maximum, shown by a fill and a handle and set by dragging.</summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler
{
    float value;

    /// <summary>Called with the new value whenever it changes.</summary>
    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>Lower end.</summary>
    public float MinValue;

    /// <summary>Upper end.</summary>
    public float MaxValue = 1f;

    /// <summary>Round to whole numbers.</summary>
    public bool WholeNumbers;

    /// <summary>Whether dragging changes the value.</summary>
    public bool Interactable = true;

    /// <summary>Stretched from the left up to the value.</summary>
    public RectTransform? FillRect;

    /// <summary>Placed at the value.</summary>
    public RectTransform? HandleRect;

    /// <summary>The value; setting it clamps, rounds, moves fill and handle and calls the listeners when it changes.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction from the minimum to the maximum.</summary>
    public float NormalizedValue
    {
        get => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;
        set => Value = MinValue + (MaxValue - MinValue) * value;
    }

    /// <summary>Sets the value without calling the listeners.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    void Set(float v, bool notify)
    {
        v = Math.Clamp(v, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
        if (WholeNumbers) v = MathF.Round(v);
        bool changed = v != value;
        value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    void UpdateVisuals()
    {
        float t = NormalizedValue;
        if (FillRect != null)
        {
            FillRect.AnchorMin = new System.Numerics.Vector2(0, 0);
            FillRect.AnchorMax = new System.Numerics.Vector2(t, 1);
            FillRect.SizeDelta = System.Numerics.Vector2.Zero;
            FillRect.AnchoredPosition = System.Numerics.Vector2.Zero;
        }
        if (HandleRect != null)
        {
            HandleRect.AnchorMin = new System.Numerics.Vector2(t, 0);
            HandleRect.AnchorMax = new System.Numerics.Vector2(t, 1);
            HandleRect.AnchoredPosition = System.Numerics.Vector2.Zero;
        }
    }

    /// <inheritdoc/>
    protected internal override void OnCreate() => UpdateVisuals();

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData e) => SetFromPointer(e);

    /// <inheritdoc/>
    public void OnDrag(PointerEventData e) => SetFromPointer(e);

    void SetFromPointer(PointerEventData e)
    {
        if (!Interactable || !UiSystem.IsInteractable(Object) || Transform is not RectTransform rt) return;
        var local = rt.ScreenToLocal(e.Position);
        var r = rt.Rect;
        if (r.Width <= 0) return;
        NormalizedValue = Math.Clamp((local.X - r.X) / r.Width, 0f, 1f);
    }
}
