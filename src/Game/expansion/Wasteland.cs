using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Expansion;

/// <summary>What a plot of cities 1 to 3 is, from its shop state and its reclamation timer.</summary>
public enum PlotState
{
    /// <summary>Not bought: the shop state is 0 and the timer holds 24 h or more.</summary>
    Untouched,
    /// <summary>Bought, the excavator at work: the shop state is 0 and less than 24 h are left.</summary>
    Reclaiming,
    /// <summary>The shop on it can be bought (shop state 1).</summary>
    Cleared,
    /// <summary>The shop on it is owned (shop state 2); the plot is hidden.</summary>
    Built,
}

/// <summary>
/// One plot of waste land under a shop of cities 1 to 3. Bought, an excavator works on it for the shop's
/// reclamation minutes, counted down once a second above the plot (gems or a video shorten it); at the end the plot
/// clears with a puff of dust and its shop becomes buyable. Its looks follow its state; a mark shows while the
/// player can pay the next step; a tap opens the purchase, speed-up or shop panel.
/// </summary>
public sealed class Wasteland : Component, Quenta.Chain
{
    /// <summary>The pooled excavator that works on a reclaiming plot.</summary>
    public const string ExcavatorKey = "Prefeb/Spine_exavator";

    /// <summary>The pooled dust of the clearing.</summary>
    public const string FogKey = "Prefeb/buildFog2";

    /// <summary>The clearing's sound.</summary>
    public const string FogSound = "modleRise0";

    /// <summary>Seconds from the clearing to the cleared look.</summary>
    public const float ClearedLookDelay = 2.5f;

    /// <summary>A timer of this much or more means the plot was never bought.</summary>
    public static readonly TimeSpan NotBought = TimeSpan.FromHours(24);

    /// <summary>What a timer reads that the profile does not hold: an untouched plot.</summary>
    public static readonly TimeSpan NewPlotTimer = new(24, 1, 0);

    static readonly TimeSpan OneSecond = TimeSpan.FromSeconds(1);

    /// <summary>The plot's building index (the scene sets it, binding sets it again).</summary>
    public int index = -1;

    /// <summary>The ground of the plot; its object carries the excavator.</summary>
    public SceneObject? sr_show;

    /// <summary>The ground as untouched land (mounds, rock).</summary>
    public SceneObject? sp_land;

    /// <summary>The ground under reclamation (flat earth).</summary>
    public SceneObject? sp_ground;

    /// <summary>The speed-up panel's bar is being animated: the time display leaves it alone.</summary>
    [NotInScene] public bool TweenUi;

    /// <summary>The sale sign of a cleared plot.</summary>
    public SceneObject? obj_sigh;

    /// <summary>The group of the countdown above the plot.</summary>
    public SceneObject? obj_canvas;

    /// <summary>The countdown.</summary>
    public WorldText? text_landLeftTime;

    /// <summary>The mark shown while the player can pay the next step.</summary>
    public SceneObject? obj_sighMark;

    /// <summary>The shop's price on the sale sign.</summary>
    public WorldText? tm_cost;

    /// <summary>The speed-up panel shows this plot's time.</summary>
    [NotInScene] public bool showingThis;

    /// <summary>The excavator working here (taken once, kept under the ground).</summary>
    [NotInScene] public SceneObject? excavator;

    Routine? countdown, display;
    bool partsChecked, inert, loggedShort;

    static PlayerData P => PlayerManager._PlayerData;

    /// <summary>The state of a building index's plot; an index past the profile's arrays is untouched.</summary>
    public static PlotState StateOf(int index)
    {
        int store = StoreState(index);
        if (store >= 2) return PlotState.Built;
        if (store == 1) return PlotState.Cleared;
        return Timer(index) >= NotBought ? PlotState.Untouched : PlotState.Reclaiming;
    }

    /// <summary>The shop state of a building index, 0 past the array.</summary>
    public static int StoreState(int index)
    {
        var s = P?.StoreState;
        return s != null && index >= 0 && index < s.Length ? s[index] : 0;
    }

