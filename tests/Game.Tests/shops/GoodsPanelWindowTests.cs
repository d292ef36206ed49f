/*
 * Runs the game in a real window and judges the shop panel by the colours on the screen as well as
 * by its state. The test saves a prepared profile, starts the runtime, opens shop 1, and takes one
 * capture before an X 10 price press, one after it and one during the star celebration. Capture
 * counts sampled pixels in four colour ranges, and the assertions use loose minimums or compare
 * two captures. Without a display the test is skipped.
 */
using System.Numerics;
using Engine;
using Xunit;
using Xunit.Abstractions;
using Game.Tests.Core;

namespace Game.Tests.Shops;

/// <summary>The shop panel of a first-city shop in a window: before and after an X 10 price press, then a new star.</summary>
[Collection("window")]
public class GoodsPanelWindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void TheShopPanelShowsItsFiguresBuysTenLevelsAndCelebratesAStar()
    {
        WindowTest.SkipWithoutDisplay();
        string data = WindowTest.DataFolder("goods-window");
        using var host = WindowTest.Open(GameSetup.Title);
        var rt = WindowTest.Runtime(host, data, 5);
        try
        {
            // Wood and brick are stocked but sand is not, so exactly one material count is short
            // and gives the red pixels looked for below.
            var p = CityHarness.NewProfilePastTheTutorial();
            p.StoreState[1] = 2;
            p.StoreState[2] = 2;
            p.Cities[0].Gold = 3000;
            p.ShopMaterialData.WoodCount = 3;
            p.ShopMaterialData.BrickCount = 5;
            PlayerManager._PlayerData = p;
            // Saved as well as assigned, so that a start which reads the save finds this same
            // profile.
            PlayerManager.SavePlayer();
            rt.Start("Main");
            for (int i = 0; i < 5; i++) rt.Tick(1 / 45.0);
            UIPanelManager.HideAllUI(false);
            UIPanelManager.ShowUI(UiId.Goods_Canvas, 1);
            var panel = Goods_Canvas.instance!;

            var before = Capture(host, rt, "goods-before.png");
            Assert.True(before.Blue > 200, "the three upgrade buttons should show blue, found " + before.Blue);
            Assert.True(before.Red > 3, "the short sand count should show red, found " + before.Red);
            Assert.Equal("0/3", panel.MaterilaTextArray[2].Text);

            panel.OnAccMultiButton();
            panel.Onprice_Button_Click();
            // The shop starts at level 1, so the level minus one is the number of levels bought.
            // 3000 gold has to run out before the tenth, which is what turns the button grey.
            int bought = PlayerManager._PlayerData.StorePriceLevel[1] - 1;
            Assert.InRange(bought, 2, 9);
            Assert.Equal("X 10", panel.multiText!.Text);
            var after = Capture(host, rt, "goods-after.png");
            Assert.True(after.Grey > before.Grey, "an unaffordable price button turns grey");

            // Fills the one missing material, so the shop can gain its star.
            PlayerManager._PlayerData.ShopMaterialData.SandCount = 3;
            panel.ShopLevelUp();
            Assert.True(UIPanelManager.IsUIShowing(UiId.ShopLevelUp_Canvas));
            for (int i = 0; i < 60; i++) rt.Tick(1 / 45.0);
            var party = Capture(host, rt, "goods-celebration.png");
            Assert.True(party.Orange > 50, "the celebration's bonus and bars show orange, found " + party.Orange);
            Assert.Empty(rt.Errors);
        }
        finally
        {
            rt.Shutdown();
            // A folder that is still in use must not turn a passed test into a failure or hide the
            // real one.
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    (int Blue, int Red, int Grey, int Orange) Capture(WindowHost host, Runtime rt, string file)
    {
        // A few frames let the latest changes reach the screen before the capture is requested.
        for (int i = 0; i < 3; i++) rt.Tick(1 / 45.0);
        string shot = Path.Combine(AppContext.BaseDirectory, file);
        host.CaptureNextFrame(shot);
        int blue = 0, red = 0, grey = 0, orange = 0;
        // Each second pixel is read in both directions, so a count is about a quarter of the real
        // area; the minimums in the test are in these sampled pixels.
        host.ReadNextFrame((w, h, px) =>
        {
            for (int y = 0; y < h; y += 2)
                for (int x = 0; x < w; x += 2)
                {
                    var c = px(x, y);
                    if (c.B > 0.8f && c.R < 0.35f && c.G > 0.45f && c.G < 0.65f) blue++;
                    if (c.R > 0.85f && c.G < 0.15f && c.B < 0.15f) red++;
                    if (Math.Abs(c.R - 0.64f) < 0.03f && Math.Abs(c.G - 0.66f) < 0.03f && Math.Abs(c.B - 0.71f) < 0.03f) grey++;
                    if (c.R > 0.85f && c.G > 0.4f && c.G < 0.65f && c.B < 0.25f) orange++;
                }
        });
        // Both requests concern the next frame, so this tick has to come after them and before the
        // counts are returned and the file is looked for.
        rt.Tick(1 / 45.0);
        Assert.True(File.Exists(shot));
        output.WriteLine(shot);
        return (blue, red, grey, orange);
    }
}
