namespace Dravok.Platform;

/// <summary>
/// The outside services of the running host: the two ad networks, the screen they show ads on
/// and the remote configuration. The host creates our local ones; a test may replace any of them.
/// </summary>
public static class Services
{
    public static IOrboAds? orbo { get; set; }
    public static ILumetAds? lumet { get; set; }
    public static IRemoteConfig? remoteConfig { get; set; }
    public static AdScreen adScreen { get; private set; } = new();

    internal static void Reset(GameHostOptions options, string? dataDir)
    {
        var ads = options.ads ?? NeverFilling();
        adScreen = new AdScreen();
        orbo = new LocalOrboAds(ads, adScreen, options.seed * 31 + 1);
        lumet = new LocalLumetAds(ads, adScreen, options.seed * 31 + 2);
        remoteConfig = new RemoteConfigService(options.remoteConfigSource, dataDir, AppContext.BaseDirectory);
    }

    /// <summary>A host told nothing about ads (a test or a bench about something else) gets networks that never have an ad.</summary>
    private static AdSimulationSettings NeverFilling() => new()
    {
        orbo = new AdNetworkSettings { fillRate = 0f },
        lumet = new AdNetworkSettings { fillRate = 0f },
    };

    /// <summary>Once a frame, on the main thread: posted work first, then the networks' loads, then the ad on screen.</summary>
    internal static void Tick(float unscaledDelta)
    {
        MainThreadQueue.Current.RunPending();
        (orbo as LocalAdNetwork)?.Tick(unscaledDelta);
        (lumet as LocalAdNetwork)?.Tick(unscaledDelta);
        adScreen.Tick(unscaledDelta);
    }
}
