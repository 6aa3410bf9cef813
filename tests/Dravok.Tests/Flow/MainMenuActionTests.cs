/*
 * Drives the real main menu through its buttons and checks the stored preferences, the visible
 * panels and the scene that loads. Each test seeds the preferences through Store before the menu
 * starts, because the menu reads them as it opens, then clicks buttons by name with the FlowKit
 * helpers. Clicks on hidden buttons do nothing, so a test has to follow the screens in the order a
 * player would. Scene loads are only requested by a click; StepUntilLoaded runs the frames that
 * carry them out.
 */
using Dravok.Game.Ads;
using Dravok.Game.Effects;
using Dravok.Game.Flow;
using Dravok.Game.Settings;
using Dravok.Platform;
using Dravok.Tests.Support;
using static Dravok.Tests.Flow.FlowKit;

namespace Dravok.Tests.Flow;

/// <summary>The menu's buttons, pressed as the player presses them.</summary>
public class MainMenuActionTests
{
    /// <summary>
    /// The order matters: the practice test lists its expected values by position in this array.
    /// </summary>
    private static readonly string[] SettingsKeys = { "rateuspanel", "ratedone", "MenuSound", "Mode", "QualitySetting", "DarkerTheme" };

    /// <summary>
    /// Goes from the main screen to a loaded level, answering Yes if the menu asks about a run in
    /// progress. The main screen must be showing, or the first click has no effect.
    /// </summary>
    private static void StartNewGame(GameHost host)
    {
        Click("PlayButton");
        Click("StartButton");
        if (Find("StartAgainConfirm").activeSelf)
        {
            Click("StartAgainYes");
        }
        StepUntilLoaded(host);
    }

    /// <summary>A new game over a run with a door unlocked asks first; No keeps the run, Yes starts afresh; with nothing unlocked it just starts.</summary>
    [Fact]
    public void NewGameOverARunInProgressAsksFirst()
    {
        using var host = StartMenu(Store(("DoorOpen3", 1), ("CapturePlayer", 1)));
        Click("PlayButton");
        Click("StartButton");
        host.Step();
        Assert.True(Find("StartAgainConfirm").activeSelf);
        Assert.Equal(SceneNames.MainMenu, SceneManager.activeSceneName);
        Click("StartAgainNo");
        Assert.False(Find("StartAgainConfirm").activeSelf);
        // Both the door and the capture count must survive, so asking the question must not clear
        // anything beforehand.
        Assert.Equal((1, 1), (Preferences.GetInt("DoorOpen3"), Preferences.GetInt("CapturePlayer")));

        // No returns to the mode screen, so Start can be pressed again without PlayButton.
        Click("StartButton");
        Click("StartAgainYes");
        StepUntilLoaded(host);
        Assert.Equal(SceneNames.GamePlay, SceneManager.activeSceneName);
        Assert.Equal((0, 0), (Preferences.GetInt("DoorOpen3"), Preferences.GetInt("CapturePlayer")));
    }

