/*
 * Plays the opening of the forced chain: a first car arrives, its driver becomes the first
 * customer, and the sale leads to four price taps and a tap on the back button. Each test starts
 * with only the story marked done, and most advance by the guide's texts or current tap target.
 * The three steps share one commit point, the back button, so leaving earlier makes the whole
 * sequence start again. While a customer text shows, Time.Scale is 0 and nothing in the city
 * moves, and the tests read global state such as Time, MyPool.spawn and the report to check this.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Tutorial;

/// <summary>Steps 1 to 3 of the forced chain on a profile past the story: the first customer's car, the first sale
/// and the first goods upgrade, and what a restart, a lost car or a city without a shop do to them.</summary>
public class FirstSaleTests
{
    static void StoryDone(PlayerData p) => p.Guidence[(int)GuideFlag.Story] = true;

    /// <summary>
    /// Compares the button itself, so an area target or no target at all gives false, except when
    /// the button passed is null too.
    /// </summary>
    static bool WaitsOn(Button? button) => Guidence_Canvas.CurrentTapTarget is { } t && t.Button == button;

    static Goods_Canvas ShopPanel => UIPanelManager.GetUInstance<Goods_Canvas>(UiId.Goods_Canvas)!;

    static Vector2 ScreenCentre(Component c) => ((RectTransform)c.Transform).ScreenRect.Center;

    // Where everything that moves stands: the cars, the people and shop 0's service clock.
    static string Snapshot()
    {
        var hub = ObjSelfManagement.instance!;
        var parts = new List<string>();
        // Only active objects count, as pooled ones may sit anywhere. Positions are written to
        // three decimals and in the invariant culture, so two snapshots of an unmoved city are
        // equal as text.
        foreach (var root in new[] { hub.traffic, hub.people })
            foreach (var t in root!.Children)
                if (t.Object.ActiveSelf) parts.Add(t.Object.Name + t.Position.ToString("F3", CultureInfo.InvariantCulture));
        // The round-trip format keeps the clock's full value, so even the smallest advance changes
        // the snapshot.
        parts.Add(Management_Canvas.getBuildingBase!(0)!.now.ToString("R", CultureInfo.InvariantCulture));
        return string.Join(";", parts);
    }

    /// <summary>
    /// The marker's countdown begins when the car gets its place and must run to its end even
    /// though that state lasts a single step here. A countdown that checked the car again on each
    /// frame would stop early.
    /// </summary>
    [Fact]
    public void TheMarkerRidesOnTheCarFiftyOneFramesAfterItsPlaceEvenWithTheDriverOutAtOnce()
    {
        using var c = new TutorialCity(StoryDone, settle: 2);
        var g = c.Panel;
        var car = g.FirstCar!;
        var marker = g.obj_explain!;
        Assert.True(marker.ActiveSelf);
        Assert.True(g.isGuiding);
        Assert.False(UIPanelManager.IsUIShowing(UiId.Main_Canvas));
        car.canShopping = true; // the car park gives the car its place...
        c.Step();
        car.canShopping = false; // ...and the driver is out straight away
        int shown = 0;
        var cam = ObjSelfManagement.instance!.mainCamera!;
        while (marker.ActiveSelf)
        {
            // Counted before stepping, so the frame already on screen when the loop starts is the
            // first of the 51.
            shown++;
            var onScreen = cam.WorldToScreenPoint(car.Transform.Position);
            var markerAt = ScreenCentre(marker.GetComponent<Image>()!);
            Assert.True(Vector2.Distance(markerAt, new Vector2(onScreen.X, onScreen.Y)) < 60, "the marker should stand over the car");
            c.Step();
        }
        Assert.Equal(51, shown);
    }

    [Theory]
    [InlineData(T.LookHereComesA)]
    [InlineData(T.CustomersEnterTheShops)]
    public void WhileTheFirstCustomersTextsShowTheCityStandsStillAndTheTapLetsItGo(int text)
    {
        using var c = new TutorialCity(StoryDone, report: true);
        c.PlayUntil(() => c.Shows(text));
        Assert.Equal(0f, Time.Scale);
        Assert.True(c.Panel.obj_explain2!.ActiveSelf); // the marker stands over the customer
        string before = Snapshot();
        long steps = c.Rt.Clock.StepCount;
        double clock = Time.SinceStart;
        c.RunFor(2);
        // RunFor lets two seconds pass for the player, yet neither the step count nor the game
        // clock may move, which shows that the city is frozen and not merely slow.
        Assert.Equal(steps, c.Rt.Clock.StepCount);
        Assert.Equal(clock, Time.SinceStart);
        Assert.Equal(before, Snapshot());
        Assert.True(Guidence_Canvas.CurrentTapTarget!.Ready);
        c.TapTarget();
        Assert.Equal(1f, Time.Scale);
        c.RunFor(1);
        Assert.NotEqual(before, Snapshot());
        // The two seconds run above are the minimum; the upper bound leaves room for the frames
        // around the tap.
        Assert.InRange(SimulationReport.Get("tutorial.frozenSeconds"), 2, 3);
        if (text == T.LookHereComesA) Assert.Equal(1, SimulationReport.Get("vip.arrived")); // called in at the tap
    }

    /// <summary>
    /// With 1000 gold the four taps cost 2, 3, 4 and 5, so 14 is spent, the price level goes from 1
    /// to 5 and the shown area becomes 1. With 0 gold nothing is paid and the level stays at 1, but
    /// the taps are still counted, so a poor player cannot get stuck in the step.
    /// </summary>
    [Theory]
    [InlineData(1000, new[] { 2, 3, 4, 5 }, 5, 1)]
    [InlineData(0, new[] { 0, 0, 0, 0 }, 1, 0)] // a tap the balance cannot pay counts all the same
    public void TheFirstGoodsUpgradeTakesFourPriceTapsThenTheBackButtonAndOnlyThenMarksTheSteps(int gold, int[] costs, int level, int good)
    {
        using var c = new TutorialCity(StoryDone, report: true);
        var g = c.Panel;
        c.PlayUntil(() => WaitsOn(g.btn_goodsPrice));
        var p = PlayerManager._PlayerData;
        Assert.True(UIPanelManager.IsUIShowing(UiId.Goods_Canvas));
        Assert.Equal(0, ShopPanel.nowGoods);
        Assert.True(CarFactory.instance!.Pause);
        Assert.True(g.spine_finger!.ActiveSelf);
        Assert.False(g.obj_up!.ActiveSelf);
        // Set only now, so that earnings from the first sale do not disturb the expected costs.
        p.Cities[0].Gold = gold;
        int speed = p.StoreSpeedLevel[0], capacity = p.StoreCapacityLevel[0];
        // The other three buttons must be dead during the price taps; the panel staying open and
        // the unchanged levels and balance prove it for each of them.
        foreach (var other in new[] { g.btn_goodsSpeed!, g.btn_goodsCaps!, g.btn_goodsBack! }) c.Tap(ScreenCentre(other));
        Assert.True(UIPanelManager.IsUIShowing(UiId.Goods_Canvas));
        Assert.Equal((speed, capacity, new BigInteger(gold)), (p.StoreSpeedLevel[0], p.StoreCapacityLevel[0], p.Cities[0].Gold));

        var price = Guidence_Canvas.CurrentTapTarget!;
        var paid = new List<int>();
        for (int i = 0; i < Guidence_Canvas.FirstPriceTaps; i++)
        {
            // The same target object has to last through all four taps; a new one for each tap
            // would make the saved screen point stale.
            Assert.Same(price, Guidence_Canvas.CurrentTapTarget);
            var had = p.Cities[0].Gold;
            c.Tap(price.ScreenPoint);
            paid.Add((int)(had - p.Cities[0].Gold));
        }
        Assert.Equal(costs, paid);
        Assert.Equal(level, p.StorePriceLevel[0]);
        Assert.Equal(good, ShopPanel.nowArea);
        Assert.False(g.btn_goodsPrice!.Enabled);
        Assert.True(c.Shows(T.GreatNewsOurShops));
        // All the price taps are done, but no flag is set until the back button is tapped, so
        // closing the game here replays the steps.
        Assert.False(GuideFlags.Get(GuideFlag.FirstCustomer));

        c.PlayUntil(() => WaitsOn(g.btn_goodsBack));
        Assert.False(GuideFlags.Get(GuideFlag.FirstCustomer));
        Assert.True(g.btn_goodsBack!.Enabled);
        c.TapTarget();
        // One tap commits all three flags together, which leaves no saved state with only some of
        // them set.
        Assert.True(GuideFlags.Get(GuideFlag.FirstCustomer) && GuideFlags.Get(GuideFlag.FirstSale) && GuideFlags.Get(GuideFlag.FirstGoodsUpgrade));
        Assert.False(UIPanelManager.IsUIShowing(UiId.Goods_Canvas));
        Assert.True(UIPanelManager.IsUIShowing(UiId.Main_Canvas));
        Assert.True(MoveCamera.instance!.GetIfCanTouch());
        Assert.True(RayCastBuildings.instance!.GetIfMask());
        Assert.False(CarFactory.instance.Pause);
        Assert.False(g.spine_finger.ActiveSelf);
        // The buttons switched off for the lesson have to work again afterwards, or the shop panel
        // would stay unusable.
        Assert.All(new[] { g.btn_goodsPrice, g.btn_goodsSpeed!, g.btn_goodsCaps!, g.btn_goodsBack }, b => Assert.True(b.Enabled));
        Assert.Equal("Guidence_FirstVipCar", g.StartedSteps[^1]);
        Assert.Equal(1, SimulationReport.Get("tutorial.started.12"));
        Assert.Empty(c.Complaints());
    }

    /// <summary>
    /// Closes the game at two points before the commit: at the customer text, with time frozen, and
    /// at the price button. Both saves must lead back to the first customer.
    /// </summary>
    [Theory]
    [InlineData("sale")]
    [InlineData("upgrade")]
    public void AGameClosedInTheFirstSaleOrTheUpgradeReplaysTheFirstCustomerWithANewCar(string stage)
    {
        using var c = new TutorialCity(StoryDone, report: true);
        var g = c.Panel;
        c.PlayUntil(stage == "sale" ? () => c.Shows(T.CustomersEnterTheShops) : () => WaitsOn(g.btn_goodsPrice));
        PlayerManager.SavePlayer();
        c.City.Restart();
        c.City.StartCity();
        c.Step(45); // a returning player's panel shows half a second in
        Assert.True(GuideFlags.Get(GuideFlag.Story));
        Assert.False(GuideFlags.Get(GuideFlag.FirstCustomer) || GuideFlags.Get(GuideFlag.FirstSale) || GuideFlags.Get(GuideFlag.FirstGoodsUpgrade));
        Assert.Equal("Guidence_FirstCustomer", c.Panel.StartedSteps[0]);
        Assert.NotNull(c.Panel.FirstCar);
        // The sale case closes the game at a scale of 0, so the new run has to set the scale back
        // itself or nothing would move.
        Assert.Equal(1f, Time.Scale);
        c.StepUntil(() => Guidence_Canvas.CurrentTapTarget != null, 60);
        Assert.True(c.Shows(T.LookHereComesA));
    }

    [Fact]
    public void ACarLostBeforeItsDriverIsOutOrNotGivenByThePoolIsReplacedASecondLater()
    {
        using var c = new TutorialCity(StoryDone, report: true, settle: 2);
        var g = c.Panel;
        var pool = MyPool.spawn!;
        // Refuses only keys that begin with "car" and hold no slash; the rest still go to the real
        // pool. The first retry therefore fails for want of a car and the lesson has to try once
        // more.
        MyPool.spawn = (key, setUp) => key.StartsWith("car", StringComparison.Ordinal) && !key.Contains('/') ? null : pool(key, setUp);
        g.FirstCar!.DespawnToPool(); // driven off, as from a full car park
        // Slightly longer than the one-second wait, so exactly one retry falls into each run.
        c.RunFor(1.1);
        Assert.Contains(c.Complaints(), l => l.Contains("the car left before its driver got out", StringComparison.Ordinal));
        Assert.Contains(c.Complaints(), l => l.Contains("the spawner gave no car", StringComparison.Ordinal));
        Assert.Null(g.FirstCar);
        MyPool.spawn = pool;
        c.RunFor(1.1);
        Assert.True(g.FirstCar is { } car && car.Object.ActiveInHierarchy);
        // The first car and its replacement make two; the refused attempt is not counted.
        Assert.Equal(2, SimulationReport.Get("cars.spawned"));
        c.PlayUntil(() => c.Shows(T.LookHereComesA));
    }

    [Fact]
    public void WithoutAShopTheFirstSaleGivesTheScreenBackAndMarksNothing()
    {
        using var c = new TutorialCity(StoryDone);
        var g = c.Panel;
        c.PlayUntil(() => c.Shows(T.LookHereComesA));
        // Taken away only once the first text is up, so the customer step has run normally and the
        // sale step is the one that finds no shop.
        Management_Canvas.getTripOri = null;
        c.TapTarget();
        c.RunFor(0.5);
        Assert.Contains(c.Complaints(), l => l.Contains("first sale: the city has no open shop", StringComparison.Ordinal));
        Assert.False(g.isGuiding);
        Assert.True(UIPanelManager.IsUIShowing(UiId.Main_Canvas));
        Assert.False(g.obj_explain2!.ActiveSelf);
        Assert.False(GuideFlags.Get(GuideFlag.FirstCustomer));
        // Time was frozen for the text, so the way out without a shop has to let it run again as
        // well.
        Assert.Equal(1f, Time.Scale);
    }
}
