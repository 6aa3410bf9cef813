/*
 * Answers ray, closest-point and overlap queries for spheres, capsules and boxes, treating a
 * capsule as a segment with a radius. Overlaps first rejects pairs whose bounds are apart, then
 * picks a test by shape type. Pairs with a sphere or capsule come down to a squared distance
 * against a squared radius, while two boxes go through a search for a separating axis. Nothing is
 * stored here: the tests read the world-space fields that the colliders computed in their last
 * refresh.
 */
using System.Numerics;

namespace Dravok.Platform;

/// <summary>Intersection and distance tests between the collider shapes, in world space.</summary>
internal static class Geometry
{
    /// <summary>Entry distance of a ray (unit direction) into a sphere; false when it starts inside or misses.</summary>
    public static bool RaySphere(Vector3 origin, Vector3 dir, Vector3 c, float r, out float t)
    {
        var m = origin - c;
        float b = Vector3.Dot(m, dir);
        float cc = Vector3.Dot(m, m) - r * r;
        t = 0f;
        // With the centre as origin the hit solves t*t + 2*b*t + cc = 0. A start on or in the
        // sphere has cc <= 0, and b > 0 means the ray heads away.
        if (cc <= 0f || b > 0f)
        {
            return false;
        }
        float disc = b * b - cc;
        if (disc < 0f)
        {
            return false;
        }
        // The smaller root is the entry. From 5 units away straight at a sphere of radius 1, b is
        // -5, cc is 24 and disc is 1, so t is 4.
        t = -b - MathF.Sqrt(disc);
        return t >= 0f;
    }

    /// <summary>
    /// Takes the nearest of the hits on the side and on the two end spheres. The direction must be
    /// of unit length; on a miss, or a start inside, t stays infinite and the normal zero.
    /// </summary>
    public static bool RayCapsule(Vector3 origin, Vector3 dir, Vector3 a, Vector3 b, float r, out float t, out Vector3 normal)
    {
        t = float.PositiveInfinity;
        normal = default;
        var q = ClosestOnSegment(a, b, origin);
        if (Vector3.DistanceSquared(q, origin) <= r * r)
        {
            return false;
        }
        var ba = b - a;
        float baba = Vector3.Dot(ba, ba);
        // A segment of almost no length has no side, and the end spheres alone decide.
        if (baba > 1e-12f)
        {
            var oa = origin - a;
            float bard = Vector3.Dot(ba, dir);
            float baoa = Vector3.Dot(ba, oa);
            float rdoa = Vector3.Dot(dir, oa);
            float oaoa = Vector3.Dot(oa, oa);
            // Quadratic for the infinite cylinder, scaled by baba so that the axis need not be
            // normalised. qa falls to zero when the ray runs along the axis, and then only an end
            // sphere can be entered.
            float qa = baba - bard * bard;
            float qb = baba * rdoa - baoa * bard;
            float qc = baba * oaoa - baoa * baoa - r * r * baba;
            float h = qb * qb - qa * qc;
            if (qa > 1e-12f && h >= 0f)
            {
                float tc = (-qb - MathF.Sqrt(h)) / qa;
                // Position along the axis times baba, so 0 to baba spans the side. With a at
                // (0,0,0), b at (0,2,0), r 0.5 and a ray from (-3,1,0) along +X, tc is 2.5 and y
                // is 2 of 4: a hit halfway up.
                float y = baoa + tc * bard;
                if (tc >= 0f && y > 0f && y < baba)
                {
                    t = tc;
                    normal = (oa + dir * tc - ba * (y / baba)) / r;
                }
            }
        }
        // The whole end sphere can be tested, because its inner half lies within the capsule and
        // is never reached before the capsule's own surface.
        if (RaySphere(origin, dir, a, r, out float ta) && ta < t)
        {
            t = ta;
            normal = Vector3.Normalize(origin + dir * ta - a);
        }
        if (RaySphere(origin, dir, b, r, out float tb) && tb < t)
        {
            t = tb;
            normal = Vector3.Normalize(origin + dir * tb - b);
        }
        return !float.IsPositiveInfinity(t);
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // Avoids dividing by a squared length near zero; either end would do.
        if (len2 < 1e-12f)
        {
            return a;
        }
        // Clamping the fraction makes points beyond an end map to that end.
        float s = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * s;
    }

    /// <summary>Closest points between segments p1-q1 and p2-q2.</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared();
        float e = d2.LengthSquared();
        float f = Vector3.Dot(d2, r);
        // Fractions from 0 to 1 along the first and second segment; a segment shorter than the
        // tolerance is treated as a point and keeps 0.
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Parallel segments have no single nearest pair, so s starts at 0 and t follows
                // from it.
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                // The best t for this s on the unbounded second line. If it falls off an end, t is
                // pinned there and s has to be solved again for that end point, or the pair would
                // not be the closest.
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// Point of segment a-b nearest to a convex shape (the distance to a convex set is convex
    /// along a segment, so a ternary search converges).
    /// </summary>
    public static Vector3 SegmentPointNearest(Collider shape, Vector3 a, Vector3 b)
    {
        float lo = 0f;
        float hi = 1f;
        // Each round keeps two thirds of the range, so 24 rounds leave about 0.00006 of the
        // segment's length.
        for (int i = 0; i < 24; i++)
        {
            float m1 = lo + (hi - lo) / 3f;
            float m2 = hi - (hi - lo) / 3f;
            var p1 = Vector3.Lerp(a, b, m1);
            var p2 = Vector3.Lerp(a, b, m2);
            float d1 = Vector3.DistanceSquared(p1, shape.ClosestPoint(p1));
            float d2 = Vector3.DistanceSquared(p2, shape.ClosestPoint(p2));
            // On a tie a minimum lies between the two probes, so dropping the part above m2 cannot
            // lose it. Ties are common where both probes are inside the shape and both distances
            // are 0.
            if (d1 <= d2)
            {
                hi = m2;
            }
            else
            {
                lo = m1;
            }
        }
        return Vector3.Lerp(a, b, (lo + hi) * 0.5f);
    }

