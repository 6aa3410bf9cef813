using System.Numerics;

namespace Dravok.Platform;

/// <summary>
/// Walking characters. The capsule slides in the XZ plane: every solid collider it would enter
/// pushes it back sideways, so it glides along walls and round furniture. Floors and ceilings
/// never push (a shape whose height range meets the capsule's by no more than
/// <see cref="FloorSkin"/> is stepped over, not walked into), so the height stays as the caller
/// sets it. Moves are cut into steps shorter than half the radius, so a 0.2-unit wall cannot be
/// crossed; a step that cannot be made free of every solid is not taken.
/// </summary>
internal sealed partial class PhysicsWorld
{
    /// <summary>Height a shape may rise into the capsule's bottom before it blocks (rugs, thresholds), in units.</summary>
    public const float FloorSkin = 0.02f;

    private const float Tolerance = 1e-3f;
    private const int ResolvePasses = 8;
    private const int MaxMoveSteps = 512;
    private readonly List<Collider> _characterCandidates = new(256);

    public Vector3 MoveCapsule(CapsuleCollider capsule, Vector3 delta)
    {
        var t = capsule.transform;
        if (!float.IsFinite(delta.X + delta.Y + delta.Z))
        {
            Log.Warning($"MoveCapsule '{capsule.name}': ignored a non-finite move.");
            return Vector3.Zero;
        }
        var start = t.position;
        if (!capsule.isRegistered)
        {
            t.position = start + delta;
            return delta;
        }
        SyncPoses();
        capsule.RefreshIfMoved();
        var shape = new CharacterShape(capsule);
        // The axis of the capsule, horizontally; heights move with delta.Y unhindered.
        shape.Lift(delta.Y);
        var c = new Vector2(shape.axis.X, shape.axis.Z);
        c = Resolve(capsule, ref shape, c, out _);
        var horizontal = new Vector2(delta.X, delta.Z);
        float len = horizontal.Length();
        if (len > 1e-7f)
        {
            int steps = Math.Clamp((int)MathF.Ceiling(len / (shape.radius * 0.5f)), 1, MaxMoveSteps);
            var step = horizontal / steps;
            for (int i = 0; i < steps; i++)
            {
                var next = Resolve(capsule, ref shape, c + step, out bool free);
                if (!free)
                {
                    break;
                }
                c = next;
            }
        }
        var moved = new Vector3(c.X - shape.axis.X, delta.Y, c.Y - shape.axis.Z);
        t.position = start + moved;
        return moved;
    }

    /// <summary>The capsule at a trial position: its radius, its axis and its height ranges.</summary>
    private struct CharacterShape
    {
        public Vector3 axis;
        public float radius;
        public float segmentLow, segmentHigh;

        public CharacterShape(CapsuleCollider c)
        {
            radius = MathF.Max(c.worldRadius, 1e-3f);
            axis = (c.pointA + c.pointB) * 0.5f;
            segmentLow = MathF.Min(c.pointA.Y, c.pointB.Y);
            segmentHigh = MathF.Max(c.pointA.Y, c.pointB.Y);
        }

        public void Lift(float dy)
        {
            axis.Y += dy;
            segmentLow += dy;
            segmentHigh += dy;
        }

        public float bottom => segmentLow - radius;
        public float top => segmentHigh + radius;

        /// <summary>Horizontal radius of the capsule where it meets heights [lo, hi]; negative when it does not.</summary>
        public float RadiusWithin(float lo, float hi)
        {
            float a = MathF.Max(lo, bottom);
            float b = MathF.Min(hi, top);
            if (b - a <= FloorSkin)
            {
                return -1f;
            }
            float dy = b < segmentLow ? segmentLow - b : a > segmentHigh ? a - segmentHigh : 0f;
            return MathF.Sqrt(MathF.Max(0f, radius * radius - dy * dy));
        }
    }

    /// <summary>Pushes the circle at <paramref name="c"/> out of the solids; <paramref name="free"/> tells whether it got clear.</summary>
    private Vector2 Resolve(CapsuleCollider self, ref CharacterShape shape, Vector2 c, out bool free)
    {
        var reach = new Vector3(shape.radius * 2f + 0.5f, 0f, shape.radius * 2f + 0.5f);
        var centre = new Vector3(c.X, shape.axis.Y, c.Y);
        var min = centre - reach;
        var max = centre + reach;
        min.Y = shape.bottom;
        max.Y = shape.top;
        QueryCandidates(min, max, _characterCandidates);
        for (int pass = 0; pass < ResolvePasses; pass++)
        {
            bool clear = true;
            for (int i = 0; i < _characterCandidates.Count; i++)
            {
                var o = _characterCandidates[i];
                if (!Blocks(self, o))
                {
                    continue;
                }
                var push = Penetration(ref shape, o, c);
                if (push.LengthSquared() > Tolerance * Tolerance * 0.25f)
                {
                    // A hair more than touching, so the next pass sees it clear.
                    c += push + Vector2.Normalize(push) * (Tolerance * 0.5f);
                    clear = false;
                }
            }
            if (clear)
            {
                free = true;
                return c;
            }
        }
        free = IsClear(self, ref shape, c);
        return c;
    }

