using Engine;
using Game;
using Game.Tests.Core;

namespace Bench;

/// <summary>The entrance doors of the first city: the reception step of five doors with 50 waiting, the door panel
/// opening, and a frame with it open.</summary>
public static class DoorBenchmarks
{
    static BenchCity City() => BenchCity.Start("doors", _ =>
    {
        var p = CityHarness.NewProfilePastTheTutorial();
        for (int i = 0; i < 5; i++)
        {
            p.Cities[0].doorState[i] = 2;
            p.Cities[0].doorLevel[i] = 1 + 20 * i;
        }
        p.x2Time = TimeSpan.Zero;
        return p;
    }, seed: 2, mainScreen: true, holdCars: true);

    /// <summary>The five door channels' share of a physics step with ten waiting at each (target under 5 us).</summary>
    public static BenchResult Step50()
    {
        using var city = City();
        var doors = DoorManager.instance!.doors;
        foreach (var d in doors)
        {
            for (int i = 0; i < 11; i++)
            {
                var t = MyPool.spawn!("man1", true)!;
                t.Position = new System.Numerics.Vector3(3000, 0, 3000);
                d!.OneManPrepaird(t.Object.GetComponent<Person>()!);
            }
            d!.OnThtRightPos();
            d.speed = 1e9f; // the desk never finishes, so the lines stay at ten
        }
        float dt = Time.StepLength;
        return Measure.Run(() =>
        {
            foreach (var d in doors) if (d!.recept) d.UsingCicle(dt);
        }, samples: 2000, warmup: 200, unit: "step");
    }

    /// <summary>The door panel opening with its first frame, then closing with the next (target under 2 ms).</summary>
    public static BenchResult Open()
    {
        using var city = City();
        return city.OpenAndClose(() => UIPanelManager.ShowUI(UiId.Door_Canvas), UiId.Door_Canvas);
    }

    /// <summary>A frame of the first city with the door panel open (target under 0.5 ms, 0 B).</summary>
    public static BenchResult IdleFrame()
    {
        using var city = City();
        UIPanelManager.ShowUI(UiId.Door_Canvas);
        return city.StillFrames();
    }
}
