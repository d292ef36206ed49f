/*
 * Turns customers away from shops and wash rooms in a loaded city scene and checks when the HUD
 * raises its anger alert, hides it or holds it back. A test builds a ShopFixture through City,
 * sends a refusal through TurnAway, lets simulated time pass with f.City.RunFor, then reads the
 * alert's object, its ind and the static ObjSelfManagement.EngerUnshowTime. Throttle, hide time
 * and cool-down run on that simulated clock, so the seconds between two refusals decide which rule
 * a test meets.
 */
using System.Numerics;
using Engine;
using Game.Tests.Buildings;
using Xunit;
using Game.Tests.Core;

namespace Game.Tests.Traffic;

/// <summary>The HUD's anger alerts for shops, benches and wash rooms, on the real city scenes.</summary>
public class AngerAlertTests
{
    const string Alerts = "UIRoot/Main_Canvas/AngerAlerts";

    /// <summary>
    /// The edit runs after the tutorial is marked done, so whatever it writes to the same tables is
    /// what the scene starts with.
    /// </summary>
    static ShopFixture City(string scene, Action<PlayerData> edit) => new(p =>
    {
        CityHarness.MarkTutorialDone(p);
        edit(p);
    }, scene);

    static ShopFixture Shops(bool offerFlag = false) => City("Main", p =>
    {
        p.StoreState[0] = p.StoreState[2] = 2;
        // Written for false as well, so the first refusal's offer does not depend on what
        // MarkTutorialDone left in this entry.
        p.Guidence[(int)BuildingEnger.OfferFlag] = offerFlag;
    });

    // Wash rooms 12 and 20 of the second city.
    static ShopFixture WashRooms() => City("City2", p =>
    {
        // Shop 20 is needed only by the test that gives places an index outside the tables.
        p.StoreState[20] = 2;
        foreach (int id in new[] { 12, 20 })
        {
            p.FacilityState[id] = 2;
            p.LevelFacility[id] = 1;
        }
    });

    static T Alert<T>(string name) where T : AngerAlert => SceneObject.Find(Alerts + "/" + name)!.GetComponent<T>()!;

    static BuildingEnger ShopAlert => Alert<BuildingEnger>("shopAnger");

    static WashEnger WashAlert => Alert<WashEnger>("washAnger");

    /// <summary>
    /// Asks for the whole hierarchy, so this is also false when the alert is on but its layout is
    /// off; tests that must tell the two apart read ActiveSelf.
    /// </summary>
    static bool Shown(AngerAlert a) => a.obj_alert!.ActiveInHierarchy;

    static FacilityBuilding Facility(int id) => FacilityCardManager.getFacilityBuilding!(id)!;

    static float Now => (float)Time.SinceStart;

    /// <summary>
    /// Calls the building's refusal directly with a customer taken for the purpose, so nobody has
    /// to walk there and the alert is raised in the same frame.
    /// </summary>
    static void TurnAway(BuildingBase building) => building.PersonEngryLeave(TrafficFixture.Take(TrafficFixture.Far));

    /// <summary>
    /// Without the flag only the second refusal tells the offer, 1 in all; with it both do, 2 in
    /// all.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void TwoAngryShopsTenSecondsApartRaiseOneAlertAndBothTellTheOfferButTheFirstOnlyWithItsFlag(bool flag, int offers)
    {
        using var f = Shops(flag);
        int told = 0;
        AdvertiseManager.buildingX2 = () => told++;
        SimulationReport.Begin();
        TurnAway(ShopFixture.Shop(0));
        Assert.True(Shown(ShopAlert));
        Assert.Equal(0, ShopAlert.ind);
        Assert.Equal(Now + AngerAlert.Throttle, ObjSelfManagement.EngerUnshowTime, 2);
        f.City.RunFor(10);
        TurnAway(ShopFixture.Shop(2));
        Assert.False(Shown(ShopAlert)); // the first one's 3 s are over, and the throttle holds the second back
        // Still shop 0: a throttled refusal must not take over the alert's target.
        Assert.Equal(0, ShopAlert.ind);
        Assert.Equal(offers, told);
        var alerts = SimulationReport.End()["alerts"];
        Assert.Equal((1, 1), (alerts["raised.shop"], alerts["throttled"]));
    }

