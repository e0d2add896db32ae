/*
 * Turns placed colliders into boxes or capsules and answers contact and ray questions about them.
 * WorldShape's factories fill the fields of their own kind and the world bounds that the broad
 * phase bins by. Penetration and Raycast pick a routine by IsBox: capsule pairs compare closest
 * points of their core segments, a capsule against a box works in the box's frame, and two boxes
 * use separating axes. Nothing is kept between calls, so results depend on the arguments alone.
 */
namespace Tramvik.Engine.Physics;

/// <summary>
/// A collider placed in the world. Spheres are capsules whose segment has no length, so the narrow
/// phase only knows two kinds: oriented boxes and capsules.
/// </summary>
internal struct WorldShape
{
    /// <summary>
    /// Decides which fields mean anything: a capsule leaves the axes and Half at zero, a box leaves
    /// P0, P1 and Radius at zero.
    /// </summary>
    public bool IsBox;
    /// <summary>Box centre (capsules: middle of the segment).</summary>
    public Vector3 Center;
    /// <summary>
    /// Unit length and mutually perpendicular as long as the rotation is a unit quaternion; ToLocal
    /// and the projections depend on that.
    /// </summary>
    public Vector3 AxisX, AxisY, AxisZ;
    /// <summary>Box half sizes along its axes.</summary>
    public Vector3 Half;
    /// <summary>Capsule segment ends.</summary>
    public Vector3 P0, P1;
    public float Radius;
    public Bounds Bounds;

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var s = new WorldShape
        {
            IsBox = true,
            Center = center,
            AxisX = Vector3.Transform(Vector3.UnitX, rotation),
            AxisY = Vector3.Transform(Vector3.UnitY, rotation),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
            Half = Vector3.Abs(half),
        };
        // Sums how far each box axis reaches along the world axes. Half sizes (2, 1, 1) turned 90
        // degrees about Y give (1, 1, 2); the bounds then take the full size, hence the doubling.
        var ext = Vector3.Abs(s.AxisX) * s.Half.X + Vector3.Abs(s.AxisY) * s.Half.Y + Vector3.Abs(s.AxisZ) * s.Half.Z;
        s.Bounds = new Bounds(center, ext * 2f);
        return s;
    }

    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius)
    {
        radius = MathF.Abs(radius);
        var r = new Vector3(radius);
        return new WorldShape
        {
            Center = (p0 + p1) * 0.5f,
            P0 = p0,
            P1 = p1,
            Radius = radius,
            Bounds = Bounds.FromMinMax(Vector3.Min(p0, p1) - r, Vector3.Max(p0, p1) + r),
        };
    }

    /// <summary>A point in the box's own frame (relative to its centre, along its axes).</summary>
    public readonly Vector3 ToLocal(Vector3 p)
    {
        // Dot products undo the rotation only because the axes are orthonormal; no inverse
        // quaternion is needed.
        var d = p - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    /// <summary>
    /// Rotates without adding Center, so it suits normals and offsets but not positions.
    /// </summary>
    public readonly Vector3 ToWorldDirection(Vector3 local) => AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;
}

/// <summary>Overlap, penetration and ray tests between world shapes. Pure math, no allocation.</summary>
internal static class Shapes
{
    /// <summary>
    /// Compared with plain lengths in some tests and squared lengths in others; as a squared length
    /// it stands for 0.001 units.
    /// </summary>
    const float Eps = 1e-6f;

    /// <summary>
    /// Shapes that merely touch have depth 0: Penetration reports them, this does not.
    /// </summary>
    public static bool Overlap(in WorldShape a, in WorldShape b) => Penetration(a, b, out _, out float depth) && depth > 0f;

    /// <summary>
    /// True when the shapes touch or overlap; <paramref name="normal"/> points from <paramref name="b"/>
    /// towards <paramref name="a"/> (the way to push <paramref name="a"/> out) and <paramref name="depth"/> is how far.
    /// </summary>
    public static bool Penetration(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        if (!a.IsBox && !b.IsBox) return CapsuleCapsule(a, b, out normal, out depth);
        if (!a.IsBox) return CapsuleBox(a, b, out normal, out depth);
        if (!b.IsBox)
        {
            // The arguments are swapped, so the normal comes back pointing from box a to capsule b
            // and must be negated to keep the b-to-a rule.
            bool hit = CapsuleBox(b, a, out normal, out depth);
            normal = -normal;
            return hit;
        }
        return BoxBox(a, b, out normal, out depth);
    }

