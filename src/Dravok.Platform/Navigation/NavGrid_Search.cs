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

    /// <summary>How far, in units, a start or goal inside a blocked cell may be moved to the nearest walkable one.</summary>
    public float snapDistance = 1f;

    private float[] _g;
    private int[] _parent;
    private int[] _seen;
    private int[] _heap;
    private int[] _heapPos;
    private float[] _f;
    private int _heapCount;
    private int _generation;
    private readonly List<int> _cells = new();
    private readonly List<Vector3> _raw = new();

    private void AllocateSearch(int n)
    {
        _g = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _heap = new int[n];
        _heapPos = new int[n];
        _f = new float[n];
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
        _raw.Clear();
        _raw.Add(startPoint);
        for (int i = _cells.Count - 2; i >= 1; i--)
        {
            _raw.Add(Center(_cells[i], y));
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
        }
        int gen = _generation;
        int goalX = goal % width, goalZ = goal / width;
        _heapCount = 0;
        Open(start, 0f, -1, Heuristic(start % width, start / width, goalX, goalZ), gen);
        while (_heapCount > 0)
        {
            int current = PopMin();
            if (current == goal)
            {
                for (int c = goal; c >= 0; c = _parent[c])
                {
                    _cells.Add(c);
                }
                return true;
            }
            int x = current % width, z = current / width;
            float gc = _g[current];
            for (int n = 0; n < 8; n++)
            {
                if (!TryStep(x, z, n, out int next))
                {
                    continue;
                }
                float cost = gc + (n < 4 ? cellSize : cellSize * Sqrt2);
                if (_seen[next] == gen)
                {
                    // Closed cells have left the heap (position -1) with their final cost.
                    if (_heapPos[next] < 0 || cost >= _g[next])
                    {
                        continue;
                    }
                    _g[next] = cost;
                    _parent[next] = current;
                    _f[next] = cost + Heuristic(next % width, next / width, goalX, goalZ);
                    SiftUp(_heapPos[next]);
                }
                else
                {
                    Open(next, cost, current, Heuristic(next % width, next / width, goalX, goalZ), gen);
                }
            }
        }
        return false;
    }

    private float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return ((hi - lo) + lo * Sqrt2) * cellSize;
    }

    private void Open(int cell, float g, int parent, float h, int gen)
    {
        _seen[cell] = gen;
        _g[cell] = g;
        _parent[cell] = parent;
        _f[cell] = g + h;
        _heap[_heapCount] = cell;
        _heapPos[cell] = _heapCount;
        _heapCount++;
        SiftUp(_heapCount - 1);
    }

    private int PopMin()
    {
        int top = _heap[0];
        _heapPos[top] = -1;
        _heapCount--;
        if (_heapCount > 0)
        {
            _heap[0] = _heap[_heapCount];
            _heapPos[_heap[0]] = 0;
            SiftDown(0);
        }
        return top;
    }

    private void SiftUp(int i)
    {
        int cell = _heap[i];
        float f = _f[cell];
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            int pc = _heap[p];
            if (_f[pc] <= f)
            {
                break;
            }
            _heap[i] = pc;
            _heapPos[pc] = i;
            i = p;
        }
        _heap[i] = cell;
        _heapPos[cell] = i;
    }

    private void SiftDown(int i)
    {
        int cell = _heap[i];
        float f = _f[cell];
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= _heapCount)
            {
                break;
            }
            int r = l + 1;
            int child = r < _heapCount && _f[_heap[r]] < _f[_heap[l]] ? r : l;
            if (_f[_heap[child]] >= f)
            {
                break;
            }
            _heap[i] = _heap[child];
            _heapPos[_heap[i]] = i;
            i = child;
        }
        _heap[i] = cell;
        _heapPos[cell] = i;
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
