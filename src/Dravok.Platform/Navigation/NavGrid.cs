using System.Numerics;

namespace Dravok.Platform;

/// <summary>
/// A walkable grid in the XZ plane: cell (x, z) covers origin + [x, x+1) × [z, z+1) cells of
/// <see cref="cellSize"/> units. The level builder marks what is walkable (walls and furniture
/// are not; closed doors are, since the enemy opens them), then inflates the blocked cells by the
/// agent's radius so that paths keep clear of walls. Cells are numbered x + z·width.
/// </summary>
public sealed partial class NavGrid
{
    /// <summary>The grid of the running level; the host clears it, the level builder sets it.</summary>
    public static NavGrid? current;

    private readonly bool[] _walkable;

    // Connected regions of walkable cells: two cells share a label exactly when a path joins them.
    private readonly int[] _region;

    // Bit n set when step n (see TryStep) leads from the cell to a walkable neighbour.
    private readonly byte[] _moves;

    private NavGrid(Vector3 origin, float cellSize, int width, int depth)
    {
        this.origin = origin;
        this.cellSize = cellSize;
        this.width = width;
        this.depth = depth;
        _walkable = new bool[width * depth];
        _region = new int[width * depth];
        _moves = new byte[width * depth];
        AllocateSearch(width * depth);
    }

    /// <summary>World position of the corner of cell (0, 0); its Y is the floor height.</summary>
    public Vector3 origin { get; }
    public float cellSize { get; }
    public int width { get; }
    public int depth { get; }

    /// <summary>Path searches run so far (a diagnostic for re-planning rates).</summary>
    public int searchCount { get; private set; }

    /// <summary>Builds a grid from a walkability function over cell coordinates.</summary>
    public static NavGrid Build(Vector3 origin, float cellSize, int width, int depth, Func<int, int, bool> walkable)
    {
        if (!(cellSize > 0f) || width <= 0 || depth <= 0 || (long)width * depth > 16_000_000)
        {
            Log.Error($"NavGrid: bad size {width}x{depth} cells of {cellSize}; using an empty 1x1 grid.");
            return new NavGrid(origin, cellSize > 0f ? cellSize : 1f, 1, 1);
        }
        var grid = new NavGrid(origin, cellSize, width, depth);
        for (int z = 0; z < depth; z++)
        {
            for (int x = 0; x < width; x++)
            {
                grid._walkable[x + z * width] = walkable == null || walkable(x, z);
            }
        }
        grid.LabelRegions();
        return grid;
    }

    /// <summary>Builds a grid from a map indexed [x, z].</summary>
    public static NavGrid Build(Vector3 origin, float cellSize, bool[,] walkable) =>
        Build(origin, cellSize, walkable.GetLength(0), walkable.GetLength(1), (x, z) => walkable[x, z]);

    /// <summary>
    /// Blocks every cell whose centre lies within <paramref name="radius"/> units of a blocked cell
    /// or of the grid's edge, so an agent of that radius walking cell centres touches nothing.
    /// </summary>
    public NavGrid Inflate(float radius)
    {
        if (!(radius > 0f))
        {
            return this;
        }
        int reach = (int)MathF.Ceiling(radius / cellSize + 0.5f);
        var blocked = (bool[])_walkable.Clone();
        for (int i = 0; i < blocked.Length; i++)
        {
            blocked[i] = !blocked[i];
        }
        float r2 = radius * radius;
        for (int z = 0; z < depth; z++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = x + z * width;
                if (!_walkable[i])
                {
                    continue;
                }
                if (NearBlocked(blocked, x, z, reach, r2))
                {
                    _walkable[i] = false;
                }
            }
        }
        LabelRegions();
        return this;
    }

    private bool NearBlocked(bool[] blocked, int x, int z, int reach, float r2)
    {
        for (int dz = -reach; dz <= reach; dz++)
        {
            for (int dx = -reach; dx <= reach; dx++)
            {
                // Distance from this cell's centre to the nearest point of the other cell's square.
                float gx = MathF.Max(0f, MathF.Abs(dx) - 0.5f) * cellSize;
                float gz = MathF.Max(0f, MathF.Abs(dz) - 0.5f) * cellSize;
                if (gx * gx + gz * gz >= r2)
                {
                    continue;
                }
                int nx = x + dx, nz = z + dz;
                if (nx < 0 || nz < 0 || nx >= width || nz >= depth || blocked[nx + nz * width])
                {
                    return true;
                }
            }
        }
        return false;
    }

    public bool InBounds(int x, int z) => x >= 0 && z >= 0 && x < width && z < depth;

    public bool IsWalkable(int x, int z) => InBounds(x, z) && _walkable[x + z * width];

    public bool IsWalkable(Vector3 world)
    {
        var (x, z) = CellOf(world);
        return IsWalkable(x, z);
    }

    /// <summary>Cell coordinates of a world point (possibly outside the grid).</summary>
    public (int x, int z) CellOf(Vector3 world)
    {
        float fx = (world.X - origin.X) / cellSize;
        float fz = (world.Z - origin.Z) / cellSize;
        return ((int)MathF.Floor(Math.Clamp(fx, -1e8f, 1e8f)), (int)MathF.Floor(Math.Clamp(fz, -1e8f, 1e8f)));
    }

    /// <summary>Centre of a cell at height <paramref name="y"/>.</summary>
    public Vector3 CellCenter(int x, int z, float y) =>
        new(origin.X + (x + 0.5f) * cellSize, y, origin.Z + (z + 0.5f) * cellSize);

    /// <summary>True when a path of walkable cells joins the two points' cells.</summary>
    public bool AreConnected(Vector3 a, Vector3 b)
    {
        var (ax, az) = CellOf(a);
        var (bx, bz) = CellOf(b);
        return IsWalkable(ax, az) && IsWalkable(bx, bz) && _region[ax + az * width] == _region[bx + bz * width];
    }

    private void LabelRegions()
    {
        for (int z = 0; z < depth; z++)
        {
            for (int x = 0; x < width; x++)
            {
                int mask = 0;
                for (int n = 0; n < 8; n++)
                {
                    if (TryStep(x, z, n, out _))
                    {
                        mask |= 1 << n;
                    }
                }
                _moves[x + z * width] = (byte)mask;
            }
        }
        Array.Clear(_region);
        int label = 0;
        var stack = new Stack<int>();
        for (int start = 0; start < _walkable.Length; start++)
        {
            if (!_walkable[start] || _region[start] != 0)
            {
                continue;
            }
            label++;
            _region[start] = label;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int i = stack.Pop();
                int x = i % width, z = i / width;
                for (int n = 0; n < 8; n++)
                {
                    if (TryStep(x, z, n, out int j) && _region[j] == 0)
                    {
                        _region[j] = label;
                        stack.Push(j);
                    }
                }
            }
        }
    }

    private static readonly int[] StepX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] StepZ = { 0, 0, 1, -1, 1, -1, 1, -1 };

    /// <summary>Neighbour <paramref name="n"/> (0-3 straight, 4-7 diagonal); a diagonal needs both straight cells beside it free.</summary>
    private bool TryStep(int x, int z, int n, out int index)
    {
        int nx = x + StepX[n], nz = z + StepZ[n];
        index = nx + nz * width;
        if (!IsWalkable(nx, nz))
        {
            return false;
        }
        return n < 4 || (IsWalkable(nx, z) && IsWalkable(x, nz));
    }
}
