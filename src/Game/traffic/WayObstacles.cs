using System.Numerics;
using Engine;

namespace Game.Traffic;

/// <summary>A trigger zone round an obstacle: customers inside it are steered round its centre and slowed down.</summary>
public sealed class WayObstacles : Component
{
    /// <summary>Points round the obstacle (kept as set in the scene).</summary>
    public Transform[] canTo = [];

    [NotInScene] public Vector3[] guidPoint = [];

    /// <summary>The box whose way points an entering customer drops.</summary>
    public float minX, maxX, minZ, maxZ;

    /// <inheritdoc/>
    protected override void OnCreate() => guidPoint = canTo.Where(t => t != null).Select(t => t.Position).ToArray();

    static Person? Customer(Collider other) =>
        other.Tag is BuildingBase.CustomerTag or Person.TiredTag ? Person.Of(other.Transform) : null;

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other) => Customer(other)?.EnteredObstacles(minX, maxX, minZ, maxZ);

    /// <inheritdoc/>
    protected override void OnTriggerStay(Collider other)
    {
        if (Customer(other) is not { } p) return;
        var here = Transform.Position;
        var d = new Vector3(p.Transform.Position.X - here.X, 0, p.Transform.Position.Z - here.Z);
        if (d.LengthSquared() < 1e-8f) return;
        var n = Vector3.Normalize(d);
        p.StayedObstacles(new Vector3(-n.Z, 0, n.X));
    }

    /// <inheritdoc/>
    protected override void OnTriggerExit(Collider other) => Customer(other)?.ExitObstacles();
}
