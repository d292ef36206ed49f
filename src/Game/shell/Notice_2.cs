/*
 * Delivers two values by event name, where the ordered type pair is part of the address:
 * Notice<int, string> and Notice<string, int> share no handlers even under one name.
 */
using Engine;

namespace Game.Shell;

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
            // A handler that throws leaves the later ones uncalled; End still runs.
            for (int i = 0; i < list.Count; i++) list[i](a, b);
        }
        finally { Table.End(); }
    }

    public static void Clear() => Table.Clear();
}
