/*
 * Answers the HUD's presses by stopping or restarting time, requesting ads, showing hints and
 * leaving or reloading the scene. A hint press stores its number in hintindex and asks for the
 * video; GiveHintReward and DoneRewardWatch later show and hide the child of Hints with that
 * number. Ads and Hints may be null, and a handler then still does the rest of its work.
 */
using Dravok.Game.Flow;
using Dravok.Game.Interaction;
using Dravok.Platform;

namespace Dravok.Game.Hud;

/// <summary>Handlers bound to the HUD's controls.</summary>
public partial class Dravok_UIManager
{
    public void DoorUnlockOkbtn()
    {
        Ads()?.Show_IntersitialAds();
        Time.timeScale = 1f;
    }

    public void HintShowRewardedVideo(int i)
    {
        // Stored before the request, because the reward handlers find the hint only through this
        // field.
        hintindex = i;
        Ads()?.FreeCash();
    }

    public void GiveHintReward()
    {
        Time.timeScale = 0f;
        Hints?.SetActive(true);
        HintChild()?.SetActive(true);
    }

    public void DoneRewardWatch()
    {
        Time.timeScale = 1f;
        Hints?.SetActive(false);
        HintChild()?.SetActive(false);
    }

    public void GuideAds() => Ads()?.Show_IntersitialAds();

    public void PauseBtn()
    {
        Time.timeScale = 0f;
        Ads()?.Show_IntersitialAds();
    }

    public void ResumeBtn() => Time.timeScale = 1f;

    public void HomeBtn()
    {
        Loading?.SetActive(true);
        Ads()?.Show_IntersitialAds();
        Ads()?.HideOrbo_Banner();
        SceneManager.LoadScene(SceneNames.MainMenu);
    }

    public void HomeBtnGameOver()
    {
        Loading?.SetActive(true);
        // Door 0 is marked closed before the menu loads; HomeBtn leaves the progress as it is.
        DoorProgress.MarkClosed(0);
        Ads()?.Show_IntersitialAds();
        Ads()?.HideOrbo_Banner();
        SceneManager.LoadScene(SceneNames.MainMenu);
    }

    public void ReplyBtn()
    {
        Loading?.SetActive(true);
        Ads()?.Show_IntersitialAds();
        Ads()?.HideOrbo_Banner();
        ReloadScene();
    }

    /// <summary>Loads the running scene afresh; with none running there is nothing to reload.</summary>
    private static void ReloadScene()
    {
        if (SceneManager.activeSceneName is { } scene)
        {
            SceneManager.LoadScene(scene);
        }
    }

    /// <summary>
    /// Copies the slider's value unscaled, so the slider has to run over the trackpad's own range,
    /// 0 to 1.
    /// </summary>
    public void TrackPadsmooth()
    {
        var pad = TrackPadCF?.GetComponent<TouchTrackpad>();
        if (pad == null || TrackPad == null)
        {
            Log.Warning("The look-smoothing slider has no trackpad to feed.");
            return;
        }
        pad.touchSmoothing = TrackPad.value;
    }

    public void ClickSoundBtn() => ClickBtnSound?.Play();

    /// <summary>Number of the hint asked for last.</summary>
    public int requestedHint => hintindex;

    /// <summary>
    /// The hint number is a child index: hint 3 is child 3 of Hints, so the hint lines must be its
    /// first children, in key order. On null the callers switch no line.
    /// </summary>
    private SceneObject? HintChild()

    {
        if (Hints == null)
        {
            return null;
        }
        if (hintindex < 0 || hintindex >= Hints.transform.childCount)
        {
            Log.Warning($"Hint {hintindex} does not exist; the hint panel shows none.");
            return null;
        }
        return Hints.transform.GetChild(hintindex).sceneObject;
    }
}
