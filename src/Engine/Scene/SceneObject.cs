namespace Engine;

/// <summary>
/// An object of a scene: a name, tag, layer and active flag, a <see cref="Transform"/> placing it in the tree,
/// and the components that give it behaviour.
/// </summary>
/// <remarks>
/// Life cycle. An object is live when it and all its parents are active and its root stands in a running scene.
/// When an object becomes live, each of its components (in the order they were added) is created
/// (<see cref="Component.OnCreate"/>, once in its life) and, if enabled, enabled (<see cref="Component.OnEnable"/>);
/// parents go before their children. Start (<see cref="Component.OnStart"/>) comes later, just before the component's
/// first frame or physics step, so every creation of a newly loaded scene runs before any start. When an object
/// stops being live, its enabled components are disabled and every routine of its components ends; delayed and
/// repeating invocations go on. Destroying an object disables and then destroys its components at the end of the frame.
/// </remarks>
public sealed class SceneObject
{
    readonly List<Component> components = new();
    bool activeSelf = true;
    internal bool activeInHierarchy = true;
    internal bool live;
    internal Scene? scene;
    internal bool destroyed;
    internal bool destroyQueued;

    /// <summary>The object's name.</summary>
    public string Name { get; set; }

    /// <summary>A free tag ("Untagged" by default), used by triggers and taps to tell objects apart.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer 0 to 31, for ray-cast masks and cameras.</summary>
    public int Layer { get; set; }

    /// <summary>The transform (or rect transform, for interface objects).</summary>
    public Transform Transform { get; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Whether the object and all its parents are active.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>Whether the object takes part in the running scene: active, under live parents, in a running scene.</summary>
    public bool IsLive => live;

    /// <summary>True once the object was destroyed.</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>The components, in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>The scene this object's root belongs to (null while detached).</summary>
    public Scene? Scene => Transform.Root.Object.scene;

    /// <summary>A new active root object in the running scene.</summary>
    public SceneObject(string name = "Object") : this(name, null, attach: true) { }

    /// <summary>A new active object under <paramref name="parent"/>.</summary>
    public SceneObject(string name, Transform? parent) : this(name, null, attach: false)
    {
        if (parent != null) Transform.SetParent(parent, worldPositionStays: false);
        else Runtime.Current?.Scenes.AdoptNewRoot(this);
    }

    internal SceneObject(string name, Func<SceneObject, Transform>? makeTransform, bool attach)
    {
        Name = name;
        Transform = makeTransform?.Invoke(this) ?? new Transform(this);
        if (attach) Runtime.Current?.Scenes.AdoptNewRoot(this);
    }

    /// <summary>An object outside any scene: no life cycle, only its transform and components (maths and tools).</summary>
    public static SceneObject CreateStandalone(string name = "Object") => new(name, null, attach: false);

    /// <summary>A detached object (no scene), filled by the scene and template builders before it goes live.</summary>
    internal static SceneObject CreateDetached(string name, Func<SceneObject, Transform>? makeTransform = null) => new(name, makeTransform, attach: false);

    /// <summary>A new object whose transform is made by <paramref name="makeTransform"/> (interface objects use a rect transform).</summary>
    public static SceneObject Create(string name, Transform? parent, Func<SceneObject, Transform> makeTransform)
    {
        var o = new SceneObject(name, makeTransform, attach: false);
        if (parent != null) o.Transform.SetParent(parent, worldPositionStays: false);
        else Runtime.Current?.Scenes.AdoptNewRoot(o);
        return o;
    }

    /// <summary>Switches the object on or off; its children follow in <see cref="ActiveInHierarchy"/>.</summary>
    public void SetActive(bool value)
    {
        if (destroyed || activeSelf == value) return;
        activeSelf = value;
        RefreshSubtree();
        Transform.parent?.ChildrenChanged();
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component instance that was made elsewhere (once only).</summary>
    public Component AddComponent(Component c)
    {
        if (c.owner != null) throw new InvalidOperationException("component already belongs to " + c.owner.Name);
        if (destroyed) throw new InvalidOperationException("object " + Name + " is destroyed");
        c.owner = this;
        c.mask = Lifecycle.MaskOf(c.GetType());
        components.Add(c);
        if ((c.mask & CallbackMask.Trigger) != 0 && ++triggerListeners == 1) RelinkColliders();
        c.OnAttached();
        if (live) Runtime.Current?.Lifecycle.MakeLive(c);
        return c;
    }

    /// <summary>The first component of type <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        if (Transform is T t) return t;
        foreach (var c in components)
            if (c is T hit && !c.destroyed) return hit;
        return null;
    }

    /// <summary>The first component of a given type, or null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    /// <summary>Whether a component of type <typeparamref name="T"/> is attached; hands it out.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>All components of type <typeparamref name="T"/> on this object.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T hit && !c.destroyed) list.Add(hit);
        return list;
    }

    /// <summary>The first component of type <typeparamref name="T"/> here or below (depth-first), skipping inactive objects unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.children)
        {
            var hit = child.Object.GetComponentInChildren<T>(includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>All components of type <typeparamref name="T"/> here and below, depth-first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components)
            if (c is T hit && !c.destroyed) list.Add(hit);
        foreach (var child in Transform.children) child.Object.CollectInChildren(list, includeInactive);
    }

