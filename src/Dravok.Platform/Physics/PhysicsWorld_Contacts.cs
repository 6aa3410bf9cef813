namespace Dravok.Platform;

/// <summary>
/// Trigger contacts. A pair is tracked when at least one side is a trigger and at least one side
/// has a rigid body (kinematic counts). Colliders of one body never pair with each other.
/// Enter comes on the step the overlap begins, Stay on every later step, Exit once when it ends
/// or when either side is disabled, deactivated or destroyed; an Exit caused by disabling is
/// delivered at the next step, so handlers never run inside SetActive or Destroy.
/// </summary>
internal sealed partial class PhysicsWorld
{
    private enum ContactKind : byte { Enter, Stay, Exit }

    private struct ContactPair
    {
        public Collider a;
        public Collider b;
        public int seen;
    }

    private struct ContactEvent
    {
        public ContactKind kind;
        public Collider a;
        public Collider b;
        public int aId;
        public int bId;
    }

    // Sized for a busy level up front so that contacts coming and going do not grow them in play.
    private readonly List<ContactPair> _pairs = new(128);
    private readonly Dictionary<long, int> _pairIndex = new(128);
    private readonly List<ContactEvent> _events = new(256);
    private readonly List<ContactEvent> _pendingExits = new(64);
    private readonly List<Collider> _contactCandidates = new(256);
    private int _contactStamp;

    private static long PairKey(int idA, int idB) => ((long)idA << 32) | (uint)idB;

    private void DetectContacts()
    {
        _contactStamp++;
        for (int i = 0; i < _bodyColliders.Count; i++)
        {
            var c = _bodyColliders[i];
            QueryCandidates(c.boundsMin, c.boundsMax, _contactCandidates);
            for (int j = 0; j < _contactCandidates.Count; j++)
            {
                var o = _contactCandidates[j];
                if (o == c || o.body == c.body || !(c.isTrigger || o.isTrigger))
                {
                    continue;
                }
                // Two bodies: the pair is found from both sides; count it from the lower id only.
                if (o.body != null && o.id < c.id)
                {
                    continue;
                }
                if (!Geometry.Overlaps(c, o))
                {
                    continue;
                }
                var (a, b) = c.id < o.id ? (c, o) : (o, c);
                long key = PairKey(a.id, b.id);
                if (_pairIndex.TryGetValue(key, out int index))
                {
                    var pair = _pairs[index];
                    pair.seen = _contactStamp;
                    _pairs[index] = pair;
                    _events.Add(new ContactEvent { kind = ContactKind.Stay, a = a, b = b, aId = a.id, bId = b.id });
                }
                else
                {
                    _pairIndex[key] = _pairs.Count;
                    _pairs.Add(new ContactPair { a = a, b = b, seen = _contactStamp });
                    _events.Add(new ContactEvent { kind = ContactKind.Enter, a = a, b = b, aId = a.id, bId = b.id });
                }
            }
        }
        _contactCandidates.Clear();
        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            var pair = _pairs[i];
            if (pair.seen != _contactStamp)
            {
                _events.Add(new ContactEvent { kind = ContactKind.Exit, a = pair.a, b = pair.b });
                RemovePairAt(i);
            }
        }
    }

    private void RemovePairAt(int i)
    {
        var pair = _pairs[i];
        _pairIndex.Remove(PairKey(pair.a.id, pair.b.id));
        int last = _pairs.Count - 1;
        if (i != last)
        {
            var moved = _pairs[last];
            _pairs[i] = moved;
            _pairIndex[PairKey(moved.a.id, moved.b.id)] = i;
        }
        _pairs.RemoveAt(last);
    }

    /// <summary>Ends every contact of a collider that leaves the world; the exits wait for the next step.</summary>
    private void EndContactsOf(Collider c)
    {
        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            var pair = _pairs[i];
            if (pair.a == c || pair.b == c)
            {
                _pendingExits.Add(new ContactEvent { kind = ContactKind.Exit, a = pair.a, b = pair.b });
                RemovePairAt(i);
            }
        }
    }

    private void DispatchContacts()
    {
        if (_pendingExits.Count > 0)
        {
            // Exits from disabling go first: they ended before this step's contacts began.
            _events.InsertRange(0, _pendingExits);
            _pendingExits.Clear();
        }
        // Handlers may disable colliders (which queues their exits for the next step) or
        // deactivate objects; the list itself is not touched until every event is delivered.
        int count = _events.Count;
        for (int i = 0; i < count; i++)
        {
            var e = _events[i];
            if (e.kind == ContactKind.Stay && (e.a.id != e.aId || e.b.id != e.bId || !e.a.isRegistered || !e.b.isRegistered))
            {
                continue;
            }
            Deliver(e.kind, e.a, e.b);
            Deliver(e.kind, e.b, e.a);
        }
        _events.RemoveRange(0, count);
    }

    /// <summary>Calls the hook on every behaviour of <paramref name="self"/>'s object (and of its body's object), as long as it is active.</summary>
    private static void Deliver(ContactKind kind, Collider self, Collider other)
    {
        var obj = self.sceneObject;
        DeliverTo(kind, obj, other);
        var body = self.body;
        if (body != null && body.sceneObject != obj)
        {
            DeliverTo(kind, body.sceneObject, other);
        }
    }

    private static void DeliverTo(ContactKind kind, SceneObject obj, Collider other)
    {
        if (!obj.activeInHierarchy)
        {
            return;
        }
        var components = obj.components;
        for (int i = 0; i < components.Count; i++)
        {
            var b = components[i];
            switch (kind)
            {
                case ContactKind.Enter:
                    b.OnTriggerEnter(other);
                    break;
                case ContactKind.Stay:
                    b.OnTriggerStay(other);
                    break;
                default:
                    b.OnTriggerExit(other);
                    break;
            }
            if (!obj.activeInHierarchy)
            {
                return;
            }
        }
    }
}
