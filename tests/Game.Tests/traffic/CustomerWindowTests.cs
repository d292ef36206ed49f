/*
 * Puts pooled customers on the first city's walkways in a real window and checks that they move,
 * swing their legs and show up in the rendered picture. Both tests take a figure from MyPool, set
 * its parent and position, and then fill its guid list with the points to walk to. The first looks
 * at a crowd spread over the whole ring, the second at a small group close up. Without a display
 * they are skipped.
 */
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
        // Taken before anybody is spawned, as the picture the crowd is compared with later.
        var empty = WindowTest.HalfFrame(host, rt);

        var walkways = SceneObject.Find("World/Walkways")!.Transform;
        var nodes = Enumerable.Range(0, walkways.ChildCount).Select(i => walkways.GetChild(i).Position).ToArray();
        var people = SceneObject.Find("World/People")!.Transform;
        var walkers = new List<(Person Person, Vector3 From)>();
        for (int i = 0; i < 30; i++)
        {
            // The pool names run from 1 to 11 for both kinds, so i = 0 gives man1, i = 1 women2
            // and i = 11 women1.
            var t = MyPool.spawn!((i % 2 == 0 ? "man" : "women") + (1 + i % 11), true)!;
            t.SetParent(people, worldPositionStays: false);
            // Spreads the thirty starts evenly over the ring: with 60 nodes, walker 5 would begin
            // at node 10.
            int start = i * nodes.Length / 30;
            // Sets neighbours 4 units apart across X, at -4, 0 and 4, so walkers sharing a node do
            // not stand in each other.
            t.Position = nodes[start] + new Vector3(i % 3 * 4 - 4, 0, 0);
            // The loop below adds one full lap that ends at the walker's own node. Its second
            // remainder is for those going backwards, because C# keeps the minus sign: with 10
            // nodes, start 2 and k 5, -3 % 10 is -3, and adding 10 makes it node 7.
            var p = t.Object.GetComponent<Person>()!;
            // Round the ring from its own node, half of them the other way.
            for (int k = 1; k <= nodes.Length; k++)
                p.guid.Add(nodes[((i % 2 == 0 ? start + k : start - k) % nodes.Length + nodes.Length) % nodes.Length]);
            if (i % 4 == 0) p.AddLaggage();
            // This call is what puts a walker on a skate board, which the check on tr_sketeBoard
            // below relies on.
            if (i % 5 == 0) p.DoorAccelerateWalkSpeed();
            walkers.Add((p, t.Position));
        }
        // Two seconds of walking, in which each figure must get more than 30 units from its start
        // in a straight line.
        for (int i = 0; i < 90; i++) rt.Tick(1 / 45.0);
        Assert.All(walkers, w => Assert.True(Vector3.Distance(w.From, w.Person.Transform.Position) > 30, w.Person.Name + " walked"));
        Assert.Contains(walkers, w => w.Person.obj_laggage!.Transform.ChildCount == 1);
        Assert.Contains(walkers, w => w.Person.tr_sketeBoard != null);

        host.CaptureNextFrame(Path.Combine(AppContext.BaseDirectory, "customers-Main.png"));
        var crowd = WindowTest.HalfFrame(host, rt);
        // Counts pixels whose red, green and blue differences add up to more than 0.15, so faint
        // changes in the picture do not count as figures.
        int changed = 0;
        for (int k = 0; k < empty.Length; k++)
            if (Math.Abs(empty[k].R - crowd[k].R) + Math.Abs(empty[k].G - crowd[k].G) + Math.Abs(empty[k].B - crowd[k].B) > 0.15f) changed++;
        Assert.True(changed > 300, "the figures should show on the promenade, " + changed + " pixels changed");
        Assert.Empty(rt.Errors);
        rt.Shutdown();
    }

    // Close up, a crowd on the promenade: each figure's legs and arms swing as it walks, a step further at each of three
    // moments, and every figure stands on a soft shadow.
    [SkippableFact]
    public void ACrowdWalksWithSwingingLegsOnSoftShadows()
    {
        WindowTest.SkipWithoutDisplay();
        using var host = new WindowHost(new WindowOptions { Title = GameSetup.Title, Width = 800, Height = 800 });
        host.Open();
        var rt = WindowTest.Runtime(host, WindowTest.DataFolder("crowd-window"), 5);
        try
        {
            rt.Start("Main");
            WindowTest.Tick(rt, 5);
            UIPanelManager.HideAllUI(false);
            var walkways = SceneObject.Find("World/Walkways")!.Transform;
            var from = walkways.GetChild(0).Position;
            var to = walkways.GetChild(1).Position;
            var people = SceneObject.Find("World/People")!.Transform;
            var crowd = new List<Person>();
            for (int i = 0; i < 12; i++)
            {
                var t = MyPool.spawn!((i % 2 == 0 ? "man" : "women") + (1 + i % 11), true)!;
                t.SetParent(people, worldPositionStays: false);
                // Four columns and three rows, each column shifted 5 further in Z so that figures
                // do not hide one another: i = 5 is column 1, row 1 and stands at (-8, 0, 5).
                var offset = new Vector3(i % 4 * 16 - 24, 0, i / 4 * 18 - 18 + i % 4 * 5);
                t.Position = from + offset;
                var p = t.Object.GetComponent<Person>()!;
                // The same offset at the target keeps the paths parallel, so the group stays
                // together in the close-up.
                p.guid.Add(to + offset);
                crowd.Add(p);
            }
            var cam = Camera.Main!;
            // The group walks for 20 frames first, and the camera is then centred on where it is
            // by now, not on where it was spawned.
            WindowTest.Tick(rt, 20);
            var middle = crowd.Aggregate(Vector3.Zero, (a, p) => a + p.Transform.Position) / crowd.Count;
            cam.Transform.Position = middle + new Vector3(268.1f, 219.2f, -269f);
            cam.OrthographicSize = 60;
            var poses = new List<float[]>();
            for (int moment = 0; moment < 3; moment++)
            {
                // Seven frames, about 0.16 s, between readings, so that a swinging leg has moved
                // on visibly.
                WindowTest.Tick(rt, 7);
                var motions = crowd.Select(p => p.ShownModel!.GetComponent<FigureMotion>()!).ToList();
                Assert.All(motions, m => Assert.Equal(FigureMotion.Walk, m.Clip));
                // The left leg's rotation stands for the whole stride; each moment keeps one value
                // per figure, in crowd order, so the loop below can compare by index.
                poses.Add(motions.Select(m => m.Transform.Find("LegL")!.LocalRotation.X).ToArray());
                WindowTest.Shot(host, rt, "crowd-walking-" + moment + ".png");
            }
            // The legs stand differently at each moment: they swing, they are not still.
            for (int k = 0; k < crowd.Count; k++)
                Assert.True(Math.Abs(poses[0][k] - poses[1][k]) + Math.Abs(poses[1][k] - poses[2][k]) > 0.05f, crowd[k].Name + "'s legs did not swing");
            // The shadow must be active through the whole hierarchy and have a sprite renderer, or
            // nothing would be drawn under the figure.
            Assert.All(crowd, p => Assert.True(p.obj_shadow!.ActiveInHierarchy && p.obj_shadow.GetComponent<SpriteRenderer>() != null, p.Name + " has its soft shadow"));
            Assert.Empty(rt.Errors);
        }
        finally
        {
            // Shuts the runtime down even after a failed assertion, before the using closes the
            // window host.
            rt.Shutdown();
        }
    }
}
