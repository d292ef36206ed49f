using System.Collections.Immutable;
using Engine;

namespace Game;

// The rules of the building tables in content/tables: lookups by a count of open shops and the facility columns.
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
