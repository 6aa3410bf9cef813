namespace Dravok.Platform;

/// <summary>
/// The caller's hold on one tween, to set it up right after making it. Once the tween has
/// completed or been killed the handle is stale and every call on it does nothing.
/// </summary>
public readonly struct TweenHandle
{
    private readonly TweenState _state;
    private readonly int _generation;

    internal TweenHandle(TweenState state, int generation)
    {
        _state = state;
        _generation = generation;
    }

    public bool isActive => Tween.Resolve(_state, _generation) != null;

    public TweenHandle SetEase(Ease ease)
    {
        var s = Tween.Resolve(_state, _generation);
        if (s != null)
        {
            s.ease = ease;
        }
        return this;
    }

    /// <summary>Runs on unscaled time: the tween goes on while the game time scale is 0.</summary>
    public TweenHandle SetIgnoreTimeScale(bool ignore = true)
    {
        var s = Tween.Resolve(_state, _generation);
        if (s != null)
        {
            s.ignoreTimeScale = ignore;
        }
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> once the end value is written.</summary>
    public TweenHandle OnComplete(Action callback)
    {
        var s = Tween.Resolve(_state, _generation);
        if (s != null)
        {
            s.onComplete = callback;
        }
        return this;
    }
}
