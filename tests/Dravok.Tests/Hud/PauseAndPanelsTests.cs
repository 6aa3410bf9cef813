/*
 * Exercises the pause panel, the hint menu and the look smoothing slider of a level started
 * without its enemy. Pausing sets Time.timeScale to 0 and releases the cursor, and returning to
 * play undoes both, so most tests watch these two together with the visible panels. The hint path
 * runs from the pause panel through the hint menu to GiveHintReward, and closing the hint leads
 * straight back to play. Tests call SkipIntro before pausing because the pause key is ignored
 * during the intro.
 */
using Dravok.Game.Flow;
using Dravok.Platform;
using Dravok.Tests.Support;

namespace Dravok.Tests.Hud;

public class PauseAndPanelsTests
{
    [Fact]
    public void PauseKeyFreezesGameTimeUntilResumeAndOnlyWorksInPlay()
    {
        using var level = LevelHost.StartLevel(withEnemy: false);
        // Five seconds in, the intro is still running, so the key must neither open the panel nor
        // capture the cursor.
        level.AdvanceTo(5f);
        level.PressPause();
        Assert.False(LevelHost.IsShown("PausePanel"));
        Assert.False(GameInput.wantsCursorCapture);

        level.SkipIntro();
        Assert.True(GameInput.wantsCursorCapture);
        level.PressPause();
        Assert.True(LevelHost.IsShown("PausePanel"));
        Assert.Equal(0f, Time.timeScale);
        float frozen = Time.time;
        // The host runs for thirty seconds, but with a time scale of 0 the game clock stands still
        // and the thunder has no chance to play.
        level.Advance(30f);
        Assert.Equal(frozen, Time.time);
        Assert.Equal(0, level.sounds.ThunderSound.GetComponent<SoundSource>().playCount);
        Assert.False(GameInput.wantsCursorCapture);

        level.Click("PausePanel", "ResumeBtn");
        Assert.False(LevelHost.IsShown("PausePanel"));
        Assert.Equal(1f, Time.timeScale);
        Assert.True(GameInput.wantsCursorCapture);

        // Esc is Pause and Back at once: in play it pauses, on the pause panel it resumes.
        foreach (bool paused in new[] { true, false, true })
        {
            // Both buttons go down in the same step. If each were acted on, the panel would open
            // and close again at once, so a single toggle per step is expected: paused, running,
            // paused.
            GameInput.Tap(GameButton.Pause);
            GameInput.Tap(GameButton.Back);
            level.Step();
            Assert.Equal(paused, LevelHost.IsShown("PausePanel"));
            Assert.Equal(paused ? 0f : 1f, Time.timeScale);
        }
    }

    [Fact]
    public void ReplayWhilePausedReloadsAndTheNewLevelRunsTimeAgain()
    {
        using var level = LevelHost.StartLevel(withEnemy: false);
        level.SkipIntro();
        level.PressPause();
        var before = level.hud;
        level.Click("PausePanel", "ReplayBtn");
        Assert.NotSame(before, level.hud);
        // Time is still frozen when the new HUD first appears, and the new level sets the scale
        // back to 1 in its first step. Code running before that step cannot rely on game time
        // moving.
        Assert.Equal(0f, Time.timeScale);
        level.Step();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(LevelHost.IsShown("PausePanel"));
    }

    [Fact]
    public void RewardedHintPausesShowsTheChosenHintAndClosingResumesPlay()
    {
        using var level = LevelHost.StartLevel(withEnemy: false);
        level.SkipIntro();
        level.PressPause();
        level.Click("PausePanel", "HintsBtn");
        // Choosing a hint just records its number and the debt in FreeCash. The menu stays open
        // and time stays frozen until the reward is given.
        level.Click("HintMenu", "HintBtn5");
        Assert.Equal(5, level.hud.requestedHint);
        // The hint is owed from now on; a completed rewarded view grants it.
        Assert.Equal(1, Preferences.GetInt("FreeCash"));
        Assert.True(LevelHost.IsShown("HintMenu"));
        Assert.Equal(0f, Time.timeScale);

        // Called directly in place of a completed rewarded view.
        level.hud.GiveHintReward();
        var hints = level.hud.Hints;
        Assert.Equal(0f, Time.timeScale);
        Assert.True(hints.activeInHierarchy);
        // The hints are children 0 to 12 in number order, so child 5 alone must be active.
        for (int n = 0; n < 13; n++)
        {
            Assert.Equal(n == 5, hints.transform.GetChild(n).sceneObject.activeSelf);
        }
        level.Click("Hints", "CloseBtn");
        Assert.False(hints.activeSelf);
        // The chosen child is switched off as well as its parent, otherwise it would show beside
        // the next hint.
        Assert.False(hints.transform.GetChild(5).sceneObject.activeSelf);
        Assert.False(LevelHost.IsShown("PausePanel"));
        Assert.Equal(1f, Time.timeScale);
        Assert.True(GameInput.wantsCursorCapture);
    }

