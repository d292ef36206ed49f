namespace Engine;

/// <summary>Why <see cref="AtomicFile.TryRead(string, long, out byte[], out string?, out ReadFailure)"/> gave no bytes.</summary>
public enum ReadFailure
{
    /// <summary>The file was read.</summary>
    None,

    /// <summary>Nothing is at the name.</summary>
    Missing,

    /// <summary>
    /// What is at the name is not a file that can hold the data: a folder, a pipe, a device, an empty file, one over the
    /// size cap, or one that changed while it was read. Its content is at fault, not the machine.
    /// </summary>
    NotAFile,

    /// <summary>
    /// The system would not let the file be read: permission denied, an I/O error, too many open files, no memory
    /// left. The file itself may be sound; nothing should be concluded about its content.
    /// </summary>
    System,
}
