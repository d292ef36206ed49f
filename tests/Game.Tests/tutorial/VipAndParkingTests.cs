/*
 * Plays the car lessons on a TutorialCity: the first VIP car, the limit on arriving cars, the
 * billboard and the parking level. A test sets the flags of the steps already done, taps along
 * with PlayUntil to the moment it cares about, and makes the deciding tap itself with TapTarget.
 * Results are read from the saved profile and its flags, from the SimulationReport counters and
 * from the list of started steps. The steps depend on each other in this order: VIP car,
 * billboard, burst of cars, parking level, end of the forced part.
 */
using System.Numerics;
using Engine;
using Game.Tests.Core;
using Xunit;

namespace Game.Tests.Tutorial;

/// <summary>The first VIP car with its free offer, the car flow while the player learns, and the billboard and
/// parking-level steps, played through the real input path on the first city.</summary>
public sealed class VipAndParkingTests
{
    // A profile whose first sale and goods upgrade are done: the chain stands at the first VIP car.
    static void AtTheVipCar(PlayerData p)
    {
        foreach (var f in new[] { GuideFlag.Story, GuideFlag.FirstCustomer, GuideFlag.FirstSale, GuideFlag.FirstGoodsUpgrade })
            p.Guidence[(int)f] = true;
    }

    /// <summary>
    /// True once the tutorial waits for a tap on exactly this button and is ready to take it. With
    /// no target at all it is false.
    /// </summary>
    static bool WaitsOn(Button? b) => Guidence_Canvas.CurrentTapTarget is { Ready: true } t && t.Button == b;

    /// <summary>
    /// The saved count of gold offers taken, read before and after the free offer to show that it
    /// is not counted.
    /// </summary>
    static int GoldTimes() => Prefs.GetInt(ObjSelfManagement.prefs[Bus_Canvas.GoldTimeCounter]);

    [Fact]
    public void TheWatchTapPaysTheVipMoneyWithoutAVideoThenTheFlagIsSet()
    {
        using var c = new TutorialCity(AtTheVipCar, report: true);
        var g = c.Panel;
        c.PlayUntil(() => c.Shows(T.OhANewRetail));
        Assert.True(c.Panel.vipManager!.VipCarReady);
        // Normal taps on buildings are shut out during the lesson. The same value is true again
        // after the offer, which shows that they have been given back.
        Assert.False(RayCastBuildings.instance!.GetIfMask());
        c.PlayUntil(() => Guidence_Canvas.CurrentTapTarget is { Kind: GuideTapKind.Area, Ready: true });
        Assert.Same(c.Panel.vipManager!.GetGoldCarNow()!.Object, Guidence_Canvas.CurrentTapTarget!.WorldObject);
        Assert.True(g.obj_refers!.ActiveSelf);
        c.PlayUntil(() => UIPanelManager.IsUIShowing(UiId.Bus_Canvas) && Guidence_Canvas.CurrentTapTarget is { Ready: true });
        Assert.True(g.spine_finger!.ActiveSelf);
        Assert.Equal(Translation.GetTranslationText(T.N1stTimeForFree), g.busCanvas!.text_tSee!.Text);
        var city = PlayerManager._PlayerData.Cities[0];
        // Gold, count and flag are read right before the tap, so the difference of exactly 500
        // belongs to the offer alone.
        var before = city.Gold;
        int times = GoldTimes();
        Assert.False(GuideFlags.Get(GuideFlag.FirstVipCar));
        c.TapTarget();
        c.Step(3);
        Assert.True(GuideFlags.Get(GuideFlag.FirstVipCar));
        Assert.Equal(new BigInteger(500), city.Gold - before);
        Assert.Equal(times, GoldTimes());
        // The money has to come without a video: no completed ad is counted and no ad view is left
        // open.
        Assert.Equal(0, SimulationReport.Get("ads.rewardedCompleted"));
        Assert.Null(VEXOLMediationManager.Instance.OpenView);
        Assert.False(UIPanelManager.IsUIShowing(UiId.Bus_Canvas));
        Assert.True(UIPanelManager.IsUIShowing(UiId.Main_Canvas));
        Assert.False(g.isGuiding);
        Assert.True(RayCastBuildings.instance.GetIfMask());
        Assert.Equal(1, SimulationReport.Get("vip.left"));
        // By then the follow-up steps have been started, and their order matters: the speed-up
        // pointer's hiding, the billboard watcher, then the building lesson.
        c.RunFor(5.5);
        Assert.Equal(new[] { "DelayHideSpeedUpPointer", "StartWatchingRisenParkingLotAdUpgrade", "Guidence_UnlockBuilding" }, g.StartedSteps.TakeLast(3));
        Assert.Empty(c.Complaints());
    }

