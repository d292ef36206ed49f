/*
 * Each test builds an OfferCity, opens an offer, checks the panel's texts and marker, then presses
 * its buttons and compares money, service time, cool-downs and report counters. Bus offers wait
 * for the check at 70 s, VIP offers need the car parked and tapped, and accelerate offers need a
 * trigger; a few tests call the panel directly. The reward comes when the video is closed after
 * its end, so checks on it follow WatchToTheEnd. The helpers look up live scene objects on each
 * use and work only while a city exists.
 */
using System.Numerics;
using Engine;
using Game.Tests.Buildings;
using Xunit;
using static Game.Tests.Events.OfferCity;

namespace Game.Tests.Events;

/// <summary>
/// The offer panel on the first city's real scene: each offer opened from its HUD button or the VIP car, its texts,
/// and its reward after the simulated video's "Close", all pressed through the input path.
/// </summary>
public class OfferPanelTests
{
    static BigInteger Gold => P.Cities[0].Gold;

    /// <summary>
    /// Looked up by scene path on every read, so it belongs to the city of the running test and is
    /// never kept from an earlier one.
    /// </summary>
    static VipManager Vip => SceneObject.Find("World/VipCar")!.GetComponent<VipManager>()!;

    /// <summary>
    /// True only while both the camera and the building taps are held; releasing either one makes
    /// it false.
    /// </summary>
    static bool Locked => !MoveCamera.instance!.GetIfCanTouch() && !RayCastBuildings.instance!.GetIfMask();

    static void AssertOnlyMarker(int kind)
    {
        // Distinct lets several kinds share one marker object: it then stands in the array more
        // than once but counts as one shown marker.
        var shown = Panel.aro_type.Where(m => m!.ActiveSelf).Distinct().ToList();
        Assert.Equal([Panel.aro_type[kind]], shown);
    }

    /// <summary>Brings the VIP car to its spot and taps it on the screen.</summary>
    static void TapTheVipCar(OfferCity c, Action? justBefore = null)
    {
        // The car needs time to drive in, and the offer opens only from a car that is ready, hence
        // the 12 s and the check before the tap.
        Vip.ArrivingOneVip();
        c.RunFor(12);
        Assert.True(Vip.VipCarReady);
        // Runs after the wait, so a value set here is not overwritten by the 12 s of play before
        // the offer reads it.
        justBefore?.Invoke();
        var car = Vip.GetGoldCarNow()!;
        var cam = MoveCamera.instance!;
        // The camera goes to the car first and gets two frames; only then is the car projected,
        // since a screen point taken earlier would miss it.
        cam.Transform.Position = cam.MovePoint(car.Transform.Position);
        c.Step(2);
        var at = ObjSelfManagement.instance!.mainCamera!.WorldToScreenPoint(car.Transform.Position);
        c.Ads.Tap(new Vector2(at.X, at.Y));
        Assert.True(PanelShows, "a tap on the VIP car opens its offer");
    }

