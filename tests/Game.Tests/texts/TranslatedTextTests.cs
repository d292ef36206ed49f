/*
 * Checks properties of the translated texts that depend on their use: pieces that are joined,
 * labels that must not wrap, texts typed out slowly, names fixed by the glossary and widths on
 * screen. Most tests read a cell by its id through Translation.TextIn and loop over the language
 * columns, with column 1, English, as the measure. Rows without an id, and stored cells as such,
 * are read from TextTables.Columns.
 */
using Engine;
using Game;
using Xunit;
using Xunit.Abstractions;

namespace Game.Tests.Texts;

/// <summary>What the translated texts must keep in every language: joins, marks, forms, lengths and the glossary's names.</summary>
public class TranslatedTextTests
{
    const string Nbsp = "\u00A0";
    /// <summary>
    /// The whole span with its unfilled placeholder, compared character by character, so a changed
    /// size, colour or tag order counts as a missing span.
    /// </summary>
    const string Rank = "<size=25><color=#F85A69><size=30>{0}</size></color></size>";

    readonly ITestOutputHelper output;

    public TranslatedTextTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Takes an id that runs on across the four tables, not a row, and gives the text with its
    /// placeholders unfilled.
    /// </summary>
    static string Cell(int id, int language) => Translation.TextIn(id, language);

    static IEnumerable<int> Languages => Enumerable.Range(0, TextTables.ColumnNames.Length);

    static int ColumnOf(string name) => TextTables.ColumnOf(name);

    /// <summary>
    /// Each entry holds the words for the failure message, the id and the test for one text.
    /// Splitting at a piece gives one part more than the piece occurs, so a length of 2 means
    /// exactly once. The texts 867 and 868 are a pair: the first opens the parenthesis that the
    /// second closes.
    /// </summary>
    public static TheoryData<string, int, Func<string, bool>> EveryLanguageRules => new()
    {
        { "ends with the opening of the count it joins", 867, t => t.EndsWith("(2+", StringComparison.Ordinal) },
        { "begins with the closing of that count", 868, t => t.StartsWith(')') },
        { "is one green span around the whole word", 699,
            t => t.StartsWith("<color=#1EDF19>", StringComparison.Ordinal) && t.EndsWith("</color>", StringComparison.Ordinal)
                 && t.Split("<color").Length == 2 && t.Split("</color>").Length == 2 },
        { "keeps the full-width parentheses", 1007, t => t.StartsWith('\uFF08') && t.EndsWith('\uFF09') },
        { "keeps the full-width parentheses", 1047, t => t.StartsWith('\uFF08') && t.EndsWith('\uFF09') },
        { "names the game by its title", 1132, t => t.Contains("Vantorel", StringComparison.Ordinal) },
        { "holds the ranking span once", 1574, t => t.Split(Rank).Length == 2 },
    };

    [Theory]
    [MemberData(nameof(EveryLanguageRules))]
    public void EveryLanguageKeepsWhatTheCallerRelieOn(string rule, int id, Func<string, bool> holds) =>
        Assert.All(Languages, k => Assert.True(holds(Cell(id, k)), id + " " + TextTables.ColumnNames[k] + " " + rule + ": " + Cell(id, k)));

    [Fact]
    public void TheChineseLetterOf880HasNoLineFeed()
    {
        // The two Chinese columns hold this letter without a break, whereas the German text must
        // have exactly two line feeds.
        foreach (string name in new[] { "Chinese", "FChinese" }) Assert.DoesNotContain('\n', Cell(880, ColumnOf(name)));
        Assert.Equal(2, Cell(880, ColumnOf("German")).Count(c => c == '\n'));
    }

    // Typed out a character at a time: a translation takes at most a quarter longer to type than the English.
    // The mayor's letter (greeting, body, signature) and the harbour letter (text, sender) are typed as one.
    [Theory]
    [InlineData(871)]
    [InlineData(880)]
    [InlineData(894, 895, 896)]
    [InlineData(1817, 1818)]
    public void TypedTextsStayShort(params int[] ids)
    {
        // Adds up the ids that are typed as one, so a long greeting may be balanced by a short
        // signature. Only the characters TextMarkup counts as shown are measured.
        int Typed(int k) => ids.Sum(id => TextMarkup.ShownCharacters(Cell(id, k)).Length);
        int english = Typed(1);
        // Multiplying both sides keeps the quarter exact in whole numbers: 200 English characters
        // allow 250, and 251 fails since 1004 is more than 1000.
        Assert.All(Languages, k => Assert.True(Typed(k) * 4 <= english * 5, TextTables.ColumnNames[k] + " types " + Typed(k) + " characters, the English " + english));
    }

