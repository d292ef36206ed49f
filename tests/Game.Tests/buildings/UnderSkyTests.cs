/*
 * Builds an open-air stall by hand in the first city and drives it directly, to check which spot a
 * customer is given, the path walked to it and what one cycle pays. The nested Stall makes the
 * scene objects, wires them into the component and runs Ini on it again, because the fields can
 * only be set once the component exists. The tests then fill customer and workingPlace themselves
 * or go through CustomerAdd. Disposing the Stall disposes its city.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Buildings;

/// <summary>An open-air stall (no district has one): a small fixture of spots and corners on the first city.</summary>
public class UnderSkyTests
{
    sealed class Stall : IDisposable
    {
        public readonly ShopFixture City = new(p => Array.Clear(p.StoreState));
        public readonly UnderSkyBuilding B;

        public Stall()
        {
            var o = new SceneObject("Stall", SceneObject.Find("World")!.Transform);
            o.Transform.Position = new Vector3(-300, 0, -700);
            Transform Point(string name, float x, float z)
            {
                var t = new SceneObject(name, o.Transform).Transform;
                t.LocalPosition = new Vector3(x, 0, z);
                return t;
            }
            // The spots stand 8 apart along x at z 10, from -20 for spot 0 to -20 + 8 * 5 = 20 for
            // spot 5.
            var spots = Enumerable.Range(0, 6).Select(i => Point("spot_" + i, -20 + 8 * i, 10)).ToArray();
            var corner0 = Point("corner0", -30, 0);
            var corner1 = Point("corner1", -30, 10);
            B = o.AddComponent<UnderSkyBuilding>();
            B.underShopping = spots;
            B.corner0 = corner0;
            B.corner1 = corner1;
            B.away = [Point("away_0", 0, 30), Point("away_1", 0, 40)];
            B.working = Point("working", 0, 0);
            B.toDoorIn = Point("toDoorIn", 0, 5);
            B.door_detection = Point("door", 0, 8);
            B.line = Point("line", 10, 8);
            B.notes = [SceneObject.Find("World/Walkways/Entrance")!.GetComponent<CityNote>()!];
            B.workingPlace = new Person?[6];
            B.Ini(); // again, now that the scene's fields are set
            City.City.Step(2);
            B.SetIndex(5, true);
            B.cicleCap = 3;
            B.cicleSpeed = 2;
            B.price = 100;
            B.unLock = true;
            Management_Canvas.addUnlockBuilding!(B);
        }

        public Person Walker() => Person.Spawn(SceneObject.Find("World/People")!.Transform, B.Transform.Position);

        public void Dispose() => City.Dispose();
    }

    [Fact]
    public void SpotsAreTriedFromTheCustomersPlaceOnAndTheWalkGoesRoundTheCorners()
    {
        using var s = new Stall();
        var b = s.B;
        var people = new[] { s.Walker(), s.Walker(), s.Walker() };
        b.customer.AddRange(people);
        // Spots 0 and 1 are taken, so the third customer, at place 2 in the list, gets spot 2 and
        // reaches it round both corners.
        b.workingPlace[0] = people[0];
        b.workingPlace[1] = people[1];
        var (path, _) = b.GetWorkNavWay(people[2]);
        Assert.Same(people[2], b.workingPlace[2]);
        Assert.Equal([b.corner0!.Position, b.corner1!.Position, b.underShoppingPos[2]], path);
        // With spot 2 taken, the search comes round to spot 0 instead of going on to spot 3, which
        // this test never fills; the fixture's cicleCap is 3. Spot 0 is reached without the
        // corners.
        b.workingPlace[2] = people[1];
        b.workingPlace[0] = null;
        b.workingPlace[1] = null;
        (path, _) = b.GetWorkNavWay(people[2]);
        Assert.Same(people[2], b.workingPlace[0]);
        Assert.Equal([b.underShoppingPos[0]], path);
    }

    [Fact]
    public void ACyclePaysThoseWhoArrivedPlusTheirBonusAndTheWalkerKeepsItsSpot()
    {
        using var s = new Stall();
        var b = s.B;
        var people = new[] { s.Walker(), s.Walker(), s.Walker() };
        people[0].moneyExtra = 1;
        foreach (var p in people) b.CustomerAdd(p, false, null, []);
        Assert.False(b.personStand);
        s.City.City.RunFor(1.9); // the first two stand at spots 0 and 1; the third is still on its way round
        people[2].Transform.Position = b.Transform.Position;
        // The far path keeps the third customer walking when the cycle ends, so it stays in the
        // list with its spot while the other two leave.
        people[2].ShoppingOnTheUnderSkyStore([new Vector3(1000, 0, 1000)], Vector3.UnitZ, b.index);
        Assert.True(b.personStand);
        // Read after the walk, so that anything the city earned in the meantime stays out of the
        // comparison.
        var gold = PlayerManager._PlayerData.Cities[0].Gold;
        // One bonus and two arrivals, each worth the price of 100, make 100 * (1 + 2) = 300.
        var paid = UnderSkyBuilding.OpenAirMoney(b.price, 1, 2);
        b.OneCicleComplete();
        Assert.Equal(new BigInteger(300), paid);
        Assert.Equal(gold + paid, PlayerManager._PlayerData.Cities[0].Gold);
        Assert.Equal([people[2]], b.customer);
        Assert.Same(people[2], b.workingPlace[2]);
        Assert.Null(b.workingPlace[0]);
        Assert.False(b.personStand);
        Assert.Equal(0, b.personBonus);
    }
}
