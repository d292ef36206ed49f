using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The physics of one runtime: the registry of enabled colliders, the trigger reports of every physics step and
/// ray casts. Added to a runtime with <see cref="Physics.Install"/>.
/// </summary>
/// <remarks>
/// <para>Which pairs report. Two colliders form a pair when their shapes overlap, at least one of them is a trigger
/// and at least one of them has a <see cref="KinematicBody"/> (is moving). Static zones therefore never report
/// one another, and two solid colliders never report. Colliders under the same body, or on the same object, do
/// not pair with each other.</para>
/// <para>When reports are made. In every physics step, after the components' <see cref="Component.OnStep"/>, the
/// world compares the overlaps of this step with those of the last one: a new pair gets
/// <see cref="Component.OnTriggerEnter"/>, a pair that goes on gets <see cref="Component.OnTriggerStay"/> (not in
/// the step of its enter), and a pair that ended gets <see cref="Component.OnTriggerExit"/>. The order within a step
/// is: exits of colliders that were switched off since the last step, exits of pairs that came apart, enters,
/// stays, and last the exits caused by the callbacks of this step. Each report goes to both sides: to every
/// enabled component of each collider's object (and of its body's object, when the body sits on a parent), with
/// the other collider as argument; the side whose collider was enabled first hears it first. Overlaps are tested at
/// the positions of each step, so a collider that jumps right across a zone between two steps is not seen in it.</para>
/// <para>Switching off. A collider that is disabled, whose object is deactivated or destroyed, or whose component is
/// destroyed leaves all its pairs at once; the exits are reported in the next physics step (or at the end of the
/// current one when it happens in a trigger callback). Only live components hear them, so the side that was switched
/// off with its object hears nothing, while the other side always hears the exit of every enter it heard. A pair
/// whose enter was not reported yet ends without any report.</para>
/// <para>Broad phase. Every step the enabled colliders are hashed into a uniform grid of <see cref="CellSize"/> over
/// the ground plane (x and z); each moving collider is tested only against the colliders in its cells. Colliders
/// spanning more than <see cref="MaxCellsPerCollider"/> cells are tested against every moving collider instead.</para>
/// </remarks>
public sealed class PhysicsWorld : RuntimeSystem
{
    enum Report { Enter, Stay, Exit }

    struct Pair
    {
        public Collider A, B;
        public int Seen;
        public bool Entered;
    }

    readonly List<Collider> colliders = new();
    readonly Dictionary<long, Pair> pairs = new();
    readonly List<(Collider A, Collider B)> pendingExits = new();
    readonly List<(Collider A, Collider B)> exitBatch = new();
    readonly List<long> enterKeys = new();
    readonly List<long> stayKeys = new();
    readonly List<long> removeKeys = new();
    int nextId = 1;
    int stepNo;
    bool delivering;

    // Per-step arrays, indexed like the collider list; kept between steps to avoid garbage.
    WorldShape[] shapes = new WorldShape[64];
    bool[] moving = new bool[64];
    bool[] usable = new bool[64];
    int[] cellX0 = new int[64], cellZ0 = new int[64], cellX1 = new int[64], cellZ1 = new int[64];
    int[] stamp = new int[64];
    int stampNo;
    readonly List<int> movers = new();
    readonly List<int> big = new();
    int[] bucketStart = new int[1025];
    int[] bucketItems = new int[256];
    int bucketMask = 1023;

    /// <summary>Edge length of a broad-phase grid cell in world units (default 20).</summary>
    public float CellSize { get; set; } = 20f;

    /// <summary>Colliders spanning more grid cells than this are kept out of the grid and tested against every mover.</summary>
    public int MaxCellsPerCollider { get; set; } = 64;

    /// <summary>Number of colliders taking part now.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Number of touching pairs after the last physics step.</summary>
    public int PairCount => pairs.Count;

    /// <summary>The world of a runtime, or null when physics was not installed there.</summary>
    public static PhysicsWorld? Of(Runtime? runtime) => runtime?.GetSystem<PhysicsWorld>();

    internal void Add(Collider c)
    {
        if (c.world != null) return;
        c.world = this;
        c.id = nextId++;
        c.slot = colliders.Count;
        c.pairCount = 0;
        colliders.Add(c);
    }

