using System.Diagnostics;
using Engine;
using Game;
using Game.Tests.Core;

namespace Bench;

public static class AdBenchmarks
{
    // The first city over a fresh data folder, the player agreed, the ads set up, the log as quiet as after the loader.
    static (HeadlessHost Host, Runtime Rt) City()
    {
        var city = new CityHarness("bench-ads", seed: 1);
        var host = city.Host;
        var rt = city.Rt;
        city.SaveProfile(CityHarness.NewProfilePastTheTutorial());
        rt.Start("Main");
        BenchCity.HoldCars();
        host.Step(rt, 10);
        Log.MinimumLevel = LogLevel.Warning;
        VEXOLAnalyticsManager.Initialize();
        _ = CorvaneSDK.Instance;
        host.Step(rt, 2);
        return (host, rt);
    }

    /// <summary>One second's tick of the interstitial pacing with its clocks running (target under 1 us, 0 B).</summary>
    public static BenchResult PacingTick()
    {
        var (host, rt) = City();
        AD_Logic.InitAD_Logic();
        var pacing = AD_Logic.Instance!;
        pacing.SetIsStartCount();
        var r = Measure.Run(pacing.CheckPlayIner, samples: 1000, batch: 1000, warmup: 100_000);
        rt.Shutdown();
        return r;
    }

    /// <summary>One analytics event: its brace text built, logged, read back into a map and recorded (target under 5 us).</summary>
    public static BenchResult Payload()
    {
        var (_, rt) = City();
        var r = Measure.Run(() => TelvaeEven.SendAD_RewardEven(AD_SceneID.bus_watch, RewardStep.Finish_Watch), samples: 1000, batch: 100, warmup: 20_000);
        rt.Shutdown();
        return r;
    }

    /// <summary>A rewarded video's ad view opening over the city, with its first frame (target under 2 ms).</summary>
    public static BenchResult ViewOpen()
    {
        var (host, rt) = City();
        var ads = VEXOLMediationManager.Instance;
        const int samples = 300;
        var times = new double[samples];
        long bytes = 0;
        for (int i = -50; i < samples; i++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            ads.ShowRewardedVideoAd(1, 1, 2, 2);
            host.Step(rt);
            double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            if (i >= 0)
            {
                times[i] = us;
                bytes += GC.GetAllocatedBytesForCurrentThread() - a0;
            }
            ads.OpenView!.Press();
            host.Step(rt, 2);
        }
        rt.Shutdown();
        Array.Sort(times);
        return new BenchResult(times.Average(), times[(int)(samples * 0.95)], bytes / (double)samples, "open");
    }

    /// <summary>A headless city frame with an ad view on screen whose labels do not change (target under 0.5 ms, 0 B).</summary>
    public static BenchResult ViewFrame()
    {
        var (host, rt) = City();
        AD_Logic.Instance?.Set_IsCanPlayInter(true);
        VEXOLMediationManager.Instance.ShowInterstitialAd(50, 1, 2, 2);
        host.Step(rt, 10);
        BenchCity.ShutTruckBay();
        var r = Measure.Run(() => host.Step(rt), samples: 1000, warmup: 1000, unit: "frame");
        rt.Shutdown();
        return r;
    }
}
