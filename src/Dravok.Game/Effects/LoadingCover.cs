using Dravok.Platform;

namespace Dravok.Game.Effects;

/// <summary>
/// A panel shown over the screen while a scene loads (loading, the capture's message): it holds
/// the pending load until its fade-in has settled and it has stood for <see cref="holdAtLeast"/>,
/// so the window freezes on the panel rather than on the old picture. Never longer than
/// <see cref="holdAtMost"/>.
/// </summary>
public class LoadingCover : Behaviour
{
    /// <summary>Seconds of real time the panel stays up before the load may run (time to read it).</summary>
    public float holdAtLeast;

    /// <summary>Seconds of real time after which the load runs whatever the fade does.</summary>
    public float holdAtMost = 2.5f;

    private readonly List<PanelMotion> _fades = new();
    private float _shownAt;
    private bool _upLastFrame;

    protected override void Awake() => sceneObject.GetComponentsInChildren(_fades, includeInactive: true);

    protected override void OnEnable()
    {
        _shownAt = Time.unscaledTime;
        _upLastFrame = false;
    }

    protected override void LateUpdate()
    {
        float up = Time.unscaledTime - _shownAt;
        // The load may run once the frame before it has been drawn with the panel fully up.
        if (!_upLastFrame && up < holdAtMost)
        {
            SceneManager.HoldPendingLoad();
        }
        _upLastFrame = up >= holdAtLeast && Settled();
    }

    private bool Settled()
    {
        foreach (var f in _fades)
        {
            if (f.isActiveAndEnabled && !f.isSettled)
            {
                return false;
            }
        }
        return true;
    }
}
