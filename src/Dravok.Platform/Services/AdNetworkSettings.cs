namespace Dravok.Platform;

/// <summary>
/// How one local ad network behaves, so every outcome can be tried: seconds a load takes, the
/// share of loads that bring an ad (the rest have no fill), the share of shows that fail to play,
/// and the share of shown ads that never end by themselves (the screen's watchdog ends them).
/// </summary>
public sealed class AdNetworkSettings
{
    public float loadDelaySeconds = 1.5f;
    public float fillRate = 1f;
    public float failureRate;
    public float hangRate;

    public AdNetworkSettings Copy() => (AdNetworkSettings)MemberwiseClone();

    /// <summary>Rates clamped to 0..1 and the delay to 0..60 s; NaN takes the default.</summary>
    public AdNetworkSettings Sanitized()
    {
        var s = Copy();
        s.loadDelaySeconds = float.IsNaN(loadDelaySeconds) ? 1.5f : Math.Clamp(loadDelaySeconds, 0f, 60f);
        s.fillRate = Rate(fillRate, 1f);
        s.failureRate = Rate(failureRate, 0f);
        s.hangRate = Rate(hangRate, 0f);
        return s;
    }

    private static float Rate(float value, float fallback) => float.IsNaN(value) ? fallback : Math.Clamp(value, 0f, 1f);
}

/// <summary>The local ad networks of one run and the ads they show.</summary>
public sealed class AdSimulationSettings
{
    public AdNetworkSettings orbo = new();
    public AdNetworkSettings lumet = new();

    /// <summary>Seconds an interstitial plays, and after how many it may be closed.</summary>
    public float interstitialSeconds = 5f;
    public float interstitialClosableAfter = 3f;

    /// <summary>Seconds a rewarded ad plays; closing it before the end is a skip.</summary>
    public float rewardedSeconds = 10f;

    /// <summary>Zones the Orbo account holds, each with its format; they load once the network is initialised. The first is the default zone.</summary>
    public (string zone, AdFormat format)[] orboZones = Array.Empty<(string, AdFormat)>();

    /// <summary>What an approved Lumet rewarded view pays.</summary>
    public string lumetRewardAmount = "1";
    public string lumetRewardCurrency = "Hint";
}
