/*
 * Checks the path of a sound from its source to the two ears. SoundSource works out rolloff, gain
 * and a spatial mix from the listener's pose and the colliders between them; EarMix then turns the
 * wanted ear levels into a volume and pan and renders delayed or muffled versions of the samples.
 * Most tests call these calculations directly and need no audio device. The listener's pose is
 * shared static state, so tests that use it call AudioListener.UpdatePose after building their
 * scene.
 */
using System.Numerics;
using Dravok.Desktop.Audio;
using Dravok.Game.Sound;
using Dravok.Platform;

namespace Dravok.Tests.Platform;

public sealed class AudioTests
{
    [Fact]
    public void RolloffFallsAsInverseDistanceAndHoldsItsFloorFromMax()
    {
        Assert.Equal(1f, SoundSource.Rolloff(0f, 1f, 20f));
        Assert.Equal(1f, SoundSource.Rolloff(1f, 1f, 20f));
        // Beyond min the level is min / distance: 1/2 here and 1/20 at 20, where it stays for any
        // greater distance. Inside min it is 1.
        Assert.Equal(0.5f, SoundSource.Rolloff(2f, 1f, 20f), 4);
        Assert.Equal(0.05f, SoundSource.Rolloff(20f, 1f, 20f), 4);
        Assert.Equal(0.05f, SoundSource.Rolloff(500f, 1f, 20f), 4);
        // A distance that is not a number gives silence, so NaN does not spread into the mix.
        Assert.Equal(0f, SoundSource.Rolloff(float.NaN, 1f, 20f));
        // A max below min means no rolloff beyond min.
        Assert.Equal(1f, SoundSource.Rolloff(6f, 5f, 2f));
    }

    /// <summary>
    /// Gain is volume times listener volume times a blend between 1 and the rolloff. At blend 0.5
    /// and 30 units, where the rolloff is 0.05, that is 0.5 + 0.5 * 0.05 = 0.525. Mute gives 0, and
    /// a volume of 2 still yields only 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.8f, false, 1f, 30f, 0.8f)]
    [InlineData(0f, 0.8f, true, 1f, 0f, 0f)]
    [InlineData(1f, 1f, false, 1f, 30f, 0.05f)]
    [InlineData(1f, 1f, false, 0.5f, 0.5f, 0.5f)]
    [InlineData(0.5f, 1f, false, 1f, 30f, 0.525f)]
    [InlineData(1f, 2f, false, 1f, 0f, 1f)]
    public void GainFollowsVolumeMuteListenerAndDistance(float spatialBlend, float volume, bool mute, float listenerVolume, float distance, float expected)
    {
        using var host = new GameHost();
        SoundSource source = null;
        host.StartScene("t", _ =>
        {
            source = new SceneObject("s").AddComponent<SoundSource>();
            source.transform.position = new Vector3(distance, 0f, 0f);
        });
        source.spatialBlend = spatialBlend;
        source.volume = volume;
        source.mute = mute;
        AudioListener.volume = listenerVolume;

        Assert.Equal(expected, source.ComputeGain(Vector3.Zero), 3);
    }

    /// <summary>
    /// Where the source stands as seen by a listener looking along +Z, so Right is toward -X.
    /// </summary>
    public enum Side
    {
        Front,
        Right,
        Left,
        Behind,
    }

