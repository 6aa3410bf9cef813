namespace Dravok.Platform;

/// <summary>
/// Our Orbo network. It works on phones only; once initialised (after a short start-up) it loads
/// every zone of the account and loads a zone again after each show or no-fill. Results reach
/// the caller on a later frame.
/// </summary>
public sealed class LocalOrboAds : LocalAdNetwork, IOrboAds
{
    public const string NetworkName = "Orbo";

    /// <summary>Unscaled seconds from Initialize to initialised.</summary>
    public const float StartUpSeconds = 0.4f;

    private float _startUpLeft = -1f;
    private readonly AdBanner _banner;

    public LocalOrboAds(AdSimulationSettings? settings, AdScreen screen, int seed)
        : base(NetworkName, settings?.orbo, settings, screen, seed)
    {
        _banner = screen.Banner(NetworkName);
    }

    public bool isSupported => Device.platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    public bool isInitialized { get; private set; }

    public string? initializedGameId { get; private set; }
    public bool initializedTestMode { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        if (!isSupported || isInitialized || _startUpLeft >= 0f || string.IsNullOrEmpty(gameId))
        {
            return;
        }
        initializedGameId = gameId;
        initializedTestMode = testMode;
        _startUpLeft = StartUpSeconds;
    }

    public bool IsReady(string? zoneId = null)
    {
        var zone = Zone(zoneId);
        return isInitialized && zone.zone != null && IsReady(zone.zone, zone.format);
    }

    public void Show(string? zoneId, Action<AdShowResult> resultCallback)
    {
        var zone = Zone(zoneId);
        bool shown = false;
        if (isInitialized && zone.zone != null)
        {
            var slot = SlotOf(zone.zone, zone.format);
            shown = Present(slot, resultCallback);
            // The next ad of the zone loads while this one plays.
            StartLoad(slot);
        }
        if (!shown && resultCallback != null)
        {
            MainThreadQueue.Current.Post(() => resultCallback(AdShowResult.Failed));
        }
    }

    public void SetBannerPosition(BannerPosition position) => _banner.position = position;

    public void ShowBanner(string placement)
    {
        _banner.placement = placement;
        _banner.requested = true;
    }

    public void HideBanner(bool destroy)
    {
        _banner.requested = false;
        if (destroy)
        {
            _banner.loaded = false;
        }
    }

    protected override void OnTick(float unscaledDelta)
    {
        if (_startUpLeft >= 0f)
        {
            _startUpLeft -= unscaledDelta;
            if (_startUpLeft < 0f)
            {
                isInitialized = true;
                foreach (var (zone, format) in show.orboZones)
                {
                    StartLoad(SlotOf(zone, format));
                }
            }
        }
        if (isInitialized && _banner.requested && !_banner.loaded && _banner.placement != null)
        {
            StartLoad(SlotOf(_banner.placement, AdFormat.Banner));
        }
    }

    protected override void OnLoaded(Slot slot, bool filled)
    {
        if (slot.format == AdFormat.Banner)
        {
            _banner.loaded = filled;
            slot.ready = false;
            if (!filled)
            {
                StartLoad(slot);
            }
            return;
        }
        if (!filled)
        {
            // No fill: the network tries again by itself.
            StartLoad(slot);
        }
    }

    /// <summary>The account's zone of that name (null or empty: the default zone), or a null zone when it has none.</summary>
    private (string? zone, AdFormat format) Zone(string? zoneId)

    {
        var zones = show.orboZones;
        if (string.IsNullOrEmpty(zoneId))
        {
            return zones.Length > 0 ? zones[0] : default;
        }
        foreach (var z in zones)
        {
            if (z.zone == zoneId)
            {
                return z;
            }
        }
        return default;
    }
}