    [Fact]
    public void ATappedWashRoomRaisesNoAlertFor180SecondsWhileAnotherMayOnceTheThrottleHasPassed()
    {
        using var f = WashRooms();
        var alert = WashAlert;
        Assert.NotNull(WashEnger.newWashEngerLeave); // bound by the scene's start
        TurnAway(Facility(12));
        Assert.True(Shown(alert));
        Assert.Equal(Facility(12).working!.Position, alert.newPos); // the camera goes to its working place
        alert.obj_alert!.GetComponent<Button>()!.Press();
        Assert.False(Shown(alert));
        // Kept as a number because Now moves on with every run, while the cool-down is counted
        // from the tap.
        float tapped = Now;
        Assert.Equal(tapped + AngerAlert.TappedCoolDown, alert.CoolDownOf(12), 2);

        // 61 s is past the throttle but well inside the cool-down. Room 12 staying silent while
        // room 20 raises the alert at the same moment shows that the block belongs to the room and
        // not to the throttle.
        f.City.RunFor(61);
        TurnAway(Facility(12));
        Assert.False(Shown(alert));
        TurnAway(Facility(20));
        Assert.True(Shown(alert));
        Assert.Equal(20, alert.ind);

        // Runs to one second past the end of room 12's cool-down: with 180 s and 61 s already
        // gone, that is 120 s more, which also outlasts the throttle started by room 20.
        f.City.RunFor(tapped + AngerAlert.TappedCoolDown - Now + 1);
        TurnAway(Facility(12));
        Assert.True(Shown(alert));
        Assert.Equal(12, alert.ind);
    }

