namespace Engine;

/// <summary>A group of interface elements faded together (a canvas group).</summary>
/// <remarks>Alpha tweens keep the value within 0 to 1.</remarks>
public interface ITweenableAlpha
{
    /// <summary>The group's opacity, 0 to 1.</summary>
    float Alpha { get; set; }
}
