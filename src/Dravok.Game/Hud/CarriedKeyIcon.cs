using Dravok.Game.Interaction;
using Dravok.Platform;

namespace Dravok.Game.Hud;

/// <summary>Shows the carried key's colour and number; sits on an always-active holder and drives its <see cref="icon"/>.</summary>
public class CarriedKeyIcon : Behaviour
{
    public SceneObject? icon;
    public Image? swatch;
    public Text? label;
    public Text? detail;

    /// <summary>Colour of each key, by key number.</summary>
    public UiColor[] keyColors = Array.Empty<UiColor>();

    /// <summary>Caption of each key, by key number ("Key 3").</summary>
    public string[] keyCaptions = Array.Empty<string>();

    /// <summary>What each key opens, by key number ("Study door").</summary>
    public string[] keyDetails = Array.Empty<string>();

    private int _shown = int.MinValue;

    protected override void LateUpdate()
    {
        int n = Inventory.instance != null ? Inventory.instance.pickableObjIndex : -1;
        if (n == _shown)
        {
            return;
        }
        _shown = n;
        icon?.SetActive(n >= 0);
        if (n < 0)
        {
            return;
        }
        if (swatch != null)
        {
            swatch.color = n < keyColors.Length ? keyColors[n] : UiColor.White;
        }
        if (label != null)
        {
            label.text = n < keyCaptions.Length ? keyCaptions[n] : "Key " + n;
        }
        if (detail != null)
        {
            detail.text = n < keyDetails.Length ? keyDetails[n] : "";
        }
    }
}
