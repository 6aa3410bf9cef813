using Dravok.Game.Settings;
using Dravok.Platform;

namespace Dravok.Game.Ads;

// The requests the menu and the HUD make, and the single-network operations. Each returns in the
// frame it was called and never throws to its caller; showing nothing is always an allowed outcome.
public partial class AdsLoader
{
    private static bool isMobile => Device.platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    public void Show_IntersitialAds()
    {
        if (!isMobile || adsonoffVar)
        {
            return;
        }
        Place(AdPlacement.Interstitial, interstitialVar);
    }

    public void RewardedAdOnly()
    {
        if (!isMobile || adsonoffVar)
        {
            return;
        }
        Place(AdPlacement.Rewarded, RewardedVar);
    }

    /// <summary>The same as <see cref="RewardedAdOnly"/>, with the same counters.</summary>
    public void Show_NonSkipableRewarded() => RewardedAdOnly();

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
        if (!isMobile || adsonoffVar)
        {
            return;
        }
        OrboAdsHelper.ShowOrbo_Banner();
    }

    public void HideOrbo_Banner()
    {
        if (!isMobile)
        {
            return;
        }
        OrboAdsHelper.ShowOrbo_HideBanner();
    }

    public void Show_BannerAds()
    {
        if (!adsonoffVar && BannerVar == 1)
        {
            ShowOrbo_Banner();
        }
    }

    public void Hide_BannerAds()
    {
        if (!adsonoffVar && BannerVar == 1)
        {
            HideOrbo_Banner();
        }
    }

    public void ShowLumetBannerAd()
    {
        if (!isMobile)
        {
            return;
        }
        try
        {
            Services.lumet?.ShowBanner(
BannerPosition.BottomCenter);
        }
        catch (Exception e)
        {
            Log.Info(e.Message);
        }
    }

    public void ShowOrbo_VideoAd()
    {
        if (isMobile)
        {
            OrboAdsHelper._ShowAd(OrboAdsHelper.InterstitialZone);
        }
    }

    public void ShowOrbo_RewardedVideo()
    {
        if (isMobile)
        {
            OrboAdsHelper._ShowAd(OrboAdsHelper.RewardedZone);
        }
    }

    public void ShowLumetInterstitialAd()
    {
        if (isMobile)
        {
            LumetTry(AdFormat.Interstitial);
        }
    }

    public void ShowLumetRewarded()
    {
        if (isMobile)
        {
            LumetTry(AdFormat.Rewarded);
        }
    }

    /// <summary>One call of a pattern: at most one try, led by the network its table gives.</summary>
    private static void Place(AdPlacement placement, int pattern)
    {
        var lead = placement.LeadFor(pattern);
        switch (lead)
        {
            case AdLead.OrboFirst:
                if (!OrboAdsHelper._ShowAd(placement.zone) && !LumetTry(placement.format))
                {
                    Log.Info("No Ads Available");
                }
                break;
            case AdLead.LumetFirst:
                if (!LumetTry(placement.format) && !OrboAdsHelper._ShowAd(placement.zone))
                {
                    Log.Info("No Ads Available");
                }
                break;
            case AdLead.OrboOnly:
                if (!OrboAdsHelper._ShowAd(placement.zone))
                {
                    Log.Info("No Ads Available");
                }
                break;
        }
    }

    private static bool _warnedNoLumet;

    /// <summary>The Lumet try of a format; with no controller running there is nothing to show.</summary>
    private static bool LumetTry(AdFormat format)
    {
        var lumet = LumetController.instance;
        if (!KeepFirst.IsLive(lumet))
        {
            if (!_warnedNoLumet)
            {
                _warnedNoLumet = true;
                Log.Warning("No LumetController is running; the Lumet network is not asked.");
            }
            return false;
        }
        return format == AdFormat.Rewarded ? lumet._ShowRewardedInterstitial() : lumet._ShowInterstitial();
    }
}
