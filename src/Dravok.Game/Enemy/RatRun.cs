using System.Numerics;
using Dravok.Platform;

namespace Dravok.Game.Enemy;

/// <summary>
/// On the rat: once shown it bolts away from the player along the floor, tail whipping, and when
/// the run is over it calls <see cref="RateCollision.collisionevent"/>, which removes its spot.
/// </summary>
public class RatRun : Behaviour
{
    /// <summary>Seconds of game time the run lasts.</summary>
    public float runTime = 1.4f;

    /// <summary>Length of the run, scene units.</summary>
    public float runLength = 3.2f;

    public Transform? tail;

    private Vector3 _start;
    private Vector3 _away;
    private float _running;
    private bool _done;

    protected override void OnEnable()
    {
        _running = 0f;
        _done = false;
        _start = transform.position;
        var player = SceneObject.FindWithTag("Player");
        var away = player != null ? _start - player.transform.position : transform.forward;
        away.Y = 0f;
        _away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitZ;
        transform.rotation = Transform.LookRotation(_away);
    }

    protected override void Update()
    {
        if (_done)
        {
            return;
        }
        _running += Time.deltaTime;
        float t = MathF.Min(1f, _running / runTime);
        // Quick off the mark, then a steady dash, with a zig-zag across the run.
        float along = runLength * (1f - (1f - t) * (1f - t));
        var side = new Vector3(_away.Z, 0f, -_away.X) * (MathF.Sin(_running * 14f) * 0.08f);
        transform.position = _start + _away * along + side;
        if (tail != null)
        {
            tail.localRotation = Quaternion.CreateFromYawPitchRoll(MathF.Sin(_running * 22f) * 0.5f, 0f, 0f);
        }
        if (t >= 1f)
        {
            _done = true;
            GetComponent<RateCollision>()?.collisionevent();
        }
    }
}
