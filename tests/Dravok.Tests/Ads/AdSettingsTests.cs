/*
 * Checks how BuildSettings.Load merges a JSON file with environment variables, and how the result
 * becomes the ad simulation's settings. Each test writes its own temporary file and then loads it.
 * The host is created before the test body and disposed after it, which gives the log checks a
 * running platform.
 */
using Dravok.Game.Ads;
using Dravok.Game.Settings;
using Dravok.Platform;

namespace Dravok.Tests.Ads;

/// <summary>The ad networks' behaviour and the offline switch as build settings.</summary>
public sealed class AdSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance per test, so the GUID gives each test a file of its own.
    /// </summary>
    private readonly string _file = Path.Combine(Path.GetTempPath(), "dravok-adsettings-" + Guid.NewGuid().ToString("N") + ".json");
    private readonly GameHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        File.Delete(_file);
    }

    [Fact]
    public void NumbersComeFromTheFileAndTheEnvironmentAndBadOnesKeepTheirDefaults()
    {
        File.WriteAllText(_file, """
            {
              "OrboLoadDelaySeconds": 0.25, "OrboFillRate": 0.5, "OrboFailureRate": 2,
              "LumetLoadDelaySeconds": "fast", "LumetFillRate": 0, "LumetFailureRate": 0.1, "Offline": true
            }
            """);
        var environment = new Dictionary<string, string> { ["DRAVOK_LUMET_FILL_RATE"] = "0.75", ["DRAVOK_ORBO_FILL_RATE"] = "lots", ["DRAVOK_OFFLINE"] = "0" };
        // GetValueOrDefault gives null for a variable that is not in the dictionary, which Load
        // takes as not set.
        var s = BuildSettings.Load(_file, environment.GetValueOrDefault);
        // A valid variable beats the file: Lumet's fill rate is 0.75, not 0, and offline is false.
        // The bad "lots" leaves the file's 0.5 in place. The file's failure rate of 2 and delay of
        // "fast" fall back to the defaults 0 and 1.5.
        Assert.Equal((0.25f, 0.5f, 0f, 1.5f, 0.75f, 0.1f, false),
            (s.orboLoadDelaySeconds, s.orboFillRate, s.orboFailureRate, s.lumetLoadDelaySeconds, s.lumetFillRate, s.lumetFailureRate, s.offline));
        Assert.True(Log.Contains("OrboFailureRate (a number from 0 to 1), LumetLoadDelaySeconds (a number from 0 to 60)", LogLevel.Warning));
        Assert.True(Log.Contains("DRAVOK_ORBO_FILL_RATE should be a number from 0 to 1, not 'lots'", LogLevel.Warning));

        var ads = s.AdSimulation(AdsSetup.OrboZones);
        Assert.Equal((0.25f, 0.5f, 0.75f), (ads.orbo.loadDelaySeconds, ads.orbo.fillRate, ads.lumet.fillRate));
        Assert.Equal(AdsSetup.OrboZones, ads.orboZones);
    }

    [Fact]
    public void TheSdkKeyIsReadOnceAndNotLeftForChildProcesses()
    {
        string key = AdScreenTests.WellFormedKey;
        File.WriteAllText(_file, "{}");
        Environment.SetEnvironmentVariable(BuildSettings.SdkKeyVariable, key);
        try
        {
            var s = BuildSettings.Load(_file);
            Assert.Equal(key, s.lumetSdkKey);
            Assert.Null(Environment.GetEnvironmentVariable(BuildSettings.SdkKeyVariable));
            Assert.DoesNotContain(key, s.ToString());
        }
        finally
        {
            // The environment belongs to the whole process, so the key is removed even when an
            // assert fails.
            Environment.SetEnvironmentVariable(BuildSettings.SdkKeyVariable, null);
        }
    }
}
