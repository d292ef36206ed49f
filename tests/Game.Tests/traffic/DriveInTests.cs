/*
 * Tests the drive-in restaurant of the later cities on their real scenes. The nested DriveIn
 * fixture starts the second city, stops its own traffic and records payments, task reports and
 * saved earnings through the game's static hooks. Join sends cars in one by one: a car waits in
 * EatingCar with a slot, moves to the window as nowEating, is served while haveCar is set, then
 * pays and leaves. Most tests step the city until one of these states is reached. One runs an hour
 * of the simulation instead, and another tests the entry trigger by itself.
 */
using System.Numerics;
using Engine;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Traffic;

/// <summary>The second city's drive-in on its real scene: cars queue in its four slots, are served one at a time at
/// the window for twice its building's cycle, pay and drive off; its ticket machine hurries the running cycle.</summary>
public class DriveInTests
{
    /// <summary>
    /// The row of the shop tables that the second city's drive-in building shares with the food
    /// shop, as the scene test below confirms.
    /// </summary>
    const int FoodShop = 20;

    sealed class DriveIn : IDisposable
    {
        public CityTestHost City { get; } = new();
        public readonly List<BigInteger> Paid = [];
        public readonly List<(BigInteger Value, int Type, int Store)> Tasks = [];
        public readonly List<BigInteger> Reported = [];

        public DriveIn(Action<PlayerData>? edit = null)
        {
            // The profile must be saved before StartCity reads it. The edit comes last and can
            // override the levels set here.
            City.SaveProfile(p =>
            {
                p.NowCity = 1;
                p.CityState[1] = 3;
                p.ForceGuideCompleted = true;
                Array.Fill(p.Guidence, true);
                p.StorePriceLevel[FoodShop] = 7;
                p.StoreSpeedLevel[FoodShop] = 4;
                edit?.Invoke(p);
            });
            City.StartCity("City2");
            City.Step(3);
            // With the car factory paused and the walkers off, only the cars a test sends arrive,
            // which keeps counts and times exact.
            CarFactory.instance!.Pause = true;
            WalkManCreat.instance!.Enabled = false;
            // The old hook is kept and still called, so the money really reaches the player as
            // well as the list.
            var add = Coins.coinAdd!;
            Coins.coinAdd = m => { Paid.Add(m); return add(m); };
            Task_Canvas.getTaskEarn = (v, t, s) => Tasks.Add((v, t, s));
            ObtainGoldDataSave.reportSave = Reported.Add;
        }

        public static CarRestaurant R => CarRestaurant.instance!;

        /// <summary>
        /// Worked out anew at each call, because fast service changes the building's cycle.
        /// </summary>
        public float Cycle => 2 * R.baseB!.GetCicleSpeed();

        /// <summary>A car of the pool on the road east of the lane, joining as the spawner sends it; unless asked not
        /// to, it is left to reach its slot (or the window) before the next one comes.</summary>
        public Car Join(int n = 1, bool settle = true)
        {
            var t = MyPool.spawn!("car" + n, true)!;
            t.SetParent(ObjSelfManagement.instance!.traffic, worldPositionStays: false);
            // 40 before the entry point along X, so the car has a stretch to drive before it
            // reaches the lane.
            t.Position = R.tr_resPoint1!.Position + new Vector3(40, 0, 0);
            var car = t.Object.GetComponent<Car>()!;
            Assert.True(R.RestaurantComeACustomer(car, 0f, false));
            // prepaired receives the car when it has come to its place. Skipping the wait lets
            // several cars join before any of them is served.
            if (settle) RunUntil(() => R.prepaired.Contains(car));
            return car;
        }

        /// <summary>
        /// Steps at 50 per game second. The condition is tested before each step, so one that
        /// already holds costs no time, and running out of time fails the test.
        /// </summary>
        public void RunUntil(Func<bool> done, double seconds = 30)
        {
            for (int i = 0; i < seconds * 50 && !done(); i++) City.Step();
            Assert.True(done(), "it did not happen within " + seconds + " s");
        }

        /// <summary>Game seconds until the next payment.</summary>
        public double UntilPaid()
        {
            // Only payments made after this point count, and the time is game time, independent of
            // how fast the test runs.
            int paid = Paid.Count;
            double from = Time.SinceStart;
            RunUntil(() => Paid.Count > paid);
            return Time.SinceStart - from;
        }

        public void Dispose() => City.Dispose();
    }

