/*
 * Plays the first city's fountain in a real window, stage by stage, then drops a decoration, with
 * a screenshot at each stage. One test does it all, and each stage starts from what the one before
 * left. The profile is prepared and saved before the scene starts; from then on the test edits the
 * running city's record and calls the managers directly, with ticks between so that the game can
 * react.
 */
using System.Numerics;
using Engine;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Expansion;

/// <summary>The first city's fountain in a window: locked under its cloth, then producing with gems stored, its
/// panel and the burst of a collection; then a new decoration dropping into place.</summary>
[Collection("window")]
public class FountainWindowTests
{
    [SkippableFact]
    public void TheFountainShowsLockedAndProducingItsPanelAndItsBurstAndADecorationDrops()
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
            p.FacilityState[6] = 3;
            p.Cities[0].DcBuildingState = 0;
            p.Cities[0].DcBuildingUnlock = TimeSpan.FromHours(11);
            PlayerManager._PlayerData = p;
            PlayerManager.SavePlayer();
            rt.Start("Main");
            WindowTest.Tick(rt, 5);
            UIPanelManager.HideAllUI(false);
            UIPanelManager.ShowUI(UiId.Main_Canvas);
            var f = DcBuildingManager.instance!;
            // Read again after the start instead of through p, so the edits below reach the
            // profile the running game holds.
            var city = PlayerManager._PlayerData.Cities[0];
            WindowTest.Frame(f.dcBuildings!.Transform.Position, 120);
            WindowTest.Tick(rt, 45);
            Assert.True(f.obj_pageLock!.ActiveInHierarchy);
            WindowTest.Shot(host, rt, "fountain-locked.png");
            f.decorationBuildingCanvas!.GemLockTimeReverseClick();
            WindowTest.Tick(rt, 10);
            WindowTest.Shot(host, rt, "fountain-panel.png");
            UIPanelManager.HideUI(UiId.DecorationBuilding_Canvas);
            // With no time left the lock ends by itself: nothing but the 80 ticks leads to the
            // Ready state checked next.
            city.DcBuildingUnlock = TimeSpan.Zero;
            WindowTest.Tick(rt, 80);
            Assert.Equal(DcBuildingManager.Ready, city.DcBuildingState);
            f.DcBuildingStateUnlock();
            // Gems are put in the store directly, so the test need not wait for them to be
            // produced.
            city.GemSaveCount = 6;
            WindowTest.Tick(rt, 120);
            Assert.True(f.obj_pageOutGem!.ActiveInHierarchy);
            WindowTest.Shot(host, rt, "fountain-producing.png");
            f.UnLockDcClick();
            WindowTest.Tick(rt, 12);
            WindowTest.Shot(host, rt, "fountain-burst.png");
            WindowTest.Tick(rt, 90);

            // A decoration built from its card: caught in its fall, then standing where it was.
            var deco = SceneObject.Find("World/Facilities/Facility_6")!.GetComponent<NewDecoration>()!;
            var model = deco.sr_modelShow.Transform;
            // A copy of the resting place, taken before the drop moves the model; both checks
            // below measure against it.
            var place = model.LocalPosition;
            WindowTest.Frame(deco.GetVect() + new Vector3(-45, 0, 45), 90);
            WindowTest.Tick(rt, 10);
            WindowTest.Shot(host, rt, "decoration-standing.png");
            deco.UnlockAnim();
            WindowTest.Tick(rt, 2);
            Assert.True(model.LocalPosition.Y > place.Y + 5, "caught in its fall");
            WindowTest.Shot(host, rt, "decoration-drop.png");
            WindowTest.Tick(rt, 30);
            Assert.False(deco.Dropping);
            Assert.True(Vector3.Distance(place, model.LocalPosition) < 0.01f);
        }
        finally
        {
            // The runtime stops before its data folder goes. A folder that cannot be deleted is
            // left behind and does not fail the test.
            rt.Shutdown();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
