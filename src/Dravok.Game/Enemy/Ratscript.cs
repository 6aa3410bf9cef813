using Dravok.Platform;

namespace Dravok.Game.Enemy;

/// <summary>A rat spot present in 40 % of level loads; its rat (first child) shows when the player steps in.</summary>
public class Ratscript : Behaviour
{
    protected override void Start() => RatSpawnDraw.Run(this);

    protected override void OnTriggerEnter(Collider other) => RatSpawnDraw.OnEntry(this, other);
}
