using Dravok.Game.Effects;
using Dravok.Platform;

namespace Dravok.Game.Enemy;

/// <summary>On the rat: touching it jolts the player's view; <see cref="collisionevent"/> removes its whole spot.</summary>
public class RateCollision : Behaviour
{
    // The player brings more than one collider (a solid capsule and a trigger); a touch is the
    // first of them coming in, not each one.
    private int _playerCollidersInside;

    protected override void OnEnable() => _playerCollidersInside = 0;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player") && _playerCollidersInside++ == 0)
        {
            CameraShake.Request();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player") && _playerCollidersInside > 0)
        {
            _playerCollidersInside--;
        }
    }

    public void collisionevent()
    {
        transform.parent?.sceneObject.SetActive(false);
    }
}
