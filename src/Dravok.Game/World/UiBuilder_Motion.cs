using System.Numerics;
using Dravok.Game.Effects;
using Dravok.Platform;

namespace Dravok.Game.World;

// How screens and panels arrive. Every run is short and starts at once (no delay counted in game
// time, which stops while paused); a panel's elements start together when it is shown and stop
// together when it is hidden. Controls take the pointer from the first frame.
public static partial class UiBuilder
{
    /// <summary>Seconds of a screen's slide and fade.</summary>
    public const float ScreenTime = 0.35f;

    /// <summary>Seconds of a dialog's arrival.</summary>
    public const float DialogTime = 0.25f;

    /// <summary>Seconds of a loading cover's fade; the load waits for it.</summary>
    public const float CoverTime = 0.2f;

    /// <summary>An animation on <paramref name="o"/> (the one already there, if any) with every group off.</summary>
    public static EasyUIAnimate Animate(SceneObject o)
    {
        var anim = o.GetComponent<EasyUIAnimate>();
        if (anim != null)
        {
            return anim;
        }
        var motion = o.AddComponent<PanelMotion>();
        anim = o.AddComponent<EasyUIAnimate>();
        motion.anim = anim;
        anim.DoColorDelay = 0f;
        return anim;
    }

    /// <summary>Slides <paramref name="o"/> in from <paramref name="offset"/> away to where it stands.</summary>
    public static EasyUIAnimate SlideIn(SceneObject o, Vector2 offset, float time, Ease ease = Ease.OutCubic, float delay = 0f)
    {
        var at = o.GetComponent<RectTransform>()!.anchoredPosition;
        var anim = Animate(o);
        anim.Move = true;
        anim.MoveStartX = at.X + offset.X;
        anim.MoveStartY = at.Y + offset.Y;
        anim.MoveEndX = at.X;
        anim.MoveEndY = at.Y;
        anim.MoveTime = time;
        anim.MoveDelay = delay;
        anim.MoveEasy = ease;
        return anim;
    }

    /// <summary>Grows <paramref name="o"/> from <paramref name="from"/> to its full size.</summary>
    public static EasyUIAnimate ScaleIn(SceneObject o, float from, float time, Ease ease = Ease.OutBack, float delay = 0f)
    {
        var anim = Animate(o);
        anim.Scale = true;
        anim.StartScale = from;
        anim.EndScale = 1f;
        anim.ScaleTime = time;
        anim.ScaleDelay = delay;
        anim.ScaleEase = ease;
        return anim;
    }

    /// <summary>
    /// Fades in every widget shown with <paramref name="root"/>, each from transparent to its own
    /// colour. Subtrees hidden at build time, and <paramref name="except"/>, are left alone: the
    /// game shows and hides them itself, and a hidden animation kills every tween.
    /// </summary>
    public static void FadeIn(SceneObject root, float time, float delay = 0f, params SceneObject[] except) =>
        FadeTree(root, time, delay, except, isRoot: true);

    private static void FadeTree(SceneObject o, float time, float delay, SceneObject[] except, bool isRoot)
    {
        if ((!isRoot && !o.activeSelf) || Array.IndexOf(except, o) >= 0)
        {
            return;
        }
        FadeOne(o, time, delay);
        var t = o.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            FadeTree(t.GetChild(i).sceneObject, time, delay, except, isRoot: false);
        }
    }

    /// <summary>Fades in the widget on <paramref name="o"/> alone, from transparent to its own colour.</summary>
    public static void FadeOne(SceneObject o, float time, float delay = 0f)
    {
        UiColor? colour = o.GetComponent<Image>()?.color ?? o.GetComponent<Text>()?.color ?? o.GetComponent<RawImage>()?.color;
        if (colour is not UiColor c)
        {
            return;
        }
        var anim = Animate(o);
        anim.DoColorTween = true;
        anim.StartColor = c.WithAlpha(0f);
        anim.EndColor = c;
        anim.DoColorTime = time;
        anim.DoColorDelay = delay;
        anim.ColorEase = Ease.OutQuad;
    }

    /// <summary>A whole screen: it slides in from <paramref name="offset"/> away while its widgets fade in.</summary>
    public static void ScreenArrives(SceneObject screen, Vector2 offset, params SceneObject[] except)
    {
        SlideIn(screen, offset, ScreenTime);
        FadeIn(screen, ScreenTime, 0f, except);
    }

    /// <summary>A dialog made by <see cref="Dialog"/>: its scrim fades in and its box settles from a little smaller.</summary>
    public static void DialogArrives(SceneObject panel, SceneObject box, params SceneObject[] except)
    {
        FadeIn(panel, DialogTime, 0f, except);
        ScaleIn(box, 0.94f, DialogTime + 0.05f);
    }

    /// <summary>
    /// An outcome of the game (caught for good, escaped): the dark comes down first, the title
    /// lands heavily a moment later, then the line under it and the buttons. About a second in all;
    /// the buttons take the keys at once and the pointer as they pop in, half a second on.
    /// </summary>
    public static void OutcomeArrives(SceneObject panel, SceneObject title, SceneObject line, SceneObject buttons)
    {
        FadeOne(panel, 0.6f);
        ScaleIn(title, 1.45f, 0.5f, Ease.OutBack, delay: 0.15f);
        FadeOne(title, 0.25f, 0.15f);
        FadeOne(line, 0.4f, 0.35f);
        // The buttons pop in last; grown from nothing, their frames do not show before their faces.
        ScaleIn(buttons, 0f, 0.3f, Ease.OutBack, delay: 0.5f);
        FadeIn(buttons, 0.3f, 0.5f);
    }

    /// <summary>
    /// A panel shown while a scene loads: it fades in and the load waits until it is fully up and
    /// has stood <paramref name="readFor"/> seconds.
    /// </summary>
    public static void CoverArrives(SceneObject panel, float fadeTime, float readFor = 0f)
    {
        FadeIn(panel, fadeTime);
        panel.AddComponent<LoadingCover>().holdAtLeast = readFor;
    }
}
