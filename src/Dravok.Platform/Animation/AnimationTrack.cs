using System.Numerics;

namespace Dravok.Platform;

/// <summary>Keys for one transform of a clip, sorted by time.</summary>
public sealed class AnimationTrack
{
    /// <param name="target">The transform driven; null drives the object that plays the clip.</param>
    public AnimationTrack(Transform? target, params PoseKey[] keys)
    {
        this.target = target;
        this.keys = keys ?? Array.Empty<PoseKey>();
        Array.Sort(this.keys, static (a, b) => a.time.CompareTo(b.time));
    }

    public Transform? target { get; }
    public PoseKey[] keys { get; }

    /// <summary>False leaves the target's local position alone (a hinge that only turns).</summary>
    public bool animatePosition = true;

    /// <summary>False leaves the target's local rotation alone (a drawer that only slides).</summary>
    public bool animateRotation = true;

    public float length => keys.Length == 0 ? 0f : keys[^1].time;

    internal void Apply(float time, Transform t, KeyInterpolation interpolation)
    {
        if (keys.Length == 0)
        {
            return;
        }
        Vector3 pos;
        Quaternion rot;
        if (time <= keys[0].time)
        {
            pos = keys[0].localPosition;
            rot = keys[0].localRotation;
        }
        else if (time >= keys[^1].time)
        {
            pos = keys[^1].localPosition;
            rot = keys[^1].localRotation;
        }
        else
        {
            int i = 1;
            while (keys[i].time < time)
            {
                i++;
            }
            var a = keys[i - 1];
            var b = keys[i];
            float span = b.time - a.time;
            float u = span > 1e-6f ? (time - a.time) / span : 1f;
            if (interpolation == KeyInterpolation.Smooth)
            {
                u = u * u * (3f - 2f * u);
            }
            pos = Vector3.Lerp(a.localPosition, b.localPosition, u);
            rot = Quaternion.Slerp(a.localRotation, b.localRotation, u);
        }
        if (animatePosition)
        {
            t.localPosition = pos;
        }
        if (animateRotation)
        {
            t.localRotation = rot;
        }
    }
}
