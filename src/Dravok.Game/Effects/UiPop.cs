using System.Numerics;
using Dravok.Game.Settings;
using Dravok.Platform;

namespace Dravok.Game.Effects;

/// <summary>
/// A small scale pop of the element it sits on: a button grows while hovered or focused and
/// pulses when clicked; a watched label pops whenever its text changes and when it is shown.
/// It never shrinks a hovered button below its hover size, so a press held at the edge stays on it.
/// It owns only its own tweens (killed by target); after another component's kill-all it eases
/// back to its rest size. "Reduce motion" keeps it at rest.
/// </summary>
public class UiPop : Behaviour
{
    public float hoverScale = 1.04f;

    /// <summary>Peak of a click's pulse, as a multiple of the rest size.</summary>
    public float clickScale = 1.05f;

    /// <summary>Peak of a change's pop, as a multiple of the rest size.</summary>
    public float changeScale = 1.3f;

    /// <summary>Pops when its text changes; null for a button.</summary>
    public Text? watch;

    public bool popWhenShown;

    /// <summary>Seconds of real time back to rest after a pop.</summary>
    public float popTime = 0.35f;

    /// <summary>Seconds of real time to reach the hover size.</summary>
    public float hoverTime = 0.12f;

    private Button? _button;
    private float _rest = 1f;
    private int _seenVersion;
    private int _killsSeen;

    protected override void Awake() => _button = GetComponent<Button>();

    protected override void OnEnable()
    {
        Tween.Kill(transform);
        _rest = 1f;
        transform.localScale = Vector3.One;
        _seenVersion = watch != null ? watch.version : 0;
        _killsSeen = Tween.killAllCount;
        if (popWhenShown)
        {
            Pop(changeScale);
        }
    }

    protected override void OnDisable() => Tween.Kill(transform);

    /// <summary>A click's pulse; bound first on the button so every click shows it.</summary>
    public void Pulse() => Pop(clickScale);

    protected override void LateUpdate()
    {
        if (PlayerOptions.ReduceMotion.isOn)
        {
            if (transform.localScale != Vector3.One)
            {
                Tween.Kill(transform);
                transform.localScale = Vector3.One;
            }
            _rest = 1f;
            return;
        }
        if (watch != null && watch.version != _seenVersion)
        {
            _seenVersion = watch.version;
            Pop(changeScale);
            return;
        }
        float rest = _button != null && (_button.hovered || _button.focused || _button.pressedVisual) ? hoverScale : 1f;
        if (rest != _rest)
        {
            _rest = rest;
            TweenTo(rest, hoverTime, Ease.OutQuad);
        }
        else if (_killsSeen != Tween.killAllCount)
        {
            // Someone's kill-all may have stopped this pop half-way.
            _killsSeen = Tween.killAllCount;
            if (transform.localScale.X != rest)
            {
                TweenTo(rest, hoverTime, Ease.OutQuad);
            }
        }
    }

    private void Pop(float peak)
    {
        if (PlayerOptions.ReduceMotion.isOn || !isActiveAndEnabled)
        {
            return;
        }
        float s = _rest * peak;
        transform.localScale = new Vector3(s, s, s);
        TweenTo(_rest, popTime, Ease.OutBack);
    }

    private void TweenTo(float scale, float time, Ease ease)
    {
        Tween.Kill(transform);
        Tween.Scale(transform, scale, time).SetEase(ease).SetIgnoreTimeScale();
    }
}
