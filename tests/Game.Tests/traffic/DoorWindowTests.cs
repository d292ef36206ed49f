/*
 * Runs the entrance hall in a real window, so both tests are skipped where there is no display.
 * The first fills the lines of two doors, opens the panel and saves a picture of each view; the
 * second clicks on the hall through a crowd and expects the panel to open. The window collection
 * keeps these tests from running alongside others of that collection. The host must be open before
 * the runtime is made, and the runtime is shut down at the end.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Traffic;

/// <summary>The first city's entrance hall in a window: lines at two doors, then the door panel over the city.</summary>
[Collection("window")]
public class DoorWindowTests
{
    [SkippableFact]
    public void TwoDoorsFillTheirLinesAndThePanelShowsTheirCards()
    {
        WindowTest.SkipWithoutDisplay();
        using var host = new WindowHost(new WindowOptions { Title = GameSetup.Title, Width = 1000, Height = 1000 });
        host.Open();
        var rt = WindowTest.Runtime(host, WindowTest.DataFolder("door-window"), 5);
        rt.Start("Main");
        for (int i = 0; i < 5; i++) rt.Tick(1 / 45.0);
        UIPanelManager.HideAllUI(false);
        var city = PlayerManager._PlayerData.Cities[0];
        // Door 1 is opened and door 2 made buildable directly in the records, without a purchase,
        // so PasteDoorCard is then called by hand to bring the panel up to date.
        city.doorState[1] = 2;
        city.doorLevel[1] = 1;
        city.doorState[2] = 1;
        var doors = DoorManager.instance!;
        Door_Canvas.instance!.PasteDoorCard(doors.doors);
        var cam = Camera.Main!;
        // The first vector is the point on the ground to look at, the second the camera's offset
        // from it.
        cam.Transform.Position = new Vector3(-330, 0, -820) + new Vector3(268.1f, 219.2f, -269f);
        cam.OrthographicSize = 110;
        var people = SceneObject.Find("World/People")!.Transform;
        for (int i = 0; i < 14; i++)
        {
            // Men and women alternate and the number runs from 1 to 11 before it starts again:
            // man1, women2, man3 and so on.
            var t = MyPool.spawn!((i % 2 == 0 ? "man" : "women") + (1 + i % 11), true)!;
            t.SetParent(people, worldPositionStays: false);
            // Four columns 10 apart, with each person 6 further back than the one before, so
            // nobody starts on top of another.
            t.Position = new Vector3(-360 + i % 4 * 10, 0, -880 - i * 6);
            doors.ComeANewResident(t.Object.GetComponent<Person>()!);
        }
        // 14 game seconds at 45 steps a second, time enough to walk to the doors and form lines.
        for (int i = 0; i < 45 * 14; i++) rt.Tick(1 / 45.0);
        Assert.True(doors.doors[0]!.waitPerson.Count > 0 && doors.doors[1]!.waitPerson.Count > 0, "both doors have a line");
        // The capture is only asked for here; the Tick that follows draws the frame that is saved.
        host.CaptureNextFrame(Path.Combine(AppContext.BaseDirectory, "doors-hall.png"));
        rt.Tick(1 / 45.0);

        UIPanelManager.ShowUI(UiId.Door_Canvas);
        for (int i = 0; i < 5; i++) rt.Tick(1 / 45.0);
        host.CaptureNextFrame(Path.Combine(AppContext.BaseDirectory, "doors-panel.png"));
        rt.Tick(1 / 45.0);
        Assert.Equal("2/5", Door_Canvas.instance.text_unlockState!.Text);
        Assert.Empty(rt.Errors);
        rt.Shutdown();
    }

    // The late fourth city with customers standing all over the entrance hall: a quick click on the hall reaches the
    // hall through them and opens the door panel.
    [SkippableFact]
    public void AClickOnTheHallUnderACrowdOpensTheDoorPanel()
    {
        WindowTest.SkipWithoutDisplay();
        string data = WindowTest.DataFolder("door-crowd-window");
        using var host = new WindowHost(new WindowOptions { Title = GameSetup.Title, Width = 700, Height = 900 });
        host.Open();
        var rt = WindowTest.Runtime(host, data, 5);
        try
        {
            // The profile has to be saved before Start, so that the scene comes up with the late
            // game's records.
            PlayerManager._PlayerData = Core.LateGameProfile.Create();
            PlayerManager.SavePlayer();
            rt.Start("City4");
            WindowTest.Tick(rt, 5);
            UIPanelManager.HideAllUI(false);
            UIPanelManager.ShowUI(UiId.Main_Canvas);
            var collider = SceneObject.Find("World/DoorHall")!.Transform.FindDeep("DoorCollider")!;
            var at = collider.Position;
            var cam = ObjSelfManagement.instance!.mainCamera!;
            // The height of the collider is dropped, so the camera keeps the same offset from the
            // ground as in the test above.
            cam.Transform.Position = new Vector3(at.X, 0, at.Z) + new Vector3(268.1f, 219.2f, -269f);
            cam.OrthographicSize = 120;
            WindowTest.Tick(rt, 3);
            // A crowd just in front of the hall, all along its front: the click aims at one of them.
            var people = SceneObject.Find("World/People")!.Transform;
            for (int i = 0; i < 25; i++)
            {
                var t = MyPool.spawn!((i % 2 == 0 ? "man" : "women") + (1 + i % 11), true)!;
                t.SetParent(people, worldPositionStays: false);
                // 25 people 6 apart reach from -72 to 72 about the hall's centre, in two rows 18
                // and 20 in front of it.
                t.Position = new Vector3(at.X + (i - 12) * 6, 0, at.Z - 18 - i % 2 * 2);
            }
            WindowTest.Tick(rt, 3);
            // This is the spot of person 12, who stands in the middle of the nearer row, at a
            // height of 5.
            var screen = cam.WorldToScreenPoint(new Vector3(at.X, 5, at.Z - 18));
            var point = new Vector2(screen.X, screen.Y);
            var ray = cam.ScreenPointToRay(point);
            // A plain ray passes through the customers and must hit the hall.
            Assert.True(Physics.Raycast(ray, out var hallHit) && hallHit.Object.Tag == "DoorCollider", "the click aims at the hall");
            // The same ray limited to the ignored layer must hit a person, and nearer than the
            // hall. Without this check the click could pass simply because nobody stood in its
            // way.
            Assert.True(Physics.Raycast(ray, out var crowdHit, float.PositiveInfinity, 1 << Physics.IgnoreRaycastLayer)
                && crowdHit.Object.GetComponent<Person>() != null && crowdHit.Distance < hallHit.Distance, "a customer stands in the way of the click");
            WindowTest.Shot(host, rt, "door-crowd.png");
            WindowTest.Click(host, rt, point);
            Assert.True(UIPanelManager.IsUIShowing(UiId.Door_Canvas), "the click on the hall opened the door panel");
            Assert.Empty(rt.Errors);
        }
        finally
        {
            // Also reached when a check fails, so the runtime does not stay alive behind the next
            // window test.
            rt.Shutdown();
        }
    }
}
