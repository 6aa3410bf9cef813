/*
 * Moves each non-kinematic, awake body by one step and answers contact with scenery. StepBodies
 * runs from Step after poses are synced, and StepBody splits the time into substeps: gravity, a
 * ray ahead through RayStatic, then PushOut for overlaps that remain. Both report surfaces to
 * Bounce, which rewrites the velocity and tells whether the surface can carry the body. That
 * answer feeds the rest timer that puts slow bodies to sleep. Candidates come from the grid, so
 * the poses of static colliders must be current before a step starts.
 */
using System.Numerics;

namespace Dravok.Platform;

/// <summary>
/// Rigid bodies. Each body collides as a sphere around its first solid collider's centre (a box
/// counts with its smallest half size, so a flat key lies flat), against static colliders only:
/// bodies do not push each other or the characters. Substeps keep every move shorter than the
/// thinnest wall, and a ray along each move catches what a fast body would skip.
/// </summary>
internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// Used twice: a grounded body slower than this gathers rest time, and a sleeping body given
    /// more speed than this wakes.
    /// </summary>
    private const float RestSpeed = 0.08f;
    private const float TimeToSleep = 0.4f;
    /// <summary>
    /// With the largest substep of 0.08 units this covers 2.56 units a step; faster bodies take
    /// longer substeps and depend on the ray.
    /// </summary>
    private const int MaxSubsteps = 32;

    /// <summary>Longest time a force acts for, in seconds: one step at 60 frames a second.</summary>
    internal const float MaxForceStep = 1f / 60f;
    /// <summary>
    /// Shared by RayStatic and PushOut, and cleared by each query, so its contents hold only until
    /// the next one.
    /// </summary>
    private readonly List<Collider> _bodyCandidates = new(256);

    private void StepBodies(float dt)
    {
        bool moved = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            moved |= StepBody(_bodies[i], dt);
        }
        // Contacts are detected right after this from bounds and grid cells, which must match the
        // new positions. One sync after the loop is enough, because bodies test only colliders
        // without a body.
        if (moved)
        {
            SyncPoses();
        }
    }

    private bool StepBody(Rigidbody rb, float dt)
    {
        if (rb.isKinematic)
        {
            // Dropped rather than kept, or forces gathered while kinematic would all act at once
            // when the body is released.
            rb.pendingForce = Vector3.Zero;
            return false;
        }
        // The floor keeps the division below finite for a zero or negative mass.
        float mass = rb.mass > 1e-6f ? rb.mass : 1e-6f;
        if (rb.pendingForce != Vector3.Zero)
        {
            // A long frame does not strengthen a push: force 12 on mass 2 for a dt of 0.05 adds 6
            // / 60 = 0.1 to the speed, not 0.3.
            rb.velocity += rb.pendingForce / mass * MathF.Min(dt, MaxForceStep);
            rb.pendingForce = Vector3.Zero;
            rb.WakeUp();
        }
        if (rb.isSleeping)
        {
            // Velocity may have been set from outside while the body slept; a tiny value is
            // cleared, a larger one wakes it.
            if (rb.velocity.LengthSquared() <= RestSpeed * RestSpeed)
            {
                rb.velocity = Vector3.Zero;
                return false;
            }
            rb.WakeUp();
        }
        // One bad component makes the sum non-finite, so a single test covers all three. It must
        // come before the position is computed from the velocity.
        if (!float.IsFinite(rb.velocity.X + rb.velocity.Y + rb.velocity.Z))
        {
            Log.Warning($"Rigidbody '{rb.name}': velocity was not finite; stopped it.");
            rb.velocity = Vector3.Zero;
        }
        var shape = SolidColliderOf(rb);
        var t = rb.transform;
        var origin = t.position;
        Vector3 centre;
        float radius;
        if (shape != null)
        {
            shape.RefreshIfMoved();
            (centre, radius) = ProxySphere(shape);
        }
        else
        {
            centre = origin;
            radius = 0.05f;
        }
        // The sphere's centre may differ from the object's origin. The substeps move the centre,
        // and this offset turns it back into a position at the end.
        var offset = origin - centre;
        var g = rb.useGravity ? Physics.gravity : Vector3.Zero;
        float maxMove = Math.Clamp(radius, 0.02f, 0.08f);
        // Upper bound of the path, counting the speed gravity adds in this step. A travel of 0.12
        // with a radius of 0.05 gives 2.4, rounded up to 3 substeps.
        float travel = (rb.velocity.Length() + g.Length() * dt) * dt;
        int steps = Math.Clamp((int)MathF.Ceiling(travel / maxMove), 1, MaxSubsteps);
        float h = dt / steps;
        bool grounded = false;
        for (int s = 0; s < steps; s++)
        {
            // Velocity changes before position, so the move below already includes this substep's
            // gravity.
            rb.velocity += g * h;
            var next = centre + rb.velocity * h;
            var move = next - centre;
            float len = move.Length();
            if (len > 1e-7f)
            {
                var dir = move / len;
                // The ray starts at the centre, so it reaches one radius further than the move to
                // find what the sphere's front would touch.
                if (RayStatic(centre, dir, len + radius, rb, out float hitDistance, out var n))
                {
                    // With radius 0.05, a move of 0.04 and a hit at 0.07, the centre may advance
                    // 0.02. A surface already nearer than the radius allows no advance.
                    float allowed = MathF.Max(0f, hitDistance - radius);
                    if (allowed < len)
                    {
                        next = centre + dir * allowed;
                        grounded |= Bounce(rb, n, h);
                    }
                }
            }
            // The ray follows the centre alone; this catches surfaces the sphere touches with its
            // side.
            grounded |= PushOut(rb, ref next, radius, h);
            centre = next;
        }
        t.position = centre + offset;
        // Support in any one substep counts. A step without support, or at higher speed, starts
        // the wait again.
        if (grounded && rb.velocity.LengthSquared() < RestSpeed * RestSpeed)
        {
            rb.restTime += dt;
            if (rb.restTime >= TimeToSleep)
            {
                rb.Sleep();
            }
        }
        else
        {
            rb.restTime = 0f;
        }
        // True for every awake body, even one that ended where it began.
        return true;
    }

    private static Collider? SolidColliderOf(Rigidbody rb)
    {
        // Looks at the body's own object, not its children, and takes the first match in component
        // order.
        var components = rb.sceneObject.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider c && !c.isTrigger && c.isRegistered)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>
    /// A box with half sizes 0.1, 0.02 and 0.3 becomes a sphere of radius 0.02. The 0.005 floor
    /// keeps a flat or zero-sized shape from having no radius.
    /// </summary>
    private static (Vector3 centre, float radius) ProxySphere(Collider c) => c switch
    {
        BoxCollider b => (b.worldCenter, MathF.Max(0.005f, MathF.Min(b.half.X, MathF.Min(b.half.Y, b.half.Z)))),
        SphereCollider s => (s.worldCenter, MathF.Max(0.005f, s.worldRadius)),
        CapsuleCollider k => ((k.pointA + k.pointB) * 0.5f, MathF.Max(0.005f, k.worldRadius)),
        _ => (c.transform.position, 0.05f),
    };

    /// <summary>
    /// The null test leaves out the body's own colliders along with those of every other active
    /// body, kinematic ones included.
    /// </summary>
    private static bool Solid(Collider c, Rigidbody self) => !c.isTrigger && c.blocksMovement && c.body == null;

    /// <summary>Nearest static solid along a ray, for the bodies' continuous check.</summary>
    private bool RayStatic(Vector3 origin, Vector3 dir, float maxDistance, Rigidbody self, out float distance, out Vector3 normal)
    {
        distance = maxDistance;
        normal = Vector3.Zero;
        bool found = false;
        var end = origin + dir * maxDistance;
        QueryCandidates(Vector3.Min(origin, end), Vector3.Max(origin, end), _bodyCandidates);
        for (int i = 0; i < _bodyCandidates.Count; i++)
        {
            var c = _bodyCandidates[i];
            if (!Solid(c, self))
            {
                continue;
            }
            // Each hit shortens the reach for the remaining candidates, so the last one accepted
            // is the nearest.
            if (c.RayShape(origin, dir, distance, out float d, out var n) && d <= distance)
            {
                distance = d;
                normal = n;
                found = true;
            }
        }
        return found;
    }

    /// <summary>Moves the sphere out of every static solid it overlaps; true when one holds it from below.</summary>
    private bool PushOut(Rigidbody rb, ref Vector3 p, float r, float h)
    {
        bool grounded = false;
        var ext = new Vector3(r);
        QueryCandidates(p - ext, p + ext, _bodyCandidates);
        for (int i = 0; i < _bodyCandidates.Count; i++)
        {
            var c = _bodyCandidates[i];
            if (!Solid(c, rb))
            {
                continue;
            }
            // Candidates merely share grid cells; this cheap box test spares most of them the
            // closest-point work. It uses the current p, which earlier pushes may have moved.
            if (p.X + r < c.boundsMin.X || p.X - r > c.boundsMax.X || p.Y + r < c.boundsMin.Y || p.Y - r > c.boundsMax.Y ||
                p.Z + r < c.boundsMin.Z || p.Z - r > c.boundsMax.Z)
            {
                continue;
            }
            var q = c.ClosestPoint(p);
            var d = p - q;
            float dist = d.Length();
            if (dist >= r)
            {
                continue;
            }
            Vector3 n;
            float depth;
            // A distance near zero gives no direction to push in: the centre is on or inside the
            // shape.
            if (dist > 1e-6f)
            {
                n = d / dist;
                depth = r - dist;
            }
            else
            {
                (n, depth) = EscapeFromInside(c, p);
                // The escape depth brings the centre to the surface; the radius brings the whole
                // sphere out. From 0.03 below a box's top with radius 0.05 that is 0.08.
                depth += r;
            }
            // The small extra leaves a gap, so rounding does not report the same overlap again.
            p += n * (depth + 1e-4f);
            grounded |= Bounce(rb, n, h);
        }
        return grounded;
    }

    /// <summary>Shortest way out for a centre that lies inside a shape.</summary>
    private static (Vector3 normal, float depth) EscapeFromInside(Collider c, Vector3 p)
    {
        if (c is BoxCollider b)
        {
            var l = b.ToLocal(p);
            float dx = b.half.X - MathF.Abs(l.X);
            float dy = b.half.Y - MathF.Abs(l.Y);
            float dz = b.half.Z - MathF.Abs(l.Z);
            // Ties go to the vertical axis, then to X. The sign picks the nearer face, with zero
            // counting as the positive side.
            if (dy <= dx && dy <= dz)
            {
                return (b.axisY * (l.Y >= 0f ? 1f : -1f), dy);
            }
            return dx <= dz ? (b.axisX * (l.X >= 0f ? 1f : -1f), dx) : (b.axisZ * (l.Z >= 0f ? 1f : -1f), dz);
        }
        // Other shapes have no face distances here, so the body is lifted in small amounts, once
        // per overlap found.
        return (Vector3.UnitY, 0.01f);
    }

    /// <summary>Removes the closing speed along <paramref name="n"/> (keeping a share as bounce) and applies friction.</summary>
    private static bool Bounce(Rigidbody rb, Vector3 n, float h)
    {
        var v = rb.velocity;
        float vn = Vector3.Dot(v, n);
        // A body already leaving the surface keeps its velocity, or a second contact in the same
        // substep would brake it.
        if (vn < 0f)
        {
            // Slow impacts do not bounce, or a resting body would jitter for ever.
            float keep = -vn > 0.5f ? Math.Clamp(rb.bounciness, 0f, 1f) : 0f;
            float dvn = -(1f + keep) * vn;
            var tangent = v - n * vn;
            float tl = tangent.Length();
            if (tl > 1e-6f)
            {
                // Friction scales with the speed change along the normal and is capped at the
                // sliding speed, so it cannot reverse the slide. Velocity (3, -2, 0) on a floor
                // with bounciness 0.25 and friction 0.4 gives dvn 2.5, drop 1 and a result of (2,
                // 0.5, 0).
                float drop = MathF.Min(tl, MathF.Max(0f, rb.friction) * dvn);
                tangent *= (tl - drop) / tl;
            }
            v = tangent + n * (-vn * keep);
            rb.velocity = v;
        }
        // Surfaces tilted up to about 45 degrees count as support, whether or not the velocity was
        // changed.
        return n.Y > 0.7f;
    }
}
