using Engine;
using Game;
using Game.Tests.Core;

namespace Bench;

/// <summary>The simulation's health checks on a busy late-game city.</summary>
public static class HealthBenchmarks
{
    /// <summary>
    /// The late-game fourth city after five game minutes (its car park and shops busy): the op is one round of the
    /// health checks, the work of one game second, inside a frame.
    /// </summary>
    public static BenchResult OneSecond()
    {
        using var city = BenchCity.Start("health", host =>
        {
            var p = LateGameProfile.Create();
            p.NowCity = 3;
            p.LeavingTime = DateText.Format(host.LocalNow);
            return p;
        }, scene: "City4", seed: 4, drawFrames: false, mainScreen: true, frameDelta: 1.0 / 45.0);
        SimulationReport.Begin();
        var health = HealthCheck.Install();
        city.Host.RunFor(city.Rt, 300);
        int people = CustomerCount.Current.Out.Count, cars = CarsOut.Current.Cars.Count, parked = ParkingLot.instance!.GetCarCountNow();
        Console.WriteLine($"  {people} customers and {cars} cars out, {parked} parked, faults {health.Found.Sum()}");
        double now = Time.SinceStart;
        // Measured inside a frame of the city, where the checks run (scene services are read fastest there).
        BenchResult? r = null;
        ObjSelfManagement.instance!.DelayFunction(() => r = Measure.Run(() => health.Check(now), samples: 3000, warmup: 5000, unit: "game s"), 0f);
        city.Step(3);
        SimulationReport.End();
        return r ?? throw new InvalidOperationException("the checks were not measured in a frame");
    }
}
