using System.Numerics;

namespace Engine;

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