    internal void Remove(Collider c)
    {
        if (c.world != this) return;
        int last = colliders.Count - 1;
        var moved = colliders[last];
        colliders[c.slot] = moved;
        moved.slot = c.slot;
        colliders.RemoveAt(last);
        c.slot = -1;
        c.world = null;
        if (c.pairCount > 0)
        {
            removeKeys.Clear();
            foreach (var (key, p) in pairs)
            {
                if (p.A != c && p.B != c) continue;
                removeKeys.Add(key);
                if (p.Entered) pendingExits.Add((p.A, p.B));
            }
            RemoveCollectedPairs();
        }
        c.pairCount = 0;
    }

    /// <summary>Finds the overlapping pairs and reports enters, stays and exits.</summary>
    public override void PhysicsStep()
    {
        if (delivering) return;
        stepNo++;
        delivering = true;
        try
        {
            DeliverPendingExits();
            Prepare();
            FindPairs();
            CollectExits();
            foreach (var (a, b) in exitBatch) Deliver(a, b, Report.Exit);
            exitBatch.Clear();
            foreach (var key in enterKeys)
            {
                ref var p = ref CollectionsMarshal.GetValueRefOrNullRef(pairs, key);
                if (Unsafe.IsNullRef(ref p) || p.Entered) continue;
                p.Entered = true;
                var (a, b) = (p.A, p.B);
                Deliver(a, b, Report.Enter);
            }
            foreach (var key in stayKeys)
            {
                if (!pairs.TryGetValue(key, out var p) || !p.Entered) continue;
                Deliver(p.A, p.B, Report.Stay);
            }
            DeliverPendingExits();
        }
        finally
        {
            enterKeys.Clear();
            stayKeys.Clear();
            exitBatch.Clear();
            delivering = false;
        }
    }

    void DeliverPendingExits()
    {
        // Callbacks may switch further colliders off; their exits join the list and are delivered in this pass.
        int guard = 0;
        while (pendingExits.Count > 0 && guard++ < 64)
        {
            exitBatch.Clear();
            exitBatch.AddRange(pendingExits);
            pendingExits.Clear();
            foreach (var (a, b) in exitBatch) Deliver(a, b, Report.Exit);
            exitBatch.Clear();
        }
    }

    void Grow(int n)
    {
        if (shapes.Length >= n) return;
        int size = Math.Max(n, shapes.Length * 2);
        Array.Resize(ref shapes, size);
        Array.Resize(ref moving, size);
        Array.Resize(ref usable, size);
        Array.Resize(ref cellX0, size);
        Array.Resize(ref cellZ0, size);
        Array.Resize(ref cellX1, size);
        Array.Resize(ref cellZ1, size);
        Array.Resize(ref stamp, size);
    }

