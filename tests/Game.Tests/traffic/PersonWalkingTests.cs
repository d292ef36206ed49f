/*
 * Puts one customer at a time through its walking code and checks the legs it plans, its speed,
 * its reaction to obstacle zones, its teleport and its reuse from the pool. A test opens a
 * TrafficFixture, takes a customer at P, gives it an order such as SetWayTarget, MoveNext or
 * StartMagicMove, and lets the simulated city run before reading the result. The fixture has to
 * exist before the customer is taken, because the profile it sets up is read then. Distances
 * walked are compared with a tolerance of about one simulation step, since movement advances step
 * by step.
 */
using System.Numerics;
using Engine;
using Game.Tests.Buildings;
using Xunit;

namespace Game.Tests.Traffic;

/// <summary>The customer's walking engine on small fixtures with explicit points, far from the district's zones.</summary>
public class PersonWalkingTests
{
    /// <summary>
    /// Expected coordinates are written as offsets from this start point, so start and goals move
    /// together if it changes.
    /// </summary>
    static readonly Vector3 P = TrafficFixture.Far;

    /// <summary>
    /// Empties the path after turning the customer, so that whatever a test finds there was planned
    /// by its own SetWayTarget call.
    /// </summary>
    static Person Facing(Vector3 forward)
    {
        var p = TrafficFixture.Take(P);
        p.Transform.Forward = forward;
        p.path.Clear();
        return p;
    }

    /// <summary>
    /// The rows bracket the limits. Offset (100, 150) is off both axes, so there only the rational
    /// flag decides. An offset of 30 still counts as in line while 30.01 does not, and -30 shows
    /// that the sign is ignored. The 30.01 row is about 252 long, too far for the rational
    /// shortcut.
    /// </summary>
    [Theory]
    // offset x, offset z, rational, straight
    [InlineData(100, 150, true, true)]      // 180 away: near enough for a rational straight leg
    [InlineData(100, 150, false, false)]
    [InlineData(30, 250, false, true)]      // in line on x
    [InlineData(30.01, 250, true, false)]   // just off the line and over 200 away
    [InlineData(250, -30, false, true)]     // in line on z
    public void ALegIsStraightWhenNearOrInLineElseLShaped(double dx, double dz, bool rational, bool straight)
    {
        using var f = new TrafficFixture();
        var p = Facing(Vector3.UnitZ);
        // SetWayTarget plans towards targetPoint, so the target must be in place before the call.
        p.targetPoint = P + new Vector3((float)dx, 0, (float)dz);
        p.SetWayTarget(0, 0, 0, false, 1, rational);
        if (straight)
        {
            Assert.Equal([p.targetPoint], p.path);
            return;
        }
        // An L-shaped leg has three points: a short step back, the corner, and the target.
        Assert.Equal(3, p.path.Count);
        Assert.Equal(P - new Vector3(0, 0, 5), p.path[0]); // 5 behind the customer
        Assert.Equal(p.targetPoint, p.path[2]);
    }

    /// <summary>
    /// The two facings bracket the switch: with an x part of 0.6 the leg runs along z first, with
    /// 0.49 along x first.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0.8f, true)]
    [InlineData(0.49f, 0.87f, false)]
    public void ByItsFacingALegGoesAlongZOrAlongXFirst(float x, float z, bool zFirst)
    {
        using var f = new TrafficFixture();
        var p = Facing(Vector3.Normalize(new Vector3(x, 0, z)));
        // This target is 500 away and off both axes, so the leg has to be L-shaped.
        p.targetPoint = P + new Vector3(300, 0, 400);
        p.SetWayTarget(0, 0, 0, false, 0, false);
        var back = p.path[0];
        Assert.Equal(5f, Vector3.Distance(P, back), 3);
        // The corner takes one coordinate from the step-back point and the other from the target.
        // Facing (0.6, 0.8), the step back ends at P + (-3, 0, -4), so the z-first corner is P +
        // (-3, 0, 400).
        var corner = zFirst ? new Vector3(back.X, P.Y, p.targetPoint.Z) : new Vector3(p.targetPoint.X, P.Y, back.Z);
        Assert.Equal(corner, p.path[1]);
    }

