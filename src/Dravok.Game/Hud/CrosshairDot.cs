using System.Numerics;
using Dravok.Game.Interaction;
using Dravok.Platform;

namespace Dravok.Game.Hud;

/// <summary>The dot in the middle of the view: it grows and warms up while the ray finds something to work.</summary>
public class CrosshairDot : Behaviour
{
    public UiColor idleColor = new(1f, 1f, 1f, 0.55f);
    public UiColor activeColor = new(1f, 0.86f, 0.55f, 1f);
    public float activeScale = 2.2f;

    /// <summary>Seconds of real time to reach the new look.</summary>
    public float blendTime = 0.08f;

    private RectTransform? _rect;
    private Image? _image;
    private float _blend;

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        _image = GetComponent<Image>();
    }

    protected override void LateUpdate()
    {
        var crosshair = CrossHairRayCast.instance;
        float target = crosshair != null && crosshair.isAimingAtWorkable ? 1f : 0f;
        float step = blendTime > 0f ? Time.unscaledDeltaTime / blendTime : 1f;
        _blend = target > _blend ? MathF.Min(target, _blend + step) : MathF.Max(target, _blend - step);
        if (_rect != null)
        {
            float s = 1f + (activeScale - 1f) * _blend;
            _rect.scale = new Vector2(s, s);
        }
        if (_image != null)
        {
            // Out of play (a panel up, paused) the dot would only show through the panels.
            float alpha = GameInput.wantsCursorCapture ? 1f : 0f;
            _image.color = new UiColor(
                idleColor.r + (activeColor.r - idleColor.r) * _blend,
                idleColor.g + (activeColor.g - idleColor.g) * _blend,
                idleColor.b + (activeColor.b - idleColor.b) * _blend,
                (idleColor.a + (activeColor.a - idleColor.a) * _blend) * alpha);
        }
    }
}
