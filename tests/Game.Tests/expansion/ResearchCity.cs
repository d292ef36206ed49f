using System.Numerics;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Expansion;

/// <summary>
/// A city running headless with the research panel: a profile of the test's making (its tutorial done), the warnings
/// heard, and taps through the real input path on the HUD's research button and on the cards' buttons.
/// </summary>
public sealed class ResearchCity : IDisposable
{
    readonly CityHarness city;

    public List<string> Warnings { get; }

    /// <summary>The analytics events sent, when the city was asked to record them.</summary>
    public List<(string Name, Dictionary<string, string> Args)> Events { get; } = new();

    public ResearchCity(Action<PlayerData>? edit = null, string scene = "Main", PlayerData? profile = null, bool analytics = false)
    {
        city = new CityHarness("research", seed: 3, drawFrames: false);
        Warnings = city.HearWarnings();
        if (analytics) CityHarness.RecordAnalytics(Events);
        city.StartPastTheTutorial(edit, scene, profile);
    }

    public static PlayerData P => PlayerManager._PlayerData;

    public Epic_Canvas Panel => Epic_Canvas.instance ?? throw new InvalidOperationException("no research panel");

    public static EpicCard Card(int id) => Epic_Canvas.getEpicCard?.Invoke(id) ?? throw new InvalidOperationException("no card " + id);

    public SceneObject RedDot => Panel.obj_EpicRedPoint ?? throw new InvalidOperationException("no red dot");

    public static bool Open => UIPanelManager.IsUIShowing(UiId.Epic_Canvas);

    public long Sounds => MusicManager.Instance!.EffectsPlayed;

    public string? LastSound => MusicManager.Instance!.clip?.Name;

    public void Step(int frames = 1) => city.Step(frames);

    public void RunFor(double seconds) => city.RunFor(seconds);

    /// <summary>A finger down on the middle of a widget for one frame, lifted the next.</summary>
    public void Tap(Component widget) => city.Tap(widget);

    /// <summary>Opens the panel with a tap on the HUD's research button.</summary>
    public void OpenPanel()
    {
        Tap(Main_Canvas.instance!.epicUpgrade_Button!);
        if (!Open) throw new InvalidOperationException("the research button did not open the panel");
    }

    /// <summary>Scrolls the list so that the row of card <paramref name="id"/> is at the top, then taps its button.</summary>
    public void Buy(int id)
    {
        var content = Panel.tr_content!;
        content.LocalPosition = new Vector3(0, Epic_Canvas.OpenY + id / 2 * Epic_Canvas.RowHeight, 0);
        Step();
        Tap(Card(id).btn_risen!);
    }

    public void Dispose() => city.Dispose();
}
