namespace Engine;

/// <summary>
/// Something with a colour that tweens can change: image, label, sprite or material.
/// Colour tweens set the whole colour; fade tweens set only its alpha and keep the colour channels as they are.
/// </summary>
/// <remarks>
/// When the implementer is a <see cref="Component"/>, its tweens stop on their own once the component is destroyed.
/// </remarks>
public interface ITweenableColor
{
    /// <summary>The colour, channels 0 to 1.</summary>
    Color Color { get; set; }
}
