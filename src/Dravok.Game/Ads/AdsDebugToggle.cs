using Dravok.Platform;

namespace Dravok.Game.Ads;

/// <summary>In the main menu, the debug key opens and closes the ads debug panel.</summary>
public class AdsDebugToggle : Behaviour
{
    public SceneObject? Panel;

    protected override void Update()
    {
        if (Panel != null && GameInput.GetButtonDown(GameButton.DebugPanel))
        {
            Panel.SetActive(!Panel.activeSelf);
        }
    }
}
