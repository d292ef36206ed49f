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
/// Handlers by event name for one kind of handler. A broadcast walks a name's list as it stood when it began: a change
/// made while that list is being walked goes into a fresh copy that takes its place, so a broadcast copies nothing.
/// </summary>
internal sealed class ListenerTable<THandler> where THandler : Delegate
{
    readonly List<List<THandler>> delivering = new();

    public readonly Dictionary<string, List<THandler>> Lists = new(StringComparer.Ordinal);

    bool Delivering(List<THandler> list)
    {
        for (int i = 0; i < delivering.Count; i++)
            if (ReferenceEquals(delivering[i], list)) return true;
        return false;
    }

    /// <summary>The name's list, ready to change: a copy in its place while a broadcast walks it.</summary>
    List<THandler> Writable(string name, List<THandler> list) => Delivering(list) ? Lists[name] = new List<THandler>(list) : list;

    public void Add(string name, THandler handler)
    {
        if (!Lists.TryGetValue(name, out var list)) Lists[name] = list = new List<THandler>();
        Writable(name, list).Add(handler);
    }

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
}

/// <summary>
/// Named notifications without payload, delivered at once to every handler in the order they were added.
/// A delivery works on the list as it stood when it began. The table outlives scene loads.
/// </summary>
public static class Notice
{
    static readonly ListenerTable<Action> Table = new();

    /// <summary>Handlers by event name.</summary>
    public static Dictionary<string, List<Action>> EventTable => Table.Lists;

    /// <summary>Adds a handler (duplicates allowed).</summary>
    public static void AddListener(string eventType, Action handler) => Table.Add(eventType, handler);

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
    public static void Clear() => Table.Lists.Clear();
}

/// <summary>Notifications with one argument.</summary>
public static class Notice<T>
{
    static readonly ListenerTable<Action<T>> Table = new();

    public static void AddListener(string eventType, Action<T> handler) => Table.Add(eventType, handler);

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

    public static void Clear() => Table.Lists.Clear();
}

/// <summary>Notifications with two arguments.</summary>
public static class Notice<T, U>
{
    static readonly ListenerTable<Action<T, U>> Table = new();

    public static void AddListener(string eventType, Action<T, U> handler) => Table.Add(eventType, handler);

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

    public static void Clear() => Table.Lists.Clear();
}

/// <summary>Notifications with three arguments.</summary>
public static class Notice<T, U, V>
{
    static readonly ListenerTable<Action<T, U, V>> Table = new();

    public static void AddListener(string eventType, Action<T, U, V> handler) => Table.Add(eventType, handler);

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

    public static void Clear() => Table.Lists.Clear();
}
