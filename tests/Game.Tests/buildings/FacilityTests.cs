using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Buildings;

/// <summary>Benches and wash rooms of the first city: levels, seats, use time, costs, admission and the wash rooms' own timers.</summary>
public class FacilityTests
{
    const int Bench = 0, Wash = 1, SecondBench = 4;

    static ShopFixture City(Action<PlayerData>? edit = null, params (int Id, int Level)[] owned) => new(p =>
    {
        foreach (var (id, level) in owned)
        {
            p.FacilityState[id] = 2;
            p.LevelFacility[id] = level;
        }
        edit?.Invoke(p);
    });

    static FacilityBuilding Facility(int id) => FacilityCardManager.getFacilityBuilding!(id)!;

    /// <summary>A customer in need of a rest sent from in front of the facility to its door.</summary>
    static Person Seeker(FacilityBuilding f)
    {
        var p = Person.Spawn(SceneObject.Find("World/People")?.Transform, f.notes[0].Transform.Position);
        p.NeedsFacility = true;
        p.GoTo(f);
        return p;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(24, 1)]
    [InlineData(25, 2)]
    [InlineData(74, 3)]
    [InlineData(99, 4)]
    [InlineData(100, 5)]
    public void ABenchHasOneMoreSeatAtEachModelStage(int level, int seats) => Assert.Equal(seats, FacilityBuilding.BenchSeats(level));

    [Theory]
    [InlineData(1, 900)]
    [InlineData(2, 1400)]
    [InlineData(5, 2900)]
    [InlineData(10, 6200)]
    public void TheFirstBenchsNextLevelCosts(int level, int cost)
    {
        using var f = City(null, (Bench, level));
        Assert.Equal(new BigInteger(cost), Facility(Bench).NewCalCost(level));
    }

    [Fact]
    public void ABenchTakesItsUseTimeFromItsColumnWithTheResearchFactorAndAWashRoomItsPlaces()
    {
        using var f = City(p => p.EpicBonus[6] = 0.9f, (Bench, 1), (Wash, 3), (SecondBench, 1));
        var bench = Facility(Bench);
        Assert.Equal((1, 13.5f, 1, 5), (bench.GetBuldingType(), bench.cicleSpeed, bench.cicleCap, bench.waitCount));
        Assert.Equal(13.5f, bench.value, 3);
        Assert.Equal(FacilityValue_data.facility7[1] * 0.9f, Facility(SecondBench).cicleSpeed, 3);
        var wash = Facility(Wash);
        Assert.Equal((0, 3), (wash.GetBuldingType(), wash.cicleCap));
        Assert.Equal(22 * 0.9f, wash.cicleSpeed, 3);
        Assert.Equal(80, bench.acceleteSpeedBonus);
        Assert.Equal(Bench, SceneObject.Find("World/Facilities/Facility_0/bench")!.GetComponent<RayHit>()!.facilityIndex);
        Assert.True(SceneObject.Find("World/Facilities/Facility_1/Model/toilet_1")!.ActiveSelf);
    }

    [Theory]
    [InlineData(Bench, 0, 1)]
    [InlineData(Bench, 150, 100)]
    [InlineData(Wash, -3, 1)]
    [InlineData(Wash, 12, 10)]
    public void ASavedLevelOutsideTheKindsLevelsReadsAsTheNearestWithOneLogLine(int id, int saved, int read)
    {
        using var f = City(null, (id, 5));
        var b = Facility(id);
        PlayerManager._PlayerData.LevelFacility[id] = saved;
        int got = 0;
        var lines = LogLines.Of(() => { got = b.GetFacilityLevel(); got = b.GetFacilityLevel(); });
        Assert.Equal(read, got);
        Assert.Single(lines);
    }

    [Theory]
    [InlineData(Bench)]
    [InlineData(Wash)]
    public void AFacilityNotBuiltYetReadsItsSavedZeroAsTheFirstLevelWithoutALogLine(int id)
    {
        using var f = City();
        Assert.True(PlayerManager._PlayerData.FacilityState[id] < 2);
        Assert.Equal(0, PlayerManager._PlayerData.LevelFacility[id]);
        int got = 0;
        var lines = LogLines.Of(() => got = Facility(id).GetFacilityLevel());
        Assert.Equal(1, got);
        Assert.Empty(lines);
    }

    [Fact]
    public void TheFacilityListAnswersOnlyForItsOwnCity()
    {
        using var f = City(null, (Bench, 1));
        Assert.NotNull(FacilityCardManager.getFacilityBuilding!(Bench));
        Assert.Null(FacilityCardManager.getFacilityBuilding!(3)); // the cash machine
        var lines = LogLines.Of(() => Assert.Null(FacilityCardManager.getFacilityBuilding!(12)));
        Assert.Single(lines);
    }

