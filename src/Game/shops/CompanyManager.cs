using System.Globalization;
using Engine;

namespace Game.Shops;

/// <summary>
/// The company level rules: a player-wide rank from 1 to 7 that rises as particular shops reach their price levels.
/// Each level raises shop income and material-truck loads. Every lookup reads the saved level within 1 to 7: 0 or
/// below reads as 1, above 7 as 7 (logged once a run).
/// </summary>
public static partial class CompanyManager
{
    /// <summary>The number of owned shops from which the company is unlocked.</summary>
    public const int UNLOCK_BUILDING_COUNT = 4;

    /// <summary>The last company level (the table's length).</summary>
    public static int MaxLevel => Company_data.level.Length;

    // Income and material factors by level - 1, made once from the table: the income factor is read in every cycle's
    // price, so it is one array read.
    static readonly float[] incomeRates = Rates(Company_data.revenue);
    static readonly float[] materialRates = Rates(Company_data.materialRate);

    static float[] Rates(System.Collections.Immutable.ImmutableArray<int> percents)
    {
        var r = new float[percents.Length];
        for (int i = 0; i < r.Length; i++) r[i] = percents[i] / 100f;
        return r;
    }

    /// <summary>The saved company level read within 1 to 7 (a level above 7 is logged once a run).</summary>
    public static int Level
    {
        get
        {
            int level = PlayerManager._PlayerData?.CompanyLevel ?? 1;
            if (level > incomeRates.Length) return TooHigh(level);
            return level < 1 ? 1 : level;
        }
    }

    static int TooHigh(int level)
    {
        var run = RunContext.Current;
        if (!run.CompanyLevelWarned)
        {
            run.CompanyLevelWarned = true;
            Log.Warn("company: the saved level " + level + " is above the last level " + incomeRates.Length + "; it counts as " + incomeRates.Length);
        }
        return incomeRates.Length;
    }

    /// <summary>The income percentage of the current level (100 at level 1).</summary>
    public static int GetRevenue() => Company_data.revenue[Level - 1];

    /// <summary>The income factor of the current level: 1.00, 1.05, 1.10, 1.20, 1.35, 1.50, 1.70.</summary>
    public static float GetCompanyRate() => incomeRates[Level - 1];

    /// <summary>The material percentage of the current level (100 at level 1).</summary>
    public static int GetMatRevenue() => Company_data.materialRate[Level - 1];

    /// <summary>The material-truck factor of the current level: 1.00 to 2.50 by quarters.</summary>
    public static float GetComPanyMatRate() => materialRates[Level - 1];

    /// <summary>Whether the saved company level is the last one.</summary>
    public static bool IsMaxLevel() => Level >= MaxLevel;

    /// <summary>The "building number:price level" pairs of a condition text, in the text's order.</summary>
    /// <remarks>A piece that does not read as two whole numbers (the table is fixed, so only a damaged build) is
    /// logged and left out; a repeated building keeps its first requirement.</remarks>
    public static Dictionary<int, int> Parse(string conditions)
    {
        var map = new Dictionary<int, int>();
        foreach (string piece in conditions.Split(','))
        {
            string[] parts = piece.Trim().Split(':');
            if (parts.Length == 2
                && int.TryParse(parts[0].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int building)
                && int.TryParse(parts[1].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int level))
            {
                if (!map.TryAdd(building, level)) Log.Warn("company: building " + building + " is named twice in '" + conditions + "'; the first counts");
            }
            else Log.Warn("company: '" + piece + "' of '" + conditions + "' is no building:level pair; it is left out");
        }
        return map;
    }

    /// <summary>The conditions for rising from company level <paramref name="level"/> (read within 1 to 7).</summary>
    public static Dictionary<int, int> GetConditions(int level) => Parse(Company_data.conditions[Math.Clamp(level, 1, MaxLevel) - 1]);

    /// <summary>The conditions of the saved level (at the last level, its own row, which no rise tests).</summary>
    public static Dictionary<int, int> GetConditions() => GetConditions(Level);

    /// <summary>The same as <see cref="GetConditions(int)"/>.</summary>
    public static Dictionary<int, int> CheckGetConditions(int level) => GetConditions(level);

    /// <summary>Whether the shop with 1-based number <paramref name="buildingId"/> has reached the price level.</summary>
    public static bool CheckBuildingLevel(int buildingId, int checkedLevel)
    {
        int[]? levels = PlayerManager._PlayerData?.StorePriceLevel;
        int i = buildingId - 1;
        return levels != null && i >= 0 && i < levels.Length && levels[i] >= checkedLevel;
    }

    /// <summary>Whether the company may rise from its saved level now: that level's conditions are met (never at the last level).</summary>
    public static bool CanDoUpgrade() => CheckCanDoUpgrade(Level);

    /// <summary>Whether the conditions of <paramref name="level"/> are met; false at the saved last level.</summary>
    public static bool CheckCanDoUpgrade(int level)
    {
        if (IsMaxLevel()) return false;
        foreach (var (building, priceLevel) in GetConditions(level))
            if (!CheckBuildingLevel(building, priceLevel)) return false;
        return true;
    }
}
