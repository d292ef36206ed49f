namespace Game.Core;

/// <summary>What reading one save file found.</summary>
public enum SaveFileState
{
    /// <summary>No file at the name.</summary>
    Missing,

    /// <summary>The file read and decoded.</summary>
    Read,

    /// <summary>The file read but holds no save (cut short, changed, a pipe or a device, too large): it is damaged.</summary>
    Damaged,

    /// <summary>The system would not let the file be read (permission, an I/O error): nothing is known of its content.</summary>
    Unreadable,
}
