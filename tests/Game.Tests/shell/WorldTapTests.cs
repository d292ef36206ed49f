/*
 * Drives RayCastBuildings, which turns touches on the city into opened panels, against real city
 * scenes. Some tests feed fingers through the host's input, so that timing, movement and locking
 * decide whether a tap happens; others call ShootPointRay, HitDetectionName or HitDetectionTag
 * straight to check what a given object opens. Boxes with chosen names and tags stand in the scene
 * as targets, and panel probes record each show with its argument. RayCastBuildings keeps static
 * state such as shootBtn and the tap lock, which the tests set and read directly.
 */
using System.Numerics;
using Engine;
using Xunit;
using static Game.Tests.Shell.CityProbes;
using Game.Tests.Core;

namespace Game.Tests.Shell;

/// <summary>Touches on the first city: which count as taps, and what a tap on each kind of object opens.</summary>
public class WorldTapTests
{
    /// <summary>
    /// Looked up on each use, because the instance belongs to the city that is running; it is only
    /// valid once a RealCity has been built.
    /// </summary>
    static RayCastBuildings Taps => RayCastBuildings.instance!;

    // A point on the camera's central ray, nearer than anything of the district.
    static Vector3 InFront()
    {
        var cam = ObjSelfManagement.instance!.mainCamera!;
        return cam.Transform.Position + cam.Transform.Forward * 60;
    }

    // The tests below call the dispatch straight, with no finger down: keep the interface's hit test out of it.
    static RealCity AwayFromUi(RealCity c)
    {
        c.Rt.Input.PointerOverUi = _ => false;
        return c;
    }

