/*
 * Checks how the game settles on its language from the system language name and from the picker,
 * and when that choice becomes fixed. Translation.Language stays at -1 until something asks for
 * the language, the abbreviation or a text; that first read stores the result for the run. The
 * tests therefore set the system name and the picker before the first read, or change them after
 * it on purpose.
 */
using Game;
using Xunit;

namespace Game.Tests.Core;

public class LanguageDetectionTests
{
    [Theory]
    [InlineData("ChineseSimplified", 0, "CN")]
    [InlineData("Chinese", 0, "CN")]
    [InlineData("ChineseTraditional", 2, "CNT")]
    [InlineData("Spanish", 3, "ES")]
    [InlineData("Portuguese", 4, "PT")]
    [InlineData("French", 5, "FR")]
    [InlineData("German", 6, "DE")]
    [InlineData("Japanese", 7, "JP")]
    [InlineData("Korean", 8, "KR")]
    [InlineData("Russian", 9, "RU")]
    [InlineData("Indonesian", 11, "ID")]
    [InlineData("English", 1, "EN")]
    [InlineData("Catalan", 1, "EN")]
    [InlineData("Hindi", 10, "HI")]
    [InlineData("german", 1, "EN")]       // names are matched exactly
    [InlineData("", 1, "EN")]
    public void TheSystemLanguageNameSelectsTheLanguage(string systemName, int language, string abbreviation)
    {
        using var rt = new TranslationRuntime(systemName);
        // This must be asserted first, because reading Languages on the next line performs the
        // detection and replaces the -1.
        Assert.Equal(-1, Translation.Language);
        Assert.Equal(language, Translation.Languages);
        Assert.Equal(abbreviation, Translation.LanguageAbbreviation);
    }

    [Fact]
    public void TheAbbreviationAloneAlsoDetectsTheLanguage()
    {
        using var rt = new TranslationRuntime("Japanese");
        Assert.Equal("JP", Translation.LanguageAbbreviation);
        Assert.Equal(7, Translation.Language);
    }

    [Fact]
    public void TheLanguageIsFixedForTheRunOnceDetected()
    {
        using var rt = new TranslationRuntime("German");
        // Reading a text is enough to detect German, so the new system name and the picker added
        // below come too late to change it.
        Assert.Equal(translation_data.German[6], Translation.GetTranslationText(6));
        rt.Host.SystemLanguage = "French";
        var picker = rt.AddPicker(4);
        Assert.Equal(6, Translation.Languages);
        Assert.Equal(translation_data.German[6], Translation.GetTranslationText(6));
        Assert.Equal(3, picker.Language);
    }

    [Theory]
    [InlineData(0, "Russian", 9)]     // entry 0 leaves the system language in force
    [InlineData(1, "Russian", 0)]
    [InlineData(11, "Russian", 10)]   // Hindi
    [InlineData(12, "Russian", 11)]
    [InlineData(13, "Russian", 12)]   // past the last entry: a language without a column
    public void ThePickerChoiceReplacesTheLanguageButNotTheAbbreviation(int entry, string systemName, int language)
    {
        using var rt = new TranslationRuntime(systemName);
        rt.AddPicker(entry);
        // A picker entry above 0 selects the language one below it, so entry 12 gives 11; entry 0
        // falls through to Russian, 9.
        Assert.Equal(language, Translation.Languages);
        Assert.Equal("RU", Translation.LanguageAbbreviation);
    }

    [Fact]
    public void APickerThatIsGoneNoLongerChooses()
    {
        using var rt = new TranslationRuntime("Spanish");
        var picker = rt.AddPicker(11);
        // Entry 11 would have selected 10; with the picker destroyed before the first read, the
        // system's Spanish, 3, decides.
        Engine.SceneObject.DestroyImmediate(picker.Object);
        Assert.Null(LanguageTest.Instance);
        Assert.Equal(3, Translation.Languages);
    }

    [Fact]
    public void WithoutARuntimeTheLanguageIsEnglish()
    {
        // Declared without using because the disposal is part of the test: the read has to happen
        // after the runtime has ended.
        var rt = new TranslationRuntime("French");
        rt.Dispose();
        Assert.Equal(1, Translation.Languages);
    }
}
