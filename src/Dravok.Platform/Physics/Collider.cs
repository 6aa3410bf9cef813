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

    /// <summary>
    /// False lets characters walk through it (keys lying around) while ray casts still hit it.
    /// Rigid bodies ignore it too.
    /// </summary>
    public bool blocksMovement = true;

    // Engine state, owned by the physics world. Copies made by Instantiate carry stale values,
    // so registration always rebuilds them.
    internal PhysicsWorld? world;
    internal int slot = -1;
    internal int id;
    internal int poseVersion = int.MinValue;
    internal Vector3 boundsMin;
    internal Vector3 boundsMax;
    internal int cellMinX, cellMinZ, cellMaxX, cellMaxZ;
    internal bool inGrid;
    internal bool oversized;
    internal int queryStamp;
    internal Rigidbody? body;
    internal int bodySlot = -1;

    /// <summary>The rigid body on this object or the nearest parent, or null.</summary>
    public Rigidbody? attachedRigidbody => isRegistered ? body : sceneObject.GetComponentInParent<Rigidbody>();

    /// <summary>World-space bounds of the shape (valid while the collider is enabled).</summary>
    public Vector3 worldBoundsMin
    {
        get { RefreshIfMoved(); return boundsMin; }
    }

    public Vector3 worldBoundsMax
    {
        get { RefreshIfMoved(); return boundsMax; }
    }

    internal bool isRegistered => world != null && world.Owns(this);

    // The physics world registers colliders only while they are enabled on an active object,
    // so these two hooks are the whole membership rule; subclasses must not replace them.
    protected sealed override void OnEnable() => Physics.world.Register(this);

    protected sealed override void OnDisable() => Physics.world.Unregister(this);

    internal void RefreshIfMoved()
    {
        var t = transform;
        if (t.version != poseVersion)
        {
            // Read the pose first: refreshing settles the version we then record.
            RefreshShape();
            poseVersion = t.version;
        }
    }

    /// <summary>Recomputes the world-space shape and <see cref="boundsMin"/>/<see cref="boundsMax"/>.</summary>
    internal abstract void RefreshShape();

    /// <summary>Entry distance of a ray (unit <paramref name="dir"/>) that starts outside the shape.</summary>
    internal abstract bool RayShape(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal);

    internal abstract bool ContainsPoint(Vector3 p);

    /// <summary>The point of the shape nearest to <paramref name="p"/> (p itself when inside).</summary>
    internal abstract Vector3 ClosestPoint(Vector3 p);
}