    void Prepare()
    {
        int n = colliders.Count;
        Grow(n);
        movers.Clear();
        big.Clear();
        float inv = 1f / MathF.Max(CellSize, 1e-3f);
        int entries = 0;
        for (int i = 0; i < n; i++)
        {
            var c = colliders[i];
            var s = c.ComputeShape();
            shapes[i] = s;
            c.body = c.FindBody();
            moving[i] = c.body != null;
            stamp[i] = 0;
            usable[i] = s.Bounds.IsFinite;
            cellX0[i] = 1;
            cellX1[i] = 0; // an empty range until the collider is placed in the grid
            if (!usable[i]) continue;
            if (moving[i]) movers.Add(i);
            double x0 = Math.Floor(s.Bounds.Min.X * inv), x1 = Math.Floor(s.Bounds.Max.X * inv);
            double z0 = Math.Floor(s.Bounds.Min.Z * inv), z1 = Math.Floor(s.Bounds.Max.Z * inv);
            double cells = (x1 - x0 + 1) * (z1 - z0 + 1);
            if (cells > MaxCellsPerCollider || x0 < int.MinValue / 2 || x1 > int.MaxValue / 2 || z0 < int.MinValue / 2 || z1 > int.MaxValue / 2)
            {
                big.Add(i);
                continue;
            }
            cellX0[i] = (int)x0; cellX1[i] = (int)x1;
            cellZ0[i] = (int)z0; cellZ1[i] = (int)z1;
            entries += (int)cells;
        }
        stampNo = 0;

        int buckets = 1024;
        while (buckets < entries * 2) buckets <<= 1;
        if (bucketStart.Length < buckets + 1) bucketStart = new int[buckets + 1];
        if (bucketItems.Length < entries) bucketItems = new int[Math.Max(entries, bucketItems.Length * 2)];
        bucketMask = buckets - 1;
        Array.Clear(bucketStart, 0, buckets + 1);
        for (int i = 0; i < n; i++)
            for (int x = cellX0[i]; x <= cellX1[i]; x++)
                for (int z = cellZ0[i]; z <= cellZ1[i]; z++)
                    bucketStart[Bucket(x, z) + 1]++;
        for (int b = 0; b < buckets; b++) bucketStart[b + 1] += bucketStart[b];
        // Fill each bucket from its end backwards.
        for (int i = n - 1; i >= 0; i--)
            for (int x = cellX0[i]; x <= cellX1[i]; x++)
                for (int z = cellZ0[i]; z <= cellZ1[i]; z++)
                {
                    int b = Bucket(x, z);
                    bucketItems[--bucketStart[b + 1]] = i;
                }
        // Now bucketStart[b + 1] holds the start of bucket b; move it down so that bucket b runs from
        // bucketStart[b] to bucketStart[b + 1].
        for (int b = 0; b < buckets; b++) bucketStart[b] = bucketStart[b + 1];
        bucketStart[buckets] = entries;
    }

    int Bucket(int x, int z) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & bucketMask;

    static long Key(Collider a, Collider b) => a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    void FindPairs()
    {
        int n = colliders.Count;
        foreach (int i in movers)
        {
            stampNo++;
            stamp[i] = stampNo;
            if (cellX0[i] > cellX1[i])
            {
                // A huge moving collider: test against everything.
                for (int j = 0; j < n; j++) Consider(i, j);
                continue;
            }
            for (int x = cellX0[i]; x <= cellX1[i]; x++)
                for (int z = cellZ0[i]; z <= cellZ1[i]; z++)
                {
                    int b = Bucket(x, z);
                    for (int k = bucketStart[b], end = bucketStart[b + 1]; k < end; k++)
                    {
                        int j = bucketItems[k];
                        if (stamp[j] == stampNo) continue;
                        stamp[j] = stampNo;
                        Consider(i, j);
                    }
                }
            foreach (int j in big)
            {
                if (stamp[j] == stampNo) continue;
                stamp[j] = stampNo;
                Consider(i, j);
            }
        }
    }

