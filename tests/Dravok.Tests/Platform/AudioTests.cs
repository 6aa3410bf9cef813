using System.Numerics;
using Dravok.Desktop.Audio;
using Dravok.Game.Sound;
using Dravok.Platform;

namespace Dravok.Tests.Platform;

public sealed class AudioTests
{
    [Fact]
    public void RolloffIsFullUpToMinFallsSteadilyAndIsSilentFromMax()
    {
        Assert.Equal(1f, SoundSource.Rolloff(0f, 1f, 20f));
        Assert.Equal(1f, SoundSource.Rolloff(1f, 1f, 20f));
        Assert.Equal(0f, SoundSource.Rolloff(20f, 1f, 20f));
        Assert.Equal(0f, SoundSource.Rolloff(500f, 1f, 20f));
        Assert.Equal(0f, SoundSource.Rolloff(float.NaN, 1f, 20f));
        Assert.Equal(0f, SoundSource.Rolloff(6f, 5f, 2f));
        float previous = 1f;
        for (float d = 1f; d <= 20f; d += 0.25f)
        {
            float r = SoundSource.Rolloff(d, 1f, 20f);
            Assert.InRange(r, 0f, previous);
            previous = r;
        }
        // Inverse distance: twice as far, about half as loud while far from max.
        Assert.InRange(SoundSource.Rolloff(2f, 1f, 20f), 0.45f, 0.5f);
    }

    [Theory]
    [InlineData(0f, 0.8f, false, 1f, 30f, 0.8f)]
    [InlineData(0f, 0.8f, true, 1f, 0f, 0f)]
    [InlineData(1f, 1f, false, 1f, 30f, 0f)]
    [InlineData(1f, 1f, false, 0.5f, 0.5f, 0.5f)]
    [InlineData(0.5f, 1f, false, 1f, 30f, 0.5f)]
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

    [Fact]
    public void PanPlacesPositionalSourcesBesideTheListenersCamera()
    {
        using var host = new GameHost();
        Camera camera = null;
        SoundSource source = null;
        host.StartScene("t", _ =>
        {
            camera = new SceneObject("cam").AddComponent<Camera>();
            camera.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            camera.transform.position = new Vector3(2f, 1f, 3f);
            source = new SceneObject("s").AddComponent<SoundSource>();
            source.spatialBlend = 1f;
        });
        AudioListener.UpdatePose();
        Assert.Equal(camera.transform.position, AudioListener.position);
        var ears = AudioListener.position;
        var right = AudioListener.right;

        source.transform.position = ears + right * 4f;
        Assert.Equal(1f, source.ComputePan(ears, right), 3);
        source.transform.position = ears - right * 4f;
        Assert.Equal(-1f, source.ComputePan(ears, right), 3);
        source.transform.position = ears + camera.transform.forward * 4f;
        Assert.Equal(0f, source.ComputePan(ears, right), 3);
        source.transform.position = ears + right;
        source.spatialBlend = 0f;
        Assert.Equal(0f, source.ComputePan(ears, right));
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
            player = new SceneObject("player", active: false).AddComponent<Camera>();
            player.depth = 1;
        });
        player.transform.position = new Vector3(5f, 0f, 0f);
        AudioListener.UpdatePose();
        Assert.Equal(intro.transform.position, AudioListener.position);

        player.sceneObject.SetActive(true);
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
        Assert.Equal(SoundNames.LengthOf(SoundNames.DoorOpen), SoundNames.Clip(SoundNames.DoorOpen).length);
        Assert.True(SoundNames.IsLoop(SoundNames.MenuMusic));
        Assert.False(SoundNames.IsLoop(SoundNames.Thunder));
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
        using var audio = RaylibAudioBackend.TryCreate(new SynthSoundBank());
        SoundSource.backend = audio;
        source.Play();
        host.Step();
        audio.Update();
        source.Stop();
        audio.Update();
        if (!audio.available)
        {
            Assert.Equal(1, Log.Count("Audio device not available; running silent."));
        }
        Assert.DoesNotContain(Log.lines, l => l.level == LogLevel.Error);
    }
}
