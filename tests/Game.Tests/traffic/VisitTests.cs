/*
 * Follows single customers through a visit: choosing a first shop, going round the ring, needing a
 * bench or wash room, getting angry, and leaving on foot, by car or by bus. City(...) opens chosen
 * shops and facilities, and Customer(...) takes a pooled figure whose chance draws are scripted,
 * so a test can name the exact outcome. Many tests set the visit state by hand and call one step
 * such as AwayStore or GoToCarHome; others let RunFor play out the walk. Results are read from the
 * customer's own fields and from SimulationReport, which has to be begun before the action and
 * ended to read its sections.
 */
using System.Numerics;
using Engine;
using Game.Tests.Buildings;
using Xunit;

namespace Game.Tests.Traffic;

/// <summary>Customers' visits on the first city: the ring walk, needs, anger, the leaving mood and the walk home.</summary>
public class VisitTests
{
    /// <summary>
    /// Facility ids, used as indexes into the profile's facility arrays; they are not the same
    /// numbers as Person.NeedBench and Person.NeedWash.
    /// </summary>
    const int Bench = 0, Wash = 1;
    static readonly Vector3 Far = TrafficFixture.Far;

    // These visits take the walk start: the city's entrance hall is taken out of the way after start.
    static ShopFixture City(int[] shops, params int[] facilities)
    {
        var f = new ShopFixture(p =>
        {
            // Cleared first so that the ring holds exactly the listed shops, whatever the profile
            // had open; an empty list gives an empty ring.
            Array.Clear(p.StoreState);
            foreach (int i in shops) p.StoreState[i] = 2;
            foreach (int id in facilities)
            {
                p.FacilityState[id] = 2;
                p.LevelFacility[id] = 1;
            }
        });
        DoorManager.instance = null;
        return f;
    }

    static BuildingBase Shop(int i) => ShopFixture.Shop(i);

    static FacilityBuilding Facility(int id) => FacilityCardManager.getFacilityBuilding!(id)!;

    /// <summary>A pooled customer whose chance draws come from the given list, in turn (the last one repeats).</summary>
    static Person Customer(Vector3 at, params float[] draws)
    {
        var p = TrafficFixture.Take(at);
        int k = 0;
        // Without draws the figure keeps its own chance source. With 0.1 and 0.5 the first call
        // gets 0.1 and later calls get 0.5, as the index stops at the last entry.
        if (draws.Length > 0) p.chances = () => draws[Math.Min(k++, draws.Length - 1)];
        return p;
    }

    // Seeds the scene's source so that the ring's next draw gives the wanted direction.
    static void SeedForClock(ShopFixture f, int clock)
    {
        // Tries seeds 0, 1, 2 and so on until one yields the direction. The trial itself uses up
        // random numbers, so the found seed is set again and the next ring draw repeats the
        // result. Call this right before GetTheShoppingWay, since any draw in between would shift
        // the sequence, and ask for 1 or -1, as the loop ends on a match alone.
        for (int seed = 0; ; seed++)
        {
            f.City.Rt.Random.Seed(seed);
            WayManager.instance!.GetWayOriAndClock(out _, out int c);
            if (c != clock) continue;
            f.City.Rt.Random.Seed(seed);
            return;
        }
    }

    static Hub_ShopingOri WalkStart => SceneObject.Find("World/ParkingLot/ShoppingOri")!.GetComponent<Hub_ShopingOri>()!;

    static Hub_ShoppingOver WalkEnd => SceneObject.Find("World/ParkingLot/ShoppingOver")!.GetComponent<Hub_ShoppingOver>()!;

