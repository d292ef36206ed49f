using System.Numerics;

namespace Engine;

/// <summary>Overrides the size a layout group gives a child.</summary>
public sealed class LayoutElement : Component
{
    float preferredWidth = -1, preferredHeight = -1;
    bool ignoreLayout;

    /// <summary>Preferred width, or a negative value to use the child's own.</summary>
    public float PreferredWidth
    {
        get => preferredWidth;
        set { preferredWidth = value; Changed(); }
    }

    /// <summary>Preferred height, or a negative value to use the child's own.</summary>
    public float PreferredHeight
    {
        get => preferredHeight;
        set { preferredHeight = value; Changed(); }
    }

    /// <summary>Leave the child out of the layout.</summary>
    public bool IgnoreLayout
    {
        get => ignoreLayout;
        set { ignoreLayout = value; Changed(); }
    }

    void Changed() => (Transform.Parent as RectTransform)?.LayoutGroupHere?.SetLayoutDirty();

    internal override void OnAttached() => Changed();
}

/// <summary>
/// Base of the row, column and grid layouts: padding, spacing, alignment and the active children. A group lays out
/// only when something it depends on changed: a child added, removed, reordered, switched on or off or resized, its
/// own rectangle, or one of its settings.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutController
{
    readonly List<RectTransform> kids = new();
    Vector2[] sizes = [];
    bool dirty = true, placing;
    Settings last;

    /// <summary>Space inside the edges: left, right, top, bottom.</summary>
    public float PaddingLeft, PaddingRight, PaddingTop, PaddingBottom;

    /// <summary>Where the children sit in the free space.</summary>
    public BoxAlignment ChildAlignment = BoxAlignment.UpperLeft;

    /// <summary>The size the group would like (from its children); fitters read it.</summary>
    public Vector2 PreferredSize { get; protected set; }

    /// <summary>How many times the group laid its children out.</summary>
    public int LayoutCount { get; private set; }

    /// <summary>Lays the children out again at the next layout pass.</summary>
    public void SetLayoutDirty()
    {
        if (!placing) dirty = true;
    }

    /// <summary>The settings a layout depends on besides the children, compared before each pass.</summary>
    protected record struct Settings(Vector4 Padding, BoxAlignment Alignment, (Vector4, int) Extra, Vector2 Rect, int Fit);

    /// <summary>This group's own settings for <see cref="Settings.Extra"/> (spacing, cell size, columns...).</summary>
    protected abstract (Vector4, int) ExtraSettings { get; }

    internal override void OnAttached()
    {
        if (Transform is RectTransform rt) rt.LayoutGroupHere = this;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => dirty = true;

    /// <inheritdoc/>
    public void Layout()
    {
        if (Transform is not RectTransform rt) return;
        var fitter = GetComponent<ContentSizeFitter>();
        int fit = fitter == null ? 0 : (fitter.FitWidth ? 1 : 0) | (fitter.FitHeight ? 2 : 0);
        var now = new Settings(new Vector4(PaddingLeft, PaddingRight, PaddingTop, PaddingBottom), ChildAlignment, ExtraSettings, rt.Rect.Size, fit);
        if (!dirty && now == last) return;
        placing = true;
        try
        {
            LayOut(rt);
            LayoutCount++;
        }
        finally { placing = false; }
        dirty = false;
        last = now with { Rect = rt.Rect.Size };
    }

    /// <summary>Places the children (called only when the layout is stale).</summary>
    protected abstract void LayOut(RectTransform rt);

    /// <summary>The active children that take part, in order (a list the group reuses).</summary>
    protected List<RectTransform> LaidOutChildren()
    {
        kids.Clear();
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c is RectTransform rt && c.Object.ActiveSelf && c.Object.GetComponent<LayoutElement>() is not { IgnoreLayout: true }) kids.Add(rt);
        }
        return kids;
    }

    /// <summary>A reused array of at least <paramref name="n"/> sizes.</summary>
    protected Vector2[] SizeBuffer(int n)
    {
        if (sizes.Length < n) sizes = new Vector2[Math.Max(n, sizes.Length * 2)];
        return sizes;
    }

    /// <summary>A child's preferred size: its layout element, else its current size.</summary>
    protected static Vector2 SizeOf(RectTransform rt)
    {
        var size = rt.Rect.Size;
        if (rt.Object.GetComponent<LayoutElement>() is { } le)
        {
            if (le.PreferredWidth >= 0) size.X = le.PreferredWidth;
            if (le.PreferredHeight >= 0) size.Y = le.PreferredHeight;
        }
        return size;
    }

    /// <summary>Places a child with its upper-left corner at (x, -y) from the group's upper-left corner, at a size.</summary>
    protected void Place(RectTransform child, float x, float y, Vector2 size)
    {
        var target = new Vector2(0, 1);
        if (child.AnchorMin != target || child.AnchorMax != target) { child.AnchorMin = target; child.AnchorMax = target; }
        if (child.SizeDelta != size) child.SizeDelta = size;
        var pos = new Vector2(x + size.X * child.Pivot.X, -y - size.Y * (1 - child.Pivot.Y));
        if (child.AnchoredPosition != pos) child.AnchoredPosition = pos;
    }

    /// <summary>The share of free space before the children along x (0, 0.5, 1) and y.</summary>
    protected Vector2 AlignmentFactor() => new((int)ChildAlignment % 3 / 2f, (int)ChildAlignment / 3 / 2f);

    /// <summary>Resizes the group to its preferred size where a fitter on it asks for that.</summary>
    protected void ApplyFitter()
    {
        if (GetComponent<ContentSizeFitter>() is not { } f || Transform is not RectTransform rt) return;
        if (f.FitWidth) rt.SetSizeWithCurrentAnchors(0, PreferredSize.X);
        if (f.FitHeight) rt.SetSizeWithCurrentAnchors(1, PreferredSize.Y);
    }
}

