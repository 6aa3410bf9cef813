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
