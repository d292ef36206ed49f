/*
 * Fixes how Digital turns big amounts into short labels and back, and how MoneyMath applies
 * fractional factors. A label cuts digits, and the price charged is the value read back from the
 * label, so the display and charge tests belong together. Fixed rows cover the formats, and a
 * seeded random test checks the bound on what the cutting may lose.
 */
using System.Globalization;
using System.Numerics;
using Xunit;

namespace Game.Tests.Core;

public class DigitalTests
{
    static BigInteger B(string s) => BigInteger.Parse(s, CultureInfo.InvariantCulture);

    /// <summary>
    /// Labels start at 100000 and keep up to three decimals, cut and not rounded: 1234567 shows as
    /// 1.234M and is charged as 1234000. Trailing zeros go, so 1500000 is 1.5M.
    /// </summary>
    [Theory]
    [InlineData("0", "0", "0", "0")]
    [InlineData("12345", "12345", "12345", "12345")]
    [InlineData("99999", "99999", "99999", "99999")]
    [InlineData("100000", "100k", "100kilo", "100000")]
    [InlineData("123456", "123.456k", "123.456kilo", "123456")]
    [InlineData("1000000", "1M", "1Million", "1000000")]
    [InlineData("1234567", "1.234M", "1.234Million", "1234000")]
    [InlineData("1500000", "1.5M", "1.5Million", "1500000")]
    [InlineData("10000000", "10M", "10Million", "10000000")]
    [InlineData("10500000", "10.5M", "10.5Million", "10500000")]
    [InlineData("12345678901", "12.345B", "12.345Billion", "12345000000")]
    [InlineData("1000000000000000000000000000000000000", "1t", "1E+36", "1000000000000000000000000000000000000")]
    [InlineData("2250000000000000000000000000000000000", "2.25t", "2.25E+36", "2250000000000000000000000000000000000")]
    [InlineData("1000000000000000000000000000000000000000000000000000000000000000000000000000000", "1000j", "1000E+75", "1000000000000000000000000000000000000000000000000000000000000000000000000000000")]
    public void ShortLongAndChargedForms(string amount, string shown, string whole, string charged)
    {
        var a = B(amount);
        Assert.Equal(shown, Digital.ToShow(a));
        Assert.Equal(shown, Digital.ToShow(amount));
        Assert.Equal(whole, Digital.ToWholeShow(a));
        Assert.Equal(charged, Digital.ChangeToNoDecimal(shown));
        Assert.Equal(B(charged), Digital.ShownPrice(a));
    }

    /// <summary>
    /// Digits below one whole unit are dropped: 1.23456789k is 1234.56789 and reads back as 1234.
    /// </summary>
    [Theory]
    [InlineData("1.5M", "1500000")]
    [InlineData("12.34k", "12340")]
    [InlineData("15k", "15000")]
    [InlineData("12.5", "12")]
    [InlineData("1.23456789k", "1234")]
    public void ParseBack(string text, string plain) => Assert.Equal(plain, Digital.ChangeToNoDecimal(text));

    [Fact]
    public void ComparisonsReadLabelsBackAndClampTestsTheLowerBoundFirst()
    {
        Assert.Equal(0, Digital.Compare("1.5M", B("1500000")));
        Assert.Equal(-1, Digital.Compare("1.5M", B("1500001")));
        Assert.Equal(1, Digital.Compare(B("1500001"), "1.5M"));
        // The bounds are crossed on purpose. 3 is below the lower bound 5 and returns 5 before the
        // upper bound 1 is looked at; 7 passes the lower test and is then cut to 1.
        Assert.Equal(B("5"), Digital.Clamp(B("3"), B("5"), B("1")));
        Assert.Equal(B("1"), Digital.Clamp(B("7"), B("5"), B("1")));
        Assert.Equal(B("6"), Digital.Clamp(B("6"), B("5"), B("9")));
    }

