using System.Collections;
using System.Numerics;
using Dravok.Game.Interaction;
using Dravok.Platform;

namespace Dravok.Game.Bots;

/// <summary>Getting within reach of things in the house: a spot on the walkable floor from which the crosshair sees them.</summary>
public sealed partial class BotHands
{
    /// <summary>
    /// Walks to a spot on walkable floor near <paramref name="target"/> from which the view's ray
    /// meets the target's collider before anything else, and aims at it. <see cref="lastReached"/>
    /// is false when no such spot exists (the target is behind a closed drawer front, say) or the
    /// walk did not get there.
    /// </summary>
    public IEnumerable Reach(SceneObject target, float idealDistance = 1.1f)
    {
        lastReached = false;
        if (walks)
        {
            // A door still swinging sweeps more floor than it will keep.
            foreach (var f in SettleDoorsAndDrawers())
            {
                yield return f;
            }
        }
        var spot = SpotFacing(target, idealDistance);
        if (spot == null)
        {
            yield break;
        }
        var body = livePlayer;
        var foot = new Vector3(spot.Value.X, body.transform.position.Y, spot.Value.Z);
        if (walks)
        {
            foreach (var f in WalkTo(foot))
            {
                yield return f;
            }
        }
        else
        {
            body.transform.position = foot;
        }
        if (body.destroyed || !body.activeInHierarchy)
        {
            yield break;
        }
        foreach (var f in LookAt(CentreOf(target)))
        {
            yield return f;
        }
        lastReached = liveCrosshair.DrawerObj == target && liveCrosshair.HandBtn?.activeInHierarchy == true;
    }

    /// <summary>Reaches <paramref name="target"/> and presses Hand if it got there (<see cref="lastReached"/>).</summary>
    public IEnumerable ReachAndWork(SceneObject target)
    {
        foreach (var f in Reach(target))
        {
            yield return f;
        }
        if (lastReached)
        {
            GameInput.Tap(GameButton.Hand);
            yield return null;
        }
    }

    /// <summary>Why the last reach failed, for a message.</summary>
    public string ReachFailure(SceneObject target) =>
        $"'{target.name}' at {CentreOf(target)} not reached: the player stands at {player?.transform.position}, the crosshair last saw "
        + $"'{crosshair?.DrawerObj?.name}' (hand shown: {crosshair?.HandBtn?.activeInHierarchy})"
        + (walkProblems.Count > 0 ? "; " + string.Join("; ", walkProblems) : "") + ".";

    /// <summary>Runs frames until no door or drawer is moving (at most 3 s of game time).</summary>
    public static IEnumerable SettleDoorsAndDrawers()
    {
        var players = new List<ClipPlayer>();
        foreach (var o in SceneManager.GetActiveScene()?.objects ?? [])
        {
            if (o.GetComponent<ClipPlayer>() is { } p && (o.tag == "Door" || o.transform.childCount > 0))
            {
                players.Add(p);
            }
        }
        for (int i = 0; i < 180 && Time.timeScale > 0f && players.Exists(p => p.isPlaying); i++)
        {
            yield return null;
        }
    }

    /// <summary>A floor point within the crosshair's reach from which the eye sees the target first, or null.</summary>
    public Vector3? SpotFacing(SceneObject target, float idealDistance = 1.1f)
    {
        var grid = NavGrid.current ?? throw new InvalidOperationException("The level has no walkable grid.");
        // A walker only stops where it can walk to from here.
        var walkable = walks ? WalkingGrid() : null;
        var here = livePlayer.transform.position;
        var goal = CentreOf(target);
        float floor = livePlayer.transform.position.Y;
        float eye = liveCamera.transform.position.Y - floor;
        float reach = liveCrosshair.interactionDistance - 0.2f;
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

    private static bool SeesFirst(Vector3 from, Vector3 direction, float distance, SceneObject target)
    {
        var self = livePlayer;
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

    /// <summary>Key <paramref name="n"/> where the house placed it (active or not), found by its number.</summary>
    public static SceneObject? HouseKey(int n) => SceneManager.AllObjects()
        .FirstOrDefault(o => o.tag == "Key" && !o.name.StartsWith("ThrownKey", StringComparison.Ordinal) && o.GetComponent<KeyIndex>()?.KeyIndexNo == n);

    /// <summary>The locked door (0-8) or main-door lock (9-12) that key <paramref name="n"/> opens.</summary>
    public static SceneObject? LockFor(int n) => SceneManager.AllObjects()
        .FirstOrDefault(o => (o.tag == "Door" || o.tag == "MainDoorLock") && o.GetComponent<DoorOrDrawOpenOrCloseCheck>() is { DoorIndex: var i } && i == n);

    /// <summary>Walks up to key <paramref name="n"/> (opening the drawer it lies in first) and picks it up; <see cref="lastReached"/> tells whether it got to the key.</summary>
    public IEnumerable Fetch(int n)
    {
        lastReached = false;
        var key = HouseKey(n);
        if (key == null || !key.activeInHierarchy)
        {
            yield break;
        }
        var drawer = key.transform.parent?.sceneObject;
        if (drawer != null && drawer.tag == "Drawer" && drawer.GetComponent<DoorOrDrawOpenOrCloseCheck>() is { OpenOrClose: false })
        {
            foreach (var f in ReachAndWork(drawer))
            {
                yield return f;
            }
            if (!lastReached)
            {
                yield break;
            }
            // The drawer slides out while its collider is off.
            foreach (var f in Wait(1.1f))
            {
                yield return f;
            }
        }
        foreach (var f in ReachAndWork(key))
        {
            yield return f;
        }
    }

    /// <summary>Walks up to the door or lock that key <paramref name="n"/> opens and works it.</summary>
    public IEnumerable Unlock(int n)
    {
        lastReached = false;
        var target = LockFor(n);
        return target == null ? Array.Empty<object>() : ReachAndWork(target);
    }
}
