using System.Globalization;
using System.Text.Json;
using Dravok.Platform;

namespace Dravok.Game.Settings;

/// <summary>
/// Settings of the build, read from appsettings.json next to the executable; each can be
/// overridden by an environment variable (a variable that is set wins, even when empty). Secrets
/// (the Lumet SDK key) are never logged: <see cref="ToString"/> only says whether one is set.
/// </summary>
public sealed class BuildSettings
{
    public const string FileName = "appsettings.json";

    /// <summary>Far more than a few settings need.</summary>
    private const int MaxFileBytes = 256 * 1024;

    public static BuildSettings current { get; set; } = new();

    public string storePageUrl = "https://dravok.example/store";
    public string privacyPolicyUrl = "https://dravok.example/privacy";
    public string lumetSdkKey = "";
    public string orboGameId = "dravok-desktop";
    public string remoteConfigSource = "";

    /// <summary>How our local ad networks behave, and whether the device counts as offline (for trying every ad path).</summary>
    public float orboLoadDelaySeconds = 1.5f;
    public float orboFillRate = 1f;
    public float orboFailureRate;
    public float lumetLoadDelaySeconds = 1.5f;
    public float lumetFillRate = 1f;
    public float lumetFailureRate;
    public bool offline;

    /// <summary>Variables that hold secrets: never handed on to a child process.</summary>
    public static readonly IReadOnlyList<string> SecretVariables = [SdkKeyVariable];

    /// <summary>JSON key and environment variable of each setting.</summary>
    private static readonly (string key, string variable, Action<BuildSettings, string> set)[] Entries =
    {
        ("StorePageUrl", "DRAVOK_STORE_PAGE_URL", static (s, v) => s.storePageUrl = v),
        ("PrivacyPolicyUrl", "DRAVOK_PRIVACY_POLICY_URL", static (s, v) => s.privacyPolicyUrl = v),
        ("LumetSdkKey", SdkKeyVariable, static (s, v) => s.lumetSdkKey = v),
        ("OrboGameId", "DRAVOK_ORBO_GAME_ID", static (s, v) => s.orboGameId = v),
        ("RemoteConfigSource", "DRAVOK_REMOTE_CONFIG_SOURCE", static (s, v) => s.remoteConfigSource = v),
    };

    /// <summary>JSON key, environment variable and allowed range of each number setting.</summary>
    private static readonly (string key, string variable, float min, float max, Action<BuildSettings, float> set)[] NumberEntries =
    {
        ("OrboLoadDelaySeconds", "DRAVOK_ORBO_LOAD_DELAY", 0f, 60f, static (s, v) => s.orboLoadDelaySeconds = v),
        ("OrboFillRate", "DRAVOK_ORBO_FILL_RATE", 0f, 1f, static (s, v) => s.orboFillRate = v),
        ("OrboFailureRate", "DRAVOK_ORBO_FAILURE_RATE", 0f, 1f, static (s, v) => s.orboFailureRate = v),
        ("LumetLoadDelaySeconds", "DRAVOK_LUMET_LOAD_DELAY", 0f, 60f, static (s, v) => s.lumetLoadDelaySeconds = v),
        ("LumetFillRate", "DRAVOK_LUMET_FILL_RATE", 0f, 1f, static (s, v) => s.lumetFillRate = v),
        ("LumetFailureRate", "DRAVOK_LUMET_FAILURE_RATE", 0f, 1f, static (s, v) => s.lumetFailureRate = v),
    };

    /// <summary>True or false in the file; 1, 0, true or false in the variable. The device then has no internet connection.</summary>
    private const string OfflineKey = "Offline";
    private const string OfflineVariable = "DRAVOK_OFFLINE";

    public const string SdkKeyVariable = "DRAVOK_LUMET_SDK_KEY";

    /// <summary>appsettings.json beside the running executable.</summary>
    public static string defaultPath => Path.Combine(AppContext.BaseDirectory, FileName);

    /// <summary>
    /// Reads <paramref name="path"/>, then applies the environment. A missing or malformed file
    /// gets one warning and the defaults; a setting of the wrong type gets one warning and keeps
    /// its default. Unknown keys are ignored.
    /// </summary>
    public static BuildSettings Load(string path)
    {
        var settings = Load(path, Environment.GetEnvironmentVariable);
        // Read once; a child process (the URL opener) must not inherit the key.
        Environment.SetEnvironmentVariable(SdkKeyVariable, null);
        return settings;
    }