/// <summary>Lines children up in a row or a column.</summary>
public abstract class LineLayoutGroup : LayoutGroup
{
    /// <summary>Space between children.</summary>
    public float Spacing;

    /// <summary>Give children the group's size across the line.</summary>
    public bool ChildControlCross;

    /// <summary>Stretch children across the line to fill it.</summary>
    public bool ChildForceExpandCross;

    /// <summary>True for a row.</summary>
    protected abstract bool IsRow { get; }

    /// <inheritdoc/>
    protected override (Vector4, int) ExtraSettings => (new(Spacing, ChildControlCross ? 1 : 0, ChildForceExpandCross ? 1 : 0, 0), 0);

    /// <inheritdoc/>
    protected override void LayOut(RectTransform rt)
    {
        var kids = LaidOutChildren();
        float along = 0, across = 0;
        var sizes = SizeBuffer(kids.Count);
        for (int i = 0; i < kids.Count; i++)
        {
            sizes[i] = SizeOf(kids[i]);
            along += IsRow ? sizes[i].X : sizes[i].Y;
            across = MathF.Max(across, IsRow ? sizes[i].Y : sizes[i].X);
        }
        along += Spacing * Math.Max(0, kids.Count - 1);
        PreferredSize = IsRow
            ? new Vector2(along + PaddingLeft + PaddingRight, across + PaddingTop + PaddingBottom)
            : new Vector2(across + PaddingLeft + PaddingRight, along + PaddingTop + PaddingBottom);
        ApplyFitter();
        var r = rt.Rect;
        float innerW = r.Width - PaddingLeft - PaddingRight, innerH = r.Height - PaddingTop - PaddingBottom;
        var align = AlignmentFactor();
        float pos = IsRow ? PaddingLeft + (innerW - along) * align.X : PaddingTop + (innerH - along) * align.Y;
        for (int i = 0; i < kids.Count; i++)
        {
            var s = sizes[i];
            if (ChildControlCross || ChildForceExpandCross)
            {
                if (IsRow) s.Y = innerH;
                else s.X = innerW;
            }
            float x = IsRow ? pos : PaddingLeft + (innerW - s.X) * align.X;
            float y = IsRow ? PaddingTop + (innerH - s.Y) * align.Y : pos;
            Place(kids[i], x, y, s);
            pos += (IsRow ? s.X : s.Y) + Spacing;
        }
    }
}

/// <summary>Lines children up from left to right.</summary>
public sealed class HorizontalLayoutGroup : LineLayoutGroup
{
    /// <inheritdoc/>
    protected override bool IsRow => true;
}

/// <summary>Lines children up from top to bottom.</summary>
public sealed class VerticalLayoutGroup : LineLayoutGroup
{
    /// <inheritdoc/>
    protected override bool IsRow => false;
}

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

/// <summary>Sizes its object to the preferred size of the layout group on it (scroll contents).</summary>
public sealed class ContentSizeFitter : Component
{
    /// <summary>Fit the width.</summary>
    public bool FitWidth;

    /// <summary>Fit the height.</summary>
    public bool FitHeight;
}
