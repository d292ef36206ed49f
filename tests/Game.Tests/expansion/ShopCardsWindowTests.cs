/*
 * Plays the shop page and the unlock panel in a real window and judges them by the pixels drawn as
 * well as by their objects. Both tests write a profile, start a scene, open a panel and pass
 * through Capture, which saves a screenshot and counts sampled pixels in the blue of a payable
 * button. The first test compares counts before and after a purchase, so its captures must keep
 * their order.
 */
using Engine;
using Xunit;
using Xunit.Abstractions;
using Game.Tests.Core;

namespace Game.Tests.Expansion;

/// <summary>The shop page, a purchase, fast service and the building-unlock panel in a window.</summary>
[Collection("window")]
public class ShopCardsWindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void TheShopPageSellsTheSecondShopAndFastServiceCountsDown()
    {
        WindowTest.SkipWithoutDisplay();
        string data = WindowTest.DataFolder("shop-cards-window");
        using var host = WindowTest.Open(GameSetup.Title);
        var rt = WindowTest.Runtime(host, data, 7);
        try
        {
            var p = CityHarness.NewProfilePastTheTutorial();
            // 2000 coins pay the second shop's 1500 and leave 500, too little for the third, so
            // the blue on the page must shrink after the purchase.
            p.Cities[0].Gold = 2000;
            PlayerManager._PlayerData = p;
            PlayerManager.SavePlayer();
            rt.Start("Main");
            for (int i = 0; i < 5; i++) rt.Tick(1 / 45.0);
            UIPanelManager.HideAllUI(false);
            UIPanelManager.ShowUI(UiId.Management_Canvas, 1);
            var cards = SceneObject.Find("GameSystems/ShopCards")!.GetComponent<BuildingCardsManager>()!;

            var page = Capture(host, rt, "shop-page.png");
            Assert.True(page.Blue > 100, "the second shop's buy button shows blue, found " + page.Blue);

            cards.GetBuildingCard(1)!.BuyingClick();
            var bought = Capture(host, rt, "shop-page-bought.png");
            Assert.True(bought.Blue < page.Blue, "the third shop's button is grey at 500 left");
            Assert.True(cards.GetBuildingCard(2)!.state_buying!.ActiveInHierarchy);

            UIPanelManager.HideUI(UiId.Management_Canvas);
            UIPanelManager.ShowUI(UiId.Main_Canvas);
            // 400 ticks of 1/45 second are nearly nine seconds of play, run with the HUD showing
            // before the district is captured.
            for (int i = 0; i < 400; i++) rt.Tick(1 / 45.0);
            var shop = Management_Canvas.getBuildingBase!(1)!;
            Capture(host, rt, "district-after-purchase.png");
            Assert.True(shop.Object.ActiveInHierarchy);

            cards.BuildingServiceFast(180, false);
            UIPanelManager.HideAllUI(false);
            UIPanelManager.ShowUI(UiId.Main_Canvas);
            Capture(host, rt, "fast-service-hud.png");
            Assert.True(Main_Canvas.instance!.obj_serviceFast!.Object.ActiveInHierarchy);
            UIPanelManager.ShowUI(UiId.Management_Canvas, 1);
            Capture(host, rt, "fast-service-page.png");
            // The two captures since the grant took four ticks each, eight in all or about 0.18
            // seconds, so the clock still shows its first value of 02:59.
            Assert.Equal("02:59", cards.text_leftTime!.Text);
            Assert.Empty(rt.Errors);
        }
        finally
        {
            rt.Shutdown();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    [SkippableFact]
    public void TheSecondCityOpensTheUnlockPanelOfAClearedPlot()
    {
        WindowTest.SkipWithoutDisplay();
        string data = WindowTest.DataFolder("unlock-panel-window");
        using var host = WindowTest.Open(GameSetup.Title);
        var rt = WindowTest.Runtime(host, data, 7);
        try
        {
            var p = CityHarness.NewProfilePastTheTutorial();
            p.CityState[1] = 3;
            p.StoreState[20] = 2;
            p.StoreState[21] = 1;
            // Twice the price makes sure the unlock button has its payable look, which is what the
            // blue count below relies on.
            p.Cities[1].Gold = BuildingCards_data.cost[21] * 2;
            PlayerManager._PlayerData = p;
            PlayerManager.SavePlayer();
            rt.Start("City2");
            for (int i = 0; i < 5; i++) rt.Tick(1 / 45.0);
            UIPanelManager.HideAllUI(false);
            UIPanelManager.ShowUI(UiId.BuildingUnlock_Canvas, 21);
            var shot = Capture(host, rt, "building-unlock-city1.png");
            Assert.True(shot.Blue > 100, "the unlock button shows blue, found " + shot.Blue);
            Assert.Empty(rt.Errors);
        }
        finally
        {
            rt.Shutdown();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    (int Blue, int Grey) Capture(WindowHost host, Runtime rt, string file)
    {
        // Lets a panel change made just before the call reach the screen before the frame is
        // captured.
        for (int i = 0; i < 3; i++) rt.Tick(1 / 45.0);
        string shot = Path.Combine(AppContext.BaseDirectory, file);
        host.CaptureNextFrame(shot);
        int blue = 0, grey = 0;
        // Both requests wait for the next frame, so the counts stay at 0 until the tick below has
        // drawn it, and they may only be returned after that. Taking every second pixel in both
        // directions samples one in four: a count of 100 stands for about 400 pixels on the
        // screen.
        host.ReadNextFrame((w, h, px) =>
        {
            for (int y = 0; y < h; y += 2)
                for (int x = 0; x < w; x += 2)
                {
                    var c = px(x, y);
                    // Strong blue with little red and middling green; the narrow green range keeps
                    // out cyan and pure blue.
                    if (c.B > 0.8f && c.R < 0.35f && c.G > 0.45f && c.G < 0.65f) blue++;
                    if (Math.Abs(c.R - 0.64f) < 0.03f && Math.Abs(c.G - 0.66f) < 0.03f && Math.Abs(c.B - 0.71f) < 0.03f) grey++;
                }
        });
        rt.Tick(1 / 45.0);
        Assert.True(File.Exists(shot));
        output.WriteLine(shot);
        return (blue, grey);
    }
}
