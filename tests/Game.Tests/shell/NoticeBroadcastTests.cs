using Xunit;

namespace Game.Tests.shell;

public class NoticeBroadcastTests
{
    int calls;

    void Count() => calls++;

    void CountInt(int n) => calls += n;

    [Fact]
    public void BroadcastingCopiesNothingUnlessAHandlerChangesTheList()
    {
        const string name = "test.copy-free";
        Notice.ClearListener(name);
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
        Notice.ClearListener(name);
        Notice<int>.Clear();
    }
}
