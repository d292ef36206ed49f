using System.Collections;
using System.Numerics;

namespace Game.Traffic;

/// <summary>
/// A figure's points to walk to, the current one first (its nav points or its waypoints). A figure standing with
/// nothing to do rests from the step; points arriving here wake it first, whoever adds them.
/// </summary>
public sealed class NavPoints : IReadOnlyList<Vector3>
{
    Vector3[] items;
    int count;
    readonly Person? owner;

    /// <summary>An empty list with room for <paramref name="capacity"/> points; additions wake <paramref name="owner"/>.</summary>
    public NavPoints(int capacity, Person? owner = null)
    {
        items = new Vector3[Math.Max(capacity, 1)];
        this.owner = owner;
    }

    /// <inheritdoc/>
    public int Count => count;

    /// <inheritdoc/>
    public Vector3 this[int index]
    {
        get
        {
            if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
            return items[index];
        }
    }

    /// <summary>Appends a point.</summary>
    public void Add(Vector3 p)
    {
        owner?.Stir();
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = p;
    }

    /// <summary>Appends points in their order.</summary>
    public void AddRange(IEnumerable<Vector3> points)
    {
        if (points is Vector3[] array)
        {
            if (array.Length == 0) return;
            owner?.Stir();
            Room(count + array.Length);
            array.CopyTo(items, count);
            count += array.Length;
            return;
        }
        foreach (var p in points) Add(p);
    }

    /// <summary>Puts a point at <paramref name="index"/>, the later ones one place on.</summary>
    public void Insert(int index, Vector3 p)
    {
        if ((uint)index > (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        owner?.Stir();
        Room(count + 1);
        Array.Copy(items, index, items, index + 1, count - index);
        items[index] = p;
        count++;
    }

    /// <summary>Removes the point at <paramref name="index"/>.</summary>
    public void RemoveAt(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        count--;
        Array.Copy(items, index + 1, items, index, count - index);
    }

    /// <summary>Removes every point.</summary>
    public void Clear() => count = 0;

    void Room(int needed)
    {
        if (needed <= items.Length) return;
        int size = items.Length;
        while (size < needed) size *= 2;
        Array.Resize(ref items, size);
    }

    /// <inheritdoc/>
    public IEnumerator<Vector3> GetEnumerator()
    {
        for (int i = 0; i < count; i++) yield return items[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
