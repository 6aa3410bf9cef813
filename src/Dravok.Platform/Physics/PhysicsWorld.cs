using System.Numerics;

namespace Dravok.Platform;

/// <summary>
/// The colliders and rigid bodies of the running game. Colliders join while enabled on an active
/// object; a uniform grid in the XZ plane finds the few near a ray or a shape. Colliders may move
/// at any time (door leaves on their hinges, drawers, thrown keys): every query first re-reads
/// the poses whose transform version changed.
/// </summary>
internal sealed partial class PhysicsWorld
{
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _bodyColliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _scratchColliders = new();
    private int _nextId;

    public int colliderCount => _colliders.Count;

    public bool Owns(Collider c) => c.slot >= 0 && c.slot < _colliders.Count && _colliders[c.slot] == c;

    public void Register(Collider c)
    {
        if (c.isRegistered)
        {
            return;
        }
        c.world = this;
        c.slot = _colliders.Count;
        c.id = ++_nextId;
        c.inGrid = false;
        c.oversized = false;
        c.queryStamp = 0;
        c.bodySlot = -1;
        c.poseVersion = int.MinValue;
        _colliders.Add(c);
        AttachBody(c, FindBody(c));
        c.RefreshIfMoved();
        GridInsert(c);
    }

    private long _syncedStamp = -1;

    public void Unregister(Collider c)
    {
        if (!c.isRegistered)
        {
            return;
        }
        EndContactsOf(c);
        GridRemove(c);
        AttachBody(c, null);
        int last = _colliders.Count - 1;
        var moved = _colliders[last];
        _colliders[c.slot] = moved;
        moved.slot = c.slot;
        _colliders.RemoveAt(last);
        c.slot = -1;
        c.world = null;
    }

    private void AttachBody(Collider c, Rigidbody? body)
    {
        if (c.bodySlot >= 0)
        {
            int last = _bodyColliders.Count - 1;
            var moved = _bodyColliders[last];
            _bodyColliders[c.bodySlot] = moved;
            moved.bodySlot = c.bodySlot;
            _bodyColliders.RemoveAt(last);
            c.bodySlot = -1;
        }
        c.body = body;
        if (body != null)
        {
            c.bodySlot = _bodyColliders.Count;
            _bodyColliders.Add(c);
        }
    }

    public void Register(Rigidbody rb)
    {
        if (rb.world == this && rb.slot >= 0 && rb.slot < _bodies.Count && _bodies[rb.slot] == rb)
        {
            return;
        }
        rb.world = this;
        rb.slot = _bodies.Count;
        _bodies.Add(rb);
        RelinkBodies(rb.sceneObject);
    }

    public void Unregister(Rigidbody rb)
    {
        if (rb.world != this || rb.slot < 0 || rb.slot >= _bodies.Count || _bodies[rb.slot] != rb)
        {
            return;
        }
        int last = _bodies.Count - 1;
        var moved = _bodies[last];
        _bodies[rb.slot] = moved;
        moved.slot = rb.slot;
        _bodies.RemoveAt(last);
        rb.slot = -1;
        rb.world = null;
        RelinkBodies(rb.sceneObject);
    }

    /// <summary>A body came or went: the colliders under it look up their body again.</summary>
    private void RelinkBodies(SceneObject root)
    {
        _scratchColliders.Clear();
        root.GetComponentsInChildren(_scratchColliders, includeInactive: true);
        foreach (var c in _scratchColliders)
        {
            if (c.isRegistered)
            {
                AttachBody(c, FindBody(c));
            }
        }
        _scratchColliders.Clear();
    }

    private static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            var rb = t.sceneObject.GetComponent<Rigidbody>();
            if (rb != null && rb.isActiveAndEnabled)
            {
                return rb;
            }
        }
        return null;
    }

    /// <summary>Re-reads every collider whose transform changed since it was last read.</summary>
    public void SyncPoses()
    {
        // Several ray casts a frame: when no transform moved since the last scan, none is needed.
        if (_syncedStamp == Transform.changeStamp)
        {
            return;
        }
        _syncedStamp = Transform.changeStamp;
        var list = _colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.transform.version != c.poseVersion)
            {
                c.RefreshIfMoved();
                GridUpdate(c);
            }
        }
    }

    /// <summary>One physics step of <paramref name="dt"/> s of scaled time: bodies move, then trigger contacts are reported.</summary>
    public void Step(float dt)
    {
        if (!(dt > 0f))
        {
            return;
        }
        SyncPoses();
        StepBodies(dt);
        DetectContacts();
        DispatchContacts();
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-9f) || !(maxDistance > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z))
        {
            return false;
        }
        var dir = direction / len;
        SyncPoses();
        float best = maxDistance;
        Collider? found = null;
        var normal = Vector3.Zero;
        int stamp = NextStamp();
        for (int i = 0; i < _oversized.Count; i++)
        {
            TestRay(_oversized[i], origin, dir, stamp, ref best, ref found, ref normal);
        }
        RayThroughGrid(origin, dir, stamp, ref best, ref found, ref normal);
        if (found == null)
        {
            return false;
        }
        hit.collider = found;
        hit.distance = best;
        hit.point = origin + dir * best;
        hit.normal = normal;
        return true;
    }

    private static void TestRay(Collider c, Vector3 origin, Vector3 dir, int stamp, ref float best, ref Collider? found, ref Vector3 normal)
    {
        if (c.queryStamp == stamp)
        {
            return;
        }
        c.queryStamp = stamp;
        if (c.isTrigger)
        {
            return;
        }
        if (c.RayShape(origin, dir, best, out float t, out var n) && (t < best || found == null))
        {
            best = t;
            found = c;
            normal = n;
        }
    }
}
