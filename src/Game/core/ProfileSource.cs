namespace Game.Core;

/// <summary>Where the live profile came from at the last load.</summary>
public enum ProfileSource
{
    None,
    SaveFile,
    Backup,
    NewProfile,
}
