using System.Numerics;
using Engine;
using Game;
using Game.Tests.Core;

namespace Bench;

/// <summary>Costs of world taps, the per-frame touch check, the camera's follow and a frame of a camera tour.</summary>
public static class CameraBenchmarks
{
    static (HeadlessHost Host, Runtime Rt) StartCity(string scene)
    {
        var city = new CityHarness("bench-camera", seed: 1);
        var host = city.Host;
        var rt = city.Rt;
        city.SaveProfile(CityHarness.NewProfilePastTheTutorial());
        rt.Start(scene);
        BenchCity.HoldCars();
        host.Step(rt, 200);
        return (host, rt);
    }

    /// <summary>A tap on the entrance door of the largest city: the ray cast through the district and the dispatch.</summary>
    public static BenchResult Tap()
    {
        var (host, rt) = StartCity("City4");
        var door = SceneObject.Find("World")!.GetComponentsInChildren<BoxCollider>(includeInactive: false).First(c => c.Object.Tag == "DoorCollider");
        var cam = ObjSelfManagement.instance!.mainCamera!;
        var p = cam.WorldToScreenPoint(door.Transform.Position);
        var screen = new Vector2(p.X, p.Y);
        // The finger rests where it tapped, so the interface's hit test runs at that point.
        host.InputFeed = r => r.Input.SetPointer(0, false, screen);
        host.Step(rt, 2);
        var taps = RayCastBuildings.instance!;
        SimulationReport.Begin();
        taps.ShootPointRay(screen);
        long dispatched = SimulationReport.Get("taps.dispatched.DoorCollider");
        if (dispatched != 1) throw new InvalidOperationException("the tap did not reach the entrance door");
        var r = Measure.Run(() => taps.ShootPointRay(screen), samples: 2000, batch: 10, warmup: 500, unit: "tap");
        SimulationReport.End();
        rt.Shutdown();
        return r;
    }

    /// <summary>The per-frame touch check with no finger down.</summary>
    public static BenchResult TouchCheckIdle()
    {
        var (_, rt) = StartCity("City4");
        var taps = RayCastBuildings.instance!;
        var r = Measure.Run(taps.ShootRay_Touch, samples: 2000, batch: 100, warmup: 1000, unit: "check");
        rt.Shutdown();
        return r;
    }

    /// <summary>One frame of the camera's follow of a walking target.</summary>
    public static BenchResult FollowFrame()
    {
        var (host, rt) = StartCity("City4");
        var walker = new SceneObject("walker");
        walker.Transform.Position = new Vector3(100, 0, -900);
        var cam = MoveCamera.instance!;
        cam.StartCamLockFollow(walker.Transform, Vector3.Zero, 250);
        host.Step(rt, 60);
        var r = Measure.Run(cam.FollowFrame, samples: 2000, batch: 100, warmup: 1000, unit: "frame");
        cam.StopCamLockFollow();
        rt.Shutdown();
        return r;
    }

    /// <summary>A whole headless frame of the largest city while a long decoration tour flies from stop to stop.</summary>
    public static BenchResult TourFrame()
    {
        var (host, rt) = StartCity("City4");
        var stops = new Game.Quenta.NewDecoration[400];
        for (int i = 0; i < stops.Length; i++) stops[i] = new Stop(new Vector3(i % 2 == 0 ? -300 : 300, 0, -900));
        MoveCamera.instance!.NewDecorationUnlock(stops);
        host.Step(rt, 200);
        var r = Measure.Run(() => host.Step(rt, 1), samples: 3000, warmup: 200, unit: "frame");
        if (!MoveCamera.instance!.cameraLock) throw new InvalidOperationException("the tour ended during the measure");
        rt.Shutdown();
        return r;
    }

    sealed class Stop(Vector3 at) : Game.Quenta.NewDecoration
    {
        public Vector3 GetVect() => at;

        public void UnlockAnim() { }
    }
}
