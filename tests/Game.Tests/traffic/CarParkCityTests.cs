using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Traffic;

/// <summary>The first city with its cars: the scene-start fill and the whole round of arriving, parking and leaving.</summary>
public class CarParkCityTests
{
    static TrafficFixture City(int parkingLevel, bool lessonsDone = true, bool shopOpen = true) => new(p =>
    {
        p.NowCity = 0;
        p.ForceGuideCompleted = true;
        Array.Fill(p.Guidence, true);
        p.Guidence[3] = lessonsDone;
        p.StoreState[CitiesManage_data.buildingStart[0]] = shopOpen ? 2 : 0;
        p.Cities[0].ParkingLevel = parkingLevel;
    });

    static IEnumerable<Person> Customers() =>
        ObjSelfManagement.instance!.people!.Children.Select(t => t.Object.GetComponent<Person>()).OfType<Person>().Where(p => p.Object.ActiveSelf);

    [Theory]
    [InlineData(4, true, true, 12)]
    [InlineData(1, true, true, 3)]
    [InlineData(4, false, true, 0)]
    [InlineData(4, true, false, 0)]
    public void AtSceneStartHalfTheLotIsParkedWithItsCustomersAmongTheShops(int level, bool lessons, bool shop, int cars)
    {
        using var f = City(level, lessons, shop);
        f.City.RunFor(0.2);
        var lot = ParkingLot.instance!;
        Assert.Equal(cars, lot.GetCarCountNow());
        Assert.Equal(cars, Customers().Count(p => p.carState != parkCar.outside));
        Assert.All(lot.parkingCars, c => Assert.NotEqual(parkCar.outside, c.parkInState));
    }

    // What the car itself draws and collides with; a driver seated in it is a figure of its own.
    static List<Component> Parts(Car car) =>
        car.Object.GetComponentsInChildren<Renderer>(includeInactive: true).Cast<Component>()
            .Concat(car.Object.GetComponentsInChildren<Collider>(includeInactive: true))
            .Where(c => c.GetComponentInParent<Person>() == null).ToList();

    // Underground a car is neither drawn nor seen by any trigger until it drives off: those the scene start parks
    // there, and those that drive down.
    [Fact]
    public void ACarParkedUndergroundIsNeitherDrawnNorTouchedUntilItDrivesOff()
    {
        using var f = City(20);
        f.City.RunFor(0.2);
        var lot = ParkingLot.instance!;
        Assert.NotEmpty(lot.underCars);
        Assert.All(lot.underCars, car => Assert.All(Parts(car), p => Assert.False(p.Enabled, p + " is on")));
        var surface = lot.parkingCars.First(c => c.parkInState == parkCar.left);
        Assert.All(Parts(surface), p => Assert.True(p.Enabled, p + " is off"));

        var first = lot.underCars[0];
        lot.ToldTheCarLeaving(parkCar.under, -1, -1, false);
        Assert.All(Parts(first), p => Assert.True(p.Enabled, p + " is off"));
        Assert.False(first.underground);

        // One driving down: out of sight once its driver is out, back when it leaves.
        var down = MyPool.spawn!("car1", true)!.Object.GetComponent<Car>()!;
        down.NoticeParkingPlace(-1, -1, parkCar.under);
        down.CanShopping();
        Assert.True(down.underground);
        Assert.All(Parts(down), p => Assert.False(p.Enabled, p + " is on"));
        MyPool.reSpawn!(down.Transform, true);
        Assert.All(Parts(down), p => Assert.True(p.Enabled, p + " is off"));
    }

    [Fact]
    public void CarsArriveParkLetTheirDriversShopAndLeaveWhenTheyComeBack()
    {
        using var f = City(1);
        SimulationReport.Begin();
        f.City.RunFor(150);
        var lot = ParkingLot.instance!;
        long spawned = SimulationReport.Get("cars.spawned"), parked = SimulationReport.Get("cars.parked.left") + SimulationReport.Get("cars.parked.right");
        long departed = SimulationReport.Get("cars.departed");
        SimulationReport.End();
        Assert.True(spawned > 10, "cars came: " + spawned);
        Assert.True(parked > 0, "drivers got out: " + parked);
        Assert.True(departed > 0, "cars left: " + departed);
        Assert.InRange(lot.GetCarCountNow(), 0, 6);
    }

