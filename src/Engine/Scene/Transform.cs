using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent, and the parent-child tree.
/// Axes: x right, y up, z forward; rotations are quaternions, Euler angles are in degrees and applied
/// z first, then x, then y. World values are cached and recomputed only after a change above them.
/// </summary>
public class Transform
{
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Matrix4x4 localToWorld = Matrix4x4.Identity;
    Quaternion worldRotation = Quaternion.Identity;
    bool dirty = true;
    bool childrenDirty;  // every child is stale already (and so is everything below them)
    int worldVersion;
    Matrix4x4 worldToLocal;
    int inverseVersion = -1;
    bool inverseOk;
    internal Transform? parent;
    internal readonly List<Transform> children = new();
    // The colliders of this object that take part in the physics now, in the order they joined: a move tells them
    // their shape is stale. The first sits in a field of its own (an object has one, as a rule), so that a move
    // reaches it without a list between.
    internal Collider? collider;
    internal List<Collider>? moreColliders;

    internal void AddCollider(Collider c)
    {
        if (collider == null) collider = c;
        else (moreColliders ??= new List<Collider>(1)).Add(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (collider != c)
        {
            moreColliders?.Remove(c);
            return;
        }
        if (moreColliders is { Count: > 0 })
        {
            collider = moreColliders[0];
            moreColliders.RemoveAt(0);
        }
        else collider = null;
    }

    /// <summary>The object this transform places.</summary>
    public SceneObject Object { get; }

    internal Transform(SceneObject owner) => Object = owner;

    /// <summary>Parent transform, or null for a root object.</summary>
    public Transform? Parent => parent;

    /// <summary>The topmost transform above this one (itself for a root).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    // Takes a child out of the list, looking from the end: a pooled object handed out again is the one put back last,
    // and its holder may keep hundreds of others before it.
    internal void RemoveChild(Transform child)
    {
        int i = children.LastIndexOf(child);
        if (i >= 0) children.RemoveAt(i);
    }

    /// <summary>Number of direct children.</summary>
    public int ChildCount => children.Count;

    /// <summary>The direct child at a sibling position.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>The direct children, in sibling order.</summary>
    public IReadOnlyList<Transform> Children => children;

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get
        {
            RefreshLayout();
            return localPosition;
        }
        set
        {
            localPosition = value;
            OnLocalPositionSet(value);
            MarkDirty();
        }
    }

    /// <summary>The stored local position, without bringing a derived placement up to date.</summary>
    protected Vector3 LocalPositionRaw => localPosition;

    /// <summary>Sets the stored local position without telling subclasses (their own layout uses it).</summary>
    protected void StoreLocalPosition(Vector3 value)
    {
        if (localPosition == value) return;
        localPosition = value;
        MarkDirty();
    }

    /// <summary>Called when a caller set the local position (interface objects turn it into their anchored position).</summary>
    protected virtual void OnLocalPositionSet(Vector3 value) { }

    /// <summary>Brings a derived placement up to date before positions are read (interface objects).</summary>
    protected virtual void RefreshLayout() { }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (each 0 to 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotation3D.ToEuler(localRotation);
        set => LocalRotation = Rotation3D.Euler(value);
    }

    /// <summary>World rotation as Euler angles in degrees (each 0 to 360).</summary>
    public Vector3 EulerAngles
    {
        get => Rotation3D.ToEuler(Rotation);
        set => Rotation = Rotation3D.Euler(value);
    }