    /// <summary>
    /// Ring order is not index order: 7 lies between 0 and 3. Direction 1 therefore gives 0, 7, 3
    /// and direction -1 gives 3, 7, 0, while a ring of one shop is visited once and not circled
    /// again.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 7, 3 }, -1, new[] { 3, 7, 0 })]
    [InlineData(new[] { 0, 7, 3 }, 1, new[] { 0, 7, 3 })]
    [InlineData(new[] { 2 }, 1, new[] { 2 })]
    public void AWalkInVisitsEveryShopOfTheRingOnceInItsDirectionThenGoesHome(int[] shops, int clock, int[] visited)
    {
        using var f = City(shops);
        SimulationReport.Begin();
        // Stops new walk-ins, so the visit counts below belong to this one customer.
        WalkManCreat.instance!.Enabled = false;
        var p = Customer(WalkStart.Transform.Position, 1f); // never a need
        SeedForClock(f, clock);
        p.GetTheShoppingWay(WalkStart, Vector3.Zero);
        Assert.Equal((visited[0], clock), (p.shopStart, p.clock));
        // Advances second by second and stops as soon as the customer is on its way home; 600 s is
        // the limit before the next assert fails.
        for (int s = 0; s < 600 && !p.Home; s++) f.City.RunFor(1);
        Assert.True(p.Home, "the shopping ended");
        // The walk leaves its trace in the object's name, one "_index" per shop: a name ending in
        // "_0_7_3" reads as 0, 7, 3. This checks the order as well as the set.
        Assert.Equal(visited, p.Object.Name.Split('_').Skip(1).Select(int.Parse));
        Assert.Equal(-1, p.NowFacilityNeed);
        Assert.Equal(Person.TiredTag, p.Object.Tag);
        var visits = SimulationReport.End()["visits"];
        Assert.Equal(visited.Length, visits["storesVisited"]);
        // A counter that was never raised has no key in the section, so absence is what proves
        // that no need arose.
        Assert.False(visits.ContainsKey("needs.bench") || visits.ContainsKey("needs.wash"));
    }

    [Fact]
    public void TheFirstShopIsApproachedByItsDoorPointAloneAndAnEmptyRingSendsHome()
    {
        using (var f = City([0, 2]))
        {
            var p = Customer(WalkStart.Transform.Position);
            SeedForClock(f, 1);
            p.GetTheShoppingWay(WalkStart, Vector3.Zero);
            // Direction 1 starts at shop 0, whose door point is the whole route; direction -1
            // starts at shop 2, which takes two ring nodes before the door.
            Assert.Equal([Shop(0).GetDetectionTarget()], p.guid);
            var q = Customer(WalkStart.Transform.Position);
            SeedForClock(f, -1);
            q.GetTheShoppingWay(WalkStart, Vector3.Zero);
            Assert.Equal(3, q.guid.Count); // the nearest node of each end, then the door
            Assert.Equal(Shop(2).GetDetectionTarget(), q.guid[^1]);
        }
        using (var f = City([]))
        {
            SimulationReport.Begin();
            var p = Customer(WalkStart.Transform.Position);
            var at = p.Transform.Position;
            // With no shop to choose, the same call starts the way home: state -1 and the tired
            // tag at once, then a first point 150 further along z and a second one level with the
            // walk end.
            p.GetTheShoppingWay(WalkStart, Vector3.Zero);
            Assert.True(p.Home);
            Assert.Equal((-1, Person.TiredTag), (p.personState, p.Object.Tag));
            Assert.Equal([at + new Vector3(0, 0, 150)], p.guid.Take(1));
            Assert.Equal(WalkEnd.Transform.Position.Z, p.guid[1].Z);
            Assert.Equal(1, SimulationReport.End()["visits"]["emptyRing"]);
        }
    }

    /// <summary>
    /// After two shops a draw of 0.2 still asks for a bench and 0.21 for nothing. After three, 0.5
    /// asks for the wash room and 0.95 for a bench. Both need numbers are above zero and -1 means
    /// none, which is why the asserts test need &gt; 0.
    /// </summary>
    [Theory]
    [InlineData(3, 0.95f, Person.NeedBench)]
    [InlineData(3, 0.5f, Person.NeedWash)]
    [InlineData(2, 0.2f, Person.NeedBench)]
    [InlineData(2, 0.21f, -1)]
    public void TheNeedAfterAShopFollowsItsCountAndTheDraw(int left, float r, int need)
    {
        using var f = City([0, 2, 7], Bench, Wash);
        var shop = Shop(2);
        var p = Customer(shop.awayPoint[^1], r);
        // Start shop, direction and current shop are normally set when the walk begins; this
        // customer skipped that, so they are given here for the next shop to be worked out.
        p.shopStart = 0;
        p.clock = 1;
        p.BelongToID = 2;
        p.travelStores = left;
        Assert.Equal(need > 0, p.DetectionPersonNeeds(shop, shop.awayPoint));
        Assert.Equal(need, p.NowFacilityNeed);
        Assert.Equal(need > 0, p.NeedsFacility);
        if (need > 0) Assert.NotEmpty(p.guid);
    }

