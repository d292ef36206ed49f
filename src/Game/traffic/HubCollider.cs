using Engine;

namespace Game.Traffic;

/// <summary>
/// A trigger zone's relay: what enters and leaves the zone is reported to the receiver on <see cref="p"/> (a
/// building, a waypoint, the car park's entrance). With <see cref="BuildingTrigger"/> the zone also re-reports what
/// stays: once objects have stayed 3 s in total (one timer for the zone), every staying object is reported as
/// entering again in every physics step, until an exit that finds the count at 1 or less clears the timer.
/// </summary>
public sealed class HubCollider : Component
{
    /// <summary>Seconds of stay after which a building zone re-reports what stays.</summary>
    public const float ReReportAfter = 3f;

    /// <summary>The object carrying the receiver.</summary>
    public Transform? p;

    /// <summary>The receiver found on <see cref="p"/> at creation.</summary>
    [NotInScene]
    public Quenta.HubCollider? hub;

    /// <summary>Re-report objects that stay in the zone.</summary>
    public bool BuildingTrigger;

    /// <summary>The zone's stay timer.</summary>
    [NotInScene]
    public float timef;

    /// <summary>Reported entries less exits and re-reports.</summary>
    [NotInScene]
    public int enterCount;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        hub = p != null ? Receiver(p.Object) : null;
        if (hub == null) Log.Warn(Object.Path + ": the trigger relay finds no receiver on " + (p != null ? p.Object.Path : "its object (p is not set)") + "; it reports nothing");
    }

    static Quenta.HubCollider? Receiver(SceneObject o)
    {
        var list = o.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Quenta.HubCollider h) return h;
        return null;
    }

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (hub == null) return;
        hub.EnteredOther(other.Transform);
        enterCount++;
    }

    /// <inheritdoc/>
    protected override void OnTriggerStay(Collider other)
    {
        if (hub == null || !BuildingTrigger) return;
        if (timef >= ReReportAfter)
        {
            hub.EnteredOther(other.Transform);
            enterCount--;
            SimulationReport.Count("triggers.reReports");
        }
        else timef += Time.StepLength;
    }

    /// <inheritdoc/>
    protected override void OnTriggerExit(Collider other)
    {
        if (hub == null) return;
        hub.ExitedOther(other.Transform);
        if (enterCount <= 1) timef = 0;
        enterCount--;
    }
}