    /// <summary>
    /// A listener at the origin looking along +Z (its right is -X) and a source with a rolloff
    /// from 2 to 25 units; walls are boxes across the line halfway. Expected: gain in dB, the
    /// right ear's level minus the left's in dB, the delay of the left ear in ms, and the low-pass.
    /// </summary>
    [Theory]
    [InlineData(1f, Side.Front, 0, 0f, 0f, 0f, float.PositiveInfinity)]
    [InlineData(5f, Side.Front, 0, -7.96f, 0f, 0f, float.PositiveInfinity)]
    [InlineData(10f, Side.Front, 0, -13.98f, 0f, 0f, float.PositiveInfinity)]
    [InlineData(15f, Side.Front, 0, -17.5f, 0f, 0f, float.PositiveInfinity)]
    [InlineData(20f, Side.Front, 0, -20f, 0f, 0f, float.PositiveInfinity)]
    [InlineData(25f, Side.Front, 0, -21.94f, 0f, 0f, float.PositiveInfinity)]
    [InlineData(40f, Side.Front, 0, -21.94f, 0f, 0f, float.PositiveInfinity)]
    [InlineData(5f, Side.Right, 0, -7.96f, 10f, 0.6f, float.PositiveInfinity)]
    [InlineData(5f, Side.Left, 0, -7.96f, -10f, -0.6f, float.PositiveInfinity)]
    [InlineData(5f, Side.Behind, 0, -7.96f, 0f, 0f, 4000f)]
    [InlineData(10f, Side.Front, 1, -16.98f, 0f, 0f, 1200f)]
    [InlineData(10f, Side.Front, 2, -19.98f, 0f, 0f, 600f)]
    [InlineData(25f, Side.Right, 2, -27.94f, 10f, 0.6f, 600f)]
    [InlineData(10f, Side.Behind, 1, -16.98f, 0f, 0f, 1200f)]
    public void PositionalMixFollowsDistanceDirectionAndWalls(float distance, Side side, int walls, float gainDb, float rightOverLeftDb, float delayMs, float lowpassHz)
    {
        using var host = new GameHost();
        SoundSource source = null;
        host.StartScene("t", _ =>
        {
            new SceneObject("cam").AddComponent<Camera>();
            var direction = side switch
            {
                Side.Right => -Vector3.UnitX,
                Side.Left => Vector3.UnitX,
                Side.Behind => -Vector3.UnitZ,
                _ => Vector3.UnitZ,
            };
            for (int w = 0; w < walls; w++)
            {
                var wall = new SceneObject("wall" + w);
                // Spaces the walls evenly between listener and source: two walls at distance 25
                // stand at 8.33 and 16.67.
                wall.transform.position = direction * (distance * (w + 1) / (walls + 1));
                // Turns the thin side of the box along the line, so that the 4 by 3 face stands
                // across it for every direction.
                wall.transform.rotation = Transform.LookRotation(direction);
                wall.AddComponent<BoxCollider>().size = new Vector3(4f, 3f, 0.2f);
            }
            source = new SceneObject("s").AddComponent<SoundSource>();
            source.transform.position = direction * distance;
            source.spatialBlend = 1f;
            source.minDistance = 2f;
            source.maxDistance = 25f;
        });
        // Copies the camera's pose to the listener; without it the mix would use whatever pose was
        // held before.
        AudioListener.UpdatePose();

        var mix = source.Spatialize(AudioListener.position, AudioListener.right, AudioListener.forward);

        Assert.Equal(walls, mix.walls);
        // With min 2, a source at 10 units has a gain of 0.2, or -13.98 dB. Each wall takes off 3
        // dB more, giving -16.98 and -19.98, and beyond 25 units the rolloff stays at 2/25, or
        // -21.94 dB.
        Assert.Equal(gainDb, 20f * MathF.Log10(mix.gain), 1);
        Assert.Equal(rightOverLeftDb, 20f * MathF.Log10(mix.right / mix.left), 1);
        // Power is kept across the ears, so a source does not get louder as it moves round.
        Assert.Equal(2f * mix.gain * mix.gain, mix.left * mix.left + mix.right * mix.right, 4);
        // Positive when the left ear hears later, as with a source on the right; zero straight
        // ahead and behind.
        Assert.Equal(delayMs, mix.interauralDelay * 1000f, 2);
        // Infinity means no low-pass. Behind and through one wall gives 1200 Hz, not a mix with
        // the 4000 Hz for behind: the lower limit holds.
        Assert.Equal(lowpassHz, mix.lowpassHz, 0);
    }

