using System.Numerics;
using Engine;

namespace Game.Core;

/// <summary>
/// Helpers shared by the managers, materials, fountain and online-reward features: icon caches, the player's four
/// material counts, the material bonus by open shops, the fountain's gems, hiring and drawing shop managers, skill
/// values and the online-time stage. No state besides caches and scratch lists.
/// </summary>
public static class DataManager
{
    /// <summary>The largest count of a material.</summary>
    public const int MaxMaterial = 99999;

    /// <summary>The caches and scratch lists of one run of the game.</summary>
    public sealed class Caches
    {
        [ThreadStatic] static Caches? detached;

        /// <summary>The running runtime's caches; with no runtime on this thread, one kept for the thread.</summary>
        public static Caches Current => Engine.Runtime.Current?.Services.Get<Caches>() ?? (detached ??= new Caches());

        public Sprite?[]? ShopSmallMaterialArray, ShopBigMaterialArray, ShopPickMaterialArray, OnLinePackSprites;
        public readonly Dictionary<int, Sprite?> ManagerIconList = new();
        public readonly Dictionary<int, Sprite?> ManagerOutIconList = new(5);
        public readonly List<int> unlockList = new();
        public readonly List<ShopManagerShowParm> tempRecordList = new();
    }

    static Caches C => Caches.Current;
    public static Dictionary<int, Sprite?> ManagerIconList => C.ManagerIconList;
    public static Dictionary<int, Sprite?> ManagerOutIconList => C.ManagerOutIconList;
    public static List<int> unlockList => C.unlockList;
    public static List<ShopManagerShowParm> tempRecordList => C.tempRecordList;

    static PlayerData P => PlayerManager._PlayerData;

