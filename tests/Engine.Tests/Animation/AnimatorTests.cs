/*
 * Drives an Animator through its states with the test engine's clock and watches the current
 * state, the callbacks and the pose on the transform. Most tests share the door scene, loaded by
 * LoadDoor, where the bool "open" moves the door from Shut through Opening to Open and back. A
 * changed bool is acted on at the next step, so the tests step once after SetBool before they
 * look. The last test builds its animator in code to set scaled against unscaled time.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Shut comes first and is the state the animator starts in. A transition with a Bool but no
    /// Value waits for true. Opening has two ways out: to Open when its 0.4 seconds are over, or
    /// back to Shut as soon as the bool is false.
    /// </summary>
    const string DoorScene = """
    { "objects": [ { "name": "Door", "components": [ { "type": "Animator",
        "Parameters": [ { "Name": "open" } ],
        "States": [
          { "Name": "Shut", "Length": 0.5, "Loop": true, "Transitions": [ { "To": "Opening", "Bool": "open" } ] },
          { "Name": "Opening", "Length": 0.4, "RotationFrom": [0, 0, 0], "RotationTo": [0, 90, 0],
            "Transitions": [ { "To": "Open", "AtEnd": true }, { "To": "Shut", "Bool": "open", "Value": false } ] },
          { "Name": "Open", "Length": 1, "Loop": true, "RotationFrom": [0, 90, 0],
            "Transitions": [ { "To": "Shut", "Bool": "open", "Value": false } ] } ] } ] } ] }
    """;

    static Animator LoadDoor(TestEngine e)
    {
        e.WriteScene("S", DoorScene);
        e.Rt.Start("S");
        return SceneObject.Find("Door")!.GetComponent<Animator>()!;
    }

    // Where nothing is drawn (the headless simulation) the states run and call back as ever, but no pose is applied.
    [Fact]
    public void UndrawnTheStatesRunAsEverButNoPoseIsApplied()
    {
        using var e = new TestEngine(["S"]);
        e.Rt.DrawFrames = false;
        var a = LoadDoor(e);
        var completed = new List<string>();
        a.StateCompleted += (_, s) => completed.Add(s);
        a.SetBool("open", true);
        e.Step();
        // Half a second outlasts Opening's 0.4 but is shorter than Open's one-second pass, so just
        // one completion is due.
        e.RunFor(0.5);
        Assert.Equal(["Opening"], completed);
        Assert.Equal("Open", a.CurrentState);
        // Open would turn the door to 90 degrees if it were posed, so 0 shows the pose was left
        // out.
        Assert.Equal(0f, a.Transform.LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void TheAnimatorFollowsABoolAndCallsBackWhenAStateCompletes()
    {
        using var e = new TestEngine(["S"]);
        var a = LoadDoor(e);
        var completed = new List<string>();
        var entered = new List<string>();
        a.StateCompleted += (_, s) => completed.Add(s);
        a.StateEntered += (_, s) => entered.Add(s);
        Assert.Equal("Shut", a.CurrentState);

        // 1.1 seconds hold two full passes of 0.5 and part of a third.
        e.RunFor(1.1);
        Assert.Equal(["Shut", "Shut"], completed); // a looping state completes at every pass
        Assert.Equal("Shut", a.CurrentState);

        completed.Clear();
        a.SetBool("open", true);
        e.Step();
        Assert.Equal("Opening", a.CurrentState);
        e.RunFor(0.3);
        Assert.Empty(completed);
        Assert.Equal("Opening", a.CurrentState);
        float halfway = a.Transform.LocalEulerAngles.Y;
        // Some 0.3 of 0.4 seconds have passed, around 70 of the 90 degrees at an even pace; the
        // wide range leaves room for the exact step.
        Assert.InRange(halfway, 30f, 85f);

        e.RunFor(0.15);
        Assert.Equal(["Opening"], completed);
        Assert.Equal("Open", a.CurrentState);
        Assert.Equal(90f, a.Transform.LocalEulerAngles.Y, 1);
        // The handler was attached after the scene started, so the first entry into Shut is not in
        // the list.
        Assert.Equal(["Opening", "Open"], entered);

        a.SetBool("open", false);
        e.Step();
        Assert.Equal("Shut", a.CurrentState);
    }

    [Fact]
    public void ABoolThatFlipsBackBeforeTheEndTakesTheOtherTransition()
    {
        using var e = new TestEngine(["S"]);
        var a = LoadDoor(e);
        a.SetBool("open", true);
        // Two steps are far less than 0.4 seconds, so the AtEnd transition cannot have fired yet.
        e.Step(2);
        Assert.Equal("Opening", a.CurrentState);
        a.SetBool("open", false);
        e.Step();
        Assert.Equal("Shut", a.CurrentState);
        Assert.False(a.IsStateComplete);
    }

    [Fact]
    public void PlayJumpsToAStateFromItsStartAndReEnablingStartsOver()
    {
        using var e = new TestEngine(["S"]);
        var a = LoadDoor(e);
        // With the bool true, Open's only transition stays closed, so the state holds while time
        // runs below.
        a.SetBool("open", true);
        a.Play("Open");
        Assert.Equal("Open", a.CurrentState);
        e.RunFor(0.5);
        a.Play("Open");
        Assert.Equal(0f, a.StateTime);

        // An unknown name leaves the current state as it was and does not throw.
        a.Play("NoSuchState");
        Assert.Equal("Open", a.CurrentState);

        a.Enabled = false;
        e.RunFor(1);
        Assert.Equal(0f, a.StateTime); // a disabled animator stands still
        a.Enabled = true;
        // No step is needed: enabling itself goes back to the first state and clears the bool.
        Assert.Equal("Shut", a.CurrentState);
        Assert.False(a.GetBool("open"));
    }

    [Fact]
    public void UnscaledTimeRunsWhileTheGameIsFrozen()
    {
        using var e = new TestEngine();
        var o = new SceneObject("Pop");
        var a = o.AddComponent<Animator>();
        a.States.Add(new AnimatorState { Name = "Grow", Length = 0.5f, ScaleFrom = Vector3.Zero, ScaleTo = Vector3.One });
        // The component was added before it had any state, so it is reset once the list is filled.
        a.ResetToDefault();
        Time.Scale = 0f;
        e.RunFor(0.6);
        // Game time stands still at scale 0, so the object keeps the ScaleFrom of the state's
        // start.
        Assert.Equal(Vector3.Zero, o.Transform.LocalScale);
        a.UnscaledTime = true;
        int done = 0;
        a.StateCompleted += (_, _) => done++;
        e.RunFor(0.6);
        Assert.Equal(1, done);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
    }
}
