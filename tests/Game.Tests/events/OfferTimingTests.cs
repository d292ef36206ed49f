/*
 * The tests move the game clock to just before and just after each limit and read the offer
 * counters, which tell a firing (the offer's cool-down starts) from a showing (its HUD button
 * appears). The bus fires from its own timed check, while the accelerate and door offers are fired
 * by calling the static hooks of AdvertiseManager. A cool-down counts from the last firing, and a
 * reward only lengthens it.
 */
using Engine;
using Game.Tests.Traffic;
using Xunit;
using static Game.Tests.Events.OfferCity;

namespace Game.Tests.Events;

/// <summary>When the HUD offers a video: the bus on its timer, the accelerate and door offers on their triggers, each
/// with its closing time and cool-downs, on the first city's real scene.</summary>
public class OfferTimingTests
{
    static bool On(Button? b) => b!.Object.ActiveSelf;

    /// <summary>
    /// Up to two waiting customers allow the bus and three hold it back. Two shops fire it without
    /// a button, and one shop never fires. A bus fired at 70 s is still cooling down at 100 and may
    /// fire at 130; one first fired at 100 s is not ready at 130.
    /// </summary>
    [Theory]
    // open shops, customers waiting at the first shop at the first check; bus firings after the checks at 70, 100
    // and 130 s, and whether the first showed the bus
    [InlineData(3, 0, 1, true, 1, 2)]
    [InlineData(3, 2, 1, true, 1, 2)]
    [InlineData(2, 0, 1, false, 1, 2)]
    [InlineData(1, 0, 0, false, 0, 0)]
    [InlineData(3, 3, 0, false, 1, 1)]
    public void TheBusIsCheckedAtSeventySecondsThenEveryThirty(int shops, int waiting, int at70, bool shows, int at100, int at130)
    {
        using var c = new OfferCity(shops);
        var queue = Management_Canvas.getBuildingBase!(0)!.wait;
        c.RunTo(69);
        Assert.Equal(0, Count("offers.bus.checks"));
        // Added only after 69 s and placed far away, so the queue is still the same length when
        // the check at 70 s reads it.
        for (int i = 0; i < waiting; i++) queue.Add(TrafficFixture.Take(TrafficFixture.Far));
        c.RunTo(70.5);
        Assert.Equal(waiting, queue.Count);
        Assert.Equal((1, at70), (Count("offers.bus.checks"), Count("offers.bus.fired")));
        Assert.Equal(shows, On(Hud.bus_Button));
        Assert.Equal(shows ? 1 : 0, Count("offers.bus.shown"));
        // Firing alone sets the short cool-down, even when no button shows; a check that fires
        // nothing leaves it at 0.
        Assert.Equal(at70 == 1 ? Manager.ShortCool_Bus : 0f, Manager.CoolTime_Bus);
        // The queue is emptied so that only the cool-down and the number of shops decide the later
        // checks.
        queue.Clear();

        c.RunTo(100.5);
        Assert.Equal((2, at100), (Count("offers.bus.checks"), Count("offers.bus.fired")));
        if (shows) Assert.False(On(Hud.bus_Button), "the bus closes 30 s after it showed");
        c.RunTo(130.5);
        Assert.Equal((3, at130), (Count("offers.bus.checks"), Count("offers.bus.fired")));
    }

    [Fact]
    public void TheFirstAccelerateAndDoorTriggersFireAtOnceAndCloseAfterThirtySeconds()
    {
        using var c = new OfferCity();
        c.RunFor(1);
        AdvertiseManager.buildingX2!();
        AdvertiseManager.doorFastAd!();
        Assert.True(On(Hud.accelerate_Button) && On(Hud.doorFast_Button));
        Assert.Equal((1, 1), (Count("offers.accelerate.shown"), Count("offers.door.shown")));
        // The triggers came at 1 s, so the buttons are read 29.5 s and 30.5 s after them, either
        // side of the 30 s limit.
        c.RunFor(29.5);
        Assert.True(On(Hud.accelerate_Button) && On(Hud.doorFast_Button));
        c.RunFor(1);
        Assert.False(On(Hud.accelerate_Button) || On(Hud.doorFast_Button));
    }

