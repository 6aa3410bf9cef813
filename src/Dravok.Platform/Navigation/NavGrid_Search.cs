using System.Numerics;

namespace Dravok.Platform;

/// <summary>
/// A* over the grid (8 neighbours, no cutting of blocked corners) and string pulling of the cell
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

    /// <summary>How far, in units, a start or goal inside a blocked cell may be moved to the nearest walkable one.</summary>
    public float snapDistance = 1f;

    private int[] _offsets;
    private float[] _g;
    private int[] _parent;
    private int[] _seen;
    private HeapEntry[] _heap;
    private int[] _closed;
    private int _heapCount;
    private int _generation;
    private List<int> _cells;
    private List<Vector3> _raw;

    private void AllocateSearch(int n)
    {
        _offsets = new[] { 1, -1, width, -width, 1 + width, 1 - width, -1 + width, -1 - width };
        _g = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        // Re-entered cells add entries; twice the cells is room for a whole-grid search.
        _heap = new HeapEntry[2 * n];
        _closed = new int[n];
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
        if (!Search(start, goal))
        {
            return false;
        }
        // Only the cells where the path turns can be corners of the smoothed path.
        _raw.Clear();
        _raw.Add(startPoint);
        for (int i = _cells.Count - 2; i >= 1; i--)
        {
            int before = _cells[i + 1], here = _cells[i], after = _cells[i - 1];
            if (here - before != after - here)
            {
                _raw.Add(Center(here, y));
            }
        }
        _raw.Add(goalPoint);
        Smooth(_raw, path);
        return true;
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
        _cells.Clear();
        if (++_generation == int.MaxValue)
        {
            _generation = 1;
            Array.Clear(_seen);
            Array.Clear(_closed);
        }
        int gen = _generation;
        int goalX = goal % width, goalZ = goal / width;
        _heapCount = 0;
        Open(start, 0f, -1, Heuristic(start % width, start / width, goalX, goalZ), gen);
        while (_heapCount > 0)
        {
            var top = PopMin();
            int current = top.cell;
            // Entries are never updated in place: a cell re-entered with a lower cost leaves
            // its old entry behind, skipped here once the cell is closed.
            if (_closed[current] == gen)
            {
                continue;
            }
            _closed[current] = gen;
            if (current == goal)
            {
                for (int c = goal; c >= 0; c = _parent[c])
                {
                    _cells.Add(c);
                }
                return true;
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
                if (_seen[next] == gen && cost >= _g[next])
                {
                    continue;
                }
                Open(next, cost, current, Heuristic(cx + StepX[n], cz + StepZ[n], goalX, goalZ), gen);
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

    private struct HeapEntry
    {
        public float f;
        public int cell;
    }

    private void Open(int cell, float g, int parent, float h, int gen)
    {
        _seen[cell] = gen;
        _g[cell] = g;
        _parent[cell] = parent;
        if (_heapCount == _heap.Length)
        {
            Array.Resize(ref _heap, _heap.Length * 2);
        }
        // Sift up.
        var e = new HeapEntry { f = g + h, cell = cell };
        int i = _heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (_heap[p].f <= e.f)
            {
                break;
            }
            _heap[i] = _heap[p];
            i = p;
        }
        _heap[i] = e;
    }

    private HeapEntry PopMin()
    {
        var top = _heap[0];
        int count = --_heapCount;
        if (count == 0)
        {
            return top;
        }
        var e = _heap[count];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= count)
            {
                break;
            }
            int r = l + 1;
            int child = r < count && _heap[r].f < _heap[l].f ? r : l;
            if (_heap[child].f >= e.f)
            {
                break;
            }
            _heap[i] = _heap[child];
            i = child;
        }
        _heap[i] = e;
        return top;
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
