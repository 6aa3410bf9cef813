using System.Numerics;
using Dravok.Game.Settings;
using Dravok.Platform;

namespace Dravok.Game.Effects;

/// <summary>
/// How an <see cref="EasyUIAnimate"/> plays in our scenes. Placed before it on the same element:
/// - with "Reduce motion" on, each enabling leaves it only its colour fade; the move and scale
///   groups are switched off for that run and the element sits at their end values;
/// - when another element's disabling kills every tween while this one is still on screen, the
///   groups that kill cut short start again from their start values instead of staying frozen.
/// Endless groups (pop cycle, boomerang) are not replayed: scenes do not use them.
/// </summary>
public class PanelMotion : Behaviour
{
    // Set by the scene builders right after construction.
    public EasyUIAnimate anim = null!;

    // The groups as the scene designed them; the reduced run only switches them off.
    private bool _move;
    private bool _scale;
    private int _killsSeen;
    private RectTransform? _rect;
    private Image? _image;
    private Text? _text;
    private RawImage? _raw;

    protected override void Awake()
    {
        _move = anim.Move;
        _scale = anim.Scale;
        _rect = GetComponent<RectTransform>();
        _image = GetComponent<Image>();
        _text = GetComponent<Text>();
        _raw = GetComponent<RawImage>();
    }

    protected override void OnEnable()
    {
        bool reduce = PlayerOptions.ReduceMotion.isOn;
        anim.Move = _move && !reduce;
        anim.Scale = _scale && !reduce;
        if (reduce && _move && _rect != null)
        {
            _rect.anchoredPosition = new Vector2(anim.MoveEndX, anim.MoveEndY);
        }
        if (reduce && _scale)
        {
            float rest = anim.PopingEffect ? anim.StartScale : anim.EndScale;
            transform.localScale = new Vector3(rest, rest, rest);
        }
        _killsSeen = Tween.killAllCount;
    }

    protected override void LateUpdate()
    {
        if (Tween.killAllCount == _killsSeen)
        {
            return;
        }
        _killsSeen = Tween.killAllCount;
        if (anim == null || !anim.isActiveAndEnabled)
        {
            return;
        }
        if (anim.Move && !moveSettled && (_rect == null || !Tween.IsTweening(_rect)))
        {
            anim.StartCoroutine(anim.DoMove());
        }
        if (anim.Scale && !anim.PopingEffect && !scaleSettled && !Tween.IsTweening(transform))
        {
            anim.StartCoroutine(anim.DoScale());
        }
        if (anim.DoColorTween && !anim.BoomerangColor && !colorSettled && !ColorTweening())
        {
            anim.StartCoroutine(anim.DoColor());
        }
        // The replayed runs kill nothing, so two cut panels never keep cutting each other.
        _killsSeen = Tween.killAllCount;
    }

    private bool ColorTweening() =>
        (_image != null && Tween.IsTweening(_image)) || (_text != null && Tween.IsTweening(_text)) || (_raw != null && Tween.IsTweening(_raw));

    /// <summary>True once every group of this run stands at its end value.</summary>
    public bool isSettled => (!anim.Move || moveSettled) && (!anim.Scale || anim.PopingEffect || scaleSettled) && colorSettled;

    private bool moveSettled => _rect == null || _rect.anchoredPosition == new Vector2(anim.MoveEndX, anim.MoveEndY);

    private bool scaleSettled => transform.localScale == new Vector3(anim.EndScale, anim.EndScale, anim.EndScale);

    private bool colorSettled =>
        !anim.DoColorTween
        || ((_image == null || _image.color == anim.EndColor)
            && (_text == null || _text.color == anim.EndColor)
            && (_raw == null || _raw.color == anim.EndColor));
}