    [Fact]
    public void TheBusOfferOfThreeShopsPromisesAndBringsSixPassengersAfterAWholeVideo()
    {
        using var c = new OfferCity(shops: 3);
        // Half a second past the first bus check at 70 s, so the button is up and its 30 s have
        // barely begun.
        c.RunTo(70.5);
        c.Press(Hud.bus_Button!);
        Assert.True(PanelShows);
        Assert.False(Hud.bus_Button!.Object.ActiveSelf);
        var panel = Panel;
        Assert.Equal(Translation.GetTranslationText(T.ADoublePurchaseTour), panel.text_title!.Text);
        Assert.Equal(Translation.GetTranslationText(T.WatchAVideoAdToInstantly), panel.text_description!.Text);
        Assert.Equal("<size=60><color=#FAFC74>6</color></size> " + Translation.GetTranslationText(T.ExtraCustomers_40), panel.text_desSl!.Text);
        Assert.True(panel.text_desSl.Object.ActiveSelf);
        Assert.False(panel.obj_money!.ActiveSelf);
        Assert.Equal((Translation.GetTranslationText(T.WatchAds), Translation.GetTranslationText(T.NoThanks)), (panel.text_tSee!.Text, panel.text_tThank!.Text));
        AssertOnlyMarker(Bus_Canvas.KindBus);
        Assert.True(Locked, "the open offer locks the camera and the taps");
        // The newest event belongs to the opening just made. The bus reports scene 3, where the
        // VIP and accelerate tests expect 5 and 4 for the same action.
        Assert.Equal(("3", "2"), (c.Ads.Of("tamsel_ads")[^1]["scene"], c.Ads.Of("tamsel_ads")[^1]["action"]));

        c.Press(panel.See_Button!);
        Assert.NotNull(c.Ads.View);
        c.WatchToTheEnd();
        Assert.False(PanelShows);
        Assert.False(Locked);
        // Firing set the short cool-down; the reward replaces it with the long one.
        Assert.Equal(Manager.LongCool_Bus, Manager.CoolTime_Bus);
        Assert.Equal((1, 1, 1), (Count("offers.opened.bus"), Count("offers.rewarded.bus"), Count("bus.trips")));
        // The trip counts as soon as the reward is given, but the passengers count later, so the
        // bus gets 30 s to bring them.
        c.RunFor(30);
        Assert.Equal(6, Count("bus.passengers"));
    }

    [Fact]
    public void SkippingTheVideoPaysNothingAndTheOfferStaysOpen()
    {
        using var c = new OfferCity(shops: 3);
        c.RunTo(70.5);
        c.Press(Hud.bus_Button!);
        c.Press(Panel.See_Button!);
        c.Skip();
        Assert.Null(c.Ads.View);
        Assert.True(PanelShows);
        Assert.Equal((0, 0), (Count("offers.rewarded.bus"), Count("bus.trips")));
        // A skipped video earns no long cool-down, so the short one set by the firing still
        // stands.
        Assert.Equal(Manager.ShortCool_Bus, Manager.CoolTime_Bus);
        // The offer is still open after the skip, and declining it must not send the bus either.
        c.Press(Panel.Thanks_Button!);
        Assert.False(PanelShows);
        Assert.Equal(0, Count("bus.trips"));
    }

    [Fact]
    public void WithoutAVideoTheWatchButtonShowsTheNoVideoNoticeAndThePanelStays()
    {
        // These settings replace the two-second videos, so no rewarded video ever becomes ready.
        using var c = new OfferCity(shops: 3, settings: """{ "rewarded": "never" }""");
        c.RunTo(70.5);
        c.Press(Hud.bus_Button!);
        Assert.True(Panel.text_AdLoading!.Object.ActiveSelf, "the panel says it waits for a video");
        c.Press(Panel.See_Button!);
        Assert.True(PanelShows);
        Assert.Null(c.Ads.View);
        // The press is counted as a missing video and opens no view, which leaves the player free
        // to try again.
        Assert.Equal(1, Count("offers.noVideo"));
        Assert.Equal(("3", "6"), (c.Ads.Of("tamsel_ads")[^1]["scene"], c.Ads.Of("tamsel_ads")[^1]["action"]));
    }

