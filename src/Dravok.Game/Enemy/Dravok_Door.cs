using Dravok.Platform;

namespace Dravok.Game.Enemy;

/// <summary>On a door volume the enemy walks through; points at the door leaf that carries the record.</summary>
public class Dravok_Door : Behaviour
{
    public SceneObject VezovDoor;
}
