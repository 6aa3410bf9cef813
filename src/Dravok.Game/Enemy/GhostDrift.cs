using System.Numerics;
using Dravok.Platform;

namespace Dravok.Game.Enemy;

/// <summary>
/// On a ghost figure: when it is shown it stands up ahead of the player's view (short of any
/// wall) facing them, then glides slowly towards them, swaying, until it is hidden again.
/// </summary>
public class GhostDrift : Behaviour
{
    /// <summary>How far ahead of the eyes it appears, in scene units.</summary>
    public float appearDistance = 3.2f;

    /// <summary>Glide towards the player, units per second of game time.</summary>
    public float glideSpeed = 0.7f;

    /// <summary>Height of its origin above the player's feet while it floats.</summary>
    public float floatHeight = 0.35f;

    private Vector3 _towardsPlayer;
    private Vector3 _origin;
    private float _shownFor;

    protected override void OnEnable()
    {
        _shownFor = 0f;
        var view = Camera.main;
        if (view == null)
        {
            _origin = transform.position;
            _towardsPlayer = Vector3.Zero;
            return;
        }
        var eye = view.transform.position;
        var ahead = view.transform.forward;
        ahead.Y = 0f;
        ahead = ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) : Vector3.UnitZ;
        float reach = appearDistance;
        if (Physics.Raycast(eye, ahead, out var hit, appearDistance + 0.5f))
        {
            reach = MathF.Max(0.8f, hit.distance - 0.5f);
        }
        _origin = eye + ahead * reach;
        _origin.Y = eye.Y - 1.6f + floatHeight;
        _towardsPlayer = -ahead;
        transform.rotation = Transform.LookRotation(_towardsPlayer);
        transform.position = _origin;
    }

    protected override void Update()
    {
        _shownFor += Time.deltaTime;
        float sway = MathF.Sin(_shownFor * 2.3f) * 0.12f;
        float bob = MathF.Sin(_shownFor * 3.1f) * 0.06f;
        var side = new Vector3(_towardsPlayer.Z, 0f, -_towardsPlayer.X);
        transform.position = _origin + _towardsPlayer * (glideSpeed * _shownFor) + side * sway + new Vector3(0f, bob, 0f);
    }
}
