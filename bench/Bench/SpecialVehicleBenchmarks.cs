using System.Numerics;
using Engine;
using Game;
using Game.Tests.Core;

namespace Bench;

/// <summary>The special vehicles of the first city: the VIP car, the cash trucks and the bus.</summary>
public static class SpecialVehicleBenchmarks
{
    /// <summary>
    /// The VIP car driving its way in and out over and over, three cash trucks driving into their slots and out to the
    /// depot, and the bus standing at its stop while it unloads: the op is their physics step together.
    /// </summary>
    public static BenchResult FiveVehicles()
    {
        var city = new CityHarness("bench-vehicles", seed: 3, frameDelta: 1.0 / 50.0, drawFrames: false);
        var host = city.Host;
        var rt = city.Rt;
        var p = PlayerManager.CreateNewPlayer();
        p.ForceGuideCompleted = true;
        Array.Fill(p.Guidence, true);
        PlayerManager._PlayerData = p;
        PlayerManager.SavePlayer();
        rt.Start("Main");
        host.Step(rt, 10);

        var vip = SceneObject.Find("World/VipCar")!.GetComponent<VipManager>()!;
        var bay = SceneObject.Find("World/CashTrucks")!.GetComponent<SevereManager>()!;
        Vector3[] wayIn = [.. vip.tr_in.Select(t => t.Position)], wayOut = [.. vip.tr_out.Select(t => t.Position)];
        var gold = MyPool.spawn!(VipManager.CarKey, true)!.Object.GetComponent<GoldCar>()!;
        var movers = new List<(GoldCar Car, Vector3[] In, Vector3[] Out)> { (gold, wayIn, wayOut) };
        for (int i = 0; i < 3; i++)
        {
            var slot = bay.tr_severeZero!.Position + SevereManager.vec_dis * i;
            Vector3[] tin = [slot + SevereManager.vec_in0 + SevereManager.vec_in1, slot + SevereManager.vec_in0, slot];
            Vector3[] tout = [slot + SevereManager.vec_out0, slot + SevereManager.vec_out0 + SevereManager.vec_out1, bay.tr_SevereFinal!.Position];
            movers.Add((CarFactory.instance!.CreatOneSevere()!, tin, tout));
        }
        var bus = CarFactory.instance!.CreatOneBus(10)!;
        bus.Transform.Position = SceneObject.Find("World/BusStop")!.Transform.Position + Bus.StopOffset;
        bus.path.Clear();
        var outbound = new bool[movers.Count];
        for (int i = 0; i < movers.Count; i++)
        {
            movers[i].Car.Enabled = false; // stepped here, not by the runtime
            movers[i].Car.Transform.Position = movers[i].In[0];
            movers[i].Car.AddNavPoints(movers[i].In, true);
        }
        bus.Enabled = false;
        float dt = Time.StepLength;
        void Step()
        {
            for (int i = 0; i < movers.Count; i++)
            {
                var (car, tin, tout) = movers[i];
                car.CarMove(dt);
                if (car.path.Count > 0) continue;
                outbound[i] = !outbound[i];
                car.AddNavPoints(outbound[i] ? tout : tin, true);
                if (!outbound[i]) car.Transform.Position = tin[0];
            }
            bus.CarMove(dt);
        }
        var r = Measure.Run(Step, samples: 2000, warmup: 3000, unit: "step");
        city.Dispose();
        return r;
    }
}
