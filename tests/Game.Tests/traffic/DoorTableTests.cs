/*
 * Checks the door price and speed tables through DoorRecords, without starting a city. Some levels
 * must match listed prices exactly; the others must stay within five per cent of a growth formula,
 * and no price may fall as the level rises. Lookups beyond the doors or levels of the tables are
 * checked for the row or column they fall back to.
 */
using System.Numerics;
using Game;
using Xunit;

namespace Game.Tests.Traffic;

/// <summary>The two door tables: tuned rows, the shape of the price curves, speeds and lookups past the end.</summary>
public class DoorTableTests
{
    /// <summary>
    /// Price growth per level, one factor for each door in order.
    /// </summary>
    static readonly double[] Factors = [1.12, 1.2, 1.35, 1.45, 1.55];

    /// <summary>
    /// Prices are kept as text because the largest do not fit a 64-bit integer and a double would
    /// lose digits.
    /// </summary>
    static readonly (int Level, string[] Costs)[] Tuned =
    [
        (0, ["5", "250", "2500", "50000", "500000"]),
        (2, ["6", "300", "3500", "70000", "800000"]),
        (9, ["12", "1050", "27500", "980000", "16700000"]),
        (10, ["21", "1950", "55500", "2130000", "38700000"]),
        (19, ["57", "10000", "832000", "60210000", "2000000000"]),
        (20, ["86", "16000", "1497000", "116420000", "4133400000"]),
        (50, ["6450", "9479500", "30427387500", "20182367900000", "5298991453000000"]),
        (99, ["2996253", "129403085400", "133318933440989000", "2932761407983240000000", "20217103501287000000000000"]),
        (100, ["3728670", "172537447000", "199978400161485000", "4725004490639680000000", "34818344918883200000000000"]),
    ];

    /// <summary>
    /// Levels left out of the curve check. Level 1 is here because the curve starts from it, and
    /// level 0 because it costs the same.
    /// </summary>
    static readonly HashSet<int> TunedLevels = [0, 1, 2, 9, 10, 11, 19, 20, 50, 99, 100];

    [Fact]
    public void TunedRowsStandExactlyTheOthersFollowTheCurveAndNoColumnFalls()
    {
        // Levels 0 to 100 inclusive make 101 rows.
        Assert.Equal(101, DoorSpeed_data.cost0.Length);
        foreach (var (level, costs) in Tuned)
            for (int d = 0; d < 5; d++) Assert.Equal(BigInteger.Parse(costs[d]), DoorRecords.Cost(d, level));
        for (int d = 0; d < 5; d++)
        {
            Assert.Equal(DoorRecords.Cost(d, 0), DoorRecords.Cost(d, 1));
            for (int l = 1; l <= 100; l++)
            {
                Assert.True(DoorRecords.Cost(d, l) >= DoorRecords.Cost(d, l - 1), "door " + d + " falls at level " + l);
                if (TunedLevels.Contains(l)) continue;
                // The step factor is 1 below level 10 and 1.5 up to 19, then the whole tens of the
                // level, as l / 10 divides integers: level 35 gives 3. Door 0 at level 12 comes to
                // 5 x 1.12^11 x 1.5, about 26.
                double block = l < 10 ? 1 : l < 20 ? 1.5 : l / 10;
                double rule = (double)DoorRecords.Cost(d, 1) * Math.Pow(Factors[d], l - 1) * block;
                double got = (double)DoorRecords.Cost(d, l);
                // The difference is relative, so one tolerance serves prices of a few coins and of
                // 25 digits.
                Assert.True(Math.Abs(got / rule - 1) <= 0.05, "door " + d + " level " + l + ": " + got + " against " + rule);
            }
        }
    }

    [Theory]
    [InlineData(0, 1, 6.97f)]
    [InlineData(3, 50, 5.5f)]
    [InlineData(4, 100, 4.0f)]
    [InlineData(7, 1, 6.97f)] // an unknown door reads door 0's column
    [InlineData(1, 250, 4.0f)] // past the table's end: the last row
    public void SpeedsAreSevenLessThreeHundredthsPerLevel(int door, int level, float seconds) =>
        Assert.Equal(seconds, DoorRecords.Speed(door, level));

    [Fact]
    public void DoorsCostTheirUnlockPricesAndHoldTenInTheLine()
    {
        Assert.Equal([5300, 10000, 1500000, 92000000, 3700000000], Door_data.unlockCost.Select(c => (long)c));
        Assert.All(Door_data.doorCap, c => Assert.Equal(10, c));
        // A door number past the end gets the last door's price, whereas Speed falls back to door
        // 0.
        Assert.Equal(3700000000, (long)DoorRecords.UnlockCost(9));
    }
}
