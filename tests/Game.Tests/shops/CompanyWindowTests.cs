/*
 * Plays one company rise through a real window, from the page with one unmet condition to the
 * celebration, the risen page and the new office model. Each stage is driven by the same handlers
 * the buttons use, then advanced by fixed ticks and checked by counting coloured pixels in a
 * captured frame. The stages depend on each other: the celebration opens only after the last shop
 * reaches its level and the page is left, and the office rises when the risen page is left. The
 * test is skipped where there is no display.
 */
using Engine;
using Xunit;
using Xunit.Abstractions;

namespace Game.Tests.Shops;

/// <summary>The company in a window: the page at the first level, the celebration, the page rising, the office risen.</summary>
[Collection("window")]
public class CompanyWindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void ThePageTheCelebrationTheRiseAndTheNewOfficeShow()
    {
        WindowTest.SkipWithoutDisplay();
        string data = WindowTest.DataFolder("company-window");
        using var host = WindowTest.Open(GameSetup.Title);
        var rt = WindowTest.Runtime(host, data, 5);
        try
        {
            var p = PlayerManager.CreateNewPlayer();
            // The tutorial is marked as finished so that its steps do not get in the way of the
            // page.
            Array.Fill(p.Guidence, true);
            p.ForceGuideCompleted = true;
            for (int i = 0; i < 4; i++)
            {
                p.StoreState[i] = 2;
                p.StorePriceLevel[i] = 50;
            }
            // Three conditions are met and the fourth stands at 37 of 50, which gives the page one
            // unmet row with a progress bar and keeps the company from rising yet.
            p.StorePriceLevel[3] = 37;
            p.Cities[0].Gold = 123456;
            PlayerManager._PlayerData = p;
            PlayerManager.SavePlayer();
            rt.Start("Main");
            Tick(rt, 5);
            UIPanelManager.HideAllUI(false);
            UIPanelManager.ShowUI(UiId.Company_Canvas);
            var page = Company_Canvas.instance!;
            var shown = Capture(host, rt, "company-page.png");
            // Capture samples every second pixel both ways, so a count of 2000 stands for about
            // 8000 pixels on screen.
            Assert.True(shown.Card > 2000, "the level card should show, found " + shown.Card);
            Assert.True(shown.Orange > 20, "the unmet row's progress bar and the revenue show orange, found " + shown.Orange);
            // Only active children count, as the container may also hold hidden rows.
            Assert.Equal(4, Enumerable.Range(0, page._conditionsContainer!.ChildCount).Count(i => page._conditionsContainer.GetChild(i).Object.ActiveSelf));

            // The last shop reaches its level: back to the HUD, whose show opens the celebration.
            PlayerManager._PlayerData.StorePriceLevel[3] = 50;
            page.OnBack();
            Assert.True(UIPanelManager.IsUIShowing(UiId.Company_LevelUp_Panel));
            // 120 frames are about 2.7 seconds, time for the celebration to play in before it is
            // captured.
            Tick(rt, 120);
            var party = Capture(host, rt, "company-celebration.png");
            Assert.True(party.Orange > 50, "the celebration's revenue line shows orange, found " + party.Orange);

            UIPanelManager.GetUInstance<Company_LevelUp_Canvas>(UiId.Company_LevelUp_Panel)!.OnConfirmClick();
            Tick(rt, 90);
            var rising = Capture(host, rt, "company-levelup-page.png");
            Assert.True(rising.Card > 2000, "the level card should show, found " + rising.Card);
            // The second level's income factor is 1.05, shown as its excess over 1.
            Assert.Equal("Total Revenue: +5%", page._currentLevel!.renvenText!.Text);

            page.OnBack();
            Assert.Equal(2, PlayerManager._PlayerData.OfficeLevel);
            // Eight seconds of frames let the office change its model; the level itself has
            // already risen by the time OnBack returns.
            Tick(rt, 45 * 8);
            var office = SceneObject.Find("World/Office/Model/office_2");
            Assert.True(office != null && office.ActiveInHierarchy, "the office shows its second model");
            Capture(host, rt, "company-office.png");
            Assert.Empty(rt.Errors);
        }
        finally
        {
            // The runtime is shut down before its data folder is deleted. A folder that cannot be
            // removed is left behind and does not fail the test.
            rt.Shutdown();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static void Tick(Runtime rt, int frames)
    {
        for (int i = 0; i < frames; i++) rt.Tick(1 / 45.0);
    }

    (int Card, int Orange) Capture(WindowHost host, Runtime rt, string file)
    {
        // Three frames let the latest changes settle. Both requests below apply to the next frame,
        // so the counts stay 0 until the tick after them has drawn it, and they may be returned
        // only after that tick.
        Tick(rt, 3);
        string shot = Path.Combine(AppContext.BaseDirectory, file);
        host.CaptureNextFrame(shot);
        int card = 0, orange = 0;
        host.ReadNextFrame((w, h, px) =>
        {
            for (int y = 0; y < h; y += 2)
                for (int x = 0; x < w; x += 2)
                {
                    var c = px(x, y);
                    // The card's pale cream: red near full, green within 0.02 of 0.97 and blue
                    // within 0.03 of 0.88.
                    if (c.R > 0.97f && Math.Abs(c.G - 0.97f) < 0.02f && Math.Abs(c.B - 0.88f) < 0.03f) card++;
                    if (c.R > 0.85f && c.G > 0.4f && c.G < 0.65f && c.B < 0.25f) orange++;
                }
        });
        rt.Tick(1 / 45.0);
        Assert.True(File.Exists(shot));
        output.WriteLine(shot);
        return (card, orange);
    }
}
