using Dravok.Game.Ads;
using Dravok.Game.Interaction;
using Dravok.Game.Settings;
using Dravok.Platform;

namespace Dravok.Game.Flow;

// Leaving the menu: new game, resume, ads at those moments, exit, and the outside links.
public partial class MainMenu
{
    /// <summary>New game: wipes every key but the settings and the player's options, then loads the level.</summary>
    public void PlayBtn()
    {
        sound = Preferences.GetInt(PrefKeys.MenuSound);
        mode = Preferences.GetInt(PrefKeys.Mode);
        bool qualityChosen = Preferences.HasKey(PrefKeys.QualitySetting);
        qualitysetting = Preferences.GetInt(PrefKeys.QualitySetting);
        DarkerTheme = Preferences.GetInt(PrefKeys.DarkerTheme);
        ratepanel = Preferences.GetInt(PrefKeys.RateUsPanel);
        ratedones = Preferences.GetInt(PrefKeys.RateDone);
        var options = PlayerOptions.Stored();
        Preferences.DeleteAll();
        PlayerOptions.Restore(options);
        Preferences.SetInt(PrefKeys.RateUsPanel, ratepanel);
        Preferences.SetInt(PrefKeys.RateDone, ratedones);
        Preferences.SetInt(PrefKeys.MenuSound, sound);
        Preferences.SetInt(PrefKeys.Mode, mode);
        if (qualityChosen)
        {
            // Only a choice the player made; without one the renderer's default goes on applying.
            Preferences.SetInt(PrefKeys.QualitySetting, qualitysetting);
        }
        Preferences.SetInt(PrefKeys.DarkerTheme, DarkerTheme);
        Loading.SetActive(true);
        if (IsPracticeMode())
        {
            DoorProgress.UnlockInnerDoors();
        }
        LoadLevel();
    }

    /// <summary>Resume: the store is left as it is, so doors, locks and captures carry on.</summary>
    public void Resumebtn()
    {
        Loading.SetActive(true);
        LoadLevel();
    }

    private static void LoadLevel() =>
        SceneManager.LoadScene(Preferences.GetInt(PrefKeys.DarkerTheme) != 0 ? SceneNames.GamePlayDarker : SceneNames.GamePlay);

    public void PlayAndResumeBtnAds() => RequestInterstitial();

    public void ExitBtnAds() => RequestInterstitial();

    private static void RequestInterstitial()
    {
        if (!AdsLoader.hasLiveInstance)
        {
            Log.Warning("No AdsLoader in the running scenes; interstitial skipped.");
            return;
        }
        AdsLoader.instance?.Show_IntersitialAds();
    }

    public void Exityes() => Device.Quit();

    public void RateUSBtn()
    {
        Preferences.SetInt(PrefKeys.RateDone, 1);
        Device.OpenURL(BuildSettings.current.storePageUrl);
    }

    public void PrivacyPolicy() => Device.OpenURL(BuildSettings.current.privacyPolicyUrl);

    public void MoreGameBtn()
    {
        // There is no more-games page: the button is kept and does nothing.
    }
}
