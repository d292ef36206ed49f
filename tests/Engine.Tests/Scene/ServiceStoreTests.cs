using Xunit;

namespace Engine.Tests.Scene;

public class ServiceStoreTests
{
    sealed class Counter
    {
        public int Value;
    }

    /// <summary>Asks the running scene's store for its counter when it is destroyed, as a component's clean-up does.</summary>
    public sealed class EndWatcher : Component
    {
        public static readonly List<string> Seen = new();

        protected internal override void OnDestroyed() => Seen.Add("destroyed " + Runtime.Require().SceneServices.HasEnded);
    }

    [Fact]
    public void ASceneKeepsItsServicesUntilItIsUnloadedAndItsObjectsAreGoneFirst()
    {
        using var e = new TestEngine(["First", "Second"]);
        e.WriteScene("First", """{ "objects": [ { "name": "W", "components": [ { "type": "EndWatcher" } ] } ] }""");
        e.WriteScene("Second", """{ "objects": [] }""");
        EndWatcher.Seen.Clear();
        e.Rt.Scenes.LoadNow("First");
        var store = e.Rt.SceneServices;
        var counter = store.Get<Counter>();
        counter.Value = 5;
        Assert.Same(counter, store.Get<Counter>());
        Assert.Same(counter, store.Find<Counter>());
        store.WhenEnded(() => EndWatcher.Seen.Add("ended " + store.Get<Counter>().Value));

        e.Rt.Scenes.LoadNow("Second");
        // The objects were destroyed while the services stood, then the end callbacks ran, then the services went.
        Assert.Equal(["destroyed False", "ended 5"], EndWatcher.Seen);
        Assert.True(store.HasEnded);
        Assert.Null(store.Find<Counter>());
        Assert.Equal(0, store.Get<Counter>().Value); // an ended store keeps nothing
        Assert.NotSame(store, e.Rt.SceneServices);
        Assert.Equal(0, e.Rt.SceneServices.Get<Counter>().Value);

        bool late = false;
        store.WhenEnded(() => late = true);
        Assert.True(late); // a callback added after the end runs at once
    }

    [Fact]
    public void TheRunsServicesLastAcrossLoadsAndEndWithTheRuntime()
    {
        using var e = new TestEngine(["First"]);
        e.WriteScene("First", """{ "objects": [] }""");
        var run = e.Rt.Services;
        run.Get<Counter>().Value = 7;
        int ended = 0;
        run.WhenEnded(() => ended++);
        e.Rt.Scenes.LoadNow("First");
        e.Rt.Scenes.LoadNow("First");
        Assert.Equal(7, e.Rt.Services.Get<Counter>().Value);
        Assert.Equal(0, ended);

        e.Restart();
        Assert.Equal(1, ended);
        Assert.Equal(0, e.Rt.Services.Get<Counter>().Value);
    }

    [Fact]
    public void AComponentRunsItsDestroyCallbacksOnceAfterItsOwnDestroyCallback()
    {
        using var e = new TestEngine();
        var seen = new List<string>();
        var watcher = new SceneObject("W").AddComponent<EndWatcher>();
        EndWatcher.Seen.Clear();
        watcher.WhenDestroyed(() => seen.Add("first " + EndWatcher.Seen.Count));
        watcher.WhenDestroyed(() => seen.Add("second"));
        SceneObject.Destroy(watcher.Object);
        e.Step();
        e.Step();
        Assert.Equal(["first 1", "second"], seen);
        watcher.WhenDestroyed(() => seen.Add("late"));
        Assert.Equal(["first 1", "second", "late"], seen);
    }

    [Fact]
    public async Task ATaskSeesTheRuntimeOfItsFlowAndAThreadWithoutItRunsItsOwn()
    {
        using var e = new TestEngine();
        Assert.Same(e.Rt, await Task.Run(() => Runtime.Current));
        Assert.Same(e.Rt, Runtime.Current); // wherever the test goes on after the wait

        Runtime? seenThere = e.Rt;
        var other = new Thread(() =>
        {
            seenThere = Runtime.Current;
            using var there = new TestEngine();
            there.Step();
        });
        other.UnsafeStart(); // a thread that does not take this flow's context along
        other.Join();
        Assert.Null(seenThere);
        Assert.Same(e.Rt, Runtime.Current);
        e.Step(); // this runtime was not shut down by the other thread's
    }
}
