using System.Globalization;

namespace Game;

/// <summary>The company level rules: conditions of each level and whether the company may rise.</summary>
/// <remarks>Only what the save upgrade needs is here yet; the rest arrives with the company panels.</remarks>
public static partial class CompanyManager
{
    /// <summary>Whether the saved company level is the last one (0 or below counts as level 1).</summary>
    public static bool IsMaxLevel() => Math.Max(1, PlayerManager._PlayerData.CompanyLevel) >= Company_data.level.Length;

    /// <summary>The "building number:price level" pairs of a condition text, in the text's order.</summary>
    public static Dictionary<int, int> Parse(string conditions)
    {
        var map = new Dictionary<int, int>();
        foreach (string piece in conditions.Split(','))
        {
            string[] parts = piece.Trim().Split(':');
            map.Add(int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
        }
        return map;
    }

    /// <summary>The conditions for rising from company level <paramref name="level"/>.</summary>
    public static Dictionary<int, int> GetConditions(int level) => Parse(Company_data.conditions[Math.Max(1, level) - 1]);

    /// <summary>Whether the shop with 1-based number <paramref name="buildingId"/> has reached the price level.</summary>
    public static bool CheckBuildingLevel(int buildingId, int checkedLevel)
    {
        int[]? levels = PlayerManager._PlayerData.StorePriceLevel;
        int i = buildingId - 1;
        return levels != null && i >= 0 && i < levels.Length && levels[i] >= checkedLevel;
    }

    /// <summary>Whether the company may rise from its saved level now: that level's conditions are met (never at the last level).</summary>
    public static bool CanDoUpgrade() => CheckCanDoUpgrade(Math.Max(1, PlayerManager._PlayerData?.CompanyLevel ?? 1));

    /// <summary>Whether the conditions of <paramref name="level"/> are met; false at the saved last level.</summary>
    public static bool CheckCanDoUpgrade(int level)
    {
        if (IsMaxLevel()) return false;
        foreach (var (building, priceLevel) in GetConditions(level))
            if (!CheckBuildingLevel(building, priceLevel)) return false;
        return true;
    }
}
