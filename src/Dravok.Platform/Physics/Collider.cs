using System.Numerics;

namespace Dravok.Platform;

/// <summary>
/// Base of the colliders. A disabled collider (or one on an inactive object) takes no part in
/// ray casts, contacts or collisions. A trigger reports contacts and never blocks.
/// </summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;

    /// <summary>Offset of the shape's centre from the object's origin, in local units.</summary>
    public Vector3 center;

    public Rigidbody attachedRigidbody => sceneObject.GetComponentInParent<Rigidbody>();
}
