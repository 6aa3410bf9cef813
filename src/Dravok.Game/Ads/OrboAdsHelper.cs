/*
 * Connects the game to the Orbo network. Start initialises it once the checks pass; later the
 * placement policy calls _ShowAd, which tests the zone and passes it to the longest ShowAd
 * overload. The network answers through HandleShowResult, which runs the stored callbacks and may
 * dispatch the hint reward. What must survive between show and result is kept in statics, one set
 * for the whole class. Without an Orbo service the queries answer false and nothing is shown.
 */
using System.Collections;
using System.Globalization;
using Dravok.Platform;

namespace Dravok.Game.Ads;

/// <summary>
/// Adapter to the Orbo network: initialises it at start after its pre-checks, shows zone ads and
/// the banner, and turns a finished ad into the hint reward unless the latest try was for the
/// interstitial zone "video".
/// </summary>
public class OrboAdsHelper : Behaviour
{
    public const string InterstitialZone = "video";
    public const string RewardedZone = "rewardedVideo";
    public const string BannerPlacement = "AndroidbannerPlacement";

    /// <summary>
    /// Read once, when Start initialises the network; a later change has no effect.
    /// </summary>
    public bool enableTestMode;

    /// <summary>True when the latest <see cref="_ShowAd"/> was for "video": a finished show then grants nothing.</summary>
    public static bool isNative;

    /// <summary>
    /// Callbacks of the latest ShowAd call, where null means nothing to run. They stay set after a
    /// result, until the next ShowAd or ResetStatics.
    /// </summary>
    public static Action? _handleFinished;
    public static Action? _handleSkipped;
    public static Action? _handleFailed;
    public static Action? _onContinue;

    /// <summary>
    /// One delegate serves every show, because the handler looks up the callbacks when the result
    /// arrives.
    /// </summary>
    private static readonly Action<AdShowResult> ResultHandler = HandleShowResult;

    public static bool isShowing => Services.orbo?.isShowing ?? false;
    public static bool isSupported => Services.orbo?.isSupported ?? false;
    public static bool isInitialized => Services.orbo?.isInitialized ?? false;

    protected override void Start()
    {
        Log.Info("Running precheck for Orbo Ads initialization...");
        // The id has to be in place by now, since it is not looked up again after Start.
        string? gameId = AdIds._instance != null ? AdIds._instance.OrboAdId : null;
        if (!isSupported)
        {
            Log.Warning("Orbo Ads is not supported on the current runtime platform.");
        }
        else if (isInitialized)
        {
            Log.Warning("Orbo Ads is already initialized.");
        }
        else if (string.IsNullOrEmpty(gameId))
        {
            Log.Error("The game ID value is not set. A valid game ID is required to initialize Orbo Ads.");
        }
        else
        {
            Services.orbo?.Initialize(gameId, enableTestMode);
            StartCoroutine(LogWhenOrboAdsIsInitialized());
        }
    }

    /// <summary>Waits in steps of 0.1 s of game time until the network reports itself initialised, then says how long it took.</summary>
    public IEnumerator LogWhenOrboAdsIsInitialized()
    {
        float startedAt = Time.time;
        // The wait comes before the first test, so even an immediate initialisation is logged as
        // at least about 0.1 seconds.
        do
        {
            yield return new WaitForSeconds(0.1f);
        }
        while (!isInitialized);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Orbo Ads was initialized in {0:F1} seconds.", Time.time - startedAt));
    }

    /// <summary>The placement policy's Orbo try: true when an ad of the zone has started.</summary>
    public static bool _ShowAd(string zoneID)
    {
        // An exception counts as no ad, so a pattern that leads with Orbo still goes on to try
        // Lumet.
        try
        {
            // Set before the readiness test, so a try that shows nothing changes it too. "video"
            // gives true and no reward; "rewardedVideo" gives false, and a finished view reaches
            // OnRewardedComplete.
            isNative = zoneID == InterstitialZone;
            if (IsReady(zoneID))
            {
                // The nulls clear callbacks left by an earlier ShowAd, which would otherwise run
                // for this ad.
                ShowAd(zoneID, null, null, null, null);
                return true;
            }
            return false;
        }
        catch (Exception e)
        {
            Log.Info(e.Message);
            return false;
        }
    }

