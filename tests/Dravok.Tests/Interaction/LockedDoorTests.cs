/*
 * Follows an inner door on the fixture house from locked to unlocked, through the pause on the
 * dialog, to an ordinary door, and across a capture. A door's state is spread over its record
 * (LockValaDoor, OpenOrClose), its collider, its clip players and a "DoorOpen" preference, and the
 * tests check that these move together. Only the preference carries the unlocking into the
 * reloaded scene. Bad door numbers must leave all of it unchanged.
 */
using Dravok.Game.Interaction;
using Dravok.Platform;
using Dravok.Tests.Support;

namespace Dravok.Tests.Interaction;

public class LockedDoorTests
{
    /// <summary>
    /// With -1 nothing is picked up and the hand stays empty; 5 is a key for another door. The same
    /// value is then what the hand must still hold.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void ALockedDoorTriedWithoutItsKeyHintsAndSoundsLockedKeepingTheKey(int carried)
    {
        using var level = LevelHost.StartFixture();
        level.SkipIntro();
        var h = level.house;
        if (carried >= 0)
        {
            level.Work(h.keys[carried]);
        }
        level.Work(h.lockedDoors[3]);
        var record = h.lockedDoors[3].GetComponent<DoorOrDrawOpenOrCloseCheck>();
        Assert.True(record.LockValaDoor);
        Assert.False(record.OpenOrClose);
        Assert.True(level.inventory.LockDoorKeyInfo[3].activeSelf);
        Assert.Equal("door_locked", level.sounds.DDAudiosource.clip.name);
        Assert.Equal(carried, CarriedKey.Of(level));
        Assert.Equal(0, Preferences.GetInt("DoorOpen3"));
        // The collider stays on, so the ray can find the door for another try.
        Assert.True(h.lockedDoors[3].GetComponent<Collider>().enabled);
    }

    [Fact]
    public void UnlockingUsesTheKeyPausesOnTheDialogAndGivesTheColliderBackASecondAfterOk()
    {
        using var level = LevelHost.StartFixture();
        level.SkipIntro();
        var door = level.house.lockedDoors[6];
        var record = door.GetComponent<DoorOrDrawOpenOrCloseCheck>();
        level.Work(level.house.keys[6]);
        level.Work(door);

        // All of this is done before OK is pressed; the dialog only holds the game still.
        Assert.Equal(1, Preferences.GetInt("DoorOpen6"));
        Assert.False(record.LockValaDoor);
        Assert.True(record.OpenOrClose);
        Assert.Equal("Open", door.GetComponent<ClipPlayer>().currentClip);
        Assert.Equal("door_open", level.sounds.DDAudiosource.clip.name);
        Assert.Equal(-1, CarriedKey.Of(level));
        Assert.True(LevelHost.IsShown("DoorOpenConsDialog"));
        Assert.Equal(0f, Time.timeScale);
        Assert.False(GameInput.wantsCursorCapture);

        // However long the dialog stays up, the door stays open to the ray, and E does nothing.
        level.Advance(10f);
        level.PressHand();
        Assert.False(door.GetComponent<Collider>().enabled);
        Assert.True(record.OpenOrClose);

        level.Click("DoorOpenConsDialog", "OkBtn");
        Assert.False(LevelHost.IsShown("DoorOpenConsDialog"));
        Assert.Equal(1f, Time.timeScale);
        // The second is measured from OK, not from the unlocking; 0.05 leaves room for a few
        // frames.
        float ok = level.sceneTime;
        level.StepUntil(() => door.GetComponent<Collider>().enabled, what: "the door's collider");
        Assert.Equal(ok + 1f, level.sceneTime, 0.05f);

        // From now on an ordinary door: the next press closes it through the hinge.
        level.Work(door);
        Assert.False(record.OpenOrClose);
        // Unlocking played "Open" on the door's own player, while closing plays on the hinge two
        // parents up.
        Assert.Equal("Close", door.transform.parent.parent.sceneObject.GetComponent<ClipPlayer>().currentClip);
        Assert.Equal("door_close", level.sounds.DDAudiosource.clip.name);
    }

    [Fact]
    public void AfterACaptureTheDoorIsUnlockedButClosedItsKeyGoneAndAnUnusedKeyBack()
    {
        using var level = LevelHost.StartFixture();
        level.SkipIntro();
        level.Work(level.house.keys[2]);
        level.Work(level.house.lockedDoors[2]);
        level.Click("DoorOpenConsDialog", "OkBtn");
        // Key 7 is in the hand at the capture with its door still locked. No preference marks it
        // as used, so it must lie in its place again, unlike key 2.
        level.Work(level.house.keys[7]);
        level.hud.PlayerCapture();
        level.StepUntilLoaded();

        // The house is read again because the load replaced its objects.
        var h = level.house;
        var record = h.lockedDoors[2].GetComponent<DoorOrDrawOpenOrCloseCheck>();
        level.Step();
        Assert.False(record.LockValaDoor);
        Assert.False(record.OpenOrClose);
        Assert.False(h.keys[2].activeSelf);
        Assert.True(h.keys[7].activeSelf);
        Assert.True(h.lockedDoors[7].GetComponent<DoorOrDrawOpenOrCloseCheck>().LockValaDoor);

        level.SkipIntro();
        Assert.Equal(-1, CarriedKey.Of(level));
        // The stored unlocking lets the door open with an empty hand and without the dialog, which
        // belongs to the use of a key.
        level.Work(h.lockedDoors[2]);
        Assert.True(record.OpenOrClose);
        Assert.False(LevelHost.IsShown("DoorOpenConsDialog"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(13)]
    public void ALockedDoorNumberOutsideTheArraysWarnsAndNothingHappens(int number)
    {
        // The door is given a number just below or just above the valid 0 to 12 before play
        // starts.
        using var level = LevelHost.StartFixture(extra: h => h.lockedDoors[1].GetComponent<DoorOrDrawOpenOrCloseCheck>().DoorIndex = number);
        level.SkipIntro();
        level.Work(level.house.keys[1]);
        level.Work(level.house.lockedDoors[1]);
        var record = level.house.lockedDoors[1].GetComponent<DoorOrDrawOpenOrCloseCheck>();
        Assert.True(record.LockValaDoor);
        Assert.False(record.OpenOrClose);
        // Key 1 would have fitted this door under its usual number; with the bad number it must
        // not be spent.
        Assert.Equal(1, CarriedKey.Of(level));
        Assert.Equal(1, Log.lines.Count(l => l.level == LogLevel.Warning && l.text.Contains($"door number {number}")));
    }
}
