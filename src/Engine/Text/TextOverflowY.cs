namespace Engine;

/// <summary>What happens to lines below the bottom of the box.</summary>
public enum TextOverflowY
{
    /// <summary>They are laid out and drawn beyond the box.</summary>
    Overflow,

    /// <summary>Lines that do not fit whole are left out (the first line always stays).</summary>
    Truncate,
}
