/*
 * Draws a sprite or a plain coloured rectangle as triangles for the interface. Emit works out the
 * colour, texture rectangle and grey flag once, then branches on Type: one quad, up to nine quads
 * for a sliced border, or a part of the picture for a fill. Straight fills crop a single quad,
 * while radial fills build a fan of triangles around a centre. Rectangle coordinates run bottom-up
 * and texture rows top-down, so each path flips v when it pairs the two.
 */
using System.Numerics;

namespace Engine;

/// <summary>A picture (or a plain colour when it has none) on a canvas.</summary>
public sealed class Image : Graphic, ITweenableFill
{
    float fill = 1f;

    /// <summary>The picture, or null for a plain rectangle.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Loads the picture by resource path (scene files).</summary>
    public string SpritePath
    {
        get => Sprite?.Name ?? "";
        // Null or an empty path clears the picture, which leaves a plain rectangle.
        set => Sprite = string.IsNullOrEmpty(value) ? null : Resources.LoadSprite(value);
    }

    /// <summary>Simple, sliced or filled.</summary>
    public ImageType Type = ImageType.Simple;

    /// <summary>How a filled image grows.</summary>
    public FillMethod FillMethod = FillMethod.Horizontal;

    /// <summary>Where the fill starts (see <see cref="FillMethod"/>).</summary>
    public int FillOrigin;

    /// <summary>Radial fills run clockwise when true.</summary>
    public bool FillClockwise = true;

    /// <summary>The shown part of a filled image, 0..1.</summary>
    public float FillAmount
    {
        get => fill;
        set => fill = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Draws the picture in greys (a locked or unaffordable item).</summary>
    public bool Greyed;

    /// <summary>Keep the picture's proportions inside the rectangle (simple images).</summary>
    public bool PreserveAspect;

    /// <summary>Sizes the rectangle to the picture's pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        var rt = RectTransform;
        // Axis 0 is the width and axis 1 the height.
        rt.SetSizeWithCurrentAnchors(0, Sprite.Size.X);
        rt.SetSizeWithCurrentAnchors(1, Sprite.Size.Y);
    }

    /// <inheritdoc/>
    public override Vector2 PreferredSize => Sprite?.Size ?? base.PreferredSize;

    internal override void Emit(UiEmitter e)
    {
        var rt = RectTransform;
        var r = rt.Rect;
        // An empty rectangle shows nothing, and stopping here also keeps the later divisions by
        // width and height away from zero.
        if (r.Width <= 0 || r.Height <= 0) return;
        var c = e.Fade(DrawColor);
        if (c.A <= 0) return;
        var tex = Sprite?.Texture;
        var uv = Sprite?.Uv ?? new Rect(0, 0, 1, 1);
        bool grey = (Material?.IsGrey ?? false) || Greyed;
        // The frame is chosen before the branch on Type, so sliced and filled images use it as
        // well.
        if (Material != null) uv = Material.SheetFrame(uv, Time.UnscaledSinceStart);
        var ll = new Vector2(r.X, r.Y);
        var ur = new Vector2(r.XMax, r.YMax);
        switch (Type)
        {
            // A sliced image without a sprite or with no border has nothing to cut, so it falls to
            // the default case and is drawn as one quad, with PreserveAspect applied.
            case ImageType.Sliced when Sprite != null && Sprite.Border != Vector4.Zero:
                Sliced(e, rt, r, uv, c, tex, grey);
                break;
            case ImageType.Filled:
                Filled(e, rt, r, uv, c, tex, grey);
                break;
            default:
                if (PreserveAspect && Sprite != null) (ll, ur) = Fit(r, Sprite.Size);
                e.Quad(rt, ll, ur, uv, c, tex, grey);
                break;
        }
    }

    /// <summary>
    /// Takes the smaller of the two ratios so that both sides fit, and centres the result. A 50 by
    /// 50 picture in a 200 by 100 rectangle gets min(4, 2) = 2 and covers the middle 100 by 100.
    /// </summary>
    static (Vector2, Vector2) Fit(Rect r, Vector2 size)
    {
        float s = MathF.Min(r.Width / size.X, r.Height / size.Y);
        var half = size * s / 2;
        var mid = r.Center;
        return (mid - half, mid + half);
    }

