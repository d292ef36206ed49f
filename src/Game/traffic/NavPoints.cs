using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Game.Traffic;

/// <summary>
/// A figure's points to walk to, the current one first (its nav points or its waypoints). A figure standing with
/// nothing to do rests from the step; points arriving here wake it first, whoever adds them.
/// </summary>
/// <remarks>A struct held in its figure's field, so that the walking step reads the count beside the figure's other
/// fields and reaches the points in one hop. Use it through the field: a copy shares the points but not the count
/// (as an <see cref="IReadOnlyList{T}"/> it is a snapshot).</remarks>
[CollectionBuilder(typeof(NavPoints), nameof(Of))]
public struct NavPoints : IReadOnlyList<Vector3>
{
    Vector3[]? items;
    int count;
    readonly Person? owner;

    /// <summary>An empty list with room for <paramref name="capacity"/> points; additions wake <paramref name="owner"/>.</summary>
    public NavPoints(int capacity, Person? owner = null)
    {
        items = new Vector3[Math.Max(capacity, 1)];
        this.owner = owner;
    }

    /// <summary>A list of the given points that wakes nobody (a collection expression, in tests).</summary>
    public static NavPoints Of(ReadOnlySpan<Vector3> points)
    {
        var list = new NavPoints(points.Length);
        points.CopyTo(list.items);
        list.count = points.Length;
        return list;
    }

    /// <inheritdoc/>
    public readonly int Count => count;

    /// <inheritdoc/>
    public readonly Vector3 this[int index]
    {
        get
        {
            if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
            return items![index];
        }
    }

    /// <summary>Appends a point.</summary>
    public void Add(Vector3 p)
    {
        owner?.Stir();
        Room(count + 1);
        items![count++] = p;
    }

    /// <summary>Appends points in their order.</summary>
    public void AddRange(IEnumerable<Vector3> points)
    {
        if (points is Vector3[] array)
        {
            if (array.Length == 0) return;
            owner?.Stir();
            Room(count + array.Length);
            array.CopyTo(items!, count);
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
        Array.Copy(items!, index, items!, index + 1, count - index);
        items![index] = p;
        count++;
    }

    /// <summary>Removes the point at <paramref name="index"/>.</summary>
    public void RemoveAt(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        count--;
        Array.Copy(items!, index + 1, items!, index, count - index);
    }

    /// <summary>Removes every point.</summary>
    public void Clear() => count = 0;

    void Room(int needed)
    {
        items ??= new Vector3[Math.Max(needed, 4)];
        if (needed <= items.Length) return;
        int size = items.Length;
        while (size < needed) size *= 2;
        Array.Resize(ref items, size);
    }

    /// <inheritdoc/>
    public readonly IEnumerator<Vector3> GetEnumerator()
    {
        var points = items;
        for (int i = 0, n = count; i < n; i++) yield return points![i];
    }

    readonly IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
