namespace Game.Core;

/// <summary>
/// One read of a save file: what was found, the record when it decoded, why not otherwise, the file's bytes as read
/// and the members it holds that the game's records do not declare (written by a newer build).
/// </summary>
public sealed record SaveFileRead<T>(SaveFileState State, T? Value, string? Error, byte[] Bytes, IReadOnlyList<string> UnknownMembers) where T : class;