    /// <summary>
    /// A null zone means the network's default zone. The shorter overloads pass null for each
    /// callback they lack.
    /// </summary>
    public static void ShowAd() => ShowAd(null, null, null, null, null);

    public static void ShowAd(string? zoneID, Action? handleFinished) => ShowAd(zoneID, handleFinished, null, null, null);

    public static void ShowAd(string? zoneID, Action? handleFinished, Action? handleSkipped) => ShowAd(zoneID, handleFinished, handleSkipped, null, null);

    public static void ShowAd(string? zoneID, Action? handleFinished, Action? handleSkipped, Action? handleFailed) =>
        ShowAd(zoneID, handleFinished, handleSkipped, handleFailed, null);

    /// <summary>
    /// Does the work of all overloads. It leaves isNative alone; that is set by _ShowAd.
    /// </summary>
    public static void ShowAd(string? zoneID, Action? handleFinished, Action? handleSkipped, Action? handleFailed, Action? onContinue)
    {
        if (string.IsNullOrEmpty(zoneID))
        {
            zoneID = null;
        }
        _handleFinished = handleFinished;
        _handleSkipped = handleSkipped;
        _handleFailed = handleFailed;
        _onContinue = onContinue;
        // With the zone not ready, none of the callbacks runs, not even onContinue; the caller
        // only gets a log line.
        if (!IsReady(zoneID))
        {
            Log.Warning($"Unable to show ad. The ad placement zone {zoneID ?? "default"} is not ready.");
            return;
        }
        Log.Info("Showing ad now...");
        Services.orbo?.Show(zoneID, ResultHandler);
    }

    public static bool IsReady() => IsReady(null);

    public static bool IsReady(string? zoneID)
    {
        // Empty and null both mean the default zone, so the network is only ever asked with null
        // for it.
        if (string.IsNullOrEmpty(zoneID))
        {
            zoneID = null;
        }
        return Services.orbo?.IsReady(zoneID) ?? false;
    }

    public static void ShowOrbo_Banner()
    {
        Services.orbo?.SetBannerPosition(BannerPosition.BottomCenter);
        Services.orbo?.ShowBanner(BannerPlacement);
    }

    public static void ShowOrbo_HideBanner() => Services.orbo?.HideBanner(false);


    /// <summary>
    /// Runs the callback for the outcome first, then the reward if one is due, and onContinue last,
    /// whatever the outcome was.
    /// </summary>
    public static void HandleShowResult(AdShowResult result)
    {
        switch (result)
        {
            case AdShowResult.Failed:
                Log.Error("The ad failed to be shown.");
                _handleFailed?.Invoke();
                break;
            case AdShowResult.Skipped:
                Log.Warning("The ad was skipped before reaching the end.");
                _handleSkipped?.Invoke();
                break;
            case AdShowResult.Finished:
                Log.Info("The ad was successfully shown.");
                _handleFinished?.Invoke();
                if (isNative)
                {
                    isNative = false;
                }
                else
                {
                    // Pays only while a hint is owed: GiveReward does nothing unless the stored
                    // FreeCash value is 1.
                    OnRewardedComplete.Dispatch();
                }
                break;
        }
        _onContinue?.Invoke();
    }

    /// <summary>The statics belong to one run; a new host starts them afresh.</summary>
    internal static void ResetStatics()
    {
        // Callbacks left here would keep objects of the ended run reachable and could be called in
        // the next one.
        isNative = false;
        _handleFinished = _handleSkipped = _handleFailed = _onContinue = null;
    }
}
