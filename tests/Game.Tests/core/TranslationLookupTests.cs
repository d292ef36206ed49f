/*
 * Checks how Translation.GetTranslationText finds a text by id and language, and how
 * TextFormat.Fill puts arguments into it. Ids run in blocks of 600, one table to a block, with id
 * % 600 as the row. The language comes from the system language given to TranslationRuntime, or
 * from a picker, whose entry is one higher than the language's column. Each case builds its own
 * runtime so that the language is detected afresh, and adds any picker before the first lookup.
 */
using System.Globalization;
using Game;
using Xunit;

namespace Game.Tests.Core;

public class TranslationLookupTests
{
    static string[] Column(int table, int language) => TextTables.Columns(table)[language];

    /// <summary>
    /// Both ends of each block are tried, since an off-by-one shows there: 1199 is table 1, row
    /// 599, and 1200 is table 2, row 0. The last id, 1846, is 3 * 600 + 46.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(599, 0, 599)]
    [InlineData(600, 1, 0)]
    [InlineData(1199, 1, 599)]
    [InlineData(1200, 2, 0)]
    [InlineData(1799, 2, 599)]
    [InlineData(1800, 3, 0)]
    [InlineData(1846, 3, 46)]
    public void EachBlockReadsItsTableAtTheIdsRow(int id, int table, int row)
    {
        // No picker is added, so the system language alone must lead to column 5.
        using var rt = new TranslationRuntime("French");
        Assert.Equal(Column(table, 5)[row], Translation.GetTranslationText(id));
    }