    [Fact]
    public void TwoSeatedOnABenchLeaveTogetherAndTheBenchPaysNothing()
    {
        using var f = City(null, (Bench, 30));
        var bench = Facility(Bench);
        var before = PlayerManager._PlayerData.Cities[0].Gold;
        var a = Seeker(bench);
        f.City.RunFor(0.3);
        var b = Seeker(bench);
        f.City.RunFor(2);
        Assert.Equal([a, b], bench.customer);
        Assert.True(bench.havePeople);
        Assert.False(a.HasShadow);
        Assert.Equal(bench.working!.Position + bench.seatsGroup1[0].LocalPosition, a.Transform.Position);
        // The last seated leaves first, the other 0.05 to 0.2 s later.
        double t = 0, leftA = -1, leftB = -1;
        while (t < bench.cicleSpeed + 1 && leftA < 0)
        {
            f.City.Step();
            t += 1 / 45.0;
            if (leftB < 0 && b.leftFrom != null) leftB = t;
            if (a.leftFrom != null) leftA = t;
        }
        Assert.True(leftB > 0 && leftA > leftB, "the second seated should leave first");
        Assert.InRange(leftA - leftB, 0.04, 0.23);
        Assert.Empty(bench.customer);
        Assert.All(new[] { a, b }, p => Assert.False(p.NeedsFacility));
        Assert.Same(bench, a.leftFrom);
        Assert.Equal(before, PlayerManager._PlayerData.Cities[0].Gold);
        Assert.False(bench.text_cicleCount?.Object.ActiveSelf ?? false);
    }

    [Fact]
    public void AWashRoomUserWashesTwentyTwoQuarterSecondsAndTheFourthIsCalledInWhenOneLeaves()
    {
        using var f = City(null, (Wash, 3));
        var wash = Facility(Wash);
        var users = new List<Person>();
        for (int i = 0; i < 4; i++)
        {
            users.Add(Seeker(wash));
            f.City.RunFor(0.1);
        }
        double t = 0;
        while (!wash.customer.Contains(users[0]) && t < 5) { f.City.RunFor(0.02); t += 0.02; }
        Assert.Equal(22f, wash.cicleSpeed);
        f.City.RunFor(5.4);
        Assert.Contains(users[0], wash.customer);
        Assert.Equal(users.Take(3), wash.customer);
        Assert.Equal([users[3]], wash.wait);
        f.City.RunFor(0.2);
        Assert.DoesNotContain(users[0], wash.customer);
        f.City.RunFor(1.5);
        Assert.Contains(users[3], wash.customer);
        Assert.Empty(wash.wait);
    }

    [Fact]
    public void ATapEndsTheFirstUsersWashAndDoesNothingOnAnEmptyRoom()
    {
        using var f = City(null, (Wash, 3));
        var wash = Facility(Wash);
        Assert.False(wash.ClickTicketAccelete());
        var a = Seeker(wash);
        f.City.RunFor(2);
        Assert.Contains(a, wash.customer);
        Assert.True(wash.ClickTicketAccelete());
        f.City.RunFor(0.3);
        Assert.DoesNotContain(a, wash.customer);
        Assert.False(a.GetIfFastWash());
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void ALeakingWashRoomShowsItsHoleFromTheSecondModel(int level, bool hole)
    {
        using var f = City(null, (Wash, level));
        var wash = (WashRoom)Facility(Wash);
        var a = Seeker(wash);
        f.City.RunFor(2);
        wash.SetBuildingDamaged();
        f.City.RunFor(1.5); // ten times faster: 22 / 10 quarter seconds
        Assert.DoesNotContain(a, wash.customer);
        f.City.RunFor(1.5);
        Assert.NotNull(wash.DamagePrs);
        Assert.Equal(hole, wash.obj_hole!.ActiveSelf);
        var late = Seeker(wash);
        f.City.RunFor(1.5);
        Assert.Equal(-1, late.state);
        bool done = false;
        wash.StoreRepaited(() => done = true);
        f.City.RunFor(3.2);
        Assert.True(done);
        Assert.False(wash.GetIfBuildingDamaged());
        Assert.False(wash.obj_hole.ActiveSelf);
        Assert.Null(wash.DamagePrs);
    }

    // A seeker admitted by one bench walks past another bench's zone on its way there (to its door, or to its place
    // in the queue, where one queued while the walking list was full is on the queue only): the other lets it pass.
    // Taken by both, it was called forward by the first from its queue and served there, and the second held it on
    // its walking list for good, a place nobody used, and the figure long back in its pool.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASeekerAdmittedByOneFacilityPassesAnotherOnItsWay(bool queuedOnly)
    {
        using var f = City(null, (Bench, 1), (SecondBench, 1));
        var first = Facility(Bench);
        var other = Facility(SecondBench);
        first.speed = other.speed = 1000; // nobody leaves a seat while the test looks
        var sitting = Seeker(first);
        for (int i = 0; i < 400 && !first.customer.Contains(sitting); i++) f.City.Step();
        var p = Seeker(first);
        if (queuedOnly) first.PersonWaitInLine(p); // as the bench queues a seeker when its walking list is full
        else for (int i = 0; i < 400 && !first.near.Contains(p); i++) f.City.Step();
        Assert.True(first.Holds(p));
        Assert.Equal(queuedOnly, !first.near.Contains(p));
        other.EnteredOther(p.Transform); // as its zone reports a customer passing through it
        Assert.False(other.Holds(p));
        Assert.Equal(Bench, p.facilityBelongNow);
        // The seat comes free: the first calls it forward and seats it; the other holds nothing of it.
        for (int i = 0; i < 6000 && !first.customer.Contains(p); i++) f.City.Step();
        Assert.Contains(p, first.customer);
        Assert.False(other.Holds(p));
    }
}
