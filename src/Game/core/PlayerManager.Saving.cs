using Engine;

namespace Game.Core;

/// <summary>The save being written on the save thread: its bytes, its task and what it came to.</summary>
public sealed class BackgroundSave
{
    internal byte[] Bytes = [];
    internal Task? Writing;
    internal string Path = "";
    internal string? Backup;
    internal bool Written;
    internal string? Error, BackupError;
}

public static partial class PlayerManager
{
    static BackgroundSave Saving => RunContext.Current.Saving;

    /// <summary>Whether a save handed to the save thread has not been reported yet.</summary>
    public static bool SaveIsWriting => Saving.Writing != null;

    /// <summary>
    /// Saves the live profile as <see cref="SavePlayer"/> does, with the writing (the file, its flush to disk and the
    /// rename) on the save thread: this thread only encodes the profile. A save still writing is waited for first, so
    /// saves never overlap and the file always holds one whole profile. The save counts as made at once; a write that
    /// fails is reported, counted and shown as a failed save is, in the city's next frame (which waits for the write
    /// when it takes longer than a frame), at the next save, or when <see cref="WaitForSave"/> is called. Answers false when there is nothing to save or
    /// the profile cannot be encoded.
    /// </summary>
    public static bool SavePlayerInBackground()
    {
        WaitForSave();
        if (StartRefused != null) return false;
        if (_PlayerData == null)
        {
            Log.Error("no profile is loaded: nothing to save");
            return false;
        }
        _PlayerData.version = GameSetup.Version;
        var s = Saving;
        int length;
        try
        {
            // Cut to the reader's limits and held to its size cap here, on this thread, before the writer has it.
            if (!SerializHelp.Checked(_PlayerData, out var encoded, out string? refused))
            {
                SaveFailed(PlayeyAssetConfigPath, refused);
                return false;
            }
            if (s.Bytes.Length < encoded.Count) s.Bytes = new byte[Math.Max(encoded.Count, s.Bytes.Length * 2)];
            encoded.AsSpan().CopyTo(s.Bytes);
            length = encoded.Count;
        }
#pragma warning disable CA1031 // a save must never take the game down; the failure is reported as any failed save
        catch (Exception e)
#pragma warning restore CA1031
        {
            SaveFailed(PlayeyAssetConfigPath, e.GetType().Name + ": " + e.Message);
            return false;
        }
        s.Path = PlayeyAssetConfigPath;
        s.Backup = BackupPath;
        s.Written = false;
        s.Error = s.BackupError = null;
        SaveCount++;
        // The task carries this flow's context along: a test's failing disk applies to its own saves.
        s.Writing = Task.Run(() =>
        {
            s.Written = SerializHelp.WriteBytes(s.Path, s.Bytes.AsSpan(0, length), s.Backup, out s.Error, out s.BackupError);
        });
        return true;
    }

    /// <summary>Waits until the save being written on the save thread (if any) is in place, and reports how it went.</summary>
    public static void WaitForSave()
    {
        var s = Saving;
        if (s.Writing == null) return;
        s.Writing.GetAwaiter().GetResult();
        s.Writing = null;
        if (s.Written)
        {
            if (s.BackupError != null) SerializHelp.ReportBackupTrouble(s.Backup!, s.BackupError);
            SaveSucceeded();
            // It was counted when it was handed over.
            SaveCount--;
        }
        else
        {
            SaveCount--;
            SaveFailed(s.Path, s.Error);
        }
    }
}