    static Sprite?[] Load(string pattern, int count)
    {
        var sprites = new Sprite?[count];
        for (int i = 0; i < count; i++) sprites[i] = Resources.LoadSprite(string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, i + 1));
        return sprites;
    }

    static Sprite? At(Sprite?[] sprites, int i) => i >= 0 && i < sprites.Length ? sprites[i] : null;

    public static Sprite? GetShopSmallMaterialSprite(int material) => At(C.ShopSmallMaterialArray ??= Load("SmallMaterialsIcon/{0}", 4), material - 1);
    public static Sprite? GetShopBigMaterialSprite(int material) => At(C.ShopBigMaterialArray ??= Load("BigMaterialsIcon/{0}", 4), material - 1);
    public static Sprite? GetShopPickMaterialSprite(int material) => At(C.ShopPickMaterialArray ??= Load("PickMat/{0}", 4), material - 1);
    public static Sprite? GetOnlinePackSprite(int stage) => At(C.OnLinePackSprites ??= Load("OnlinePack_{0}", 5), stage);

    /// <summary>A manager's row in the manager table; an id past it reads row 0, logged.</summary>
    public static int ManagerRow(int managerId)
    {
        if (managerId >= 0 && managerId < ShopManager_data.ID.Length) return managerId;
        Log.Warn("shop manager " + managerId + " is not in the manager table; row 0 read");
        return 0;
    }

    /// <summary>A manager's portrait, loaded once per id.</summary>
    public static Sprite? LoadManagerIcon(int managerId)
    {
        if (!ManagerIconList.TryGetValue(managerId, out var s))
            ManagerIconList[managerId] = s = Resources.LoadSprite("ShopManagerIcon/" + ShopManager_data.IconName[ManagerRow(managerId)]);
        return s;
    }

    /// <summary>A manager frame of a level, loaded once per level.</summary>
    public static Sprite? LoadManagerOutIcon(int level)
    {
        if (!ManagerOutIconList.TryGetValue(level, out var s))
            ManagerOutIconList[level] = s = Resources.LoadSprite("ShopManagerHeadBG/" + level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return s;
    }

    /// <summary>The count of a material (1 wood, 2 brick, 3 sand, 4 cement); 0 for other numbers.</summary>
    public static int GetPlayerMaterialAmount(int material)
    {
        var m = P.ShopMaterialData;
        return material switch { 1 => m.WoodCount, 2 => m.BrickCount, 3 => m.SandCount, 4 => m.CementCount, _ => 0 };
    }

    /// <summary>Changes a material count (kept within 0 to 99999) and reports the change.</summary>
    public static void ChangeShopMaterialAmout(int material, int amount, byte source)
    {
        var m = P.ShopMaterialData;
        byte direction = (byte)(amount < 0 ? 2 : 1);
        int size = (int)Math.Min(Math.Abs((long)amount), int.MaxValue);
        static int Clamp(long v) => (int)Math.Clamp(v, 0, MaxMaterial);
        switch (material)
        {
            case 1: m.WoodCount = Clamp((long)m.WoodCount + amount); TelvaeEven.SendMaterialChange_Even(source, direction, 0, 0, size, 0); break;
            case 2: m.BrickCount = Clamp((long)m.BrickCount + amount); TelvaeEven.SendMaterialChange_Even(source, direction, 0, size, 0, 0); break;
            case 3: m.SandCount = Clamp((long)m.SandCount + amount); TelvaeEven.SendMaterialChange_Even(source, direction, size, 0, 0, 0); break;
            case 4: m.CementCount = Clamp((long)m.CementCount + amount); TelvaeEven.SendMaterialChange_Even(source, direction, 0, 0, 0, size); break;
            default: Log.Error("wrong type：" + material); break;
        }
    }

    /// <summary>The number of open shops of the first three cities.</summary>
    public static int OpenShopsOfFirstCities(PlayerData p)
    {
        int n = 0;
        for (int c = 0; c < 3 && c < CitiesManage_data.buildingStart.Length; c++)
            for (int b = CitiesManage_data.buildingStart[c]; b < CitiesManage_data.buildingEnd[c] && b < p.StoreState.Length; b++)
                if (p.StoreState[b] > 1) n++;
        return n;
    }

    /// <summary>The material bonus of a source (1 repairs ... 7 deliveries) at the number of open shops; 0 for others.</summary>
    public static float GetUnlockBuildMaterialBonus(int source)
    {
        var column = source switch
        {
            1 => MaterialBounsUnlock_data.MaterialTroubleBonus,
            2 => MaterialBounsUnlock_data.MaterialTaskBonus,
            3 => MaterialBounsUnlock_data.MaterialPickBonus,
            4 => MaterialBounsUnlock_data.MaterialLotteryBonus,
            5 => MaterialBounsUnlock_data.MaterialOnlineBonus,
            6 => MaterialBounsUnlock_data.MaterialCarBonus,
            7 => MaterialBounsUnlock_data.DeliverBonus,
            _ => default,
        };
        if (column.IsDefaultOrEmpty) return 0f;
        return column[Math.Min(OpenShopsOfFirstCities(P), column.Length - 1)];
    }

    /// <summary>The fountain research's extra gems.</summary>
    public static int GetDecorationLevelUpGem() =>
        (int)Research.TableBonus(EpicIndex.FountainGems, Research.Level(P.Epic, EpicIndex.FountainGems));

    /// <summary>The fountain's gems per output period in the current city.</summary>
    public static int GetDecorationGemOut()
    {
        int city = Math.Clamp(P.NowCity, 0, DecorationBuilding_data.outGem.Length - 1);
        return DecorationBuilding_data.outGem[city] + GetDecorationLevelUpGem();
    }

    static (int Start, int End) CityShops()
    {
        int c = Math.Clamp(P.NowCity, 0, CitiesManage_data.buildingStart.Length - 1);
        return (CitiesManage_data.buildingStart[c], Math.Min(CitiesManage_data.buildingEnd[c], P.StoreState.Length));
    }

    /// <summary>Whether every open shop of the current city has a manager.</summary>
    public static bool IsCurSceneAllHaveShopManager()
    {
        var (start, end) = CityShops();
        for (int b = start; b < end; b++)
            if (P.StoreState[b] > 1 && !P._ShopManager.ShopManagerDic.ContainsKey(b)) return false;
        return true;
    }

    /// <summary>A visiting manager for an open shop without one and above shop level 1; none when there is no such shop.</summary>
    public static ShopManagerShowParm? GetRandomShopManagerID_BuildIndex()
    {
        tempRecordList.Clear();
        var (start, end) = CityShops();
        var sm = P._ShopManager;
        for (int b = start; b < end; b++)
        {
            if (P.StoreState[b] <= 1 || sm.ShopManagerDic.ContainsKey(b)) continue;
            if (!sm.ShopLevelDic.TryGetValue(b, out var level) || level.Level <= 1) continue;
            tempRecordList.Add(new ShopManagerShowParm { ManagerId = building_data.ShopManagerID[b], BuildIndex = b });
        }
        if (tempRecordList.Count == 0) return null;
        return tempRecordList[RunContext.Random.Range(0, tempRecordList.Count)];
    }

    /// <summary>The skill a manager's first slot gets at hire.</summary>
    public static int DefaultSkill(int managerId) => ShopManager_data.DefaultSkill[ManagerRow(managerId)];

    /// <summary>Hires a manager for a shop that has none (two skill slots: the default skill and an empty one).</summary>
    public static void AddShopMgr(int buildIndex, int managerId)
    {
        var dic = P._ShopManager.ShopManagerDic;
        if (dic.ContainsKey(buildIndex))
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "the manager id {0} is listed twice", managerId));
            return;
        }
        dic[buildIndex] = new ShopManagerInfo
        {
            IsFirstOpenWhenBuy = false,
            ShopMgrID = managerId,
            ShopMgrSkillInfoList = [new ShopMgrSkillInfo { SkillID = DefaultSkill(managerId), IsEnoughtServer = true }, new ShopMgrSkillInfo { SkillID = 0, IsEnoughtServer = true }],
        };
        SimulationReport.Count("managers.hired");
    }

    /// <summary>A manager's value of a skill (1 to 7); 0 for other skills.</summary>
    public static float GetSkillValue(int managerId, int skillId)
    {
        var column = skillId switch
        {
            1 => ShopManager_data.ShopMgrSpecRate,
            2 => ShopManager_data.ReduceServer,
            3 => ShopManager_data.FireRate,
            4 => ShopManager_data.OfflineRate,
            5 => ShopManager_data.DoubleRate,
            6 => ShopManager_data.ReduceMoneyRate,
            7 => ShopManager_data.ShopManagerRate,
            _ => default,
        };
        return column.IsDefaultOrEmpty ? 0f : column[ManagerRow(managerId)];
    }

    /// <summary>The sign shown before a skill value: "-" for the skills that lower something.</summary>
    public static string AddOrMin(int skillId) => skillId is 2 or 3 or 6 ? "-" : "+";

    /// <summary>The online-reward stage: the first whose minutes are not yet exceeded; 5 past them all.</summary>
    public static int GetPlayerOnlineState() => OnlineStage(P._OnlinePackTime?.OnlineTime ?? 0);

    /// <summary>The online-reward stage of a number of seconds online today.</summary>
    public static int OnlineStage(int seconds)
    {
        var t = OnlinePack_data.OnlieTime;
        for (int i = 0; i < t.Length; i++)
            if (t[i] * 60 >= seconds) return i;
        return t.Length;
    }
}
