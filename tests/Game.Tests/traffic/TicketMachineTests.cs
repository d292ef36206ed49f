/*
 * Checks how a ticket machine reacts to presses and how its sign, finger and screen follow the
 * state of its building. City opens a fixture with one shop and one facility and stops customers
 * from arriving, so queues hold only what a test adds. A press through BeingClick moves the
 * building's clock on and holds the machine until ClickOver, or the building's own delayed
 * release, lets it go. The tests read that clock, the visible objects and the press counters.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Traffic;

/// <summary>The ticket machines in front of the first city's shops: presses, release, the crowded sign, the tutorial
/// finger and the lit screen.</summary>
public class TicketMachineTests
{
    const int Shop = 2;

    // No customer comes by itself: no cars, no walk-ins, no cars parked at the start (flag 3 unset).
    static TrafficFixture City(bool firstVip = true, bool speedUpHint = true)
    {
        // The guide is marked complete except for flag 3. Flags 12 and 22 are left to the caller
        // because the tutorial finger depends on them.
        var f = new TrafficFixture(p =>
        {
            p.ForceGuideCompleted = true;
            Array.Fill(p.Guidence, true);
            p.Guidence[3] = false;
            p.Guidence[12] = firstVip;
            p.Guidence[22] = speedUpHint;
            p.StoreState[Shop] = 2;
            p.FacilityState[0] = 2;
            p.LevelFacility[0] = 1;
        });
        CarFactory.instance!.Pause = true;
        WalkManCreat.instance!.Enabled = false;
        return f;
    }

    /// <summary>
    /// Looked up anew on each use, so a fixture from City has to be alive.
    /// </summary>
    static BuildingBase Building => Management_Canvas.getBuildingBase!(Shop)!;

    static TicketMachine Machine => SceneObject.Find("World/Shops/Shop_" + Shop + "/TicketMachine")!.GetComponent<TicketMachine>()!;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASecondPressBeforeTheReleaseDoesNothingAndAfterItSpeedsUpAgain(bool releasedByTheShop)
    {
        using var f = City();
        var shop = Building;
        var m = Machine;
        Assert.Same(m, shop.GetTicketMachine());
        SimulationReport.Begin();
        float clock = shop.now;
        m.BeingClick();
        Assert.Equal(clock + shop.ClickAddTime, shop.now, 4);
        // The machine is still held, so neither the clock nor the press counter may move.
        m.BeingClick();
        Assert.Equal(clock + shop.ClickAddTime, shop.now, 4);
        Assert.Equal(1, SimulationReport.Get("machines.presses"));

        if (releasedByTheShop)
        {
            // The shop releases the machine with a delay: it is still held after 0.3 s and free
            // after 0.6 s.
            shop.TicketClickOut();
            f.City.RunFor(0.3);
            Assert.True(m.cicleBig);
            f.City.RunFor(0.3);
        }
        else m.ClickOver();
        Assert.False(m.cicleBig);
        // Read again because the clock ran on while the test waited for the shop's release.
        clock = shop.now;
        m.BeingClick();
        Assert.Equal(clock + shop.ClickAddTime, shop.now, 4);
        Assert.Equal(2, SimulationReport.Get("machines.presses"));
        SimulationReport.End();
    }

    [Fact]
    public void AtAFacilityWithoutCustomersThePressIsRefusedButTheRingGrowsTheEffectPlaysAndTheSignHides()
    {
        using var f = City();
        var bench = FacilityCardManager.getFacilityBuilding!(0)!;
        var m = new SceneObject("Machine", bench.Transform).AddComponent<TicketMachine>();
        m.belong = bench;
        m.obj_sigh = new SceneObject("Sign", m.Transform);
        // The child count before the press is also the index at which the effect will be added.
        var fx = bench.Transform.ChildCount;
        m.PersonCrowded();
        m.obj_sigh.SetActive(true);
        float clock = bench.now;
        m.BeingClick();
        // Nobody is at the facility, so the clock stays put although the press is still shown.
        Assert.Equal(clock, bench.now);
        Assert.True(m.cicleBig);
        Assert.False(m.obj_sigh.ActiveSelf);
        Assert.Equal(fx + 1, bench.Transform.ChildCount);
        Assert.Equal("MachineCicle", bench.Transform.GetChild(fx).Object.Name);
        f.City.RunFor(0.1);
        Assert.Equal(1.5f, bench.img_cicle!.Transform.Parent!.LocalScale.X, 3);
    }

    /// <summary>
    /// The queue counts as short at one customer or none. The last row starts with three and drops
    /// to one, so the sign is first kept and then hidden.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(3, 1)]
    public void TheCrowdedWatchHidesTheSignOnceTheQueueIsShort(int waiting, int left)
    {
        using var f = City();
        var shop = Building;
        var m = Machine;
        for (int i = 0; i < waiting; i++) shop.wait.Add(TrafficFixture.Take(TrafficFixture.Far));
        SimulationReport.Begin();
        m.PersonCrowded();
        Assert.Equal(waiting > 1, m.obj_sigh!.ActiveSelf); // shown, and hidden in the same moment for a short queue
        Assert.Equal(1, SimulationReport.Get("machines.crowdedShown"));
        SimulationReport.End();
        if (waiting <= 1) return;

        // The sign must outlast the watch for as long as three customers are waiting.
        f.City.RunFor(1.2);
        Assert.True(m.obj_sigh.ActiveSelf);
        m.BeingClick(); // a press hides it; the watch waits until it shows again
        m.ClickOver();
        // Removes two of the three, which leaves one customer waiting.
        shop.wait.RemoveRange(0, waiting - left);
        f.City.RunFor(1);
        Assert.False(m.obj_sigh.ActiveSelf);
        // With one customer left, the sign must end up hidden after another crowded call too.
        m.StoreCrowded(true);
        f.City.RunFor(0.6);
        Assert.False(m.obj_sigh.ActiveSelf);
    }

    /// <summary>
    /// The finger needs flag 12 set and flag 22 unset; each of the other rows breaks one of these
    /// conditions.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void TheFingerShowsThroughTheFirstPressOnlyAfterTheFirstVipCarAndBeforeTheSpeedUpHint(bool firstVip, bool hint, bool shown)
    {
        using var f = City(firstVip, hint);
        var m = Machine;
        m.BeingClick();
        Assert.Equal(shown, m._objFinger!.Object.ActiveSelf);
        m.ClickOver();
        // The second press shows that the finger does not come back once the first press is over.
        m.BeingClick();
        Assert.False(m._objFinger.Object.ActiveSelf);
    }

    [Fact]
    public void TheScreenChangesItsMeshOnlyWhenTheShopsStateChanges()
    {
        using var f = City();
        var m = Machine;
        var hub = ObjSelfManagement.instance!;
        Assert.False(m.ticketActive);
        m.SetTicketMachineOpen(true);
        Assert.Same(hub.ticket_light, m.meshFilter!.Mesh);
        // A marker mesh: if the repeated open call assigned the lit mesh again, the marker would
        // be gone.
        var mine = new Mesh();
        m.meshFilter.Mesh = mine;
        m.SetTicketMachineOpen(true);
        Assert.Same(mine, m.meshFilter.Mesh);
        m.SetTicketMachineOpen(false);
        Assert.Same(hub.ticket_dark, m.meshFilter.Mesh);
        // The lit and dark meshes must differ in shape data, or switching between them would show
        // nothing.
        Assert.NotEqual(hub.ticket_light!.Center, hub.ticket_dark!.Center);
    }

    [Fact]
    public void AMachineWithoutABuildingSaysSoOnceAndIgnoresPresses()
    {
        using var f = City();
        // Its parent is the people holder, so the machine finds no building above it.
        var m = new SceneObject("Loose", ObjSelfManagement.instance!.people).AddComponent<TicketMachine>();
        var lines = new List<string>();
        // Only lines naming this object are collected, so other log output cannot upset the count.
        void Heard(LogLevel l, string s) { if (s.Contains("Loose", StringComparison.Ordinal)) lines.Add(s); }
        Log.Written += Heard;
        try
        {
            m.BeingClick();
            m.ClickOver();
            // The second press comes after a release, so the single line shows that the message
            // itself is not repeated.
            m.BeingClick();
            Assert.False(m.cicleBig);
            Assert.Single(lines);
        }
        finally { Log.Written -= Heard; }
    }

    [Fact]
    public void TheShopsAlertTapShowsTheSignThroughTheBuilding()
    {
        using var f = City();
        var shop = Building;
        // Two customers are the smallest queue that keeps the sign up; with one it would be hidden
        // at once.
        for (int i = 0; i < 2; i++) shop.wait.Add(TrafficFixture.Take(TrafficFixture.Far + new Vector3(20 * i, 0, 0)));
        shop.TicketMachineCrowded();
        Assert.True(Machine.obj_sigh!.ActiveSelf);
    }
}
