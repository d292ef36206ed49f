namespace Engine;

/// <summary>Keys the text fields and shortcuts use.</summary>
public enum Key
{
    /// <summary>Backspace.</summary>
    Backspace,

    /// <summary>Delete.</summary>
    Delete,

    /// <summary>Enter or return.</summary>
    Enter,

    /// <summary>Escape.</summary>
    Escape,

    /// <summary>Cursor left.</summary>
    Left,

    /// <summary>Cursor right.</summary>
    Right,

    /// <summary>Home.</summary>
    Home,

    /// <summary>End.</summary>
    End,
}
