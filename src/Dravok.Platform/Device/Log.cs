namespace Dravok.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogLine(LogLevel level, string text)
{
    public override string ToString() => $"[{level.ToString().ToLowerInvariant()}] {text}";
}

/// <summary>
/// The game's log: every line goes to the registered sinks (console, log file) and is kept in
/// <see cref="lines"/> so tests can read what was said.
/// </summary>
public static class Log
{
    private static readonly List<LogLine> Captured = new();
    private static readonly List<Action<LogLine>> Sinks = new();
    private const int MaxCaptured = 10_000;

    public static IReadOnlyList<LogLine> lines => Captured;

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void AddSink(Action<LogLine> sink) => Sinks.Add(sink);

    public static void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        if (Captured.Count >= MaxCaptured)
        {
            Captured.RemoveRange(0, MaxCaptured / 2);
        }
        Captured.Add(line);
        foreach (var sink in Sinks)
        {
            try
            {
                sink(line);
            }
            catch (Exception)
            {
                // A failing sink (a full disk under the log file) must never stop the game.
            }
        }
    }

    public static bool Contains(string fragment, LogLevel? level = null)
    {
        foreach (var l in Captured)
        {
            if ((level == null || l.level == level) && l.text.Contains(fragment, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    public static int Count(string fragment)
    {
        int n = 0;
        foreach (var l in Captured)
        {
            if (l.text.Contains(fragment, StringComparison.Ordinal))
            {
                n++;
            }
        }
        return n;
    }

    internal static void Reset()
    {
        Captured.Clear();
        Sinks.Clear();
    }
}
