/*
 * Checks how scene and template files become live objects: fields and references, overrides,
 * errors that name their place, and loads that are held back until activation is allowed. Most
 * tests write small JSON files into a test engine, start a scene or a load, and step frames until
 * the result can be seen. The load tests also read the journal that Recorder components write,
 * which shows the old scene going before the new one comes alive. Tests that expect an error first
 * switch off the host's failing on errors, then take the errors from the runtime.
 */
using Xunit;

namespace Engine.Tests.Scene;

/// <summary>
/// Has a field for each kind of value the tests write into a scene file: references, lists,
/// numbers, text, a colour, a vector, an enum and pictures.
/// </summary>
public class Holder : Component
{
    public SceneObject? Target;
    public Transform? Place;
    public Recorder? Peer;
    public Recorder[] Peers = [];
    public int Number;
    public float Speed;
    public string Text = "";
    public Color Tint;
    public System.Numerics.Vector3 Offset;
    public DayOfWeek Day;
    public List<int> Values = new();
    public Sprite? Picture;
    public Sprite[] Pictures = [];
}

/// <summary>
/// Loading fails when the target is left out and also when it is written as null, so both forms are
/// tested.
/// </summary>
public class NeedsTarget : Component
{
    [Required]
    public SceneObject? Target;
}

public class SceneLoadTests
{
    /// <summary>
    /// The two labels in the first scene tell apart an object kept across a load and one that goes
    /// with its scene. Some tests write "Second" again afterwards, and the later text is the one
    /// that loads.
    /// </summary>
    static void WriteTwoScenes(TestEngine e)
    {
        e.WriteScene("First", """{ "objects": [ { "name": "Keeper", "components": [ { "type": "Recorder", "Label": "K" } ] }, { "name": "Local", "components": [ { "type": "Recorder", "Label": "L" } ] } ] }""");
        e.WriteScene("Second", """{ "objects": [ { "name": "New", "components": [ { "type": "Recorder", "Label": "N" } ] } ] }""");
    }

    [Fact]
    public void AHeldLoadStopsAtNinetyPercentUntilActivationIsAllowed()
    {
        using var e = new TestEngine(["First", "Second"]);
        WriteTwoScenes(e);
        e.Rt.Start("First");
        // The number is a place in the list given to the test engine, counted from 0, so 1 is
        // "Second".
        var load = e.Rt.Scenes.LoadAsync(1);
        // Set before the first step, so that the load has no chance to activate.
        load.AllowActivation = false;
        int completed = 0;
        load.Completed += _ => completed++;
        // More frames than this small scene needs, so what holds the load at 0.9 is the missing
        // permission and not unfinished work.
        e.Step(10);
        Assert.Equal(0.9f, load.Progress);
        Assert.False(load.IsDone);
        Assert.Equal("First", e.Rt.Scenes.Active!.Name);

        load.AllowActivation = true;
        e.Step();
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        // The handler is called once for the load, in the frame that activates it.
        Assert.Equal(1, completed);
        Assert.Equal("Second", e.Rt.Scenes.Active!.Name);
        Assert.Equal(1, e.Rt.Scenes.Active.BuildIndex);
    }

