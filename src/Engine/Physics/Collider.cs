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

    // What the world keeps of the collider between steps: its body and whether a side listens (until the hierarchy,
    // a body or a listener changes), and its shape and grid cells (until its transform or its size changes).
    internal KinematicBody? body;
    internal bool listening;
    internal bool linkQueued;
    internal ColliderGroup group = ColliderGroup.None;
    internal int groupSlot = -1;   // index in the world's list of statics or movers
    internal int listenSlot = -1;  // index in the world's list of listening movers
    internal bool shapeStale = true;
    internal bool moveQueued;
    internal WorldShape shape;
    internal bool usable;          // the shape has finite bounds
    internal bool huge;            // spans more grid cells than the grid takes
    internal int cellX0 = 1, cellZ0, cellX1, cellZ1;
    internal int stamp;
    internal int changedStep = -1;  // the last step in which its shape, body or listeners changed
    internal int keptStep = -1;     // the last step whose pairs with statics were carried over from the step before
    Vector3 center;
    bool isTrigger;

    private protected Collider() { }

    /// <summary>A trigger reports what enters, stays in and leaves it instead of being a solid volume.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set => SetShapeField(ref isTrigger, value);
    }

    /// <summary>The tag of the collider's object ("" once the collider is detached).</summary>
    public string Tag => owner?.Tag ?? "";

    /// <summary>The layer of the collider's object.</summary>
    public int Layer => owner?.Layer ?? 0;

    /// <summary>The shape's centre in the object's own space.</summary>
    public Vector3 Center
    {
        get => center;
        set => SetShapeField(ref center, value);
    }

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

    /// <summary>Sets a field the shape is made from; a change makes the world compute the shape again.</summary>
    private protected void SetShapeField<T>(ref T field, T value) where T : struct
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        ShapeMoved();
    }

    /// <summary>The shape changed (its transform moved, or its size): the world computes it again before it is next tested.</summary>
    internal void ShapeMoved()
    {
        if (shapeStale) return;
        shapeStale = true;
        if (group == ColliderGroup.Static) world?.QueueStaticMove(this);
    }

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

/// <summary>Where the world keeps a collider: a static zone (no body) or a mover.</summary>
internal enum ColliderGroup : byte { None, Static, Mover }
