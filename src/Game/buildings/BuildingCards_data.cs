using System.Collections.Immutable;

namespace Game;

// The rules of the building tables in content/tables: lookups by a count of open shops and the facility columns.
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