    [Fact]
    public void TheDoubleRewardLabelUsesTheCyrillicLetterExceptWhereItIsSpelledOut()
    {
        foreach (int k in Languages)
        {
            string name = TextTables.ColumnNames[k];
            // The letter is written as an escape because the Cyrillic one looks just like a Latin
            // x; a Latin x in a cell fails here. Spanish and French use words instead and must
            // have no size tag.
            if (name is "Spanish" or "French") Assert.DoesNotContain("<size", Cell(1571, k), StringComparison.Ordinal);
            else Assert.Contains("<size=30>\u04452</size>", Cell(1571, k), StringComparison.Ordinal);
        }
        Assert.Equal("Obtén 2", Cell(1571, ColumnOf("Spanish")));
        Assert.Equal("Doubler", Cell(1571, ColumnOf("French")));
    }

    [Theory]
    [InlineData(1574, "Spanish Portuguese French German korean russian Hindi Indonesian", "Chinese FChinese Japanese")]
    [InlineData(1548, "English Spanish Portuguese French German korean russian Hindi Indonesian", "Chinese FChinese Japanese")]
    public void EveryBlankIsANoBreakSpaceWhereTheLabelMustNotBreak(int id, string spaced, string unspaced)
    {
        // These languages need at least one no-break space and no ordinary blank. The unspaced
        // ones below may have neither kind. Names in both lists are separated by blanks and
        // spelled as in the tables.
        foreach (string name in spaced.Split(' '))
        {
            string text = Cell(id, ColumnOf(name));
            Assert.DoesNotContain(' ', text);
            Assert.Contains(Nbsp, text, StringComparison.Ordinal);
        }
        foreach (string name in unspaced.Split(' '))
            Assert.DoesNotContain(Cell(id, ColumnOf(name)), c => c is ' ' or '\u00A0');
    }

    // The harbour shops carry one mark in each language: the letters "HBR" in all of them, or the language's own word in none.
    [Fact]
    public void EachLanguageNamesTheHarbourShopsOneWay()
    {
        // Twelve ids: 1804 and 1806 to 1816, without 1805.
        int[] shops = [1804, .. Enumerable.Range(1806, 11)];
        foreach (int k in Languages)
        {
            int marked = shops.Count(id => Cell(id, k).Contains("HBR", StringComparison.Ordinal));
            // Either 0 or 12 marked shops pass; anything between means a language mixes the two
            // ways.
            Assert.True(marked == 0 || marked == shops.Length, TextTables.ColumnNames[k] + ": " + marked + " of " + shops.Length + " harbour shops say HBR");
        }
    }

    /// <summary>
    /// The blank after the placeholder belongs to the text, so neither the cell nor Fill may trim
    /// it.
    /// </summary>
    [Fact]
    public void TheFrenchShopEarningsKeepTheirTrailingBlankWhenFilled() =>
        Assert.EndsWith("+12% ", TextFormat.Fill(Cell(1802, ColumnOf("French")), ["+12%"]), StringComparison.Ordinal);

    /// <summary>
    /// The fourth table starts at id 1800 and its last id is 1846, row 46, so the rows from 47 on
    /// have no text.
    /// </summary>
    [Fact]
    public void TheRowsPastTheLastIndexOfTheFourthTableAreEmpty() =>
        Assert.All(TextTables.Columns(3), c => Assert.All(c[47..], t => Assert.Equal("", t)));

    [Fact]
    public void NoHindiCellTypesTheSuffixTheLookupAdds()
    {
        int hindi = ColumnOf("Hindi");
        // This reads through TextIn, which must return the text without the suffix. The loop below
        // looks at the stored cells of the four tables, where the suffix must not occur at any
        // place.
        Assert.False(Cell(5, hindi).EndsWith("|-", StringComparison.Ordinal));
        for (int table = 0; table < 4; table++)
            Assert.All(TextTables.Columns(table)[hindi], t => Assert.DoesNotContain("|-", t, StringComparison.Ordinal));
    }

