using System.Collections;
using Engine;

namespace Game.Traffic;

/// <summary>
/// The ticket machine in front of a shop: pressing it hurries the shop's running cycle (and grows its ring while the
/// finger is down), its screen is lit while the shop reports customers, and its crowded sign shows when the queue is
/// long or the player taps the shop's anger alert, until the queue has shrunk. The machine does nothing per step.
/// </summary>
public class TicketMachine : Component, Quenta.Machine
{
    /// <summary>The pooled effect a press plays.</summary>
    public const string PressEffect = "Prefeb/MachineCicle";

    /// <summary>The building the machine serves.</summary>
    public BuildingBase? belong;

    /// <summary>The crowded sign.</summary>
    public SceneObject? obj_sigh;

    /// <summary>The machine's screen, showing the hub's lit or dark mesh.</summary>
    public ShapeRenderer? meshFilter;

    /// <summary>A press grew the building's ring and has not been released yet.</summary>
    [NotInScene]
    public bool cicleBig;

    /// <summary>The screen shows the lit mesh.</summary>
    [NotInScene]
    public bool ticketActive;

    /// <summary>The tutorial's finger (the child "Finger"), or none.</summary>
    [NotInScene]
    public Transform? _objFinger;

    /// <summary>Presses counted for the finger.</summary>
    [NotInScene]
    public int _clickCount;

    bool warnedNoBuilding, watching;
    WaitSeconds? halfSecond;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        _objFinger = Transform.Find("Finger");
        obj_sigh?.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void OnEnable() => belong?.SetTicketMachine(this);

    /// <inheritdoc/>
    protected override void OnDisable() => watching = false; // leaving the scene ends the watch

    /// <summary>A press (touch down on the machine, or the tutorial); a press not yet released counts once.</summary>
    public virtual void BeingClick()
    {
        if (cicleBig) return;
        Click_TicketMachine();
        StoreCrowded(false);
    }

    /// <summary>The speed-up: the building's cycle gains time and speed, its ring grows, the press effect plays.</summary>
    public virtual void Click_TicketMachine()
    {
        if (belong == null)
        {
            if (!warnedNoBuilding)
            {
                warnedNoBuilding = true;
                Log.Warn(Object.Path + ": the ticket machine serves no building; presses do nothing");
            }
            return;
        }
        belong.ClickTicketAccelete();
        belong.StartTween_CicleBig();
        cicleBig = true;
        SimulationReport.Count("machines.presses");
        ObjSelfManagement.instance?.ShowEffectPrefeb(PressEffect, Transform.Position, Transform.Parent);
        StoreCrowded(false);
        if (_objFinger != null)
        {
            _clickCount++;
            // the finger shows from the first VIP car until the speed-up hint was shown
            bool show = GuideFlags.Get(GuideFlag.FirstVipCar) && !GuideFlags.Get(GuideFlag.SpeedUpHint) && _clickCount < 2;
            _objFinger.Object.SetActive(show);
        }
    }

    /// <summary>The release (touch end, the building 0.5 s after a tap, or the tutorial): the ring shrinks back.</summary>
    public virtual void ClickOver()
    {
        if (!cicleBig) return;
        cicleBig = false;
        belong?.TweenBack_CicleSmall();
    }

    /// <summary>Shows or hides the crowded sign.</summary>
    public void StoreCrowded(bool crowded)
    {
        if (obj_sigh == null) return;
        if (crowded && !obj_sigh.ActiveSelf) SimulationReport.Count("machines.crowdedShown");
        obj_sigh.SetActive(crowded);
    }

    /// <summary>The crowded sign shows and stays until the building's queue holds at most one customer (checked now
    /// and every half second).</summary>
    public void PersonCrowded()
    {
        StoreCrowded(true);
        if (watching || !Object.IsLive) return;
        watching = true;
        StartRoutine(WatchQueue());
    }

    // A sign that a press hid meanwhile keeps the watch going until it shows again and the queue is short.
    IEnumerator WatchQueue()
    {
        while (obj_sigh != null && !(obj_sigh.ActiveSelf && (belong?.GetWaitLinePersonCount() ?? 0) <= 1))
            yield return halfSecond ??= new WaitSeconds(0.5f);
        StoreCrowded(false);
        watching = false;
    }

    /// <summary>Lights the screen while the building has customers and darkens it otherwise; the mesh changes only
    /// when the state does.</summary>
    public void SetTicketMachineOpen(bool nowOpen)
    {
        if (nowOpen == ticketActive) return;
        ticketActive = nowOpen;
        var hub = ObjSelfManagement.instance;
        var mesh = nowOpen ? hub?.ticket_light : hub?.ticket_dark;
        if (meshFilter != null && mesh != null) meshFilter.Mesh = mesh;
    }
}
