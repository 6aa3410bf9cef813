using System.Numerics;
using Dravok.Platform;

namespace Dravok.Bench;

/// <summary>Five ray casts a frame, as the crosshair and the enemy's door opener make (and three long ones).</summary>
public sealed class BenchEyes : Behaviour
{
    public Transform enemy;
    public int hits;

    protected override void Update()
    {
        var p = transform.position;
        var f = transform.forward;
        Count(Physics.Raycast(p, f, out _, 3f));
        Count(Physics.Raycast(p, new Vector3(1f, -0.2f, 0.3f), out _, 50f));
        Count(Physics.Raycast(p, new Vector3(-0.4f, 0f, 1f), out _, 50f));
        Count(Physics.Raycast(p + new Vector3(0f, 0.5f, 0f), new Vector3(0.7f, 0f, -0.7f), out _, 50f));
        if (enemy != null)
        {
            Count(Physics.Raycast(enemy.position + new Vector3(0f, 1.5f, 0f), enemy.forward, out _, 3f));
        }
    }

    private void Count(bool hit) => hits += hit ? 1 : 0;
}

/// <summary>Chases its target by setting the destination every frame, as the enemy hunts.</summary>
public sealed class BenchChaser : Behaviour
{
    public Transform target;
    private NavAgent _agent;

    protected override void Start() => _agent = GetComponent<NavAgent>();

    protected override void Update() => _agent.SetDestination(target.position);
}

/// <summary>Walks between random points of the house.</summary>
public sealed class BenchPatrol : Behaviour
{
    private NavAgent _agent;
    private readonly Random _rng = new(3);

    protected override void Start() => _agent = GetComponent<NavAgent>();

    protected override void Update()
    {
        if (!_agent.hasPath)
        {
            var to = new Vector3(1f + (float)_rng.NextDouble() * 38f, 0f, 1f + (float)_rng.NextDouble() * 22f);
            _agent.SetDestination(to);
        }
    }
}

/// <summary>Opens the door its volume guards when an agent comes in and closes it when it leaves.</summary>
public sealed class BenchDoorVolume : Behaviour
{
    public ClipPlayer hinge;
    public int contacts;

    protected internal override void OnTriggerEnter(Collider other)
    {
        contacts++;
        hinge.Play("Open");
    }

    protected internal override void OnTriggerExit(Collider other) => hinge.Play("Close");
}

/// <summary>Throws the three keys from the player every few seconds so bodies keep flying.</summary>
public sealed class BenchThrower : Behaviour
{
    public Transform from;
    public readonly Rigidbody[] keys = new Rigidbody[3];
    private float _next = 0.5f;
    private int _turn;

    protected override void Update()
    {
        if (Time.time < _next)
        {
            return;
        }
        _next = Time.time + 1f;
        var key = keys[_turn++ % keys.Length];
        key.velocity = Vector3.Zero;
        key.transform.position = from.position + new Vector3(0f, 1.4f, 0f) + from.forward * 0.4f;
        key.AddForce(from.forward * 500f);
    }
}
