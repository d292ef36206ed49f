/*
 * Plays the facility page in a real window and saves pictures of it on the way. Both tests follow
 * the same path: skip without a display, open a host and runtime on a data folder named for the
 * test, put a prepared profile into the static PlayerManager, and only then start the scene that
 * reads it. Nothing runs by itself, so game time moves only through rt.Tick, 1/45 s at a time.
 * Capture ticks too, which means taking a picture also advances the game.
 */
using Engine;
using Xunit;
using Xunit.Abstractions;

namespace Game.Tests.Expansion;

/// <summary>The facility page, a bench built from it with the office marker, and the video build, in a window.</summary>
[Collection("window")]
public class FacilityCardsWindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void TheFacilityPageBuildsTheBenchAndTheOfficeMarkerShows()
    {
        // Comes first, so that a machine without a display leaves the test before a window or data
        // folder is asked for.
        WindowTest.SkipWithoutDisplay();
        string data = WindowTest.DataFolder("facility-cards-window");
        using var host = WindowTest.Open(GameSetup.Title);
        var rt = WindowTest.Runtime(host, data, 7);
        try
        {
            var p = PlayerManager.CreateNewPlayer();
            // Two shops are touched here, fewer than the four the wash room asks for, so card 1
            // still shows its condition. The 6000 gold covers the bench bought further down.
            p.StoreState[1] = 2;
            p.StoreState[2] = 1;
            p.Cities[0].Gold = 6000;
            PlayerManager._PlayerData = p;
            PlayerManager.SavePlayer();
            rt.Start("Main");
            for (int i = 0; i < 5; i++) rt.Tick(1 / 45.0);
            UIPanelManager.HideAllUI(false);
            UIPanelManager.ShowUI(UiId.Management_Canvas, FacilityCardManager.FacilityPageNumber);
            var cards = SceneObject.Find("GameSystems/FacilityCards")!.GetComponent<FacilityCardManager>()!;
            Capture(host, rt, "facility-page.png");
            Assert.True(cards.GetFacilityCard(0)!.obj_btn!.ActiveInHierarchy, "the bench's buy button shows");
            Assert.True(cards.GetFacilityCard(1)!.obj_tastCondition!.ActiveInHierarchy, "the wash room waits for four shops");

            cards.GetFacilityCard(0)!.ClickBtn_Buy();
            Capture(host, rt, "facility-page-built.png");
            // The buy click has to raise the bench to level 1 of 100; the card text is compared
            // with LevelText, so its format is kept in one place.
            Assert.Equal(FacilityCard.LevelText(1, 100), cards.GetFacilityCard(0)!.text_lvPercent!.Text);

            UIPanelManager.HideUI(UiId.Management_Canvas);
            UIPanelManager.ShowUI(UiId.Main_Canvas);
            // Twice the cost of table entry 2 replaces whatever the bench left in the purse. The
            // 400 ticks that follow are about 8.9 s of game time.
            PlayerManager._PlayerData.Cities[0].Gold = BuildingCards_data.cost[2] * 2;
            for (int i = 0; i < 400; i++) rt.Tick(1 / 45.0);
            Capture(host, rt, "district-bench.png");
            Assert.True(cards.benches[0].Object.ActiveInHierarchy);
            var office = SceneObject.Find("World/Office/Promotion")!.GetComponent<Promotion>()!;
            // The bench was for sale when the marker was last taken; the HUD past the first seconds takes it anew.
            Assert.Equal(2, office.nowState);
            office.ReturnMainCanvas();
            Assert.Equal(1, office.nowState);
            var cam = MoveCamera.instance!;
            var at = office.Transform.Position;
            // Only X and Z are taken from the office; the camera keeps its own height. The ten
            // ticks let the scene follow the jump before the picture.
            cam.Transform.Position = new System.Numerics.Vector3(at.X + 120, cam.Transform.Position.Y, at.Z + 120);
            for (int i = 0; i < 10; i++) rt.Tick(1 / 45.0);
            Capture(host, rt, "office-marker.png");
            Assert.True(office.Transform.Children[0].Object.ActiveInHierarchy);
            Assert.Empty(rt.Errors);
        }
        finally
        {
            // The runtime is shut down before its folder is deleted, since open files could block
            // the deletion. A failed deletion is swallowed, so it can't hide the test's own
            // result.
            rt.Shutdown();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    [SkippableFact]
    public void TheSecondCityOffersTheFountainForAVideo()
    {
        WindowTest.SkipWithoutDisplay();
        string data = WindowTest.DataFolder("facility-video-window");
        using var host = WindowTest.Open(GameSetup.Title);
        var rt = WindowTest.Runtime(host, data, 7);
        try
        {
            var p = PlayerManager.CreateNewPlayer();
            // The second city has index 1 and its scene is City2; state, current city, shop 20 and
            // the gold under Cities[1] must all agree with that.
            p.CityState[1] = 3;
            p.NowCity = 1;
            p.StoreState[20] = 2;
            p.Cities[1].Gold = 5000;
            PlayerManager._PlayerData = p;
            PlayerManager.SavePlayer();
            rt.Start("City2");
            for (int i = 0; i < 5; i++) rt.Tick(1 / 45.0);
            UIPanelManager.HideAllUI(false);
            UIPanelManager.ShowUI(UiId.Management_Canvas, FacilityCardManager.FacilityPageNumber);
            var cards = SceneObject.Find("GameSystems/FacilityCards")!.GetComponent<FacilityCardManager>()!;
            Capture(host, rt, "facility-page-city1-video.png");
            Assert.True(cards.GetFacilityCard(8)!.adFreeGetBtn!.Object.ActiveInHierarchy);
            Assert.Empty(rt.Errors);
        }
        finally
        {
            rt.Shutdown();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    void Capture(WindowHost host, Runtime rt, string file)
    {
        for (int i = 0; i < 3; i++) rt.Tick(1 / 45.0);
        string shot = Path.Combine(AppContext.BaseDirectory, file);
        // This only asks for a picture; the tick after it draws the frame that gets written, so
        // the file can't be checked before that tick.
        host.CaptureNextFrame(shot);
        rt.Tick(1 / 45.0);
        Assert.True(File.Exists(shot));
        output.WriteLine(shot);
    }
}