    [Fact]
    public void NoVipCarManagerGivesTheScreenBackWithoutTheFlag()
    {
        using var c = new TutorialCity(AtTheVipCar, settle: 1);
        // The manager is removed after the game has settled, and the panel is shown again so that
        // the lesson starts without it. It must complain, free the screen and leave its flag
        // unset.
        c.Panel.vipManager = null;
        c.ShowAgain();
        c.RunFor(2);
        Assert.False(GuideFlags.Get(GuideFlag.FirstVipCar));
        Assert.False(c.Panel.isGuiding);
        Assert.True(RayCastBuildings.instance!.GetIfMask());
        Assert.Contains(c.Complaints(), l => l.Contains("no VIP car manager"));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(5, false)]
    public void TheCarLimitPausesTheSpawnerUnderTwoFreePlacesUntilTheBillboardIsRaised(int free, bool paused)
    {
        // The chain is done except for the billboard, which is the flag that keeps the car limit
        // in force.
        using var c = TutorialCity.ChainDone(p => p.Guidence[(int)GuideFlag.BillboardAd] = false, report: true);
        var g = c.Panel;
        var lot = ParkingLot.instance!;
        var cars = CarFactory.instance!;
        var stand = cars.CreatFirstCar()!;
        // The real list is copied before it is cleared, and put back at the end, so the car park
        // is left as it was found.
        var kept = lot.parkingCars.ToList();
        lot.parkingCars.Clear();
        // The car park counts its parked cars: as many stand-ins as leave the wanted places free.
        int places = PlayerManager._PlayerData.Cities[0].ParkingLevel * 6;
        for (int k = 0; k < places - free; k++) lot.parkingCars.Add(stand);
        // Starts from the opposite of the expected value, so the call has to change it in both
        // cases and cannot pass by doing nothing.
        cars.Pause = !paused;
        Assert.False(g.LimitCarsOnce());
        Assert.Equal(paused, cars.Pause);
        Assert.Equal(paused ? 1 : 0, SimulationReport.Get("tutorial.carLimitPauses"));

        // With the billboard raised the limit is over: the call returns true, where it returned
        // false before, and releases the spawner although the car park is as full as it was.
        GuideFlags.Set(GuideFlag.BillboardAd);
        Assert.True(g.LimitCarsOnce());
        Assert.False(cars.Pause);
        lot.parkingCars.Clear();
        lot.parkingCars.AddRange(kept);
    }

    [Theory]
    [InlineData(40, 100)]
    [InlineData(150, 150)]
    public void TheBillboardWatcherTopsTheBalanceUpToTheBillboardsPrice(int gold, int after)
    {
        using var c = new TutorialCity(p =>
        {
            AtTheVipCar(p);
            p.Guidence[(int)GuideFlag.FirstVipCar] = true;
            p.Cities[0].Gold = gold;
        }, report: true, settle: 2);
        // 40 is raised to the price of 100, while 150 is left alone: the top-up never takes money
        // away or adds to a sufficient balance. The counter and the label must agree with that.
        Assert.Equal(new BigInteger(after), PlayerManager._PlayerData.Cities[0].Gold);
        Assert.Equal(gold < after ? 1 : 0, SimulationReport.Get("tutorial.topUps.billboard"));
        Assert.Equal(Digital.ToShow(after), Coins.getCoinMono!()!.text_coin!.Text);
    }