    /// <summary>The reclamation timer of a building index; past the array an untouched plot's.</summary>
    public static TimeSpan Timer(int index)
    {
        var w = P?.WastlandUnlock;
        return w != null && index >= 0 && index < w.Length ? w[index] : NewPlotTimer;
    }

    /// <summary>This plot's state.</summary>
    public PlotState State => StateOf(index);

    /// <summary>The plot counts as bought: its timer lies from 0 to under 24 h, or its shop is buyable or owned.</summary>
    public bool GetIfPlotUnlock()
    {
        var t = Timer(index);
        return (t >= TimeSpan.Zero && t < NotBought) || StoreState(index) > 0;
    }

    /// <summary>Binds the plot to a building index: its look, and its countdown when the plot is being reclaimed.</summary>
    public void PasteWastelandIndex(int buildingIndex)
    {
        index = buildingIndex;
        if (!Usable()) return;
        StateUpdate();
        var t = Timer(index);
        // A timer at exactly 0 (or below) on a plot not yet cleared counts down too: its first step clears it.
        if (t < NotBought && (t > TimeSpan.Zero || StoreState(index) == 0)) StartCountdown();
    }

    /// <summary>The plot was bought: the reclaiming look and the countdown.</summary>
    public void WasUnlockBuildTime()
    {
        if (!Usable()) return;
        StateUpdate();
        StartCountdown();
    }

    /// <summary>The shop on the plot was bought: the plot hides.</summary>
    public void BuildingUnlock()
    {
        if (!Usable()) return;
        StateUpdate();
    }

    /// <summary>Sets the plot's look from its state.</summary>
    public void StateUpdate()
    {
        if (!Usable()) return;
        var state = State;
        if (state != PlotState.Built && !Object.ActiveSelf) Object.SetActive(true);
        switch (state)
        {
            case PlotState.Untouched:
                SetSighAct(false);
                ShowGround(land: true);
                SetActive(obj_canvas, false);
                break;
            case PlotState.Reclaiming:
                SetSighAct(false);
                ShowGround(land: false);
                TakeExcavator();
                SetActive(obj_canvas, true);
                break;
            case PlotState.Cleared:
                SetActive(sr_show, false);
                SetActive(obj_canvas, false);
                SetSighAct(true);
                if (tm_cost != null && index < BuildingCards_data.cost.Length) tm_cost.Text = Digital.ToShow(BuildingCards_data.cost[index]);
                break;
            case PlotState.Built:
                SetActive(sr_show, false);
                SetSighAct(false);
                SetActive(obj_canvas, false);
                Object.SetActive(false);
                return;
        }
        Chain(this);
    }

    void ShowGround(bool land)
    {
        SetActive(sr_show, true);
        SetActive(sp_land, land);
        SetActive(sp_ground, !land);
    }

    void TakeExcavator()
    {
        if (excavator != null || sr_show == null) return;
        var t = MyPool.spawn?.Invoke(ExcavatorKey, true);
        if (t == null) return;
        excavator = t.Object;
        t.SetParent(sr_show.Transform, worldPositionStays: false);
        t.LocalScale = new Vector3(P.NowCity == 2 ? 1.4f : 1f);
        t.LocalRotation = Quaternion.Identity;
        t.LocalPosition = new Vector3(0, 0, 0.5f);
    }

    static void SetActive(SceneObject? o, bool on)
    {
        if (o != null && o.ActiveSelf != on) o.SetActive(on);
    }

    /// <summary>Shows or hides the sale sign and the mark together.</summary>
    public void SetSighAct(bool b)
    {
        SetActive(obj_sigh, b);
        SetActive(obj_sighMark, b);
    }

    /// <summary>The ground (the tutorial points at it); the plot itself when it has none.</summary>
    public Transform GetTransform() => sr_show?.Transform ?? Transform;