    /// <summary>The matrix from local to world space (row vectors: world = local * matrix).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            RefreshLayout();
            if (dirty) Refresh();
            return localToWorld;
        }
    }

    /// <summary>Counts the recomputations of the world values: it changes whenever this transform or one above it moved.</summary>
    public int WorldVersion
    {
        get
        {
            RefreshLayout();
            if (dirty) Refresh();
            return worldVersion;
        }
    }

    /// <summary>Position in world space.</summary>
    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>Rotation in world space.</summary>
    public Quaternion Rotation
    {
        get
        {
            RefreshLayout();
            if (dirty) Refresh();
            return worldRotation;
        }
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    /// <summary>World scale, ignoring any skew from rotated, unevenly scaled parents.</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    /// <summary>The local z axis in world space.</summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotation3D.LookRotation(value, Vector3.UnitY);
    }

    /// <summary>The local x axis in world space.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The local y axis in world space.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Sets world position and rotation at once.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Moves by an offset in world space.</summary>
    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Turns the forward axis towards a world point.</summary>
    public void LookAt(Vector3 worldPoint)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() > 1e-12f) Rotation = Rotation3D.LookRotation(dir, Vector3.UnitY);
    }

    /// <summary>Rotates by Euler angles (degrees) about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * Rotation3D.Euler(eulerDegrees);

    /// <summary>A local point in world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>
    /// The same point as <see cref="TransformPoint"/>, without working out this transform's matrix while it is stale
    /// and neither it nor its parent turns or scales: a figure in the people's group moves every step and its
    /// collider asks for its centre each time. The sums are the ones the matrices would give (the other terms are
    /// products with 0 and 1), so the result is the same to the last bit.
    /// </summary>
    internal Vector3 TransformPointUnturned(Vector3 local)
    {
        RefreshLayout();
        if (dirty && localScale == Vector3.One && localRotation == Quaternion.Identity)
        {
            if (parent == null) return local + localPosition;
            var m = parent.LocalToWorld;
            if (m.M11 == 1 && m.M22 == 1 && m.M33 == 1 && m.M12 == 0 && m.M13 == 0 && m.M21 == 0 && m.M23 == 0 && m.M31 == 0 && m.M32 == 0
                && m.M14 == 0 && m.M24 == 0 && m.M34 == 0 && m.M44 == 1)
            {
                // As a refresh would: the parent's next move walks its children again, so that this one's colliders
                // (whose shapes are being read now) hear of it, though this transform stays stale.
                parent.childrenDirty = false;
                return local + (localPosition + m.Translation);
            }
        }
        return Vector3.Transform(local, LocalToWorld);
    }

    /// <summary>A world point in local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Children placed in world space ask their parent for this every move: the inverse is kept until it moves.
        var m = LocalToWorld;
        if (inverseVersion != worldVersion)
        {
            inverseOk = Matrix4x4.Invert(m, out worldToLocal);
            inverseVersion = worldVersion;
        }
        return inverseOk ? Vector3.Transform(world, worldToLocal) : world - m.Translation;
    }

    /// <summary>A local direction in world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>A world direction in local space (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Position among the parent's children.</summary>
    public int GetSiblingIndex()
    {
        if (parent != null) return parent.children.IndexOf(this);
        return Object.scene?.IndexOfRoot(Object) ?? 0;
    }

    /// <summary>Moves this transform to a position among its siblings (draw and hit order of the interface follow it).</summary>
    public void SetSiblingIndex(int index)
    {
        if (parent == null)
        {
            Object.scene?.MoveRoot(Object, index);
            OnHierarchyChanged();
            return;
        }
        var list = parent.children;
        int old = list.IndexOf(this);
        index = Math.Clamp(index, 0, list.Count - 1);
        if (old == index) return;
        list.RemoveAt(old);
        list.Insert(index, this);
        parent.OnHierarchyChanged();
    }

    /// <summary>Makes this the first sibling.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Makes this the last sibling (drawn last, on top).</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// Re-parents the object. With <paramref name="worldPositionStays"/> the world position, rotation and scale are kept;
    /// otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var t = newParent; t != null; t = t.parent)
            if (t == this) throw new InvalidOperationException("cannot parent " + Object.Name + " under its own child");
        Vector3 pos = default;
        Quaternion rot = default;
        Vector3 scale = default;
        if (worldPositionStays)
        {
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }
        var oldParent = parent;
        Object.DetachForReparent();
        parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            newParent.childrenDirty = false;
        }
        Object.AttachAfterReparent();
        if (worldPositionStays)
        {
            localPosition = newParent == null ? pos : newParent.InverseTransformPoint(pos);
            localRotation = newParent == null ? rot : Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * rot);
            var ps = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
            // Interface objects keep their place as an anchored position: give them the new local position too.
            OnLocalPositionSet(localPosition);
        }
        MarkDirty();
        // The colliders below may have another body now.
        Object.RelinkColliders();
        oldParent?.OnHierarchyChanged();
        newParent?.OnHierarchyChanged();
        OnParentChanged();
    }

    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>
    /// Finds a descendant by a path of names separated by '/', one level per name ("a/b/c"), inactive objects included.
    /// </summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var c in t.children)
                if (c.Object.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Finds a descendant by name: direct children first, then depth-first through each child in order.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
            if (c.Object.Name == name) return c;
        foreach (var c in children)
        {
            var hit = c.FindDeep(name);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Whether this transform is <paramref name="other"/> or lies under it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Called after the parent changed.</summary>
    protected virtual void OnParentChanged() { }

    /// <summary>Called when the set or order of children changed, or a child was switched on or off.</summary>
    protected virtual void OnHierarchyChanged() { }

    internal void ChildrenChanged() => OnHierarchyChanged();

    /// <summary>Called when this transform's world values changed (after a local change here or above).</summary>
    protected virtual void OnMoved() { }

    /// <summary>Marks the cached world values of this subtree stale.</summary>
    protected void MarkDirty()
    {
        if (collider != null)
        {
            collider.ShapeMoved();
            if (moreColliders != null)
                for (int i = 0; i < moreColliders.Count; i++) moreColliders[i].ShapeMoved();
        }
        if (!dirty)
        {
            dirty = true;
            OnMoved();
            // A moving figure's parts are rarely read between its moves: once they are all stale, a move leaves them be.
            if (!childrenDirty)
            {
                for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
                childrenDirty = true;
            }
        }
        else
        {
            // A stale node has stale children already; still let subclasses hear about it.
            OnMoved();
        }
    }

    void Refresh()
    {
        // Scale, then rotation, then translation, written out: the rotation's rows scaled, the position below them
        // (the same numbers the three matrices multiplied give, without the two products).
        var r = Matrix4x4.CreateFromQuaternion(localRotation);
        var s = localScale;
        var local = new Matrix4x4(
            r.M11 * s.X, r.M12 * s.X, r.M13 * s.X, 0f,
            r.M21 * s.Y, r.M22 * s.Y, r.M23 * s.Y, 0f,
            r.M31 * s.Z, r.M32 * s.Z, r.M33 * s.Z, 0f,
            localPosition.X, localPosition.Y, localPosition.Z, 1f);
        if (parent == null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * parent.LocalToWorld;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        dirty = false;
        if (parent != null) parent.childrenDirty = false;
        worldVersion++;
    }
}
