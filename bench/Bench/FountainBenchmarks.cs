using Engine;
using Game;
using Game.Expansion;
using Game.Tests.Core;

namespace Bench;

/// <summary>The offline catch-up over every plot and the four fountains, the fountain's countdown, and its panel.</summary>
public static class FountainBenchmarks
{
    /// <summary>One catch-up of 10 min 20 s with all 100 plots reclaiming and the four fountains producing.</summary>
    public static BenchResult CatchUp()
    {
        var p = PlayerManager.CreateNewPlayer();
        for (int i = 0; i < p.WastlandUnlock.Length; i++) p.WastlandUnlock[i] = TimeSpan.FromHours(20);
        for (int c = 0; c < 4; c++)
        {
            p.Cities[c].DcBuildingState = DcBuildingManager.Producing;
            p.Cities[c].DcBuildingOut = TimeSpan.FromSeconds(40);
        }
        PlayerManager._PlayerData = p;
        var away = new TimeSpan(0, 10, 20);
        return Measure.Run(() =>
        {
            DcBuildingManager.OutLineReverseTime(away);
            Measure.Untimed(() =>
            {
                for (int i = 0; i < p.WastlandUnlock.Length; i++) p.WastlandUnlock[i] = TimeSpan.FromHours(20);
                for (int c = 0; c < 4; c++) { p.Cities[c].DcBuildingOut = TimeSpan.FromSeconds(40); p.Cities[c].GemSaveCount = 0; }
            });
        }, 2000, warmup: 50);
    }

    // The second city with its fountain built and producing, its store empty.
    static PlayerData Producing()
    {
        var p = PlayerManager.CreateNewPlayer();
        CityHarness.MarkTutorialDone(p);
        p.NowCity = 1;
        p.CityState[1] = 3;
        p.StoreState[CitiesManage_data.buildingStart[1]] = 2;
        p.FacilityState[8] = 3;
        p.Cities[1].DcBuildingState = DcBuildingManager.Producing;
        p.Cities[1].DcBuildingOut = TimeSpan.FromSeconds(59);
        p.x2Time = TimeSpan.Zero;
        return p;
    }

    /// <summary>
    /// The fountain's once-a-second output countdown (its model's time label, the cool-down, a cycle a minute) on a
    /// runtime that runs nothing else: one frame of 1/45 s, a tick in one frame of 45 (target under 5 us a frame;
    /// shown besides: a frame of the same runtime without the fountain, and what the frames between two ticks
    /// allocate, target 0 B).
    /// </summary>
    public static BenchResult Countdowns()
    {
        Log.EchoToStdErr = false;
        var host = new HeadlessHost { FrameDelta = 1.0 / 45.0 };
        string data = Path.Combine(Path.GetTempPath(), "bench-fountain-countdown-" + Guid.NewGuid().ToString("N"));
        var rt = GameSetup.CreateRuntime(host, AppPaths.Explicit(Path.Combine(AppContext.BaseDirectory, "content"), data), seed: 4);
        rt.DrawFrames = false;
        PlayerManager._PlayerData = Producing();
        var bare = Measure.Run(() => host.Step(rt), samples: 2000, warmup: 200, unit: "frame");
        var fountain = Model();
        host.Step(rt, 2);
        fountain.DcBuildingStateChange(true);
        if (!fountain.Running) throw new InvalidOperationException("the countdown did not start");
        var r = Measure.Run(() => host.Step(rt), samples: 4500, warmup: 450, unit: "frame");
        // The frames between two ticks.
        var city = PlayerManager._PlayerData.Cities[1];
        var at = city.DcBuildingOut;
        while (city.DcBuildingOut == at) host.Step(rt);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(rt, 40);
        long between = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine("  a frame without the fountain " + bare.MeanMicros.ToString("0.00") + " us; the 40 frames between two ticks allocated " + between + " B");
        rt.Shutdown();
        try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        return r;
    }

    // A fountain with the parts its countdown shows, as the district generator makes them.
    static DcBuildingManager Model()
    {
        var o = new SceneObject("Fountain");
        var m = o.AddComponent<DcBuildingManager>();
        m.dcBuildings = new SceneObject("dcBuildings", o.Transform);
        m.tr_3dDcPanel = new SceneObject("tr_3dDcPanel", o.Transform);
        m.obj_pageLock = new SceneObject("obj_pageLock", m.tr_3dDcPanel.Transform);
        m.obj_pageOutGem = new SceneObject("obj_pageOutGem", m.tr_3dDcPanel.Transform);
        m.obj_clothBack = new SceneObject("obj_clothBack", o.Transform);
        m.sr_clothLight = new SceneObject("sr_clothLight", o.Transform);
        m.btn_shock = new SceneObject("btn_shock", m.tr_3dDcPanel.Transform);
        m.obj_gem = new SceneObject("obj_gem", o.Transform);
        m.text_UnlockLeftTim0 = new SceneObject("text_UnlockLeftTim0", m.obj_pageLock.Transform).AddComponent<WorldText>();
        m.text_GemOutLeftTim0 = new SceneObject("text_GemOutLeftTim0", m.obj_pageOutGem.Transform).AddComponent<WorldText>();
        m.text_gemOutCount = new SceneObject("text_gemOutCount", m.obj_pageOutGem.Transform).AddComponent<WorldText>();
        return m;
    }

    static BenchCity City() => BenchCity.Start("fountain", _ => Producing(), scene: "City2", seed: 4, mainScreen: true);

    /// <summary>The fountain's panel opening over the second city with its first frame, then closing with the next
    /// (target under 2 ms).</summary>
    public static BenchResult PanelOpen()
    {
        using var city = City();
        var panel = DcBuildingManager.instance!.decorationBuildingCanvas!;
        return city.OpenAndClose(panel.GemUnLockTimeReverseClick, UiId.DecorationBuilding_Canvas);
    }

    /// <summary>An unchanged frame of the second city with the fountain's panel open, its traffic held still (target
    /// under 0.5 ms, 0 B).</summary>
    public static BenchResult PanelStill()
    {
        using var city = City();
        DcBuildingManager.instance!.decorationBuildingCanvas!.GemUnLockTimeReverseClick();
        city.HoldTrafficStill();
        return city.StillFrames();
    }
}
