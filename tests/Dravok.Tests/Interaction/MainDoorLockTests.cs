/*
 * Covers the four locks of the main door, numbered 9 to 12 and held in house.locks from index 0.
 * Each opened lock writes its "DoorOpen" preference, hides its shut look and pauses on the dialog,
 * except the one that completes the four, which ends the game instead. Locks opened in an earlier
 * chance count through the preferences, and a reload rebuilds each lock's look from them. The last
 * test guards a lock against the delayed return of another object's collider.
 */
using Dravok.Game.Interaction;
using Dravok.Platform;
using Dravok.Tests.Support;

namespace Dravok.Tests.Interaction;

public class MainDoorLockTests
{
    /// <summary>
    /// Takes 9 to 12 only: number 12 works locks[3], and a smaller or larger number fails on the
    /// index. The dialog may be left open, so the caller has to press OK before going on.
    /// </summary>
    private static void OpenLock(LevelHost level, int number)
    {
        level.Work(level.house.keys[number]);
        level.Work(level.house.locks[number - 9]);
    }

    [Fact]
    public void ALockWithoutItsKeyShowsItsHintSilently()
    {
        using var level = LevelHost.StartFixture();
        level.SkipIntro();
        level.Work(level.house.keys[9]);
        // Counted after the key is picked up, so that only a sound from the lock could raise it.
        int plays = level.sounds.DDAudiosource.playCount;
        // Index 2 is lock 11, so key 9 is the wrong one.
        level.Work(level.house.locks[2]);
        Assert.True(level.inventory.LockDoorKeyInfo[11].activeSelf);
        Assert.Equal(plays, level.sounds.DDAudiosource.playCount);
        Assert.Equal(9, CarriedKey.Of(level));
    }

    [Fact]
    public void ThreeLocksEachPauseOnTheDialogAndTheFourthWinsTheGame()
    {
        // Lock 10 was opened in an earlier chance; it counts towards the four.
        using var level = LevelHost.StartFixture(() =>
        {
            Preferences.SetInt("DoorOpen10", 1);
            // Set to a value other than 0 so that the end of the test can show that winning leaves
            // it alone.
            Preferences.SetInt("CapturePlayer", 2);
        });
        level.SkipIntro();
        // With lock 10 already stored, these make three, out of number order; lock 11 is then the
        // fourth.
        foreach (int n in new[] { 12, 9 })
        {
            OpenLock(level, n);
            var l = level.house.locks[n - 9];
            Assert.Equal(1, Preferences.GetInt("DoorOpen" + n));
            Assert.False(l.GetComponent<MeshRenderer>().enabled);
            Assert.False(l.GetComponent<BoxCollider>().enabled);
            // The first child goes off and the second comes on, which swaps the lock's shut look
            // for its opened one.
            Assert.False(l.transform.GetChild(0).sceneObject.activeSelf);
            Assert.True(l.transform.GetChild(1).sceneObject.activeSelf);
            Assert.Equal(-1, CarriedKey.Of(level));
            Assert.True(LevelHost.IsShown("DoorOpenConsDialog"));
            Assert.Equal(0f, Time.timeScale);
            level.Click("DoorOpenConsDialog", "OkBtn");
        }
        Assert.Empty(Analytics.events);

        OpenLock(level, 11);
        Assert.Equal(new[] { "GameFinish" }, Analytics.events);
        // The winning lock skips the dialog, so time keeps running behind the end panel.
        Assert.False(LevelHost.IsShown("DoorOpenConsDialog"));
        Assert.Equal(1f, Time.timeScale);
        Assert.True(level.hud.GameTheEndPanel.activeSelf);
        Assert.False(level.hud.ControlsPanel.activeSelf);
        for (int n = 9; n <= 12; n++)
        {
            // The win clears the four lock preferences, so a later start does not find the main
            // door already open.
            Assert.Equal(0, Preferences.GetInt("DoorOpen" + n));
        }
        Assert.Equal(2, Preferences.GetInt("CapturePlayer"));
        Assert.Equal(-1, CarriedKey.Of(level));
    }

    [Fact]
    public void AReloadRemovesLocks9And12AndShowsLocks10And11Opened()
    {
        using var level = LevelHost.StartFixture(() =>
        {
            foreach (int n in new[] { 9, 11, 3 })
            {
                Preferences.SetInt("DoorOpen" + n, 1);
            }
        });
        level.Step();
        var h = level.house;
        // Lock 9 goes as a whole object, while lock 11 below stays active with only its own mesh,
        // box and check off and its second child showing.
        Assert.False(h.locks[0].activeSelf);
        Assert.True(h.locks[1].activeSelf);
        Assert.True(h.locks[1].GetComponent<BoxCollider>().enabled);
        var opened = h.locks[2];
        Assert.False(opened.GetComponent<MeshRenderer>().enabled);
        Assert.False(opened.GetComponent<BoxCollider>().enabled);
        Assert.False(opened.GetComponent<DoorOrDrawOpenOrCloseCheck>().enabled);
        Assert.False(opened.transform.GetChild(0).sceneObject.activeSelf);
        Assert.True(opened.transform.GetChild(1).sceneObject.activeSelf);
        Assert.True(h.locks[3].activeSelf);
        for (int n = 0; n < 13; n++)
        {
            // A key is gone exactly when its number is stored: 3 for an inner door, 9 and 11 for
            // locks.
            Assert.Equal(n is not (3 or 9 or 11), h.keys[n].activeSelf);
        }
    }

    [Fact]
    public void ALockOpenedJustAfterADrawerStaysOffWhenTheDrawerComesBack()
    {
        using var level = LevelHost.StartFixture();
        level.SkipIntro();
        level.Work(level.house.keys[10]);
        // Working the drawer takes its collider away for a while. The lock is opened within that
        // time, so the drawer's pending return is still to come.
        level.Work(level.house.drawer);
        level.Work(level.house.locks[1]);
        level.Click("DoorOpenConsDialog", "OkBtn");
        // Long enough for the drawer's collider to return, which must not switch the lock's box on
        // with it.
        level.Advance(2f);
        Assert.True(level.house.drawer.GetComponent<Collider>().enabled);
        Assert.False(level.house.locks[1].GetComponent<BoxCollider>().enabled);
        level.LookAt(level.house.locks[1]);
        Assert.False(level.crosshair.HandBtn.activeSelf);
    }
}
