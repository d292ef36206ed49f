/*
 * Checks when components get their callbacks: creation, start, frames, focus, switching off and
 * destruction, and also how routines, repeated invocations and resting components behave over
 * time. Small components defined here write down or count what reaches them, and the tests drive
 * frames by hand through the test engine and compare the records. Two of those records are static
 * lists shared between tests, so they are cleared just before the part under test.
 */
using System.Collections;
using Xunit;

namespace Engine.Tests.Scene;

/// <summary>Writes every callback it receives into a shared journal.</summary>
public class Recorder : Component
{
    /// <summary>
    /// Static, so that components built from a scene file can write to it without being handed a
    /// reference. Entries stay until a test clears them.
    /// </summary>
    public static readonly List<string> Journal = new();

    /// <summary>The journal without the per-frame entries.</summary>
    public static List<string> Events => Journal.Where(s => !s.EndsWith(".frame") && !s.EndsWith(".step") && !s.EndsWith(".late")).ToList();
    /// <summary>
    /// Set by the scene file or by the test. A callback that runs before it is set is written with
    /// nothing before the dot, as happens when the component is added to an active object.
    /// </summary>
    public string Label = "";
    /// <summary>
    /// Off by default, so that exact journal comparisons are not filled with entries for every
    /// frame.
    /// </summary>
    public bool RecordFrames;

    void Add(string what) => Journal.Add(Label + "." + what);
    protected internal override void OnCreate() => Add("create");
    protected internal override void OnEnable() => Add("enable");
    protected internal override void OnDisable() => Add("disable");
    protected internal override void OnStart() => Add("start");
    protected internal override void OnFrame() { if (RecordFrames) Add("frame"); }
    protected internal override void OnStep() { if (RecordFrames) Add("step"); }
    protected internal override void OnLateFrame() { if (RecordFrames) Add("late"); }
    protected internal override void OnFocus(bool hasFocus) => Add(hasFocus ? "focus" : "blur");
    protected internal override void OnPause(bool paused) => Add(paused ? "pause" : "resume");
    protected internal override void OnDestroyed() => Add("destroyed");
}

public class LifecycleTests
{
    /// <summary>
    /// The expected order follows this tree depth first: A1, A2, the child's B, then D. C is
    /// inactive and stays silent until it is switched on, and D alone writes frame entries.
    /// </summary>
    const string SceneJson = """
    { "objects": [
      { "name": "A", "components": [ { "type": "Recorder", "Label": "A1" }, { "type": "Recorder", "Label": "A2" } ],
        "children": [ { "name": "B", "components": [ { "type": "Recorder", "Label": "B" } ] } ] },
      { "name": "C", "active": false, "components": [ { "type": "Recorder", "Label": "C" } ] },
      { "name": "D", "components": [ { "type": "Recorder", "Label": "D", "RecordFrames": true } ] }
    ] }
    """;

    [Fact]
    public void SceneStartRunsEveryCreationBeforeAnyStartAndStartsBeforeTheFirstFrame()
    {
        using var e = new TestEngine(["S"]);
        e.WriteScene("S", SceneJson);
        Recorder.Journal.Clear();
        e.Rt.Start("S");
        // Create and enable come as a pair for each component before the next is created, while
        // the starts wait until the last component is enabled.
        Assert.Equal(
            ["A1.create", "A1.enable", "A2.create", "A2.enable", "B.create", "B.enable", "D.create", "D.enable",
             "A1.start", "A2.start", "B.start", "D.start"],
            Recorder.Journal);

        Recorder.Journal.Clear();
        // A step lasts 0.02 s, so this frame holds one: the step comes first, then the frame, then
        // the late call.
        e.Host.StepOnce(e.Rt, 0.021);
        Assert.Equal(["D.step", "D.frame", "D.late"], Recorder.Journal);
    }

