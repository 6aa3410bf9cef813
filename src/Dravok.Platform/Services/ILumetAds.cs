namespace Dravok.Platform;

/// <summary>
/// The Lumet network: an SDK key, preloaded interstitials, rewarded ads loaded on request, and
/// text events sent to a receiver object by name (its <c>onLumetEventReceived(string)</c>), on
/// the main thread.
/// </summary>
public interface ILumetAds
{
    /// <summary>The ad account's key; needed before <see cref="Initialize"/>. Never logged or shown.</summary>
    void SetSdkKey(string key);

    void Initialize();

    /// <summary>Name of the scene object whose components receive the events.</summary>
    void SetEventReceiver(string objectName);

    void SetRewardedUserName(string userName);

    void PreloadInterstitial(string? zone = null);
    bool HasPreloadedInterstitial(string? zone = null);
    void ShowInterstitial();

    void LoadRewardedAd(string? zone = null);
    bool IsRewardedAdReady(string? zone = null);

    /// <summary>Shows the ready rewarded ad; a view watched to the end sends the reward approval event.</summary>
    void ShowRewardedAd();

    void ShowBanner(BannerPosition position);
}
