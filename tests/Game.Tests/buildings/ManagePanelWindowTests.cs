/*
 * Runs the Manage panel and the first shop in a real window, saving screenshots while checking the
 * state behind them. Each test follows one order: skip without a display, open the window and
 * runtime on its own data folder, set and save a player, start the scene, tick a few frames and
 * hide the start-up panels. Capture then draws and stores a picture. The runtime is shut down in a
 * finally block before the folder is deleted. The shared collection keeps xUnit from running this
 * class beside others that belong to it.
 */
using Engine;
using Game.Tests.Core;
using Xunit;
using Xunit.Abstractions;

namespace Game.Tests.Buildings;

/// <summary>The Manage panel on each of its pages, a late report of the fourth city, and the first city's stall at
/// work and rebuilt, in a window.</summary>
[Collection("window")]
public class ManagePanelWindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void ThePanelShowsEachPageAndTheReportRanksTheShops()
    {
        // Must come before the window is opened: on a machine without a display the test is then
        // reported as skipped instead of failing.
        WindowTest.SkipWithoutDisplay();
        string data = WindowTest.DataFolder("manage-panel-window");
        using var host = WindowTest.Open(GameSetup.Title);
        var rt = WindowTest.Runtime(host, data, 7);
        try
        {
            var p = PlayerManager.CreateNewPlayer();
            // These two join the shop a new player already owns, which makes the three cards
            // expected on the report page.
            p.StoreState[1] = 2;
            p.StoreState[2] = 2;
            p.StorePriceLevel[2] = 12;
            p.Cities[0].Gold = 3000;
            // The player is put in place and saved before the scene starts, so that the city comes
            // up with these shops.
            PlayerManager._PlayerData = p;
            PlayerManager.SavePlayer();
            rt.Start("Main");
            for (int i = 0; i < 5; i++) rt.Tick(1 / 45.0);
            // Clears whatever the scene opened at its start, so that the pictures show the Manage
            // panel alone.
            UIPanelManager.HideAllUI(false);
            Assert.True(Management_Canvas.OpenOn(Management_Canvas.ShopPage));
            var panel = Management_Canvas.instance!;
            Capture(host, rt, "manage-shop-page.png");
            Assert.True(panel.obj_building!.ActiveSelf);
            Assert.Equal(Translation.GetTranslationText(7), panel.text_title!.Text);

            Management_Canvas.OpenOn(Management_Canvas.FacilityPage);
            Capture(host, rt, "manage-facility-page.png");
            Assert.True(panel.obj_facility!.ActiveSelf && panel.obj_atmosphere!.ActiveInHierarchy);

            Management_Canvas.OpenOn(Management_Canvas.ReportPage);
            Capture(host, rt, "manage-report-page.png");
            var reports = panel.obj_report!.GetComponent<Reports>()!;
            Assert.Equal(3, reports.rank.Count);
            Assert.True(reports.rank.All(c => c.Object.ActiveInHierarchy));
            // 1061 is the facility page's title: the report page sets none of its own and keeps
            // the one shown before.
            Assert.Equal(Translation.GetTranslationText(1061), panel.text_title.Text);
            Assert.Empty(rt.Errors);
        }
        finally
        {
            rt.Shutdown();
            // Deleted only after the shutdown, when the runtime no longer works in the folder. A
            // folder that can't be removed is left behind, as that says nothing about the panel.
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    [SkippableFact]
    public void ALateFourthCityReportRanksItsFourteenShops()
    {
        WindowTest.SkipWithoutDisplay();
        string data = WindowTest.DataFolder("manage-report-late-window");
        using var host = WindowTest.Open(GameSetup.Title);
        var rt = WindowTest.Runtime(host, data, 7);
        try
        {
            PlayerManager._PlayerData = LateGameProfile.Create();
            PlayerManager.SavePlayer();
            rt.Start("City4");
            for (int i = 0; i < 5; i++) rt.Tick(1 / 45.0);
            UIPanelManager.HideAllUI(false);
            Management_Canvas.OpenOn(Management_Canvas.ReportPage);
            Capture(host, rt, "manage-report-city3-late.png");
            var reports = Management_Canvas.instance!.obj_report!.GetComponent<Reports>()!;
            Assert.Equal(14, reports.rank.Count);
            // Each card must earn at least as much as the one below it. Ties are allowed, since
            // equal cards are never exchanged.
            for (int i = 1; i < reports.rank.Count; i++) Assert.True(reports.rank[i - 1].storeGet >= reports.rank[i].storeGet);
            Assert.Empty(rt.Errors);
        }
        finally
        {
            rt.Shutdown();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    [SkippableFact]
    public void TheFirstShopServesAtItsPlacesAsAStallAndIsThenRebuilt()
    {
        WindowTest.SkipWithoutDisplay();
        string data = WindowTest.DataFolder("special-building-window");
        using var host = WindowTest.Open(GameSetup.Title);
        var rt = WindowTest.Runtime(host, data, 7);
        try
        {
            var p = PlayerManager.CreateNewPlayer();
            p.StoreCapacityLevel[0] = 3;
            // Level 1 is the stall, and the capacity level of 3 is set with it before the start.
            // Level 2, set further down, is what the rebuilt shop needs.
            p._ShopManager.ShopLevelDic[0] = new ShopLevelInfo { Level = 1 };
            // All guidance is marked as done so that no tutorial step gets between the test and
            // the shop.
            p.ForceGuideCompleted = true;
            Array.Fill(p.Guidence, true);
            PlayerManager._PlayerData = p;
            PlayerManager.SavePlayer();
            rt.Start("Main");
            for (int i = 0; i < 5; i++) rt.Tick(1 / 45.0);
            UIPanelManager.HideAllUI(false);
            UIPanelManager.ShowUI(UiId.Main_Canvas);
            var shop = (SpecialBuilding)Management_Canvas.getBuildingBase!(0)!;
            var cam = MoveCamera.instance!;
            var at = shop.Transform.Position;
            // The same offset from the shop that the unlock tour uses for its stops, which brings
            // the stall into view. The camera keeps its own height.
            cam.Transform.Position = new System.Numerics.Vector3(at.X + 268.1f, cam.Transform.Position.Y, at.Z - 269);
            cam.MainCamera!.OrthographicSize = 90;
            MoveCamera.setTouchFunAct?.Invoke(false);
            var people = SceneObject.Find("World/People")!.Transform;
            // The customers appear at the door and are handed to the shop directly, so no time is
            // spent walking there. ToList spawns all three before the first is added, because
            // Select on its own would run only during the loop.
            var customers = Enumerable.Range(0, 3).Select(_ => Person.Spawn(people, shop.toDoorIn!.Position)).ToList();
            foreach (var c in customers) shop.CustomerAdd(c, false, null, []);
            // 130 frames at 45 a second are about 2.9 seconds of service.
            for (int i = 0; i < 130; i++) rt.Tick(1 / 45.0);
            Capture(host, rt, "special-stall.png");
            Assert.False(shop.stateIsbuilding);
            // Either sign of service will do: a customer still standing at a place, or gold above
            // 500 because one has already paid. Checking only the first would make the test depend
            // on the exact frame.
            bool standing = shop.workingPlace.Any(c => c != null && c.underGroundId < 0);
            Assert.True(standing || PlayerManager._PlayerData.Cities[0].Gold > 500, "nobody stands at a place and nothing was paid");

            // The level is raised before the shop is switched over and given its new model; the 90
            // frames that follow are two seconds for the change to play.
            PlayerManager._PlayerData._ShopManager.ShopLevelDic[0].Level = 2;
            shop.SetStateBuildingTrue();
            shop.ModleUpdate(building_data.srName3[0]);
            for (int i = 0; i < 90; i++) rt.Tick(1 / 45.0);
            Capture(host, rt, "special-rebuilt.png");
            Assert.True(shop.stateIsbuilding);
            Assert.Empty(rt.Errors);
        }
        finally
        {
            rt.Shutdown();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Three frames let the page settle. The picture is only requested by CaptureNextFrame and is
    /// written during the tick after it, so checking for the file before that tick would fail.
    /// </summary>
    void Capture(WindowHost host, Runtime rt, string file)
    {
        for (int i = 0; i < 3; i++) rt.Tick(1 / 45.0);
        string shot = Path.Combine(AppContext.BaseDirectory, file);
        host.CaptureNextFrame(shot);
        rt.Tick(1 / 45.0);
        Assert.True(File.Exists(shot));
        output.WriteLine(shot);
    }
}