    /// <summary>
    /// Each row gives a description, the hold in seconds and whether a tap is expected. The test
    /// picks its branch by the description's first words, so rewording a row can change what it
    /// does; the moved and locked rows do not use the hold.
    /// </summary>
    public static TheoryData<string, double, bool> Gestures => new()
    {
        { "held just under 1.5 s", 1.45, true },
        { "held 1.6 s", 1.6, false },
        { "moved 25 px and back", 1.0, false },
        { "began while taps were locked", 1.0, false },
        { "a button was clicked first", 1.0, false },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void OnlyAShortStillTouchThatBeganUnlockedIsATap(string gesture, double hold, bool tap)
    {
        // With frames of 0.05 s, holds of 1.45 s and 1.6 s are 29 and 32 frames, on either side of
        // the 1.5 s limit at 30.
        using var c = new RealCity("Main", CityHarness.MarkTutorialDone, frame: 0.05);
        var door = Panel(UiId.Door_Canvas);
        var at = InFront();
        Box("entrance", "DoorCollider", at);
        var screen = Screen(at);
        if (gesture.StartsWith("began", StringComparison.Ordinal)) RayCastBuildings.canClick!(false);
        if (gesture.StartsWith("a button", StringComparison.Ordinal)) RayCastBuildings.shootBtn = true;
        // The touch lasts 1.0 s in all and ends where it began, so neither its length nor its end
        // point can reject it; only the detour of 25 pixels does.
        if (gesture.StartsWith("moved", StringComparison.Ordinal))
            Touch(c, screen, (0.3, true, Vector2.Zero), (0.3, true, new Vector2(25, 0)), (0.4, true, Vector2.Zero));
        else if (gesture.StartsWith("began", StringComparison.Ordinal))
        {
            // The first touch happens under the lock and must not open the door even after
            // unlocking. The second, begun unlocked, opens it once, which shows that the lock
            // leaves nothing behind. The row returns here, so its expected flag is not read.
            Touch(c, screen, (0.5, true, Vector2.Zero));
            RayCastBuildings.canClick!(true);
            Assert.Empty(door.Shown);
            Touch(c, screen, (0.2, true, Vector2.Zero));
            Assert.Single(door.Shown);
            return;
        }
        else Touch(c, screen, (hold, true, Vector2.Zero));
        Assert.Equal(tap ? 1 : 0, door.Shown.Count);
        // This also covers the row that set shootBtn beforehand: the flag cancels that one touch
        // and is cleared by it.
        Assert.False(RayCastBuildings.shootBtn);
    }

    [Fact]
    public void OnlyTheFirstFingerCounts()
    {
        using var c = new RealCity();
        var door = Panel(UiId.Door_Canvas);
        var at = InFront();
        Box("entrance", "DoorCollider", at);
        var screen = Screen(at);
        bool down = true;
        // The feed reads down again on each frame, so clearing the variable lifts finger 1 while
        // finger 0 stays pressed in the corner.
        c.Host.InputFeed = rt =>
        {
            rt.Input.SetPointer(0, true, new Vector2(5, 5));
            rt.Input.SetPointer(1, down, screen);
        };
        c.RunFor(0.3);
        down = false;
        c.Step(2);
        c.Host.InputFeed = null;
        Assert.Empty(door.Shown);
    }

    [Fact]
    public void TheBillboardWaitsForItsTutorialStepsAndATapOverTheInterfaceActsOnNamesOnly()
    {
        using var c = AwayFromUi(new RealCity(profile: p =>
        {
            CityHarness.MarkTutorialDone(p);
            // Entries 4 and 23 are the two tutorial steps the billboard waits for; they are
            // switched on one at a time below to show that one alone is not enough.
            p.Guidence[4] = p.Guidence[23] = false;
        }));
        var parking = Panel(UiId.Parking_Canvas);
        var door = Panel(UiId.Door_Canvas);
        var manage = Panel(UiId.Management_Canvas);
        var at = InFront();
        // A billboard that also carries a tag: a name that is known never falls through to the tags.
        var board = Box("Billboard", "DoorCollider", at);
        Taps.ShootPointRay(Screen(at));
        Assert.Empty(parking.Shown);
        Assert.Empty(door.Shown);
        PlayerManager._PlayerData!.Guidence[4] = true;
        Taps.ShootPointRay(Screen(at));
        Assert.Empty(parking.Shown);
        PlayerManager._PlayerData.Guidence[23] = true;
        Taps.ShootPointRay(Screen(at));
        Assert.Single(parking.Shown);

        var office = Box("office", "Untagged", at + new Vector3(0, 0, 500));
        var entrance = Box("entrance", "DoorCollider", at + new Vector3(0, 0, 1000));
        var before = c.Rt.Input.PointerOverUi;
        // From here the pointer counts as being over the interface, which should silence the tag
        // dispatch but not the name dispatch.
        c.Rt.Input.PointerOverUi = _ => true;
        try
        {
            Assert.True(Taps.HitDetectionName(office.Transform));
            Taps.HitDetectionTag(entrance.Transform);
        }
        finally
        {
            // This puts back the hook from AwayFromUi, so the later tag call runs with the
            // interface out of the way again.
            c.Rt.Input.PointerOverUi = before;
        }
        Assert.Equal([(object?)0], manage.Shown);
        Assert.Empty(door.Shown);
        // The entrance's name is not a known one, so the name dispatch returns false. The same
        // object then opens the door by its tag, proving that the earlier silence came from the
        // interface check.
        Assert.False(Taps.HitDetectionName(entrance.Transform));
        Taps.HitDetectionTag(entrance.Transform);
        Assert.Single(door.Shown);
        board.SetActive(false);
    }

    // The last two of each kind: the active event is of the other kind on the same index (a leak in wash room 2
    // while shop 2 is tapped, a fire in shop 3 while facility 3 is tapped), which leaves the tap its own panel.
    public static TheoryData<string, int, bool, bool, bool, UiId> Repairs => new()
    {
        { "Building", 2, true, true, true, UiId.Repair_Panel },
        { "Building", 2, false, true, true, UiId.Goods_Canvas },
        { "Building", 2, true, false, true, UiId.Goods_Canvas },
        { "Building", 2, true, true, false, UiId.Goods_Canvas },
        { "Facility", 3, true, true, false, UiId.Repair_Panel },
        { "Facility", 3, false, true, false, UiId.FacilityPop_Canvas },
        { "Facility", 3, true, false, false, UiId.FacilityPop_Canvas },
        { "Facility", 3, true, true, true, UiId.FacilityPop_Canvas },
    };

    /// <summary>
    /// The repair panel needs three things at once: the lists have an entry for this city, its id
    /// matches the tapped one, and its kind fits, fire for a shop and leak for a facility. Shop 2
    /// with a leak at index 2 therefore still opens its goods panel.
    /// </summary>
    [Theory]
    [MemberData(nameof(Repairs))]
    public void AShopOrFacilityWaitingForRepairOpensTheRepairPanel(string tag, int id, bool waiting, bool listsReachTheCity, bool fire, UiId opens)
    {
        using var c = AwayFromUi(new RealCity());
        var panels = new[] { UiId.Repair_Panel, UiId.Goods_Canvas, UiId.FacilityPop_Canvas }.ToDictionary(i => i, Panel);
        var p = PlayerManager._PlayerData!;
        if (listsReachTheCity)
        {
            // When nothing is waiting here, the event is moved to the next index but stays active,
            // so the id is the only difference from the matching row.
            p.RepaidNeedId[0] = waiting ? id : id + 1;
            p.RepairNeedNow[0] = true;
            p.RepairState[0] = fire ? 1 : 0;
        }
        else
        {
            // Empty lists stand for a save with no entry for this city; the dispatch must fall
            // back to the usual panel and not fail on the index.
            p.RepaidNeedId = [];
            p.RepairNeedNow = [];
        }
        SceneObject hit;
        if (tag == "Building")
        {
            // A shop is found through the parent of the tapped collider, whereas a facility
            // carries its index on the collider itself, in RayHit.
            var shop = Building(id, new Vector3(0, 0, -700));
            hit = Box("Tap", "Building", new Vector3(0, 20, -700), shop.Transform);
        }
        else
        {
            hit = Box("bench", "Facility", new Vector3(0, 20, -700));
            hit.AddComponent<RayHit>().GiveIndex(id);
        }
        Taps.HitDetectionTag(hit.Transform);
        foreach (var (panel, probe) in panels) Assert.Equal(panel == opens ? 1 : 0, probe.Shown.Count);
        // The tapped index is recorded whichever panel opens, so it is checked in the repair rows
        // too.
        if (tag == "Building") Assert.Equal(id, RayCastBuildings.GetShootGoods());
        else
        {
            Assert.Equal(id, ObjSelfManagement.facilityIn);
            if (opens == UiId.FacilityPop_Canvas) Assert.Equal([(object?)id], panels[opens].Shown);
        }
    }

    /// <summary>
    /// The shortest match is the bare prefix "gol". "go" is shorter than the prefix and must be
    /// refused without an error, and "taxi_gold" holds the letters but not at the start.
    /// </summary>
    [Theory]
    [InlineData("gold_7", true)]
    [InlineData("gol", true)]
    [InlineData("go", false)]
    [InlineData("taxi_gold", false)]
    public void OnlyCarsWhoseNameBeginsWithGolOpenTheVipOffer(string name, bool offer)
    {
        using var c = AwayFromUi(new RealCity());
        var bus = Panel(UiId.Bus_Canvas);
        var car = Box(name, "Car", new Vector3(0, 0, -1096));
        Taps.HitDetectionTag(car.Transform);
        Assert.Equal(offer ? 1 : 0, bus.Shown.Count);
    }

    [Fact]
    public void TheBusOfferStopsTapsAndTicketPressesButLockedTapsStillPressTickets()
    {
        using var c = AwayFromUi(new RealCity(profile: CityHarness.MarkTutorialDone));
        var bus = Panel(UiId.Bus_Canvas);
        var door = Panel(UiId.Door_Canvas);
        var at = InFront();
        var ticket = Box("TicketMachine", "Ticket", at);
        ticket.AddComponent<TicketMachine>();
        var screen = Screen(at);
        // The lock stops taps on the city but not the press of a ticket machine, which
        // nowHitMachine holds from ClickIn until ClickOut.
        RayCastBuildings.canClick!(false);
        Taps.ClickIn(screen);
        Assert.NotNull(Taps.nowHitMachine);
        Taps.ClickOut();
        Assert.Null(Taps.nowHitMachine);
        RayCastBuildings.canClick(true);
        UIPanelManager.ShowUI(UiId.Bus_Canvas);
        Taps.ClickIn(screen);
        Assert.Null(Taps.nowHitMachine);
        // The ticket machine shares the spot with the entrance box, so it is switched off to let
        // the ray reach the entrance.
        ticket.SetActive(false);
        Box("entrance", "DoorCollider", at);
        Taps.ShootPointRay(screen);
        Assert.Empty(door.Shown);
        UIPanelManager.HideUI(UiId.Bus_Canvas);
        // The same ray succeeds once the offer is hidden, so the open panel was the reason for the
        // earlier miss.
        Taps.ShootPointRay(screen);
        Assert.Single(door.Shown);
    }

    [Fact]
    public void AnObjectWithoutWhatItsTagCallsForIsLoggedOnceAndDoesNothing()
    {
        using var c = AwayFromUi(new RealCity());
        var warnings = new List<string>();
        void Heard(LogLevel level, string message)
        {
            if (level == LogLevel.Warning) warnings.Add(message);
        }
        // Log.Written outlives the test, so the handler is removed in the finally block, as is the
        // report begun on the next line.
        Log.Written += Heard;
        SimulationReport.Begin();
        try
        {
            var cash = Box("cash", "Cash", new Vector3(0, 0, -700));
            var truck = Box("severe_car", "Car", new Vector3(0, 0, -800));
            // The box has the tag but no component to go with it. Two taps add two to the dispatch
            // count, yet only one warning may be logged.
            Taps.HitDetectionTag(cash.Transform);
            Taps.HitDetectionTag(cash.Transform);
            // The name dispatch returns true although nothing happens, since the name is known;
            // the tap must not go on to the tags.
            Assert.True(Taps.HitDetectionName(truck.Transform));
            Assert.True(Taps.HitDetectionName(truck.Transform));
            Assert.Equal(2, SimulationReport.Get("taps.dispatched.Cash"));
            Assert.Equal(2, SimulationReport.Get("taps.dispatched.severe_car"));
        }
        finally
        {
            SimulationReport.End();
            Log.Written -= Heard;
        }
        Assert.Single(warnings, w => w.Contains("(Cash)", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.Contains("(severe_car)", StringComparison.Ordinal));
        Assert.Empty(c.Errors);
    }

    [Fact]
    public void EveryHudButtonKeepsItsClickFromTappingTheCity()
    {
        using var c = new RealCity();
        var hud = SceneObject.Find("UIRoot")!.Transform.Find("Main_Canvas")!;
        var buttons = hud.Object.GetComponentsInChildren<Button>(includeInactive: true);
        Assert.NotEmpty(buttons);
        Assert.All(buttons, b => Assert.NotNull(b.Object.GetComponent<TouchBtnSetNotRay>()));
        var guard = buttons[0].Object.GetComponent<TouchBtnSetNotRay>()!;
        Assert.NotNull(guard.et);
        // Called directly without event data, the guard sets the same flag that cancels a touch in
        // the gesture test.
        guard.PointerDown(null!);
        Assert.True(RayCastBuildings.shootBtn);
    }

    [Fact]
    public void FacilityTapCollidersOfEveryCityCarryTheirFacilityIndex()
    {
        foreach (var scene in new[] { "Main", "City2", "City3", "City4" })
        {
            using var c = new RealCity(scene);
            var world = SceneObject.Find("World")!;
            var hits = world.GetComponentsInChildren<RayHit>(includeInactive: true);
            Assert.NotEmpty(hits);
            // A collider with index 3, for instance, must sit directly under an object named
            // "Facility_3"; inactive ones are included, so facilities not yet shown are checked
            // too.
            Assert.All(hits, h => Assert.Equal("Facility_" + h.facilityIndex, h.Transform.Parent!.Object.Name));
            Assert.NotNull(Taps.promotion);
            Assert.NotNull(Taps._audio);
            Assert.NotNull(Taps.mainCanvas);
        }
    }
}
