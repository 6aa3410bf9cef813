/*
 * Keeps an oriented box as a world-space centre, three axes and half extents, and answers point
 * and ray queries by moving the query into that frame, where the box is axis-aligned. RefreshShape
 * derives this state from the transform. The queries read it as it stands, so a moved object must
 * be refreshed before it is asked anything.
 */
using System.Numerics;

namespace Dravok.Platform;

/// <summary>An oriented box; <see cref="size"/> is in local units, scaled by the object's scale.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    internal Vector3 worldCenter;
    internal Vector3 axisX, axisY, axisZ;
    /// <summary>
    /// Half extents along the three axes with scale applied; the absolute value keeps them from
    /// going negative under a mirrored scale: size 2 at scale -3 gives 3.
    /// </summary>
    internal Vector3 half;

    /// <summary>True when the box's local Y is world up, so its footprint is a rectangle in XZ.</summary>
    internal bool upright;

    internal override void RefreshShape()
    {
        var t = transform;
        var rot = t.rotation;
        worldCenter = t.TransformPoint(center);
        axisX = Vector3.Transform(Vector3.UnitX, rot);
        axisY = Vector3.Transform(Vector3.UnitY, rot);
        axisZ = Vector3.Transform(Vector3.UnitZ, rot);
        half = Vector3.Abs(size * t.lossyScale) * 0.5f;
        // Allows a tilt of about 0.8 degrees; a box turned upside down has Y near -1 and does not
        // count.
        upright = axisY.Y > 0.9999f;
        // Adds up how far each box axis reaches along each world axis: half extents of 1 turned 45
        // degrees about Y reach 0.707 + 0.707 = 1.414 in X and still 1 in Y.
        var extent = Vector3.Abs(axisX) * half.X + Vector3.Abs(axisY) * half.Y + Vector3.Abs(axisZ) * half.Z;
        boundsMin = worldCenter - extent;
        boundsMax = worldCenter + extent;
    }

    internal Vector3 ToLocal(Vector3 p)
    {
        var d = p - worldCenter;
        return new Vector3(Vector3.Dot(d, axisX), Vector3.Dot(d, axisY), Vector3.Dot(d, axisZ));
    }

    internal override bool ContainsPoint(Vector3 p)
    {
        var l = ToLocal(p);
        return MathF.Abs(l.X) <= half.X && MathF.Abs(l.Y) <= half.Y && MathF.Abs(l.Z) <= half.Z;
    }

    internal override Vector3 ClosestPoint(Vector3 p)
    {
        var l = Vector3.Clamp(ToLocal(p), -half, half);
        return worldCenter + axisX * l.X + axisY * l.Y + axisZ * l.Z;
    }

    internal override bool RayShape(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        var o = ToLocal(origin);
        var d = new Vector3(Vector3.Dot(dir, axisX), Vector3.Dot(dir, axisY), Vector3.Dot(dir, axisZ));
        // Slab test: the ray is inside the box between the latest entry and the earliest exit over
        // the three axes, and misses once entry passes exit.
        float tMin = 0f;
        float tMax = maxDistance;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i];
            float di = d[i];
            float hi = half[i];
            // A ray parallel to this pair of faces would divide by almost zero; it misses if it
            // starts outside them, otherwise the axis sets no limit.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi)
                {
                    distance = 0f;
                    normal = default;
                    return false;
                }
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv;
            float t2 = (hi - oi) * inv;
            float s = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }
            // Remembers the face entered last, which gives the normal. With half 1, local start -3
            // and direction +1, t1 is 2 and t2 is 4, so the hit is at 2 with the normal along
            // -axis, facing the ray.
            if (t1 > tMin)
            {
                tMin = t1;
                axis = i;
                sign = s;
            }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                distance = 0f;
                normal = default;
                return false;
            }
        }
        if (axis < 0)
        {
            // The origin lies inside: rays leave the shape they start in.
            distance = 0f;
            normal = default;
            return false;
        }
        distance = tMin;
        normal = axis switch { 0 => axisX, 1 => axisY, _ => axisZ } * sign;
        return true;
    }
}
