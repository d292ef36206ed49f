using System.Numerics;
using System.Reflection;
using Engine;
using Game;
using Game.Tests.Core;

namespace Bench;

/// <summary>The drive-in of a late-game fourth city with its queue full, and the ticket machines of its 14 shops.</summary>
public static class DriveInBenchmarks
{
    /// <summary>
    /// One car served at the window (its ring filling), four cars standing in the queue slots and the 14 shop machines
    /// idle: the op is the drive-in's physics step and the five cars' steps. The machines have no per-step work at
    /// all (checked: the type has no step or frame callback), so they add nothing. The cycle is stretched so that it
    /// does not end while measured.
    /// </summary>
    public static BenchResult QueueAndIdleMachines()
    {
        var city = new CityHarness("bench-drivein", seed: 3, frameDelta: 1.0 / 50.0, drawFrames: false);
        var host = city.Host;
        var rt = city.Rt;
        var p = LateGameProfile.Create();
        p.LeavingTime = DateText.Format(host.LocalNow);
        p.x2Time = TimeSpan.Zero;
        PlayerManager._PlayerData = p;
        PlayerManager.SavePlayer();
        rt.Start("City4");
        host.Step(rt, 60);
        CarFactory.instance!.Pause = true;

        foreach (var callback in new[] { "OnStep", "OnFrame", "OnLateFrame" })
            if (typeof(TicketMachine).GetMethod(callback, BindingFlags.Instance | BindingFlags.NonPublic)?.DeclaringType is { } t && t != typeof(Component))
                throw new InvalidOperationException("a ticket machine does per-step work: " + t.Name + "." + callback);
        int machines = SceneObject.Find("World/Shops")!.GetComponentsInChildren<TicketMachine>(true).Count;
        if (machines != 14) throw new InvalidOperationException("expected the 14 shop machines, found " + machines);

        var r = CarRestaurant.instance!;
        var cars = new List<Car>();
        for (int n = 1; n <= 5; n++)
        {
            var tr = MyPool.spawn!("car" + n, true)!;
            tr.Position = r.tr_resPoint1!.Position + new Vector3(40, 0, 0);
            var car = tr.Object.GetComponent<Car>()!;
            r.RestaurantComeACustomer(car, 0f, false);
            cars.Add(car);
            for (int i = 0; i < 600 && !r.prepaired.Contains(car); i++) host.Step(rt);
        }
        for (int i = 0; i < 300 && !r.haveCar; i++) host.Step(rt);
        if (!r.haveCar || r.EatingCar.Count != 4) throw new InvalidOperationException("the drive-in should serve one car with four queued");
        r.baseB!.cicleSpeed = 1e6f;
        foreach (var car in cars) car.Enabled = false; // stepped here, not by the runtime
        float dt = Time.StepLength;
        void Step()
        {
            r.EveryFlame();
            foreach (var car in cars) car.CarMove(dt);
        }
        var result = Measure.Run(Step, samples: 5000, warmup: 2000, unit: "step");
        city.Dispose();
        return result;
    }
}
