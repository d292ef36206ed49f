/*
 * Pins down where text may be cut into lines and how the resulting widths are reported, across
 * Latin, Chinese, Japanese, Korean and Hindi. Most tests lay out one text in a chosen box, turn
 * the lines back into strings with LinesOf and compare those. Where the break must fall at an
 * exact place, the box is measured first with WidthOf, so the expected lines do not rest on fixed
 * pixel figures. Joining the lines again shows that wrapping neither loses nor repeats a
 * character.
 */
using Xunit;

namespace Engine.Tests.Text;

public class LineBreakTests
{
    static TextLayoutEngine E => TextSamples.Engine;

    /// <summary>
    /// Start and Length index PlainText, so tags are already gone. A line feed belongs to no line,
    /// so joining the result gives the text back only when it holds none.
    /// </summary>
    static string[] LinesOf(TextLayout l) => l.Lines.ToArray().Select(x => l.PlainText.Substring(x.Start, x.Length)).ToArray();

    /// <summary>
    /// Wrapping is off, so the result is the full width of a one-line text, whatever box the caller
    /// builds from it.
    /// </summary>
    static float WidthOf(string text, int lang = 1, float size = 24) => E.Layout(new TextRequest(text, E.Fonts.Chain(lang), size) { Wrap = false }).PreferredWidth;

    [Fact]
    public void Lines_break_at_spaces_and_keep_the_spaces_on_the_line_before()
    {
        // The one extra unit keeps rounding from pushing "four" to a third line, yet is too little
        // for "one two three" to share the first.
        float box = WidthOf("three four") + 1;
        var l = E.Layout(new TextRequest("one two three four", E.Fonts.Chain(1), 24) { BoxWidth = box });
        Assert.Equal(["one two ", "three four"], LinesOf(l));
        Assert.True(l.Fits);
        // the hanging space does not count for alignment
        Assert.Equal(WidthOf("one two"), l.Lines[0].Width, 0.5f);
    }

    [Fact]
    public void A_no_break_space_holds_its_words_together()
    {
        // The box takes "aaa bbb" but not "xx aaa bbb". The plain text therefore breaks at its
        // last possible space, while the glued one has to go back to the space after "xx".
        float box = WidthOf("aaa bbb") + 1;
        var plain = E.Layout(new TextRequest("xx aaa bbb", E.Fonts.Chain(1), 24) { BoxWidth = box });
        var glued = E.Layout(new TextRequest("xx aaa\u00A0bbb", E.Fonts.Chain(1), 24) { BoxWidth = box });
        Assert.Equal(["xx aaa ", "bbb"], LinesOf(plain));
        Assert.Equal(["xx ", "aaa\u00A0bbb"], LinesOf(glued));
    }

    [Fact]
    public void Chinese_breaks_between_any_two_characters_but_not_before_closing_punctuation()
    {
        const string text = "收入翻倍，每分钟收益增加。请升级你的商店！我们的顾客会更多。";
        float oneChar = WidthOf("收", 0);
        // At four characters the comma would come first on line two, so the character before it
        // moves down as well and line one holds at most three. That is why only half of the lines
        // are required to be full.
        for (int chars = 3; chars <= 9; chars++)
        {
            var l = E.Layout(new TextRequest(text, E.Fonts.Chain(0), 24) { BoxWidth = oneChar * chars + 0.5f });
            var lines = LinesOf(l);
            Assert.Equal(text, string.Concat(lines));
            Assert.True(l.Fits);
            foreach (var line in lines)
            {
                Assert.DoesNotContain(line[0], "，。！");
                Assert.True(line.Length <= chars);
            }
            Assert.True(lines.Count(x => x.Length == chars) >= lines.Length / 2, "lines are filled: " + string.Join("/", lines));
        }
    }

    [Fact]
    public void Japanese_and_Korean_wrap_inside_words_too()
    {
        foreach (int lang in new[] { 7, 8 })
        {
            string text = TextSamples.ByLanguage[lang];
            var l = E.Layout(new TextRequest(text, E.Fonts.Chain(lang), 24) { BoxWidth = 150 });
            Assert.True(l.Lines.Length >= 3);
            Assert.True(l.Fits);
            Assert.Equal(text, string.Concat(LinesOf(l)));
            foreach (var line in l.Lines) Assert.True(line.Width <= 150.01f);
        }
    }

