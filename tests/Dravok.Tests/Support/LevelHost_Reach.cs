using System.Numerics;
using Dravok.Game.World;
using Dravok.Platform;

namespace Dravok.Tests.Support;

/// <summary>Getting within reach of things in the real house: a spot on the walkable floor from which the crosshair sees them.</summary>
public sealed partial class LevelHost
{
    /// <summary>
    /// Puts the player on walkable floor near <paramref name="target"/>, at a spot from which the
    /// view's ray meets the target's collider before anything else, and aims at it. False when
    /// no such spot exists (the target is behind a closed drawer front, say).
    /// </summary>
    public bool Reach(SceneObject target, float idealDistance = 1.1f)
    {
        if (walks)
        {
            // A door still swinging sweeps more floor than it will keep.
            SettleDoorsAndDrawers();
        }
        var spot = SpotFacing(target, idealDistance);
        if (spot == null)
        {
            return false;
        }
        var body = player;
        var foot = new Vector3(spot.Value.X, body.transform.position.Y, spot.Value.Z);
        if (walks)
        {
            WalkTo(foot);
        }
        else
        {
            body.transform.position = foot;
        }
        LookAt(target);
        return crosshair.DrawerObj == target && crosshair.HandBtn.activeInHierarchy;
    }

    /// <summary>Reaches <paramref name="target"/> and presses Hand; fails the test when it cannot be reached.</summary>
    public void ReachAndWork(SceneObject target)
    {
        if (!Reach(target))
        {
            throw new InvalidOperationException($"'{target.name}' at {CentreOf(target)} not reached: the player stands at "
                + $"{player.transform.position}, the crosshair last saw '{crosshair.DrawerObj?.name}' (hand shown: {crosshair.HandBtn.activeInHierarchy})"
                + (walkProblems.Count > 0 ? "; " + string.Join("; ", walkProblems) : "") + ".");
        }
        PressHand();
    }

    /// <summary>Runs frames until no door or drawer is moving (at most 3 s of game time).</summary>
    public void SettleDoorsAndDrawers()
    {
        var players = new List<ClipPlayer>();
        foreach (var o in SceneManager.GetActiveScene().objects)
        {
            if (o.GetComponent<ClipPlayer>() is { } p && (o.tag == "Door" || o.transform.childCount > 0))
            {
                players.Add(p);
            }
        }
        for (int i = 0; i < 180 && Time.timeScale > 0f && players.Exists(p => p.isPlaying); i++)
        {
            Step();
        }
    }

    /// <summary>A floor point within the crosshair's reach from which the eye sees the target first, or null.</summary>
    public Vector3? SpotFacing(SceneObject target, float idealDistance = 1.1f)
    {
        var grid = NavGrid.current ?? throw new InvalidOperationException("The level has no walkable grid.");
        // A walker only stops where it can walk to from here.
        var walkable = walks ? WalkingGrid() : null;
        var here = player.transform.position;
        var goal = CentreOf(target);
        float floor = player.transform.position.Y;
        float eye = camera.transform.position.Y - floor;
        float reach = crosshair.interactionDistance - 0.2f;
        var (gx, gz) = grid.CellOf(goal);
        int span = (int)MathF.Ceiling(2.6f / grid.cellSize);
        Vector3? best = null;
        float bestScore = float.MaxValue;
        for (int x = gx - span; x <= gx + span; x++)
        {
            for (int z = gz - span; z <= gz + span; z++)
            {
                if (!grid.IsWalkable(x, z) || (walkable != null && !(walkable.IsWalkable(x, z) && walkable.AreConnected(here, grid.CellCenter(x, z, floor)))))
                {
                    continue;
                }
                var foot = grid.CellCenter(x, z, floor);
                var from = foot + new Vector3(0f, eye, 0f);
                var toGoal = goal - from;
                float distance = toGoal.Length();
                float flat = new Vector2(toGoal.X, toGoal.Z).Length();
                if (distance > reach || flat < 0.45f)
                {
                    continue;
                }
                float score = MathF.Abs(flat - idealDistance);
                if (score >= bestScore || !SeesFirst(from, toGoal / distance, distance + 0.3f, target))
                {
                    continue;
                }
                best = foot;
                bestScore = score;
            }
        }
        return best;
    }

    private bool SeesFirst(Vector3 from, Vector3 direction, float distance, SceneObject target)
    {
        var self = player;
        // The player's own capsule, still where it stood, does not count.
        while (Physics.Raycast(from, direction, out var hit, distance))
        {
            var owner = hit.collider.sceneObject;
            if (owner == target)
            {
                return true;
            }
            if (!IsPartOf(owner, self))
            {
                return false;
            }
            from = hit.point + direction * 0.01f;
            distance -= hit.distance + 0.01f;
        }
        return false;
    }

    private static bool IsPartOf(SceneObject o, SceneObject root)
    {
        for (var t = o.transform; t != null; t = t.parent)
        {
            if (t.sceneObject == root)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The house plan the level was built from.</summary>
    public static FloorPlan plan => FloorPlan.LoadHouse();
}
