using System.Collections.Immutable;

namespace Game.Core;

/// <summary>
/// A read-only table column whose every row holds the same number of items, read as <c>grid[row, item]</c> like a
/// two-dimensional array. Tables built from the files in content/tables use it for their <c>T[N]</c> columns.
/// </summary>
public sealed class TableGrid<T>
{
    readonly ImmutableArray<T>[] rows;

    /// <summary>A grid of <paramref name="width"/> items a row, from the cells in row order.</summary>
    public TableGrid(int width, ReadOnlySpan<T> cells)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        if (cells.Length % width != 0) throw new ArgumentException("the cells do not fill whole rows", nameof(cells));
        Width = width;
        rows = new ImmutableArray<T>[cells.Length / width];
        for (int r = 0; r < rows.Length; r++) rows[r] = [.. cells.Slice(r * width, width)];
    }

    /// <summary>The number of rows.</summary>
    public int Height => rows.Length;

    /// <summary>The number of items of every row.</summary>
    public int Width { get; }

    public T this[int row, int item] => rows[row][item];

    /// <summary>The rows (dimension 0) or the items of a row (dimension 1), as an array's <c>GetLength</c>.</summary>
    public int GetLength(int dimension) => dimension switch
    {
        0 => Height,
        1 => Width,
        _ => throw new ArgumentOutOfRangeException(nameof(dimension)),
    };

    /// <summary>One row: the same instance on every call.</summary>
    public ImmutableArray<T> Row(int row) => rows[row];
}
