/*
 * Drives a running level to its outcomes: a capture that costs a chance, game over, and the win.
 * The results live in Preferences, where CapturePlayer counts captures and DoorOpen plus a number
 * holds each lock, so tests seed these before the level starts and read them back afterwards. A
 * reload replaces the HUD object, so comparing an earlier reference with level.hud tells whether
 * one took place.
 */
using Dravok.Game.Flow;
using Dravok.Platform;
using Dravok.Tests.Support;

namespace Dravok.Tests.Hud;

public class OutcomeTests
{
    /// <summary>
    /// The value comes first and the door numbers follow: SetDoors(1, 2, 10) opens doors 2 and 10.
    /// </summary>
    private static void SetDoors(int value, params int[] doors)
    {
        foreach (var n in doors)
        {
            Preferences.SetInt("DoorOpen" + n, value);
        }
    }

    /// <summary>
    /// Both ends are included, so Doors(9, 12) returns four values with door 9 at index 0. A door
    /// never written reads as 0.
    /// </summary>
    private static int[] Doors(int from, int to)
    {
        var values = new int[to - from + 1];
        for (int n = from; n <= to; n++)
        {
            values[n - from] = Preferences.GetInt("DoorOpen" + n);
        }
        return values;
    }

    [Theory]
    [InlineData(SceneNames.GamePlay)]
    [InlineData(SceneNames.GamePlayDarker)]
    public void FirstAndSecondCapturesReloadTheSameSceneKeepingDoors(string scene)
    {
        using var level = LevelHost.StartLevel(scene, () => SetDoors(1, 2, 10));
        // The second round runs on the reloaded level, so the intro must be skipped again and the
        // stored count goes from 1 to 2.
        for (int capture = 1; capture <= 2; capture++)
        {
            level.SkipIntro();
            var before = level.hud;
            before.PlayerCapture();
            Assert.True(before.ChancesPanel.activeSelf);
            Assert.Equal(capture, Preferences.GetInt("CapturePlayer"));
            level.StepUntilLoaded();
            Assert.NotSame(before, level.hud);
            Assert.Equal(scene, level.sceneName);
            Assert.Equal(new[] { 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0 }, Doors(0, 12));
        }
        // Losing a chance sends no event, unlike game over and the win.
        Assert.Empty(Analytics.events);
    }

    [Fact]
    public void ThirdCaptureEndsTheGameRelockingOnlyTheMainDoor()
    {
        using var level = LevelHost.StartLevel(prepare: () =>
        {
            SetDoors(1, 0, 3, 8, 9, 11);
            // Two captures are already counted, so the next one is the third and resets the count
            // to 0.
            Preferences.SetInt("CapturePlayer", 2);
        });
        level.SkipIntro();
        level.hud.PlayerCapture();
        level.StepUntilLoaded();
        var hud = level.hud;
        Assert.True(hud.GameOverPanel.activeInHierarchy);
        Assert.Equal(0, Preferences.GetInt("CapturePlayer"));
        // Inner doors 0, 3 and 8 keep their state, while lock 11, opened above, is closed along
        // with the rest of 9 to 12.
        Assert.Equal(new[] { 1, 0, 0, 1, 0, 0, 0, 0, 1 }, Doors(0, 8));
        Assert.Equal(new[] { 0, 0, 0, 0 }, Doors(9, 12));
        Assert.Equal(new[] { "GameOver" }, Analytics.events);
        // Neither reloaded nor paused.
        Assert.Same(hud, level.hud);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(level.controls.inPlay);

        // Vezov is still about: another capture changes nothing.
        hud.PlayerCapture();
        level.Step();
        Assert.Same(hud, level.hud);
        Assert.Equal(0, Preferences.GetInt("CapturePlayer"));
        Assert.Single(Analytics.events);

        level.Click("GameOverPanel", "ReplayBtn");
        Assert.NotSame(hud, level.hud);
        // Replay starts a fresh night with its intro, so the first starting text is up again just
        // after one second.
        level.AdvanceTo(1.05f);
        Assert.True(level.hud.startingTxt[0].activeSelf);
    }

    [Fact]
    public void HomeAfterGameOverRelocksDoorZeroOnlyAndGoesToTheMenu()
    {
        using var level = LevelHost.StartLevel(prepare: () =>
        {
            SetDoors(1, 0, 1, 2);
            Preferences.SetInt("CapturePlayer", 2);
        });
        level.SkipIntro();
        level.hud.PlayerCapture();
        level.StepUntilLoaded();
        // Game over alone leaves door 0 open, as the test above shows, so the 0 read below comes
        // from this button.
        level.Click("GameOverPanel", "HomeBtn");
        Assert.Equal(SceneNames.MainMenu, level.sceneName);
        Assert.Equal(new[] { 0, 1, 1 }, Doors(0, 2));
    }

    [Fact]
    public void TheEndHidesControlsRelocksTheMainDoorAndKeepsTheCaptureCount()
    {
        using var level = LevelHost.StartLevel(prepare: () =>
        {
            // Door 4 is the control: it must stay open while locks 9 to 12 are closed.
            SetDoors(1, 4, 9, 10, 11, 12);
            Preferences.SetInt("CapturePlayer", 1);
        });
        level.SkipIntro();
        level.hud.GameTheEnd();
        level.Step();
        Assert.False(level.hud.ControlsPanel.activeSelf);
        Assert.True(level.hud.GameTheEndPanel.activeSelf);
        Assert.Equal(new[] { 0, 0, 0, 0 }, Doors(9, 12));
        Assert.Equal(1, Preferences.GetInt("DoorOpen4"));
        Assert.Equal(1, Preferences.GetInt("CapturePlayer"));
        Assert.Equal(new[] { "GameFinish" }, Analytics.events);
        Assert.False(GameInput.wantsCursorCapture);

        // A capture after the win neither reloads the level nor costs a chance.
        var hud = level.hud;
        hud.PlayerCapture();
        // Gives a wrongly requested reload time to happen before the HUD is compared.
        level.StepUntilLoaded();
        Assert.Same(hud, level.hud);
        Assert.Equal(1, Preferences.GetInt("CapturePlayer"));

        level.Click("GameTheEndPanel", "HomeBtn");
        Assert.Equal(SceneNames.MainMenu, level.sceneName);
    }
}