    // offer, short and long cool-down
    public static TheoryData<string, float, float> CoolDowns => new()
    {
        { "accelerate", 75, 120 },
        { "door", 90, 120 },
    };

    [Theory]
    [MemberData(nameof(CoolDowns))]
    public void AnOfferFiresAgainOnlyAfterItsCoolDownCountedFromItsLastFiring(string offer, float shortCool, float longCool)
    {
        using var c = new OfferCity();
        // The bench hook drives the same accelerate offer and counter as the shop hook used in
        // other tests.
        Action trigger = offer == "door" ? () => AdvertiseManager.doorFastAd!() : () => AdvertiseManager.benchX2!();
        c.RunFor(1);
        trigger();
        // For accelerate the triggers come 74.5 s and 75.5 s after the firing, either side of 75.
        // The refused one must not restart the cool-down, or the second would fail too.
        c.RunFor(shortCool - 0.5);
        trigger();
        Assert.Equal(1, Count("offers." + offer + ".fired"));
        c.RunFor(1);
        trigger();
        Assert.Equal(2, Count("offers." + offer + ".fired"));

        // After a reward the next firing waits the long cool-down, still from the last firing.
        if (offer == "door") Manager.SetDoorCool_Long();
        else Manager.SetAccelerateCool_Long();
        // Counted from the second firing: 119.5 s is still too early and 120.5 s is enough.
        c.RunFor(longCool - 0.5);
        trigger();
        Assert.Equal(2, Count("offers." + offer + ".fired"));
        c.RunFor(1);
        trigger();
        Assert.Equal(3, Count("offers." + offer + ".fired"));
    }

    [Fact]
    public void TheBusRewardMakesTheNextBusWaitNinetySecondsFromItsFiring()
    {
        using var c = new OfferCity();
        c.RunTo(70.5);
        Manager.SetBusCool_Long();
        // The check at 130 s would fire under the short cool-down. Under the long one the bus is
        // due 90 s after its firing at 70, which is the check at 160.
        c.RunTo(130.5);
        Assert.Equal(1, Count("offers.bus.fired"));
        c.RunTo(160.5);
        Assert.Equal(2, Count("offers.bus.fired"));
    }

    [Fact]
    public void AnAngryCustomerWhileAPanelCoversTheHudOffersNothingAndLeavesTheCoolDown()
    {
        using var c = new OfferCity();
        c.RunFor(1);
        // The goods panel takes the HUD's place, and the offers fire only while the HUD is
        // showing.
        UIPanelManager.ShowUI(UiId.Goods_Canvas, 0);
        c.Step();
        Assert.False(UIPanelManager.IsUIShowing(UiId.Main_Canvas));
        AdvertiseManager.buildingX2!();
        Assert.Equal(0, Count("offers.accelerate.fired"));
        // Both values stay zero, so the refused trigger costs nothing and the one below can fire
        // at once.
        Assert.Equal((0.0, 0f), (Manager.accelerateSleeping, Manager.CoolTime_Accelerate));
        UIPanelManager.HideUI(UiId.Goods_Canvas);
        // Hiding the goods panel is followed by showing the HUD explicitly, since the next trigger
        // depends on it.
        UIPanelManager.ShowUI(UiId.Main_Canvas);
        c.Step();
        AdvertiseManager.buildingX2!();
        Assert.True(On(Hud.accelerate_Button));
    }

    [Fact]
    public void WithOneShopAnAngryCustomerOffersNothing()
    {
        using var c = new OfferCity(shops: 1);
        c.RunFor(1);
        // The hook can be called in any city; the offer itself refuses when fewer than two shops
        // are open.
        AdvertiseManager.benchX2!();
        Assert.Equal(0, Count("offers.accelerate.fired"));
    }

