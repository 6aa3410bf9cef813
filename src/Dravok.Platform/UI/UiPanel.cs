namespace Dravok.Platform;

/// <summary>
/// A screen or dialog of the UI. While it is active, keyboard and gamepad focus stay among its
/// buttons, and Esc / gamepad B clicks its <see cref="backButton"/> (if it has one).
/// The most recently activated panel is the one that takes the keys.
/// </summary>
public sealed class UiPanel : Behaviour
{
    public Button backButton;

    /// <summary>Button that gets the focus when the panel opens; the first button otherwise.</summary>
    public Button firstSelected;

    /// <summary>Order of activation, set by the engine; higher is more recent.</summary>
    public long activatedOrder { get; private set; }

    private static long _counter;

    protected override void OnEnable() => activatedOrder = ++_counter;
}
