using System.Collections;
using Engine;

namespace Game.Tutorial;

// The conventions every step follows: taking the screen and giving it back, waiting for a clean screen, waiting for
// a tap on the text box or on a target, and what a step holds of other parts of the game while it runs (the time
// scale, other panels' buttons, listeners on them), which goes back when the panel is hidden or the scene ends.
public sealed partial class Guidence_Canvas
{
    GuideTapTarget? tapTarget;
    int serial;
    Action? countTap;
    bool frozeTime;
    double frozenCarry;
    const string FrozenCounter = "tutorial.frozenSeconds";
    readonly List<Button> inertButtons = new();
    readonly List<Button> countedButtons = new();
    readonly List<string> started = new();

    /// <summary>What the running step waits to be tapped, or null while it waits for no tap.</summary>
    public static GuideTapTarget? CurrentTapTarget => instance?.tapTarget;

    /// <summary>The routines started on the panel since the scene loaded, by name, oldest first.</summary>
    public IReadOnlyList<string> StartedSteps => started;

    /// <summary>
    /// Takes the screen, in one frame: the panels that are not keep-above close (their hide handlers unlock what they
    /// locked, so the hide comes first), taps on the city and camera touch are locked, the step holds the screen and
    /// the city counts as covered. A step that continues from one that holds the screen, or keeps the panel that is
    /// open, leaves the hide out; one that leaves the city's clean mark as it is passes <paramref name="unclean"/> false.
    /// </summary>
    internal void TakeTheScreen(bool hidePanels = true, bool unclean = true)
    {
        if (hidePanels) UIPanelManager.HideAllUI(false);
        RayCastBuildings.canClick?.Invoke(false);
        MoveCamera.setTouchFunAct?.Invoke(false);
        isGuiding = true;
        if (unclean) ObjSelfManagement.SetPanelClean(false);
    }

    /// <summary>Gives the screen back, in one frame: city taps and camera touch unlocked, no step holds the screen, the
    /// city is clean; with <paramref name="showHud"/> the HUD opens again.</summary>
    internal void GiveTheScreenBack(bool showHud = false)
    {
        RayCastBuildings.canClick?.Invoke(true);
        MoveCamera.setTouchFunAct?.Invoke(true);
        isGuiding = false;
        ObjSelfManagement.SetPanelClean(true);
        if (showHud) UIPanelManager.ShowUI(UiId.Main_Canvas);
    }

    /// <summary>
    /// Whether the screen is clean for a step to take: the HUD shows (unless <paramref name="hud"/> is false), camera
    /// touch is on, no pop-up or step covers the city, and the HUD's layout object is active (unless
    /// <paramref name="layout"/> is false; a scene without one passes).
    /// </summary>
    internal bool ScreenIsClean(bool hud = true, bool layout = true)
    {
        if (hud && !UIPanelManager.IsUIShowing(UiId.Main_Canvas)) return false;
        if ((moveCamera ?? MoveCamera.instance) is { } cam && !cam.GetIfCanTouch()) return false;
        if (!ObjSelfManagement.isClean) return false;
        return !layout || obj_layOut == null || obj_layOut.ActiveInHierarchy;
    }

    /// <summary>
    /// Waits for a clean screen (<see cref="ScreenIsClean"/>) and the step's own condition: tested at once, then after
    /// each <paramref name="every"/> (two seconds unless given).
    /// </summary>
    internal IEnumerator WaitForCleanScreen(Func<bool>? also = null, bool hud = true, bool layout = true, WaitSeconds? every = null)
    {
        while (!ScreenIsClean(hud, layout) || (also != null && !also())) yield return every ?? TwoSencons;
    }

    /// <summary>
    /// Shows text <paramref name="id"/> said by speaker row <paramref name="person"/> and waits for a tap on the text
    /// box made after it showed, running <paramref name="eachFrame"/> every frame of the wait; then closes the text box
    /// unless <paramref name="close"/> is false. Without a text box in the scene it ends at once.
    /// </summary>
    internal IEnumerator WaitText(int id, int person, string p = "", bool close = true, Action? eachFrame = null)
    {
        ShowGuidText(id, person, p);
        if (obj_guid != null && (guid_Button ?? objguid_Button) is { } button)
        {
            AimAt(GuideTapKind.Text, button, null);
            while (!click)
            {
                eachFrame?.Invoke();
                yield return null;
            }
            StopAiming();
        }
        if (close) CloseGuidText();
    }

