/*
 * Delivers one value by event name through a listener table picked by handler type, so the same
 * name broadcast with another T does not reach these handlers.
 */
using Engine;

namespace Game.Shell;

/// <summary>Notifications with one argument.</summary>
public static class Notice<T>
{
    static ListenerTable<Action<T>> Table => ListenerTable<Action<T>>.Current;

    public static void AddListener(string eventType, Action<T> handler, Component? owner = null) => Table.Add(eventType, handler, owner);

    public static void RemoveListener(string eventType, Action<T> handler) => Table.Remove(eventType, handler);

    public static void Broadcast(string eventType, T a)
    {
        // Returning before the try keeps End paired with a Begin that gave a list.
        if (Table.Begin(eventType) is not { } list) return;
        try
        {
            for (int i = 0; i < list.Count; i++) list[i](a);
        }
        finally { Table.End(); }
    }

    public static void Clear() => Table.Clear();
}
