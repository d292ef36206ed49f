/*
 * Tests the table validator and the rules parser on a small fixture of three rows and twelve
 * language columns, so the messages can be compared word for word. Copies makes the columns,
 * RulesJson builds the rules file, and Check puts both into a view and validates it; a test spoils
 * a cell or a rule in between. The columns start as copies of the English, which follows the base
 * rules but counts as untranslated. Tests that index a column by number rely on the order of
 * TextTables, for example 0 Chinese, 1 English, 3 Spanish, 5 French, 6 German and 7 Japanese.
 */
using Game;
using Xunit;

namespace Game.Tests.Texts;

public class TextTableValidatorTests
{
    /// <summary>
    /// Row 0 is plain, row 1 has a placeholder and row 2 a colour tag. The base rules list id 2
    /// under colorTag with "*" for this reason; a change to these texts must be matched there.
    /// </summary>
    static readonly string[] English = ["Plain", "Get {0}", "a<color=#3EBC5B>+1</color>"];

    // The fixture's rules; a test replaces or adds entries with raw JSON values ("key": value, ...).
    static readonly (string Key, string Json)[] BaseRules =
    [
        ("table", "\"fixture\""), ("firstId", "0"), ("indexLength", "3"), ("rows", "3"),
        ("lineFeed", "{}"), ("noBreakSpace", "{}"), ("colorTag", "{ \"2\": \"*\" }"), ("sizeTag", "{}"),
        ("endsWithSpace", "{}"), ("empty", "{}"), ("allowedTags", "[ \"color\" ]"),
    ];

    /// <summary>
    /// The extra text is the inside of a JSON object, without its braces. An entry with a known key
    /// replaces the whole base entry and is not merged with it, so a test that passes its own
    /// colorTag must list id 2 again.
    /// </summary>
    static string RulesJson(string extra)
    {
        var entries = BaseRules.ToDictionary(e => e.Key, e => e.Json);
        if (extra.Length > 0)
        {
            using var doc = System.Text.Json.JsonDocument.Parse("{" + extra + "}");
            foreach (var p in doc.RootElement.EnumerateObject()) entries[p.Name] = p.Value.GetRawText();
        }
        return "{" + string.Join(", ", entries.Select(e => "\"" + e.Key + "\": " + e.Value)) + "}";
    }

    /// <summary>
    /// Each column is a clone of its own, so changing one cell touches neither the other languages
    /// nor the shared English array.
    /// </summary>
    static string[][] Copies() => Enumerable.Range(0, 12).Select(_ => (string[])English.Clone()).ToArray();

    /// <summary>
    /// The index [0, 1, 2] and the two threes agree with the indexLength and rows of the base
    /// rules, which leaves only the cells and the extra rules to cause faults. Without a glyph
    /// function the font check is skipped.
    /// </summary>
    static TextTableReport Check(string[][] columns, string extraRules = "", Func<int, int, bool>? glyphs = null)
    {
        var view = new TextTableView("fixture", 0, [0, 1, 2], columns);
        var rules = TextTableRules.Parse(RulesJson(extraRules));
        return new TextTableValidator { HasGlyph = glyphs }.Validate(view, 3, 3, rules);
    }

    /// <summary>
    /// Changes exactly one cell of an otherwise faultless table, so any error comes from that text
    /// or from the extra rules.
    /// </summary>
    static TextTableReport CheckWith(int row, string column, string text, string extraRules = "")
    {
        var columns = Copies();
        columns[TextTables.ColumnOf(column)][row] = text;
        return Check(columns, extraRules);
    }

    [Fact]
    public void ATableThatFollowsItsRulesHasNoFaults() => Assert.Empty(Check(Copies()).Errors);

