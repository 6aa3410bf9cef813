/*
 * Carries two key scenarios through the real house with no enemy in it, driving the level by
 * looking, walking and pressing. Both fetch the key of the first door in plan.doorOrder, where one
 * number names the key, its door, its hint and its "DoorOpen" preference. The first test follows
 * that key from a wrong door to its own and on through a capture; the second throws it and finds
 * it again.
 */
using Dravok.Game.Interaction;
using Dravok.Platform;
using Dravok.Tests.Support;

namespace Dravok.Tests.Interaction;

/// <summary>The crosshair and the keys in the real house.</summary>
public class HouseInteractionTests
{
    [Fact]
    public void AKeyFromADrawerUnlocksItsDoorWhichStaysUnlockedAfterACapture()
    {
        using var level = LevelHost.StartLevel(withEnemy: false);
        level.SkipIntro();
        level.walks = true;
        // Taken from the plan, not written as a constant, so the test holds for whichever door the
        // plan puts first.
        int key = LevelHost.plan.doorOrder[0];
        level.Fetch(key);
        Assert.Equal(key, CarriedKey.Of(level));

        // Another locked door: its hint and the locked sound, and the key stays in hand.
        int other = LevelHost.plan.doorOrder[1];
        // The wrong door must change neither the hand nor the stored state, so the preference for
        // this door is still 0 below.
        level.ReachAndWork(LevelHost.LockFor(other));
        Assert.True(level.inventory.LockDoorKeyInfo[other].activeSelf);
        Assert.Equal("door_locked", level.sounds.DDAudiosource.clip.name);
        Assert.Equal(key, CarriedKey.Of(level));
        Assert.Equal(0, Preferences.GetInt("DoorOpen" + other));

        level.Unlock(key);
        Assert.Equal(1, Preferences.GetInt("DoorOpen" + key));
        Assert.True(LevelHost.IsShown("DoorOpenConsDialog"));
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(-1, CarriedKey.Of(level));
        var door = LevelHost.LockFor(key);
        // The dialog holds timeScale at 0, so OK has to come before the wait. The collider returns
        // one second of running time later, and 1.1 s steps just past that.
        level.Click("DoorOpenConsDialog", "OkBtn");
        level.Advance(1.1f);
        Assert.True(door.GetComponent<Collider>().enabled);

        level.hud.PlayerCapture();
        level.StepUntilLoaded();
        // The load builds a new scene, so the door is looked up again by number; the earlier
        // reference belongs to the house before the capture.
        var reloaded = LevelHost.LockFor(key).GetComponent<DoorOrDrawOpenOrCloseCheck>();
        level.Step();
        // Unlocking outlives the capture through the "DoorOpen" preference, but the swing does
        // not: the door comes back unlocked and shut.
        Assert.False(reloaded.LockValaDoor);
        Assert.False(reloaded.OpenOrClose);
        Assert.False(LevelHost.HouseKey(key).activeSelf);
    }

    [Fact]
    public void AKeyThrownOntoTheFloorLandsThereAndIsPickedUpAgain()
    {
        using var level = LevelHost.StartLevel(withEnemy: false);
        level.SkipIntro();
        level.walks = true;
        int key = LevelHost.plan.doorOrder[0];
        level.Fetch(key);

        // Back to the middle of the room where the game starts, facing open floor, and throw.
        level.WalkTo(LevelHost.plan.playerStart.floorCentre);
        // A point 3 units ahead and 1.2 below the eye, a view about 22 degrees downward.
        level.LookAt(level.camera.transform.position + level.player.transform.forward * 3f + new System.Numerics.Vector3(0f, -1.2f, 0f));
        level.PressDrop();
        Assert.Equal(-1, CarriedKey.Of(level));
        // Single also proves that the throw made exactly one object of this name.
        var copy = SceneManager.AllObjects().Single(o => o.name == "ThrownKey" + key);
        var body = copy.GetComponent<Rigidbody>();
        level.StepUntil(() => body.isSleeping, 60 * 10, "the thrown key to come to rest");
        Assert.InRange(copy.transform.position.Y, -0.01f, 0.1f);
        float flown = System.Numerics.Vector3.Distance(copy.transform.position, level.player.transform.position);
        Assert.InRange(flown, 0.5f, 4f);

        Assert.True(level.Reach(copy));
        // Its aim box: a look at the floor beside the small key still finds it.
        var side = System.Numerics.Vector3.Normalize(System.Numerics.Vector3.Cross(level.player.transform.forward, System.Numerics.Vector3.UnitY));
        level.LookAt(copy.transform.position + side * 0.13f + new System.Numerics.Vector3(0f, 0.02f, 0f));
        Assert.Same(copy, level.crosshair.DrawerObj);
        Assert.True(level.crosshair.HandBtn.activeInHierarchy);
        level.PressHand();
        Assert.Equal(key, CarriedKey.Of(level));
        Assert.False(copy.activeSelf);
    }
}