    /// <summary>
    /// The first digit itself decides, not the one after it: up to 4 the rest is cleared, so 4999
    /// gives 4000, and from 5 the digit goes up by one, so 5432 gives 6000. Numbers up to 10 come
    /// back unchanged.
    /// </summary>
    [Theory]
    [InlineData(7, 7)]
    [InlineData(10, 10)]
    [InlineData(45, 40)]
    [InlineData(55, 60)]
    [InlineData(950, 1000)]
    [InlineData(95, 100)]
    [InlineData(4321, 4000)]
    [InlineData(4999, 4000)]
    [InlineData(5432, 6000)]
    [InlineData(9100, 10000)]
    public void RoundingOnTheFirstDigit(int n, int expected) => Assert.Equal(new BigInteger(expected), Digital.RountToFirstHead(n));

    /// <summary>
    /// Counts the digits of the full number behind the label: 1.5M is 1500000, hence 7.
    /// </summary>
    [Theory]
    [InlineData("1.5M", 7)]
    [InlineData("15k", 5)]
    [InlineData("12", 2)]
    public void DigitCountOfLabels(string text, int digits) => Assert.Equal(digits, Digital.GetLenth(text));

    [Fact]
    public void TextArithmetic()
    {
        Assert.Equal("0", Digital.DigitalCalReverse("123456789012345", "123456789012345"));
        Assert.Equal("1500000", Digital.DigitalCalReverse("2M", "500k"));
        // The product has 18 digits, more than a double holds exactly, so it must be worked out in
        // whole numbers.
        Assert.Equal("123456789246913578", Digital.DigitalCalMultiple("123456789", "1000000002"));
        // Addition answers with a label, whereas the subtraction and product above answer with
        // plain digits.
        Assert.Equal("1.5M", Digital.DigitalCalAdd("1000000", "500000"));
        Assert.Equal("104", Digital.DigitalCalAddition("157", 1.57f)); // 1.57 counts as 1.5: 1570 / 15
        Assert.True(Digital.IfBiggerZero("12"));
        Assert.False(Digital.IfBiggerZero("-12"));
        Assert.Equal("120", Digital.DeleteLeftZero("00120"));
    }

    [Fact]
    public void TheChargedPriceIsNeverAboveTheCostNorMoreThanATenthOfAPercentBelow()
    {
        // The fixed seed repeats the same costs on each run, so a failure can be reproduced.
        var rng = new Random(1234);
        var bytes = new byte[34];
        var top = BigInteger.Pow(10, 80);
        for (int i = 0; i < 20000; i++)
        {
            rng.NextBytes(bytes);
            // BigInteger reads the bytes as little-endian two's complement; a zero top byte keeps
            // the cost from being negative.
            bytes[^1] = 0;
            var cost = new BigInteger(bytes) % top;
            // Spread the sizes: cut to a random number of digits.
            int digits = rng.Next(1, 81);
            cost %= BigInteger.Pow(10, digits);
            var charged = Digital.ShownPrice(cost);
            Assert.True(charged <= cost, $"{cost} charged {charged}");
            // Multiplying instead of dividing keeps the check exact. For 1234567 charged as
            // 1234000, 567 * 1000 = 567000 stays below the cost.
            Assert.True((cost - charged) * 1000 <= cost, $"{cost} charged {charged}");
        }
    }

    /// <summary>
    /// 2.1f lies slightly below 2.1, and its single-precision product with 100 falls just short of
    /// 210, so the cut gives 209. Computing in double or decimal, or rounding, could change
    /// amounts.
    /// </summary>
    [Theory]
    [InlineData(2.1f, 100, 209)]
    [InlineData(1.5f, 100, 150)]
    [InlineData(1.1f, 1000, 1100)]
    [InlineData(0.3f, 100, 30)]
    public void FactorsAreScaledAndCutInSinglePrecision(float f, int scale, int cut)
    {
        Assert.Equal(cut, MoneyMath.Cut(f, scale));
        Assert.Equal(new BigInteger(1000) * cut / scale, MoneyMath.Times(1000, f, scale));
    }
}
