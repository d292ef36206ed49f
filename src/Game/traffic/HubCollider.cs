using System.Numerics;
using Engine;

namespace Game;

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

/// <summary>A car waypoint: a car that enters is sent on to the next point (and a second one), unless it is heading
/// for the drive-in.</summary>
public sealed class Hub_Next : Component, Quenta.HubCollider
{
    /// <summary>The next target; none leaves the waypoint inactive.</summary>
    public Transform? pointNext_car;

    /// <summary>A second point, given too when <see cref="setTwo"/>.</summary>
    public Transform? pointTwo;

    public bool setTwo;

    public void EnteredOther(Transform other)
    {
        if (pointNext_car == null || other.Object.Tag != Car.CarTag) return;
        if (other.Object.GetComponent<Car>() is not { } car || car.IsGoToEating()) return;
        car.MoveNext(pointNext_car.Position);
        if (setTwo && pointTwo != null) car.AddNavPoint(pointTwo.Position);
    }

    public void ExitedOther(Transform other) { }
}

/// <summary>
/// A customer waypoint. One owned by a building redirects the customers heading for that building (not those looking
/// for a bench or wash room); one without owner redirects those looking for a facility and those heading nowhere.
/// Everyone else passes.
/// </summary>
public sealed class Hub_PNext : Component, Quenta.HubCollider
{
    /// <summary>The building owning the waypoint, or none.</summary>
    public BuildingBase? b;

    /// <summary>Its building index, taken at creation; -1 without an owner.</summary>
    [NotInScene]
    public int bId = -1;

    /// <summary>The next target; none leaves the waypoint inactive.</summary>
    public Transform? pointNext_person;

    /// <summary>A second point, given too when <see cref="setTwo"/>.</summary>
    public Transform? pointTwo;

    public bool setTwo;

    /// <summary>Its own node.</summary>
    [NotInScene]
    public Transform? self;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        self = Transform;
        bId = b != null ? b.GetBuildingIndex() : -1;
    }

    public void EnteredOther(Transform other)
    {
        if (pointNext_person == null || other.Object.Tag != Person.ShoppingTag) return;
        if (Person.Of(other) is not { } person) return;
        int belongs = person.GetNowBelongsToID();
        bool seeking = person.GetIfIsNeedsFacilityNow();
        bool redirect = bId >= 0 ? belongs == bId && !seeking : seeking || belongs == -1;
        if (!redirect) return;
        person.MoveNext(pointNext_person.Position, false, Vector3.Zero);
        if (setTwo && pointTwo != null) person.AddNavPoint(pointTwo.Position);
    }

    public void ExitedOther(Transform other) { }
}

/// <summary>The walk start point: a customer walking in gets its direction, first shop and route here.</summary>
public sealed class Hub_ShopingOri : Component, Quenta.HubCollider, Quenta.Note
{
    /// <summary>The road nodes by which the point is reached.</summary>
    public CityNote[] notes = [];

    /// <summary>Their positions, taken at creation.</summary>
    [NotInScene]
    public Vector3[] NotePoints = [];

    /// <summary>Its own node.</summary>
    [NotInScene]
    public Transform? tr_self;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        tr_self = Transform;
        NotePoints = Positions(notes);
    }

    internal static Vector3[] Positions(CityNote[] notes) =>
        Array.ConvertAll(notes, n => n != null ? n.Transform.Position : Vector3.Zero);

    public void EnteredOther(Transform other)
    {
        if (other.Object.Tag != Person.ShoppingTag || Person.Of(other) is not { } person) return;
        // A customer on its way to an entrance door crosses the walk start zone on the way from its car; the door
        // hands it its route after reception.
        if (person.channel != null) return;
        person.GetTheShoppingWay(this, Vector3.Zero);
    }

    public void ExitedOther(Transform other) { }

    public CityNote[] GetNote() => notes;

    public Transform GetTransform() => Transform;
}

/// <summary>The car park's walk end point: a customer on its way home walks back to its car from here.</summary>
public sealed class Hub_ShoppingOver : Component, Quenta.HubCollider, Quenta.Note
{
    /// <summary>The road nodes by which the point is reached.</summary>
    public CityNote[] notes = [];

    /// <summary>Not used.</summary>
    public Transform? tr_DoorOut;

    /// <summary>Positions of <see cref="notes"/>, taken when the scene starts.</summary>
    [NotInScene]
    public Vector3[] NotePoints = [];

    /// <summary>Its own node, taken at creation.</summary>
    [NotInScene]
    public Transform? tr_self;

    /// <summary>The way from here to the cars.</summary>
    public Transform[] tr_manOut = [];

    /// <summary>Positions of <see cref="tr_manOut"/>, taken when the scene starts.</summary>
    [NotInScene]
    public Vector3[] manOut = [];

    /// <inheritdoc/>
    protected override void OnCreate() => tr_self = Transform;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        NotePoints = Hub_ShopingOri.Positions(notes);
        manOut = Array.ConvertAll(tr_manOut, t => t != null ? t.Position : Vector3.Zero);
    }

    public void EnteredOther(Transform other)
    {
        if (other.Object.Tag != Person.TiredTag) return;
        Person.Of(other)?.GoToCarHome(manOut, true);
    }

    public void ExitedOther(Transform other) { }

    public CityNote[] GetNote() => notes;

    public Transform GetTransform() => Transform;
}

/// <summary>A road end: customers on their way home and cars go back to their pools here.</summary>
public sealed class Hub_WayOver : Component, Quenta.HubCollider
{
    /// <summary>Everything that enters goes back to its pool.</summary>
    public bool AllDespawn;

    public void EnteredOther(Transform other)
    {
        string tag = other.Object.Tag;
        if (!AllDespawn && tag != Car.CarTag && tag != "Untagged" && tag != Person.TiredTag) return;
        if (Person.Of(other) is { } person) person.PersonDespawn();
        else other.Object.GetComponent<Car>()?.DespawnToPool();
    }

    public void ExitedOther(Transform other) { }
}

/// <summary>A shop's door trigger that sends a customer on to one of one or two points.</summary>
public sealed class DetectInDoor : Component
{
    /// <summary>The shop.</summary>
    public BuildingBase? belong;

    /// <summary>The point a customer is sent to, and a second one chosen at even odds when set.</summary>
    public Transform? nextGuid, guid2;

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Person.ShoppingTag || Person.Of(other.Transform) is not { } person) return;
        var target = guid2 == null || Draw() > 4 ? nextGuid : guid2;
        if (target != null) person.MoveNext(target.Position, false, Vector3.Zero);
    }

    static int Draw() => Runtime.Current?.Random.Range(0, 10) ?? Random.Shared.Next(0, 10);
}