    [Fact]
    public void AnObjectActivatedLaterIsCreatedAtOnceAndStartedBeforeItsFirstFrame()
    {
        using var e = new TestEngine(["S"]);
        e.WriteScene("S", SceneJson);
        e.Rt.Start("S");
        e.Step();
        Recorder.Journal.Clear();
        var c = SceneObject.Find("C");
        Assert.Null(c); // inactive objects are not found by name
        var cObj = e.Rt.Scenes.Active!.FindRoot("C")!;
        cObj.SetActive(true);
        // Creation and enabling happen inside SetActive, with no frame in between; the start is
        // left to the next step.
        Assert.Equal(["C.create", "C.enable"], Recorder.Journal);
        e.Step();
        Assert.Equal(["C.create", "C.enable", "C.start"], Recorder.Events);

        Recorder.Journal.Clear();
        // Creation and start happen once in a component's life, so a second switching on brings
        // only the disable and enable pair.
        cObj.SetActive(false);
        cObj.SetActive(true);
        e.Step();
        Assert.Equal(["C.disable", "C.enable"], Recorder.Events);
    }

    [Fact]
    public void DeactivatingAParentDisablesChildrenAndDestroyingRunsDisableThenDestroyedAtFrameEnd()
    {
        using var e = new TestEngine(["S"]);
        e.WriteScene("S", SceneJson);
        e.Rt.Start("S");
        var a = SceneObject.Find("A")!;
        // Fetched while the parent is still active, because a lookup by name passes over objects
        // that are inactive in the hierarchy.
        var b = SceneObject.Find("A/B")!;
        Recorder.Journal.Clear();
        a.SetActive(false);
        Assert.False(b.ActiveInHierarchy);
        // The child keeps its own switch when the parent goes off, which is why switching the
        // parent on again brings it back.
        Assert.True(b.ActiveSelf);
        Assert.Equal(["A1.disable", "A2.disable", "B.disable"], Recorder.Journal);

        a.SetActive(true);
        Recorder.Journal.Clear();
        // Destroy only marks the object, so the journal stays empty until the frame runs. The
        // whole subtree is then disabled before the first component is told it is destroyed.
        SceneObject.Destroy(a);
        Assert.Empty(Recorder.Journal);
        e.Step();
        Assert.Equal(["A1.disable", "A2.disable", "B.disable", "A1.destroyed", "A2.destroyed", "B.destroyed"], Recorder.Events);
        Assert.Null(SceneObject.Find("A"));
    }

    [Fact]
    public void FocusAndPauseReachEnabledComponents()
    {
        using var e = new TestEngine(["S"]);
        e.WriteScene("S", SceneJson);
        e.Rt.Start("S");
        Recorder.Journal.Clear();
        e.Host.SetFocus(false);
        e.Step();
        e.Host.SetPaused(true);
        e.Step();
        // C is inactive and gets neither message, and Events leaves out the frame entries that D
        // writes in the same steps.
        Assert.Equal(["A1.blur", "A2.blur", "B.blur", "D.blur", "A1.pause", "A2.pause", "B.pause", "D.pause"], Recorder.Events);
    }

    [Fact]
    public void AComponentAddedAtRunTimeOnAnInactiveObjectWaitsForActivation()
    {
        using var e = new TestEngine();
        var o = new SceneObject("X");
        o.SetActive(false);
        Recorder.Journal.Clear();
        // The label can be set after adding because the object is inactive and no callback has run
        // yet; on an active object the create entry would lack it.
        o.AddComponent<Recorder>().Label = "X";
        Assert.Empty(Recorder.Journal);
        o.SetActive(true);
        e.Step();
        Assert.Equal(["X.create", "X.enable", "X.start"], Recorder.Journal);
    }

    // A component whose late work only serves drawing rests from the late calls while nothing is drawn, and is called
    // again once drawing starts, or after it was switched off and on.
    [Fact]
    public void AComponentRestingFromLateCallsWhileUndrawnIsCalledAgainWhenDrawingStartsOrItIsSwitchedOn()
    {
        using var e = new TestEngine();
        var c = new SceneObject("X").AddComponent<RestsWhileUndrawn>();
        e.Step();
        Assert.Equal(1, c.Calls); // drawn: called, no rest
        e.Step();
        Assert.Equal(2, c.Calls);
        e.Rt.DrawFrames = false;
        // The first undrawn step still makes a call, because it is in that call that the component
        // sees drawing is off and asks to rest. The other four add nothing, so 2 becomes 3.
        for (int i = 0; i < 5; i++) e.Step();
        Assert.Equal(3, c.Calls); // one call, then at rest
        e.Rt.DrawFrames = true;
        e.Step();
        e.Step();
        Assert.Equal(5, c.Calls);
        e.Rt.DrawFrames = false;
        // This call takes the count from 5 to 6 and begins a rest. Switching off and on ends the
        // rest, the next step makes it 7 and rests again, and the last step adds none.
        e.Step();
        c.Object.SetActive(false);
        c.Object.SetActive(true);
        e.Step();
        e.Step();
        Assert.Equal(7, c.Calls); // rested, switched on again: one more call, then at rest
        // Drawing starts while the object is off, so the end of the rest must not bring late calls
        // to an inactive component.
        c.Object.SetActive(false);
        e.Rt.DrawFrames = true;
        e.Step();
        Assert.Equal(7, c.Calls); // switched off: not woken
    }
}