    /// <summary>
    /// Waits for <paramref name="n"/> taps on a button: the click area, or a control of another panel, which keeps its
    /// own effect and gets the tap counter as an extra listener until the wait ends. <paramref name="world"/> is the
    /// object of the city the click area covers; <paramref name="eachFrame"/> runs every frame of the wait, and the
    /// wait also ends once <paramref name="giveUp"/> holds. A button the scene lacks ends the wait at once.
    /// </summary>
    internal IEnumerator WaitTaps(Button? button, int n = 1, SceneObject? world = null, Action? eachFrame = null, Func<bool>? giveUp = null)
    {
        if (button == null || !button.IsAlive) yield break;
        clickTime = -n;
        bool foreign = button != GuidClick_Button;
        if (foreign) CountTapsOn(button);
        AimAt(foreign ? GuideTapKind.Button : GuideTapKind.Area, button, world);
        while (clickTime < 0 && giveUp?.Invoke() != true)
        {
            eachFrame?.Invoke();
            yield return null;
        }
        StopAiming();
        if (foreign) StopCountingTapsOn(button);
    }

    /// <summary>Freezes the game's time (time scale 0) until <see cref="UnfreezeTime"/>, or until the panel hides.</summary>
    internal void FreezeTime()
    {
        Time.Scale = 0f;
        frozeTime = true;
    }

    /// <summary>The real seconds a step has held the game frozen go to <c>tutorial.frozenSeconds</c>, whole seconds
    /// as they fill.</summary>
    protected override void OnFrame()
    {
        if (!frozeTime || Time.Scale != 0f) return;
        frozenCarry += Time.UnscaledDelta;
        if (frozenCarry < 1.0) return;
        long whole = (long)frozenCarry;
        SimulationReport.Count(FrozenCounter, whole);
        frozenCarry -= whole;
    }

    /// <summary>Lets the game's time run again (time scale 1).</summary>
    internal void UnfreezeTime()
    {
        Time.Scale = 1f;
        frozeTime = false;
    }

    /// <summary>Makes the buttons of another panel inert (their button component off: they show but ignore taps),
    /// all but <paramref name="keep"/>, until <see cref="EnableInertButtons"/> or until the panel hides.</summary>
    internal void MakeButtonsInert(Button? keep, params Button?[] buttons)
    {
        foreach (var b in buttons)
        {
            if (b == null || b == keep || !b.IsAlive || !b.Enabled) continue;
            b.Enabled = false;
            inertButtons.Add(b);
        }
    }

    /// <summary>Switches one of the buttons made inert back on; the others stay inert.</summary>
    internal void EnableInertButton(Button? button)
    {
        if (button == null || !inertButtons.Remove(button)) return;
        if (button.IsAlive) button.Enabled = true;
    }

    /// <summary>Switches the buttons made inert back on.</summary>
    internal void EnableInertButtons()
    {
        foreach (var b in inertButtons)
            if (b.IsAlive) b.Enabled = true;
        inertButtons.Clear();
    }

    /// <summary>Adds the tap counter to a control of another panel, beside its own handler.</summary>
    internal void CountTapsOn(Button button)
    {
        countTap ??= OnGuidClick_Button_Click;
        button.OnClick.AddListener(countTap);
        countedButtons.Add(button);
    }

    /// <summary>Takes the tap counter off that control again.</summary>
    internal void StopCountingTapsOn(Button button)
    {
        if (countTap == null || !countedButtons.Remove(button)) return;
        button.OnClick.RemoveListener(countTap);
    }

    /// <summary>
    /// Gives back what a step holds of other parts of the game: the time scale when a step froze it, the buttons it
    /// made inert, the tap counters it added. Hiding the panel ends its routines mid-step, and so does the scene's
    /// end; without this a shop panel could be left with every button off, the back button too, a frozen game or a
    /// facility serving at the lesson's slow pace.
    /// </summary>
    internal void ReleaseStepHolds()
    {
        if (frozeTime && Runtime.Current != null) UnfreezeTime();
        frozeTime = false;
        EnableInertButtons();
        ReleaseScroll();
        ReleaseHeldTruck();
        ReleaseSlowedFacility();
        obj_ticketGuidenceThird?.SetActive(false);
        if (countTap != null)
            foreach (var b in countedButtons)
                if (b.IsAlive) b.OnClick.RemoveListener(countTap);
        countedButtons.Clear();
        StopAiming();
    }

    // The target the automatic player and the tests see: a new one, with the next serial, for every wait.
    void AimAt(GuideTapKind kind, Button button, SceneObject? world)
    {
        if (tapTarget != null) tapTarget.Over = true;
        tapTarget = new GuideTapTarget(kind, button, world, ++serial);
    }

    void StopAiming()
    {
        if (tapTarget != null) tapTarget.Over = true;
        tapTarget = null;
    }

    /// <summary>Starts a routine on the panel, noted by name (and counted by its flag).</summary>
    Routine StartStep(string name, IEnumerator body, GuideFlag? flag = null)
    {
        started.Add(name);
        if (flag is { } f) SimulationReport.Count(StartedCounter(f));
        return StartRoutine(body);
    }

    static readonly string[] StartedCounters = Enumerable.Range(0, GuideFlags.Count).Select(i => "tutorial.started." + i).ToArray();

    static string StartedCounter(GuideFlag f) => (int)f < StartedCounters.Length ? StartedCounters[(int)f] : "tutorial.started." + (int)f;
}
