using System.Numerics;

namespace Engine;

/// <summary>
/// A named pool of objects built from templates (<c>content/templates/&lt;path&gt;.json</c>). Spawning takes a resting
/// instance of the template or builds a new one; despawning deactivates the instance and keeps it for reuse.
/// Resting instances wait, inactive, under the pool's own object; spawned ones go under the given parent, or under
/// the pool's object when none is given.
/// </summary>
/// <remarks>
/// <para>A spawned instance is placed as its template places it (local position, rotation and scale under its
/// parent) unless a position and rotation are given, which are then world values; the scale always returns to the
/// template's. Spawning activates the instance (its components are created and enabled at that moment) and then
/// calls <see cref="IPooled.OnSpawned"/>; despawning calls <see cref="IPooled.OnDespawned"/>, then deactivates it.
/// Pass <c>notify: false</c> to skip the hooks.</para>
/// <para>Giving back an instance that already rests is ignored, so a component may despawn its own object when it
/// is disabled. Giving back an object the pool never handed out is logged as an error and ignored. An instance that
/// is despawned while it is not live (for example from its own disable callback, because its parent was
/// deactivated) is moved under the pool at the end of the frame rather than at once, so the parent's deactivation is
/// not disturbed. Instances destroyed elsewhere are forgotten.</para>
/// </remarks>
public class ObjectPool : Component
{
    sealed class TemplatePool(string path, SceneDocument doc)
    {
        public readonly string Path = path;
        public readonly SceneDocument Doc = doc;
        public Vector3 Position, Scale = Vector3.One;
        public Quaternion Rotation = Quaternion.Identity;
        public bool Measured;
        public readonly Stack<SceneObject> Idle = new();
        public readonly HashSet<SceneObject> Out = new();
    }

    sealed class PoolNames
    {
        public readonly Dictionary<string, ObjectPool> ByName = new(StringComparer.Ordinal);
    }

    // The run's pools by name.
    static Dictionary<string, ObjectPool> Named => (Runtime.Current?.Services ?? Detached).Get<PoolNames>().ByName;

    [ThreadStatic] static ServiceStore? detached;

    static ServiceStore Detached => detached ??= new ServiceStore();

    readonly Dictionary<string, TemplatePool> templates = new(StringComparer.Ordinal);
    readonly Dictionary<SceneObject, TemplatePool> owners = new();
    readonly List<SceneObject> pendingMoves = new();
    // The moves being made, so a flush copies nothing.
    readonly List<SceneObject> moving = new();
    string? registeredName;
    string poolName = "";

    /// <summary>The name under which <see cref="Find"/> finds the pool; the object's name when left empty.</summary>
    public string PoolName
    {
        get => poolName;
        set
        {
            poolName = value ?? "";
            if (registeredName != null && !destroyed)
            {
                Unregister();
                Register();
            }
        }
    }

    /// <summary>The pool's name: <see cref="PoolName"/>, or the object's name.</summary>
    public string EffectiveName => string.IsNullOrEmpty(PoolName) ? Name : PoolName;

    /// <summary>The live pool of that name, or null.</summary>
    public static ObjectPool? Find(string name) =>
        Named.TryGetValue(name, out var p) && p.IsAlive && Runtime.Current != null && p.owner?.Scene != null ? p : null;

