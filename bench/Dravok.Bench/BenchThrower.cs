using System.Numerics;
using Dravok.Platform;

namespace Dravok.Bench;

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
