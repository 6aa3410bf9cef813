namespace Dravok.Platform;

/// <summary>Calls scheduled by method name, counted in scaled game time.</summary>
internal sealed class Scheduler
{
    // The running host's, set when it is made.
    internal static Scheduler Current = null!;

    // Due times are compared with a small slack so that 60 steps of 1/60 s reach a call due at 1 s.
    private const double Slack = 1e-6;

    private struct Entry
    {
        public Behaviour owner;
        public string name;
        public Action action;
        public double due;
        public float period;
        public long order;
        public bool cancelled;
    }

    private readonly List<Entry> _entries = new();
    private long _nextOrder;

    public void Add(Behaviour owner, string name, Action action, float delay, float period)
    {
        if (float.IsNaN(delay) || delay < 0f)
        {
            delay = 0f;
        }
        _entries.Add(new Entry
        {
            owner = owner, name = name, action = action,
            due = Time.timeAsDouble + delay, period = period, order = _nextOrder++,
        });
    }

    public void Cancel(Behaviour owner, string? name)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
        for (int i = 0; i < span.Length; i++)
        {
            ref var e = ref span[i];
            if (e.owner == owner && (name == null || e.name == name))
            {
                e.cancelled = true;
            }
        }
    }

    public bool IsPending(Behaviour owner, string? name)
    {
        foreach (var e in _entries)
        {
            if (!e.cancelled && e.owner == owner && (name == null || e.name == name))
            {
                return true;
            }
        }
        return false;
    }


    /// <summary>Runs every call due by now, earliest first, ties in the order they were made.</summary>
    public void RunDue()
    {
        double now = Time.timeAsDouble + Slack;
        while (true)
        {
            int best = -1;
            for (int i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                if (e.cancelled || e.due > now)
                {
                    continue;
                }
                if (best < 0 || e.due < _entries[best].due || (e.due == _entries[best].due && e.order < _entries[best].order))
                {
                    best = i;
                }
            }
            if (best < 0)
            {
                break;
            }
            var entry = _entries[best];
            if (entry.period > 0f)
            {
                // Reschedule before the call, so that CancelInvoke inside the call wins.
                entry.due += entry.period;
                entry.order = _nextOrder++;
                _entries[best] = entry;
                if (entry.due <= now)
                {
                    // A very long frame: one call per frame at most, never a burst.
                    entry.due = Time.timeAsDouble + entry.period;
                    _entries[best] = entry;
                }
            }
            else
            {
                entry.cancelled = true;
                _entries[best] = entry;
            }
            if (entry.owner.sceneObject != null && !entry.owner.sceneObject.destroyed)
            {
                entry.action();
            }
        }
        _entries.RemoveAll(static e => e.cancelled);
    }

    public void Clear() => _entries.Clear();
}
