using System.Collections;
using System.Numerics;
using Dravok.Game.Interaction;
using Dravok.Platform;

namespace Dravok.Game.Bots;

/// <summary>
/// Walking the house through the controls: the walk and look inputs steer the player's
/// controller along a path of the walkable grid, and closed doors on the way are opened with
/// the crosshair and the Hand control, as a player would.
/// </summary>
public sealed partial class BotHands
{
    private readonly List<Vector3> _path = new();

    /// <summary>Walks to <paramref name="goal"/> on the floor; <see cref="lastWalkArrived"/> tells whether it got there on foot.</summary>
    public IEnumerable WalkTo(Vector3 goal) => WalkTo(goal, retries: 2);

    private IEnumerable WalkTo(Vector3 goal, int retries)
    {
        lastWalkArrived = false;
        var grid = WalkingGrid();
        var body = livePlayer;
        var controller = body.GetComponent<FirstPersonController>();
        goal.Y = body.transform.position.Y;
        if (controller == null || !grid.FindPath(body.transform.position, goal, _path))
        {
            foreach (var f in GiveUp(goal, $"no path from {body.transform.position} to {goal}"))
            {
                yield return f;
            }
            yield break;
        }
        var path = _path.ToArray();
        for (int corner = 0; corner < path.Length; corner++)
        {
            var target = path[corner] with { Y = goal.Y };
            float best = float.MaxValue;
            int sinceProgress = 0;
            for (int frame = 0; ; frame++)
            {
                if (!body.activeInHierarchy || body.destroyed)
                {
                    // Captured, or the scene changed under the walk.
                    GameInput.move = Vector2.Zero;
                    yield break;
                }
                var pos = body.transform.position;
                var to = target - pos;
                to.Y = 0f;
                float left = to.Length();
                bool last = corner == path.Length - 1;
                if (left < (last ? 0.12f : 0.3f))
                {
                    break;
                }
                if (left < best - 0.02f)
                {
                    best = left;
                    sinceProgress = 0;
                }
                else if (Time.timeScale > 0f && (++sinceProgress > 90 || frame > 60 * 60))
                {
                    // Held up for 1.5 s (a corner the grid does not know): back off and plan again, then give up.
                    if (retries > 0)
                    {
                        foreach (var f in BackOff())
                        {
                            yield return f;
                        }
                        foreach (var f in WalkTo(goal, retries - 1))
                        {
                            yield return f;
                        }
                        yield break;
                    }
                    foreach (var f in GiveUp(goal, $"held up at {pos} on the way to {goal}"))
                    {
                        yield return f;
                    }
                    yield break;
                }
                foreach (var f in OpenDoorAhead(pos, target))
                {
                    yield return f;
                }
                float yaw = MathF.Atan2(-to.X, to.Z) * 180f / MathF.PI;
                float turn = Wrap(yaw - controller.yaw);
                GameInput.look = new Vector2(Math.Clamp(turn * 0.35f, -12f, 12f), -controller.pitch * 0.2f) / controller.lookSensitivity;
                GameInput.move = new Vector2(0f, MathF.Abs(turn) < 25f ? MathF.Min(1f, left / 0.4f + 0.3f) : 0f);
                yield return null;
                walked += Vector3.Distance(pos, body.transform.position);
            }
        }
        GameInput.move = Vector2.Zero;
        lastWalkArrived = true;
    }

    private static IEnumerable BackOff()
    {
        for (int i = 0; i < 25; i++)
        {
            GameInput.move = new Vector2(i < 12 ? 0.6f : -0.6f, -1f);
            yield return null;
        }
        GameInput.move = Vector2.Zero;
    }

    private IEnumerable GiveUp(Vector3 goal, string why)
    {
        GameInput.move = Vector2.Zero;
        walkProblems.Add(why);
        walksFailed++;
        if (teleportWhenStuck)
        {
            teleports++;
            livePlayer.transform.position = goal;
            yield return null;
        }
    }

    /// <summary>Opens the closed door the next stretch of the walk passes through, if it is close.</summary>
    private IEnumerable OpenDoorAhead(Vector3 pos, Vector3 target)
    {
        foreach (var o in SceneManager.GetActiveScene()?.objects ?? [])
        {
            if (o.tag != "Door" || !o.activeInHierarchy || o.GetComponent<DoorOrDrawOpenOrCloseCheck>() is not { OpenOrClose: false } record)
            {
                continue;
            }
            var leaf = CentreOf(o);
            var flat = new Vector2(leaf.X - pos.X, leaf.Z - pos.Z);
            if (flat.Length() > 1.4f || DistanceToSegment(new Vector2(leaf.X, leaf.Z), new Vector2(pos.X, pos.Z), new Vector2(target.X, target.Z)) > 0.7f)
            {
                continue;
            }
            GameInput.move = Vector2.Zero;
            foreach (var f in LookAt(leaf))
            {
                yield return f;
            }
            if (liveCrosshair.DrawerObj == o && liveCrosshair.HandBtn?.activeInHierarchy == true && !record.LockValaDoor)
            {
                GameInput.Tap(GameButton.Hand);
                yield return null;
                doorsOpenedOnTheWay++;
                // It swings open while its collider is off.
                foreach (var f in Wait(1.1f))
                {
                    yield return f;
                }
            }
            yield break;
        }
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// The house's grid as a player finds it: the doorways of still-locked doors are shut, and
    /// the leaves of open doors and the fronts of open drawers stand in the way.
    /// </summary>
    public static NavGrid WalkingGrid()
    {
        var grid = NavGrid.current ?? throw new InvalidOperationException("The level has no walkable grid.");
        var locked = new List<Vector2>();
        var open = new List<(Vector2 min, Vector2 max)>();
        const float radius = 0.3f;
        // Where the player stands stays free, so a door just opened beside them does not wall them in.
        var stand = livePlayer.transform.position;
        var standing = new Vector2(stand.X, stand.Z);
        foreach (var o in SceneManager.GetActiveScene()?.objects ?? [])
        {
            if ((o.tag != "Door" && o.tag != "Drawer") || !o.activeInHierarchy || o.GetComponent<DoorOrDrawOpenOrCloseCheck>() is not { } record)
            {
                continue;
            }
            if (o.tag == "Door" && record.LockValaDoor)
            {
                var c = CentreOf(o);
                locked.Add(new Vector2(c.X, c.Z));
            }
            else if (record.OpenOrClose && o.GetComponent<Collider>() is { } box)
            {
                var min = box.worldBoundsMin;
                var max = box.worldBoundsMax;
                open.Add((new Vector2(min.X - radius, min.Z - radius), new Vector2(max.X + radius, max.Z + radius)));
            }
        }
        return NavGrid.Build(grid.origin, grid.cellSize, grid.width, grid.depth, (x, z) =>
        {
            if (!grid.IsWalkable(x, z))
            {
                return false;
            }
            var centre = grid.CellCenter(x, z, 0f);
            var p = new Vector2(centre.X, centre.Z);
            foreach (var l in locked)
            {
                // Only the doorway itself: the corridor beside it stays free.
                if (MathF.Abs(p.X - l.X) < 0.5f && MathF.Abs(p.Y - l.Y) < 0.5f)
                {
                    return false;
                }
            }
            if (Vector2.Distance(p, standing) < 0.5f)
            {
                return true;
            }
            foreach (var (min, max) in open)
            {
                if (p.X > min.X && p.X < max.X && p.Y > min.Y && p.Y < max.Y)
                {
                    return false;
                }
            }
            return true;
        });
    }
}
