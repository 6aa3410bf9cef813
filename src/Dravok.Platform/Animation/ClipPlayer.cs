namespace Dravok.Platform;

/// <summary>
/// Plays named clips ("Open", "Close") on its object: keyframed local position and rotation.
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    public readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);

    public void AddClip(AnimationClip clip) => clips[clip.name] = clip;

    /// <summary>Playback speed of one clip (1 = normal); it stays until changed.</summary>
    public void SetSpeed(string clipName, float speed)
    {
        if (clips.TryGetValue(clipName, out var c))
        {
            c.speed = speed;
        }
    }

    public float GetSpeed(string clipName) => clips.TryGetValue(clipName, out var c) ? c.speed : 1f;

    public string currentClip { get; private set; }

    public bool Play(string clipName)
    {
        if (!clips.ContainsKey(clipName))
        {
            Log.Warning($"'{name}' has no clip '{clipName}'.");
            return false;
        }
        currentClip = clipName;
        return true;
    }

    public bool isPlaying => false;
}