    [Fact]
    public void EveryNameRowReadsAsItsGlossaryEntry()
    {
        // A glossary term carries its ids, its English and its texts by language number. The check
        // for an empty list matters because the loop would otherwise pass without comparing
        // anything.
        var glossary = Glossary.Load();
        var names = glossary.Terms.Where(t => t.Key.StartsWith("name:", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(names);
        foreach (var term in names)
        {
            // The English is compared at the first id of the term; the texts in other languages
            // are compared at each of its ids, so rows that share a name must agree.
            Assert.Equal(Cell(term.Ids[0], 1), term.English);
            foreach (int id in term.Ids)
                foreach (var (language, text) in term.Texts)
                    Assert.True(text == Cell(id, language), term.Key + " " + TextTables.ColumnNames[language] + ": the glossary says \"" + text + "\", id " + id + " holds \"" + Cell(id, language) + "\"");
        }
    }

    [Fact]
    public void EveryFillerRowHoldsTheGlossarysComingSoon()
    {
        // Single throws when the glossary has no such term or has it twice.
        var soon = Glossary.Load().Terms.Single(t => t.Key == "Coming soon");
        // The 26 ids 1684 to 1709, then seven scattered ones. A row that gets a real text must be
        // taken out of this list.
        int[] fillers = [.. Enumerable.Range(1684, 26), 1711, 1719, 1724, 1726, 1838, 1843, 1844];
        foreach (var (language, text) in soon.Texts)
        {
            Assert.Equal(text, Cell(677, language));
            Assert.All(fillers, id => Assert.Equal(text, Cell(id, language)));
            // Row 600 follows row 599, which is id 1799. The next id, 1800, belongs to the fourth
            // table, so this row is read by its position.
            Assert.Equal(text, TextTables.Columns(2)[language][600]);   // the row after the last id
        }
    }

    // Cells laid out at the label size, one line: those more than twice as wide as the English are reported, and each
    // is either shortened or accepted. Labels in German, Japanese, Korean, Russian and Hindi shrink to fit down to half
    // size, so there a cell is accepted up to four times the English width. Elsewhere each is accepted here: short
    // words (up to five letters in English) whose translation is the ordinary word, and names with no shorter form.
    static readonly string[] ShrinkToFit = ["German", "Japanese", "korean", "russian", "Hindi"];

    /// <summary>
    /// Keyed by id and by the column name exactly as the tables spell it; the value is the reason
    /// printed with the cell. Entries are set through the indexer, so a repeated key replaces the
    /// earlier reason without an error.
    /// </summary>
    static readonly Dictionary<(int Id, string Language), string> AcceptedWide = new()
    {
        [(11, "French")] = "short word", [(69, "French")] = "short word", [(659, "French")] = "short word",
        [(1103, "French")] = "short word", [(853, "French")] = "short word", [(1723, "French")] = "short word",
        [(1764, "French")] = "short word", [(1609, "Indonesian")] = "short word",
        [(873, "Chinese")] = "short word", [(873, "FChinese")] = "short word", [(873, "Portuguese")] = "short word",
        [(227, "Spanish")] = "no shorter name", [(845, "Portuguese")] = "no shorter name", [(1478, "Spanish")] = "no shorter name",
        [(1285, "French")] = "no shorter name",
        [(296, "Spanish")] = "short word", [(296, "Portuguese")] = "short word", [(296, "French")] = "short word",
        [(1112, "Spanish")] = "short word", [(1112, "Portuguese")] = "short word",
        [(1138, "Spanish")] = "short word", [(1138, "Portuguese")] = "short word",
        [(1609, "Spanish")] = "short word", [(1609, "Portuguese")] = "short word", [(1609, "French")] = "short word",
        [(1640, "Spanish")] = "short word", [(1640, "French")] = "short word", [(1663, "French")] = "short word",
        [(1449, "French")] = "no shorter name", [(1453, "French")] = "no shorter name", [(1459, "French")] = "no shorter name",
        [(1478, "Portuguese")] = "no shorter name",
        [(1200, "Spanish")] = "the usual wording of the ad-choices link", [(1200, "Portuguese")] = "the usual wording of the ad-choices link",
    };

    [Fact]
    public void CellsWiderThanTwiceTheEnglishAreEachShortenedOrAccepted()
    {
        var engine = new TextLayoutEngine(FontLibrary.Shared);
        // Measures at size 28 with the font chain of the language, without wrapping, so the width
        // is that of the unbroken line.
        float Width(string text, int language) =>
            engine.Layout(new TextRequest(text, engine.Fonts.Chain(language), 28) { Wrap = false }).Width;
        var unexplained = new List<string>();
        // Runs to row 54 of the fourth table, past the last id 1846; those rows are empty and are
        // skipped just below.
        for (int id = 0; id <= 1854; id++)
        {
            string english = Cell(id, 1);
            // A blank English text gives no width to measure against, and twice nothing would make
            // nearly any translation too wide.
            if (TextMarkup.ShownCharacters(english).Trim().Length == 0) continue;
            float englishWidth = Width(english, 1);
            foreach (int k in Languages)
            {
                if (k == 1) continue;
                float width = Width(Cell(id, k), k);
                // Exactly twice the English width still passes.
                if (width <= 2 * englishWidth) continue;
                // Against 100 px of English, a German cell of 350 px is accepted by this line, one
                // of 450 px needs an entry in AcceptedWide, and a French cell needs one from just
                // above 200 px.
                string? why = ShrinkToFit.Contains(TextTables.ColumnNames[k]) && width <= 4 * englishWidth ? "the label shrinks to fit" : null;
                // The table is asked only when the line above found no reason, so the lookup can't
                // overwrite one.
                bool accepted = why != null || AcceptedWide.TryGetValue((id, TextTables.ColumnNames[k]), out why);
                string line = FormattableString.Invariant($"{id} {TextTables.ColumnNames[k]}: {width:0} px against {englishWidth:0} px, {(accepted ? "accepted: " + why : "NOT ACCEPTED")}");
                output.WriteLine(line);
                // Collected to the end, so one run lists all the cells that need a shorter text or
                // an entry.
                if (!accepted) unexplained.Add(line);
            }
        }
        Assert.True(unexplained.Count == 0, string.Join("\n", unexplained));
    }
}
