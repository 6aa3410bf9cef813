using System.Collections.Concurrent;

namespace Dravok.Platform;

/// <summary>
/// Work handed to the main thread. Any thread may post; the frame loop runs what was posted once
/// a frame, before the UI and the Updates, so completions of background work (a remote fetch, a
/// network's callback) reach the game on the main thread and never in the middle of a frame.
/// Each host has its own queue: work posted for a host that has ended is never run.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _work = new();

    /// <summary>The running host's queue.</summary>
    public static MainThreadQueue Current { get; internal set; } = new();

    public void Post(Action work)
    {
        if (work != null)
        {
            _work.Enqueue(work);
        }
    }

    public bool isEmpty => _work.IsEmpty;

    /// <summary>Runs what was posted before this call; work posted meanwhile waits for the next frame.</summary>
    internal void RunPending()
    {
        for (int n = _work.Count; n > 0 && _work.TryDequeue(out var work); n--)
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
    }
}
