using System.Numerics;

namespace Dravok.Platform;

/// <summary>A keyframe of a clip: at <see cref="time"/> s the object has this local pose.</summary>
public readonly record struct PoseKey(float time, Vector3 localPosition, Quaternion localRotation);

public sealed class AnimationClip
{
    public AnimationClip(string name, params PoseKey[] keys)
    {
        this.name = name;
        this.keys = keys;
    }

    public string name { get; }
    public PoseKey[] keys { get; }
    public float speed = 1f;
    public bool loop;
    public float length => keys.Length == 0 ? 0f : keys[^1].time;
}
