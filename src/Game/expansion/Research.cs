using Engine;

namespace Game.Expansion;

/// <summary>
/// The one way to read the research the player bought: the value an entry gives (<see cref="Bonus"/>) and the level
/// of its card (<see cref="Level"/>). A profile whose arrays are missing or too short reads as a new profile does,
/// with one log line per entry and array.
/// </summary>
public static class Research
{
    /// <summary>The length of both research arrays in a new profile.</summary>
    public const int Entries = 127;

    /// <summary>The value of <paramref name="index"/> in a new profile: 0 for the four additive gifts, else 1.</summary>
    public static float Default(EpicIndex index) => index switch
    {
        EpicIndex.AdRewardGems or EpicIndex.AdCampaignMinutes or EpicIndex.FastServiceSeconds or EpicIndex.TaskRewardGems => 0f,
        _ => 1f,
    };

    /// <summary>The research values of a new profile.</summary>
    public static float[] NewBonuses()
    {
        var values = new float[Entries];
        for (int i = 0; i < values.Length; i++) values[i] = Default((EpicIndex)i);
        return values;
    }

    /// <summary>The value research entry <paramref name="index"/> gives now (the new profile's value when the
    /// profile holds none).</summary>
    public static float Bonus(EpicIndex index) => Bonus(PlayerManager._PlayerData?.EpicBonus, index);

    /// <summary>The value of entry <paramref name="index"/> in <paramref name="bonuses"/>, or the new profile's
    /// value when the array is missing or too short (logged once per entry and array).</summary>
    public static float Bonus(float[]? bonuses, EpicIndex index)
    {
        int i = (int)index;
        if (bonuses != null && (uint)i < (uint)bonuses.Length) return bonuses[i];
        float fallback = Default(index);
        if (RunContext.Current.ResearchBonusGaps.Note(bonuses, i))
            Log.Warn("the profile's research values hold no " + Describe(index) + " entry (" + (bonuses?.Length ?? 0) + " entries); " + fallback.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is read");
        return fallback;
    }

    /// <summary>The level of research card <paramref name="index"/> (0 when the profile holds none, logged once).</summary>
    public static int Level(EpicIndex index) => Level(PlayerManager._PlayerData?.Epic, index);

    /// <summary>The level of entry <paramref name="index"/> in <paramref name="levels"/> (0 when the array is
    /// missing or too short, logged once per entry and array).</summary>
    public static int Level(int[]? levels, EpicIndex index)
    {
        int i = (int)index;
        if (levels != null && (uint)i < (uint)levels.Length) return levels[i];
        if (RunContext.Current.ResearchLevelGaps.Note(levels, i))
            Log.Warn("the profile's research levels hold no " + Describe(index) + " entry (" + (levels?.Length ?? 0) + " entries); level 0 is read");
        return 0;
    }

    static string Describe(EpicIndex index) => index switch
    {
        EpicIndex.RevenueDouble => "income",
        EpicIndex.WalkSpeed => "walking-speed",
        EpicIndex.AdRewardGems => "ad-campaign gems",
        EpicIndex.VipRevenue => "VIP income",
        EpicIndex.OfflineEarnings => "offline-earnings",
        EpicIndex.AdCampaignMinutes => "ad-campaign minutes",
        EpicIndex.FacilityUseTime => "facility use-time",
        EpicIndex.FastServiceSeconds => "fast-service seconds",
        EpicIndex.UpgradeCostCut => "upgrade-cost",
        EpicIndex.CashTruckRevenue => "cash-truck",
        EpicIndex.TaskRewardGems => "task gems",
        EpicIndex.FountainGems => "fountain gems",
        EpicIndex.OfflineMinutes => "offline minutes",
        EpicIndex.TruckMaterials => "truck materials",
        _ => "shop research " + (int)index,
    };

    /// <summary>The gaps already logged: an array (or none) and the entries read past its end.</summary>
    public sealed class Gaps
    {
        object? array = Missing;
        readonly HashSet<int> logged = new();
        static readonly object Missing = new();

        /// <summary>True the first time entry <paramref name="i"/> is missed in <paramref name="of"/>.</summary>
        public bool Note(Array? of, int i)
        {
            object key = of ?? Missing;
            if (!ReferenceEquals(key, array))
            {
                array = key;
                logged.Clear();
            }
            return logged.Add(i);
        }
    }
}
