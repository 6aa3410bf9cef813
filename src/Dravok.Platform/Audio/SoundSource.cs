namespace Dravok.Platform;

/// <summary>Plays one clip at a time. Positional sources get quieter with distance to the listener.</summary>
public sealed class SoundSource : Behaviour
{
    public static IAudioBackend backend;

    public AudioClip clip;
    public float volume = 1f;
    public bool loop;
    public bool mute;
    public bool playOnAwake;

    /// <summary>0 = flat (UI, music), 1 = fully positional.</summary>
    public float spatialBlend;
    public float minDistance = 1f;
    public float maxDistance = 20f;

    /// <summary>Game time at which the current clip started, or -1 when stopped.</summary>
    public double startedAt { get; private set; } = -1;
    public int playCount { get; private set; }

    public bool isPlaying => startedAt >= 0 && (loop || clip == null || Time.unscaledTimeAsDouble - startedAt < clip.length);

    public void Play()
    {
        startedAt = Time.unscaledTimeAsDouble;
        playCount++;
        backend?.Play(this);
    }

    public void Stop()
    {
        startedAt = -1;
        backend?.Stop(this);
    }

    protected override void OnEnable()
    {
        if (playOnAwake && clip != null)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        if (startedAt >= 0)
        {
            Stop();
        }
    }
}
