using Engine;

namespace Game.Buildings;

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
