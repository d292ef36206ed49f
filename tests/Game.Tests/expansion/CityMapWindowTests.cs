/*
 * Draws the city map and the money exchange in a real window, saves a picture of each and checks
 * what can be seen. Both tests go through Run, which prepares a saved profile, starts the scene,
 * hides the open panels, hands over to the test body and then cleans up. The body opens its panel
 * and calls Capture, which lets the picture settle, writes it to a file and counts the blue
 * pixels. Without a display the tests are skipped.
 */
using System.Numerics;
using Engine;
using Game.Tests.Core;
using Xunit;
using Xunit.Abstractions;

namespace Game.Tests.Expansion;

/// <summary>The city map and the money exchange drawn in a window.</summary>
[Collection("window")]
public class CityMapWindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void TheMapShowsTheSecondCityWithALitUnlockButtonAndTheRankLine()
    {
        WindowTest.SkipWithoutDisplay();
        Run("city-map-window", "Main", p =>
        {
            // Three times the second city's price. The button is lit for a balance strictly above
            // the price, so the exact price would show the dark sprite.
            p.Cities[0].Gold = BigInteger.Pow(10, 10) * 3;
            for (int i = 0; i < 3; i++) p.StoreState[i] = 2;
        }, (host, rt) =>
        {
            UIPanelManager.ShowUI(UiId.NewCity_Canvas, 1);
            var map = UIPanelManager.GetUInstance<NewCity_Canvas>(UiId.NewCity_Canvas)!;
            int blue = Capture(host, rt, "city-map.png");
            Assert.Same(map.sp_light, map.img_btnUnlock!.Sprite);
            Assert.True(blue > 300, "the unlock button shows blue, found " + blue);
            Assert.Contains("<size=20>", map.text_CityRank!.Text);
        });
    }

    [SkippableFact]
    public void TheExchangePanelShowsAnAmountChosen()
    {
        WindowTest.SkipWithoutDisplay();
        Run("city-exchange-window", "City2", p =>
        {
            p.CityState[1] = 3;
            p.CityState[0] = 2;
            p.NowCity = 1;
            p.Cities[0].Gold = BigInteger.Parse("5500000000000");
        }, (host, rt) =>
        {
            UIPanelManager.ShowUI(UiId.Management_Canvas, 1);
            rt.Tick(1 / 45.0);
            var exchange = UIPanelManager.GetUInstance<CityMoneyChange_Canvas>(UiId.CityMoneyChange_Canvas)!;
            exchange.OpenExchangeMoneyPanel(UiId.Management_Canvas);
            rt.Tick(1 / 45.0);
            // Half of the 5500000 units that the first city can pay for. Setting the field does
            // not redraw the labels, so UpdateShow has to follow.
            exchange.multiply = 2750000;
            exchange.UpdateShow();
            Capture(host, rt, "city-exchange.png");
            Assert.Equal(Digital.ToShow(2750000), exchange.text_thisCityEarn!.Text);
            Assert.True(exchange.img_btnAdDouble!.Object.ActiveInHierarchy);
        });
    }

    /// <summary>
    /// The profile is saved before Start so that the scene loads with it. Errors gathered by the
    /// runtime fail the test after the body has passed, and the finally shuts the runtime down
    /// before its data folder is deleted. A folder that cannot be deleted does not fail the test.
    /// </summary>
    void Run(string name, string scene, Action<PlayerData> edit, Action<WindowHost, Runtime> body)
    {
        string data = WindowTest.DataFolder(name);
        using var host = WindowTest.Open(GameSetup.Title);
        var rt = WindowTest.Runtime(host, data, 7);
        try
        {
            var p = PlayerManager.CreateNewPlayer();
            CityHarness.MarkTutorialDone(p);
            edit(p);
            PlayerManager._PlayerData = p;
            PlayerManager.SavePlayer();
            rt.Start(scene);
            for (int i = 0; i < 5; i++) rt.Tick(1 / 45.0);
            UIPanelManager.HideAllUI(false);
            body(host, rt);
            Assert.Empty(rt.Errors);
        }
        finally
        {
            rt.Shutdown();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    int Capture(WindowHost host, Runtime rt, string file)
    {
        // Fifteen ticks of 1/45 s, a third of a second, let panels and animations settle before
        // the picture is taken.
        for (int i = 0; i < 15; i++) rt.Tick(1 / 45.0);
        string shot = Path.Combine(AppContext.BaseDirectory, file);
        host.CaptureNextFrame(shot);
        int blue = 0;
        // The capture and the pixel reader are both requests for the next frame, so nothing is
        // counted until the tick below draws it. Every second pixel in both directions is looked
        // at, so the count is about a quarter of the blue area: 300 stands for some 1200 pixels.
        host.ReadNextFrame((w, h, px) =>
        {
            for (int y = 0; y < h; y += 2)
                for (int x = 0; x < w; x += 2)
                {
                    var c = px(x, y);
                    if (c.B > 0.8f && c.R < 0.35f && c.G > 0.45f && c.G < 0.65f) blue++;
                }
        });
        rt.Tick(1 / 45.0);
        Assert.True(File.Exists(shot));
        output.WriteLine(shot);
        return blue;
    }
}
