using System.Numerics;
using Engine;

namespace Game.Traffic;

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
