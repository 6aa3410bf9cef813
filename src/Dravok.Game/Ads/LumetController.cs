using System.Globalization;
using Dravok.Platform;

namespace Dravok.Game.Ads;

/// <summary>
/// Adapter to the Lumet network: configures and initialises it at start and asks for one
/// interstitial and one rewarded ad; its two show operations are the policy's Lumet tries; of the
/// network's events it acts on the reward approval.
/// </summary>
public class LumetController : Behaviour
{
    public const string RewardApproved = "REWARDAPPROVEDINFO";
    public const string RewardedUserName = "demo_user";

    public static LumetController? instance;

    // Set by the scene builders right after construction.
    /// <summary>The ad account's key; given by the build settings, never logged or shown.</summary>
    public string SdkKey = null!;

    protected override void Start()
    {
        KeepFirst.Claim(ref instance, this);
        // The steps below run for a losing copy too, before its object is gone.
        if (Services.lumet is not { } lumet)
        {
            return;
        }
        lumet.SetSdkKey(SdkKey);
        lumet.Initialize();
        lumet.SetEventReceiver(sceneObject.name);
        lumet.SetRewardedUserName(RewardedUserName);
        lumet.PreloadInterstitial();
        lumet.LoadRewardedAd();
    }

    /// <summary>Shows the preloaded interstitial and returns true; with none, asks for one and returns false.</summary>
    public bool _ShowInterstitial() => TryShow(rewarded: false);

    /// <summary>Shows the ready rewarded ad and returns true; with none, asks for one and returns false.</summary>
    public bool _ShowRewardedInterstitial() => TryShow(rewarded: true);

    private bool TryShow(bool rewarded)
    {
        try
        {
            if (Services.lumet is not { } lumet)
            {
                return false;
            }
            if (rewarded ? lumet.IsRewardedAdReady() : lumet.HasPreloadedInterstitial())
            {
                if (rewarded)
                {
                    lumet.ShowRewardedAd();
                }
                else
                {
                    lumet.ShowInterstitial();
                }
                return true;
            }
            if (rewarded)
            {
                lumet.LoadRewardedAd();
            }
            else
            {
                lumet.PreloadInterstitial();
            }
            return false;
        }
        catch (Exception e)
        {
            Log(e.Message);
            return false;
        }
    }

    /// <summary>Every event of the network, on the main thread.</summary>
    public void onLumetEventReceived(string ev)
    {
        Log(ev);
        if (Device.internetReachability == NetworkReachability.NotReachable)
        {
            return;
        }
        if (ev == null || !ev.Contains(RewardApproved, StringComparison.Ordinal))
        {
            return;
        }
        string[] fields = ev.Split('|');
        if (fields.Length < 3 || !double.TryParse(fields[1], NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out double amount))
        {
            Platform.Log.Error($"Reward approval dropped: '{ev}' does not read REWARDAPPROVEDINFO|amount|currency.");
            return;
        }
        string currency = fields[2];
        Log("Rewarded " + amount.ToString("G", CultureInfo.InvariantCulture) + " " + currency);
        OnRewardedComplete.Dispatch();
        Services.lumet?.LoadRewardedAd();

    }

    public void Log(string message) => Platform.Log.Info(message);
}
