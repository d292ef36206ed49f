using System.Numerics;
using Engine;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Expansion;

/// <summary>The first city's fountain in a window: locked under its cloth, then producing with gems stored, its
/// panel and the burst of a collection.</summary>
[Collection("window")]
public class FountainWindowTests
{
    static void Frame(Vector3 ground, float size)
    {
        var cam = MoveCamera.instance!;
        cam.Transform.Position = cam.MovePoint(ground + new Vector3(268.1f, 0, -269f));
        ObjSelfManagement.instance!.mainCamera!.OrthographicSize = size;
    }

    [SkippableFact]
    public void TheFountainShowsLockedAndProducingItsPanelAndItsBurst()
    {
        WindowTest.SkipWithoutDisplay();
        string data = WindowTest.DataFolder("fountain-window");
        using var host = WindowTest.Open(GameSetup.Title);
        var rt = WindowTest.Runtime(host, data, 17);
        try
        {
            var p = PlayerManager.CreateNewPlayer();
            CityHarness.MarkTutorialDone(p);
            p.FacilityState[2] = 3;
            p.Cities[0].DcBuildingState = 0;
            p.Cities[0].DcBuildingUnlock = TimeSpan.FromHours(11);
            PlayerManager._PlayerData = p;
            PlayerManager.SavePlayer();
            rt.Start("Main");
            WindowTest.Tick(rt, 5);
            UIPanelManager.HideAllUI(false);
            UIPanelManager.ShowUI(UiId.Main_Canvas);
            var f = DcBuildingManager.instance!;
            var city = PlayerManager._PlayerData.Cities[0];
            Frame(f.dcBuildings!.Transform.Position, 120);
            WindowTest.Tick(rt, 45);
            Assert.True(f.obj_pageLock!.ActiveInHierarchy);
            WindowTest.Shot(host, rt, "fountain-locked.png");
            f.decorationBuildingCanvas!.GemLockTimeReverseClick();
            WindowTest.Tick(rt, 10);
            WindowTest.Shot(host, rt, "fountain-panel.png");
            UIPanelManager.HideUI(UiId.DecorationBuilding_Canvas);
            city.DcBuildingUnlock = TimeSpan.Zero;
            WindowTest.Tick(rt, 80);
            Assert.Equal(DcBuildingManager.Ready, city.DcBuildingState);
            f.DcBuildingStateUnlock();
            city.GemSaveCount = 6;
            WindowTest.Tick(rt, 120);
            Assert.True(f.obj_pageOutGem!.ActiveInHierarchy);
            WindowTest.Shot(host, rt, "fountain-producing.png");
            f.UnLockDcClick();
            WindowTest.Tick(rt, 12);
            WindowTest.Shot(host, rt, "fountain-burst.png");
        }
        finally
        {
            rt.Shutdown();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
