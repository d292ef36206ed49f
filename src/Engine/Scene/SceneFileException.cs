namespace Engine;

/// <summary>A scene or template file that could not be read; the message names the file and the object.</summary>
public sealed class SceneFileException(string message) : Exception(message)
{
}
