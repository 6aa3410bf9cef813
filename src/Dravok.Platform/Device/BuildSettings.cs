namespace Dravok.Platform;

/// <summary>
/// Settings of the build, read from appsettings.json next to the executable; each can be
/// overridden by an environment variable. Secrets (the Lumet SDK key) are never logged.
/// </summary>
public sealed class BuildSettings
{
    public static BuildSettings current { get; set; } = new();

    public string storePageUrl = "https://example.com/dravok";
    public string privacyPolicyUrl = "https://example.com/dravok/privacy";
    public string lumetSdkKey = "";
    public string orboGameId = "";
    public string remoteConfigSource = "";
}
