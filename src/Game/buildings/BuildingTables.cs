using System.Collections.Immutable;
using System.Numerics;
using Engine;

namespace Game;

// The rules of the building tables in content/tables: lookups by a count of open shops and the facility columns.

public static partial class building_data
{
    /// <summary>
    /// The row a cash machine reads: the city's first building index plus its number of open shops, clamped to the
    /// table (so eight open shops in the first city read the filler row 8).
    /// </summary>
    public static int CashRow(int city, int openShops)
    {
        int start = city >= 0 && city < CitiesManage_data.buildingStart.Length ? CitiesManage_data.buildingStart[city] : 0;
        return Math.Clamp(start + openShops, 0, cashMaxMinute.Length - 1);
    }
}

public static partial class BuildingCards_data
{
    /// <summary>Name of each shop's card picture (91 entries; those past the last shop are empty).</summary>
    public static ImmutableArray<string> show => BuildingCardPictures_data.show;

    /// <summary>Picture of each card's benefit mark (91 entries; those past the last shop are empty).</summary>
    public static ImmutableArray<string> benefitsI => BuildingCardPictures_data.benefitsI;

    /// <summary>
    /// The row of the three reward factors for a number of open shops: one shop reads row 0; none (a city just
    /// reached) reads row 0 as well, and more shops than rows read the last row.
    /// </summary>
    public static int RewardRow(int openShops) => Math.Clamp(openShops - 1, 0, goldAid.Length - 1);

    /// <summary>The gold-aid factor for a number of open shops.</summary>
    public static float GoldAidRate(int openShops) => goldAid[RewardRow(openShops)];

    /// <summary>The VIP-car reward factor for a number of open shops.</summary>
    public static float GoldCarRate(int openShops) => goldCarB[RewardRow(openShops)];

    /// <summary>The magazine-ranking reward factor for a number of open shops.</summary>
    public static float MagazineRate(int openShops) => magazineB[RewardRow(openShops)];
}

public static partial class Capacity_data
{
    static ImmutableArray<BigInteger>[]? levels;

    /// <summary>The price a level above the table's last column would have (no shop's capacity reaches it).</summary>
    public static readonly BigInteger BeyondLastLevel = 4089;

    /// <summary>
    /// What raising shop <paramref name="row"/> from capacity level <paramref name="level"/> to the next costs; -1 where
    /// the shop has no further step.
    /// </summary>
    public static BigInteger StepPrice(int row, int level)
    {
        levels ??= [lv0, lv1, lv2, lv3, lv4, lv5, lv6, lv7, lv8, lv9, lv10, lv11, lv12, lv13, lv14, lv15, lv16];
        if (level < 0 || level >= levels.Length) return BeyondLastLevel;
        return levels[level][row];
    }
}

public static partial class FacilityValue_data
{
    /// <summary>
    /// The column of facility <paramref name="index"/>: its own for a bench or wash room that has one (the bench with
    /// index 4 reads <c>facility7</c>), otherwise <c>facility0</c> with an error line naming the level and the index.
    /// </summary>
    public static ImmutableArray<float> Column(int index, int level) => index switch
    {
        0 => facility0,
        1 => facility1,
        4 => facility7,
        10 => facility10,
        12 => facility12,
        18 => facility18,
        20 => facility20,
        27 => facility27,
        28 => facility28,
        41 => facility41,
        42 => facility42,
        43 => facility43,
        46 => facility46,
        47 => facility47,
        _ => Unknown(index, level),
    };

    /// <summary>
    /// The value of facility <paramref name="index"/> at <paramref name="level"/>: seconds per use of a bench (before
    /// the facility-time research) or places of a wash room; a level outside the table reads its nearest row.
    /// </summary>
    public static float Value(int index, int level)
    {
        var column = Column(index, level);
        if (level < 0 || level >= column.Length)
        {
            int kept = Math.Clamp(level, 0, column.Length - 1);
            Log.Warn("facility " + index + ": level " + level + " is outside the level table; level " + kept + " is read");
            level = kept;
        }
        return column[level];
    }

    static ImmutableArray<float> Unknown(int index, int level)
    {
        Log.Error("the faiclity level is not enough : level " + level + "   / index : " + index);
        return facility0;
    }
}
