/*
 * Caches a world-space sphere and its bounds in RefreshShape; the point, closest-point and ray
 * queries read that cache, so they answer for the pose at the last refresh.
 */
using System.Numerics;

namespace Dravok.Platform;

/// <summary>A sphere; <see cref="radius"/> is scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    internal Vector3 worldCenter;
    internal float worldRadius;

    internal override void RefreshShape()
    {
        var t = transform;
        var s = Vector3.Abs(t.lossyScale);
        worldCenter = t.TransformPoint(center);
        // Radius 0.5 under scale (1, -3, 2) gives 1.5; the absolute values keep mirrored scales
        // and negative radii from yielding a negative radius.
        worldRadius = MathF.Abs(radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        var r = new Vector3(worldRadius);
        boundsMin = worldCenter - r;
        boundsMax = worldCenter + r;
    }

    internal override bool ContainsPoint(Vector3 p) => Vector3.DistanceSquared(p, worldCenter) <= worldRadius * worldRadius;

    internal override Vector3 ClosestPoint(Vector3 p)
    {
        var d = p - worldCenter;
        float len = d.Length();
        // Only a len above the non-negative worldRadius reaches the division, so it is never zero.
        return len <= worldRadius ? p : worldCenter + d * (worldRadius / len);
    }

    internal override bool RayShape(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        bool hit = Geometry.RaySphere(origin, dir, worldCenter, worldRadius, out distance) && distance <= maxDistance;
        normal = hit ? Vector3.Normalize(origin + dir * distance - worldCenter) : default;
        return hit;
    }
}