    /// <summary>
    /// The 4 is the number of slots, but the count includes the car at the window, so a full
    /// drive-in reads "5/4".
    /// </summary>
    static string Label(int count) => Translation.GetTranslationText(T.WaitingInLine) + count + "/4";

    [Theory]
    [InlineData("Main", -1)]
    [InlineData("City2", 20)]
    [InlineData("City3", 43)]
    [InlineData("City4", 68)]
    public void TheLaterCitiesHaveADriveInWhoseBuildingHasTheFoodShopsRowAndEveryShopMachineServesItsShop(string scene, int row)
    {
        using var city = new CityTestHost();
        int c = Array.IndexOf(new[] { "Main", "City2", "City3", "City4" }, scene);
        city.SaveProfile(p => { p.NowCity = c; p.CityState[c] = 3; });
        city.StartCity(scene);
        city.Step(3);
        var r = CarRestaurant.instance;
        // -1 marks the city without a drive-in; in the others row is the index of the building in
        // the shop tables.
        if (row < 0) Assert.Null(r);
        else
        {
            Assert.NotNull(r);
            Assert.Equal(row, r.baseB!.index);
            Assert.Equal(4, r.CarPos.Length);
            Assert.Equal(Label(0), r.ParkingCanvasText!.Text);
            // The drive-in has a building of its own, but it must not be offered among the shops
            // to manage.
            Assert.DoesNotContain(r.baseB, Management_Canvas.getUnlockBuildings!());
            var machine = SceneObject.Find("World/DriveIn/TicketMachine")!.GetComponent<TicketMachine>();
            Assert.IsType<TM_CarRestaurant>(machine);
            Assert.Same(r.baseB, machine!.belong);
            Assert.Same(machine, r.baseB.GetTicketMachine());
        }
        // Each machine must belong to the shop it hangs under. This also runs for the first city,
        // where there is no drive-in.
        var shops = SceneObject.Find("World/Shops")!.Transform;
        for (int i = 0; i < shops.ChildCount; i++)
        {
            var shop = shops.GetChild(i);
            var m = shop.Find("TicketMachine")!.Object.GetComponent<TicketMachine>()!;
            Assert.Same(shop.Object.GetComponent<BuildingBase>(), m.belong);
        }
    }

    [Fact]
    public void OneCarDrivesToItsSlotThenTheWindowAndPaysAfterTwiceTheFoodShopsCycle()
    {
        using var f = new DriveIn(p => p.EpicBonus[0] = 2);
        var r = DriveIn.R;
        // The food shop stays shut: nothing but the drive-in pays or reports.
        var shop = ShopFigures.Of(FoodShop);
        // The building's own cycle equals the shop's; the doubling is applied by the drive-in and
        // not by the building.
        Assert.Equal(shop.CycleTime, r.baseB!.GetCicleSpeed());
        var pay = shop.Price * 2;
        SimulationReport.Begin();
        var car = f.Join();
        Assert.Equal(Label(1), r.ParkingCanvasText!.Text);
        f.RunUntil(() => r.haveCar);
        Assert.Same(car, r.nowEating);
        Assert.True(Vector3.Distance(car.Transform.Position, r.workingPos) <= car.minLenth);
        // The clock starts once the car is at the window, so the drive there is not part of the
        // measured time.
        double took = f.UntilPaid();
        // price x trunc(max(1, 0 + 0) x rate x 100) / 100 at an income research factor of 2: twice the food shop's price.
        Assert.Equal([pay], f.Paid);
        Assert.Equal(f.Cycle, took, 0.05);
        // Each sale is reported twice for the tasks: one customer under type 2, and the money
        // under type 3. Other stores' reports are filtered out.
        Assert.Equal(new (BigInteger, int, int)[] { (1, 2, CarRestaurant.index), (pay, 3, CarRestaurant.index) }, f.Tasks.Where(t => t.Store == CarRestaurant.index));
        Assert.Equal(f.Paid, f.Reported);
        Assert.Equal(r.tr_DePoint!.Position, car.path[^1]);
        Assert.Null(r.nowEating);
        Assert.Equal(Label(0), r.ParkingCanvasText.Text);
        Assert.False(r.obj_cicle!.ActiveSelf);

        var amount = r.text_cicleCount!;
        Assert.True(amount.Object.ActiveSelf);
        Assert.Equal(Digital.ToShow(pay), amount.Text);
        // The amount starts at its origin and has at most begun to rise, hence the wide tolerance.
        // It ends 10 higher and hidden.
        Assert.Equal(Vector3.Zero, amount.Transform.LocalPosition, new Vector3Near(0.5f));
        f.City.RunFor(2.1);
        Assert.False(amount.Object.ActiveSelf);
        Assert.Equal(new Vector3(0, 10, 0), amount.Transform.LocalPosition, new Vector3Near(0.01f));
        Assert.Equal(1, SimulationReport.Get("driveIn.served"));
        Assert.Equal(pay, SimulationReport.GetMoney("driveIn.earned"));
        SimulationReport.End();
    }

