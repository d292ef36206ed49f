/*
 * Shows the first city's special vehicles in a real window and checks that they change the
 * picture. For the VIP car and the trucks, Look reads the pixels around a spot before and after
 * the vehicles arrive, and more than 300 must differ. The bus is checked by its state, and
 * captures are saved along the way. The test is skipped where no display is available.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Traffic;

/// <summary>The first city's special vehicles in a window: the VIP car at its spot, the cash-truck bay, the bus.</summary>
[Collection("window")]
public class SpecialVehicleWindowTests
{
    /// <summary>
    /// Simulated length of one frame, so 45 ticks make one second.
    /// </summary>
    const double Frame = 1 / 45.0;

    [SkippableFact]
    public void TheVipCarGlowsAtItsSpotTheTrucksStandInTheirSlotsAndTheBusUnloads()
    {
        WindowTest.SkipWithoutDisplay();
        using var host = new WindowHost(new WindowOptions { Title = GameSetup.Title, Width = 1000, Height = 1000 });
        host.Open();
        var rt = WindowTest.Runtime(host, WindowTest.DataFolder("vehicles-window"), 5);
        rt.Start("Main");
        Tick(rt, 5);
        // The UI is hidden and walk-in customers are stopped, so that they do not add to the
        // differences between the pictures.
        UIPanelManager.HideAllUI(false);
        WalkManCreat.instance!.Enabled = false;

        var vip = SceneObject.Find("World/VipCar")!.GetComponent<VipManager>()!;
        var spot = vip.tr_in[^1].Position;
        var before = Look(host, rt, spot, 120);
        vip.ArrivingOneVip();
        Tick(rt, 45 * 4);
        Assert.True(vip.VipCarReady);
        host.CaptureNextFrame(Path.Combine(AppContext.BaseDirectory, "vip-car-Main.png"));
        Assert.True(WindowTest.Changed(before, Look(host, rt, spot, 120)) > 300, "the gold car and its glow should show");

        var bay = SceneObject.Find("World/CashTrucks")!.GetComponent<SevereManager>()!;
        var middle = bay.tr_severeZero!.Position + SevereManager.vec_dis;
        before = Look(host, rt, middle, 120);
        for (int i = 0; i < 3; i++) bay.TimeCreatCar();
        Tick(rt, 45 * 3);
        Assert.Equal(3, bay.Waiting());
        // One truck is sent off and another called, so the capture shows the bay while it is
        // changing.
        bay.seInt[1]!.WasClick();
        bay.TimeCreatCar();
        // Integer arithmetic gives 67 frames, about 1.5 s.
        Tick(rt, 45 * 3 / 2);
        host.CaptureNextFrame(Path.Combine(AppContext.BaseDirectory, "cash-trucks-Main.png"));
        Assert.True(WindowTest.Changed(before, Look(host, rt, middle, 120)) > 300, "the trucks and the amount should show");

        var stop = SceneObject.Find("World/BusStop")!.Transform.Position + Bus.StopOffset;
        var bus = CarFactory.instance!.CreatOneBus(20)!; // as for ten shops: it stays 6 s
        // Puts the bus 120 units from its stop, so that only the last stretch has to be driven.
        bus.Transform.Position = stop + new Vector3(120, 0, 0);
        // Waits until the passengers are out, but for 450 frames (10 s) at most.
        for (int i = 0; i < 45 * 10 && bus.havePerson; i++) Tick(rt, 1);
        Tick(rt, 45 * 5);
        Assert.Empty(bus.path);
        host.CaptureNextFrame(Path.Combine(AppContext.BaseDirectory, "bus-Main.png"));
        Look(host, rt, stop + new Vector3(0, 0, 60), 100);
        Assert.Empty(rt.Errors);
        rt.Shutdown();
    }

    static void Tick(Runtime rt, int frames)
    {
        for (int i = 0; i < frames; i++) rt.Tick(Frame);
    }

    // Frames the camera on a ground point and reads the next frame.
    static Color[] Look(WindowHost host, Runtime rt, Vector3 ground, float size)
    {
        var cam = Camera.Main!;
        // A constant offset keeps the viewing angle equal for each spot, so two pictures of one
        // spot can be compared.
        cam.Transform.Position = ground + new Vector3(268.1f, 219.2f, -269f);
        cam.OrthographicSize = size;
        return WindowTest.HalfFrame(host, rt);
    }
}