    /// <summary>The template paths of one template folder ("Pool" gives "Pool/car1", ...), sorted; empty when the folder does not exist.</summary>
    public static List<string> TemplatesIn(string folder)
    {
        var rt = Runtime.Require();
        var list = new List<string>();
        string clean = folder.Replace('\\', '/').Trim('/');
        if (clean.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(folder))
        {
            Log.Error("template folder '" + folder + "' is not a resource folder");
            return list;
        }
        string dir = Path.Combine(rt.Paths.ContentRoot, "templates", clean);
        if (!Directory.Exists(dir)) return list;
        foreach (var f in Directory.GetFiles(dir, "*.json"))
            list.Add((clean.Length == 0 ? "" : clean + "/") + Path.GetFileNameWithoutExtension(f));
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    /// <summary>Registers the pool under its name.</summary>
    protected internal override void OnCreate() => Register();

    void Register()
    {
        registeredName = EffectiveName;
        if (Named.TryGetValue(registeredName, out var other) && other != this && other.IsAlive && other.owner?.Scene != null)
            Log.Warn("two object pools are called '" + registeredName + "'; '" + Object.Path + "' now answers to the name");
        Named[registeredName] = this;
    }

    void Unregister()
    {
        if (registeredName != null && Named.TryGetValue(registeredName, out var p) && p == this) Named.Remove(registeredName);
        registeredName = null;
    }

    /// <summary>Moves instances that were given back while not live under the pool.</summary>
    protected internal override void OnLateFrame() => FlushMoves();

    /// <summary>Forgets every instance when the pool goes.</summary>
    protected internal override void OnDestroyed()
    {
        Unregister();
        templates.Clear();
        owners.Clear();
        pendingMoves.Clear();
    }

    /// <summary>Whether the template can be loaded (it was spawned before, or its file exists and parses).</summary>
    public bool HasTemplate(string templatePath)
    {
        if (templates.ContainsKey(templatePath)) return true;
        try
        {
            Runtime.Require().Scenes.LoadTemplate(templatePath);
            return true;
        }
        catch (SceneFileException)
        {
            return false;
        }
    }

    /// <summary>Takes an instance of the template, placed as the template places it, under <paramref name="parent"/> (the pool when null).</summary>
    /// <exception cref="SceneFileException">The template is missing or broken; the message names its path. Nothing is spawned.</exception>
    public SceneObject Spawn(string templatePath, Transform? parent = null, bool notify = true) =>
        SpawnCore(templatePath, null, parent, notify);

    /// <summary>Takes an instance of the template at a world position and rotation, under <paramref name="parent"/> (the pool when null).</summary>
    /// <exception cref="SceneFileException">The template is missing or broken; the message names its path. Nothing is spawned.</exception>
    public SceneObject Spawn(string templatePath, Vector3 position, Quaternion rotation, Transform? parent = null, bool notify = true) =>
        SpawnCore(templatePath, (position, rotation), parent, notify);

    /// <summary>Like <see cref="Spawn(string, Transform?, bool)"/>, but a missing or broken template is logged and gives null.</summary>
    public SceneObject? TrySpawn(string templatePath, Transform? parent = null, bool notify = true)
    {
        try { return SpawnCore(templatePath, null, parent, notify); }
        catch (SceneFileException e)
        {
            Log.Error("pool '" + EffectiveName + "': " + e.Message);
            return null;
        }
    }

    /// <summary>Builds resting instances until the template has at least <paramref name="count"/> of them; hooks are not called.</summary>
    /// <exception cref="SceneFileException">The template is missing or broken.</exception>
    public void Preload(string templatePath, int count)
    {
        var tp = Template(templatePath);
        Prune(tp);
        while (tp.Idle.Count < count)
        {
            var o = Build(tp);
            tp.Idle.Push(o);
        }
    }

    /// <summary>
    /// Builds resting instances, at most <paramref name="most"/> now, until the template has <paramref name="total"/>
    /// instances out and resting together; the number built. Hooks are not called. A pool can so grow ahead of its
    /// needs a few instances a frame.
    /// </summary>
    /// <exception cref="SceneFileException">The template is missing or broken.</exception>
    public int WarmUp(string templatePath, int total, int most)
    {
        var tp = Template(templatePath);
        Prune(tp);
        int built = 0;
        while (built < most && tp.Idle.Count + tp.Out.Count < total)
        {
            tp.Idle.Push(Build(tp));
            built++;
        }
        return built;
    }

    SceneObject SpawnCore(string templatePath, (Vector3 Pos, Quaternion Rot)? place, Transform? parent, bool notify)
    {
        if (owner == null || destroyed) throw new InvalidOperationException("object pool is not attached");
        var tp = Template(templatePath);
        SceneObject? inst = null;
        while (tp.Idle.Count > 0)
        {
            var o = tp.Idle.Pop();
            if (!o.IsDestroyed) { inst = o; break; }
            owners.Remove(o);
        }
        if (inst == null)
        {
            Prune(tp);
            inst = Build(tp);
        }
        pendingMoves.Remove(inst);
        tp.Out.Add(inst);

        var t = inst.Transform;
        var target = parent ?? Transform;
        if (t.Parent != target) t.SetParent(target, worldPositionStays: false);
        // Only what differs is written: every write marks the instance's subtree moved.
        if (t.LocalScale != tp.Scale) t.LocalScale = tp.Scale;
        if (place is { } p)
        {
            t.Position = p.Pos;
            t.Rotation = p.Rot;
        }
        else
        {
            if (t.LocalPosition != tp.Position) t.LocalPosition = tp.Position;
            if (t.LocalRotation != tp.Rotation) t.LocalRotation = tp.Rotation;
        }
        inst.SetActive(true);
        if (notify && tp.Out.Contains(inst) && !inst.IsDestroyed) CallHooks(inst, spawned: true);
        return inst;
    }

    TemplatePool Template(string templatePath)
    {
        if (templates.TryGetValue(templatePath, out var tp)) return tp;
        SceneDocument doc;
        try { doc = Runtime.Require().Scenes.LoadTemplate(templatePath); }
        catch (SceneFileException e) { throw new SceneFileException("pool '" + EffectiveName + "' cannot spawn '" + templatePath + "': " + e.Message); }
        if (doc.Roots.Count != 1)
            throw new SceneFileException("pool '" + EffectiveName + "' cannot spawn '" + templatePath + "': the template must hold exactly one object");
        tp = new TemplatePool(templatePath, doc);
        templates[templatePath] = tp;
        return tp;
    }

    // A new instance, inactive under the pool; its components are created when it is first activated.
    SceneObject Build(TemplatePool tp)
    {
        var roots = Runtime.Require().Builder.Build(tp.Doc);
        var o = roots[0];
        BuiltCount++;
        if (!tp.Measured)
        {
            tp.Position = o.Transform.LocalPosition;
            tp.Rotation = o.Transform.LocalRotation;
            tp.Scale = o.Transform.LocalScale;
            tp.Measured = true;
        }
        o.SetActive(false);
        o.Transform.SetParent(Transform, worldPositionStays: false);
        owners[o] = tp;
        return o;
    }

    void Prune(TemplatePool tp)
    {
        if (tp.Out.Count == 0) return;
        tp.Out.RemoveWhere(o =>
        {
            if (!o.IsDestroyed) return false;
            owners.Remove(o);
            return true;
        });
    }

    /// <summary>
    /// Gives an instance back: <see cref="IPooled.OnDespawned"/> (unless <paramref name="notify"/> is false), then it is
    /// deactivated and kept under the pool. False when it already rested or is not this pool's.
    /// </summary>
    public bool Despawn(SceneObject instance, bool notify = true)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (destroyed || owner == null) return false; // the pool went first, as at the end of a scene
        if (!owners.TryGetValue(instance, out var tp))
        {
            Log.Error("pool '" + EffectiveName + "': '" + instance.Path + "' was not spawned by this pool");
            return false;
        }
        if (!tp.Out.Remove(instance)) return false;
        if (instance.IsDestroyed)
        {
            owners.Remove(instance);
            return false;
        }
        bool wasLive = instance.live;
        if (notify) CallHooks(instance, spawned: false);
        if (instance.IsDestroyed)
        {
            owners.Remove(instance);
            return true;
        }
        instance.SetActive(false);
        if (wasLive && owner != null && !destroyed)
        {
            if (instance.Transform.Parent != Transform) instance.Transform.SetParent(Transform, worldPositionStays: false);
        }
        else if (!pendingMoves.Contains(instance))
        {
            pendingMoves.Add(instance);
        }
        tp.Idle.Push(instance);
        return true;
    }

