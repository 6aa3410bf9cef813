using System.Text.Json;

namespace Dravok.Platform;

/// <summary>Reports game events by name; each is appended as one JSON line to analytics.jsonl.</summary>
public static class Analytics
{
    private static string _path;
    public static readonly List<string> events = new();

    public static void ReportEvent(string eventName)
    {
        events.Add(eventName);
        if (_path == null)
        {
            return;
        }
        try
        {
            var line = JsonSerializer.Serialize(new { @event = eventName, time = DateTime.UtcNow.ToString("O") });
            File.AppendAllText(_path, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write analytics event '{eventName}': {e.Message}");
        }
    }

    internal static void Reset(string dataDir)
    {
        events.Clear();
        _path = dataDir == null ? null : Path.Combine(dataDir, "analytics.jsonl");
    }
}
