using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Traffic;

/// <summary>Pooled customers walking the first city's walkways in a window, some with luggage or a skate board.</summary>
[Collection("window")]
public class CustomerWindowTests
{
    [SkippableFact]
    public void ThirtyCustomersWalkTheWalkwaysOfTheFirstCity()
    {
        WindowTest.SkipWithoutDisplay();
        using var host = new WindowHost(new WindowOptions { Title = GameSetup.Title, Width = 1000, Height = 1000 });
        host.Open();
        var rt = WindowTest.Runtime(host, WindowTest.DataFolder("customer-window"), 5);
        rt.Start("Main");
        for (int i = 0; i < 5; i++) rt.Tick(1 / 45.0);
        UIPanelManager.HideAllUI(false);
        var cam = Camera.Main!;
        cam.Transform.Position = new Vector3(-300, 0, -600) + new Vector3(268.1f, 219.2f, -269f);
        cam.OrthographicSize = 300;
        rt.Tick(1 / 45.0);
        var empty = WindowTest.HalfFrame(host, rt);

        var walkways = SceneObject.Find("World/Walkways")!.Transform;
        var nodes = Enumerable.Range(0, walkways.ChildCount).Select(i => walkways.GetChild(i).Position).ToArray();
        var people = SceneObject.Find("World/People")!.Transform;
        var walkers = new List<(Person Person, Vector3 From)>();
        for (int i = 0; i < 30; i++)
        {
            var t = MyPool.spawn!((i % 2 == 0 ? "man" : "women") + (1 + i % 11), true)!;
            t.SetParent(people, worldPositionStays: false);
            int start = i * nodes.Length / 30;
            t.Position = nodes[start] + new Vector3(i % 3 * 4 - 4, 0, 0);
            var p = t.Object.GetComponent<Person>()!;
            // Round the ring from its own node, half of them the other way.
            for (int k = 1; k <= nodes.Length; k++)
                p.guid.Add(nodes[((i % 2 == 0 ? start + k : start - k) % nodes.Length + nodes.Length) % nodes.Length]);
            if (i % 4 == 0) p.AddLaggage();
            if (i % 5 == 0) p.DoorAccelerateWalkSpeed();
            walkers.Add((p, t.Position));
        }
        for (int i = 0; i < 90; i++) rt.Tick(1 / 45.0);
        Assert.All(walkers, w => Assert.True(Vector3.Distance(w.From, w.Person.Transform.Position) > 30, w.Person.Name + " walked"));
        Assert.Contains(walkers, w => w.Person.obj_laggage!.Transform.ChildCount == 1);
        Assert.Contains(walkers, w => w.Person.tr_sketeBoard != null);

        host.CaptureNextFrame(Path.Combine(AppContext.BaseDirectory, "customers-Main.png"));
        var crowd = WindowTest.HalfFrame(host, rt);
        int changed = 0;
        for (int k = 0; k < empty.Length; k++)
            if (Math.Abs(empty[k].R - crowd[k].R) + Math.Abs(empty[k].G - crowd[k].G) + Math.Abs(empty[k].B - crowd[k].B) > 0.15f) changed++;
        Assert.True(changed > 300, "the figures should show on the promenade, " + changed + " pixels changed");
        Assert.Empty(rt.Errors);
        rt.Shutdown();
    }
}
