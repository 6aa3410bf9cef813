using System.Numerics;
using Dravok.Game.Enemy;
using Dravok.Platform;

namespace Dravok.Game.Effects;

/// <summary>
/// A lamp that stutters while Vezov walks under it, so a player sees him pass before he is near.
/// Runs after the lamp's own flicker (late) and dims what that left; the pattern comes from the
/// game clock, not the shared random numbers, so it never shifts the game's draws.
/// </summary>
public sealed class LampStutter : Behaviour
{
    /// <summary>Scene units (flat) from the lamp within which he disturbs it.</summary>
    public float reach = 4.5f;

    public MeshRenderer? bulb;

    /// <summary>False for a lamp whose own flicker sets its level each frame: this one then only dims what that left.</summary>
    public bool ownsLevel = true;

    private Light? _light;
    private float _steady;

    /// <summary>True on frames the lamp is dimmed by him.</summary>
    public bool stuttering { get; private set; }

    protected override void Start()
    {
        _light = GetComponent<Light>();
        _steady = _light != null ? _light.intensity : 0f;
    }

    protected override void LateUpdate()
    {
        if (_light == null)
        {
            return;
        }
        var enemy = Dravok_AIEnemy.instance;
        bool near = false;
        if (enemy != null && enemy.sceneObject.activeInHierarchy)
        {
            var d = enemy.transform.position - transform.position;
            near = new Vector2(d.X, d.Z).Length() < reach;
        }
        float level = near ? Stutter((float)Time.timeAsDouble + transform.position.X * 0.37f) : 1f;
        stuttering = near;
        if (ownsLevel)
        {
            _light.intensity = _steady * level;
        }
        else
        {
            _light.intensity *= level;
        }
        if (bulb != null && (near || ownsLevel))
        {
            bulb.emissive = level > 0.5f;
        }
    }

    /// <summary>Mostly dim with short bright catches, never steady: 0.08 to 1.</summary>
    public static float Stutter(float t)
    {
        float a = MathF.Sin(t * 23f) + MathF.Sin(t * 37f + 1.3f) + MathF.Sin(t * 7f);
        return a > 1.2f ? 1f : a > 0f ? 0.45f : 0.08f;
    }
}
