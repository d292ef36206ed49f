using Engine;
using Game;
using Game.Tests.Core;

namespace Bench;

/// <summary>
/// A city scene to measure in: a headless runtime with a data folder of its own, a profile saved and the scene started
/// and settled, and the loops the panel benchmarks time on it. Disposing shuts the runtime down and removes the folder.
/// </summary>
public sealed class BenchCity : IDisposable
{
    readonly string data;

    /// <summary>The clock the benchmark steps.</summary>
    public HeadlessHost Host { get; }

    /// <summary>The runtime running the scene.</summary>
    public Runtime Rt { get; }

    BenchCity(HeadlessHost host, Runtime rt, string data)
    {
        Host = host;
        Rt = rt;
        this.data = data;
    }

    /// <summary>
    /// Starts <paramref name="scene"/> over the profile <paramref name="profile"/> makes (it gets the host, for its
    /// clock) and steps 60 frames. With <paramref name="mainScreen"/> every panel is then hidden, the HUD shown and
    /// 5 more frames stepped. The data folder is named after <paramref name="name"/>.
    /// </summary>
    public static BenchCity Start(string name, Func<HeadlessHost, PlayerData> profile, string scene = "Main", int seed = 1,
        bool drawFrames = true, bool mainScreen = false, double? frameDelta = null)
    {
        Log.EchoToStdErr = false;
        var host = frameDelta is { } delta ? new HeadlessHost { FrameDelta = delta } : new HeadlessHost();
        string data = Path.Combine(Path.GetTempPath(), "bench-" + name + "-" + Guid.NewGuid().ToString("N"));
        var rt = GameSetup.CreateRuntime(host, AppPaths.Explicit(Path.Combine(AppContext.BaseDirectory, "content"), data), seed: seed);
        if (!drawFrames) rt.DrawFrames = false;
        PlayerManager._PlayerData = profile(host);
        PlayerManager.SavePlayer();
        rt.Start(scene);
        host.Step(rt, 60);
        if (mainScreen)
        {
            UIPanelManager.HideAllUI(false);
            UIPanelManager.ShowUI(UiId.Main_Canvas);
            host.Step(rt, 5);
        }
        return new BenchCity(host, rt, data);
    }

    /// <summary>
    /// Saves a new profile whose tutorial chain is done, for a benchmark that starts a city of its own: a new player's
    /// first city is held by the opening story.
    /// </summary>
    public static void SaveProfilePastTheTutorial()
    {
        PlayerManager._PlayerData = TutorialDone.NewProfile();
        PlayerManager.SavePlayer();
    }

    /// <summary>Steps the scene by a number of frames.</summary>
    public void Step(int frames = 1) => Host.Step(Rt, frames);

    /// <summary>A panel opening (<paramref name="open"/>) with its first frame, then closing with the next.</summary>
    public BenchResult OpenAndClose(Action open, UiId panel, int samples = 200, int warmup = 20) => Measure.Run(() =>
    {
        open();
        Host.Step(Rt);
        UIPanelManager.HideUI(panel);
        Host.Step(Rt);
    }, samples, warmup: warmup);

    /// <summary>
    /// Shuts the scene's cash-truck bay: its trucks come every 30 s, so a minute of unchanged frames would otherwise
    /// measure their arrivals too.
    /// </summary>
    public static void ShutTruckBay() => SceneObject.Find("World/CashTrucks")?.SetActive(false);

    /// <summary>Unchanged frames: <paramref name="settle"/> frames first, then the timed ones after their warm-up.</summary>
    public BenchResult StillFrames(int settle = 90, int samples = 1000, int warmup = 500)
    {
        ShutTruckBay();
        Host.Step(Rt, settle);
        return Measure.Run(() => Host.Step(Rt), samples, warmup: warmup, unit: "frame");
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        Rt.Shutdown();
        try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
