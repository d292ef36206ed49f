using System.Numerics;

namespace Engine;

/// <summary>How a tween with several loops plays each loop after the first.</summary>
public enum LoopType
{
    /// <summary>Every loop plays from the start to the end again.</summary>
    Restart,
    /// <summary>Loops alternate direction: there, back, there, ... (two loops make one round trip).</summary>
    Yoyo,
}

/// <summary>How a rotation tween turns towards its Euler angles.</summary>
public enum RotateMode
{
    /// <summary>
    /// Each angle turns the short way round, never more than 180 degrees: from 350 to 10 it turns +20, and a target
    /// that is a whole number of turns away from the start (such as -720 from 0) does not turn at all.
    /// </summary>
    Shortest,
    /// <summary>
    /// Each angle turns by exactly the target minus the start (the start read as 0 to 360 degrees), whole turns
    /// included: from 0 to -720 it makes two full turns clockwise, from 10 to 370 one full turn.
    /// </summary>
    Fast,
}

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

/// <summary>An image drawn in part (a radial or horizontal fill) whose filled fraction tweens can change.</summary>
/// <remarks>Fill tweens keep the value within 0 to 1.</remarks>
public interface ITweenableFill
{
    /// <summary>The filled fraction, 0 to 1.</summary>
    float FillAmount { get; set; }
}

/// <summary>An interface rectangle whose size tweens can change (a rect transform's size).</summary>
public interface ITweenableSize
{
    /// <summary>The size of the rectangle in interface units.</summary>
    Vector2 SizeDelta { get; set; }
}

/// <summary>An orthographic camera whose view size tweens can change (a zoom).</summary>
public interface ITweenableOrthoSize
{
    /// <summary>Half the height of the view in world units.</summary>
    float OrthographicSize { get; set; }
}

/// <summary>A group of interface elements faded together (a canvas group).</summary>
/// <remarks>Alpha tweens keep the value within 0 to 1.</remarks>
public interface ITweenableAlpha
{
    /// <summary>The group's opacity, 0 to 1.</summary>
    float Alpha { get; set; }
}