    /// <summary>
    /// The payment is the shown figure, not the exact product: 1234567 times 2.8 is 3456787, shown
    /// as 3.456M and paid as 3456000. With eight shops and research 1.2 the product is 3.6 times
    /// the income, 4444441, paid as 4444000. Without income the offer still pays 500.
    /// </summary>
    [Theory]
    // income per minute, open shops, VIP research, shown, paid
    [InlineData("0", 3, 1f, "500", "500")]
    [InlineData("4000", 1, 1f, "8000", "8000")]
    [InlineData("1234567", 5, 1f, "3.456M", "3456000")]
    [InlineData("1234567", 8, 1.2f, "4.444M", "4444000")]
    public void TheVipCarPaysItsMoneyAsShownAfterAWholeVideoAndDrivesAway(string perEarn, int shops, float research, string shown, string paid)
    {
        using var c = new OfferCity(shops, p => p.EpicBonus[(int)EpicIndex.VipRevenue] = research);
        // The income per minute follows the open shops; the offer reads what it is when the car is tapped.
        TapTheVipCar(c, () => P.Cities[0].PerEarn = BigInteger.Parse(perEarn));
        var panel = Panel;
        Assert.Equal(shown, panel.text_count!.Text);
        Assert.True(panel.obj_money!.ActiveSelf);
        Assert.False(panel.text_desSl!.Object.ActiveSelf);
        Assert.Equal(Translation.GetTranslationText(T.VIPCustomer), panel.text_title!.Text);
        Assert.Equal(Translation.GetTranslationText(T.WatchAVideoAdToMakeThis), panel.text_description!.Text);
        Assert.Equal(Translation.GetTranslationText(T.WatchAds), panel.text_tSee!.Text);
        AssertOnlyMarker(Bus_Canvas.KindVip);
        // Only the difference is checked later, so the count may start at any value.
        int taken = ObjSelfManagement.GetPlayerPref(Bus_Canvas.GoldTimeCounter);
        BigInteger before = 0;

        c.Press(panel.See_Button!);
        // The balance is read just before the "Close" tap, because the shops earn during the video
        // and that income would blur the reward.
        c.WatchToTheEnd(() => before = Gold);
        Assert.Equal(BigInteger.Parse(paid), Gold - before);
        Assert.Equal(taken + 1, ObjSelfManagement.GetPlayerPref(Bus_Canvas.GoldTimeCounter));
        Assert.False(PanelShows);
        Assert.False(Vip.haveVipCar, "the VIP car drives away");
        Assert.Equal((1, long.Parse(paid)), (Count("offers.rewarded.vip"), Count("offers.vipMoney")));
        // Searched by action rather than taken from the end, because watching the video adds later
        // events.
        Assert.Equal("5", c.Ads.Of("tamsel_ads").First(e => e["action"] == "2")["scene"]);
    }

    [Fact]
    public void TheVipOfferClosedWithThanksPaysNothingAndTheCarStillLeaves()
    {
        using var c = new OfferCity();
        TapTheVipCar(c);
        var before = Gold;
        c.Press(Panel.Thanks_Button!);
        Assert.False(PanelShows);
        // Declining ends the visit as a reward does: the car goes and the report counts it as
        // left, while the gold stays as it was.
        Assert.False(Vip.haveVipCar);
        Assert.Equal(before, Gold);
        Assert.Equal(1, Count("vip.left"));
    }

