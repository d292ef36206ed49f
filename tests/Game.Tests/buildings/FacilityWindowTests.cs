/*
 * Builds a profile with open shops and facilities, starts the Main scene in a real window and
 * drives it by fixed ticks of 1/45 s. Seekers are sent to the bench and the wash room while the
 * first shop burns, then the wash room is damaged too. Object states are checked first, and
 * afterwards one rendered frame is searched for the fire's colour. Captures and pixel reads are
 * requested before a tick and filled by the frame that tick draws.
 */
using System.Numerics;
using Engine;
using Xunit;
using Game.Tests.Core;

namespace Game.Tests.Buildings;

/// <summary>The first city with five shops, a bench and a wash room in use, a shop on fire and then a leak, in a window.</summary>
[Collection("window")]
public class FacilityWindowTests
{
    [SkippableFact]
    public void ABusyBenchAndWashRoomABurningShopAndALeakShow()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: the window test needs X (CI runs it under Xvfb)");
        // A new folder for each run keeps one run's save from being loaded by another.
        string data = Path.Combine(Path.GetTempPath(), "facility-window", Guid.NewGuid().ToString("N"));
        using var host = new WindowHost(new WindowOptions { Title = GameSetup.Title, Width = 1000, Height = 1000 });
        host.Open();
        var rt = GameSetup.CreateRuntime(host, AppPaths.Explicit(Path.Combine(AppContext.BaseDirectory, "content"), data), seed: 5);
        var p = CityHarness.NewProfilePastTheTutorial();
        for (int i = 0; i < 5; i++) p.StoreState[i] = 2;
        p.FacilityState[0] = 2;
        p.LevelFacility[0] = 30;
        p.FacilityState[1] = 2;
        p.LevelFacility[1] = 5;
        // The profile must be in place and saved before Start, since the city comes up with the
        // shops and facilities it lists.
        PlayerManager._PlayerData = p;
        PlayerManager.SavePlayer();
        rt.Start("Main");
        void Run(double seconds)
        {
            // Time is turned into whole ticks, rounded up: 3 s gives 135 ticks.
            for (int i = 0; i < seconds * 45; i++) rt.Tick(1 / 45.0);
        }
        Run(0.2);
        UIPanelManager.HideAllUI(false);
        UIPanelManager.ShowUI(UiId.Main_Canvas);
        var cam = Camera.Main!;
        // The first vector is the ground point to look at, the second the camera's offset from it;
        // to move the view, change only the first.
        cam.Transform.Position = new Vector3(-290, 0, -730) + new Vector3(268.1f, 219.2f, -269f);
        cam.OrthographicSize = 230;

        var bench = FacilityCardManager.getFacilityBuilding!(0)!;
        var wash = FacilityCardManager.getFacilityBuilding!(1)!;
        var people = SceneObject.Find("World/People")!.Transform;
        Person Seeker(FacilityBuilding f)
        {
            var c = Person.Spawn(people, f.notes[0].Transform.Position);
            c.NeedsFacility = true;
            c.GoTo(f);
            return c;
        }
        // A level 30 bench has two seats, so both seekers can sit at once.
        for (int k = 0; k < 2; k++) Seeker(bench);
        for (int k = 0; k < 4; k++) Seeker(wash);
        var shop = Management_Canvas.getBuildingBase!(0)!;
        shop.SetBuildingDamaged();
        Run(3);

        var door = SceneObject.Find("World/DoorHall/EntranceBuilding/Model/door_3_d")!;
        Assert.True(door.ActiveSelf);
        Assert.Equal(2, bench.customer.Count);
        // The fourth seeker may still be on its way or waiting after 3 s, so three inside are
        // enough.
        Assert.True(wash.customer.Count >= 3);
        Assert.NotNull(shop.DamagePrs);
        Assert.True(shop.DamagePrs!.ActiveSelf);
        host.CaptureNextFrame(Path.Combine(AppContext.BaseDirectory, "facilities-Main.png"));
        rt.Tick(1 / 45.0);

        // The wash room leaks: the users finish fast, the leak and its hole show once it is empty.
        wash.SetBuildingDamaged();
        Run(3);
        Assert.Empty(wash.customer);
        Assert.True(((WashRoom)wash).obj_hole!.ActiveSelf);
        Assert.NotNull(wash.DamagePrs);
        int fire = 0;
        host.CaptureNextFrame(Path.Combine(AppContext.BaseDirectory, "facilities-Main-leak.png"));
        host.ReadNextFrame((w, h, px) =>
        {
            // Every second pixel in both directions is sampled, a quarter of the frame.
            for (int y = 0; y < h; y += 2)
                for (int x = 0; x < w; x += 2)
                {
                    var c = px(x, y);
                    // Channels run from 0 to 1. An orange such as (1, 0.5, 0.1) counts, while
                    // white fails on green and blue.
                    if (c.R > 0.85f && c.G > 0.3f && c.G < 0.7f && c.B < 0.3f) fire++;
                }
        });
        rt.Tick(1 / 45.0);
        // The count is filled in by the callback, so it can be read only after the tick above.
        Assert.True(fire > 10, "the fire should show its orange, found " + fire + " pixels");
        Assert.Empty(rt.Errors);
        rt.Shutdown();
    }
}
