/*
 * Runs one session in a real window and takes a screenshot at each stage. A hand-built profile is
 * saved before the city starts, and its values lead to the bench's material step and the burning
 * shop. The stages share that one running game, so their order matters: the fire must be on screen
 * before the repair panel opens, and the reward follows from the repair.
 */
using Engine;
using Game.Tests.Core;
using Xunit;
using Xunit.Abstractions;

namespace Game.Tests.Expansion;

/// <summary>The facility panel at a bench's material step, a burning shop with its repair panel, and the reward, in a window.</summary>
[Collection("window")]
public class RepairWindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void ABenchAtItsMaterialStepABurningShopAndTheReward()
    {
        WindowTest.SkipWithoutDisplay();
        string data = WindowTest.DataFolder("repair-window");
        using var host = WindowTest.Open(GameSetup.Title);
        var rt = WindowTest.Runtime(host, data, 7);
        try
        {
            for (int c = 0; c < PlayerManager.CitiesWithScene; c++) Prefs.SetInt(ObjSelfManagement.FirstCityKey(c), 1);
            var p = PlayerManager.CreateNewPlayer();
            CityHarness.MarkTutorialDone(p);
            p.CityState[1] = 3;
            p.NowCity = 1;
            p.StoreState[20] = p.StoreState[21] = 2;
            // Index 18 is the bench opened below; at level 24 its panel must report a material
            // level-up.
            p.LevelFacility[18] = 24;
            p.FacilityState[18] = 2;
            p.ShopMaterialData.WoodCount = 3;
            p.RepairState[1] = 1;
            p.RepairNeedNow[1] = true;
            // Shop 21 is the one looked up below, so this id, its StoreState entry and that lookup
            // must agree.
            p.RepaidNeedId[1] = 21;
            p.Gem = 100;
            // SavePlayer takes no argument, so the profile has to be installed first.
            PlayerManager._PlayerData = p;
            PlayerManager.SavePlayer();
            rt.Start("City2");
            for (int i = 0; i < 120; i++) rt.Tick(1 / 45.0);
            UIPanelManager.ShowUI(UiId.FacilityPop_Canvas, 18);
            Capture(host, rt, "facility-pop-bench24.png");
            Assert.True(FacilityPop_Canvas.instance!.isMaterialLevUp);
            UIPanelManager.HideUI(UiId.FacilityPop_Canvas);

            var shop = Management_Canvas.getBuildingBase!(21)!;
            MoveCamera.instance!.MoveToOnly(shop.Transform.Position, 0.05f);
            for (int i = 0; i < 60; i++) rt.Tick(1 / 45.0);
            Capture(host, rt, "shop-fire.png");
            Assert.True(shop.GetIfBuildingDamaged());
            UIPanelManager.ShowUI(UiId.Repair_Panel);
            Capture(host, rt, "repair-panel.png");
            UIPanelManager.GetUInstance<Repair_Panel>(UiId.Repair_Panel)!.BuildingFixed();
            // 270 ticks of 1/45 s give the reward six seconds of game time to appear.
            for (int i = 0; i < 45 * 6; i++) rt.Tick(1 / 45.0);
            Assert.True(UIPanelManager.IsUIShowing(UiId.CommonRewardPanel));
            Capture(host, rt, "repair-reward.png");
            Assert.Empty(rt.Errors);
        }
        finally
        {
            rt.Shutdown();
            // A folder that cannot be deleted is ignored, so cleanup does not hide a failed
            // assertion.
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    void Capture(WindowHost host, Runtime rt, string file)
    {
        for (int i = 0; i < 3; i++) rt.Tick(1 / 45.0);
        string shot = Path.Combine(AppContext.BaseDirectory, file);
        // Only requests the shot; the tick after it must run before the file is checked.
        host.CaptureNextFrame(shot);
        rt.Tick(1 / 45.0);
        Assert.True(File.Exists(shot));
        output.WriteLine(shot);
    }
}