    [Fact]
    public void FourSlotsTakeFourCarsTheFifthIsRefusedAndTheCarAtTheWindowTakesNoSlot()
    {
        using var f = new DriveIn();
        var r = DriveIn.R;
        SimulationReport.Begin();
        // Join waits until this car is in place, and the window is free, so it becomes nowEating
        // and leaves all four slots open.
        var atWindow = f.Join(1);
        Assert.Same(atWindow, r.nowEating);
        // Cars 2 to 5 join without waiting, so the first car is still at the window when the slots
        // are full. ToList makes them join here and in this order.
        var queued = Enumerable.Range(2, 4).Select(n => f.Join(n, settle: false)).ToList();
        Assert.Equal(queued, r.EatingCar);
        // The n-th car of the queue is sent to the n-th slot.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => r.CarPos[i].Position), queued.Select(c => c.path[^1]));
        Assert.False(r.RestaurantHaveSeat());
        var t = MyPool.spawn!("car6", true)!;
        var refused = t.Object.GetComponent<Car>()!;
        Assert.False(r.RestaurantComeACustomer(refused, 0f, true));
        // A refused car keeps no trace of the attempt, so it can carry on in the traffic and ask
        // again later.
        Assert.False(refused.DrivingRestaurant);
        Assert.Empty(refused.path);
        Assert.Equal(Label(5), r.ParkingCanvasText!.Text);
        Assert.Equal(1, SimulationReport.Get("driveIn.refused"));
        // The peak counts the slots only; with the car at the window it would be 5.
        Assert.Equal(4, SimulationReport.Get("driveIn.peakQueue"));

        // When the first car has paid, the head of the queue goes to the window and the others
        // move up, which frees the last slot.
        f.RunUntil(() => r.EatingCar.Count == 3);
        Assert.Same(queued[0], r.nowEating);
        Assert.True(r.RestaurantComeACustomer(refused, 0f, true));
        // The car passes two entry points before its slot. It gets slot 3, since three cars are
        // ahead of it in the queue.
        Assert.Equal([r.tr_resPoint0!.Position, r.tr_resPoint1!.Position, r.CarPos[3].Position], refused.path.Take(3));
        SimulationReport.End();
    }

    [Fact]
    public void WithTwoCarsTheSecondTakesTheWindowWhenTheFirstIsDone()
    {
        using var f = new DriveIn();
        var r = DriveIn.R;
        var first = f.Join(1);
        var second = f.Join(2);
        Assert.Equal(Label(2), r.ParkingCanvasText!.Text);
        Assert.Same(first, r.nowEating);
        Assert.Equal(r.CarPos[0].Position, second.Transform.Position, new Vector3Near(second.minLenth));
        f.RunUntil(() => f.Paid.Count == 1);
        // The next car is taken in the same step as the payment, so it has already left the queue
        // but is still counted on the label.
        Assert.Same(second, r.nowEating);
        Assert.Empty(r.EatingCar);
        Assert.Equal(Label(1), r.ParkingCanvasText.Text);
        f.RunUntil(() => f.Paid.Count == 2);
        Assert.Equal(Label(0), r.ParkingCanvasText.Text);
    }

