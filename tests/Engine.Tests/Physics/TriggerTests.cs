/*
 * Steps a physics world and checks which trigger reports (enter, stay, exit) reach which objects,
 * and in what order. TriggerProbe writes each report into one static journal, StepMover moves
 * objects between overlap tests, and the tests compare the journal with the expected text after
 * calls to StepOnce. ZoneAndBall builds the usual scene and RunSteps plays it. Two later tests
 * look at the grid behind the pairs: when it is rebuilt, and whether it finds the same pairs as
 * testing every combination. Journal and PairTracker.Current are shared by all instances, so each
 * test must clear them before the steps it checks.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.PhysicsTests;

/// <summary>Writes every trigger report it hears as "label.kind:other".</summary>
public class TriggerProbe : Component
{
    /// <summary>
    /// One list for all probes, so it also shows the order in which the two sides of a pair are
    /// told. It outlives a test; the tests of one class run one after another, which keeps their
    /// entries apart.
    /// </summary>
    public static readonly List<string> Journal = new();
    public string Label = "";

    /// <summary>Deactivates the other object when it enters (a zone that sends things back to their pool).</summary>
    public bool DeactivateOnEnter;

    protected internal override void OnTriggerEnter(Collider other)
    {
        // Written before the deactivation, which leads to an exit in the same step; the other way
        // round, the exit could stand ahead of its enter.
        Journal.Add(Label + ".enter:" + other.Name);
        if (DeactivateOnEnter) other.Object.SetActive(false);
    }

    protected internal override void OnTriggerStay(Collider other) => Journal.Add(Label + ".stay:" + other.Name);

    protected internal override void OnTriggerExit(Collider other) => Journal.Add(Label + ".exit:" + other.Name);
}

/// <summary>Moves its object by a fixed offset in every physics step.</summary>
public class StepMover : Component
{
    public Vector3 PerStep;

    /// <summary>
    /// The move comes before the overlap test of the same step, so reports speak of the new
    /// position: from -20 by 4 a step, the fourth step tests x = -4.
    /// </summary>
    protected internal override void OnStep() => Transform.Position += PerStep;
}

public class TriggerTests
{
    /// <summary>
    /// The frame length handed to StepOnce. The expected journals count on one physics step for
    /// each such frame.
    /// </summary>
    const double Step = 0.02;

    /// <summary>
    /// Builds a static trigger box reaching from -5 to 5 and a solid ball of radius 1 with a body,
    /// moving 4 along x each step. They touch while the ball's x is within 6 of the origin, so a
    /// start at -3 is inside and the default -20 is well outside. The caller owns the engine and
    /// must dispose it.
    /// </summary>
    static (TestEngine E, SceneObject Zone, SceneObject Ball) ZoneAndBall(float ballStartX = -20f)
    {
        var e = new TestEngine();
        Physics.Install(e.Rt);
        var zone = new SceneObject("zone");
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(10, 10, 10);
        box.IsTrigger = true;
        zone.AddComponent<TriggerProbe>().Label = "Z";

        var ball = new SceneObject("ball");
        ball.Transform.Position = new Vector3(ballStartX, 0, 0);
        ball.AddComponent<SphereCollider>().Radius = 1f;
        ball.AddComponent<KinematicBody>();
        ball.AddComponent<StepMover>().PerStep = new Vector3(4, 0, 0);
        ball.AddComponent<TriggerProbe>().Label = "B";
        TriggerProbe.Journal.Clear();
        return (e, zone, ball);
    }

    /// <summary>
    /// Plays the given number of frames and puts "|" after each, so a test can tell in which step a
    /// report came. With clear set to false, reports made before the call stay in the result. It
    /// returns a copy, because the next run empties the shared list.
    /// </summary>
    static List<string> RunSteps(TestEngine e, int steps, bool clear = true)
    {
        if (clear) TriggerProbe.Journal.Clear();
        for (int i = 0; i < steps; i++)
        {
            e.Host.StepOnce(e.Rt, Step);
            TriggerProbe.Journal.Add("|");
        }
        return TriggerProbe.Journal.ToList();
    }

    [Fact]
    public void AShapeMovingThroughATriggerHearsEnterThenStaysThenExitOnBothSides()
    {
        var (e, _, _) = ZoneAndBall();
        // Gives the engine from the tuple a using of its own, so it is disposed even when an
        // assertion fails.
        using var _e = e;
        // The ball (radius 1) moves 4 per step from x = -20: it touches the zone [-5, 5] at x = -4, 0, 4.
        var log = RunSteps(e, 8);
        Assert.Equal(
            ["|", "|", "|", "Z.enter:ball", "B.enter:zone", "|", "Z.stay:ball", "B.stay:zone", "|",
             "Z.stay:ball", "B.stay:zone", "|", "Z.exit:ball", "B.exit:zone", "|", "|"],
            log);
        Assert.Equal(0, e.Rt.GetSystem<PhysicsWorld>()!.PairCount);
    }

    /// <summary>
    /// Switching off only the collider leaves both probes listening, so both hear the exit.
    /// Deactivating or destroying the whole object silences the ball's own probe, and only the zone
    /// hears it.
    /// </summary>
    [Theory]
    [InlineData("disable collider", "Z.exit:ball B.exit:zone")]
    [InlineData("deactivate object", "Z.exit:ball")]
    [InlineData("destroy object", "Z.exit:ball")]
    [InlineData("destroy collider", "Z.exit:ball B.exit:zone")]
    public void SwitchingTheBallOffInsideTheZoneReportsOneExitToWhoeverStillListens(string how, string expected)
    {
        var (e, _, ball) = ZoneAndBall(ballStartX: -3f);
        using var _e = e;
        // At 1 a step the ball is at x = 0 after three steps and at 5 after the five that follow,
        // still within 6. Any exit must therefore come from the switching off, not from the ball
        // leaving.
        ball.GetComponent<StepMover>()!.PerStep = new Vector3(1, 0, 0);
        RunSteps(e, 3); // inside from the first step on
        var collider = ball.GetComponent<SphereCollider>()!;
        TriggerProbe.Journal.Clear();
        switch (how)
        {
            case "disable collider": collider.Enabled = false; break;
            case "deactivate object": ball.SetActive(false); break;
            case "destroy object": SceneObject.Destroy(ball); break;
            default: Component.Destroy(collider); break;
        }
        e.Host.StepOnce(e.Rt, Step); // destroys happen at the end of this frame
        // Stays are dropped because their number depends on how the ball goes: a destroy only
        // takes effect at the end of the frame, after one more stay. What counts is that each
        // listener hears exactly one exit.
        var log = RunSteps(e, 4, clear: false).Where(s => s != "|" && !s.Contains(".stay", StringComparison.Ordinal));
        Assert.Equal(expected, string.Join(" ", log));
        Assert.Equal(0, e.Rt.GetSystem<PhysicsWorld>()!.PairCount);
    }

    [Fact]
    public void AReEnabledColliderStillInsideEntersAgainAndADisabledOneIsNotReportedMeanwhile()
    {
        var (e, _, ball) = ZoneAndBall(ballStartX: -3f);
        using var _e = e;
        ball.GetComponent<StepMover>()!.PerStep = Vector3.Zero;
        var collider = ball.GetComponent<SphereCollider>()!;
        Assert.Equal(["Z.enter:ball", "B.enter:zone", "|", "Z.stay:ball", "B.stay:zone", "|"], RunSteps(e, 2));
        collider.Enabled = false;
        // RunSteps empties the journal after the collider was disabled, so this exit comes from
        // the next step and not from the setter. The second step must stay silent.
        Assert.Equal(["Z.exit:ball", "B.exit:zone", "|", "|"], RunSteps(e, 2));
        collider.Enabled = true;
        Assert.Equal(["Z.enter:ball", "B.enter:zone", "|"], RunSteps(e, 1));
    }

    [Fact]
    public void AZoneThatDeactivatesWhatEntersHearsItsExitInTheSameStep()
    {
        var (e, zone, ball) = ZoneAndBall(ballStartX: -3f);
        using var _e = e;
        zone.GetComponent<TriggerProbe>()!.DeactivateOnEnter = true;
        // The zone is told first and switches the ball off, so the ball's probe hears neither
        // enter nor exit. The zone's exit follows before the step ends, and nothing is left for
        // the next one.
        Assert.Equal(["Z.enter:ball", "Z.exit:ball", "|", "|"], RunSteps(e, 2));
        Assert.False(ball.ActiveSelf);
    }

    [Fact]
    public void DestroyingTheZoneWhileTheBallIsInsideTellsTheBallAndLeavesNoPair()
    {
        var (e, zone, ball) = ZoneAndBall(ballStartX: -3f);
        using var _e = e;
        ball.GetComponent<StepMover>()!.PerStep = Vector3.Zero;
        RunSteps(e, 2);
        SceneObject.Destroy(zone);
        var log = RunSteps(e, 3).Where(s => s != "|").ToList();
        // The destroy waits for the end of the frame, so the first step still reports a stay to
        // both sides. After that only the ball is left to hear the exit, and its collider is the
        // only one still counted.
        Assert.Equal(["Z.stay:ball", "B.stay:zone", "B.exit:zone"], log);
        var world = e.Rt.GetSystem<PhysicsWorld>()!;
        Assert.Equal(0, world.PairCount);
        Assert.Equal(1, world.ColliderCount);
    }

    [Fact]
    public void AFigureWithABrokenPositionLeavesItsZoneAndIsNeverPaired()
    {
        var (e, _, ball) = ZoneAndBall(ballStartX: -3f);
        using var _e = e;
        ball.GetComponent<StepMover>()!.PerStep = Vector3.Zero;
        RunSteps(e, 1);
        ball.Transform.Position = new Vector3(float.NaN, 0, 0);
        // A NaN position has to count as outside everything: one exit for each side, then silence,
        // with no new enter.
        Assert.Equal(["Z.exit:ball", "B.exit:zone", "|", "|"], RunSteps(e, 2));
        // The ray runs along the x axis and may well hit the zone; only a hit on the ball would be
        // wrong.
        Assert.False(Physics.Raycast(new Ray(new Vector3(-50, 0, 0), Vector3.UnitX), out var hit, layerMask: Physics.AllLayers) && hit.Object == ball);
    }

    /// <summary>
    /// The columns are zone trigger, ball trigger, ball body, zone body and the result; the ball's
    /// body comes before the zone's. A report needs at least one trigger and at least one body in
    /// the pair, so the fourth row fails for want of a body and the fifth for want of a trigger.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, false, true)]   // moving solid through a static trigger
    [InlineData(false, true, true, false, true)]   // moving trigger over a static solid
    [InlineData(true, true, true, true, true)]     // two moving triggers
    [InlineData(true, true, false, false, false)]  // two static triggers never test
    [InlineData(false, false, true, true, false)]  // two solids never report
    public void APairReportsOnlyWithATriggerOnOneSideAndABodyOnOne(bool zoneTrigger, bool ballTrigger, bool ballBody, bool zoneBody, bool reports)
    {
        using var e = new TestEngine();
        Physics.Install(e.Rt);
        var zone = new SceneObject("zone");
        var zb = zone.AddComponent<BoxCollider>();
        zb.Size = new Vector3(10, 10, 10);
        zb.IsTrigger = zoneTrigger;
        if (zoneBody) zone.AddComponent<KinematicBody>();
        zone.AddComponent<TriggerProbe>().Label = "Z";
        var ball = new SceneObject("ball");
        // Both objects stay at the origin and overlap from the start, so the flags alone decide
        // whether a report comes.
        var sc = ball.AddComponent<SphereCollider>();
        sc.IsTrigger = ballTrigger;
        if (ballBody) ball.AddComponent<KinematicBody>();
        TriggerProbe.Journal.Clear();
        e.Host.StepOnce(e.Rt, Step);
        Assert.Equal(reports ? ["Z.enter:ball"] : [], TriggerProbe.Journal);
    }

    [Fact]
    public void ABodyOnAParentMovesAChildColliderAndHearsItsReports()
    {
        using var e = new TestEngine();
        Physics.Install(e.Rt);
        var zone = new SceneObject("zone");
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        var car = new SceneObject("car");
        car.Transform.Position = new Vector3(50, 0, 0);
        car.AddComponent<KinematicBody>();
        car.AddComponent<TriggerProbe>().Label = "Car";
        var bumper = new SceneObject("bumper", car.Transform);
        bumper.AddComponent<SphereCollider>();
        bumper.AddComponent<TriggerProbe>().Label = "Bumper";
        var wheel = new SceneObject("wheel", car.Transform);
        wheel.AddComponent<SphereCollider>().IsTrigger = true; // same body as the bumper: the two never pair
        TriggerProbe.Journal.Clear();
        // Bumper and wheel sit at the same point and one of them is a trigger, so they would
        // report here if they did not share the car's body.
        e.Host.StepOnce(e.Rt, Step);
        Assert.Empty(TriggerProbe.Journal);
        car.Transform.Position = Vector3.Zero;
        // Takes the wheel 30 away from the zone, so that only the bumper meets it when the car
        // arrives at the origin.
        wheel.Transform.LocalPosition = new Vector3(30, 0, 0);
        e.Host.StepOnce(e.Rt, Step);
        // The collider's own object is told first, then the object that carries the body.
        Assert.Equal(["Bumper.enter:zone", "Car.enter:zone"], TriggerProbe.Journal);
    }

    [Fact]
    public void InstallingAfterCollidersWereEnabledPicksThemUp()
    {
        using var e = new TestEngine();
        var zone = new SceneObject("zone");
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        zone.AddComponent<TriggerProbe>().Label = "Z";
        var ball = new SceneObject("ball");
        ball.AddComponent<SphereCollider>();
        ball.AddComponent<KinematicBody>();
        // Both calls must give the same world. The colliders were enabled before it existed, so
        // the enter below shows that installing took them in.
        Assert.Same(Physics.Install(e.Rt), Physics.Install(e.Rt));
        TriggerProbe.Journal.Clear();
        e.Host.StepOnce(e.Rt, Step);
        Assert.Equal(["Z.enter:ball"], TriggerProbe.Journal);
    }

    // Who listens decides which pairs are tested at all. The ball moves into the zone and out again: a pair with a
    // listening side reports as ever; two colliders nobody hears never pair; a listener on the body's object, above
    // the collider, counts; one added while the two overlap already hears an enter.
    [Theory]
    [InlineData("nobody", "", 0)]
    [InlineData("zone", "Z.enter:ball Z.stay:ball Z.stay:ball Z.exit:ball", 1)]
    [InlineData("ball", "B.enter:zone B.stay:zone B.stay:zone B.exit:zone", 1)]
    [InlineData("car above the ball", "Car.enter:zone Car.stay:zone Car.stay:zone Car.exit:zone", 1)]
    [InlineData("zone, once inside", "Z.enter:ball Z.stay:ball Z.exit:ball", 1)]
    public void OnlyPairsThatSomebodyHearsAreTested(string listener, string expected, int pairsInside)
    {
        using var e = new TestEngine();
        var world = Physics.Install(e.Rt);
        var zone = new SceneObject("zone");
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(10, 10, 10);
        box.IsTrigger = true;
        var car = new SceneObject("car");
        car.Transform.Position = new Vector3(-11, 0, 0);
        car.AddComponent<KinematicBody>();
        car.AddComponent<StepMover>().PerStep = new Vector3(4, 0, 0);
        var ball = new SceneObject("ball", car.Transform);
        ball.AddComponent<SphereCollider>().Radius = 1f;
        if (listener == "zone") zone.AddComponent<TriggerProbe>().Label = "Z";
        if (listener == "ball") ball.AddComponent<TriggerProbe>().Label = "B";
        if (listener == "car above the ball") car.AddComponent<TriggerProbe>().Label = "Car";
        TriggerProbe.Journal.Clear();
        // x = -7, -3 (inside), 1, 5 (inside), 9 (out)
        var heard = new List<string>();
        // Starts at -1, a count no world can give, so a sample that was never taken cannot pass
        // for the 0 expected when nobody listens.
        int inside = -1;
        for (int step = 0; step < 6; step++)
        {
            // The ball has been inside since x = -3 but nobody was listening. The probe joins
            // before the step to x = 1, so it hears an enter there, a stay at 5 and an exit at 9.
            if (step == 2 && listener == "zone, once inside") zone.AddComponent<TriggerProbe>().Label = "Z";
            e.Host.StepOnce(e.Rt, Step);
            if (step == 2) inside = world.PairCount;
        }
        Assert.Equal(expected, string.Join(" ", TriggerProbe.Journal));
        Assert.Equal(pairsInside, inside);
        Assert.Equal(0, world.PairCount);
    }

    // A static zone is hashed once: moving it, resizing it or switching it on and off is seen at the next step.
    [Fact]
    public void AStaticZoneThatMovesGrowsOrComesBackIsSeenAtTheNextStep()
    {
        using var e = new TestEngine();
        var world = Physics.Install(e.Rt);
        var zone = new SceneObject("zone");
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        zone.AddComponent<TriggerProbe>().Label = "Z";
        zone.Transform.Position = new Vector3(100, 0, 0);
        var ball = new SceneObject("ball");
        ball.AddComponent<SphereCollider>().Radius = 1f;
        ball.AddComponent<KinematicBody>();
        string Step1()
        {
            TriggerProbe.Journal.Clear();
            e.Host.StepOnce(e.Rt, Step);
            return string.Join(" ", TriggerProbe.Journal);
        }
        Assert.Equal("", Step1());
        // Read after the first step has built the grid, so the quiet step that follows must leave
        // the number as it is.
        int builds = world.GridBuilds;
        Assert.Equal("", Step1());
        Assert.Equal(builds, world.GridBuilds); // nothing changed: the grid stands
        zone.Transform.Position = Vector3.Zero;
        Assert.Equal("Z.enter:ball", Step1());
        box.Center = new Vector3(50, 0, 0);
        Assert.Equal("Z.exit:ball", Step1());
        // With its centre at 50 and a width of 120 the box reaches from -10 to 110, back over the
        // ball at the origin.
        box.Size = new Vector3(120, 10, 10);
        Assert.Equal("Z.enter:ball", Step1());
        box.Enabled = false;
        Assert.Equal("Z.exit:ball", Step1());
        box.Enabled = true;
        Assert.Equal("Z.enter:ball", Step1());
        ball.Transform.SetParent(zone.Transform); // now under the zone, which has no body: the ball keeps its own
        Assert.Equal("Z.stay:ball", Step1());
    }

    /// <summary>Keeps the pairs it has heard of, to compare with a brute-force overlap test.</summary>
    public sealed class PairTracker : Component
    {
        /// <summary>
        /// Holds (listener, other) by name, so object names must be unique in the scene that uses
        /// it. It shows the pairs in force now: an enter adds one and an exit takes it away.
        /// </summary>
        public static readonly HashSet<(string, string)> Current = new();

        protected internal override void OnTriggerEnter(Collider other)
        {
            // Only objects with a body keep pairs, which matches the brute-force loop, where the
            // first of each pair is a mover. Add returns false for a pair already held, so a
            // second enter without an exit fails the assertion.
            if (GetComponent<KinematicBody>() != null) Assert.True(Current.Add((Name, other.Name)), "second enter " + Name + "/" + other.Name);
        }

        protected internal override void OnTriggerExit(Collider other)
        {
            if (GetComponent<KinematicBody>() != null) Assert.True(Current.Remove((Name, other.Name)), "exit without enter " + Name + "/" + other.Name);
        }
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(3f)]  // small cells: most colliders span many cells, the largest fall out of the grid
    public void TheGridFindsExactlyThePairsThatABruteForceTestFinds(float cellSize)
    {
        using var e = new TestEngine();
        var world = Physics.Install(e.Rt);
        world.CellSize = cellSize;
        // The fixed seed gives the same layout in every run and for both cell sizes. All values
        // come from this one sequence, so adding or moving a call to R changes everything drawn
        // after it.
        var rng = new Random(7);
        float R(float a, float b) => a + (float)rng.NextDouble() * (b - a);
        var zones = new List<Collider>();
        for (int i = 0; i < 60; i++)
        {
            var z = new SceneObject("z" + i);
            z.Transform.Position = new Vector3(R(-150, 150), R(-2, 2), R(-150, 150));
            z.Transform.LocalEulerAngles = new Vector3(0, R(0, 360), 0);
            Collider c = (i % 3) switch
            {
                0 => z.AddComponent<BoxCollider>(),
                1 => z.AddComponent<SphereCollider>(),
                _ => z.AddComponent<CapsuleCollider>(),
            };
            if (c is BoxCollider b) b.Size = new Vector3(R(2, 40), 4, R(2, 40));
            if (c is SphereCollider s) s.Radius = R(1, 15);
            if (c is CapsuleCollider cc) { cc.Radius = R(1, 6); cc.Height = R(2, 30); cc.Axis = CapsuleAxis.X; }
            // Zone 0 is a box because 0 % 3 is 0, so the cast holds. A length of 1000 is 50 cells
            // of 20, or over 330 cells of 3.
            if (i == 0) { ((BoxCollider)c).Size = new Vector3(1000, 1, 40); } // spans far more cells than allowed
            c.IsTrigger = true;
            z.AddComponent<PairTracker>();
            zones.Add(c);
        }
        var movers = new List<(Collider C, Vector3 V)>();
        for (int i = 0; i < 80; i++)
        {
            var m = new SceneObject("m" + i);
            m.Transform.Position = new Vector3(R(-150, 150), 0, R(-150, 150));
            Collider c = i % 2 == 0 ? m.AddComponent<SphereCollider>() : m.AddComponent<BoxCollider>();
            if (c is SphereCollider s) s.Radius = R(0.5f, 4);
            if (c is BoxCollider b) b.Size = new Vector3(R(1, 6), 2, R(1, 6));
            // Only every fourth mover is a trigger, and those are all spheres. The other movers
            // are solid and can pair with zones and trigger movers, but not with each other.
            c.IsTrigger = i % 4 == 0;
            m.AddComponent<KinematicBody>();
            m.AddComponent<PairTracker>();
            movers.Add((c, new Vector3(R(-3, 3), 0, R(-3, 3))));
        }
        PairTracker.Current.Clear();
        for (int step = 0; step < 40; step++)
        {
            // Half the movers stand still most steps (their pairs are carried over), and now and then a zone moves.
            for (int i = 0; i < movers.Count; i++)
                if (i % 2 == 1 || step % 5 == 0) movers[i].C.Transform.Position += movers[i].V;
            // Happens at steps 3, 10, 17, 24, 31 and 38, each time with another zone, so the grid
            // of static colliders has to follow while most of it stays put.
            if (step % 7 == 3) zones[step % zones.Count].Transform.Position += new Vector3(R(-8, 8), 0, R(-8, 8));
            e.Host.StepOnce(e.Rt, Step);
            // Worked out afresh from the positions after the step, without the grid. Zones are all
            // triggers and need no check; two movers need a trigger between them. Each mover pair
            // is looked at from both ends, because both movers have a body and record it.
            var expected = new HashSet<(string, string)>();
            for (int i = 0; i < movers.Count; i++)
            {
                var a = movers[i].C;
                foreach (var z in zones)
                    if (a.Overlaps(z)) expected.Add((a.Name, z.Name));
                for (int j = 0; j < movers.Count; j++)
                    if (i != j && (a.IsTrigger || movers[j].C.IsTrigger) && a.Overlaps(movers[j].C)) expected.Add((a.Name, movers[j].C.Name));
            }
            // Sorted, because sets have no order of their own. Comparing in every step catches a
            // pair that is late by one step, even if the sets agree again later.
            Assert.Equal(expected.OrderBy(p => p).ToList(), PairTracker.Current.OrderBy(p => p).ToList());
        }
        // Guards against a layout in which hardly anything meets and the comparison would pass on
        // empty sets.
        Assert.True(PairTracker.Current.Count > 5, "the layout should give some overlaps");
    }

    // A figure walking in a group that moves now and then, as the people's group: its sphere is placed without its
    // matrix, and the group's moves still reach it.
    [Fact]
    public void AFigureInAMovingGroupFollowsBothMoves()
    {
        using var e = new TestEngine();
        Physics.Install(e.Rt);
        var zone = new SceneObject("zone");
        zone.Transform.Position = new Vector3(0, 5, 0);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(10, 10, 10);
        box.IsTrigger = true;
        zone.AddComponent<TriggerProbe>().Label = "Z";
        var group = new SceneObject("group");
        var figure = new SceneObject("figure", group.Transform);
        var sphere = figure.AddComponent<SphereCollider>();
        sphere.Radius = 1f;
        sphere.Center = new Vector3(0, 5, 0);
        figure.AddComponent<KinematicBody>();
        _ = new SceneObject("model", figure.Transform);
        figure.Transform.LocalPosition = new Vector3(-20, 0, 0);
        var journal = new List<string>();
        // Moves the figure, the group or neither, plays one frame and stores what the zone heard
        // as one entry, empty when nothing was reported. Its name hides the class constant, hence
        // TriggerTests.Step inside.
        void Step(Vector3? figureAt = null, Vector3? groupAt = null)
        {
            if (figureAt is { } f) figure.Transform.LocalPosition = f;
            if (groupAt is { } g) group.Transform.LocalPosition = g;
            TriggerProbe.Journal.Clear();
            e.Host.StepOnce(e.Rt, TriggerTests.Step);
            journal.Add(string.Join(" ", TriggerProbe.Journal));
        }
        // The figure's world x is the group's plus its own: -20, -1, 1, 51, 1, 30 and 0 over the
        // seven steps. It is inside while that is within 6 of the origin, so the last step must
        // bring an enter although only the group moved.
        Step();
        Step(figureAt: new Vector3(-1, 0, 0));
        Step(figureAt: new Vector3(1, 0, 0));
        Step(groupAt: new Vector3(50, 0, 0));
        Step(groupAt: new Vector3(0, 0, 0));
        Step(figureAt: new Vector3(30, 0, 0));
        Step(groupAt: new Vector3(-30, 0, 0));
        Assert.Equal(["", "Z.enter:figure", "Z.stay:figure", "Z.exit:figure", "Z.enter:figure", "Z.exit:figure", "Z.enter:figure"], journal);
    }
}
