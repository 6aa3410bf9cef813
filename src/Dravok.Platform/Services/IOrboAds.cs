namespace Dravok.Platform;

/// <summary>The Orbo network: placement zones that load by themselves, show results, a banner.</summary>
public interface IOrboAds
{
    bool isSupported { get; }
    bool isInitialized { get; }
    bool isShowing { get; }

    /// <summary>Starts the network; it reports itself initialised some time later.</summary>
    void Initialize(string gameId, bool testMode);

    /// <summary>True only when a show of the zone (null: the default zone) can start now.</summary>
    bool IsReady(string? zoneId = null);

    /// <summary>Shows the zone's ad (null: the default zone); <paramref name="resultCallback"/> is called once, on the main thread.</summary>
    void Show(string? zoneId, Action<AdShowResult> resultCallback);

    void SetBannerPosition(BannerPosition position);
    void ShowBanner(string placement);

    /// <summary>Hides the banner; without <paramref name="destroy"/> it can be shown again at once.</summary>
    void HideBanner(bool destroy);
}
