namespace Dravok.Game.World;

public sealed partial class FloorPlan
{
    /// <summary>
    /// Walks the house as a player would: from the start, through unlocked doors and arches,
    /// picking up every key in reach and opening each locked door once its key is found. Every
    /// key must be found, every locked door opened and the main door reached, or the house
    /// cannot be won.
    /// </summary>
    private void WalkKeys()
    {
        var reached = new bool[rooms.Count];
        var found = new bool[KeyCount];
        var opened = new bool[InnerDoorCount];
        Spread(reached, cells[playerStart.column, playerStart.row].room, opened);
        bool progress = true;
        while (progress)
        {
            progress = false;
            for (int n = 0; n < KeyCount; n++)
            {
                var key = keys[n];
                if (!found[n] && reached[cells[key.at.column, key.at.row].room])
                {
                    found[n] = true;
                    keyOrder.Add(n);
                    progress = true;
                }
            }
            for (int n = 0; n < InnerDoorCount; n++)
            {
                var door = CheckedDoor(n);
                if (!opened[n] && found[n] && (reached[door.roomA] || reached[door.roomB]))
                {
                    opened[n] = true;
                    doorOrder.Add(n);
                    Spread(reached, door.roomA, opened);
                    Spread(reached, door.roomB, opened);
                    progress = true;
                }
            }
        }
        for (int n = 0; n < KeyCount; n++)
        {
            if (!found[n])
            {
                var at = keys[n].at;
                throw new FloorPlanException(at.line, at.textColumn, $"key {n} cannot be reached from the start: {Blocker(keys[n])}");
            }
        }
        for (int n = 0; n < InnerDoorCount; n++)
        {
            if (!opened[n])
            {
                var at = CheckedDoor(n).at;
                throw new FloorPlanException(at.line, at.textColumn, $"locked door {n} cannot be reached from the start");
            }
        }
        if (!reached[mainDoor.room])
        {
            throw new FloorPlanException(mainDoor.first.line, mainDoor.first.textColumn, "the main door cannot be reached from the start");
        }
    }

    private string Blocker(FloorPlanKey key)
    {
        var room = rooms[cells[key.at.column, key.at.row].room];
        foreach (var d in doors)
        {
            if (d.isLocked && (d.roomA == room.id || d.roomB == room.id))
            {
                return $"{room.name} is shut by locked doors (door {d.index} among them) whose keys lie beyond them";
            }
        }
        return $"{room.name} has no way in";
    }

    /// <summary>Marks a room and everything joined to it by open ways (unlocked or opened doors, arches).</summary>
    private void Spread(bool[] reached, int room, bool[] opened)
    {
        if (reached[room])
        {
            return;
        }
        var stack = new Stack<int>();
        reached[room] = true;
        stack.Push(room);
        while (stack.Count > 0)
        {
            int r = stack.Pop();
            foreach (var d in doors)
            {
                if (d.isLocked && !opened[d.index])
                {
                    continue;
                }
                int other = d.roomA == r ? d.roomB : d.roomB == r ? d.roomA : -1;
                if (other >= 0 && !reached[other])
                {
                    reached[other] = true;
                    stack.Push(other);
                }
            }
        }
    }

    /// <summary>The intro flies from waypoint to waypoint over bare floor and through arches only: closed doors would block its view.</summary>
    private void TraceIntro()
    {
        if (introPoints.Count == 0)
        {
            introPoints.Add(playerStart);
            introCells.Add(playerStart);
            return;
        }
        introCells.Add(introPoints[0]);
        for (int i = 1; i < introPoints.Count; i++)
        {
            var leg = FindPath(introPoints[i - 1], introPoints[i], IsOpenFloor, ClearanceCost);
            if (leg == null)
            {
                var p = introPoints[i];
                throw new FloorPlanException(_introLine, 1, $"the intro cannot fly from {introPoints[i - 1]} to {p} over bare floor and through arches only");
            }
            for (int k = 1; k < leg.Count; k++)
            {
                introCells.Add(leg[k]);
            }
        }
    }

    /// <summary>Bare floor and arches: where the intro camera may fly (doors stay shut during the intro).</summary>
    public bool IsOpenFloor(int column, int row) => KindAt(column, row) is FloorPlanCellKind.Floor or FloorPlanCellKind.Arch;

    /// <summary>Cells beside walls or furniture cost more, so a flight keeps to the middle of rooms.</summary>
    private int ClearanceCost(int column, int row)
    {
        for (int dr = -1; dr <= 1; dr++)
        {
            for (int dc = -1; dc <= 1; dc++)
            {
                if (!IsOpenFloor(column + dc, row + dr) && KindAt(column + dc, row + dr) != FloorPlanCellKind.Door)
                {
                    return 4;
                }
            }
        }
        return 1;
    }

    /// <summary>
    /// Cheapest 4-connected path of cells from <paramref name="from"/> to <paramref name="to"/>, both
    /// included, or null; each cell entered costs <paramref name="cost"/> (1 when not given).
    /// </summary>
    public List<FloorPlanPoint>? FindPath(FloorPlanPoint from, FloorPlanPoint to, Func<int, int, bool> passable, Func<int, int, int>? cost = null)
    {
        var previous = new int[width * height];
        var best = new int[width * height];
        Array.Fill(previous, -1);
        Array.Fill(best, int.MaxValue);
        int start = from.row * width + from.column, goal = to.row * width + to.column;
        previous[start] = start;
        best[start] = 0;
        var queue = new PriorityQueue<int, int>();
        queue.Enqueue(start, 0);
        while (queue.TryDequeue(out int i, out int spent))
        {
            if (i == goal)
            {
                break;
            }
            if (spent > best[i])
            {
                continue;
            }
            int c = i % width, r = i / width;
            foreach (var (dc, dr) in Neighbours)
            {
                int nc = c + dc, nr = r + dr;
                if (!InBounds(nc, nr))
                {
                    continue;
                }
                int ni = nr * width + nc;
                if (ni != goal && !passable(nc, nr))
                {
                    continue;
                }
                int total = spent + (cost?.Invoke(nc, nr) ?? 1);
                if (total < best[ni])
                {
                    best[ni] = total;
                    previous[ni] = i;
                    queue.Enqueue(ni, total);
                }
            }
        }
        if (previous[goal] < 0)
        {
            return null;
        }
        var path = new List<FloorPlanPoint>();
        for (int i = goal; ; i = previous[i])
        {
            path.Add(PointAt(i % width, i / width));
            if (i == start)
            {
                break;
            }
        }
        path.Reverse();
        return path;
    }

    /// <summary>Locked door <paramref name="n"/>, which the completed legend guarantees.</summary>
    private FloorPlanDoor CheckedDoor(int n) =>
        LockedDoor(n) ?? throw new InvalidOperationException($"locked door {n} was not checked before the walk");
}
