using System.Numerics;

namespace Dravok.Platform;

/// <summary>A keyframe of a clip: at <see cref="time"/> s the object has this local pose.</summary>
public readonly record struct PoseKey(float time, Vector3 localPosition, Quaternion localRotation);

/// <summary>How a clip moves between two keys.</summary>
public enum KeyInterpolation
{
    Linear,
    /// <summary>Eases in and out of every key (smoothstep of the fraction between keys).</summary>
    Smooth,
}

/// <summary>
/// Named keyframed motion of one or more transforms. Each track drives one transform's local
/// position and rotation; a track without a target drives the object of the player that plays
/// the clip. Times are seconds of clip time (scaled by the player's speed for that clip).
/// </summary>
public sealed class AnimationClip
{
    /// <summary>One track on the playing object.</summary>
    public AnimationClip(string name, params PoseKey[] keys)
        : this(name, new AnimationTrack(null, keys))
    {
    }

    public AnimationClip(string name, params AnimationTrack[] tracks)
    {
        this.name = name;
        this.tracks = tracks ?? Array.Empty<AnimationTrack>();
        float len = 0f;
        foreach (var t in this.tracks)
        {
            len = MathF.Max(len, t.length);
        }
        length = len;
    }

    public string name { get; }
    public AnimationTrack[] tracks { get; }

    /// <summary>The keys of the first track (the whole clip for one-track clips).</summary>
    public PoseKey[] keys => tracks.Length > 0 ? tracks[0].keys : Array.Empty<PoseKey>();

    /// <summary>Default playback speed of players that have not set their own.</summary>
    public float speed = 1f;
    public bool loop;
    public KeyInterpolation interpolation = KeyInterpolation.Linear;

    /// <summary>Seconds of clip time from the first key to the last of the longest track.</summary>
    public float length { get; }

    /// <summary>Targets of the tracks, a null target standing for <paramref name="self"/>.</summary>
    internal Transform[] ResolveTargets(Transform self)
    {
        var result = new Transform[tracks.Length];
        for (int i = 0; i < tracks.Length; i++)
        {
            result[i] = tracks[i].target ?? self;
        }
        return result;
    }

    internal void Sample(float time, Transform[]? targets)
    {
        if (targets == null)
        {
            return;
        }
        for (int i = 0; i < tracks.Length; i++)
        {
            var target = targets[i];
            if (target != null && !target.sceneObject.destroyed)
            {
                tracks[i].Apply(time, target, interpolation);
            }
        }
    }
}
