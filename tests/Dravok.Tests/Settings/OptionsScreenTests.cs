/*
 * Plays the options screen the way a player does and checks three things together: the text shown,
 * the value stored and the effect in the game. Input is set on the static GameInput or sent by a
 * click helper, and the host is then stepped so that the game reacts before the test looks. The
 * first tests open the screen from the main menu, while the later ones run a level to cover the
 * pause panel, the prompts, the text size and pausing on lost focus. Options, key bindings,
 * preferences and input are reached through static classes, so every test starts a host or level
 * of its own and disposes it.
 */
using Dravok.Game.Flow;
using Dravok.Game.Hud;
using Dravok.Game.Settings;
using Dravok.Platform;
using Dravok.Tests.Support;
using static Dravok.Tests.Flow.FlowKit;

namespace Dravok.Tests.Settings;

/// <summary>The options screen as a player works it: keys, pointer, rebinding, and what changes at once.</summary>
public class OptionsScreenTests
{
    private static OptionsScreen Screen(string name) => Find(name).GetComponent<OptionsScreen>();

    /// <summary>
    /// The value text is a separate object named after its row: "FieldOfView" is looked up as
    /// "FieldOfViewValue".
    /// </summary>
    private static Text ValueOf(string row) => Find(row + "Value").GetComponent<Text>();

    private static Text LabelOf(string button) => Find(button).transform.Find("Label").sceneObject.GetComponent<Text>();

    /// <summary>
    /// Taps one button and runs the step that handles it, so focus and pages can be checked as soon
    /// as this returns. Two taps without a step between them would not be two separate moves.
    /// </summary>
    private static void Key(GameHost host, GameButton button)
    {
        GameInput.Tap(button);
        host.Step();
    }

    [Fact]
    public void KeysWalkTheTabsAndRowsAndEveryChangeShowsAndIsStoredAtOnce()
    {
        using var host = StartMenu();
        Click("SettingsButton");
        host.Step();
        Key(host, GameButton.NavigateDown);   // the first key only shows the focus
        Assert.Equal("ControlsTab", UiEventSystem.focusedControl.name);
        Key(host, GameButton.NavigateRight);
        Key(host, GameButton.Confirm);
        Assert.True(Find("PicturePage").activeSelf);
        Assert.False(Find("ControlsPage").activeSelf);

        Key(host, GameButton.NavigateDown);
        Assert.Equal("FieldOfView", UiEventSystem.focusedControl.name);
        // One press to the right moves the field of view one step up from its default, 65 to 70.
        // The number is read from Preferences while the screen is still open, which shows that
        // storing does not wait for it to close.
        Key(host, GameButton.NavigateRight);
        Assert.Equal(70, Preferences.GetInt(PlayerOptions.FieldOfView.key));
        Assert.Equal("70\u00B0", ValueOf("FieldOfView").text);

        Key(host, GameButton.NavigateDown);
        Key(host, GameButton.NavigateDown);
        Assert.Equal("WindowMode", UiEventSystem.focusedControl.name);
        // The mode starts at 0, windowed. This press makes it 1, and the next two go through 2 and
        // back to 0.
        Key(host, GameButton.Confirm);
        Assert.Equal(1, PlayerOptions.WindowMode.value);
        Assert.Equal("FULLSCREEN", LabelOf("WindowMode").text);
        Key(host, GameButton.Confirm);
        Key(host, GameButton.Confirm);
        Assert.Equal("WINDOWED", LabelOf("WindowMode").text);   // the choices wrap round

        Key(host, GameButton.Back);
        Assert.False(Find("Settings").activeSelf);
        Click("SettingsButton");
        host.Step();
        Assert.True(Find("PicturePage").activeSelf);               // it opens where it was left
    }