    [Fact]
    public void ABenchIsNotCountedAsAShopSoTheWashCheckStillFollowsTheThirdShop()
    {
        using var f = City([0, 2, 7, 4], Bench, Wash);
        // The draw of 0.1 makes the first shop end in a bench need; the later 0.5 gives no need
        // after two shops but a wash need after three.
        var p = Customer(Shop(0).awayPoint[^1], 0.1f, 0.5f);
        p.shopStart = 0;
        p.clock = 1;
        p.BelongToID = 0;
        p.AwayStore(Shop(0).awayPoint, Shop(0), -1, 1.1f);
        // The next shop, 2, is already chosen, but the count stays at 0 while the bench need is
        // open.
        Assert.Equal((0, 2, Person.NeedBench, true), (p.travelStores, p.BelongToID, p.NowFacilityNeed, p.NeedsFacility));
        var onward = p.wayFacilityNext;
        Assert.NotEmpty(onward);
        var bench = Facility(Bench);
        // Leaving the bench moves the count to 1 for shop 0, not to 2, and the route set aside in
        // wayFacilityNext becomes the current one.
        p.AwayStore(bench.awayPoint, bench, bench.type, 1.1f);
        Assert.Equal((1, 2, false), (p.travelStores, p.BelongToID, p.NeedsFacility));
        Assert.Equal(onward, p.guid);
        p.AwayStore(Shop(2).awayPoint, Shop(2), -1, 1.1f);
        Assert.Equal((2, 7), (p.travelStores, p.BelongToID));
        p.AwayStore(Shop(7).awayPoint, Shop(7), -1, 1.1f);
        // The third shop brings the wash need, and again the count waits at 2 until the facility
        // is left. Had the bench counted as a shop, this check would have come one shop earlier.
        Assert.Equal((Person.NeedWash, 4, 2), (p.NowFacilityNeed, p.BelongToID, p.travelStores));
    }

    [Fact]
    public void WithoutAWashRoomTheNeedShowsItsBubbleAtOnceAndTheNoWashBubbleWhenTheWalkHomeStarts()
    {
        using var f = City([0, 2, 7, 4], Bench);
        SimulationReport.Begin();
        var p = Customer(Shop(7).awayPoint[^1], 0.5f);
        p.shopStart = 0;
        p.clock = 1;
        p.BelongToID = 7;
        // Two shops are already counted, so leaving shop 7 is the third and the 0.5 draw asks for
        // a wash room this city lacks.
        p.travelStores = 2;
        p.AwayStore(Shop(7).awayPoint, Shop(7), -1, 1.1f);
        Assert.Equal((Person.BubbleNoWash, true, Person.TiredTag), (p.HubFollowType, p.Home, p.Object.Tag));
        // This flag carries the anger over to the walk home, where GoToCarHome shows the second
        // bubble in place of a happy one.
        Assert.True(p.washAngerLeave);
        p.GoToCarHome(WalkEnd.manOut, true);
        Assert.Equal(Person.BubbleLeftNoWash, p.HubFollowType);
        var visits = SimulationReport.End()["visits"];
        // The anger and the leaving are counted apart, once each.
        Assert.Equal((1, 1), (visits["angry.wash"], visits["home.noWash"]));
    }

    [Fact]
    public void TwoShopAngersHalfASecondApartKeepTheBubbleUntilTwoSeconds()
    {
        using var f = City([0, 2]);
        var p = Customer(Far);
        var shop = Shop(2);
        double t0 = Time.SinceStart;
        p.StoreAngeryLeave(shop, 2, [Far + new Vector3(5, 0, 0)]);
        Assert.Equal((Person.BubbleStoreAnger, -1, 2), (p.HubFollowType, p.personState, p.lastAngerStore));
        f.City.RunFor(0.5);
        p.StoreAngeryLeave(shop, 2, [Far + new Vector3(5, 0, 0)]);
        // Each wait subtracts the time already run since t0, so rounding to whole steps in earlier
        // waits does not add up. The bubble is up at 1.45 and 1.95 s and gone at 2.1 s, so the
        // second anger at 0.5 s prolonged it to about 1.5 s after itself.
        f.City.RunFor(1.45 - (Time.SinceStart - t0));
        Assert.Equal(Person.BubbleStoreAnger, p.HubFollowType);
        f.City.RunFor(1.95 - (Time.SinceStart - t0));
        Assert.Equal(Person.BubbleStoreAnger, p.HubFollowType);
        f.City.RunFor(2.1 - (Time.SinceStart - t0));
        Assert.Equal(-1, p.HubFollowType);
    }