    internal static BuildSettings Load(string path, Func<string, string?> environment)
    {
        var settings = new BuildSettings();
        settings.ReadFile(path);
        foreach (var (_, variable, set) in Entries)
        {
            string? value = environment(variable);
            if (value != null)
            {
                set(settings, value);
            }
        }
        foreach (var (key, variable, min, max, set) in NumberEntries)
        {
            string? value = environment(variable);
            if (value == null)
            {
                continue;
            }
            if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && v >= min && v <= max)
            {
                set(settings, v);
            }
            else
            {
                Log.Warning($"{variable} should be a number from {min} to {max}, not '{value}'; kept the setting {key} as it was.");
            }
        }
        string? offline = environment(OfflineVariable)?.Trim().ToLowerInvariant();
        if (offline is "1" or "true")
        {
            settings.offline = true;
        }
        else if (offline is "0" or "false")
        {
            settings.offline = false;
        }
        else if (offline != null)
        {
            Log.Warning($"{OfflineVariable} should be 1 or 0, not '{offline}'; kept the setting {OfflineKey} as it was.");
        }
        return settings;
    }

    private void ReadFile(string path)
    {
        byte[]? bytes = null;
        // A pipe would hang the start and a device never ends: only a regular file is read, and only so far.
        string? why = DurableFile.KindOf(path) switch
        {
            DurableFile.Kind.Missing => "is missing",
            DurableFile.Kind.Folder => "is a folder",
            DurableFile.Kind.Special => "is not a regular file (a pipe or a device)",
            _ => null,
        };
        try
        {
            bytes = why == null ? DurableFile.ReadAtMost(path, MaxFileBytes + 1) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = e is FileNotFoundException or DirectoryNotFoundException ? "is missing" : $"could not be read ({e.Message})";
        }
        if (bytes?.Length > MaxFileBytes)
        {
            why = $"is larger than {MaxFileBytes / 1024} KB";
        }
        if (why != null)
        {
            Log.Warning($"Build settings file '{path}' {why}; using the built-in defaults.");
            return;
        }
        // An editor's byte-order mark; the JSON reader itself refuses it.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith("\uFEFF"u8))
        {
            json = json[3..];
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            Log.Warning($"Build settings file '{path}' is not valid JSON ({e.Message}); using the built-in defaults.");
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"Build settings file '{path}' does not hold a JSON object; using the built-in defaults.");
                return;
            }
            var wrong = new List<string>();
            foreach (var (key, _, set) in Entries)
            {
                if (!doc.RootElement.TryGetProperty(key, out var value) || value.ValueKind == JsonValueKind.Null)
                {
                    continue;
                }
                if (value.ValueKind == JsonValueKind.String)
                {
                    set(this, value.GetString() ?? "");
                }
                else
                {
                    wrong.Add(key);
                }
            }
            if (wrong.Count > 0)
            {
                Log.Warning($"Build settings file '{path}': {string.Join(", ", wrong)} should be text; kept the defaults for them.");
            }
            wrong.Clear();
            foreach (var (key, _, min, max, set) in NumberEntries)
            {
                if (!doc.RootElement.TryGetProperty(key, out var value) || value.ValueKind == JsonValueKind.Null)
                {
                    continue;
                }
                if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float v) && v >= min && v <= max)
                {
                    set(this, v);
                }
                else
                {
                    wrong.Add($"{key} (a number from {min} to {max})");
                }
            }
            if (doc.RootElement.TryGetProperty(OfflineKey, out var off) && off.ValueKind != JsonValueKind.Null)
            {
                if (off.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    offline = off.GetBoolean();
                }
                else
                {
                    wrong.Add($"{OfflineKey} (true or false)");
                }
            }
            if (wrong.Count > 0)
            {
                Log.Warning($"Build settings file '{path}': {string.Join(", ", wrong)} is not a value it can take; kept the defaults for them.");
            }
        }
    }

    /// <summary>The ad networks as these settings describe them, with our Orbo account's zones.</summary>
    public AdSimulationSettings AdSimulation(IReadOnlyList<(string zone, AdFormat format)> orboZones) => new()
    {
        orbo = new AdNetworkSettings { loadDelaySeconds = orboLoadDelaySeconds, fillRate = orboFillRate, failureRate = orboFailureRate },
        lumet = new AdNetworkSettings { loadDelaySeconds = lumetLoadDelaySeconds, fillRate = lumetFillRate, failureRate = lumetFailureRate },
        orboZones = orboZones.ToArray(),
    };

    public override string ToString() =>
        $"StorePageUrl={storePageUrl}, PrivacyPolicyUrl={privacyPolicyUrl}, "
        + $"LumetSdkKey={(string.IsNullOrEmpty(lumetSdkKey) ? "(none)" : "(set)")}, "
        + $"OrboGameId={orboGameId}, RemoteConfigSource={remoteConfigSource}";
}