    [Fact]
    public void FlatSourcesSitInTheMiddleAndWallsCountOnlyOtherSolidCollidersInTheWay()
    {
        using var host = new GameHost();
        SoundSource flat = null, boxed = null, feet = null;
        host.StartScene("t", _ =>
        {
            new SceneObject("cam").AddComponent<Camera>();
            var wall = new SceneObject("wall");
            wall.transform.position = new Vector3(0f, 0f, 3f);
            wall.AddComponent<BoxCollider>().size = new Vector3(4f, 3f, 0.2f);
            // Its spatialBlend is left unset, so the mix must come out flat although the source
            // stands 3 units away.
            flat = wall.AddComponent<SoundSource>();
            var key = new SceneObject("key");
            key.transform.position = new Vector3(0f, 0f, 5f);
            var keyBox = key.AddComponent<BoxCollider>();
            // The box still exists for other uses but does not block movement, and sound ignores
            // it for that reason.
            keyBox.blocksMovement = false;
            var trigger = new SceneObject("trigger");
            trigger.transform.position = new Vector3(0f, 0f, 6f);
            trigger.AddComponent<BoxCollider>().isTrigger = true;
            var crate = new SceneObject("crate");
            crate.transform.position = new Vector3(0f, 0f, 8f);
            crate.AddComponent<BoxCollider>();
            boxed = crate.AddComponent<SoundSource>();
            boxed.spatialBlend = 1f;
            var floor = new SceneObject("floor");
            // The box is 0.2 thick and centred at -0.1, so its top lies at height 0, exactly where
            // the feet source is.
            floor.transform.position = new Vector3(0f, -0.1f, 0f);
            floor.AddComponent<BoxCollider>().size = new Vector3(40f, 0.2f, 40f);
            feet = new SceneObject("feet").AddComponent<SoundSource>();
            feet.transform.position = new Vector3(-3f, 0f, 0f);
            feet.spatialBlend = 1f;
        });
        // Passed in place of the listener's own position, so the line slopes down and ends on the
        // floor's surface.
        var ears = new Vector3(0f, 1.6f, 0f);
        AudioListener.UpdatePose();

        var mix = flat.Spatialize(AudioListener.position, AudioListener.right, AudioListener.forward);
        Assert.Equal(1f, mix.left);
        Assert.Equal(1f, mix.right);
        Assert.Equal(float.PositiveInfinity, mix.lowpassHz);
        // The wall, not the key (walked through), the trigger, or the crate the source sits in.
        Assert.Equal(1, boxed.Spatialize(AudioListener.position, AudioListener.right, AudioListener.forward).walls);
        // Nor the floor that steps stand on, seen from head height.
        Assert.Equal(0, feet.Spatialize(ears, AudioListener.right, AudioListener.forward).walls);
    }

    [Fact]
    public void ListenerFollowsTheActiveCameraOfHighestDepth()
    {
        using var host = new GameHost();
        Camera intro = null, player = null;
        host.StartScene("t", _ =>
        {
            intro = new SceneObject("intro").AddComponent<Camera>();
            intro.transform.position = new Vector3(1f, 0f, 0f);
            // Has the higher depth but starts inactive, so the intro camera must be the one heard
            // first.
            player = new SceneObject("player", active: false).AddComponent<Camera>();
            player.depth = 1;
        });
        player.transform.position = new Vector3(5f, 0f, 0f);
        AudioListener.UpdatePose();
        Assert.Equal(intro.transform.position, AudioListener.position);

        player.sceneObject.SetActive(true);
        // The move to the new camera is given 60 updates to arrive; the return to the intro camera
        // below must take only one.
        for (int i = 0; i < 60; i++)
        {
            AudioListener.UpdatePose();
        }
        Assert.Equal(player.transform.position, AudioListener.position);

        player.sceneObject.SetActive(false);
        AudioListener.UpdatePose();
        Assert.Equal(intro.transform.position, AudioListener.position);
    }

    [Fact]
    public void SoundNamesGiveClipsOfTheirTrueLength()
    {
        Assert.Equal(SoundNames.all.Count, SoundNames.all.Distinct().Count());
        // The length table and the clips are separate answers to the same question, and they have
        // to agree.
        Assert.Equal(SoundNames.LengthOf(SoundNames.DoorOpen), SoundNames.Clip(SoundNames.DoorOpen).length);
        Assert.True(SoundNames.IsLoop(SoundNames.MenuMusic));
        Assert.False(SoundNames.IsLoop(SoundNames.Thunder));
        // A misspelt name is answered with false, not with an exception.
        Assert.False(SoundNames.IsKnown("door_opne"));
    }