    static bool CapsuleCapsule(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        ClosestSegmentSegment(a.P0, a.P1, b.P0, b.P1, out var pa, out var pb);
        var d = pa - pb;
        float dist = d.Length();
        float r = a.Radius + b.Radius;
        depth = r - dist;
        // Crossing cores give no direction and dividing by their distance would yield NaN, so up
        // is chosen and the depth is the full sum of radii.
        normal = dist > Eps ? d / dist : Vector3.UnitY;
        return depth >= 0f;
    }

    static bool CapsuleBox(in WorldShape cap, in WorldShape box, out Vector3 normal, out float depth)
    {
        var l0 = box.ToLocal(cap.P0);
        var l1 = box.ToLocal(cap.P1);
        float t = ClosestParameterToBox(l0, l1, box.Half);
        var p = Vector3.Lerp(l0, l1, t);
        // Clamping gives the box point nearest to p. When p is inside, q equals p, the distance is
        // zero and the face exit below takes over.
        var q = Vector3.Clamp(p, -box.Half, box.Half);
        var d = p - q;
        float dist = d.Length();
        if (dist > Eps)
        {
            depth = cap.Radius - dist;
            normal = box.ToWorldDirection(d / dist);
            return depth >= 0f;
        }
        // The capsule's core is inside the box: leave through the nearest face.
        FaceExit(p, box.Half, out var localNormal, out float faceDistance);
        normal = box.ToWorldDirection(localNormal);
        // Brings p to the face and then one radius beyond. With half sizes of 1, p at (0, 0.7, 0)
        // and radius 0.5, the exit is up and the depth 0.3 + 0.5 = 0.8.
        depth = faceDistance + cap.Radius;
        return true;
    }

    static void FaceExit(Vector3 p, Vector3 half, out Vector3 normal, out float distance)
    {
        distance = float.MaxValue;
        normal = Vector3.UnitY;
        // Upward is tested first and Check needs a strictly smaller distance, so ties go up: a
        // point at the centre of a cube leaves through the top.
        Check(half.Y - p.Y, Vector3.UnitY, ref distance, ref normal);
        Check(half.Y + p.Y, -Vector3.UnitY, ref distance, ref normal);
        Check(half.X - p.X, Vector3.UnitX, ref distance, ref normal);
        Check(half.X + p.X, -Vector3.UnitX, ref distance, ref normal);
        Check(half.Z - p.Z, Vector3.UnitZ, ref distance, ref normal);
        Check(half.Z + p.Z, -Vector3.UnitZ, ref distance, ref normal);

        static void Check(float d, Vector3 n, ref float best, ref Vector3 bestNormal)
        {
            if (d < best) { best = d; bestNormal = n; }
        }
    }

    /// <summary>
    /// The segment parameter closest to an axis-aligned box centred at the origin. The distance is convex
    /// along the segment, so a golden-section search finds the minimum.
    /// </summary>
    static float ClosestParameterToBox(Vector3 p0, Vector3 p1, Vector3 half)
    {
        if ((p1 - p0).LengthSquared() < Eps) return 0f;
        // The inverse golden ratio, for which g * g = 1 - g. One inner probe therefore lands where
        // the next, narrower interval needs it, and each pass costs a single new DistSq.
        const float g = 0.618034f;
        float lo = 0f, hi = 1f;
        float x1 = hi - g * (hi - lo), x2 = lo + g * (hi - lo);
        float f1 = DistSq(p0, p1, x1, half), f2 = DistSq(p0, p1, x2, half);
        // Each pass keeps 0.618 of the interval, so 28 passes leave about 1.4e-6 of the segment.
        for (int i = 0; i < 28; i++)
        {
            if (f1 <= f2)
            {
                hi = x2; x2 = x1; f2 = f1;
                x1 = hi - g * (hi - lo);
                f1 = DistSq(p0, p1, x1, half);
            }
            else
            {
                lo = x1; x1 = x2; f1 = f2;
                x2 = lo + g * (hi - lo);
                f2 = DistSq(p0, p1, x2, half);
            }
        }
        float t = (lo + hi) * 0.5f;
        // The ends are often the answer (a capsule standing on a box); prefer them when no worse.
        float ft = DistSq(p0, p1, t, half);
        float f0 = DistSq(p0, p1, 0f, half);
        float fe = DistSq(p0, p1, 1f, half);
        // The midpoint never quite reaches 0 or 1, so the ends are measured separately. When both
        // tie, as for a capsule lying flat on a box, P0 wins.
        if (f0 <= ft && f0 <= fe) return 0f;
        if (fe <= ft) return 1f;
        return t;
    }

