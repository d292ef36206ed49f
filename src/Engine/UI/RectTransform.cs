using System.Numerics;

namespace Engine;

/// <summary>
/// The transform of an interface object: a rectangle placed by anchors (fractions of the parent's rectangle), a pivot,
/// an anchored position and a size delta. Its local position follows from those whenever they or the parent's
/// rectangle change. Under a canvas, world coordinates are screen pixels from the bottom-left corner.
/// </summary>
public sealed class RectTransform : Transform, ITweenableSize
{
    Vector2 anchorMin = new(0.5f), anchorMax = new(0.5f), pivot = new(0.5f), anchoredPosition, sizeDelta = new(100, 100);
    Rect rect;
    bool layoutDirty = true;
    bool refreshing;

    internal RectTransform(SceneObject owner) : base(owner) { }

    /// <summary>The layout group on this object, told when its children or its rectangle change.</summary>
    internal LayoutGroup? LayoutGroupHere;

    /// <summary>Makes a new interface object under a parent.</summary>
    public static RectTransform Create(string name, Transform? parent)
    {
        var o = SceneObject.Create(name, parent, obj => new RectTransform(obj));
        return (RectTransform)o.Transform;
    }

    /// <summary>The rectangle in local coordinates: its lower-left corner relative to the pivot, and its size.</summary>
    public Rect Rect
    {
        get
        {
            RefreshLayout();
            return rect;
        }
    }

    /// <summary>Lower-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; MarkLayoutDirty(); } }

    /// <summary>Upper-right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; MarkLayoutDirty(); } }

    /// <summary>The point (fraction of the own rectangle) that position, rotation and scale refer to.</summary>
    public Vector2 Pivot { get => pivot; set { pivot = value; MarkLayoutDirty(); } }

    /// <summary>Position of the pivot relative to the anchors' reference point.</summary>
    public Vector2 AnchoredPosition { get => anchoredPosition; set { anchoredPosition = value; MarkLayoutDirty(); } }

    /// <summary>Size minus the size spanned by the anchors.</summary>
    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = value; MarkLayoutDirty(); } }

    /// <summary>Width of the rectangle.</summary>
    public float Width => Rect.Width;

    /// <summary>Height of the rectangle.</summary>
    public float Height => Rect.Height;

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var d = value - OffsetMin;
            sizeDelta -= d;
            anchoredPosition += d * (Vector2.One - pivot);
            MarkLayoutDirty();
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var d = value - OffsetMax;
            sizeDelta += d;
            anchoredPosition += d * pivot;
            MarkLayoutDirty();
        }
    }

    /// <summary>Sets anchors, pivot, position and size at once.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.anchoredPosition = anchoredPosition;
        this.sizeDelta = sizeDelta;
        MarkLayoutDirty();
    }

    /// <summary>Stretches over the whole parent, with insets (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f);
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        anchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
        MarkLayoutDirty();
    }

    /// <summary>Sets the width (axis 0) or height (axis 1) keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect().Size;
        var spanned = (anchorMax - anchorMin) * parentSize;
        if (axis == 0) sizeDelta = sizeDelta with { X = size - spanned.X };
        else sizeDelta = sizeDelta with { Y = size - spanned.Y };
        MarkLayoutDirty();
    }

    /// <summary>The four corners in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = TransformPoint(new Vector3(r.X, r.Y, 0));
        corners[1] = TransformPoint(new Vector3(r.X, r.YMax, 0));
        corners[2] = TransformPoint(new Vector3(r.XMax, r.YMax, 0));
        corners[3] = TransformPoint(new Vector3(r.XMax, r.Y, 0));
    }

    /// <summary>The axis-aligned screen rectangle (pixels from the bottom-left) around the corners.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            float minX = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            float maxX = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            float minY = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            float maxY = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return new Rect(minX, minY, maxX - minX, maxY - minY);
        }
    }

    /// <summary>Whether a screen point (pixels from the bottom-left) lies inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        var local = InverseTransformPoint(new Vector3(screen, 0));
        var r = Rect;
        return local.X >= r.X && local.X <= r.XMax && local.Y >= r.Y && local.Y <= r.YMax;
    }

    /// <summary>The local point of a screen point (pixels from the bottom-left).</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        var l = InverseTransformPoint(new Vector3(screen, 0));
        return new Vector2(l.X, l.Y);
    }

    Rect ParentRect() => Parent is RectTransform p ? p.Rect : new Rect(0, 0, 0, 0);

    /// <summary>The rectangle's stale: recompute before the next read. Children follow.</summary>
    public void MarkLayoutDirty()
    {
        // The group that places this rectangle and the one that places its children both lay out again.
        LayoutGroupHere?.SetLayoutDirty();
        (Parent as RectTransform)?.LayoutGroupHere?.SetLayoutDirty();
        if (layoutDirty && !refreshing) { MarkDirty(); return; }
        layoutDirty = true;
        MarkDirty();
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform rc) rc.MarkLayoutDirty();
    }

    /// <inheritdoc/>
    protected override void RefreshLayout()
    {
        if (!layoutDirty || refreshing) return;
        refreshing = true;
        layoutDirty = false;
        if (Parent is RectTransform p)
        {
            var pr = p.Rect;
            var aMin = new Vector2(pr.X, pr.Y) + pr.Size * anchorMin;
            var aMax = new Vector2(pr.X, pr.Y) + pr.Size * anchorMax;
            var size = aMax - aMin + sizeDelta;
            var pos = Vector2.Lerp(aMin, aMax, pivot) + anchoredPosition;
            rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
            StoreLocalPosition(new Vector3(pos, base.LocalPositionRaw.Z));
        }
        else
        {
            rect = new Rect(-pivot.X * sizeDelta.X, -pivot.Y * sizeDelta.Y, sizeDelta.X, sizeDelta.Y);
        }
        refreshing = false;
    }

    /// <inheritdoc/>
    protected override void OnLocalPositionSet(Vector3 value)
    {
        if (Parent is not RectTransform p) return;
        var pr = p.Rect;
        var aMin = new Vector2(pr.X, pr.Y) + pr.Size * anchorMin;
        var aMax = new Vector2(pr.X, pr.Y) + pr.Size * anchorMax;
        anchoredPosition = new Vector2(value.X, value.Y) - Vector2.Lerp(aMin, aMax, pivot);
        MarkLayoutDirty();
    }

    /// <inheritdoc/>
    protected override void OnParentChanged() => MarkLayoutDirty();

    /// <inheritdoc/>
    protected override void OnHierarchyChanged() => LayoutGroupHere?.SetLayoutDirty();
}