    [Fact]
    public void WithThreeCarsTheThirdIsMarkedAndItsStopAtTheHeadRestartsTheSecondsCycle()
    {
        // Three cars are the fewest that show this: one that leaves, one at the window and one
        // that moves up behind it.
        using var f = new DriveIn();
        var r = DriveIn.R;
        var cars = new[] { f.Join(1), f.Join(2), f.Join(3) };
        f.RunUntil(() => f.Paid.Count == 1);
        Assert.Same(cars[1], r.nowEating);
        Assert.Same(cars[2], r.EatingCar.Single());
        Assert.True(cars[2].canEating);
        Assert.Equal(r.CarPos[0].Position, cars[2].path[^1]);

        cars[2].speed_accelerate = 0.2f; // it moves up slowly: the second is served already when it stops
        // canEating marks a car whose stop is still to come. The second car has cleared its own,
        // so its cycle is already running.
        f.RunUntil(() => r.haveCar && !cars[1].canEating);
        f.RunUntil(() => !cars[2].canEating);
        Assert.True(r.haveCar);
        // The counter is back near zero although the second car was being served. The payment
        // therefore comes a full cycle after the third car's stop.
        Assert.InRange(r.now, 0f, 2 * Time.StepLength); // counted again from the third car's stop
        Assert.Same(cars[1], r.nowEating);
        Assert.Equal(f.Cycle, f.UntilPaid(), 0.1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePressOfTheDriveInsMachineSpeedsARunningCycleByItsBuildingsFactorOnly(bool running)
    {
        using var f = new DriveIn();
        var r = DriveIn.R;
        var machine = SceneObject.Find("World/DriveIn/TicketMachine")!.GetComponent<TicketMachine>()!;
        if (running)
        {
            f.Join();
            // More than 0.2 on the counter makes sure the press meets a cycle that is under way
            // and not one just starting.
            f.RunUntil(() => r.haveCar && r.now > 0.2f);
        }
        machine.BeingClick();
        Assert.True(machine.cicleBig);
        float before = r.now;
        f.City.Step();
        if (!running)
        {
            // Without a car the press must not move the counter, or the next car would start with
            // part of its cycle done.
            Assert.Equal(before, r.now);
            f.City.RunFor(0.5); // the press's speed-up runs out before the cycle starts: the car is served in full
            f.Join();
            f.RunUntil(() => r.haveCar);
            Assert.Equal(f.Cycle, f.UntilPaid(), 0.05);
            return;
        }
        // A single step advances the counter by the step length times the building's factor, where
        // it would normally advance by the step length alone.
        Assert.Equal(before + Time.StepLength * r.baseB!.acceleteSpeedBonus, r.now, 4);
        // The ring needs a moment to reach its larger size, and again to shrink after ClickOver.
        f.City.RunFor(0.1);
        Assert.Equal(1.5f, r.obj_cicle!.Transform.LocalScale.X, 3);
        Assert.Equal(r.state_fastCicle, r.img_cicle!.Colour);
        machine.ClickOver();
        f.City.RunFor(0.1);
        Assert.Equal(1f, r.obj_cicle.Transform.LocalScale.X, 3);
        Assert.Equal(r.state_normalCicle, r.img_cicle.Colour);
    }

    [Fact]
    public void FastServiceGivesTheDriveInsBuildingTheFastCycleAndTakesItBack()
    {
        using var f = new DriveIn();
        var r = DriveIn.R;
        // Kept so that the end of the service can be shown to restore this very cycle and not some
        // default.
        float own = r.baseB!.GetCicleSpeed();
        r.StartFastSpeedService();
        Assert.Equal(BuildingCardsManager.FastCycle, r.baseB.GetCicleSpeed());
        Assert.Equal(r.state_fastCicle, r.img_cicle!.Colour);
        r.TweenBack_CicleSmall(); // a release during fast service keeps the fast ring
        Assert.Equal(r.state_fastCicle, r.img_cicle.Colour);
        r.StopFastSpeedService();
        Assert.Equal(own, r.baseB.GetCicleSpeed());
        Assert.Equal(r.state_normalCicle, r.img_cicle.Colour);
    }

    [Fact]
    public void AQueuedCarThatLeftTheSceneIsDroppedAndNoLongerCounted()
    {
        using var f = new DriveIn();
        var r = DriveIn.R;
        f.Join(1);
        // The second car heads the queue, so it would be the next one at the window if it were not
        // dropped.
        var gone = f.Join(2);
        var third = f.Join(3);
        f.RunUntil(() => r.haveCar);
        // The car only becomes inactive and nobody tells the drive-in, which must notice by itself
        // when it picks the next car.
        gone.Object.SetActive(false);
        f.RunUntil(() => f.Paid.Count == 1);
        Assert.DoesNotContain(gone, r.EatingCar);
        Assert.DoesNotContain(gone, r.prepaired);
        Assert.NotSame(gone, r.nowEating);
        // Three joined, one paid and one vanished, so only the third is left to count.
        Assert.Equal(Label(1), r.ParkingCanvasText!.Text);
        f.RunUntil(() => f.Paid.Count == 2);
        Assert.Equal(Label(0), r.ParkingCanvasText.Text);
        Assert.Null(r.nowEating);
        Assert.DoesNotContain(third, r.EatingCar);
    }

    [Fact]
    public void ADriveInWithoutItsBuildingSaysSoOnceAndOffersNoSeat()
    {
        using var f = new DriveIn();
        var r = DriveIn.R;
        var lines = new List<string>();
        // Keeps only the log lines that name the missing field, so that other messages cannot
        // upset the count.
        void Heard(LogLevel l, string m) { if (m.Contains("baseB", StringComparison.Ordinal)) lines.Add(m); }
        Log.Written += Heard;
        try
        {
            r.baseB = null;
            Assert.False(r.RestaurantHaveSeat());
            Assert.False(r.RestaurantHaveSeat());
            var car = MyPool.spawn!("car1", true)!.Object.GetComponent<Car>()!;
            Assert.False(r.RestaurantComeACustomer(car, 0f, false));
            // Three calls met the missing building, yet only one line was written.
            Assert.Single(lines);
        }
        finally { Log.Written -= Heard; }
    }

    [Fact]
    public void ASimulatedHourOfTheSecondCityReportsTheDriveIn()
    {
        string root = Directory.CreateTempSubdirectory("drive-in-sim").FullName;
        try
        {
            var p = LateGameProfile.Create();
            p.NowCity = 1;
            // State 3 marks the second city as the one being played, as in the fixture above.
            p.CityState = [2, 3, 2, 2, 0, 0];
            p.Cities[1].ParkingLevel = 1; // a small lot: cars wait and turn off to the drive-in
            // This runtime serves only to write the profile in the game's own format. It is
            // disposed before the simulation starts, and the file is copied into the folder the
            // simulation reads.
            using (var rt = new GameRuntime())
            {
                PlayerManager._PlayerData = p;
                Directory.CreateDirectory(Path.Combine(root, "data"));
                PlayerManager.SavePlayer();
                File.Copy(rt.DataFile(PlayerManager.PlayerConfigFileName), Path.Combine(root, "data", PlayerManager.PlayerConfigFileName));
            }
            var paths = AppPaths.Explicit(Path.Combine(AppContext.BaseDirectory, "content"), Path.Combine(root, "data"));
            // 3600 game seconds from a fixed date, so the run does not depend on the day the test
            // is started.
            var result = Simulation.Run(new SimulationOptions(3600, 1, null, Path.Combine(root, "r.json")), paths, new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Local));
            Assert.Equal(0, result.Errors.Count);
            var driveIn = result.Sections["driveIn"];
            Assert.True(driveIn["served"] > 10, "cars served: " + driveIn["served"]);
            Assert.True(result.Money["driveIn"]["earned"] > 0);
            // The queue can never be longer than the four slots, and at least one car must have
            // waited.
            Assert.InRange(driveIn["peakQueue"], 1, 4);
        }
        finally
        {
            // The log file is closed first, since an open file can block the deletion of its
            // folder. A folder that still cannot be deleted does not fail the test.
            Log.CloseFile();
            try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Stands in for the restaurant and only notes what the trigger passes on.
    /// </summary>
    sealed class Receiver : Component, Quenta.HubCollider
    {
        public readonly List<Transform> entered = [];

        public void EnteredOther(Transform other) => entered.Add(other);

        public void ExitedOther(Transform other) { }
    }

    [Fact]
    public void TheDriveInsTriggerHandsWhatEntersToItsReceiver()
    {
        using var f = new DriveIn();
        var at = new Vector3(3000, 0, 3000);
        var receiver = new SceneObject("Receiver").AddComponent<Receiver>();
        var zone = new SceneObject("Zone");
        zone.Transform.Position = at;
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        zone.GetComponent<BoxCollider>()!.Size = new Vector3(40, 20, 40);
        // tr_hub is set before the component is added, because the relay looks up its receiver on
        // being added; the next check relies on that.
        var relay = new CarResEntered { tr_hub = receiver.Transform };
        zone.AddComponent(relay);
        Assert.Same(receiver, relay.hub);
        var car = MyPool.spawn!("car1", true)!;
        // The zone reaches 20 from its centre, so the car starts 40 outside its edge and has to
        // drive in.
        car.Position = at + new Vector3(0, 0, 60);
        car.Forward = -Vector3.UnitZ;
        car.Object.GetComponent<Car>()!.MoveNext(at);
        f.RunUntil(() => receiver.entered.Count > 0, 3);
        // One car that enters must be reported exactly once.
        Assert.Equal([car], receiver.entered);
    }

    /// <summary>
    /// Compares positions by distance, for objects that stop near a point or are still moving.
    /// Being near is not a true equality, so all hash codes are the same and the comparison alone
    /// decides.
    /// </summary>
    sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
