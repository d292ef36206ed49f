/*
 * Places box, sphere and capsule colliders in world space and answers two questions about them:
 * whether two overlap, and where a ray enters one. The factories of WorldShape fill the fields
 * their kind needs, and ShapeTests picks a test by Kind and reads only those fields. Spheres and
 * capsules are handled as a point or segment with a radius, so their overlap is a squared distance
 * held against a squared radius. Box tests work in a box's own frame, where its faces are axis
 * aligned. No state is kept between calls.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A kind added here needs its own cases in ShapeTests: without them Overlap falls to its default
/// and returns false, while Raycast treats the shape as a box.
/// </summary>
internal enum ColliderShapeKind : byte { Box, Sphere, Capsule }

/// <summary>A collider's shape placed in world space for one query or physics step.</summary>
internal struct WorldShape
{
    public ColliderShapeKind Kind;
    public Vector3 Center;          // box and sphere centre, capsule mid-point
    public Vector3 AxisX, AxisY, AxisZ; // box axes (unit length)
    /// <summary>
    /// Never negative when set by the Box factory. The clamps to -h..h and the slab tests depend on
    /// that order.
    /// </summary>
    public Vector3 HalfExtents;     // box
    public float Radius;            // sphere and capsule
    public Vector3 P0, P1;          // capsule segment
    /// <summary>
    /// World-space bounds that enclose the whole shape, radius included. ShapeTests never reads
    /// them, so any early rejection by bounds is up to the caller.
    /// </summary>
    public Bounds Bounds;

    /// <summary>
    /// The rotation must be a unit quaternion, or the axes lose their unit length and every
    /// projection on them is scaled.
    /// </summary>
    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var ax = Vector3.Transform(Vector3.UnitX, rotation);
        var ay = Vector3.Transform(Vector3.UnitY, rotation);
        var az = Vector3.Transform(Vector3.UnitZ, rotation);
        var h = Vector3.Abs(halfExtents);
        // Each world component sums what the three box axes can reach in that direction. Half
        // extents (1, 1, 1) turned 45 degrees about Z give 0.707 + 0.707 = 1.414 in X and Y, and 1
        // in Z.
        var ext = Vector3.Abs(ax) * h.X + Vector3.Abs(ay) * h.Y + Vector3.Abs(az) * h.Z;
        return new WorldShape
        {
            Kind = ColliderShapeKind.Box, Center = center, AxisX = ax, AxisY = ay, AxisZ = az, HalfExtents = h,
            Bounds = new Bounds(center - ext, center + ext),
        };
    }

    public static WorldShape Sphere(Vector3 center, float radius)
    {
        float r = MathF.Abs(radius);
        var e = new Vector3(r);
        return new WorldShape { Kind = ColliderShapeKind.Sphere, Center = center, Radius = r, Bounds = new Bounds(center - e, center + e) };
    }

    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius)
    {
        float r = MathF.Abs(radius);
        var e = new Vector3(r);
        return new WorldShape
        {
            Kind = ColliderShapeKind.Capsule, Center = (p0 + p1) * 0.5f, P0 = p0, P1 = p1, Radius = r,
            Bounds = new Bounds(Vector3.Min(p0, p1) - e, Vector3.Max(p0, p1) + e),
        };
    }

    /// <summary>A world point in the box's own frame, relative to its centre.</summary>
    public readonly Vector3 ToBoxLocal(Vector3 p)
    {
        // The axes are orthonormal, so the three dot products undo the rotation without needing an
        // inverse quaternion.
        var d = p - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    /// <summary>
    /// A direction has no position, so the centre is not subtracted. Lengths are kept, which makes
    /// a ray distance found in the box frame valid in world space too.
    /// </summary>
    public readonly Vector3 ToBoxLocalDirection(Vector3 d) => new(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));

    public readonly Vector3 BoxAxis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;
}

/// <summary>Overlap and ray tests between the three shapes.</summary>
internal static class ShapeTests
{
    /// <summary>
    /// Serves as a limit for lengths, squared lengths, direction components and determinants alike,
    /// so changing it shifts several unrelated thresholds at once.
    /// </summary>
    const float Eps = 1e-6f;

    /// <summary>
    /// Shapes that just touch count as overlapping. Mixed pairs appear in both orders and swap
    /// their arguments to reach the same helper, so the answer does not depend on which shape comes
    /// first.
    /// </summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        switch (a.Kind, b.Kind)
        {
            case (ColliderShapeKind.Sphere, ColliderShapeKind.Sphere):
                // A segment with equal ends collapses to its first point, so this is the plain
                // distance between the centres.
                return SegmentPointDistSq(a.Center, a.Center, b.Center) <= Sq(a.Radius + b.Radius);
            case (ColliderShapeKind.Sphere, ColliderShapeKind.Capsule):
                return SegmentPointDistSq(b.P0, b.P1, a.Center) <= Sq(a.Radius + b.Radius);
            case (ColliderShapeKind.Capsule, ColliderShapeKind.Sphere):
                return SegmentPointDistSq(a.P0, a.P1, b.Center) <= Sq(a.Radius + b.Radius);
            case (ColliderShapeKind.Capsule, ColliderShapeKind.Capsule):
                return SegmentSegmentDistSq(a.P0, a.P1, b.P0, b.P1) <= Sq(a.Radius + b.Radius);
            case (ColliderShapeKind.Box, ColliderShapeKind.Box):
                return BoxBox(a, b);
            case (ColliderShapeKind.Box, ColliderShapeKind.Sphere):
                return BoxPointDistSq(a, b.Center) <= Sq(b.Radius);
            case (ColliderShapeKind.Sphere, ColliderShapeKind.Box):
                return BoxPointDistSq(b, a.Center) <= Sq(a.Radius);
            case (ColliderShapeKind.Box, ColliderShapeKind.Capsule):
                return BoxSegmentDistSq(a, b.P0, b.P1) <= Sq(b.Radius);
            case (ColliderShapeKind.Capsule, ColliderShapeKind.Box):
                return BoxSegmentDistSq(b, a.P0, a.P1) <= Sq(a.Radius);
            default:
                return false;
        }
    }

    static float Sq(float x) => x * x;

    static float BoxPointDistSq(in WorldShape box, Vector3 p)
    {
        var l = box.ToBoxLocal(p);
        var h = box.HalfExtents;
        // Clamping gives the point of the solid box nearest to l. A point inside is its own
        // nearest point, so its distance is 0.
        var c = Vector3.Clamp(l, -h, h);
        return Vector3.DistanceSquared(l, c);
    }

    static float LocalBoxDistSq(Vector3 l, Vector3 h) => Vector3.DistanceSquared(l, Vector3.Clamp(l, -h, h));

    // The distance from a point moving along the segment to a convex box is convex in the segment parameter, so a
    // golden-section search finds its minimum; a segment that pierces the box is caught first by the slab test.
    static float BoxSegmentDistSq(in WorldShape box, Vector3 p0, Vector3 p1)
    {
        var a = box.ToBoxLocal(p0);
        var b = box.ToBoxLocal(p1);
        var h = box.HalfExtents;
        if (SegmentHitsLocalBox(a, b, h)) return 0f;
        var d = b - a;
        // The minimum stays between lo and hi, with two probes inside, at first 0.382 and 0.618.
        float lo = 0f, hi = 1f;
        const float g = 0.618034f;
        float x1 = hi - g * (hi - lo), x2 = lo + g * (hi - lo);
        float f1 = LocalBoxDistSq(a + d * x1, h), f2 = LocalBoxDistSq(a + d * x2, h);
        for (int i = 0; i < 40; i++)
        {
            if (f1 <= f2)
            {
                // The minimum lies left of x2, so the right end is dropped. Because 0.618 squared
                // is about 0.382, the old x1 falls where the new x2 belongs, and one new distance
                // per pass is enough. After 40 passes the interval is about 4e-9 wide.
                hi = x2; x2 = x1; f2 = f1;
                x1 = hi - g * (hi - lo);
                f1 = LocalBoxDistSq(a + d * x1, h);
            }
            else
            {
                lo = x1; x1 = x2; f1 = f2;
                x2 = lo + g * (hi - lo);
                f2 = LocalBoxDistSq(a + d * x2, h);
            }
        }
        // The probes only approach the ends of the segment, so both ends are measured directly in
        // case the nearest point is one of them.
        return MathF.Min(MathF.Min(f1, f2), MathF.Min(LocalBoxDistSq(a, h), LocalBoxDistSq(b, h)));
    }

    static bool SegmentHitsLocalBox(Vector3 a, Vector3 b, Vector3 h)
    {
        var d = b - a;
        // Starting from 0..1 limits the test to the segment itself. With a.x = -3, b.x = 1 and h.x
        // = 1, the X slab narrows the range to 0.5..1.
        float tmin = 0f, tmax = 1f;
        for (int i = 0; i < 3; i++)
        {
            float o = a[i], di = d[i], hi = h[i];
            // Nearly parallel to this pair of faces: dividing by di would be unstable, so the
            // start point alone decides. A zero-length segment takes this path on all axes and
            // becomes a point-in-box test.
            if (MathF.Abs(di) < Eps)
            {
                if (o < -hi || o > hi) return false;
                continue;
            }
            float t1 = (-hi - o) / di, t2 = (hi - o) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tmin = MathF.Max(tmin, t1);
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) return false;
        }
        return true;
    }

    // Separating-axis test of two oriented boxes: three face axes of each and the nine edge cross products.
    static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                float v = Vector3.Dot(a.BoxAxis(i), b.BoxAxis(j));
                r[i * 3 + j] = v;
                // When edges are almost parallel their cross product is close to zero and both
                // sides of the test shrink to rounding noise. The small addition widens the radii
                // so that noise is not taken for a gap.
                ar[i * 3 + j] = MathF.Abs(v) + Eps;
            }
        var tw = b.Center - a.Center;
        // The offset between centres is expressed in a's frame, so r and t are all the tests below
        // need. One axis with a gap proves the boxes apart, hence the early returns.
        var t = new Vector3(Vector3.Dot(tw, a.AxisX), Vector3.Dot(tw, a.AxisY), Vector3.Dot(tw, a.AxisZ));
        var ea = a.HalfExtents;
        var eb = b.HalfExtents;

        for (int i = 0; i < 3; i++)
        {
            float ra = ea[i];
            float rb = eb.X * ar[i * 3] + eb.Y * ar[i * 3 + 1] + eb.Z * ar[i * 3 + 2];
            if (MathF.Abs(t[i]) > ra + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ea.X * ar[j] + ea.Y * ar[3 + j] + ea.Z * ar[6 + j];
            float rb = eb[j];
            // Column j of r is b's axis j in a's frame, so this projects the offset on that axis.
            float tj = t.X * r[j] + t.Y * r[3 + j] + t.Z * r[6 + j];
            if (MathF.Abs(tj) > ra + rb) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            // The cross axis is perpendicular to a's axis i and b's axis j, so only the other two
            // extents of each box contribute. It is not normalised, as both sides of the
            // comparison scale alike.
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ea[i1] * ar[i2 * 3 + j] + ea[i2] * ar[i1 * 3 + j];
                float rb = eb[j1] * ar[i * 3 + j2] + eb[j2] * ar[i * 3 + j1];
                float tv = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(tv) > ra + rb) return false;
            }
        }
        return true;
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        // Avoids dividing by zero when both ends coincide.
        if (len < Eps * Eps) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f);
        return a + ab * t;
    }

    public static float SegmentPointDistSq(Vector3 a, Vector3 b, Vector3 p) => Vector3.DistanceSquared(ClosestOnSegment(a, b, p), p);

    // Closest points of two segments (clamped parameters, degenerate segments handled).
    static float SegmentSegmentDistSq(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        // These limits apply to squared lengths, so a segment shorter than about 0.001 is handled
        // as a point.
        if (a <= Eps && e <= Eps) return r.LengthSquared();
        if (a <= Eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // For parallel segments denom is near zero and any s will do as a start, so 0 is
                // used and the clamping of t corrects it. For X ranges 0..1 and 3..4, s = 0 gives
                // t = -3, t is clamped to 0, s becomes 1, and the squared distance is 4.
                s = denom > Eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Once t is clamped, the earlier s no longer matches it and must be solved again
                // for that end of the second segment.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    /// <summary>
    /// The first point where a ray (unit direction) enters the shape within <paramref name="maxDistance"/>.
    /// A ray that starts inside the shape does not hit it.
    /// </summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        switch (s.Kind)
        {
            case ColliderShapeKind.Sphere:
                if (!RaySphere(origin, dir, s.Center, s.Radius, out distance)) return false;
                normal = SafeNormal(origin + dir * distance - s.Center);
                break;
            case ColliderShapeKind.Capsule:
                if (!RayCapsule(origin, dir, s.P0, s.P1, s.Radius, out distance)) return false;
                var p = origin + dir * distance;
                normal = SafeNormal(p - ClosestOnSegment(s.P0, s.P1, p));
                break;
            default:
                if (!RayBox(s, origin, dir, out distance, out normal)) return false;
                break;
        }
        // The range is checked last, so distance and normal may already be filled when the result
        // is false. Use them only on true.
        return distance <= maxDistance;
    }

    static Vector3 SafeNormal(Vector3 v)
    {
        float l = v.Length();
        // At a radius near zero the hit point coincides with the centre or segment and gives no
        // direction, so up is returned.
        return l > Eps ? v / l : Vector3.UnitY;
    }

    static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        t = 0;
        var oc = o - c;
        float cc = oc.LengthSquared() - r * r;
        // An origin inside or on the surface is no hit. After this, b > 0 means the sphere lies
        // behind the ray.
        if (cc <= 0f) return false;
        float b = Vector3.Dot(oc, d);
        if (b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        // The smaller root is the entry point, and this form needs d to have unit length. From z =
        // -5 along +Z to a unit sphere at 0: cc = 24, b = -5, disc = 1, t = 4.
        t = -b - MathF.Sqrt(disc);
        return t >= 0f;
    }

    static bool RayCapsule(Vector3 o, Vector3 d, Vector3 pa, Vector3 pb, float r, out float t)
    {
        t = float.PositiveInfinity;
        // Must come first: the later tests look at the side and the end spheres separately and
        // could report a surface buried inside the capsule.
        if (SegmentPointDistSq(pa, pb, o) <= r * r) return false;
        var ba = pb - pa;
        float baba = ba.LengthSquared();
        if (baba > Eps * Eps)
        {
            var oa = o - pa;
            float bard = Vector3.Dot(ba, d), baoa = Vector3.Dot(ba, oa), rdoa = Vector3.Dot(d, oa), oaoa = oa.LengthSquared();
            // Drops to zero as the ray becomes parallel to the axis. The side cannot be entered
            // then, and the end spheres decide alone.
            float a = baba - bard * bard;
            if (a > Eps)
            {
                float b = baba * rdoa - baoa * bard;
                float c = baba * oaoa - baoa * baoa - r * r * baba;
                float h = b * b - a * c;
                if (h >= 0f)
                {
                    float tc = (-b - MathF.Sqrt(h)) / a;
                    // Position of the side hit along the segment, scaled by its length, so 0..baba
                    // spans pa to pb. Outside that range the hit is on the endless cylinder beyond
                    // the capsule and is dropped.
                    float y = baoa + tc * bard;
                    if (tc >= 0f && y > 0f && y < baba) t = tc;
                }
            }
        }
        // The nearest of side and end spheres wins, which discards sphere entries that lie inside
        // the capsule's body.
        if (RaySphere(o, d, pa, r, out float t0) && t0 < t) t = t0;
        if (RaySphere(o, d, pb, r, out float t1) && t1 < t) t = t1;
        return !float.IsPositiveInfinity(t);
    }

    static bool RayBox(in WorldShape s, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var o = s.ToBoxLocal(origin);
        var d = s.ToBoxLocalDirection(dir);
        var h = s.HalfExtents;
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], hi = h[i];
            if (MathF.Abs(di) < Eps)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            float s1 = -1f;
            // A swap means the ray meets the +h face first. From x = 5 along -X with h = 1, t1 = 6
            // and t2 = 4 change places, and the normal points along +X.
            if (t1 > t2) { (t1, t2) = (t2, t1); s1 = 1f; }
            // The last slab to be entered is where the ray gets into the box, so its axis supplies
            // the normal. On a tie, as at an edge, the lower axis keeps it.
            if (t1 > tmin) { tmin = t1; axis = i; sign = s1; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        // No entering face ahead: the ray starts inside (or the box is flat and the ray lies in it).
        if (axis < 0 || tmin < 0f) return false;
        // An origin exactly on a face and heading inward arrives here with 0 and counts as a hit,
        // unlike in the sphere and capsule tests.
        distance = tmin;
        normal = s.BoxAxis(axis) * sign;
        return true;
    }
}
