using System.Numerics;
using Engine;

namespace Game.Tests.Core;

/// <summary>
/// A city with the ads set up over the stand-in network: the settings override written first, the player agreed to
/// the terms (so analytics record), every event and log line caught for the test.
/// </summary>
public sealed class AdCity : IDisposable
{
    public CityTestHost T { get; }
    public List<(string Name, Dictionary<string, string> Args)> Events { get; } = new();
    public List<string> LogLines { get; } = new();
    readonly LogLevel oldLevel = Log.MinimumLevel;

    public AdCity(string? settings = null, Action<PlayerData>? edit = null, double frame = 1.0 / 45, bool agreed = true, bool testBuild = false)
    {
        Log.MinimumLevel = LogLevel.Info;
        Log.Written += Caught;
        T = new CityTestHost();
        T.Host.FrameDelta = frame;
        GameSetup.TestBuild = testBuild;
        T.Rt.App.CanOpenUrls = false;
        if (settings != null)
        {
            Directory.CreateDirectory(Path.Combine(T.Root, "data"));
            File.WriteAllText(Path.Combine(T.Root, "data", SdkSettings.FileName), settings);
        }
        T.SaveProfile(p => edit?.Invoke(p));
        if (agreed)
        {
            Prefs.SetInt(VexolGDPRUtils.AgreedKey, 1);
            VEXOLAnalyticsManager.Initialize();
        }
        VEXOLAnalyticsManager.Recorded += (n, a) => Events.Add((n, new Dictionary<string, string>(a)));
        T.StartCity();
        T.Step(2);
    }

    void Caught(LogLevel level, string line)
    {
        lock (LogLines) LogLines.Add(line);
    }

    public CorvaneSDK Ads => CorvaneSDK.Instance;
    public VEXOLMediationManager Bridge => VEXOLMediationManager.Instance;
    public AD_Logic Pacing => AD_Logic.Instance!;
    public SimulatedAdView? View => VEXOLMediationManager.Instance.OpenView;
    public bool Muted => GameManager.instance!.IsADLost;

    public void Step(int frames = 1) => T.Step(frames);

    public void RunFor(double seconds) => T.RunFor(seconds);

    /// <summary>A finger taps a screen point (bottom-left origin).</summary>
    public void Tap(Vector2 at)
    {
        T.Rt.Input.SetPointer(0, true, at);
        Step();
        T.Rt.Input.SetPointer(0, false, at);
        Step();
    }

    /// <summary>Runs until the pacing has ticked <paramref name="tick"/> times, touching the screen every 10 ticks when asked.</summary>
    public void RunToTick(int tick, bool touching = true)
    {
        var p = Pacing;
        int lastTouch = -1;
        while (p.AppActiviteTime < tick)
        {
            if (touching && p.AppActiviteTime % 10 == 0 && p.AppActiviteTime != lastTouch)
            {
                lastTouch = p.AppActiviteTime;
                Tap(new Vector2(360, 640));
                continue;
            }
            Step();
        }
    }

    /// <summary>The events of a name, oldest first.</summary>
    public List<Dictionary<string, string>> Of(string name) => Events.Where(e => e.Name == name).Select(e => e.Args).ToList();

    public void Dispose()
    {
        Log.Written -= Caught;
        Log.MinimumLevel = oldLevel;
        T.Dispose();
    }
}
