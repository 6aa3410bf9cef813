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

    public static BuildSettings current { get; set; } = new();

    public string storePageUrl = "https://dravok.example/store";
    public string privacyPolicyUrl = "https://dravok.example/privacy";
    public string lumetSdkKey = "";
    public string orboGameId = "";
    public string remoteConfigSource = "";

    /// <summary>JSON key and environment variable of each setting.</summary>
    private static readonly (string key, string variable, Action<BuildSettings, string> set)[] Entries =
    {
        ("StorePageUrl", "DRAVOK_STORE_PAGE_URL", static (s, v) => s.storePageUrl = v),
        ("PrivacyPolicyUrl", "DRAVOK_PRIVACY_POLICY_URL", static (s, v) => s.privacyPolicyUrl = v),
        ("LumetSdkKey", "DRAVOK_LUMET_SDK_KEY", static (s, v) => s.lumetSdkKey = v),
        ("OrboGameId", "DRAVOK_ORBO_GAME_ID", static (s, v) => s.orboGameId = v),
        ("RemoteConfigSource", "DRAVOK_REMOTE_CONFIG_SOURCE", static (s, v) => s.remoteConfigSource = v),
    };

    /// <summary>appsettings.json beside the running executable.</summary>
    public static string defaultPath => Path.Combine(AppContext.BaseDirectory, FileName);

    /// <summary>
    /// Reads <paramref name="path"/>, then applies the environment. A missing or malformed file
    /// gets one warning and the defaults; a setting of the wrong type gets one warning and keeps
    /// its default. Unknown keys are ignored.
    /// </summary>
    public static BuildSettings Load(string path) => Load(path, Environment.GetEnvironmentVariable);

    internal static BuildSettings Load(string path, Func<string, string> environment)
    {
        var settings = new BuildSettings();
        settings.ReadFile(path);
        foreach (var (_, variable, set) in Entries)
        {
            string value = environment(variable);
            if (value != null)
            {
                set(settings, value);
            }
        }
        return settings;
    }

    private void ReadFile(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            string why = e is FileNotFoundException or DirectoryNotFoundException ? "is missing" : $"could not be read ({e.Message})";
            Log.Warning($"Build settings file '{path}' {why}; using the built-in defaults.");
            return;
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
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
                    set(this, value.GetString());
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
        }
    }

    public override string ToString() =>
        $"StorePageUrl={storePageUrl}, PrivacyPolicyUrl={privacyPolicyUrl}, "
        + $"LumetSdkKey={(string.IsNullOrEmpty(lumetSdkKey) ? "(none)" : "(set)")}, "
        + $"OrboGameId={orboGameId}, RemoteConfigSource={remoteConfigSource}";
}