    /// <summary>
    /// Relative to the base of 30 the bench multiplies by 1.2 (36) and the door route by 0.5 (15).
    /// </summary>
    [Theory]
    // research factor, after a bench, on the door route, expected units per second
    [InlineData(1f, false, false, 30f)]
    [InlineData(1.5f, false, false, 45f)]
    [InlineData(1f, true, false, 36f)]
    [InlineData(1f, false, true, 15f)]
    public void ItWalksAt30TimesTheResearchFactorAndTheBenchAndDoorFactors(float research, bool bench, bool door, float perSecond)
    {
        // The research factor sits at index 1 of EpicBonus and must be in the profile before the
        // customer is taken.
        using var f = new TrafficFixture(pd => pd.EpicBonus[1] = research);
        var p = TrafficFixture.Take(P);
        if (bench) p.BenchAccelerateWalkSpeed();
        if (door) p.OutDoorSlowMove();
        // Only the research factor goes into speed itself. The bench and door factors are applied
        // while moving, so speed stays 30 in their rows.
        Assert.Equal(30f * research, p.speed, 4);
        // At 500 units away the goal cannot be reached within the measured second, even at 45 per
        // second.
        p.MoveNext(P + new Vector3(0, 0, 500), false, Vector3.Zero);
        f.City.RunFor(1);
        Assert.Equal(perSecond, Vector3.Distance(P, p.Transform.Position), perSecond * TrafficFixture.Step * 1.01f);
    }

    [Fact]
    public void AProfileWithoutAWalkingFactorWalksAtFactorOneWithALogLine()
    {
        using var f = new TrafficFixture();
        // With a single element there is no index 1 to read, which is what makes taking the
        // customer write the log line.
        PlayerManager._PlayerData.EpicBonus = [1f];
        var lines = LogLines.Of(() => TrafficFixture.Take(P));
        Assert.Contains(lines, l => l.Contains("walking-speed"));
    }

    [Fact]
    public void ARouteIsWalkedWaypointByWaypointAndArrivalsSwitchTheVolumeBackOn()
    {
        using var f = new TrafficFixture();
        var p = TrafficFixture.Take(P);
        // Switched off first, so that the true values checked below can only come from the arrival
        // at a waypoint.
        p.MoneyIsTight(false);
        // Each leg is 40 long and takes about 1.33 s at 30 per second. The checks therefore fall
        // at 0.2 s (first leg), 1.7 s (second leg) and 3.7 s (route finished after about 2.7 s).
        p.AddWayPoints([P + new Vector3(0, 0, 40), P + new Vector3(40, 0, 40)]);
        f.City.RunFor(0.2);
        Assert.Equal(P + new Vector3(0, 0, 40), p.targetPoint);
        f.City.RunFor(1.5);
        Assert.True(p.moneyTight);
        Assert.True(p.detect!.Enabled);
        Assert.Equal(P + new Vector3(40, 0, 40), p.targetPoint);
        f.City.RunFor(2);
        // A finished route leaves guid empty and targetPoint at zero. The customer stops within
        // minLenth of the last waypoint, not exactly on it.
        Assert.Empty(p.guid);
        Assert.Equal(Vector3.Zero, p.targetPoint);
        Assert.True(Vector3.Distance(p.Transform.Position, P + new Vector3(40, 0, 40)) <= p.minLenth);
    }

    // Reports an obstacle zone to a customer every step, as a zone does while it stands in it.
    sealed class Zone : Component
    {
        public Person? person;
        public Vector3 push;

        /// <summary>
        /// A null person silences the zone, which is how the test lets the customer out.
        /// </summary>
        protected internal override void OnStep() => person?.StayedObstacles(push);
    }

    [Fact]
    public void InAnObstacleZoneItWalksAtAFifthAndIsPushedAndIsWholeHalfASecondAfterLeaving()
    {
        using var f = new TrafficFixture();
        var p = TrafficFixture.Take(P);
        p.MoveNext(P + new Vector3(0, 0, 500), false, Vector3.Zero);
        var zone = new SceneObject("Zone").AddComponent<Zone>();
        zone.push = Vector3.UnitX;
        zone.person = p;
        // Gives the slow-down time to take hold, so that the whole measured second is spent at the
        // slowed speed.
        f.City.RunFor(0.1);
        var before = p.Transform.Position;
        f.City.RunFor(1);
        var moved = p.Transform.Position - before;
        // Walking goes along z and the push along x, so the two can be measured apart. The push
        // speed is ObstaclePush times the already slowed walking speed.
        float slow = 30f * Person.ObstacleSlow;
        Assert.Equal(slow, moved.Z, slow * 0.05f);
        Assert.Equal(Person.ObstaclePush * slow, moved.X, Person.ObstaclePush * slow * 0.05f);
        Assert.Equal(Person.ObstacleSlow, p.SlowBonus);

        // The zone must fall silent before the exit is announced, or its next step would report
        // the customer inside again.
        zone.person = null;
        p.ExitObstacles();
        // Just over the half second that the slow-down outlasts the exit.
        f.City.RunFor(0.55);
        Assert.Equal(1f, p.SlowBonus);
        before = p.Transform.Position;
        f.City.RunFor(1);
        Assert.Equal(30f, Vector3.Distance(before, p.Transform.Position), 30f * TrafficFixture.Step * 1.01f);
    }

