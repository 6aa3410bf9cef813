/*
 * Checks that stored and changed options reach a running level. LevelHost starts the level, with
 * values put in the store beforehand or set through PlayerOptions during play, and the tests then
 * read the player's controller and camera. Each test skips the intro before it measures anything
 * and leaves the enemy out.
 */
using System.Numerics;
using Dravok.Game.Settings;
using Dravok.Platform;
using Dravok.Tests.Support;

namespace Dravok.Tests.Settings;

/// <summary>The options as the level's own player, camera and listener take them.</summary>
public class OptionsInPlayTests
{
    private static FirstPersonController Controller(LevelHost level) => level.player.GetComponent<FirstPersonController>();

    /// <summary>Yaw and pitch turned by one frame of mouse and one of stick input, smoothing off.</summary>
    private static (float yaw, float pitch) Turn(LevelHost level, Vector2 mouse, Vector2 stick)
    {
        var c = Controller(level);
        // The turn is measured as a difference, so the player's starting direction does not
        // matter. Both inputs are written on every call, which keeps the previous call's mouse or
        // stick value out of this one.
        float yaw = c.yaw, pitch = c.pitch;
        GameInput.look = mouse;
        GameInput.stickLook = stick;
        level.Step();
        return (c.yaw - yaw, c.pitch - pitch);
    }

    // Options -> the turn from one frame of mouse input (10, 5) and one of stick input (2, 1).
    [Theory]
    [InlineData(100, 100, 0, 10f, 5f, 2f, 1f)]
    [InlineData(250, 100, 0, 25f, 12.5f, 2f, 1f)]
    [InlineData(5, 100, 0, 0.5f, 0.25f, 2f, 1f)]
    [InlineData(100, 300, 1, 10f, -5f, 6f, -3f)]    // the stick has its own sensitivity; invert Y flips both
    [InlineData(999, -4, 7, 10f, 5f, 2f, 1f)]       // bad stored values play as the defaults
    public void SensitivityAndInvertYReachTheController(int mouse, int stick, int invert,
        float yaw, float pitch, float stickYaw, float stickPitch)
    {
        using var level = LevelHost.StartLevel(prepare: () =>
        {
            // Written straight to the store before the level starts, so out-of-range numbers get
            // in as they would from a file. Sensitivity is a percentage: 250 turns a mouse x of 10
            // into 25, and a stick value of 300 with invert Y turns (2, 1) into (6, -3).
            Preferences.SetInt(PlayerOptions.MouseSensitivity.key, mouse);
            Preferences.SetInt(PlayerOptions.GamepadSensitivity.key, stick);
            Preferences.SetInt(PlayerOptions.InvertY.key, invert);
            Preferences.SetInt(PlayerOptions.LookSmoothing.key, 0);
        }, withEnemy: false);
        level.SkipIntro();
        var mouseTurn = Turn(level, new Vector2(10f, 5f), Vector2.Zero);
        Assert.Equal(yaw, mouseTurn.yaw, 3);
        Assert.Equal(pitch, mouseTurn.pitch, 3);
        var stickTurn = Turn(level, Vector2.Zero, new Vector2(2f, 1f));
        Assert.Equal(stickYaw, stickTurn.yaw, 3);
        Assert.Equal(stickPitch, stickTurn.pitch, 3);
    }

    [Fact]
    public void FieldOfViewAndSmoothingChangeInPlayAtOnce()
    {
        using var level = LevelHost.StartLevel(withEnemy: false);
        level.SkipIntro();
        var camera = level.player.GetComponentInChildren<Camera>();
        Assert.Equal(65f, camera.fieldOfView);
        PlayerOptions.FieldOfView.value = 90;
        PlayerOptions.LookSmoothing.value = 800;
        level.Step();
        Assert.Equal(90f, camera.fieldOfView);
        Assert.Same(camera, Camera.main);
        // The option counts in thousandths, so 800 becomes 0.8.
        Assert.Equal(0.8f, Controller(level).trackpad.touchSmoothing, 3);
        // Beyond the allowed range: the camera ends up at 100, not 140.
        PlayerOptions.FieldOfView.value = 140;
        level.Step();
        Assert.Equal(100f, camera.fieldOfView);
    }

    [Fact]
    public void ADamagedPrefsFileStartsWithDefaultsForWhatItBreaksAndSaysSo()
    {
        string dir = Path.Combine(Path.GetTempPath(), "dravok-options-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Mixes good and bad entries to show that one bad value does not cost the others.
            // Mouse sensitivity, invert Y and the Pause key are valid and must survive.
            // WalkForward=E is a valid name, but Hand falls back from Banana to its default E, so
            // WalkForward clashes with it and returns to W.
            File.WriteAllText(Path.Combine(dir, PreferencesStore.FileName), """
                {"version": 1,
                 "ints": {"Option.FieldOfView": 72.5, "Option.MouseSensitivity": 250, "Option.MasterVolume": 400,
                          "Option.Key.Drop": 3, "Option.InvertY": 1},
                 "strings": {"Option.GamepadSensitivity": "NaN", "Option.Key.Hand": "Banana", "Option.Key.WalkForward": "E",
                             "Option.Key.Pause": "P", "LookSmoothing": "Infinity"}}
                """);
            using var level = LevelHost.StartLevel(options: new GameHostOptions { dataDir = dir }, withEnemy: false);
            level.SkipIntro();
            PlayerOptions.ApplyToEngine();
            var c = Controller(level);
            Assert.Equal(65f, level.player.GetComponentInChildren<Camera>().fieldOfView);
            Assert.Equal(2.5f, c.lookSensitivity, 4);
            Assert.Equal(1f, c.stickSensitivity, 4);
            Assert.True(c.invertY);
            Assert.Equal(0.3f, c.trackpad.touchSmoothing, 4);
            Assert.Equal(100, PlayerOptions.MasterVolume.value);
            Assert.Equal(InputKey.E, KeyMap.Key(BoundAction.Hand));
            Assert.Equal(InputKey.Q, KeyMap.Key(BoundAction.Drop));
            Assert.Equal(InputKey.W, KeyMap.Key(BoundAction.WalkForward));
            Assert.Equal(InputKey.P, KeyMap.Key(BoundAction.Pause));
            var warned = Log.lines.Where(l => l.level == LogLevel.Warning).Select(l => l.text).ToList();
            foreach (var key in new[] { "Option.MasterVolume", "Option.GamepadSensitivity", "LookSmoothing", "Option.Key.Hand", "Option.Key.Drop", "Option.Key.WalkForward" })
            {
                // Exactly one warning per key, although a value may be read more than once. The
                // quotes in the search text keep a key from matching inside a longer name.
                Assert.Single(warned, w => w.Contains($"\"{key}\"", StringComparison.Ordinal));
            }
            // The fraction never got past the store's own reading, which names it once.
            Assert.Single(warned, w => w.Contains("Option.FieldOfView", StringComparison.Ordinal));
        }
        finally
        {
            // The level is declared inside the try block, so it is disposed before its data folder
            // is deleted.
            Directory.Delete(dir, recursive: true);
        }
    }
}