    static float DistSq(Vector3 p0, Vector3 p1, float t, Vector3 half)
    {
        var p = Vector3.Lerp(p0, p1, t);
        var q = Vector3.Clamp(p, -half, half);
        return (p - q).LengthSquared();
    }

    static bool BoxBox(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        var t = a.Center - b.Center;
        depth = float.MaxValue;
        normal = Vector3.UnitY;
        // Separating axis test: one axis with a gap proves the boxes apart, and the smallest
        // overlap is the shortest way out. After an early false, normal and depth hold leftovers
        // of the axes tried so far, so use them only on true.
        if (!Axis(a.AxisX, a, b, t, ref depth, ref normal)) return false;
        if (!Axis(a.AxisY, a, b, t, ref depth, ref normal)) return false;
        if (!Axis(a.AxisZ, a, b, t, ref depth, ref normal)) return false;
        if (!Axis(b.AxisX, a, b, t, ref depth, ref normal)) return false;
        if (!Axis(b.AxisY, a, b, t, ref depth, ref normal)) return false;
        if (!Axis(b.AxisZ, a, b, t, ref depth, ref normal)) return false;
        Span<Vector3> aa = stackalloc Vector3[] { a.AxisX, a.AxisY, a.AxisZ };
        Span<Vector3> ba = stackalloc Vector3[] { b.AxisX, b.AxisY, b.AxisZ };
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(aa[i], ba[j]);
                float len = axis.Length();
                // Near-parallel edges have almost no cross product; normalising it would magnify
                // rounding noise, and the face axes already cover that case.
                if (len < 1e-4f) continue;
                // Overlaps compare as distances only along a unit axis, hence the division.
                if (!Axis(axis / len, a, b, t, ref depth, ref normal)) return false;
            }
        return true;
    }

    static bool Axis(Vector3 axis, in WorldShape a, in WorldShape b, Vector3 t, ref float depth, ref Vector3 normal)
    {
        float ra = Project(a, axis), rb = Project(b, axis);
        float dist = Vector3.Dot(t, axis);
        // Two boxes reaching 1 each along the axis, with centres 1.5 apart, overlap by 2 - 1.5 =
        // 0.5. Exactly 0 counts as touching and passes.
        float overlap = ra + rb - MathF.Abs(dist);
        if (overlap < 0f) return false;
        if (overlap < depth)
        {
            depth = overlap;
            // t runs from b to a, so flipping the axis to agree with it makes the normal push a
            // away from b.
            normal = dist >= 0f ? axis : -axis;
        }
        return true;
    }

    /// <summary>
    /// Half the length of the box's shadow on the axis, which must be a unit vector.
    /// </summary>
    static float Project(in WorldShape box, Vector3 axis) =>
        MathF.Abs(Vector3.Dot(box.AxisX, axis)) * box.Half.X +
        MathF.Abs(Vector3.Dot(box.AxisY, axis)) * box.Half.Y +
        MathF.Abs(Vector3.Dot(box.AxisZ, axis)) * box.Half.Z;

    /// <summary>Closest points of two segments (both may be points).</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        // Zero-length segments are normal input, since spheres and single points arrive that way;
        // these branches avoid dividing by a zero a or e.
        if (a <= Eps && e <= Eps) { s = t = 0f; }
        else if (a <= Eps) { s = 0f; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Eps) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Parallel segments make denom vanish; any s would do, so 0 is taken and t follows
                // from it.
                s = denom > Eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Clamping t moves the second point, so s must be solved again for that end. For
                // (0,0,0)-(4,0,0) and (1,0,3)-(1,0,1), t comes out as 1.5, is cut to 1, and s is
                // 0.25.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// Where a ray enters the shape. A ray that starts inside the shape does not hit it, so a probe cast from
    /// inside one's own collider finds what lies beyond.
    /// </summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        // dir must have unit length: TrySphere's quadratic assumes it, and distance is measured in
        // multiples of dir. A miss leaves distance and normal at zero.
        return s.IsBox ? RayBox(s, origin, dir, maxDistance, out distance, out normal)
                       : RayCapsule(s, origin, dir, maxDistance, out distance, out normal);
    }

    static bool RayBox(in WorldShape box, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var o = box.ToLocal(origin);
        var d = new Vector3(Vector3.Dot(dir, box.AxisX), Vector3.Dot(dir, box.AxisY), Vector3.Dot(dir, box.AxisZ));
        // The ray is inside the box from its latest slab entry to its earliest slab exit. From x =
        // -5 heading +X at half size 1, it enters at 4 and leaves at 6, with normal -X.
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        int enterAxis = -1;
        float enterSign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = Comp(o, i), di = Comp(d, i), hi = Comp(box.Half, i);
            if (MathF.Abs(di) < 1e-9f)
            {
                // A ray parallel to a slab either misses it for good or is never limited by it.
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            float sign = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tEnter) { tEnter = t1; enterAxis = i; enterSign = sign; }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        // A negative entry means the ray starts inside or the box lies behind; starting exactly on
        // the entry face counts as a hit at 0.
        if (enterAxis < 0 || tEnter < 0f || tEnter > maxDistance) return false;
        distance = tEnter;
        var local = enterAxis == 0 ? new Vector3(enterSign, 0, 0) : enterAxis == 1 ? new Vector3(0, enterSign, 0) : new Vector3(0, 0, enterSign);
        normal = box.ToWorldDirection(local);
        return true;
    }

    static float Comp(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    static bool RayCapsule(in WorldShape cap, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        float r = cap.Radius;
        // The origin is passed as a zero-length segment to get the nearest core point.
        ClosestSegmentSegment(origin, origin, cap.P0, cap.P1, out _, out var onAxis);
        if ((origin - onAxis).LengthSquared() < r * r) return false;

        // Starting outside, the first entry into the whole capsule is the earliest entry into any
        // of its parts. The cylinder's flat ends need no test because the end spheres cover them.
        float best = float.PositiveInfinity;
        // The two end spheres.
        TrySphere(cap.P0, r, origin, dir, ref best);
        TrySphere(cap.P1, r, origin, dir, ref best);
        // The cylinder between them.
        var axis = cap.P1 - cap.P0;
        float len = axis.Length();
        if (len > Eps)
        {
            var u = axis / len;
            var m = origin - cap.P0;
            // Dropping the part along the axis reduces the side to a circle in two dimensions. A
            // ray parallel to the axis leaves a near zero and can only hit the end spheres.
            var dPerp = dir - u * Vector3.Dot(dir, u);
            var mPerp = m - u * Vector3.Dot(m, u);
            float a = Vector3.Dot(dPerp, dPerp), b = Vector3.Dot(dPerp, mPerp), c = Vector3.Dot(mPerp, mPerp) - r * r;
            float disc = b * b - a * c;
            if (a > Eps && disc >= 0f)
            {
                float t = (-b - MathF.Sqrt(disc)) / a;
                if (t >= 0f)
                {
                    float along = Vector3.Dot(m + dir * t, u);
                    // The quadratic describes an endless cylinder, so hits past either end are
                    // discarded.
                    if (along >= 0f && along <= len && t < best) best = t;
                }
            }
        }
        if (best > maxDistance || float.IsPositiveInfinity(best)) return false;
        distance = best;
        var point = origin + dir * best;
        ClosestSegmentSegment(point, point, cap.P0, cap.P1, out _, out var core);
        var n = point - core;
        // With a radius under about 0.001 the hit practically lies on the core, so the normal
        // faces back along the ray instead.
        normal = n.LengthSquared() > Eps ? Vector3.Normalize(n) : -dir;
        return true;
    }

    static void TrySphere(Vector3 c, float r, Vector3 origin, Vector3 dir, ref float best)
    {
        var m = origin - c;
        float b = Vector3.Dot(m, dir), cc = Vector3.Dot(m, m) - r * r;
        // Outside the sphere and heading away, so no entry lies ahead.
        if (cc > 0f && b > 0f) return;
        float disc = b * b - cc;
        if (disc < 0f) return;
        // Only the nearer root is an entry. A centre 5 ahead with radius 1 gives b = -5, disc = 1
        // and t = 4.
        float t = -b - MathF.Sqrt(disc);
        if (t >= 0f && t < best) best = t;
    }
}