    [Fact]
    public void EnteringAnObstacleSkipsANavPointInsideItAndAnExhaustedRouteLogsTheError()
    {
        using var f = new TrafficFixture();
        var p = TrafficFixture.Take(P);
        p.MoveNext(P + new Vector3(0, 0, 10), false, Vector3.Zero);
        p.AddNavPoint(P + new Vector3(0, 0, 50));
        // The first goal has z = P.Z + 10, exactly on the upper bound, and is dropped. The point
        // at 50 lies outside and becomes the next one.
        p.EnteredObstacles(P.X - 5, P.X + 5, P.Z, P.Z + 10); // bounds count as inside
        Assert.Equal([P + new Vector3(0, 0, 50)], p.path);

        SimulationReport.Begin();
        // These bounds also cover the last remaining point. With nothing left to skip to, the path
        // is kept, and the failure is logged once and counted once in the report.
        var lines = LogLines.Of(() => p.EnteredObstacles(P.X - 100, P.X + 100, P.Z - 100, P.Z + 100));
        Assert.Equal(Person.ObstacleError + p.Object.Name, Assert.Single(lines));
        Assert.Equal([P + new Vector3(0, 0, 50)], p.path);
        Assert.Equal(1, SimulationReport.End()["customers"]["obstacleErrors"]);
    }

