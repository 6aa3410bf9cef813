using System.Collections;
using System.Numerics;
using Dravok.Platform;

namespace Dravok.Game.Effects;

/// <summary>
/// Animates the UI element it sits on in up to three groups, each starting from its own start
/// value: a move of the anchored position, a scale (once, repeated, or an endless pop cycle) and
/// a colour fade of the element's image, text or raw image (once, repeated, or there and back).
/// Nothing calls it: its life-cycle starts the groups, its tweens' callbacks chain them.
///
/// Its first activation starts each group twice (enabling, then starting), and disabling any copy
/// kills every tween of the game without completing them. Scenes place copies so that the
/// elements of one panel start and stop together (see <see cref="PanelMotion"/>).
/// </summary>
public class EasyUIAnimate : Behaviour
{
    public bool Move;
    public float MoveStartX;
    public float MoveStartY;
    public float MoveEndX;
    public float MoveEndY;
    /// <summary>Seconds.</summary>
    public float MoveTime = 0.5f;
    /// <summary>Seconds of scaled game time between the jump to the start and the tween.</summary>
    public float MoveDelay;
    public bool MoveIgnoreTimescale = true;
    public bool MoveStartOnEnable = true;
    public bool MoveRepeating;
    public bool MoveDisableObjectOnComplete;
    public SceneObject? MoveDisableObject;
    public Ease MoveEasy = Ease.Linear;

    public bool Scale;
    public bool PopingEffect;
    public float StartScale;
    public float EndScale = 1f;
    /// <summary>Seconds; each stage of the pop cycle takes half.</summary>
    public float ScaleTime = 0.5f;
    /// <summary>Seconds of scaled game time.</summary>
    public float ScaleDelay;
    public bool ScaleIgnoreTimescale = true;
    /// <summary>Also starts the colour group on enabling.</summary>
    public bool ScaleStartInEnable = true;
    public bool ScaleRepeating;
    public bool ScaleDisableObjectOnComplete;
    public SceneObject? ScaleDisableObject;
    public Ease ScaleEase = Ease.Linear;

    public bool DoColorTween;
    private bool isImage;
    private bool isText;
    private bool isRawImage;
    public UiColor StartColor = new(1f, 1f, 1f, 0f);
    public UiColor EndColor = new(1f, 1f, 1f, 1f);
    public bool ColorIgnoreTimescale = true;
    /// <summary>Seconds, of each way.</summary>
    public float DoColorTime = 1f;
    /// <summary>Seconds of scaled game time.</summary>
    public float DoColorDelay = 1f;
    public bool ColorDisableObjectOnComplete;
    public bool ColorRepeating;
    public bool BoomerangColor;
    public SceneObject? ColorDisableObject;
    public Ease ColorEase = Ease.Linear;

    private RectTransform? _thisRect;
    private Image? _image;
    private Text? _text;
    private RawImage? _rawImage;

    internal const string MoveMissingReference =
        "<color=red>Missing Reference:</color><color=black> You have selected disable object OnComplete but not assigned a gameObject in <b>Animate in XY Axis</b>. Assign a gameObject.</color>";
    internal const string ScaleMissingReference =
        "<color=red>Missing Reference:</color> You have selected disable object OnComplete but not assigned a gameObject in <b>Animate Scale</b>. Assign a gameObject.";
    internal const string ColorMissingReference =
        "<color=red>Missing Reference:</color> You have selected disable object OnComplete but not assigned a gameObject in <b>Animate Color</b>. Assign a gameObject.";

    // The callbacks, made once in Awake before any group runs: a repeating group then makes no garbage for them.
    private Action _onMoveComplete = null!;
    private Action _onScaleComplete = null!;
    private Action _onPopGrown = null!;
    private Action _onPopShrunk = null!;
    private Action _onColorComplete = null!;
    private Action _onBoomerangComplete = null!;

    protected override void Awake()
    {
        _onMoveComplete = OnCompleteDoMoveX;
        _onScaleComplete = ScaleOnComplete;
        _onPopGrown = PopingOncomplete;
        _onPopShrunk = PopingOnCompleteStageTwo;
        _onColorComplete = ColorOnComplete;
        _onBoomerangComplete = BoomerangColorOnComplete;
    }

    protected override void OnEnable()
    {
        _thisRect = GetComponent<RectTransform>();
        var image = GetComponent<Image>();
        if (image != null)
        {
            isImage = true;
            _image = image;
        }
        var text = GetComponent<Text>();
        if (text != null)
        {
            isText = true;
            _text = text;
        }
        var raw = GetComponent<RawImage>();
        if (raw != null)
        {
            isRawImage = true;
            _rawImage = raw;
        }
        Initialize();
    }

