using System.Globalization;
using Engine;

namespace Game.Core;

// Upgrading a loaded profile: the version it was saved with, and the steps that bring it to the current version.
public static partial class PlayerManager
{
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
    /// The version a loaded profile's members show it was written by at least: each upgrade step adds members, and
    /// a file holding them has had that step, whatever its version text says. 0 when it holds none of them.
    /// </summary>
    internal static int BodyVersionCode(PlayerData p) =>
        p.IsMaterialBuyed != null ? 406
        : p._CityDeliver != null ? 350
        : p._Deliver != null ? 341
        : p.ShopMaterialData != null || p._OnlinePackTime != null ? 331
        : 0;

    /// <summary>
    /// Brings the just-loaded profile up to the current version, by the version code it was saved with, never below
    /// what its members show it has had (a version text set back does not run old steps again). Each step runs
    /// when its condition holds, so an old profile passes through every later step as well.
    /// </summary>
    public static void VersionInfoIni()
    {
        var p = _PlayerData;
        int v = GetVersionCode();
        int body = BodyVersionCode(p);
        if (body > v)
        {
            Log.Warn("the profile's version text \"" + p.version + "\" is older than what it holds (the members of version code " + body + "); only the steps after that run");
            v = body;
        }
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
            int draw = RunContext.Random.Range(0, ShopMgrSkill_data.ID.Length);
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
}