    [Theory]
    [InlineData(1, "Spanish", "Get", "placeholders (none) differ from the English text's {0}")]
    [InlineData(1, "Spanish", "Get {0} {2}", "only {0} and {1}")]
    [InlineData(0, "German", "Pl}ain", "brace outside a placeholder")]
    [InlineData(0, "French", "Pla\nin", "has lineFeed")]
    [InlineData(0, "French", "Pl\u00A0ain", "has noBreakSpace")]
    [InlineData(0, "French", "Plain ", "has endsWithSpace")]
    [InlineData(0, "French", "", "has empty")]
    [InlineData(0, "French", "Pl\rain", "carriage return or a tab")]
    [InlineData(0, "French", "Pl\tain", "carriage return or a tab")]
    [InlineData(2, "Japanese", "a<color=#3ebc5b>+1</color>", "six upper-case hex digits")]
    [InlineData(2, "Japanese", "a<color=#3EBC5B>+1", "never closed")]
    [InlineData(2, "Japanese", "a+1</color>", "no matching opening tag")]
    [InlineData(2, "Japanese", "a+1", "under colorTag but it lacks that")]
    [InlineData(2, "Japanese", "a<color=#3EBC5B>+1</Color>", "is not allowed")]
    [InlineData(0, "Japanese", "<b>Plain</b>", "tag <b> is not allowed")]
    [InlineData(0, "Chinese", "<size=20>Plain</size>", "has sizeTag")]
    public void AFaultyCellIsNamedWithItsIdAndLanguage(int row, string column, string text, string fault)
    {
        // The message must name the id and the column and also hold the expected fragment. Other
        // errors may stand beside it, as one altered text can break several rules.
        var errors = CheckWith(row, column, text).Errors;
        Assert.Contains(errors, e => e.StartsWith("fixture id " + row + " " + column + ": ", StringComparison.Ordinal)
            && e.Contains(fault, StringComparison.Ordinal));
    }

    [Fact]
    public void CellsTheRulesListMayHaveTheirFeatureAndOthersMayNot()
    {
        // A listing works both ways: French has the line feed and is listed, so it passes, while
        // russian is listed but still holds the plain text. Column names are separated by a blank.
        const string rules = """ "lineFeed": { "0": "French russian" }""";
        var errors = CheckWith(0, "French", "Pla\nin", rules).Errors;
        Assert.Equal(["fixture id 0 russian: the rules list it under lineFeed but it lacks that"], errors);
    }

    [Fact]
    public void AnUncheckedRuleOnlyDemandsTheListedCells()
    {
        // Under "unchecked" the unlisted no-break space in Spanish row 0 is let through, but Hindi
        // is listed for id 1 and lacks one, so that single error remains.
        const string rules = """ "noBreakSpace": { "1": "Hindi" }, "unchecked": [ "noBreakSpace" ]""";
        var columns = Copies();
        columns[3][0] = "Pl\u00A0ain";
        Assert.Equal(["fixture id 1 Hindi: the rules list it under noBreakSpace but it lacks that"], Check(columns, rules).Errors);
    }

    [Fact]
    public void TagExceptionsAndOptionalRulesAreHonoured()
    {
        // The exception lets the Chinese cell of id 2 close a tag it never opens. startsWithSpace
        // is not among the base rules and is added here with Indonesian as its only permitted
        // cell.
        const string rules = """ "tagExceptions": { "2": "closes a tag opened elsewhere" }, "startsWithSpace": { "0": "Indonesian" }""";
        var columns = Copies();
        columns[0][2] = "a+1</color>";
        columns[11][0] = " Plain";
        Assert.Empty(Check(columns, rules).Errors);
        // The same leading blank in French is not listed, which shows that the optional rule also
        // refuses cells once it is given.
        columns[5][0] = " Plain";
        Assert.Equal(["fixture id 0 French: has startsWithSpace where the rules do not list it"], Check(columns, rules).Errors);
    }

