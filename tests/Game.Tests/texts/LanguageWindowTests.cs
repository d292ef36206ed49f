using Engine;
using Xunit;
using static Game.Tests.WindowTest;

namespace Game.Tests.Texts;

/// <summary>The test build's language picker: the city's labels in each of the twelve languages, with their fonts.</summary>
[Collection("window")]
public class LanguageWindowTests
{
    [SkippableFact]
    public void EveryLanguageDrawsTheHudInItsOwnScript()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: the window test needs X (CI runs it under Xvfb)");
        string data = Path.Combine(Path.GetTempPath(), "lang-window", Guid.NewGuid().ToString("N"));
        using var host = new WindowHost(new WindowOptions { Title = "languages", Width = 360, Height = 640 });
        host.Open();
        var rt = GameSetup.CreateRuntime(host, AppPaths.Explicit(Path.Combine(AppContext.BaseDirectory, "content"), data), seed: 5);
        var pickerObj = new SceneObject("LanguagePicker");
        SceneObject.KeepAcrossLoads(pickerObj);
        var picker = pickerObj.AddComponent<LanguageTest>();
        try
        {
            for (int language = 0; language < 12; language++)
            {
                RunContext.Current.Language = -1; // this run detects its language again, for the next pick
                picker.OnLanguageSelect(language + 1);
                rt.Scenes.LoadNow("Main");
                for (int i = 0; i < 4; i++) rt.Tick(1 / 45.0);
                Assert.Equal(language, Translation.Languages);
                var caption = Main_Canvas.instance!.setting_Button!.Transform.Find("caption")!.Object.GetComponent<Label>()!;
                Assert.Equal(Translation.GetTranslationText(33), caption.Text);
                Assert.Equal(0, caption.Layout().MissingGlyphCount);
                string shot = Path.Combine(AppContext.BaseDirectory, "hud-language-" + language + ".png");
                host.CaptureNextFrame(shot);
                rt.Tick(1 / 45.0);
                Assert.True(File.Exists(shot));
                if (language is 0 or 7 or 8 or 9 or 10)
                {
                    ShowTheTermsDialog(host, rt, language);
                    ShowTheOfflinePanel(host, rt, language);
                    ShowTheShopPanel(host, rt, language);
                    ShowTheManagePanel(host, rt, language);
                }
            }
        }
        finally
        {
            rt.Shutdown();
        }
    }

    // The terms dialog over the city in the chosen language: every label has its glyphs and fits its box.
    static void ShowTheTermsDialog(WindowHost host, Runtime rt, int language)
    {
        var dialog = ConsentDialog.Show(_ => { });
        rt.Tick(1 / 45.0);
        var labels = dialog.Object.GetComponentsInChildren<Label>();
        Assert.Contains(labels, l => l.Text == ConsentTexts.Get("agree", language));
        foreach (var label in labels)
        {
            var layout = label.Layout();
            Assert.True(layout.MissingGlyphCount == 0, "no glyph for a character of \"" + label.Text + "\"");
            Assert.True(layout.Fits, "\"" + label.Text + "\" does not fit its box");
        }
        string shot = Path.Combine(AppContext.BaseDirectory, "consent-language-" + language + ".png");
        host.CaptureNextFrame(shot);
        rt.Tick(1 / 45.0);
        Assert.True(File.Exists(shot));
        SceneObject.Destroy(dialog.Object);
        rt.Tick(1 / 45.0);
    }

    // The offline-earnings panel beside the HUD: the cap line of a fresh profile reads "(2+0)" around the translated
    // words.
    static void ShowTheOfflinePanel(WindowHost host, Runtime rt, int language) =>
        CheckPanel(host, rt, UiId.OutLine_Canvas, null, () => OutLine_Canvas.instance!, "offline-language-" + language + ".png",
            () => Assert.Contains("(2+0)", OutLine_Canvas.instance!.text_maxHour!.Text));

    // The first shop's detail panel beside the HUD: in Russian the goods name is the shared word for merchandise.
    static void ShowTheShopPanel(WindowHost host, Runtime rt, int language) =>
        CheckPanel(host, rt, UiId.Goods_Canvas, 0, () => Goods_Canvas.instance!, "shop-language-" + language + ".png", () =>
        {
            if (language == 9) Assert.Equal(Translation.GetTranslationText(T.Merchandise), Goods_Canvas.instance!.text_goodsName!.Text);
        });

    // The Manage panel on its shop page, with its shop cards.
    static void ShowTheManagePanel(WindowHost host, Runtime rt, int language) =>
        CheckPanel(host, rt, UiId.Management_Canvas, Management_Canvas.ShopPage, () => Management_Canvas.instance!,
            "manage-language-" + language + ".png",
            () => Assert.Contains(Management_Canvas.instance!.Object.GetComponentsInChildren<BuildingCard>(), c => c.Object.ActiveInHierarchy));

    // A panel shown in the chosen language: its own check, then every shown label has its glyphs and fits; a
    // screenshot, and the panel closes again.
    static void CheckPanel(WindowHost host, Runtime rt, UiId id, object? parameter, Func<Component> panel, string shot, Action check)
    {
        UIPanelManager.ShowUI(id, parameter);
        Tick(rt, 6);
        Assert.True(UIPanelManager.IsUIShowing(id));
        check();
        AssertLabelsFit(panel());
        Shot(host, rt, shot);
        UIPanelManager.HideUI(id);
        rt.Tick(1 / 45.0);
    }
}
