using System.Numerics;

namespace Engine;

/// <summary>
/// A volume attached to a scene object that ray casts can hit and that takes part in trigger reports.
/// The shape is placed by the object's transform (position, rotation and scale); the object's
/// <see cref="SceneObject.Layer"/> decides which ray casts see it and its <see cref="SceneObject.Tag"/> tells
/// trigger receivers what entered them.
/// </summary>
/// <remarks>
/// A collider takes part only while it is enabled on a live object. Trigger reports need a trigger on one side and a
/// <see cref="KinematicBody"/> on at least one side; see <see cref="PhysicsWorld"/> for when reports are made.
/// </remarks>
public abstract class Collider : Component
{
    internal PhysicsWorld? world;
    internal int slot = -1;   // index in the world's collider list while registered
    internal int id;          // fresh number at each registration, so stale pair reports never match a new pair
    internal int pairCount;
    internal KinematicBody? body;

    private protected Collider() { }

    /// <summary>A trigger reports what enters, stays in and leaves it instead of being a solid volume.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The tag of the collider's object ("" once the collider is detached).</summary>
    public string Tag => owner?.Tag ?? "";

    /// <summary>The layer of the collider's object.</summary>
    public int Layer => owner?.Layer ?? 0;

    /// <summary>The shape's centre in the object's own space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The axis-aligned box around the shape in world space, as the transform stands now.</summary>
    public Bounds Bounds => ComputeShape().Bounds;

    /// <summary>The body that moves this collider: the nearest enabled <see cref="KinematicBody"/> on its object or above it; null for a static collider.</summary>
    public KinematicBody? AttachedBody => FindBody();

    /// <summary>Whether the point (world space) lies inside or on the shape.</summary>
    public bool ContainsPoint(Vector3 worldPoint)
    {
        var probe = WorldShape.Sphere(worldPoint, 0f);
        var s = ComputeShape();
        return ShapeTests.Overlap(s, probe);
    }

    /// <summary>Whether the two colliders' shapes overlap as their transforms stand now (enabled or not).</summary>
    public bool Overlaps(Collider other)
    {
        var a = ComputeShape();
        var b = other.ComputeShape();
        return a.Bounds.Intersects(b.Bounds) && ShapeTests.Overlap(a, b);
    }

    internal abstract WorldShape ComputeShape();

    internal KinematicBody? FindBody()
    {
        if (owner == null) return null;
        for (var t = owner.Transform; t != null; t = t.Parent)
        {
            var list = t.Object.ComponentList;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is KinematicBody kb && kb.isLive) return kb;
        }
        return null;
    }

    /// <summary>The largest absolute component of a scale.</summary>
    private protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    /// <summary>Registers with the physics of the running runtime.</summary>
    protected internal override void OnEnable() => PhysicsWorld.Of(Runtime.Current)?.Add(this);

    /// <summary>Leaves the physics; the pairs it was in end with an exit report in the next physics step.</summary>
    protected internal override void OnDisable() => world?.Remove(this);
}

/// <summary>A box collider: a centre and a full size in the object's space, turned and scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Full size along the object's x, y and z axes, before scaling.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var half = Size * t.LossyScale * 0.5f;
        return WorldShape.Box(t.TransformPoint(Center), t.Rotation, half);
    }
}

/// <summary>A sphere collider; its radius grows with the object's largest scale component.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Radius before scaling.</summary>
    public float Radius { get; set; } = 0.5f;

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        return WorldShape.Sphere(t.TransformPoint(Center), Radius * MaxAbs(t.LossyScale));
    }
}

/// <summary>The local axis a capsule lies along.</summary>
public enum CapsuleAxis
{
    /// <summary>The object's x axis.</summary>
    X,

    /// <summary>The object's y axis.</summary>
    Y,

    /// <summary>The object's z axis.</summary>
    Z,
}

/// <summary>
/// A capsule collider: a cylinder with round ends along one local axis. <see cref="Height"/> is the full length,
/// ends included; it scales with the object's scale along the axis, the radius with the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>Radius before scaling.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Full length from tip to tip before scaling; a height below twice the radius gives a sphere.</summary>
    public float Height { get; set; } = 2f;

    /// <summary>The local axis the capsule lies along.</summary>
    public CapsuleAxis Axis { get; set; } = CapsuleAxis.Y;

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var s = Vector3.Abs(t.LossyScale);
        (Vector3 local, float along, float across) = Axis switch
        {
            CapsuleAxis.X => (Vector3.UnitX, s.X, MathF.Max(s.Y, s.Z)),
            CapsuleAxis.Z => (Vector3.UnitZ, s.Z, MathF.Max(s.X, s.Y)),
            _ => (Vector3.UnitY, s.Y, MathF.Max(s.X, s.Z)),
        };
        float r = MathF.Abs(Radius) * across;
        float half = MathF.Max(0f, MathF.Abs(Height) * along * 0.5f - r);
        var c = t.TransformPoint(Center);
        var dir = Vector3.Transform(local, t.Rotation);
        return WorldShape.Capsule(c - dir * half, c + dir * half, r);
    }
}

/// <summary>
/// Marks an object that moves: its colliders, and those of its children without a body of their own, are tested
/// against the other colliders in every physics step. Colliders without a body are static zones and never test
/// against one another.
/// </summary>
/// <remarks>The body does not move anything by itself; the object's own components move its transform.</remarks>
public sealed class KinematicBody : Component
{
}
