using Engine;

namespace Game.Expansion;

/// <summary>
/// The one way to read and raise the research the player bought: the value an entry gives (<see cref="Bonus"/>), the
/// level of its card (<see cref="Level"/>), the gems of its next level (<see cref="Price"/>) and the purchase of one
/// (<see cref="Raise"/>). A profile whose arrays are missing or too short reads as a new profile does, and a saved
/// level outside the card's range reads as the nearest level in it, each with one log line per entry and array; the
/// saved values are never rewritten by a read. The value is the saved one: only a purchase sets it from the level.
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

    /// <summary>The level of entry <paramref name="index"/> in <paramref name="levels"/>: 0 when the array is missing
    /// or too short, and a saved level below 0 or above the card's highest read as the nearest one in range (each
    /// logged once per entry and array; the saved level stays as it is).</summary>
    public static int Level(int[]? levels, EpicIndex index)
    {
        int i = (int)index;
        if (levels == null || (uint)i >= (uint)levels.Length)
        {
            if (RunContext.Current.ResearchLevelGaps.Note(levels, i))
                Log.Warn("the profile's research levels hold no " + Describe(index) + " entry (" + (levels?.Length ?? 0) + " entries); level 0 is read");
            return 0;
        }
        int saved = levels[i], max = MaxLevel(index);
        if (saved >= 0 && saved <= max) return saved;
        int read = Math.Clamp(saved, 0, max);
        if (RunContext.Current.ResearchLevelRanges.Note(levels, i))
            Log.Warn("the profile's " + Describe(index) + " research is at level " + saved + ", outside 0 to " + max + "; level " + read + " is read and the saved level is kept");
        return read;
    }

    /// <summary>The highest level of entry <paramref name="index"/>: its card's, or no limit for an entry the card
    /// table lacks.</summary>
    public static int MaxLevel(EpicIndex index)
    {
        int i = (int)index;
        return (uint)i < (uint)EpicCard_data.maxLv.Length ? EpicCard_data.maxLv[i] : int.MaxValue;
    }

    /// <summary>The value entry <paramref name="index"/> gives at <paramref name="level"/> by the card table, in
    /// single precision (the default for an entry the table lacks).</summary>
    public static float TableBonus(EpicIndex index, int level)
    {
        int i = (int)index;
        if ((uint)i >= (uint)EpicCard_data.numBase.Length) return Default(index);
        return EpicCard_data.numBase[i] + EpicCard_data.numBonus[i] * level;
    }

    /// <summary>The gems the next level of entry <paramref name="index"/> costs at the level read now.</summary>
    public static int Price(PlayerData? p, EpicIndex index)
    {
        int i = (int)index;
        if ((uint)i >= (uint)EpicCard_data.gemBase.Length) return int.MaxValue;
        return EpicCard_data.gemBase[i] + Level(p?.Epic, index) * EpicCard_data.gemBonus[i];
    }

    /// <summary>Whether the profile holds entry <paramref name="index"/> in both arrays, so a purchase can be kept
    /// (a short array is logged once).</summary>
    public static bool Holds(PlayerData? p, EpicIndex index)
    {
        int i = (int)index;
        Array? levels = p?.Epic, values = p?.EpicBonus;
        if (Reaches(levels, i) && Reaches(values, i)) return true;
        if (RunContext.Current.ResearchRaiseGaps.Note(Reaches(levels, i) ? values : levels, i))
            Log.Warn("the profile's research " + (Reaches(levels, i) ? "values" : "levels") + " hold no " + Describe(index) + " entry; it cannot be bought");
        return false;
    }

    static bool Reaches(Array? a, int i) => a != null && (uint)i < (uint)a.Length;

    /// <summary>Whether entry <paramref name="index"/> can rise a level: the profile holds it and it is below its
    /// highest level.</summary>
    public static bool CanRaise(PlayerData? p, EpicIndex index) => Holds(p, index) && Level(p!.Epic, index) < MaxLevel(index);

    /// <summary>Raises entry <paramref name="index"/> one level above the level read now and sets its value from the
    /// card table at the new level; false, changing nothing, when it cannot rise.</summary>
    public static bool Raise(PlayerData? p, EpicIndex index)
    {
        if (!CanRaise(p, index)) return false;
        int i = (int)index, level = Level(p!.Epic, index) + 1;
        p.Epic[i] = level;
        p.EpicBonus[i] = TableBonus(index, level);
        return true;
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
