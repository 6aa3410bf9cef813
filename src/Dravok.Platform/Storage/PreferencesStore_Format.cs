using System.Buffers;
using System.Text.Json;

namespace Dravok.Platform;

/// <summary>
/// The file format: <c>{"version": 1, "ints": {key: int}, "strings": {key: string}}</c>. Integers
/// and strings are kept in separate objects so a value's type survives the round trip.
/// </summary>
public sealed partial class PreferencesStore
{
    public const string FileName = "prefs.json";

    /// <summary>Version written into the file, for migrations of later formats.</summary>
    public const int FormatVersion = 1;

    /// <summary>Larger files are not ours: the game keeps a few dozen short keys.</summary>
    private const long MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>What a file held, or why it could not be read.</summary>
    private sealed class Parsed
    {
        public readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
        public readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);

        /// <summary>Why the whole file is unusable; null when it was read.</summary>
        public string fault;

        /// <summary>Entries left out, each with its reason.</summary>
        public readonly List<string> dropped = new();

        /// <summary>Written by a newer format; read as far as this one goes.</summary>
        public int newerVersion;

        public bool clean => fault == null && dropped.Count == 0 && newerVersion == 0;
    }

    internal byte[] Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>(512);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("ints");
            foreach (var key in SortedKeys(_ints.Keys))
            {
                w.WriteNumber(key, _ints[key]);
            }
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var key in SortedKeys(_strings.Keys))
            {
                w.WriteString(key, _strings[key]);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    private static string[] SortedKeys(IEnumerable<string> keys)
    {
        var sorted = keys.ToArray();
        Array.Sort(sorted, StringComparer.Ordinal);
        return sorted;
    }

    private static Parsed ReadFile(string file)
    {
        var result = new Parsed();
        byte[] bytes;
        try
        {
            if (new FileInfo(file).Length > MaxFileBytes)
            {
                result.fault = $"is larger than {MaxFileBytes / (1024 * 1024)} MB";
                return result;
            }
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            result.fault = $"could not be read ({e.Message})";
            return result;
        }
        Parse(bytes, result);
        return result;
    }

    private static void Parse(byte[] bytes, Parsed result)
    {
        if (bytes.Length == 0)
        {
            result.fault = "is empty";
            return;
        }
        if (Array.TrueForAll(bytes, static b => b == 0))
        {
            result.fault = "holds only NUL bytes";
            return;
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            result.fault = $"is truncated or not JSON ({e.Message})";
            return;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                result.fault = $"holds a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not an object";
                return;
            }
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out int v) || v < 1)
            {
                result.fault = "has no valid \"version\"";
                return;
            }
            if (v > FormatVersion)
            {
                result.newerVersion = v;
            }
            if (!root.TryGetProperty("ints", out var ints) || ints.ValueKind != JsonValueKind.Object)
            {
                result.fault = "has no \"ints\" object";
                return;
            }
            if (!root.TryGetProperty("strings", out var strings) || strings.ValueKind != JsonValueKind.Object)
            {
                result.fault = "has no \"strings\" object";
                return;
            }
            foreach (var entry in ints.EnumerateObject())
            {
                if (entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out int n))
                {
                    result.ints[entry.Name] = n;
                }
                else
                {
                    result.dropped.Add($"\"{entry.Name}\" ({Describe(entry.Value)} where an int belongs)");
                }
            }
            foreach (var entry in strings.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.String)
                {
                    result.dropped.Add($"\"{entry.Name}\" ({Describe(entry.Value)} where a string belongs)");
                }
                else if (result.ints.ContainsKey(entry.Name))
                {
                    result.dropped.Add($"\"{entry.Name}\" (also an int; the int is kept)");
                }
                else
                {
                    result.strings[entry.Name] = entry.Value.GetString();
                }
            }
        }
    }

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number => $"the number {Shorten(value.GetRawText())}",
        JsonValueKind.String => "a string",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        _ => "an object",
    };

    private static string Shorten(string text) => text.Length <= 24 ? text : text[..24] + "...";
}
