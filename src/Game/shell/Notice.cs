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
/// Named notifications without payload, delivered at once to every handler in the order they were added.
/// A delivery works on the list as it stood when it began. The table outlives scene loads.
/// </summary>
public static class Notice
{
    /// <summary>Handlers by event name.</summary>
    public static readonly Dictionary<string, List<Action>> EventTable = new(StringComparer.Ordinal);

    /// <summary>Adds a handler (duplicates allowed).</summary>
    public static void AddListener(string eventType, Action handler)
    {
        if (!EventTable.TryGetValue(eventType, out var list)) EventTable[eventType] = list = new List<Action>();
        list.Add(handler);
    }

    /// <summary>Removes the last registration equal to the handler (same receiver and operation).</summary>
    public static void RemoveListener(string eventType, Action handler)
    {
        if (EventTable.TryGetValue(eventType, out var list))
        {
            int i = list.LastIndexOf(handler);
            if (i >= 0) list.RemoveAt(i);
        }
    }

    /// <summary>Empties the list of one name.</summary>
    public static void ClearListener(string eventType)
    {
        if (EventTable.TryGetValue(eventType, out var list)) list.Clear();
    }

    /// <summary>Calls every handler of the name.</summary>
    public static void Broadcast(string eventType)
    {
        if (!EventTable.TryGetValue(eventType, out var list) || list.Count == 0) return;
        foreach (var h in list.ToArray()) h();
    }

    /// <summary>Empties the whole table.</summary>
    public static void Clear() => EventTable.Clear();
}

/// <summary>Notifications with one argument.</summary>
public static class Notice<T>
{
    static readonly Dictionary<string, List<Action<T>>> Table = new(StringComparer.Ordinal);

    public static void AddListener(string eventType, Action<T> handler)
    {
        if (!Table.TryGetValue(eventType, out var list)) Table[eventType] = list = new List<Action<T>>();
        list.Add(handler);
    }

    public static void RemoveListener(string eventType, Action<T> handler)
    {
        if (Table.TryGetValue(eventType, out var list) && list.LastIndexOf(handler) is int i and >= 0) list.RemoveAt(i);
    }

    public static void Broadcast(string eventType, T a)
    {
        if (!Table.TryGetValue(eventType, out var list) || list.Count == 0) return;
        foreach (var h in list.ToArray()) h(a);
    }

    public static void Clear() => Table.Clear();
}

/// <summary>Notifications with two arguments.</summary>
public static class Notice<T, U>
{
    static readonly Dictionary<string, List<Action<T, U>>> Table = new(StringComparer.Ordinal);

    public static void AddListener(string eventType, Action<T, U> handler)
    {
        if (!Table.TryGetValue(eventType, out var list)) Table[eventType] = list = new List<Action<T, U>>();
        list.Add(handler);
    }

    public static void RemoveListener(string eventType, Action<T, U> handler)
    {
        if (Table.TryGetValue(eventType, out var list) && list.LastIndexOf(handler) is int i and >= 0) list.RemoveAt(i);
    }

    public static void Broadcast(string eventType, T a, U b)
    {
        if (!Table.TryGetValue(eventType, out var list) || list.Count == 0) return;
        foreach (var h in list.ToArray()) h(a, b);
    }

    public static void Clear() => Table.Clear();
}

/// <summary>Notifications with three arguments.</summary>
public static class Notice<T, U, V>
{
    static readonly Dictionary<string, List<Action<T, U, V>>> Table = new(StringComparer.Ordinal);

    public static void AddListener(string eventType, Action<T, U, V> handler)
    {
        if (!Table.TryGetValue(eventType, out var list)) Table[eventType] = list = new List<Action<T, U, V>>();
        list.Add(handler);
    }

    public static void RemoveListener(string eventType, Action<T, U, V> handler)
    {
        if (Table.TryGetValue(eventType, out var list) && list.LastIndexOf(handler) is int i and >= 0) list.RemoveAt(i);
    }

    public static void Broadcast(string eventType, T a, U b, V c)
    {
        if (!Table.TryGetValue(eventType, out var list) || list.Count == 0) return;
        foreach (var h in list.ToArray()) h(a, b, c);
    }

    public static void Clear() => Table.Clear();
}
