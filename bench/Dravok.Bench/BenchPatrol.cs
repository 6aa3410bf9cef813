/*
 * Sends the agent on its own object to a new random point whenever it has no path, drawing the
 * points from a fixed seed.
 */
using System.Numerics;
using Dravok.Platform;

namespace Dravok.Bench;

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
            // NextDouble stays below 1, so x runs from 1 to under 39 and z from 1 to under 23.
            var to = new Vector3(1f + (float)_rng.NextDouble() * 38f, 0f, 1f + (float)_rng.NextDouble() * 22f);
            _agent.SetDestination(to);
        }
    }
}