    // The head of the wait line stands past the lot's turn-in, facing down the road; a freed place sends it back to
    // the turn-in, straight behind it. It must turn round and park, not drive on to the road end and back into its
    // pool while the lot still holds the place for it (which jammed the lot for good).
    [Fact]
    public void AWaitingCarGivenAFreedPlaceTurnsRoundAndParks()
    {
        using var f = City(1, lessonsDone: false);
        var lot = ParkingLot.instance!;
        Car Pooled() => MyPool.spawn!("car1", true)!.Object.GetComponent<Car>()!;
        for (int i = 0; i < ParkingLot.Capacity(1); i++) lot.WakeAdd(Pooled());
        var waiting = Pooled();
        waiting.Transform.Position = lot.WaitSlot(0) + new Vector3(40, 0, 0);
        waiting.Transform.Forward = -Vector3.UnitX;
        Assert.False(lot.OneCarCome(waiting, true));
        f.City.RunFor(3);
        Assert.Equal([waiting], lot.waitLine);

        lot.ToldTheCarLeaving(parkCar.left, 0, 0, false);
        Assert.Same(waiting, lot.leftCars[0, 0]);
        f.City.RunFor(20);
        Assert.True(waiting.Object.ActiveInHierarchy, "the car went back to its pool while the lot holds its place");
        Assert.Contains(waiting, lot.parkingCars);
        Assert.True(Vector3.Distance(waiting.Transform.Position, lot.GetParkingLeftVec(0, 0)) <= waiting.minLenth, "stands at " + waiting.Transform.Position);
        Assert.Null(waiting.driver);
    }

    // A car set down in its place at scene start keeps the driver it came with in its seat; when its customer comes
    // back and it sets off, that driver drives it: no second figure is seated beside the first, for good.
    [Fact]
    public void ACarParkedAtSceneStartLeavesWithOneDriverInItsSeat()
    {
        using var f = City(4);
        f.City.RunFor(0.2);
        var lot = ParkingLot.instance!;
        var riding = lot.parkingCars.Where(c => c.CanSit).ToList();
        Assert.NotEmpty(riding);
        static int Seated(Car c) => c.Object.GetComponentsInChildren<Person>().Count(p => p.Object.ActiveInHierarchy);
        Assert.All(riding, c => Assert.Equal(1, Seated(c)));
        // Its customer is among the shops: the car waits for it, and that wait is not the car's own time.
        Assert.All(riding, c => Assert.True(c.WaitingForDriver && c.OwnSeconds(Time.SinceStart) < 0.5, "own time " + c.OwnSeconds(Time.SinceStart)));
        f.City.RunFor(2);
        foreach (var c in riding) lot.ToldTheCarLeaving(c.parkInState, c.parkingPlace[0], c.parkingPlace[1], false);
        Assert.All(riding, c => Assert.Equal(1, Seated(c)));
        Assert.All(riding, c => Assert.True(!c.WaitingForDriver && c.driverAwaySeconds >= 2, "waited " + c.driverAwaySeconds));
    }

    [Theory]
    [InlineData(180f)]
    [InlineData(178f)]
    [InlineData(-177f)]
    public void AVehicleTurnsRoundToAPointBehindIt(float degrees)
    {
        var t = new SceneObject("car").Transform;
        t.Forward = -Vector3.UnitX;
        float r = degrees * MathF.PI / 180f;
        var target = new Vector3(-MathF.Cos(r), 0, MathF.Sin(r)) * 100f;
        float bonus = 1f;
        int steps = 0;
        while (!Steering.Drive(t, target, 3f, Car.TurnLerp, 0.65f, 2f, ref bonus) && steps < 1000) steps++;
        Assert.True(steps < 200, "still driving after " + steps + " steps, at " + t.Position);
    }

    // The parking button, tapped: one level up, the ring spreads from the count and nothing is logged.
    [Fact]
    public void AParkingPurchaseRaisesTheLotWithItsEffectsAndLogsNothing()
    {
        using var f = City(3);
        PlayerManager._PlayerData.Cities[0].Gold = System.Numerics.BigInteger.Pow(10, 12);
        UIPanelManager.HideAllUI(false);
        UIPanelManager.ShowUI(UiId.Parking_Canvas);
        f.City.Step(12);
        var panel = UIPanelManager.GetUInstance<Parking_Canvas>(UiId.Parking_Canvas)!;
        long spawned = MyPool.instance!.Spawned;
        var lines = Buildings.LogLines.Of(() => Taps.Click(f.City.Host, f.City.Rt, panel.parkLot_Button!.Object));
        Assert.Empty(lines);
        Assert.Equal(4, PlayerManager._PlayerData.Cities[0].ParkingLevel);
        Assert.True(MyPool.instance.Spawned >= spawned + 2, "the coins at the button and the ring at the count");
        Assert.Contains(panel.text_countIn!.Object.GetComponentsInChildren<Prefeb_prs>(), fx => fx.Name == "scicle");
    }
}
