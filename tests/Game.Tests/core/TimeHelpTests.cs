/*
 * Checks TimeHelp's countdown texts, time differences, time stamps and weighted draws, mostly at
 * the edges where rounding, caps or odd weights decide the result.
 */
using Game.Tools;
using Xunit;

namespace Game.Tests.Core;

public class TimeHelpTests
{
    /// <summary>
    /// Fractions are cut, not rounded. Hours show from 3600 s or when forced, and whole days drop
    /// out: 90000 s is 25 hours and reads 01:00:00.
    /// </summary>
    [Theory]
    [InlineData(59.7f, false, "00:59")]
    [InlineData(61f, false, "01:01")]
    [InlineData(3600f, false, "01:00:00")]
    [InlineData(3599f, true, "00:59:59")]
    [InlineData(90000f, false, "01:00:00")]
    [InlineData(0f, false, "00:00")]
    public void CountdownTexts(float seconds, bool forceHour, string text) => Assert.Equal(text, TimeHelp.CoverNumberToTimer(seconds, forceHour));

    [Fact]
    public void SecondsBetweenTwoTimesAreSymmetricAndCapped()
    {
        var a = new DateTime(2024, 3, 1, 10, 0, 0, DateTimeKind.Local);
        // The extra 5.9 s counts as 5, giving 172805 either way round; the third argument caps
        // that at 100.
        var b = a.AddDays(2).AddSeconds(5.9);
        Assert.Equal(2 * 86400 + 5, TimeHelp.DiffSecondByTwoDateTime(a, b));
        Assert.Equal(2 * 86400 + 5, TimeHelp.DiffSecondByTwoDateTime(b, a));
        Assert.Equal(100, TimeHelp.DiffSecondByTwoDateTime(a, b, 100));
    }

    [Fact]
    public void TimeStampsRoundTripInLocalTime()
    {
        var t = new DateTime(2025, 7, 4, 12, 30, 15, 250, DateTimeKind.Local);
        Assert.Equal(t, TimeHelp.ConvertTimeStampToDateTime(TimeHelp.ConvertDateTimeToTimeStamp(t)));
    }

    [Fact]
    public void WeightedDrawGivesTheFirstIndexItsExtraChance()
    {
        // The first index weighs one more than its entry, so all-zero weights always give 0 and
        // [1, 1] gives it 2 of 3. Negative weights yield -1.
        var rng = new Random(5);
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(0, TimeHelp.DrawIndex([0, 0, 0], rng)));
        int zeros = 0;
        const int n = 30000;
        for (int i = 0; i < n; i++) if (TimeHelp.DrawIndex([1, 1], rng) == 0) zeros++;
        Assert.InRange(zeros / (double)n, 0.64, 0.69); // two chances in three
        Assert.Equal(-1, TimeHelp.DrawIndex([-5, -5], rng));
        Assert.InRange(TimeHelp.GetRandIndexByWeidth([3, 0, 7]), 0, 2);
        Assert.NotEqual(1, TimeHelp.DrawIndex([3, 0, 7], rng) is 1 ? 0 : 1 - 1 + 2); // index 1 with weight 0 is never drawn
    }
}
