using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Core;

/// <summary>The simulation's health checks on the real first city, each fault made by hand: it counts once, with its
/// line in the log, and a healthy city counts nothing.</summary>
public class HealthCheckTests
{
    static PlayerData P => PlayerManager._PlayerData;

    /// <summary>The first city with the tutorial done, shop 0 and the first bench and wash room, no timed cars.</summary>
    sealed class City : IDisposable
    {
        public CityTestHost Host { get; } = new();
        public HealthCheck Health { get; }
        public List<(LogLevel Level, string Line)> Lines { get; } = new();

        public City()
        {
            Host.SaveProfile(p =>
            {
                p.ForceGuideCompleted = true;
                Array.Fill(p.Guidence, true);
                p.Guidence[3] = false; // no parked cars at scene start
                p.FacilityState[0] = p.FacilityState[1] = 2;
                p.LevelFacility[0] = p.LevelFacility[1] = 1;
            });
            Log.Written += Heard;
            SimulationReport.Begin();
            Host.StartCity();
            Host.Step(3);
            CarFactory.instance!.Pause = true;
            Health = HealthCheck.Install();
        }

        void Heard(LogLevel level, string line)
        {
            if (line.StartsWith("health: ", StringComparison.Ordinal)) Lines.Add((level, line));
        }

        public void RunFor(double seconds) => Host.RunFor(seconds);

        public long Counter(HealthCheck.Fault f) => SimulationReport.Get(HealthCheck.Counters[(int)f]);

        public void Dispose()
        {
            Log.Written -= Heard;
            Host.Dispose();
        }
    }

    static Person Figure(string key = "man1")
    {
        var t = MyPool.spawn!(key, true)!;
        t.Position = new Vector3(3000, 0, 3000);
        return t.Object.GetComponent<Person>()!;
    }

    static Car PooledCar() => MyPool.spawn!("car1", true)!.Object.GetComponent<Car>()!;

    public static TheoryData<string> Faults => new()
    {
        "parked car back in its pool", "queued customer back in its pool", "bench seat held by nobody", "wash-room stall held by nobody",
        "shop wedged", "customer overdue", "car overdue", "car waiting long for its driver", "car parked for its driver's long visit",
        "money lost", "price not the one shown",
    };

    // Each fault: made, then checked for three seconds; it counts once under its counter (with the car park's place
    // for a pooled parked car), and says so once, an error but for the overdue, which warn.
    [Theory]
    [MemberData(nameof(Faults))]
    public void EachFaultCountsOnceAndSaysSo(string fault)
    {
        using var c = new City();
        c.RunFor(1.5);
        var shop = Management_Canvas.getBuildingBase!(0)!;
        var cards = FacilityCardManager.instance!;
        var expected = new List<HealthCheck.Fault>();
        bool warn = false;
        double wait = 3;
        switch (fault)
        {
            case "parked car back in its pool":
                var car = PooledCar();
                ParkingLot.instance!.WakeAdd(car);
                car.DespawnToPool();
                expected.AddRange([HealthCheck.Fault.PooledCar, HealthCheck.Fault.EmptyParkingPlace]);
                break;
            case "queued customer back in its pool":
                var queued = Figure();
                shop.wait.Add(queued);
                queued.PersonDespawn();
                expected.Add(HealthCheck.Fault.PooledCustomer);
                break;
            case "bench seat held by nobody":
            case "wash-room stall held by nobody":
                bool bench = fault.StartsWith("bench", StringComparison.Ordinal);
                var seated = Figure();
                (bench ? cards.benches : cards.washes)[0].customer.Add(seated);
                seated.PersonDespawn();
                expected.Add(bench ? HealthCheck.Fault.EmptySeat : HealthCheck.Fault.EmptyStall);
                break;
            case "shop wedged":
                shop.speed = 100000;
                shop.PasteCicleSpeed();
                for (int i = 0; i < shop.waitCount; i++) shop.wait.Add(Figure());
                shop.lastCycleAt = Time.SinceStart;
                wait = HealthCheck.WedgedAfter + 3;
                expected.Add(HealthCheck.Fault.WedgedShop);
                break;
            case "customer overdue":
                Figure().spawnedAt = Time.SinceStart - HealthCheck.CustomerOverdue - 1;
                expected.Add(HealthCheck.Fault.OverdueCustomer);
                warn = true;
                break;
            case "car overdue":
                var old = PooledCar();
                old.Transform.Position = new Vector3(3000, 0, 3000);
                old.spawnedAt = Time.SinceStart - HealthCheck.CarOverdue - 1;
                expected.Add(HealthCheck.Fault.OverdueCar);
                warn = true;
                break;
            case "car waiting long for its driver":
            case "car parked for its driver's long visit":
                // Its driver has been shopping longer than a car may be out: a long ring of shops, counted on the
                // driver. Waiting longer than a customer may be out, it is overdue itself.
                bool tooLong = fault.Contains("waiting", StringComparison.Ordinal);
                var parked = PooledCar();
                parked.Transform.Position = new Vector3(3000, 0, 3000);
                double away = tooLong ? HealthCheck.CustomerOverdue + 1 : HealthCheck.CarOverdue + 60;
                parked.spawnedAt = Time.SinceStart - away - 30;
                parked.driverAwaySince = Time.SinceStart - away;
                if (tooLong) expected.Add(HealthCheck.Fault.OverdueCar);
                warn = true;
                break;
            case "money lost":
                P.Cities[0].Gold -= 1;
                expected.Add(HealthCheck.Fault.MoneyLost);
                break;
            case "price not the one shown":
                var label = new SceneObject("price").AddComponent<Label>();
                label.Text = Digital.ToShow(5);
                Assert.True(Coins.Buy(6, label));
                expected.Add(HealthCheck.Fault.PriceMismatch);
                break;
        }
        c.RunFor(wait);
        foreach (HealthCheck.Fault f in Enum.GetValues<HealthCheck.Fault>())
            Assert.True(c.Counter(f) == (expected.Contains(f) ? 1 : 0), fault + ": " + f + " counted " + c.Counter(f) + string.Join("; ", c.Lines.Select(l => l.Line)));
        Assert.Equal(expected.Count, c.Lines.Count);
        Assert.All(c.Lines, l => Assert.Equal(warn ? LogLevel.Warning : LogLevel.Error, l.Level));
    }

    // A purchase at the shown price, the money it spends and a city running a minute count nothing.
    [Fact]
    public void AHealthyCityWithPurchasesCountsNothing()
    {
        using var c = new City();
        P.Cities[0].Gold = 100000;
        c.RunFor(1.5);
        var label = new SceneObject("price").AddComponent<Label>();
        label.Text = Digital.ToShow(12345);
        Assert.True(Coins.Buy(12345, label));
        c.RunFor(60);
        Assert.All(HealthCheck.Counters, name => Assert.Equal(0, SimulationReport.Get(name)));
        Assert.Empty(c.Lines);
        var sections = SimulationReport.End();
        Assert.Equal(HealthCheck.Counters.Select(n => n["health.".Length..]).Order(StringComparer.Ordinal), sections["health"].Keys);
    }
}
