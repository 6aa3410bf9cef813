using Dravok.Platform;

namespace Dravok.Bench;

/// <summary>Chases its target by setting the destination every frame, as the enemy hunts.</summary>
public sealed class BenchChaser : Behaviour
{
    public Transform target;
    private NavAgent _agent;

    protected override void Start() => _agent = GetComponent<NavAgent>();

    protected override void Update() => _agent.SetDestination(target.position);
}
