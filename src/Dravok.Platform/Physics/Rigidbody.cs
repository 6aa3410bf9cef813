using System.Numerics;

namespace Dravok.Platform;

public enum ForceMode
{
    /// <summary>Continuous force: applied over one physics step, scaled by the step and divided by mass.</summary>
    Force,
    /// <summary>Instant change of momentum, divided by mass.</summary>
    Impulse,
}

public sealed class Rigidbody : Behaviour
{
    public float mass = 1f;
    public bool useGravity = true;
    public bool isKinematic;
    public Vector3 velocity;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
    }
}
