/*
 * Opens a real window, sends nine cars to the first city's car park and compares rendered frames
 * to see that the cars and then the parking panel are drawn. Each picture is measured against the
 * one before it, so the frames must be taken in the order empty, full, panel. The test is skipped
 * where there is no display.
 */
using System.Numerics;
using Engine;
using Xunit;
using Game.Tests.Core;

namespace Game.Tests.Traffic;

/// <summary>The first city's car park in a window: six parked cars with three waiting on the road, then the parking panel.</summary>
[Collection("window")]
public class CarParkWindowTests
{
    [SkippableFact]
    public void AFullLotWithAWaitLineShowsAndThePanelOpensOverIt()
    {
        WindowTest.SkipWithoutDisplay();
        using var host = new WindowHost(new WindowOptions { Title = GameSetup.Title, Width = 1000, Height = 1000 });
        host.Open();
        var rt = WindowTest.Runtime(host, WindowTest.DataFolder("car-park-window"), 5);
        // Set and saved before Start, so the scene begins with this profile.
        PlayerManager._PlayerData = CityHarness.NewProfilePastTheTutorial();
        PlayerManager.SavePlayer();
        rt.Start("Main");
        for (int i = 0; i < 5; i++) rt.Tick(1 / 45.0);
        UIPanelManager.HideAllUI(false);
        var cam = Camera.Main!;
        cam.Transform.Position = new Vector3(40, 0, -1010) + new Vector3(268.1f, 219.2f, -269f);
        cam.OrthographicSize = 190;
        rt.Tick(1 / 45.0);
        var empty = WindowTest.HalfFrame(host, rt);

        var lot = ParkingLot.instance!;
        var traffic = SceneObject.Find("World/Traffic")!.Transform;
        var cars = new List<Car>();
        for (int n = 1; n <= 9; n++)
        {
            var t = MyPool.spawn!("car" + n, true)!;
            t.SetParent(traffic, worldPositionStays: false);
            // Car 1 starts at X 270 and car 9 at X 590, 40 apart and facing down the road, so the
            // line arrives in the order of the calls.
            t.Position = new Vector3(230 + 40 * n, 0, -1096);
            t.Forward = -Vector3.UnitX;
            var car = t.Object.GetComponent<Car>()!;
            // The order of these calls decides who parks: the first six get the places and the
            // last three join the wait line.
            lot.OneCarCome(car, true);
            cars.Add(car);
        }
        // Eight seconds, time for all six to park and let their drivers out and for the line to
        // close up.
        for (int i = 0; i < 45 * 8; i++) rt.Tick(1 / 45.0);
        Assert.Equal(6, lot.GetCarCountNow());
        Assert.Equal(3, lot.waitLine.Count);
        Assert.All(cars.Take(6), c => Assert.Empty(c.path));
        Assert.All(cars.Take(6), c => Assert.Null(c.driver)); // every driver went shopping
        // The k-th waiting car belongs at slot k; 3.5 allows for a car halting a little short of
        // its point.
        Assert.All(lot.waitLine.Select((c, k) => (c, k)), w => Assert.True(Vector3.Distance(w.c.Transform.Position, lot.WaitSlot(w.k)) <= 3.5f));

        host.CaptureNextFrame(Path.Combine(AppContext.BaseDirectory, "car-park-Main.png"));
        var full = WindowTest.HalfFrame(host, rt);
        Assert.True(WindowTest.Changed(empty, full) > 400, "the cars should show in the lot");

        UIPanelManager.ShowUI(UiId.Parking_Canvas);
        for (int i = 0; i < 10; i++) rt.Tick(1 / 45.0);
        var panel = SceneObject.Find("UIRoot/Parking_Canvas")!.GetComponent<Parking_Canvas>()!;
        Assert.Equal("500", panel.GetCountRisenCost());
        Assert.Equal(Parking_Canvas.UsageColour.Red, panel.Colour);
        host.CaptureNextFrame(Path.Combine(AppContext.BaseDirectory, "parking-panel-Main.png"));
        var shown = WindowTest.HalfFrame(host, rt);
        // Measured against the full lot, so the cars cannot count as the panel.
        Assert.True(WindowTest.Changed(full, shown) > 2000, "the panel should show");
        Assert.Empty(rt.Errors);
        rt.Shutdown();
    }
}
