/*
 * Checks the aids that tell the player where to look and go, by running the level headless, moving
 * the player or camera and reading HUD and component state. Most tests take a level from Level(),
 * act through the LevelHost helpers, then step so that components react before the asserts. The
 * intro and lamp tests start the level themselves, because they need the intro still running or
 * the enemy present. Two theories call pure functions and need no stepping.
 */
using System.Numerics;
using Dravok.Game.Effects;
using Dravok.Game.Enemy;
using Dravok.Game.Hud;
using Dravok.Game.Interaction;
using Dravok.Platform;
using Dravok.Tests.Support;

namespace Dravok.Tests.Hud;

/// <summary>What helps a player read the house: glints, the highlight, room names, the door's progress, lamps and eyes.</summary>
public class ReadingTests
{
    /// <summary>
    /// Starts the house without the enemy and past the intro, so the player has control at once.
    /// The caller owns the returned host and must dispose it, hence the using in each test.
    /// </summary>
    private static LevelHost Level()
    {
        var level = LevelHost.StartLevel(withEnemy: false);
        level.SkipIntro();
        return level;
    }

    [Fact]
    public void KeyInTheHallChestGlintsInTheTorchOnlyOnceItsDrawerIsOpen()
    {
        using var level = Level();
        var key = LevelHost.HouseKey(0);
        var glint = key.GetComponent<KeyGlint>();
        var drawer = key.transform.parent.sceneObject;
        // With the drawer still shut the camera points straight at the key, so a shine of 0 shows
        // that aim alone is not enough.
        Assert.True(level.Reach(drawer));
        level.AimAt(LevelHost.CentreOf(key));
        level.Step(2);
        Assert.Equal(0f, glint.shine);

        level.ReachAndWork(drawer);
        // Longer than the one second for which a worked drawer ignores the ray, and time for it to
        // slide out before the key is reached for.
        level.Advance(1.2f);
        Assert.True(level.Reach(key));
        level.Step(2);
        Assert.True(glint.shine > 0.3f, $"shine {glint.shine} in the open drawer");
        Assert.True(glint.glint.size.X > 0.02f);
    }

    [Fact]
    public void TargetBrightensWhileOfferedAndGetsItsOwnColoursBack()
    {
        using var level = Level();
        var drawer = LevelHost.HouseKey(0).transform.parent.sceneObject;
        var renderers = new List<MeshRenderer>();
        drawer.GetComponentsInChildren(renderers);
        renderers.RemoveAll(r => r.emissive);
        var before = renderers.Select(r => r.color).ToList();

        Assert.True(level.Reach(drawer));
        level.Step();
        var lit = renderers.Select(r => r.color).ToList();
        // A red channel already at 1 cannot rise, so such a renderer passes here without change.
        Assert.All(renderers.Zip(before), p => Assert.True(p.First.color.r > p.Second.r || p.Second.r >= 1f));

        // Looking up at the ceiling offers nothing.
        level.AimAt(level.camera.transform.position + new Vector3(0f, 5f, 0.01f));
        // The highlight is updated per step, so the colours are only restored after one.
        level.Step();
        Assert.False(level.crosshair.HandBtn.activeInHierarchy);
        Assert.Equal(before, renderers.Select(r => r.color));
        // Guards the two checks above: if every colour had been at full red, nothing need have
        // changed and the restore would prove nothing.
        Assert.NotEqual(before, lit);
    }

    [Fact]
    public void RoomNameShowsOnEnteringAndTheDoorLineCountsOpenLocks()
    {
        using var level = Level();
        var banner = LevelHost.Find<RoomBanner>();
        Assert.Equal("Living room", banner.room.name);
        Assert.Equal("Living room", banner.label.text);
        // Steps just past the banner's own hold time, read from the component so that a change of
        // the setting does not break the test.
        level.Advance(banner.holdSeconds + 0.2f);
        Assert.False(banner.panel.activeSelf);

        var hall = LevelHost.plan.RoomNamed("Hall").cells[0].floorCentre;
        // Only X and Z are taken from the cell; the player keeps their own height.
        level.player.transform.position = hall with { Y = level.player.transform.position.Y };
        level.Step();
        Assert.True(banner.panel.activeSelf);
        Assert.Equal("Hall", banner.label.text);

        var line = LevelHost.Find<DoorProgressLine>();
        Assert.Equal("Main door: 0 of 4 locks open", line.label.text);
        // Locks 9 to 12 belong to the main door, so setting 10 alone makes the count 1 of 4. The
        // line picks it up from the preferences on the next step, with no key used.
        Preferences.SetInt("DoorOpen10", 1);
        level.Step();
        Assert.Equal("Main door: 1 of 4 locks open", line.label.text);
    }

    [Fact]
    public void IntroSaysGetReadyWhileItsControlLinesShowAndNotOnceThePlayerMoves()
    {
        using var level = LevelHost.StartLevel(withEnemy: false);
        var note = LevelHost.FindObject("GetReady");
        // Two seconds falls inside the first control line's span, which runs from 1 s to 5 s.
        level.AdvanceTo(2f);
        Assert.True(level.hud.startingTxt[0].activeSelf);
        Assert.True(note.activeInHierarchy);
        level.SkipIntro();
        Assert.False(note.activeInHierarchy);
    }