    private bool IsClear(CapsuleCollider self, ref CharacterShape shape, Vector2 c)
    {
        for (int i = 0; i < _characterCandidates.Count; i++)
        {
            var o = _characterCandidates[i];
            if (Blocks(self, o) && Penetration(ref shape, o, c).Length() > Tolerance)
            {
                return false;
            }
        }
        return true;
    }

    private static bool Blocks(CapsuleCollider self, Collider o) =>
        o != self && !o.isTrigger && o.blocksMovement && (o.body == null || o.body != self.body);

    /// <summary>The horizontal move that takes the capsule (axis at <paramref name="c"/>) clear of <paramref name="o"/>; zero when clear.</summary>
    private static Vector2 Penetration(ref CharacterShape s, Collider o, Vector2 c)
    {
        if (o.boundsMax.Y < s.bottom || o.boundsMin.Y > s.top)
        {
            return Vector2.Zero;
        }
        switch (o)
        {
            case BoxCollider box when box.upright:
            {
                float r = s.RadiusWithin(box.boundsMin.Y, box.boundsMax.Y);
                if (r < 0f)
                {
                    return Vector2.Zero;
                }
                var ax = new Vector2(box.axisX.X, box.axisX.Z);
                var az = new Vector2(box.axisZ.X, box.axisZ.Z);
                var rel = c - new Vector2(box.worldCenter.X, box.worldCenter.Z);
                float lx = Vector2.Dot(rel, ax);
                float lz = Vector2.Dot(rel, az);
                float hx = box.half.X;
                float hz = box.half.Z;
                if (MathF.Abs(lx) < hx && MathF.Abs(lz) < hz)
                {
                    float px = hx - MathF.Abs(lx);
                    float pz = hz - MathF.Abs(lz);
                    return px <= pz
                        ? ax * ((lx >= 0f ? 1f : -1f) * (px + r))
                        : az * ((lz >= 0f ? 1f : -1f) * (pz + r));
                }
                float qx = Math.Clamp(lx, -hx, hx);
                float qz = Math.Clamp(lz, -hz, hz);
                var d = new Vector2(lx - qx, lz - qz);
                float dist = d.Length();
                if (dist >= r)
                {
                    return Vector2.Zero;
                }
                var n = dist > 1e-7f ? d / dist : new Vector2(1f, 0f);
                return (ax * n.X + az * n.Y) * (r - dist);
            }
            default:
            {
                // Spheres, capsules and tilted boxes: nearest points in 3D, pushed apart sideways.
                var a = new Vector3(c.X, s.segmentLow, c.Y);
                var b = new Vector3(c.X, s.segmentHigh, c.Y);
                Vector3 p, q;
                float reach = s.radius;
                switch (o)
                {
                    case SphereCollider sphere:
                        q = sphere.worldCenter;
                        p = Geometry.ClosestOnSegment(a, b, q);
                        reach += sphere.worldRadius;
                        break;
                    case CapsuleCollider cap:
                        Geometry.ClosestSegmentSegment(a, b, cap.pointA, cap.pointB, out p, out q);
                        reach += cap.worldRadius;
                        break;
                    default:
                        p = Geometry.SegmentPointNearest(o, a, b);
                        q = o.ClosestPoint(p);
                        break;
                }
                var d = p - q;
                float dist = d.Length();
                if (dist >= reach)
                {
                    return Vector2.Zero;
                }
                var h = new Vector2(d.X, d.Z);
                float hl = h.Length();
                if (hl < 1e-5f)
                {
                    // Straight above or below, or the axis runs through it: leave away from its centre.
                    var oc = (o.boundsMin + o.boundsMax) * 0.5f;
                    h = c - new Vector2(oc.X, oc.Z);
                    hl = h.Length();
                    if (hl < 1e-5f)
                    {
                        h = new Vector2(1f, 0f);
                        hl = 1f;
                    }
                }
                return h / hl * (reach - dist);
            }
        }
    }
}
