using System.Numerics;

namespace Dravok.Platform;

/// <summary>
/// An upright capsule (along local Y): total <see cref="height"/> including both caps. Height
/// scales with the object's Y scale, the radius with the larger of X and Z.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;

    /// <summary>Centres of the bottom and top cap spheres, in world space.</summary>
    internal Vector3 pointA, pointB;
    internal float worldRadius;

    internal override void RefreshShape()
    {
        var t = transform;
        var s = Vector3.Abs(t.lossyScale);
        var c = t.TransformPoint(center);
        worldRadius = MathF.Abs(radius) * MathF.Max(s.X, s.Z);
        float halfSegment = MathF.Max(0f, MathF.Abs(height) * s.Y * 0.5f - worldRadius);
        var up = t.up;
        pointA = c - up * halfSegment;
        pointB = c + up * halfSegment;
        var r = new Vector3(worldRadius);
        boundsMin = Vector3.Min(pointA, pointB) - r;
        boundsMax = Vector3.Max(pointA, pointB) + r;
    }

    internal override bool ContainsPoint(Vector3 p)
    {
        var q = Geometry.ClosestOnSegment(pointA, pointB, p);
        return Vector3.DistanceSquared(p, q) <= worldRadius * worldRadius;
    }

    internal override Vector3 ClosestPoint(Vector3 p)
    {
        var q = Geometry.ClosestOnSegment(pointA, pointB, p);
        var d = p - q;
        float len = d.Length();
        return len <= worldRadius ? p : q + d * (worldRadius / len);
    }

    internal override bool RayShape(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        bool hit = Geometry.RayCapsule(origin, dir, pointA, pointB, worldRadius, out distance, out normal) && distance <= maxDistance;
        return hit;
    }
}
