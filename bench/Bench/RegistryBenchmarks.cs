/*
 * Times two costs in a headless city: stepping a full set of buildings, and registering shops
 * during play. Both benchmarks get their world from City, which saves a new player, starts the
 * scene and steps it ten times; its flag decides whether shops and facilities are already owned at
 * load. The game is reached through static members such as Management_Canvas.instance, so each run
 * is shut down before another city is built.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Core;

namespace Bench;

/// <summary>The largest city with every shop registered and its benches and wash rooms busy.</summary>
public static class RegistryBenchmarks
{
    static readonly int[] Facilities = [41, 42, 43, 46, 47];

    static (HeadlessHost, Runtime) City(bool owned)
    {
        var city = new CityHarness("bench-registry", seed: 3, drawFrames: false);
        var host = city.Host;
        var rt = city.Rt;
        var p = PlayerManager.CreateNewPlayer();
        p.NowCity = 3;
        // Emptied so that the unowned case starts with no shop, whatever a new player holds.
        Array.Clear(p.StoreState);
        if (owned)
        {
            for (int i = 60; i < 74; i++) p.StoreState[i] = 2;
            foreach (int f in Facilities)
            {
                p.FacilityState[f] = 2;
                p.LevelFacility[f] = 10;
            }
        }
        // The player must be in place and saved before Start, so the scene loads with these
        // states.
        PlayerManager._PlayerData = p;
        PlayerManager.SavePlayer();
        rt.Start("City4");
        host.Step(rt, 10);
        return (host, rt);
    }

    /// <summary>One physics step of the fourth city's 14 shops and 5 facilities, all serving with full queues, while
    /// 50 stand-ins stand in the fountain's obstacle zone (target: the buildings' share under 20 us).</summary>
    public static BenchResult StepFullCity()
    {
        var (host, rt) = City(true);
        var people = SceneObject.Find("World/People")!.Transform;
        // A copy, so adding the facilities leaves the registry's own collection unchanged.
        var buildings = new List<BuildingBase>(Management_Canvas.instance!.unlockBuilding);
        foreach (int f in Facilities) buildings.Add(FacilityCardManager.getFacilityBuilding!(f)!);
        foreach (var b in buildings)
        {
            b.speed = 1e6f;
            b.PasteCicleSpeed();
            if (b is FacilityBuilding fb) fb.cicleSpeed = 1e6f;
            // With a cicleCap of 4 and a waitCount of 6, k 0 to 3 are served and k 4 to 9 join the
            // line.
            for (int k = 0; k < b.cicleCap + b.waitCount; k++)
            {
                var p = Person.Spawn(people, b.working!.Position);
                p.belongsTo = b.index;
                p.NeedsFacility = b.monoIsFacility;
                if (k < b.cicleCap)
                {
                    b.NearAdd(p);
                    b.DetectPerson(p, true, null, []);
                }
                else b.PersonWaitInLine(p);
            }
        }
        var fountain = SceneObject.Find("World/Obstacles/Obstacle_Fountain")!.Transform.Position;
        // Taking i as radians winds the 50 points almost eight times round a circle of radius 20
        // without two coinciding.
        for (int i = 0; i < 50; i++)
            Person.Spawn(people, fountain + new Vector3(MathF.Cos(i) * 20, -5, MathF.Sin(i) * 20));
        host.Step(rt, 20);
        var r = Measure.Run(() =>
        {
            // Only the buildings' own update is timed here; the whole frame is measured separately
            // and just printed.
            foreach (var b in buildings) b.EveryFlame();
        }, samples: 2000, batch: 10, warmup: 200, unit: "step of " + buildings.Count + " buildings");
        var frame = Measure.Run(() => host.Step(rt), samples: 200, warmup: 20, unit: "frame");
        Console.WriteLine("  whole headless frame of the city with them: " + frame);
        rt.Shutdown();
        return r;
    }

    /// <summary>Registering the 14 shops of the fourth city during play, each opened as a bought card opens it
    /// (target under 2 ms).</summary>
    public static BenchResult Register14Shops()
    {
        var times = new List<double>();
        var parts = new double[3];
        // Registration changes the city, so each sample builds a new one; the first two are
        // warm-up, leaving ten.
        for (int sample = 0; sample < 12; sample++)
        {
            var (host, rt) = City(false);
            var cards = SceneObject.Find("GameSystems/ShopCards")!.GetComponent<BuildingCardsManager>()!;
            var registry = Management_Canvas.instance!;
            long t0 = Stopwatch.GetTimestamp();
            foreach (var b in cards.buildings) registry.AddUnlockBuilding(b);
            double add = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            foreach (var b in cards.buildings) BuildingCardsManager.UnlockUpdate(b);
            // Readings are cumulative from t0: at 300, 900 and 1000 us the parts are 300, 600 and
            // 100.
            double open = Stopwatch.GetElapsedTime(t0).TotalMicroseconds - add;
            registry.StoreFacilityWayRefresh(false);
            double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            if (sample >= 2)
            {
                times.Add(us);
                parts[0] += add;
                parts[1] += open;
                parts[2] += us - add - open;
            }
            if (Management_Canvas.getStoreUnlockCount!() != 14) throw new InvalidOperationException("not every shop registered");
            rt.Shutdown();
            // Keeps the host reachable through the timed section, as nothing else here uses it.
            GC.KeepAlive(host);
        }
        // Sorting puts the slowest sample last, where times[^1] reads it.
        times.Sort();
        Console.WriteLine("  of which the registry " + (parts[0] / times.Count).ToString("0") + " us, opening the shops "
            + (parts[1] / times.Count).ToString("0") + " us, the route refresh " + (parts[2] / times.Count).ToString("0") + " us");
        return new BenchResult(times.Average(), times[^1], 0, "14 registrations");
    }
}
