using System.Diagnostics;
using Engine;
using Game;

namespace Bench;

/// <summary>The entrance doors of the first city: the reception step of five doors with 50 waiting, the door panel
/// opening, and a frame with it open.</summary>
public static class DoorBenchmarks
{
    static string data = "";

    static void End(Runtime rt)
    {
        rt.Shutdown();
        try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    static (HeadlessHost, Runtime) City()
    {
        Log.EchoToStdErr = false;
        var host = new HeadlessHost();
        data = Path.Combine(Path.GetTempPath(), "bench-doors-" + Guid.NewGuid().ToString("N"));
        var rt = GameSetup.CreateRuntime(host, AppPaths.Explicit(Path.Combine(AppContext.BaseDirectory, "content"), data), seed: 2);
        var p = PlayerManager.CreateNewPlayer();
        for (int i = 0; i < 5; i++)
        {
            p.Cities[0].doorState[i] = 2;
            p.Cities[0].doorLevel[i] = 1 + 20 * i;
        }
        p.x2Time = TimeSpan.Zero;
        PlayerManager._PlayerData = p;
        PlayerManager.SavePlayer();
        rt.Start("Main");
        host.Step(rt, 60);
        UIPanelManager.HideAllUI(false);
        UIPanelManager.ShowUI(UiId.Main_Canvas);
        host.Step(rt, 5);
        return (host, rt);
    }

    /// <summary>The five door channels' share of a physics step with ten waiting at each (target under 5 us).</summary>
    public static BenchResult Step50()
    {
        var (host, rt) = City();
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
        var r = Measure.Run(() =>
        {
            foreach (var d in doors) if (d!.recept) d.UsingCicle(dt);
        }, samples: 2000, warmup: 200, unit: "step");
        End(rt);
        return r;
    }

    /// <summary>The door panel opening with its first frame, then closing with the next (target under 2 ms).</summary>
    public static BenchResult Open()
    {
        var (host, rt) = City();
        var r = Measure.Run(() =>
        {
            UIPanelManager.ShowUI(UiId.Door_Canvas);
            host.Step(rt);
            UIPanelManager.HideUI(UiId.Door_Canvas);
            host.Step(rt);
        }, samples: 200, warmup: 20);
        End(rt);
        return r;
    }

    /// <summary>A frame of the first city with the door panel open (target under 0.5 ms, 0 B).</summary>
    public static BenchResult IdleFrame()
    {
        var (host, rt) = City();
        UIPanelManager.ShowUI(UiId.Door_Canvas);
        host.Step(rt, 90);
        var r = Measure.Run(() => host.Step(rt), samples: 1000, warmup: 500, unit: "frame");
        End(rt);
        return r;
    }
}