    [Fact]
    public void TheTutorialsFreeVipCarPaysWithoutAVideoAndDoesNotCountAsVipMoneyTaken()
    {
        // The constructor sets every tutorial flag before it runs the edit, so this clears just
        // the one flag that allows the free gift.
        using var c = new OfferCity(edit: p => p.Guidence[(int)GuideFlag.FirstVipCar] = false);
        Vip.ArrivingOneVip();
        c.RunFor(12);
        // The tutorial's step holds the screen and opens the free offer; its finger points at the watch button.
        var guide = Guidence_Canvas.instance!;
        // The first VIP car step of the showing is set aside: this test plays its part of the offer by hand.
        guide.StopAllRoutines();
        // The routines are stopped first, so the step cannot carry on while its holds, text and
        // click area are taken down by hand.
        guide.ReleaseStepHolds();
        guide.CloseGuidText();
        guide.ShutClickArea();
        guide.TakeTheScreen();
        // True asks for the free offer, which changes the button's label and needs no video, so
        // the loading text stays hidden.
        Main_Canvas.instance!.OpenVipCarAdvertisePanel(true);
        c.Step();
        var see = Panel.GetSeeButtonTran()!.Object.GetComponent<Button>()!;
        Assert.Equal(Translation.GetTranslationText(T.N1stTimeForFree), Panel.text_tSee!.Text);
        Assert.False(Panel.text_AdLoading!.Object.ActiveSelf);
        // Asks the tutorial's own tap target whether its finger could press this button now, and a
        // failure prints the reason.
        var target = new GuideTapTarget(GuideTapKind.Button, see, null, 1);
        Assert.True(target.Ready, target.WhyNotReady());
        // The tutorial listens on the button too, and gives the free money when it is tapped.
        see.OnClick.AddListener(Panel.FirstGoldCarFree);
        int taken = ObjSelfManagement.GetPlayerPref(Bus_Canvas.GoldTimeCounter);
        var before = Gold;
        var shown = Digital.Parse(Panel.text_count!.Text);

        // The tap reaches the panel's own listener and the one just added. The gold must rise by
        // the shown sum once, so only one of them pays.
        c.Press(see);
        Assert.Null(c.Ads.View);
        Assert.Equal(shown, Gold - before);
        // The free gift leaves the count of VIP money taken alone, unlike the paid offer, which
        // adds one.
        Assert.Equal(taken, ObjSelfManagement.GetPlayerPref(Bus_Canvas.GoldTimeCounter));
        Assert.False(PanelShows);
        Assert.False(Vip.haveVipCar);
        // The listener would otherwise stay on the button and be called again at a later press.
        see.OnClick.RemoveListener(Panel.FirstGoldCarFree);

        // Once its flag is set, the free gift is not given again.
        GuideFlags.Set(GuideFlag.FirstVipCar);
        // The next VIP offer is opened by a real tap in the city, so the tutorial has to let go of
        // the screen first.
        guide.GiveTheScreenBack(showHud: true);
        TapTheVipCar(c);
        before = Gold;
        // The offer open now is an ordinary one. The call logs one line, pays nothing and leaves
        // the panel up.
        var lines = LogLines.Of(() => Panel.FirstGoldCarFree());
        Assert.Single(lines);
        Assert.True(PanelShows);
        Assert.Equal(before, Gold);
    }

    [Fact]
    public void TheOfferPanelComesBeforeTheTutorialPanelInTheCityInterfaceAndLeavesItShown()
    {
        using var c = new OfferCity();
        var root = SceneObject.Find("UIRoot")!.Transform;
        // Names in child order, so comparing indexes compares the places under the interface root.
        var names = Enumerable.Range(0, root.ChildCount).Select(i => root.GetChild(i).Object.Name).ToList();
        Assert.Equal("Guidence_Canvas", names[^1]);
        Assert.True(names.IndexOf("Bus_Canvas") < names.IndexOf("Guidence_Canvas"));
        // The tutorial panel is shown first, because the point is that opening an offer afterwards
        // does not hide it.
        UIPanelManager.ShowUI(UiId.Guidence_Canvas);
        c.Press(HudButtonFor(c, "accelerate"));
        Assert.True(PanelShows);
        Assert.True(UIPanelManager.IsUIShowing(UiId.Guidence_Canvas));
    }

    /// <summary>
    /// Fires the accelerate trigger and hands back the button it shows. The city needs at least two
    /// open shops, since with one the trigger offers nothing.
    /// </summary>
    static Button HudButtonFor(OfferCity c, string offer)
    {
        c.RunFor(1);
        if (offer == "accelerate") AdvertiseManager.buildingX2!();
        return Hud.accelerate_Button!;
    }