    /// <summary>
    /// The draw picks between the two happy bubbles, with 0.5 still on the first side and 0.51 on
    /// the second. In the angered row 0.3 would give the first one, yet no bubble shows.
    /// </summary>
    [Theory]
    [InlineData(true, 0.3f, -1)]
    [InlineData(false, 0.5f, Person.BubbleHappy)]
    [InlineData(false, 0.51f, Person.BubbleHappy2)]
    public void TheLeavingMoodIsHappyOnlyWithoutAnger(bool angered, float r, int bubble)
    {
        using var f = City([0, 2]);
        var p = Customer(Far, r, 0f);
        if (angered) p.StoreAngeryLeave(Shop(2), 2, [Far]);
        p.GoToCarHome(WalkEnd.manOut, true);
        Assert.Equal(bubble, p.HubFollowType);
        // Takes the bubble down first, so that one raised by the second call would be noticed.
        p.HubFollowOver();
        p.GoToCarHome(WalkEnd.manOut, false); // a second call changes nothing
        Assert.Equal(-1, p.HubFollowType);
    }

    [Fact]
    public void TurnedAwayByFullDoorLinesItShowsBubbleSixAndWalksStraightToItsCarXFirst()
    {
        using var f = City([0]);
        // City() removed the door manager, so this test brings its own.
        DoorManager.instance = new SceneObject("Doors").AddComponent<DoorManager>();
        var car = new Vector3(100, 0, -900);
        ParkingLot.getParkingCarVec = (_, _, _, _) => car;
        var p = Customer(car + new Vector3(300, 0, 300));
        p.carState = parkCar.left;
        p.carPlace = [0, 2];
        DoorManager.instance.DoorMaxPersonGoHome(p);
        // A car on the left side in column 0 is met at x + 15 and z - 5, here (115, 0, -905).
        var dest = car + new Vector3(15, 0, -5);
        Assert.Equal(Person.BubbleDoorAway, p.HubFollowType);
        Assert.Equal((dest, true), (p.targetPoint, p.targetIsCarHome));
        Assert.Equal([dest], p.guid);
        Assert.Equal(dest, p.path[^1]);
        // The customer starts at (400, 0, -600), so its first leg changes x to 115 and the second
        // runs along z to the car.
        Assert.Equal(dest.X, p.path[1].X); // along x first
        Assert.Equal(0.5f, p.DoorSpeedBonus);
    }

    // A bus passenger turned away at a full door walks the way out to the bus stop's road end and goes back to its
    // pool there: it was still a shopper, and the road end let it stand there for good.
    [Fact]
    public void ABusPassengerTurnedAwayAtAFullDoorGoesBackToItsPoolAtTheBusStop()
    {
        using var f = City([0]);
        var doors = DoorManager.instance = new SceneObject("Doors").AddComponent<DoorManager>();
        // Dropped to ground level, the height at which customers walk.
        var busStop = SceneObject.Find("World/FootEnds/FootEnd_Bus")!.Transform.Position with { Y = 0 };
        // The last point lies on the road end, whose trigger is what returns the passenger to the
        // pool; the customer starts 90 away and passes the point at 60.
        doors.outManOut = [busStop + new Vector3(0, 0, 60), busStop];
        var p = Customer(busStop + new Vector3(0, 0, 90));
        p.TookBus = true;
        SimulationReport.Begin();
        doors.DoorMaxPersonGoHome(p);
        Assert.Equal((Person.TiredTag, true), (p.Object.Tag, p.Home));
        f.City.RunFor(20);
        Assert.False(p.Object.ActiveSelf, "the passenger still stands at " + p.Transform.Position);
        Assert.Equal(1, SimulationReport.End()["doors"]["turnedAway"]);
    }

