/*
 * Drives the entrance doors of a running first city. Customers are either handed straight to a
 * door with OneManPrepaird, or sent through DoorManager.ComeANewResident, which picks the door and
 * the walk to its register point. A door serves one person at the desk (nowPerson) and keeps the
 * others in waitPerson; UsingCicle counts the reception once OnThtRightPos has reported the
 * customer in place. Doors and Door read the static manager, so a fixture from City must exist
 * first.
 */
using System.Numerics;
using Engine;
using Game.Tests.Buildings;
using Xunit;

namespace Game.Tests.Traffic;

/// <summary>The entrance doors of the first city: assignment, lines, reception and the fast service.</summary>
public class DoorTests
{
    static readonly Vector3 Far = TrafficFixture.Far;

    /// <summary>
    /// Opens the first openDoors doors at the given level, makes the next one buildable and hides
    /// the rest: with 2 the states are 2, 2, 1, 0, 0. A door that is not open has level 0.
    /// </summary>
    static TrafficFixture City(int openDoors = 1, int level = 1, int fastLeft = 0) => new(p =>
    {
        var c = p.Cities[0];
        for (int i = 0; i < 5; i++)
        {
            c.doorState[i] = i < openDoors ? 2 : i == openDoors ? 1 : 0;
            c.doorLevel[i] = i < openDoors ? level : 0;
        }
        p.DoorFastSpeedLeft = fastLeft;
        // The total is at least 60, so 45 saved seconds are shown against a bar of 60.
        p.DoorFastSpeedTotal = Math.Max(fastLeft, 60);
    });

    static DoorManager Doors => DoorManager.instance ?? throw new InvalidOperationException("the city has no doors");

    static ReceptDoor Door(int i) => Doors.doors[i]!;

    static Person Customer() => TrafficFixture.Take(Far);

    /// <summary>Seconds from the customer standing at the desk until it is received, in physics steps.</summary>
    static float ReceptionSeconds(ReceptDoor door, Action? at3s = null)
    {
        var p = Customer();
        // The door must be free: only then does the customer go straight to the desk instead of
        // into the line.
        door.OneManPrepaird(p);
        Assert.Same(p, door.nowPerson);
        door.OnThtRightPos();
        float dt = Time.StepLength, t = 0;
        // The limit of 20 seconds ends the loop if the reception never finishes; the slowest level
        // expected here takes 6.97.
        while (door.nowPerson != null && t < 20)
        {
            door.UsingCicle(dt);
            t += dt;
            // Half a step on either side of 3 seconds picks out a single step, so the action runs
            // once although t rarely equals 3 exactly.
            if (at3s != null && Math.Abs(t - 3) < dt / 2) at3s();
        }
        return t;
    }

    [Theory]
    [InlineData(1, false, 6.97f)]
    [InlineData(50, false, 5.5f)]
    [InlineData(100, false, 4.0f)]
    [InlineData(1, true, 0.5f)]
    public void ReceptionTakesTheLevelsSecondsOrHalfASecondInFastService(int level, bool fast, float seconds)
    {
        using var f = City(level: level);
        if (fast) Door(0).StartFastSpeedService();
        // The reception can only end on a whole step, hence the tolerance.
        Assert.Equal(seconds, ReceptionSeconds(Door(0)), 0.03f);
    }

    [Fact]
    public void ALevelUpActsOnTheReceptionInProgress()
    {
        using var f = City();
        float t = ReceptionSeconds(Door(0), () =>
        {
            // Changing the record alone does not reach the running door; UpdateDoorInfomation
            // carries the new level over.
            DoorRecords.NowCity().doorLevel[0] = 100;
            Door(0).UpdateDoorInfomation();
        });
        // The total is 4.0 seconds and not 3 + 4: the time already counted stays, and only the
        // limit changes.
        Assert.Equal(4.0f, t, 0.03f);
    }

    [Fact]
    public void AReceivedCustomerGetsItsRingRouteAndFullSpeedThenTheHeadOfTheLineMovesUp()
    {
        using var f = City();
        var d = Door(0);
        var first = Customer();
        var second = Customer();
        d.OneManPrepaird(first);
        d.OneManPrepaird(second);
        Assert.Equal([second], d.waitPerson);
        d.OnThtRightPos();
        // Set away from 1 so that the return to full speed after the reception can be seen.
        first.DoorSpeedBonus = 0.5f;
        while (d.nowPerson == first) d.UsingCicle(Time.StepLength);
        Assert.True(first.BelongToID >= 0, "the received customer has a first shop");
        Assert.Equal(1f, first.DoorSpeedBonus);
        Assert.Same(second, d.nowPerson);
        Assert.Empty(d.waitPerson);
        // The second customer has been moved up but not yet reported in place, so no reception
        // time has been counted for it.
        Assert.Equal(-2f, d.receptTime);
    }