    void Sliced(UiEmitter e, RectTransform rt, Rect r, Rect uv, Color c, Bitmap? tex, bool grey)
    {
        // Border holds left, bottom, right and top in X, Y, Z and W, measured in picture pixels.
        var b = Sprite!.Border;
        var px = Sprite.Size;
        // Shrink the borders when the rectangle is smaller than both borders together.
        float sx = MathF.Min(1f, r.Width / MathF.Max(1f, b.X + b.Z)), sy = MathF.Min(1f, r.Height / MathF.Max(1f, b.Y + b.W));
        // With borders of 20 and 20 in a width of 30, sx is 0.75: each side takes 15 and the
        // middle column has no width left.
        Span<float> xs = [r.X, r.X + b.X * sx, r.XMax - b.Z * sx, r.XMax];
        Span<float> ys = [r.Y, r.Y + b.Y * sy, r.YMax - b.W * sy, r.YMax];
        // These cuts use the unshrunk borders, so a narrow rectangle squeezes the whole border
        // picture instead of cropping it.
        Span<float> us = [uv.X, uv.X + uv.Width * b.X / px.X, uv.XMax - uv.Width * b.Z / px.X, uv.XMax];
        // Texture rows run top-down, rectangle rows bottom-up.
        Span<float> vs = [uv.YMax, uv.YMax - uv.Height * b.Y / px.Y, uv.Y + uv.Height * b.W / px.Y, uv.Y];
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j]) continue;
                e.Quad(rt, new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]), new Rect(us[i], vs[j + 1], us[i + 1] - us[i], vs[j] - vs[j + 1]), c, tex, grey);
            }
    }

    void Filled(UiEmitter e, RectTransform rt, Rect r, Rect uv, Color c, Bitmap? tex, bool grey)
    {
        if (fill <= 0) return;
        if (FillMethod is FillMethod.Horizontal or FillMethod.Vertical)
        {
            float x0 = r.X, x1 = r.XMax, y0 = r.Y, y1 = r.YMax;
            float u0 = uv.X, u1 = uv.XMax, v0 = uv.YMax, v1 = uv.Y;
            if (FillMethod == FillMethod.Horizontal)
            {
                // Position and texture shrink by the same share, so the picture is cropped, not
                // squashed. From the right at 0.25, a rectangle from 0 to 200 keeps 150 to 200 and
                // u from 0.75 to 1.
                if (FillOrigin == 1) { x0 = x1 - r.Width * fill; u0 = u1 - uv.Width * fill; }
                else { x1 = x0 + r.Width * fill; u1 = u0 + uv.Width * fill; }
            }
            else
            {
                // v0 belongs to the bottom edge and is the larger value, hence the signs opposite
                // to those of y.
                if (FillOrigin == 1) { y0 = y1 - r.Height * fill; v0 = v1 + uv.Height * fill; }
                else { y1 = y0 + r.Height * fill; v1 = v0 - uv.Height * fill; }
            }
            e.Quad(rt, new Vector2(x0, y0), new Vector2(x1, y1), new Rect(u0, v1, u1 - u0, v0 - v1), c, tex, grey);
            return;
        }
        RadialFill(e, rt, r, uv, c, tex, grey);
    }

    void RadialFill(UiEmitter e, RectTransform rt, Rect r, Rect uv, Color c, Bitmap? tex, bool grey)
    {
        // Centre and starting direction of the sweep; angles counter-clockwise from +x.
        Vector2 centre;
        float start, sweep;
        switch (FillMethod)
        {
            case FillMethod.Radial90:
                centre = FillOrigin switch { 1 => new(r.X, r.YMax), 2 => new(r.XMax, r.YMax), 3 => new(r.XMax, r.Y), _ => new(r.X, r.Y) };
                start = FillOrigin switch { 1 => 0f, 2 => -90f, 3 => 180f, _ => 90f };
                // Counter-clockwise begins at the other end of the same sector, so a full fill
                // covers the same area in both directions.
                if (!FillClockwise) start -= 90f;
                sweep = 90f;
                break;
            case FillMethod.Radial180:
                centre = FillOrigin switch { 1 => new(r.X, r.Center.Y), 2 => new(r.Center.X, r.YMax), 3 => new(r.XMax, r.Center.Y), _ => new(r.Center.X, r.Y) };
                start = FillOrigin switch { 1 => 90f, 2 => 0f, 3 => -90f, _ => 180f };
                if (!FillClockwise) start -= 180f;
                sweep = 180f;
                break;
            default:
                centre = r.Center;
                start = FillOrigin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => -90f };
                sweep = 360f;
                break;
        }
        // A quarter turn from the lower-left at 0.5 sweeps 45 degrees, clockwise from 90 to 45.
        float amount = sweep * fill;
        // Clockwise: angles decrease from the start.
        float a0 = FillClockwise ? start : start, a1 = FillClockwise ? start - amount : start + amount;
        if (FillMethod != FillMethod.Radial360 && !FillClockwise) { a0 = start; a1 = start + amount; }
        if (FillMethod != FillMethod.Radial360 && FillClockwise) { a0 = start; a1 = start - amount; }
        // At most the two ends and the four corners crossed (twice over for a full turn): twelve angles, eleven slices.
        Span<float> angles = stackalloc float[12];
        int count = 0;
        angles[count++] = a0;
        float lo = MathF.Min(a0, a1), hi = MathF.Max(a0, a1);
        // Each corner inside the sweep needs its own angle; otherwise the straight outer side of a
        // slice would cut that corner off.
        ReadOnlySpan<Vector2> corners = [new(r.X, r.Y), new(r.X, r.YMax), new(r.XMax, r.YMax), new(r.XMax, r.Y)];
        foreach (var corner in corners)
        {
            var d = corner - centre;
            // A quarter turn has its centre on a corner, which then has no direction.
            if (d.LengthSquared() < 1e-6f) continue;
            float a = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            for (int k = -2; k <= 2; k++)
            {
                // Atan2 answers within -180 to 180 while sweeps can leave that range, so whole
                // turns are tried: 135 becomes -225 for a sweep from -90 to -270.
                float ak = a + 360f * k;
                // The last slot stays free for the end angle added after the loop.
                if (ak > lo && ak < hi && count < angles.Length - 1) angles[count++] = ak;
            }
        }
        angles[count++] = a1;
        angles = angles[..count];
        angles.Sort();
        // Puts the angles back in sweep order, from a0 to a1.
        if (FillClockwise) angles.Reverse();
        // Neighbouring angles bound one triangle, so three angles give two triangles and six
        // points.
        int n = (count - 1) * 3;
        if (n <= 0) return;
        Span<Vector2> pts = stackalloc Vector2[n];
        Span<Vector2> uvs = stackalloc Vector2[n];
        Vector2 Uv(Vector2 p) => new(uv.X + (p.X - r.X) / r.Width * uv.Width, uv.YMax - (p.Y - r.Y) / r.Height * uv.Height);
        var uc = Uv(centre);
        for (int i = 0; i + 1 < count; i++)
        {
            var p0 = Edge(r, centre, angles[i]);
            var p1 = Edge(r, centre, angles[i + 1]);
            pts[i * 3] = centre; pts[i * 3 + 1] = p0; pts[i * 3 + 2] = p1;
            uvs[i * 3] = uc; uvs[i * 3 + 1] = Uv(p0); uvs[i * 3 + 2] = Uv(p1);
        }
        e.Triangles(rt, pts, uvs, c, tex, grey);
    }

    /// <summary>Where a ray from the centre at an angle (degrees) leaves the rectangle.</summary>
    static Vector2 Edge(Rect r, Vector2 centre, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float t = float.MaxValue;
        // The nearest side in the ray's direction wins. The threshold matters when the centre lies
        // on a side: at 90 degrees rounding leaves a tiny X, and testing that side would give a
        // distance of zero.
        if (d.X > 1e-6f) t = MathF.Min(t, (r.XMax - centre.X) / d.X);
        if (d.X < -1e-6f) t = MathF.Min(t, (r.X - centre.X) / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (r.YMax - centre.Y) / d.Y);
        if (d.Y < -1e-6f) t = MathF.Min(t, (r.Y - centre.Y) / d.Y);
        if (t == float.MaxValue || t < 0) t = 0;
        return centre + d * t;
    }
}
