/*
 * Pairs a map, which finds an entry's node, with a list that runs from newest to oldest use; both
 * must hold the same entries, so they change together.
 */
namespace Engine;

/// <summary>A dictionary that forgets its least recently used entry when full. Hits allocate nothing.</summary>
internal sealed class LruCache<TKey, TValue>(int capacity) where TKey : notnull
{
    readonly Dictionary<TKey, LinkedListNode<(TKey Key, TValue Value)>> map = new(Math.Min(capacity, 1024));
    readonly LinkedList<(TKey Key, TValue Value)> order = new();

    public int Capacity { get; } = Math.Max(1, capacity);

    public int Count => map.Count;

    public bool TryGet(in TKey key, out TValue value)
    {
        if (map.TryGetValue(key, out var node))
        {
            if (node != order.First)
            {
                // Relinking the same node keeps the map's reference to it valid.
                order.Remove(node);
                order.AddFirst(node);
            }
            value = node.Value.Value;
            return true;
        }
        value = default!;
        return false;
    }

    public void Add(in TKey key, TValue value)
    {
        // Dropping the old node first means that replacing a key in a full cache evicts no other
        // entry.
        if (map.TryGetValue(key, out var existing))
        {
            order.Remove(existing);
            map.Remove(key);
        }
        // At capacity 2, adding A and B, reading A, then adding C drops B.
        while (map.Count >= Capacity && order.Last is { } last)
        {
            order.RemoveLast();
            map.Remove(last.Value.Key);
        }
        map[key] = order.AddFirst((key, value));
    }

    public void Clear()
    {
        map.Clear();
        order.Clear();
    }
}
