/*
 * Checks the consent texts in two ways: the shipped table must be complete, translated and
 * drawable in each language's font, and the parser must decode escapes and reject malformed input
 * with the line at fault. The parser tests build their input from Header and Row, so they do not
 * depend on the shipped texts.
 */
using Xunit;

namespace Game.Tests.Texts;

public class ConsentTextsTests
{
    /// <summary>
    /// Compared with the table's keys after sorting both, so order is free but an added or missing
    /// key fails.
    /// </summary>
    static readonly string[] Keys = ["title", "body", "agree", "back", "terms_page", "policy_page", "adchoices_page"];

    [Fact]
    public void EveryConsentTextIsWrittenInAllTwelveLanguagesWithGlyphsInItsFont()
    {
        Assert.Equal(Keys.Order(), ConsentTexts.Table.Keys.Order());
        foreach (var (key, row) in ConsentTexts.Table)
        {
            for (int lang = 0; lang < 12; lang++)
            {
                string text = row[lang];
                Assert.False(string.IsNullOrWhiteSpace(text), key + " in " + ConsentTexts.Languages[lang]);
                Assert.True(Engine.FontLibrary.Shared.CoversText(lang, text, out int missing),
                    key + " in " + ConsentTexts.Languages[lang] + ": no glyph for U+" + missing.ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
                // Column 1 is English. A longer text equal to it counts as untranslated; the short
                // labels may coincide.
                if (lang != 1 && key != "agree" && key != "back" && key != "title") Assert.NotEqual(row[1], text);
            }
            // The policy names the data folder in every language.
            if (key == "policy_page") Assert.All(row, t => Assert.Contains("{0}", t));
        }
    }

    [Fact]
    public void AnEmptyCellFallsBackToEnglishAndAnUnknownKeyShowsItself()
    {
        // 99 has no column, so the English text comes back.
        Assert.Equal("Agree", ConsentTexts.Get("agree", 99));
        Assert.Equal("Zustimmen", ConsentTexts.Get("agree", 6));
        Assert.Equal("no_such_text", ConsentTexts.Get("no_such_text", 1));
    }

    const string Header = "key\tChinese\tEnglish\tFChinese\tSpanish\tPortuguese\tFrench\tGerman\tJapanese\tkorean\trussian\tHindi\tIndonesian";
    /// <summary>
    /// The key and twelve equal cells make the 13 the header asks for.
    /// </summary>
    static string Row(string key, string cell) => key + string.Concat(Enumerable.Repeat("\t" + cell, 12));

    public static TheoryData<string, string> Malformed => new()
    {
        { "index\tEnglish\n", "line 1: the header must be" },
        { Header + "\nshort\ta\tb\n", "line 2: 3 cells, the header has 13" },
        { Header + "\n" + Row("k", @"a\tb") + "\n", @"line 2, column Chinese: unknown escape \t" },
        { Header + "\n" + Row("x", "t") + "\n" + Row("x", "u") + "\n", "line 3: key 'x' comes twice" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void AMalformedTableNamesTheLine(string text, string expected) =>
        Assert.Contains(expected, Assert.Throws<FormatException>(() => ConsentTexts.Parse(text)).Message);

    [Fact]
    public void EscapesInCellsAreDecoded()
    {
        // The verbatim string keeps the backslashes for the parser. Every column holds the same
        // cell, so index 5 stands for any.
        var rows = ConsentTexts.Parse(Header + "\n" + Row("k", @"a\nb\_c\sd\\e") + "\n");
        Assert.Equal("a\nb\u00A0c d\\e", rows["k"][5]);
    }
}
