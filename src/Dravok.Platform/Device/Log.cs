using System.Globalization;
using System.Runtime.CompilerServices;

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
/// <see cref="lines"/> so tests can read what was said. Safe to call from worker threads (sound
/// synthesis); sinks run under one lock, in the order they were added.
/// </summary>
public static class Log
{
    private static readonly List<LogLine> Captured = new();
    private static readonly List<Action<LogLine>> Sinks = new();
    private static readonly object Gate = new();
    private static LogFile? _file;
    private const int MaxCaptured = 10_000;

    public static IReadOnlyList<LogLine> lines => Captured;

    /// <summary>The open log file, or null.</summary>
    public static string? filePath => _file?.path;

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    // Interpolated lines take these: numbers read "1.5" in the log file whatever the player's locale.
    public static void Info(ref LogText text) => Write(LogLevel.Info, text.ToStringAndClear());
    public static void Warning(ref LogText text) => Write(LogLevel.Warning, text.ToStringAndClear());
    public static void Error(ref LogText text) => Write(LogLevel.Error, text.ToStringAndClear());

    public static void AddSink(Action<LogLine> sink)
    {
        lock (Gate)
        {
            Sinks.Add(sink);
        }
    }

    /// <summary>
    /// Appends every later line to <paramref name="path"/> (log.txt), rolling it to log.1.txt
    /// past 1 MB. A file that cannot be opened gets one error line and the game logs on without it.
    /// </summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFile();
            _file = LogFile.Open(path);
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    public static void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text ?? "");
        lock (Gate)
        {
            if (Captured.Count >= MaxCaptured)
            {
                Captured.RemoveRange(0, MaxCaptured / 2);
            }
            Captured.Add(line);
            // The file sink may report its own failure through Write; the lock is re-entrant and it
            // reports only once per failure streak.
            _file?.Write(line);
            foreach (var sink in Sinks)
            {
                try
                {
                    sink(line);
                }
                catch (Exception)
                {
                    // A failing sink (a closed console) must never stop the game.
                }
            }
        }
    }

    public static bool Contains(string fragment, LogLevel? level = null)
    {
        lock (Gate)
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
    }

    public static int Count(string fragment)
    {
        lock (Gate)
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
    }

    internal static void Reset()
    {
        lock (Gate)
        {
            CloseFile();
            Captured.Clear();
            Sinks.Clear();
        }
    }
}

/// <summary>Builds an interpolated log line with the invariant culture.</summary>
[InterpolatedStringHandler]
public ref struct LogText
{
    private DefaultInterpolatedStringHandler _inner;

    public LogText(int literalLength, int formattedCount)
    {
        _inner = new DefaultInterpolatedStringHandler(literalLength, formattedCount, CultureInfo.InvariantCulture);
    }

    public void AppendLiteral(string value) => _inner.AppendLiteral(value);
    public void AppendFormatted<T>(T value) => _inner.AppendFormatted(value);
    public void AppendFormatted<T>(T value, string format) => _inner.AppendFormatted(value, format);
    public void AppendFormatted<T>(T value, int alignment) => _inner.AppendFormatted(value, alignment);
    public void AppendFormatted<T>(T value, int alignment, string format) => _inner.AppendFormatted(value, alignment, format);
    public void AppendFormatted(ReadOnlySpan<char> value, int alignment = 0, string? format = null) => _inner.AppendFormatted(value, alignment, format);
    public void AppendFormatted(string? value, int alignment = 0, string? format = null) => _inner.AppendFormatted(value, alignment, format);
    public string ToStringAndClear() => _inner.ToStringAndClear();
}
