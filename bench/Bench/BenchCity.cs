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
    readonly CityHarness city;

    /// <summary>The clock the benchmark steps.</summary>
    public HeadlessHost Host => city.Host;

    /// <summary>The runtime running the scene.</summary>
    public Runtime Rt => city.Rt;

    BenchCity(CityHarness city) => this.city = city;

    /// <summary>
    /// Starts <paramref name="scene"/> over the profile <paramref name="profile"/> makes (it gets the host, for its
    /// clock) and steps 60 frames. With <paramref name="mainScreen"/> every panel is then hidden, the HUD shown and
    /// 5 more frames stepped. The data folder is named after <paramref name="name"/>. With <paramref name="holdCars"/>
    /// the timed cars are held back from the start (<see cref="HoldCars"/>).
    /// </summary>
    public static BenchCity Start(string name, Func<HeadlessHost, PlayerData> profile, string scene = "Main", int seed = 1,
        bool drawFrames = true, bool mainScreen = false, double? frameDelta = null, bool holdCars = false)
    {
        var city = new CityHarness("bench-" + name, seed: seed, frameDelta: frameDelta, drawFrames: drawFrames);
        city.SaveProfile(profile(city.Host));
        city.Start(scene);
        if (holdCars) HoldCars();
        city.Step(60);
        if (mainScreen) city.MainScreen();
        return new BenchCity(city);
    }

    /// <summary>A city scene over a new profile (as <paramref name="edit"/> changes it, if given), settled
    /// <paramref name="settle"/> frames: for the benchmarks that time the runtime itself.</summary>
    public static CityHarness Run(string name, string scene = "Main", Action<PlayerData>? edit = null, int settle = 10, int seed = 1,
        bool drawFrames = true)
    {
        var city = new CityHarness("bench-" + name, seed: seed, drawFrames: drawFrames);
        if (edit != null) city.SaveProfile(edit);
        city.Start(scene, settle);
        return city;
    }

    /// <summary>
    /// The late-game fourth city for the customer benchmarks: the late-game profile saved, the scene started and
    /// settled 10 frames, and the walk-ins stopped, so only the customers a benchmark sends out (<see cref="SendCustomer"/>)
    /// walk. The data folder is named <paramref name="name"/>.
    /// </summary>
    public static CityHarness LateFourthCity(string name, double frameDelta, bool drawFrames)
    {
        var city = new CityHarness(name, seed: 5, frameDelta: frameDelta, drawFrames: drawFrames);
        PlayerManager._PlayerData = LateGameProfile.Create();
        PlayerManager.SavePlayer();
        city.Start("City4", settle: 10);
        WalkManCreat.instance!.Enabled = false;
        return city;
    }

    /// <summary>
    /// Sends one more customer out on a visit among the shops under <paramref name="people"/>, as at scene start: the
    /// next of the pool's ten men and ten women by <paramref name="made"/>, which counts the customers sent. With
    /// <paramref name="steppedByRuntime"/> false the runtime does not step it (the benchmark calls its steps itself).
    /// </summary>
    public static Person SendCustomer(Transform people, ref int made, bool steppedByRuntime = true)
    {
        var t = MyPool.spawn!((made % 2 == 0 ? "man" : "women") + (1 + made % 10), true)!;
        made++;
        t.SetParent(people, worldPositionStays: false);
        var p = t.Object.GetComponent<Person>()!;
        if (!steppedByRuntime) p.Enabled = false;
        p.WakeSetBelongs(parkCar.left, [made % 6, 0]);
        return p;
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

    /// <summary>
    /// Holds the timed customer cars back, the rest of the city going on. A city past the tutorial gets one every few
    /// seconds (the car park full, most are turned away), so frames meant to be unchanged would measure the arrivals
    /// too; <see cref="HoldTrafficStill(Runtime)"/> stops the whole scaled clock instead.
    /// </summary>
    public static void HoldCars()
    {
        if (CarFactory.instance is { } cars) cars.Pause = true;
    }

    /// <summary>
    /// Holds the city's traffic still: the scaled clock stops, so cars, walkers, trucks and physics steps stand where
    /// they are while frames, the interface and its real-time clocks go on. The panel benchmarks over a busy late-game
    /// city time the panel this way, not the traffic under it.
    /// </summary>
    public static void HoldTrafficStill(Runtime rt) => rt.Clock.Scale = 0;

    /// <inheritdoc cref="HoldTrafficStill(Runtime)"/>
    public void HoldTrafficStill() => HoldTrafficStill(Rt);

    /// <summary>Unchanged frames: <paramref name="settle"/> frames first, then the timed ones after their warm-up.</summary>
    public BenchResult StillFrames(int settle = 90, int samples = 1000, int warmup = 500)
    {
        ShutTruckBay();
        Host.Step(Rt, settle);
        return Measure.Run(() => Host.Step(Rt), samples, warmup: warmup, unit: "frame");
    }

    /// <inheritdoc/>
    public void Dispose() => city.Dispose();
}
