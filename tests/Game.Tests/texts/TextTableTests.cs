/*
 * Runs TextTableValidator over the four real text tables with the rules file of each and the
 * game's fonts, then pins single rows and cells that a general rule can't describe.
 * TextTables.Columns gives one array per language, indexed by row; an id becomes a row by
 * subtracting the first id of its table. Details go to the test output before the assertions, so
 * they are still there when a test fails.
 */
using Game;
using Xunit;
using Xunit.Abstractions;

namespace Game.Tests.Texts;

/// <summary>Every cell of the four text tables against its table's rules file.</summary>
public class TextTableTests
{
    // The font-coverage check: (language number, code point) to whether the language's fonts have a glyph.
    // It is skipped while null; set it once the game's fonts are in.
    // Every character of a cell must have a glyph in its language's font chain.
    static readonly Func<int, int, bool>? HasGlyph = (language, codepoint) => Engine.FontLibrary.Shared.Covers(language, codepoint);

    readonly ITestOutputHelper output;

    public TextTableTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Gives null when the table has no rules file; Validate then checks the shape alone and sets
    /// ShapeOnly.
    /// </summary>
    static TextTableRules? RulesOf(int table)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "texts", TextTables.Names[table] + ".rules.json");
        return File.Exists(path) ? TextTableRules.Parse(File.ReadAllText(path)) : null;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheTableFollowsItsRules(int table)
    {
        var rules = RulesOf(table);
        // Table 0 stops here without its rules. The other tables first write their report and then
        // fail on ShapeOnly below.
        if (table == 0) Assert.NotNull(rules);
        var report = new TextTableValidator { HasGlyph = HasGlyph }.Validate(table, rules);

        if (report.ShapeOnly) output.WriteLine(report.Table + ": no rules file yet, only the shape was checked");
        else foreach (string line in report.UntranslatedLines()) output.WriteLine(line);
        if (HasGlyph == null) output.WriteLine(report.Table + ": font coverage not checked (no fonts wired)");
        // At most 100 faults are written out, while the assertion below gives the full count and
        // the first fault.
        foreach (string e in report.Errors.Take(100)) output.WriteLine(e);
        Assert.True(report.Errors.Count == 0, report.Errors.Count + " faults in " + report.Table + ", first: " + report.Errors.FirstOrDefault());
        Assert.False(report.ShapeOnly);
        // Untranslated has one count per language column. Leaving out column 1, English, lines the
        // counts up with the report's lines, so the line of a language is the message when its
        // count is not zero.
        Assert.All(report.UntranslatedLines().Zip(report.Untranslated.Where((_, k) => k != 1)), l => Assert.True(l.Second == 0, l.First));
    }

    [Fact]
    public void EveryCellOfTheFirstTableHoldsText()
    {
        var columns = TextTables.Columns(0);
        Assert.All(columns, c => Assert.All(c, text => Assert.NotEqual("", text)));
    }

    [Theory]
    [InlineData(24, 0, 24)]       // "Lv." in every language
    [InlineData(678, 1, 678)]
    [InlineData(1543, 2, 1543)]
    [InlineData(75, 0, 76)]
    [InlineData(37, 0, 40)]
    [InlineData(97, 0, 107)]
    [InlineData(99, 0, 108)]
    [InlineData(98, 0, 109)]
    [InlineData(102, 0, 110)]
    [InlineData(1417, 2, 1425)]   // the bench, the toilet and the other facilities that come back under the same name
    [InlineData(1417, 2, 1450)]
    [InlineData(1418, 2, 1445)]
    [InlineData(1419, 2, 1429)]
    [InlineData(1420, 2, 1451)]
    [InlineData(1422, 2, 1430)]
    [InlineData(1449, 2, 1459)]
    [InlineData(1531, 2, 1549)]   // company levels shown twice
    [InlineData(1536, 2, 1556)]
    public void RowsThatRepeatAnotherRowDoSoInEveryLanguage(int id, int table, int same)
    {
        var columns = TextTables.Columns(table);
        // Ids run on across the tables while rows start at 0 in each: id 1417 of table 2 is row
        // 1417 - 1200 = 217.
        int first = table * TextTables.BlockSize;
        Assert.All(columns, c => Assert.Equal(c[id - first], c[same - first]));
        // When both ids are the same the comparison above holds by itself, so the row is pinned to
        // its text instead.
        if (id == same) Assert.All(columns, c => Assert.Equal("Lv.", c[id - first]));
    }

    /// <summary>
    /// Table 0 starts at id 0, so the id serves as the row without conversion. Column names are
    /// spelled as the tables spell them, lower case in "korean" and "russian". No-break spaces are
    /// written as escapes because they look like ordinary blanks; line feeds and trailing blanks
    /// count in the comparison as well.
    /// </summary>
    [Theory]
    [InlineData(75, "Chinese", "开")]
    [InlineData(75, "korean", "On")]
    [InlineData(2, "Chinese", "收入")]
    [InlineData(52, "Chinese", "获利")]
    [InlineData(116, "English", "Toilet No. 4")]
    [InlineData(77, "English", "coffee shop")]
    [InlineData(1, "English", "While you were away, you've earned…")]
    [InlineData(30, "korean", "직원 교육,\n서비스 시간 <color=#3EBC5B>-0.1초</color>")]
    [InlineData(476, "French", "Rabbit Town hebdomadaire")]
    [InlineData(476, "German", "Wochenblatt Rabbit Town")]
    [InlineData(476, "russian", "Еженедельник Rabbit Town")]
    [InlineData(120, "russian", "Увеличивает\u00A0комфорт\u00A0и\u00A0снижает \nвремя\u00A0использования.")]
    [InlineData(231, "Hindi", "स्क्रीन चार-पीस चेस")]
    [InlineData(325, "English", "An evening\u00A0dress decorated with pearls.")]
    [InlineData(495, "russian", "Участвовать ")]
    [InlineData(597, "Spanish", "Isla del tesoro")]
    public void QuotedCellsAreStoredExactly(int id, string column, string expected) =>
        Assert.Equal(expected, TextTables.Columns(0)[TextTables.ColumnOf(column)][id]);

    [Fact]
    public void TheEnglishTextOf49HasOnlyNoBreakSpaces()
    {
        // Read from the English column itself, where the id is the row. The two checks together
        // say that each blank in the text is a no-break space and that there are 11 of them.
        string text = translation_data.English[49];
        Assert.DoesNotContain(' ', text);
        Assert.Equal(11, text.Count(c => c == '\u00A0'));
    }

    /// <summary>
    /// The number must stand in digits in each of the languages, so a translation that spells it
    /// out fails.
    /// </summary>
    [Fact]
    public void Text147CarriesTheNumber165InEveryLanguage() =>
        Assert.All(TextTables.Columns(0), c => Assert.Contains("165", c[147], StringComparison.Ordinal));
}
