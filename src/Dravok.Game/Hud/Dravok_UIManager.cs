using Dravok.Game.Ads;
using Dravok.Game.Flow;
using Dravok.Game.Interaction;
using Dravok.Game.Settings;
using Dravok.Platform;

namespace Dravok.Game.Hud;

/// <summary>
/// The level's HUD: the 16 s start sequence, the outcome of each capture and of the main door,
/// the HUD buttons, the door-unlocked dialog and the hints paid for by rewarded ads.
/// The buttons' handlers are in <c>Dravok_UIManager_Buttons.cs</c>.
/// </summary>
public partial class Dravok_UIManager : Behaviour
{
    public static Dravok_UIManager? instance;

    // Set by the scene builders right after construction.
    public SoundSource ClickBtnSound = null!;
    public SceneObject Loading = null!;
    public Slider TrackPad = null!;
    public SceneObject TrackPadCF = null!;
    public SceneObject? ChancesPanel;
    public Text? ChancesDayTxt;
    public SceneObject? ControlsPanel;
    public SceneObject? GameOverPanel;
    public SceneObject? ChancesDay;

    /// <summary>Shown in place of <see cref="ChancesDay"/> in practice mode, where nothing hunts.</summary>
    public SceneObject? PracticeDay;
    public SceneObject? GameTheEndPanel;
    public SceneObject? Playerobj;
    public SceneObject? BadGuyObj;
    public SceneObject? StartingCam;
    public SceneObject[] startingTxt = new SceneObject[4];
    public SceneObject Hints = null!;
    public SceneObject DoorOpenConsDialog = null!;

    private int hintindex;
    private int tutorialtxt;

    /// <summary>Seconds of game time from level load to the player taking control.</summary>
    public const float StartSequenceLength = 16f;

    /// <summary>Captures a run survives: the next one ends the game and sets the count back to 0.</summary>
    public const int MaxStoredCaptures = 2;

    /// <summary>True once the start sequence has handed control to the player.</summary>
    public bool startSequenceDone { get; private set; }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void Start()
    {
        Time.timeScale = 1f;
        ControlsPanel?.SetActive(false);
        Invoke("waitforstartingAnimation", StartSequenceLength);
        if (ValidCaptureCount() == 0)
        {
            InvokeRepeating("RepeatText", 1f, 4f);
        }
        Ads()?.ShowOrbo_Banner();
    }

    /// <summary>
    /// The stored capture count, brought into range once with a warning: a count from outside the
    /// game could give endless chances (a huge one wraps negative on the next capture).
    /// </summary>
    private static int ValidCaptureCount()
    {
        int stored = Preferences.GetInt(PrefKeys.CapturePlayer);
        int valid = Math.Clamp(stored, 0, MaxStoredCaptures);
        if (valid != stored)
        {
            Log.Warning($"Stored \"{PrefKeys.CapturePlayer}\" {stored} is out of range (0 to {MaxStoredCaptures}); using {valid}.");
            Preferences.SetInt(PrefKeys.CapturePlayer, valid);
        }
        return valid;
    }

    public void RepeatText()
    {
        HideTutorialLines();
        if (tutorialtxt >= 0 && tutorialtxt <= 3)
        {
            TutorialLine(tutorialtxt)?.SetActive(true);
        }
        if (tutorialtxt == 3)
        {
            CancelInvoke("RepeatText");
        }
        tutorialtxt++;
    }

    public void waitforstartingAnimation()
    {
        ControlsPanel?.SetActive(true);
        StartingCam?.SetActive(false);
        Playerobj?.SetActive(true);
        if (BadGuyObj != null)
        {
            BadGuyObj.SetActive(true);
        }
        else
        {
            Log.Info("The level has no enemy to wake; the house stays empty.");
        }
        if (ChancesDayTxt != null)
        {
            ChancesDayTxt.text = (3 - Preferences.GetInt(PrefKeys.CapturePlayer)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (MainMenu.IsPracticeMode() && PracticeDay != null)
        {
            PracticeDay.SetActive(true);
        }
        else
        {
            ChancesDay?.SetActive(true);
        }
        HideTutorialLines();
        startSequenceDone = true;
        Invoke("WaitforStarting", 3f);
    }

    public void WaitforStarting()
    {
        ChancesDayTxt?.sceneObject.SetActive(false);
        ChancesDay?.SetActive(false);
        PracticeDay?.SetActive(false);
    }

    public void PlayerCapture()
    {
        // The level runs on behind the game-over and end panels: a later capture must not reload it
        // as a new chance and throw away the outcome the player is looking at.
        if ((GameOverPanel != null && GameOverPanel.activeSelf) || (GameTheEndPanel != null && GameTheEndPanel.activeSelf))
        {
            Log.Info("Capture after the game ended; ignored.");
            return;
        }
        // The reload waits while the chances panel is read: a second call meanwhile must not cost another chance.
        if (ChancesPanel != null && ChancesPanel.activeSelf)
        {
            Log.Info("Capture while the level is already reloading; ignored.");
            return;
        }
        Preferences.SetInt(PrefKeys.CapturePlayer, Preferences.GetInt(PrefKeys.CapturePlayer) + 1);
        if (Preferences.GetInt(PrefKeys.CapturePlayer) < 3)
        {
            ChancesPanel?.SetActive(true);
            Ads()?.Show_IntersitialAds();
            ReloadScene();
            return;
        }
        RelockMainDoor();
        GameOverPanel?.SetActive(true);
        Preferences.SetInt(PrefKeys.CapturePlayer, 0);
        Analytics.ReportEvent("GameOver");
    }

    public void GameTheEnd()
    {
        ControlsPanel?.SetActive(false);
        GameTheEndPanel?.SetActive(true);
        Invoke("EndingsceneFunc", 1f);
        RelockMainDoor();
        Analytics.ReportEvent("GameFinish");
    }

    public void EndingsceneFunc()
    {
    }

    private static void RelockMainDoor() => DoorProgress.RelockMainDoor();

    private void HideTutorialLines()
    {
        for (int i = 0; i < 4; i++)
        {
            TutorialLine(i)?.SetActive(false);
        }
    }

    private SceneObject? TutorialLine(int i) => startingTxt != null && i < startingTxt.Length ? startingTxt[i] : null;

    private bool _warnedNoAds;

    /// <summary>The ad requests, or null (one warning) when the run has no ad loader.</summary>
    private AdsLoader? Ads()
    {
        var ads = AdsLoader.instance;
        if (ads == null && !_warnedNoAds)
        {
            _warnedNoAds = true;
            Log.Warning("No AdsLoader is running; the HUD's ad requests are skipped.");
        }
        return ads;
    }
}