    [Fact]
    public void CellsFixedAsEqualMustBeEqual()
    {
        // One rule for each kind of equality: with the English text, across the twelve languages,
        // and with another row of the same language.
        const string rules = """ "sameAsEnglish": { "0": "German" }, "sameInAllLanguages": [ "1" ], "sameAsRow": { "0": "1" }""";
        var columns = Copies();
        columns[6][0] = "Klar";
        // The odd cell is in column 9, yet the fault is reported once under Chinese, the first
        // column, because the rule is about the row as a whole.
        columns[9][1] = "Взять {0}";
        var errors = Check(columns, rules).Errors;
        Assert.Contains("fixture id 0 German: must equal the English text", errors);
        Assert.Contains("fixture id 1 Chinese: the twelve texts of this id must be equal", errors);
        // No cell was changed for this one: "Plain" in row 0 already differs from "Get {0}" in row
        // 1.
        Assert.Contains("fixture id 0 English: must equal the text of id 1", errors);
    }

    [Theory]
    [InlineData(0, "English", "Plain!", "fixture id 0 English: must read exactly \"Plain\"")]
    [InlineData(1, "French", "Get {0}", "fixture id 1 French: must read exactly \"Obtenir\\_{0}\"")]
    [InlineData(1, "French", "Obtenir {0}", "fixture id 1 French: must read exactly \"Obtenir\\_{0}\"")]
    public void AQuotedCellMustReadExactlyAsQuoted(int row, string column, string text, string fault)
    {
        // A key with only an id quotes the English cell; an id followed by a column name quotes
        // that language. Messages show a no-break space as \_, so the third case, with an ordinary
        // blank, can be told apart from the right text.
        const string rules = """ "quoted": { "0": "Plain", "1 French": "Obtenir\u00A0{0}" }, "noBreakSpace": { "1": "French" }""";
        var columns = Copies();
        // The quoted rule and the noBreakSpace listing both ask for this text. The empty error
        // list below proves the starting point is right, so the later fault comes from the changed
        // cell.
        columns[5][1] = "Obtenir\u00A0{0}";
        Assert.Empty(Check(columns, rules).Errors);
        columns[TextTables.ColumnOf(column)][row] = text;
        Assert.Contains(fault, Check(columns, rules).Errors);
    }

    [Fact]
    public void UntranslatedCellsAreCountedPerLanguage()
    {
        // Row 0 is the neutral text and counts for no language, which gives the 12 neutral cells
        // and leaves at most 2 untranslated cells each. Spanish translates row 1 and keeps 1.
        // Chinese stays at 2, as a different blank is no translation. German stays at 2, as its
        // listed cell is in the neutral row. Japanese stays at 2 because the rules list row 2 as
        // untranslated although its text differs.
        const string rules = """ "sameAsEnglish": { "0": "German" }, "untranslated": { "2": "Japanese" }, "neutralText": "Plain", "noBreakSpace": { "1": "Chinese" } """;
        var columns = Copies();
        columns[3][1] = "Obtener {0}";                              // Spanish: translated
        columns[0][1] = "Get\u00A0{0}";                              // Chinese: English but for a blank
        columns[7][2] = "a<color=#3EBC5B>+1 ichi</color>";          // Japanese: a quoted number inside English
        var report = Check(columns, rules);
        Assert.Empty(report.Errors);
        Assert.Equal(1, report.Untranslated[3]);
        Assert.Equal(2, report.Untranslated[0]);
        Assert.Equal(2, report.Untranslated[6]);
        Assert.Equal(2, report.Untranslated[7]);
        Assert.Equal(12, report.NeutralCells);
    }

