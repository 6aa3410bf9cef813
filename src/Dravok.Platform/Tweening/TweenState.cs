using System.Numerics;

namespace Dravok.Platform;

internal enum TweenKind
{
    AnchorPos,
    Scale,
    ImageColor,
    TextColor,
    RawImageColor,
}

/// <summary>One pooled tween. <see cref="generation"/> changes each time it goes back to the pool, so old handles go stale.</summary>
internal sealed class TweenState
{
    public TweenKind kind;
    // Set while live; cleared when the state goes back to the pool.
    public object target = null!;
    public SceneObject owner = null!;
    public Vector4 from;
    public Vector4 to;
    public float duration;
    public float elapsed;
    public Ease ease;
    public bool ignoreTimeScale;
    public Action? onComplete;

    public bool live;
    public int generation;

    public bool Matches(object o) => ReferenceEquals(target, o) || ReferenceEquals(owner, o);

    /// <summary>Writes the value at eased progress <paramref name="e"/> (past 0..1 for overshooting curves).</summary>
    public void Apply(float e)
    {
        var v = e >= 1f ? to : from + (to - from) * e;
        switch (kind)
        {
            case TweenKind.AnchorPos:
                ((RectTransform)target).anchoredPosition = new Vector2(v.X, v.Y);
                break;
            case TweenKind.Scale:
                ((Transform)target).localScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.ImageColor:
                ((Image)target).color = ToColor(v);
                break;
            case TweenKind.TextColor:
                ((Text)target).color = ToColor(v);
                break;
            case TweenKind.RawImageColor:
                ((RawImage)target).color = ToColor(v);
                break;
        }
    }

    public void Clear()
    {
        target = null!;
        owner = null!;
        onComplete = null;
        generation++;
    }

    private static UiColor ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