    [Fact]
    public void AHeldLoadBuildsItsObjectsAStepAFrameAndTheyComeAliveOnlyWhenItActivates()
    {
        using var e = new TestEngine(["First", "Second"]);
        WriteTwoScenes(e);
        e.WriteScene("Second", """{ "objects": [ { "name": "A", "components": [ { "type": "Recorder", "Label": "A" } ], "children": [ { "name": "B", "components": [ { "type": "Recorder", "Label": "B" } ] } ] }, { "name": "C", "components": [ { "type": "Holder", "Target": "@A/B" } ] } ] }""");
        e.Rt.Start("First");
        // With no time to spend, each frame still does one step of the build, which spreads it
        // over several frames and makes the unfinished state visible.
        e.Rt.Scenes.BuildSlice = TimeSpan.Zero;
        Recorder.Journal.Clear();
        var load = e.Rt.Scenes.LoadAsync(1);
        load.AllowActivation = false;
        e.Step();
        Assert.False(load.BuildDone);
        e.Step(10);
        Assert.True(load.BuildDone);
        // Only the roots are listed; B is built too, but as a child of A.
        Assert.Equal(["A", "C"], load.Built!.Select(o => o.Name));
        // The objects exist by now, yet none of their callbacks has run.
        Assert.Empty(Recorder.Events);
        Assert.Equal("First", e.Rt.Scenes.Active!.Name);

        load.AllowActivation = true;
        e.Step();
        // The old scene is disabled and destroyed in full before the first creation. C adds no
        // entries because its only component is a Holder.
        Assert.Equal(["K.disable", "K.destroyed", "L.disable", "L.destroyed", "A.create", "A.enable", "B.create", "B.enable", "A.start", "B.start"], Recorder.Events);
        Assert.Same(SceneObject.Find("B"), SceneObject.Find("C")!.GetComponent<Holder>()!.Target);
    }

    // A large template (the city's interface) is one object of the scene: its objects and then its fields are set a
    // step each, so a frame's slice is never one whole template long.
    [Fact]
    public void AHeldLoadSetsALargeTemplatesFieldsAStepAtATime()
    {
        using var e = new TestEngine(["First", "Second"]);
        WriteTwoScenes(e);
        const int n = 40;
        // Each child sets two fields, Number and Text, so the template holds 40 objects and 80
        // fields to set.
        var children = string.Join(",", Enumerable.Range(0, n).Select(i => "{ \"name\": \"P" + i + "\", \"components\": [ { \"type\": \"Holder\", \"Number\": " + i + ", \"Text\": \"p" + i + "\" } ] }"));
        e.WriteTemplate("UI/Big", "{ \"name\": \"Big\", \"children\": [" + children + "] }");
        e.WriteScene("Second", """{ "objects": [ { "name": "UI", "template": "UI/Big" } ] }""");
        e.Rt.Start("First");
        e.Rt.Scenes.BuildSlice = TimeSpan.Zero;
        var load = e.Rt.Scenes.LoadAsync(1);
        load.AllowActivation = false;
        int frames = 0;
        // The limit of 500 frames ends the loop if the build never finishes; the assertion after
        // it then fails instead of the test hanging.
        while (!load.BuildDone && frames < 500)
        {
            e.Step();
            frames++;
        }
        Assert.True(load.BuildDone);
        // One step an object and one a field set: the build took at least that many frames.
        Assert.InRange(frames, 2 * n, 500);

        load.AllowActivation = true;
        e.Step();
        var ui = SceneObject.Find("UI")!;
        Assert.Equal(n, ui.Transform.ChildCount);
        // The last child is checked because its fields would be the ones missing if the build were
        // declared done too early.
        var last = SceneObject.Find("UI/P39")!.GetComponent<Holder>()!;
        Assert.Equal((39, "p39"), (last.Number, last.Text));
    }

