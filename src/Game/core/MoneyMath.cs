using System.Numerics;

namespace Game.Core;

/// <summary>
/// The economy's rule for multiplying money by a factor: the single-precision factor is scaled by 100 (or 1000) and
/// cut to an integer first, then the amount is multiplied by it and divided back with integer division.
/// So 2.1 counts as 209 hundredths, exactly as the game has always priced it.
/// </summary>
public static class MoneyMath
{
    /// <summary>The factor scaled and cut in single precision: (int)(2.1f × 100) = 209.</summary>
    public static int Cut(float factor, int scale = 100)
    {
        float scaled = factor * scale;
        return (int)scaled;
    }

    /// <summary>amount × Cut(factor, scale) / scale, with integer division.</summary>
    public static BigInteger Times(BigInteger amount, float factor, int scale = 100) => amount * Cut(factor, scale) / scale;
}
