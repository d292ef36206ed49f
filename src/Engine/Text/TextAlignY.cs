namespace Engine;

/// <summary>Where the block of lines sits in the box's height.</summary>
public enum TextAlignY
{
    /// <summary>Against the top edge.</summary>
    Top,

    /// <summary>Centred.</summary>
    Middle,

    /// <summary>Against the bottom edge.</summary>
    Bottom,
}