    /// <summary>
    /// Ids up to 2399 still belong to the fourth block, and negative ones to none; both give an
    /// empty text, even with arguments passed.
    /// </summary>
    [Theory]
    [InlineData(1847)]
    [InlineData(1854)]
    [InlineData(1855)]    // past the last table's rows: no text rather than a failure
    [InlineData(2399)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void IdsWithoutTextGiveTheEmptyText(int id)
    {
        // Covers the twelve columns; the picker gets language + 1 because its entry 0 means no
        // choice.
        for (int language = 0; language < 12; language++)
        {
            using var rt = new TranslationRuntime();
            rt.AddPicker(language + 1);
            Assert.Equal("", Translation.GetTranslationText(id, 1, 2));
        }
    }

    [Theory]
    [InlineData(2400)]
    [InlineData(int.MaxValue)]
    public void IdsPastTheLastBlockSayTheTableIsNotUpdatedInEveryLanguage(int id)
    {
        // Entry 13 stands for language 12, which has no column, so the answer past the last block
        // must not depend on a valid language.
        for (int entry = 1; entry <= 13; entry++)
        {
            using var rt = new TranslationRuntime();
            rt.AddPicker(entry);
            Assert.Equal("翻译表未更新当前条目", Translation.GetTranslationText(id));
        }
    }

    /// <summary>
    /// The id's block picks the fallback: the first table names the missing language number, here
    /// 13 - 1 = 12 or -4 - 1 = -5, while later tables give the not-updated text. A negative id
    /// stays empty even then.
    /// </summary>
    [Theory]
    [InlineData(13, 5, "the translation is not have the type language :12")]
    [InlineData(13, 599, "the translation is not have the type language :12")]
    [InlineData(13, 600, "翻译表未更新当前条目")]
    [InlineData(13, 1846, "翻译表未更新当前条目")]
    [InlineData(-4, 5, "the translation is not have the type language :-5")]
    public void ALanguageWithoutAColumnGivesTheFallbackTexts(int entry, int id, string expected)
    {
        using var rt = new TranslationRuntime();
        rt.AddPicker(entry);
        Assert.Equal(expected, Translation.GetTranslationText(id, 1));
        Assert.Equal("", Translation.GetTranslationText(-1));
    }

    [Fact]
    public void HindiTextsShowAsTheirCellsWithNoMarkAdded()
    {
        // The first table's Hindi texts once came back with "|-" after them, which every Hindi button then showed.
        using var rt = new TranslationRuntime("Russian");
        // Entry 11 selects column 10 and must win over the Russian system language.
        rt.AddPicker(11);
        Assert.Equal(translation_data.Hindi[5], Translation.GetTranslationText(5));
        Assert.Equal(translation_data.Hindi[599], Translation.GetTranslationText(599));
        Assert.Equal("3 दुकानें बनाने के बाद ख़रीद सकते हैं", Translation.GetTranslationText(13, 3));
        Assert.Equal(translation2_data.Hindi[5], Translation.GetTranslationText(605));
        Assert.Equal(translation4_data.Hindi[46], Translation.GetTranslationText(1846));
        Assert.Equal("", Translation.GetTranslationText(-1));
        Assert.Equal("翻译表未更新当前条目", Translation.GetTranslationText(2400));
    }

    [Fact]
    public void PlaceholdersAreFilledWithTheArgumentsText()
    {
        using var rt = new TranslationRuntime();
        Assert.Equal("Can be purchased after building 12 shops", Translation.GetTranslationText(13, 12));
        // Written as an escape because a no-break space looks like a plain one, yet the comparison
        // tells them apart.
        const string nb = "\u00A0";
        Assert.Equal(
            "All" + nb + "services" + nb + "are" + nb + "completed" + nb + "instantly," + nb + "the" + nb + "effect" + nb + "lasts" + nb
            + "1+0.5" + nb + "(Epic" + nb + "Upgrade)" + nb + "minutes",
            Translation.GetTranslationText(49, 1, 0.5));
        // The argument goes in untrimmed, so its trailing space joins the one in the pattern and
        // two stand before "gems".
        Assert.Equal("Ad campaign reward +10  gems", Translation.GetTranslationText(547, "10 "));
        Assert.Equal("Revenue x2 forever", Translation.GetTranslationText(545, "1"));
        Assert.Equal("Welcome", Translation.GetTranslationText(0, "ignored"));
    }

    [Fact]
    public void NumbersAreWrittenInTheInvariantCultureWhateverTheMachinesCulture()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // This culture would write 1,5 and a different minus sign, so any formatting that
            // followed the current culture would change both expected texts.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("sv-SE");  // decimal comma, U+2212 minus sign
            using var rt = new TranslationRuntime();
            rt.AddPicker(-4);
            Assert.Equal("the translation is not have the type language :-5", Translation.GetTranslationText(5));
            Assert.Equal("x 1.5 y -3 z 1234567", TextFormat.Fill("x {0} y {1} z {2}", [1.5, -3, 1234567L]));
        }
        finally
        {
            // Restored even when an assertion fails, or later tests on this thread would run under
            // the Swedish culture.
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// The arguments are split at "|". An index is digits only, so {00} counts as 0 and is filled,
    /// while {0 }, {-1} and {} stay as they are.
    /// </summary>
    [Theory]
    [InlineData("{0}+{1}", "a|b", "a+b")]
    [InlineData("{1} before {0}", "a|b", "b before a")]
    [InlineData("{0} and {1}", "only", "only and {1}")]             // a placeholder without an argument stays
    [InlineData("{0}", "{1}|x", "{1}")]                             // an argument's own braces are not filled
    [InlineData("{ {x} {} {-1} {0 } {00} {", "A", "{ {x} {} {-1} {0 } A {")]
    [InlineData("{12}", "a|b", "{12}")]
    [InlineData("no placeholder", "a", "no placeholder")]
    public void PlaceholdersAreReplacedLiterallySoAStrayBraceNeverFails(string pattern, string args, string expected)
    {
        Assert.Equal(expected, TextFormat.Fill(pattern, args.Split('|')));
    }

    /// <summary>
    /// A missing argument and a null one differ: with no list or an empty one the placeholder
    /// stays, but a null element counts as an argument and is written as nothing.
    /// </summary>
    [Fact]
    public void NoArgumentsAndNullArgumentsLeaveOrEmptyThePlaceholder()
    {
        Assert.Equal("{0} shops", TextFormat.Fill("{0} shops", null));
        Assert.Equal("{0} shops", TextFormat.Fill("{0} shops", []));
        Assert.Equal(" shops", TextFormat.Fill("{0} shops", [null]));
    }
}
