/*
 * Covers pressing Hand on drawers and doors: the open or closed record, the clip, the sound, and
 * the second during which the worked object's collider is off. Work aims and presses, PressHand
 * presses with the aim unchanged, and stepping lets the collider's delay run out.
 */
using Dravok.Game.Interaction;
using Dravok.Platform;
using Dravok.Tests.Support;

namespace Dravok.Tests.Interaction;

public class DrawerAndDoorTests
{
    [Theory]
    [InlineData(false, "drawer_open", "drawer_close")]
    [InlineData(true, "door_open", "door_close")]
    public void PressesAlternateOpenAndCloseAndTheObjectIgnoresTheRayForOneSecond(bool door, string openSound, string closeSound)
    {
        using var level = LevelHost.StartFixture();
        level.SkipIntro();
        var target = door ? level.house.door : level.house.drawer;
        // The clip player sits one level above a drawer but two above a door.
        var clipOwner = door ? target.transform.parent.parent : target.transform.parent;
        var clips = clipOwner.sceneObject.GetComponent<ClipPlayer>();
        var record = target.GetComponent<DoorOrDrawOpenOrCloseCheck>();
        var source = level.sounds.DDAudiosource;

        level.Work(target);
        Assert.True(record.OpenOrClose);
        Assert.Equal("Open", clips.currentClip);
        Assert.Equal(openSound, source.clip.name);
        Assert.Same(target, level.crosshair.StoreObjForMeshOn);

        // Nothing lies behind it: for a second the ray passes and the button is gone.
        level.Step();
        Assert.False(level.crosshair.HandBtn.activeSelf);
        // With the button gone this press must do nothing, so the record stays open.
        level.PressHand();
        Assert.True(record.OpenOrClose);
        // Stops shortly before the second is up, and the 0.15 s that follow carry it past.
        // Together they pin the delay to about one second from both sides.
        level.AdvanceTo(level.sceneTime + 0.9f);
        Assert.False(target.GetComponent<Collider>().enabled);
        level.Advance(0.15f);
        Assert.True(target.GetComponent<Collider>().enabled);
        // The camera has not moved, so the ray finds the object again as soon as its collider is
        // back.
        Assert.True(level.crosshair.HandBtn.activeSelf);

        level.PressHand();
        Assert.False(record.OpenOrClose);
        Assert.Equal("Close", clips.currentClip);
        Assert.Equal(closeSound, source.clip.name);
    }

    [Fact]
    public void ObjectsWorkedWithinOneSecondEachGetTheirColliderBackAfterTheirOwnSecond()
    {
        using var level = LevelHost.StartFixture();
        level.SkipIntro();
        var drawer = level.house.drawer.GetComponent<Collider>();
        var door = level.house.door.GetComponent<Collider>();
        level.Work(level.house.drawer);
        float drawerWorked = level.sceneTime;
        // Half a second apart, so the two delays overlap. One shared delay would bring both
        // colliders back together or lose the first.
        level.Advance(0.5f);
        level.Work(level.house.door);
        float doorWorked = level.sceneTime;

        level.StepUntil(() => drawer.enabled, what: "the drawer's collider");
        Assert.Equal(drawerWorked + 1f, level.sceneTime, 0.02f);
        // When the drawer's second ends, the door still has about half of its own to go.
        Assert.False(door.enabled);
        level.StepUntil(() => door.enabled, what: "the door's collider");
        Assert.Equal(doorWorked + 1f, level.sceneTime, 0.02f);

        // Both can be worked again.
        level.Work(level.house.drawer);
        // The drawer was left open by the first press, so a press that gets through closes it.
        Assert.False(level.house.drawer.GetComponent<DoorOrDrawOpenOrCloseCheck>().OpenOrClose);
    }

    [Fact]
    public void APressWithABrokenLayoutWarnsAndChangesNothing()
    {
        // Destroys the whole object that holds the clip player, the drawer's parent, which the
        // check for Cabinet below confirms.
        using var level = LevelHost.StartFixture(extra: h => SceneObject.Destroy(h.drawer.transform.parent.sceneObject.GetComponent<ClipPlayer>().sceneObject));
        level.SkipIntro();
        Assert.Null(LevelHost.FindObject("Cabinet"));
        // A drawer by tag, with a collider for the ray and a record, but no parent and so no clip
        // player. The press therefore reaches it and fails only for the missing player.
        var orphan = new SceneObject("OrphanDrawer") { tag = "Drawer" };
        orphan.transform.position = level.house.drawer.transform.position;
        orphan.AddComponent<BoxCollider>().size = new System.Numerics.Vector3(0.3f, 0.3f, 0.1f);
        var record = orphan.AddComponent<DoorOrDrawOpenOrCloseCheck>();
        level.Work(orphan);
        // Record and collider are both untouched: the press is refused before either is changed,
        // so the object does not end up half worked.
        Assert.False(record.OpenOrClose);
        Assert.True(orphan.GetComponent<Collider>().enabled);
        Assert.True(Log.Contains("lacks its record or its clip player", LogLevel.Warning));
    }
}
