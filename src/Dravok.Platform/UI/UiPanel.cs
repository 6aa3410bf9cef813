namespace Dravok.Platform;

/// <summary>
/// A screen or dialog of the UI. While it is active, keyboard and gamepad focus stay among its
/// buttons, and Esc / gamepad B clicks its <see cref="backButton"/> (if it has one).
/// The most recently activated panel is the one that takes the keys.
/// </summary>
public sealed class UiPanel : Behaviour
{
    public Button? backButton;

    /// <summary>Button that gets the focus when the panel opens; the first button otherwise.</summary>
    public Button? firstSelected;

    /// <summary>Order of activation, set by the engine; higher is more recent.</summary>
    public long activatedOrder { get; private set; }

    private static long _counter;
    private static readonly List<UiPanel> Enabled = new();

    protected override void OnEnable()
    {
        activatedOrder = ++_counter;
        if (!Enabled.Contains(this))
        {
            Enabled.Add(this);
        }
    }

    protected override void OnDisable() => Enabled.Remove(this);

    /// <summary>The active panel activated last, or null when none is up.</summary>
    public static UiPanel? top
    {
        get
        {
            UiPanel? best = null;
            for (int i = Enabled.Count - 1; i >= 0; i--)
            {
                var p = Enabled[i];
                if (p.sceneObject.destroyed)
                {
                    Enabled.RemoveAt(i);
                    continue;
                }
                if (p.isActiveAndEnabled && (best == null || p.activatedOrder > best.activatedOrder))
                {
                    best = p;
                }
            }
            return best;
        }
    }
}