    [Fact]
    public void AnUntappedAlertHides3SecondsAfterItsLastSignal()
    {
        using var f = Shops();
        var alert = ShopAlert;
        TurnAway(ShopFixture.Shop(0));
        f.City.RunFor(2.5);
        Assert.True(Shown(alert));
        // A second signal at 2.5 s starts the 3 s again: the alert still shows at 5.0 s and is
        // gone at 5.6 s, 3.1 s after this call.
        AngerFunc.instance!.StoreAngerNow(alert.obj_alert!);
        f.City.RunFor(2.5);
        Assert.True(Shown(alert));
        f.City.RunFor(0.6);
        Assert.False(Shown(alert));
        Assert.Equal(0, AngerFunc.instance.storeAngerT);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NoAlertWhileATutorialStepOrTheMaskShowsAndTheThrottleIsLeftAlone(bool step)
    {
        using var f = Shops();
        Assert.True(UIPanelManager.IsUIShowing(UiId.Guidence_Canvas)); // the panel itself stays open all along
        if (step) SceneObject.Find("UIRoot/Guidence_Canvas")!.Transform.Find("Step")!.Object.SetActive(true);
        else UIPanelManager.ShowUI(UiId.Mask_Canvas);
        // A blocked refusal must leave this time as it was, or it would hold back the next alert
        // after the tutorial step or mask has closed.
        float before = ObjSelfManagement.EngerUnshowTime;
        TurnAway(ShopFixture.Shop(0));
        Assert.False(Shown(ShopAlert));
        Assert.Equal(before, ObjSelfManagement.EngerUnshowTime);
    }

    [Fact]
    public void AnAlertRaisedWhileTheHudIsClosedSpendsTheThrottleAndStaysHidden()
    {
        using var f = Shops();
        var alert = ShopAlert;
        UIPanelManager.HideUI(UiId.Main_Canvas);
        TurnAway(ShopFixture.Shop(0));
        // ActiveSelf, because under a closed HUD the hierarchy check could be false even with the
        // alert switched on.
        Assert.False(alert.obj_alert!.ActiveSelf);
        Assert.Equal(Now + AngerAlert.Throttle, ObjSelfManagement.EngerUnshowTime, 2);
    }

    [Fact]
    public void ADamagedShopRaisesNoAlertButStillTurnsTheCustomerAway()
    {
        using var f = Shops();
        int told = 0;
        AdvertiseManager.buildingX2 = () => told++;
        var shop = ShopFixture.Shop(2);
        shop.SetBuildingDamaged();
        // Sends a customer through the shop's own handling instead of calling the refusal as
        // TurnAway does, since the damage check is what is tested.
        var p = f.Send(shop);
        f.City.RunFor(3);
        Assert.Equal(-1, p.state);
        Assert.False(Shown(ShopAlert));
        Assert.Equal(0, told);
    }

    [Fact]
    public void TappingTheShopAlertBlocksTapsForFiveSecondsCoolsTheShopDownShowsItCrowdedAndFliesThere()
    {
        using var f = Shops();
        var alert = ShopAlert;
        var shop = ShopFixture.Shop(2);
        var machine = shop.GetTicketMachine()!;
        // Puts the crowded sign out first, so that the one showing counted in the report comes
        // from the tap.
        machine.StoreCrowded(false);
        var layout = SceneObject.Find(Alerts)!;
        SimulationReport.Begin();
        TurnAway(shop);
        alert.OnClick();
        Assert.False(layout.ActiveSelf);
        Assert.Equal(Now + AngerAlert.TappedCoolDown, alert.CoolDownOf(2), 2);
        // With at most one customer waiting the crowded sign shows and goes again at once.
        Assert.False(machine.obj_sigh!.ActiveSelf);
        // 4.8 s and then 5.2 s after the tap, either side of the five-second block.
        f.City.RunFor(4.8);
        Assert.False(layout.ActiveSelf);
        f.City.RunFor(0.4);
        Assert.True(layout.ActiveSelf);
        Assert.False(Shown(alert));
        var cam = MoveCamera.instance!;
        var target = shop.Transform.Position + cam.camOffset;
        // Compares X and Z only, so the camera's height does not count.
        Assert.True(Vector2.Distance(new(cam.Transform.Position.X, cam.Transform.Position.Z), new(target.X, target.Z)) < 1,
            "the camera should stand over the shop, at " + cam.Transform.Position);
        var report = SimulationReport.End();
        Assert.Equal(1, report["camera"]["tours.angry"]);
        // The sign is already off when the test looks at it, so only this counter proves that it
        // was shown.
        Assert.Equal(1, report["machines"]["crowdedShown"]);
    }

    [Fact]
    public void PlacesOutsideTheTablesAreLoggedOnceAndHaveNoCoolDown()
    {
        using var f = WashRooms();
        var lines = new List<string>();
        void Heard(LogLevel level, string line)
        {
            // Keeps only the alerts' own warnings, so other log lines cannot disturb the count.
            if (level >= LogLevel.Warning && line.StartsWith("anger alert", StringComparison.Ordinal)) lines.Add(line);
        }
        Log.Written += Heard;
        try
        {
            var wash = Facility(12);
            var shop = ShopFixture.Shop(20);
            var (washAlert, shopAlert) = (WashAlert, ShopAlert);
            // Indexes 60 and 90 lie outside the alerts' tables, so a tap has no entry to store a
            // cool-down in and CoolDownOf answers 0.
            wash.index = 60;
            shop.index = 90;
            // In the second round each place raises its alert again 122 s after its tap, inside
            // what would be a 180 s cool-down, and logs nothing new: two lines in all, one per
            // place.
            for (int round = 0; round < 2; round++)
            {
                TurnAway(wash);
                Assert.True(Shown(washAlert));
                washAlert.OnClick();
                Assert.Equal(0, washAlert.CoolDownOf(60));
                // Lets the throttle run out, or the next refusal would raise nothing.
                f.City.RunFor(61);
                TurnAway(shop);
                Assert.True(Shown(shopAlert));
                shopAlert.OnClick();
                Assert.Equal(0, shopAlert.CoolDownOf(90));
                f.City.RunFor(61);
            }
            Assert.Equal(2, lines.Count);
        }
        finally
        {
            // Log.Written outlives the test, so the handler has to come off even when an assertion
            // fails.
            Log.Written -= Heard;
        }
    }
}
