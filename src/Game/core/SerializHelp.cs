using Engine;

namespace Game.Core;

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
            return SaveReader.Read<T>(bytes);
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
    /// it was; with <paramref name="backupPath"/>, the previous file is kept there. Before anything is replaced, values
    /// past the reader's limits are cut (each logged) and the size is checked: a file the reader would refuse is
    /// never written. A failure is answered with false and its reason in <paramref name="error"/>; nothing is
    /// logged here, the caller reports it once.
    /// </summary>
    public static bool SerializeFile(object obj, string path, string? backupPath, out string? error)
    {
        ArraySegment<byte> bytes;
        try
        {
            if (!Checked(obj, out bytes, out error)) return false;
        }
#pragma warning disable CA1031 // a save must never take the game down; the failure is reported to the caller
        catch (Exception e)
#pragma warning restore CA1031
        {
            error = e.GetType().Name + ": " + e.Message;
            return false;
        }
        if (!WriteBytes(path, bytes, backupPath, out error, out string? backupError)) return false;
        if (backupError != null) ReportBackupTrouble(backupPath!, backupError);
        return true;
    }

    /// <summary>
    /// The bytes of <paramref name="obj"/> as they may replace a save: its values cut to the reader's limits first
    /// (the writer lays out what the reader reads, so within them every save reads back), then the file's size held
    /// to the reader's cap. False, with the reason, when even so the reader would not take them.
    /// </summary>
    internal static bool Checked(object obj, out ArraySegment<byte> bytes, out string? error)
    {
        SaveLimits.Clamp(obj);
        bytes = SaveWriter.SerializeSharedSegment(obj);
        if (bytes.Count > MaxFileBytes)
        {
            error = "the save would be " + bytes.Count + " bytes long, over the limit of " + MaxFileBytes + " the game reads";
            return false;
        }
        error = null;
        return true;
    }

    /// <summary>
    /// Puts the bytes of a save file in place at <paramref name="path"/> (the previous file kept at
    /// <paramref name="backupPath"/>): the one write of every save, run by the caller or by the save thread. It logs
    /// nothing and touches nothing of the game, so any thread may run it; a backup that could not be kept is said in
    /// <paramref name="backupError"/> for the caller to report.
    /// </summary>
    public static bool WriteBytes(string path, ReadOnlySpan<byte> bytes, string? backupPath, out string? error, out string? backupError)
    {
        try
        {
            return AtomicFile.TryWrite(path, bytes, backupPath, out error, out backupError);
        }
#pragma warning disable CA1031 // a save must never take the game down; the failure is reported to the caller
        catch (Exception e)
#pragma warning restore CA1031
        {
            error = e.GetType().Name + ": " + e.Message;
            backupError = null;
            return false;
        }
    }

    /// <summary>Says once a run that the previous save could not be kept as a backup; the save itself went through.</summary>
    internal static void ReportBackupTrouble(string backupPath, string error)
    {
        lock (backupsReported)
            if (!backupsReported.Add(backupPath)) return;
        Log.Warn("the previous save could not be kept as " + backupPath + " (" + error + "); the new save was written all the same");
    }

    /// <summary>As the other overload, logging a failure once in the log.</summary>
    public static bool SerializeFile(object obj, string path, string? backupPath = null)
    {
        if (SerializeFile(obj, path, backupPath, out string? error)) return true;
        Log.Error("could not save " + obj.GetType().Name + " to " + path + ": " + error);
        return false;
    }

    static HashSet<string> backupsReported => RunContext.Current.BackupsReported;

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
        var read = ReadFile<T>(path);
        value = read.Value;
        error = read.Error;
        return read.State == SaveFileState.Read;
    }

    /// <summary>
    /// Reads the file at <paramref name="path"/> and says what it found: only a file that reads but does not decode
    /// (or is no file that could hold a save) is <see cref="SaveFileState.Damaged"/>; one the system would not let be
    /// read is <see cref="SaveFileState.Unreadable"/>.
    /// </summary>
    public static SaveFileRead<T> ReadFile<T>(string path) where T : class
    {
        if (!AtomicFile.TryRead(path, MaxFileBytes, out byte[] bytes, out string? error, out var failure))
        {
            var state = failure switch
            {
                ReadFailure.Missing => SaveFileState.Missing,
                ReadFailure.System => SaveFileState.Unreadable,
                _ => SaveFileState.Damaged,
            };
            return new SaveFileRead<T>(state, null, error, [], []);
        }
        var unknown = new List<string>();
        try
        {
            return new SaveFileRead<T>(SaveFileState.Read, SaveReader.Read<T>(bytes, unknown), null, bytes, unknown);
        }
#pragma warning disable CA1031 // the bytes are outside input: whatever the decoder throws means "not a save"
        catch (Exception e)
#pragma warning restore CA1031
        {
            return new SaveFileRead<T>(SaveFileState.Damaged, null, e is SaveFormatException ? e.Message : e.GetType().Name + ": " + e.Message, bytes, []);
        }
    }
}