    [Fact]
    public void TheEleventhAtALineOfTenNeverJoinsAndIsSentHomeOnceTheBudgetIsGone()
    {
        using var f = City();
        var d = Door(0);
        d.OneManPrepaird(Customer()); // at the desk
        for (int i = 0; i < 10; i++) d.OneManPrepaird(Customer());
        Assert.Equal(10, d.waitPerson.Count);
        // Places in the line are 6.5 apart along Z, so the tenth customer stands 6.5 x 9 = 58.5
        // behind the first place.
        Assert.Equal(new Vector3(d.waitPos0.X, d.waitPos0.Y, d.waitPos0.Z - 6.5f * 9), d.waitPerson[9].path[^1]);

        // With no empty channel left, a customer turned away can only be registered again by using
        // up doorEmptyCount. One is left: the first customer takes it and the next is sent home.
        Doors.emptyChannel.Clear();
        Doors.doorEmptyCount = 1;
        var again = Customer();
        d.OneManPrepaird(again); // still budget: registered once more
        Assert.DoesNotContain(again, d.waitPerson);
        Assert.Equal(0, Doors.doorEmptyCount);
        Assert.True(again.register);

        var away = Customer();
        d.OneManPrepaird(away);
        Assert.DoesNotContain(away, d.waitPerson);
        // The bubble type is the sign that the customer was sent away and not registered again.
        Assert.Equal(Person.BubbleDoorAway, away.HubFollowType);
        Assert.Equal(10, d.waitPerson.Count);
    }

    // A driver from the car park's underground level, turned on at a full line, is sent to the next door: it walks
    // over along the register points, not back to the underground exit first (and again from there at the next full
    // line: a few such turns kept a grown city's customer walking to and fro for ten minutes).
    [Fact]
    public void ACustomerSentOnFromAFullLineWalksOverToTheNextDoorNotBackByTheCarPark()
    {
        using var f = City(openDoors: 2);
        var d = Door(0);
        d.OneManPrepaird(Customer()); // at the desk
        for (int i = 0; i < d.Cap; i++) d.OneManPrepaird(Customer());
        // No empty channel and doorEmptyId at 1 make door 1 the next choice, with a budget large
        // enough that the customer is not sent home.
        Doors.emptyChannel.Clear();
        Doors.doorEmptyId = 1;
        Doors.doorEmptyCount = 5;
        var p = Customer();
        p.carState = parkCar.under;
        // 15 along Z from RegisterVect is where a registered customer's walk ends, so this one
        // stands as if it had just arrived at door 0.
        p.Transform.Position = d.RegisterVect + new Vector3(0, 0, 15);
        p.PersonRegister(d, d.RegisterVect);
        p.path.Clear(); // it stands at door 0's register point
        d.OneManPrepaird(p);
        Assert.Same(Door(1), p.channel);
        Assert.True(p.register);
        var to = Door(1).RegisterVect + new Vector3(0, 0, 15);
        Assert.Equal(to, p.path[^1]);
        // A walk straight between the doors keeps the same Z at each point; a detour by the car
        // park exit would leave that line.
        Assert.All(p.path, point => Assert.Equal(to.Z, point.Z, 0.01f));
        // A driver just out of its car still walks from the underground exit.
        var fresh = Customer();
        fresh.carState = parkCar.under;
        Doors.ComeANewResident(fresh);
        Assert.NotEqual(to.Z, fresh.path[0].Z, 0.01f);
    }

