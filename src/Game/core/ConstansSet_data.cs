using System.Numerics;

namespace Game;

// The constants are in content/tables/ConstansSet_data.tsv; the billboard price curve built on them stands here.
public static partial class ConstansSet_data
{
    /// <summary>
    /// The price of billboard level <paramref name="level"/> in city <paramref name="city"/>:
    /// (trunc(rate ^ (level - 1)) + level - 1) x multiplier, with the first city's rates for city 0 and the second's elsewhere.
    /// </summary>
    public static BigInteger BillboardPrice(int city, int level)
    {
        int i = city == 0 ? 0 : 1;
        // The power is taken in double precision from the single-precision rate (1.15f is 1.149999976...), so the
        // truncation lands where the tuning expects it (level 10: 3, not 4).
        double t = Math.Truncate(Math.Pow(ParkingRate1[i], level - 1));
        var m = new BigInteger(Math.Truncate(ParkingRate2[i]));
        return (new BigInteger(t) + level - 1) * m;
    }
}