    /// <summary>A tap on the plot (world taps and the tutorial).</summary>
    public void BeingClick()
    {
        if (!Usable()) return;
        ShowPanel();
    }

    /// <summary>Opens the panel of the plot's state: purchase (21), speed-up (22) or the shop (23); nothing once built.</summary>
    public void ShowPanel()
    {
        switch (State)
        {
            case PlotState.Untouched: UIPanelManager.ShowUI(UiId.PlotUnlock_Canvas, index); break;
            case PlotState.Reclaiming: UIPanelManager.ShowUI(UiId.PlotTimeReverse_Canvas, index); break;
            case PlotState.Cleared: UIPanelManager.ShowUI(UiId.BuildingUnlock_Canvas, index); break;
        }
    }

    // ---------------------------------------------------------------- countdown and clearing

    // One countdown per plot: a second start while one runs changes nothing.
    void StartCountdown()
    {
        if (countdown is { IsDone: false } || !Object.IsLive) return;
        countdown = StartRoutine(NewUnlockPlotTime());
    }

    /// <summary>Whether the plot's countdown runs.</summary>
    public bool CountingDown => countdown is { IsDone: false };

    IEnumerator NewUnlockPlotTime()
    {
        while (CountdownStep()) yield return WaitTick.Second;
    }

    /// <summary>One step of the countdown: a second off the timer and the label, true while time was left; at 0 or
    /// below the plot clears and the countdown ends (false).</summary>
    internal bool CountdownStep()
    {
        var w = P.WastlandUnlock;
        if (index >= 0 && index < w.Length && w[index] > TimeSpan.Zero)
        {
            w[index] -= OneSecond;
            if (text_landLeftTime != null) text_landLeftTime.Text = Tools.TimeHelp.CoverNumberToTimer(w[index], true);
            return true;
        }
        PlotCleanOver();
        return false;
    }

    /// <summary>The end of reclamation: the shop becomes buyable (an owned one stays owned), the speed-up panel closes
    /// over it, the dust puffs, and 2.5 s later the cleared look.</summary>
    public void PlotCleanOver()
    {
        var s = P.StoreState;
        if (index >= 0 && index < s.Length) s[index] = Math.Max(s[index], 1);
        SimulationReport.Count("plots.cleared");
        PlotTimeReverse_Canvas.instance?.DetectPanelLandTIme();
        Invoke(nameof(StateUpdate), ClearedLookDelay);
        SetOffFog(true, false);
    }

    /// <summary>The clearing's dust on the plot (lifted when <paramref name="up"/>), with its sound when asked.</summary>
    public void SetOffFog(bool audio, bool up)
    {
        var t = MyPool.spawn?.Invoke(FogKey, true);
        if (t != null)
        {
            t.SetParent(Transform, worldPositionStays: false);
            t.LocalScale = Vector3.One;
            t.LocalRotation = Quaternion.Identity;
            t.LocalPosition = up ? new Vector3(0, 0, -25) : Vector3.Zero;
            t.Object.GetComponent<Prefeb_prs>()?.PrsPlay();
        }
        if (audio) MusicManager.PlayMusicEff(FogSound, 1f);
    }

    // ---------------------------------------------------------------- the speed-up panel's display

    /// <summary>The speed-up panel starts showing this plot's time in its label and bar.</summary>
    public void ChangeUITextAndSlider(Label? text, Image? bar)
    {
        showingThis = true;
        if (display is { IsDone: false }) StopRoutine(display);
        display = Object.IsLive ? StartRoutine(ShowUITextSlider(text, bar)) : null;
    }

    /// <summary>The speed-up panel stops showing this plot (the display ends at its next step).</summary>
    public void NowShowingNow() => showingThis = false;

