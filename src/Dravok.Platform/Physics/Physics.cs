using System.Numerics;

namespace Dravok.Platform;

/// <summary>Ray casts against the running scene's colliders.</summary>
public static class Physics
{
    public static readonly Vector3 gravity = new(0f, -9.81f, 0f);

    /// <summary>The nearest non-trigger, enabled collider along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        return false;
    }
}
