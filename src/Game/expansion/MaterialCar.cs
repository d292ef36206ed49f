using System.Numerics;
using Engine;

namespace Game.Expansion;

/// <summary>
/// The material truck, made by the car spawner from the template of its kind. It drives and stops like the other
/// special vehicles, without the VIP glow; a tap on it does nothing.
/// </summary>
public sealed class MaterialCar : GoldCar
{
    /// <summary>Shown while the truck is loaded.</summary>
    public SceneObject? MaterialGO;

    /// <summary>Hidden when the truck sets off.</summary>
    public SceneObject? PopGo;

    /// <summary>The material it brings, 1 to 4.</summary>
    [NotInScene]
    public int RepairRewardType;

    /// <inheritdoc/>
    public override string carname => "material_car";

    /// <summary>At the end of its path it stands and can be tapped; a sent-out truck is removed.</summary>
    public override void CarSetForward()
    {
        if (path.Count > 0) return;
        StopHere();
        if (!wasUsed) return;
        wasUsed = false;
        SceneObject.Destroy(Object);
    }

    /// <summary>Drives out along the points, untappable, and is removed at their end.</summary>
    public override void GoOut(IReadOnlyList<Vector3> points)
    {
        AddNavPoints(points, false);
        Driving(true);
        wasUsed = true;
    }

    /// <summary>The player tapped the truck; it does nothing.</summary>
    public void WasClick() { } // least form: nothing
}
