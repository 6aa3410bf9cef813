/*
 * Walks the player into the ghost and rat scares of a running level and checks what each shows,
 * how long it lasts and whether it can happen again. Level places one spot of each kind, and
 * HoldVezov is called first in each test so that the enemy does not interfere. The tests move the
 * player by setting his position and then step frames, since a touch is noticed only when a frame
 * runs.
 */
using System.Numerics;
using Dravok.Game.Effects;
using Dravok.Game.Enemy;
using Dravok.Platform;
using Dravok.Tests.Support;

namespace Dravok.Tests.Enemy;

public class ScareLevelTests
{
    /// <summary>
    /// The spots lie 8 units either side of the origin, so putting the player at Vector3.Zero takes
    /// him out of both.
    /// </summary>
    private static readonly Vector3 GhostSpot = new(8f, 0f, 0f);
    private static readonly Vector3 RatSpot = new(-8f, 0f, 0f);

    private static LevelHost Level(Action prepare = null) => EnemyFixture.Start(prepare, extra: h =>
    {
        h.ctx.ghostSpots.Add(GhostSpot);
        h.ctx.ratSpots.Add(RatSpot);
    });

    [Fact]
    public void GhostShowsForTwoSecondsOncePerLevelLoadAndWaitsOutAPause()
    {
        using var level = Level();
        EnemyFixture.HoldVezov(level);
        var scare = LevelHost.Find<ghost>();
        var figure = scare.Ghostobj;
        Assert.False(figure.activeSelf);

        level.player.transform.position = GhostSpot;
        level.Step();
        Assert.True(figure.activeSelf);
        Assert.False(LevelHost.IsShown("GhostTrigger"));
        Assert.Equal(1, Preferences.GetInt(scare.name));
        // Three seconds pass at time scale 0, longer than the whole showing, so a timer that
        // ignored the pause would have hidden the figure.
        Time.timeScale = 0f;
        level.Advance(3f);
        Assert.True(figure.activeSelf);
        Time.timeScale = 1f;
        level.Advance(1.9f);
        Assert.True(figure.activeSelf);
        // 1.9 and 0.15 make 2.05 s of unpaused time, just past the two seconds.
        level.Advance(0.15f);
        Assert.False(figure.activeSelf);

        level.player.transform.position = Vector3.Zero;
        level.Step(2);
        level.player.transform.position = GhostSpot;
        level.Step(2);
        Assert.False(figure.activeSelf);

        // A new load of the level sets the scare up again.
        level.hud.PlayerCapture();
        level.StepUntilLoaded();
        level.SkipIntro();
        level.player.transform.position = GhostSpot;
        level.Step();
        Assert.True(LevelHost.Find<ghost>().Ghostobj.activeSelf);
    }

    [Fact]
    public void TouchingTheRatShakesEachTimeAndItsRunRemovesTheSpot()
    {
        using var level = Level();
        EnemyFixture.HoldVezov(level);
        var spot = LevelHost.FindObject("RatSpot1");
        Assert.NotNull(spot.GetComponent<RatscriptOT>());
        Assert.True(spot.activeSelf);
        var rat = spot.transform.GetChild(0).sceneObject;
        // Later counts are compared with this one, so vibrations from the level's start do not
        // matter.
        int vibrations = level.device.vibrations;

        level.player.transform.position = RatSpot + new Vector3(0.9f, 0f, 0f);
        level.Step(2);
        Assert.True(rat.activeSelf);
        Assert.Equal(vibrations + 1, level.device.vibrations);
        Assert.True(CameraShake.instance.Shaking);

        // He has to step away first, so that the next contact counts as a new touch.
        level.player.transform.position = Vector3.Zero;
        level.Step(2);
        // Takes the rat's position at this moment, because it may have run from where it appeared.
        level.player.transform.position = rat.transform.position;
        level.Step(2);
        Assert.Equal(vibrations + 2, level.device.vibrations);

        level.Advance(1.5f);
        Assert.False(spot.activeSelf);
        Assert.Equal(vibrations + 2, level.device.vibrations);
    }
}
