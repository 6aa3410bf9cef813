/*
 * Checks that work finished on another thread comes back through MainThreadQueue during
 * GameHost.Step, on the thread that steps the host. Each test calls Expect before it starts the
 * worker, and the worker later hands its callback to Post. The tests then step the host until a
 * flag set by that callback shows which step it ran in.
 */
using Dravok.Platform;

namespace Dravok.Tests.Platform;

/// <summary>Completions of background work in lockstep: at a fixed frame, however late the worker is.</summary>
public sealed class MainThreadQueueTests : IDisposable
{
    public void Dispose() => GameHost.Current?.Dispose();

    /// <summary>Steps until the completion ran (or 100 frames); the step it ran in, counted from 1.</summary>
    private static int StepUntilRun(GameHost host, ref bool ran)
    {
        // The 5 ms sleep gives a late worker real time to finish between steps. If the callback
        // never runs the result is -1, which fails the "> 0" check.
        for (int step = 1; step <= 100; step++)
        {
            host.Step();
            if (Volatile.Read(ref ran))
            {
                return step;
            }
            Thread.Sleep(5);
        }
        return -1;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(300)]
    public void InLockstepAnEarlyOrLateCompletionRunsInTheSameFrameOnTheMainThread(int workerMs)
    {
        using var host = new GameHost(new GameHostOptions { lockstep = true });
        bool ran = false;
        int thread = 0;
        var completion = MainThreadQueue.Current.Expect();
        _ = Task.Run(async () =>
        {
            await Task.Delay(workerMs);
            completion.Post(() =>
            {
                thread = Environment.CurrentManagedThreadId;
                ran = true;
            });
        });
        Assert.Equal(MainThreadQueue.LockstepFrames, StepUntilRun(host, ref ran));
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }

    [Fact]
    public void WorkLateBeyondTheLimitIsNamedOnceAndStillRunsWhenItComes()
    {
        using var host = new GameHost(new GameHostOptions { lockstep = true });
        MainThreadQueue.Current.lockstepWaitLimit = TimeSpan.FromMilliseconds(20);
        bool ran = false;
        var completion = MainThreadQueue.Current.Expect();
        using var go = new ManualResetEventSlim();
        _ = Task.Run(() =>
        {
            // The gate keeps the worker from posting until both steps are over, so the warning
            // cannot depend on thread timing.
            go.Wait();
            completion.Post(() => ran = true);
        });
        host.Step();
        host.Step();
        Assert.False(ran);
        Assert.Single(Log.lines, l => l.level == LogLevel.Warning && l.text.Contains("this run may not repeat", StringComparison.Ordinal));
        go.Set();
        Assert.True(StepUntilRun(host, ref ran) > 0);
    }
}
