using Engine;
using Game.Tests.Core;

namespace Game.Tests.Events;

/// <summary>
/// A city running headless with the task panel: a profile of the test's making (its tutorial done), the warnings
/// heard, and taps through the real input path on the HUD's task button and on the panel's buttons.
/// </summary>
public sealed class TaskCity : IDisposable
{
    readonly CityHarness city;

    public List<string> Warnings { get; }

    /// <summary>The analytics events sent, when the city was asked to record them.</summary>
    public List<(string Name, Dictionary<string, string> Args)> Events { get; } = new();

    public TaskCity(Action<PlayerData>? edit = null, string scene = "Main", bool analytics = false)
    {
        city = new CityHarness("tasks", seed: 3, drawFrames: false);
        Warnings = city.HearWarnings();
        if (analytics) CityHarness.RecordAnalytics(Events);
        city.StartPastTheTutorial(edit, scene);
    }

    public static PlayerData P => PlayerManager._PlayerData;

    public static City Now => P.Cities[P.NowCity];

    public static Task_Canvas Panel => UIPanelManager.GetUInstance<Task_Canvas>(UiId.Task_Canvas) ?? throw new InvalidOperationException("no task panel");

    public static bool Open => UIPanelManager.IsUIShowing(UiId.Task_Canvas);

    public Runtime Rt => city.Rt;

    public void Step(int frames = 1) => city.Step(frames);

    public void RunFor(double seconds) => city.RunFor(seconds);

    /// <summary>A finger down on the middle of a widget for one frame, lifted the next.</summary>
    public void Tap(Component widget) => city.Tap(widget);

    /// <summary>Opens the panel with a tap on the HUD's task button.</summary>
    public void OpenPanel()
    {
        Tap(Main_Canvas.instance!.task_Button!);
        if (!Open) throw new InvalidOperationException("the task button did not open the panel");
    }

    /// <summary>Taps the claim button of a slot, then lets the card's turn end.</summary>
    public void Claim(int slot)
    {
        var p = Panel;
        Tap(slot switch { 0 => p.task1_Button!, 1 => p.task2_Button!, _ => p.task3_Button! });
        RunFor(Task_Canvas.CardTurnSeconds + 0.05);
    }

    /// <summary>Closes an ad on show with a tap on its button.</summary>
    public void CloseAd()
    {
        if (VEXOLMediationManager.Instance.OpenView is { CloseButton: { } close }) Tap(close);
    }

    public void Back() => Tap(Panel.back1_Button!);

    public void Dispose() => city.Dispose();
}
