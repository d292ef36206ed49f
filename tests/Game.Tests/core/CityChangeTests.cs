/*
 * Runs the real city scene headless and checks balances on the HUD and the move from one city to
 * another. Each test saves a profile first, then starts the city, since the start reads that file.
 * A move is set up with SetJumpingFunc before the "Changing" scene is loaded, and its outcome is
 * read from both the live profile and the file on disk.
 */
using Engine;
using Xunit;

namespace Game.Tests.Core;

public class HudBalanceTests
{
    [Fact]
    public void MoneyAndGemsChangeOnTheHudThroughTheServices()
    {
        using var t = new CityTestHost();
        t.SaveProfile(p => { p.Cities[0].Gold = 0; p.Gem = 10; });
        t.StartCity();
        t.Step(3);
        var hud = Main_Canvas.instance!;
        Assert.True(Coins.coinAdd!(1234567));
        // The text cuts digits off instead of rounding: 1234567 would round to 1.235M. The balance
        // keeps them, so paying 1.2M leaves exactly 34567.
        Assert.Equal("1.234M", hud.MoneyText!.Text);
        Assert.False(Coins.coinCost!(2_000_000));
        Assert.True(Coins.coinCost!(Digital.Parse("1.2M")));
        Assert.Equal("34567", hud.MoneyText.Text);
        Assert.True(Gem.gemAdd!(5));
        Assert.Equal("15", hud.GemText!.Text);
        Assert.False(Gem.gemCost!(16));
        Assert.Equal("15", hud.GemText.Text);
    }
}

public class CityChangeTests
{
    /// <summary>
    /// State 3 marks the city the player is in and 2 another open one, so a move from the first to
    /// the second turns [3, 2] into [2, 3].
    /// </summary>
    static void OpenCities(CityTestHost t) => t.SaveProfile(p =>
    {
        p.CityState[0] = 3;
        p.CityState[1] = 2;
        p.LeavingTime = DateText.Format(CityTestHost.Start);
    });

    [Fact]
    public void TheProgressModeStoresTheNewCityAndSavesBeforeTheSceneStarts()
    {
        using var t = new CityTestHost();
        OpenCities(t);
        t.StartCity();
        t.Step(3);
        // The first argument is one above the NowCity index: 2 leads to City2 with NowCity 1, and
        // 1 to Main with NowCity 0. The second picks the mode, 1 for progress and 0 for the
        // letter.
        SceneChanging_Canvas.SetJumpingFunc(2, 1);
        t.Rt.Scenes.Load("Changing");
        t.Step(2);
        Assert.Equal("Changing", t.Rt.Scenes.Active!.Name);
        int savesBefore = PlayerManager.SaveCount;
        t.Step(99);
        Assert.Equal("Changing", t.Rt.Scenes.Active.Name);
        t.RunFor(0.6);
        Assert.True(PlayerManager.SaveCount > savesBefore);
        // Read from disk before the last two steps, so the new city is shown to be stored before
        // City2 becomes active.
        var saved = SerializHelp.DeserializeFileToObj<PlayerData>(PlayerManager.PlayeyAssetConfigPath)!;
        Assert.Equal(1, saved.NowCity);
        Assert.Equal([2, 3], saved.CityState[..2]);
        t.Step(2);
        Assert.Equal("City2", t.Rt.Scenes.Active.Name);
        Assert.Equal(1, PlayerManager._PlayerData.NowCity);
        Assert.Equal(3, PlayerManager._PlayerData.CityState[1]);
    }

    [Fact]
    public void TheLetterModeTypesTheLetterAndEntersOnTheButton()
    {
        using var t = new CityTestHost();
        OpenCities(t);
        t.StartCity();
        t.Step(3);
        SceneChanging_Canvas.SetJumpingFunc(2, 0);
        t.Rt.Scenes.Load("Changing");
        t.Step(2);
        var panel = SceneObject.FindAll<SceneChanging_Canvas>().Single();
        t.RunFor(3); // the scene is ready long before the letter would be typed: the texts show in full
        Assert.Equal(Translation.GetTranslationText(CitiesManage_data.letterHead[1]), panel.text_head!.Text);
        Assert.Equal(Translation.GetTranslationText(CitiesManage_data.letterBottom[1]), panel.text_bottom!.Text);
        Assert.True(panel.ChangeScene_Button!.Object.ActiveSelf);
        Assert.Equal([1, -1, -1, -1, -1, -1, -1, -1, -1], PlayerManager._PlayerData.MagazineState);
        // The letter alone moves nobody: the file keeps the old city until the button is pressed.
        Assert.Equal(0, SerializHelp.DeserializeFileToObj<PlayerData>(PlayerManager.PlayeyAssetConfigPath)!.NowCity);

        panel.ChangeScene_Button.Press();
        panel.ChangeScene_Button.Press(); // a second press does nothing
        t.Step(2);
        Assert.Equal("City2", t.Rt.Scenes.Active!.Name);
        Assert.Equal(1, PlayerManager._PlayerData.NowCity);
        Assert.Equal([2, 3], PlayerManager._PlayerData.CityState[..2]);

        // And back to the first city in the progress mode.
        SceneChanging_Canvas.SetJumpingFunc(1, 1);
        t.Rt.Scenes.Load("Changing");
        t.RunFor(4);
        Assert.Equal("Main", t.Rt.Scenes.Active!.Name);
        Assert.Equal(0, PlayerManager._PlayerData.NowCity);
    }
}