    /// <summary>A key whose door or lock is open is gone from the house (every inner one in practice): no video for its hint.</summary>
    [Fact]
    public void HintsOfKeysWhoseDoorIsOpenCannotBeBought()
    {
        using var level = LevelHost.StartLevel(withEnemy: false,
            prepare: () => { Preferences.SetInt("DoorOpen3", 1); Preferences.SetInt("DoorOpen10", 1); });
        level.SkipIntro();
        level.PressPause();
        level.Click("PausePanel", "HintsBtn");
        // One inner door and one main door lock, since hint numbers follow the door numbers across
        // both groups.
        foreach (int n in new[] { 3, 10 })
        {
            var button = LevelHost.ButtonIn("HintMenu", "HintBtn" + n);
            Assert.False(button.interactable);
            Assert.Equal("Already open", button.sceneObject.transform.Find("Detail").sceneObject.GetComponent<Text>().text);
            // Clicking the disabled button must do nothing, so no reward becomes owed.
            level.Click("HintMenu", "HintBtn" + n);
            Assert.Equal(0, Preferences.GetInt("FreeCash"));
        }
        var open = LevelHost.ButtonIn("HintMenu", "HintBtn5");
        Assert.True(open.interactable);
        Assert.NotEqual("Already open", open.sceneObject.transform.Find("Detail").sceneObject.GetComponent<Text>().text);
        level.Click("HintMenu", "HintBtn5");
        Assert.Equal(5, level.hud.requestedHint);
    }

    [Fact]
    public void AHintNumberWithoutAHintWarnsAndShowsNone()
    {
        using var level = LevelHost.StartLevel(withEnemy: false);
        level.SkipIntro();
        // Hints run from 0 to 12, so 40 matches none. The panel still opens, which leaves the
        // player a way to close it and get time running again.
        level.hud.HintShowRewardedVideo(40);
        level.hud.GiveHintReward();
        Assert.True(level.hud.Hints.activeSelf);
        Assert.True(Log.Contains("Hint 40 does not exist", LogLevel.Warning));
        level.hud.DoneRewardWatch();
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void LookSmoothingSliderFeedsTheTrackpadAtOnce()
    {
        using var level = LevelHost.StartLevel(withEnemy: false);
        var hud = level.hud;
        var pad = hud.TrackPadCF.GetComponent<TouchTrackpad>();
        // The slider starts at the pad's own value, and the controller below holds this same pad,
        // so a change to it reaches the player's look directly.
        Assert.Equal(pad.touchSmoothing, hud.TrackPad.value);
        Assert.Same(pad, level.player.GetComponent<FirstPersonController>().trackpad);
        // Its value is written beside it, as on the options screen.
        var shown = LevelHost.FindObject("TrackPadValue").GetComponent<Text>();
        Assert.Equal("30%", shown.text);
        level.SkipIntro();
        level.PressPause();
        hud.TrackPad.value = 0.8f;
        // The pad has the value before any step, whereas the text beside the slider follows one
        // step later.
        Assert.Equal(0.8f, pad.touchSmoothing);
        level.Step();
        Assert.Equal("80%", shown.text);
        // Values above the range are clamped: 5 becomes 1 and is shown as 100%.
        hud.TrackPad.value = 5f;
        Assert.Equal(1f, pad.touchSmoothing);
        level.Step();
        Assert.Equal("100%", shown.text);
    }

    [Fact]
    public void EveryPanelWithButtonsHasABackButtonInsideIt()
    {
        using var level = LevelHost.StartLevel(withEnemy: false);
        foreach (var o in SceneManager.AllObjects())
        {
            var panel = o.GetComponent<UiPanel>();
            if (panel == null)
            {
                continue;
            }
            Assert.NotNull(panel.backButton);
            // The loop climbs the parents without an end condition. It leaves on reaching the
            // panel, and the null check fails the test if the top of the tree comes first.
            for (var t = panel.backButton.transform; ; t = t.parent)
            {
                Assert.NotNull(t);
                if (t == o.transform)
                {
                    break;
                }
            }
        }
    }

    /// <summary>
    /// The preference holds thousandths, so 800 gives 0.8. 5000 would be 5, and like -1 it falls
    /// back to the default 0.3 instead of being clamped to the nearest end.
    /// </summary>
    [Theory]
    [InlineData(null, 0.3f)]
    [InlineData(800, 0.8f)]
    [InlineData(5000, 0.3f)]
    [InlineData(-1, 0.3f)]
    public void LookSmoothingComesBackWithTheNextNightAndBadValuesFallBack(int? stored, float expected)
    {
        using var level = LevelHost.StartLevel(withEnemy: false, prepare: () =>
        {
            if (stored != null)
            {
                Preferences.SetInt("LookSmoothing", stored.Value);
            }
        });
        var pad = level.hud.TrackPadCF.GetComponent<TouchTrackpad>();
        // Three decimals match the thousandths in which the value is stored.
        Assert.Equal(expected, pad.touchSmoothing, 3);
        Assert.Equal(expected, level.hud.TrackPad.value, 3);

        level.SkipIntro();
        // Moving the slider has to save the value too, because Replay builds a new HUD and pad
        // that can get 0.65 only from the store.
        level.hud.TrackPad.value = 0.65f;
        level.PressPause();
        level.Click("PausePanel", "ReplayBtn");
        level.Step();
        Assert.Equal(0.65f, level.hud.TrackPadCF.GetComponent<TouchTrackpad>().touchSmoothing, 3);
        Assert.Equal(0.65f, level.hud.TrackPad.value, 3);
    }
}