    [Fact]
    public void WithDrawAfterActivationAHeldLoadIsActivatedStartedAndDrawnInThreeFrames()
    {
        using var e = new TestEngine(["First", "Second"]);
        WriteTwoScenes(e);
        e.WriteScene("Second", """{ "objects": [ { "name": "New", "components": [ { "type": "Recorder", "Label": "N", "RecordFrames": true } ] } ] }""");
        e.Rt.Start("First");
        e.Rt.Scenes.DrawAfterActivation = true;
        var load = e.Rt.Scenes.LoadAsync(1);
        load.AllowActivation = false;
        // Leaves the load built and waiting, so the frames counted below hold only activation,
        // start and drawing.
        e.Step(5);
        // The later checks compare with this count: it stays the same for two frames and grows by
        // one in the third.
        int drawn = e.Host.Presented;
        Recorder.Journal.Clear();
        load.AllowActivation = true;
        e.Step();
        // The activation alone: the old scene gone, the new one made live, not yet started, nothing drawn.
        Assert.Equal("Second", e.Rt.Scenes.Active!.Name);
        Assert.Equal(["K.disable", "K.destroyed", "L.disable", "L.destroyed", "N.create", "N.enable"], Recorder.Journal);
        Assert.Equal(drawn, e.Host.Presented);
        // The journal is not cleared here, so the six entries of the activation frame are skipped
        // before the new ones are compared.
        e.Step();
        // The starts, then the first frame callbacks; still nothing drawn.
        Assert.Equal(["N.start", "N.step"], Recorder.Journal.Skip(6).Take(2));
        Assert.Contains("N.frame", Recorder.Journal);
        Assert.Equal(drawn, e.Host.Presented);
        e.Step();
        Assert.Equal(drawn + 1, e.Host.Presented);

        // A load that did not wait is started and drawn in the frame it activates, as ever.
        e.Rt.Scenes.Load("First");
        // One frame both activates and draws, so the count grows by one straight away.
        e.Step();
        Assert.Equal("First", e.Rt.Scenes.Active!.Name);
        Assert.Equal(drawn + 2, e.Host.Presented);
    }

    // The template files of a held load are parsed ahead on a worker; a broken one is still the build's to report.
    [Fact]
    public void AHeldLoadWithABrokenTemplateFailsNamingTheTemplateFile()
    {
        using var e = new TestEngine(["First", "Second"]);
        WriteTwoScenes(e);
        e.WriteTemplate("UI/Good", """{ "name": "Good", "components": [ { "type": "Holder", "Number": 7 } ] }""");
        // The text breaks off inside the component list, so it cannot be parsed.
        e.WriteTemplate("UI/Broken", """{ "name": "Broken", "components": [ """);
        e.WriteScene("Second", """{ "objects": [ { "name": "G", "template": "UI/Good" }, { "name": "B", "template": "UI/Broken" } ] }""");
        e.Rt.Start("First");
        // Without this the expected error would fail the test through the host before it could be
        // examined.
        e.Host.FailOnError = false;
        var load = e.Rt.Scenes.LoadAsync(1);
        load.AllowActivation = false;
        // The parsing runs on a worker, so the number of frames until the failure shows is not
        // fixed; the loop waits for it, but for no more than 50.
        for (int i = 0; i < 50 && !load.IsDone; i++) e.Step();
        Assert.True(load.Failed);
        Assert.Equal("First", e.Rt.Scenes.Active!.Name);
        Assert.Contains(e.Rt.TakeErrors(), x => x.Error.Message.Contains("Broken.json") && x.Error.Message.Contains("not valid JSON"));
    }

    [Fact]
    public void AHeldLoadOfABadFileFailsWhileItWaitsAndTheSceneStays()
    {
        using var e = new TestEngine(["First", "Second"]);
        WriteTwoScenes(e);
        // The unknown type sits in a child, so the failure comes from building the objects and not
        // from parsing the text.
        e.WriteScene("Second", """{ "objects": [ { "name": "A", "children": [ { "name": "B", "components": [ { "type": "NoSuchThing" } ] } ] } ] }""");
        e.Rt.Start("First");
        string? failed = null;
        e.Rt.Scenes.LoadFailed += (name, _) => failed = name;
        var load = e.Rt.Scenes.LoadAsync(1);
        load.AllowActivation = false;
        e.Host.FailOnError = false;
        e.Step(3);
        Assert.Equal("Second", failed);
        // A failed load counts as done although activation was never allowed, so code that waits
        // for it does not wait for ever.
        Assert.True(load.IsDone);
        Assert.Equal("First", e.Rt.Scenes.Active!.Name);
        Assert.Contains(e.Rt.TakeErrors(), x => x.Error.Message.Contains("unknown component type 'NoSuchThing'"));
    }

