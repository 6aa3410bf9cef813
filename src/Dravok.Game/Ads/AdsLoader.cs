using Dravok.Platform;

namespace Dravok.Game.Ads;

/// <summary>
/// The game's one way to ask for ads, and the four remote values that steer them. The first copy
/// created in a run is the live one and survives every scene load; copies in scenes loaded later
/// remove themselves, but each one first starts a fetch of the remote values, so every load of a
/// scene holding a copy refreshes them (the live copy's handler applies the result).
/// </summary>
public partial class AdsLoader : Behaviour
{
    public static AdsLoader? instance;

    // Set by the scene builders right after construction.
    /// <summary>Keys of the four values in the remote configuration.</summary>
    public string AdsOnOff = null!;
    public string InterstitialPriority = null!;
    public string RewardedPriority = null!;
    public string BannerPriority = null!;

    /// <summary>True switches ads off: every placement operation that tests it does nothing.</summary>
    public bool adsonoffVar;

    /// <summary>Interstitial pattern, meaningful 0 to 26.</summary>
    public int interstitialVar;

    /// <summary>Rewarded pattern, meaningful 0 to 30.</summary>
    public int RewardedVar;

    /// <summary>Exactly 1 makes <see cref="Show_BannerAds"/> and <see cref="Hide_BannerAds"/> act.</summary>
    public int BannerVar;

    /// <summary>No targeting attributes are sent with a fetch.</summary>
    public struct UserAttributes
    {
    }

    public struct appAttributes
    {
    }

    /// <summary>True while <see cref="instance"/> is a copy whose object still exists.</summary>
    public static bool hasLiveInstance => KeepFirst.IsLive(instance);

    private IRemoteConfig? _config;

    protected override void Awake()
    {
        KeepFirst.Claim(ref instance, this);
        _config = Services.remoteConfig;
        if (_config != null)
        {
            _config.fetchCompleted += ApplyRemoteSettings;
            _config.FetchConfigs(new UserAttributes(), new appAttributes());
        }
        SceneObject.DontDestroyOnLoad(sceneObject);
    }

    protected override void Start() => Device.sleepTimeout = Device.NeverSleep;

    protected override void OnDestroy()
    {
        if (_config != null)
        {
            _config.fetchCompleted -= ApplyRemoteSettings;
        }
    }

    /// <summary>Fetch-completed handler: the four values, read afresh; the outcome of the fetch is not looked at.</summary>
    public void ApplyRemoteSettings(ConfigResponse response)
    {
        var config = _config ?? Services.remoteConfig;
        if (config == null)
        {
            return;
        }

        adsonoffVar = config.GetBool(AdsOnOff, false);
        interstitialVar = config.GetInt(InterstitialPriority, 0);
        RewardedVar = config.GetInt(RewardedPriority, 0);
        BannerVar = config.GetInt(BannerPriority, 0);
    }
}
