/*
 * Tests how the tab-separated text files are read: CellEscapes.Decode for a single cell and
 * TsvTableReader.Read for a whole table. The table tests use the shape of the fourth table, the
 * one with both numbered rows and rows marked "-", and build a good file that is then damaged in
 * one place. Bad input is reported through an error text or a list of problems.
 */
using Game.Generators;
using Xunit;

namespace Game.Tests.Texts;

public class TsvTableReaderTests
{
    /// <summary>
    /// The raw cells are verbatim strings, so the backslashes reach Decode as they would stand in a
    /// file. \s may also be used inside a text, where a plain blank would do.
    /// </summary>
    [Theory]
    [InlineData(@"plain", "plain")]
    [InlineData(@"two\nlines", "two\nlines")]
    [InlineData(@"no\_break", "no\u00A0break")]
    [InlineData(@"\sedges\s", " edges ")]
    [InlineData(@"in\sside", "in side")]
    [InlineData(@"back\\slash", "back\\slash")]
    [InlineData(@"zero\u{200B}width \u{1F600}", "zero\u200Bwidth \U0001F600")]
    [InlineData(@"", "")]
    public void EscapesStandForTheirCharacters(string raw, string text)
    {
        Assert.Equal(text, CellEscapes.Decode(raw, out string? error));
        Assert.Null(error);
    }

    /// <summary>
    /// A plain blank at either edge is refused, and the message points to \s. U+D800 is a surrogate
    /// and 110000 lies past the last code point 10FFFF, so both fail like empty braces; a tab stays
    /// forbidden even when escaped.
    /// </summary>
    [Theory]
    [InlineData(" leading", "\\s")]
    [InlineData("trailing ", "\\s")]
    [InlineData(@"bad\t", "unknown escape")]
    [InlineData(@"end\", "lone backslash")]
    [InlineData(@"\u{}", "\\u must be followed")]
    [InlineData(@"\u{D800}", "\\u must be followed")]
    [InlineData(@"\u{110000}", "\\u must be followed")]
    [InlineData(@"\u{9}", "carriage return or a tab")]
    public void BadCellsAreRefused(string raw, string problem)
    {
        // A refused cell gives null, not a partly decoded text.
        Assert.Null(CellEscapes.Decode(raw, out string? error));
        Assert.Contains(problem, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// A line has 13 cells: the index and the same text for the 12 languages.
    /// </summary>
    static string Row(string index, string text) => index + "\t" + string.Join("\t", Enumerable.Repeat(text, 12)) + "\n";

    static TsvTable ReadLast(string body) => TsvTableReader.Read(TextTableShape.All[3], "translation4_data.tsv", TsvTableReader.Header + "\n" + body);

    /// <summary>
    /// Builds 55 rows: 0 to 46 carry the ids 1800 to 1846, and the 8 after them have "-" for an
    /// index. Without a text function the cells are empty, which is valid.
    /// </summary>
    static string FullLastTable(Func<int, string>? text = null) =>
        string.Concat(Enumerable.Range(0, 55).Select(r => Row(r < 47 ? (1800 + r).ToString(System.Globalization.CultureInfo.InvariantCulture) : "-", text?.Invoke(r) ?? "")));

    [Fact]
    public void AGoodFileGivesEveryCellInColumnAndRowOrder()
    {
        var table = ReadLast(FullLastTable(r => "t" + r + @"\n"));
        Assert.Empty(table.Problems);
        Assert.Equal(12, table.Cells.Length);
        Assert.All(table.Cells, c => Assert.Equal(55, c.Length));
        // The last language in the last numbered row, with the \n escape already decoded; mixed-up
        // rows would show another number.
        Assert.Equal("t46\n", table.Cells[11][46]);
    }

    [Theory]
    [InlineData("missing row", "needs 55 rows")]
    [InlineData("wrong index", "must be 1801")]
    [InlineData("dash too early", "must be 1846")]
    [InlineData("short row", "has 12 cells")]
    [InlineData("carriage return", "carriage return")]
    [InlineData("no final line feed", "must end with a line feed")]
    [InlineData("bad header", "the first line must be the header")]
    public void ABadFileIsReportedWithItsLine(string fault, string problem)
    {
        string good = TsvTableReader.Header + "\n" + FullLastTable();
        // Each fault alters one thing in the good file. Cutting at the last "-" row leaves 54 rows
        // and a proper final line feed. Dropping one tab from row 1803 leaves the index and 11
        // texts, hence 12 cells. The last arm serves "bad header" by changing the case of one
        // column name.
        string file = fault switch
        {
            "missing row" => good[..good.LastIndexOf("-\t", StringComparison.Ordinal)],
            "wrong index" => good.Replace("\n1801\t", "\n1802\t", StringComparison.Ordinal),
            "dash too early" => good.Replace("\n1846\t", "\n-\t", StringComparison.Ordinal),
            "short row" => good.Replace("\n1803\t\t", "\n1803\t", StringComparison.Ordinal),
            "carriage return" => good.Replace("\n", "\r\n", StringComparison.Ordinal),
            "no final line feed" => good.TrimEnd('\n'),
            _ => good.Replace("korean", "Korean", StringComparison.Ordinal),
        };
        var table = TsvTableReader.Read(TextTableShape.All[3], "translation4_data.tsv", file);
        // Looks for the expected message among the problems, since one fault may lead to others
        // further on.
        Assert.Contains(table.Problems, p => p.Message.Contains(problem, StringComparison.Ordinal));
    }
}
