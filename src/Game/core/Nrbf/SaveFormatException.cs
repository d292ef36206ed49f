
namespace Game.Core.Nrbf;

/// <summary>A save file that does not hold what the game expects.</summary>
public sealed class SaveFormatException(string message) : Exception(message);
