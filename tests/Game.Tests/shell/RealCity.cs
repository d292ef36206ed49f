/*
 * Wraps a seeded CityHarness for tests that need a whole city scene: the constructor starts the
 * scene, Step and RunFor move it on, and Dispose ends it.
 */
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Shell;

/// <summary>A headless run of one of the real city scenes over a throw-away data folder, noting the errors logged.</summary>
public sealed class RealCity : IDisposable
{
    readonly CityHarness city;

    public HeadlessHost Host => city.Host;
    public Runtime Rt => city.Rt;
    public List<string> Errors { get; } = new();

    public static string Content => CityHarness.GameContent;

    public RealCity(string scene = "Main", Action<PlayerData>? profile = null, double frame = 1.0 / 45.0)
    {
        // Listening begins before the city is built, so errors logged while the scene starts land
        // in Errors too.
        Log.Written += Heard;
        city = new CityHarness("real-city-tests", seed: 5, frameDelta: frame);
        // The profile is saved before the scene starts, so that the scene comes up with it.
        if (profile != null) city.SaveProfile(profile);
        city.Start(scene, settle: 3);
    }

    void Heard(LogLevel level, string message)
    {
        if (level >= LogLevel.Error) Errors.Add(message);
    }

    public MyPool Pool => MyPool.instance!;

    public ObjectPool Engine => MyPool.instance!.pool!;

    public void Step(int frames = 1) => city.Step(frames);

    public void RunFor(double seconds) => city.RunFor(seconds);

    public void Dispose()
    {
        Log.Written -= Heard;
        city.Dispose();
    }
}
