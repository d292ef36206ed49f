using Engine;
using Xunit;
using Xunit.Abstractions;
using static Game.Tests.WindowTest;

namespace Game.Tests.Texts;

/// <summary>
/// All twelve languages reached as a player reaches them: clicked in the test build's picker before the first city,
/// and given by the system's language setting. Each run's HUD shows in its language with every glyph.
/// </summary>
[Collection("window")]
public class LanguageChoiceWindowTests(ITestOutputHelper output)
{
    // The language numbers and the locale a system of that language sets.
    public static TheoryData<int, string> Languages => new()
    {
        { 0, "zh_CN.UTF-8" }, { 1, "en_US.UTF-8" }, { 2, "zh_TW.UTF-8" }, { 3, "es_ES.UTF-8" }, { 4, "pt_BR.UTF-8" }, { 5, "fr_FR.UTF-8" },
        { 6, "de_DE.UTF-8" }, { 7, "ja_JP.UTF-8" }, { 8, "ko_KR.UTF-8" }, { 9, "ru_RU.UTF-8" }, { 10, "hi_IN.UTF-8" }, { 11, "id_ID.UTF-8" },
    };

    [SkippableFact]
    public void EachLanguageIsReachedByClickingThePicker()
    {
        SkipWithoutDisplay();
        using var host = Open(GameSetup.Title);
        foreach (var row in Languages)
        {
            int language = (int)row[0];
            var rt = Runtime(host, DataFolder("language-picker-window"), 5);
            try
            {
                GameSetup.TestBuild = true;
                rt.Prefs.SetInt(VexolGDPRUtils.AgreedKey, 1);
                rt.Start("Loader");
                Tick(rt, 3);
                // The picker fills the window: its button of the language, clicked as a player clicks.
                var button = SceneObject.Find("LanguagePickerCanvas/Panel/Language" + (language + 1))!;
                var rect = ((RectTransform)button.Transform).ScreenRect;
                Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.XMax <= host.ScreenWidth && rect.YMax <= host.ScreenHeight, "the picker's button lies inside the window: " + rect);
                if (language == 0) Shot(host, rt, "language-picker.png");
                Click(host, rt, button);
                for (int i = 0; i < 150 && rt.Scenes.Active!.Name == "Loader"; i++) rt.Tick(1 / 45.0);
                Assert.Equal("Main", rt.Scenes.Active!.Name);
                Tick(rt, 4);
                CheckHud(host, rt, language, "hud-picked-" + language + ".png");
            }
            finally
            {
                rt.Shutdown();
            }
        }
    }

    [SkippableFact]
    public void EachLanguageIsReachedByTheSystemsLanguage()
    {
        SkipWithoutDisplay();
        string? before = Environment.GetEnvironmentVariable("LANGUAGE");
        using var host = new WindowHost(new WindowOptions { Title = GameSetup.Title, Width = 360, Height = 640 });
        host.Open();
        try
        {
            foreach (var row in Languages)
            {
                int language = (int)row[0];
                // A run reads the system's language when it reads its first text.
                Environment.SetEnvironmentVariable("LANGUAGE", (string)row[1]);
                var rt = Runtime(host, DataFolder("language-system-window"), 5);
                try
                {
                    rt.Start("Main");
                    Tick(rt, 4);
                    CheckHud(host, rt, language, "hud-system-" + language + ".png");
                }
                finally
                {
                    rt.Shutdown();
                }
            }
        }
        finally
        {
            Environment.SetEnvironmentVariable("LANGUAGE", before);
        }
    }

    // The HUD speaks the language: its settings caption is the language's text, and every shown label has its glyphs.
    void CheckHud(WindowHost host, Runtime rt, int language, string shot)
    {
        Assert.Equal(language, Translation.Languages);
        UIPanelManager.HideAllUI(false);
        UIPanelManager.ShowUI(UiId.Main_Canvas);
        Tick(rt, 3);
        var caption = Main_Canvas.instance!.setting_Button!.Transform.Find("caption")!.Object.GetComponent<Label>()!;
        Assert.Equal(Translation.GetTranslationText(T.Settings), caption.Text);
        Assert.StartsWith(Translation.TextIn(T.Settings, language), caption.Text, StringComparison.Ordinal);
        foreach (var label in Main_Canvas.instance.Object.GetComponentsInChildren<Label>())
            if (label.Object.ActiveInHierarchy && label.Text.Length > 0)
                Assert.True(label.Layout().MissingGlyphCount == 0, "no glyph for a character of \"" + label.Text + "\" in language " + language);
        Shot(host, rt, shot);
        output.WriteLine(shot);
    }
}
