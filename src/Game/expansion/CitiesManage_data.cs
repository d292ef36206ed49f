/*
 * Holds parallel arrays indexed by city number, so one city's settings come from the same position
 * in several of them. Shop and facility numbers run on across cities, and callers subtract the
 * city's start to reach a position in that city's own scene lists. Here readonly fixes only the
 * array references; the elements stay writable, and a write would be seen by every reader.
 */
namespace Game;

/// <summary>The per-city table: each city's building, facility, task, research, exchange and rank ranges and caps.</summary>
/// <remarks>Row c belongs to city c; rows 4 and 5 are the two cities without a scene and hold placeholder values.</remarks>
public static class CitiesManage_data
{
    public static readonly int[] index = [0, 1, 2, 3, 4, 5];
    public static readonly int[] cityId = [0, 1, 2, 3, 4, 5];
    /// <summary>
    /// Subtracted from a shop number to pick its picture: shop 23 in city 1 gives 23 - 20 = 3.
    /// </summary>
    public static readonly int[] buildingStart = [0, 20, 40, 60, 0, 1];
    public static readonly int[] buildingEnd = [8, 30, 49, 74, 14, 15];
    public static readonly int[] buildingExtra = [0, 0, 0, 0, 0, 0];
    public static readonly int[] facilityStart = [0, 8, 24, 40, 0, 1];
    /// <summary>
    /// Exclusive bound: city 1 accepts facilities 8 to 23 and refuses 24. Lookups clamp the city by
    /// facilityStart's length, so this array must be at least as long.
    /// </summary>
    public static readonly int[] facilityEnd = [8, 24, 39, 50, 9, 10];
    public static readonly int[] letterHead = [894, 894, 894, 894, 894, 895];
    public static readonly int[] letterBoady = [895, 895, 1197, 1817, 895, 896];
    public static readonly int[] letterBottom = [896, 896, 1196, 1818, 896, 897];
    public static readonly int[] task1Start = [0, 13, 13, 13, 896, 897];
    public static readonly int[] task1End = [2, 29, 27, 37, 896, 897];
    public static readonly int[] task2Start = [0, 0, 0, 0, 896, 897];
    public static readonly int[] task2End = [1, 1, 1, 1, 896, 897];
    public static readonly int[] task3Start = [0, 2, 2, 2, 896, 897];
    public static readonly int[] task3End = [1, 3, 3, 3, 896, 897];
    public static readonly int[] taskRandTypeStart = [0, 0, 0, 0, 896, 897];
    public static readonly int[] taskRandTypeEnd = [4, 9, 9, 9, 896, 897];
    /// <summary>
    /// First exchange-rate row, to which the unlocked shop count is added: city 2 with 3 shops
    /// reads row 12 + 3 = 15. A row past the rate table falls back to its last rate.
    /// </summary>
    public static readonly int[] coinChangeStart = [0, 0, 12, 12, 0, 1];
    public static readonly int[] epicStart = [14, 22, 32, 0, 0, 0];
    public static readonly int[] epicEnd = [22, 32, 41, 0, 0, 0];
    public static readonly int[] doorSP2 = [4, 4, 12, 4, 12, 13];
    public static readonly int[] doorSP3 = [8, 8, 5, 8, 5, 6];
    public static readonly int[] officeSP2 = [3, 3, 3, 10, 10, 11];
    public static readonly int[] officeSP3 = [7, 7, 7, 3, 3, 4];
    public static readonly int[] rotteryStart = [0, 0, 0, 0, 0, 0];
    public static readonly int[] cityPercentStart = [0, 5, 10, 0, 0, 0];
    public static readonly int[] cityPercentEnd = [5, 10, 15, 15, 15, 15];
    public static readonly int[] cityOfficeMaxLevel = [3, 5, 8, 8, 8, 8];
    public static readonly float[] SkillRate = [0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f];

    /// <summary>Highest price level per city (row) and shop level 0 to 3 (column).</summary>
    public static readonly int[,] ShopLelUp =
    {
        { 40, 60, 80, 100 },
        { 50, 100, 160, 240 },
        { 40, 80, 120, 160 },
        { 20, 40, 60, 80 },
        { 90, 160, 240, 320 },
        { 90, 160, 240, 320 },
    };

    public static readonly float[] ShopMgrRate = [1.0f, 1.5f, 2.0f, 2.5f, 3.0f, 4.0f];
}
