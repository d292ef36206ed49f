/*
 * Tests how trigger zones report customers and how waypoints act on those reports. The relay tests
 * build a box zone far from the city and let simulated steps produce entries and exits, with
 * Counter as the receiver. The waypoint tests mostly skip the collision and call EnteredOther
 * directly, then look at the customer's path, at its active state or at the calls noted by
 * Visitor. The last test joins both sides on a real shop, where repeated reports must not queue a
 * customer twice.
 */
using System.Numerics;
using Engine;
using Game.Tests.Buildings;
using Xunit;

namespace Game.Tests.Traffic;

/// <summary>The trigger relay and the waypoints, on small zones far from the district, and on a real shop.</summary>
public class WaypointTriggerTests
{
    static readonly Vector3 P = TrafficFixture.Far;

    /// <summary>A receiver that counts what the relay reports.</summary>
    sealed class Counter : Component, Quenta.HubCollider
    {
        /// <summary>
        /// Counted per figure, so a test can tell who was reported again; exits are a plain total.
        /// </summary>
        public readonly Dictionary<Transform, int> entered = new();
        public int exits;

        public void EnteredOther(Transform other) => entered[other] = entered.GetValueOrDefault(other) + 1;

        public void ExitedOther(Transform other) => exits++;
    }

    static (HubCollider Relay, Counter Receiver) Zone(bool buildingTrigger)
    {
        var receiver = new SceneObject("Receiver").AddComponent<Counter>();
        var zone = new SceneObject("Zone");
        zone.Transform.Position = P;
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        zone.GetComponent<BoxCollider>()!.Size = new Vector3(40, 20, 40);
        // The receiver and the flag are set before the relay joins the zone, so it has them from
        // its first use.
        var relay = new HubCollider { p = receiver.Transform, BuildingTrigger = buildingTrigger };
        zone.AddComponent(relay);
        return (relay, receiver);
    }

    [Fact]
    public void ABuildingZoneReReportsWhoStaysOnceTheyStayedThreeSecondsTogetherUntilAnExitClearsTheTimer()
    {
        using var f = new TrafficFixture();
        SimulationReport.Begin();
        var (relay, counter) = Zone(true);
        var a = TrafficFixture.Take(P).Transform;
        var b = TrafficFixture.Take(P + Vector3.UnitX).Transform;
        // The zone timer gains time for each figure inside: two figures for 1.4 s make 2.8 s,
        // still below 3, so each has its entry report alone.
        f.City.RunFor(1.4);
        Assert.Equal([1, 1], counter.entered.Values);
        // Now 1.7 s for two, or 3.4 s of zone time, past the limit.
        f.City.RunFor(0.3); // together they have stayed 3 s of zone time
        int seenA = counter.entered[a], seenB = counter.entered[b];
        Assert.True(seenA > 1 && seenB > 1, "both re-reported");
        long steps = f.City.Rt.Clock.StepCount;
        f.City.RunFor(0.2);
        // Steps are counted from the clock and not worked out from 0.2 s, so the comparison stays
        // exact whatever the rounding.
        int stepped = (int)(f.City.Rt.Clock.StepCount - steps);
        Assert.Equal((seenA + stepped, seenB + stepped), (counter.entered[a], counter.entered[b])); // every step

        b.Position = P + new Vector3(500, 0, 0);
        f.City.Step(2);
        // Not exactly zero, because the one who stays may already have added a step or two since
        // the exit.
        Assert.True(relay.timef < 0.1f, "the exit cleared the timer");
        int after = counter.entered[a];
        // One figure adds time at the plain rate: 2.8 s is too short and 3.2 s is enough, where
        // two needed half as long.
        f.City.RunFor(2.8);
        Assert.Equal(after, counter.entered[a]);
        f.City.RunFor(0.4); // alone, the timer reaches 3 s anew
        Assert.True(counter.entered[a] > after);
        Assert.True(SimulationReport.End()["triggers"]["reReports"] > 10);
    }

    [Fact]
    public void AZoneWithoutTheBuildingFlagReportsEachEntryAndExitOnce()
    {
        using var f = new TrafficFixture();
        var (_, counter) = Zone(false);
        var a = TrafficFixture.Take(P).Transform;
        TrafficFixture.Take(P + Vector3.UnitZ);
        // Two figures for 8 s would be 16 s of zone time, far past the limit, so the missing flag
        // is what keeps the counts at 1.
        f.City.RunFor(8);
        Assert.Equal([1, 1], counter.entered.Values);
        a.Position = P + new Vector3(500, 0, 0);
        f.City.Step(2);
        Assert.Equal(1, counter.exits);
    }

