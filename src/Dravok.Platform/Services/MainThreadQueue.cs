using System.Collections.Concurrent;

namespace Dravok.Platform;

/// <summary>
/// Work handed to the main thread. Any thread may post; the frame loop runs what was posted once
/// a frame, before the UI and the Updates, so completions of background work (a remote fetch, a
/// network's callback) reach the game on the main thread and never in the middle of a frame.
/// Each host has its own queue: work posted for a host that has ended is never run.
/// In lockstep (headless, fixed-step and bot runs) background work announced with
/// <see cref="Expect"/> completes exactly <see cref="LockstepFrames"/> frames after it began,
/// the frame loop waiting for it if it is late, so a seeded run repeats whatever the wall clock
/// and the worker threads do.
/// </summary>
public sealed class MainThreadQueue
{
    /// <summary>Frames from the start of background work to its completion in lockstep.</summary>
    public const int LockstepFrames = 2;

    private readonly ConcurrentQueue<Action> _work = new();
    private readonly List<Completion> _expected = new();
    private long _frame;

    public MainThreadQueue(bool lockstep = false) => this.lockstep = lockstep;

    /// <summary>The running host's queue.</summary>
    public static MainThreadQueue Current { get; internal set; } = new();

    public bool lockstep { get; }

    /// <summary>Longest the frame loop waits in lockstep for late work before letting it land when it comes.</summary>
    public TimeSpan lockstepWaitLimit { get; set; } = TimeSpan.FromSeconds(30);

    public void Post(Action work)
    {
        if (work != null)
        {
            _work.Enqueue(work);
        }
    }

    public bool isEmpty => _work.IsEmpty;

    /// <summary>
    /// On the main thread, as background work begins: its completion is posted through the
    /// handle. Outside lockstep that is a plain <see cref="Post"/>.
    /// </summary>
    public Completion Expect()
    {
        var completion = new Completion(this, _frame + LockstepFrames);
        if (lockstep)
        {
            _expected.Add(completion);
        }
        else
        {
            completion.Release();
        }
        return completion;
    }

    /// <summary>Runs what was posted before this call; work posted meanwhile waits for the next frame.</summary>
    internal void RunPending()
    {
        _frame++;
        for (int n = _work.Count; n > 0 && _work.TryDequeue(out var work); n--)
        {
            Run(work);
        }
        // In the order the work began, so two completions due together always run alike.
        for (int i = 0; i < _expected.Count; i++)
        {
            var due = _expected[i];
            if (due.frame > _frame)
            {
                continue;
            }
            _expected.RemoveAt(i--);
            if (due.Wait(lockstepWaitLimit) is { } work)
            {
                Run(work);
            }
            else
            {
                Log.Warning($"Background work was not done within {(int)lockstepWaitLimit.TotalSeconds} s; it lands when it is, so this run may not repeat.");
            }
        }
    }

    private static void Run(Action work)
    {
        try
        {
            work();
        }
        catch (Exception e)
        {
            // A failing callback must not stop the frame loop or the callbacks after it.
            Log.Error($"A main-thread callback failed: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>The completion of one piece of background work; any thread may post it, once.</summary>
    public sealed class Completion
    {
        private readonly MainThreadQueue _queue;
        private readonly object _gate = new();
        private Action? _work;
        private bool _released;

        internal Completion(MainThreadQueue queue, long frame)
        {
            _queue = queue;
            this.frame = frame;
        }

        /// <summary>The frame it runs on in lockstep.</summary>
        internal long frame { get; }

        public void Post(Action work)
        {
            lock (_gate)
            {
                if (!_released && _work == null)
                {
                    _work = work ?? (static () => { });
                    Monitor.PulseAll(_gate);
                    return;
                }
            }
            _queue.Post(work);
        }

        /// <summary>From now on a post goes straight to the queue.</summary>
        internal void Release()
        {
            lock (_gate)
            {
                _released = true;
            }
        }

        /// <summary>The posted work once it has come, or null (and released) if it did not come in time.</summary>
        internal Action? Wait(TimeSpan limit)
        {
            var until = DateTime.UtcNow + limit;
            lock (_gate)
            {
                while (_work == null && DateTime.UtcNow < until)
                {
                    Monitor.Wait(_gate, until - DateTime.UtcNow);
                }
                _released = _work == null;
                return _work;
            }
        }
    }
}