    /// <summary>The first component of type <typeparamref name="T"/> here or in a parent.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.parent)
        {
            var hit = t.Object.GetComponent<T>();
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>
    /// Calls the operation named <paramref name="method"/> on every component of this object and all active objects
    /// below it that has one (taking no argument, or one argument when <paramref name="argument"/> is given).
    /// </summary>
    public void BroadcastMessage(string method, object? argument = null)
    {
        if (!activeInHierarchy) return;
        foreach (var c in components.ToArray()) Messages.Send(c, method, argument);
        foreach (var child in Transform.children.ToArray()) child.Object.BroadcastMessage(method, argument);
    }

    /// <summary>Calls the operation named <paramref name="method"/> on every component of this object that has one.</summary>
    public void SendMessage(string method, object? argument = null)
    {
        foreach (var c in components.ToArray()) Messages.Send(c, method, argument);
    }

    /// <summary>Destroys the object and everything under it at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.destroyed || obj.destroyQueued) return;
        var rt = Runtime.Current;
        if (rt == null) { obj.DestroyNow(); return; }
        obj.destroyQueued = true;
        rt.Lifecycle.QueueDestroy(obj);
    }

    /// <summary>Destroys the object and everything under it at once.</summary>
    public static void DestroyImmediate(SceneObject? obj) => obj?.DestroyNow();

    /// <summary>Keeps this object's root alive across scene loads.</summary>
    public static void KeepAcrossLoads(SceneObject obj) => Runtime.Require().Scenes.MarkPersistent(obj.Transform.Root.Object);

    /// <summary>The active object with this name among all loaded objects, or a path "a/b/c" from a root; null when none.</summary>
    public static SceneObject? Find(string nameOrPath) => Runtime.Require().Scenes.Find(nameOrPath);

    /// <summary>The first active object with this tag, or null.</summary>
    public static SceneObject? FindWithTag(string tag) => Runtime.Require().Scenes.FindWithTag(tag);

    /// <summary>All components of type <typeparamref name="T"/> on live objects of all loaded scenes.</summary>
    public static List<T> FindAll<T>(bool includeInactive = false) where T : class => Runtime.Require().Scenes.FindAll<T>(includeInactive);

    /// <summary>Removes a component (at the end of the frame).</summary>
    internal void RemoveComponentNow(Component c)
    {
        components.Remove(c);
    }

    internal void DestroyNow()
    {
        if (destroyed) return;
        var rt = Runtime.Current;
        // Leave the live state first so every enabled component hears OnDisable before any OnDestroyed.
        if (live) rt?.Lifecycle.LeaveTree(this);
        DestroyTree(rt);
        if (Transform.parent != null)
        {
            var p = Transform.parent;
            p.RemoveChild(Transform);
            Transform.parent = null;
            p.ChildrenChanged();
        }
        else
        {
            scene?.RemoveRoot(this);
        }
        scene = null;
    }

    void DestroyTree(Runtime? rt)
    {
        foreach (var c in components.ToArray())
            if (!c.destroyed) rt?.Lifecycle.DestroyComponent(c, leaving: false);
        destroyed = true;
        foreach (var child in Transform.children.ToArray()) child.Object.DestroyTree(rt);
    }

    // Re-parenting: leave the live state under the old parent, join under the new one.
    internal void DetachForReparent()
    {
        var t = Transform;
        if (t.parent != null)
        {
            t.parent.RemoveChild(t);
        }
        else
        {
            scene?.RemoveRoot(this);
            scene = null;
        }
    }

    internal void AttachAfterReparent()
    {
        if (Transform.parent == null) Runtime.Current?.Scenes.AdoptNewRoot(this);
        else RefreshSubtree();
    }

    /// <summary>Recomputes active-in-hierarchy and liveness below this object and runs the callbacks that follow.</summary>
    internal void RefreshSubtree()
    {
        var parent = Transform.parent?.Object;
        bool parentActive = parent?.activeInHierarchy ?? true;
        var rootScene = Transform.Root.Object.scene;
        // Under a parent, only a live parent can make the subtree live: a scene still waking up parent by parent
        // must not wake a child ahead of its parent.
        bool sceneLive = !destroyed && (parent != null ? parent.live : rootScene != null && rootScene.IsRunning);
        Runtime.Current?.Lifecycle.Refresh(this, parentActive, sceneLive);
        if (Runtime.Current == null) UpdateActiveFlags(this, parentActive);
    }

    static void UpdateActiveFlags(SceneObject o, bool parentActive)
    {
        o.activeInHierarchy = parentActive && o.activeSelf;
        foreach (var c in o.Transform.children) UpdateActiveFlags(c.Object, o.activeInHierarchy);
    }

    internal List<Component> ComponentList => components;

    // Components attached here whose type hears trigger reports; the physics pairs a collider only when its object or
    // its body's object has one.
    internal int triggerListeners;

    /// <summary>Bookkeeping of a component that was destroyed.</summary>
    internal void ComponentGone(Component c)
    {
        if ((c.mask & CallbackMask.Trigger) != 0 && --triggerListeners == 0) RelinkColliders();
    }

    /// <summary>Asks the physics to look again at the body and the listeners of every collider here and below.</summary>
    internal void RelinkColliders()
    {
        if (!live) return;
        var t = Transform;
        if (t.collider is { } first)
        {
            first.world?.QueueLink(first);
            var more = t.moreColliders;
            if (more != null)
                for (int i = 0; i < more.Count; i++) more[i].world?.QueueLink(more[i]);
        }
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++) children[i].Object.RelinkColliders();
    }

    /// <summary>Path from the root ("A/B/C").</summary>
    public string Path
    {
        get
        {
            var parts = new List<string>();
            for (var t = Transform; t != null; t = t.parent) parts.Add(t.Object.Name);
            parts.Reverse();
            return string.Join("/", parts);
        }
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
