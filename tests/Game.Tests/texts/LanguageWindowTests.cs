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

    // The offline-earnings panel beside the HUD: its labels have their glyphs and fit, and the cap line of a fresh
    // profile reads "(2+0)" around the translated words.
    static void ShowTheOfflinePanel(WindowHost host, Runtime rt, int language)
    {
        UIPanelManager.ShowUI(UiId.OutLine_Canvas);
        for (int i = 0; i < 6; i++) rt.Tick(1 / 45.0);
        var panel = OutLine_Canvas.instance!;
        Assert.True(UIPanelManager.IsUIShowing(UiId.OutLine_Canvas));
        Assert.Contains("(2+0)", panel.text_maxHour!.Text);
        AssertLabelsFit(panel.Object);
        string shot = Path.Combine(AppContext.BaseDirectory, "offline-language-" + language + ".png");
        host.CaptureNextFrame(shot);
        rt.Tick(1 / 45.0);
        Assert.True(File.Exists(shot));
        UIPanelManager.HideUI(UiId.OutLine_Canvas);
        rt.Tick(1 / 45.0);
    }

    // The first shop's detail panel beside the HUD: every shown label has its glyphs and fits; in Russian the goods
    // name is the shared word for merchandise.
    static void ShowTheShopPanel(WindowHost host, Runtime rt, int language)
    {
        UIPanelManager.ShowUI(UiId.Goods_Canvas, 0);
        for (int i = 0; i < 6; i++) rt.Tick(1 / 45.0);
        Assert.True(UIPanelManager.IsUIShowing(UiId.Goods_Canvas));
        var panel = Goods_Canvas.instance!;
        if (language == 9) Assert.Equal(Translation.GetTranslationText(T.Merchandise), panel.text_goodsName!.Text);
        AssertLabelsFit(panel.Object);
        string shot = Path.Combine(AppContext.BaseDirectory, "shop-language-" + language + ".png");
        host.CaptureNextFrame(shot);
        rt.Tick(1 / 45.0);
        Assert.True(File.Exists(shot));
        UIPanelManager.HideUI(UiId.Goods_Canvas);
        rt.Tick(1 / 45.0);
    }

    // The Manage panel on its shop page: the shop cards' labels have their glyphs and fit.
    static void ShowTheManagePanel(WindowHost host, Runtime rt, int language)
    {
        UIPanelManager.ShowUI(UiId.Management_Canvas, 1);
        for (int i = 0; i < 6; i++) rt.Tick(1 / 45.0);
        Assert.True(UIPanelManager.IsUIShowing(UiId.Management_Canvas));
        var panel = Management_Canvas.instance!;
        Assert.Contains(panel.Object.GetComponentsInChildren<BuildingCard>(), c => c.Object.ActiveInHierarchy);
        AssertLabelsFit(panel.Object);
        string shot = Path.Combine(AppContext.BaseDirectory, "manage-language-" + language + ".png");
        host.CaptureNextFrame(shot);
        rt.Tick(1 / 45.0);
        Assert.True(File.Exists(shot));
        UIPanelManager.HideUI(UiId.Management_Canvas);
        rt.Tick(1 / 45.0);
    }
}
