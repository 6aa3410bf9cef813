/*
 * Drives the bot through two goals as lazy frame-by-frame sequences: one enters the rooms and
 * works closed drawers and doors, the other roams until hunted and then hides. Walking is left to
 * _hands, while the target points come from the floor plan and the scene's objects. The sequences
 * do not detect events themselves. They read rooms, captures, _hunting and _lostTrail, which
 * AfterFrame updates, so AfterFrame has to run between one yielded step and the next. Each goal
 * ends by passing its verdict to Finish.
 */
using System.Collections;
using System.Numerics;
using Dravok.Game.Enemy;
using Dravok.Game.Interaction;
using Dravok.Game.World;
using Dravok.Platform;

namespace Dravok.Game.Bots;

// The walking goals: every room with its drawers and doors, and a hiding place when he comes.
public sealed partial class PlayBot
{
    /// <summary>Seconds at the hiding place after which, with no capture, the hide counts even if he never came close.</summary>
    public const float HideHoldSeconds = 60f;

    private IEnumerable Explore()
    {
        foreach (var f in StartGame(modeButton: 1, "practice"))
        {
            yield return f;
        }
        var unreached = new List<string>();
        // The order is fixed once, from where the player stands now. Rooms crossed on the way to
        // another are already in rooms by their turn, and are skipped.
        foreach (var room in RoomsByWalk())
        {
            if (rooms.Contains(room.name))
            {
                continue;
            }
            // Reachability is judged when the room's turn comes. A room that is shut off then goes
            // down as unreached and gets no second try in this loop.
            if (!CanWalkTo(StandingPoint(room)))
            {
                unreached.Add(room.name);
                continue;
            }
            foreach (var f in _hands.WalkTo(StandingPoint(room)))
            {
                yield return f;
            }
            // The end of a walk does not prove arrival. Only a sighting by WatchPlayer puts the
            // name in rooms, so that is what counts.
            if (!rooms.Contains(room.name))
            {
                unreached.Add(room.name);
                continue;
            }
            foreach (var target in WorkablesIn(room))
            {
                foreach (var f in _hands.ReachAndWork(target))
                {
                    yield return f;
                }
                // lastReached describes the latest attempt, so it is read only after the inner
                // loop has run out. Adding the target to worked keeps WorkablesIn from offering it
                // again.
                if (_hands.lastReached)
                {
                    worked.Add(target);
                    // Let it swing or slide, so the next walk plans round where it ends.
                    foreach (var f in BotHands.Wait(1.1f))
                    {
                        yield return f;
                    }
                }
            }
        }
        foreach (var name in unreached)
        {
            _say($"room {name} not reached");
        }
        // Success needs both no unreached room and at least one worked target, so a run that opens
        // nothing fails even with every room entered.
        Finish(unreached.Count == 0 && worked.Count > 0, unreached.Count == 0
            ? $"entered all {rooms.Count} rooms and worked {worked.Count} drawers and doors"
            : $"{unreached.Count} rooms not reached ({string.Join(", ", unreached)})");
    }

    private IEnumerable Hide()
    {
        foreach (var f in StartGame(modeButton: 0, "normal"))
        {
            yield return f;
        }
        // Round the rooms it can reach, again and again, until he shows he has noticed the player.
        while (!_hunting)
        {
            // Guards against an endless loop: a pass that walks nowhere yields no frame, so
            // _hunting could never change and the while would spin for good.
            bool walkedAny = false;
            foreach (var room in RoomsByWalk())
            {
                if (_hunting || !CanWalkTo(StandingPoint(room)))
                {
                    continue;
                }
                walkedAny = true;
                foreach (var f in _hands.WalkTo(StandingPoint(room)))
                {
                    // Checked before the yield, so the walk is dropped on the first step after the
                    // hunt is seen. The remaining rooms are then skipped by the test above.
                    if (_hunting)
                    {
                        break;
                    }
                    yield return f;
                }
            }
            if (!walkedAny)
            {
                Finish(false, "no room to walk to, and Vezov never came");
                yield break;
            }
        }
        // An abandoned walk can leave its last movement input set, which would keep the player
        // moving.
        GameInput.move = Vector2.Zero;
        // Captures from the roaming stage are left out by comparing against this count from here
        // on.
        int capturesAtCue = captures;
        var spot = NearestHidingPlace();
        if (spot == null)
        {
            Finish(false, "there is no hiding place");
            yield break;
        }
        _say($"going to the hiding place {spot.name}");
        foreach (var f in _hands.WalkTo(FloorIn(spot)))
        {
            if (captures > capturesAtCue)
            {
                break;
            }
            yield return f;
        }
        double since = Time.unscaledTimeAsDouble;
        // Ends on a capture, a lost trail or the time limit, whichever is first. A trail already
        // lost during the walk ends it at once. Unscaled time keeps the limit independent of the
        // game's time scale.
        while (captures == capturesAtCue && !_lostTrail && Time.unscaledTimeAsDouble - since < HideHoldSeconds)
        {
            yield return null;
        }
        // Failure is tested first, so a capture outweighs a lost trail seen in the same wait. A
        // missing or destroyed player counts as captured too.
        if (captures > capturesAtCue || BotHands.player == null || BotHands.player.destroyed)
        {
            Finish(false, "captured on the way to the hiding place or in it");
        }
        else
        {
            Finish(true, _lostTrail ? $"hid at {spot.name} and Vezov lost the trail" : $"hid at {spot.name} for {HideHoldSeconds:0} s uncaught");
        }
    }