    /// <summary>Gives back the instance that carries this transform.</summary>
    public bool Despawn(Transform instance, bool notify = true) => Despawn(instance.Object, notify);

    /// <summary>Gives back every instance that is out (of one template, or of all); returns how many went back.</summary>
    public int DespawnAll(string? templatePath = null, bool notify = true)
    {
        int n = 0;
        foreach (var o in OutInstances(templatePath))
            if (Despawn(o, notify)) n++;
        return n;
    }

    /// <summary>
    /// Asks every instance that is out (of one template, or of all) to give itself back through
    /// <see cref="IPooled.OnRecalled"/>, then takes back those that stayed out. Returns how many went back.
    /// </summary>
    public int Recall(string? templatePath = null)
    {
        var list = OutInstances(templatePath);
        foreach (var o in list)
        {
            if (o.IsDestroyed || !IsSpawned(o)) continue;
            foreach (var c in o.Components.ToArray())
            {
                if (c is not IPooled hook || c.destroyed) continue;
                try { hook.OnRecalled(); }
                catch (Exception e) { Runtime.Current?.ReportError(e, c, nameof(IPooled.OnRecalled)); }
            }
        }
        int n = 0;
        foreach (var o in list)
            if (!o.IsDestroyed && !IsSpawned(o)) n++;
            else if (Despawn(o)) n++;
        return n;
    }

