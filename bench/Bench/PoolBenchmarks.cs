using Engine;
using Game;
using Game.Tests.Core;

namespace Bench;

/// <summary>A sound device that keeps nothing, so that only the game's and the source's own costs are measured.</summary>
sealed class QuietBackend : IAudioBackend
{
    int next;

    public bool IsAudible => true;

    public string Description => "quiet";

    public int Start(AudioClip clip, bool loop, float volume, float pitch) => ++next;

    public void Set(int voice, float volume, float pitch) { }

    public void SetPaused(int voice, bool paused) { }

    public void Stop(int voice) { }

    public void Update(float realDelta) { }

    public void Dispose() { }
}

/// <summary>Costs of the city's pool front and of the sound effects.</summary>
public static class PoolBenchmarks
{
    static (HeadlessHost Host, Runtime Rt) StartCity(Action<PlayerData>? profile = null)
    {
        var city = new CityHarness("bench-pool", seed: 1);
        var host = city.Host;
        var rt = city.Rt;
        if (profile != null)
        {
            var p = CityHarness.NewProfilePastTheTutorial();
            profile(p);
            PlayerManager._PlayerData = p;
            PlayerManager.SavePlayer();
        }
        rt.Start("Main");
        host.Step(rt, 10);
        return (host, rt);
    }

    /// <summary>Taking a pooled fog with its set-up and giving it back with its reset.</summary>
    public static BenchResult TakeAndReturnEffect()
    {
        var (_, rt) = StartCity();
        var spawn = MyPool.spawn!;
        var reSpawn = MyPool.reSpawn!;
        var r = Measure.Run(() => reSpawn(spawn("Prefeb/buildFog", true)!, true), samples: 2000, batch: 10, warmup: 2000, unit: "take+return");
        rt.Shutdown();
        return r;
    }

    /// <summary>The pool front's set-up: its services, the key map of the four template folders, its place.</summary>
    public static BenchResult SetUp()
    {
        var (_, rt) = StartCity();
        var r = Measure.Run(() =>
        {
            var o = new SceneObject("PoolSetUp");
            o.AddComponent<ObjectPool>().PoolName = "SetUp";
            o.AddComponent<MyPool>();
            SceneObject.DestroyImmediate(o);
        }, samples: 200, warmup: 20, unit: "set-up");
        rt.Shutdown();
        return r;
    }

    /// <summary>A sound effect refused because the player has effects off.</summary>
    public static BenchResult EffectRefused()
    {
        var (_, rt) = StartCity(p => p.EffectState = false);
        var r = Measure.Run(() => MusicManager.PlayMusicEff("click"), samples: 2000, batch: 100, warmup: 1000, unit: "call");
        rt.Shutdown();
        return r;
    }

    /// <summary>A sound effect played as a one-shot on the effect source (the source then stopped, so voices do not pile up).</summary>
    public static BenchResult EffectPlayed()
    {
        var (_, rt) = StartCity();
        Audio.Install(rt, new QuietBackend());
        var fx = MusicManager.Instance!.EffectAudioSource!;
        var r = Measure.Run(() =>
        {
            MusicManager.PlayMusicEff("click");
            fx.Stop();
        }, samples: 2000, batch: 100, warmup: 1000, unit: "call");
        rt.Shutdown();
        return r;
    }
}