    [Fact]
    public void DesktopBackendWithoutADeviceStaysSilentAndNeverThrows()
    {
        using var host = new GameHost();
        SoundSource source = null;
        host.StartScene("t", _ =>
        {
            source = new SceneObject("s").AddComponent<SoundSource>();
            source.clip = SoundNames.Clip(SoundNames.Thunder);
        });
        // TryCreate gives a usable object even where no device opens. Being declared after the
        // host, it is also disposed before it.
        using var audio = RaylibAudioBackend.TryCreate(new SynthSoundBank());
        // The backend is static and so shared by all sources, which is how Play reaches this one.
        SoundSource.backend = audio;
        source.Play();
        host.Step();
        audio.Update();
        source.Stop();
        audio.Update();
        // The test runs on machines with and without a device. Without one, playing, stopping and
        // two updates must log the notice once, not once per call.
        if (!audio.available)
        {
            Assert.Equal(1, Log.Count("Audio device not available; running silent."));
        }
        Assert.DoesNotContain(Log.lines, l => l.level == LogLevel.Error);
    }
}

/// <summary>
/// Checks the step from ear levels to what the device plays: the volume and pan pair, and the
/// rendered stereo versions.
/// </summary>
public sealed class EarMixTests
{
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1.35f, 0.43f)]
    [InlineData(0.43f, 1.35f)]
    [InlineData(0.2f, 0f)]
    [InlineData(0.05f, 0.04f)]
    public void RaylibVolumeAndPanGiveTheEarLevelsAsked(float left, float right)
    {
        // Asks for a left and right level and gets back the one volume and pan that produce both.
        EarMix.Levels(left, right, out float volume, out float pan);

        float centre = EarMix.Law(0.5f);
        // Rebuilds each ear's level from the pan law, scaled so that the centre counts as 1. The
        // left ear reads the law at pan and the right at 1 - pan, so levels 1 and 1 mean pan 0.5
        // and volume 1.
        Assert.Equal(left, volume * EarMix.Law(pan) / centre, 3);
        Assert.Equal(right, volume * EarMix.Law(1f - pan) / centre, 3);
        // A level of 1.35 in one ear is still reached with a volume of at most 1, because the law
        // exceeds its centre value toward the sides; the margin is for rounding.
        Assert.InRange(volume, 0f, 1.0001f);
    }

    [Fact]
    public void VersionsMuffleAndDelayTheFarEar()
    {
        var open = SpatialMix.Positional(0f, 1f, 1f, 0, 1f);
        var right = SpatialMix.Positional(1f, 0f, 1f, 0, 1f);
        var walled = SpatialMix.Positional(-1f, 0f, 1f, 2, 1f);
        Assert.Equal(EarMix.CentreVariant, EarMix.VariantOf(open));

        // Silence with a single full click, so a delay shows as a shifted sample and a low-pass as
        // a lower peak.
        var click = new short[2000];
        click[100] = 20000;
        var stereo = EarMix.Render(click, EarMix.VariantOf(right), 44100, out int channels);
        Assert.Equal(2, channels);
        // Samples are interleaved, left at 2 * i and right at 2 * i + 1. The near ear gets the
        // click at its first place and full height.
        Assert.Equal(20000, stereo[2 * 100 + 1]);
        // 0.6 ms at 44.1 kHz: the left ear hears the click 26 samples later.
        Assert.Equal(20000, stereo[2 * 126]);

        var muffled = EarMix.Render(click, EarMix.VariantOf(walled), 44100, out channels);
        Assert.Equal(2, channels);
        // The low-pass spreads the click over many samples, so its peak falls below a tenth of
        // 20000. The cast to int matters because Math.Abs throws on the smallest short.
        Assert.True(muffled.Max(s => Math.Abs((int)s)) < 2000, "a click through two walls loses its edge");
    }
}
