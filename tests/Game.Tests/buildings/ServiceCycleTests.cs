/*
 * Runs shops of the first city headless and checks the whole service cycle: walking in, queueing,
 * paying, leaving and being rebuilt from a profile. A test opens a ShopFixture, which saves an
 * edited profile, starts the scene and steps it three times. It then takes shops by index, sends
 * or spawns customers and advances the city by steps or seconds before it asserts. Profile, shop
 * registry and simulation report are reached through statics, so P and Balance only mean something
 * while a fixture is open. Where a single step matters, the shop's clock is set by hand just short
 * of the cycle's end.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Buildings;

/// <summary>Shops of the first city serving stand-in customers on the real scene.</summary>
public class ServiceCycleTests
{
    static PlayerData P => PlayerManager._PlayerData;

    static BigInteger Balance => P.Cities[0].Gold;

    static float Step => Time.StepLength;

    /// <summary>A shop that always pays double.</summary>
    sealed class SureDouble : BuildingBase
    {
        /// <summary>
        /// A chance of 2 lies above a draw between 0 and 1, so the doubled pay does not depend on
        /// luck.
        /// </summary>
        protected override float DoubleChance() => 2f;
    }

    /// <summary>
    /// Stretches the cycle far beyond the test's run, so nobody is served and the queue stays as it
    /// formed. The speed is set first because PasteCicleSpeed carries it into the running cycle.
    /// </summary>
    static BuildingBase LongCycle(BuildingBase b)
    {
        b.speed = 1000;
        b.PasteCicleSpeed();
        return b;
    }

    [Fact]
    public void TwoGoInFiveQueueFourApartAndTheEighthLeavesAngry()
    {
        using var f = new ShopFixture(p => { p.StoreState[2] = 2; p.StoreCapacityLevel[2] = 2; });
        var shop = LongCycle(ShopFixture.Shop(2));
        // Two inside plus five waiting make seven places, which is why the loop sends eight
        // customers.
        Assert.Equal((2, 5), (shop.cicleCap, shop.waitCount));
        var sent = new List<Person>();
        for (int i = 0; i < 8; i++)
        {
            sent.Add(f.Send(shop));
            // The pause keeps the customers apart, so they arrive in the order of the list and the
            // later Take and Skip checks can rely on it.
            f.City.RunFor(0.4);
        }
        f.City.RunFor(3);

        Assert.Equal(sent.Take(2), shop.customer);
        Assert.All(sent.Take(2), p => Assert.False(p.Shown));
        Assert.Equal(sent.Skip(2).Take(5), shop.wait);
        // Customers stop within their arrival radius of their queue place.
        var places = shop.wait.Select((p, k) => Vector3.Distance(p.Transform.Position, shop.line!.Position + shop.line.Forward * (4f * (k + 1))));
        // Place k lies 4 x (k + 1) along the line's forward direction: 4 for the first in the
        // queue, 20 for the fifth.
        Assert.All(places, d => Assert.True(d <= sent[0].minLenth, "off its place by " + d));
        // State -1 marks a customer turned away; the eighth found all seven places taken, and the
        // next check shows that no earlier one was refused.
        Assert.Equal(-1, sent[7].state);
        Assert.Equal(0, sent.Take(7).Count(p => p.state == -1));
        Assert.True(shop.havePeople);
        Assert.True(shop.obj_cicle!.ActiveSelf);
        Assert.Equal("2/2", shop.text_capacityNow!.Text);
        Assert.True(shop.doorOpen);
        Assert.True(shop.doorAnims!.doors[0].GetBool("open"));
    }

    [Fact]
    public void ACycleServesEveryoneInsideTogetherAndTheQueueMovesUp()
    {
        using var f = new ShopFixture(p => { p.StoreState[2] = 2; p.StoreCapacityLevel[2] = 2; });
        var shop = ShopFixture.Shop(2);
        var early = f.Send(shop);
        // The walk's length is not fixed, so the loop steps until the customer is inside and gives
        // up after 400 steps.
        for (int i = 0; i < 400 && !shop.customer.Contains(early); i++) f.City.Step();
        Assert.True(shop.havePeople);
        // From 1.5 steps before the end, the first step leaves the clock half a step short and the
        // second carries it half a step past. The half keeps float rounding from deciding which
        // step pays.
        shop.now = shop.cicleSpeed - 1.5f * Step;
        f.City.Step();
        // One step before the cycle ends another customer steps in: both pay.
        var late = Person.Spawn(null, shop.working!.Position);
        // The late customer is spawned at the desk instead of being sent, so its shop has to be
        // set by hand before DetectPerson takes it in.
        late.belongsTo = shop.index;
        shop.DetectPerson(late, true, null, []);
        var price = shop.price;
        // Price and balance are read before the step that pays, so the difference is this one
        // cycle's income.
        var before = Balance;
        f.City.Step();
        Assert.Equal(ShopPricing.CycleMoney(price, 2, BuildingBase.TotalRate(2)), Balance - before);
        Assert.Empty(shop.customer);
        Assert.Equal([early, late], shop.awayPersons);
        Assert.False(shop.havePeople);
        // The clock restarts at zero; the half step of overshoot is not carried into the next
        // cycle.
        Assert.Equal(0, shop.now);
        f.City.RunFor(3);
        Assert.All(new[] { early, late }, p => Assert.True(p.Home));
        Assert.Same(shop, early.leftFrom);
        Assert.False(shop.doorOpen);
        Assert.False(shop.doorAnims!.doors[0].GetBool("open"));
    }

    /// <summary>
    /// 200 x 3 customers x 1.25 is 750. The doubled case adds half as much again: 750 x 1.5 = 1125.
    /// </summary>
    [Theory]
    [InlineData(false, 750)]
    [InlineData(true, 1125)]
    public void ThreeCustomersAtPrice200AndRate125Pay750OrDouble1125(bool sureDouble, int paid)
    {
        using var f = new ShopFixture();
        P.Bonus = 1.25f;
        // A bare object with only the fields this payment needs, so that no queue, door or model
        // of the scene takes part.
        var o = new SceneObject("TestShop");
        var shop = sureDouble ? o.AddComponent<SureDouble>() : (BuildingBase)o.AddComponent<Building>();
        shop.index = 2;
        shop.working = o.Transform;
        shop.price = 200;
        shop.capacity = 3;
        shop.cicleCap = 3;
        shop.unLock = true;
        for (int i = 0; i < 3; i++) shop.CustomerAdd(Person.Spawn(null, default), true, null, []);
        // The clock stands while nobody is inside, so the shop is told of its people once they
        // have been added.
        shop.DetectionIsTherePerson(true);
        // Half a step short of the end, so the single step below completes exactly one cycle.
        shop.now = shop.cicleSpeed - Step / 2;
        var before = Balance;
        f.City.Step();
        Assert.Equal(paid, Balance - before);
        Assert.Equal(sureDouble, shop.isDouble);
    }

    [Fact]
    public void TapsJumpTheClockAndOpenAWindowButNotDuringFastService()
    {
        using var f = new ShopFixture();
        var shop = ShopFixture.Shop(0);
        shop.StartFastService(1.5f);
        // During fast service a tap is refused and leaves the clock at zero, while the cycle
        // length is the 1.5 handed to StartFastService.
        Assert.False(shop.ClickTicketAccelete());
        Assert.Equal(0, shop.now);
        Assert.Equal(1.5f, shop.cicleSpeed);
        shop.StopFastService();
        Assert.Equal(shop.speed, shop.cicleSpeed);

        Assert.True(shop.ClickTicketAccelete());
        // One tap moves the clock on by 0.3, opens a window of 0.1 and sets the speed bonus to 8.
        // A second tap adds to clock and window, giving 0.6 and 0.2.
        Assert.Equal((0.3f, 0.1f, 8f), (shop.now, shop.acceleteTime, shop.cicleSpeedBonus));
        Assert.True(shop.ClickTicketAccelete());
        Assert.Equal(0.6f, shop.now, 5);
        Assert.Equal(0.2f, shop.acceleteTime, 5);
        // Half a second outlasts the 0.2 window, so the bonus must have fallen back to 1.
        f.City.RunFor(0.5);
        Assert.Equal(1f, shop.cicleSpeedBonus);
        Assert.True(shop.acceleteTime <= 0);
        Assert.Equal(0.6f, shop.now, 5); // nobody inside: the clock stands
    }

    [Fact]
    public void ModelStagesAndStarsFollowTheShopLevel()
    {
        using var f = new ShopFixture(p =>
        {
            p.StoreState[2] = 2;
            p.StoreState[3] = 2;
            p._ShopManager.ShopLevelDic[3] = new ShopLevelInfo { Level = 3 };
        });
        // Shop 2 has no entry in ShopLevelDic and counts as level 0; shop 3 was given level 3.
        foreach (var (index, level) in new[] { (2, 0), (3, 3) })
        {
            var shop = ShopFixture.Shop(index);
            var model = shop.sr_modelShow!.Transform;
            var shown = Enumerable.Range(0, model.ChildCount).Select(model.GetChild).Where(c => c.Object.ActiveSelf).Select(c => c.Object.Name).ToList();
            // obj_medelExtra3 may be shown beside the stage model, so it is left out before
            // checking that one stage alone is visible.
            Assert.Equal([BuildingBase.ModelName(index, level)], shown.Where(n => n != "obj_medelExtra3"));
            Assert.Equal(level == 0 ? building_data.srName1[index] : building_data.srName4[index], shown[0]);
            var stars = shop.LevelStarGO!;
            Assert.Equal(level > 0, stars.ActiveSelf);
            // The stars are the first three children, and as many are lit as the shop has levels.
            if (level > 0) Assert.Equal(level, Enumerable.Range(0, 3).Count(i => stars.Transform.GetChild(i).Object.ActiveSelf));
        }
    }

    [Fact]
    public void ANewProfileOpensTheFirstShopRegisteredAndValuedOnce()
    {
        using var f = new ShopFixture();
        var shop = ShopFixture.Shop(0);
        Assert.True(shop.Object.ActiveInHierarchy && shop.unLock);
        Assert.Equal(1, Management_Canvas.getStoreUnlockCount!());
        Assert.Null(Management_Canvas.getBuildingBase!(1));
        var earnings = ObtainGoldDataSave.instance!;
        Assert.Equal([0], earnings.storesPer.Keys);
        Assert.Equal(shop.GetStoreValuePerMin(), P.Cities[0].PerEarn);
        // Unlocking a shop that is already open must change nothing: a second registration would
        // raise the count to 2 or add its value per minute twice.
        BuildingCardsManager.UnlockUpdate(shop);
        Assert.Equal(1, Management_Canvas.getStoreUnlockCount!());
        Assert.Equal(shop.GetStoreValuePerMin(), earnings.perEarn);
    }

    [Fact]
    public void EachDepartureWalksItsOwnListAndAPooledCustomersNameTrailStaysShort()
    {
        using var f = new ShopFixture();
        var shop = ShopFixture.Shop(0);
        var a = Person.Spawn(null, shop.working!.Position, "A");
        var b = Person.Spawn(null, shop.working.Position, "B");
        var list = new List<Person> { a, b };
        shop.StartRoutine(shop.DelayAway(list));
        // The caller empties its list while the routine is still running. Both customers must
        // leave all the same, so the routine cannot depend on the caller's list staying filled.
        list.Clear();
        f.City.RunFor(2);
        Assert.All(new[] { a, b }, p => Assert.Same(shop, p.leftFrom));

        for (int i = 0; i < 20; i++) a.AddVisitTrail(i);
        // Visits 0 to 19 were added, but the name keeps just TrailLength of them, starting at 12.
        // Without that limit a pooled customer's name would grow with every visit.
        Assert.Equal("A" + string.Concat(Enumerable.Range(12, Person.TrailLength).Select(i => "_" + i)), a.Object.Name);
        a.ResetForVisit(0);
        Assert.Equal("A", a.Object.Name);
    }

    // The first stall's line runs past its doorway: a customer queued from beside the shop crosses the doorway on its
    // way to the line while the one sent in is still walking. It is taken in and must leave the queue, or the queue
    // sends it in again after it was served, and once it is back in its pool the stall waits for it for good.
    [Fact]
    public void AQueuedCustomerWhoCrossesTheDoorwayIsTakenInAndLeavesTheQueue()
    {
        using var f = new ShopFixture();
        var shop = ShopFixture.Shop(0);
        f.Send(shop);
        // Waits until the first customer has been called in but is still walking, which is the
        // moment the queued one has to cross the doorway.
        for (int i = 0; i < 400 && shop.shoppingCount == 0; i++) f.City.Step();
        Assert.Equal(1, shop.shoppingCount);
        var queued = Person.Spawn(SceneObject.Find("World/People")?.Transform, shop.toDoorIn!.Position + new Vector3(15, 0, -3.4f), "Queued");
        // ResetForVisit ties the customer to this shop first; DetectWaitLeaving then puts it in
        // the queue.
        queued.ResetForVisit(shop.index);
        shop.DetectWaitLeaving(queued);
        Assert.Equal([queued], shop.wait);
        for (int i = 0; i < 200 && !shop.customer.Contains(queued); i++) f.City.Step();
        Assert.Contains(queued, shop.customer);
        Assert.DoesNotContain(queued, shop.wait);

        SimulationReport.Begin();
        f.City.RunFor(60);
        // The counter is read between Begin and End, so it covers just these 60 seconds.
        long served = SimulationReport.Get("buildings.served.0");
        SimulationReport.End();
        // Two is the least that proves the point: the first customer and the queued one have both
        // been served.
        Assert.True(served >= 2, "served " + served);
        Assert.True(queued.Home || !queued.Object.ActiveSelf, "the served customer went home");
        Assert.All(shop.wait.Concat(shop.near), p => Assert.True(p.Object.ActiveInHierarchy, p.Object.Name + " is queued but back in its pool"));
        Assert.False(shop.wait.Contains(queued) || shop.near.Contains(queued));
    }

    // A customer admitted while it already stands in the doorway (sent from a full door to the queue and called
    // forward again before it stepped out) hears no new entry: the doorway takes it in all the same, or it stands at
    // the door for good, holding its place on the walking list.
    [Fact]
    public void ACustomerCalledToTheDoorWhileStandingInTheDoorwayIsTakenIn()
    {
        using var f = new ShopFixture();
        var shop = ShopFixture.Shop(0);
        var p = Person.Spawn(SceneObject.Find("World/People")?.Transform, shop.toDoorIn!.Position, "AtTheDoor");
        f.City.RunFor(1); // it stands in the doorway, heading nowhere: the doorway lets it be
        Assert.False(shop.Holds(p));
        // Only now does the customer belong to this shop. It already stands in the doorway, so no
        // entry will be reported for it.
        p.ResetForVisit(shop.index);
        shop.DetectWaitLeaving(p);
        Assert.Contains(p, shop.near);
        for (int i = 0; i < 400 && !shop.customer.Contains(p); i++) f.City.Step();
        Assert.Contains(p, shop.customer);
    }

    // The zone before a shop's doorway sends an admitted customer through the left or the right half of the door;
    // one turned to the queue passes it. Both are served.
    [Fact]
    public void AnAdmittedCustomerGoesInThroughOneHalfOfTheDoorAndAQueuedOnePasses()
    {
        using var f = new ShopFixture(p => p.StoreState[2] = 2);
        var shop = ShopFixture.Shop(2);
        var zone = shop.Transform.Find("DetectInDoor")!.Object.GetComponent<DetectInDoor>()!;
        var halves = new[] { zone.nextGuid!.Position, zone.guid2!.Position };
        var first = f.Send(shop);
        var steered = false;
        for (int i = 0; i < 600 && !shop.customer.Contains(first); i++)
        {
            f.City.Step();
            // The path holds the door half as its single point only for a while, so it is sampled
            // after each step and one hit is enough.
            steered |= first.Path.Count == 1 && halves.Contains(first.Path[0]);
        }
        Assert.True(steered, "the admitted customer was not sent to a half of the doorway");
        Assert.Contains(first, shop.customer);
        var queued = f.Send(shop);
        for (int i = 0; i < 600 && !shop.wait.Contains(queued); i++) f.City.Step();
        // Two more seconds in the queue show that the zone does not pull the waiting customer
        // through the door.
        f.City.RunFor(2);
        Assert.Equal([queued], shop.wait);
        SimulationReport.Begin();
        // Three cycles plus five seconds for the walking leave room for both customers to be
        // served.
        f.City.RunFor(3 * shop.cicleSpeed + 5);
        long served = SimulationReport.Get("buildings.served.2");
        SimulationReport.End();
        Assert.True(served >= 2, "served " + served);
    }
}
