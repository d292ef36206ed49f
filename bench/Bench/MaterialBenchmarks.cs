using System.Numerics;
using Engine;
using Game;

namespace Bench;

/// <summary>The material trucks and pickups of the first city.</summary>
public static class MaterialBenchmarks
{
    /// <summary>
    /// Four trucks waiting in their slots, six pickups out on the map and a fifth truck driving into a slot and out to
    /// the depot over and over: the op is one physics step of the five trucks, with the pickup manager's second, the
    /// reminder's 5 s check and the bay's 50 s arrival each run at their share of steps (the reminder resting).
    /// </summary>
    public static BenchResult Step()
    {
        Log.EchoToStdErr = false;
        var host = new HeadlessHost { FrameDelta = 1.0 / 50.0 };
        string data = Path.Combine(Path.GetTempPath(), "bench-materials-" + Guid.NewGuid().ToString("N"));
        var rt = GameSetup.CreateRuntime(host, AppPaths.Explicit(Path.Combine(AppContext.BaseDirectory, "content"), data), seed: 3);
        rt.DrawFrames = false;
        var p = PlayerManager.CreateNewPlayer();
        p.ForceGuideCompleted = true;
        Array.Fill(p.Guidence, true);
        p.StoreState[1] = 2;
        p.StoreState[2] = 2;
        PlayerManager._PlayerData = p;
        PlayerManager.SavePlayer();
        rt.Start("Main");
        host.Step(rt, 10);

        var bay = MaterialCarManager.instance!;
        var gen = MaterialGenManager.Instance!;
        for (int i = 0; i < 4; i++) bay.CreatMaterialCar();
        for (int i = 0; i < gen.GenMaterialSpriteRenderers.Count; i++)
        {
            gen.timer = ConstansSet_data.GenTime - 1;
            gen.TimeGenMaterial();
        }
        host.RunFor(rt, 15);
        if (bay.CurCarCount != 4 || gen.GenCout != gen.MaxGenCount) throw new InvalidOperationException("the bay or the pickups did not fill");
        var parked = bay.materialCarArray.Select(t => t!).ToArray();

        var slot = bay.tr_severeZero!.Position + MaterialCarManager.vec_dis * 2 + new Vector3(-40, 0, 0);
        Vector3[] wayIn = [slot + MaterialCarManager.vec_in0 + MaterialCarManager.vec_in1, slot + MaterialCarManager.vec_in0, slot];
        Vector3[] wayOut = [slot + MaterialCarManager.vec_out0, slot + MaterialCarManager.vec_out0 + MaterialCarManager.vec_out1, bay.tr_SevereFinal!.Position];
        var driver = CarFactory.instance!.CreatOneMaterialCar()!;
        driver.Enabled = false; // stepped here, not by the runtime
        foreach (var t in parked) t.Enabled = false;
        driver.Transform.Position = bay.tr_SevereOri!.Position;
        driver.AddNavPoints(wayIn, true);
        bool outbound = false;
        bay.ResetLstClickTime();
        float dt = Time.StepLength;
        int step = 0;
        void Step()
        {
            foreach (var t in parked) t.CarMove(dt);
            // The driver's own step, turning round at the end of each way instead of parking.
            if (driver.path.Count > 0) driver.CarMove(dt);
            if (driver.path.Count == 0)
            {
                outbound = !outbound;
                driver.AddNavPoints(outbound ? wayOut : wayIn, true);
                if (!outbound) driver.Transform.Position = bay.tr_SevereOri.Position;
            }
            step++;
            if (step % 50 == 0) gen.TimeGenMaterial();
            if (step % 250 == 0) bay.CheckReminder();
            if (step % 2500 == 0) bay.CreatMaterialCar();
        }
        var r = Measure.Run(Step, samples: 2000, warmup: 3000, unit: "step");
        rt.Shutdown();
        try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        return r;
    }
}