    [Fact]
    public void PauseBoxStepsAsideWhileHowToPlayIsOverItAndHowToPlaySaysHowToHide()
    {
        using var level = Level();
        level.PressPause();
        var pauseBox = LevelHost.FindObject("PausePanel").transform.Find("Dialog").sceneObject;
        Assert.True(pauseBox.activeInHierarchy);
        level.Click("PausePanel", "GuideBtn");
        level.Step();
        Assert.True(LevelHost.IsShown("GuidePanel"));
        Assert.False(pauseBox.activeInHierarchy);
        Assert.Equal(HudBuilder.HidingLine, LevelHost.FindObject("Hiding").GetComponent<Text>().text);
        level.Click("GuidePanel", "BackBtn");
        level.Step();
        Assert.True(pauseBox.activeInHierarchy);
    }

    /// <summary>Every room hangs a picture of its own, on bare wall: not over a window, a door or an arch.</summary>
    [Fact]
    public void EveryRoomHangsItsOwnPictureOnBareWall()
    {
        using var level = Level();
        var plan = LevelHost.plan;
        var pictures = SceneManager.AllObjects().Where(o => o.name.StartsWith("Picture_", StringComparison.Ordinal)).ToList();
        // Both lists are sorted, so this compares them as whole sets: a missing, extra or doubled
        // picture fails.
        Assert.Equal(plan.rooms.Select(r => "Picture_" + r.name).Order(), pictures.Select(p => p.name).Order());
        foreach (var picture in pictures)
        {
            // A picture's forward points into the wall, so 0.2 along it lands in the cell behind,
            // while its own position lies in the room's cell. Floor, unlike a plain cast, also
            // maps negative positions to the right cell: -0.2 gives -1, not 0.
            var behind = picture.transform.position + picture.transform.forward * 0.2f;
            Assert.Equal(Dravok.Game.World.FloorPlanCellKind.Wall, plan.KindAt((int)MathF.Floor(behind.X), (int)MathF.Floor(behind.Z)));
            Assert.Equal(picture.name, "Picture_" + plan.RoomAt((int)MathF.Floor(picture.transform.position.X), (int)MathF.Floor(picture.transform.position.Z))?.name);
        }
    }

    [Theory]
    [InlineData(0, "Kitchen door, in the dining room")]
    [InlineData(3, "East corridor door, in the living room")]
    [InlineData(6, "Ensuite door, in the master bedroom")]
    [InlineData(9, "Main door, lock 1, in the hall")]
    public void CarriedKeySaysWhereItsDoorIs(int key, string where)
    {
        // Keys up to 8 name a house door; from 9 on they name a main door lock, so key 9 reads as
        // lock 1.
        Assert.Equal(where, HudBuilder.KeyDestination(LevelHost.plan, key));
    }

    [Fact]
    public void KeyInHandShowsItsDoorAndRoomOnTheHud()
    {
        using var level = Level();
        level.Fetch(0);
        var icon = LevelHost.Find<CarriedKeyIcon>();
        level.Step();
        Assert.True(icon.icon.activeInHierarchy);
        Assert.Equal("Kitchen door, in the dining room", icon.detail.text);
    }

    [Fact]
    public void LampStuttersOnlyWhileVezovIsUnderItAndThenBurnsAsBefore()
    {
        using var level = LevelHost.StartLevel(prepare: () => Preferences.SetInt("Mode", 0));
        level.SkipIntro();
        // GetComponent gives null for objects without a stutter, so the null test must come before
        // ownsLevel is read.
        var stutter = SceneManager.AllObjects().Select(o => o.GetComponent<LampStutter>()).First(s => s != null && s.ownsLevel);
        var light = stutter.GetComponent<Light>();
        // Read before Vezov is moved under the lamp, as the level it must return to.
        float steady = light.intensity;
        var enemy = Dravok_AIEnemy.instance;
        // Stopped so that he does not walk out from under the lamp during the 60 steps.
        enemy.Vezov.isStopped = true;
        enemy.transform.position = stutter.transform.position with { Y = enemy.transform.position.Y };
        var levels = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            level.Step();
            levels.Add(light.intensity);
        }
        // Both halves are needed: a lamp held at 0.3 of its level would pass the first, but has
        // one distinct value and fails the second.
        Assert.True(levels.Min() < steady * 0.5f && levels.Distinct().Count() > 1, "the lamp did not stutter");
        enemy.transform.position += new Vector3(0f, 0f, 30f);
        level.Step(2);
        Assert.Equal(steady, light.intensity);
    }

    /// <summary>A beam from the origin along +Z with a 40-degree cone and 10 units of reach.</summary>
    [Theory]
    [InlineData(0f, 5f, 1f)]
    [InlineData(0f, 11f, 0f)]
    [InlineData(5f, 5f, 0f)]
    [InlineData(0f, -5f, 0f)]
    public void BeamCatchesWhatIsInItsConeAndReach(float x, float z, float expected)
    {
        // The cases in turn: on the axis at 5, past the reach at 11, 45 degrees off the axis at
        // (5, 5), and behind the origin. The last argument is the number of decimals compared.
        Assert.Equal(expected, EyeShine.Catch(Vector3.Zero, Vector3.UnitZ, new Vector3(x, 0f, z), 10f, 40f), 3);
    }
}
