using Dravok.Platform;

namespace Dravok.Game.Settings;

/// <summary>
/// The value of an option written as the option says it ("30%"), rewritten whenever the option
/// changes, by its own slider or anywhere else.
/// </summary>
public sealed class OptionValueText : Behaviour
{
    public PlayerOption? option;
    public Text? label;

    private int? _shown;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    public void Refresh()
    {
        if (option == null || label == null || _shown == option.value)
        {
            return;
        }
        _shown = option.value;
        label.text = option.Describe();
    }
}
