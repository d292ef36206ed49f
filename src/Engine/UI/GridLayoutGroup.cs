using System.Numerics;

namespace Engine;

/// <summary>Places children in a grid of equal cells, row by row (or a fixed number of columns).</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>Size of each cell.</summary>
    public Vector2 CellSize = new(100, 100);

    /// <summary>Space between cells.</summary>
    public Vector2 Spacing;

    /// <summary>Fixed number of columns; 0 fits as many as the width allows.</summary>
    public int ColumnCount;

    /// <inheritdoc/>
    protected override (Vector4, int) ExtraSettings => (new(CellSize.X, CellSize.Y, Spacing.X, Spacing.Y), ColumnCount);

    /// <inheritdoc/>
    protected override void LayOut(RectTransform rt)
    {
        var kids = LaidOutChildren();
        var r = rt.Rect;
        int cols = ColumnCount > 0 ? ColumnCount : Math.Max(1, (int)((r.Width - PaddingLeft - PaddingRight + Spacing.X) / (CellSize.X + Spacing.X)));
        int rows = (kids.Count + cols - 1) / cols;
        int usedCols = Math.Min(cols, Math.Max(1, kids.Count));
        float w = usedCols * CellSize.X + (usedCols - 1) * Spacing.X, h = rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        PreferredSize = new Vector2(w + PaddingLeft + PaddingRight, h + PaddingTop + PaddingBottom);
        ApplyFitter();
        r = rt.Rect;
        var align = AlignmentFactor();
        float x0 = PaddingLeft + (r.Width - PaddingLeft - PaddingRight - w) * align.X;
        float y0 = PaddingTop + (r.Height - PaddingTop - PaddingBottom - h) * align.Y;
        for (int i = 0; i < kids.Count; i++)
            Place(kids[i], x0 + i % cols * (CellSize.X + Spacing.X), y0 + i / cols * (CellSize.Y + Spacing.Y), CellSize);
    }
}