    /// <summary>
    /// Compares the stored bounds without refreshing them; bounds that just touch count as
    /// overlapping.
    /// </summary>
    public static bool BoundsOverlap(Collider a, Collider b) =>
        a.boundsMin.X <= b.boundsMax.X && a.boundsMax.X >= b.boundsMin.X &&
        a.boundsMin.Y <= b.boundsMax.Y && a.boundsMax.Y >= b.boundsMin.Y &&
        a.boundsMin.Z <= b.boundsMax.Z && a.boundsMax.Z >= b.boundsMin.Z;

    /// <summary>True when the two shapes touch or intersect. Both must be refreshed.</summary>
    public static bool Overlaps(Collider a, Collider b)
    {
        if (!BoundsOverlap(a, b))
        {
            return false;
        }
        // Overlap is symmetric, so a box paired with a sphere or capsule swaps roles and reuses
        // the round shape's test.
        switch (a)
        {
            case SphereCollider sa:
                return SphereOverlaps(sa.worldCenter, sa.worldRadius, b);
            case CapsuleCollider ca:
                return CapsuleOverlaps(ca, b);
            case BoxCollider ba:
                return b switch
                {
                    SphereCollider sb => SphereOverlaps(sb.worldCenter, sb.worldRadius, ba),
                    CapsuleCollider cb => CapsuleOverlaps(cb, ba),
                    BoxCollider bb => BoxBox(ba, bb),
                    _ => false,
                };
            default:
                return false;
        }
    }

    private static bool SphereOverlaps(Vector3 c, float r, Collider other)
    {
        // A centre inside the other shape comes back unchanged, giving distance 0 and therefore an
        // overlap.
        var q = other.ClosestPoint(c);
        return Vector3.DistanceSquared(q, c) <= r * r;
    }

    private static bool CapsuleOverlaps(CapsuleCollider c, Collider other)
    {
        switch (other)
        {
            case SphereCollider s:
            {
                var q = ClosestOnSegment(c.pointA, c.pointB, s.worldCenter);
                float rr = c.worldRadius + s.worldRadius;
                return Vector3.DistanceSquared(q, s.worldCenter) <= rr * rr;
            }
            case CapsuleCollider o:
            {
                ClosestSegmentSegment(c.pointA, c.pointB, o.pointA, o.pointB, out var p, out var q);
                float rr = c.worldRadius + o.worldRadius;
                return Vector3.DistanceSquared(p, q) <= rr * rr;
            }
            // Finds the point of the capsule's segment nearest to the shape, then measures from
            // there; the result is as exact as that search.
            default:
            {
                var p = SegmentPointNearest(other, c.pointA, c.pointB);
                return Vector3.DistanceSquared(p, other.ClosestPoint(p)) <= c.worldRadius * c.worldRadius;
            }
        }
    }

    /// <summary>Separating-axis test of two oriented boxes.</summary>
    private static bool BoxBox(BoxCollider a, BoxCollider b)
    {
        // Up to 15 directions are tried: three face normals from each box and nine cross products
        // of their edges. One that separates the boxes is enough to answer false.
        Span<Vector3> ax = stackalloc Vector3[3] { a.axisX, a.axisY, a.axisZ };
        Span<Vector3> bx = stackalloc Vector3[3] { b.axisX, b.axisY, b.axisZ };
        var t = b.worldCenter - a.worldCenter;
        for (int i = 0; i < 3; i++)
        {
            if (Separated(ax[i], t, a, b))
            {
                return false;
            }
            if (Separated(bx[i], t, a, b))
            {
                return false;
            }
        }
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(ax[i], bx[j]);
                // Nearly parallel edges give a cross product too short to trust, and the face
                // normals already cover that direction.
                if (axis.LengthSquared() > 1e-8f && Separated(axis, t, a, b))
                {
                    return false;
                }
            }
        }
        return true;
    }

    private static bool Separated(Vector3 axis, Vector3 t, BoxCollider a, BoxCollider b)
    {
        float ra = Project(a, axis);
        float rb = Project(b, axis);
        // The axis may have any length, since both sides scale with it. The strict comparison
        // makes touching boxes overlap: half extents of 1 with centres 2 apart give 2 > 2, which
        // is false.
        return MathF.Abs(Vector3.Dot(t, axis)) > ra + rb;
    }

    /// <summary>
    /// Half the length of the box's shadow on the axis, multiplied by the axis length.
    /// </summary>
    private static float Project(BoxCollider box, Vector3 axis) =>
        box.half.X * MathF.Abs(Vector3.Dot(box.axisX, axis)) +
        box.half.Y * MathF.Abs(Vector3.Dot(box.axisY, axis)) +
        box.half.Z * MathF.Abs(Vector3.Dot(box.axisZ, axis));
}