    [Fact]
    public void AnAngryCustomerWhileTheBusShowsFiresTheHiddenAccelerateOfferAndItCoolsDown()
    {
        using var c = new OfferCity();
        c.RunTo(70.5);
        Assert.True(On(Hud.bus_Button));
        // Firing and showing part here: the bus keeps the button hidden, yet the firing counts and
        // starts the cool-down.
        AdvertiseManager.buildingX2!();
        Assert.False(On(Hud.accelerate_Button));
        Assert.Equal((1, 0), (Count("offers.accelerate.fired"), Count("offers.accelerate.shown")));
        c.RunTo(100.5); // the bus has closed; the accelerate offer is still cooling down
        AdvertiseManager.buildingX2!();
        Assert.Equal(1, Count("offers.accelerate.fired"));
        Assert.False(On(Hud.accelerate_Button));
        // The firing at 70.5 s plus the short cool-down of 75 s gives 145.5, so at 146 s the offer
        // may fire again.
        c.RunTo(146);
        AdvertiseManager.buildingX2!();
        Assert.Equal(2, Count("offers.accelerate.fired"));
    }

    [Fact]
    public void SeveralCustomersAtACrowdedDoorWithinNinetySecondsMakeOneDoorOffer()
    {
        using var c = new OfferCity();
        c.RunFor(1);
        var fire = AdvertiseManager.doorFastAd!;
        int calls = 0;
        // The wrapper counts every crowded arrival and still passes it on, so the refusals come
        // from the real offer code.
        AdvertiseManager.doorFastAd = () => { calls++; fire(); };
        var door = DoorManager.instance!.doors[0]!;
        var far = TrafficFixture.Far;
        for (int i = 0; i < 8; i++) door.OneManPrepaird(TrafficFixture.Take(far + new System.Numerics.Vector3(10 * i, 0, 0)));
        // 40 s keeps the second wave within the door's 90 s cool-down but past the 30 s its button
        // shows.
        c.RunFor(40);
        for (int i = 0; i < 8; i++) door.OneManPrepaird(TrafficFixture.Take(far + new System.Numerics.Vector3(10 * i, 0, 20)));
        // Guards the check below: one firing proves something only if the hook was called several
        // times.
        Assert.True(calls >= 5, calls + " crowded arrivals");
        Assert.Equal(1, Count("offers.door.fired"));
    }

    [Theory]
    [InlineData("accelerate")]
    [InlineData("door")]
    public void TappingAnOfferTenSecondsInHidesItAtOnceAndItsCountdownEndsWithinASecond(string offer)
    {
        using var c = new OfferCity(shops: 2); // no bus shows, so nothing holds the accelerate offer back
        c.RunFor(1);
        bool door = offer == "door";
        var button = door ? Hud.doorFast_Button! : Hud.accelerate_Button!;
        Action trigger = door ? () => AdvertiseManager.doorFastAd!() : () => AdvertiseManager.buildingX2!();
        trigger();
        c.RunFor(10);
        c.Press(button);
        Assert.False(On(button));
        // The tap sets the offer's remaining time to zero, but its countdown still needs up to a
        // second to notice and end.
        Assert.Equal(0, door ? Manager.time_d : Manager.time_c);
        // The tap opened the offer's panel, and it must be gone for the HUD to take the next
        // firing.
        UIPanelManager.HideUI(door ? UiId.DoorFastAd_Panel : UiId.Bus_Canvas);

        // The ended countdown lets the next firing, after the cool-down, start a full 30 s one of its own.
        c.RunFor(1.05 + (door ? 80 : 65));
        // Since the first firing 91.05 s have passed for the door and 76.05 s for accelerate, just
        // over their cool-downs of 90 and 75 s.
        trigger();
        Assert.True(On(button));
        // A countdown left over from the tapped offer would close the button before these 29.5 s
        // are up.
        c.RunFor(29.5);
        Assert.True(On(button));
        c.RunFor(1);
        Assert.False(On(button));
    }
}
