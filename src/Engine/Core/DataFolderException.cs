namespace Engine;

/// <summary>The data folder cannot hold the game's files; the message says which folder, why, and what to do.</summary>
public sealed class DataFolderException(string message) : Exception(message)
{
}
