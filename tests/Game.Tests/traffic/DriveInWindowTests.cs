/*
 * Runs the second city in a real window and checks by pixels that the drive-in queue and a lit
 * ticket machine are drawn. The test builds a profile, starts the city, silences the random
 * traffic and then works by comparison: it keeps a frame of the plain scene, changes the scene,
 * and requires the next frame to differ enough. The steps depend on their order, since each
 * reference frame must come before the change it is compared with. Look aims the camera for both
 * scenes.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Traffic;

/// <summary>The second city's drive-in in a window: a car at the window with its ring filling, three in the queue
/// and the label over the roof; then a lit shop machine with its crowded sign.</summary>
[Collection("window")]
public class DriveInWindowTests
{
    [SkippableFact]
    public void TheQueueTheRingAndTheLabelShowAndALitMachineShowsItsCrowdedSign()
    {
        WindowTest.SkipWithoutDisplay();
        using var host = new WindowHost(new WindowOptions { Title = GameSetup.Title, Width = 1000, Height = 1000 });
        host.Open();
        string data = WindowTest.DataFolder("drive-in-window");
        Directory.CreateDirectory(data);
        var rt = WindowTest.Runtime(host, data, 5);
        var p = PlayerManager.CreateNewPlayer();
        p.NowCity = 1;
        p.CityState[1] = 3;
        p.ForceGuideCompleted = true;
        Array.Fill(p.Guidence, true);
        p.Guidence[3] = false;
        p.StoreState[20] = 2;
        PlayerManager._PlayerData = p;
        PlayerManager.SavePlayer();
        rt.Start("City2");
        for (int i = 0; i < 5; i++) rt.Tick(1 / 45.0);
        UIPanelManager.HideAllUI(false);
        // Other cars and walkers must stay out of both frames, or the difference measured below
        // would not come from the four cars spawned here.
        CarFactory.instance!.Pause = true;
        WalkManCreat.instance!.Enabled = false;
        var r = CarRestaurant.instance!;
        var cam = Camera.Main!;
        Look(cam, new Vector3(660, 0, -990), 120);
        rt.Tick(1 / 45.0);
        var empty = WindowTest.HalfFrame(host, rt);

        for (int n = 1; n <= 4; n++)
        {
            var t = MyPool.spawn!("car" + n, true)!;
            t.SetParent(ObjSelfManagement.instance!.traffic, worldPositionStays: false);
            t.Position = r.tr_resPoint1!.Position + new Vector3(40, 0, 0);
            var car = t.Object.GetComponent<Car>()!;
            Assert.True(r.RestaurantComeACustomer(car, 0f, false));
            // Ticks for at most 8 simulated seconds (45 ticks a second) until this car is queued,
            // so the cars join one at a time.
            for (int i = 0; i < 45 * 8 && !r.prepaired.Contains(car); i++) rt.Tick(1 / 45.0);
        }
        // Waits up to 10 seconds for a car at the window whose r.now has passed 1.2 times the base
        // cycle, so the ring is partly filled when the frame is taken.
        for (int i = 0; i < 45 * 10 && !(r.haveCar && r.now > 2 * r.baseB!.GetCicleSpeed() * 0.6f); i++) rt.Tick(1 / 45.0);
        Assert.True(r.haveCar);
        Assert.Equal(3, r.EatingCar.Count);
        Assert.True(r.obj_cicle!.ActiveInHierarchy);
        Assert.EndsWith("4/4", r.ParkingCanvasText!.Text, StringComparison.Ordinal);
        host.CaptureNextFrame(Path.Combine(AppContext.BaseDirectory, "drive-in-City2.png"));
        var busy = WindowTest.HalfFrame(host, rt);
        Assert.True(WindowTest.Changed(empty, busy) > 400, "the cars and the ring should show");

        var shop = Management_Canvas.getBuildingBase!(20)!;
        var machine = shop.GetTicketMachine()!;
        Look(cam, machine.Transform.Position, 60);
        rt.Tick(1 / 45.0);
        var plain = WindowTest.HalfFrame(host, rt);
        machine.SetTicketMachineOpen(true);
        machine.StoreCrowded(true);
        rt.Tick(1 / 45.0);
        host.CaptureNextFrame(Path.Combine(AppContext.BaseDirectory, "ticket-machine-City2.png"));
        var lit = WindowTest.HalfFrame(host, rt);
        Assert.True(WindowTest.Changed(plain, lit) > 30, "the lit screen and the sign should show");
        Assert.Empty(rt.Errors);
        rt.Shutdown();
        // A folder that cannot be deleted must not fail a test that has passed.
        try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    static void Look(Camera cam, Vector3 at, float size)
    {
        // Only position and zoom are set, so the offset has to suit the angle the camera already
        // has for the given point to be in view.
        cam.Transform.Position = at + new Vector3(268.1f, 219.2f, -269f);
        cam.OrthographicSize = size;
    }
}
