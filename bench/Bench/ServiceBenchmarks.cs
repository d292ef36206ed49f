using System.Diagnostics;
using Engine;
using Game;
using Game.Tests.Core;

namespace Bench;

/// <summary>The shops' service cycle in the physics step, with every shop full and its queue full.</summary>
public static class ServiceBenchmarks
{
    const int Shops = 74;

    /// <summary>
    /// 74 open shops of the four districts (each district laid out twice), every one serving a full cycle with a full
    /// queue. One op is one physics step of all of them; when a cycle completes the customers it sends out are admitted
    /// again at the back of the queue and the queue's front steps in, as the door would take them.
    /// </summary>
    public static BenchResult Step74Shops()
    {
        var (host, rt, shops) = Start();
        // Cycles of 2 to 5 seconds: a completion every few steps across the 74 shops.
        for (int i = 0; i < shops.Count; i++)
        {
            shops[i].speed = 2f + 3f * i / Shops;
            shops[i].PasteCicleSpeed();
        }
        const int steps = 20000, batch = 50;
        var times = new List<double>();
        long bytes = 0;
        int completions = 0;
        var sw = new Stopwatch();
        for (int done = 0; done < steps; done += batch)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            for (int s = 0; s < batch; s++) completions += StepAll(shops);
            sw.Stop();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            times.Add(sw.Elapsed.TotalMilliseconds * 1000 / batch);
            host.Step(rt); // the departures' routines and the walks run between batches
        }
        times.Sort();
        Console.WriteLine("  " + shops.Count + " shops, " + completions + " completions in " + steps + " steps");
        var r = new BenchResult(times.Average(), times[(int)(times.Count * 0.95)], bytes / (double)steps, "step");

        // Steps without a completion: every clock far from its end.
        foreach (var b in shops)
        {
            b.speed = 1e6f;
            b.PasteCicleSpeed();
        }
        for (int s = 0; s < 100; s++) StepAll(shops);
        long quiet = GC.GetAllocatedBytesForCurrentThread();
        for (int s = 0; s < 5000; s++) StepAll(shops);
        quiet = GC.GetAllocatedBytesForCurrentThread() - quiet;
        Console.WriteLine("  without a completion: " + quiet / 5000.0 + " B per step");
        rt.Shutdown();
        return r;
    }

    static int StepAll(List<BuildingBase> shops)
    {
        int completed = 0;
        for (int i = 0; i < shops.Count; i++)
        {
            var b = shops[i];
            b.EveryFlame();
            if (b.havePeople) continue;
            completed++;
            Refill(b);
        }
        return completed;
    }

    // After a completion: those sent out queue again at the back, the front of the queue steps in through the door.
    static void Refill(BuildingBase b)
    {
        foreach (var p in b.awayPersons)
        {
            p.belongsTo = b.index;
            b.DetectWaitLeaving(p);
        }
        for (int k = b.near.Count - 1; k >= 0 && b.customer.Count < b.cicleCap; k--)
        {
            var p = b.near[k];
            if (!b.wait.Contains(p) && !b.customer.Contains(p)) b.DetectPerson(p, true, null, []);
        }
        while (b.customer.Count < b.cicleCap && b.wait.Count > 0)
        {
            var p = b.wait[0];
            b.wait.RemoveAt(0);
            b.DetectPerson(p, true, null, []);
        }
    }

    static (HeadlessHost, Runtime, List<BuildingBase>) Start()
    {
        var harness = new CityHarness("bench-shops", seed: 1, drawFrames: false);
        var host = harness.Host;
        var rt = harness.Rt;
        harness.SaveProfile(CityHarness.NewProfilePastTheTutorial());
        rt.Start("Main");
        BenchCity.HoldCars();
        host.Step(rt, 10);
        var shops = new List<BuildingBase>();
        var extra = new SceneObject("Districts");
        for (int copy = 0; copy < 2 && shops.Count < Shops; copy++)
            foreach (var city in new[] { "Main", "City2", "City3", "City4" })
            {
                var world = Resources.Instantiate("Cities/" + city, extra.Transform);
                var group = world.Transform.Find("Shops")!;
                for (int i = 0; i < group.ChildCount && shops.Count < Shops; i++)
                {
                    var b = group.GetChild(i).Object.GetComponent<BuildingBase>()!;
                    b.SetIndex(int.Parse(group.GetChild(i).Object.Name["Shop_".Length..]), true);
                    b.BuildingUnlock();
                    shops.Add(b);
                }
            }
        host.Step(rt, 2);
        foreach (var b in shops)
        {
            if (b.cicleCap < 2)
            {
                b.capacity = 2;
                b.PasteCicleCapcity();
            }
            for (int k = 0; k < b.cicleCap + b.waitCount; k++)
            {
                var p = Person.Spawn(extra.Transform, b.working!.Position);
                p.belongsTo = b.index;
                if (k < b.cicleCap)
                {
                    b.NearAdd(p);
                    b.DetectPerson(p, true, null, []);
                }
                else b.PersonWaitInLine(p);
            }
        }
        host.Step(rt, 10);
        return (host, rt, shops);
    }
}