    /// <summary>
    /// One minute plus 90 research seconds is 150, which reads 149 after the first second. A
    /// service with about 3590 s left would pass 3700, so it stops at the limit of 3600.
    /// </summary>
    [Theory]
    // time left of a running fast service, time left after the reward (a new one counts its first second at once)
    [InlineData(0, 149)]
    [InlineData(3590, 3600)]
    public void TheAccelerateOfferWithNinetyResearchSecondsGivesShopsAndFacilitiesTwoAndAHalfMinutes(int running, int after)
    {
        using var c = new OfferCity(shops: 2, edit: p => p.EpicBonus[(int)EpicIndex.FastServiceSeconds] = 90);
        var shops = SceneObject.Find("GameSystems/ShopCards")!.GetComponent<BuildingCardsManager>()!;
        var facilities = SceneObject.Find("GameSystems/FacilityCards")!.GetComponent<FacilityCardManager>()!;
        if (running > 0)
        {
            // One second more than wanted, since the service counts its first second at once: 3591
            // reads as 3590.
            shops.BuildingServiceFast(running + 1, false);
            facilities.FacilityServiceFast(running + 1, false);
            Assert.Equal((running, running), (shops.serviceTimeLeft, facilities.serviceTimeLeft));
        }
        c.Press(HudButtonFor(c, "accelerate"));
        var panel = Panel;
        Assert.Equal(Translation.GetTranslationText(T.EfficientService), panel.text_title!.Text);
        // The 90 research seconds appear as 1.5 minutes. The translation holds no-break spaces
        // where the panel shows plain ones, so they are replaced before comparing.
        Assert.Equal(Translation.GetTranslationText(T.AllServicesAreCompleted, 1, "1.5").Replace('\u00A0', ' '), panel.text_description!.Text);
        Assert.Contains("1+1.5", panel.text_description.Text);
        Assert.Equal(Translation.GetTranslationText(T.WatchAVideoAdToMakeCustomers), panel.text_desSl!.Text);
        AssertOnlyMarker(Bus_Canvas.KindAccelerate);
        c.Press(panel.See_Button!);
        c.WatchToTheEnd();
        Assert.False(PanelShows);
        Assert.Equal((after, after), (shops.serviceTimeLeft, facilities.serviceTimeLeft));
        Assert.Equal(Manager.LongCool_Accelerate, Manager.CoolTime_Accelerate);
        Assert.Equal(1, Count("offers.rewarded.accelerate"));
        Assert.Equal("4", c.Ads.Of("tamsel_ads").First(e => e["action"] == "2")["scene"]);
    }

    [Theory]
    // the offer, its kind, title, second line
    [InlineData("facility", Bus_Canvas.KindAccelerate, T.EfficientService, T.WatchAVideoAdToMakeCustomers)]
    [InlineData("building", Bus_Canvas.KindBuilding, T.ExpressShopping, T.WatchAVideoAdTo)]
    public void TheBenchAndShopServiceOffersGiveThreeMinutesPlusTheResearch(string offer, int kind, int title, int line)
    {
        using var c = new OfferCity(shops: 2, edit: p => p.EpicBonus[(int)EpicIndex.FastServiceSeconds] = 30);
        var shops = SceneObject.Find("GameSystems/ShopCards")!.GetComponent<BuildingCardsManager>()!;
        var facilities = SceneObject.Find("GameSystems/FacilityCards")!.GetComponent<FacilityCardManager>()!;
        // Both offers are opened on the panel itself, with no trigger and no HUD button involved.
        if (offer == "facility") Panel.Advertise_Facility();
        else Panel.Advertise_Building();
        Assert.Equal((kind, Translation.GetTranslationText(title), Translation.GetTranslationText(line)),
            (Panel.adForPointType, Panel.text_title!.Text, Panel.text_desSl!.Text));
        Assert.Equal(Translation.GetTranslationText(T.AllServicesAreCompleted, 3, "0.5").Replace('\u00A0', ' '), Panel.text_description!.Text);
        c.Press(Panel.See_Button!);
        c.WatchToTheEnd();
        // Three minutes plus 30 research seconds is 210, read as 209 after the first second. Only
        // the service that was offered runs; the other stays at 0.
        Assert.Equal(offer == "facility" ? (209, 0) : (0, 209), (facilities.serviceTimeLeft, shops.serviceTimeLeft));
    }
}
