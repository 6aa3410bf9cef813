using Dravok.Game.Interaction;
using Dravok.Game.Settings;
using Dravok.Platform;

namespace Dravok.Game.Flow;

/// <summary>
/// The main menu: restores the settings when it starts, and its handlers (bound to the menu's
/// buttons) change them, start a new game or resume the last one.
/// </summary>
public partial class MainMenu : Behaviour
{
    public const int ModeCount = 4;

    /// <summary>The stored "Mode" of practice: inner doors unlocked, and nothing hunts.</summary>
    public const int PracticeMode = 1;

    public static bool IsPracticeMode() => Preferences.GetInt(PrefKeys.Mode) == PracticeMode;
    public const int QualityButtonCount = 3;

    public static MainMenu? instance;

    // Set by the scene builders right after construction.
    public SoundSource ClickBtnSound = null!;

    /// <summary>Shown while the menu music is muted.</summary>
    public SceneObject MenuSoundOn = null!;

    /// <summary>Shown while the menu music plays.</summary>
    public SceneObject MenuSoundOff = null!;

    public SceneObject DarkerOn = null!;
    public SceneObject DarkerOff = null!;
    public SoundSource MenuMusic = null!;

    /// <summary>Element i: the description panel of mode i.</summary>
    public SceneObject[] ModeDetails = null!;

    /// <summary>Element i: the highlight of quality button i (the stored "QualitySetting").</summary>
    public SceneObject[] Qualityhower = null!;

    /// <summary>Element i: the highlight of mode button i.</summary>
    public SceneObject[] ModeHower = null!;

    public SceneObject GameResumeBtn = null!;
    public SceneObject Loading = null!;

    // The settings held across the new-game wipe.
    private int sound;
    private int mode;
    private int qualitysetting;
    private int DarkerTheme;
    private int ratepanel;
    private int ratedones;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        Time.timeScale = 1f;
        AudioListener.volume = 1f;
        GameResumeBtn.SetActive(IsResumable());
        _StartFuncCall();
    }

    /// <summary>A game can be resumed once a main-door lock is open, never in practice mode.</summary>
    private static bool IsResumable()
    {
        if (IsPracticeMode())
        {
            return false;
        }
        return DoorProgress.MainDoorLocksOpen() > 0;
    }

    public void _StartFuncCall()
    {
        // No choice stored yet: the level that suits the renderer, without storing it as a choice.
        int quality = Preferences.HasKey(PrefKeys.QualitySetting) ? Preferences.GetInt(PrefKeys.QualitySetting) : QualityButtonOf(QualitySettings.defaultLevel);
        Show(Qualityhower, ValidQualityButton(quality));
        Show(ModeHower, ValidMode(Preferences.GetInt(PrefKeys.Mode)));
        if (Preferences.GetInt(PrefKeys.MenuSound) == 1)
        {
            MenuSoundOff.SetActive(false);
            MenuSoundOn.SetActive(true);
            MenuMusic.mute = true;
        }
        else
        {
            MenuMusic.mute = false;
        }
        ApplyQualityLevel(quality);
        if (Preferences.GetInt(PrefKeys.DarkerTheme) == 1)
        {
            DarkerOff.SetActive(false);
            DarkerOn.SetActive(true);
        }
    }

    public void PlayBtnPress()
    {
        Hide(ModeDetails, ModeCount);
        Show(ModeDetails, ValidMode(Preferences.GetInt(PrefKeys.Mode)));
        Analytics.ReportEvent("PlayBtn");
    }

    public void Mode(int i)
    {
        if (i < 0 || i >= ModeCount)
        {
            Log.Warning($"Mode button {i} ignored: modes are 0 to {ModeCount - 1}.");
            return;
        }
        Hide(ModeHower, ModeCount);
        Hide(ModeDetails, ModeCount);
        Preferences.SetInt(PrefKeys.Mode, i);
        Show(ModeDetails, i);
        Show(ModeHower, i);
    }

    public void QualitySetting(int i)
    {
        if (i < 0 || i >= QualityButtonCount)
        {
            Log.Warning($"Quality button {i} ignored: buttons are 0 to {QualityButtonCount - 1}.");
            return;
        }
        Hide(Qualityhower, QualityButtonCount);
        Show(Qualityhower, i);
        Preferences.SetInt(PrefKeys.QualitySetting, i);
        ApplyQualityLevel(Preferences.GetInt(PrefKeys.QualitySetting));
    }

    /// <summary>Only the key: the darker-theme buttons switch their indicators themselves.</summary>
    public void Darkertheme(int i) => Preferences.SetInt(PrefKeys.DarkerTheme, i);

    public void MenusoundOFF()
    {
        Preferences.SetInt(PrefKeys.MenuSound, 1);
        MenuSoundOff.SetActive(false);
        MenuSoundOn.SetActive(true);
        MenuMusic.mute = true;
    }

    public void MenusoundOn()
    {
        Preferences.SetInt(PrefKeys.MenuSound, 0);
        MenuSoundOff.SetActive(true);
        MenuSoundOn.SetActive(false);
        MenuMusic.mute = false;
    }

    public void ClickSoundBtn() => ClickBtnSound.Play();

    /// <summary>Renderer level of each quality button: button 0 (the default) is the middle level.</summary>
    public static int QualityLevelOf(int qualityButton) => qualityButton switch
    {
        0 => 1,
        1 => 0,
        2 => 2,
        _ => -1,
    };

    /// <summary>The quality button that selects a renderer level.</summary>
    public static int QualityButtonOf(int level) => level switch
    {
        0 => 1,
        2 => 2,
        _ => 0,
    };

    private static void ApplyQualityLevel(int qualityButton)
    {
        int level = QualityLevelOf(qualityButton);
        if (level >= 0)
        {
            QualitySettings.SetQualityLevel(level);
        }
    }

    // A stored value outside the buttons' range can only come from outside the game: it is shown
    // as the default rather than used as an index. "Mode" itself is left for the level to judge.
    private static int ValidMode(int stored)
    {
        if (stored >= 0 && stored < ModeCount)
        {
            return stored;
        }
        Log.Warning($"Stored \"Mode\" {stored} is not a mode; showing mode 0.");
        return 0;
    }

    private static int ValidQualityButton(int stored)
    {
        if (stored >= 0 && stored < QualityButtonCount)
        {
            return stored;
        }
        Log.Warning($"Stored \"QualitySetting\" {stored} is not a quality button; showing button 0 and keeping renderer level {QualitySettings.level}.");
        return 0;
    }

    private static void Show(SceneObject[] objects, int index) => objects[index].SetActive(true);

    private static void Hide(SceneObject[] objects, int count)
    {
        for (int i = 0; i < count; i++)
        {
            objects[i].SetActive(false);
        }
    }
}
