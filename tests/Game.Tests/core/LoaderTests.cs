/*
 * Runs the Loader scene from start to city: consent first, then the loading bar, then the scene of
 * the stored city. Tests that are not about consent store the agreed key before starting, so the
 * bar begins without a dialog. An active language picker holds the finished load until an entry is
 * chosen. Progress is counted in host steps, so the step counts in the tests are tied to the speed
 * of the bar.
 */
using Engine;
using Xunit;

namespace Game.Tests.Core;

public class LoaderTests
{
    [Fact]
    public void AColdStartAsksForConsentThenFillsTheBarAndOpensTheFirstCity()
    {
        using var t = new CityTestHost();
        t.Rt.Start("Loader");
        t.Step(5);
        // Single also fails if the dialog was opened twice.
        var dialog = SceneObject.FindAll<ConsentDialog>().Single();
        Assert.False(VEXOLAnalyticsManager.Initialized); // nothing is sent before the player agrees
        Assert.False(SceneObject.Find("JustForRuning")?.IsLive ?? false);

        dialog.Answer(true);
        t.Step();
        Assert.True(VEXOLAnalyticsManager.Initialized);
        var bar = SceneObject.Find("LoadingCanvas/Bar/Percent")!.GetComponent<Label>()!;
        Assert.Equal("1%", bar.Text);
        // With the step after the answer this makes 99, still in the loader; the city must be open
        // within the next three.
        t.Step(98);
        Assert.Equal("Loader", t.Rt.Scenes.Active!.Name);
        t.Step(3);
        Assert.Equal("Main", t.Rt.Scenes.Active!.Name);
        Assert.Contains(UiId.Main_Canvas, t.Opened);
        Assert.NotNull(SceneObject.Find("GDPR")); // the consent controller lives on

        // Agreement is remembered: the next start goes straight to the bar.
        t.Restart();
        // No agreed key is set here, so the skipped dialog shows that the answer was stored and
        // survived the restart.
        t.Rt.Start("Loader");
        t.Step();
        Assert.Empty(SceneObject.FindAll<ConsentDialog>());
        Assert.True(SceneObject.Find("JustForRuning")?.IsLive);
    }

    [Fact]
    public void TheStoredCityChoosesTheSceneAndTheTestPickerHoldsTheLoadUntilALanguageIsChosen()
    {
        using var t = new CityTestHost();
        t.Rt.Prefs.SetInt(VexolGDPRUtils.AgreedKey, 1);
        // The stored city counts from 0, so 2 opens City3.
        t.Rt.Prefs.SetInt("nowCityId", 2);
        t.Rt.Start("Loader");
        var picker = t.Rt.Scenes.Active!.FindRoot("LanguagePicker")!;
        picker.SetActive(true);
        // Far more steps than the roughly 102 a load takes, so only the active picker can be
        // keeping the loader open at 100%.
        t.Step(150);
        Assert.Equal("Loader", t.Rt.Scenes.Active.Name);
        Assert.Equal("100%", SceneObject.Find("LoadingCanvas/Bar/Percent")!.GetComponent<Label>()!.Text);
        LanguageTest.Instance!.OnLanguageSelect(2);
        t.Step(2);
        Assert.Equal("City3", t.Rt.Scenes.Active!.Name);
    }

    // The choice is read when the city reads its first text, after the loader scene has gone; "System" is a choice too.
    [Theory]
    [InlineData(1, "German", 0)]
    [InlineData(5, "German", 4)]
    [InlineData(11, "German", 10)]
    [InlineData(0, "German", 6)]
    public void ThePickedLanguageIsTheCitysLanguage(int entry, string system, int language)
    {
        using var t = new CityTestHost();
        t.Host.SystemLanguage = system;
        t.Rt.Prefs.SetInt(VexolGDPRUtils.AgreedKey, 1);
        t.Rt.Start("Loader");
        t.Rt.Scenes.Active!.FindRoot("LanguagePicker")!.SetActive(true);
        t.Step(110);
        Assert.Equal("Loader", t.Rt.Scenes.Active.Name);
        // If a text had been read while loading, the system's German would already be fixed and
        // the pick below would have no effect.
        Assert.Equal(-1, Translation.Language); // nothing has read a text yet
        LanguageTest.Instance!.OnLanguageSelect(entry);
        t.Step(3);
        Assert.Equal("Main", t.Rt.Scenes.Active!.Name);
        Assert.Equal(language, Translation.Language);
        // The default label font has to follow the detected language as well, not just the texts.
        Assert.Same(GameFonts.ForLanguage(language), Label.DefaultFont);
    }

    [Fact]
    public void FindChildLooksAtDirectChildrenFirstThenDepthFirst()
    {
        using var t = new CityTestHost();
        var root = new SceneObject("root");
        var a = new SceneObject("a", root.Transform);
        var deep = new SceneObject("x", a.Transform);
        // With no direct child of that name yet, the search goes down into a and finds the nested
        // one.
        Assert.Same(deep.Transform, Tools.UITools.Find_Child(root, "x"));
        var direct = new SceneObject("x", root.Transform);
        // The nested x sits under the earlier child a, so a plain depth-first search would still
        // return it; the direct child must win although it was added last.
        Assert.Same(direct.Transform, Tools.UITools.Find_Child(root, "x"));
        Assert.Null(Tools.UITools.Find_Child(root, "none"));
    }
}
