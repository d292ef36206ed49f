using Engine;

namespace Game;

/// <summary>The names of the notifications the game raises.</summary>
public static class GameNoticeType
{
    public const string NOTICE_PLAYER_RESOURCE_CHANGED = "NOTICE_PLAYER_RESOURCE_CHANGED";
    public const string NOTICE_COMPANY_UNLOCKED = "NOTICE_COMPANY_UNLOCKED";
    public const string NOTICE_COMPANY_CAN_DO_UPGRADE = "NOTICE_COMPANY_CAN_DO_UPGRADE";
    public const string NOTICE_COMPANY_LEVEL_UP = "NOTICE_COMPANY_LEVEL_UP";
}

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

/// <summary>
/// Named notifications without payload, delivered at once to every handler in the order they were added.
/// A delivery works on the list as it stood when it began. The table belongs to the running scene: a scene starts
/// with nobody listening, and a component's handlers go when it is destroyed.
/// </summary>
public static class Notice
{
    static ListenerTable<Action> Table => ListenerTable<Action>.Current;

    /// <summary>Handlers by event name.</summary>
    public static Dictionary<string, List<Action>> EventTable => Table.Lists;

    /// <summary>
    /// Adds a handler (duplicates allowed). It is removed when its owner is destroyed: the component it calls, or
    /// <paramref name="owner"/> for a handler that calls something else (a lambda).
    /// </summary>
    public static void AddListener(string eventType, Action handler, Component? owner = null) => Table.Add(eventType, handler, owner);

    /// <summary>Removes the last registration equal to the handler (same receiver and operation).</summary>
    public static void RemoveListener(string eventType, Action handler) => Table.Remove(eventType, handler);

    /// <summary>Empties the list of one name.</summary>
    public static void ClearListener(string eventType) => Table.Clear(eventType);

    /// <summary>Calls every handler of the name.</summary>
    public static void Broadcast(string eventType)
    {
        if (Table.Begin(eventType) is not { } list) return;
        try
        {
            for (int i = 0; i < list.Count; i++) list[i]();
        }
        finally { Table.End(); }
    }

    /// <summary>Empties the whole table.</summary>
    public static void Clear() => Table.Clear();
}

/// <summary>Notifications with one argument.</summary>
public static class Notice<T>
{
    static ListenerTable<Action<T>> Table => ListenerTable<Action<T>>.Current;

    public static void AddListener(string eventType, Action<T> handler, Component? owner = null) => Table.Add(eventType, handler, owner);

    public static void RemoveListener(string eventType, Action<T> handler) => Table.Remove(eventType, handler);

    public static void Broadcast(string eventType, T a)
    {
        if (Table.Begin(eventType) is not { } list) return;
        try
        {
            for (int i = 0; i < list.Count; i++) list[i](a);
        }
        finally { Table.End(); }
    }

    public static void Clear() => Table.Clear();
}

/// <summary>Notifications with two arguments.</summary>
public static class Notice<T, U>
{
    static ListenerTable<Action<T, U>> Table => ListenerTable<Action<T, U>>.Current;

    public static void AddListener(string eventType, Action<T, U> handler, Component? owner = null) => Table.Add(eventType, handler, owner);

    public static void RemoveListener(string eventType, Action<T, U> handler) => Table.Remove(eventType, handler);

    public static void Broadcast(string eventType, T a, U b)
    {
        if (Table.Begin(eventType) is not { } list) return;
        try
        {
            for (int i = 0; i < list.Count; i++) list[i](a, b);
        }
        finally { Table.End(); }
    }

    public static void Clear() => Table.Clear();
}

/// <summary>Notifications with three arguments.</summary>
public static class Notice<T, U, V>
{
    static ListenerTable<Action<T, U, V>> Table => ListenerTable<Action<T, U, V>>.Current;

    public static void AddListener(string eventType, Action<T, U, V> handler, Component? owner = null) => Table.Add(eventType, handler, owner);

    public static void RemoveListener(string eventType, Action<T, U, V> handler) => Table.Remove(eventType, handler);

    public static void Broadcast(string eventType, T a, U b, V c)
    {
        if (Table.Begin(eventType) is not { } list) return;
        try
        {
            for (int i = 0; i < list.Count; i++) list[i](a, b, c);
        }
        finally { Table.End(); }
    }

    public static void Clear() => Table.Clear();
}