    IEnumerator ShowUITextSlider(Label? text, Image? bar)
    {
        float total = ReclamationSeconds();
        while (UIPanelManager.IsUIShowing(UiId.PlotTimeReverse_Canvas) && Timer(index) > TimeSpan.Zero && showingThis)
        {
            var t = Timer(index);
            if (text != null) text.Text = Tools.TimeHelp.CoverNumberToTimer(t, true);
            if (!TweenUi && bar != null) bar.FillAmount = Math.Clamp(BarFill(t, total), 0f, 1f);
            yield return WaitTick.Second;
        }
    }

    float ReclamationSeconds() =>
        index >= 0 && index < building_data.ReclamationMinute.Length ? building_data.ReclamationMinute[index] * 60f : 0f;

    /// <summary>The bar's fill for a timer: the share of the reclamation done, counted in whole seconds. With no
    /// reclamation time the bar is empty while time is left and full once none is.</summary>
    public static float BarFill(TimeSpan timer, float totalSeconds)
    {
        float left = (long)timer.TotalSeconds;
        if (totalSeconds <= 0f) return left > 0 ? 0f : 1f;
        return 1f - left / totalSeconds;
    }

    /// <summary>A speed-up: <paramref name="minutes"/> off the timer (it may go below 0), and the panel's bar moves to
    /// the new share in 0.15 s. The clearing is left to the countdown's next step.</summary>
    public void ReverseTime(Image? bar, int minutes)
    {
        var w = P.WastlandUnlock;
        if (index < 0 || index >= w.Length) return;
        TweenUi = true;
        w[index] -= TimeSpan.FromMinutes(minutes);
        if (bar == null)
        {
            TweenUi = false;
            return;
        }
        float to = Math.Min(BarFill(w[index], ReclamationSeconds()), 1f);
        bar.TweenFill(to, 0.15f).SetEase(Ease.InCirc).OnComplete(() => TweenUi = false);
    }

    // ---------------------------------------------------------------- money

    /// <summary>After a change of the balance: the mark of an untouched plot shows while the table price of the plot
    /// is paid, that of a cleared plot while the shop's price is.</summary>
    public void Chain(Component changed)
    {
        if (obj_sighMark == null || !Usable()) return;
        var p = P;
        BigInteger price;
        switch (State)
        {
            case PlotState.Untouched:
                if (index >= building_data.PlotCost.Length) return;
                price = building_data.PlotCost[index];
                break;
            case PlotState.Cleared:
                if (index >= BuildingCards_data.cost.Length) return;
                price = BuildingCards_data.cost[index];
                break;
            default:
                return;
        }
        bool want = p.Cities[p.NowCity].Gold >= price;
        if (obj_sighMark.ActiveSelf != want) obj_sighMark.SetActive(want);
    }

    // ---------------------------------------------------------------- bad data

    // A plot whose scene lacks a part it shows stays as it is (logged once); one past the profile's arrays is
    // untouched (logged once).
    bool Usable()
    {
        if (!partsChecked)
        {
            partsChecked = true;
            var missing = new List<string>();
            if (sr_show == null) missing.Add(nameof(sr_show));
            if (sp_land == null) missing.Add(nameof(sp_land));
            if (sp_ground == null) missing.Add(nameof(sp_ground));
            if (obj_sigh == null) missing.Add(nameof(obj_sigh));
            if (obj_canvas == null) missing.Add(nameof(obj_canvas));
            if (text_landLeftTime == null) missing.Add(nameof(text_landLeftTime));
            if (obj_sighMark == null) missing.Add(nameof(obj_sighMark));
            if (tm_cost == null) missing.Add(nameof(tm_cost));
            inert = missing.Count > 0;
            if (inert) Log.Warn("the plot '" + Object.Path + "' has no " + string.Join(", ", missing) + "; it stays as it is and taps on it do nothing");
        }
        if (inert || index < 0 || P == null) return false;
        if (!loggedShort && (index >= P.StoreState.Length || index >= P.WastlandUnlock.Length))
        {
            loggedShort = true;
            Log.Warn("the profile holds no plot " + index + "; it counts as untouched");
        }
        return true;
    }
}
