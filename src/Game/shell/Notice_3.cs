/*
 * Delivers three values by event name to handlers registered under exactly the same T, U and V,
 * calling them synchronously, so Broadcast returns only after the last one has finished.
 */
using Engine;

namespace Game.Shell;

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

    /// <summary>
    /// Handlers registered under other type arguments stay, as they sit in other tables.
    /// </summary>
    public static void Clear() => Table.Clear();
}
