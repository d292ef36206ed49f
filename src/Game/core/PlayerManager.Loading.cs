using System.Globalization;
using Engine;

namespace Game.Core;

// Loading with its fallbacks: the save file, else its backup, else a new profile; a file that reads but holds no
// save is set aside under a dated name. A file the system will not let be read stops the start instead, with
// nothing changed. Also the city the saved profile was last in, for the loader to open.
public static partial class PlayerManager
{
    /// <summary>
    /// Loads and upgrades the save file. A save that reads but does not decode is set aside under a dated name and
    /// the backup is tried; only when neither holds a save is a new profile created, saved at once and its
    /// preferences reset.
    /// </summary>
    /// <exception cref="ProfileUnreadableException">
    /// The save or its backup is there but cannot be read at all; nothing was changed, and the game must not go on.
    /// </exception>
    public static void LoadPlayerConfig()
    {
        WaitForSave();
        string path = PlayeyAssetConfigPath;
        string backup = BackupPath;
        AtomicFile.RemoveLeftovers(path);
        var main = SerializHelp.ReadFile<PlayerData>(path);
        if (main.State == SaveFileState.Read)
        {
            Take(main, path);
            LastSource = ProfileSource.SaveFile;
            return;
        }
        if (main.State == SaveFileState.Unreadable) throw new ProfileUnreadableException(path, main.Error ?? "");
        // The backup is looked at before anything is set aside, so an unreadable backup changes nothing either.
        var second = SerializHelp.ReadFile<PlayerData>(backup);
        if (second.State == SaveFileState.Unreadable) throw new ProfileUnreadableException(backup, second.Error ?? "");
        bool damaged = main.State == SaveFileState.Damaged || second.State == SaveFileState.Damaged;
        if (main.State == SaveFileState.Damaged)
        {
            Log.Error("the save " + path + " cannot be read: " + main.Error);
            SetAside(path);
        }
        if (second.State == SaveFileState.Read)
        {
            Take(second, backup);
            Log.Warn("the profile was loaded from the backup " + backup);
            LastSource = ProfileSource.Backup;
            return;
        }
        if (second.State == SaveFileState.Damaged)
        {
            Log.Error("the save " + backup + " cannot be read: " + second.Error);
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

    /// <summary>
    /// The city the saved profile was last in, for the loader to open (the first open city when that one is not
    /// unlocked); without a readable save (the backup is tried too) the <c>nowCityId</c> preference answers. Either is
    /// brought into the cities that have a scene. Nothing is changed or set aside here: the city scene's load does that.
    /// </summary>
    public static int SavedCity() => SavedCity(out _);

    /// <summary>
    /// As <see cref="SavedCity()"/>, saying in <paramref name="refusal"/> why the game must not start: the preferences
    /// or a save file are there but the system will not let them be read.
    /// </summary>
    public static int SavedCity(out string? refusal)
    {
        WaitForSave();
        refusal = Runtime.Current?.Prefs.LoadFault;
        foreach (string file in new[] { PlayeyAssetConfigPath, BackupPath })
        {
            var read = SerializHelp.ReadFile<PlayerData>(file);
            if (read.State == SaveFileState.Unreadable)
            {
                refusal ??= new ProfileUnreadableException(file, read.Error ?? "").Message;
                break;
            }
            if (read.State == SaveFileState.Read && read.Value != null) return StartCity(read.Value);
        }
        return PlayableCity(Prefs.GetInt(ObjSelfManagement.NowCityIdKey));
    }

    /// <summary>
    /// Reads the save file in <paramref name="dataFolder"/> once and drops what it read, changing nothing: the window
    /// does it on another thread while it opens, so that the loader's own read (<see cref="SavedCity()"/>) finds the
    /// reader's code ready and the file in the system's cache (the first read of a process was 20–50 ms of the
    /// loader's set-up, a read after it 1–3 ms).
    /// </summary>
    public static void ReadSaveAhead(AppPaths dataFolder)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        _ = SerializHelp.ReadFile<PlayerData>(dataFolder.DataFile(PlayerConfigFileName));
    }

    /// <summary>Why this run refused to start, or null.</summary>
    public static string? StartRefused { get => RunContext.Current.StartRefused; private set => RunContext.Current.StartRefused = value; }

    /// <summary>
    /// Stops the start because the player's files cannot be read: the error screen names the file and the error, the
    /// log says it, nothing is saved for the rest of the run, and the program ends with an error status.
    /// </summary>
    public static void RefuseStart(string why)
    {
        if (StartRefused != null) return;
        StartRefused = why;
        Log.Error("the game does not start: " + why.TrimEnd('.') + "; nothing was changed");
        ErrorScreen.Show("The game could not read the player's progress.",
            why.TrimEnd('.') + ".\nNothing was changed. Check the file's permissions and the disk, then start the game again.");
    }

    /// <summary>Takes a profile read from <paramref name="file"/>: upgraded, completed and mended, with a copy kept of a newer build's save.</summary>
    static void Take(SaveFileRead<PlayerData> read, string file)
    {
        var data = read.Value!;
        KeepNewerBuildsCopy(file, read.Bytes, data.version, read.UnknownMembers);
        _PlayerData = data;
        VersionInfoIni();
        CompleteProfile(_PlayerData);
        ShopManagerRules.MendRecords(_PlayerData);
        if (PlayableCity(_PlayerData.NowCity) != _PlayerData.NowCity)
        {
            Log.Warn("the profile's current city " + _PlayerData.NowCity + " has no scene; it becomes city " + PlayableCity(_PlayerData.NowCity));
            _PlayerData.NowCity = PlayableCity(_PlayerData.NowCity);
        }
        MendRanges(_PlayerData);
    }

    /// <summary>
    /// A save written by a newer build, or by one whose version text is no version, or holding members this build
    /// does not know, would lose what this build cannot keep at its first save: the file as read is copied once to
    /// "PlayerData.dat.from-&lt;version&gt;" beside it first.
    /// </summary>
    static void KeepNewerBuildsCopy(string file, byte[] bytes, string? version, IReadOnlyList<string> unknownMembers)
    {
        bool known = Version.TryParse(version, out var saved);
        bool newer = known && saved > Version.Parse(GameSetup.Version);
        if (known && !newer && unknownMembers.Count == 0) return;
        string name = PlayerConfigFileName + ".from-" + FileNamePart(version);
        string copy = Runtime.Require().Paths.DataFile(name);
        if (Path.Exists(copy) || new FileInfo(copy).LinkTarget != null) return;
        string why = newer ? "a newer build (" + version + ")"
            : !known ? "a build of unknown version (\"" + version + "\")"
            : "a build that saved members this one does not know (" + string.Join(", ", unknownMembers.Take(5)) + (unknownMembers.Count > 5 ? ", ..." : "") + ")";
        if (AtomicFile.TryWrite(copy, bytes, null, out string? error, out _))
            Log.Warn("the save " + file + " was written by " + why + "; it is kept as " + copy + " before this build saves over it");
        else
            Log.Error("the save " + file + " was written by " + why + ", and could not be kept as " + copy + ": " + error);
    }

    // A version text as a part of a file name: letters, digits, dots, dashes and underscores, at most 32 of them.
    static string FileNamePart(string? version)
    {
        var sb = new System.Text.StringBuilder();
        foreach (char c in version ?? "")
        {
            if (sb.Length == 32) break;
            sb.Append(char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_' ? c : '_');
        }
        string s = sb.ToString().Trim('.');
        return s.Length == 0 ? "unknown" : s;
    }

    /// <summary>Moves an unreadable save out of the way under a dated name, so nothing ever overwrites it.</summary>
    static void SetAside(string path)
    {
        string folder = Path.GetDirectoryName(path)!;
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = Path.Combine(folder, Path.GetFileName(path) + ".damaged-" + stamp);
        for (int n = 2; Path.Exists(target) || new FileInfo(target).LinkTarget != null; n++)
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