    private void Initialize()
    {
        if (MoveStartOnEnable && Move)
        {
            StartCoroutine(DoMove());
        }
        if (ScaleStartInEnable)
        {
            if (Scale)
            {
                StartCoroutine(DoScale());
            }
            if (DoColorTween)
            {
                StartCoroutine(DoColor());
            }
        }
    }

    protected override void Start()
    {
        if (Move)
        {
            StartCoroutine(DoMove());
        }
        if (Scale)
        {
            StartCoroutine(DoScale());
        }
        if (DoColorTween)
        {
            StartCoroutine(DoColor());
        }
    }

    protected override void OnDisable()
    {
        StopAllCoroutines();
        CancelInvoke();
        Tween.KillAll();
    }

    public IEnumerator DoMove()
    {
        // An element without a UI rect has no anchored position to move.
        if (_thisRect == null)
        {
            yield break;
        }
        _thisRect.anchoredPosition = new Vector2(MoveStartX, MoveStartY);
        yield return new WaitForSeconds(MoveDelay);
        Tween.AnchorPos(_thisRect, new Vector2(MoveEndX, MoveEndY), MoveTime)
            .SetEase(MoveEasy).SetIgnoreTimeScale(MoveIgnoreTimescale).OnComplete(_onMoveComplete);
    }

    public void OnCompleteDoMoveX()
    {
        if (MoveDisableObjectOnComplete)
        {
            DisableOrReport(MoveDisableObject, MoveMissingReference);
        }
        if (MoveRepeating)
        {
            StartCoroutine(DoMove());
        }
    }

    public IEnumerator DoScale()
    {
        if (PopingEffect)
        {
            StartCoroutine(DoScalePoping());
            yield break;
        }
        transform.localScale = new Vector3(StartScale, StartScale, StartScale);
        yield return new WaitForSeconds(ScaleDelay);
        Tween.Scale(transform, EndScale, ScaleTime)
            .SetEase(ScaleEase).SetIgnoreTimeScale(ScaleIgnoreTimescale).OnComplete(_onScaleComplete);
    }

    public void ScaleOnComplete()
    {
        if (ScaleDisableObjectOnComplete)
        {
            DisableOrReport(ScaleDisableObject, ScaleMissingReference);
        }
        if (ScaleRepeating && !PopingEffect)
        {
            StartCoroutine(DoScale());
        }
    }

    public IEnumerator DoScalePoping()
    {
        transform.localScale = new Vector3(StartScale, StartScale, StartScale);
        yield return new WaitForSeconds(ScaleDelay);
        Tween.Scale(transform, EndScale, ScaleTime * 0.5f)
            .SetEase(ScaleEase).SetIgnoreTimeScale(ScaleIgnoreTimescale).OnComplete(_onPopGrown);
    }

    /// <summary>The shrinking stage, always on the library's default ease.</summary>
    public void PopingOncomplete() =>
        Tween.Scale(transform, StartScale, ScaleTime * 0.5f).SetIgnoreTimeScale(ScaleIgnoreTimescale).OnComplete(_onPopShrunk);

    public void PopingOnCompleteStageTwo() => StartCoroutine(DoScalePoping());

    public IEnumerator DoColor()
    {
        if (isImage && _image != null)
        {
            _image.color = StartColor;
        }
        if (isText && _text != null)
        {
            _text.color = StartColor;
        }
        if (_rawImage != null)
        {
            _rawImage.color = StartColor;
        }
        yield return new WaitForSeconds(DoColorDelay);
        TweenColors(EndColor, _onColorComplete);
    }

    public void ColorOnComplete()
    {
        if (ColorDisableObjectOnComplete)
        {
            DisableOrReport(ColorDisableObject, ColorMissingReference);
        }
        if (ColorRepeating && !BoomerangColor)
        {
            StartCoroutine(DoColor());
            return;
        }
        if (BoomerangColor)
        {
            TweenColors(StartColor, _onBoomerangComplete);
        }
    }

    public void BoomerangColorOnComplete() => StartCoroutine(DoColor());

    private void TweenColors(UiColor to, Action onComplete)
    {
        if (isImage && _image != null)
        {
            Tween.Color(_image, to, DoColorTime).SetEase(ColorEase).SetIgnoreTimeScale(ColorIgnoreTimescale).OnComplete(onComplete);
        }
        if (isText && _text != null)
        {
            Tween.Color(_text, to, DoColorTime).SetEase(ColorEase).SetIgnoreTimeScale(ColorIgnoreTimescale).OnComplete(onComplete);
        }
        if (isRawImage && _rawImage != null)
        {
            Tween.Color(_rawImage, to, DoColorTime).SetEase(ColorEase).SetIgnoreTimeScale(ColorIgnoreTimescale).OnComplete(onComplete);
        }
    }

    private static void DisableOrReport(SceneObject? target, string missingLine)
    {
        if (target != null)
        {
            target.SetActive(false);
        }
        else
        {
            Log.Info(missingLine);
        }
    }
}