    /// <summary>Destroys the resting instances (of one template, or of all); instances that are out stay out and may still be given back.</summary>
    public void Clear(string? templatePath = null)
    {
        foreach (var tp in templates.Values)
        {
            if (templatePath != null && tp.Path != templatePath) continue;
            while (tp.Idle.Count > 0)
            {
                var o = tp.Idle.Pop();
                owners.Remove(o);
                pendingMoves.Remove(o);
                SceneObject.Destroy(o);
            }
        }
    }

    /// <summary>Whether the object is an instance of this pool that is out now.</summary>
    public bool IsSpawned(SceneObject instance) => owners.TryGetValue(instance, out var tp) && tp.Out.Contains(instance);

    /// <summary>Whether the object is an instance of this pool (out or resting).</summary>
    public bool Owns(SceneObject instance) => owners.ContainsKey(instance) && !instance.IsDestroyed;

    /// <summary>The template path an instance was built from, or null.</summary>
    public string? TemplateOf(SceneObject instance) => owners.TryGetValue(instance, out var tp) ? tp.Path : null;

    /// <summary>How many instances of the template are out.</summary>
    public int SpawnedCount(string templatePath) => templates.TryGetValue(templatePath, out var tp) ? tp.Out.Count(o => !o.IsDestroyed) : 0;

    /// <summary>How many instances of the template rest in the pool.</summary>
    public int RestingCount(string templatePath) => templates.TryGetValue(templatePath, out var tp) ? tp.Idle.Count(o => !o.IsDestroyed) : 0;

    /// <summary>How many instances the pool has built so far (spawns that found none resting, and preloads).</summary>
    public int BuiltCount { get; private set; }

    /// <summary>The template paths this pool has spawned or preloaded.</summary>
    public IReadOnlyCollection<string> TemplatePaths => templates.Keys;

    List<SceneObject> OutInstances(string? templatePath)
    {
        var list = new List<SceneObject>();
        foreach (var tp in templates.Values)
            if (templatePath == null || tp.Path == templatePath) list.AddRange(tp.Out);
        return list;
    }

    void FlushMoves()
    {
        if (pendingMoves.Count == 0) return;
        moving.AddRange(pendingMoves);
        pendingMoves.Clear();
        foreach (var o in moving)
        {
            if (o.IsDestroyed || IsSpawned(o) || o.Transform.Parent == Transform) continue;
            o.Transform.SetParent(Transform, worldPositionStays: false);
        }
        moving.Clear();
    }

    static void CallHooks(SceneObject inst, bool spawned)
    {
        var list = inst.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is not IPooled hook || c.destroyed) continue;
            try
            {
                if (spawned) hook.OnSpawned();
                else hook.OnDespawned();
            }
            catch (Exception e)
            {
                Runtime.Current?.ReportError(e, c, spawned ? nameof(IPooled.OnSpawned) : nameof(IPooled.OnDespawned));
            }
        }
    }
}