    [Fact]
    public void ObjectsMarkedToSurviveAreKeptAndTheOldSceneIsDestroyedBeforeTheNewOneIsCreated()
    {
        using var e = new TestEngine(["First", "Second"]);
        WriteTwoScenes(e);
        e.Rt.Start("First");
        // Only this object is marked, so "K" must be missing from the journal altogether while "L"
        // is disabled and destroyed.
        SceneObject.KeepAcrossLoads(SceneObject.Find("Keeper")!);
        Recorder.Journal.Clear();
        e.Rt.Scenes.Load("Second");
        e.Step();
        Assert.Equal(["L.disable", "L.destroyed", "N.create", "N.enable", "N.start"], Recorder.Events);
        Assert.NotNull(SceneObject.Find("Keeper"));
        Assert.Null(SceneObject.Find("Local"));
        Assert.NotNull(SceneObject.Find("New"));
    }

    [Fact]
    public void FieldsAndReferencesAreSetBeforeCreation()
    {
        using var e = new TestEngine(["S"]);
        e.WriteScene("S", """
        { "objects": [
          { "name": "Root", "position": [1, 2, 3], "children": [
              { "name": "Kid", "tag": "Shop", "layer": 5, "components": [ { "type": "Recorder", "Label": "kid" } ] } ] },
          { "name": "H", "components": [ { "type": "Holder", "Target": "@Root", "Place": "@Root/Kid", "Peer": "@Root/Kid",
              "Peers": ["@Root/Kid"], "Number": 7, "Speed": 2.5, "Text": "hi", "Tint": "#FF8000", "Offset": [1, 0, -1],
              "Day": "Friday", "Values": [1, 2, 3], "Picture": "Icons/Coin", "Pictures": ["Icons/Coin", "Icons/Gem"] } ] }
        ] }
        """);
        e.Rt.Start("S");
        var h = SceneObject.Find("H")!.GetComponent<Holder>()!;
        Assert.Equal("Root", h.Target!.Name);
        // The same path gives an object, its transform or one of its components, depending on the
        // type of the field it is written to.
        Assert.Equal("Kid", h.Place!.Object.Name);
        Assert.Same(h.Peer, h.Peers[0]);
        Assert.Equal((7, 2.5f, "hi", DayOfWeek.Friday), (h.Number, h.Speed, h.Text, h.Day));
        // Each pair of hex digits is divided by 255: FF gives 1, 80 is 128 and gives 128 / 255,
        // and 00 gives 0.
        Assert.Equal(new Color(1, 128 / 255f, 0), h.Tint);
        Assert.Equal([1, 2, 3], h.Values);
        // A picture is written as its resource path and is the cached sprite of that path.
        Assert.Same(e.Rt.Resources.LoadSprite("Icons/Coin"), h.Picture);
        Assert.Equal(["Icons/Coin", "Icons/Gem"], h.Pictures.Select(p => p.Name));
        // Kid has no position of its own in the file, so its place in the world is that of its
        // parent, Root.
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), h.Place.Position);
        Assert.Equal(("Shop", 5), (h.Place.Object.Tag, h.Place.Object.Layer));
    }

    /// <summary>
    /// Each case pairs a broken file with the part of the message that points to the fault, with
    /// nested objects named by their path, as in 'A/B'. A required field that is missing or null
    /// gives the same message, while a reference that leads nowhere is reported as such.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "name": "A", "children": [ { "name": "B", "components": [ { "type": "Nope" } ] } ] } ] }""", "object 'A/B': unknown component type 'Nope'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Holder", "Missing": 1 } ] } ] }""", "object 'A', component Holder: no field 'Missing'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Holder", "Number": "x" } ] } ] }""", "object 'A', component Holder, field 'Number'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Holder", "Target": "@Nowhere" } ] } ] }""", "nothing at '@Nowhere'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Holder", "Picture": 3 } ] } ] }""", "field 'Picture': expected a picture's resource path")]
    [InlineData("""{ "objects": [ { "name": "A", "wings": 2 } ] }""", "object 'A': unknown key \"wings\"")]
    [InlineData("""{ "objects": [ { "name": "A", "children": [ { "name": "B", "components": [ { "type": "NeedsTarget" } ] } ] } ] }""", "object 'A/B', component NeedsTarget: required field 'Target' is not set")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "NeedsTarget", "Target": null } ] } ] }""", "object 'A', component NeedsTarget: required field 'Target' is not set")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "NeedsTarget", "Target": "@A/Gone" } ] } ] }""", "object 'A', component NeedsTarget, field 'Target': nothing at '@A/Gone'")]
    [InlineData("""{ "objects": [ { "name": "A" """, "not valid JSON")]
    public void ABadSceneFileIsAClearErrorNamingTheFileAndObject(string json, string expected)
    {
        using var e = new TestEngine(["Bad"]);
        e.WriteScene("Bad", json);
        e.Host.FailOnError = false;
        // Start does not throw for a bad file; the error is kept by the runtime and must be the
        // only one.
        e.Rt.Start("Bad");
        var errors = e.Rt.TakeErrors();
        var error = Assert.Single(errors).Error;
        Assert.IsType<SceneFileException>(error);
        Assert.Contains("Bad.json", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void TemplatesBuildInPlaceWithOverrides()
    {
        using var e = new TestEngine(["S"]);
        // The path "@./Wheel" is taken from the template's own root, so it still holds when the
        // scene names the object "MyCar" instead of "car".
        e.WriteTemplate("Pool/car", """{ "name": "car", "tag": "Car", "components": [ { "type": "Holder", "Number": 1, "Target": "@./Wheel" } ], "children": [ { "name": "Wheel", "components": [ { "type": "Holder", "Number": 4, "Text": "round" } ] } ] }""");
        e.WriteScene("S", """
        { "objects": [ { "name": "MyCar", "template": "Pool/car", "position": [5, 0, 0], "components": [ { "type": "Holder", "Number": 9 } ],
            "children": [ { "name": "Wheel", "components": [ { "type": "Holder", "Number": 5 } ] }, { "name": "Roof" } ] },
          { "name": "Checked", "components": [ { "type": "NeedsTarget", "Target": "@MyCar/Wheel" } ] } ] }
        """);
        e.Rt.Start("S");
        var car = SceneObject.Find("MyCar")!;
        // The scene's Holder entry changes the template's component and does not add a second one,
        // so Number is 9 while Target still comes from the template.
        var h = Assert.Single(car.GetComponents<Holder>());
        Assert.Equal(9, h.Number);
        Assert.Equal("Wheel", h.Target!.Name);
        // The scene sets no tag, so the template's stays.
        Assert.Equal("Car", car.Tag);
        // A child of the same name changes the template's child; a new name adds one.
        Assert.Equal(["Wheel", "Roof"], car.Transform.Children.Select(c => c.Object.Name));
        var wheel = Assert.Single(h.Target.GetComponents<Holder>());
        // Only the field written in the scene changes: Number goes from 4 to 5 and Text keeps the
        // template's value.
        Assert.Equal((5, "round"), (wheel.Number, wheel.Text));
        // Other objects in the scene can refer by path to a child that came from the template.
        Assert.Same(h.Target, SceneObject.Find("Checked")!.GetComponent<NeedsTarget>()!.Target);
    }

    [Fact]
    public void FindByNameSkipsInactiveObjectsAndFindDeepLooksAtDirectChildrenFirst()
    {
        using var e = new TestEngine();
        var root = new SceneObject("Root");
        var a = new SceneObject("A", root.Transform);
        var deep = new SceneObject("Target", a.Transform);
        var direct = new SceneObject("Target", root.Transform);
        // A comes first among the children, so a plain depth-first search would find the deeper
        // object of that name before the direct child.
        Assert.Same(direct.Transform, root.Transform.FindDeep("Target"));
        Assert.Same(deep.Transform, root.Transform.Find("A/Target"));
        Assert.Same(deep, SceneObject.Find("Root/A/Target"));
        // The lookup by name goes through active objects only, so the child is lost to it along
        // with its parent. The search from a transform still reaches it.
        a.SetActive(false);
        Assert.Null(SceneObject.Find("Root/A/Target"));
        Assert.NotNull(root.Transform.Find("A/Target"));
    }
}
