using System.Globalization;
using System.Numerics;

namespace Game;

/// <summary>Game-wide tuning values that belong to no single table; set once and never changed.</summary>
public static class ConstansSet_data
{
    public static readonly int parkingAd = 310;
    public static readonly int parkingCount = 35;
    public static readonly int goldAidTime = 10;
    public static readonly int plotUnlockGem = 5;
    public static readonly int plotReverseTimeGem = 5;
    public static readonly int plotReverseTimeAd = 500;
    public static readonly int lotteryTime = 60;
    public static readonly int superStarTime = 120;
    public static readonly int shopManagerExitTime = 60;
    public static readonly int MaterialCarShowBuildIndex = 1;
    public static readonly int MaterialCarInvok = 50;
    public static readonly int MaxMaterialCar = 4;
    public static readonly int GenTime = 60;
    public static readonly BigInteger city0MaxPer = Money("1000000000000000");
    public static readonly BigInteger city0MaxPerB = Money("100000000000");
    public static readonly BigInteger city1MaxPer = Money("10000000000000000");
    public static readonly BigInteger city1MaxPerB = Money("1000000000000");
    public static readonly BigInteger city2MaxPer = Money("100000000000000000");
    public static readonly int[] StarGold = [500, 5000, 15000, 1000];
    public static readonly float[] ParkingRate1 = [1.15f, 1.15f];
    public static readonly float[] ParkingRate2 = [100f, 100f];
    public static readonly int CashCarMin = 500;
    public static readonly int GoldCarMin = 500;
    public static readonly int[] HelpAmount = [500, 1200, 5000];
    public static readonly int[] HelpMin = [100, 800, 2000];
    public static readonly float[] DeliverRate1 = [0.1f, 0.5f, 1.0f, 1.2f];
    public static readonly float[] DeliverRate2 = [0.2f, 0.2f, 0.2f, 0.2f];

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

    static BigInteger Money(string text) => BigInteger.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture);
}