    /// <summary>The doors of a practice night were opened by the mode, and it cannot be resumed: nothing to lose, whatever mode comes next.</summary>
    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(1, 1, false)]
    [InlineData(0, 1, true)]
    public void OnlyARunOfTheHuntedModesAsksBeforeANewGame(int lastMode, int nextMode, bool asks)
    {
        using var host = StartMenu(Store(("Mode", lastMode), ("DoorOpen0", 1), ("DoorOpen8", 1), ("DoorOpen9", 1)));
        Click("PlayButton");
        host.Step();
        // A mode button stores "Mode" at once, so the case (1, 0) shows that the question depends
        // on the mode of the last run and not on the one just picked.
        Click("ModeButton" + nextMode);
        Click("StartButton");
        // Also fits the case that asks: with no load pending it runs one frame and returns.
        StepUntilLoaded(host);
        Assert.Equal(asks ? SceneNames.MainMenu : SceneNames.GamePlay, SceneManager.activeSceneName);
        // Find needs exactly one object of that name, so it is called only when the menu is still
        // loaded.
        Assert.True(!asks || Find("StartAgainConfirm").activeSelf);
    }

    [Fact]
    public void NewGameWithNothingUnlockedStartsWithoutAsking()
    {
        // A capture count without an open door is not a run to lose.
        using var host = StartMenu(Store(("CapturePlayer", 1)));
        Click("PlayButton");
        Click("StartButton");
        StepUntilLoaded(host);
        Assert.Equal(SceneNames.GamePlay, SceneManager.activeSceneName);
    }

    /// <summary>
    /// DarkerTheme 2 loads the darker level just as 1 does; of the values tried, only 0 gives the
    /// normal one.
    /// </summary>
    [Theory]
    [InlineData(0, false, SceneNames.GamePlay)]
    [InlineData(1, false, SceneNames.GamePlayDarker)]
    [InlineData(2, false, SceneNames.GamePlayDarker)]
    [InlineData(0, true, SceneNames.GamePlay)]
    [InlineData(1, true, SceneNames.GamePlayDarker)]
    public void NewGameAndResumeLoadTheLevelChosenByDarkerTheme(int darker, bool resume, string level)
    {
        // The open door makes a run in progress, so ResumeButton is there to click and the new
        // game has to pass the question.
        using var host = StartMenu(Store(("DarkerTheme", darker), ("DoorOpen9", 1)));
        if (resume)
        {
            Click("ResumeButton");
            StepUntilLoaded(host);
        }
        else
        {
            StartNewGame(host);
        }
        Assert.Equal(level, SceneManager.activeSceneName);
    }

    [Fact]
    public void PracticeNewGameLeavesOnlyTheSettingsAndUnlockedHouseDoors()
    {
        using var host = StartMenu(() =>
        {
            // Store only returns an action, so it is invoked on the spot, leaving room to add the
            // string preference below.
            Store(("Mode", 1), ("QualitySetting", 2), ("MenuSound", 1), ("DarkerTheme", 1), ("ratedone", 1),
                ("rateuspanel", 3), ("DoorOpen10", 1), ("DoorOpen4", 0), ("CapturePlayer", 2), ("OneTime", 1),
                ("Ghost1", 1), ("AdsCountthree", 2), ("RewardedAdsCountnine", 1), ("FreeCash", 1))();
            Preferences.SetString("IsFreeCash", "Yes");
        });
        StartNewGame(host);

        // Six settings and DoorOpen0 to DoorOpen8 make 15 keys in all. DoorOpen10, the counters
        // and the string preference must be gone, so the whole key set is compared and not just
        // single keys.
        var expected = SettingsKeys.Concat(Enumerable.Range(0, 9).Select(i => "DoorOpen" + i)).OrderBy(k => k, StringComparer.Ordinal);
        Assert.Equal(expected, Preferences.store.keys.OrderBy(k => k, StringComparer.Ordinal));
        Assert.Equal(new[] { 3, 1, 1, 1, 2, 1 }, SettingsKeys.Select(k => Preferences.GetInt(k)));
        // DoorOpen4 was stored as 0 and must now be 1, so the doors are written afresh and not
        // merely kept.
        Assert.All(Enumerable.Range(0, 9), i => Assert.Equal(1, Preferences.GetInt("DoorOpen" + i)));
        Assert.Equal(SceneNames.GamePlayDarker, SceneManager.activeSceneName);
    }

    [Fact]
    public void NewGameKeepsMutedMusicAndRatingButDropsProgressAndAdState()
    {
        // DoorOpen3 counts as progress, so this new game goes through the question and its Yes.
        using var host = StartMenu(Store(("MenuSound", 1), ("ratedone", 1), ("OneTime", 1), ("AdsCountOne", 2),
            ("RewardedAdsCountfive", 1), ("FreeCash", 1), ("DoorOpen3", 1), ("DoorOpen12", 1)));
        Assert.True(MainMenu.instance.MenuMusic.mute);
        StartNewGame(host);
        // No quality was chosen, so none is stored: the renderer's default goes on applying.
        Assert.Equal(new[] { "DarkerTheme", "MenuSound", "Mode", "ratedone", "rateuspanel" },
            Preferences.store.keys.OrderBy(k => k, StringComparer.Ordinal));
        Assert.Equal(1, Preferences.GetInt("MenuSound"));
        Assert.Equal(1, Preferences.GetInt("ratedone"));
        Assert.Equal(SceneNames.GamePlay, SceneManager.activeSceneName);
    }

    [Fact]
    public void ModeChosenAfterStartNeitherChangesResumeNorPreopensDoorsOnResume()
    {
        // DoorOpen9 makes the run resumable; no mode is stored, so the menu opens on mode 0.
        using var host = StartMenu(Store(("DoorOpen9", 1), ("CapturePlayer", 1)));
        var menu = MainMenu.instance;
        Click("PlayButton");
        Assert.True(Find("ModeSelection").activeSelf);
        Assert.False(Find("MainScreen").activeSelf);
        Assert.Equal(new[] { "PlayBtn" }, Analytics.events);
        Assert.Equal(Only(0, 4), ActiveFlags(menu.ModeDetails));

        Click("ModeButton1");
        Assert.Equal(1, Preferences.GetInt("Mode"));
        // ModeHower and ModeDetails move together, with one of the four active in each.
        Assert.Equal(Only(1, 4), ActiveFlags(menu.ModeHower));
        Assert.Equal(Only(1, 4), ActiveFlags(menu.ModeDetails));

        Click("ModeBack");
        Assert.True(menu.GameResumeBtn.activeSelf);
        Click("ResumeButton");
        StepUntilLoaded(host);
        Assert.Equal(SceneNames.GamePlay, SceneManager.activeSceneName);
        // Practice is now the stored mode, yet its doors are opened only by a new game, so
        // resuming must leave DoorOpen0 unwritten.
        Assert.False(Preferences.HasKey("DoorOpen0"));
        Assert.Equal(1, Preferences.GetInt("CapturePlayer"));
        Assert.Equal(1, Preferences.GetInt("DoorOpen9"));
    }

    /// <summary>
    /// The stored number is not the quality level: Low stores 1 for level 0 and Medium stores 0 for
    /// level 1. Only High has the same number, 2, for both.
    /// </summary>
    [Theory]
    [InlineData("QualityLow", 1, 0)]
    [InlineData("QualityMedium", 0, 1)]
    [InlineData("QualityHigh", 2, 2)]
    public void QualityButtonsStoreTheirNumberAndSetTheirLevel(string button, int stored, int level)
    {
        // Starts from a different number than the button stores, so the check cannot pass without
        // the click.
        using var host = StartMenu(Store(("QualitySetting", stored == 2 ? 1 : 2)));
        Click("SettingsButton");
        Click("PictureTab");
        Click(button);
        Assert.Equal(stored, Preferences.GetInt("QualitySetting"));
        Assert.Equal(level, QualitySettings.level);
        // The marker follows the stored number and not the level.
        Assert.Equal(Only(stored, 3), ActiveFlags(MainMenu.instance.Qualityhower));
    }

    [Fact]
    public void MusicButtonsMuteAndRestoreTheMenuMusicOnly()
    {
        using var host = StartMenu(Store(("MenuSound", 1)));
        var menu = MainMenu.instance;
        Assert.True(menu.MenuMusic.mute);
        // A stored 1 means muted, and MenuSoundOn is the object active in that state; MenuSoundOff
        // is active while the music plays.
        Assert.True(menu.MenuSoundOn.activeSelf);
        Assert.False(menu.MenuSoundOff.activeSelf);
        Click("SettingsButton");
        Click("SoundTab");

        Click("MusicOnButton");
        Assert.Equal(0, Preferences.GetInt("MenuSound"));
        Assert.False(menu.MenuMusic.mute);
        Assert.Equal((false, true), (menu.MenuSoundOn.activeSelf, menu.MenuSoundOff.activeSelf));

        Click("MusicOffButton");
        Assert.Equal(1, Preferences.GetInt("MenuSound"));
        Assert.True(menu.MenuMusic.mute);
        Assert.Equal((true, false), (menu.MenuSoundOn.activeSelf, menu.MenuSoundOff.activeSelf));
        // Muting acts on the menu's music source alone, and the overall volume stays at 1.
        Assert.Equal(1f, AudioListener.volume);
    }

    [Fact]
    public void DarkerButtonsSwitchTheirIndicatorsAndTheNextLevel()
    {
        using var host = StartMenu(Store(("DarkerTheme", 1)));
        var menu = MainMenu.instance;
        Click("SettingsButton");
        Click("PictureTab");
        Click("DarkerOffButton");
        Assert.Equal(0, Preferences.GetInt("DarkerTheme"));
        // Unlike the music pair, the active object here is the one named after the current choice.
        Assert.Equal((false, true), (menu.DarkerOn.activeSelf, menu.DarkerOff.activeSelf));
        // Leaves the settings first, since PlayButton belongs to the main screen and a hidden
        // button ignores clicks.
        Click("SettingsBack");
        StartNewGame(host);
        Assert.Equal(SceneNames.GamePlay, SceneManager.activeSceneName);
    }

    [Fact]
    public void RateUsWritesRatedoneOnEveryPressAndOpensTheStorePage()
    {
        using var host = StartMenu();
        var device = RecordingDevice.Install();
        Click("RateButton");
        Assert.Equal(1, Preferences.GetInt("ratedone"));
        // Clears the flag so that the second press has to write it again.
        Preferences.SetInt("ratedone", 0);
        Click("RateButton");
        Assert.Equal(1, Preferences.GetInt("ratedone"));
        Click("PrivacyButton");
        // The desktop menu offers no "More games": there is no page to open.
        Assert.DoesNotContain(SceneManager.AllObjects(), o => o.name == "MoreGamesButton");
        // Two presses of RateButton and one of PrivacyButton, in that order. The addresses are put
        // through Uri below because it may normalise them, for example by adding a closing slash.
        var urls = new[] { BuildSettings.current.storePageUrl, BuildSettings.current.storePageUrl, BuildSettings.current.privacyPolicyUrl };
        Assert.Equal(urls.Select(u => new Uri(u).AbsoluteUri), device.openedUrls);
    }

    [Fact]
    public void ExitAsksFirstAndYesQuits()
    {
        using var host = StartMenu();
        Click("ExitButton");
        Assert.True(Find("ExitConfirm").activeSelf);
        // The press logs the missing ad once and still opens the question, so having no ad does
        // not keep the player from leaving.
        Assert.Equal(1, Log.Count("No Ads Available"));
        Click("ExitNo");
        Assert.False(Find("ExitConfirm").activeSelf);
        Assert.False(Device.quitRequested);
        Click("ExitButton");
        Click("ExitYes");
        Assert.True(Device.quitRequested);
    }

    [Fact]
    public void EveryButtonClicksAndEveryScreenHasItsWayBack()
    {
        using var host = StartMenu();
        // The ad card's button belongs to the ad overlay, not to the menu.
        var buttons = SceneManager.AllObjects().Where(o => o.GetComponentInParent<AdCard>() == null)
            .Select(o => o.GetComponent<Button>()).Where(b => b != null).ToList();
        Assert.True(buttons.Count >= 20);
        // The pop's pulse aside, the click sound comes first.
        Assert.All(buttons, b => Assert.Equal(nameof(MainMenu.ClickSoundBtn), b.onClick.First(h => h.Target is not UiPop).Method.Name));

        // Looks the panel up by name each time, whether it is showing or not.
        UiPanel PanelOf(string name) => Find(name).GetComponent<UiPanel>();
        Assert.Equal("ExitButton", PanelOf("MainScreen").backButton.name);
        Assert.Equal("ModeBack", PanelOf("ModeSelection").backButton.name);
        Assert.Equal("SettingsBack", PanelOf("Settings").backButton.name);
        Assert.Equal("ExitNo", PanelOf("ExitConfirm").backButton.name);

        Click("PlayButton");
        // Presses the button through the panel's own backButton, so the link itself is tested and
        // not just the button's name.
        PanelOf("ModeSelection").backButton.Click();
        Assert.True(Find("MainScreen").activeSelf);
        Assert.False(Find("ModeSelection").activeSelf);
        PanelOf("MainScreen").backButton.Click();
        Assert.True(Find("ExitConfirm").activeSelf);
        // Three clicks were made since the menu opened: PlayButton, ModeBack and ExitButton, with
        // one sound each.
        Assert.Equal(3, MainMenu.instance.ClickBtnSound.playCount);
    }
}