    // A tag, a mark or a blank around the English text does not make it a translation; a cell without letters is never a copy.
    [Theory]
    [InlineData("<size=20>Plain</size>", 3)]
    [InlineData("Plain\uFF1A", 3)]
    [InlineData("\u300APlain\u300B", 3)]
    [InlineData("Plain ", 3)]
    [InlineData("Klar\uFF1A", 2)]
    [InlineData("Pl-ain", 2)]
    public void EnglishBehindATagOrAMarkIsStillCounted(string german, int untranslated)
    {
        // No neutral text is set here, so an untouched German column counts 3. "Klar" with a mark
        // is a translation and gives 2; a mark inside the word, as in "Pl-ain", also makes it a
        // different text, unlike one at its edge.
        var columns = Copies();
        columns[6][0] = german;
        Assert.Equal(untranslated, Check(columns).Untranslated[6]);
        // Row 1 now has no letters and drops out of the count, whatever row 0 holds. Other faults
        // this text causes don't matter, as only the count is read.
        columns[6][1] = "!?";
        Assert.Equal(untranslated - 1, Check(columns).Untranslated[6]);
    }

    [Fact]
    public void ACellKeptAsTheEnglishOnPurposeMayDifferOnlyInBlanksAndEdgeMarks()
    {
        // endsWithSpace is unchecked so that the trailing blank of the German cell is not a fault
        // of its own. Spanish is the counterexample: "Llano" is another word, so the rule must
        // still refuse it.
        const string rules = """ "sameAsEnglish": { "0": "German French Spanish" }, "unchecked": [ "endsWithSpace" ] """;
        var columns = Copies();
        columns[6][0] = "Plain ";
        columns[5][0] = "Plain.";
        columns[3][0] = "Llano";
        var errors = Check(columns, rules).Errors;
        Assert.DoesNotContain(errors, e => e.Contains("German: must equal", StringComparison.Ordinal) || e.Contains("French: must equal", StringComparison.Ordinal));
        Assert.Contains("fixture id 0 Spanish: must equal the English text", errors);
    }

    [Fact]
    public void TheFontCheckNamesTheCodePointsWithoutAGlyph()
    {
        var columns = Copies();
        columns[7][0] = "プレーン";
        // Only Japanese lacks glyphs, and only above ASCII, with U+30FC covered. Of the four
        // characters of the text three are therefore missing, and they share one message with the
        // id where each was found.
        var errors = Check(columns, glyphs: (language, cp) => cp < 128 || language != 7 || cp == 0x30FC).Errors;
        Assert.Equal(["fixture Japanese: no glyph in the language's fonts for U+30D7 (id 0), U+30EC (id 0), U+30F3 (id 0)"], errors);
    }

    [Fact]
    public void AWrongShapeOrABadRulesFileIsReported()
    {
        // With null for the rules only the shape is checked. The index must count up by one, so
        // the 2 in second place is a fault.
        var view = new TextTableView("fixture", 0, [0, 2, 2], Copies());
        Assert.Contains("fixture: index[1] is 2, not 1", new TextTableValidator().Validate(view, 3, 3, null).Errors);
        // Here the index has its four entries in order, so the fault left is that the columns hold
        // three rows.
        Assert.Contains("fixture: column 0 has 3 rows, not 4", new TextTableValidator().Validate(view with { Index = [0, 1, 2, 3] }, 4, 4, null).Errors);

        // Mistakes in the rules file come back as errors of the report under "fixture rules" and
        // don't throw, so one run can name several. The fixture has ids 0 to 2, which puts 7 and 9
        // outside.
        var errors = Check(Copies(), """ "sameAsEnglish": { "0": "Klingon", "7": "German" }""").Errors;
        Assert.Contains("fixture rules: sameAsEnglish 0: unknown language column 'Klingon'", errors);
        Assert.Contains("fixture rules: id 7 lies outside the table", errors);
        errors = Check(Copies(), """ "quoted": { "0 Klingon": "Plain", "9": "Far" }""").Errors;
        Assert.Contains("fixture rules: quoted 0 Klingon: unknown language column 'Klingon'", errors);
        Assert.Contains("fixture rules: id 9 lies outside the table", errors);
        // Parse doesn't throw on broken JSON either; it returns rules whose Problems say so.
        Assert.Contains(TextTableRules.Parse("{ nope").Problems, p => p.StartsWith("the rules file is not valid JSON", StringComparison.Ordinal));
    }
}