    [Fact]
    public void TheBillboardStepTeachesTheBillboardThenBurstsCarsIn()
    {
        using var c = new TutorialCity(p =>
        {
            AtTheVipCar(p);
            p.Guidence[(int)GuideFlag.FirstVipCar] = true;
        }, report: true, settle: 2);
        var g = c.Panel;
        var city = PlayerManager._PlayerData.Cities[0];
        // While the lesson waits for the billboard button, the back and parking-level buttons are
        // switched off, so the player cannot leave the panel or spend the money elsewhere.
        c.PlayUntil(() => WaitsOn(g.btn_parkingAd));
        Assert.True(UIPanelManager.IsUIShowing(UiId.Parking_Canvas));
        Assert.False(g.btn_parkingBack!.Enabled);
        Assert.False(g.btn_parkingRise!.Enabled);
        // Spent before the tap: the purchase fails, the tap still teaches the step.
        city.Gold = 0;
        c.TapTarget();
        Assert.True(GuideFlags.Get(GuideFlag.BillboardAd));
        Assert.Equal(1, city.AdvertiseLevel);
        Assert.False(g.btn_parkingAd!.Enabled);
        c.PlayUntil(() => WaitsOn(g.btn_parkingBack));
        c.TapTarget();
        Assert.False(UIPanelManager.IsUIShowing(UiId.Parking_Canvas));
        c.PlayUntil(() => c.Shows(T.LookCustomersArePouring));
        var cars = CarFactory.instance!;
        // The free places have to be counted before the tap, since the burst begins to fill them
        // at once.
        int free = g.GetLeftParkingSpace();
        c.TapTarget();
        // The burst: the first car at once, the others a fifth of the spawn interval apart.
        var at = new List<double>();
        long seen = 0;
        double end = Time.SinceStart + 8;
        while (Time.SinceStart < end)
        {
            long n = SimulationReport.Get("tutorial.burstCars");
            if (n > seen) { at.Add(Time.SinceStart); seen = n; }
            c.Step();
        }
        // The burst is larger than the free space by a fixed number of extra cars, so it overfills
        // the car park on purpose. The gaps may be off by 0.05 seconds, as arrivals are seen step
        // by step.
        Assert.Equal(free + Guidence_Canvas.BurstExtraCars, (int)seen);
        double gap = Guidence_Canvas.BurstIntervalShare * cars.time_interval;
        for (int k = 1; k < at.Count; k++) Assert.InRange(at[k] - at[k - 1], gap - 0.05, gap + 0.05);
        Assert.NotNull(g._tempCar);
        Assert.True(g.isGuiding);
        c.PlayUntil(() => c.Shows(T.IUnderestimatedThePower));
        Assert.True(new[] { g.btn_parkingAd, g.btn_parkingRise, g.btn_parkingBack }.All(b => b!.Enabled));
        Assert.Empty(c.Complaints());
    }

    [Fact]
    public void AGameClosedAfterTheBillboardTapGoesOnWithTheParkingLevelAndNoSecondBurst()
    {
        using var c = new TutorialCity(p =>
        {
            AtTheVipCar(p);
            p.Guidence[(int)GuideFlag.FirstVipCar] = true;
            p.Guidence[(int)GuideFlag.BillboardAd] = true;
            // A balance of 300 is below what the parking level needs, so the check below also
            // shows the top-up to 500.
            p.Cities[0].Gold = 300;
        }, report: true, settle: 2);
        var g = c.Panel;
        var p = PlayerManager._PlayerData;
        Assert.Equal(new BigInteger(500), p.Cities[0].Gold);
        Assert.Contains("StartWatchingRisenParkingLotLevelUpgrade", g.StartedSteps);
        c.PlayUntil(() => WaitsOn(g.btn_parkingRise));
        Assert.False(g.btn_parkingAd!.Enabled);
        Assert.False(g.btn_parkingBack!.Enabled);
        c.TapTarget();
        Assert.Equal(2, p.Cities[0].ParkingLevel);
        c.PlayUntil(() => WaitsOn(g.btn_parkingBack));
        // The flag comes with the purchase, but the forced part ends later: it is still open half
        // a second after the tap on the back button and closed after 1.1 seconds, so the end lies
        // about a second after the panel is left.
        Assert.True(GuideFlags.Get(GuideFlag.ParkingLevel));
        Assert.False(p.ForceGuideCompleted);
        c.TapTarget();
        c.RunFor(0.5);
        Assert.False(p.ForceGuideCompleted);
        c.RunFor(0.6);
        Assert.True(p.ForceGuideCompleted);
        Assert.False(g.isGuiding);
        // The burst belongs to the billboard lesson, which was already marked done, so no car of
        // it may arrive in this session.
        Assert.Equal(0, SimulationReport.Get("tutorial.burstCars"));
        Assert.True(new[] { g.btn_parkingAd, g.btn_parkingRise, g.btn_parkingBack }.All(b => b!.Enabled));
        Assert.Empty(c.Complaints());
    }

    [Fact]
    public void AGameClosedInTheLastSecondOfTheParkingLevelIsCompletedAtTheNextShowing()
    {
        using var c = new TutorialCity(p =>
        {
            CityHarness.MarkTutorialDone(p);
            // All lesson flags are set but the final one is missing, as after a quit within that
            // last second. Showing the panel again must complete it without any lesson or tap.
            p.ForceGuideCompleted = false;
        }, settle: 2);
        Assert.True(PlayerManager._PlayerData.ForceGuideCompleted);
        Assert.Contains(c.Lines, l => l.Line.Contains("forced chain is complete"));
    }
}
