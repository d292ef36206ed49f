/*
 * Checks the car park from the arrival of a car to its leaving, together with the prices, rates
 * and colours of its panel and the way drivers and cars behave. City starts a fixture with chosen
 * levels, Lot then lays out the scene's car park for that level, and NewCar supplies cars that the
 * tests pass to OneCarCome and ToldTheCarLeaving. Nothing is stepped in between, so the tests read
 * the places and paths given to the cars, not their movement. City must come before Lot, because
 * the lot and the level both belong to the running city.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Traffic;

/// <summary>The car park, its panel's prices and rates, the spawner's intervals and the drivers, on the first city.</summary>
public class ParkingTests
{
    static readonly Vector3 Far = TrafficFixture.Far;

    static Transform Anchor(string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        return o.Transform;
    }

    /// <summary>The scene's lot, given anchors far from the district, laid out for the city's level.</summary>
    static ParkingLot Lot()
    {
        var lot = ParkingLot.instance ?? throw new InvalidOperationException("the city has no car park");
        // The anchors lie hundreds of units apart, so a path that ends at the wrong one cannot
        // pass for the right one.
        lot.tr_parkingMiddle = Anchor("middle", Far);
        lot.waitZero = Anchor("waitZero", Far + new Vector3(0, 0, 400));
        lot.outWay = Anchor("outWay", Far + new Vector3(0, 0, 800));
        lot.doorRotate = Anchor("door", Far + new Vector3(200, 0, 0));
        lot.endRoad = Anchor("end", Far + new Vector3(200, 0, -100));
        lot.underParkingLot = Anchor("under", Far + new Vector3(-400, 0, 0));
        lot.hubOutWay = Anchor("hubOut", Far + new Vector3(-600, 0, 0));
        lot.outPoint = Anchor("outPoint", Far + new Vector3(-500, 0, 0));
        // Has to follow the anchors, since the layout places its rows and the underground entrance
        // from them.
        lot.ReadPaste();
        return lot;
    }

    /// <summary>A bare car standing still far away (it only moves in physics steps, and the tests do not step).</summary>
    static Car NewCar() => new SceneObject("car") { Tag = Car.CarTag }.AddComponent<Car>();

    /// <summary>
    /// Levels are written into the profile through the fixture's callback, so they are there when
    /// the lot is laid out.
    /// </summary>
    static TrafficFixture City(int parkingLevel = 1, int advertiseLevel = 1, int city = 0) => new(p =>
    {
        p.NowCity = city;
        p.Cities[city].ParkingLevel = parkingLevel;
        p.Cities[city].AdvertiseLevel = advertiseLevel;
    });

    /// <summary>
    /// The rows fit 14 + (level - 1) * step, with a step of 0.08 in cities 0 and 1 and 0.15 in city
    /// 2: level 310 in city 0 gives 14 + 309 * 0.08 = 38.72.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 14f, "14.00")]
    [InlineData(0, 310, 38.72f, "38.72")]
    [InlineData(2, 310, 60.35f, "60.35")]
    [InlineData(2, 2, 14.15f, "14.15")]
    [InlineData(1, 2, 14.08f, "14.08")]
    public void CarsPerMinuteFollowTheBillboardLevel(int city, int level, float perMinute, string label)
    {
        float x = Parking_Canvas.CarsPerMinute(city, level);
        Assert.Equal(perMinute, x, 3);
        Assert.Equal(label, x.ToString("f2", System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(5f, CarFactory.StartInterval(1), 4);
    }

    /// <summary>
    /// Prices are given as text because an attribute cannot hold a BigInteger and the largest is
    /// beyond the range of a long. In city 0 the top level, 35, repeats the price of level 34.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "500")]
    [InlineData(0, 34, "10000000000")]
    [InlineData(0, 35, "10000000000")]
    [InlineData(1, 1, "600")]
    [InlineData(2, 13, "14000000000")]
    [InlineData(3, 34, "283965155554474000000000")]
    [InlineData(7, 2, "1000")]
    public void AParkingLevelCostsItsCitysPrice(int city, int level, string price) =>
        Assert.Equal(System.Numerics.BigInteger.Parse(price), Parking_Canvas.ParkingRisenMoney(city, level));

    [Theory]
    [InlineData(0, 1, 100)]
    [InlineData(0, 2, 200)]
    [InlineData(0, 5, 500)]
    [InlineData(0, 10, 1200)]
    public void TheTutorialsBillboardPriceIsThePanels(int city, int level, int price)
    {
        using var f = City(1, level, city);
        Assert.Equal(price, (int)ParkingUtils.CalAdvertiseCost());
        // The price is worked out in two places, by the tutorial's helper and by the panel, and a
        // change to one alone would fail here.
        Assert.Equal(Parking_Canvas.CalAdvertiseCost(), ParkingUtils.CalAdvertiseCost());
    }

    /// <summary>
    /// Capacity is six times the level, but the surface stops at 48 places. Level 8 fills the
    /// surface exactly and already shows the underground with no places in it; level 9 puts its
    /// other 6 there, and level 35 has 210 - 48 = 162.
    /// </summary>
    [Theory]
    [InlineData(1, 6, 0, false)]
    [InlineData(7, 42, 0, false)]
    [InlineData(8, 48, 0, true)]
    [InlineData(9, 54, 6, true)]
    [InlineData(35, 210, 162, true)]
    public void ALevelGivesSixPlacesAndTheUndergroundFromLevelEight(int level, int places, int under, bool shown)
    {
        using var f = City(level);
        var lot = Lot();
        int surface = lot.parking_left.Length + lot.parking_right.Length;
        Assert.Equal(places, surface + lot.underPartCount);
        Assert.Equal(under, lot.underPartCount);
        Assert.Equal(shown, lot.underParkingLot!.Object.ActiveSelf);
    }

    [Fact]
    public void ALevelOneLotFillsLeftThenRightThenTheWaitLineThenSendsCarsAway()
    {
        using var f = City(1);
        var lot = Lot();
        var cars = Enumerable.Range(0, 10).Select(_ => NewCar()).ToArray();
        var parked = cars.Select(c => lot.OneCarCome(c, true)).ToArray();
        Assert.Equal([true, true, true, true, true, true, false, false, false, false], parked);
        Assert.Equal([parkCar.left, parkCar.left, parkCar.left, parkCar.right, parkCar.right, parkCar.right], cars[..6].Select(c => c.parkInState));
        // parkingPlace holds the column first and the row second, so these are the first three
        // rows of column 0.
        Assert.Equal([0, 1, 2], cars[..3].Select(c => c.parkingPlace[1]));
        Assert.Equal(6, cars[0].path.Count);
        Assert.Equal(lot.GetParkingLeftVec(0, 0), cars[0].path[^1]);
        // The line has three slots and fills from its head, two car lengths before waitZero, so
        // the third car stands on waitZero itself.
        Assert.Equal(lot.waitZero!.Position - new Vector3(2 * lot.carDis, 0, 0), cars[6].path.Single());
        Assert.Equal(lot.waitZero.Position, cars[8].path.Single());
        // With six places and three slots taken, the tenth car is sent straight to the way out.
        Assert.Equal(lot.outWay!.Position, cars[9].path.Single());
        Assert.Equal([cars[6], cars[7], cars[8]], lot.waitLine);
        Assert.False(lot.OneCarCome(cars[6], true));
        Assert.Equal(3, lot.waitLine.Count); // a waiting car that comes again is not added twice
    }

    [Fact]
    public void PlacesFillColumnByColumnAndALeavingCarsPlaceGoesToTheHeadOfTheLine()
    {
        // Level 3 has 18 places, 12 on the left in two columns of six and 6 on the right, so 2 of
        // the 20 cars wait.
        using var f = City(3);
        var lot = Lot();
        var cars = Enumerable.Range(0, 20).Select(_ => NewCar()).ToArray();
        foreach (var c in cars) lot.OneCarCome(c, true);
        Assert.Equal((1, 0), (cars[6].parkingPlace[0], cars[6].parkingPlace[1])); // second left column after six rows
        Assert.Equal(parkCar.right, cars[12].parkInState);
        Assert.Equal(2, lot.waitLine.Count);

        var leaver = cars[4];
        var at = leaver.Transform.Position;
        // Side, column and row together name the place being freed, here the left side, column 0,
        // row 4.
        lot.ToldTheCarLeaving(parkCar.left, leaver.parkingPlace[0], leaver.parkingPlace[1], false);
        // The way out starts with a point 15 units along x from where the car stands, the fourth
        // from the end of its path.
        Assert.Equal(at + new Vector3(15, 0, 0), leaver.path[^4]);
        Assert.Equal(parkCar.left, cars[18].parkInState);
        Assert.Equal((0, 4), (cars[18].parkingPlace[0], cars[18].parkingPlace[1]));
        Assert.Equal(6, cars[18].path.Count);
        Assert.Equal([cars[19]], lot.waitLine);
        Assert.Equal(lot.WaitSlot(0), cars[19].path.Single());
        // Of the 20 cars one has left and one still waits; the count covers the 18 that hold a
        // place.
        Assert.Equal(18, lot.GetCarCountNow());
    }

    [Fact]
    public void TheFirstCarParkedUndergroundLeavesWhicheverDriverComesBack()
    {
        // Level 9 has 48 surface places and 6 underground, so of 50 cars the last two go under.
        using var f = City(9);
        var lot = Lot();
        var cars = Enumerable.Range(0, 50).Select(_ => NewCar()).ToArray();
        foreach (var c in cars) lot.OneCarCome(c, true);
        Assert.Equal(parkCar.under, cars[48].parkInState);
        Assert.Equal(4, cars[48].path.Count);
        // Underground cars have no column or row, hence the -1 values; the lot lets out the one
        // that came first.
        lot.ToldTheCarLeaving(parkCar.under, -1, -1, false);
        Assert.Equal(lot.hubOutWay!.Position, cars[48].path[^1]);
        Assert.DoesNotContain(cars[48], lot.underCars);
        Assert.Contains(cars[49], lot.underCars);
        Assert.Equal(lot.underParkingLot!.Position + new Vector3(-10, 0, 0), lot.GetParkingCarVec(parkCar.under, -1, -1, true));
    }

    [Fact]
    public void ALevelUpParksTheWaitingCarsHeadFirstAndMovesTheRestUpKeepingTheParkedOnes()
    {
        using var f = City(1);
        var lot = Lot();
        var cars = Enumerable.Range(0, 9).Select(_ => NewCar()).ToArray();
        foreach (var c in cars) lot.OneCarCome(c, true);
        var before = lot.GetParkingLeftVec(0, 2);
        PlayerManager._PlayerData.Cities[0].ParkingLevel = 2;
        // Laying the lot out again after the level changes is what moves the waiting cars in. The
        // left column grows from three rows to six, and the three cars take rows 3 to 5 in the
        // order they waited.
        lot.ReadPaste();
        Assert.Empty(lot.waitLine);
        Assert.Equal([(0, 3), (0, 4), (0, 5)], cars[6..].Select(c => (c.parkingPlace[0], c.parkingPlace[1])));
        Assert.Same(cars[2], lot.leftCars[0, 2]);
        // Parked cars keep both their cell and its position, so growing the lot must not shift the
        // existing rows.
        Assert.Equal(before, lot.GetParkingLeftVec(0, 2));
        Assert.Equal(9, lot.GetCarCountNow());
    }

    /// <summary>
    /// Saved levels outside 1 to 35 are brought to the nearest end when read, so both the level in
    /// use and the number of places stay in range.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    [InlineData(99, 35)]
    public void ADamagedParkingLevelIsClampedForUse(int saved, int used)
    {
        using var f = City(saved);
        var lot = Lot();
        Assert.Equal(used, ParkingLot.ParkingLevelNow());
        Assert.Equal(ParkingLot.Capacity(used), lot.parking_left.Length + lot.parking_right.Length + lot.underPartCount);
    }

    /// <summary>
    /// The colour depends on the share of places taken: 16 of 18 (about 89%) is still blue and 17
    /// of 18 (about 94%) is yellow. Red needs a waiting car, since a full lot without one stays
    /// yellow.
    /// </summary>
    [Theory]
    [InlineData(17, 18, false, Parking_Canvas.UsageColour.Yellow)]
    [InlineData(16, 18, false, Parking_Canvas.UsageColour.Blue)]
    [InlineData(18, 18, false, Parking_Canvas.UsageColour.Yellow)]
    [InlineData(18, 18, true, Parking_Canvas.UsageColour.Red)]
    [InlineData(0, 6, false, Parking_Canvas.UsageColour.Blue)]
    public void UsageColours(int parked, int places, bool waiting, Parking_Canvas.UsageColour colour) =>
        Assert.Equal(colour, Parking_Canvas.ColourOf(parked, places, waiting));

    [Fact]
    public void AFullLotShows99InYellowUntilACarWaitsThenRedAndBlinking()
    {
        using var f = City(1);
        var lot = Lot();
        var panel = new SceneObject("panel").AddComponent<Parking_Canvas>();
        panel.text_percentage = new SceneObject("pct").AddComponent<Label>();
        panel.IMG_parkingState = new SceneObject("state").AddComponent<Image>();
        panel.img_percentage = new SceneObject("bar").AddComponent<Image>();
        // The panel is attached before any car comes, because the lot refreshes it on each
        // arrival.
        lot.parkingCanvas = panel;
        for (int i = 0; i < 6; i++) lot.OneCarCome(NewCar(), true);
        Assert.Equal("99%", panel.text_percentage.Text);
        Assert.Equal(Parking_Canvas.UsageColour.Yellow, panel.Colour);
        Assert.Null(panel.tweener_parkingPice);
        lot.OneCarCome(NewCar(), true);
        Assert.Equal(Parking_Canvas.UsageColour.Red, panel.Colour);
        Assert.NotNull(panel.tweener_parkingPice);
        // The usage itself is a full 1; only the text stops at 99%.
        Assert.Equal(1f, panel.GetParkingUsage());
    }

    [Theory]
    [InlineData(35, 310)]
    [InlineData(34, 309)]
    public void ThePurchasesChargeTheExactPriceAndNothingAtTheTopLevel(int parking, int billboard)
    {
        using var f = City(parking, billboard);
        Lot();
        var city = PlayerManager._PlayerData.Cities[0];
        city.Gold = System.Numerics.BigInteger.Pow(10, 30);
        var gold = city.Gold;
        // Both prices are read before the clicks, because each purchase raises the level its price
        // depends on.
        var parkPrice = Parking_Canvas.CalUpgradeCost();
        var adPrice = Parking_Canvas.CalAdvertiseCost();
        var panel = new SceneObject("panel").AddComponent<Parking_Canvas>();
        panel.OnparkLot_Button_Click();
        panel.Onadver_Button_Click();
        bool top = parking == 35;
        // At the top levels no gold may leave; one level below, both prices are taken to the last
        // unit. Either way the levels end at 35 and 310.
        Assert.Equal(top ? gold : gold - parkPrice - adPrice, city.Gold);
        Assert.Equal((35, 310), (city.ParkingLevel, city.AdvertiseLevel));
    }

    /// <summary>
    /// The keys repeat every 22 numbers, eleven men and then eleven women. Number 1 gives man1
    /// again, as there is no man2 in the sequence.
    /// </summary>
    [Fact]
    public void DriversAreNumbered1_1_3To11AndSwitchGenderEvery11()
    {
        var keys = Enumerable.Range(0, 23).Select(Car.DriverKey).ToArray();
        Assert.Equal(["man1", "man1", "man3", "man4", "man5", "man6", "man7", "man8", "man9", "man10", "man11"], keys[..11]);
        Assert.Equal("women1", keys[11]);
        Assert.Equal("women11", keys[21]);
        Assert.Equal("man1", keys[22]);
    }

    [Fact]
    public void ACarTurnsGraduallyAndSlowsInATurn()
    {
        using var f = City();
        var car = NewCar();
        car.Transform.Position = Far;
        // The car faces +Z and its target lies along +X, which makes the turn exactly 90 degrees.
        car.Transform.Forward = Vector3.UnitZ;
        car.MoveNext(Far + new Vector3(100, 0, 0));
        car.CarMove(0.02f);
        Assert.Equal(Car.TurnBonus(90), car.speed_bonus, 4);
        Assert.Equal(0.4625f, Car.TurnBonus(90), 4);
        // A dot product below 0.9 means the car is still more than about 25 degrees off its target
        // after one step.
        Assert.True(Vector3.Dot(car.Transform.Forward, Vector3.UnitX) < 0.9f, "still turning");
        // Another 0.6 seconds of movement is enough to finish the turn, and the speed factor
        // returns to exactly 1.
        for (int i = 0; i < 30; i++) car.CarMove(0.02f);
        Assert.Equal(1f, car.speed_bonus);
    }
}
