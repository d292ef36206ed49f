using Xunit;

namespace Game.Tests.Shell;

public class NoticeBroadcastTests
{
    int calls;

    void Count() => calls++;

    void CountInt(int n) => calls += n;

    [Fact]
    public void BroadcastingCopiesNothingUnlessAHandlerChangesTheList()
    {
        const string name = "test.copy-free";
        using var t = new ShellTestHost(); // a scene of its own, whose bus starts empty
        Action count = Count;
        Action<int> countInt = CountInt;
        Notice.AddListener(name, count);
        Notice.AddListener(name, count);
        Notice<int>.AddListener(name, countInt);
        Notice.Broadcast(name);
        Notice<int>.Broadcast(name, 1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            Notice.Broadcast(name);
            Notice<int>.Broadcast(name, 1);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(303, calls);

        // A handler that adds one more during a nested broadcast: both deliveries keep the list they started with.
        var seen = new List<string>();
        bool added = false;
        Action outer = null!;
        outer = () =>
        {
            seen.Add("outer");
            if (added) return;
            added = true;
            Notice.AddListener(name, () => seen.Add("late"));
            Notice.Broadcast(name);
        };
        Notice.ClearListener(name);
        Notice.AddListener(name, outer);
        Notice.Broadcast(name);
        Assert.Equal(["outer", "outer", "late"], seen);
    }

    /// <summary>A component that listens to the bus by a method of its own and by a lambda it names itself the owner of.</summary>
    public sealed class Listener : Engine.Component
    {
        public List<string> Heard = new();

        public void Hear() => Heard.Add(Name);

        public void Listen(string name)
        {
            Notice.AddListener(name, Hear);
            Notice<int>.AddListener(name, n => Heard.Add(Name + " " + n), this);
        }
    }

    [Fact]
    public void AComponentsHandlersLeaveTheBusWhenItIsDestroyedAndTheSceneStartsWithNone()
    {
        const string name = "test.owned";
        using var t = new ShellTestHost();
        var a = new Engine.SceneObject("a").AddComponent<Listener>();
        var b = new Engine.SceneObject("b").AddComponent<Listener>();
        var heard = new List<string>();
        a.Heard = b.Heard = heard;
        a.Listen(name);
        b.Listen(name);
        Notice.AddListener(name, () => heard.Add("free"));
        Notice.Broadcast(name);
        Notice<int>.Broadcast(name, 1);
        Assert.Equal(["a", "b", "free", "a 1", "b 1"], heard);

        heard.Clear();
        Engine.SceneObject.Destroy(a.Object);
        t.Step();
        Notice.Broadcast(name);
        Notice<int>.Broadcast(name, 2);
        Assert.Equal(["b", "free", "b 2"], heard);

        // The handlers belong to the scene: the next one starts with nobody listening.
        string scenes = Path.Combine(t.Rt.Paths.ContentRoot, "scenes");
        Directory.CreateDirectory(scenes);
        File.WriteAllText(Path.Combine(scenes, "Empty.json"), """{ "objects": [] }""");
        t.Rt.Scenes.LoadNow("Empty");
        Assert.Equal("Empty", t.Rt.Scenes.Active!.Name);
        Assert.False(Notice.EventTable.ContainsKey(name));
    }
}
