/*
 * Plays the enemy's part in a whole level: captures and their reloads, the controls hidden during
 * an attack, doors he opens by passing, and hiding places that blind him. `EnemyFixture.Start`
 * builds the house, and its `extra` callback adds the trigger volumes before the level runs.
 * Except in the capture test, `HoldVezov` first skips the intro and stops his agent, so he moves
 * only when a test teleports him. Each teleport is followed by frames in which the triggers and
 * his decisions can react. Progress is kept in `Preferences`, which outlasts the reload after a
 * capture.
 */
using System.Numerics;
using Dravok.Game.Enemy;
using Dravok.Game.Hud;
using Dravok.Game.Interaction;
using Dravok.Platform;
using Dravok.Tests.Support;

namespace Dravok.Tests.Enemy;

public class EnemyLevelTests
{
    [Fact]
    public void ThreeCapturesInARowEndTheGameAndRelockOnlyTheMainDoor()
    {
        using var level = EnemyFixture.Start(() =>
        {
            // One ordinary door and the main door start unlocked, so the end of the game can show
            // which of them is locked again.
            Preferences.SetInt("DoorOpen3", 1);
            Preferences.SetInt("DoorOpen10", 1);
        }, enemyStart: new Vector3(0f, 0f, -2f));
        for (int chance = 1; chance <= 3; chance++)
        {
            // The enemy is fetched anew in each round because a reload replaces him, and there may
            // be none yet when the wait begins.
            level.StepUntil(() => EnemyFixture.enemy != null && EnemyFixture.enemy.Attackcheck, what: "the attack");
            Assert.InRange(level.sceneTime, 16f, 16.1f);
            double attackAt = Time.timeAsDouble;
            var hud = level.hud;
            Assert.False(hud.Playerobj.activeSelf);
            // His search range drops from 20 to 15 at about 18 s of scene time, which falls
            // between the attack at 16 s and the capture.
            level.AdvanceTo(17.9f);
            Assert.Equal(20, EnemyFixture.enemy.BadGuySearchRange);
            level.AdvanceTo(18.1f);
            Assert.Equal(15, EnemyFixture.enemy.BadGuySearchRange);
            // Waiting for any change covers all three rounds: the count goes from 0 to 1, from 1
            // to 2, and on the third capture from 2 back to 0.
            level.StepUntil(() => Preferences.GetInt("CapturePlayer") != chance - 1, what: "the capture");
            // The capture is due 4.6 s after the attack. Both moments are seen only at frame ends,
            // so the window runs from half a frame early to one and a half frames late at 60
            // frames a second.
            Assert.InRange(Time.timeAsDouble - attackAt, 4.6 - 0.5 / 60, 4.6 + 1.5 / 60);
            if (chance < 3)
            {
                Assert.Equal(chance, Preferences.GetInt("CapturePlayer"));
                // The chances panel is drawn before the reload runs.
                level.StepUntil(() => !ReferenceEquals(hud, level.hud), maxFrames: 180, what: "the reload");
            }
        }
        Assert.Equal(0, Preferences.GetInt("CapturePlayer"));
        Assert.True(level.hud.GameOverPanel.activeInHierarchy);
        // The strike's blood is still up: the game-over panel has to be drawn over it.
        var blood = EnemyFixture.enemy.Blood;
        Assert.True(blood.activeInHierarchy);
        Assert.True(level.hud.GameOverPanel.GetComponentInParent<Canvas>().sortingOrder > blood.GetComponent<Canvas>().sortingOrder);
        Assert.Equal(1, Preferences.GetInt("DoorOpen3"));
        Assert.Equal(0, Preferences.GetInt("DoorOpen10"));
        Assert.Equal(3, level.device.vibrations);
    }

    [Fact]
    public void DuringTheCaptureNoControlStaysOverHisView()
    {
        using var level = EnemyFixture.Start();
        EnemyFixture.HoldVezov(level);
        var crosshair = level.crosshair;
        level.LookAt(level.house.keys[7]);
        // The hand button and the dot must be showing beforehand, or their absence during the
        // capture would prove nothing.
        Assert.True(crosshair.HandBtn.activeInHierarchy);
        var dot = LevelHost.Find<CrosshairDot>().sceneObject;
        Assert.True(dot.activeInHierarchy);

        // A gap of 1.5 is within his attack distance of 2.5, so the attack starts although his
        // agent is held.
        EnemyFixture.Teleport(level.player.transform.position + new Vector3(0f, 0f, -1.5f));
        level.Step(2);
        Assert.True(EnemyFixture.enemy.Attackcheck);
        Assert.False(dot.activeInHierarchy);
        Assert.False(crosshair.HandBtn.activeInHierarchy);
        Assert.False(crosshair.DropBtn.activeInHierarchy);
        Assert.False(level.controls.pauseButton.sceneObject.activeInHierarchy);
    }

