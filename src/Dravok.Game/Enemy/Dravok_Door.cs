using Dravok.Platform;

namespace Dravok.Game.Enemy;

/// <summary>
/// On a door volume (a trigger tagged "VezovDoor") the enemy walks through. <see cref="VezovDoor"/>
/// is the door leaf carrying the door's record; its grand-parent carries the "Open"/"Close" clips.
/// </summary>
public class Dravok_Door : Behaviour
{
    // Set by the scene builders right after construction.
    public SceneObject VezovDoor = null!;
}