    [Fact]
    public void AVolumeIsHeardAsItMovesAndSurvivesARestart()
    {
        // Both hosts below get this one folder, so the second can only know the volumes from what
        // the first left on disk. The random name keeps runs apart.
        string dir = Path.Combine(Path.GetTempPath(), "dravok-screen-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block ends before the second host is made, so the first is disposed by then, as
            // in a real restart.
            using (var host = new GameHost(new GameHostOptions { dataDir = dir }))
            {
                // This host is built directly to choose its data folder, so the scenes have to be
                // registered here before one can be started.
                Dravok.Game.World.GameSetup.RegisterScenes();
                host.StartScene(SceneNames.MainMenu);
                host.Step();
                Click("SettingsButton");
                Click("SoundTab");
                var screen = Screen("Settings");
                // The slider gives fractions but the option holds whole numbers: 35.4 is stored as
                // 35 and shown as "35%".
                Find("MasterVolume").GetComponent<Slider>().value = 35.4f;
                Assert.Equal(35, PlayerOptions.MasterVolume.value);
                Assert.Equal("35%", ValueOf("MasterVolume").text);
                Assert.Equal(1, screen.effectsPreview.playCount);
                Find("MasterVolume").GetComponent<Slider>().value = 30f;
                Assert.Equal(1, screen.effectsPreview.playCount);   // still sounding: not restarted at every step
                // The voice volume has a preview of its own, so it starts even though the effects
                // preview has already been played.
                Find("VoiceVolume").GetComponent<Slider>().value = 60f;
                Assert.Equal(1, screen.voicePreview.playCount);
                host.Step();
            }
            using (var again = new GameHost(new GameHostOptions { dataDir = dir }))
            {
                Assert.Equal(30, PlayerOptions.MasterVolume.value);
                Assert.Equal(60, PlayerOptions.VoiceVolume.value);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void RebindingOnTheScreenRefusesAClashKeepsEscForItselfAndResetRestoresEveryKey()
    {
        using var host = StartMenu();
        Click("SettingsButton");
        var screen = Screen("Settings");
        var message = Find("Message").GetComponent<Text>();

        Click("KeyHand");
        Assert.Equal(BoundAction.Hand, screen.listening);
        Assert.Equal("Press a key...", LabelOf("KeyHand").text);
        // The raw key goes in through keyPressed, apart from the game buttons that Tap sends. Q
        // belongs to Drop, so the binding stays on E and the label goes back from the prompt to
        // "E".
        GameInput.keyPressed = InputKey.Q;
        host.Step();
        Assert.Equal("Q is already Drop key. Choose another key.", message.text);
        Assert.Equal(InputKey.E, KeyMap.Key(BoundAction.Hand));
        Assert.Equal("E", LabelOf("KeyHand").text);

        // Esc while listening cancels, and does not close the screen as Back would.
        Click("KeyHand");
        // One press of Esc reaches the game both as a raw key and as Back, so both are set for the
        // same step. The screen has to spend the press on cancelling and ignore the Back.
        GameInput.keyPressed = InputKey.Escape;
        GameInput.Tap(GameButton.Back);
        host.Step();
        Assert.True(Find("Settings").activeSelf);
        Assert.Null(screen.listening);
        Assert.Equal("Key unchanged.", message.text);

        // By keys: Enter on the focused key button starts listening and is not taken as the new key.
        foreach (var b in new[] { GameButton.NavigateDown, GameButton.NavigateDown, GameButton.NavigateDown, GameButton.NavigateDown })
        {
            Key(host, b);
        }
        Assert.Equal("InvertY", UiEventSystem.focusedControl.name);
        Key(host, GameButton.NavigateRight);
        // Walks the focus to KeyHand from whichever key button it landed on. The count limits the
        // walk, so broken navigation fails the check after the loop instead of running for ever.
        for (int i = 0; i < KeyMap.Count && UiEventSystem.focusedControl.name != "KeyHand"; i++)
        {
            // Cutting off "Key" leaves the action's name: "KeyDrop" becomes Drop. If the focus
            // strays to a control that is no key button, the parse throws and the test fails
            // there.
            var at = Enum.Parse<BoundAction>(UiEventSystem.focusedControl.name[3..]);
            // Comparing enum values gives the direction, which relies on the key buttons standing
            // in the order of BoundAction.
            Key(host, at < BoundAction.Hand ? GameButton.NavigateDown : GameButton.NavigateUp);
        }
        Assert.Equal("KeyHand", UiEventSystem.focusedControl.name);
        // Enter arrives as a raw key and as Confirm in the same step. The screen must still be
        // listening afterwards, which shows that the press that opened the prompt did not also
        // answer it.
        GameInput.keyPressed = InputKey.Enter;
        Key(host, GameButton.Confirm);
        Assert.Equal(BoundAction.Hand, screen.listening);
        GameInput.keyPressed = InputKey.F;
        host.Step();
        Assert.Equal(InputKey.F, KeyMap.Key(BoundAction.Hand));
        Assert.Equal("F", LabelOf("KeyHand").text);

        // Pause takes Esc as a key of its own.
        Click("KeyPause");
        // Pause is moved to P first, so that finding Escape at the end proves the second press was
        // taken. A mere cancel would leave P.
        GameInput.keyPressed = InputKey.P;
        host.Step();
        Click("KeyPause");
        GameInput.keyPressed = InputKey.Escape;
        GameInput.Tap(GameButton.Back);
        host.Step();
        Assert.Equal(InputKey.Escape, KeyMap.Key(BoundAction.Pause));
        Assert.True(Find("Settings").activeSelf);

        // Reset asks for a second click; a change in between calls it off.
        PlayerOptions.FieldOfView.value = 90;
        // The first click only arms the button, so the changed key F is still in place below.
        Click("ResetDefaults");
        Assert.Equal("CLICK TO CONFIRM", LabelOf("ResetDefaults").text);
        Assert.Equal(InputKey.F, KeyMap.Key(BoundAction.Hand));
        Click("InvertY");
        Assert.Equal("RESET TO DEFAULTS", LabelOf("ResetDefaults").text);
        // The change to InvertY disarmed the button, so it takes two fresh clicks: one to arm it,
        // one to reset.
        Click("ResetDefaults");
        Click("ResetDefaults");
        Assert.Equal(InputKey.E, KeyMap.Key(BoundAction.Hand));
        Assert.Equal("E", LabelOf("KeyHand").text);
        Assert.Equal(65, PlayerOptions.FieldOfView.value);
        // Reset removes the stored entries and does not write the defaults in their place, so
        // nothing is left here, not even for InvertY.
        Assert.Empty(PlayerOptions.Stored());
    }

    [Fact]
    public void ThePausePanelOpensTheSameScreenAndThePromptsNameTheCurrentKeys()
    {
        using var level = LevelHost.StartLevel(withEnemy: false);
        level.SkipIntro();
        // Reads the key name drawn on a button of the play controls, from the button's child
        // called "Key".
        Text KeyCap(string button) => LevelHost.ButtonIn("ControlsPanel", button).sceneObject.transform.Find("Key").sceneObject.GetComponent<Text>();
        Assert.Equal("E", KeyCap("HandBtn").text);
        Assert.Contains("press E to use", LevelHost.FindObject("Tutorial1").GetComponentInChildren<Text>(includeInactive: true).text, StringComparison.Ordinal);

        level.PressPause();
        level.Step();
        level.Click("PausePanel", "OptionsBtn");
        Assert.True(LevelHost.IsShown("OptionsScreen"));
        Assert.False(level.controls.inPlay);
        level.Click("OptionsScreen", "KeyHand");
        GameInput.keyPressed = InputKey.F;
        level.Step();
        // The hand shows only while aiming at something: its prompt is right the moment it does.
        KeyCap("HandBtn").sceneObject.transform.parent.sceneObject.SetActive(true);
        Assert.Equal("F", KeyCap("HandBtn").text);
        // The smoothing slider on the pause panel follows a change made on the screen.
        level.Click("OptionsScreen", "ControlsTab");
        // The two sliders use different scales: 700 on the options screen is 0.7 on the pause
        // panel, shown as 70%.
        LevelHost.FindObject("LookSmoothing").GetComponent<Slider>().value = 700f;
        level.Click("OptionsScreen", "OptionsBack");
        Assert.Equal(0.7f, level.hud.TrackPad.value, 3);
        Assert.Equal("70%", LevelHost.FindObject("TrackPadValue").GetComponent<Text>().text);
        Assert.True(LevelHost.IsShown("PausePanel"));
        // Going back from the options leads to the pause panel and not into play, so time must
        // still stand still.
        Assert.Equal(0f, Time.timeScale);

        level.Click("PausePanel", "GuideBtn");
        var guide = new List<Text>();
        LevelHost.FindObject("GuidePanel").GetComponentsInChildren(guide);
        Assert.Contains(guide, t => t.text.Contains("press F to use", StringComparison.Ordinal));
        var line = LevelHost.FindObject("Tutorial1");
        // The line is switched on first because the lookup below, unlike the one at the start of
        // the test, does not ask for inactive objects.
        line.SetActive(true);
        Assert.Contains("press F to use", line.GetComponentInChildren<Text>().text, StringComparison.Ordinal);
    }

    [Fact]
    public void HudTextSizeScalesThePlayTexts()
    {
        using var level = LevelHost.StartLevel(withEnemy: false);
        var line = LevelHost.FindObject("Tutorial0").GetComponentInChildren<Text>(includeInactive: true);
        // The size before any change is the base for both checks. Going from 150 to 75 shows that
        // the scale is applied to this base: scaling the already enlarged text would give 1.125
        // times the size, not 0.75.
        float built = line.fontSize;
        PlayerOptions.HudTextSize.value = 150;
        level.Step();
        Assert.Equal(built * 1.5f, line.fontSize, 3);
        PlayerOptions.HudTextSize.value = 75;
        level.Step();
        Assert.Equal(built * 0.75f, line.fontSize, 3);
    }

    [Fact]
    public void LosingFocusInPlayPausesWithoutAnAdAndOnlyThePlayerResumes()
    {
        using var level = LevelHost.StartLevel(withEnemy: false);
        // During the start sequence there is no play to pause.
        GameInput.focused = false;
        level.Step(2);
        Assert.False(LevelHost.IsShown("PausePanel"));
        GameInput.focused = true;
        level.SkipIntro();
        // Counted just before the pause. An unchanged count afterwards shows that this pause did
        // not go looking for an ad.
        int ads = Log.Count("No Ads Available");

        GameInput.focused = false;
        level.Step(2);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(LevelHost.IsShown("PausePanel"));
        Assert.False(GameInput.wantsCursorCapture);
        Assert.Equal(ads, Log.Count("No Ads Available"));
        Assert.True(Log.Contains("Paused: the window lost its focus.", LogLevel.Info));

        GameInput.focused = true;
        // Thirty steps with the focus back give an automatic resume ample time to show itself.
        // Only the click on ResumeBtn further down may start time again.
        level.Step(30);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(LevelHost.IsShown("PausePanel"));

        level.Click("PausePanel", "ResumeBtn");
        level.Step();
        Assert.Equal(1f, Time.timeScale);
        Assert.True(GameInput.wantsCursorCapture);

        // Time stopped by something else (a door dialog) is left alone; focus back before play resumes owes nothing.
        Time.timeScale = 0f;
        GameInput.focused = false;
        level.Step(2);
        Assert.False(LevelHost.IsShown("PausePanel"));
        GameInput.focused = true;
        level.Step();
        // Time runs again only after the focus has returned. If the earlier loss had been
        // remembered as a pause still to come, it would show in the next two steps.
        Time.timeScale = 1f;
        level.Step(2);
        Assert.False(LevelHost.IsShown("PausePanel"));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void FocusLostDuringAnAdCardWaitsForTheCardAndPausesOnlyIfStillAway()
    {
        string dir = Path.Combine(Path.GetTempPath(), "dravok-focusad-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // BuildSettings.current is static and would carry over into other tests, so the old value
        // is kept and put back in the finally block.
        var settingsBefore = BuildSettings.current;
        try
        {
            BuildSettings.current = new BuildSettings { lumetSdkKey = Dravok.Tests.Ads.AdScreenTests.WellFormedKey };
            // The ad settings have to be in the data folder before the level starts on it.
            File.WriteAllText(Path.Combine(dir, RemoteConfigService.FileName),
                """{"AdsOff": false, "InterstitialPriority": 0, "RewardedPriority": 0, "BannerPriority": 1}""");
            var ads = new BuildSettings { orboFillRate = 1f, lumetFillRate = 1f }.AdSimulation(Dravok.Game.Ads.AdsSetup.OrboZones);
            using var level = LevelHost.StartLevel(withEnemy: false, options: new GameHostOptions { dataDir = dir, ads = ads });
            level.SkipIntro();
            Dravok.Game.Ads.AdsLoader.instance.Show_IntersitialAds();
            level.Step();
            var card = Services.adScreen.current;
            // Without a card the rest would prove nothing, and the card's length is needed below
            // to know how far to advance.
            Assert.NotNull(card);

            GameInput.focused = false;
            level.Step(3);
            // The focus is already gone, yet the card holds the pause back and time keeps running
            // at 1.
            Assert.False(LevelHost.IsShown("PausePanel"));
            Assert.Equal(1f, Time.timeScale);

            // The card plays out and ends by itself while the window is still away: the pause follows.
            level.Advance(card.length + AdScreen.WatchdogSeconds + 1f);
            Assert.Null(Services.adScreen.current);
            level.Step(2);
            Assert.True(LevelHost.IsShown("PausePanel"));
            Assert.Equal(0f, Time.timeScale);
        }
        finally
        {
            // The level's own using has ended by now. This catches a host left behind when
            // StartLevel itself throws, and it comes before the folder is deleted so that nothing
            // still works in it.
            GameHost.Current?.Dispose();
            BuildSettings.current = settingsBefore;
            Directory.Delete(dir, recursive: true);
        }
    }
}
