using System.Numerics;

namespace Dravok.Platform;

/// <summary>Walks its object over the walkable grid towards <see cref="destination"/>.</summary>
public sealed class NavAgent : Behaviour
{
    /// <summary>Scene units per second.</summary>
    public float speed = 1.2f;
    public bool isStopped;
    public Vector3 destination { get; private set; }

    public bool SetDestination(Vector3 target)
    {
        destination = target;
        return true;
    }
}
