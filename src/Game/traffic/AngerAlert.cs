using System.Numerics;
using Engine;

namespace Game.Traffic;

/// <summary>
/// What the three alert bubbles of the HUD share (shops, benches, wash rooms): an alert is raised when a customer
/// left angry, shown for 3 s and, when tapped, flies the camera to the place. Alerts are rationed: one of any kind per
/// 60 s (<see cref="ObjSelfManagement.EngerUnshowTime"/>), none while the tutorial panel or the input mask shows, and
/// none for 180 s from a place whose alert was just tapped.
/// The component sits on an object that stays shown with the HUD; the alert itself is its child <see cref="obj_alert"/>.
/// </summary>
public abstract class AngerAlert : Component
{
    /// <summary>Seconds between two alerts of any kind.</summary>
    public const float Throttle = 60f;

    /// <summary>Seconds a tapped place raises no alert.</summary>
    public const float TappedCoolDown = 180f;

    /// <summary>The camera controller (the scene's one when not set).</summary>
    public MoveCamera? moveCamera;

    /// <summary>The tutorial panel.</summary>
    public Guidence_Canvas? guidenceCanvas;

    /// <summary>The alert button, hidden until raised.</summary>
    [Required]
    public SceneObject? obj_alert;

    /// <summary>While either of these shows (the tutorial panel, the input mask), no alert is raised.</summary>
    public SceneObject? obj_0, obj_1;

    /// <summary>Where the camera goes on a tap.</summary>
    [NotInScene]
    public Vector3 newPos;

    /// <summary>The index of the place of the alert raised last (-1 before the first).</summary>
    [NotInScene]
    public int ind = -1;

    internal readonly AlertCoolDowns coolDowns;
    readonly string raisedCounter;

    private protected AngerAlert(string kind, string indexName, int knownIndexes)
    {
        coolDowns = new AlertCoolDowns(indexName, knownIndexes);
        raisedCounter = "alerts.raised." + kind;
    }

    /// <summary>Whether the tour goes to a facility (benches and wash rooms) rather than a shop.</summary>
    protected abstract bool ForFacility { get; }

    /// <summary>Clears the alert's raise service and binds it to this alert.</summary>
    public abstract void AddDelegate();

    /// <summary>Starts or renews the 3-s countdown of this kind for the alert object.</summary>
    protected abstract void Countdown(AngerFunc func, SceneObject alert);

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        AddDelegate();
        var button = obj_alert?.GetComponent<Button>();
        button?.OnClick.AddListener(OnClick);
    }

    /// <inheritdoc/>
    protected override void OnDisable() => obj_alert?.SetActive(false);

    /// <summary>Game time until which the place of an index raises no alert (0: none).</summary>
    public float CoolDownOf(int index) => coolDowns.Until(index);

    /// <summary>
    /// Raises the alert for a place: nothing inside the place's cool-down, while a blocking object shows or before
    /// the shared throttle has passed; else the throttle starts again, the alert shows (hidden again at once when the
    /// HUD is not shown: the throttle stays spent) and its countdown starts.
    /// </summary>
    protected bool Raise(int index, Vector3 place)
    {
        float now = (float)Time.SinceStart;
        if (now <= coolDowns.Until(index)) return false;
        if (Shows(obj_0) || Shows(obj_1)) return false;
        if (now < ObjSelfManagement.EngerUnshowTime)
        {
            SimulationReport.Count("alerts.throttled");
            return false;
        }
        ObjSelfManagement.EngerUnshowTime = now + Throttle;
        if (obj_alert == null) return false;
        obj_alert.SetActive(true);
        ind = index;
        newPos = place;
        if (!obj_alert.ActiveInHierarchy)
        {
            obj_alert.SetActive(false);
            return false;
        }
        SimulationReport.Count(raisedCounter);
        if (AngerFunc.instance is { } func) Countdown(func, obj_alert);
        return true;
    }

    static bool Shows(SceneObject? o) => o != null && o.ActiveInHierarchy;

    /// <summary>A tap: repeated taps are blocked for a while, the alert hides, its place cools down and the camera flies there.</summary>
    public void OnClick()
    {
        ObjSelfManagement.instance?.DelayClick();
        obj_alert?.SetActive(false);
        coolDowns.Set(ind, (float)Time.SinceStart + TappedCoolDown);
        BeforeTour();
        (moveCamera ?? MoveCamera.instance)?.CameraTweenMove_WithStoreRefers(newPos, ForFacility);
        AfterTour();
    }

    /// <summary>What a tap does before the camera leaves (the shop alert's ticket machine).</summary>
    protected virtual void BeforeTour() { }

    /// <summary>What a tap does once the tour is started (the shop alert's hint).</summary>
    protected virtual void AfterTour() { }
}

/// <summary>
/// The cool-downs of an alert, per index of the places it reports. An index outside the places' range (negative, or
/// past the last one the tables know) is logged once and has no cool-down.
/// </summary>
internal sealed class AlertCoolDowns(string indexName, int known)
{
    readonly Dictionary<int, float> until = new();
    readonly HashSet<int> reported = new();

    public float Until(int index) => Known(index) && until.TryGetValue(index, out float t) ? t : 0f;

    public void Set(int index, float time)
    {
        if (Known(index)) until[index] = time;
    }

    bool Known(int index)
    {
        if (index >= 0 && index < known) return true;
        if (reported.Add(index)) Log.Warn("anger alert: no " + indexName + " " + index + " (0 to " + (known - 1) + "); it has no cool-down");
        return false;
    }
}
