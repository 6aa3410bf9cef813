using System.Numerics;
using Dravok.Game.World;
using Dravok.Platform;

namespace Dravok.Tests.Support;

/// <summary>Getting within reach of things in the real house, through the game's bot controls.</summary>
public sealed partial class LevelHost
{
    /// <summary>
    /// Puts the player (or, with <see cref="walks"/>, walks them) to a spot from which the
    /// crosshair sees <paramref name="target"/> first, and aims at it; false when there is none.
    /// </summary>
    public bool Reach(SceneObject target, float idealDistance = 1.1f)
    {
        Drive(hands.Reach(target, idealDistance));
        return hands.lastReached;
    }

    /// <summary>Reaches <paramref name="target"/> and presses Hand; fails the test when it cannot be reached.</summary>
    public void ReachAndWork(SceneObject target)
    {
        if (!Reach(target))
        {
            throw new InvalidOperationException(hands.ReachFailure(target));
        }
        PressHand();
    }

    /// <summary>Runs frames until no door or drawer is moving (at most 3 s of game time).</summary>
    public void SettleDoorsAndDrawers() => Drive(Game.Bots.BotHands.SettleDoorsAndDrawers());

    /// <summary>A floor point within the crosshair's reach from which the eye sees the target first, or null.</summary>
    public Vector3? SpotFacing(SceneObject target, float idealDistance = 1.1f) => hands.SpotFacing(target, idealDistance);

    /// <summary>The house plan the level was built from.</summary>
    public static FloorPlan plan => FloorPlan.LoadHouse();
}
