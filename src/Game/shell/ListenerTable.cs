using Engine;

namespace Game.Shell;

/// <summary>
/// Handlers by event name for one kind of handler, kept by the running scene (so they end with it). A broadcast walks
/// a name's list as it stood when it began: a change made while that list is being walked goes into a fresh copy that
/// takes its place, so a broadcast copies nothing. A handler belongs to the component it calls (or the one named when
/// it was added) and leaves the table when that component is destroyed.
/// </summary>
internal sealed class ListenerTable<THandler> where THandler : Delegate
{
    readonly List<List<THandler>> delivering = new();
    readonly Dictionary<THandler, Component> owners = new();
    readonly HashSet<Component> watched = new();

    /// <summary>The running scene's table.</summary>
    public static ListenerTable<THandler> Current => SceneContext.Service<ListenerTable<THandler>>();

    public readonly Dictionary<string, List<THandler>> Lists = new(StringComparer.Ordinal);

    bool Delivering(List<THandler> list)
    {
        for (int i = 0; i < delivering.Count; i++)
            if (ReferenceEquals(delivering[i], list)) return true;
        return false;
    }

    /// <summary>The name's list, ready to change: a copy in its place while a broadcast walks it.</summary>
    List<THandler> Writable(string name, List<THandler> list) => Delivering(list) ? Lists[name] = new List<THandler>(list) : list;

    public void Add(string name, THandler handler, Component? owner = null)
    {
        if (!Lists.TryGetValue(name, out var list)) Lists[name] = list = new List<THandler>();
        Writable(name, list).Add(handler);
        owner ??= handler.Target as Component;
        if (owner == null) return;
        owners[handler] = owner;
        if (watched.Add(owner)) owner.WhenDestroyed(() => RemoveOwnedBy(owner));
    }

    void RemoveOwnedBy(Component owner)
    {
        watched.Remove(owner);
        foreach (var name in Lists.Keys.ToArray())
        {
            var list = Lists[name];
            if (list.Exists(h => Owner(h) == owner)) Writable(name, list).RemoveAll(h => Owner(h) == owner);
        }
        foreach (var (handler, o) in owners.ToArray())
            if (o == owner) owners.Remove(handler);
    }

    Component? Owner(THandler h) => owners.GetValueOrDefault(h) ?? h.Target as Component;

    public void Remove(string name, THandler handler)
    {
        if (Lists.TryGetValue(name, out var list) && list.LastIndexOf(handler) is int i and >= 0) Writable(name, list).RemoveAt(i);
    }

    public void Clear(string name)
    {
        if (Lists.TryGetValue(name, out var list)) Writable(name, list).Clear();
    }

    /// <summary>The list to walk for a broadcast, or null when nobody listens; hand it back with <see cref="End"/>.</summary>
    public List<THandler>? Begin(string name)
    {
        if (!Lists.TryGetValue(name, out var list) || list.Count == 0) return null;
        delivering.Add(list);
        return list;
    }

    public void End() => delivering.RemoveAt(delivering.Count - 1);

    /// <summary>Empties every list.</summary>
    public void Clear()
    {
        foreach (var name in Lists.Keys.ToArray()) Clear(name);
        owners.Clear();
    }
}
