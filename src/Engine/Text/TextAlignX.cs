namespace Engine;

/// <summary>Where lines sit across the box.</summary>
public enum TextAlignX
{
    /// <summary>Against the left edge.</summary>
    Left,

    /// <summary>Centred.</summary>
    Center,

    /// <summary>Against the right edge.</summary>
    Right,
}
