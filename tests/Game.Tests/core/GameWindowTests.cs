/*
 * Walks one game session in a window from the consent dialog through the loader to the four cities
 * and the changing scene, taking a picture at each stop. The order matters: the loader goes on to
 * Main only after the dialog is answered, and the later scenes are loaded by hand in the same
 * runtime.
 */
using Engine;
using Xunit;
using static Game.Tests.WindowTest;

namespace Game.Tests.Core;

/// <summary>Starts the real game in a window and saves what the player sees: the terms dialog and page, the loader and each city.</summary>
[Collection("window")]
public class GameWindowTests
{
    [SkippableFact]
    public void TheLoaderAndEveryCityDrawAReadableDistrictWithTheHud()
    {
        WindowTest.SkipWithoutDisplay();
        string data = WindowTest.DataFolder("game-window");
        using var host = WindowTest.Open(GameSetup.Title);
        var rt = WindowTest.Runtime(host, data, 11);
        rt.Start("Loader");
        for (int i = 0; i < 3; i++) rt.Tick(1 / 45.0);
        Shot(host, rt, "loader-consent.png");
        var dialog = SceneObject.FindAll<ConsentDialog>().Single();
        dialog.ShowPage(ConsentPage.Terms);
        rt.Tick(1 / 45.0);
        Shot(host, rt, "loader-terms.png");
        Assert.Equal(ConsentTexts.Get("terms_page", 1), dialog.PageText!.Text);
        dialog.ClosePage();
        dialog.Answer(true);
        for (int i = 0; i < 40; i++) rt.Tick(1 / 45.0);
        Shot(host, rt, "loader-bar.png");
        // With the 40 ticks before, this makes 120 ticks or about 2.7 s for the loader to reach
        // Main by itself.
        for (int i = 0; i < 80; i++) rt.Tick(1 / 45.0);
        Assert.Equal("Main", rt.Scenes.Active!.Name);
        foreach (var city in new[] { "Main", "City2", "City3", "City4" })
        {
            // Main is already active on the first pass, so it is pictured as the loader left it
            // and not loaded again.
            if (rt.Scenes.Active!.Name != city) rt.Scenes.Load(city);
            for (int i = 0; i < 10; i++) rt.Tick(1 / 45.0);
            Assert.Equal(city, rt.Scenes.Active!.Name);
            Assert.NotNull(Main_Canvas.instance);
            Shot(host, rt, "city-" + city + ".png");
        }
        // The jump is set before the scene that uses it is loaded.
        SceneChanging_Canvas.SetJumpingFunc(2, 0);
        rt.Scenes.Load("Changing");
        for (int i = 0; i < 160; i++) rt.Tick(1 / 45.0);
        Assert.Equal("Changing", rt.Scenes.Active!.Name);
        Shot(host, rt, "changing-letter.png");
        rt.Shutdown();
    }
}
