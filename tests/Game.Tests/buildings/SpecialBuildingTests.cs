/*
 * Checks a stall that serves customers at open-air places and can be rebuilt into an indoor shop.
 * Tests of the real first shop start the scene through FirstShopAt; the others build a Stall,
 * which sets up a small layout with known coordinates inside the same city. Payments, arrivals and
 * ways off are triggered by direct calls, so that no test of them depends on walking time or on a
 * random draw. Restarts are played by disposing one city and opening another, since both use the
 * same static game state.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Buildings;

/// <summary>The stall that is rebuilt into a shop: the first city's first shop on its real scene, and a small stall
/// of our own at another index for the payment, the ways off and the bad scene data.</summary>
public class SpecialBuildingTests
{
    /// <summary>A stall whose double-earnings chance and draw are fixed.</summary>
    public sealed class FixedDrawStall : SpecialBuilding
    {
        /// <summary>
        /// With chance 0 and draw 1 the pay is never doubled unless a test sets other values.
        /// </summary>
        public float chance, draw = 1;

        protected override float DoubleChance() => chance;

        protected override float DoubleDraw() => draw;
    }

    // A stall of our own on the first city: places along a row, two corners, two exits and a built layout.
    sealed class Stall : IDisposable
    {
        /// <summary>
        /// This is the fixture; its own City is the host that steps, hence the City.City calls.
        /// </summary>
        public readonly ShopFixture City;
        public readonly FixedDrawStall B;

        /// <summary>
        /// The order matters: the component is created first, then its fields are filled, then Ini
        /// runs on them, and the fixed figures follow once the index is set. The stall is
        /// registered last, when it is complete.
        /// </summary>
        public Stall(int index = 2, int places = 6, bool layout = true, int shopLevel = 0)
        {
            City = new ShopFixture(p =>
            {
                // Clears the owned shops, so that none of the scene's own opens at the index the
                // stall is about to use.
                Array.Clear(p.StoreState);
                p._ShopManager.ShopLevelDic[index] = new ShopLevelInfo { Level = shopLevel };
            });
            var o = new SceneObject("Stall", SceneObject.Find("World")!.Transform);
            o.Transform.Position = new Vector3(-300, 0, -700);
            Transform Point(string name, float x, float z)
            {
                var t = new SceneObject(name, o.Transform).Transform;
                t.LocalPosition = new Vector3(x, 0, z);
                return t;
            }
            B = o.AddComponent<FixedDrawStall>();
            // Places stand 8 apart from X = -20, so six of them reach from -20 to 20, all at Z =
            // 10.
            B.underShopping = Enumerable.Range(0, places).Select(i => Point("place_" + i, -20 + 8 * i, 10)).ToArray();
            B.shoppingMen = Enumerable.Range(0, places).Select(i => new SceneObject("figure_" + i, o.Transform)).ToArray();
            B.corner0 = Point("corner0", -30, 0);
            B.corner1 = Point("corner1", -30, 10);
            B.away = [Point("away_0", 0, 30), Point("away_1", 0, 60)];
            B.working = Point("working", 0, 0);
            B.toDoorIn = Point("toDoorIn", 0, 5);
            B.door_detection = Point("door", 0, 8);
            B.line = Point("line", 10, 8);
            B.doorIn = Point("doorIn", 0, 4);
            if (layout)
            {
                // These points differ from the stall's own, so a rebuild shows in the positions.
                // Without them the stall has nothing to be rebuilt into.
                B.tr_ToDoorIn = Point("tr_ToDoorIn", 0, 20);
                B.tr_Line = Point("tr_Line", 20, 24);
                B.tr_DoorIn = Point("tr_DoorIn", 0, 18);
                B.tr_Work = Point("tr_Work", 0, -20);
                B.tr_Aways = [Point("tr_Aways_0", -15, 20), Point("tr_Aways_1", -30, 40)];
            }
            B.notes = [SceneObject.Find("World/Walkways/Entrance")!.GetComponent<CityNote>()!];
            // The ways off use world positions, so they are taken from the exits after the stall
            // has been placed.
            B.awayPoint = B.away.Select(a => a.Position).ToArray();
            B.Ini(); // again, now that the fields are set
            City.City.Step(2);
            B.SetIndex(index, true);
            B.capacity = 3;
            // Carries the capacity into cicleCap, held to the number of places: 3 with six places,
            // but 2 with two.
            B.PasteCicleCapcity();
            // A short cycle and a round price are set after SetIndex, so that the tests reckon
            // with these numbers.
            B.cicleSpeed = 2;
            B.price = 100;
            B.unLock = true;
            Management_Canvas.addUnlockBuilding!(B);
        }

        public Person Walker() => Person.Spawn(SceneObject.Find("World/People")!.Transform, B.Transform.Position);

        // The customer reaches its place (as its walk's end does).
        public void Arrive(Person p)
        {
            // The rest of the walk is dropped, since a customer that has arrived has no points
            // left to go to.
            p.path.Clear();
            p.ReachedUnderSkySpot();
        }

        public BigInteger Gold => PlayerManager._PlayerData.Cities[0].Gold;

        public void Dispose() => City.Dispose();
    }

    /// <summary>
    /// Opens the first shop alone, at the given shop level.
    /// </summary>
    static ShopFixture FirstShopAt(int shopLevel) => new(p =>
    {
        Array.Clear(p.StoreState);
        p.StoreState[0] = 2;
        p._ShopManager.ShopLevelDic[0] = new ShopLevelInfo { Level = shopLevel };
    });

    static SpecialBuilding FirstShop => (SpecialBuilding)ShopFixture.Shop(0);

    static string ShownModel(BuildingBase b)
    {
        var model = b.sr_modelShow!.Transform;
        // Single throws when no stage model or more than one is visible, so this lookup also
        // checks that exactly one is shown.
        return Enumerable.Range(0, model.ChildCount).Select(i => model.GetChild(i).Object)
            .Single(o => o.ActiveSelf && o.Name != "obj_medelExtra3").Name;
    }

    [Fact]
    public void TheFirstShopAtShopLevelOneOnlyMovesItsLineOnTheTourAndIsTheSecondModelAgainAfterARestart()
    {
        Vector3 first;
        // The block closes the first city before the second is opened below.
        using (var f = FirstShopAt(1))
        {
            var shop = FirstShop;
            first = shop.line!.Position;
            Assert.False(shop.stateIsbuilding);
            MoveCamera.instance!.CameraTweenMove_StoreModleRisen([shop], [building_data.srName2[0]]);
            // Eight seconds let the camera tour reach the shop and finish, as the line is moved on
            // the way.
            f.City.RunFor(8);
            Assert.False(shop.stateIsbuilding);
            Assert.Equal(shop.model2_line!.Position, shop.line.Position);
            Assert.Empty(f.City.Rt.Errors);
        }
        using var again = FirstShopAt(1);
        // The moved line is not kept: after a restart it stands where it first stood, although the
        // second model is shown.
        Assert.Equal(first, FirstShop.line!.Position);
        Assert.False(FirstShop.stateIsbuilding);
        Assert.Equal(building_data.srName2[0], ShownModel(FirstShop));
    }

    [Fact]
    public void AtShopLevelTwoTheFirstShopIsRebuiltItsCustomersGoInAndThoseNearBecomeCustomers()
    {
        using var f = FirstShopAt(1);
        var shop = FirstShop;
        var standing = f.Send(shop);
        var close = f.Send(shop);
        // The two cases are set up by hand: one customer already holds a place, the other is still
        // on its way in the near list.
        shop.CustomerAdd(standing, false, null, []);
        shop.near.Add(close);
        // The level is raised after the scene has started, so the shop begins as a stall and the
        // rebuild happens during play.
        PlayerManager._PlayerData._ShopManager.ShopLevelDic[0].Level = 2;
        SimulationReport.Begin();
        shop.SetStateBuildingTrue();
        f.City.Step(2);
        Assert.True(shop.stateIsbuilding);
        Assert.Equal(shop.tr_Work!.Position, shop.working!.Position);
        Assert.Equal(shop.tr_Line!.Position, shop.line!.Position);
        Assert.Equal(shop.tr_Aways[^1].Position, shop.awayPoint[^1]);
        // The old way to an open-air place is gone, and one point is left: the desk of the new
        // layout.
        Assert.Equal([shop.working.Position], standing.path);
        // The customer who held a place stays first, and the one from the near list is added
        // behind it.
        Assert.Equal([standing, close], shop.customer);
        Assert.All(shop.shoppingMen, m => Assert.False(m.ActiveSelf));
        Assert.Equal(1, SimulationReport.End()["special"]["rebuilds"]);
        f.City.RunFor(10); // the two are served indoors and leave
        Assert.Empty(shop.customer);
        Assert.Empty(f.City.Rt.Errors);
    }

    [Fact]
    public void AtSceneStartShopLevelTwoShowsTheThirdModelRebuilt()
    {
        using var f = FirstShopAt(2);
        Assert.True(FirstShop.stateIsbuilding);
        Assert.Equal(building_data.srName3[0], ShownModel(FirstShop));
        Assert.IsType<SpecialBuilding>(SceneObject.Find("GameSystems/ShopCards")!.GetComponent<BuildingCardsManager>()!.buildings[1]);
    }

    [Fact]
    public void AnotherSpecialBuildingIsRebuiltAtItsFirstRiseAtAnyLevelAndIsAStallAgainAfterARestart()
    {
        using (var s = new Stall(shopLevel: 0))
        {
            s.B.SetStateBuildingTrue();
            s.City.City.Step(2);
            Assert.True(s.B.stateIsbuilding);
            Assert.Equal(s.B.tr_DoorIn!.Position, s.B.doorIn!.Position);
        }
        // Level 1 alone does not rebuild this stall at a start, whereas the rise above did so even
        // at level 0.
        using var again = new Stall(shopLevel: 1);
        again.B.DetectModleAppropriate();
        Assert.False(again.B.stateIsbuilding);
    }

    [Fact]
    public void APaymentCountsOnlyThoseStandingAndTheWalkersArePaidLater()
    {
        using var s = new Stall();
        var b = s.B;
        var people = new[] { s.Walker(), s.Walker(), s.Walker() };
        // They take places 0, 1 and 2 in this order, but are still walking, so personStand stays
        // false until the first arrives.
        foreach (var p in people) b.CustomerAdd(p, false, null, []);
        Assert.False(b.personStand);
        s.Arrive(people[0]);
        Assert.True(b.personStand);
        var one = b.GetOneCicleMoneyWithoutPersonBouns();
        var gold = s.Gold;
        SimulationReport.Begin();
        // The cycle is completed by a direct call, so the clock plays no part in who is paid.
        b.OneCicleComplete();
        Assert.Equal(gold + one, s.Gold);
        Assert.Equal([people[1], people[2]], b.customer);
        // Those still walking keep the places they were given; place 0 is emptied and nobody moves
        // up into it.
        Assert.Same(people[1], b.workingPlace[1]);
        Assert.Null(b.workingPlace[0]);
        Assert.False(b.personStand);
        s.Arrive(people[1]);
        s.Arrive(people[2]);
        gold = s.Gold;
        b.OneCicleComplete();
        // Now two stand at their places, so the pay is 100 x 2 times the shop's rate.
        Assert.Equal(gold + ShopPricing.CycleMoney(b.price, 2, BuildingBase.TotalRate(b.index)), s.Gold);
        Assert.Empty(b.customer);
        var special = SimulationReport.End()["special"];
        // The two walkers of the first cycle were held back, and none in the second, while both
        // cycles count.
        Assert.Equal(2, special["heldBack"]);
        Assert.Equal(2, special["stallCycles"]);
    }

    /// <summary>
    /// The draw has to be below the chance: 0.1 against 0.2 pays 150 percent, 0.3 pays 100. With 0
    /// against 0 nothing is added, so a chance of zero never wins.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.1f, 150)]
    [InlineData(0.2f, 0.3f, 100)]
    [InlineData(0f, 0f, 100)]
    public void TheManagersDoubleChancePaysHalfAsMuchAgain(float chance, float draw, int percent)
    {
        using var s = new Stall();
        var b = s.B;
        b.chance = chance;
        b.draw = draw;
        var p = s.Walker();
        b.CustomerAdd(p, false, null, []);
        s.Arrive(p);
        var one = b.GetOneCicleMoneyWithoutPersonBouns();
        var gold = s.Gold;
        b.OneCicleComplete();
        Assert.Equal(gold + one * percent / 100, s.Gold);
        Assert.Equal(percent > 100, b.isDouble);
    }

    [Fact]
    public void TheSixthAndLaterServedWalkOffPastPlacesFourAndZero()
    {
        using var s = new Stall();
        var b = s.B;
        var fifth = s.Walker();
        var sixth = s.Walker();
        // Places count from 0, so 4 is the fifth served and 5 the sixth.
        b.UnderSkyAway(4, fifth);
        b.UnderSkyAway(5, sixth);
        // Only the start of each path is compared, as it may go on beyond the last exit point.
        Assert.Equal(b.awayPoint, fifth.path.Take(b.awayPoint.Length));
        Vector3[] round = [b.underShoppingPos[4], b.underShoppingPos[0], .. b.awayPoint];
        Assert.Equal(round, sixth.path.Take(round.Length));
    }

    /// <summary>
    /// The customer stands at X = 3. At Z = 2 the desk is about 3.6 away and the exit at Z = 60
    /// about 58, so it passes the desk. At Z = 55 the exit is about 5.8 away and the desk 55, so it
    /// goes straight out.
    /// </summary>
    [Theory]
    [InlineData(2, false, 0, 2, "desk,last")] // nearer the desk than the exit
    [InlineData(2, false, 0, 55, "last")] // nearer the exit
    [InlineData(2, true, 0, 2, "corner,last")]
    [InlineData(2, true, 0, 55, "corner,last")] // two exits: a damaged stall sends everybody round the corner
    [InlineData(0, false, 0, 2, "corner1,last2,last")]
    public void TurnedAwayAtAStallTheCustomerTakesTheWayOfTheCase(int index, bool damaged, float x, float z, string expected)
    {
        using var s = new Stall();
        var b = s.B;
        b.index = index;
        b.BuildingDamaged = damaged;
        var at = b.Transform.Position + new Vector3(x + 3, 0, z);
        var last = b.awayPoint[^1];
        // The corner makes the way two straight legs, the longer axis first. From (3, 2) to the
        // exit at (0, 60) Z differs by 58 and X by 3, so the corner is (3, 60).
        var corner = MathF.Abs(at.Z - last.Z) < MathF.Abs(at.X - last.X) ? new Vector3(last.X, 0, at.Z) : new Vector3(at.X, 0, last.Z);
        var named = new Dictionary<string, Vector3>
        {
            ["desk"] = b.working!.Position, ["last"] = last, ["last2"] = b.awayPoint[^2], ["corner"] = corner, ["corner1"] = b.corner1!.Position,
        };
        Assert.Equal(expected.Split(',').Select(n => named[n]), b.AngryWay(at));
    }

    [Fact]
    public void TooFewPlacesWarnOnceAndHoldTheStallToItsPlaces()
    {
        List<string> lines = [];
        // Declared outside the try, so the stall is disposed even when a check fails.
        Stall? s = null;
        try
        {
            // The warning appears while the stall is being built, so the constructor itself runs
            // inside the log capture.
            lines = LogLines.Of(() => s = new Stall(places: 2));
            Assert.Single(lines, l => l.Contains("Stall") && l.Contains("2 places"));
            Assert.Equal(2, s!.B.cicleCap);
            // The capacity of 3 is applied once more and must again end at the two places.
            s.B.PasteCicleCapcity();
            Assert.Equal(2, s.B.cicleCap);
        }
        finally
        {
            s?.Dispose();
        }
    }

    [Fact]
    public void WithoutItsBuiltLayoutTheStallStaysAStallWithOneLine()
    {
        using var s = new Stall(layout: false);
        // Two attempts with one captured line show that the warning is not repeated.
        var lines = LogLines.Of(() =>
        {
            s.B.SetStateBuildingTrue();
            s.B.SetStateBuildingTrue();
        });
        Assert.Single(lines, l => l.Contains("built layout"));
        Assert.False(s.B.stateIsbuilding);
    }
}
