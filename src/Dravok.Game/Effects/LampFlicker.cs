using Dravok.Platform;

namespace Dravok.Game.Effects;

/// <summary>
/// A failing bulb: it burns steadily, then stutters off and on for a moment. The pattern comes
/// from the game clock, not the shared random numbers, so it never shifts the game's draws.
/// </summary>
public sealed class LampFlicker : Behaviour
{
    public MeshRenderer? bulb;

    /// <summary>Seconds of one cycle of steady light and stutter.</summary>
    public float period = 5.3f;

    private Light? _light;
    private float _full;

    protected override void Start()
    {
        _light = GetComponent<Light>();
        _full = _light != null ? _light.intensity : 1f;
    }

    protected override void Update()
    {
        if (_light == null)
        {
            return;
        }
        float t = Time.time % period;
        float level = 1f;
        if (t > period - 0.9f)
        {
            // Three quick drop-outs of different lengths at the end of each cycle.
            float s = t - (period - 0.9f);
            level = s < 0.08f || (s > 0.22f && s < 0.27f) || (s > 0.5f && s < 0.68f) ? 0.05f : 0.8f;
        }
        _light.intensity = _full * level;
        if (bulb != null)
        {
            bulb.emissive = level > 0.5f;
        }
    }
}
