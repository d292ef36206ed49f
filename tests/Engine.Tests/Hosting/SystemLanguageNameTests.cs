using Xunit;

namespace Engine.Tests.Hosting;

/// <summary>The system language from the locale variables, for each of the game's twelve languages.</summary>
public class SystemLanguageNameTests
{
    // LANGUAGE, LC_ALL, LANG, and the name they give.
    [Theory]
    [InlineData(null, null, "zh_CN.UTF-8", "ChineseSimplified")]
    [InlineData(null, null, "en_GB.UTF-8", "English")]
    [InlineData(null, null, "zh_TW.UTF-8", "ChineseTraditional")]
    [InlineData(null, null, "zh-Hant", "ChineseTraditional")]
    [InlineData(null, "es_MX.UTF-8", "en_US.UTF-8", "Spanish")] // LC_ALL comes before LANG
    [InlineData(null, null, "pt_BR.UTF-8", "Portuguese")]
    [InlineData(null, null, "fr_CA", "French")]
    [InlineData(null, null, "de_DE@euro", "German")]
    [InlineData(null, null, "ja_JP.UTF-8", "Japanese")]
    [InlineData(null, null, "ko_KR.UTF-8", "Korean")]
    [InlineData(null, null, "ru_RU.UTF-8", "Russian")]
    [InlineData(null, null, "hi_IN.UTF-8", "Hindi")]
    [InlineData(null, null, "hi", "Hindi")]
    [InlineData(null, null, "id_ID.UTF-8", "Indonesian")]
    [InlineData("hi_IN:en", "C.UTF-8", "en_US.UTF-8", "Hindi")] // LANGUAGE's first entry wins
    [InlineData(":ko", null, "en_US.UTF-8", "Korean")]
    [InlineData(null, null, "ca_ES.UTF-8", "Catalan")]
    [InlineData(null, "C", "de_DE.UTF-8", null)] // the first variable set decides; "C" names no language
    [InlineData(null, null, null, null)]
    public void TheLocaleVariablesNameTheLanguage(string? language, string? all, string? lang, string? expected)
    {
        var vars = new Dictionary<string, string?> { ["LANGUAGE"] = language, ["LC_ALL"] = all, ["LANG"] = lang };
        Assert.Equal(expected, SystemLanguageName.FromVariables(k => vars.GetValueOrDefault(k)));
    }
}
