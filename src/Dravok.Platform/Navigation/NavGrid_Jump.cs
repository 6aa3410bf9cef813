namespace Dravok.Platform;

/// <summary>
/// Jump point search: A* that expands only the cells where an optimal path may turn (a wall ends
/// beside a straight run, or a diagonal run meets one). Same moves as the grid search (8
/// neighbours, a diagonal needs both straight cells beside it free) and shortest paths, but
/// open floor is crossed by scanning instead of queueing every cell. The open list is a binary
/// heap with decrease-key (shared with the cell search), so no stale entries are popped.
/// </summary>
public sealed partial class NavGrid
{
    private int[] _open;
    private int[] _heapIndex;
    private float[] _f;
    private int _openCount;

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(_open), nameof(_heapIndex), nameof(_f))]
    private void AllocateOpen(int n)
    {
        _open = new int[n];
        _heapIndex = new int[n];
        _f = new float[n];
    }

    private bool Free(int x, int z) => (uint)x < (uint)width && (uint)z < (uint)depth && _walkable[x + z * width];

    /// <summary>On success <see cref="_cells"/> holds the jump points from goal back to start.</summary>
    private bool JumpSearch(int start, int goal)
    {
        int goalX = goal % width, goalZ = goal / width;
        int gen = BeginSearch(start, Octile(start % width, start / width, goalX, goalZ));
        while (_openCount > 0)
        {
            int current = PopOpen();
            _closed[current] = gen;
            if (current == goal)
            {
                return TraceBack(goal);
            }
            int cx = current % width, cz = current / width;
            int p = _parent[current];
            if (p < 0)
            {
                for (int n = 0; n < 8; n++)
                {
                    Successor(current, cx, cz, StepX[n], StepZ[n], goal, goalX, goalZ, gen);
                }
                continue;
            }
            int dx = Math.Sign(cx - p % width), dz = Math.Sign(cz - p / width);
            if (dx != 0 && dz != 0)
            {
                // A diagonal run goes on diagonally and along both of its straight parts.
                Successor(current, cx, cz, dx, 0, goal, goalX, goalZ, gen);
                Successor(current, cx, cz, 0, dz, goal, goalX, goalZ, gen);
                Successor(current, cx, cz, dx, dz, goal, goalX, goalZ, gen);
            }
            else
            {
                // A straight run goes on, and turns round a wall end beside it (the forced cells).
                Successor(current, cx, cz, dx, dz, goal, goalX, goalZ, gen);
                int sx = dz, sz = dx; // one side; the other is its negation
                for (int side = 0; side < 2; side++, sx = -sx, sz = -sz)
                {
                    if (Free(cx + sx, cz + sz) && !Free(cx - dx + sx, cz - dz + sz))
                    {
                        Successor(current, cx, cz, sx, sz, goal, goalX, goalZ, gen);
                        Successor(current, cx, cz, dx + sx, dz + sz, goal, goalX, goalZ, gen);
                    }
                }
            }
        }
        return false;
    }

    /// <summary>Empties the open list and opens the start; returns this search's generation stamp.</summary>
    private int BeginSearch(int start, float h)
    {
        _cells.Clear();
        int gen = NextGeneration();
        _openCount = 0;
        _seen[start] = gen;
        _g[start] = 0f;
        _parent[start] = -1;
        Push(start, h);
        return gen;
    }

    /// <summary>Fills <see cref="_cells"/> from the goal back to the start.</summary>
    private bool TraceBack(int goal)
    {
        for (int c = goal; c >= 0; c = _parent[c])
        {
            _cells.Add(c);
        }
        return true;
    }

    private void Successor(int from, int x, int z, int dx, int dz, int goal, int goalX, int goalZ, int gen)
    {
        int j = dx != 0 && dz != 0 ? JumpDiagonal(x, z, dx, dz, goal) : JumpStraight(x, z, dx, dz, goal);
        if (j < 0 || _closed[j] == gen)
        {
            return;
        }
        int jx = j % width, jz = j / width;
        float g = _g[from] + Octile(x, z, jx, jz);
        if (_seen[j] == gen)
        {
            if (g >= _g[j])
            {
                return;
            }
            _g[j] = g;
            _parent[j] = from;
            Decrease(j, g + Octile(jx, jz, goalX, goalZ));
            return;
        }
        _seen[j] = gen;
        _g[j] = g;
        _parent[j] = from;
        Push(j, g + Octile(jx, jz, goalX, goalZ));
    }

    /// <summary>The first jump point along a straight run from (x, z), or -1 at a wall.</summary>
    private int JumpStraight(int x, int z, int dx, int dz, int goal)
    {
        int sx = dz, sz = dx;
        while (true)
        {
            x += dx;
            z += dz;
            if (!Free(x, z))
            {
                return -1;
            }
            int i = x + z * width;
            if (i == goal
                || (Free(x + sx, z + sz) && !Free(x - dx + sx, z - dz + sz))
                || (Free(x - sx, z - sz) && !Free(x - dx - sx, z - dz - sz)))
            {
                return i;
            }
        }
    }

    /// <summary>The first cell of a diagonal run from (x, z) from which a straight run finds a jump point, or -1.</summary>
    private int JumpDiagonal(int x, int z, int dx, int dz, int goal)
    {
        while (true)
        {
            if (!Free(x + dx, z) || !Free(x, z + dz) || !Free(x + dx, z + dz))
            {
                return -1;
            }
            x += dx;
            z += dz;
            int i = x + z * width;
            if (i == goal || JumpStraight(x, z, dx, 0, goal) >= 0 || JumpStraight(x, z, 0, dz, goal) >= 0)
            {
                return i;
            }
        }
    }

    private float Octile(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return ((hi - lo) + lo * Sqrt2) * cellSize;
    }

    private void Push(int cell, float f)
    {
        _f[cell] = f;
        int i = _openCount++;
        _open[i] = cell;
        _heapIndex[cell] = i;
        SiftUp(i, cell);
    }

    /// <summary>Lowers the key of a cell already in the heap.</summary>
    private void Decrease(int cell, float f)
    {
        _f[cell] = f;
        SiftUp(_heapIndex[cell], cell);
    }

    private void SiftUp(int i, int cell)
    {
        float f = _f[cell];
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            int other = _open[up];
            if (_f[other] <= f)
            {
                break;
            }
            _open[i] = other;
            _heapIndex[other] = i;
            i = up;
        }
        _open[i] = cell;
        _heapIndex[cell] = i;
    }

    private int PopOpen()
    {
        int top = _open[0];
        int count = --_openCount;
        if (count == 0)
        {
            return top;
        }
        int cell = _open[count];
        float f = _f[cell];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= count)
            {
                break;
            }
            int r = l + 1;
            int child = r < count && _f[_open[r]] < _f[_open[l]] ? r : l;
            int c = _open[child];
            if (_f[c] >= f)
            {
                break;
            }
            _open[i] = c;
            _heapIndex[c] = i;
            i = child;
        }
        _open[i] = cell;
        _heapIndex[cell] = i;
        return top;
    }
}
