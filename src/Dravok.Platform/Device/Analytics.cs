using System.Text.Json;

namespace Dravok.Platform;

/// <summary>
/// Reports game events by name; each is appended as one JSON line to analytics.jsonl. Reporting
/// never throws: a failed write is logged once, and again only after a write has succeeded.
/// </summary>
public static class Analytics
{
    public const string FileName = "analytics.jsonl";

    private static string _path;
    private static bool _failing;
    public static readonly List<string> events = new();

    public static string path => _path;

    public static void ReportEvent(string eventName)
    {
        eventName ??= "";
        events.Add(eventName);
        if (_path == null)
        {
            return;
        }
        try
        {
            DurableFile.RequireRegularOrMissing(_path);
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

    internal static void Reset(string dataDir)
    {
        events.Clear();
        _failing = false;
        _path = dataDir == null ? null : Path.Combine(dataDir, FileName);
    }
}
