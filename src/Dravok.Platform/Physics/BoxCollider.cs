using System.Numerics;

namespace Dravok.Platform;

/// <summary>An oriented box; <see cref="size"/> is in local units, scaled by the object's scale.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;
}
