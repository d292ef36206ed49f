/*
 * Opens the shop panel of the first shop in a real window and lays its extras over it one after
 * another: the goods list, the bonus list, the star tips and the gold aid window. Each one is
 * opened through its button handler, captured and judged by pixel colours, panel state or texts.
 * The first three are closed again before the next opens, so that one overlay's colours are not
 * counted for another. The test is skipped where there is no display.
 */
using Engine;
using Xunit;
using Xunit.Abstractions;
using Game.Tests.Core;

namespace Game.Tests.Shops;

/// <summary>The shop panel's goods list, bonus list, star tips and gold aid window in a window.</summary>
[Collection("window")]
public class GoodsExtrasWindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void TheGoodsListBonusListTipsAndGoldAidShowOverTheShopPanel()
    {
        WindowTest.SkipWithoutDisplay();
        string data = WindowTest.DataFolder("goods-extras-window");
        using var host = WindowTest.Open(GameSetup.Title);
        var rt = WindowTest.Runtime(host, data, 5);
        try
        {
            var p = CityHarness.NewProfilePastTheTutorial();
            p.StoreState[1] = 2;
            // Price level 12 reaches the tiers at 1, 5 and 10 and leaves the later ones grey in
            // the goods list.
            p.StorePriceLevel[0] = 12;
            p.Cities[0].Gold = 3000;
            p.Cities[0].PerEarn = 12345;
            // One star is enough for the star bonus, the only bonus icon checked here, but leaves
            // the shop manager locked.
            p._ShopManager.ShopLevelDic[0] = new ShopLevelInfo { Level = 1 };
            PlayerManager._PlayerData = p;
            PlayerManager.SavePlayer();
            rt.Start("Main");
            for (int i = 0; i < 5; i++) rt.Tick(1 / 45.0);
            // Seven chances are left for today, the number the gold aid window must show. It is
            // set after the scene has started, so the start cannot replace it.
            Prefs.SetInt(ObjSelfManagement.GoldAidKey, 7);
            UIPanelManager.HideAllUI(false);
            UIPanelManager.ShowUI(UiId.Goods_Canvas, 0);
            var panel = Goods_Canvas.instance!;
            var shown = Capture(host, rt, "goods-extras.png");
            Assert.True(panel.BuffLayoutTrans!.GetChild(3).Object.ActiveSelf);
            Assert.True(panel.ShopManagerLockGO!.ActiveSelf);

            panel.OngoodsShow_Button_Click();
            var list = Capture(host, rt, "goods-list.png");
            // The grey is measured against the colourful pixels, since the panel and the reached
            // tiers stay in colour around it.
            Assert.True(list.Grey > list.Colour / 4, "the tiers not reached show grey, found " + list.Grey);
            panel.OnGoodsList_Button_Click();

            panel.OnBuffIconClick();
            var buffs = Capture(host, rt, "goods-bonus-list.png");
            Assert.True(buffs.Orange > 20, "the held bonus line shows orange, found " + buffs.Orange);
            panel.OnCloseBuffPanelClick();

            panel.OnShopListTip_Button_Click();
            var tips = Capture(host, rt, "goods-star-tips.png");
            Assert.True(tips.Orange > 20, "the bonus percentages show orange, found " + tips.Orange);
            panel.OnShopTipWndClose();

            panel.GoldAid_Button!.Press();
            Capture(host, rt, "goods-gold-aid.png");
            Assert.Equal("Only7/10Times today", panel.text_todayLeftChance!.Text);
            // The label must hold the same sum the calculation gives, in the game's short number
            // form.
            Assert.Equal(Digital.ToShow(Goods_Canvas.CalGoldAidCount()), panel.text_GoldAidCount!.Text);
            Assert.Empty(rt.Errors);
        }
        finally
        {
            // Shutting down comes before deleting the data folder; a folder that cannot be deleted
            // is ignored.
            rt.Shutdown();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    (int Colour, int Grey, int Orange) Capture(WindowHost host, Runtime rt, string file)
    {
        // Three frames let the overlay settle. The counts are filled by the callback when the tick
        // below draws the frame, so they are read only after it.
        for (int i = 0; i < 3; i++) rt.Tick(1 / 45.0);
        string shot = Path.Combine(AppContext.BaseDirectory, file);
        host.CaptureNextFrame(shot);
        int colour = 0, grey = 0, orange = 0;
        host.ReadNextFrame((w, h, px) =>
        {
            for (int y = 0; y < h; y += 2)
                for (int x = 0; x < w; x += 2)
                {
                    var c = px(x, y);
                    float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
                    // The gap between the strongest and weakest channel tells colour from grey:
                    // above 0.35 is colour, below 0.04 at middling brightness is grey, and the
                    // rest counts as neither.
                    if (max - min > 0.35f) colour++;
                    else if (max > 0.3f && max < 0.8f && max - min < 0.04f) grey++;
                    // Orange is counted on its own, so a pixel like 0.9, 0.4, 0.1 adds to both
                    // colour and orange.
                    if (c.R > 0.85f && c.G > 0.3f && c.G < 0.5f && c.B < 0.15f) orange++;
                }
        });
        rt.Tick(1 / 45.0);
        Assert.True(File.Exists(shot));
        output.WriteLine(shot);
        return (colour, grey, orange);
    }
}
