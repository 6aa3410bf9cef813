/*
 * Checks picking up, swapping and dropping keys on the fixture house. A picked-up key is switched
 * off where it lay and lives on as a number in the hand; when it leaves the hand, a "ThrownKey"
 * copy with a Rigidbody takes its place in the scene. The tests therefore watch three things
 * together: the carried number, the first object and the copies.
 */
using System.Numerics;
using Dravok.Game.Hud;
using Dravok.Platform;
using Dravok.Tests.Support;

namespace Dravok.Tests.Interaction;

public class KeyTests
{
    /// <summary>
    /// Destroyed copies are left out, but inactive ones are not filtered, so a copy that was picked
    /// up again may still be listed.
    /// </summary>
    private static List<SceneObject> ThrownCopies() =>
        SceneManager.AllObjects().Where(o => o.name.StartsWith("ThrownKey", StringComparison.Ordinal) && !o.destroyed).ToList();

    [Fact]
    public void PickingUpAKeyWhileCarryingAnotherThrowsTheFirstFromTheThrowPoint()
    {
        using var level = LevelHost.StartFixture();
        level.SkipIntro();
        var h = level.house;
        level.Work(h.keys[2]);
        Assert.Equal(2, CarriedKey.Of(level));
        Assert.False(h.keys[2].activeSelf);
        Assert.Empty(ThrownCopies());

        level.Work(h.keys[6]);
        Assert.Equal(6, CarriedKey.Of(level));
        var icon = LevelHost.Find<Dravok.Game.Hud.CarriedKeyIcon>();
        Assert.True(icon.icon.activeSelf);
        Assert.Equal("Key 6", icon.label.text);
        Assert.Equal(level.inventory.PickAbleObj[6].GetComponent<MeshRenderer>().color, icon.swatch.color);
        var copy = Assert.Single(ThrownCopies());
        // The copy needs the number and the "Key" tag to count as the same key when it is next
        // picked up.
        Assert.Equal(2, copy.GetComponent<Dravok.Game.Interaction.KeyIndex>().KeyIndexNo);
        Assert.Equal("Key", copy.tag);
        Assert.Same(copy.GetComponent<Rigidbody>(), level.inventory.throwObj);
        Assert.False(h.keys[2].activeSelf);
        level.Step(3);
        // It left from the throw point along the view and is on its way.
        var throwPos = level.inventory.ThrowPos.transform;
        var flown = copy.transform.position - throwPos.position;
        // A positive dot product means the copy is in front of the throw point, whatever its
        // sideways drift or fall.
        Assert.True(Vector3.Dot(flown, throwPos.forward) > 0f);
    }

    [Fact]
    public void ADroppedKeyFliesLandsOnTheFloorAndCanBePickedUpAgain()
    {
        using var level = LevelHost.StartFixture();
        level.SkipIntro();
        var h = level.house;
        level.Work(h.keys[5]);
        // Face the empty way, a little down, and drop.
        level.LookAt(new Vector3(0f, 1.0f, 2f));
        var hint = level.inventory.LockDoorKeyInfo[3];
        // The hint is switched on by hand to show that dropping a key leaves the door hints alone.
        hint.SetActive(true);
        level.inventory.DropBtn();
        Assert.True(hint.activeSelf);
        Assert.Equal(-1, CarriedKey.Of(level));
        // The hand is empty as soon as DropBtn returns; the icon is checked only after a frame has
        // run.
        level.Step();
        Assert.False(LevelHost.Find<Dravok.Game.Hud.CarriedKeyIcon>().icon.activeSelf);
        var copy = Assert.Single(ThrownCopies());
        var body = copy.GetComponent<Rigidbody>();
        level.StepUntil(() => body.isSleeping, 60 * 10, "the key to come to rest");
        var rest = copy.transform.position;
        Assert.InRange(rest.Y, 0f, 0.15f);
        Assert.InRange(rest.Z, 0.8f, 3.5f);

        level.Work(copy);
        Assert.Equal(5, CarriedKey.Of(level));
        Assert.False(copy.activeSelf);
        // Picking up the copy must not bring the first object back, or key 5 would exist twice.
        Assert.False(h.keys[5].activeSelf);
    }

    [Fact]
    public void DropAndUseWithNoKeyDoNothing()
    {
        using var level = LevelHost.StartFixture();
        level.SkipIntro();
        var inv = level.inventory;
        // With an empty hand, the two direct calls and the drop key must all pass without a copy,
        // a warning or an error.
        inv.DropBtn();
        inv.AfterDoorOpen();
        level.PressDrop();
        Assert.Equal(-1, CarriedKey.Of(level));
        Assert.Empty(ThrownCopies());
        Assert.DoesNotContain(Log.lines, l => l.level != LogLevel.Info);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(13)]
    [InlineData(400)]
    public void AKeyNumberOutsideTheArraysWarnsAndStaysPut(int number)
    {
        // Valid numbers run from 0 to 12, so 13 is the first one past the end; -1 is also the
        // value CarriedKey.Of gives for an empty hand.
        using var level = LevelHost.StartFixture(extra: h => h.keys[4].GetComponent<Dravok.Game.Interaction.KeyIndex>().KeyIndexNo = number);
        level.SkipIntro();
        // Key 1 is taken first so that a wrongly accepted key would show: it would push key 1 out
        // of the hand as a thrown copy.
        level.Work(level.house.keys[1]);
        level.Work(level.house.keys[4]);
        Assert.True(level.house.keys[4].activeSelf);
        Assert.Equal(1, CarriedKey.Of(level));
        Assert.Empty(ThrownCopies());
        Assert.Equal(1, Log.lines.Count(l => l.level == LogLevel.Warning && l.text.Contains($"number {number}")));
    }
}
