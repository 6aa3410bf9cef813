using System.Numerics;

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

    /// <summary>
    /// Loudness 0 to 1 heard at <paramref name="listenerPosition"/>: volume times the listener's
    /// volume, 0 while muted, and for a positional source the distance rolloff.
    /// </summary>
    public float ComputeGain(Vector3 listenerPosition)
    {
        if (mute || AudioListener.pause)
        {
            return 0f;
        }
        float gain = Clamp01(volume) * AudioListener.volume;
        float blend = Clamp01(spatialBlend);
        if (blend > 0f && sceneObject != null)
        {
            float distance = Vector3.Distance(transform.position, listenerPosition);
            gain *= 1f - blend + blend * Rolloff(distance, minDistance, maxDistance);
        }
        return Clamp01(gain);
    }

    /// <summary>
    /// Stereo position -1 (left) to 1 (right) of a positional source for a listener at
    /// <paramref name="listenerPosition"/> whose right is <paramref name="listenerRight"/>; 0 for a flat one.
    /// </summary>
    public float ComputePan(Vector3 listenerPosition, Vector3 listenerRight)
    {
        float blend = Clamp01(spatialBlend);
        if (blend <= 0f || sceneObject == null)
        {
            return 0f;
        }
        var toSource = transform.position - listenerPosition;
        float length = toSource.Length();
        float rightLength = listenerRight.Length();
        if (length < 1e-4f || rightLength < 1e-6f || float.IsNaN(length))
        {
            return 0f;
        }
        float pan = Vector3.Dot(toSource, listenerRight) / (length * rightLength);
        return Math.Clamp(pan * blend, -1f, 1f);
    }

    /// <summary>
    /// Inverse-distance rolloff that is 1 up to <paramref name="min"/> and falls to exactly 0 at
    /// <paramref name="max"/> (scene units), so far sources fall silent instead of lingering.
    /// </summary>
    public static float Rolloff(float distance, float min, float max)
    {
        min = MathF.Max(min, 0.01f);
        if (float.IsNaN(distance) || distance <= min)
        {
            return float.IsNaN(distance) ? 0f : 1f;
        }
        if (distance >= max || max <= min)
        {
            return 0f;
        }
        float atMax = min / max;
        return (min / distance - atMax) / (1f - atMax);
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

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
