using System.Collections;
using System.Globalization;
using Engine;

namespace Game;

/// <summary>Where the live profile came from at the last load.</summary>
public enum ProfileSource
{
    None,
    SaveFile,
    Backup,
    NewProfile,
}

/// <summary>Holds the live player profile and loads, upgrades, creates and saves it.</summary>
public static class PlayerManager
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

    /// <summary>
    /// Loads and upgrades the save file. A save that cannot be read is set aside under a dated name and the backup
    /// is tried; only when neither can be read is a new profile created, saved at once and its preferences reset.
    /// </summary>
    public static void LoadPlayerConfig()
    {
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

    /// <summary>The cities that have a scene: 0 to this number - 1 (build indexes 1 to this number).</summary>
    public const int CitiesWithScene = 4;

    /// <summary>A city id the game can start in: ids without a scene become the nearest city that has one.</summary>
    public static int PlayableCity(int city) => Math.Clamp(city, 0, CitiesWithScene - 1);

    /// <summary>
    /// The city the saved profile was last in, for the loader to open; without a readable save (the backup is tried
    /// too) the <c>nowCityId</c> preference answers. Either is brought into the cities that have a scene. Nothing is
    /// changed or set aside here: the city scene's load does that.
    /// </summary>
    public static int SavedCity()
    {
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

    /// <summary>Successful saves since the program started (tests and diagnostics).</summary>
    public static int SaveCount { get => RunContext.Current.SaveCount; private set => RunContext.Current.SaveCount = value; }

    /// <summary>Saves that failed one after another since the last one that worked.</summary>
    public static int FailedSavesInARow { get => RunContext.Current.FailedSavesInARow; private set => RunContext.Current.FailedSavesInARow = value; }

    /// <summary>
    /// Writes the live profile with the app's version text. The previous save becomes the backup; a failure leaves
    /// the previous file as it was, is answered with false, is logged once (not again until a save works) and shows
    /// the player a short notice (again only after a while when saves keep failing).
    /// </summary>
    public static bool SavePlayer()
    {
        if (_PlayerData == null)
        {
            Log.Error("no profile is loaded: nothing to save");
            return false;
        }
        _PlayerData.version = GameSetup.Version;
        string path = PlayeyAssetConfigPath;
        if (SerializHelp.SerializeFile(_PlayerData, path, BackupPath, out string? error))
        {
            SaveCount++;
            if (FailedSavesInARow > 0) Log.Info("the profile was saved again after " + FailedSavesInARow + " failed attempts");
            FailedSavesInARow = 0;
            return true;
        }
        if (FailedSavesInARow == 0)
            Log.Error("could not save the profile to " + path + " (" + error + "); the game goes on and tries again at the next save");
        FailedSavesInARow++;
        GameManager.ShowLog(path + "保存 " + nameof(PlayerData) + "数据失败");
        SaveFailedNotice.Show();
        return false;
    }

    /// <summary>The version code of the live profile.</summary>
    public static int GetVersionCode() => VersionCode(_PlayerData.version);

    /// <summary>
    /// A version text with its dots removed, read as one number (4.0.6 is 406, 4.0.10 is 4010). A text that is not
    /// digits and dots counts as the current version, so it is not upgraded.
    /// </summary>
    public static int VersionCode(string? version)
    {
        if (TryVersionCode(version, out int code)) return code;
        Log.Warn("the profile's version text \"" + version + "\" has no version number; it counts as " + GameSetup.Version);
        TryVersionCode(GameSetup.Version, out code);
        return code;
    }

    static bool TryVersionCode(string? version, out int code)
    {
        code = 0;
        if (string.IsNullOrEmpty(version)) return false;
        string digits = version.Replace(".", "", StringComparison.Ordinal);
        foreach (char c in digits)
            if (!char.IsAsciiDigit(c)) return false;
        return digits.Length > 0 && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out code);
    }

    /// <summary>A new profile with the defaults of a first start.</summary>
    public static PlayerData CreateNewPlayer()
    {
        var p = new PlayerData
        {
            Cities = CreatCities(6),
            DiscountState = InitStoreDiscountState(100),
            Gold = 1200,
            Gem = 0,
            HelpTime = new bool[3],
            Bonus = 1,
            x2Time = TimeSpan.Zero,
            x2TotalSecond = 300,
            GemTime = DateText.Format(new DateTime(2019, 7, 3, 18, 7, 30, DateTimeKind.Local)),
            LeavingTime = null,
            NowCity = 0,
            Epic = NewIntArray(0, 127),
            EpicBonus = NewFloatArray(1, 127),
            MagazineState = [1, -1, -1, -1, -1, -1, -1, -1, -1],
            MagazineRank = NewIntArray(-1, 9),
            Guidence = new bool[24],
            TaskNow = [0, 0, 0],
            TaskValue = [0, 0, 0],
            TaskTargetCount = [100, 25, 10000],
            TaskType = [2, 0, 3],
            TaskTargetStore = [0, -1, 0],
            CityState = [3, 1, 0, 0, 0, 0],
            PlayerName = "Brelmark",
            StoreState = NewIntArray(0, 100),
            FacilityState = NewIntArray(1, 100),
            StorePriceLevel = NewIntArray(1, 100),
            StoreSpeedLevel = NewIntArray(1, 100),
            StoreCapacityLevel = NewIntArray(1, 100),
            LevelFacility = NewIntArray(0, 100),
            WastlandUnlock = NewTimeArray(new TimeSpan(24, 1, 0), 100),
            GroupName = "X",
            IsFirstPlay = true,
            totalPlayed = TimeSpan.Zero,
            cashMaxMinute = NewIntArray(1, 100),
            cashNowMinute = NewIntArray(0, 100),
            cashSave = new System.Numerics.BigInteger[100],
            SoundState = true,
            EffectState = true,
            CompanyLevel = 1,
            OfficeLevel = 1,
            version = GameSetup.Version,
            DoorFastSpeedTotal = 60,
            RepairState = NewIntArray(-1, 6),
            RepaidNeedId = NewIntArray(-1, 6),
            LastFireId = NewIntArray(-1, 6),
            RepairSeconds = NewIntArray(-1, 6),
            RepairNeedNow = new bool[6],
            SuperStarInfoList = [],
        };
        InitShopMaterial(p);
        InitOnlinePack(p, 0);
        InitDeliver(p);
        InitDeliverAmount(p);
        p.MaxADGem = NewIntArray(5, 4);
        Init402Version(p);
        Init406Version(p);
        p.StoreState[0] = 2;
        p.StoreState[1] = 1;
        p.EpicBonus[2] = 0;
        p.EpicBonus[5] = 0;
        p.EpicBonus[7] = 0;
        p.EpicBonus[10] = 0;
        p.Cities[1].Gold = 0;
        return p;
    }

    /// <summary>An int array of <paramref name="count"/> elements, each <paramref name="value"/>.</summary>
    public static int[] NewIntArray(int value, int count)
    {
        var a = new int[count];
        Array.Fill(a, value);
        return a;
    }

    /// <summary>A float array of <paramref name="count"/> elements, each <paramref name="value"/>.</summary>
    public static float[] NewFloatArray(float value, int count)
    {
        var a = new float[count];
        Array.Fill(a, value);
        return a;
    }

    /// <summary>A time-span array of <paramref name="count"/> elements, each <paramref name="value"/>.</summary>
    public static TimeSpan[] NewTimeArray(TimeSpan value, int count)
    {
        var a = new TimeSpan[count];
        Array.Fill(a, value);
        return a;
    }

    /// <summary>New cities 0 to <paramref name="count"/> - 1.</summary>
    public static City[] CreatCities(int count)
    {
        var cities = new City[count];
        for (int i = 0; i < count; i++) cities[i] = new City(i);
        return cities;
    }

    /// <summary>New plot discount states.</summary>
    public static StoreDiscountState[] InitStoreDiscountState(int count)
    {
        var states = new StoreDiscountState[count];
        for (int i = 0; i < count; i++) states[i] = new StoreDiscountState();
        return states;
    }

    /// <summary>No materials, and a shop-manager record with no shop levels and no managers.</summary>
    public static void InitShopMaterial(PlayerData p)
    {
        p.ShopMaterialData = new ShopMaterial();
        p._ShopManager = new ShopManager { ShopLevelDic = [], ShopManagerDic = [] };
    }

    /// <summary>The online time of a new day: from now, nothing online yet and nothing taken.</summary>
    public static void InitOnlinePack(PlayerData p, float todayMaterialBonus)
    {
        p._OnlinePackTime = new OnlinePackTime
        {
            OnlineDateTime = Runtime.Current?.Host.LocalNow ?? DateTime.Now,
            OnlineTime = 0,
            TakeList = [],
            TodayMaterialBonus = todayMaterialBonus,
        };
    }

    /// <summary>No delivery under way.</summary>
    public static void InitDeliver(PlayerData p) =>
        p._Deliver = new Deliver { DeliverLeftTime = -1, DeliverID = -1, IsDelivering = false, DeliverItemList = null };

    /// <summary>Cities 0 to 3 with none of the six deliveries bought.</summary>
    public static void InitDeliverAmount(PlayerData p)
    {
        var byCity = new Dictionary<int, CityDeliverAmount>();
        for (int city = 0; city < 4; city++)
            byCity.Add(city, new CityDeliverAmount { DeliverAmountList = [0, 0, 0, 0, 0, 0] });
        p._CityDeliver = new CityDeliver { CityDeliverAmountDic = byCity };
    }

    /// <summary>
    /// What version 4.0.2 brought: a fresh fourth city, its first plot cleared, the decoration ad not yet seen.
    /// On a profile that lacks what it sets, it stops there and leaves the rest as it was.
    /// </summary>
    public static void Init402Version(PlayerData p)
    {
        if (p.Cities == null || p.Cities.Length <= 3)
        {
            Log.Warn("the profile has no fourth city to renew");
            return;
        }
        p.Cities[3] = new City(3);
        p.IsFirstUnLockPQ = false;
        if (p.StoreState == null || p.StoreState.Length <= 60) return;
        p.StoreState[60] = 2;
        if (p.WastlandUnlock == null || p.WastlandUnlock.Length <= 60) return;
        p.WastlandUnlock[60] = TimeSpan.FromSeconds(-1);
    }

    /// <summary>What version 4.0.6 brought: no delivery choice taken, and a list of the choices taken.</summary>
    public static void Init406Version(PlayerData p)
    {
        p.IsMaterialBuyed = new bool[6];
        if (p._Deliver == null)
        {
            Log.Warn("the profile has no delivery record to give a choice list");
            return;
        }
        p._Deliver.DeliverItemList = [];
    }

    /// <summary>
    /// Brings the just-loaded profile up to the current version, by the version code it was saved with. Each step
    /// runs when its condition holds, so an old profile passes through every later step as well.
    /// </summary>
    public static void VersionInfoIni()
    {
        var p = _PlayerData;
        int v = GetVersionCode();
        if (v <= 319)
        {
            Step(1, () =>
            {
                p.Epic = Shifted(p.Epic, 11, 2);
                p.EpicBonus = Shifted(p.EpicBonus, 11, 2);
            });
        }
        Step(2, () =>
        {
            if (p.SuperStarInfoList != null) return;
            p.SuperStarInfoList = [];
            int levels = Company_data.icon.Length;
            for (int level = 1; level <= levels && CompanyManager.CheckCanDoUpgrade(level); level++)
                p.CompanyLevel = Math.Min(level + 1, levels);
        });
        Step(3, () =>
        {
            if (p.RepairState != null && p.RepaidNeedId != null && p.RepairSeconds != null && p.RepairNeedNow != null) return;
            p.RepairState = NewIntArray(-1, 6);
            p.LastFireId = NewIntArray(-1, 6);
            p.RepaidNeedId = NewIntArray(-1, 6);
            p.RepairSeconds = NewIntArray(-1, 6);
            p.RepairNeedNow = new bool[6];
        });
        if (v <= 330)
        {
            Step(4, () =>
            {
                InitShopMaterial(p);
                InitOnlinePack(p, 0);
                p.Epic = Shifted(p.Epic, 13, 1);
                p.EpicBonus = Shifted(p.EpicBonus, 13, 1);
            });
        }
        if (v <= 340) Step(5, () => RenewManagers(p));
        if (v <= 349)
        {
            Step(6, () =>
            {
                InitDeliverAmount(p);
                p.ShopLevUpTimes = 0;
                p.MaxADGem = NewIntArray(5, 4);
                Init402Version(p);
            });
        }
        if (v is >= 350 and <= 399)
        {
            Step(7, () =>
            {
                p.MaxADGem = NewIntArray(5, 4);
                Init402Version(p);
            });
        }
        if (v is >= 400 and <= 401) Step(8, () => Init402Version(p));
        if (v <= 404) Step(9, () => ClampLevels(p));
        if (v <= 405) Step(10, () => Init406Version(p));
    }

    /// <summary>Runs one upgrade step; a step that fails on a damaged profile is logged and the upgrade goes on.</summary>
    static void Step(int step, Action action)
    {
        try
        {
            action();
        }
#pragma warning disable CA1031 // a damaged profile must not stop the game from starting; the next steps still run
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Warn("upgrade step " + step + " of the profile failed: " + e.Message);
        }
    }

    /// <summary>
    /// <paramref name="count"/> zero entries inserted at <paramref name="at"/>, the entries from there on moved up,
    /// and as many dropped at the end, so the length stays.
    /// </summary>
    internal static T[] Shifted<T>(T[] a, int at, int count)
    {
        if (a.Length < at) throw new ArgumentException("an array of " + a.Length + " entries has no index " + at);
        var b = new T[a.Length];
        for (int i = 0; i < b.Length; i++) b[i] = i < at ? a[i] : i < at + count ? default! : a[i - count];
        return b;
    }

    /// <summary>Every saved manager of an old profile gets the manager of its shop and one random skill.</summary>
    static void RenewManagers(PlayerData p)
    {
        InitDeliver(p);
        var managers = p._ShopManager?.ShopManagerDic;
        if (managers == null) return;
        foreach (var (shop, info) in managers)
        {
            if (info == null) continue;
            if (shop >= 0 && shop < building_data.ShopManagerID.Length)
                info.ShopMgrID = building_data.ShopManagerID[shop];
            else
                Log.Warn("a saved manager belongs to the unknown shop " + shop);
            int draw = Runtime.Current?.Random.Range(0, ShopMgrSkill_data.ID.Length) ?? Random.Shared.Next(ShopMgrSkill_data.ID.Length);
            info.ShopMgrSkillInfoList = [new ShopMgrSkillInfo { SkillID = ShopMgrSkill_data.ID[draw] }, new ShopMgrSkillInfo { SkillID = 0 }];
        }
    }

    /// <summary>
    /// Lowers the price and capacity levels of the shops of cities 0 to 2 to their caps; the step ends where the
    /// profile's arrays end.
    /// </summary>
    static void ClampLevels(PlayerData p)
    {
        int last = GoodsList.GetGoodsLevelArea(0).Length - 1;
        for (int city = 0; city <= 2; city++)
        {
            for (int b = CitiesManage_data.buildingStart[city]; b < CitiesManage_data.buildingEnd[city]; b++)
            {
                if (p.StorePriceLevel == null || b >= p.StorePriceLevel.Length) return;
                p.StorePriceLevel[b] = Math.Min(p.StorePriceLevel[b], GoodsList.GetGoodsLevelArea(b)[last]);
                if (p.StoreCapacityLevel == null || b >= p.StoreCapacityLevel.Length) return;
                p.StoreCapacityLevel[b] = Math.Min(p.StoreCapacityLevel[b], Goods_Canvas.GetMaxCapLevel(b));
            }
        }
    }

    /// <summary>
    /// Gives a loaded profile everything the game relies on that a damaged file left out: an absent member takes the
    /// value of a new profile, a short array is filled up from it, an absent city or plot is a new one, and empty
    /// entries of lists and maps are dropped. A sound profile is left as it is. Each mend is logged.
    /// </summary>
    internal static void CompleteProfile(PlayerData profile)
    {
        var type = SaveSchema.Of(typeof(PlayerData));
        // A sound profile is only looked at; the new profile to take values from is made when something is missing.
        shape ??= CreateNewPlayer();
        if (IsComplete(profile, shape, type)) return;
        Complete(profile, CreateNewPlayer(), type, nameof(PlayerData));
    }

    /// <summary>A new profile, only ever read: the members and array lengths a sound profile has.</summary>
    static PlayerData? shape;

    static bool IsComplete(object value, object? template, SaveRecordType type)
    {
        foreach (var m in type.Members)
        {
            if (!m.IsReference) continue;
            object? v = m.Field.GetValue(value);
            if (v == null)
            {
                if (m.Nullable) continue;
                return false;
            }
            object? t = template == null ? null : m.Field.GetValue(template);
            switch (m.Kind)
            {
                case SaveKind.Int32Array or SaveKind.SingleArray or SaveKind.BooleanArray or SaveKind.TimeSpanArray or SaveKind.BigIntegerArray:
                    if (t is Array ta && ((Array)v).Length < ta.Length) return false;
                    break;
                case SaveKind.RecordArray:
                    var records = (Array)v;
                    var templates = t as Array;
                    if (templates != null && records.Length < templates.Length) return false;
                    for (int i = 0; i < records.Length; i++)
                    {
                        object? e = records.GetValue(i);
                        if (e == null || !IsComplete(e, templates != null && i < templates.Length ? templates.GetValue(i) : null, m.Element!)) return false;
                    }
                    break;
                case SaveKind.Record:
                    if (!IsComplete(v, t, m.Element!)) return false;
                    break;
                case SaveKind.RecordList:
                    foreach (object? e in (IList)v)
                        if (e == null || !IsComplete(e, null, m.Element!)) return false;
                    break;
                case SaveKind.Int32KeyDictionary:
                    var mapTemplate = t as IDictionary;
                    foreach (DictionaryEntry e in (IDictionary)v)
                    {
                        if (e.Value == null) return false;
                        object? te = mapTemplate != null && mapTemplate.Contains(e.Key) ? mapTemplate[e.Key] : null;
                        if (!IsComplete(e.Value, te, m.Element!)) return false;
                    }
                    break;
            }
        }
        return true;
    }

    static void Complete(object value, object? template, SaveRecordType type, string where)
    {
        foreach (var m in type.Members)
        {
            if (!m.IsReference) continue;
            object? v = m.Field.GetValue(value);
            object? t = template == null ? null : m.Field.GetValue(template);
            string at = where + "." + m.Name;
            if (v == null)
            {
                if (m.Nullable) continue;
                m.Field.SetValue(value, t ?? Fallback(m));
                Log.Warn("the profile had no " + at + "; it takes the value of a new profile");
                continue;
            }
            switch (m.Kind)
            {
                case SaveKind.Int32Array or SaveKind.SingleArray or SaveKind.BooleanArray or SaveKind.TimeSpanArray or SaveKind.BigIntegerArray:
                    if (t is Array ta && ((Array)v).Length < ta.Length)
                    {
                        m.Field.SetValue(value, Padded((Array)v, ta));
                        Log.Warn("the profile's " + at + " was short; the rest takes the values of a new profile");
                    }
                    break;
                case SaveKind.RecordArray:
                    var records = (Array)v;
                    var templates = t as Array;
                    if (templates != null && records.Length < templates.Length)
                    {
                        records = Padded(records, templates);
                        m.Field.SetValue(value, records);
                        Log.Warn("the profile's " + at + " was short; the rest takes the values of a new profile");
                    }
                    for (int i = 0; i < records.Length; i++)
                    {
                        object? te = templates != null && i < templates.Length ? templates.GetValue(i) : null;
                        if (records.GetValue(i) is { } e)
                        {
                            Complete(e, te, m.Element!, at + "[" + i + "]");
                        }
                        else
                        {
                            records.SetValue(te ?? Blank(m.Element!, at), i);
                            Log.Warn("the profile had no " + at + "[" + i + "]; it takes the value of a new profile");
                        }
                    }
                    break;
                case SaveKind.Record:
                    Complete(v, t, m.Element!, at);
                    break;
                case SaveKind.RecordList:
                    var list = (IList)v;
                    for (int i = list.Count - 1; i >= 0; i--)
                    {
                        if (list[i] is { } e)
                        {
                            Complete(e, null, m.Element!, at + "[" + i + "]");
                        }
                        else
                        {
                            list.RemoveAt(i);
                            Log.Warn("the profile's " + at + " had an empty entry; it was dropped");
                        }
                    }
                    break;
                case SaveKind.Int32KeyDictionary:
                    var map = (IDictionary)v;
                    var mapTemplate = t as IDictionary;
                    foreach (int key in map.Keys.Cast<int>().ToList())
                    {
                        if (map[key] is { } e)
                        {
                            Complete(e, mapTemplate != null && mapTemplate.Contains(key) ? mapTemplate[key] : null, m.Element!, at + "[" + key + "]");
                        }
                        else
                        {
                            map.Remove(key);
                            Log.Warn("the profile's " + at + " had an empty entry for " + key + "; it was dropped");
                        }
                    }
                    break;
            }
        }
    }

    static Array Padded(Array a, Array template)
    {
        var b = Array.CreateInstance(a.GetType().GetElementType()!, template.Length);
        Array.Copy(a, b, a.Length);
        Array.Copy(template, a.Length, b, a.Length, template.Length - a.Length);
        return b;
    }

    /// <summary>An empty value for an absent member that a new profile has no counterpart for.</summary>
    static object Fallback(SaveMember m) => m.Kind switch
    {
        SaveKind.String => "",
        SaveKind.Record => Blank(m.Element!, m.Name),
        _ when m.Field.FieldType.IsArray => Array.CreateInstance(m.Field.FieldType.GetElementType()!, 0),
        _ => Activator.CreateInstance(m.Field.FieldType)!,
    };

    static object Blank(SaveRecordType type, string where)
    {
        object blank = type.CreateBlank();
        Complete(blank, null, type, where);
        return blank;
    }
}
