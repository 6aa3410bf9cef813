using System.Numerics;

namespace Dravok.Platform;

/// <summary>
/// Path search over the grid (8 neighbours, no cutting of blocked corners: jump point search,
/// with plain A* over every cell as the fallback and reference) and string pulling of the cell
/// path by line of sight. Search buffers belong to the grid and are reused: a search allocates
/// nothing (the game runs on one thread).
/// </summary>
public sealed partial class NavGrid
{
    private const float Sqrt2 = 1.41421356f;

    /// <summary>
    /// Weight on the distance estimate: the search heads for the goal instead of flooding every
    /// room, about 15 times fewer cells on a whole-house search; a cell path is then at most 30%
    /// longer than the shortest, and the line-of-sight smoothing takes most of that back.
    /// </summary>
    private const float HeuristicWeight = 1.3f;

    /// <summary>True searches cell by cell (weighted A*) instead of by jump points; for comparisons.</summary>
    internal bool cellSearch;

    /// <summary>How far, in units, a start or goal inside a blocked cell may be moved to the nearest walkable one.</summary>
    public float snapDistance = 1f;

    private int[] _offsets;
    private float[] _g;
    private int[] _parent;
    private int[] _seen;
    private int[] _closed;
    private int _generation;
    private List<int> _cells;
    private List<Vector3> _raw;

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(_offsets), nameof(_g), nameof(_parent), nameof(_seen), nameof(_closed), nameof(_cells), nameof(_raw),
        nameof(_open), nameof(_heapIndex), nameof(_f))]
    private void AllocateSearch(int n)
    {
        _offsets = new[] { 1, -1, width, -width, 1 + width, 1 - width, -1 + width, -1 - width };
        _g = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
        AllocateOpen(n);
        // A path seldom crosses more cells than a few times the grid's sides; sized once, not per search.
        int expected = Math.Min(n, 4 * (width + depth));
        _cells = new List<int>(expected);
        _raw = new List<Vector3>(expected);
    }

    /// <summary>
    /// Fills <paramref name="path"/> with corner points from <paramref name="from"/> to
    /// <paramref name="to"/>, all at the height of <paramref name="from"/>. False (and an empty
    /// path) when the goal lies outside the grid or in a region the start cannot reach.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> path)
    {
        path.Clear();
        float y = from.Y;
        if (!Snap(from, -1, out int start, out bool startExact))
        {
            return false;
        }
        int region = _region[start];
        var (tx, tz) = CellOf(to);
        int goal;
        bool goalExact;
        if (IsWalkable(tx, tz))
        {
            goal = tx + tz * width;
            goalExact = true;
            if (_region[goal] != region)
            {
                return false;
            }
        }
        else if (!Snap(to, region, out goal, out goalExact))
        {
            return false;
        }
        searchCount++;
        var startPoint = startExact ? new Vector3(from.X, y, from.Z) : Center(start, y);
        var goalPoint = goalExact ? new Vector3(to.X, y, to.Z) : Center(goal, y);
        if (cellSearch ? !Search(start, goal) : !JumpSearch(start, goal) && !FallBack(start, goal))
        {
            return false;
        }
        _raw.Clear();
        _raw.Add(startPoint);
        if (cellSearch)
        {
            // Only the cells where the path turns can be corners of the smoothed path.
            for (int i = _cells.Count - 2; i >= 1; i--)
            {
                int before = _cells[i + 1], here = _cells[i], after = _cells[i - 1];
                if (here - before != after - here)
                {
                    _raw.Add(Center(here, y));
                }
            }
        }
        else
        {
            // Every cell between the jump points: the smoothing may leave a run at any of them,
            // which keeps the shortest cell path's smoothed form as short as the weighted one's.
            for (int i = _cells.Count - 1; i >= 1; i--)
            {
                int a = _cells[i], b = _cells[i - 1];
                int ax = a % width, az = a / width, bx = b % width, bz = b / width;
                int sx = Math.Sign(bx - ax), sz = Math.Sign(bz - az);
                int steps = Math.Max(Math.Abs(bx - ax), Math.Abs(bz - az));
                for (int k = 1; k <= steps; k++)
                {
                    if (i > 1 || k < steps)
                    {
                        _raw.Add(CellCenter(ax + k * sx, az + k * sz, y));
                    }
                }
            }
        }
        _raw.Add(goalPoint);
        Smooth(_raw, path);
        return true;
    }

    /// <summary>Both cells share a region, so a path exists: should the jump search miss it, the cell search finds it.</summary>
    private bool FallBack(int start, int goal)
    {
        Log.Warning($"NavGrid: jump point search found no path from cell {start} to {goal}; searching cell by cell.");
        return Search(start, goal);
    }

    private int NextGeneration()
    {
        if (++_generation == int.MaxValue)
        {
            _generation = 1;
            Array.Clear(_seen);
            Array.Clear(_closed);
        }
        return _generation;
    }

    private Vector3 Center(int index, float y) => CellCenter(index % width, index / width, y);

    /// <summary>The point's cell if walkable, else the nearest walkable cell (of <paramref name="region"/> unless -1) within the snap distance.</summary>
    private bool Snap(Vector3 p, int region, out int cell, out bool exact)
    {
        var (x, z) = CellOf(p);
        exact = false;
        cell = -1;
        if (IsWalkable(x, z) && (region < 0 || _region[x + z * width] == region))
        {
            cell = x + z * width;
            exact = true;
            return true;
        }
        int reach = (int)MathF.Ceiling(snapDistance / cellSize);
        float best = snapDistance * snapDistance;
        for (int dz = -reach; dz <= reach; dz++)
        {
            for (int dx = -reach; dx <= reach; dx++)
            {
                int nx = x + dx, nz = z + dz;
                if (!IsWalkable(nx, nz) || (region >= 0 && _region[nx + nz * width] != region))
                {
                    continue;
                }
                var c = CellCenter(nx, nz, p.Y);
                float d = (c.X - p.X) * (c.X - p.X) + (c.Z - p.Z) * (c.Z - p.Z);
                if (d <= best)
                {
                    best = d;
                    cell = nx + nz * width;
                }
            }
        }
        return cell >= 0;
    }

    /// <summary>A*; on success <see cref="_cells"/> holds the cells from goal back to start.</summary>
    private bool Search(int start, int goal)
    {
        int goalX = goal % width, goalZ = goal / width;
        int gen = BeginSearch(start, Heuristic(start % width, start / width, goalX, goalZ));
        while (_openCount > 0)
        {
            int current = PopOpen();
            _closed[current] = gen;
            if (current == goal)
            {
                return TraceBack(goal);
            }
            float gc = _g[current];
            int moves = _moves[current];
            // One division per expansion: neighbours' coordinates follow from the step.
            int cx = current % width, cz = current / width;
            for (int n = 0; n < 8; n++)
            {
                if ((moves & (1 << n)) == 0)
                {
                    continue;
                }
                int next = current + _offsets[n];
                float cost = gc + (n < 4 ? cellSize : cellSize * Sqrt2);
                bool seen = _seen[next] == gen;
                if (seen && cost >= _g[next])
                {
                    continue;
                }
                _g[next] = cost;
                _parent[next] = current;
                // The weighted estimate may find a shorter way to a closed cell: it keeps the
                // better parent but is not expanded again.
                if (_closed[next] == gen)
                {
                    continue;
                }
                float f = cost + Heuristic(cx + StepX[n], cz + StepZ[n], goalX, goalZ);
                if (seen)
                {
                    Decrease(next, f);
                }
                else
                {
                    _seen[next] = gen;
                    Push(next, f);
                }
            }
        }
        return false;
    }

    /// <summary>Octile distance to the goal, weighted (see <see cref="HeuristicWeight"/>).</summary>
    private float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return ((hi - lo) + lo * Sqrt2) * cellSize * HeuristicWeight;
    }

    /// <summary>Keeps only the corners: each point is joined to the farthest later one in sight.</summary>
    private void Smooth(List<Vector3> raw, List<Vector3> path)
    {
        path.Add(raw[0]);
        int anchor = 0;
        int last = raw.Count - 1;
        int i = 1;
        while (i < last)
        {
            if (LineOfSight(raw[anchor], raw[i + 1]))
            {
                i++;
                continue;
            }
            path.Add(raw[i]);
            anchor = i;
            i++;
        }
        path.Add(raw[last]);
    }

    /// <summary>True when every cell the segment a-b passes through (corners counted on both sides) is walkable.</summary>
    public bool LineOfSight(Vector3 a, Vector3 b)
    {
        float ax = (a.X - origin.X) / cellSize, az = (a.Z - origin.Z) / cellSize;
        float bx = (b.X - origin.X) / cellSize, bz = (b.Z - origin.Z) / cellSize;
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int endX = (int)MathF.Floor(bx), endZ = (int)MathF.Floor(bz);
        if (!IsWalkable(x, z))
        {
            return false;
        }
        float dx = bx - ax, dz = bz - az;
        int stepX = dx > 0 ? 1 : -1, stepZ = dz > 0 ? 1 : -1;
        float tDeltaX = dx != 0f ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tDeltaZ = dz != 0f ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tMaxX = dx != 0f ? ((stepX > 0 ? x + 1 - ax : ax - x) * tDeltaX) : float.PositiveInfinity;
        float tMaxZ = dz != 0f ? ((stepZ > 0 ? z + 1 - az : az - z) * tDeltaZ) : float.PositiveInfinity;
        int guard = Math.Abs(endX - x) + Math.Abs(endZ - z) + 2;
        while (x != endX || z != endZ)
        {
            if (MathF.Min(tMaxX, tMaxZ) > 1f + 1e-5f || guard-- <= 0)
            {
                // Rounding left the walk a cell short of the end; the end decides.
                return IsWalkable(endX, endZ);
            }
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a corner: both cells beside it must be free.
                if (!IsWalkable(x + stepX, z) || !IsWalkable(x, z + stepZ))
                {
                    return false;
                }
                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (!IsWalkable(x, z))
            {
                return false;
            }
        }
        return true;
    }
}
