using Xunit;

namespace Engine.Tests.Text;

public class TextPictureTests
{
    [Fact]
    public void Every_language_draws_its_sample_with_no_missing_glyph()
    {
        var e = TextSamples.Engine;
        var layouts = new List<TextLayout>();
        for (int lang = 0; lang < FontLibrary.LanguageCount; lang++)
        {
            var req = new TextRequest(TextSamples.ByLanguage[lang] + " " + TextSamples.UntranslatedMessage, e.Fonts.Chain(lang), 26) { BoxWidth = 880 };
            var layout = e.Layout(req);
            Assert.Equal(0, layout.MissingGlyphCount);
            Assert.True(layout.Quads.Length > 10);
            layouts.Add(layout);
        }
        layouts.Add(e.Layout(new TextRequest("Доход 收入 Revenue आय", e.Fonts.Chain(1), 40)));
        layouts.Add(e.Layout(new TextRequest("<color=#3EBC5B>+1</color> Training assistants,\nservice time <size=40><color=#F85A69>-0.1S</color></size> <color=yellow>yellow</color>", e.Fonts.Chain(1), 26)));
        TextSamples.SaveSheet("languages", layouts);
    }
}
