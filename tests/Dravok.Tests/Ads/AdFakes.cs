/*
 * Scripted ad networks and a remote configuration for tests, which answer from settable properties
 * instead of doing any work. Both ad fakes append to the list passed to their constructors, so one
 * list given to both shows the order of calls across networks. Entries begin with O or L, then "?"
 * for a readiness query, "!" for a show and "." for the rest. The configuration fake stays out of
 * that list: it counts fetches and raises its event when Complete is called.
 */
using Dravok.Platform;

namespace Dravok.Tests.Ads;

/// <summary>Stand-ins that record what the game asks of the networks, in one shared call list.</summary>
internal sealed class FakeOrbo : IOrboAds
{
    private readonly List<string> _calls;

    public FakeOrbo(List<string> calls) => _calls = calls;

    public HashSet<string> readyZones { get; } = new();
    public bool isSupported { get; set; } = true;
    public bool isInitialized { get; set; } = true;
    public bool isShowing => false;
    public Action<AdShowResult> lastCallback { get; private set; }
    public bool bannerShown { get; private set; }

    public void Initialize(string gameId, bool testMode) => _calls.Add($"O.init {gameId}");

    /// <summary>
    /// The entry holds the zone as passed, while the lookup replaces null with the fallback string,
    /// so a test makes the default zone ready by adding that same string to readyZones.
    /// </summary>
    public bool IsReady(string zoneId = null)
    {
        _calls.Add($"O? {zoneId}");
        return readyZones.Contains(zoneId ?? "");
    }

    public void Show(string zoneId, Action<AdShowResult> resultCallback)
    {
        _calls.Add($"O! {zoneId}");
        // The callback is kept, not run, so the ad stays unanswered until the test invokes
        // lastCallback with the result it wants.
        lastCallback = resultCallback;
    }

    public void SetBannerPosition(BannerPosition position) => _calls.Add($"O.bannerAt {position}");

    public void ShowBanner(string placement)
    {
        _calls.Add($"O.banner {placement}");
        bannerShown = true;
    }

    public void HideBanner(bool destroy)
    {
        _calls.Add($"O.hide {destroy}");
        bannerShown = false;
    }
}

internal sealed class FakeLumet : ILumetAds
{
    private readonly List<string> _calls;

    public FakeLumet(List<string> calls) => _calls = calls;

    public bool interstitialReady { get; set; }
    public bool rewardedReady { get; set; }
    public bool throwOnShow { get; set; }

    /// <summary>
    /// The entry leaves the key out, so a test sees that a key was set but not which one.
    /// </summary>
    public void SetSdkKey(string key) => _calls.Add("L.key");
    public void Initialize() => _calls.Add("L.init");
    public void SetEventReceiver(string objectName) => _calls.Add($"L.receiver {objectName}");
    public void SetRewardedUserName(string userName) => _calls.Add($"L.user {userName}");
    public void PreloadInterstitial(string zone = null) => _calls.Add("L.load interstitial");

    public bool HasPreloadedInterstitial(string zone = null)
    {
        _calls.Add("L? interstitial");
        return interstitialReady;
    }

    public void ShowInterstitial()
    {
        // Recorded before the throw, so a failed show still appears in the list.
        _calls.Add("L! interstitial");
        if (throwOnShow)
        {
            throw new InvalidOperationException("network gone");
        }
    }

    public void LoadRewardedAd(string zone = null) => _calls.Add("L.load rewarded");

    public bool IsRewardedAdReady(string zone = null)
    {
        _calls.Add("L? rewarded");
        return rewardedReady;
    }

    public void ShowRewardedAd()
    {
        _calls.Add("L! rewarded");
        if (throwOnShow)
        {
            throw new InvalidOperationException("network gone");
        }
    }

    public void ShowBanner(BannerPosition position) => _calls.Add($"L.banner {position}");
}

/// <summary>A remote configuration whose fetches complete only when the test says so.</summary>
internal sealed class FakeRemoteConfig : IRemoteConfig
{
    public Dictionary<string, object> values { get; } = new();
    public int fetches { get; private set; }
    /// <summary>
    /// An event without subscribers is null and has no invocation list, hence the fallback to 0.
    /// </summary>
    public int handlerCount => fetchCompleted?.GetInvocationList().Length ?? 0;

    public event Action<ConfigResponse> fetchCompleted;

    public void FetchConfigs<TUser, TApp>(TUser userAttributes, TApp appAttributes) => fetches++;

    public void Complete() => fetchCompleted?.Invoke(new ConfigResponse(ConfigOrigin.Remote, ConfigRequestStatus.Success));

    /// <summary>
    /// A null key, a missing key or a value of another type gives the default. Entries are read
    /// live from values, so a change is visible here even before Complete announces it.
    /// </summary>
    public bool GetBool(string key, bool defaultValue = false) => key != null && values.TryGetValue(key, out var v) && v is bool b ? b : defaultValue;

    public int GetInt(string key, int defaultValue = 0) => key != null && values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
}