    [Theory]
    [InlineData(5, "Revenu par minute : améliorez votre boutique ! Vraiment ?")]
    [InlineData(0, "收入翻倍 ！每分钟收益（增加）。请升级你的商店 ！")]
    [InlineData(7, "毎分の収益：ショップを「アップグレード」しよう ！ぎゅっと、ちょっと。")]
    public void Closing_punctuation_never_begins_a_line_and_opening_never_ends_one(int lang, string text)
    {
        // Tries 52 widths, so that sooner or later a break would fall beside each mark. Some marks
        // follow a space, where an ordinary break at the space would leave the mark at the head of
        // the next line.
        for (float box = 40; box < 400; box += 7)
        {
            var l = E.Layout(new TextRequest(text, E.Fonts.Chain(lang), 20) { BoxWidth = box });
            var lines = LinesOf(l);
            Assert.Equal(text, string.Concat(lines));
            foreach (var line in lines.Skip(1).Where(x => x.Length > 0))
                Assert.DoesNotContain(line[0], ":!?，。！）」、ょっ");
            // Trailing spaces stay on their line, so they are trimmed to reach the last visible
            // character. The last line is left out because it ends with the text, not at a break.
            foreach (var line in lines.SkipLast(1).Where(x => x.Length > 0))
                Assert.DoesNotContain(line.TrimEnd()[^1], "（「");
        }
    }

    [Fact]
    public void A_tab_shows_as_blank_space()
    {
        // Blank characters give no quad, so quad 1 is the "b" in both texts, and its position
        // shows that the tab is as wide as four spaces.
        var tab = E.Layout(new TextRequest("a\tb", E.Fonts.Chain(1), 24));
        var spaces = E.Layout(new TextRequest("a    b", E.Fonts.Chain(1), 24));
        Assert.Equal(0, tab.MissingGlyphCount);
        Assert.Equal(2, tab.Quads.Length);
        Assert.Equal(spaces.Quads[1].X, tab.Quads[1].X, 0.01f);
    }

    [Fact]
    public void Words_break_after_a_hyphen_between_letters()
    {
        float box = WidthOf("a well-") + 1;
        var l = E.Layout(new TextRequest("a well-known -5 shop", E.Fonts.Chain(1), 24) { BoxWidth = box });
        Assert.Equal("a well-", LinesOf(l)[0]);
        Assert.DoesNotContain(LinesOf(l).Skip(1), x => x.EndsWith('-')); // "-5" stays whole
    }

    [Fact]
    public void Line_feeds_always_break_and_an_ending_one_adds_an_empty_line()
    {
        // The box is far too narrow on purpose: with wrapping off it must not add lines, only make
        // Fits false.
        var l = E.Layout(new TextRequest("Shop renovation,\ncapacity +1\n", E.Fonts.Chain(1), 24) { Wrap = false, BoxWidth = 10 });
        Assert.Equal(["Shop renovation,", "capacity +1", ""], LinesOf(l));
        Assert.True(l.Lines[2].Top > l.Lines[1].Top);
        Assert.True(l.Width > 10);
        Assert.False(l.Fits);
    }

    [Fact]
    public void Without_wrapping_only_line_feeds_break()
    {
        var l = E.Layout(new TextRequest("one two three four", E.Fonts.Chain(1), 24) { Wrap = false, BoxWidth = 30 });
        Assert.Single(l.Lines.ToArray());
        Assert.Equal(WidthOf("one two three four"), l.Width, 0.01f);
    }

    [Fact]
    public void Trailing_spaces_are_kept_and_count_for_the_preferred_width()
    {
        // A space at the end of the text counts towards the line width, unlike one left hanging
        // where a line wraps.
        var with = E.Layout(new TextRequest("Доход ", E.Fonts.Chain(9), 24));
        var without = E.Layout(new TextRequest("Доход", E.Fonts.Chain(9), 24));
        Assert.Equal("Доход ", with.PlainText);
        Assert.True(with.PreferredWidth > without.PreferredWidth + 3);
        Assert.Equal(with.PreferredWidth, with.Lines[0].Width, 0.01f);
    }

    [Fact]
    public void A_word_wider_than_the_box_is_cut_and_the_text_does_not_fit()
    {
        // No break is allowed inside this word, so it is cut as a last resort. Fits turns false to
        // report that, which lets a caller tell a forced cut from normal wrapping.
        var l = E.Layout(new TextRequest("Extraordinarily", E.Fonts.Chain(1), 24) { BoxWidth = 60 });
        Assert.True(l.Lines.Length > 1);
        Assert.False(l.Fits);
        Assert.Equal("Extraordinarily", string.Concat(LinesOf(l)));
    }

    [Fact]
    public void Hindi_wraps_at_spaces_and_keeps_clusters_whole()
    {
        const string text = "प्रति मिनट आय: अपनी दुकान को अपग्रेड करें।";
        var l = E.Layout(new TextRequest(text, E.Fonts.Chain(10), 24) { BoxWidth = 120 });
        var lines = LinesOf(l);
        Assert.True(lines.Length >= 3);
        // A line ending in a space was broken at that space, so this also shows that no cluster
        // was split.
        Assert.All(lines.SkipLast(1), x => Assert.EndsWith(" ", x));
        Assert.EndsWith("करें।", lines[^1]);
    }
}
