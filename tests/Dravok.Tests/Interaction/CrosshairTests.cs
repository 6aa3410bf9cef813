/*
 * Tests what the crosshair's ray picks out in the small fixture house and what the HUD does about
 * it. Each test skips the intro, points the camera with LookAt, and reads the hand button, the
 * detected kind and the detected object.
 */
using System.Numerics;
using Dravok.Game.Interaction;
using Dravok.Platform;
using Dravok.Tests.Support;

namespace Dravok.Tests.Interaction;

public class CrosshairTests
{
    /// <summary>
    /// Maps a test case's word to a fixture object; the numbered doors, keys and locks are samples
    /// of their kind. An unknown word throws, so a mistyped case cannot pass unnoticed.
    /// </summary>
    private static SceneObject Target(FixtureHouse h, string kind) => kind switch
    {
        "drawer" => h.drawer,
        "door" => h.door,
        "locked door" => h.lockedDoors[4],
        "key" => h.keys[7],
        "lock" => h.locks[2],
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [InlineData("drawer", 1)]
    [InlineData("door", 2)]
    [InlineData("locked door", 2)]
    [InlineData("key", 3)]
    [InlineData("lock", 4)]
    public void TheRayRecognisesEachKindAndLosesItOnNothing(string kind, int expected)
    {
        using var level = LevelHost.StartFixture();
        level.SkipIntro();
        var c = level.crosshair;
        Assert.False(c.HandBtn.activeSelf);
        var target = Target(level.house, kind);
        level.LookAt(target);
        Assert.True(c.HandBtn.activeInHierarchy);
        Assert.Equal(expected, c.DetectObjIndex);
        Assert.Same(target, c.DrawerObj);

        // Straight up there is nothing; down there is the untagged floor. Both hide the button, the kind stays.
        foreach (var away in new[] { new Vector3(0f, 50f, 0.01f), new Vector3(0f, 0f, 0.3f) })
        {
            level.LookAt(away);
            Assert.False(c.HandBtn.activeSelf);
            // The kind and object keep their last values after the target is lost, so only the
            // hand button tells whether something is offered now.
            Assert.Equal(expected, c.DetectObjIndex);
            Assert.Same(target, c.DrawerObj);
        }
    }

    [Fact]
    public void OnlyTheNearestColliderWithinReachCounts()
    {
        SceneObject wall = null;
        using var level = LevelHost.StartFixture(extra: h =>
        {
            // A wall half-way to the drawer hides it.
            wall = new SceneObject("Wall");
            var drawerAt = h.drawer.transform.position;
            wall.transform.position = new Vector3(drawerAt.X * 0.5f, drawerAt.Y, drawerAt.Z * 0.5f);
            // Turned like the drawer, so the wall's broad side, not its 0.05 edge, crosses the
            // line of sight.
            wall.transform.rotation = h.drawer.transform.rotation;
            wall.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.05f);
        });
        level.SkipIntro();
        var c = level.crosshair;
        level.LookAt(level.house.drawer);
        Assert.False(c.HandBtn.activeSelf);

        // The same look with the wall switched off shows that the wall alone was in the way.
        wall.SetActive(false);
        level.LookAt(level.house.drawer);
        Assert.True(c.HandBtn.activeSelf);

        // Shortens the reach to less than the drawer's distance; the camera stays put, so only the
        // reach changes the result.
        c.interactionDistance = 1.5f;
        level.Step();
        Assert.False(c.HandBtn.activeSelf);
    }

    [Fact]
    public void KeyHintsStayOnTaggedObjectsAndGoOnNothing()
    {
        using var level = LevelHost.StartFixture();
        level.SkipIntro();
        var h = level.house;
        var hints = level.inventory.LockDoorKeyInfo;
        // Worked without a key in hand, a locked door or lock shows its hint. Hints are indexed by
        // key number, so lock 0 of the main door uses hint 9.
        level.Work(h.lockedDoors[3]);
        level.Work(h.locks[0]);
        Assert.True(hints[3].activeSelf);
        Assert.True(hints[9].activeSelf);
        level.LookAt(h.drawer);
        Assert.True(hints[3].activeSelf && hints[9].activeSelf);
        level.LookAt(new Vector3(0f, 50f, 0.01f));
        Assert.All(hints, hint => Assert.False(hint.activeSelf));
    }
}
