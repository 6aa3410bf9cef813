namespace Dravok.Platform;

/// <summary>
/// Named bool and float parameters and an overall playback speed driving a small set of states.
/// Each state plays one clip (usually looping, with tracks on child transforms: legs, arms).
/// Every frame the first state, in the order added, whose condition holds is the one playing;
/// a state added without a condition is the fallback when none holds. Entering a state restarts
/// its clip. A state's rate is <see cref="speed"/> times the clip's speed, times its float
/// parameter when it names one (a walk cycle following the walking speed).
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _states = new();
    private AnimatorState? _current;
    private float _time;

    /// <summary>Overall playback speed multiplier (1 = normal, 0 = frozen).</summary>
    public float speed = 1f;

    public void SetBool(string parameter, bool value) => _bools[parameter] = value;

    public bool GetBool(string parameter) => _bools.TryGetValue(parameter, out var v) && v;

    public void SetFloat(string parameter, float value) => _floats[parameter] = float.IsFinite(value) ? value : 0f;

    public float GetFloat(string parameter) => _floats.TryGetValue(parameter, out var v) ? v : 0f;

    /// <summary>
    /// Adds a state. <paramref name="condition"/> null makes it the fallback. When
    /// <paramref name="rateParameter"/> is set, playback runs at that float parameter times
    /// <paramref name="rateScale"/> (a walk clip made for 1 unit/s with "Speed" the walking speed).
    /// </summary>
    public AnimatorState AddState(string stateName, AnimationClip clip, Func<Animator, bool>? condition = null,
        string? rateParameter = null, float rateScale = 1f)
    {
        var state = new AnimatorState(stateName, clip, condition, rateParameter, rateScale);
        state.targets = clip?.ResolveTargets(transform);
        _states.Add(state);
        return state;
    }

    /// <summary>Adds a state that plays while the bool <paramref name="boolParameter"/> is true.</summary>
    public AnimatorState AddState(string stateName, AnimationClip clip, string boolParameter)
    {
        var state = AddState(stateName, clip, a => a.GetBool(boolParameter));
        state.boolParameter = boolParameter;
        return state;
    }

    /// <summary>Name of the state playing, or null before the first frame or without states.</summary>
    public string? currentState => _current?.name;

    /// <summary>Seconds of clip time into the current state's clip.</summary>
    public float stateTime => _time;

    public IReadOnlyList<AnimatorState> states => _states;

    protected override void Update() => Evaluate(Time.deltaTime);

    /// <summary>Picks the state for this frame and advances its clip by <paramref name="dt"/> s of game time.</summary>
    private void Evaluate(float dt)
    {
        var next = Choose();
        if (next != _current)
        {
            _current = next;
            _time = 0f;
            if (next?.clip != null)
            {
                next.clip.Sample(0f, next.targets);
            }
            return;
        }
        var current = _current;
        var clip = current?.clip;
        if (current == null || clip == null)
        {
            return;
        }
        float rate = speed * clip.speed;
        if (current.rateParameter != null)
        {
            rate *= GetFloat(current.rateParameter) * current.rateScale;
        }
        _time += dt * rate;
        if (clip.loop && clip.length > 0f)
        {
            _time %= clip.length;
            if (_time < 0f)
            {
                _time += clip.length;
            }
        }
        else
        {
            _time = Math.Clamp(_time, 0f, clip.length);
        }
        clip.Sample(_time, current.targets);
    }

    private AnimatorState? Choose()
    {
        AnimatorState? fallback = null;
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (s.condition == null)
            {
                fallback ??= s;
            }
            else if (s.condition(this))
            {
                return s;
            }
        }
        return fallback;
    }
}
