using System.Globalization;
using Engine;

namespace Game.Core;

// Loading with its fallbacks: the save file, else its backup, else a new profile; a file that cannot be read is
// set aside under a dated name. Also the city the saved profile was last in, for the loader to open.
public static partial class PlayerManager
{
    /// <summary>
    /// Loads and upgrades the save file. A save that cannot be read is set aside under a dated name and the backup
    /// is tried; only when neither can be read is a new profile created, saved at once and its preferences reset.
    /// </summary>
    public static void LoadPlayerConfig()
    {
        WaitForSave();
        string path = PlayeyAssetConfigPath;
        string backup = BackupPath;
        bool damaged = false;
        AtomicFile.RemoveLeftovers(path);
        if (IsThere(path))
        {
            if (TryLoad(path))
            {
                LastSource = ProfileSource.SaveFile;
                return;
            }
            damaged = true;
            SetAside(path);
        }
        if (IsThere(backup))
        {
            if (TryLoad(backup))
            {
                Log.Warn("the profile was loaded from the backup " + backup);
                LastSource = ProfileSource.Backup;
                return;
            }
            damaged = true;
            SetAside(backup);
        }
        if (damaged)
            Log.Error("no save could be read: starting a new profile");
        else
            Log.Info("no save file: starting a new profile");
        _PlayerData = CreateNewPlayer();
        SavePlayer();
        ObjSelfManagement.ResetPlayerPref();
        ObjSelfManagement.SetInstallationDay();
        LastSource = ProfileSource.NewProfile;
    }

    // Anything at the name counts, a pipe, a device or a broken link included: it is tried, found unreadable and set aside.
    static bool IsThere(string path) => Path.Exists(path) || new FileInfo(path).LinkTarget != null;

    /// <summary>
    /// The city the saved profile was last in, for the loader to open; without a readable save (the backup is tried
    /// too) the <c>nowCityId</c> preference answers. Either is brought into the cities that have a scene. Nothing is
    /// changed or set aside here: the city scene's load does that.
    /// </summary>
    public static int SavedCity()
    {
        WaitForSave();
        foreach (string file in new[] { PlayeyAssetConfigPath, BackupPath })
        {
            if (IsThere(file) && SerializHelp.TryDeserializeFile(file, out PlayerData? saved, out _) && saved != null)
                return PlayableCity(saved.NowCity);
        }
        return PlayableCity(Prefs.GetInt(ObjSelfManagement.NowCityIdKey));
    }

    static bool TryLoad(string path)
    {
        if (!SerializHelp.TryDeserializeFile(path, out PlayerData? data, out string? error) || data == null)
        {
            Log.Error("the save " + path + " cannot be read: " + error);
            return false;
        }
        _PlayerData = data;
        VersionInfoIni();
        CompleteProfile(_PlayerData);
        ShopManagerRules.MendRecords(_PlayerData);
        if (PlayableCity(_PlayerData.NowCity) != _PlayerData.NowCity)
        {
            Log.Warn("the profile's current city " + _PlayerData.NowCity + " has no scene; it becomes city " + PlayableCity(_PlayerData.NowCity));
            _PlayerData.NowCity = PlayableCity(_PlayerData.NowCity);
        }
        return true;
    }

    /// <summary>Moves an unreadable save out of the way under a dated name, so nothing ever overwrites it.</summary>
    static void SetAside(string path)
    {
        string folder = Path.GetDirectoryName(path)!;
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = Path.Combine(folder, Path.GetFileName(path) + ".damaged-" + stamp);
        for (int n = 2; File.Exists(target); n++)
            target = Path.Combine(folder, Path.GetFileName(path) + ".damaged-" + stamp + "-" + n);
        try
        {
            File.Move(path, target);
            Log.Warn("the unreadable save was kept as " + target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("could not set the unreadable save " + path + " aside: " + e.Message);
        }
    }
}
