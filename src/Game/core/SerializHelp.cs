using Engine;

namespace Game;

/// <summary>Reads and writes a saved record graph as a file in the binary object-graph format.</summary>
public static class SerializHelp
{
    /// <summary>Largest file the reader opens; a real profile is a few tens of kilobytes.</summary>
    public const long MaxFileBytes = 16L << 20;

    /// <summary>The bytes of a save file whose root is <paramref name="obj"/>.</summary>
    public static byte[] Serialize(object obj) => SaveWriter.Serialize(obj);

    /// <summary>The record of type <typeparamref name="T"/> held by <paramref name="bytes"/>.</summary>
    /// <exception cref="SaveFormatException">The bytes are not such a save.</exception>
    public static T Deserialize<T>(byte[] bytes) where T : class
    {
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            return SaveReader.Read<T>(stream);
        }
        catch (SaveFormatException)
        {
            throw;
        }
#pragma warning disable CA1031 // the bytes are outside input: whatever the decoder throws means "not a save"
        catch (Exception e)
#pragma warning restore CA1031
        {
            throw new SaveFormatException(e.GetType().Name + ": " + e.Message);
        }
    }

    /// <summary>
    /// Writes <paramref name="obj"/> to <paramref name="path"/> so that a failure half way leaves the previous file as
    /// it was; with <paramref name="backupPath"/>, the previous file is kept there. A failure is logged and answered
    /// with false.
    /// </summary>
    public static bool SerializeFile(object obj, string path, string? backupPath = null)
    {
        bool written;
        try
        {
            written = AtomicFile.Write(path, SaveWriter.SerializeShared(obj), backupPath);
        }
#pragma warning disable CA1031 // a save must never take the game down; the failure is reported to the caller
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("could not write " + path + ": " + e.Message);
            written = false;
        }
        if (!written) Log.Error(path + "保存 " + obj.GetType().Name + "数据失败");
        return written;
    }

    /// <summary>The record read from the file at <paramref name="path"/>, or null when it cannot be read (the reason is logged).</summary>
    public static T? DeserializeFileToObj<T>(string path) where T : class
    {
        if (TryDeserializeFile(path, out T? value, out string? error)) return value;
        Log.Warn("cannot read " + path + ": " + error);
        return null;
    }

    /// <summary>Reads the file at <paramref name="path"/>; on failure says why.</summary>
    public static bool TryDeserializeFile<T>(string path, out T? value, out string? error) where T : class
    {
        value = null;
        byte[] bytes;
        try
        {
            long length = new FileInfo(path).Length;
            if (length > MaxFileBytes)
            {
                error = "the file is " + length + " bytes long";
                return false;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
        try
        {
            value = Deserialize<T>(bytes);
            error = null;
            return true;
        }
        catch (SaveFormatException e)
        {
            error = e.Message;
            return false;
        }
    }
}
