using Engine;

namespace Game.Core;

/// <summary>Holds the live player profile and loads, upgrades, creates and saves it.</summary>
public static partial class PlayerManager
{
    /// <summary>The save file's name in the data folder.</summary>
    public const string PlayerConfigFileName = "PlayerData.dat";

    /// <summary>The previous save, kept beside the save file.</summary>
    public const string BackupFileName = PlayerConfigFileName + ".bak";

    /// <summary>The one live profile; every subsystem reads and writes its fields. Absent until the first load.</summary>
    public static ref PlayerData _PlayerData => ref RunContext.Current.Profile;

    /// <summary>Where the last load found the profile.</summary>
    public static ProfileSource LastSource { get => RunContext.Current.LastSource; private set => RunContext.Current.LastSource = value; }

    /// <summary>The save file of the running game's data folder.</summary>
    public static string PlayeyAssetConfigPath => Runtime.Require().Paths.DataFile(PlayerConfigFileName);

    /// <summary>The backup of the save file.</summary>
    public static string BackupPath => Runtime.Require().Paths.DataFile(BackupFileName);

    /// <summary>Loads the profile, or creates one; the city-scene start calls it.</summary>
    public static void InitPlayer() => LoadPlayerConfig();

    /// <summary>The cities that have a scene: 0 to this number - 1 (build indexes 1 to this number).</summary>
    public const int CitiesWithScene = 4;

    /// <summary>A city id the game can start in: ids without a scene become the nearest city that has one.</summary>
    public static int PlayableCity(int city) => Math.Clamp(city, 0, CitiesWithScene - 1);

    /// <summary>Successful saves since the program started (tests and diagnostics).</summary>
    public static int SaveCount { get => RunContext.Current.SaveCount; private set => RunContext.Current.SaveCount = value; }

    /// <summary>Saves that failed one after another since the last one that worked.</summary>
    public static int FailedSavesInARow { get => RunContext.Current.FailedSavesInARow; private set => RunContext.Current.FailedSavesInARow = value; }

    /// <summary>
    /// Writes the live profile with the app's version text. The previous save becomes the backup; a failure leaves
    /// the previous file as it was, is answered with false, is logged once (not again until a save works) and puts
    /// up a notice that stays until a save works again. After a refused start nothing is written.
    /// </summary>
    public static bool SavePlayer()
    {
        if (StartRefused != null) return false;
        if (_PlayerData == null)
        {
            Log.Error("no profile is loaded: nothing to save");
            return false;
        }
        // A save still being written on the save thread goes first.
        WaitForSave();
        _PlayerData.version = GameSetup.Version;
        string path = PlayeyAssetConfigPath;
        if (SerializHelp.SerializeFile(_PlayerData, path, BackupPath, out string? error))
        {
            SaveSucceeded();
            return true;
        }
        SaveFailed(path, error);
        return false;
    }

    static void SaveSucceeded()
    {
        SaveCount++;
        if (FailedSavesInARow > 0) Log.Warn("the profile was saved again after " + FailedSavesInARow + " failed attempts");
        FailedSavesInARow = 0;
        SaveFailedNotice.Hide();
    }

    static void SaveFailed(string path, string? error)
    {
        if (FailedSavesInARow == 0)
            Log.Error("could not save the profile to " + path + " (" + error + "); the game goes on and tries again at the next save");
        FailedSavesInARow++;
        GameManager.ShowLog(path + ": saving the " + nameof(PlayerData) + " failed");
        SaveFailedNotice.Show();
    }
}
