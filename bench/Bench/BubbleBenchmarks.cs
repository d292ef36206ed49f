using System.Diagnostics;
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Core;

namespace Bench;

/// <summary>The mood bubbles over customers: their following after each frame and the overlay's zoom rule.</summary>
public static class BubbleBenchmarks
{
    const int Figures = 300, WithBubbles = 100;

    // The first city with 300 pooled figures spread over the walkways, every third one showing a bubble.
    static (Runtime Rt, Action[] Lates, HubFollow_Panel Overlay, Camera Camera) Crowd(string name)
    {
        var city = new CityHarness("bench-" + name, drawFrames: false);
        var host = city.Host;
        var rt = city.Rt;
        city.SaveProfile(CityHarness.NewProfilePastTheTutorial());
        city.Start("Main");
        BenchCity.HoldCars();
        city.Step(10);
        var walkways = SceneObject.Find("World/Walkways")!.Transform;
        var people = SceneObject.Find("World/People")!.Transform;
        var late = typeof(Person).GetMethod("OnLateFrame", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        var lates = new Action[Figures];
        int shown = 0;
        for (int i = 0; i < Figures; i++)
        {
            var t = MyPool.spawn!((i % 2 == 0 ? "man" : "women") + (1 + i % 11), true)!;
            t.SetParent(people, worldPositionStays: false);
            t.Position = walkways.GetChild(i % walkways.ChildCount).Position + new Vector3(i % 7, 0, i % 5);
            var p = t.Object.GetComponent<Person>()!;
            if (i % 3 == 0 && shown < WithBubbles)
            {
                p.ChangeHubFollow(1 + shown % 10);
                shown++;
            }
            lates[i] = late.CreateDelegate<Action>(p);
        }
        host.Step(rt, 5);
        return (rt, lates, HubFollow_Panel.instance!, ObjSelfManagement.instance!.mainCamera!);
    }

    /// <summary>
    /// One op: the camera zooms a little (so the zoom rule rescales), then all 300 figures do their late-frame
    /// bubble work, 100 of them moving a bubble to their screen point.
    /// </summary>
    public static BenchResult FollowAndZoom()
    {
        var (rt, lates, overlay, camera) = Crowd("bubbles");
        Console.WriteLine("  " + overlay.BubblesOut + " bubbles out among " + Figures + " figures");
        int k = 0;
        void Op()
        {
            camera.OrthographicSize = (k++ & 1) == 0 ? 350f : 351f;
            overlay.FollowZoom();
            for (int i = 0; i < lates.Length; i++) lates[i]();
        }
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 1) Op();
        var r = Measure.Run(Op, samples: 400, batch: 10, warmup: 0, unit: "frame");
        rt.Shutdown();
        return r;
    }

    /// <summary>The zoom rule in a frame whose camera size did not change.</summary>
    public static BenchResult StillZoom()
    {
        var (rt, _, overlay, _) = Crowd("bubbles-still");
        overlay.FollowZoom();
        var r = Measure.Run(overlay.FollowZoom, samples: 400, batch: 1000, warmup: 1000, unit: "frame");
        rt.Shutdown();
        return r;
    }
}
