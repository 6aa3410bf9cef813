/*
 * Checks the game's sound without listening to it, by running scenes frame by frame and reading
 * each source's play count, clip and computed gain. Tests of the real house go through LevelHost,
 * while the footstep and volume tests build a one-object scene in a bare GameHost. Scenes, options
 * and input are reached through statics, so each host is held in a using and must stay alive while
 * its objects are read. Play counts run on from the scene's start, so tests compare them with
 * ranges or with an earlier reading.
 */
using System.Numerics;
using Dravok.Game.Enemy;
using Dravok.Game.Flow;
using Dravok.Game.Interaction;
using Dravok.Game.Settings;
using Dravok.Game.Sound;
using Dravok.Game.World;
using Dravok.Platform;
using Dravok.Tests.Support;

namespace Dravok.Tests.Sound;

/// <summary>What the game plays, where and how loud: every clip in use, steps, doors, locks, Vezov's reach and the player's volumes.</summary>
public sealed class GameSoundTests
{
    private static void CollectClips(HashSet<string> into)
    {
        foreach (var o in SceneManager.AllObjects())
        {
            foreach (var c in o.components)
            {
                // The handler and the gait keep clips in fields of their own, so a scan of sources
                // alone would miss them. Unassigned clips are filtered out before their names are
                // read.
                switch (c)
                {
                    case SoundSource s when s.clip != null:
                        into.Add(s.clip.name);
                        break;
                    case DrawerDoorSoundHandler h:
                        into.UnionWith(new[] { h.DrawerOpen, h.DrawerClose, h.DoorOpen, h.DoorClose, h.DoorClip }.Where(a => a != null).Select(a => a.name));
                        break;
                    case VezovGait g:
                        into.UnionWith(new[] { g.stepClip, g.growlClip }.Where(a => a != null).Select(a => a.name));
                        break;
                }
            }
        }
    }

    [Fact]
    public void EveryNamedClipIsPlayedBySomethingInTheMenuOrTheLevels()
    {
        var used = new HashSet<string>(StringComparer.Ordinal);
        // The block ends the menu's host before the first level starts. Scenes must be registered
        // before one is started by name, which LevelHost does itself for the levels.
        using (var menu = new GameHost())
        {
            GameSetup.RegisterScenes();
            menu.StartScene(SceneNames.MainMenu);
            CollectClips(used);
        }
        foreach (var scene in new[] { SceneNames.GamePlay, SceneNames.GamePlayDarker })
        {
            using var level = LevelHost.StartLevel(scene);
            var inLevel = new HashSet<string>(StringComparer.Ordinal);
            CollectClips(inLevel);
            // Checked per level, because the merged set would hide one level lacking its ambience.
            Assert.Contains(SoundNames.Ambience, inLevel);
            used.UnionWith(inLevel);
        }

        // Whatever is left is a named clip that none of the three scenes holds, and the failure
        // prints those names.
        Assert.Empty(SoundNames.all.Except(used));
    }

