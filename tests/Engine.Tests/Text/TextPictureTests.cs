/*
 * Lays out the sample text of each language in several sizes and boxes, then hands the layouts to
 * TextSamples.SaveSheet as one picture per test. The checks run before the sheet is saved, so a
 * failed check leaves no new picture. AssertEveryGlyphHasInk reads the atlas pages directly,
 * because a layout can have correct quads that point at blank pixels.
 */
using Xunit;

namespace Engine.Tests.Text;

/// <summary>
/// Draws every script into PNG files under the test output's "text-pictures" folder, for a person to look at, and
/// checks what a picture can: every glyph found, every glyph with ink.
/// </summary>
public class TextPictureTests
{
    static TextLayoutEngine E => TextSamples.Engine;

    [Fact]
    public void Every_language_draws_its_sample_with_no_missing_glyph()
    {
        var layouts = new List<TextLayout>();
        for (int lang = 0; lang < FontLibrary.LanguageCount; lang++)
        {
            var req = new TextRequest(TextSamples.ByLanguage[lang] + " " + TextSamples.UntranslatedMessage, E.Fonts.Chain(lang), 26) { BoxWidth = 880 };
            var layout = E.Layout(req);
            Assert.Equal(0, layout.MissingGlyphCount);
            // This check and the count above complement each other: the count finds characters
            // without a font, while this one finds glyphs that were never drawn into the atlas.
            AssertEveryGlyphHasInk(layout);
            layouts.Add(layout);
        }
        // From here on the layouts are only meant for the eye and carry no checks: mixed scripts,
        // Devanagari conjuncts, and nested, unknown and unmatched tags.
        layouts.Add(E.Layout(new TextRequest("Доход 收入 Revenue आय", E.Fonts.Chain(1), 40)));
        layouts.Add(E.Layout(new TextRequest("क्षत्रिय हिन्दी कि प्रति श्री द्व", E.Fonts.Chain(10), 56)));
        layouts.Add(E.Layout(new TextRequest("Training assistants,\nservice time <color=#3EBC5B>-0.1S</color>", E.Fonts.Chain(1), 26)));
        layouts.Add(E.Layout(new TextRequest("Surpassed <size=25><color=#F85A69><size=40>87</size><size=20>.5%</size></color></size> of worldwide players", E.Fonts.Chain(1), 26)));
        layouts.Add(E.Layout(new TextRequest("<color=red>red</color> <color=white>white</color> <color=yellow>yellow</color> <color=grey>grey</color> <color=#8e9298>#8e9298</color> <b>not a tag</b> ()</Color></color>", E.Fonts.Chain(1), 26)));
        TextSamples.SaveSheet("languages", layouts);
    }

    [Fact]
    public void Narrow_centred_boxes_wrap_every_language()
    {
        var layouts = new List<TextLayout>();
        for (int lang = 0; lang < FontLibrary.LanguageCount; lang++)
        {
            var l = E.Layout(new TextRequest(TextSamples.ByLanguage[lang], E.Fonts.Chain(lang), 22) { BoxWidth = 300, AlignX = TextAlignX.Center });
            // At least two lines are needed for the picture to show centring and wrapping at all.
            Assert.True(l.Lines.Length >= 2);
            Assert.Equal(0, l.MissingGlyphCount);
            layouts.Add(l);
        }
        TextSamples.SaveSheet("wrapped", layouts, width: 320);
    }

    [Fact]
    public void Small_sizes_stay_readable()
    {
        var layouts = new List<TextLayout>();
        // Three sizes for each of 12 languages give 36 rows. Small sizes are the hardest for the
        // ink check, as thin strokes are spread over pixels of weak coverage.
        foreach (int size in new[] { 11, 14, 18 })
            for (int lang = 0; lang < FontLibrary.LanguageCount; lang += 1)
                layouts.Add(E.Layout(new TextRequest(size + "px " + TextSamples.ByLanguage[lang], E.Fonts.Chain(lang), size) { Wrap = false }));
        foreach (var l in layouts) AssertEveryGlyphHasInk(l);
        TextSamples.SaveSheet("small", layouts, width: 700);
    }

    static void AssertEveryGlyphHasInk(TextLayout l)
    {
        foreach (var q in l.Quads)
        {
            var page = l.Atlas.Pages[q.Page];
            bool ink = false;
            // Both loops stop at the first pixel with ink, so one is enough per glyph. A quad with
            // an empty source rectangle fails, which means blank characters must not produce
            // quads.
            for (int y = q.SourceY; y < q.SourceY + q.SourceHeight && !ink; y++)
                for (int x = q.SourceX; x < q.SourceX + q.SourceWidth && !ink; x++)
                    ink = page.Pixels[(y * page.Width + x) * 4 + 3] > 128;
            Assert.True(ink, $"a glyph of \"{l.PlainText}\" has no ink");
        }
    }
}
