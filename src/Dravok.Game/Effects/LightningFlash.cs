using Dravok.Platform;

namespace Dravok.Game.Effects;

/// <summary>Lights the windows each time its object (the thunder) is activated; the renderer fades the flash.</summary>
public class LightningFlash : Behaviour
{
    protected override void OnEnable() => RenderSettings.lightningFlash = 1f;
}
