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

    /// <summary>
    /// Starts <paramref name="scene"/> over a new profile that <paramref name="profile"/> edits, in the system language
    /// <paramref name="language"/> and on a screen of <paramref name="width"/> by <paramref name="height"/>, and steps
    /// <paramref name="settle"/> frames.
    /// </summary>
    /// <param name="welcomed">Whether cities 1 and 2 have shown their first-arrival welcome (which starts the arrival guide) already.</param>
    public TutorialCity(Action<PlayerData>? profile = null, string scene = "Main", bool report = false, string language = "English",
        int settle = 45, int width = 720, int height = 1280, bool welcomed = true)
    {
        Log.MinimumLevel = LogLevel.Info;
        Log.Written += Heard;
        if (report) SimulationReport.Begin();
        City.Host.SystemLanguage = language;
        City.Host.ScreenWidth = width;
        City.Host.ScreenHeight = height;
        City.SaveProfile(p => profile?.Invoke(p));
        if (welcomed)
        {
            ObjSelfManagement.SetNewCityWelcome(1);
            ObjSelfManagement.SetNewCityWelcome(2);
        }
        else
            foreach (int city in new[] { 1, 2 }) Prefs.SetInt(ObjSelfManagement.FirstCityKey(city), 0);
        City.StartCity(scene);
        City.Step(settle);
    }

    /// <summary>A city whose tutorial chain is done: the steps a test runs have the screen to themselves.</summary>
    public static TutorialCity ChainDone(Action<PlayerData>? profile = null, string scene = "Main", bool report = false) =>
        new(p =>
        {
            CityHarness.MarkTutorialDone(p);
            profile?.Invoke(p);
        }, scene, report);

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

    /// <summary>Steps frames until <paramref name="done"/> holds, tapping nothing; fails after <paramref name="seconds"/>.</summary>
    public void StepUntil(Func<bool> done, double seconds = 120) => Until(done, seconds, tap: false);

    /// <summary>
    /// Steps frames until <paramref name="done"/> holds, tapping the running step's tap target as soon as a tap reaches
    /// it, as a quick player would; fails after <paramref name="seconds"/> of frames.
    /// </summary>
    public void PlayUntil(Func<bool> done, double seconds = 300) => Until(done, seconds, tap: true);

    void Until(Func<bool> done, double seconds, bool tap)
    {
        double end = Rt.Clock.UnscaledSinceStart + seconds;
        while (!done())
        {
            if (Rt.Clock.UnscaledSinceStart > end)
                throw new TimeoutException("not reached in " + seconds + " s; the tap target: " + (Guidence_Canvas.CurrentTapTarget?.ToString() ?? "none"));
            if (tap && Guidence_Canvas.CurrentTapTarget is { Ready: true } t) Tap(t.ScreenPoint);
            else Step();
        }
    }

    /// <summary>Whether the text box shows text <paramref name="id"/>.</summary>
    public bool Shows(int id) => Panel.obj_guid is { ActiveSelf: true } && Panel.text_guid?.Text == Guidence_Canvas.GuideLines(Translation.GetTranslationText(id));

    /// <summary>The errors and warnings heard so far.</summary>
    public IEnumerable<string> Complaints() => Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Line);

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