    /// <summary>Steps over 6 s of walking at each speed (units a second): one each 0.8 units, none standing or jumping.</summary>
    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(0.1f, 0, 0)]
    [InlineData(0.9f, 6, 7)]
    [InlineData(1.8f, 13, 14)]
    [InlineData(3.6f, 26, 27)]
    public void PlayerStepsComeWithTheGroundCovered(float speed, int least, int most)
    {
        using var host = new GameHost();
        SoundSource source = null;
        SceneObject walker = null;
        host.StartScene("t", _ =>
        {
            walker = new SceneObject("Player");
            var steps = walker.AddComponent<PlayerFootsteps>();
            steps.source = source = walker.AddComponent<SoundSource>();
            source.clip = SoundNames.Clip(SoundNames.Footstep);
        });
        // 360 frames make the 6 s. At 1.8 units a second that is 10.8 units, or 13.5 strides of
        // 0.8, so 13 or 14 steps pass; at 0.1 it is 0.6 units, short of a single stride.
        for (int frame = 0; frame < 360; frame++)
        {
            walker.transform.position += new Vector3(speed * GameHost.FixedStep, 0f, 0f);
            host.Step(GameHost.FixedStep);
        }
        Assert.InRange(source.playCount, least, most);

        // A jump across the house (a reload, a respawn) is not walked.
        int before = source.playCount;
        // Counted as walking, 20 units would be 25 strides, so even one extra step fails the test.
        walker.transform.position += new Vector3(20f, 0f, 0f);
        host.Step(GameHost.FixedStep);
        Assert.Equal(before, source.playCount);
    }

    [Fact]
    public void DoorsVezovSwingsCreakAWalkIsHeardStepByStepAndMainDoorLocksClick()
    {
        // Without the enemy the HUD has nobody to wake, so only this test decides when Vezov is
        // active.
        using var level = LevelHost.StartLevel(withEnemy: false);
        level.SkipIntro();
        var volume = SceneManager.AllObjects().First(o => o.GetComponent<Dravok_Door>() != null);
        var hinge = volume.GetComponent<Dravok_Door>().VezovDoor.transform.parent.parent.sceneObject;
        var creak = hinge.GetComponent<SoundSource>();
        Assert.Equal(SoundNames.DoorCreak, creak.clip.name);

        var vezov = LevelHost.FindObject(EnemyBuilder.EnemyObjectName);
        vezov.SetActive(true);
        // A stopped agent stays where the test puts him: first inside the door's volume for one
        // creak, then 40 units away for the second.
        vezov.GetComponent<NavAgent>().isStopped = true;
        vezov.transform.position = volume.transform.position;
        level.Step(3);
        Assert.Equal(1, creak.playCount);
        vezov.transform.position += new Vector3(0f, 0f, 40f);
        level.Step(3);
        Assert.Equal(2, creak.playCount);

        vezov.SetActive(false);
        // A walk through the controls to the first key is heard stride by stride.
        level.walks = true;
        level.Fetch(LevelHost.plan.doorOrder[0]);
        var steps = level.player.GetComponent<PlayerFootsteps>();
        // A teleport would cover ground without strides and spoil the comparison of distance with
        // step count.
        Assert.Equal(0, level.teleports);
        Assert.True(level.walked > 3f, $"walked {level.walked}");
        // Walking 8.4 units with a stride of 0.8 gives 10 whole strides, so 7 to 11 steps would
        // pass.
        Assert.InRange(steps.source.playCount, (int)(level.walked / steps.stride) - 3, (int)(level.walked / steps.stride) + 1);

        level.walks = false;
        // Key 9 must be in hand before its lock is worked; numbers 9 to 12 belong to the main
        // door.
        level.Fetch(9);
        level.Unlock(9);
        var click = LevelHost.LockFor(9).GetComponent<SoundSource>();
        Assert.Equal(SoundNames.Unlock, click.clip.name);
        Assert.Equal(1, click.playCount);
    }

    /// <summary>
    /// His step heard in the open at the largest hunt range (25 units): the gain of his source and
    /// the loudness that makes of the clip, which must stay above -40 LUFS (some 15 LU under the click).
    /// </summary>
    [Theory]
    [InlineData(false, -21.6)]
    [InlineData(true, -18.5)]
    public void VezovsStepsCarryToTheLargestHuntRange(bool hunting, double leastDb)
    {
        using var level = LevelHost.StartLevel();
        level.SkipIntro();
        var gait = LevelHost.Find<VezovGait>();
        var vezov = gait.sceneObject;
        vezov.GetComponent<NavAgent>().isStopped = true;
        // Ten units off puts the player inside the hunting check and 40 outside it; the frames run
        // next let the flag follow, and it is asserted before any gain is measured.
        level.player.transform.position = vezov.transform.position + new Vector3(hunting ? 10f : 40f, 0f, 0f);
        level.Step(2);
        Assert.Equal(hunting, gait.enemy.disfromPlayerCheck);
        // With wall occlusion off, the house's layout between him and the listening point cannot
        // lower the gain.
        gait.steps.occludedByWalls = false;

        float gain = gait.steps.ComputeGain(vezov.transform.position + new Vector3(25f, 0f, 0f));
        // A gain of 0.1 is -20 dB, and scaling a clip shifts its loudness by the same number of
        // decibels, so the two can be added. A gain of zero becomes negative infinity and fails
        // both checks.
        double gainDb = 20 * Math.Log10(gain);
        double heard = ClipMeter.Measure(SoundSynth.Synthesize(SoundNames.EnemyStep), SoundSynth.SampleRate).loudness + gainDb;

        Assert.True(gainDb >= leastDb, $"gain {gainDb:0.0} dB");
        Assert.True(heard >= -40, $"heard at {heard:0.0} LUFS");
    }

    /// <summary>Growls heard over 30 s of game time, Vezov standing, the player 10 units off (hunted) or 40 (not).</summary>
    [Theory]
    [InlineData(false, 1, 4)]
    [InlineData(true, 6, 12)]
    public void VezovGrowlsMoreOftenWhileHunting(bool hunting, int least, int most)
    {
        using var level = LevelHost.StartLevel();
        level.SkipIntro();
        var gait = LevelHost.Find<VezovGait>();
        var vezov = gait.sceneObject;
        var agent = vezov.GetComponent<NavAgent>();
        int before = gait.voice.playCount;
        for (int frame = 0; frame < 30 * 60; frame++)
        {
            // Stop and distance are set again before every frame, so neither can drift during the
            // 1800 frames.
            agent.isStopped = true;
            level.player.transform.position = vezov.transform.position + new Vector3(hunting ? 10f : 40f, 0f, 0f);
            level.Step();
        }
        Assert.Equal(hunting, gait.enemy.disfromPlayerCheck);
        Assert.InRange(gait.voice.playCount - before, least, most);
    }

    /// <summary>
    /// The expected gain is the master share times the category's own: master 80 and effects 50
    /// give 0.4 for Stings. House ignores the music volume, Creatures follow voice and not effects,
    /// and lost focus silences the sound.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 100, 100, true, SoundKind.Music, 1f)]
    [InlineData(50, 100, 100, 100, true, SoundKind.Interface, 0.5f)]
    [InlineData(100, 40, 100, 100, true, SoundKind.Music, 0.4f)]
    [InlineData(100, 40, 100, 100, true, SoundKind.House, 1f)]
    [InlineData(80, 100, 50, 100, true, SoundKind.Stings, 0.4f)]
    [InlineData(100, 100, 50, 100, true, SoundKind.Ambience, 0.5f)]
    [InlineData(100, 100, 100, 0, true, SoundKind.Creatures, 0f)]
    [InlineData(100, 100, 0, 100, true, SoundKind.Creatures, 1f)]
    [InlineData(100, 100, 100, 100, false, SoundKind.Music, 0f)]
    public void PlayerVolumesActOnTheirCategories(int master, int music, int effects, int voice, bool focused, SoundKind category, float expected)
    {
        using var host = new GameHost();
        PlayerOptions.MasterVolume.value = master;
        PlayerOptions.MusicVolume.value = music;
        PlayerOptions.EffectsVolume.value = effects;
        PlayerOptions.VoiceVolume.value = voice;
        GameInput.focused = focused;
        var name = SoundNames.all.First(n => SoundCategories.Of(n) == category);
        SoundSource source = null;
        host.StartScene("t", _ =>
        {
            source = new SceneObject("s").AddComponent<SoundSource>();
            source.clip = SoundNames.Clip(name);
        });

        // Applied once the options, the focus and the source are all in place, just before the
        // gain is read.
        PlayerOptions.ApplyToEngine();

        Assert.Equal(expected, source.ComputeGain(Vector3.Zero), 3);
    }
}