    [Fact]
    public void WithTwoEmptyDoorsTheFirstTwoArrivalsGoToDoorZeroThenTheyAlternate()
    {
        using var f = City(openDoors: 2);
        Assert.Equal(2, Doors.UnlockDoorCount);
        Assert.Equal([0, 1], Doors.emptyChannel);
        var got = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            var p = Customer();
            Doors.ComeANewResident(p);
            // -1 stands for a customer given neither door, which would show up in the comparison
            // below.
            got.Add(p.channel == Door(0) ? 0 : p.channel == Door(1) ? 1 : -1);
        }
        Assert.Equal([0, 0, 1, 0, 1, 0], got);
        var q = Customer();
        Door(1).RegisterANewMan(q);
        // The register point lies 70 behind the start of the line, against its forward direction,
        // and 15 along Z.
        Assert.Equal(Door(1).line!.Position - 70 * Door(1).line!.Forward + new Vector3(0, 0, 15), q.path[^1]);
    }

    [Fact]
    public void ADriverCrossingTheWalkStartZoneOnItsWayToADoorStillQueuesThere()
    {
        using var f = City(openDoors: 2);
        var zone = SceneObject.Find("World/ParkingLot/ShoppingOri")!.Transform.Position;
        var walkers = new List<Person>();
        for (int i = 0; i < 4; i++)
        {
            // West of the doors and south of the zone: the walk north to the register line runs through it.
            var p = TrafficFixture.Take(zone + new Vector3(30 + 8 * i, 0, -30), i % 2 == 0 ? "man1" : "women2");
            Doors.ComeANewResident(p);
            walkers.Add(p);
        }
        // Runs the whole city and not just the doors, because the zone must really be crossed for
        // its trigger to act.
        f.City.Step(45 * 5);
        foreach (var p in walkers)
        {
            // Standing in a line and standing at the desk both count as having come to a door.
            bool atDoor = Door(0).waitPerson.Contains(p) || Door(1).waitPerson.Contains(p) || p == Door(0).nowPerson || p == Door(1).nowPerson;
            Assert.True(atDoor, "a driver went shopping without passing a door: " + p.Transform.Position);
        }
    }

    [Fact]
    public void AnyoneReachingTheRegisterWithThreeOrMoreWaitingRaisesTheOffer()
    {
        using var f = City();
        int raised = 0;
        AdvertiseManager.doorFastAd = () => raised++;
        var d = Door(0);
        // None of these four finds three people waiting: the first goes to the desk, and the
        // others find 0, 1 and 2 in the line.
        for (int i = 0; i < 4; i++) d.OneManPrepaird(Customer()); // one at the desk, three waiting
        Assert.Equal(0, raised);
        d.OneManPrepaird(Customer());
        // This customer finds four waiting and the one before it found three, so each raises the
        // offer once.
        d.OneManPrepaird(Customer());
        Assert.Equal(2, raised);
    }

    [Fact]
    public void SavedFastServiceRestartsWithItsSecondsAndAnAdWhileRunningAddsToTheSameCountdown()
    {
        using var f = City(fastLeft: 45);
        Assert.True(Doors.DoorTimeReverse);
        Assert.True(Door(0).ServiceFast);
        f.City.RunFor(30);
        Door_Canvas.StartDoorSpeedUp(); // about 15 s left, +60
        // 45 - 30 + 60 = 75. The range allows for the second taken when the service starts and for
        // the moment at which the countdown ticks.
        Assert.InRange(PlayerManager._PlayerData.DoorFastSpeedLeft, 73, 76);
        f.City.RunFor(60);
        Assert.True(Door(0).ServiceFast);
        // 75 - 60 leaves about 15. Two countdowns running together would have used up the time
        // long before.
        Assert.InRange(PlayerManager._PlayerData.DoorFastSpeedLeft, 13, 16); // one countdown, one second a second
        f.City.RunFor(17);
        Assert.False(Doors.DoorTimeReverse);
        Assert.False(Door(0).ServiceFast);
    }

    [Fact]
    public void ForiyFiveSavedSecondsEndFortyFiveSecondsLater()
    {
        using var f = City(fastLeft: 45);
        // 44.5 and then 45.5 seconds enclose the expected end from both sides.
        f.City.RunFor(44.5);
        Assert.True(Door(0).ServiceFast);
        f.City.RunFor(1);
        Assert.False(Door(0).ServiceFast);
        Assert.Equal(0, PlayerManager._PlayerData.DoorFastSpeedLeft);
    }

    [Theory]
    [InlineData(new[] { 0, 0, 0, 0, 0 }, new[] { 0, 0, 0, 0, 0 }, 1, 1)] // no open door: door 0 opens at level 1
    [InlineData(new[] { 2, 2, 1, 0, 0 }, new[] { 250, -3, 0, 0, 0 }, 2, 100)] // levels clamped for use
    [InlineData(new[] { 2, 7, 0, 0, 0 }, new[] { 5, 1, 0, 0, 0 }, 1, 5)] // state 7 read as hidden: never a door for free
    public void DamagedDoorRecordsAreMendedOrClampedWithALogLine(int[] states, int[] levels, int open, int level0)
    {
        TrafficFixture? f = null;
        // The records are mended while the city is being built, so the fixture is made inside the
        // log capture and kept in f for the checks and the disposal.
        var lines = LogLines.Of(() => f = new TrafficFixture(p =>
        {
            p.Cities[0].doorState = states;
            p.Cities[0].doorLevel = levels;
        }));
        using (f)
        {
            Assert.Contains(lines, l => l.StartsWith("door", StringComparison.Ordinal) || l.Contains("Cities[0].door", StringComparison.Ordinal));
            Assert.Equal(open, Doors.UnlockDoorCount);
            Assert.Equal(DoorRecords.Speed(0, level0), Door(0).speed);
            // The second door's level goes through the same limits: -3 is used as 1, just as 250
            // is used as 100 for door 0.
            if (open > 1) Assert.Equal(DoorRecords.Speed(1, Math.Clamp(levels[1], 1, 100)), Door(1).speed);
        }
    }
}