    // i is moving; a pair of two movers is handled once, from the one with the lower index.
    void Consider(int i, int j)
    {
        if (i == j || !usable[j]) return;
        if (moving[j] && j < i) return;
        var a = colliders[i];
        var b = colliders[j];
        if (!a.IsTrigger && !b.IsTrigger) return;
        if (a.owner == b.owner || (a.body != null && a.body == b.body)) return;
        ref readonly var sa = ref shapes[i];
        ref readonly var sb = ref shapes[j];
        if (!sa.Bounds.Intersects(sb.Bounds) || !ShapeTests.Overlap(sa, sb)) return;
        long key = Key(a, b);
        ref var p = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, key, out bool exists);
        if (!exists)
        {
            bool aFirst = a.id < b.id;
            p.A = aFirst ? a : b;
            p.B = aFirst ? b : a;
            p.Entered = false;
            a.pairCount++;
            b.pairCount++;
            enterKeys.Add(key);
        }
        else if (p.Entered)
        {
            stayKeys.Add(key);
        }
        p.Seen = stepNo;
    }

    void CollectExits()
    {
        removeKeys.Clear();
        foreach (var (key, p) in pairs)
        {
            if (p.Seen == stepNo) continue;
            removeKeys.Add(key);
            if (p.Entered) exitBatch.Add((p.A, p.B));
        }
        RemoveCollectedPairs();
    }

    // Drops the pairs whose keys were collected, keeping each collider's pair count right.
    void RemoveCollectedPairs()
    {
        foreach (var key in removeKeys)
        {
            var p = pairs[key];
            p.A.pairCount--;
            p.B.pairCount--;
            pairs.Remove(key);
        }
        removeKeys.Clear();
    }

    void Deliver(Collider a, Collider b, Report kind)
    {
        Send(a, b, kind);
        Send(b, a, kind);
    }

    void Send(Collider receiver, Collider other, Report kind)
    {
        var obj = receiver.owner;
        if (obj == null) return;
        SendTo(obj, other, kind);
        var bodyObj = receiver.body?.owner;
        if (bodyObj != null && bodyObj != obj) SendTo(bodyObj, other, kind);
    }

    void SendTo(SceneObject obj, Collider other, Report kind)
    {
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.isLive || c.destroyed) continue;
            try
            {
                switch (kind)
                {
                    case Report.Enter: c.OnTriggerEnter(other); break;
                    case Report.Stay: c.OnTriggerStay(other); break;
                    default: c.OnTriggerExit(other); break;
                }
            }
            catch (Exception e)
            {
                Runtime.ReportError(e, c, kind switch { Report.Enter => nameof(Component.OnTriggerEnter), Report.Stay => nameof(Component.OnTriggerStay), _ => nameof(Component.OnTriggerExit) });
            }
        }
    }

    /// <summary>The nearest hit of a ray, see <see cref="Physics.Raycast"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers, bool hitTriggers = true)
    {
        hit = default;
        bool found = false;
        float best = float.PositiveInfinity;
        if (!Normalise(ray, out var origin, out var dir)) return false;
        foreach (var c in colliders)
        {
            if (!Passes(c, layerMask, hitTriggers)) continue;
            var s = c.ComputeShape();
            if (!s.Bounds.IsFinite) continue;
            float limit = MathF.Min(maxDistance, best);
            if (ShapeTests.Raycast(s, origin, dir, limit, out float d, out var normal) && (d < best || !found))
            {
                best = d;
                found = true;
                hit = new RaycastHit(c, origin + dir * d, d, normal);
            }
        }
        return found;
    }

    /// <summary>Every hit of a ray, nearest first, see <see cref="Physics.RaycastAll"/>.</summary>
    public List<RaycastHit> RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers, bool hitTriggers = true)
    {
        var list = new List<RaycastHit>();
        if (!Normalise(ray, out var origin, out var dir)) return list;
        foreach (var c in colliders)
        {
            if (!Passes(c, layerMask, hitTriggers)) continue;
            var s = c.ComputeShape();
            if (!s.Bounds.IsFinite) continue;
            if (ShapeTests.Raycast(s, origin, dir, maxDistance, out float d, out var normal))
                list.Add(new RaycastHit(c, origin + dir * d, d, normal));
        }
        list.Sort((x, y) => x.Distance.CompareTo(y.Distance));
        return list;
    }

    static bool Passes(Collider c, int layerMask, bool hitTriggers)
    {
        if (c.IsTrigger && !hitTriggers) return false;
        int layer = c.owner?.Layer ?? 0;
        return layer is >= 0 and < 32 && (layerMask & (1 << layer)) != 0;
    }

    static bool Normalise(Ray ray, out Vector3 origin, out Vector3 dir)
    {
        origin = ray.Origin;
        float len = ray.Direction.Length();
        dir = len > 0f && float.IsFinite(len) ? ray.Direction / len : default;
        return len > 0f && float.IsFinite(len) && float.IsFinite(origin.X) && float.IsFinite(origin.Y) && float.IsFinite(origin.Z);
    }

    /// <summary>Forgets every collider and pair when the runtime ends.</summary>
    public override void Shutdown()
    {
        foreach (var c in colliders)
        {
            c.world = null;
            c.slot = -1;
            c.pairCount = 0;
        }
        colliders.Clear();
        pairs.Clear();
        pendingExits.Clear();
    }

    internal void RegisterExisting(Runtime runtime)
    {
        foreach (var c in runtime.Scenes.FindAll<Collider>(includeInactive: false))
            if (c.IsActiveAndEnabled) Add(c);
    }
}
