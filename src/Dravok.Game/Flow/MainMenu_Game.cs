using Dravok.Game.Ads;
using Dravok.Platform;

namespace Dravok.Game.Flow;

// Leaving the menu: new game, resume, ads at those moments, exit, and the outside links.
public partial class MainMenu
{
    /// <summary>New game: wipes every key but the settings, then loads the level.</summary>
    public void PlayBtn()
    {
        sound = Preferences.GetInt("MenuSound");
        mode = Preferences.GetInt("Mode");
        bool qualityChosen = Preferences.HasKey("QualitySetting");
        qualitysetting = Preferences.GetInt("QualitySetting");
        DarkerTheme = Preferences.GetInt("DarkerTheme");
        ratepanel = Preferences.GetInt("rateuspanel");
        ratedones = Preferences.GetInt("ratedone");
        Preferences.DeleteAll();
        Preferences.SetInt("rateuspanel", ratepanel);
        Preferences.SetInt("ratedone", ratedones);
        Preferences.SetInt("MenuSound", sound);
        Preferences.SetInt("Mode", mode);
        if (qualityChosen)
        {
            // Only a choice the player made; without one the renderer's default goes on applying.
            Preferences.SetInt("QualitySetting", qualitysetting);
        }
        Preferences.SetInt("DarkerTheme", DarkerTheme);
        Loading.SetActive(true);
        if (Preferences.GetInt("Mode") == 1)
        {
            // Practice: the nine house doors start unlocked.
            for (int door = 0; door <= 8; door++)
            {
                Preferences.SetInt("DoorOpen" + door, 1);
            }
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
        SceneManager.LoadScene(Preferences.GetInt("DarkerTheme") != 0 ? SceneNames.GamePlayDarker : SceneNames.GamePlay);

    public void PlayAndResumeBtnAds() => RequestInterstitial();

    public void ExitBtnAds() => RequestInterstitial();

    private static void RequestInterstitial()
    {
        if (!AdsLoader.hasLiveInstance)
        {
            Log.Warning("No AdsLoader in the running scenes; interstitial skipped.");
            return;
        }
        AdsLoader.instance.Show_IntersitialAds();
    }

    public void Exityes() => Device.Quit();

    public void RateUSBtn()
    {
        Preferences.SetInt("ratedone", 1);
        Device.OpenURL(BuildSettings.current.storePageUrl);
    }

    public void PrivacyPolicy() => Device.OpenURL(BuildSettings.current.privacyPolicyUrl);

    public void MoreGameBtn()
    {
        // There is no more-games page: the button is kept and does nothing.
    }
}
