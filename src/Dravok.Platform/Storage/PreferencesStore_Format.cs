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
    private const int MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>What a file held, or why it could not be read.</summary>
    private sealed class Parsed
    {
        public readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
        public readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);

        /// <summary>Why the whole file is unusable; null when it was read.</summary>
        public string? fault;

        /// <summary>
        /// Why the file could not be read at all (not its content's fault); it is then left as it
        /// is, and nothing is saved over it.
        /// </summary>
        public string? unreadable;

        public bool missing;

        /// <summary>Read and usable, perhaps with entries dropped.</summary>
        public bool usable => fault == null && unreadable == null && !missing;

        /// <summary>Entries left out, each with its reason.</summary>
        public readonly List<string> dropped = new();

        /// <summary>Names given more than once; the last value of each is kept.</summary>
        public readonly List<string> repeated = new();

        /// <summary>Written by a newer format; read as far as this one goes.</summary>
        public int newerVersion;

        public bool clean => usable && dropped.Count == 0 && repeated.Count == 0 && newerVersion == 0;
    }

    /// <summary>
    /// The file's bytes: indented for a reader, or compact where indenting would pass the size a
    /// start reads. A store too large even then is refused, as no start could read it back.
    /// </summary>
    internal byte[] Serialize()
    {
        var bytes = Serialize(indented: true);
        if (bytes.Length > MaxFileBytes)
        {
            bytes = Serialize(indented: false);
        }
        if (bytes.Length > MaxFileBytes)
        {
            throw new IOException(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"The preferences take {bytes.Length / (1024 * 1024.0):0.0} MB, more than the {MaxFileBytes / (1024 * 1024)} MB a start reads; the file on disk is left as it was."));
        }
        return bytes;
    }

    private byte[] Serialize(bool indented)
    {
        var buffer = new ArrayBufferWriter<byte>(512);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = indented }))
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
        switch (DurableFile.KindOf(file))
        {
            case DurableFile.Kind.Missing:
                result.missing = true;
                return result;
            case DurableFile.Kind.Folder:
                result.unreadable = "is a folder, not a file";
                return result;
            case DurableFile.Kind.Special:
                result.unreadable = "is not a regular file (a pipe or a device)";
                return result;
        }
        byte[] bytes;
        try
        {
            bytes = DurableFile.ReadAtMost(file, MaxFileBytes + 1);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            result.missing = true;
            return result;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            result.unreadable = $"could not be read ({e.Message})";
            return result;
        }
        if (bytes.Length > MaxFileBytes)
        {
            result.fault = $"is larger than {MaxFileBytes / (1024 * 1024)} MB";
            return result;
        }
        Parse(bytes, result);
        return result;
    }

    private static void Parse(ReadOnlyMemory<byte> bytes, Parsed result)
    {
        // An editor's byte-order mark; the JSON reader itself refuses it.
        if (bytes.Span.StartsWith("\uFEFF"u8))
        {
            bytes = bytes[3..];
        }
        if (bytes.Length == 0)
        {
            result.fault = "is empty";
            return;
        }
        if (!bytes.Span.ContainsAnyExcept((byte)0))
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
            // The JSON reader keeps only the last of repeated names; every one is looked at here,
            // so a repeated "ints" object adds to the first instead of hiding it.
            var intsObjects = new List<JsonElement>();
            var stringsObjects = new List<JsonElement>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var member in root.EnumerateObject())
            {
                if (!seen.Add(member.Name))
                {
                    result.repeated.Add($"\"{member.Name}\"");
                }
                if (member.NameEquals("ints"))
                {
                    intsObjects.Add(member.Value);
                }
                else if (member.NameEquals("strings"))
                {
                    stringsObjects.Add(member.Value);
                }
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
            if (intsObjects.Count == 0 || !intsObjects.TrueForAll(static o => o.ValueKind == JsonValueKind.Object))
            {
                result.fault = "has no \"ints\" object";
                return;
            }
            if (stringsObjects.Count == 0 || !stringsObjects.TrueForAll(static o => o.ValueKind == JsonValueKind.Object))
            {
                result.fault = "has no \"strings\" object";
                return;
            }
            var intKeys = new HashSet<string>(StringComparer.Ordinal);
            foreach (var entry in intsObjects.SelectMany(static o => o.EnumerateObject()))
            {
                if (!intKeys.Add(entry.Name))
                {
                    result.repeated.Add($"\"{entry.Name}\"");
                }
                if (entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out int n))
                {
                    result.ints[entry.Name] = n;
                }
                else
                {
                    result.dropped.Add($"\"{entry.Name}\" ({Describe(entry.Value)} where an int belongs)");
                }
            }
            var stringKeys = new HashSet<string>(StringComparer.Ordinal);
            foreach (var entry in stringsObjects.SelectMany(static o => o.EnumerateObject()))
            {
                if (!stringKeys.Add(entry.Name))
                {
                    result.repeated.Add($"\"{entry.Name}\"");
                }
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
                    result.strings[entry.Name] = entry.Value.GetString() ?? "";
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
