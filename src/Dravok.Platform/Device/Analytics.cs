using System.Text.Json;

namespace Dravok.Platform;

/// <summary>
/// Reports game events by name; each is appended as one JSON line to analytics.jsonl, which
/// past <see cref="RollBytes"/> becomes analytics.1.jsonl (replacing the older one), as the log
/// does, so a game played for years does not fill the disk. Reporting never throws: a failed
/// write is logged once, and again only after a write has succeeded.
/// </summary>
public static class Analytics
{
    public const string FileName = "analytics.jsonl";
    public const long RollBytes = 1024 * 1024;

    /// <summary>Events kept in <see cref="events"/> (for tests and bots); older ones are dropped.</summary>
    private const int MaxKept = 1000;

    private static string? _path;
    private static bool _failing;
    public static readonly List<string> events = new();

    public static string? path => _path;


    public static void ReportEvent(string eventName)
    {
        eventName ??= "";
        if (events.Count >= MaxKept)
        {
            events.RemoveRange(0, MaxKept / 2);
        }
        events.Add(eventName);
        if (_path == null)
        {
            return;
        }
        try
        {
            DurableFile.RequireRegularOrMissing(_path);
            var info = new FileInfo(_path);
            if (info.Exists && info.Length >= RollBytes)
            {
                File.Move(_path, RolledPath(_path), overwrite: true);
            }
            File.AppendAllText(_path, Line(eventName, DateTime.UtcNow) + "\n");
            _failing = false;
        }
        catch (Exception e)
        {
            if (!_failing)
            {
                _failing = true;
                Log.Error($"Could not write analytics event '{eventName}' to '{_path}': {e.Message}");
            }
        }
    }

    /// <summary><c>{"event":"PlayBtn","time":"2025-01-01T12:00:00.0000000Z"}</c></summary>
    internal static string Line(string eventName, DateTime utc)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("event", eventName);
            w.WriteString("time", utc.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>analytics.1.jsonl beside analytics.jsonl.</summary>
    public static string RolledPath(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + ".1" + Path.GetExtension(path));

    internal static void Reset(string? dataDir)
    {
        events.Clear();
        _failing = false;
        _path = dataDir == null ? null : Path.Combine(dataDir, FileName);
    }
}
