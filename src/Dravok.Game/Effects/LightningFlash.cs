using Dravok.Platform;

namespace Dravok.Game.Effects;

/// <summary>
/// Lights the windows each time its object (the thunder) is activated, then fades the flash on
/// unscaled time, so it dies away in a pause too and with or without a renderer.
/// </summary>
public class LightningFlash : Behaviour
{
    /// <summary>The flash falls by this rate per second.</summary>
    public const float Decay = 4f;

    /// <summary>Below this the flash is off: it cannot be seen, and the fade ends in about 1.4 s.</summary>
    public const float Cutoff = 0.004f;

    private int _litFrame;

    protected override void OnEnable()
    {
        RenderSettings.lightningFlash = 1f;
        _litFrame = Time.frameCount;
    }

    protected override void Update()
    {
        // The frame of the strike shows it at full strength.
        if (Time.frameCount == _litFrame)
        {
            return;
        }
        float f = RenderSettings.lightningFlash;
        if (f <= 0f || float.IsNaN(f))
        {
            RenderSettings.lightningFlash = 0f;
            return;
        }
        f *= MathF.Exp(-Math.Max(Time.unscaledDeltaTime, 0f) * Decay);
        RenderSettings.lightningFlash = f < Cutoff ? 0f : f;
    }
}
