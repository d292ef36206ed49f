namespace Engine;

/// <summary>Fades a subtree and can switch off its taps.</summary>
public sealed class CanvasGroup : Component, ITweenableAlpha
{
    /// <summary>Opacity multiplied into everything below (0..1).</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    float alpha = 1f;

    /// <summary>When false, nothing below takes taps.</summary>
    public bool BlocksRaycasts = true;

    /// <summary>When false, widgets below do not react.</summary>
    public bool Interactable = true;
}
