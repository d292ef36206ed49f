using System.Numerics;
using Engine;

namespace Game;

/// <summary>A plain shop: the building base as it stands.</summary>
public sealed class Building : BuildingBase
{
}

/// <summary>The entrance building: its model names move the entrance's name label.</summary>
public sealed class DoorBuilding : BuildingBase
{
    /// <summary>The entrance's name label.</summary>
    public Transform? tr_doorName;

    /// <summary>Label positions by door model.</summary>
    public Transform[] doorV = [];

    /// <summary>Shows the model; the second and third door models move the label to their place.</summary>
    public override void ModleUpdate(string name)
    {
        if (!ShowStage(name) && sr_modelShow != null) sr_modelShow.Sprite = LoadModelSr(name);
        int place = name switch { "door_2_d" => 1, "door_3_d" => 2, _ => -1 };
        if (place >= 0 && tr_doorName != null && place < doorV.Length && doorV[place] != null) tr_doorName.Position = doorV[place].Position;
    }

    /// <summary>The entrance has no shop row: it keeps the model the scene shows.</summary>
    public override void DetectModleAppropriate() { }
}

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

/// <summary>A building's animated door leaves: each animator's "open" flag.</summary>
public sealed class DoorAnims : Component
{
    /// <summary>The animators of the leaves.</summary>
    public Animator[] doors = [];

    public void DoorOpen() => Set(true);

    public void DoorShut() => Set(false);

    void Set(bool open)
    {
        foreach (var d in doors) d?.SetBool("open", open);
    }
}
