using System.Numerics;

namespace Dravok.Platform;

/// <summary>Plays one clip at a time. Positional sources get quieter with distance to the listener.</summary>
public sealed class SoundSource : Behaviour
{
    public static IAudioBackend? backend;

    public AudioClip? clip;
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
    /// Walls and closed doors on the straight line muffle a positional source; its own object
    /// and children never count.
    /// </summary>
    public bool occludedByWalls = true;

    /// <summary>
    /// Loudness 0 to 1 heard at <paramref name="listenerPosition"/>: volume times the listener's
    /// volume and the clip's mixer group, 0 while muted, and for a positional source the distance
    /// rolloff and the walls in between.
    /// </summary>
    public float ComputeGain(Vector3 listenerPosition) => ComputeGain(listenerPosition, out _);

    private float ComputeGain(Vector3 listenerPosition, out int walls)
    {
        walls = 0;
        if (mute || AudioListener.pause)
        {
            return 0f;
        }
        float gain = Clamp01(volume) * AudioListener.volume * AudioMixer.VolumeOf(clip?.group);
        float blend = Clamp01(spatialBlend);
        if (blend > 0f && sceneObject != null && gain > 0f)
        {
            var at = transform.position;
            float distance = Vector3.Distance(at, listenerPosition);
            float positional = Rolloff(distance, minDistance, maxDistance);
            if (occludedByWalls)
            {
                walls = CountWalls(listenerPosition, at, sceneObject, SpatialMix.MaxWalls);
                positional *= MathF.Pow(SpatialMix.WallLoss, walls);
            }
            gain *= 1f - blend + blend * positional;
        }
        return Clamp01(gain);
    }

    /// <summary>
    /// Everything the mixer needs for a listener at <paramref name="listenerPosition"/> facing
    /// <paramref name="listenerForward"/> with <paramref name="listenerRight"/> to its right.
    /// </summary>
    public SpatialMix Spatialize(Vector3 listenerPosition, Vector3 listenerRight, Vector3 listenerForward)
    {
        float gain = ComputeGain(listenerPosition, out int walls);
        float blend = Clamp01(spatialBlend);
        if (blend <= 0f || sceneObject == null)
        {
            return SpatialMix.Flat(gain);
        }
        var toSource = transform.position - listenerPosition;
        float length = toSource.Length();
        float rightLength = listenerRight.Length();
        float forwardLength = listenerForward.Length();
        if (!(length >= 1e-4f) || rightLength < 1e-6f || forwardLength < 1e-6f)
        {
            return SpatialMix.Positional(0f, 1f, gain, walls, blend);
        }
        float sideways = Vector3.Dot(toSource, listenerRight) / (length * rightLength);
        float ahead = Vector3.Dot(toSource, listenerForward) / (length * forwardLength);
        return SpatialMix.Positional(sideways, ahead, gain, walls, blend);
    }

    /// <summary>
    /// Inverse distance: 1 up to <paramref name="min"/>, min / distance beyond it, and held at
    /// min / <paramref name="max"/> from <paramref name="max"/> on (scene units), so a far source
    /// stays faintly audible and its loudness still tells how far it is up to max.
    /// </summary>
    public static float Rolloff(float distance, float min, float max)
    {
        min = MathF.Max(min, 0.01f);
        if (float.IsNaN(distance))
        {
            return 0f;
        }
        max = MathF.Max(max, min);
        return min / Math.Clamp(distance, min, max);
    }

    /// <summary>
    /// Solid colliders crossed going from <paramref name="from"/> to <paramref name="to"/>, up to
    /// <paramref name="most"/>; those on <paramref name="own"/> or below it, and those that do not
    /// block movement (keys lying about), are passed through.
    /// </summary>
    public static int CountWalls(Vector3 from, Vector3 to, SceneObject own, int most)
    {
        var line = to - from;
        float left = line.Length();
        if (!(left > 1e-3f) || most <= 0)
        {
            return 0;
        }
        var dir = line / left;
        int walls = 0;
        // Each cast starts just past the last hit, inside that collider, which a ray that starts inside does not hit.
        for (int cast = 0; cast < most + 4 && walls < most; cast++)
        {
            // A source on the floor or against a wall is not behind it: hits at the very end do not count.
            if (!Physics.Raycast(from, dir, out var hit, left) || hit.distance > left - SurfaceMargin)
            {
                break;
            }
            var other = hit.collider;
            if (other.blocksMovement && !IsUnder(other.sceneObject, own))
            {
                walls++;
            }
            float step = hit.distance + 0.02f;
            from += dir * step;
            left -= step;
            if (left <= 0f)
            {
                break;
            }
        }
        return walls;
    }

    /// <summary>Scene units before the source within which a hit is the surface it stands on.</summary>
    private const float SurfaceMargin = 0.25f;

    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var t = o?.transform; t != null; t = t.parent)
        {
            if (t.sceneObject == root)
            {
                return true;
            }
        }
        return false;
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
