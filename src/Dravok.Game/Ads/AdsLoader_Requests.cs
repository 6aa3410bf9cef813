using Dravok.Game.Settings;
using Dravok.Platform;

namespace Dravok.Game.Ads;

// The four requests the menu and the HUD make. Each returns in the frame it was called and never
// throws to its caller; showing nothing is always an allowed outcome. No ad network is wired in
// yet, so every try reports that no ad was ready.
public partial class AdsLoader
{
    private static bool isMobile => Device.platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    public void Show_IntersitialAds()
    {
        if (!isMobile || adsonoffVar)
        {
            return;
        }
        Log.Info("No Ads Available");
    }

    public void RewardedAdOnly()
    {
        if (!isMobile || adsonoffVar)
        {
            return;
        }
        Log.Info("No Ads Available");
    }

    /// <summary>A hint paid for by a rewarded video: the reward is owed from here on, whatever the ad does.</summary>
    public void FreeCash()
    {
        try
        {
            Preferences.SetString(PrefKeys.IsFreeCash, "Yes");
            Preferences.SetInt(PrefKeys.FreeCash, 1);
            RewardedAdOnly();
        }
        catch (Exception e)
        {
            Log.Info(e.Message);
        }
    }

    public void ShowOrbo_Banner()
    {
        // No banner network yet: there is nothing to show.
    }

    public void HideOrbo_Banner()
    {
        // No banner is ever shown yet: there is nothing to hide.
    }
}
