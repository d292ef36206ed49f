using Engine;

namespace Game.Shell;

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
