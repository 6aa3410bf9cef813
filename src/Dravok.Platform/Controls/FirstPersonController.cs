using System.Numerics;

namespace Dravok.Platform;

/// <summary>
/// Walks and turns the player from <see cref="GameInput"/>: the body turns left and right (yaw),
/// the camera child looks up and down (pitch, clamped). Walking slides along walls through
/// <see cref="Physics.MoveCapsule"/> on the player's capsule and keeps the height the player
/// starts at (the house has one floor). Walking counts scaled time, so a pause freezes it; the
/// view is frozen too while the time scale is 0. Nothing moves while the window has no focus.
/// </summary>
public sealed class FirstPersonController : Behaviour
{
    private const float Deg2Rad = MathF.PI / 180f;

    /// <summary>Walking pace at full stick, in units per second.</summary>
    public float walkSpeed = 1.8f;

    /// <summary>Multiplier on the mouse look input (degrees per frame as the front end reports them).</summary>
    public float lookSensitivity = 1f;

    /// <summary>Multiplier on the gamepad stick look input.</summary>
    public float stickSensitivity = 1f;

    /// <summary>Moving the mouse or stick up looks down.</summary>
    public bool invertY;

    /// <summary>Furthest the camera tilts up or down, in degrees.</summary>
    public float maxPitch = 80f;

    /// <summary>Longest smoothing time constant (at trackpad smoothing 1), in seconds.</summary>
    public float heaviestSmoothing = 0.3f;

    /// <summary>Supplies the look smoothing, 0 (raw) to 1 (heavy); none means raw.</summary>
    public TouchTrackpad? trackpad;

    /// <summary>The camera child that pitches; null finds the child with a <see cref="Camera"/>.</summary>
    public Transform? cameraTransform;

    private CapsuleCollider? _capsule;
    private float _floorY;
    private float _yaw;
    private float _pitch;
    private Vector2 _lookRate;

    /// <summary>Degrees turned right from +Z, counted on through full turns.</summary>
    public float yaw => _yaw;

    /// <summary>Degrees the camera looks up (negative: down).</summary>
    public float pitch => _pitch;

    protected override void Start()
    {
        _capsule = GetComponent<CapsuleCollider>();
        if (cameraTransform == null)
        {
            cameraTransform = GetComponentInChildren<Camera>(includeInactive: true)?.transform;
        }
        _floorY = transform.position.Y;
        var f = transform.forward;
        _yaw = -MathF.Atan2(f.X, f.Z) / Deg2Rad;
        if (cameraTransform != null && cameraTransform != transform)
        {
            var cf = Vector3.Transform(Vector3.UnitZ, cameraTransform.localRotation);
            _pitch = Math.Clamp(MathF.Asin(Math.Clamp(cf.Y, -1f, 1f)) / Deg2Rad, -maxPitch, maxPitch);
        }
    }

    protected override void Update()
    {
        if (!GameInput.focused)
        {
            _lookRate = Vector2.Zero;
            return;
        }
        if (Time.timeScale > 0f)
        {
            var look = GameInput.look * lookSensitivity + GameInput.stickLook * stickSensitivity;
            Look(invertY ? look with { Y = -look.Y } : look, Time.unscaledDeltaTime);
        }
        float dt = Time.deltaTime;
        if (dt > 0f)
        {
            Walk(GameInput.move, dt);
        }
    }

    private void Look(Vector2 degrees, float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(degrees.X + degrees.Y))
        {
            return;
        }
        // Smooth the turning rate, not the angle: exp(-dt/tau) keeps the same feel at any frame rate.
        float smoothing = Math.Clamp(trackpad != null ? trackpad.touchSmoothing : 0f, 0f, 1f);
        float tau = smoothing * heaviestSmoothing;
        var rate = degrees / dt;
        _lookRate = tau > 1e-4f ? Vector2.Lerp(_lookRate, rate, 1f - MathF.Exp(-dt / tau)) : rate;
        var turn = _lookRate * dt;
        // The heading is read back each frame, so a turn someone else gave the body (a respawn) is kept.
        var f = transform.forward;
        float external = -MathF.Atan2(f.X, f.Z) / Deg2Rad - _yaw;
        external -= 360f * MathF.Round(external / 360f);
        _yaw += external + turn.X;
        _pitch = Math.Clamp(_pitch + turn.Y, -maxPitch, maxPitch);
        transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -_yaw * Deg2Rad);
        if (cameraTransform != null && cameraTransform != transform)
        {
            // Positive rotation about X tips +Z downwards, so looking up is a negative angle.
            cameraTransform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -_pitch * Deg2Rad);
        }
    }

    private void Walk(Vector2 input, float dt)
    {
        if (!float.IsFinite(input.X + input.Y))
        {
            return;
        }
        if (input.LengthSquared() > 1f)
        {
            input = Vector2.Normalize(input);
        }
        var t = transform;
        var forward = t.forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var right = new Vector3(-forward.Z, 0f, forward.X);
        var delta = (right * input.X + forward * input.Y) * (walkSpeed * dt);
        // Also pulls the height back to the floor if anything else moved it.
        delta.Y = _floorY - t.position.Y;
        if (delta.LengthSquared() < 1e-14f)
        {
            return;
        }
        if (_capsule != null && _capsule.isActiveAndEnabled)
        {
            Physics.MoveCapsule(_capsule, delta);
        }
        else
        {
            t.position += delta;
        }
    }
}