/// <summary>
/// Counts its late calls, including the one in which it asks to rest, so a test can tell how many
/// calls got through.
/// </summary>
public class RestsWhileUndrawn : Component
{
    public int Calls;

    protected internal override void OnLateFrame()
    {
        Calls++;
        // A rest ends when drawing starts or the object is switched on, so the request is made
        // anew in each undrawn call. Without a current runtime the pattern does not match and no
        // rest is asked for.
        if (Runtime.Current is { DrawFrames: false }) RestFromLateUntilDrawn();
    }
}

/// <summary>
/// Keeps a separate count for each way of being called over time: a routine that waits, a method
/// invoked by name, and the step callback.
/// </summary>
public class Ticker : Component
{
    public int Routined, Invoked, Steps;
    public Routine? Loop;

    public IEnumerator Every(float seconds)
    {
        // Never ends by itself; it runs until it is stopped or its object is deactivated. The
        // count follows the wait, so nothing is counted before one whole interval has passed.
        while (true)
        {
            yield return new WaitSeconds(seconds);
            Routined++;
        }
    }

    /// <summary>
    /// Reached by its name, both through InvokeRepeating and through BroadcastMessage.
    /// </summary>
    public void Tick() => Invoked++;

    protected internal override void OnStep() => Steps++;
}

public class RoutineTests
{
    [Fact]
    public void RoutinesEndWhenTheirObjectIsDeactivatedWhileRepeatingInvocationsGoOn()
    {
        using var e = new TestEngine();
        var t = new SceneObject("T").AddComponent<Ticker>();
        t.Loop = t.StartRoutine(t.Every(1f));
        t.InvokeRepeating(nameof(Ticker.Tick), 1f, 1f);
        // The extra 0.1 s keeps the third second's tick from falling on the very edge of the run.
        e.RunFor(3.1);
        Assert.Equal(3, t.Routined);
        Assert.Equal(3, t.Invoked);

        // The routine is done at once, without a frame in between. The invocations continue while
        // the object is off, and three more seconds bring them from 3 to 6.
        t.Object.SetActive(false);
        Assert.True(t.Loop.IsDone);
        e.RunFor(3);
        Assert.Equal(3, t.Routined);
        Assert.Equal(6, t.Invoked);
        Assert.True(t.IsInvoking(nameof(Ticker.Tick)));

        t.CancelInvoke(nameof(Ticker.Tick));
        Assert.False(t.IsInvoking(nameof(Ticker.Tick)));
        e.RunFor(2);
        Assert.Equal(6, t.Invoked);
    }

    [Fact]
    public void TimeScaleZeroFreezesStepsAndScaledWaitsButNotRealTimeWaits()
    {
        using var e = new TestEngine();
        var t = new SceneObject("T").AddComponent<Ticker>();
        int scaled = 0, real = 0;
        IEnumerator Scaled() { yield return new WaitSeconds(0.5f); scaled++; }
        IEnumerator Real() { yield return new WaitRealSeconds(0.5f); real++; }
        e.Step();
        int steps = t.Steps;
        // With the scale at 0, one real second passes: the wait in real time ends after half of
        // it, while the scaled wait and the steps stand still until the scale is 1 again.
        Time.Scale = 0;
        t.StartRoutine(Scaled());
        t.StartRoutine(Real());
        e.RunFor(1);
        Assert.Equal(steps, t.Steps);
        Assert.Equal(0, scaled);
        Assert.Equal(1, real);

        Time.Scale = 1;
        e.RunFor(1);
        Assert.Equal(1, scaled);
        // One second holds 50 steps of 0.02 s; the range allows for one more or less where the run
        // begins and ends.
        Assert.InRange(t.Steps - steps, 49, 51);
    }

