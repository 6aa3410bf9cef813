/*
 * Keeps lists of registered behaviours and drives their callbacks; GameHost.Step calls RunStarts,
 * RunUpdates and RunLateUpdates in that order each frame. Register sorts a behaviour into the
 * lists by what its type overrides. Unregister only clears its flag, and the end of RunLateUpdates
 * drops such entries, so each pass rechecks the flags before it calls anything.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Dravok.Platform;

/// <summary>Calls Start, Update and LateUpdate on the behaviours that override them.</summary>
internal sealed class FrameLoop
{
    // The running host's, set when it is made.
    internal static FrameLoop Current = null!;

    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _updates = new();
    private readonly List<Behaviour> _lateUpdates = new();
    private readonly List<Behaviour> _startBatch = new();
    private bool _needsCompaction;

    private static readonly Dictionary<Type, (bool start, bool update, bool late)> Overrides = new();

    public void Register(Behaviour b)
    {
        if (b.registeredForUpdate)
        {
            // RunStarts drops a behaviour that is disabled when its turn comes, so registering it
            // again is what puts it back in the queue.
            if (!b.started && !_pendingStart.Contains(b))
            {
                _pendingStart.Add(b);
            }
            return;
        }
        b.registeredForUpdate = true;
        var o = OverridesOf(b.GetType());
        if (!b.started)
        {
            _pendingStart.Add(b);
        }
        if (o.update)
        {
            _updates.Add(b);
        }
        if (o.late)
        {
            _lateUpdates.Add(b);
        }
    }

    public void Unregister(Behaviour b)
    {
        if (!b.registeredForUpdate)
        {
            return;
        }
        b.registeredForUpdate = false;
        // Removing the entry here would shift the list under a pass that is still looping over it,
        // so the lists keep their length until the late pass ends.
        _needsCompaction = true;
    }

    public void RunStarts()
    {
        // Starts may enable further behaviours; those start in the same pass.
        while (_pendingStart.Count > 0)
        {
            _startBatch.Clear();
            // Copied because a Start that registers a behaviour adds to _pendingStart, and
            // changing a list during its own foreach throws.
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var b in _startBatch)
            {
                if (!b.started && b.registeredForUpdate && b.isActiveAndEnabled)
                {
                    b.RunStart();
                }
                else if (!b.started && b.registeredForUpdate)
                {
                    // Disabled before its first frame: it starts when enabled again.
                }
            }
        }
        _startBatch.Clear();
    }

    public void RunUpdates()
    {
        // Taken once, so behaviours appended by an Update are not reached before the next frame.
        int count = _updates.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _updates[i];
            if (b.registeredForUpdate && b.started && b.isActiveAndEnabled)
            {
                b.RunUpdate();
            }
        }
    }

    public void RunLateUpdates()
    {
        int count = _lateUpdates.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _lateUpdates[i];
            if (b.registeredForUpdate && b.started && b.isActiveAndEnabled)
            {
                b.RunLateUpdate();
            }
        }
        if (_needsCompaction)
        {
            _updates.RemoveAll(static x => !x.registeredForUpdate);
            _lateUpdates.RemoveAll(static x => !x.registeredForUpdate);
            _pendingStart.RemoveAll(static x => !x.registeredForUpdate);
            _needsCompaction = false;
        }
    }

    private static (bool start, bool update, bool late) OverridesOf([DynamicallyAccessedMembers(Behaviour.Reflected)] Type t)
    {
        lock (Overrides)
        {
            // The cache is static, so reflection runs once per type even across hosts.
            if (!Overrides.TryGetValue(t, out var o))
            {
                o = (Declares(t, "Start"), Declares(t, "Update"), Declares(t, "LateUpdate"));
                Overrides[t] = o;
            }
            return o;
        }
    }

    private static bool Declares([DynamicallyAccessedMembers(Behaviour.Reflected)] Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, Type.EmptyTypes, null);
        // True only for an override of Behaviour's own method. If A overrides Update and B derives
        // from A without overriding it, B finds A.Update and counts; a method hidden with "new" is
        // its own base definition and does not.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
