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
        if (belongs == null || other.Tag != BuildingBase.CustomerTag) return;
        var p = Person.Of(other.Transform);
        // Only a customer heading for this building comes in (for a bench or wash room: one it called to its door);
        // one walking out again passes.
        if (p == null || (belongs.monoIsFacility ? p.facilityBelongNow != belongs.index || !p.NeedsFacility : p.GetNowBelongsToID() != belongs.index)) return;
        p.SetLayerTransparent();
        belongs.DetectDoor(p, washing, beforePoints);
    }
}
