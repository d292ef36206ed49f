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
/// <para>Who is paired. A collider listens when a component on its object, or on its body's object, overrides one of
/// the trigger callbacks (whether that component is enabled or not). Only pairs with a listening side are tested:
/// two colliders nobody hears never pair, so piles of moving things cost nothing. A listener added while its
/// collider already overlaps something hears an enter in the next step.</para>
/// <para>Broad phase. The static colliders (those without a body) are hashed once into a uniform grid of
/// <see cref="CellSize"/> over the ground plane (x and z), listening ones first in each cell; the grid is built again
/// only when a static collider is added, removed, changes its listeners or moves into other cells. Each step only the
/// moving colliders are placed: a mover nobody hears is tested against the listening statics of its cells, a
/// listening mover against every static of its cells and against the movers near it. Colliders spanning more than
/// <see cref="MaxCellsPerCollider"/> cells are tested against every moving collider instead. Shapes and bodies are
/// kept until the transform, the size, the hierarchy or a body changes.</para>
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
    readonly List<Collider> statics = new();
    readonly List<Collider> movers = new();
    readonly List<Collider> listeningMovers = new();
    readonly List<Collider> linkQueue = new();
    readonly List<Collider> movedStatics = new();
    readonly Dictionary<long, Pair> pairs = new();
    readonly List<(Collider A, Collider B)> pendingExits = new();
    readonly List<(Collider A, Collider B)> exitBatch = new();
    readonly List<long> enterKeys = new();
    readonly List<long> stayKeys = new();
    readonly List<long> removeKeys = new();
    int nextId = 1;
    int stepNo;
    int stampNo;
    bool delivering;
    bool staticsChanged;  // some static collider came, went, moved or changed its listeners before this step
    float cellSize = 20f;
    int maxCells = 64;

    // The statics' grid: bucket b holds gridItems[gridStart[b] .. gridStart[b + 1]), the listening ones first, up to
    // gridListenEnd[b]. Built again only when gridDirty.
    bool gridDirty = true;
    Collider?[] gridItems = new Collider?[256];
    int[] gridStart = new int[1025];
    int[] gridListenEnd = new int[1024];
    int[] gridFill = new int[2048];
    int gridMask = 1023;
    readonly List<Collider> bigListening = new();
    readonly List<Collider> bigDeaf = new();

    // The movers' hash, made each step while some mover listens: chains through moverNext from moverHead[b], valid
    // where moverHeadStamp[b] is this step's.
    int[] moverHead = new int[256];
    int[] moverHeadStamp = new int[256];
    int[] moverNext = new int[256];
    Collider?[] moverItems = new Collider?[256];
    int moverMask = 255;
    int moverItemsUsed;
    int hashStamp;
    readonly List<Collider> hugeMovers = new();

    /// <summary>Edge length of a broad-phase grid cell in world units (default 20).</summary>
    public float CellSize
    {
        get => cellSize;
        set
        {
            if (cellSize == value) return;
            cellSize = value;
            ReplaceEveryShape();
        }
    }

    /// <summary>Colliders spanning more grid cells than this are kept out of the grid and tested against every mover.</summary>
    public int MaxCellsPerCollider
    {
        get => maxCells;
        set
        {
            if (maxCells == value) return;
            maxCells = value;
            ReplaceEveryShape();
        }
    }

    /// <summary>Number of colliders taking part now.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Number of touching pairs after the last physics step (pairs with a listening side only).</summary>
    public int PairCount => pairs.Count;

    /// <summary>How many times the statics' grid was built (it is built again only when a static collider is added,
    /// removed, or moves into other cells).</summary>
    public int GridBuilds { get; private set; }

    /// <summary>The world of a runtime, or null when physics was not installed there.</summary>
    public static PhysicsWorld? Of(Runtime? runtime) => runtime?.GetSystem<PhysicsWorld>();

    internal void Add(Collider c)
    {
        if (c.world != null) return;
        c.world = this;
        c.id = nextId++;
        c.slot = colliders.Count;
        c.pairCount = 0;
        c.group = ColliderGroup.None;
        c.shapeStale = true;
        c.moveQueued = false;
        colliders.Add(c);
        var t = c.owner!.Transform;
        t.AddCollider(c);
        QueueLink(c);
    }

    internal void Remove(Collider c)
    {
        if (c.world != this) return;
        Leave(c);
        int last = colliders.Count - 1;
        var moved = colliders[last];
        colliders[c.slot] = moved;
        moved.slot = c.slot;
        colliders.RemoveAt(last);
        c.slot = -1;
        c.world = null;
        c.owner?.Transform.RemoveCollider(c);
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

    /// <summary>The body or the listeners of a collider may have changed: look again before the next step.</summary>
    internal void QueueLink(Collider c)
    {
        if (c.linkQueued) return;
        c.linkQueued = true;
        linkQueue.Add(c);
    }

    /// <summary>A static collider moved or changed its size.</summary>
    internal void QueueStaticMove(Collider c)
    {
        if (c.moveQueued) return;
        c.moveQueued = true;
        movedStatics.Add(c);
    }

    void ReplaceEveryShape()
    {
        foreach (var c in colliders) c.shapeStale = true;
        gridDirty = true;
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

    // ------------------------------------------------------------------ keeping the groups

    void Relink(Collider c)
    {
        c.changedStep = stepNo;
        var body = c.FindBody();
        var owner = c.owner!;
        bool listen = owner.triggerListeners > 0 || (body?.owner is { } bo && bo.triggerListeners > 0);
        c.body = body;
        var group = body == null ? ColliderGroup.Static : ColliderGroup.Mover;
        if (group != c.group)
        {
            Leave(c);
            c.listening = listen;
            Join(c, group);
            return;
        }
        if (listen == c.listening) return;
        c.listening = listen;
        if (group == ColliderGroup.Static) gridDirty = true;
        else if (listen) AddTo(listeningMovers, c, ref c.listenSlot);
        else RemoveFrom(listeningMovers, c, ref c.listenSlot, listeningList: true);
    }

    void Join(Collider c, ColliderGroup group)
    {
        c.group = group;
        if (group == ColliderGroup.Static)
        {
            AddTo(statics, c, ref c.groupSlot);
            gridDirty = true;
        }
        else
        {
            AddTo(movers, c, ref c.groupSlot);
            if (c.listening) AddTo(listeningMovers, c, ref c.listenSlot);
        }
    }

    void Leave(Collider c)
    {
        switch (c.group)
        {
            case ColliderGroup.Static:
                RemoveFrom(statics, c, ref c.groupSlot);
                gridDirty = true;
                break;
            case ColliderGroup.Mover:
                RemoveFrom(movers, c, ref c.groupSlot);
                if (c.listenSlot >= 0) RemoveFrom(listeningMovers, c, ref c.listenSlot, listeningList: true);
                break;
        }
        c.group = ColliderGroup.None;
    }

    static void AddTo(List<Collider> list, Collider c, ref int slot)
    {
        slot = list.Count;
        list.Add(c);
    }

    // Swap-removes c; the collider moved into its place takes its slot number (in the listening list or the other).
    static void RemoveFrom(List<Collider> list, Collider c, ref int slot, bool listeningList = false)
    {
        int i = slot, last = list.Count - 1;
        slot = -1;
        if (i < 0) return;
        var moved = list[last];
        list[i] = moved;
        list.RemoveAt(last);
        if (moved == c) return;
        if (listeningList) moved.listenSlot = i;
        else moved.groupSlot = i;
    }

    // ------------------------------------------------------------------ shapes and cells

    /// <summary>Computes the shape and its cells again; true when the cells (or whether it is usable) changed.</summary>
    bool Reshape(Collider c)
    {
        var s = c.ComputeShape();
        c.shape = s;
        c.shapeStale = false;
        c.changedStep = stepNo;
        int x0 = 1, x1 = 0, z0 = 0, z1 = 0;
        bool huge = false, usable = s.Bounds.IsFinite;
        if (usable)
        {
            float inv = 1f / MathF.Max(cellSize, 1e-3f);
            double fx0 = Math.Floor(s.Bounds.Min.X * inv), fx1 = Math.Floor(s.Bounds.Max.X * inv);
            double fz0 = Math.Floor(s.Bounds.Min.Z * inv), fz1 = Math.Floor(s.Bounds.Max.Z * inv);
            double cells = (fx1 - fx0 + 1) * (fz1 - fz0 + 1);
            if (cells > maxCells || fx0 < int.MinValue / 2 || fx1 > int.MaxValue / 2 || fz0 < int.MinValue / 2 || fz1 > int.MaxValue / 2)
                huge = true;
            else
            {
                x0 = (int)fx0; x1 = (int)fx1;
                z0 = (int)fz0; z1 = (int)fz1;
            }
        }
        bool changed = usable != c.usable || huge != c.huge || x0 != c.cellX0 || x1 != c.cellX1 || z0 != c.cellZ0 || z1 != c.cellZ1;
        c.usable = usable;
        c.huge = huge;
        c.cellX0 = x0; c.cellX1 = x1;
        c.cellZ0 = z0; c.cellZ1 = z1;
        return changed;
    }

    void Prepare()
    {
        staticsChanged = gridDirty;
        for (int i = 0; i < linkQueue.Count; i++)
        {
            var c = linkQueue[i];
            c.linkQueued = false;
            if (c.world == this) Relink(c);
        }
        linkQueue.Clear();
        for (int i = 0; i < movedStatics.Count; i++)
        {
            var c = movedStatics[i];
            c.moveQueued = false;
            if (c.world != this || c.group != ColliderGroup.Static || !c.shapeStale) continue;
            staticsChanged = true;
            if (Reshape(c)) gridDirty = true;
        }
        movedStatics.Clear();
        if (gridDirty)
        {
            staticsChanged = true;
            BuildGrid();
        }
        for (int i = 0; i < movers.Count; i++)
        {
            var m = movers[i];
            if (m.shapeStale) Reshape(m);
        }
        if (listeningMovers.Count > 0) HashMovers();
        else if (moverItemsUsed > 0)
        {
            Array.Clear(moverItems, 0, moverItemsUsed);
            moverItemsUsed = 0;
        }
    }

    static int Bucket(int x, int z, int mask) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & mask;

    void BuildGrid()
    {
        gridDirty = false;
        GridBuilds++;
        bigListening.Clear();
        bigDeaf.Clear();
        int entries = 0;
        for (int i = 0; i < statics.Count; i++)
        {
            var s = statics[i];
            if (s.shapeStale) Reshape(s);
            if (!s.usable) continue;
            if (s.huge)
            {
                (s.listening ? bigListening : bigDeaf).Add(s);
                continue;
            }
            entries += (s.cellX1 - s.cellX0 + 1) * (s.cellZ1 - s.cellZ0 + 1);
        }
        int buckets = 1024;
        while (buckets < entries * 2) buckets <<= 1;
        if (gridStart.Length < buckets + 1)
        {
            gridStart = new int[buckets + 1];
            gridListenEnd = new int[buckets];
            gridFill = new int[buckets * 2];
        }
        if (gridItems.Length < entries) gridItems = new Collider?[Math.Max(entries, gridItems.Length * 2)];
        else Array.Clear(gridItems, entries, gridItems.Length - entries);
        gridMask = buckets - 1;
        // Counts: listening entries in gridFill[2b], the others in gridFill[2b + 1].
        Array.Clear(gridFill, 0, buckets * 2);
        for (int i = 0; i < statics.Count; i++)
        {
            var s = statics[i];
            if (!s.usable || s.huge) continue;
            int side = s.listening ? 0 : 1;
            for (int x = s.cellX0; x <= s.cellX1; x++)
                for (int z = s.cellZ0; z <= s.cellZ1; z++)
                    gridFill[Bucket(x, z, gridMask) * 2 + side]++;
        }
        int at = 0;
        for (int b = 0; b < buckets; b++)
        {
            int listening = gridFill[b * 2], deaf = gridFill[b * 2 + 1];
            gridStart[b] = at;
            gridListenEnd[b] = at + listening;
            gridFill[b * 2] = at;
            gridFill[b * 2 + 1] = at + listening;
            at += listening + deaf;
        }
        gridStart[buckets] = at;
        for (int i = 0; i < statics.Count; i++)
        {
            var s = statics[i];
            if (!s.usable || s.huge) continue;
            int side = s.listening ? 0 : 1;
            for (int x = s.cellX0; x <= s.cellX1; x++)
                for (int z = s.cellZ0; z <= s.cellZ1; z++)
                    gridItems[gridFill[Bucket(x, z, gridMask) * 2 + side]++] = s;
        }
    }

    void HashMovers()
    {
        hugeMovers.Clear();
        int entries = 0;
        for (int i = 0; i < movers.Count; i++)
        {
            var m = movers[i];
            if (!m.usable) continue;
            if (m.huge) hugeMovers.Add(m);
            else entries += (m.cellX1 - m.cellX0 + 1) * (m.cellZ1 - m.cellZ0 + 1);
        }
        int buckets = 64;
        while (buckets < entries * 2) buckets <<= 1;
        if (moverHead.Length < buckets)
        {
            moverHead = new int[buckets];
            moverHeadStamp = new int[buckets];
        }
        if (moverNext.Length < entries)
        {
            moverNext = new int[Math.Max(entries, moverNext.Length * 2)];
            moverItems = new Collider?[moverNext.Length];
        }
        moverMask = buckets - 1;
        hashStamp++;
        int e = 0;
        for (int i = 0; i < movers.Count; i++)
        {
            var m = movers[i];
            if (!m.usable || m.huge) continue;
            for (int x = m.cellX0; x <= m.cellX1; x++)
                for (int z = m.cellZ0; z <= m.cellZ1; z++)
                {
                    int b = Bucket(x, z, moverMask);
                    if (moverHeadStamp[b] != hashStamp)
                    {
                        moverHeadStamp[b] = hashStamp;
                        moverHead[b] = -1;
                    }
                    moverItems[e] = m;
                    moverNext[e] = moverHead[b];
                    moverHead[b] = e++;
                }
        }
        // Movers switched off since the last step are let go.
        if (moverItemsUsed > e) Array.Clear(moverItems, e, moverItemsUsed - e);
        moverItemsUsed = e;
    }

    // ------------------------------------------------------------------ finding pairs

    static long Key(Collider a, Collider b) => a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    void FindPairs()
    {
        // Movers against statics. A mover that stands as it stood, among statics that stand as they stood, has the
        // pairs it had: they are carried over (see CollectExits) instead of being looked for again.
        for (int i = 0; i < movers.Count; i++)
        {
            var m = movers[i];
            if (!m.usable) continue;
            if (!staticsChanged && m.changedStep != stepNo)
            {
                m.keptStep = stepNo;
                continue;
            }
            bool all = m.listening;
            if (m.huge)
            {
                for (int j = 0; j < statics.Count; j++)
                {
                    var s = statics[j];
                    if (s.usable && (all || s.listening)) Consider(m, s);
                }
                continue;
            }
            stampNo++;
            for (int x = m.cellX0; x <= m.cellX1; x++)
                for (int z = m.cellZ0; z <= m.cellZ1; z++)
                {
                    int b = Bucket(x, z, gridMask);
                    for (int k = gridStart[b], end = all ? gridStart[b + 1] : gridListenEnd[b]; k < end; k++)
                    {
                        var s = gridItems[k]!;
                        if (s.stamp == stampNo) continue;
                        s.stamp = stampNo;
                        Consider(m, s);
                    }
                }
            for (int j = 0; j < bigListening.Count; j++) Consider(m, bigListening[j]);
            if (all)
                for (int j = 0; j < bigDeaf.Count; j++) Consider(m, bigDeaf[j]);
        }
        // Movers against movers: only from a listening side; two listening movers meet once, from the earlier.
        for (int i = 0; i < listeningMovers.Count; i++)
        {
            var l = listeningMovers[i];
            if (!l.usable) continue;
            if (l.huge)
            {
                for (int j = 0; j < movers.Count; j++) ConsiderMover(l, movers[j]);
                continue;
            }
            stampNo++;
            l.stamp = stampNo;
            for (int x = l.cellX0; x <= l.cellX1; x++)
                for (int z = l.cellZ0; z <= l.cellZ1; z++)
                {
                    int b = Bucket(x, z, moverMask);
                    if (moverHeadStamp[b] != hashStamp) continue;
                    for (int k = moverHead[b]; k >= 0; k = moverNext[k])
                    {
                        var m = moverItems[k]!;
                        if (m.stamp == stampNo) continue;
                        m.stamp = stampNo;
                        ConsiderMover(l, m);
                    }
                }
            for (int j = 0; j < hugeMovers.Count; j++) ConsiderMover(l, hugeMovers[j]);
        }
    }

    void ConsiderMover(Collider l, Collider m)
    {
        if (m == l || !m.usable) return;
        // A huge listening mover is met from its own side.
        if (m.listening && (m.huge ? !l.huge || m.groupSlot < l.groupSlot : !l.huge && m.groupSlot < l.groupSlot)) return;
        Consider(l, m);
    }

    void Consider(Collider a, Collider b)
    {
        if (!a.IsTrigger && !b.IsTrigger) return;
        if (a.owner == b.owner || (a.body != null && a.body == b.body)) return;
        if (!a.shape.Bounds.Intersects(b.shape.Bounds) || !ShapeTests.Overlap(a.shape, b.shape)) return;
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
            if (p.Seen == stepNo) return;
            stayKeys.Add(key);
        }
        else if (p.Seen == stepNo) return;
        p.Seen = stepNo;
    }

    void CollectExits()
    {
        removeKeys.Clear();
        foreach (var (key, p) in pairs)
        {
            if (p.Seen == stepNo) continue;
            if (Kept(p.A, p.B) || Kept(p.B, p.A))
            {
                ref var kept = ref CollectionsMarshal.GetValueRefOrNullRef(pairs, key);
                kept.Seen = stepNo;
                if (kept.Entered) stayKeys.Add(key);
                continue;
            }
            removeKeys.Add(key);
            if (p.Entered) exitBatch.Add((p.A, p.B));
        }
        RemoveCollectedPairs();
    }

    // A pair of a mover whose pairs with statics were carried over this step and a static one.
    bool Kept(Collider mover, Collider other) => mover.keptStep == stepNo && other.group == ColliderGroup.Static;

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
        if (obj.triggerListeners > 0) SendTo(obj, other, kind);
        var bodyObj = receiver.body?.owner;
        if (bodyObj != null && bodyObj != obj && bodyObj.triggerListeners > 0) SendTo(bodyObj, other, kind);
    }

    void SendTo(SceneObject obj, Collider other, Report kind)
    {
        var hears = kind switch { Report.Enter => CallbackMask.TriggerEnter, Report.Stay => CallbackMask.TriggerStay, _ => CallbackMask.TriggerExit };
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if ((c.mask & hears) == 0 || !c.isLive || c.destroyed) continue;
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
            c.group = ColliderGroup.None;
            c.groupSlot = c.listenSlot = -1;
            c.linkQueued = c.moveQueued = false;
            c.owner?.Transform.RemoveCollider(c);
        }
        colliders.Clear();
        statics.Clear();
        movers.Clear();
        listeningMovers.Clear();
        linkQueue.Clear();
        movedStatics.Clear();
        bigListening.Clear();
        bigDeaf.Clear();
        hugeMovers.Clear();
        Array.Clear(gridItems);
        Array.Clear(moverItems);
        moverItemsUsed = 0;
        gridDirty = true;
        pairs.Clear();
        pendingExits.Clear();
    }

    internal void RegisterExisting(Runtime runtime)
    {
        foreach (var c in runtime.Scenes.FindAll<Collider>(includeInactive: false))
            if (c.IsActiveAndEnabled) Add(c);
    }
}
