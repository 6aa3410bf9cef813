using System.Numerics;

namespace Dravok.Platform;

/// <summary>
/// Tweens of a UI rect's anchored position, a transform's local scale and a widget's colour.
/// A tween reads its start value when it is made and writes the eased value once a frame, in
/// the host's frame right after the Updates. Tweens come from a pool and go back to it when
/// they complete or are killed, so running tweens allocate nothing.
///
/// Time: scaled game time by default (it stops while the time scale is 0); unscaled time with
/// <see cref="TweenHandle.SetIgnoreTimeScale"/>. On completion the end value is written, then the
/// on-complete callback runs. A killed tween leaves its property where it got to and runs no callback.
/// A tween whose object is destroyed ends silently.
/// </summary>
public static class Tween
{
    /// <summary>The ease of a tween made without <see cref="TweenHandle.SetEase"/>.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    // Slack so that 30 steps of 1/60 s complete a 0.5 s tween despite float rounding.
    private const float Slack = 1e-5f;

    private static readonly List<TweenState> Active = new();
    private static readonly Stack<TweenState> Pool = new();
    private static bool _stepping;

    /// <summary>Tweens running now; zero means nothing on screen is being animated by a tween.</summary>
    public static int activeCount { get; private set; }

    /// <summary>How many times <see cref="KillAll"/> has run, so a component can tell that one cut its tweens.</summary>
    public static int killAllCount { get; private set; }

    /// <summary>Tweens the anchored position to <paramref name="to"/> over <paramref name="duration"/> seconds (no snapping to whole units).</summary>
    public static TweenHandle AnchorPos(RectTransform rect, Vector2 to, float duration) =>
        Start(TweenKind.AnchorPos, rect, rect.sceneObject, new Vector4(rect.anchoredPosition, 0f, 0f), new Vector4(to, 0f, 0f), duration);

    /// <summary>Tweens the local scale to <paramref name="to"/> on all three axes.</summary>
    public static TweenHandle Scale(Transform transform, float to, float duration) =>
        Start(TweenKind.Scale, transform, transform.sceneObject, new Vector4(transform.localScale, 0f), new Vector4(to, to, to, 0f), duration);

    public static TweenHandle Color(Image image, UiColor to, float duration) =>
        Start(TweenKind.ImageColor, image, image.sceneObject, ToVector(image.color), ToVector(to), duration);

    public static TweenHandle Color(Text text, UiColor to, float duration) =>
        Start(TweenKind.TextColor, text, text.sceneObject, ToVector(text.color), ToVector(to), duration);

    public static TweenHandle Color(RawImage image, UiColor to, float duration) =>
        Start(TweenKind.RawImageColor, image, image.sceneObject, ToVector(image.color), ToVector(to), duration);

    /// <summary>Ends every tween where it stands, without completing it: no end value, no callback.</summary>
    public static void KillAll()
    {
        killAllCount++;
        foreach (var s in Active)
        {
            End(s);
        }
        CompactUnlessStepping();
    }

    /// <summary>
    /// Kills, without completing, the tweens of <paramref name="target"/>: the rect, transform or
    /// widget a tween was made on, or a scene object (every tween on it). Returns how many.
    /// </summary>
    public static int Kill(object target)
    {
        int killed = 0;
        foreach (var s in Active)
        {
            if (s.live && s.Matches(target))
            {
                End(s);
                killed++;
            }
        }
        CompactUnlessStepping();
        return killed;
    }

    /// <summary>True while a tween of <paramref name="target"/> (as for <see cref="Kill"/>) runs.</summary>
    public static bool IsTweening(object target)
    {
        foreach (var s in Active)
        {
            if (s.live && s.Matches(target))
            {
                return true;
            }
        }
        return false;
    }

    internal static void Step(float scaledDelta, float unscaledDelta)
    {
        _stepping = true;
        try
        {
            // Tweens made by callbacks in this pass take their first step next frame.
            int count = Active.Count;
            for (int i = 0; i < count; i++)
            {
                var s = Active[i];
                if (!s.live)
                {
                    continue;
                }
                if (s.owner.destroyed)
                {
                    End(s);
                    continue;
                }
                s.elapsed += s.ignoreTimeScale ? unscaledDelta : scaledDelta;
                if (s.elapsed + Slack < s.duration)
                {
                    s.Apply(Easing.Evaluate(s.ease, s.elapsed / s.duration));
                    continue;
                }
                s.Apply(1f);
                var onComplete = s.onComplete;
                End(s);
                onComplete?.Invoke();
            }
        }
        finally
        {
            _stepping = false;
            Compact();
        }
    }

    internal static void Reset()
    {
        KillAll();
        Active.Clear();
        activeCount = 0;
        killAllCount = 0;
    }

    internal static TweenState? Resolve(TweenState? state, int generation) =>
        state != null && state.generation == generation && state.live ? state : null;

    private static TweenHandle Start(TweenKind kind, object target, SceneObject owner, Vector4 from, Vector4 to, float duration)
    {
        var s = Pool.Count > 0 ? Pool.Pop() : new TweenState();
        s.kind = kind;
        s.target = target;
        s.owner = owner;
        s.from = from;
        s.to = to;
        s.duration = float.IsNaN(duration) || duration < 0f ? 0f : duration;
        s.elapsed = 0f;
        s.ease = DefaultEase;
        s.ignoreTimeScale = false;
        s.onComplete = null;
        s.live = true;
        Active.Add(s);
        activeCount++;
        return new TweenHandle(s, s.generation);
    }

    private static void End(TweenState s)
    {
        if (s.live)
        {
            s.live = false;
            activeCount--;
        }
    }

    private static void CompactUnlessStepping()
    {
        if (!_stepping)
        {
            Compact();
        }
    }

    // Ended tweens go back to the pool only outside a step, so a callback that makes a new tween
    // never gets one that the running pass has still to visit.
    private static void Compact()
    {
        int kept = 0;
        for (int i = 0; i < Active.Count; i++)
        {
            var s = Active[i];
            if (s.live)
            {
                Active[kept++] = s;
                continue;
            }
            s.Clear();
            Pool.Push(s);
        }
        Active.RemoveRange(kept, Active.Count - kept);
    }

    internal static Vector4 ToVector(UiColor c) => new(c.r, c.g, c.b, c.a);
}
