/*
 * Measures the participating children, derives PreferredSize from their sum along the line and
 * their maximum across it, then places them one after another. The base class calls LayOut only
 * when the layout is stale, and subclasses pick the axis through IsRow. A new setting must also
 * enter ExtraSettings, or changing it alone would not trigger a layout.
 */
using System.Numerics;

namespace Engine;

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
        // The reused buffer can be longer than the child list, so loops stop at kids.Count.
        var sizes = SizeBuffer(kids.Count);
        for (int i = 0; i < kids.Count; i++)
        {
            sizes[i] = SizeOf(kids[i]);
            along += IsRow ? sizes[i].X : sizes[i].Y;
            across = MathF.Max(across, IsRow ? sizes[i].Y : sizes[i].X);
        }
        // The clamp keeps an empty group from counting one negative gap.
        along += Spacing * Math.Max(0, kids.Count - 1);
        PreferredSize = IsRow
            ? new Vector2(along + PaddingLeft + PaddingRight, across + PaddingTop + PaddingBottom)
            : new Vector2(across + PaddingLeft + PaddingRight, along + PaddingTop + PaddingBottom);
        // This may resize the group, so it needs PreferredSize first and the rectangle is read
        // only afterwards.
        ApplyFitter();
        var r = rt.Rect;
        float innerW = r.Width - PaddingLeft - PaddingRight, innerH = r.Height - PaddingTop - PaddingBottom;
        var align = AlignmentFactor();
        // A 300 wide row with padding 10 and 130 of content, centred, starts at 10 + (280 - 130) *
        // 0.5 = 85.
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
