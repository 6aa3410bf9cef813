namespace Dravok.Platform;

/// <summary>One state of an <see cref="Animator"/>: a clip and when it plays.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip clip, Func<Animator, bool>? condition, string? rateParameter, float rateScale)
    {
        this.name = name;
        this.clip = clip;
        this.condition = condition;
        this.rateParameter = rateParameter;
        this.rateScale = rateScale;
    }

    public string name { get; }
    public AnimationClip clip { get; }

    /// <summary>Null for the fallback state.</summary>
    public Func<Animator, bool>? condition { get; }

    /// <summary>The bool parameter the state was added with, if any.</summary>
    public string? boolParameter { get; internal set; }

    public string? rateParameter { get; }
    public float rateScale { get; }

    internal Transform[]? targets;
}
