using System.Numerics;

namespace Dravok.Platform;

public enum ForceMode
{
    /// <summary>Continuous force: applied over one physics step, scaled by the step and divided by mass.</summary>
    Force,
    /// <summary>Instant change of momentum, divided by mass.</summary>
    Impulse,
}

/// <summary>
/// A body the physics step moves: gravity, added forces, collisions with the static colliders
/// (those without a body of their own), a little bounce, friction, and sleep once at rest.
/// A kinematic body is moved by its components only; it still makes trigger contacts count.
/// Rotation is not simulated: a body keeps the orientation it was given.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    public float mass = 1f;
    public bool useGravity = true;
    public bool isKinematic;

    /// <summary>Scene units per second.</summary>
    public Vector3 velocity;

    /// <summary>Share of the closing speed kept after a bounce (0 = none, 1 = full).</summary>
    public float bounciness = 0.3f;

    /// <summary>Coulomb friction coefficient against the surfaces it touches.</summary>
    public float friction = 0.6f;

    internal PhysicsWorld? world;
    internal int slot = -1;
    internal Vector3 pendingForce;
    internal float restTime;

    /// <summary>True once the body has come to rest; forces, impulses or a set velocity wake it.</summary>
    public bool isSleeping { get; internal set; }

    /// <summary>
    /// A force acts over the next physics step, for at most 1/60
    /// s: a push given once is as strong in a slow frame as at 60 frames a second.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(force.X + force.Y + force.Z))
        {
            Log.Warning($"Rigidbody '{name}': ignored a non-finite force.");
            return;
        }
        float m = mass > 1e-6f ? mass : 1e-6f;
        if (mode == ForceMode.Impulse)
        {
            velocity += force / m;
        }
        else
        {
            pendingForce += force;
        }
        WakeUp();
    }

    public void WakeUp()
    {
        isSleeping = false;
        restTime = 0f;
    }

    public void Sleep()
    {
        isSleeping = true;
        velocity = Vector3.Zero;
        pendingForce = Vector3.Zero;
    }

    protected override void OnEnable() => Physics.world.Register(this);

    protected override void OnDisable() => Physics.world.Unregister(this);
}
