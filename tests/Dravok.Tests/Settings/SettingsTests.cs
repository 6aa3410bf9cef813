/*
 * Checks how BuildSettings.Load puts settings together from defaults, a JSON file and environment
 * variables, and what it logs on the way. The environment is passed in as a function, so variables
 * set on the machine running the tests play no part. The test class is created anew for each case,
 * which gives every case its own file path, an emptied log and a clean-up at the end. The log
 * matters because most checks count its lines exactly.
 */
using Dravok.Game.Settings;
using Dravok.Platform;
using Dravok.Tests.Support;

namespace Dravok.Tests.Settings;

public sealed class SettingsTests : IDisposable
{
    private const string Secret = "lumet-secret-9f3a";
    /// <summary>
    /// Only a path at first: nothing is created here, and the missing-file case depends on that.
    /// </summary>
    private readonly string _file = Path.Combine(Path.GetTempPath(), "dravok-settings-" + Guid.NewGuid().ToString("N") + ".json");

    public SettingsTests()
    {
        // The log is static, so lines left by another test would upset the exact counts.
        Log.Reset();
    }

    public void Dispose()
    {
        // The folder case puts a directory at the path, which File.Delete cannot remove. The
        // File.Delete after it does nothing if the path is already gone, and for a link it removes
        // the link and not its target.
        if (Directory.Exists(_file))
        {
            Directory.Delete(_file);
        }
        File.Delete(_file);
    }

    private static string NoEnvironment(string name) => null;

    [Theory]
    [InlineData(null, "is missing")]
    [InlineData("", "is not valid JSON")]
    [InlineData("{ \"StorePageUrl\": ", "is not valid JSON")]
    [InlineData("[\"https://dravok.example/store\"]", "does not hold a JSON object")]
    [InlineData("<fifo>", "not a regular file")]
    [InlineData("<link to /dev/zero>", "not a regular file")]
    [InlineData("<folder>", "is a folder")]
    public async Task UnusableFileGivesOneWarningAndTheDefaults(string content, string fragment)
    {
        // The text in angle brackets is an order to create something other than a file; null
        // leaves the path empty, and the rest is written as file content.
        switch (content)
        {
            case null:
                break;
            case "<fifo>":
                Tool.Run("mkfifo", _file);
                break;
            case "<link to /dev/zero>":
                // /dev/zero never ends, so a loader that read it to the end would not come back.
                File.CreateSymbolicLink(_file, "/dev/zero");
                break;
            case "<folder>":
                Directory.CreateDirectory(_file);
                break;
            default:
                File.WriteAllText(_file, content);
                break;
        }

        // A pipe with no writer blocks a plain open for ever: fail instead of hanging the run.
        var settings = await Task.Run(() => BuildSettings.Load(_file, NoEnvironment)).WaitAsync(TimeSpan.FromSeconds(10));

        var warning = Assert.Single(Log.lines);
        Assert.Equal(LogLevel.Warning, warning.level);
        Assert.Contains(_file, warning.text);
        Assert.Contains(fragment, warning.text);
        var defaults = new BuildSettings();
        Assert.Equal(defaults.storePageUrl, settings.storePageUrl);
        Assert.Equal(defaults.privacyPolicyUrl, settings.privacyPolicyUrl);
        Assert.Equal("", settings.lumetSdkKey);
    }

    [Fact]
    public void FileValuesAreReadAndEnvironmentVariablesWin()
    {
        // Comments, a trailing comma and an unknown name must pass without a word, while a number
        // in place of a text costs one warning and leaves that setting at its default.
        File.WriteAllText(_file, $$"""
            {
              // hand-edited files may carry comments
              "StorePageUrl": "https://shop.example/dravok",
              "PrivacyPolicyUrl": 42,
              "LumetSdkKey": "{{Secret}}",
              "OrboGameId": "orbo-1",
              "RemoteConfigSource": "remote.json",
              "Unknown": true,
            }
            """);
        var environment = new Dictionary<string, string>
        {
            ["DRAVOK_ORBO_GAME_ID"] = "orbo-env",
            ["DRAVOK_REMOTE_CONFIG_SOURCE"] = "",
        };

        var settings = BuildSettings.Load(_file, name => environment.GetValueOrDefault(name));

        Assert.Equal("https://shop.example/dravok", settings.storePageUrl);
        Assert.Equal(new BuildSettings().privacyPolicyUrl, settings.privacyPolicyUrl);
        Assert.Equal(Secret, settings.lumetSdkKey);
        Assert.Equal("orbo-env", settings.orboGameId);
        Assert.Equal("", settings.remoteConfigSource);
        Assert.Contains("PrivacyPolicyUrl", Assert.Single(Log.lines).text);

        Assert.DoesNotContain(Secret, settings.ToString());
        // The printed settings tell that a key is present without showing it.
        Assert.Contains("LumetSdkKey=(set)", settings.ToString());
        Assert.DoesNotContain(Log.lines, l => l.text.Contains(Secret, StringComparison.Ordinal));
    }

    [Fact]
    public void ShippedSettingsLoadCleanlyWithHttpsPages()
    {
        string dir = AppContext.BaseDirectory;
        // Climbs from the test output folder to the one that holds the solution file.
        // GetDirectoryName gives null above the root, so the check inside ends the search with a
        // failure and not an endless loop.
        while (!File.Exists(Path.Combine(dir, "Dravok.slnx")))
        {
            dir = Path.GetDirectoryName(dir);
            Assert.NotNull(dir);
        }

        var settings = BuildSettings.Load(Path.Combine(dir, "src", "Dravok.Desktop", "appsettings.json"), NoEnvironment);

        Assert.Empty(Log.lines);
        Assert.StartsWith("https://", settings.storePageUrl);
        Assert.StartsWith("https://", settings.privacyPolicyUrl);
        Assert.Equal("", settings.lumetSdkKey);
    }

    [Fact]
    public void AByteOrderMarkInFrontOfTheFileIsAccepted()
    {
        // This encoding puts the three bytes EF BB BF in front of the text, which a strict JSON
        // parser would refuse.
        File.WriteAllText(_file, "{ \"StorePageUrl\": \"https://shop.example/dravok\" }", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        var settings = BuildSettings.Load(_file, NoEnvironment);

        Assert.Empty(Log.lines);
        Assert.Equal("https://shop.example/dravok", settings.storePageUrl);
    }
}