    [Fact]
    public void AMoveToWaitShowsTheNeedBubbleOnlyInAFacilityQueueAndItsTapSpeedsTheFacilityUpFourTimes()
    {
        using var f = new TrafficFixture(d =>
        {
            d.FacilityState[0] = 2;
            d.LevelFacility[0] = 1;
        });
        var p = TrafficFixture.Take(P);
        p.NowFacilityNeed = 2;
        // Without the queue flag the customer gets no bubble type and belongs to no facility, so
        // both values are -1.
        p.MoveToWait(P + Vector3.UnitZ * 10, false, Vector3.Zero, -1);
        Assert.Equal((-1, -1), (p.HubFollowType, p.facilityBelongNow));

        var shop = FacilityCardManager.getFacilityBuilding!(0)!;
        // Lets the building of facility 0 answer for id 9 and no other. The tap can then reach it
        // only through the customer's facilityBelongNow.
        FacilityCardManager.getFacilityBuilding = i => i == 9 ? shop : null;
        var machine = new SceneObject("Machine", shop.Transform).AddComponent<TicketMachine>();
        machine.belong = shop;
        shop.SetTicketMachine(machine);
        // A facility without customers refuses a machine press, so one is added and reported
        // present before the machine is pressed.
        shop.CustomerAdd(Person.Spawn(null, default), true, null, []);
        shop.DetectionIsTherePerson(true);
        machine.BeingClick();
        // Read after the machine's own press, so that the difference below is the bubble tap
        // alone: four times ClickAddTime.
        float clockBefore = shop.now;
        p.MoveToWait(P + Vector3.UnitZ * 10, true, Vector3.UnitX, 9);
        Assert.Equal((4, 9), (p.HubFollowType, p.facilityBelongNow));
        // The wash-room need bubble shows, and a tap on it is the customer's tap handler.
        var bubble = Assert.IsType<Hub_Bubble>(p.HubFollowed);
        bubble.btn!.Press();
        Assert.Equal(clockBefore + 4 * shop.ClickAddTime, shop.now, 4);
        Assert.True(machine.cicleBig);
        f.City.RunFor(0.6);
        Assert.False(machine.cicleBig); // the end of the taps let the machine go

        // A customer that belongs to no facility has nothing to speed up, so its tap must leave
        // the clock alone.
        p.facilityBelongNow = -1;
        clockBefore = shop.now;
        p.BubbleClick();
        Assert.Equal(clockBefore, shop.now);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AMagicMoveShocksAfterItsWaitFadesOutPlacesAndFadesInWhenAsked(bool fadeIn)
    {
        using var f = new TrafficFixture();
        var p = TrafficFixture.Take(P);
        f.City.RunFor(1); // the spawn's fade-in is over
        var to = P + new Vector3(60, 0, 0);
        // Taken before the move starts, so the span measured at the shock covers the full wait.
        double started = f.City.Rt.Clock.SinceStart;
        p.StartMagicMove(to, 0.5f, fadeIn);
        // Stops 0.05 s short of the wait: the move is under way, but neither the shock nor the
        // change of place has happened.
        f.City.RunFor(0.45);
        Assert.True(p.magic);
        Assert.False(p.prs_shock!.IsPlaying);
        Assert.Equal(P, p.Transform.Position);
        while (!p.prs_shock.IsPlaying) f.City.Step();
        Assert.True(f.City.Rt.Clock.SinceStart - started >= 0.5);
        Assert.False(p.HasShadow); // the fade-out hides the shadow with the shock
        Assert.Equal(P, p.Transform.Position);
        f.City.RunFor(0.2);
        Assert.False(p.magic);
        Assert.Equal(to, p.Transform.Position);
        f.City.RunFor(0.6);
        // Without the fade-in the customer stays at alpha 0, on a material of its own and without
        // a shadow.
        Assert.Equal(fadeIn ? 1f : 0f, p.mr_body!.ActiveMaterial.Color.A, 3);
        Assert.Equal(!fadeIn, p.mr_body.HasOwnMaterial); // faded in: back on the shared material
        Assert.Equal(fadeIn, p.HasShadow);
    }

    [Fact]
    public void ASecondDespawnIsIgnoredAndAReusedFigureStartsClean()
    {
        using var f = new TrafficFixture();
        // Counting starts before the first customer is taken, so both spawns fall into this
        // report.
        SimulationReport.Begin();
        var p = TrafficFixture.Take(P);
        // From here on the customer collects state that must not survive pooling: a board, the
        // fast wash, two ids and a teleport with 5 s still to wait.
        p.DoorAccelerateWalkSpeed();
        var board = p.tr_sketeBoard;
        Assert.NotNull(board);
        p.SetFastWash(true);
        p.underGroundId = 3;
        p.facilityBelongNow = 4;
        p.StartMagicMove(P, 5f, true);
        p.PersonDespawn();
        // The repeated call must change nothing; the report below counts one despawn.
        p.PersonDespawn();
        Assert.False(board!.Object.ActiveSelf); // the board went back to its pool

        var again = TrafficFixture.Take(P);
        Assert.Same(p, again);
        Assert.Null(again.tr_sketeBoard);
        Assert.Equal((false, false, -1, -1), (again.magic, again.GetIfFastWash(), again.underGroundId, again.facilityBelongNow));
        again.MoveNext(P + Vector3.UnitZ * 30, false, Vector3.Zero);
        f.City.RunFor(0.5);
        Assert.NotEqual(P, again.Transform.Position); // one pooled mid-teleport walks again
        var c = SimulationReport.End()["customers"];
        // The first customer was gone before the second was taken, so two spawns still give a peak
        // of one.
        Assert.Equal((2, 1, 1), (c["spawned"], c["despawned"], c["peakActive"]));
    }

    [Fact]
    public void LuggageAndBoardHangUnderTheShownModelAndShowWithTheShadow()
    {
        using var f = new TrafficFixture();
        var p = TrafficFixture.Take(P);
        p.AddLaggage();
        p.DoorAccelerateWalkSpeed();
        var model = p.ShownModel!.Transform;
        Assert.Same(model, p.obj_laggage!.Transform.Parent);
        Assert.Equal(1, p.obj_laggage.Transform.ChildCount);
        Assert.Same(model, p.tr_sketeBoard!.Parent);
        // Asking again must not hang a second piece under the holder.
        p.AddLaggage();
        Assert.Equal(1, p.obj_laggage.Transform.ChildCount);
        p.ManShadow(false);
        Assert.False(p.obj_laggage.ActiveSelf || p.tr_sketeBoard.Object.ActiveSelf || p.HasShadow);
        // Slowing down for the door route also takes the board away, along with setting the door
        // factor to 0.5.
        p.OutDoorSlowMove();
        Assert.Equal((0.5f, (Transform?)null), (p.DoorSpeedBonus, p.tr_sketeBoard));
    }

    [Fact]
    public void TheLayerAndQueueOfADoorwayLastUntilTheNextArrival()
    {
        using var f = new TrafficFixture();
        var p = TrafficFixture.Take(P);
        f.City.RunFor(1);
        p.SetLayerTransparent();
        Assert.Equal(1, p.ShownModel!.Layer);
        Assert.Equal(3001, p.mr_body!.ActiveMaterial.RenderQueue);
        // At 30 per second these 3 units take about 0.1 s, so the arrival that resets the layer
        // falls well inside the half second.
        p.AddWayPoints([P + Vector3.UnitZ * 3]);
        f.City.RunFor(0.5);
        Assert.Equal(0, p.ShownModel.Layer);
    }
}
