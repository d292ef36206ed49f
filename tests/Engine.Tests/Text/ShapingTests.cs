/*
 * Checks the step before layout: which glyphs a text turns into, which font face supplies each
 * one, and what the font library claims to cover. Shaping tests read the glyphs from Shape and use
 * each glyph's Cluster to get back to the character it came from. Coverage tests ask the
 * FontLibrary directly, and a few go on to Layout to see that the quads and the count of missing
 * glyphs agree. The last test builds its own library on a folder that does not exist.
 */
using Xunit;

namespace Engine.Tests.Text;

public class ShapingTests
{
    static TextLayoutEngine E => TextSamples.Engine;

    /// <summary>
    /// Names the faces in glyph order and joins neighbours with the same face, so a name returns
    /// only after another face came between. Spaces are skipped, since the face they fall to would
    /// blur the result.
    /// </summary>
    static string FacesOf(string text, int lang)
    {
        var s = E.Shape(text, false, E.Fonts.Chain(lang));
        var names = new List<string>();
        foreach (var g in s.Glyphs)
        {
            if (char.IsWhiteSpace(text[g.Cluster])) continue;
            if (names.Count == 0 || names[^1] != g.Face.Name) names.Add(g.Face.Name);
        }
        return string.Join(" ", names);
    }

    [Fact]
    public void Hindi_conjuncts_form_and_the_vowel_sign_i_goes_before_its_consonant()
    {
        var deva = E.Fonts.Chain(10);
        foreach (var word in new[] { "क्षत्रिय", "हिन्दी" })
        {
            var s = E.Shape(word, false, deva);
            // Fewer glyphs than characters means that some consonants were joined into one form.
            // Glyph 0 is the font's mark for a missing character, hence the check below.
            Assert.True(s.Glyphs.Length < word.Length, word + " gave " + s.Glyphs.Length + " glyphs for " + word.Length + " code points");
            Assert.All(s.Glyphs, g => Assert.Equal("deva", g.Face.Name));
            Assert.All(s.Glyphs, g => Assert.NotEqual(0, g.Glyph));
        }

        var face = deva.Primary!;
        var ki = E.Shape("कि", false, deva);
        // In the text the consonant comes first and the vowel sign second. After shaping the
        // consonant's own glyph must stand second, and both glyphs carry cluster 0 because they
        // can no longer be separated.
        uint ka = Nominal(face, 'क');
        Assert.Equal(2, ki.Glyphs.Length);
        Assert.NotEqual(ka, ki.Glyphs[0].Glyph);
        Assert.Equal(ka, ki.Glyphs[1].Glyph);
        Assert.Equal(0, ki.Glyphs[0].Cluster);
        Assert.Equal(0, ki.Glyphs[1].Cluster);

        // The cluster keeps its width on its first char, so the line breaker never cuts inside it.
        Assert.True(ki.CharAdvance[0] > 0);
        Assert.Equal(0, ki.CharAdvance[1]);
    }

    /// <summary>
    /// Looks up the glyph of a single character without any shaping, to have something to compare
    /// shaped output with. A character the face lacks fails the test here.
    /// </summary>
    static uint Nominal(FontFace face, char c)
    {
        Assert.True(face.HbFont.TryGetNominalGlyph(c, out uint g));
        return g;
    }

    [Theory]
    [InlineData(1, "latin sc latin deva")]
    [InlineData(9, "latin sc latin deva")]
    // which face takes the Cyrillic depends on what the subsets hold; the faces named must all take part
    [InlineData(0, "latin sc deva")]
    [InlineData(7, "latin sc jp deva")]
    [InlineData(8, "latin sc kr deva")]
    [InlineData(10, "latin sc latin deva")]
    public void One_label_mixes_faces_for_Cyrillic_Chinese_Latin_and_Devanagari(int lang, string faces)
    {
        const string text = "Доход 收入 Revenue आय";
        var used = FacesOf(text, lang).Split(' ').ToHashSet();
        // Compares sets, so order and repeats in the expected names do not matter and extra faces
        // are allowed.
        Assert.Superset(faces.Split(' ').ToHashSet(), used);
        var l = E.Layout(new TextRequest(text, E.Fonts.Chain(lang), 24));
        Assert.Equal(0, l.MissingGlyphCount);
        // The text has 16 characters besides its spaces, and in this sample each gives one glyph:
        // 5 Cyrillic, 2 Chinese, 7 Latin and 2 Devanagari.
        Assert.Equal(text.Replace(" ", "").Length, l.Quads.Length);
    }

