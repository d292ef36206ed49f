using System.Numerics;
using Engine;

namespace Game.Buildings;

/// <summary>The trigger of a building's doorway: a customer who steps in is handed to the building.</summary>
public sealed class DoorIn : Component
{
    /// <summary>The building this doorway serves.</summary>
    public BuildingBase? belongs;

    /// <summary>The service point handed to the building.</summary>
    public Transform? washing;

    /// <summary>Points passed on to the building for the way out.</summary>
    public Transform[] beforAway = [];

    /// <summary>Positions of <see cref="beforAway"/>, taken at creation.</summary>
    [NotInScene]
    public Vector3[] beforePoints = [];

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        beforePoints = new Vector3[beforAway.Length];
        for (int i = 0; i < beforAway.Length; i++) beforePoints[i] = beforAway[i] != null ? beforAway[i].Position : Vector3.Zero;
        if (belongs == null) Log.Warn(Object.Path + ": the doorway belongs to no building; customers pass it by");
    }

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (belongs == null || other.Tag != BuildingBase.CustomerTag || Heading(other) is not { } p) return;
        p.SetLayerTransparent();
        belongs.DetectDoor(p, washing, beforePoints);
    }

    /// <summary>
    /// One called to the door while it still stood in the doorway (sent to the queue from the door, it was called
    /// forward again before it had stepped out; admitted while it stood here) never enters again: it would stand at
    /// the door for good, holding its place on the walking list. Whoever of the building's admitted customers stands
    /// in the doorway, neither queued nor inside, is taken as if it had just stepped in.
    /// </summary>
    protected override void OnTriggerStay(Collider other)
    {
        if (belongs == null || other.Tag != BuildingBase.CustomerTag || Heading(other) is not { } p) return;
        if (!belongs.near.Contains(p) || belongs.wait.Contains(p) || belongs.customer.Contains(p)) return;
        p.SetLayerTransparent();
        belongs.DetectDoor(p, washing, beforePoints);
    }

    // Only a customer heading for this building comes in (for a bench or wash room: one it called to its door); one
    // walking out again passes.
    Person? Heading(Collider other)
    {
        var p = Person.Of(other.Transform);
        if (p == null || belongs == null) return null;
        return (belongs.monoIsFacility ? p.facilityBelongNow != belongs.index || !p.NeedsFacility : p.GetNowBelongsToID() != belongs.index) ? null : p;
    }
}
