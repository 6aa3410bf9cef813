/*
 * Runs timed sequences as enumerators, advanced one yield at a time. Start takes the first step at
 * once; RunDue later advances those whose resumeAt has come, on the scaled or unscaled clock that
 * the last yield chose. Stopping only sets the finished flag, and RunDue removes flagged entries
 * after its loop, so a step can start or stop sequences while the list is being walked.
 */
using System.Collections;

namespace Dravok.Platform;

/// <summary>Handle of a running timed sequence.</summary>
public sealed class Coroutine
{
    internal Behaviour owner = null!;
    internal IEnumerator routine = null!;
    internal double resumeAt;
    internal bool realtime;
    internal bool finished;
}

/// <summary>Yield this from a sequence to wait that many seconds of scaled game time.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) { this.seconds = seconds; }
    public readonly float seconds;
}

/// <summary>Yield this from a sequence to wait that many seconds of real (unscaled) time.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) { this.seconds = seconds; }
    public readonly float seconds;
}

internal sealed class Coroutines
{
    // The running host's, set when it is made.
    internal static Coroutines Current = null!;

    private readonly List<Coroutine> _running = new();

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var c = new Coroutine { owner = owner, routine = routine };
        // Listed before its first step, so a StopAll made from within that step reaches it too.
        _running.Add(c);
        Step(c);
        return c;
    }

    public void Stop(Coroutine? c)
    {
        if (c != null)
        {
            c.finished = true;
        }
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var c in _running)
        {
            if (c.owner == owner)
            {
                c.finished = true;
            }
        }
    }

    public void RunDue()
    {
        // The count is taken up front, so a sequence started by a step in this pass waits for the
        // next one.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _running[i];
            if (c.finished)
            {
                continue;
            }
            double now = c.realtime ? Time.unscaledTimeAsDouble : Time.timeAsDouble;
            if (now + 1e-6 >= c.resumeAt)
            {
                Step(c);
            }
        }
        _running.RemoveAll(static c => c.finished);
    }

    private static void Step(Coroutine c)
    {
        if (!c.routine.MoveNext())
        {
            c.finished = true;
            return;
        }
        switch (c.routine.Current)
        {
            case WaitForSeconds w:
                c.realtime = false;
                c.resumeAt = Time.timeAsDouble + w.seconds;
                break;
            case WaitForSecondsRealtime r:
                c.realtime = true;
                c.resumeAt = Time.unscaledTimeAsDouble + r.seconds;
                break;
            default:
                // null or anything else: the next frame.
                c.realtime = true;
                // The 1e-5 s exceeds RunDue's 1e-6 s tolerance, so the sequence isn't due again at
                // the same clock reading. Unscaled time lets it go on while the time scale is 0.
                c.resumeAt = Time.unscaledTimeAsDouble + 1e-5;
                break;
        }
    }

    public void Clear() => _running.Clear();
}
