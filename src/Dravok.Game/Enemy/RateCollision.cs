using Dravok.Game.Effects;
using Dravok.Platform;

namespace Dravok.Game.Enemy;

/// <summary>On the rat: touching it jolts the player's view; <see cref="collisionevent"/> removes its whole spot.</summary>
public class RateCollision : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            CameraShake.Request();
        }
    }

    public void collisionevent()
    {
        transform.parent?.sceneObject.SetActive(false);
    }
}
