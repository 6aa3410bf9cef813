using Dravok.Platform;

namespace Dravok.Game.Hud;

/// <summary>
/// Keeps <see cref="target"/> (the crosshair dot, the hand, drop and pause buttons) up only while the
/// player object is active: during a capture the player is switched off and the view is Vezov's.
/// </summary>
public class ShownWithPlayer : Behaviour
{
    public SceneObject? player;
    public SceneObject? target;

    protected override void LateUpdate()
    {
        if (player == null || target == null)
        {
            return;
        }
        bool show = player.activeInHierarchy;
        if (target.activeSelf != show)
        {
            target.SetActive(show);
        }
    }
}
