/*
 * Checks the routes a shop holds to other shops, benches and wash rooms, and how it chooses
 * between two facilities. City sets up real scenes with chosen shops and facility levels, while
 * SideBySide builds two bare buildings on one walkway node for exact distances. Routes end at the
 * target's door with the height set to 0. The facility tests compare routes by reference, because
 * a shop hands out its stored arrays, and a draw also sets the person's onward route.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Buildings;

/// <summary>The routes shops keep to their neighbours on the ring and to the benches and wash rooms.</summary>
public class RouteTests
{
    /// <summary>
    /// State 2 marks both a shop and a facility as owned. Shop and facility ids are counted
    /// separately, so id 20 can stand for one of each.
    /// </summary>
    static ShopFixture City(string scene, int[] shops, params (int Id, int Level)[] facilities) => new(p =>
    {
        Array.Clear(p.StoreState);
        foreach (int s in shops) p.StoreState[s] = 2;
        foreach (var (id, level) in facilities)
        {
            p.FacilityState[id] = 2;
            p.LevelFacility[id] = level;
        }
    }, scene);

    // Two buildings side by side on one walkway node, their leaving points near the other's door.
    static (Building A, Building B) SideBySide(float gap)
    {
        // With a gap of 40 the buildings stand 20 to either side of the node, and A's leaving
        // point falls on the node's x, 20 short of B's door.
        var node = SceneObject.Find("World/Walkways/Entrance")!.GetComponent<CityNote>()!;
        Building Make(string name, float x)
        {
            var o = new SceneObject(name);
            o.Transform.Position = new Vector3(x, 0, 0);
            var door = new SceneObject("door", o.Transform).Transform;
            // The door is raised by 2 so that a route which kept its height would miss the
            // expected point at 0.
            door.LocalPosition = new Vector3(0, 2, 10);
            var away = new SceneObject("away", o.Transform).Transform;
            away.LocalPosition = new Vector3(gap / 2, 0, 10);
            var b = o.AddComponent<Building>();
            b.notes = [node];
            b.buildingNote = [node];
            b.door_detection = door;
            // Leaving points are world positions, read after the building has been placed; the
            // local offset would put them near the scene's origin.
            b.awayPoint = [away.Position];
            return b;
        }
        return (Make("A", node.Transform.Position.X - gap / 2), Make("B", node.Transform.Position.X + gap / 2));
    }

    [Fact]
    public void ShopsSideBySideOnASharedNodeGetAOnePointRouteToTheOthersDoor()
    {
        using var f = City("Main", [0]);
        var (a, b) = SideBySide(40);
        var door = b.GetDetectionTarget();
        Assert.Equal([new Vector3(door.X, 0, door.Z)], a.GetTheWayToTheOtherStore(b));
        // Farther apart than the node: a corner walk through the node's line ends at the door.
        var (c, d) = SideBySide(400);
        // D's leaving point is moved next to the node, far from C's door, so one straight step no
        // longer does and the route needs three points.
        d.awayPoint = [SceneObject.Find("World/Walkways/Entrance")!.Transform.Position + new Vector3(0, 0, 5)];
        var route = d.GetTheWayToTheOtherStore(c);
        Assert.Equal(3, route.Length);
        Assert.Equal(new Vector3(c.GetDetectionTarget().X, 0, c.GetDetectionTarget().Z), route[^1]);
    }

    [Fact]
    public void ARingOfOneShopHasItselfOnBothSides()
    {
        using var f = City("Main", [3]);
        var a = ShopFixture.Shop(3);
        // With no neighbour the ring closes on itself: both links name the shop, not -1 for none.
        Assert.Equal((3, 3), (a.storeNextId, a.storeLastId));
    }

    [Fact]
    public void ShopsWithoutASharedNodeWalkTheWalkwaysToTheDoor()
    {
        using var f = City("Main", [0, 4]);
        var route = ShopFixture.Shop(0).GetTheWayToTheOtherStore(ShopFixture.Shop(4));
        Assert.True(route.Length > 2);
        var door = ShopFixture.Shop(4).GetDetectionTarget();
        Assert.Equal(new Vector3(door.X, 0, door.Z), route[^1]);
        // The walk along the walkways leaves them at the target's first node, and only the last
        // step goes to the door.
        Assert.Equal(ShopFixture.Shop(4).notes[0].Transform.Position, route[^2]);
    }

    [Fact]
    public void WithOneBenchEveryShopUsesItAndNoSecondBenchIsKnown()
    {
        using var f = City("Main", [0, 2, 3], (0, 5));
        foreach (var shop in Management_Canvas.instance!.unlockBuilding)
        {
            // An id of -1 means that no such facility is known. The only bench counts as the
            // higher one, never also as the nearest.
            Assert.Equal((0, -1), (shop.higherBenchId, shop.nearestBenchId));
            Assert.Equal((-1, -1), (shop.higherWashId, shop.nearestWashId));
            var p = Person.Spawn(null, default);
            // Repeated because the choice between two benches is a random draw; with one bench
            // every draw must give the same array. The call also stores the onward route in the
            // person, which is checked next.
            for (int k = 0; k < 10; k++) Assert.Same(shop.wayHigherBench, shop.GetWayBench_In(p, 1));
            Assert.Same(shop.wayHigherBenchNext, p.wayFacilityNext);
            // Without a wash room the answer is an empty route, not null.
            Assert.Empty(shop.GetWayWash_In(p, 1));
        }
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 9)]
    [InlineData(9, 5)]
    public void OfTwoBenchesTheHigherLevelIsPreferredAndOnATieTheNearer(int level0, int level4)
    {
        using var f = City("Main", [2, 3], (0, level0), (4, level4));
        foreach (var shop in Management_Canvas.instance!.unlockBuilding)
        {
            var leaving = shop.awayPoint[^1];
            float d0 = Vector3.Distance(leaving, FacilityCardManager.getFacilityBuilding!(0)!.GetDetectionTarget());
            float d4 = Vector3.Distance(leaving, FacilityCardManager.getFacilityBuilding!(4)!.GetDetectionTarget());
            // The expected bench follows the rule step by step: level first, then the distance
            // from the shop's last leaving point, with bench 0 taking an exact tie.
            int higher = level0 > level4 ? 0 : level4 > level0 ? 4 : d0 <= d4 ? 0 : 4;
            // The ids are 0 and 4, so 4 - higher names the other bench.
            Assert.Equal((higher, 4 - higher), (shop.higherBenchId, shop.nearestBenchId));
        }
    }

    [Theory]
    [InlineData("Main", true, 0.55)]
    [InlineData("City2", false, 0.75)]
    public void TheBetterFacilityTakesItsShareOfTheDraws(string scene, bool bench, double share)
    {
        using var f = scene == "Main"
            ? City("Main", [2], (0, 5), (4, 5))
            : City("City2", [20], (12, 1), (20, 1));
        var shop = Management_Canvas.instance!.unlockBuilding[0];
        var p = Person.Spawn(null, default);
        var higher = bench ? shop.wayHigherBench : shop.wayHigherWash;
        // A second facility must be known, or every draw would go to the better one and the share
        // would mean nothing.
        Assert.True(bench ? shop.nearestBenchId >= 0 : shop.nearestWashId >= 0);
        const int n = 4000;
        int took = 0;
        for (int k = 0; k < n; k++)
            if (ReferenceEquals(bench ? shop.GetWayBench_In(p, -1) : shop.GetWayWash_In(p, -1), higher)) took++;
        // With 4000 draws the share strays by about 0.008 as a standard deviation, so a margin of
        // 0.03 is nearly four of them: wide enough for chance, narrow enough to tell 0.55 from an
        // even split.
        Assert.InRange(took / (double)n, share - 0.03, share + 0.03);
    }
}