    [Fact]
    public void WaitsOfEveryKindResumeInOrder()
    {
        using var e = new TestEngine();
        var t = new SceneObject("T").AddComponent<Ticker>();
        var log = new List<string>();
        bool flag = false;
        IEnumerator Inner() { log.Add("inner"); yield return null; log.Add("inner done"); }
        IEnumerator Body()
        {
            log.Add("first");           // runs inside StartRoutine
            yield return null;
            log.Add("frame");
            yield return WaitForStep.Instance;
            log.Add("step");
            yield return new WaitUntil(() => flag);
            log.Add("until");
            // Yielding the enumerator itself and yielding a routine started from it must both hold
            // the outer body until the inner one has finished.
            yield return Inner();
            log.Add("after nested");
            yield return t.StartRoutine(Inner());
            log.Add("after routine");
        }
        var r = t.StartRoutine(Body());
        Assert.Equal(["first"], log);
        e.Host.StepOnce(e.Rt, 0.01); // no physics step in this frame
        Assert.Equal(["first", "frame"], log);
        // Frames of 0.01 s are half a step long, so two more are run to be sure that a step has
        // come.
        e.Host.StepOnce(e.Rt, 0.01);
        e.Host.StepOnce(e.Rt, 0.01);
        Assert.Equal(["first", "frame", "step"], log);
        // The flag is still false, so more frames must add nothing to the three entries.
        e.Step(3);
        Assert.Equal(3, log.Count);
        flag = true;
        // Six frames leave room for the null wait inside each inner run and for the outer body to
        // be resumed after it.
        e.Step(6);
        Assert.Equal(["first", "frame", "step", "until", "inner", "inner done", "after nested", "inner", "inner done", "after routine"], log);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void StoppingOneRoutineLeavesTheOthers()
    {
        using var e = new TestEngine();
        var t = new SceneObject("T").AddComponent<Ticker>();
        var a = t.StartRoutine(t.Every(0.1f));
        var b = t.StartRoutine(t.Every(0.1f));
        // Stopped before its first wait is over, so it adds nothing to the shared count.
        t.StopRoutine(a);
        e.RunFor(1.05);
        Assert.True(a.IsDone);
        Assert.False(b.IsDone);
        // At most 10 waits of 0.1 s fit into 1.05 s, and each may end a frame late, which can cost
        // a turn or two. If both routines ran, the count would be about double.
        Assert.InRange(t.Routined, 8, 10);
        t.StopAllRoutines();
        Assert.True(b.IsDone);
    }

    [Fact]
    public void BroadcastReachesEveryActiveComponentWithTheOperation()
    {
        using var e = new TestEngine();
        var root = new SceneObject("R");
        var child = new SceneObject("C", root.Transform);
        var off = new SceneObject("Off", root.Transform);
        off.SetActive(false);
        var a = root.AddComponent<Ticker>();
        var b = child.AddComponent<Ticker>();
        var c = off.AddComponent<Ticker>();
        // A component without a method of that name sits among the receivers, and the broadcast
        // has to pass over it.
        root.AddComponent<Recorder>();
        root.BroadcastMessage(nameof(Ticker.Tick));
        Assert.Equal((1, 1, 0), (a.Invoked, b.Invoked, c.Invoked));
    }
}

/// <summary>Moves its object under another parent when it is switched off (as pooled luggage does).</summary>
public class LeavesOnDisable : Component
{
    /// <summary>
    /// While this is null the object stays where it is when it is switched off.
    /// </summary>
    public Transform? Home;

