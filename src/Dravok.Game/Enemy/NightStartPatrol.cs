using Dravok.Platform;

namespace Dravok.Game.Enemy;

/// <summary>
/// Keeps Vezov's patrol to the far side of the house for the first part of a night: he wakes with
/// only the far points to walk between, and <see cref="farSeconds"/> of game time after he wakes
/// his patrol takes in the whole house. A player who waits at the start still meets him, but has
/// time to learn the first room first. He hunts a player within his range all the while.
/// </summary>
public sealed class NightStartPatrol : Behaviour
{
    public Dravok_AIEnemy? enemy;

    /// <summary>Every patrol point of the house, given to him when the far-side time is over.</summary>
    public SceneObject[] allPoints = Array.Empty<SceneObject>();

    public float farSeconds = 30f;

    protected override void Start()
    {
        Invoke("WidenPatrol", farSeconds);
    }

    public void WidenPatrol()
    {
        if (enemy != null && allPoints.Length > 0 && Array.IndexOf(allPoints, null) < 0)
        {
            enemy.PetrolsPoint = allPoints;
        }
    }
}
