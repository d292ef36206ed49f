namespace Engine;

/// <summary>An image drawn in part (a radial or horizontal fill) whose filled fraction tweens can change.</summary>
/// <remarks>Fill tweens keep the value within 0 to 1.</remarks>
public interface ITweenableFill
{
    /// <summary>The filled fraction, 0 to 1.</summary>
    float FillAmount { get; set; }
}
