namespace Game.Core;

/// <summary>
/// A save file is there but the system will not let it be read (permission denied, an I/O error, no handles left):
/// the game must not start, so that nothing replaces the player's progress with a new profile.
/// </summary>
public sealed class ProfileUnreadableException(string file, string reason)
    : Exception("the save " + file + " cannot be read: " + reason)
{
    /// <summary>The file that could not be read.</summary>
    public string File { get; } = file;
}