    /// <summary>A door volume 3.5 units beyond the door, away from the player, so Vezov in it is out of reach of an attack.</summary>
    private static Vector3 BeyondDoor(SceneObject door, float distance)
    {
        // Height is dropped first so that the offset stays on the floor. The direction runs
        // outward from the world origin: a door at (0, 1, -4) with distance 3.5 gives (0, 0,
        // -7.5). A door right above the origin would have no direction.
        var flat = door.transform.position with { Y = 0f };
        return flat + Vector3.Normalize(flat) * distance;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DoorVolumeOpensAndClosesTheDoorSilentlyLockedOrNot(bool locked)
    {
        SceneObject volume = null;
        SceneObject leaf = null;
        using var level = EnemyFixture.Start(extra: h =>
        {
            leaf = locked ? h.lockedDoors[4] : h.door;
            volume = EnemyFixture.Volume("DoorVolume", "VezovDoor", BeyondDoor(leaf, 3.5f), new Vector3(2f, 2.4f, 2f));
            volume.AddComponent<Dravok_Door>().VezovDoor = leaf;
        });
        EnemyFixture.HoldVezov(level);
        var record = leaf.GetComponent<DoorOrDrawOpenOrCloseCheck>();
        var hinge = leaf.transform.parent.parent.sceneObject.GetComponent<ClipPlayer>();
        var sounds = DrawerDoorSoundHandler.instance.DDAudiosource;
        // The count is taken before he moves, so a sound from either the opening or the closing
        // would show at the end.
        int soundsBefore = sounds.playCount;

        // A volume's centre lies half its height above the floor, so Y is set back to 0 to stand
        // him on the ground.
        EnemyFixture.Teleport(volume.transform.position with { Y = 0f });
        level.Step(2);
        Assert.True(record.OpenOrClose);
        Assert.Equal("Open", hinge.currentClip);
        // He passes a locked door without unlocking it: the lock flag keeps its value while the
        // door swings.
        Assert.Equal(locked, record.LockValaDoor);

        EnemyFixture.Teleport(new Vector3(0f, 0f, -12f));
        level.Step(2);
        Assert.False(record.OpenOrClose);
        Assert.Equal("Close", hinge.currentClip);
        Assert.Equal(soundsBefore, sounds.playCount);
        Assert.False(EnemyFixture.enemy.Attackcheck);
    }

    [Fact]
    public void PlayersNextPressActsOnTheStateVezovLeftAndHisLeavingClosesAPlayersDoor()
    {
        SceneObject volume = null;
        FixtureHouse house = null;
        using var level = EnemyFixture.Start(extra: h =>
        {
            house = h;
            volume = EnemyFixture.Volume("DoorVolume", "VezovDoor", BeyondDoor(h.door, 3.5f), new Vector3(2f, 2.4f, 2f));
            volume.AddComponent<Dravok_Door>().VezovDoor = h.door;
        });
        EnemyFixture.HoldVezov(level);
        var record = house.door.GetComponent<DoorOrDrawOpenOrCloseCheck>();
        var hinge = house.door.transform.parent.parent.sceneObject.GetComponent<ClipPlayer>();

        EnemyFixture.Teleport(volume.transform.position with { Y = 0f });
        level.Step(2);
        Assert.True(record.OpenOrClose);
        // The press reads the record he left open, so it closes the door instead of opening it a
        // second time.
        level.Work(house.door);
        Assert.False(record.OpenOrClose);
        Assert.Equal("Close", hinge.currentClip);

        // He leaves a door the player closed: nothing to close. The player opens it; he passes again.
        EnemyFixture.Teleport(new Vector3(0f, 0f, -12f));
        level.Step(2);
        Assert.Equal("Close", hinge.currentClip);
        level.Advance(1.1f);
        level.Work(house.door);
        Assert.True(record.OpenOrClose);
        // This time the door is already open when he enters, and stays so. His leaving closes it
        // all the same, whoever opened it.
        EnemyFixture.Teleport(volume.transform.position with { Y = 0f });
        level.Step(2);
        Assert.Equal("Open", hinge.currentClip);
        EnemyFixture.Teleport(new Vector3(0f, 0f, -12f));
        level.Step(2);
        Assert.False(record.OpenOrClose);
        Assert.Equal("Close", hinge.currentClip);
    }

    [Fact]
    public void HidingPlaceBlindsHimOneSecondLaterAndTheHuntResumesTwentySecondsAfterThat()
    {
        SceneObject hide = null;
        using var level = EnemyFixture.Start(extra: _ =>
            hide = EnemyFixture.Volume("HidingPlace", "VezovHideCheck3", new Vector3(8f, 0f, 8f), new Vector3(2f, 2f, 2f)));
        EnemyFixture.HoldVezov(level);
        var enemy = EnemyFixture.enemy;
        level.Step();
        Assert.True(enemy.disfromPlayerCheck);

        // Here it is the enemy who is put into the volume, since his own contact with it starts
        // the delay.
        EnemyFixture.Teleport(new Vector3(8f, 0f, 8f));
        level.Advance(0.9f);
        Assert.False(enemy.PlayerHideCheck);
        Assert.True(enemy.disfromPlayerCheck);
        // The total is now 1.1 s, past the one-second delay that 0.9 s had not reached.
        level.Advance(0.2f);
        Assert.True(enemy.PlayerHideCheck);
        Assert.False(enemy.disfromPlayerCheck);

        // He is moved out of the volume to a spot from which he can hunt but not attack, so that
        // the end of his blindness shows as a hunt.
        EnemyFixture.Teleport(new Vector3(0f, 0f, -8f));
        // Blindness began about 1 s after he entered and ends near 21 s. This wait reaches 20.8 s,
        // still blind, and the next one 21.1 s.
        level.Advance(19.7f);
        Assert.False(enemy.disfromPlayerCheck);
        level.Advance(0.3f);
        Assert.False(enemy.PlayerHideCheck);
        Assert.True(enemy.disfromPlayerCheck);
    }
}