    [Fact]
    public void ARelayWithoutAReceiverLogsItsPathOnceAndStaysInert()
    {
        using var f = new TrafficFixture();
        var lines = LogLines.Of(() =>
        {
            var zone = new SceneObject("Lonely");
            zone.Transform.Position = P;
            zone.AddComponent<BoxCollider>().IsTrigger = true;
            // The target object exists but carries no receiver, and the flag is on, so a relay
            // that was not inert would have had reason to report during the 4 s.
            zone.AddComponent(new HubCollider { p = new SceneObject("Nothing").Transform, BuildingTrigger = true });
            TrafficFixture.Take(P);
            f.City.RunFor(4);
        });
        Assert.Contains("Lonely", Assert.Single(lines));
    }

    static Person Customer(int belongs, bool seeking)
    {
        var p = TrafficFixture.Take(P);
        p.BelongToID = belongs;
        p.NeedsFacility = seeking;
        // Gives the customer a path of one known point; finding it unchanged is how a test sees
        // that no redirect took place.
        p.MoveNext(P + Vector3.UnitZ * 100, false, Vector3.Zero);
        return p;
    }

    /// <summary>
    /// With an owner, a customer is redirected if it heads for that building and is not seeking a
    /// facility. Without one, it is redirected if it is seeking or heads for nothing (-1).
    /// </summary>
    [Theory]
    // waypoint owner, customer heading for, looking for a facility, redirected
    [InlineData(5, 4, false, false)]
    [InlineData(4, 4, false, true)]
    [InlineData(4, 4, true, false)]
    [InlineData(-1, 4, true, true)]
    [InlineData(-1, 4, false, false)]
    [InlineData(-1, -1, false, true)]
    public void ACustomerWaypointRedirectsItsOwnersCustomersOrWithoutOwnerTheFacilitySeekers(int owner, int belongs, bool seeking, bool redirected)
    {
        using var f = new TrafficFixture();
        var next = new SceneObject("Next");
        next.Transform.Position = P + new Vector3(-50, 0, 0);
        var two = new SceneObject("Two");
        two.Transform.Position = P + new Vector3(-50, 0, 50);
        var way = new SceneObject("Way");
        // Kept inactive while the owner and points are filled in, so that the waypoint does not
        // wake half set up.
        way.SetActive(false);
        var hub = way.AddComponent<Hub_PNext>();
        if (owner >= 0)
        {
            var building = new SceneObject("Owner").AddComponent<Building>();
            building.index = owner;
            hub.b = building;
        }
        hub.pointNext_person = next.Transform;
        hub.pointTwo = two.Transform;
        hub.setTwo = true;
        way.SetActive(true);
        var p = Customer(belongs, seeking);
        hub.EnteredOther(p.Transform);
        // The old point is dropped, not extended: the path is the next point followed by the
        // second one, which setTwo switches on.
        if (redirected) Assert.Equal([next.Transform.Position, two.Transform.Position], p.path);
        else Assert.Equal([P + Vector3.UnitZ * 100], p.path);
    }

    /// <summary>A customer that records the visit calls the waypoints make.</summary>
    sealed class Visitor : Person
    {
        /// <summary>
        /// The overrides note the call and do nothing else, so the walker gets no route and the
        /// list shows just what a waypoint asked for.
        /// </summary>
        public readonly List<string> calls = new();

        public override void GetTheShoppingWay(Quenta.Note origin, Vector3 first) => calls.Add("way " + ((Component)origin).Name);

        public override void GoToCarHome(Vector3[] manOut, bool fromParking) => calls.Add("home " + manOut.Length + " " + fromParking);
    }

    static Visitor Walker(string tag)
    {
        var o = new SceneObject("Walker") { Tag = tag };
        return o.AddComponent<Visitor>();
    }

