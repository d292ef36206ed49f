using System.Numerics;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Expansion;

/// <summary>
/// A city of the plot tests on the real scene, headless: the tutorial done, the welcome of cities 1 and 2 already seen
/// (unless asked otherwise), the settings override written first, the log heard. Taps go through the input feed.
/// </summary>
public sealed class PlotCity : IDisposable
{
    readonly CityHarness city;

    public List<string> Errors { get; } = new();
    public List<string> Warnings { get; } = new();
    public List<string> Infos { get; } = new();

    public HeadlessHost Host => city.Host;
    public Runtime Rt => city.Rt;

    public static PlayerData P => PlayerManager._PlayerData;

    /// <param name="scene">"Main", "City2", "City3" or "City4".</param>
    /// <param name="edit">Changes to the new profile saved before the start.</param>
    /// <param name="welcomed">Whether cities 1 and 2 have shown their welcome already.</param>
    /// <param name="settings">The settings override of the data folder (ads), if any.</param>
    public PlotCity(string scene, Action<PlayerData>? edit = null, bool welcomed = true, string? settings = null)
    {
        Log.Written += Heard;
        city = new CityHarness("plot-tests", seed: 11, drawFrames: false);
        if (settings != null)
        {
            Directory.CreateDirectory(city.DataFolder);
            File.WriteAllText(city.DataFile(SdkSettings.FileName), settings);
        }
        city.SaveProfile(p =>
        {
            CityHarness.MarkTutorialDone(p);
            edit?.Invoke(p);
        });
        if (welcomed)
        {
            ObjSelfManagement.SetNewCityWelcome(1);
            ObjSelfManagement.SetNewCityWelcome(2);
        }
        else
        {
            // A profile past the tutorial has been welcomed everywhere: here the welcomes are still to come.
            Prefs.SetInt(ObjSelfManagement.FirstCityKey(1), 0);
            Prefs.SetInt(ObjSelfManagement.FirstCityKey(2), 0);
        }
        city.Start(scene, settle: 3);
        city.MainScreen(3);
    }

    void Heard(LogLevel level, string message)
    {
        lock (Errors)
        {
            if (level >= LogLevel.Error) Errors.Add(message);
            else if (level == LogLevel.Warning) Warnings.Add(message);
            else Infos.Add(message);
        }
    }

    public void Step(int frames = 1) => city.Step(frames);

    /// <summary>Back to the main screen: every panel closed, the HUD shown.</summary>
    public void MainScreenAfter() => city.MainScreen(3);

    public void RunFor(double seconds) => city.RunFor(seconds);

    /// <summary>Runs until <paramref name="done"/> holds, at most <paramref name="seconds"/> of game time; the time it took.</summary>
    public double RunUntil(Func<bool> done, double seconds)
    {
        double start = Time.SinceStart;
        while (!done())
        {
            if (Time.SinceStart - start > seconds) throw new TimeoutException("not within " + seconds + " s");
            Step();
        }
        return Time.SinceStart - start;
    }

    public static PlotUnlockManager Plots => PlotUnlockManager.instance!;

    public static Wasteland Plot(int index) => Plots.GetCityPlot(index)!;

    public static PlotTimeReverse_Canvas Panel => PlotTimeReverse_Canvas.instance!;

    /// <summary>Puts the camera over a world point, as near as it frames a building there.</summary>
    public static void LookAt(Vector3 p)
    {
        var cam = MoveCamera.instance!;
        cam.Transform.Position = cam.MovePoint(p + new Vector3(268.1f, 0, -269f));
    }

    /// <summary>Where a world point shows on the screen.</summary>
    public static Vector2 Screen(Vector3 world)
    {
        var s = ObjSelfManagement.instance!.mainCamera!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A short still tap of finger 0 on a screen point.</summary>
    public void TapScreen(Vector2 at)
    {
        bool down = true;
        Host.InputFeed = rt => rt.Input.SetPointer(0, down, at);
        RunFor(0.1);
        down = false;
        Step(2);
        Host.InputFeed = null;
    }

    /// <summary>Taps a plot where the player sees it (the camera moved over it first).</summary>
    public void TapPlot(int index)
    {
        var plot = Plot(index).Transform.Position + new Vector3(0, 3, 0);
        LookAt(plot);
        Step();
        TapScreen(Screen(plot));
    }

    /// <summary>Presses an interface widget through the input path.</summary>
    public void Press(Component widget)
    {
        var r = ((RectTransform)widget.Transform).ScreenRect;
        TapScreen(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    public void Dispose()
    {
        Log.Written -= Heard;
        city.Dispose();
    }
}