    protected internal override void OnDisable()
    {
        if (Home != null && Transform.Parent != Home) Transform.SetParent(Home, false);
    }
}

public class ReparentingDuringDeactivationTests
{
    [Fact]
    public void AChildThatMovesAwayInItsDisableDoesNotLeaveItsSiblingLive()
    {
        using var e = new TestEngine();
        var home = new SceneObject("home");
        var carrier = new SceneObject("carrier");
        var first = new SceneObject("first", carrier.Transform);
        first.AddComponent<LeavesOnDisable>().Home = home.Transform;
        var second = new SceneObject("second", carrier.Transform);
        var rec = second.AddComponent<Recorder>();
        rec.Label = "second";
        Recorder.Journal.Clear();
        // The first child leaves the carrier's list of children while the carrier is switching
        // them off. A walk by index over the live list would then skip the second child and leave
        // it active.
        carrier.SetActive(false);
        Assert.Contains("second.disable", Recorder.Journal);
        Assert.False(second.ActiveInHierarchy);
        Assert.Same(home.Transform, first.Transform.Parent);
    }
}

/// <summary>Notes its label at each step; rests or wakes on demand.</summary>
public class RestingStepper : Component
{
    /// <summary>
    /// Shared by all steppers, so it shows their order within a pass; it is cleared before each
    /// pass.
    /// </summary>
    public static readonly List<string> Order = new();
    public string Label = "";
    public bool RestNow;

    protected internal override void OnStep()
    {
        // Noted before the rest is asked for, so the step that begins a rest still appears in the
        // order.
        Order.Add(Label);
        if (RestNow)
        {
            // Cleared first, so that one request gives one rest and the component does not rest
            // again as soon as it wakes.
            RestNow = false;
            // The alarm names the step at which it runs again: with 3 it misses the next two steps
            // and takes part in the third.
            if (RestSteps > 0) RestStepUntil(Time.StepCount + RestSteps);
            else RestStep();
        }
    }

    /// <summary>With <see cref="RestNow"/>: rest this many steps (woken by the alarm), 0 without an alarm.</summary>
    public int RestSteps;

    /// <summary>
    /// Lets a test end a rest from outside, as the engine's own method is called from within the
    /// component.
    /// </summary>
    public void Wake() => WakeStep();
}

public class StepRestTests
{
    static RestingStepper[] Three()
    {
        var s = new[] { "a", "b", "c" }.Select(l => new SceneObject(l).AddComponent<RestingStepper>()).ToArray();
        // No step has run yet, so the labels are in place before the first entry is written.
        for (int i = 0; i < 3; i++) s[i].Label = s[i].Object.Name;
        return s;
    }

    // The labels of the steppers that took this step, in their order.
    static string OnePass(TestEngine e)
    {
        RestingStepper.Order.Clear();
        // A frame of 0.02 s holds one step, so the string shows one turn of each stepper that is
        // awake.
        e.Host.StepOnce(e.Rt, 0.02);
        return string.Concat(RestingStepper.Order);
    }

    // A resting component is passed over, wakes in its old place among the others, and a switch off and on ends a rest.
    [Fact]
    public void ARestingStepIsPassedOverAndWakesInItsPlace()
    {
        using var e = new TestEngine();
        var s = Three();
        var passes = new List<string>();
        void Pass() => passes.Add(OnePass(e));
        Pass();
        s[1].RestNow = true;
        Pass();
        Pass();
        s[1].Wake();
        Pass();
        s[1].RestNow = true;
        Pass();
        // Unlike a wake, which returns b to its old place, switching off and on enrols it anew
        // behind the others, so the last pass reads "acb".
        s[1].Object.SetActive(false);
        s[1].Object.SetActive(true);
        Pass();
        Assert.Equal(["abc", "abc", "ac", "abc", "abc", "acb"], passes);
    }

    // A rest with an alarm ends before the step it names, in its old place; a wake or a new rest before the alarm
    // leaves the alarm harmless (at worst a step that runs early).
    [Fact]
    public void ARestWithAnAlarmEndsAtItsStep()
    {
        using var e = new TestEngine();
        var s = Three();
        var passes = new List<string>();
        void Pass() => passes.Add(OnePass(e));
        Pass();
        s[0].RestNow = true;
        s[0].RestSteps = 3;
        Pass(); // a rests after this pass, woken for the third pass from here
        Pass();
        Pass();
        Pass();
        s[0].RestNow = true;
        s[0].RestSteps = 2;
        // The alarm would have made a miss one pass, but it is woken before that, so every pass
        // from here on reads "abc".
        Pass();
        s[0].Wake(); // woken early by hand; its alarm then finds it awake
        Pass();
        Pass();
        Pass();
        Assert.Equal(["abc", "abc", "bc", "bc", "abc", "abc", "abc", "abc", "abc"], passes);
    }
}
