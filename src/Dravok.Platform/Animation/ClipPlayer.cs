namespace Dravok.Platform;

/// <summary>
/// Plays named clips ("Open", "Close"): <see cref="Play"/> restarts a clip from its first key and
/// it then advances with scaled game time; at its end the last pose holds. Several players may
/// drive the same transform (a locked door leaf's own "Open" clip turns the hinge that the
/// door's grand-parent player also turns): when a clip starts, any other player that is still
/// animating one of its transforms stops, so the newest wins.
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    /// <summary>Which player is animating each transform right now.</summary>
    private static readonly Dictionary<Transform, ClipPlayer> Owners = new(64);

    public readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);

    private readonly Dictionary<string, float> _speeds = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimationClip, Transform[]> _targets = new();
    private AnimationClip? _playing;
    private Transform[]? _playingTargets;
    private float _time;

    public void AddClip(AnimationClip clip)
    {
        if (clip == null)
        {
            Log.Warning($"'{name}': ignored a missing clip.");
            return;
        }
        clips[clip.name] = clip;
        // Resolved now so that playing allocates nothing.
        _targets[clip] = clip.ResolveTargets(transform);
    }

    /// <summary>Playback speed of one clip on this player (1 = normal); it stays until changed.</summary>
    public void SetSpeed(string clipName, float speed)
    {
        if (!clips.ContainsKey(clipName))
        {
            Log.Warning($"'{name}' has no clip '{clipName}' to set the speed of.");
            return;
        }
        _speeds[clipName] = float.IsFinite(speed) ? speed : 1f;
    }

    public float GetSpeed(string clipName)
    {
        if (_speeds.TryGetValue(clipName, out float s))
        {
            return s;
        }
        return clips.TryGetValue(clipName, out var c) ? c.speed : 1f;
    }

    /// <summary>The clip last started (it stays named after the clip ended or was stopped).</summary>
    public string? currentClip { get; private set; }

    /// <summary>True while a clip is running: started and not yet at its end (looping clips run until stopped).</summary>
    public bool isPlaying => _playing != null;

    /// <summary>Seconds of clip time into the current clip.</summary>
    public float time => _time;

    public bool Play(string clipName)
    {
        if (clipName == null || !clips.TryGetValue(clipName, out var clip))
        {
            Log.Warning($"'{name}' has no clip '{clipName}'.");
            return false;
        }
        Release();
        if (!_targets.TryGetValue(clip, out var targets))
        {
            targets = clip.ResolveTargets(transform);
            _targets[clip] = targets;
        }
        foreach (var t in targets)
        {
            if (t != null && Owners.TryGetValue(t, out var other) && other != this)
            {
                other.Stop();
            }
        }
        foreach (var t in targets)
        {
            if (t != null)
            {
                Owners[t] = this;
            }
        }
        currentClip = clipName;
        _playing = clip;
        _playingTargets = targets;
        _time = 0f;
        clip.Sample(0f, targets);
        return true;
    }

    /// <summary>Stops where it is: the pose reached holds.</summary>
    public void Stop()
    {
        Release();
        _playing = null;
        _playingTargets = null;
    }

    protected override void Update()
    {
        var clip = _playing;
        if (clip == null)
        {
            return;
        }
        _time += Time.deltaTime * GetSpeed(clip.name);
        if (clip.loop && clip.length > 0f)
        {
            _time %= clip.length;
            if (_time < 0f)
            {
                _time += clip.length;
            }
            clip.Sample(_time, _playingTargets);
            return;
        }
        if (_time >= clip.length || _time < 0f)
        {
            // Reversed playback ends at the first key.
            _time = _time < 0f ? 0f : clip.length;
            clip.Sample(_time, _playingTargets);
            Stop();
            return;
        }
        clip.Sample(_time, _playingTargets);
    }

    protected override void OnDestroy() => Stop();

    private void Release()
    {
        if (_playingTargets == null)
        {
            return;
        }
        foreach (var t in _playingTargets)
        {
            if (t != null && Owners.TryGetValue(t, out var owner) && owner == this)
            {
                Owners.Remove(t);
            }
        }
    }

    /// <summary>Forgets every claim; a new host starts clean.</summary>
    internal static void ResetAll() => Owners.Clear();
}
