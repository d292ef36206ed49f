/*
 * Exercises ObjectPool against templates written into a TestEngine, watching counts, parents and
 * the order of component hooks. NewPool builds the engine, the car and bag templates and a pool on
 * an object named CarSpawnPool. The probes in the car template write into one static journal, so a
 * test clears it right before the step it measures and then compares the full list in order.
 * Effects of destroying, and the new parent of an object returned during a disable, are checked
 * only after e.Step().
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.Pooling;

/// <summary>A pooled component that writes its life-cycle and pool hooks into a journal.</summary>
public class PoolProbe : Component, IPooled
{
    /// <summary>
    /// Static because probes are built from templates and a test has no chance to hand them a list.
    /// It outlives a test, so NewPool empties it.
    /// </summary>
    public static readonly List<string> Journal = new();
    public string Label = "";
    /// <summary>
    /// Grows only in OnSpawned and is not reset between uses, so it shows both that an instance was
    /// reused and whether the hook was skipped.
    /// </summary>
    public int Uses;

    /// <summary>Gives its object back when asked to (instead of letting the pool take it).</summary>
    public bool ReturnsItselfOnRecall;

    /// <summary>
    /// The label is read at call time: a probe relabelled from "car" to "a" writes "a.recalled"
    /// from then on, while older entries keep "car".
    /// </summary>
    void Add(string what) => Journal.Add(Label + "." + what);
    protected internal override void OnCreate() => Add("create");
    protected internal override void OnEnable() => Add("enable");
    protected internal override void OnDisable() => Add("disable");

    public void OnSpawned() { Uses++; Add("spawned"); }

    public void OnDespawned() => Add("despawned");

    public void OnRecalled()
    {
        Add("recalled");
        // Despawns from inside the pool's own Recall, so the set of spawned objects changes while
        // the pool is working through it. The name is fixed, so this works only with a pool
        // registered as CarSpawnPool; with none, the call throws.
        if (ReturnsItselfOnRecall) ObjectPool.Find("CarSpawnPool")!.Despawn(Object);
    }
}

/// <summary>Gives its own object back to the pool whenever the object stops being live (a piece of luggage).</summary>
public class ReturnWhenDisabled : Component
{
    /// <summary>
    /// Null until a test sets it after spawning, and disabling then returns nothing.
    /// </summary>
    public ObjectPool? Pool;

    /// <summary>
    /// Also runs when the pool itself disables the object, which makes Despawn call back into
    /// itself; the nested call has to be harmless.
    /// </summary>
    protected internal override void OnDisable() => Pool?.Despawn(Object);
}

public class ObjectPoolTests
{
    /// <summary>
    /// Hands back the engine as well, because the caller has to dispose it when the test ends.
    /// </summary>
    static (TestEngine E, ObjectPool Pool) NewPool()
    {
        var e = new TestEngine();
        // The scale of 2 differs from the usual 1, so a restored scale can be told from a default
        // one. The wheel has a probe of its own to show which hooks reach children.
        e.WriteTemplate("Pool/car", """
            { "name": "car", "tag": "Car", "scale": [2, 2, 2],
              "components": [ { "type": "PoolProbe", "Label": "car" } ],
              "children": [ { "name": "Wheel", "components": [ { "type": "PoolProbe", "Label": "wheel" } ] } ] }
            """);
        e.WriteTemplate("Pool/bag", """{ "name": "bag", "components": [ { "type": "ReturnWhenDisabled" } ] }""");
        var holder = new SceneObject("CarSpawnPool");
        var pool = holder.AddComponent<ObjectPool>();
        PoolProbe.Journal.Clear();
        return (e, pool);
    }

    [Fact]
    public void ADespawnedObjectIsReusedAndHearsItsHooksAroundEachUse()
    {
        var (e, pool) = NewPool();
        // A deconstructed variable can't be declared with using, so a second name for the same
        // engine takes care of disposal.
        using var _e = e;
        var parent = new SceneObject("Road");
        var car = pool.Spawn("Pool/car", new Vector3(10, 0, 5), Rotation3D.Euler(0, 90, 0), parent.Transform);
        Assert.Equal("car", car.Name);
        Assert.Equal("Car", car.Tag);
        Assert.Same(parent.Transform, car.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(10, 0, 5), car.Transform.Position) < 1e-4f);
        Assert.Equal(new Vector3(2, 2, 2), car.Transform.LocalScale);
        // Created and enabled first, then told it is in use; only the object's own hooks run, not its children's.
        Assert.Equal(["car.create", "car.enable", "wheel.create", "wheel.enable", "car.spawned"], PoolProbe.Journal);

        // Spoils the scale on purpose: the next spawn must bring back the template's 2, not keep
        // 7.
        car.Transform.LocalScale = new Vector3(7, 7, 7);
        PoolProbe.Journal.Clear();
        Assert.True(pool.Despawn(car));
        Assert.Equal(["car.despawned", "car.disable", "wheel.disable"], PoolProbe.Journal);
        Assert.False(car.ActiveSelf);
        Assert.Same(pool.Transform, car.Transform.Parent);
        Assert.Equal(0, pool.SpawnedCount("Pool/car"));
        Assert.Equal(1, pool.RestingCount("Pool/car"));

        PoolProbe.Journal.Clear();
        var again = pool.Spawn("Pool/car");
        Assert.Same(car, again);
        // No create entries this time, since the instance already exists; only enabling and the
        // spawned hook repeat.
        Assert.Equal(["car.enable", "wheel.enable", "car.spawned"], PoolProbe.Journal);
        Assert.Same(pool.Transform, again.Transform.Parent);
        Assert.Equal(new Vector3(2, 2, 2), again.Transform.LocalScale);
        Assert.Equal(2, again.GetComponent<PoolProbe>()!.Uses);

        // The first car is still out, so nothing rests and a new one is built. With notify off
        // OnSpawned is skipped, which leaves Uses at 0.
        var second = pool.Spawn("Pool/car", notify: false);
        Assert.NotSame(car, second);
        Assert.Equal(0, second.GetComponent<PoolProbe>()!.Uses);
        Assert.Equal(2, pool.SpawnedCount("Pool/car"));
    }

    [Fact]
    public void GivingBackTwiceOrGivingBackAStrangerChangesNothing()
    {
        var (e, pool) = NewPool();
        using var _e = e;
        var errors = new List<string>();
        void OnLog(LogLevel l, string m) { if (l == LogLevel.Error) errors.Add(m); }
        Log.Written += OnLog;
        try
        {
            var car = pool.Spawn("Pool/car");
            Assert.True(pool.Despawn(car));
            PoolProbe.Journal.Clear();
            // A second return is refused quietly, with no hooks and no logged error, whereas an
            // object the pool never spawned is refused with an error naming both object and pool.
            Assert.False(pool.Despawn(car));
            Assert.Empty(PoolProbe.Journal);
            Assert.Empty(errors);

            var stranger = new SceneObject("stranger");
            Assert.False(pool.Despawn(stranger));
            Assert.True(stranger.ActiveSelf);
            Assert.Contains(errors, m => m.Contains("stranger", StringComparison.Ordinal) && m.Contains("CarSpawnPool", StringComparison.Ordinal));
            Assert.Equal(1, pool.RestingCount("Pool/car"));
        }
        finally
        {
            // The handler must come off even when an assertion fails, or it would go on collecting
            // errors logged by later tests.
            Log.Written -= OnLog;
        }
    }

    [Fact]
    public void AMissingTemplateIsAnErrorNamingItsPathAndSpawnsNothing()
    {
        var (e, pool) = NewPool();
        using var _e = e;
        var ex = Assert.Throws<SceneFileException>(() => pool.Spawn("Pool/nothing"));
        Assert.Contains("Pool/nothing", ex.Message, StringComparison.Ordinal);
        Assert.Null(pool.TrySpawn("Pool/nothing"));
        Assert.False(pool.HasTemplate("Pool/nothing"));
        Assert.True(pool.HasTemplate("Pool/car"));
        // A failed spawn must not leave a half-built object under the pool.
        Assert.Empty(pool.Transform.Children);
    }

    [Fact]
    public void AnObjectThatReturnsItselfWhenItsCarrierIsSwitchedOffLeavesTheOtherChildrenAlone()
    {
        var (e, pool) = NewPool();
        using var _e = e;
        var person = new SceneObject("person");
        var bag = pool.Spawn("Pool/bag", person.Transform);
        bag.GetComponent<ReturnWhenDisabled>()!.Pool = pool;
        var hat = new SceneObject("hat", person.Transform);
        hat.AddComponent<PoolProbe>().Label = "hat";
        PoolProbe.Journal.Clear();

        person.SetActive(false);
        // The bag returns itself while its carrier is still being switched off. The hat must hear
        // its disable exactly once, neither skipped nor repeated because a sibling left.
        Assert.Equal(["hat.disable"], PoolProbe.Journal);
        Assert.False(pool.IsSpawned(bag));
        Assert.False(bag.ActiveSelf);
        // The bag already counts as returned here, but its place under the pool is checked only
        // once a step has run.
        e.Step();
        Assert.Same(pool.Transform, bag.Transform.Parent);
        var other = new SceneObject("other person");
        Assert.Same(bag, pool.Spawn("Pool/bag", other.Transform));

        // Despawning directly: the object's own disable asks to give it back once more, which is ignored.
        Assert.True(pool.Despawn(bag));
        Assert.Same(pool.Transform, bag.Transform.Parent);
        Assert.Equal(1, pool.RestingCount("Pool/bag"));
    }

    [Fact]
    public void RecallAsksEachObjectToComeBackAndTakesBackTheRest()
    {
        var (e, pool) = NewPool();
        using var _e = e;
        var a = pool.Spawn("Pool/car");
        var b = pool.Spawn("Pool/car");
        a.GetComponent<PoolProbe>()!.Label = "a";
        a.GetComponent<PoolProbe>()!.ReturnsItselfOnRecall = true;
        b.GetComponent<PoolProbe>()!.Label = "b";
        PoolProbe.Journal.Clear();
        // The count of 2 includes the car that gave itself back during its hook. That car gets no
        // second despawned entry, and the wheels hear no recall, only their disable.
        Assert.Equal(2, pool.Recall());
        Assert.Equal(
            ["a.recalled", "a.despawned", "a.disable", "wheel.disable", "b.recalled", "b.despawned", "b.disable", "wheel.disable"],
            PoolProbe.Journal);
        Assert.Equal(0, pool.SpawnedCount("Pool/car"));

        // Both cars rest, so this takes one of them: one is returned below and two rest again,
        // with nothing newly built.
        pool.Spawn("Pool/car");
        Assert.Equal(1, pool.DespawnAll());
        Assert.Equal(2, pool.RestingCount("Pool/car"));
    }

    [Fact]
    public void ClearingAPoolOrDestroyingAnInstanceMakesTheNextSpawnBuildAFreshOne()
    {
        var (e, pool) = NewPool();
        using var _e = e;
        var first = pool.Spawn("Pool/car");
        var kept = pool.Spawn("Pool/car");
        pool.Despawn(first);
        // Clear destroys resting instances only; the car still out stays spawned and can be
        // returned at the end.
        pool.Clear();
        e.Step();
        Assert.True(first.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.True(pool.IsSpawned(kept));
        var next = pool.Spawn("Pool/car");
        Assert.NotSame(first, next);

        pool.Despawn(next);
        // Destroys a resting instance behind the pool's back, so the next spawn must pass over the
        // dead entry and build another.
        SceneObject.Destroy(next);
        e.Step();
        var fresh = pool.Spawn("Pool/car");
        Assert.NotSame(next, fresh);
        Assert.False(fresh.IsDestroyed);
        Assert.True(pool.Despawn(kept));
    }

    [Fact]
    public void PoolsAreFoundByNameAndPreloadBuildsRestingInstancesWithoutHooks()
    {
        var (e, pool) = NewPool();
        using var _e = e;
        Assert.Same(pool, ObjectPool.Find("CarSpawnPool"));
        var other = new SceneObject("holder").AddComponent<ObjectPool>();
        Assert.Same(other, ObjectPool.Find("holder"));
        // Until this is set a pool is found by its object's name; afterwards the old name no
        // longer finds it.
        other.PoolName = "ParticalSpawnPool";
        Assert.Same(other, ObjectPool.Find("ParticalSpawnPool"));
        Assert.Null(ObjectPool.Find("holder"));

        pool.Preload("Pool/car", 3);
        Assert.Equal(3, pool.RestingCount("Pool/car"));
        // Not even create is journalled, so preloaded instances have not yet run their life-cycle
        // hooks.
        Assert.Empty(PoolProbe.Journal);
        // A warm-up counts what is out too, and builds no more than it is allowed to at once.
        var taken = pool.Spawn("Pool/car");
        PoolProbe.Journal.Clear();
        // One out and two resting make 3 of 7, so 4 are missing but the limit allows 2. The next
        // call lacks 2 and builds both, and the third finds 7 and builds none.
        Assert.Equal(2, pool.WarmUp("Pool/car", 7, 2));
        Assert.Equal(2, pool.WarmUp("Pool/car", 7, 5));
        Assert.Equal(0, pool.WarmUp("Pool/car", 7, 5));
        Assert.Equal((1, 6), (pool.SpawnedCount("Pool/car"), pool.RestingCount("Pool/car")));
        Assert.Empty(PoolProbe.Journal);
        pool.Despawn(taken);
        SceneObject.Destroy(pool.Object);
        e.Step();
        Assert.Null(ObjectPool.Find("CarSpawnPool"));
    }

    [Fact]
    public void TemplatesOfAFolderAreListedByPath()
    {
        var (e, _) = NewPool();
        using var _e = e;
        e.WriteTemplate("Prefeb/StoreFire", """{ "name": "StoreFire" }""");
        Assert.Equal(["Pool/bag", "Pool/car"], ObjectPool.TemplatesIn("Pool"));
        Assert.Equal(["Prefeb/StoreFire"], ObjectPool.TemplatesIn("Prefeb"));
        // "car" is a template, not a folder, and a path climbing out of the template root lists
        // nothing instead of throwing.
        Assert.Empty(ObjectPool.TemplatesIn("car"));
        Assert.Empty(ObjectPool.TemplatesIn("../outside"));
    }

    [Fact]
    public void AWarmInstanceWithChildrenIsTakenAndGivenBackWithoutBuildingOrAllocating()
    {
        var (e, pool) = NewPool();
        using var _e = e;
        e.WriteTemplate("Pool/fog", """
            { "name": "fog", "children": [ { "name": "Puff", "components": [ { "type": "ParticleSystem" } ] }, { "name": "Glow" } ] }
            """);
        // The first round builds the instance and the other 49 reuse it, so one-time allocations
        // are over before measuring starts.
        for (int i = 0; i < 50; i++) pool.Despawn(pool.Spawn("Pool/fog"));
        Assert.Equal(1, pool.BuiltCount);
        // This counter covers the current thread only, so work on other threads does not disturb
        // the expected zero.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) pool.Despawn(pool.Spawn("Pool/fog"));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        var a = pool.Spawn("Pool/fog");
        pool.Spawn("Pool/fog");
        Assert.Equal(2, pool.BuiltCount);
        // The child's particles must play again although this instance has been switched off 250
        // times.
        Assert.True(a.Transform.Find("Puff")!.Object.GetComponent<ParticleSystem>()!.IsPlaying);
    }
}
