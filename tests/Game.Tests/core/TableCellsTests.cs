/*
 * Checks that TableCells splits a joined column back into its cells, in order, as big integers or
 * as texts.
 */
using System.Numerics;
using Xunit;

namespace Game.Tests.Core;

/// <summary>The money columns of the compiled tables, read from their one text.</summary>
public class TableCellsTests
{
    /// <summary>
    /// Empty text means no numbers, not one zero; values too large for a long must keep every
    /// digit.
    /// </summary>
    [Theory]
    [InlineData("", new string[0])]
    [InlineData("500", new[] { "500" })]
    [InlineData("-1,0,999999999999999999", new[] { "-1", "0", "999999999999999999" })]
    [InlineData("1000000000000000000,-2418996873611120000000", new[] { "1000000000000000000", "-2418996873611120000000" })]
    [InlineData("199956098025471000000000000000000000000000000000000000000000000000000", new[] { "199956098025471000000000000000000000000000000000000000000000000000000" })]
    public void NumbersInOrder(string cells, string[] numbers) =>
        Assert.Equal(numbers.Select(n => BigInteger.Parse(n)), TableCells.Bigs(cells));

    /// <summary>
    /// The count settles what an empty text means: none at 0, one empty cell at 1. U+001F separates
    /// cells, so spaces survive.
    /// </summary>
    [Theory]
    [InlineData(0, "", new string[0])]
    [InlineData(1, "", new[] { "" })]
    [InlineData(3, "a\u001f\u001fc d", new[] { "a", "", "c d" })]
    public void TextsInOrder(int count, string joined, string[] texts) => Assert.Equal(texts, TableCells.Texts(count, joined));
}