    /// <summary>
    /// The side depends on the parking row and the column: on the left, column 0 is met at +15 and
    /// column 1 at -15; column 4 on the right gives +15, and column 0 of the lower row -15.
    /// </summary>
    [Theory]
    [InlineData(parkCar.left, 0, 15)]
    [InlineData(parkCar.left, 1, -15)]
    [InlineData(parkCar.right, 4, 15)]
    [InlineData(parkCar.under, 0, -15)]
    public void ADriverWalksToTheSideOfItsCarThenTheCarLeavesAndTheFigureIsPooled(parkCar state, int column, float side)
    {
        using var f = City([0]);
        var car = new Vector3(100, 0, -900);
        var asked = new List<(parkCar, int, int, bool)>();
        var told = new List<(parkCar, int, int, bool)>();
        // Both car park calls are replaced by recorders, so the test sees the exact arguments and
        // how often each is called. The fixed answer puts the car at (100, 0, -900).
        ParkingLot.getParkingCarVec = (s, a, b, l) => { asked.Add((s, a, b, l)); return car; };
        ParkingLot.toldTheCarLeaving = (s, a, b, l) => { told.Add((s, a, b, l)); return Vector3.Zero; };
        var p = Customer(car + new Vector3(side, 0, 10));
        p.carState = state;
        p.carPlace = [column, 3];
        p.GoToCarHome(WalkEnd.manOut, true);
        Assert.Equal(car + new Vector3(side, 0, -5), p.targetPoint);
        // Asking for the place passes true and announcing the departure passes false; both name
        // the same row, column and place.
        Assert.Equal([(state, column, 3, true)], asked);
        // The figure stands 15 short of its target along z, so two seconds cover the walk, the
        // car's departure and the return to the pool.
        f.City.RunFor(2);
        Assert.Equal([(state, column, 3, false)], told);
        Assert.False(p.Object.ActiveSelf);
    }

    [Fact]
    public void ABusPassengerPaysAsTwoAndWalksHomeWithoutAskingTheCarPark()
    {
        using var f = City([0, 2]);
        int asked = 0;
        ParkingLot.getParkingCarVec = (_, _, _, _) => { asked++; return Vector3.Zero; };
        var way = new[] { Far, Far + new Vector3(0, 0, 40) };
        var p = Customer(Far);
        // Stands for this one passenger; the count must be back at 0 once it has left for home.
        WalkManCreat.ElsePersonCount = 1;
        p.GetOutFromBus(way, true, 1);
        Assert.Equal((1f, true), (p.moneyExtra, p.TookBus));
        // The bus way is extended by one point, 15 beyond the walk start, which leads the
        // passenger into the shopping walk.
        Assert.Equal(way.Append(ObjSelfManagement.instance!.shopOri!.Position + new Vector3(0, 0, 15)), p.path);
        var shop = Shop(2);
        float before = shop.personBonus;
        shop.CustomerAdd(p, true, null, []);
        // The extra 1 in moneyExtra raises the shop's bonus by the same amount.
        Assert.Equal(before + 1, shop.personBonus);
        var home = new[] { Far, Far + new Vector3(60, 0, 0) };
        p.GoToCarHome(home, true);
        Assert.Equal(home, p.path);
        // No question reached the car park: the home way given by the caller is used as it is.
        Assert.Equal((0, false, 0), (asked, p.TookBus, WalkManCreat.ElsePersonCount));
    }

    [Fact]
    public void AShopWithoutRouteNodesIsLoggedOnceAndItsCustomersGoHome()
    {
        using var f = City([2]);
        var shop = Shop(2);
        // Without nodes no route to this shop can be built, though it is still the one in the
        // ring.
        shop.notes = [];
        SimulationReport.Begin();
        var (a, b) = (Customer(WalkStart.Transform.Position), Customer(WalkStart.Transform.Position));
        var lines = LogLines.Of(() =>
        {
            a.GetTheShoppingWay(WalkStart, Vector3.Zero);
            b.GetTheShoppingWay(WalkStart, Vector3.Zero);
        });
        Assert.Single(lines);
        Assert.All(new[] { a, b }, p => Assert.True(p.Home));
        // The log speaks once for the shop, while the report counts each of the two customers.
        Assert.Equal(2, SimulationReport.End()["visits"]["routeErrors"]);
        // Placed beside its parked car at scene start, a customer of that shop starts from the door point.
        var c = Customer(Far);
        c.WakeSetBelongs(parkCar.left, [0, 0]);
        Assert.Equal(shop.GetDetectionTarget(), c.guid[0]);
        Assert.Equal((2, parkCar.left), (c.BelongToID, c.carState));
    }

