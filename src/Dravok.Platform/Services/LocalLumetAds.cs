/*
 * Runs a simulated ad network that reports back to game code by name, through reflection, instead
 * of through typed callbacks. SetSdkKey classifies the key and must come before Initialize, which
 * decides once whether the network runs. Load and show calls work on slots of the base class,
 * which hands load results to OnLoaded and the end of a show to Ended; both turn them into text
 * events for Send. Banners take another path: ShowBanner only records a request in the shared
 * AdBanner, and OnTick starts the load.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Dravok.Platform;

/// <summary>
/// Our Lumet network. A well-formed SDK key (86 letters, digits or underscores) starts it on the
/// ad account; without a key it runs its local sandbox account, as a development build does; a
/// malformed key leaves it off. Of the key it keeps nothing but whether it was well-formed. Loads
/// happen on request. Events, sent to the receiver object's <c>onLumetEventReceived</c>:
/// LOADEDINTERSTITIAL, NOFILLINTERSTITIAL, DISPLAYEDINTERSTITIAL, HIDDENINTERSTITIAL,
/// LOADEDREWARDED, NOFILLREWARDED, DISPLAYEDREWARDED, REWARDAPPROVEDINFO|amount|currency
/// (a view watched to the end), HIDDENREWARDED, FAILEDTOSHOW.
/// </summary>
public sealed class LocalLumetAds : LocalAdNetwork, ILumetAds
{
    public const string NetworkName = "Lumet";
    public const int SdkKeyLength = 86;
    public const string ReceiverMethod = "onLumetEventReceived";
    private const string DefaultZone = "default";

    /// <summary>
    /// Shared by all instances and read or written only under its own lock in ReceiverOf. A null
    /// value records that the type has no such method.
    /// </summary>
    private static readonly Dictionary<Type, MethodInfo?> ReceiverMethods = new();

    /// <summary>
    /// Three states: null means no key was given, false a malformed key, true a well-formed one.
    /// </summary>
    private bool? _keyWellFormed;
    /// <summary>
    /// Keeps repeated Initialize calls from logging the same key message again.
    /// </summary>
    private bool _keyReported;
    private readonly AdBanner _banner;

    public LocalLumetAds(AdSimulationSettings? settings, AdScreen screen, int seed)
        : base(NetworkName, settings?.lumet, settings, screen, seed)
    {
        _banner = screen.Banner(NetworkName);
    }

    public bool isInitialized { get; private set; }

    /// <summary>True when it runs without a key, on its local sandbox account.</summary>
    public bool sandbox { get; private set; }
    public string? eventReceiver { get; private set; }
    public string? rewardedUserName { get; private set; }

    /// <summary>Every event sent, in order (tests read them).</summary>
    public List<string> sentEvents { get; } = new();

    public static bool IsWellFormedKey(string key)
    {
        // The length is compared first, so a key of 85 characters fails before its characters are
        // read. The character test is ASCII only: an accented letter makes the key malformed.
        if (key == null || key.Length != SdkKeyLength)
        {
            return false;
        }
        foreach (char c in key)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_'))
            {
                return false;
            }
        }
        return true;
    }

    public void SetSdkKey(string key)
    {
        // Null and empty both become "no key" here, so they lead to the sandbox and not to the
        // malformed state.
        bool? wellFormed = string.IsNullOrEmpty(key) ? null : IsWellFormedKey(key);
        // A change of state allows a new message. Two malformed keys in a row log one error, but
        // clearing the key after them lets the sandbox notice appear.
        if (_keyWellFormed != wellFormed)
        {
            _keyReported = false;
        }
        _keyWellFormed = wellFormed;
    }

    public void Initialize()
    {
        if (isInitialized)
        {
            return;
        }
        // The key itself is never echoed: only what is wrong with it.
        if (_keyWellFormed == false)
        {
            if (!_keyReported)
            {
                _keyReported = true;
                Log.Error($"Lumet: the SDK key is not {SdkKeyLength} letters, digits or underscores; the network stays off.");
            }
            // The network is still uninitialised here, so a later SetSdkKey with a good key
            // followed by Initialize can start it.
            return;
        }
        if (_keyWellFormed == null && !_keyReported)
        {
            _keyReported = true;
            Log.Info("Lumet: no SDK key is set; running on the local sandbox account.");
        }
        // Fixed at start-up: setting a key afterwards doesn't alter it, because Initialize then
        // returns at its first check.
        sandbox = _keyWellFormed == null;
        isInitialized = true;
    }

    public void SetEventReceiver(string objectName) => eventReceiver = objectName;

    public void SetRewardedUserName(string userName) => rewardedUserName = userName;

    public void PreloadInterstitial(string? zone = null)
    {
        // Before initialisation the request is dropped without an event; it isn't remembered for
        // later.
        if (isInitialized)
        {
            StartLoad(SlotOf(ZoneOf(zone), AdFormat.Interstitial));
        }
    }

    public bool HasPreloadedInterstitial(string? zone = null) => isInitialized && IsReady(ZoneOf(zone), AdFormat.Interstitial);

    public void ShowInterstitial() => ShowReady(AdFormat.Interstitial, "DISPLAYEDINTERSTITIAL", "HIDDENINTERSTITIAL");

    public void LoadRewardedAd(string? zone = null)
    {
        if (isInitialized)
        {
            StartLoad(SlotOf(ZoneOf(zone), AdFormat.Rewarded));
        }
    }

    public bool IsRewardedAdReady(string? zone = null) => isInitialized && IsReady(ZoneOf(zone), AdFormat.Rewarded);

    public void ShowRewardedAd() => ShowReady(AdFormat.Rewarded, "DISPLAYEDREWARDED", "HIDDENREWARDED");

    public void ShowBanner(BannerPosition position)
    {
        // May be called before Initialize: the request stays set, and OnTick acts on it once the
        // network is running.
        _banner.position = position;
        _banner.placement = DefaultZone;
        _banner.requested = true;
    }

    private void ShowReady(AdFormat format, string displayed, string hidden)
    {
        var slot = SlotOf(DefaultZone, format);
        // The lambda carries the format and closing event through to Ended, which runs with the
        // show's result. An uninitialised network or a refused Present gives FAILEDTOSHOW alone,
        // with no displayed or hidden event.
        if (!isInitialized || !Present(slot, result => Ended(format, result, hidden)))
        {
            Send("FAILEDTOSHOW");
            return;
        }
        Send(displayed);
    }

    private void Ended(AdFormat format, AdShowResult result, string hidden)
    {
        // The reward goes out before the hidden event, so a receiver knows of it by the time the
        // ad closes. With an amount of 5 and currency "coins" the text is
        // REWARDAPPROVEDINFO|5|coins. Any other result sends only the hidden event.
        if (format == AdFormat.Rewarded && result == AdShowResult.Finished)
        {
            Send($"REWARDAPPROVEDINFO|{show.lumetRewardAmount}|{show.lumetRewardCurrency}");
        }
        Send(hidden);
    }

    protected override void OnTick(float unscaledDelta)
    {
        // Checked on every tick, so a banner load that found no ad is asked for again while the
        // request stands.
        if (isInitialized && _banner.requested && !_banner.loaded)
        {
            StartLoad(SlotOf(DefaultZone, AdFormat.Banner));
        }
    }

    protected override void OnLoaded(Slot slot, bool filled)
    {
        switch (slot.format)
        {
            case AdFormat.Banner:
                _banner.loaded = filled;
                // The banner's state lives in _banner.loaded, so the slot isn't left holding a
                // ready ad. Banners send no event.
                slot.ready = false;
                break;
            case AdFormat.Interstitial:
                Send(filled ? "LOADEDINTERSTITIAL" : "NOFILLINTERSTITIAL");
                break;
            default:
                Send(filled ? "LOADEDREWARDED" : "NOFILLREWARDED");
                break;
        }
    }

    private static string ZoneOf(string? zone) => string.IsNullOrEmpty(zone) ? DefaultZone : zone;

    /// <summary>Calls <c>onLumetEventReceived(text)</c> on every component of the receiver object that has one.</summary>
    private void Send(string text)
    {
        // Recorded before delivery is tried, so the list also holds events that were dropped.
        sentEvents.Add(text);
        string? receiverName = eventReceiver;
        // Looked up afresh for each event, so the receiver may be created after SetEventReceiver.
        // An inactive object isn't matched.
        var receiver = receiverName == null
            ? null
            : SceneManager.FindFirst(o => o.name == receiverName && o.activeInHierarchy);
        bool delivered = false;
        if (receiver != null)
        {
            foreach (var component in receiver.components)
            {
                var method = ReceiverOf(component.GetType());
                if (method != null)
                {
                    // Set before the call: a receiver that throws still counts as reached, and the
                    // warning about a dropped event isn't logged as well.
                    delivered = true;
                    try
                    {
                        method.Invoke(component, new object[] { text });
                    }
                    catch (TargetInvocationException e)
                    {
                        Log.Error($"Lumet: the receiver of {text} failed: {e.InnerException?.Message}");
                    }
                }
            }
        }
        if (!delivered)
        {
            Log.Warning($"Lumet: no object '{receiverName}' takes the event {text}; it is dropped.");
        }
    }

    private static MethodInfo? ReceiverOf([DynamicallyAccessedMembers(Behaviour.Reflected)] Type type)
    {
        lock (ReceiverMethods)
        {
            // TryGetValue succeeds for a stored null too, so a type without the method is searched
            // just once.
            if (!ReceiverMethods.TryGetValue(type, out var method))
            {
                // Non-public instance methods count as well, so a component may keep its handler
                // private.
                method = type.GetMethod(ReceiverMethod, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, new[] { typeof(string) }, null);
                ReceiverMethods[type] = method;
            }
            return method;
        }
    }
}
