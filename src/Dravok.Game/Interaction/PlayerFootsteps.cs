using System.Numerics;
using Dravok.Platform;

namespace Dravok.Game.Interaction;

/// <summary>
/// The player's own steps: one each <see cref="stride"/> of ground covered, so they come faster
/// the faster the player walks and stop when the player stands. Jumps (a reload, a respawn) are
/// not walked.
/// </summary>
public class PlayerFootsteps : Behaviour
{
    public SoundSource? source;

    /// <summary>Scene units walked per step.</summary>
    public float stride = 0.8f;

    /// <summary>Slower than this (units a second) is standing, not walking.</summary>
    public float standingSpeed = 0.25f;

    /// <summary>More than this in one frame is a jump, not a walk.</summary>
    public float teleport = 1f;

    private Vector3 _last;
    private bool _started;
    private float _walked;
    private bool _leftFoot;

    protected override void OnEnable()
    {
        _started = false;
    }

    protected override void Update()
    {
        var here = transform.position;
        if (!_started)
        {
            _started = true;
            _last = here;
            _walked = stride * 0.5f;
            return;
        }
        var moved = here - _last;
        moved.Y = 0f;
        _last = here;
        float dt = Time.deltaTime;
        float distance = moved.Length();
        if (dt <= 0f || distance > teleport)
        {
            return;
        }
        if (distance < standingSpeed * dt)
        {
            // The first step after standing comes half a stride in, as a walk starts.
            _walked = MathF.Min(_walked, stride * 0.5f);
            return;
        }
        _walked += distance;
        if (_walked >= stride && source != null)
        {
            _walked -= stride;
            _leftFoot = !_leftFoot;
            source.volume = _leftFoot ? 1f : 0.85f;
            source.Play();
        }
    }
}
