using System.Collections;
using System.Numerics;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Tutorial;

/// <summary>
/// A city running headless for the tutorial panel's tests: a profile of the test's making, every log line heard,
/// taps through the real input path and test steps run as routines of the panel.
/// </summary>
public sealed class TutorialCity : IDisposable
{
    readonly LogLevel oldLevel = Log.MinimumLevel;

    public CityTestHost City { get; } = new();

    public List<(LogLevel Level, string Line)> Lines { get; } = new();

    public TutorialCity(Action<PlayerData>? profile = null, string scene = "Main", bool report = false)
    {
        Log.MinimumLevel = LogLevel.Info;
        Log.Written += Heard;
        if (report) SimulationReport.Begin();
        City.SaveProfile(p => profile?.Invoke(p));
        City.StartCity(scene);
        City.Step(45);
    }

    void Heard(LogLevel level, string line)
    {
        lock (Lines) Lines.Add((level, line));
    }

    public Guidence_Canvas Panel => Guidence_Canvas.instance ?? throw new InvalidOperationException("no tutorial panel");

    public Runtime Rt => City.Rt;

    public void Step(int frames = 1) => City.Step(frames);

    public void RunFor(double seconds) => City.RunFor(seconds);

    /// <summary>A finger down at a screen point for one frame, lifted the next.</summary>
    public void Tap(Vector2 at)
    {
        Rt.Input.SetPointer(0, true, at);
        Step();
        Rt.Input.SetPointer(0, false, at);
        Step();
    }

    /// <summary>A tap where the running step's tap target is.</summary>
    public void TapTarget() => Tap((Guidence_Canvas.CurrentTapTarget ?? throw new InvalidOperationException("no tap target")).ScreenPoint);

    /// <summary>Starts a test step on the panel and lets it run its first frame.</summary>
    public Routine Run(IEnumerator step)
    {
        var r = Panel.StartRoutine(step);
        Step();
        return r;
    }

    /// <summary>Hides the panel and shows it again: a later showing.</summary>
    public void ShowAgain()
    {
        UIPanelManager.HideUI(UiId.Guidence_Canvas);
        Step();
        UIPanelManager.ShowUI(UiId.Guidence_Canvas);
        Step();
    }

    public void Dispose()
    {
        Log.Written -= Heard;
        Log.MinimumLevel = oldLevel;
        City.Dispose();
    }
}
