using System.Collections.Immutable;
using System.Numerics;

namespace Game;

// The rules of the magazine ladders: the ladder of a magazine and the rank of an income in it.
public static partial class magazineRank_data
{
    /// <summary>The number of entries of every ladder.</summary>
    public const int Length = 151;

    /// <summary>The ladder of magazine <paramref name="id"/>: its own for 1 to 8, ladder 0 for any other id.</summary>
    public static ImmutableArray<BigInteger> Ladder(int id) => id switch
    {
        1 => magazine1, 2 => magazine2, 3 => magazine3, 4 => magazine4,
        5 => magazine5, 6 => magazine6, 7 => magazine7, 8 => magazine8,
        _ => magazine0,
    };

    /// <summary>
    /// The rank of <paramref name="income"/> in <paramref name="ladder"/>: the number of entries strictly greater, at
    /// least 1. Walks up from the bottom; the ladder never rises, so the first greater entry gives the count.
    /// </summary>
    public static int Rank(ImmutableArray<BigInteger> ladder, BigInteger income)
    {
        for (int k = ladder.Length - 1; k >= 0; k--)
            if (ladder[k] > income) return k + 1;
        return 1;
    }

    /// <summary>The top (first) entry of a ladder.</summary>
    public static BigInteger Top(int id) => Ladder(id)[0];

    /// <summary>The bottom (last) entry of a ladder.</summary>
    public static BigInteger Bottom(int id) => Ladder(id)[^1];
}