    [Fact]
    public void Spaces_and_punctuation_stay_in_the_face_around_them()
    {
        // The chain of language 1 starts with the Latin face, yet the digits between Chinese
        // characters stay in the Chinese one, so a label does not change face in mid-phrase.
        Assert.Equal("sc", FacesOf("收入：100，", 1));
        Assert.Equal("latin", FacesOf("(100) - 5%", 0 + 1));
    }

    [Fact]
    public void A_character_no_face_has_is_counted_as_missing()
    {
        var l = E.Layout(new TextRequest("Thai ก", E.Fonts.Chain(1), 24));
        Assert.Equal(1, l.MissingGlyphCount);
        Assert.False(E.Fonts.Covers(1, 'ก'));
    }

    /// <summary>
    /// Makes one test case per language from LanguageCount, so a new language is covered without
    /// editing the tests.
    /// </summary>
    public static TheoryData<int> Languages()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < FontLibrary.LanguageCount; i++) d.Add(i);
        return d;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_language_covers_every_script_sample_and_the_untranslated_message(int lang)
    {
        foreach (var sample in TextSamples.ByLanguage.Append(TextSamples.UntranslatedMessage).Append("Доход 收入 Revenue आय\n\u00A0"))
            Assert.True(E.Fonts.CoversText(lang, sample, out int cp), $"language {lang} lacks U+{cp:X4} of \"{sample}\"");
        Assert.True(E.Fonts.Covers(lang, 0x00A0));
        // Characters that draw nothing, such as a line feed or a zero-width joiner, must count as
        // covered, or ordinary texts would be reported as lacking.
        Assert.True(E.Fonts.Covers(lang, '\n'));
        Assert.True(E.Fonts.Covers(lang, 0x200D));
    }

    [Fact]
    public void The_library_loads_all_six_faces_and_a_chain_per_language()
    {
        Assert.Equal(["latin", "deva", "sc", "tc", "jp", "kr"], E.Fonts.Faces.Select(f => f.Name));
        // Indexed by language, so it needs an entry for each one, in order. Every chain has six
        // faces; the first decides whose glyph shapes are preferred.
        string[] primaries = ["sc", "latin", "tc", "latin", "latin", "latin", "latin", "jp", "kr", "latin", "deva", "latin"];
        for (int i = 0; i < FontLibrary.LanguageCount; i++)
        {
            Assert.Equal(primaries[i], E.Fonts.Chain(i).Primary!.Name);
            Assert.Equal(6, E.Fonts.Chain(i).Faces.Count);
        }
        // Languages run from 0 to 11, so 12 and -1 are just outside on either side and must get
        // the default chain instead of an exception.
        Assert.Same(E.Fonts.DefaultChain, E.Fonts.Chain(12));
        Assert.Same(E.Fonts.DefaultChain, E.Fonts.Chain(-1));
    }

    [Theory]
    [InlineData(0, "Noto Sans CJK SC")]
    [InlineData(2, "Noto Sans CJK TC")]
    [InlineData(7, "Noto Sans CJK JP")]
    [InlineData(8, "Noto Sans CJK KR")]
    [InlineData(10, "Noto Sans Devanagari")]
    [InlineData(1, "Noto Sans")]
    public void Each_language_starts_with_the_face_of_its_own_region(int lang, string family) =>
        Assert.Equal(family, E.Fonts.Chain(lang).Primary!.Typeface.FamilyName);

    [Fact]
    public void A_missing_fonts_folder_gives_empty_labels_and_a_logged_error()
    {
        var errors = new List<string>();
        void OnLog(LogLevel level, string m)
        {
            if (level == LogLevel.Error) errors.Add(m);
        }
        // Log.Written outlives this test, so the handler is removed in the finally block even when
        // an assertion fails; otherwise it would keep collecting messages from later tests.
        Log.Written += OnLog;
        try
        {
            string dir = Path.Combine(Path.GetTempPath(), "no-fonts-" + Guid.NewGuid().ToString("N"));
            using var lib = new FontLibrary(dir);
            using var engine = new TextLayoutEngine(lib);
            var l = engine.Layout(new TextRequest("Revenue\n收入", lib.Chain(1), 24));
            Assert.Empty(lib.Chain(1).Faces);
            Assert.Equal(0, l.Quads.Length);
            // Line feeds split the text even without a font, so the layout keeps two lines
            // although it has no quads.
            Assert.Equal(2, l.Lines.Length);
            Assert.False(lib.Covers(1, 'R'));
            Assert.Contains(errors, m => m.Contains("no font could be loaded", StringComparison.Ordinal));
        }
        finally
        {
            Log.Written -= OnLog;
        }
    }
}
