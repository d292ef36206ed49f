using System.Numerics;
using Engine;
using Game;
using Game.Tests.Core;

namespace Bench;

/// <summary>The cars and the car park of a late-game first city (parking level 35) and the parking panel.</summary>
public static class CarParkBenchmarks
{
    const int Cars = 50;

    static BenchCity LateCity() => BenchCity.Start("cars", host =>
    {
        var p = LateGameProfile.Create();
        p.NowCity = 0;
        p.LeavingTime = DateText.Format(host.LocalNow);
        p.x2Time = TimeSpan.Zero;
        return p;
    }, seed: 3, drawFrames: false, mainScreen: true, frameDelta: 1.0 / 50.0);

    /// <summary>
    /// 50 cars (models without a riding driver, drivers kept in) driving into their places of a level-35 lot, sent out
    /// as soon as they stand and brought back to the gate once out: the op is their physics step, the lot's calls
    /// included.
    /// </summary>
    public static BenchResult DriveParkLeave50()
    {
        using var city = LateCity();
        CarFactory.instance!.Pause = true;
        var lot = ParkingLot.instance!;
        var gate = lot.doorRotate!.Position + new Vector3(10, 0, 0);
        var cars = new Car[Cars];
        for (int i = 0; i < Cars; i++)
        {
            var t = MyPool.spawn!("car" + (4 + i % 7), true)!;
            t.Position = gate;
            cars[i] = t.Object.GetComponent<Car>()!;
            cars[i].Enabled = false; // stepped here, not by the runtime
            Arrive(lot, cars[i], gate);
        }
        float dt = Time.StepLength;
        void Step()
        {
            foreach (var car in cars)
            {
                car.CarMove(dt);
                if (car.path.Count > 0) continue;
                if (car.parkInState != parkCar.outside) lot.ToldTheCarLeaving(car.parkInState, car.parkingPlace[0], car.parkingPlace[1], false);
                else if (!lot.waitLine.Contains(car)) Arrive(lot, car, gate);
            }
        }
        return Measure.Run(Step, samples: 2000, warmup: 3000, unit: "step");
    }

    static void Arrive(ParkingLot lot, Car car, Vector3 gate)
    {
        car.Transform.Position = gate;
        lot.OneCarCome(car, true);
        car.canShopping = false; // the driver stays in: this measures the cars, not the customers
    }

    /// <summary>The parking panel opening with its first frame, then closing.</summary>
    public static BenchResult Open()
    {
        using var city = LateCity();
        return city.OpenAndClose(() => UIPanelManager.ShowUI(UiId.Parking_Canvas), UiId.Parking_Canvas);
    }

    /// <summary>An unchanged frame with the parking panel open.</summary>
    public static BenchResult IdleFrame()
    {
        using var city = LateCity();
        CarFactory.instance!.Pause = true;
        WalkManCreat.instance!.Enabled = false;
        UIPanelManager.ShowUI(UiId.Parking_Canvas);
        return city.StillFrames();
    }
}
