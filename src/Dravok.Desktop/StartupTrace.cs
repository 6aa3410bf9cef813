using System.Diagnostics;

namespace Dravok.Desktop;

/// <summary>
/// With DRAVOK_STARTUP_TRACE=1, each step of the start prints its time since the process began
/// to the error stream, to see where start-up goes; otherwise a mark costs one flag test.
/// </summary>
internal static class StartupTrace
{
    public const string Variable = "DRAVOK_STARTUP_TRACE";

    private static readonly bool On = Environment.GetEnvironmentVariable(Variable) == "1";
    private static readonly double StartedMs = On ? (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds : 0;
    private static readonly long Origin = Stopwatch.GetTimestamp();

    private static readonly HashSet<string> Marked = new();

    /// <summary>A mark only the first time this step is reached (steps inside the frame loop).</summary>
    public static void Once(string step)
    {
        if (On && Marked.Add(step))
        {
            Mark(step);
        }
    }

    public static void Mark(string step)
    {
        if (On)
        {
            Console.Error.WriteLine($"startup {StartedMs + Stopwatch.GetElapsedTime(Origin).TotalMilliseconds,7:0.0} ms  {step} (collections so far: {GC.CollectionCount(0)})");
        }
    }
}