    [Fact]
    public void TheWalkStartAndEndPointsOfTheCarParkHandCustomersTheirWaysByTag()
    {
        using var f = new TrafficFixture();
        var ori = SceneObject.Find("World/ParkingLot/ShoppingOri")!.GetComponent<Hub_ShopingOri>()!;
        var over = SceneObject.Find("World/ParkingLot/ShoppingOver")!.GetComponent<Hub_ShoppingOver>()!;
        var shopping = Walker(Person.ShoppingTag);
        var tired = Walker(Person.TiredTag);
        // Both walkers touch both points, so a point that ignored the tag would leave an extra
        // call in one of the lists.
        foreach (var w in new[] { shopping, tired })
        {
            ori.EnteredOther(w.Transform);
            over.EnteredOther(w.Transform);
        }
        Assert.Equal(["way ShoppingOri"], shopping.calls);
        // Three points of the way out, handed over with fromParking true.
        Assert.Equal(["home 3 True"], tired.calls);
        Assert.Equal(over.tr_manOut.Select(t => t.Position), over.manOut);
        Assert.Equal("Entrance", ((Component)Assert.Single(ori.GetNote())).Name);
    }

    /// <summary>
    /// The tired tag marks someone on the way home and is enough by itself; a shopper is returned
    /// if AllDespawn is set. An inactive object is the sign of having gone back to the pool.
    /// </summary>
    [Theory]
    [InlineData("PersonTired", false, true)]
    [InlineData("PersonShopping", false, false)]
    [InlineData("PersonShopping", true, true)]
    public void ARoadEndReturnsCustomersOnTheirWayHomeOrEveryoneWhenAskedTo(string tag, bool allDespawn, bool returned)
    {
        using var f = new TrafficFixture();
        var end = new SceneObject("End").AddComponent<Hub_WayOver>();
        end.AllDespawn = allDespawn;
        var p = TrafficFixture.Take(P);
        p.Object.Tag = tag;
        end.EnteredOther(p.Transform);
        Assert.Equal(!returned, p.Object.ActiveSelf);
    }

    [Fact]
    public void ADoorTriggerSendsACustomerToOneOfItsTwoPoints()
    {
        using var f = new TrafficFixture();
        var door = new SceneObject("Door");
        door.Transform.Position = P;
        var box = door.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(10, 20, 10);
        var detect = door.AddComponent<DetectInDoor>();
        detect.nextGuid = new SceneObject("A").Transform;
        detect.nextGuid.Position = P + new Vector3(-200, 0, 0);
        detect.guid2 = new SceneObject("B").Transform;
        detect.guid2.Position = P + new Vector3(200, 0, 0);
        var seen = new HashSet<Vector3>();
        // One choice shows one point, so twelve customers are sent to give both a chance to turn
        // up.
        for (int i = 0; i < 12; i++)
        {
            var p = TrafficFixture.Take(P + new Vector3(0, 0, 30));
            p.MoveNext(P, false, Vector3.Zero);
            f.City.RunFor(1.2);
            // By now the customer has walked the 30 to the door and its target there has been
            // replaced; the new point, 200 away, is still ahead and is the single one left.
            seen.Add(Assert.Single(p.path));
            // Clears the doorway before the next customer comes.
            p.PersonDespawn();
        }
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void ACustomerStandingTenSecondsInAShopsZoneIsInItsListsOnce()
    {
        using var f = new ShopFixture(p => p.StoreState[2] = 2);
        var shop = ShopFixture.Shop(2);
        // Makes serving so slow that no place frees up during the test; the new value takes effect
        // through PasteCicleSpeed.
        shop.speed = 1000;
        shop.PasteCicleSpeed();
        SimulationReport.Begin();
        // Two more than the shop has places for, sent 0.3 s apart so that they arrive in the order
        // of the list.
        var sent = Enumerable.Range(0, shop.cicleCap + 2).Select(_ => { var c = f.Send(shop); f.City.RunFor(0.3); return c; }).ToList();
        f.City.RunFor(12);
        var queued = sent[^1];
        Assert.Equal(1, shop.near.Count(x => x == queued));
        Assert.Equal(1, shop.wait.Count(x => x == queued));
        // Those beyond the capacity wait in the order they came.
        Assert.Equal(sent.Skip(shop.cicleCap), shop.wait);
        // Shows that the zone did report again, so the single entries above come from the shop
        // refusing repeats and not from a lack of them.
        Assert.True(SimulationReport.End()["triggers"]["reReports"] > 0);
    }
}