    // Standing with nothing to do, a customer rests from the step; a waypoint put straight on its route wakes it at
    // once (whoever puts it there), and once there it rests again.
    [Fact]
    public void AStandingCustomerRestsFromTheStepUntilItIsGivenSomethingToDo()
    {
        using var f = City([0]);
        WalkManCreat.instance!.Enabled = false;
        var life = f.City.Rt.Lifecycle;
        var idle = Customer(Far);
        f.City.Step(3);
        Assert.True(life.RestsFromStep(idle));
        var to = Far + new Vector3(20, 0, 0);
        idle.guid.Add(to);
        // Asked without a step in between, so adding to the list is itself what wakes the
        // customer.
        Assert.False(life.RestsFromStep(idle));
        f.City.RunFor(3);
        Assert.True(Vector3.Distance(to, idle.Transform.Position) < 2, "walked to " + idle.Transform.Position);
        Assert.True(life.RestsFromStep(idle));
    }

    [Fact]
    public void ACustomerStandingHalfAMinuteWithNothingToDoCountsAsStuckOnce()
    {
        using var f = City([0]);
        WalkManCreat.instance!.Enabled = false;
        SimulationReport.Begin();
        var idle = Customer(Far);
        // The limit is 30 s: nothing at 29, one at 31, and still one at 62, because a standing
        // spell is counted once.
        f.City.RunFor(29);
        Assert.Equal(0, SimulationReport.Get("visits.stuck"));
        f.City.RunFor(2);
        Assert.Equal(1, SimulationReport.Get("visits.stuck"));
        f.City.RunFor(31);
        Assert.Equal(1, SimulationReport.Get("visits.stuck"));
        // Walking again and standing anew counts again.
        idle.MoveNext(Far + new Vector3(10, 0, 0), false, Vector3.Zero);
        // Covers the short walk of 10 and then a fresh 30 s of standing.
        f.City.RunFor(32);
        Assert.Equal(2, SimulationReport.Get("visits.stuck"));
        // A driver riding in its car (parked, or waiting for a place) is not standing about.
        var car = MyPool.spawn!("car1", true)!.Object.GetComponent<Car>()!;
        car.Transform.Position = Far + new Vector3(0, 0, 100);
        Assert.NotNull(car.driver);
        f.City.RunFor(32);
        Assert.Equal(2, SimulationReport.Get("visits.stuck"));
        SimulationReport.End();
    }

    /// <summary>
    /// An atmosphere of 6 gives one walk-in per 10 s and 0 gives one per 100 s. The null row adds
    /// no atmosphere at all and falls to the slow interval, so an added 0 is not the same as none.
    /// </summary>
    [Theory]
    [InlineData(0, 100f)]
    [InlineData(6, 10f)]
    [InlineData(null, WalkManCreat.SlowInterval)] // the first city with no facility built draws no crowd
    public void WalkInsComeAtTheIntervalOfTheAtmosphere(int? atmosphere, float interval)
    {
        using var f = City([0]);
        var spawner = WalkManCreat.instance!;
        if (atmosphere is int a) Management_Canvas.instance!.AddAtmoshpere(a, 10);
        Assert.Equal(interval, spawner.time_interval, 4);
        f.City.Step();
        // Restarts the interval from now, which makes the window exact: no walk-in 0.2 s before it
        // ends and one by 0.2 s after.
        spawner.time_last = Time.SinceStart;
        SimulationReport.Begin();
        f.City.RunFor(interval - 0.2);
        Assert.Equal(0, SimulationReport.Get("traffic.walkIns"));
        f.City.RunFor(0.4);
        Assert.Equal(1, SimulationReport.Get("traffic.walkIns"));
        SimulationReport.End();
    }

    [Fact]
    public void WalkInsInTheFirstCityShopAndReachARoadEnd()
    {
        using var f = City([0, 2, 7], Bench, Wash);
        // The bench and the wash room draw two walk-ins a minute; decorations bring the district to six.
        Management_Canvas.instance!.AddAtmoshpere(4, 14);
        SimulationReport.Begin();
        // Six a minute is one per 10 s, so 240 s bring about 24 walk-ins; the bound of 20 leaves
        // some slack.
        f.City.RunFor(240);
        var s = SimulationReport.End();
        var visits = s["visits"];
        Assert.True(visits["arrived.foot"] >= 20);
        // A lower bound, as shops visited by customers still on their round are counted too.
        Assert.True(visits["storesVisited"] >= 2 * visits["home.happy"] && visits["home.happy"] >= 5, "walk-ins walked the ring and went home");
        Assert.True(s["customers"]["despawned"] >= 5, "they reached a road end");
        Assert.False(visits.ContainsKey("stuck") || visits.ContainsKey("routeErrors"));
    }
}
