using System.Collections.Immutable;
using System.Numerics;

namespace Game;

// The rules of the building tables in content/tables: lookups by a count of open shops and the facility columns.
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