    /// <summary>The walkable floor point inside a volume nearest its middle (its middle may be over furniture).</summary>
    private Vector3 FloorIn(SceneObject volume)
    {
        var box = volume.GetComponent<Collider>();
        var middle = BotHands.CentreOf(volume);
        if (box == null)
        {
            return middle;
        }
        var min = box.worldBoundsMin;
        var max = box.worldBoundsMax;
        // Stays the answer if no cell under the box is walkable. It keeps the volume's own height,
        // while a chosen cell has height 0.
        var best = middle;
        float bestDistance = float.MaxValue;
        // Covers each one-unit cell the box overlaps: X from 1.2 to 3.4 gives columns 1 to 3, with
        // centres 1.5, 2.5 and 3.5. Floor, unlike a bare cast, also rounds negative coordinates
        // down, so -0.3 falls in column -1.
        for (int x = (int)MathF.Floor(min.X); x <= (int)MathF.Floor(max.X); x++)
        {
            for (int z = (int)MathF.Floor(min.Z); z <= (int)MathF.Floor(max.Z); z++)
            {
                var c = new Vector3(x + 0.5f, 0f, z + 0.5f);
                // Measured flat, so the height of the volume's middle does not affect the choice.
                float d = Vector2.Distance(new Vector2(c.X, c.Z), new Vector2(middle.X, middle.Z));
                if (_plan.IsWalkable(x, z) && d < bestDistance)
                {
                    best = c;
                    bestDistance = d;
                }
            }
        }
        return best;
    }

    /// <summary>The hiding place closest to the player, counting those Vezov is nearer to as further off.</summary>
    private static SceneObject? NearestHidingPlace()
    {
        var here = BotHands.livePlayer.transform.position;
        var vezov = Dravok_AIEnemy.instance?.transform.position;
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        foreach (var o in SceneManager.GetActiveScene()?.objects ?? [])
        {
            if (o.activeInHierarchy && o.tag.StartsWith(MarkerBuilder.HideTagPrefix, StringComparison.Ordinal))
            {
                var at = BotHands.CentreOf(o);
                float d = Vector3.Distance(here, at);
                // A penalty, not a ban: a place 5 from the player but 3 from Vezov scores 25 and
                // loses to one 18 away that he is not nearer to, yet it still wins if it is the
                // only one. Without Vezov no penalty applies.
                if (vezov is { } v && Vector3.Distance(v, at) < d)
                {
                    d += 20f;
                }
                if (d < bestDistance)
                {
                    best = o;
                    bestDistance = d;
                }
            }
        }
        return best;
    }

    /// <summary>True when the walkable grid as the player finds it (locked doors shut) joins the player to <paramref name="point"/>.</summary>
    private static bool CanWalkTo(Vector3 point) =>
        BotHands.WalkingGrid().AreConnected(BotHands.livePlayer.transform.position, point with { Y = BotHands.livePlayer.transform.position.Y });

    /// <summary>Rooms from the player's, each next the nearest of those left.</summary>
    private List<FloorPlanRoom> RoomsByWalk()
    {
        // A copy, because the loop removes rooms from it and the plan's own list must stay whole.
        var left = new List<FloorPlanRoom>(_plan.rooms);
        var order = new List<FloorPlanRoom>();
        var at = BotHands.livePlayer.transform.position;
        while (left.Count > 0)
        {
            // Nearest in a straight line, not by walking distance. The list is not empty here, so
            // there is always a result.
            var next = left.MinBy(r => Vector3.DistanceSquared(StandingPoint(r), at))!;
            left.Remove(next);
            order.Add(next);
            at = StandingPoint(next);
        }
        return order;
    }

    /// <summary>The walkable cell of the room nearest the middle of its cells.</summary>
    private Vector3 StandingPoint(FloorPlanRoom room)
    {
        // The mean of the cell centres can fall outside an L-shaped room or on furniture, so it
        // only serves as the point to measure from.
        var middle = Vector3.Zero;
        foreach (var c in room.cells)
        {
            middle += c.floorCentre;
        }
        // Max avoids dividing by zero for a room without cells.
        middle /= Math.Max(1, room.cells.Count);
        // Returned as it is when no cell of the room is walkable.
        var best = room.first.floorCentre;
        float bestDistance = float.MaxValue;
        foreach (var c in room.cells)
        {
            if (_plan.IsWalkable(c.column, c.row) && Vector3.DistanceSquared(c.floorCentre, middle) < bestDistance)
            {
                best = c.floorCentre;
                bestDistance = Vector3.DistanceSquared(c.floorCentre, middle);
            }
        }
        return best;
    }

    /// <summary>Closed drawers and doors whose middle lies in <paramref name="room"/>, nearest first.</summary>
    private List<SceneObject> WorkablesIn(FloorPlanRoom room)
    {
        var here = BotHands.livePlayer.transform.position;
        var found = new List<SceneObject>();
        foreach (var o in SceneManager.GetActiveScene()?.objects ?? [])
        {
            // The pattern needs the component to be present as well as closed, so a tagged object
            // without it is left out.
            if ((o.tag == "Drawer" || o.tag == "Door") && o.activeInHierarchy && !worked.Contains(o)
                && o.GetComponent<DoorOrDrawOpenOrCloseCheck>() is { OpenOrClose: false })
            {
                var c = BotHands.CentreOf(o);
                // Each object belongs to the room the plan gives for the cell under its middle, so
                // a door between two rooms is not listed for both.
                if (_plan.RoomAt((int)MathF.Floor(c.X), (int)MathF.Floor(c.Z)) == room)
                {
                    found.Add(o);
                }
            }
        }
        // Sorted by distance from where the player stands at the call; the order is not updated as
        // he moves between targets.
        found.Sort((a, b) => Vector3.DistanceSquared(BotHands.CentreOf(a), here).CompareTo(Vector3.DistanceSquared(BotHands.CentreOf(b), here)));
        return found;
    }
}
